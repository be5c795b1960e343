using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>The window system's clipboard through Raylib (needs the window open).</summary>
public sealed class RaylibClipboard : IClipboardDevice
{
    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");

    public string? GetText() => Raylib.GetClipboardText_();
}
