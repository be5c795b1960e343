using System.Numerics;
using Engine;

namespace BasementEscape.Puzzles;

/// <summary>
/// Slides a pair of door leaves apart while its animator's "Open" is set (and the animator is
/// switched on): the elevator car's doors, and a landing's doors, which open only while the car
/// stands at that landing with its own doors open.
/// </summary>
public sealed class SlidingDoors : Component
{
    public Animator? Animator;
    public Transform? Left, Right;
    /// <summary>How far each leaf slides, metres (along the leaves' local X).</summary>
    public float Travel = 0.5f;
    public float Speed = 0.9f;
    /// <summary>For a landing: the car, and the height of this landing in the car's local frame.</summary>
    public Transform? Car;
    public float LandingY;
    public Animator? CarDoors;

    private Vector3 leftShut, rightShut;
    private float open;

    protected override void Awake()
    {
        if (Left is not null) leftShut = Left.LocalPosition;
        if (Right is not null) rightShut = Right.LocalPosition;
    }

    /// <summary>True when the doors are wholly open.</summary>
    public bool IsOpen => open >= 0.999f;

    private bool WantOpen()
    {
        if (Animator is null || !Animator.IsActiveAndEnabled || !Animator.GetBool("Open")) return false;
        if (Car is null) return true;
        return CarDoors is not null && CarDoors.GetBool("Open") && MathF.Abs(Car.LocalPosition.Y - LandingY) < 0.05f;
    }

    protected override void Update()
    {
        float want = WantOpen() ? 1f : 0f;
        open = want > open ? MathF.Min(want, open + Speed * Time.DeltaTime) : MathF.Max(want, open - Speed * Time.DeltaTime);
        float eased = open * open * (3f - 2f * open);
        if (Left is not null) Left.LocalPosition = leftShut - Vector3.UnitX * Travel * eased;
        if (Right is not null) Right.LocalPosition = rightShut + Vector3.UnitX * Travel * eased;
    }
}

/// <summary>Turns a hinge to an angle while its animator's "Open" is set: the gate's leaves, the lever's arm.</summary>
public sealed class HingeOnOpen : Component
{
    public Animator? Animator;
    public Transform? Hinge;
    /// <summary>Local Euler angles shut and open.</summary>
    public Vector3 Shut, Opened;
    /// <summary>Seconds for a full swing.</summary>
    public float Seconds = 1.5f;

    private float open;

    protected override void Update()
    {
        if (Hinge is null) return;
        float want = Animator is { IsActiveAndEnabled: true } a && a.GetBool("Open") ? 1f : 0f;
        float step = Time.DeltaTime / MathF.Max(0.01f, Seconds);
        open = want > open ? MathF.Min(want, open + step) : MathF.Max(want, open - step);
        float eased = open * open * (3f - 2f * open);
        Hinge.LocalEulerAngles = Vector3.Lerp(Shut, Opened, eased);
    }
}

/// <summary>The car's interior volume hands who enters and leaves to the elevator.</summary>
public sealed class ElevatorInterior : Component
{
    public Puzzles.ElevatorController? Elevator;

    protected override void OnTriggerEnter(Collider other) => Elevator?.PlayerEntered(other);
    protected override void OnTriggerExit(Collider other) => Elevator?.PlayerLeft(other);
}

/// <summary>An animator holding only the boolean parameters a rig reads.</summary>
internal static class ParameterAnimator
{
    public static Animator Add(SceneObject o, params (string Name, bool Value)[] bools) => Add(o, Array.Empty<string>(), bools);

    public static Animator Add(SceneObject o, string[] floats, params (string Name, bool Value)[] bools)
    {
        var c = new AnimatorController(o.Name);
        foreach (var (name, value) in bools) c.AddParameter(name, AnimatorParameterType.Bool, value ? 1f : 0f);
        foreach (var name in floats) c.AddParameter(name, AnimatorParameterType.Float);
        c.AddState("Idle");
        var a = o.AddComponent<Animator>();
        a.Controller = c;
        return a;
    }
}
