using System.Runtime.CompilerServices;
using Engine;

namespace BasementEscape.Gameplay;

/// <summary>
/// The game's own actions and axes and their default bindings, handed to the engine's input (which
/// adds its UI navigation: Submit, Cancel, Navigate*). Players rebind them in "bindings.json".
/// </summary>
public static class GameInput
{
    public const string Interact = "Interact", Examine = "Examine", Inventory = "Inventory", Hide = "Hide", Pause = "Pause";
    public const string Run = "Run", Jump = "Jump", Crouch = "Crouch", Flashlight = "Flashlight", UseBattery = "UseBattery", Camera = "Camera";
    /// <summary>The named controls the horror toolkit switches (the flashlight's is "Tourch").</summary>
    public const string FlashlightControl = "Tourch", UseBatteryControl = "UseBattery", HideControl = "Hide";

    /// <summary>The game's defaults.</summary>
    public static InputBindings Defaults()
    {
        var b = new InputBindings();
        void A(string name, string? control, params string[] bind) =>
            b.Actions[name] = new ActionBinding { Control = control, Bindings = bind.ToList() };
        A(Interact, null, "E", "Pad:X");
        A(Examine, null, "Q", "Mouse1", "Pad:Y");
        A(Inventory, null, "I", "Tab", "Pad:Back");
        A(Hide, HideControl, "H", "Pad:RightShoulder");
        A(Pause, null, "Escape", "P", "Pad:Start");
        A(Run, null, "LeftShift", "RightShift", "Pad:LeftStick");
        A(Jump, null, "Space", "Pad:A");
        A(Crouch, null, "LeftControl", "C", "Pad:B");
        A(Flashlight, FlashlightControl, "F", "Pad:LeftShoulder");
        A(UseBattery, UseBatteryControl, "R", "Pad:RightTrigger");
        A(Camera, null, "V", "Pad:LeftTrigger");

        b.Axes["Horizontal"] = new AxisBinding { Positive = { "D", "Right" }, Negative = { "A", "Left" }, Analog = { "Pad:LeftX" }, Smooth = true };
        b.Axes["Vertical"] = new AxisBinding { Positive = { "W", "Up" }, Negative = { "S", "Down" }, Analog = { "-Pad:LeftY" }, Smooth = true };
        b.Axes["Mouse X"] = new AxisBinding { Mouse = "X", Look = true, Analog = { "Pad:RightX" } };
        b.Axes["Mouse Y"] = new AxisBinding { Mouse = "Y", Look = true, Analog = { "-Pad:RightY" } };
        // The examine pad: drag with the left button on desktop, the right stick on a gamepad.
        b.Axes["Touchpad X"] = new AxisBinding { Mouse = "X", MouseButton = 0, Look = true, Analog = { "Pad:RightX" } };
        b.Axes["Touchpad Y"] = new AxisBinding { Mouse = "Y", MouseButton = 0, Look = true, Analog = { "-Pad:RightY" } };
        b.Axes["dPad X"] = new AxisBinding { Positive = { "Right", "Pad:DPadRight" }, Negative = { "Left", "Pad:DPadLeft" }, Analog = { "Pad:LeftX" } };
        b.Axes["dPad Y"] = new AxisBinding { Positive = { "Up", "Pad:DPadUp" }, Negative = { "Down", "Pad:DPadDown" }, Analog = { "-Pad:LeftY" } };
        // The device's tilt (sideways, forward): a desktop has no tilt sensor, so a gamepad's right stick stands in.
        b.Axes["Tilt X"] = new AxisBinding { Analog = { "Pad:RightX" } };
        b.Axes["Tilt Y"] = new AxisBinding { Analog = { "-Pad:RightY" } };
        return b;
    }

    /// <summary>Hands the defaults to the engine's input (content registration does).</summary>
    public static void Register() => Input.SetGameDefaults(Defaults());

    // Also as soon as the game's code is loaded, so a component run on its own (a test) reads the
    // game's actions without the whole content being registered.
#pragma warning disable CA2255 // this library is loaded only by the game's own executable and its tests
    [ModuleInitializer]
    internal static void RegisterOnLoad() => Register();
#pragma warning restore CA2255
}
