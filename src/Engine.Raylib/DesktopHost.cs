using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>How the desktop window starts and behaves.</summary>
public sealed class DesktopHostOptions
{
    public string Title = "Engine";
    public int Width = 1280, Height = 720;
    /// <summary>The mode the window opens in (a fullscreen mode takes the window's size as its resolution).</summary>
    public WindowMode Mode = WindowMode.Windowed;
    /// <summary>
    /// Wait for the display's refresh. With no <see cref="Application.TargetFrameRate"/> set, frames are
    /// also held to about the monitor's refresh rate (60 when unknown), for drivers that ignore vsync.
    /// </summary>
    public bool VSync = true;
    /// <summary>Stop the game (and tell it through OnApplicationPause) while the window is not focused.</summary>
    public bool PauseOnFocusLoss;
    /// <summary>Where to save a PNG of the window; null = no screenshot.</summary>
    public string? ScreenshotPath;
    /// <summary>The frame to shoot; null = the last frame of the run.</summary>
    public long? ScreenshotAtFrame;
    /// <summary>
    /// 4x multisampling of the window. Raylib only takes it when the window is created, so it is
    /// fixed for the run (the quality level saved at the last start chooses it).
    /// </summary>
    public bool Multisampling;
    /// <summary>Run as fast as the frames go: neither the application's target frame rate nor the vsync fallback applies (frame-time runs).</summary>
    public bool IgnoreFrameRateCap;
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
    public WindowMode Mode =>
        Raylib.IsWindowFullscreen() ? WindowMode.Fullscreen
        : Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? WindowMode.Borderless : WindowMode.Windowed;

    public event Action<WindowMode>? ModeToggled;

