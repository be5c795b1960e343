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

    /// <summary>The bindings the game ships with.</summary>
    public static InputBindings Defaults()
    {
        var b = new InputBindings();
        void A(string name, string? control, bool repeat, params string[] bind) =>
            b.Actions[name] = new ActionBinding { Control = control, Repeat = repeat, Bindings = bind.ToList() };
        A("Interact", null, false, "E", "Pad:X");
        A("Examine", null, false, "Q", "Mouse1", "Pad:Y");
        A("Inventory", null, false, "I", "Tab", "Pad:Back");
        A("Hide", null, false, "H", "Pad:RightShoulder");
        A("Pause", null, false, "Escape", "P", "Pad:Start");
        A("Submit", null, false, "Enter", "KeypadEnter", "Space", "Pad:A");
        A("Cancel", null, false, "Escape", "Pad:B");
        A("Run", null, false, "LeftShift", "RightShift", "Pad:LeftStick");
        A("Jump", null, false, "Space", "Pad:A");
        A("Crouch", null, false, "LeftControl", "C", "Pad:B");
        A("Flashlight", "Tourch", false, "F", "Pad:LeftShoulder");
        A("UseBattery", "UseBattery", false, "R", "Pad:RightTrigger");
        A("NavigateUp", null, true, "Up", "Pad:DPadUp", "Pad:LeftY-");
        A("NavigateDown", null, true, "Down", "Pad:DPadDown", "Pad:LeftY+");
        A("NavigateLeft", null, true, "Left", "Pad:DPadLeft", "Pad:LeftX-");
        A("NavigateRight", null, true, "Right", "Pad:DPadRight", "Pad:LeftX+");

        b.Axes["Horizontal"] = new AxisBinding { Positive = { "D", "Right" }, Negative = { "A", "Left" }, Analog = { "Pad:LeftX" }, Smooth = true };
        b.Axes["Vertical"] = new AxisBinding { Positive = { "W", "Up" }, Negative = { "S", "Down" }, Analog = { "-Pad:LeftY" }, Smooth = true };
        b.Axes["Mouse X"] = new AxisBinding { Mouse = "X", Look = true, Analog = { "Pad:RightX" } };
        b.Axes["Mouse Y"] = new AxisBinding { Mouse = "Y", Look = true, Analog = { "-Pad:RightY" } };
        // The examine pad: drag with the left button on desktop, the right stick on a gamepad.
        b.Axes["Touchpad X"] = new AxisBinding { Mouse = "X", MouseButton = 0, Look = true, Analog = { "Pad:RightX" } };
        b.Axes["Touchpad Y"] = new AxisBinding { Mouse = "Y", MouseButton = 0, Look = true, Analog = { "-Pad:RightY" } };
        b.Axes["dPad X"] = new AxisBinding { Positive = { "Right", "Pad:DPadRight" }, Negative = { "Left", "Pad:DPadLeft" }, Analog = { "Pad:LeftX" } };
        b.Axes["dPad Y"] = new AxisBinding { Positive = { "Up", "Pad:DPadUp" }, Negative = { "Down", "Pad:DPadDown" }, Analog = { "-Pad:LeftY" } };
        return b;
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
}
