/*
 * Builds a set of game actions and axes and hands it to the engine as the game's defaults, which
 * the input tests then read, rebind or write to a file.
 */
namespace Engine.Tests.Input;

/// <summary>A game's actions and axes as the engine's input tests use them (the engine itself ships only the UI navigation).</summary>
internal static class SampleBindings
{
    public static void Use()
    {
        var b = new InputBindings();
        // With a null control the action is switched off by its own name, as with Hide; Flashlight
        // answers to Tourch instead.
        void A(string name, string? control, params string[] bind) => b.Actions[name] = new ActionBinding { Control = control, Bindings = bind.ToList() };
        A("Interact", null, "E", "Pad:X");
        A("Hide", null, "H", "Pad:RightShoulder");
        A("Jump", null, "Space", "Pad:A");
        A("Flashlight", "Tourch", "F", "Pad:LeftShoulder");
        b.Axes["Horizontal"] = new AxisBinding { Positive = { "D", "Right" }, Negative = { "A", "Left" }, Analog = { "Pad:LeftX" }, Smooth = true };
        // The minus sign inverts the stick, whose Y is negative when pushed up, so that up agrees
        // with W and reads as positive.
        b.Axes["Vertical"] = new AxisBinding { Positive = { "W", "Up" }, Negative = { "S", "Down" }, Analog = { "-Pad:LeftY" }, Smooth = true };
        b.Axes["Mouse X"] = new AxisBinding { Mouse = "X", Look = true, Analog = { "Pad:RightX" } };
        b.Axes["Mouse Y"] = new AxisBinding { Mouse = "Y", Look = true, Analog = { "-Pad:RightY" } };
        b.Axes["dPad X"] = new AxisBinding { Positive = { "Right", "Pad:DPadRight" }, Negative = { "Left", "Pad:DPadLeft" }, Analog = { "Pad:LeftX" } };
        b.Axes["dPad Y"] = new AxisBinding { Positive = { "Up", "Pad:DPadUp" }, Negative = { "Down", "Pad:DPadDown" }, Analog = { "-Pad:LeftY" } };
        Engine.Input.SetGameDefaults(b);
    }
}
