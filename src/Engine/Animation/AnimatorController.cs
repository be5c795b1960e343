namespace Engine;

/// <summary>The kinds of animator parameter.</summary>
public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>How a condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Bool is true, or trigger is set.</summary>
    If,
    /// <summary>Bool is false.</summary>
    IfNot,
    /// <summary>Float or int is above the threshold.</summary>
    Greater,
    /// <summary>Float or int is below the threshold.</summary>
    Less,
    /// <summary>Int equals the threshold.</summary>
    Equals,
    /// <summary>Int differs from the threshold.</summary>
    NotEqual,
}

/// <summary>A parameter declared on a controller, with its starting value.</summary>
public sealed record AnimatorControllerParameter(string Name, AnimatorParameterType Type, float DefaultFloat = 0f, int DefaultInt = 0, bool DefaultBool = false);

/// <summary>One test of a transition.</summary>
public sealed record AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold = 0f);

/// <summary>A state: a clip played at a speed, optionally multiplied by a float parameter, and its outgoing transitions.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorStateTransition> transitions = new();

    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name; Clip = clip; Speed = speed;
    }

    public string Name { get; }

    /// <summary>The clip played; null for an empty state (it lasts a nominal second for exit times).</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Playback rate of this state.</summary>
    public float Speed { get; set; }

    /// <summary>Name of a float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; set; }

    public IReadOnlyList<AnimatorStateTransition> Transitions => transitions;

    /// <summary>Seconds of one pass for normalized time: the clip's length, or 1 without a clip.</summary>
    public float Length => Clip is { Length: > 0f } c ? c.Length : 1f;

    /// <summary>True when the state's clip loops.</summary>
    public bool Loop => Clip?.Loop ?? false;

    /// <summary>Adds a transition from this state to <paramref name="destination"/>; add conditions or an exit time on it.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        transitions.Add(t);
        return t;
    }

    /// <summary>Makes <see cref="SpeedParameter"/> the float parameter <paramref name="parameter"/>.</summary>
    public AnimatorState SetSpeedParameter(string parameter) { SpeedParameter = parameter; return this; }
}

/// <summary>
/// A way from one state (or any state) to another, taken when every condition holds and, with an
/// exit time, once the source has played that far. Triggers it tests are consumed when taken.
/// A transition needs a condition or an exit time.
/// </summary>
public sealed class AnimatorStateTransition
{
    internal readonly List<AnimatorCondition> conditions = new();

    internal AnimatorStateTransition(AnimatorState destination) { Destination = destination; }

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>True: wait for the source to reach <see cref="ExitTime"/> (normalized; per loop when below 1 on a looping state).</summary>
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;

    /// <summary>Seconds of cross-fade; 0 switches at once.</summary>
    public float Duration { get; set; }

    /// <summary>Normalized time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>For any-state transitions: may it restart the state that is already playing? Off by default.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds a condition.</summary>
    public AnimatorStateTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Taken when trigger <paramref name="trigger"/> is set (and consumes it).</summary>
    public AnimatorStateTransition WhenTrigger(string trigger) => When(AnimatorConditionMode.If, trigger);

    /// <summary>Taken when bool <paramref name="parameter"/> equals <paramref name="value"/>.</summary>
    public AnimatorStateTransition WhenBool(string parameter, bool value) =>
        When(value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, parameter);

    /// <summary>Taken when float/int <paramref name="parameter"/> is above <paramref name="threshold"/>.</summary>
    public AnimatorStateTransition WhenGreater(string parameter, float threshold) => When(AnimatorConditionMode.Greater, parameter, threshold);

    /// <summary>Taken when float/int <paramref name="parameter"/> is below <paramref name="threshold"/>.</summary>
    public AnimatorStateTransition WhenLess(string parameter, float threshold) => When(AnimatorConditionMode.Less, parameter, threshold);

    /// <summary>Taken when int <paramref name="parameter"/> equals <paramref name="value"/>.</summary>
    public AnimatorStateTransition WhenInt(string parameter, int value) => When(AnimatorConditionMode.Equals, parameter, value);

    /// <summary>Sets an exit time (normalized time of the source).</summary>
    public AnimatorStateTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Sets the cross-fade time in seconds.</summary>
    public AnimatorStateTransition WithDuration(float seconds)
    {
        Duration = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }
}

/// <summary>
/// What an <see cref="Animator"/> plays: parameters, states with clips, transitions between them
/// and from any state, and the default state. One definition may be shared by many animators.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> parameters = new();
    private readonly List<AnimatorState> states = new();
    internal readonly List<AnimatorStateTransition> anyStateTransitions = new();
    private AnimatorState? defaultState;

    public AnimatorController(string name = "Controller") { Name = name ?? "Controller"; }

    public string Name { get; set; }
    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>The state entered first; the first added state unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0] : null);
        set => defaultState = value;
    }

    /// <summary>Declares a parameter; a second one with the same name replaces the first (with a warning).</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (string.IsNullOrEmpty(name)) { Log.Warning($"Controller '{Name}': a parameter without a name was ignored."); return this; }
        int i = parameters.FindIndex(p => p.Name == name);
        var p = new AnimatorControllerParameter(name, type, defaultValue, (int)defaultValue, defaultValue != 0f);
        if (i >= 0) { Log.Warning($"Controller '{Name}': parameter '{name}' declared twice; the last one is kept."); parameters[i] = p; }
        else parameters.Add(p);
        return this;
    }

    /// <summary>Adds a state; names must be unique (a duplicate gets the existing state back, with a warning).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        var existing = FindState(name);
        if (existing is not null) { Log.Warning($"Controller '{Name}': state '{name}' added twice; the first one is kept."); return existing; }
        var s = new AnimatorState(name, clip, speed);
        states.Add(s);
        return s;
    }

    /// <summary>Adds a transition that may leave any state for <paramref name="destination"/>.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name) => states.Find(s => s.Name == name);

    internal AnimatorControllerParameter? FindParameter(string name) => parameters.Find(p => p.Name == name);
}
