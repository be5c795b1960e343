namespace Engine;

/// <summary>The native window. Null in headless runs.</summary>
public partial interface IWindow
{
    int Width { get; }
    int Height { get; }
}

/// <summary>The backends the host installed; null members mean headless for that concern.</summary>
public static partial class Backends
{
    static Backends() { StaticReset.Register(() => { Window = null; }); }

    public static IWindow? Window { get; set; }

    /// <summary>Screen size in pixels the UI lays out for (the window's, or the headless default).</summary>
    public static (int Width, int Height) ScreenSize => Window is null ? (HeadlessWidth, HeadlessHeight) : (Window.Width, Window.Height);
    public static int HeadlessWidth { get; set; } = 1280;
    public static int HeadlessHeight { get; set; } = 720;
}
