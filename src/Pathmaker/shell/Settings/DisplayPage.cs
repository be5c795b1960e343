using Engine;

namespace BasementEscape.Shell;

/// <summary>
/// The settings panel's display page: brightness (with its calibration screen), window mode,
/// resolution, vsync, frame-rate cap, UI scale and calmer flickering lights. Brightness is seen at
/// once while the slider moves; everything is kept by the panel's Save (to "prefs.json", the
/// flicker to "comfort.json") and put back by Discard.
/// </summary>
public sealed class DisplayPage : Component, ISettingsSection
{
    public const string PageName = "DisplayPage";

    /// <summary>
    /// Where the calmer-flicker switch is kept: the title's comfort settings, which the framework
    /// does not know, so the title sets this as it loads. Null: the toggle starts off and Save
    /// keeps nothing for it.
    /// </summary>
    public static (Func<bool> Get, Action<bool> Set)? CalmFlickerSetting { get; set; }

    public SceneObject? Page;
    /// <summary>The panel's own window and frame, hidden while the page is up so nothing of them shows through.</summary>
    public SceneObject[] Covers = [];
    public Slider? Brightness, UiScale;
    public Dropdown? WindowMode, Resolution, FrameCap;
    public Toggle? VSync, CalmFlicker;
    public BrightnessCalibration? Calibration;
    /// <summary>Where the keyboard focus goes back to when the page closes (the button that opened it).</summary>
    public Selectable? ReturnFocus;

    private readonly List<(int Width, int Height)> sizes = new();

    /// <summary>The sizes the resolution list offers, in its order.</summary>
    public IReadOnlyList<(int Width, int Height)> Sizes => sizes;

    public void LoadStored()
    {
        var s = SystemSettings.Current;
        sizes.Clear();
        sizes.AddRange(Backends.Window?.Resolutions ?? [(1280, 720), (1600, 900), (1920, 1080), (2560, 1080)]);
        if (!sizes.Contains((s.Width, s.Height))) sizes.Add((s.Width, s.Height));
        if (Resolution is not null)
        {
            Resolution.ClearOptions();
            Resolution.AddOptions(sizes.Select(z => $"{z.Width} x {z.Height}"));
            Resolution.SetValueWithoutNotify(sizes.IndexOf((s.Width, s.Height)));
        }
        if (WindowMode is not null)
        {
            WindowMode.ClearOptions();
            WindowMode.AddOptions(Enum.GetNames<WindowMode>().Select(n => TitleTexts.Get("display.mode." + n)));
            WindowMode.SetValueWithoutNotify((int)s.WindowMode);
        }
        if (FrameCap is not null)
        {
            FrameCap.ClearOptions();
            FrameCap.AddOptions(SystemSettings.FrameCaps.Select(c => c == 0 ? TitleTexts.Get("display.noCap") : TitleTexts.Get("display.fps", ("fps", c))));
            int i = Array.IndexOf(SystemSettings.FrameCaps, s.FrameCap);
            if (i < 0) { FrameCap.AddOptions([TitleTexts.Get("display.fps", ("fps", s.FrameCap))]); i = FrameCap.Options.Count - 1; }
            FrameCap.SetValueWithoutNotify(i);
        }
        // Set with notice, so the value beside each slider is written (and the brightness seen).
        if (Brightness is not null) Brightness.Value = s.Brightness;
        if (UiScale is not null) UiScale.Value = s.UiScale;
        VSync?.SetIsOnWithoutNotify(s.VSync);
        CalmFlicker?.SetIsOnWithoutNotify(CalmFlickerSetting?.Get() ?? false);
    }

    /// <summary>The settings the controls show.</summary>
    public SystemSettings Shown()
    {
        var s = SystemSettings.Current.Clone();
        if (Brightness is not null) s.Brightness = Brightness.Value;
        if (UiScale is not null) s.UiScale = MathF.Round(UiScale.Value * 20f) / 20f;
        if (WindowMode is not null) s.WindowMode = (WindowMode)Math.Clamp(WindowMode.Value, 0, Enum.GetValues<WindowMode>().Length - 1);
        if (Resolution is not null && Resolution.Value >= 0 && Resolution.Value < sizes.Count) (s.Width, s.Height) = sizes[Resolution.Value];
        if (FrameCap is not null && FrameCap.Value >= 0 && FrameCap.Value < SystemSettings.FrameCaps.Length) s.FrameCap = SystemSettings.FrameCaps[FrameCap.Value];
        if (VSync is not null) s.VSync = VSync.IsOn;
        return s;
    }

    public void Save()
    {
        SystemSettings.Apply(Shown());
        if (CalmFlicker is not null && CalmFlickerSetting is { } calm && CalmFlicker.IsOn != calm.Get()) calm.Set(CalmFlicker.IsOn);
    }

    /// <summary>The brightness slider moved: seen at once, kept only by Save.</summary>
    public void PreviewBrightness()
    {
        if (Brightness is not null) DisplayGamma.Gamma = Brightness.Value;
    }

    public bool HoldsCancel => (Page is not null && Page.ActiveInHierarchy) || (Calibration is not null && Calibration.IsOpen);

    public void Closed()
    {
        Page?.SetActive(false);
        foreach (var c in Covers) c.SetActive(true);
        // Discard has put the stored brightness back in the slider; Save has applied the shown one.
        DisplayGamma.Gamma = SystemSettings.Current.Brightness;
    }

    public void OpenPage()
    {
        foreach (var c in Covers) c.SetActive(false);
        Page?.SetActive(true);
        if (Brightness is not null) EventSystem.SetSelected(Brightness);
    }

    public void ClosePage()
    {
        Page?.SetActive(false);
        foreach (var c in Covers) c.SetActive(true);
        if (ReturnFocus is not null) EventSystem.SetSelected(ReturnFocus);
    }

    /// <summary>Opens the calibration screen over the page; its result comes back into the slider.</summary>
    public void Calibrate()
    {
        if (Calibration is null || Brightness is null) return;
        Calibration.Open(Brightness.Value, v => { Brightness.Value = v; EventSystem.SetSelected(Brightness); });
    }

    protected override void Update()
    {
        if (Page is null || !Page.ActiveInHierarchy || (Calibration is not null && Calibration.IsOpen)) return;
        if (Input.GetButtonDown("Cancel", Page))
        {
            Input.Consume("Cancel");
            ClosePage();
        }
    }
}
