using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// The editable bindings file ("bindings.json" in the data folder). A binding is a string:
/// a key name ("E", "LeftShift"), a mouse button ("Mouse0" left, "Mouse1" right, "Mouse2" middle),
/// a gamepad button ("Pad:A", "Pad:DPadUp") or, for buttons, half of a gamepad axis past 0.5
/// ("Pad:LeftY-" = left stick pushed up). Analog axis entries are "Pad:LeftX", inverted with a
/// leading minus ("-Pad:LeftY").
/// </summary>
public sealed class InputBindings
{
    /// <summary>Degrees of look per pixel of mouse movement (frame-rate independent).</summary>
    public float MouseSensitivity = 0.1f;
    /// <summary>Inverts the vertical mouse look.</summary>
    public bool InvertMouseY;
    /// <summary>Degrees per second of look from a gamepad stick at full deflection.</summary>
    public float GamepadLookSpeed = 180f;
    /// <summary>Inverts the vertical look from a gamepad stick (apart from the mouse's).</summary>
    public bool InvertGamepadY;
    /// <summary>Stick values below this magnitude read as 0.</summary>
    public float GamepadDeadZone = 0.2f;
    /// <summary>First repeat of a repeating action (navigation) after this many seconds held.</summary>
    public float RepeatDelay = 0.4f;
    /// <summary>Then one repeat per this many seconds.</summary>
    public float RepeatInterval = 0.1f;
    public Dictionary<string, ActionBinding> Actions = new();
    public Dictionary<string, AxisBinding> Axes = new();

    internal static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    // The game's, from Input.SetGameDefaults: a registration, like a scene builder's, for the process.
    internal static InputBindings? gameDefaults;

    /// <summary>The bindings the game ships with: the game's defaults and the engine's UI navigation.</summary>
    public static InputBindings Defaults()
    {
        var b = gameDefaults?.Clone() ?? new InputBindings();
        void A(string name, bool repeat, params string[] bind) =>
            b.Actions.TryAdd(name, new ActionBinding { Repeat = repeat, Bindings = bind.ToList() });
        A("Submit", false, "Enter", "KeypadEnter", "Space", "Pad:A");
        A("Cancel", false, "Escape", "Pad:B");
        A("NavigateUp", true, "Up", "Pad:DPadUp", "Pad:LeftY-");
        A("NavigateDown", true, "Down", "Pad:DPadDown", "Pad:LeftY+");
        A("NavigateLeft", true, "Left", "Pad:DPadLeft", "Pad:LeftX-");
        A("NavigateRight", true, "Right", "Pad:DPadRight", "Pad:LeftX+");
        return b;
    }

    /// <summary>A deep copy.</summary>
    public InputBindings Clone()
    {
        var c = (InputBindings)MemberwiseClone();
        c.Actions = new Dictionary<string, ActionBinding>();
        foreach (var (k, v) in Actions) if (v is not null) c.Actions[k] = v.Clone();
        c.Axes = new Dictionary<string, AxisBinding>();
        foreach (var (k, v) in Axes) if (v is not null) c.Axes[k] = v.Clone();
        return c;
    }