    /// <summary>Opens the window and installs the backends; false when there is no display.</summary>
    public bool Open()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Multisampling) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) return false;
        open = true;
        // Escape belongs to the game (pause menus), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        vsync = options.VSync;
        if (options.Mode != WindowMode.Windowed) SetDisplay(options.Mode, options.Width, options.Height);
        InstallBackends();
        EngineLoop.Initialize(clock);
        QualitySettings.QualityChanged += SayWhenMultisamplingWaits;
        return true;
    }

    private void SayWhenMultisamplingWaits(int level)
    {
        if (QualitySettings.Levels[level].Multisampling != options.Multisampling)
            Log.Info($"Quality '{QualitySettings.Levels[level].Name}' {(options.Multisampling ? "drops" : "adds")} multisampling from the next start (a window keeps the setting it was made with).");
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
        var stats = limits.Stats;
        EngineLoop.Profile = stats;
        // Measured on the host's own clock: Time's real-time figures only start with the first frame.
        double start = clock.Now;
        bool LimitReached() =>
            (limits.Frames is long f && frames >= f) || (limits.Seconds is double s && clock.Now - start >= s) || Application.QuitRequested;
        // Only the check after a frame ends the run on time, so that frame is known to be the last one
        // while it can still be shot; the wait for the swap must not end the run behind its back.
        while (open && !Raylib.WindowShouldClose() && !Application.QuitRequested && !(limits.Frames is long f0 && frames >= f0))
        {
            long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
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
            // 2. one engine frame; its render phase draws 3D, then the UI (texture uploads within this frame's budget)
            RaylibTextures.Budget.BeginFrame();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RlColor.Black);
            EngineLoop.RunFrame();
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
            // 3b. the shots the game asked for (Screenshots.Request), from the same unswapped frame
            var shots = Screenshots.TakeDue();
            if (shots.Count > 0)
            {
                Rlgl.DrawRenderBatchActive();
                SaveScreen(shots);
            }
            // 4. present (waits for vsync or the target frame rate, neither of which a frame-time run has)
            long presentStart = System.Diagnostics.Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            if (frames == 1) ReportFirstFrame();
            if (stats is not null)
            {
                // The whole interval: on software GL the swap is where the pixels are made.
                stats.AddPhase(FramePhase.Present, System.Diagnostics.Stopwatch.GetElapsedTime(presentStart).TotalMilliseconds);
                stats.Add(System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
            }
            if (last) break;
        }
        EngineLoop.Profile = null;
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
        bool ok = SaveScreen([path]);
        ScreenshotFailed |= !ok;
        return ok;
    }

    /// <summary>True when the run's screenshot (<see cref="DesktopHostOptions.ScreenshotPath"/>) could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    // One read of the screen, written to each path; false when any could not be written.
    private static bool SaveScreen(IReadOnlyList<string> paths)
    {
        var img = Raylib.LoadImageFromScreen();
        bool all = true;
        try
        {
            foreach (var path in paths)
            {
                try
                {
                    var full = Path.GetFullPath(path);
                    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                    bool ok = Raylib.ExportImage(img, full);
                    if (ok) Log.Info($"Screenshot saved to {full}");
                    else Log.Error($"The screenshot could not be written to {full}.");
                    all &= ok;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    Log.Error($"The screenshot could not be written to {path}: {e.Message}");
                    all = false;
                }
            }
        }
        finally { Raylib.UnloadImage(img); }
        return all;
    }

    /// <summary>Switches between the window and borderless fullscreen (from fullscreen: back to the window), keeping the window's size for the way back.</summary>
    public void ToggleFullscreen() => SetDisplay(Mode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed, lastWindowed.Width, lastWindowed.Height);

    private (int Width, int Height) lastWindowed;

    public void SetDisplay(WindowMode mode, int width, int height)
    {
        var now = Mode;
        if (now == WindowMode.Windowed) lastWindowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (width <= 0 || height <= 0) (width, height) = lastWindowed;
        // Back to a plain window first: Raylib's two full-screen forms do not switch into each other.
        if (now == WindowMode.Fullscreen) Raylib.ToggleFullscreen();
        else if (now == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        switch (mode)
        {
            case WindowMode.Windowed:
                if (width > 0 && height > 0) Raylib.SetWindowSize(width, height);
                break;
            case WindowMode.Borderless:
                Raylib.ToggleBorderlessWindowed();
                break;
            case WindowMode.Fullscreen:
                // Raylib switches the monitor to the window's size.
                if (width > 0 && height > 0) Raylib.SetWindowSize(width, height);
                Raylib.ToggleFullscreen();
                break;
        }
        if (Mode != mode) Log.Warning($"The window could not go {mode} (it is {Mode}).");
    }

    // Common sizes of 16:9, 16:10, 21:9 and 4:3 screens (Raylib lists no video modes).
    private static readonly (int, int)[] CommonSizes =
    [
        (800, 600), (1024, 768), (1280, 720), (1280, 800), (1366, 768), (1600, 900), (1680, 1050), (1920, 1080),
        (1920, 1200), (2560, 1080), (2560, 1440), (3440, 1440), (3840, 2160),
    ];

    public IReadOnlyList<(int Width, int Height)> Resolutions
    {
        get
        {
            int m = Raylib.GetCurrentMonitor();
            int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            var list = CommonSizes.Where(s => mw <= 0 || (s.Item1 <= mw && s.Item2 <= mh)).ToList();
            if (mw > 0 && !list.Contains((mw, mh))) list.Add((mw, mh));
            return list.OrderBy(s => s.Item1 * s.Item2).ThenBy(s => s.Item1).ToList();
        }
    }

    public unsafe void SetIcon(byte[] rgba, int size)
    {
        if (rgba.Length != size * size * 4) throw new ArgumentException($"An icon of {size} pixels square needs {size * size * 4} bytes, not {rgba.Length}.", nameof(rgba));
        // GLFW copies the pixels, so a view over the pinned array is enough.
        fixed (byte* p = rgba)
            Raylib.SetWindowIcon(new Raylib_cs.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    private bool vsync;

    public bool VSync
    {
        get => vsync;
        set
        {
            // A frame-time run measures frames, never the wait for the display.
            vsync = value && !options.IgnoreFrameRateCap;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    private void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
        {
            ToggleFullscreen();
            ModeToggled?.Invoke(Mode);
        }
    }

    // The boot's figure: from the start of the process to the first frame on screen.
    private static void ReportFirstFrame()
    {
        double ms = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Log.Info($"First frame presented {ms:F0} ms after the process started.");
    }

    private void ApplyFrameRate()
    {
        int target = FramePacing.Cap(Application.TargetFrameRate, vsync, options.IgnoreFrameRateCap, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        if (target == appliedFrameRate) return;
        if (appliedFrameRate == int.MinValue && target > 0 && Application.TargetFrameRate <= 0)
            Log.Info($"Frames are held to {target} a second, about the display's rate, in case vsync is not honoured here.");
        appliedFrameRate = target;
        // The cap and vsync are independent: with both, a frame waits for whichever comes later.
        Raylib.SetTargetFPS(target);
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
        QualitySettings.QualityChanged -= SayWhenMultisamplingWaits;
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
