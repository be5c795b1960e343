using Engine;

namespace BasementEscape.Shell;

/// <summary>
/// What a player sets for this machine rather than for the game: brightness (and whether it was
/// calibrated), window mode and size, vsync, a frame-rate cap, UI scale and the master volume.
/// Kept as keys of "prefs.json" beside the other preferences, so an older file simply lacks them
/// and gets the defaults. Read anywhere through <see cref="Current"/>; <see cref="Apply"/> puts
/// them into the engine and the window.
/// </summary>
public sealed class SystemSettings
{
    public const string BrightnessKey = "Brightness", CalibratedKey = "BrightnessCalibrated", WindowModeKey = "WindowMode",
        WindowWidthKey = "WindowWidth", WindowHeightKey = "WindowHeight", VSyncKey = "VSync", FrameCapKey = "FrameCap",
        UiScaleKey = "UiScale", MasterVolumeKey = "MasterVolume";
    public const int DefaultWidth = 1280, DefaultHeight = 720, MinSide = 160, MaxSide = 8192;
    /// <summary>The caps the panel offers (0 = none).</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144, 240];

    /// <summary>The gamma of the 3D picture (1 = as authored), <see cref="DisplayGamma.Min"/>..<see cref="DisplayGamma.Max"/>.</summary>
    public float Brightness = DisplayGamma.Default;
    /// <summary>The player has been through the brightness calibration (it opens on the first start until then).</summary>
    public bool Calibrated;
    public WindowMode WindowMode = WindowMode.Windowed;
    /// <summary>The window's size when windowed, and the resolution in fullscreen.</summary>
    public int Width = DefaultWidth, Height = DefaultHeight;
    public bool VSync = true;
    /// <summary>Frames per second at most; 0 = no cap.</summary>
    public int FrameCap;
    /// <summary>Multiplies every canvas's scale, <see cref="Canvas.MinUiScale"/>..<see cref="Canvas.MaxUiScale"/>.</summary>
    public float UiScale = 1f;
    /// <summary>Everything the game plays, 0..1, above the music and effects levels.</summary>
    public float MasterVolume = 1f;

    private static SystemSettings? current;

    static SystemSettings() { StaticReset.Register(() => current = null); }

    /// <summary>The settings in use: read from the preferences on first use.</summary>
    public static SystemSettings Current => current ??= Load();

    public SystemSettings Clone() => (SystemSettings)MemberwiseClone();

    /// <summary>Reads the preferences; a value out of range or of an unknown name is replaced (with a warning naming it) and the rest kept.</summary>
    public static SystemSettings Load()
    {
        var d = new SystemSettings();
        var s = new SystemSettings
        {
            Brightness = Ranged(BrightnessKey, PlayerPrefs.GetFloat(BrightnessKey, d.Brightness), DisplayGamma.Min, DisplayGamma.Max, d.Brightness),
            Calibrated = PlayerPrefs.GetInt(CalibratedKey, 0) != 0,
            VSync = PlayerPrefs.GetInt(VSyncKey, 1) != 0,
            UiScale = Ranged(UiScaleKey, PlayerPrefs.GetFloat(UiScaleKey, d.UiScale), Canvas.MinUiScale, Canvas.MaxUiScale, d.UiScale),
            MasterVolume = Ranged(MasterVolumeKey, PlayerPrefs.GetFloat(MasterVolumeKey, d.MasterVolume), 0f, 1f, d.MasterVolume),
        };
        var mode = PlayerPrefs.GetString(WindowModeKey, d.WindowMode.ToString());
        if (!mode.Any(char.IsDigit) && Enum.TryParse<WindowMode>(mode, true, out var m)) s.WindowMode = m;
        else Log.Warning($"Preferences: {WindowModeKey} '{mode}' is not one of {string.Join(", ", Enum.GetNames<WindowMode>())}; {d.WindowMode} is used.");
        int w = PlayerPrefs.GetInt(WindowWidthKey, d.Width), h = PlayerPrefs.GetInt(WindowHeightKey, d.Height);
        if (w is >= MinSide and <= MaxSide && h is >= MinSide and <= MaxSide) (s.Width, s.Height) = (w, h);
        else Log.Warning($"Preferences: the window size {w}x{h} is not {MinSide} to {MaxSide} pixels a side; {d.Width}x{d.Height} is used.");
        int cap = PlayerPrefs.GetInt(FrameCapKey, d.FrameCap);
        if (cap == 0 || cap is >= 15 and <= 1000) s.FrameCap = cap;
        else Log.Warning($"Preferences: {FrameCapKey} {cap} is not 0 (none) or 15 to 1000; no cap is used.");
        return s;
    }

    private static float Ranged(string key, float v, float min, float max, float fallback)
    {
        if (float.IsFinite(v) && v >= min && v <= max) return v;
        float used = float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
        Log.Warning($"Preferences: {key} {v} lies outside {min}..{max}; {used} is used.");
        return used;
    }

    /// <summary>Uses <paramref name="settings"/> from now on: engine, window and sound; writes the preferences unless told not to.</summary>
    public static void Apply(SystemSettings settings, bool save = true)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var before = current;
        current = settings.Clone();
        DisplayGamma.Gamma = current.Brightness;
        Canvas.UiScale = current.UiScale;
        AudioListener.Volume = current.MasterVolume;
        Application.TargetFrameRate = current.FrameCap > 0 ? current.FrameCap : -1;
        if (Backends.Window is { } window)
        {
            if (window.VSync != current.VSync) window.VSync = current.VSync;
            bool sizeMatters = current.WindowMode != WindowMode.Borderless;
            if (window.Mode != current.WindowMode || (sizeMatters && before is not null && (before.Width, before.Height) != (current.Width, current.Height)))
                window.SetDisplay(current.WindowMode, current.Width, current.Height);
        }
        if (save) current.Save();
    }

    /// <summary>Writes every value to the preferences.</summary>
    public void Save()
    {
        PlayerPrefs.SetFloat(BrightnessKey, Brightness);
        PlayerPrefs.SetInt(CalibratedKey, Calibrated ? 1 : 0);
        PlayerPrefs.SetString(WindowModeKey, WindowMode.ToString());
        PlayerPrefs.SetInt(WindowWidthKey, Width);
        PlayerPrefs.SetInt(WindowHeightKey, Height);
        PlayerPrefs.SetInt(VSyncKey, VSync ? 1 : 0);
        PlayerPrefs.SetInt(FrameCapKey, FrameCap);
        PlayerPrefs.SetFloat(UiScaleKey, UiScale);
        PlayerPrefs.SetFloat(MasterVolumeKey, MasterVolume);
    }

    /// <summary>Keeps a mode switched with the window's own keys (F11, Alt+Enter) for the next start.</summary>
    public static void FollowWindowKeys()
    {
        if (Backends.Window is not { } window) return;
        window.ModeToggled -= Remember;
        window.ModeToggled += Remember;
    }

    private static void Remember(WindowMode mode)
    {
        var s = Current.Clone();
        s.WindowMode = mode;
        current = s;
        PlayerPrefs.SetString(WindowModeKey, mode.ToString());
    }
}
