using System.Numerics;
using BasementEscape.Platform.Horror;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Puzzles;

public enum FrndAnimStates { idel = 0, move = 1, tied = 2 }

/// <summary>
/// The friend found tied up: once freed, placed at <see cref="standPoint"/> and walking after the
/// player on the navigation grids (across floors through their links).
/// </summary>
public sealed class FrndController : Component
{
    /// <summary>The player must move this far before the friend plans a new path.</summary>
    public const float ReplanDistance = 0.35f;

    public Transform? standPoint;
    public SceneObject? player;
    public NavAgent? agent;
    public Animator? anim;
    public bool isEscaped;

    private Vector3 planned = new(float.NaN);

    protected override void Start()
    {
        agent = GetComponent<NavAgent>();
        anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        player ??= HorrorPlayer.Current;
        if (SaveData.Instance.IsFrndEscaped) GetEscaped();
        else
        {
            if (agent is not null) agent.Enabled = false;
            UpdateAnim(FrndAnimStates.tied, 0f);
        }
    }

    public void UpdateAnim(FrndAnimStates state, float moveSpeed)
    {
        if (state is not (FrndAnimStates.idel or FrndAnimStates.move or FrndAnimStates.tied) || !EngineObject.Alive(anim)) return;
        anim!.SetBool("Move", state == FrndAnimStates.move);
        anim.SetFloat("Speed", moveSpeed);
        anim.SetBool("Escaped", state != FrndAnimStates.tied);
    }

    /// <summary>Frees the friend: stands up at the stand point and starts following the player.</summary>
    public void GetEscaped()
    {
        UpdateAnim(FrndAnimStates.idel, 0f);
        if (standPoint is not null)
        {
            Transform.Position = standPoint.Position;
            Transform.EulerAngles = standPoint.EulerAngles;
        }
        if (agent is not null) agent.Enabled = true;
        UpdateAnim(FrndAnimStates.move, 0f);
        isEscaped = true;
        Follow(force: true);
    }

    protected override void Update()
    {
        if (!isEscaped) return;
        Follow(force: false);
        if (agent is null) return;
        if (agent.HasPath && agent.Velocity != Vector3.Zero)
        {
            UpdateAnim(FrndAnimStates.move, agent.Velocity.Length());
            ShootFollowing();
            return;
        }
        if (agent.RemainingDistance <= agent.StoppingDistance && (!agent.HasPath || agent.Velocity == Vector3.Zero))
            UpdateAnim(FrndAnimStates.idel, 0f);
    }

    private bool shotFollowing;

    // One shot of the friend walking after the player, the first time the view turns to them.
    private void ShootFollowing()
    {
        if (shotFollowing || Screenshots.Folder is null || Camera.Main is not { } cam) return;
        var to = Transform.Position + new Vector3(0f, 1.2f, 0f) - cam.Transform.Position;
        if (to.Length() > 7f || Vector3.Dot(Vector3.Normalize(to), cam.Transform.Forward) < 0.9f) return;
        // In view, not behind a wall or a door (the player's own body is on the ignore layer).
        if (Physics.Raycast(cam.Transform.Position, to, out var hit, to.Length() - 0.3f, ~(1 << 2)) && hit.SceneObject.Transform.IsChildOf(Transform) is false) return;
        shotFollowing = true;
        Screenshots.Request("friend following");
    }

    private void Follow(bool force)
    {
        if (!EngineObject.Alive(player) || agent is null || !agent.Enabled) return;
        var at = player!.Transform.Position;
        // A player in the lift car: waiting beside its landing doors, not in them, so they can shut
        // and the car can go (stopped short of the player, the friend stood in the doorway).
        var wait = LiftWait();
        bool atLift = wait is not null;
        if (wait is { } spot) at = spot;
        if (!force && Vector3.Distance(at, planned) < ReplanDistance) return;
        planned = at;
        if (followStop < 0f) followStop = agent.StoppingDistance;
        agent.StoppingDistance = atLift ? LiftWaitStop : followStop;
        agent.SetDestination(at);
    }

    /// <summary>How near the friend comes to its place beside the lift's landing doors.</summary>
    public const float LiftWaitStop = 0.25f;
    private float followStop = -1f;
    private ElevatorController? elevator;

