using System.Numerics;

namespace Engine;

/// <summary>Which clock drives an animator or clip player.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: follows <see cref="Time.TimeScale"/>, stops at 0.</summary>
    Normal,
    /// <summary>Real time: unaffected by the time scale (fades over a paused game).</summary>
    Unscaled,
}

/// <summary>What an animator is playing: state name, normalized time (1 = one pass), length, speed.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    /// <summary>True when this is the state called <paramref name="name"/>.</summary>
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters drive transitions between
/// states, the current state's clip (cross-faded with the next one during a transition) drives
/// properties of the object and its children, clip events call methods by name on the object's
/// components, and then every component of the object gets <c>OnAnimatorIK(0)</c>.
///
/// Rules:
/// - Evaluated once per frame in the animators phase (after tweens, before LateUpdate).
/// - The first evaluation enters the default state at time 0 without advancing it.
/// - Deactivating the object restarts the state machine at the default state on the next
///   activation (parameters keep their values) unless <see cref="KeepStateOnDisable"/>;
///   disabling only the component pauses it where it is.
/// - A cross-fade is not interrupted; triggers set meanwhile wait until it ends.
/// </summary>
public sealed partial class Animator : Component, IAnimationTicker
{
    private sealed class Slot
    {
        public required AnimatorState State;
        public double Time, PrevTime, EventFrom;
        public float NormalizedTime => (float)(Time / State.Length);
    }

    private AnimatorController? controller;
    private Slot? current, next;
    private double transitionElapsed;
    private float transitionDuration;
    private bool initialized;
    private int generation;
    private float speed = 1f;
    private readonly ClipTargets targets = new();
    private readonly List<(AnimationClip Clip, double From, double To)> windows = new();
    private readonly Dictionary<(string, string), (AnimationBindings.Binding Binding, Vector4 Value)> blend = new();
    private readonly HashSet<string> warnedOnce = new(StringComparer.Ordinal);

    /// <summary>The state machine played; assigning one resets the parameters to its defaults and restarts it.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            InitParameters();
            ResetState();
        }
    }

    /// <summary>Multiplies the playback rate of every state (0 holds the pose).</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (float.IsFinite(value) && value >= 0f) speed = value;
            else Log.Warning($"Animator on '{Name}': speed {value} ignored; it must be 0 or more.");
        }
    }

    /// <summary>Game time (default) or real time.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Keep the current state when the object is deactivated instead of restarting at the default state.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>True while a cross-fade runs.</summary>
    public bool IsInTransition => next is not null;

    /// <summary>Name of the current state (the source during a cross-fade); empty before the first evaluation.</summary>
    public string CurrentStateName => current?.State.Name ?? "";

    /// <summary>The current state (the source during a cross-fade).</summary>
    public AnimatorStateInfo GetCurrentState() => Info(current);

    /// <summary>The destination of the running cross-fade, or an empty info.</summary>
    public AnimatorStateInfo GetNextState() => Info(next);

    /// <summary>True when the current state is called <paramref name="stateName"/>.</summary>
    public bool IsInState(string stateName) => current is not null && current.State.Name == stateName;

    /// <summary>Normalized time of the current state (1 = one pass; keeps growing while looping or holding).</summary>
    public float NormalizedTime => current?.NormalizedTime ?? 0f;

    /// <summary>Jumps to <paramref name="stateName"/> at <paramref name="normalizedTime"/>, cancelling any cross-fade.</summary>
    public bool Play(string stateName, float normalizedTime = 0f)
    {
        var s = FindStateOrWarn(stateName);
        if (s is null) return false;
        generation++;
        initialized = true;
        next = null;
        current = NewSlot(s, normalizedTime);
        return true;
    }

    /// <summary>Cross-fades to <paramref name="stateName"/> over <paramref name="seconds"/>.</summary>
    public bool CrossFade(string stateName, float seconds)
    {
        var s = FindStateOrWarn(stateName);
        if (s is null) return false;
        if (!initialized || current is null || seconds <= 0f) return Play(stateName);
        generation++;
        next = NewSlot(s, 0f);
        transitionElapsed = 0;
        transitionDuration = seconds;
        return true;
    }

    /// <summary>Restarts at the default state on the next evaluation (parameters keep their values).</summary>
    public void ResetState()
    {
        generation++;
        initialized = false;
        current = next = null;
    }

    protected override void OnEnable() => AnimatorSystem.Register(this);

    protected override void OnDisable()
    {
        AnimatorSystem.Unregister(this);
        if (!KeepStateOnDisable && !SceneObject.ActiveInHierarchy) ResetState();
    }

    private AnimatorStateInfo Info(Slot? s) => s is null
        ? new AnimatorStateInfo("", 0f, 0f, 0f, false)
        : new AnimatorStateInfo(s.State.Name, s.NormalizedTime, s.State.Length, s.State.Speed * SpeedMultiplier(s.State) * speed, s.State.Loop);

    private AnimatorState? FindStateOrWarn(string stateName)
    {
        var s = controller?.FindState(stateName);
        if (s is null) WarnOnce("state:" + stateName, $"Animator on '{Name}': no state '{stateName}'" + (controller is null ? " (no controller)." : $" in '{controller.Name}'."));
        return s;
    }

    private static Slot NewSlot(AnimatorState s, float normalizedTime)
    {
        double t = Math.Max(0f, normalizedTime) * (double)s.Length;
        // Events exactly at the entry time fire on the first evaluation.
        return new Slot { State = s, Time = t, PrevTime = t, EventFrom = t - 1e-6 };
    }

    private void WarnOnce(string key, string message)
    {
        if (warnedOnce.Add(key)) Log.Warning(message);
    }

    void IAnimationTicker.Tick()
    {
        if (controller is null) return;
        float dt = UpdateMode == AnimatorUpdateMode.Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (!initialized || current is null)
        {
            var start = controller.DefaultState;
            if (start is null) return;
            initialized = true;
            current = NewSlot(start, 0f);
            dt = 0f;
        }
        Evaluate(dt * speed);
    }
}
