using Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>How the desktop window starts and behaves.</summary>
public sealed class DesktopHostOptions
{
    public string Title = "Engine";
    public int Width = 1280, Height = 720;
    public bool Fullscreen;
    /// <summary>Wait for the display's refresh while <see cref="Application.TargetFrameRate"/> is not set.</summary>
    public bool VSync = true;
    /// <summary>Stop the game (and tell it through OnApplicationPause) while the window is not focused.</summary>
    public bool PauseOnFocusLoss;
    /// <summary>Where to save a PNG of the window; null = no screenshot.</summary>
    public string? ScreenshotPath;
    /// <summary>The frame to shoot; null = the last frame of the run.</summary>
    public long? ScreenshotAtFrame;
}

/// <summary>
/// A Raylib window running the engine loop on the wall clock: resizable, fullscreen on F11 or
/// Alt+Enter, vsync or the application's target frame rate, optional pause on focus loss,
/// screenshots to a path.
/// </summary>
public sealed partial class DesktopHost : IDisposable, IWindow
{
    private readonly DesktopHostOptions options;
    private readonly PausableClock clock = new();
    private RaylibRenderer3D? renderer;
    private bool open, paused, everFocused, screenshotTaken;
    private int appliedFrameRate = int.MinValue;

    public DesktopHost(DesktopHostOptions options) { this.options = options; }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Opens the window and installs the backends; false when there is no display.</summary>
    public bool Open()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) return false;
        open = true;
        // Escape belongs to the game (pause menus), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        if (options.Fullscreen) ToggleFullscreen();
        InstallBackends();
        EngineLoop.Initialize(clock);
        return true;
    }

    // One line per backend concern.
    private void InstallBackends()
    {
        Backends.Window = this;
        Backends.Renderer3D = renderer = new RaylibRenderer3D();
        InstallDevices();
        InstallUi();
    }

    /// <summary>Runs frames until the limits are reached, the window closes or the game quits.</summary>
    public void Run(RunLimits limits)
    {
        long frames = 0;
        // Measured on the host's own clock: Time's real-time figures only start with the first frame.
        double start = clock.Now;
        bool LimitReached() =>
            (limits.Frames is long f && frames >= f) || (limits.Seconds is double s && clock.Now - start >= s) || Application.QuitRequested;
        // Only the check after a frame ends the run on time, so that frame is known to be the last one
        // while it can still be shot; the wait for the swap must not end the run behind its back.
        while (open && !Raylib.WindowShouldClose() && !Application.QuitRequested && !(limits.Frames is long f0 && frames >= f0))
        {
            // 1. window: fullscreen keys, frame-rate policy, pause while unfocused
            HandleWindowKeys();
            ApplyFrameRate();
            if (UpdateFocusPause())
            {
                Raylib.PollInputEvents();
                // A plain sleep: Raylib's wait spins through the end of each interval.
                Thread.Sleep(50);
                continue;
            }
            // 2. one engine frame; its render phase draws 3D, then the UI
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RlColor.Black);
            EngineLoop.RunFrame();
            if (limits.Stats is { } stats)
            {
                // The frame's cost without the wait for vsync or the frame-rate cap: its draws are flushed first.
                Rlgl.DrawRenderBatchActive();
                stats.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            frames++;
            bool last = LimitReached();
            // 3. the screenshot, read before the buffers swap: after a swap the back buffer's contents are undefined
            if (options.ScreenshotPath is not null && !screenshotTaken && (options.ScreenshotAtFrame == frames || last))
            {
                if (options.ScreenshotAtFrame is long at && at > frames)
                    Log.Warning($"The run ended after {frames} frames, before frame {at}: shooting the last frame instead.");
                Rlgl.DrawRenderBatchActive();
                Screenshot(options.ScreenshotPath);
            }
            // 4. present (waits for vsync or the target frame rate)
            Raylib.EndDrawing();
            if (last) break;
        }
        // The window was closed (or paused) before a limit: what it shows now is the best there is.
        if (options.ScreenshotPath is not null && !screenshotTaken)
        {
            if (options.ScreenshotAtFrame is long at && at > frames)
                Log.Warning($"The run ended after {frames} frames, before frame {at}: shooting the last frame instead.");
            Screenshot(options.ScreenshotPath);
        }
    }

    /// <summary>Saves what the window shows now as a PNG at <paramref name="path"/>; false (with an error) when it cannot.</summary>
    public bool Screenshot(string path)
    {
        screenshotTaken = true;
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            if (ok) Log.Info($"Screenshot saved to {full}");
            else Log.Error($"The screenshot could not be written to {full}.");
            return ok;
        }
        catch (Exception e)
        {
            Log.Error($"The screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Switches between the window and borderless fullscreen, keeping the window's size for the way back.</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    private void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            ToggleFullscreen();
    }

    private void ApplyFrameRate()
    {
        int target = Application.TargetFrameRate;
        if (target == appliedFrameRate) return;
        appliedFrameRate = target;
        if (target > 0)
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(target);
        }
        else
        {
            Raylib.SetTargetFPS(0);
            if (options.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>True while the game is held because the window lost focus.</summary>
    private bool UpdateFocusPause()
    {
        bool focused = Raylib.IsWindowFocused();
        everFocused |= focused;
        // A display without a window manager may never give focus: only a real loss pauses.
        bool shouldPause = options.PauseOnFocusLoss && everFocused && !focused;
        if (shouldPause == paused) return paused;
        paused = shouldPause;
        clock.Paused = paused;
        // No frames run while held, so nothing refills the stream: hold it rather than let it run dry.
        audioDevice?.SetPaused(paused);
        EngineLoop.NotifyApplicationPause(paused);
        return paused;
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        RemoveUi();
        RemoveDevices();
        if (Backends.Renderer3D == renderer) Backends.Renderer3D = null;
        renderer?.Dispose();
        RaylibTextures.UnloadAll();
        if (Backends.Window == this) Backends.Window = null;
        Raylib.CloseWindow();
    }

    /// <summary>The wall clock, stopped while the game is paused so time does not jump on return.</summary>
    private sealed class PausableClock : IClock
    {
        private readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();
        public bool Paused { get => !watch.IsRunning; set { if (value) watch.Stop(); else watch.Start(); } }
        public double Now => watch.Elapsed.TotalSeconds;
    }
}
