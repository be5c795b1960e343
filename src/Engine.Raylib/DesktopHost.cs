using Engine;
using Raylib_cs;

namespace Engine.RaylibBackend;

public sealed class DesktopHostOptions
{
    public string Title = "Engine";
    public int Width = 1280, Height = 720;
    public bool Fullscreen;
    public bool VSync = true;
    public bool PauseOnFocusLoss;
    public string? ScreenshotPath;
    public long? ScreenshotAtFrame;
}

/// <summary>A Raylib window running the engine loop on the wall clock.</summary>
public sealed partial class DesktopHost : IDisposable, IWindow
{
    private readonly DesktopHostOptions options;
    private bool open;

    public DesktopHost(DesktopHostOptions options) { this.options = options; }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>Opens the window; false when there is no display.</summary>
    public bool Open()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) return false;
        open = true;
        Backends.Window = this;
        InstallDevices();
        EngineLoop.Initialize(new StopwatchClock());
        return true;
    }

    public void Run(RunLimits limits)
    {
        long frames = 0;
        var start = Time.RealtimeSinceStartup;
        while (open && !Raylib.WindowShouldClose() && !Application.QuitRequested)
        {
            if (limits.Frames is long f && frames >= f) break;
            if (limits.Seconds is double s && Time.RealtimeSinceStartup - start >= s) break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            EngineLoop.RunFrame();
            Raylib.EndDrawing();
            frames++;
            if (options.ScreenshotPath is not null && options.ScreenshotAtFrame == frames) Screenshot(options.ScreenshotPath);
        }
        if (options.ScreenshotPath is not null && options.ScreenshotAtFrame is null) Screenshot(options.ScreenshotPath);
    }

    /// <summary>Saves the last drawn frame as a PNG at an absolute path.</summary>
    public void Screenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var img = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        Log.Info($"Screenshot saved to {full}");
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Backends.Window = null;
        RemoveDevices();
        Raylib.CloseWindow();
    }
}
