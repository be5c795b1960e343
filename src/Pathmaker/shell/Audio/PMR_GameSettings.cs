using Engine;

namespace BasementEscape.Shell;

/// <summary>
/// The persistent settings panel: music and effects sliders (mixer decibels) and the graphics
/// quality dropdown (engine quality level), with Save and Discard. Slider moves are heard at once
/// but kept only by Save. One per process: a second copy destroys itself when it wakes.
/// </summary>
public sealed class PMR_GameSettings : Component
{
    private static PMR_GameSettings? instance;

    static PMR_GameSettings() { StaticReset.Register(() => { instance = null; OnGameSettingsClosed = null; }); }

    /// <summary>The live settings component, or null.</summary>
    public static PMR_GameSettings? Instance => EngineObject.Alive(instance) ? instance : null;

    /// <summary>The panel object, hidden until <see cref="OpenSettings"/>.</summary>
    public SceneObject? SettingsPanel;
    /// <summary>Master level, 0..1 of everything the game plays (kept in the preferences, not the save).</summary>
    public Slider? MasterSlider;
    /// <summary>Music level (mixer decibels); its range fixes the unit of the saved value.</summary>
    public Slider? MusicSlider;
    /// <summary>Effects level (mixer decibels).</summary>
    public Slider? SFXSlider;
    /// <summary>Option index = engine quality level; the options are the engine's quality names.</summary>
    public Dropdown? GraphicsDropdown;
    /// <summary>Fired whenever the panel closes (Save or Discard).</summary>
    public static event Action? OnGameSettingsClosed;

    private bool initialized;
    // The first-person view locks the cursor; the panel needs it, and gives it back as it was.
    private bool cursorWasLocked;
    // The keyboard focus of the screen under the panel, given back when it closes.
    private Selectable? focusBefore;

    protected override void Awake()
    {
        if (!PersistentInstance.Claim(ref instance, this)) return;
        if (GraphicsDropdown is not null)
        {
            GraphicsDropdown.ClearOptions();
            GraphicsDropdown.AddOptions(QualitySettings.Names);
            GraphicsDropdown.SetValueWithoutNotify(QualitySettings.Level);
        }
        SettingsPanel?.SetActive(false);
    }

    // The boot initializes the first copy; a process started in a later scene that carries its own
    // copy has no splash to do it, so the saved values are applied here once the save exists.
    protected override void Start()
    {
        if (!initialized && SaveData.HasInstance) Initialize();
    }

    protected override void OnDestroy()
    {
        PersistentInstance.Release(ref instance, this);
    }

    // Cancel (Escape) leaves the panel as Discard does; the navigation takes the press that closes
    // an open option list.
    protected override void Update()
    {
        if (!IsOpen || !Input.GetButtonDown("Cancel", SettingsPanel)) return;
        foreach (var section in GetComponents<ISettingsSection>()) if (section.HoldsCancel) return;
        Input.Consume("Cancel");
        DiscardSettings();
    }

    /// <summary>True while the panel is shown.</summary>
    public bool IsOpen => SettingsPanel is not null && SettingsPanel.ActiveSelf;

    /// <summary>Puts the saved values into the controls, the mixer and the quality level; the boot calls it once.</summary>
    public void Initialize()
    {
        initialized = true;
        LoadStoredValues();
    }

    private void LoadStoredValues()
    {
        foreach (var section in GetComponents<ISettingsSection>()) section.LoadStored();
        if (MasterSlider is not null) MasterSlider.Value = SystemSettings.Current.MasterVolume;
        if (!SaveData.HasInstance)
        {
            Log.Warning("PMR_GameSettings: there is no save data yet; the controls keep their values.");
            return;
        }
        var save = SaveData.Instance;
        save.MusicVolume = Finite(MusicSlider, save.MusicVolume, nameof(SaveData.MusicVolume));
        save.SFXVolume = Finite(SFXSlider, save.SFXVolume, nameof(SaveData.SFXVolume));
        WarnIfOutside(MusicSlider, save.MusicVolume, nameof(SaveData.MusicVolume));
        WarnIfOutside(SFXSlider, save.SFXVolume, nameof(SaveData.SFXVolume));
        if (MusicSlider is not null) MusicSlider.Value = save.MusicVolume;
        if (SFXSlider is not null) SFXSlider.Value = save.SFXVolume;
        if (GraphicsDropdown is not null) GraphicsDropdown.Value = save.GraphicsQuality;
        PMR_SFXController.Instance?.LoadDefaultVolumes();
        SetGraphicsQuality();
    }

