using System.Numerics;
using BasementEscape.Horror;
using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>Marks a floor with the ground type its footsteps sound like ("Concrete", "Tiles", "Wood").</summary>
public sealed class GroundSurface : Component
{
    public string Type = "Concrete";
}

/// <summary>
/// Plays the player's footsteps by the ground under the feet: the ground type is the floor's
/// <see cref="GroundSurface"/> (or its tag), looked up in <see cref="GroundTypes"/> by name; the step
/// rate follows that type's walk and run values. Every step is also a noise enemies may hear.
/// </summary>
public sealed class Footsteps : Component
{
    public List<GroundType> GroundTypes = new();
    /// <summary>Name of the type used when the floor names none it knows.</summary>
    public string DefaultGround = "Concrete";
    public AudioSource? Source;
    public float Volume = 0.55f;
    /// <summary>Seconds per step at a rate of 1 (a rate of 5 gives a step every half second).</summary>
    public float StepLength = 2.6f;
    public float WalkNoise = 6f, RunNoise = 13f, CrouchNoise = 2f;

    /// <summary>The ground type of a floor point when the floor itself does not say (the building's rooms know theirs).</summary>
    public static Func<Vector3, string?>? SurfaceLookup;

    static Footsteps() { StaticReset.Register(() => SurfaceLookup = null); }

    private FirstPersonController? controller;
    private float untilStep;
    private int last = -1;

    /// <summary>The ground under the feet (the default when there is none).</summary>
    public GroundType? Current { get; private set; }
    /// <summary>Steps taken so far.</summary>
    public int StepCount { get; private set; }
    public bool CanRunHere => Current?.canRunHere ?? true;

    protected override void Awake()
    {
        controller = GetComponent<FirstPersonController>();
        Source ??= GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        Current = Probe();
        if (controller is null || !controller.IsActiveAndEnabled || !controller.IsGrounded) { untilStep = 0.1f; return; }
        float speed = controller.PlanarVelocity.Length();
        if (speed < 0.4f) { untilStep = 0.1f; return; }
        untilStep -= Time.DeltaTime;
        if (untilStep > 0f) return;
        var g = Current;
        float rate = g is null ? 5f : controller.IsRunning ? g.runSpeed : g.walkSpeed;
        untilStep = StepLength / MathF.Max(0.5f, rate) * (controller.IsCrouching ? 1.5f : 1f);
        Step(controller.IsCrouching ? 0.35f : controller.IsRunning ? 1f : 0.7f);
        PlayerNoise.Emit(Transform.Position, controller.IsCrouching ? CrouchNoise : controller.IsRunning ? RunNoise : WalkNoise);
    }

    /// <summary>A heavier step for a landing.</summary>
    public void Land() => Step(1f);

    private void Step(float loudness)
    {
        StepCount++;
        var clips = Current?.footstepsounds;
        if (Source is null || clips is null || clips.Count == 0) return;
        int i = Rand.Range(0, clips.Count);
        if (clips.Count > 1 && i == last) i = (i + 1) % clips.Count;
        last = i;
        Source.PlayOneShot(clips[i], Volume * loudness);
    }

    // Every frame: kept, so probing the ground allocates nothing.
    private readonly RaycastHit[] groundHits = new RaycastHit[8];

    internal GroundType? Probe()
    {
        string? name = null;
        var from = Transform.Position + Vector3.UnitY * 0.3f;
        int n = Physics.RaycastNonAlloc(from, -Vector3.UnitY, groundHits, 0.8f);
        for (int i = 0; i < n; i++)
        {
            var hit = groundHits[i];
            if (hit.Transform.IsChildOf(Transform)) continue;
            name = hit.SceneObject.GetComponentInParent<GroundSurface>()?.Type ?? SurfaceLookup?.Invoke(hit.Point) ?? hit.SceneObject.Tag;
            break;
        }
        return Find(name) ?? Find(DefaultGround);
    }

    private GroundType? Find(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var g in GroundTypes) if (string.Equals(g.name, name, StringComparison.OrdinalIgnoreCase)) return g;
        return null;
    }
}
