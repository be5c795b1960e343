namespace Engine;

/// <summary>The system clipboard.</summary>
public interface IClipboardDevice
{
    void SetText(string text);
    /// <summary>The clipboard's text, or null when it holds none.</summary>
    string? GetText();
}

public static partial class Backends
{
    /// <summary>The system clipboard; null headless.</summary>
    public static IClipboardDevice? Clipboard { get => ClipboardSlot.Device; set => ClipboardSlot.Device = value; }

    private static class ClipboardSlot
    {
        internal static IClipboardDevice? Device;
        static ClipboardSlot() { StaticReset.Register(() => Device = null); }
    }
}
