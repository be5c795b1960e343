namespace Engine;

/// <summary>How the window covers the screen.</summary>
public enum WindowMode
{
    /// <summary>A framed window of a chosen size.</summary>
    Windowed,
    /// <summary>A frameless window the size of the monitor, at the desktop's own resolution.</summary>
    Borderless,
    /// <summary>The monitor switched to a chosen resolution.</summary>
    Fullscreen,
}

public partial interface IWindow
{
    /// <summary>The mode the window is in now.</summary>
    WindowMode Mode { get; }

    /// <summary>Sizes offered for the window and for fullscreen, smallest first, none larger than the monitor.</summary>
    IReadOnlyList<(int Width, int Height)> Resolutions { get; }

    /// <summary>Puts the window in <paramref name="mode"/>; windowed and fullscreen take the size (borderless has the monitor's).</summary>
    void SetDisplay(WindowMode mode, int width, int height);

    /// <summary>Waits for the display's refresh at each frame (a frame-rate cap may also apply).</summary>
    bool VSync { get; set; }

    /// <summary>Gives the window an icon: RGBA bytes, <paramref name="size"/> pixels square, rows top to bottom (macOS shows the bundle's instead).</summary>
    void SetIcon(byte[] rgba, int size);

    /// <summary>Fired when the player switched the mode with the window's own keys (F11, Alt+Enter).</summary>
    event Action<WindowMode>? ModeToggled;
}