    // An infinite or NaN level (a hand-edited file: 1e39 reads as infinity) would silence or break
    // the mixer: it becomes the slider's nearest end, NaN the top (the default loudness).
    private static float Finite(Slider? slider, float saved, string field)
    {
        if (float.IsFinite(saved) || slider is null) return saved;
        float lo = Math.Min(slider.MinValue, slider.MaxValue), hi = Math.Max(slider.MinValue, slider.MaxValue);
        float used = float.IsNegativeInfinity(saved) ? lo : hi;
        Log.Warning($"The saved {field} {saved} is not a level; {used} is used.");
        return used;
    }

    // A saved level outside the slider's range (a hand-edited file) still reaches the mixer as saved;
    // say so, since the slider cannot show it.
    private static void WarnIfOutside(Slider? slider, float saved, string field)
    {
        if (slider is null) return;
        float lo = Math.Min(slider.MinValue, slider.MaxValue), hi = Math.Max(slider.MinValue, slider.MaxValue);
        if (saved < lo || saved > hi || float.IsNaN(saved))
            Log.Warning($"The saved {field} {saved} lies outside the slider's range {lo}..{hi}; the slider shows the nearest end.");
    }

    /// <summary>Bound to the master slider: the level is heard at once, not saved.</summary>
    public void SetMasterVolume()
    {
        if (MasterSlider is not null) AudioListener.Volume = MasterSlider.Value;
    }

    /// <summary>Bound to the music slider: the level is heard at once, not saved.</summary>
    public void SetMusicVolume()
    {
        if (MusicSlider is not null) PMR_SFXController.Instance?.SetMusicVolume(MusicSlider.Value);
    }

    /// <summary>Bound to the effects slider: the level is heard at once, not saved.</summary>
    public void SetSFXVolume()
    {
        if (SFXSlider is not null) PMR_SFXController.Instance?.SetSFXVolume(SFXSlider.Value);
    }

    /// <summary>Engine quality level = the dropdown's value.</summary>
    public void SetGraphicsQuality()
    {
        if (GraphicsDropdown is not null) QualitySettings.SetQualityLevel(GraphicsDropdown.Value);
    }

    /// <summary>Shows the panel; <paramref name="StopTime"/> slows the world to the pause time scale.</summary>
    public void OpenSettings(bool StopTime)
    {
        if (!IsOpen)
        {
            cursorWasLocked = Input.CursorLocked;
            focusBefore = EventSystem.Selected;
        }
        Input.CursorLocked = false;
        SettingsPanel?.SetActive(true);
        PlayButtonSound();
        if (StopTime) Time.TimeScale = PMRSettings.GetPauseTimeScale();
        // Keyboard and gamepad players start on the first control.
        if ((MasterSlider ?? MusicSlider) is { } first) EventSystem.SetSelected(first);
    }

    /// <summary>Restores the default time scale, fires <see cref="OnGameSettingsClosed"/> and hides the panel.</summary>
    public void CloseSettings()
    {
        Time.TimeScale = PMRSettings.GetDefaultTimeScale();
        if (IsOpen)
        {
            Input.CursorLocked = cursorWasLocked;
            EventSystem.SetSelected(focusBefore is not null && focusBefore.IsAlive && focusBefore.IsInteractable() ? focusBefore : null);
            focusBefore = null;
        }
        try { OnGameSettingsClosed?.Invoke(); }
        catch (Exception e) { Log.Error($"An OnGameSettingsClosed handler threw {e.GetType().Name}: {e.Message}"); }
        PlayButtonSound();
        if (GraphicsDropdown is not null && GraphicsDropdown.IsExpanded) GraphicsDropdown.Hide();
        foreach (var section in GetComponents<ISettingsSection>()) section.Closed();
        SettingsPanel?.SetActive(false);
    }

    /// <summary>Saves the sliders and the dropdown, writes the save file, closes the panel.</summary>
    public void SaveSettings()
    {
        if (SaveData.HasInstance)
        {
            var save = SaveData.Instance;
            if (MusicSlider is not null) save.MusicVolume = MusicSlider.Value;
            if (SFXSlider is not null) save.SFXVolume = SFXSlider.Value;
            if (GraphicsDropdown is not null) save.GraphicsQuality = GraphicsDropdown.Value;
            PMR_SaveSystem.SaveProgress();
        }
        else Log.Warning("PMR_GameSettings.SaveSettings: there is no save data; nothing was saved.");
        if (MasterSlider is not null)
        {
            var system = SystemSettings.Current.Clone();
            system.MasterVolume = MasterSlider.Value;
            SystemSettings.Apply(system);
        }
        foreach (var section in GetComponents<ISettingsSection>()) section.Save();
        CloseSettings();
    }

    /// <summary>Puts the controls, mixer and quality back to the saved values and closes the panel.</summary>
    public void DiscardSettings()
    {
        LoadStoredValues();
        CloseSettings();
    }

    private static void PlayButtonSound()
    {
        PMR_SFXController.Instance?.PlaySingleSFX(SoundType.ButtonPressed);
    }
}