    /// <summary>
    /// What a bindings file read from disk may be used as: every binding that names no input is
    /// dropped with a warning naming it, an action or axis left with nothing that way, or missing,
    /// takes its default, and a setting that is not a finite number takes its default.
    /// </summary>
    internal static InputBindings Validated(InputBindings file, InputBindings defaults)
    {
        var b = new InputBindings
        {
            MouseSensitivity = Finite(file.MouseSensitivity, defaults.MouseSensitivity, nameof(MouseSensitivity)),
            InvertMouseY = file.InvertMouseY,
            InvertGamepadY = file.InvertGamepadY,
            GamepadLookSpeed = Finite(file.GamepadLookSpeed, defaults.GamepadLookSpeed, nameof(GamepadLookSpeed)),
            GamepadDeadZone = Finite(file.GamepadDeadZone, defaults.GamepadDeadZone, nameof(GamepadDeadZone)),
            RepeatDelay = Finite(file.RepeatDelay, defaults.RepeatDelay, nameof(RepeatDelay)),
            RepeatInterval = Finite(file.RepeatInterval, defaults.RepeatInterval, nameof(RepeatInterval)),
        };
        foreach (var (name, ab) in file.Actions)
        {
            if (string.IsNullOrWhiteSpace(name) || ab is null) { Log.Warning($"Input: the bindings file has an action without a name or bindings ('{name}'); it is ignored."); continue; }
            defaults.Actions.TryGetValue(name, out var d);
            var kept = Valid("action", name, ab.Bindings, false, d?.Bindings);
            b.Actions[name] = new ActionBinding { Control = ab.Control, Repeat = ab.Repeat, Bindings = kept };
        }
        foreach (var (name, xb) in file.Axes)
        {
            if (string.IsNullOrWhiteSpace(name) || xb is null) { Log.Warning($"Input: the bindings file has an axis without a name or bindings ('{name}'); it is ignored."); continue; }
            defaults.Axes.TryGetValue(name, out var d);
            var x = xb.Clone();
            x.Positive = Valid("axis", name, xb.Positive, false, d?.Positive);
            x.Negative = Valid("axis", name, xb.Negative, false, d?.Negative);
            x.Analog = Valid("axis", name, xb.Analog, true, d?.Analog);
            if (x.Mouse is { } m && m.Trim().ToUpperInvariant() is not ("X" or "Y" or ""))
            {
                Log.Warning($"Input: axis '{name}' drops the unknown mouse axis '{m}' (use \"X\" or \"Y\").");
                x.Mouse = d?.Mouse;
            }
            if (x.MouseButton is < -1 or > 2)
            {
                Log.Warning($"Input: axis '{name}' drops the mouse button {x.MouseButton} (use 0, 1, 2 or -1 for none).");
                x.MouseButton = d?.MouseButton ?? -1;
            }
            b.Axes[name] = x;
        }
        foreach (var (name, ab) in defaults.Actions) if (!b.Actions.ContainsKey(name)) b.Actions[name] = ab.Clone();
        foreach (var (name, xb) in defaults.Axes) if (!b.Axes.ContainsKey(name)) b.Axes[name] = xb.Clone();
        return b;
    }

    private static float Finite(float value, float fallback, string field)
    {
        if (float.IsFinite(value)) return value;
        Log.Warning($"Input: the bindings file's {field} is not a number; {fallback} is used.");
        return fallback;
    }

    // The bindings that name an input; when there were some and none does, the default's.
    private static List<string> Valid(string kind, string owner, List<string>? list, bool analog, List<string>? fallback)
    {
        var kept = new List<string>();
        if (list is null) return fallback?.ToList() ?? kept;
        foreach (var text in list)
        {
            if (InputSource.Parse(text, analog, out var error) is not null) kept.Add(text);
            else Log.Warning($"Input: {kind} '{owner}' drops the binding '{text}' from the bindings file: {error}.");
        }
        if (kept.Count == 0 && list.Count > 0 && fallback is { Count: > 0 })
        {
            Log.Warning($"Input: {kind} '{owner}' has no usable binding left; it uses its default ({string.Join(", ", fallback)}).");
            return fallback.ToList();
        }
        return kept;
    }

    internal string ToJson() => JsonSerializer.Serialize(this, Json);
}

/// <summary>One named action: held while any of its bindings is held and its control is enabled.</summary>
public sealed class ActionBinding
{
    /// <summary>The named control that switches this action; null = the action's own name.</summary>
    public string? Control;
    /// <summary>When held, "down" fires again after the repeat delay, then every repeat interval.</summary>
    public bool Repeat;
    public List<string> Bindings = new();

    /// <summary>A deep copy.</summary>
    public ActionBinding Clone() => new() { Control = Control, Repeat = Repeat, Bindings = Bindings?.ToList() ?? new() };
}

/// <summary>One named axis, -1..1 for movement; degrees for look axes.</summary>
public sealed class AxisBinding
{
    /// <summary>The named control that switches this axis; null = the axis name (without " X"/" Y").</summary>
    public string? Control;
    public List<string> Positive = new();
    public List<string> Negative = new();
    /// <summary>Gamepad axes added to the value ("Pad:LeftX", "-Pad:LeftY" inverted).</summary>
    public List<string> Analog = new();
    /// <summary>"X" or "Y": adds the mouse movement of this frame times the mouse sensitivity (+Y = up).</summary>
    public string? Mouse;
    /// <summary>With a mouse source: only while this button is held (-1 = always).</summary>
    public int MouseButton = -1;
    /// <summary>A look axis reads degrees this frame: mouse pixels × sensitivity, sticks × look speed × real delta.</summary>
    public bool Look;
    /// <summary>GetAxis eases the keyboard part in and out; GetAxisRaw never does.</summary>
    public bool Smooth;

    /// <summary>A deep copy.</summary>
    public AxisBinding Clone()
    {
        var c = (AxisBinding)MemberwiseClone();
        c.Positive = Positive?.ToList() ?? new();
        c.Negative = Negative?.ToList() ?? new();
        c.Analog = Analog?.ToList() ?? new();
        return c;
    }
}