    /// <summary>
    /// Where the friend waits while the player is inside the lift car: a step out
    /// from the landing doors on the friend's floor and a step to the side of them; null while the
    /// player is not in the car.
    /// </summary>
    public Vector3? LiftWait()
    {
        if (!EngineObject.Alive(elevator)) elevator = SceneObject.FindObjectOfType<ElevatorController>();
        if (elevator?.elevatorObj is not { } car || player?.Transform.Parent != car.Transform) return null;
        Transform? landing = null;
        foreach (var child in elevator.Transform.Children)
            if (child.SceneObject.Name.StartsWith("Landing_", StringComparison.Ordinal)
                && (landing is null || MathF.Abs(child.Position.Y - Transform.Position.Y) < MathF.Abs(landing.Position.Y - Transform.Position.Y)))
                landing = child;
        if (landing is null) return null;
        var outward = (landing.Position - car.Transform.Position) with { Y = 0f };
        if (outward.LengthSquared() < 1e-4f) return null;
        outward = Vector3.Normalize(outward);
        var side = new Vector3(-outward.Z, 0f, outward.X);
        return landing.Position + outward * 1.1f + side * 1.0f;
    }
}

/// <summary>On the friend: pins hands and feet to the ropes while tied.</summary>
public sealed class IKControl : Component
{
    public Animator? animator;
    public bool ikActive;
    public Transform? rightHandObj, leftHandObj, rightFootObj, leftFootObj;

    protected override void Start() => animator ??= GetComponent<Animator>();

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (!EngineObject.Alive(animator)) return;
        var a = animator!;
        if (!ikActive)
        {
            foreach (var hand in new[] { AvatarIKGoal.RightHand, AvatarIKGoal.LeftHand })
            {
                a.SetIKPositionWeight(hand, 0f);
                a.SetIKRotationWeight(hand, 0f);
            }
            a.SetLookAtWeight(0f);
            return;
        }
        Pin(a, AvatarIKGoal.RightHand, rightHandObj);
        Pin(a, AvatarIKGoal.LeftHand, leftHandObj);
        Pin(a, AvatarIKGoal.LeftFoot, leftFootObj);
        Pin(a, AvatarIKGoal.RightFoot, rightFootObj);
    }

    private static void Pin(Animator a, AvatarIKGoal goal, Transform? target)
    {
        if (target is null) return;
        a.SetIKPositionWeight(goal, 1f);
        a.SetIKRotationWeight(goal, 1f);
        a.SetIKPosition(goal, target.Position);
        a.SetIKRotation(goal, target.Rotation);
    }
}

/// <summary>
/// On the player: freeing the friend by holding Interact in the zone next to them. Progress rises
/// by <see cref="incrementValue"/> per held frame and drains at the same rate otherwise; the friend
/// is free on the first held frame after it has passed 1.
/// </summary>
public sealed class UnTieController : Component
{
    public const string ZoneTag = "UnTieTrigger", InteractAction = "Interact";

    public float fillSpeed = 0.1f;
    public SceneObject? tieObjs;
    public float incrementValue = 0.01f;
    public FrndController? frnd;
    public bool isFrndEscaped;
    public bool isTriggered;
    public float fillValue;

    // The puzzle HUD, taken at the start: the fill bar is read every frame.
    private UiManager? ui;
    private UiManager? Ui => EngineObject.Alive(ui) ? ui : null;

    protected override void Start()
    {
        ui = UiManager.Instance;
        if (SaveData.Instance.IsFrndEscaped)
        {
            isFrndEscaped = true;
            tieObjs?.SetActive(false);
        }
        if (Ui?.unTieFillBar is { } bar) bar.FillAmount = fillValue;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(ZoneTag)) return;
        isTriggered = true;
        // A friend already free has nothing left to untie.
        if (!isFrndEscaped) Ui?.unTieFillParent?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(ZoneTag)) return;
        isTriggered = false;
        Ui?.unTieFillParent?.SetActive(false);
    }

    protected override void Update()
    {
        var bar = Ui?.unTieFillBar;
        if (PlayGate.Held(InteractAction) && isTriggered)
        {
            if (fillValue <= 1f)
            {
                if (fillValue <= 0f) Screenshots.Request("friend tied up", 0.3);
                if (fillValue < 0.5f && fillValue + incrementValue >= 0.5f) Screenshots.Request("untying the friend");
                fillValue += incrementValue;
                if (bar is not null) Tween.Fill(bar, fillValue, fillSpeed);
            }
            else if (!isFrndEscaped) Free();
            return;
        }
        if (isFrndEscaped || bar is null || bar.FillAmount <= 0f) return;
        if (fillValue >= 0f) fillValue -= incrementValue;
        Tween.Fill(bar, fillValue, fillSpeed);
    }

    private void Free()
    {
        if (frnd is not null && frnd.GetComponent<IKControl>() is { } ik) ik.ikActive = false;
        isFrndEscaped = true;
        tieObjs?.SetActive(false);
        Ui?.unTieFillParent?.SetActive(false);
        // Kept in the save like every other step, so a restart finds the friend already free.
        SaveData.Instance.IsFrndEscaped = true;
        PMR_SaveSystem.SaveProgress();
        frnd?.GetEscaped();
        Screenshots.Request("friend freed", 1.5);
    }
}
