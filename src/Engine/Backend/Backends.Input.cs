namespace Engine;

public static partial class Backends
{
    /// <summary>Keyboard, mouse and gamepad; null headless (scripted input still works).</summary>
    public static IInputDevice? InputDevice { get => InputSlot.Device; set => InputSlot.Device = value; }

    private static class InputSlot
    {
        internal static IInputDevice? Device;
        static InputSlot() { StaticReset.Register(() => Device = null); }
    }
}
