/*
 * Follows display, sound and comfort settings from the controls to the engine, into prefs.json and
 * back. A control acts on the engine at once, but only the panel's Save stores the value; Discard
 * puts the engine back. A restart is imitated by copying the data folder, opening a second host
 * and pointing it at the copy. The remaining tests cover hand-edited and older files and the
 * calibration screen, which passes its result to the display page and leaves storing it to the
 * panel.
 */
using BasementEscape.Platform.Horror;
using BasementEscape.Shell;
using BasementEscape.Shell.Build;
using BasementEscape.Tests.Shell.Audio;
using Engine;
using Support;

namespace BasementEscape.Tests.Shell;

/// <summary>The display page, the master level and the brightness calibration: kept by Save in prefs.json, dropped by Discard, read back by the next start.</summary>
public class SystemSettingsTests
{
    private const string Page = "GameSettings/SettingsPanel/" + DisplayPage.PageName;

    /// <summary>A copy of the data folder, as the next process would find it.</summary>
    private static string Keep(TestHost host)
    {
        var dir = Path.Combine(Path.GetTempPath(), "be-system-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        // Copies only the files directly in the folder, and runs while the first host is still
        // open, since its data is needed after it closes.
        foreach (var f in Directory.GetFiles(host.DataDir)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        return dir;
    }

    [Theory]
    [InlineData("Save")]
    [InlineData("Discard")]
    public void The_display_page_and_the_master_level_are_kept_by_save_dropped_by_discard_and_survive_a_restart(string button)
    {
        bool saved = button == "Save";
        string dir;
        using (var host = new TestHost())
        {
            var (_, settings) = AudioFixture.Boot(host);
            settings.OpenSettings(false);
            host.RunFrames(1);
            host.Click(SettingsPanel.DisplayButtonPath);
            var page = settings.GetComponent<DisplayPage>()!;
            Assert.True(page.Page!.ActiveInHierarchy);
            page.Brightness!.Value = 1.6f;
            Assert.Equal(1.6f, DisplayGamma.Gamma, 3); // seen while the slider moves
            page.WindowMode!.Value = (int)WindowMode.Borderless;
            // The control holds an index into the page's list of sizes and not the size itself;
            // 1920x1080 has to be in that list, or IndexOf gives -1.
            page.Resolution!.Value = page.Sizes.ToList().IndexOf((1920, 1080));
            page.FrameCap!.Value = Array.IndexOf(SystemSettings.FrameCaps, 144);
            page.UiScale!.Value = 1.25f;
            // Each click flips its switch: VSync goes from on to off and CalmFlicker from off to
            // on, which is what the restart below expects after Save.
            host.Click(Page + "/VSync");
            host.Click(Page + "/CalmFlicker");
            host.Click(Page + "/Back");
            settings.MasterSlider!.Value = 0.4f;
            Assert.Equal(0.4f, AudioListener.Volume, 3); // heard at once
            host.Click($"{SettingsPanel.Window}/{button}");
            Assert.False(settings.IsOpen);

            var s = SystemSettings.Current;
            Assert.Equal(saved ? 1.6f : 1f, DisplayGamma.Gamma, 3);
            // The stored cap 0 means none and reaches the engine as -1, so a discarded 144 ends at
            // -1 here and at 0 after the restart.
            Assert.Equal(saved ? 144 : -1, Application.TargetFrameRate);
            Assert.Equal(saved ? 1.25f : 1f, Canvas.UiScale, 3);
            Assert.Equal(saved ? 0.4f : 1f, AudioListener.Volume, 3);
            Assert.Equal(saved, FlickerOn());
            Assert.Equal(saved ? WindowMode.Borderless : WindowMode.Windowed, s.WindowMode);
            // Nothing of this goes into the save file.
            Assert.DoesNotContain("Brightness", File.ReadAllText(PMR_SaveSystem.SavePath));
            dir = Keep(host);
        }
        using (var host = new TestHost())
        {
            // Has to come before the first read of the settings, or they would be read from the
            // new host's own folder; the reload makes the comfort settings read the copy too.
            Application.PersistentDataPath = dir;
            ComfortSettings.Reload();
            var s = SystemSettings.Current;
            Assert.Equal(
                saved ? (1.6f, WindowMode.Borderless, 1920, 1080, false, 144, 1.25f, 0.4f) : (1f, WindowMode.Windowed, 1280, 720, true, 0, 1f, 1f),
                (MathF.Round(s.Brightness, 3), s.WindowMode, s.Width, s.Height, s.VSync, s.FrameCap, s.UiScale, MathF.Round(s.MasterVolume, 3)));
            Assert.Equal(saved, ComfortSettings.Current.CalmFlicker);
            // The next start puts them into the engine before its first frame.
            SystemSettings.Apply(s, save: false);
            Assert.Equal(saved ? 0.4f : 1f, AudioListener.Volume, 3);
            Assert.Equal(saved ? 1.6f : 1f, DisplayGamma.Gamma, 3);
        }
        Directory.Delete(dir, true);

        // Checks the stored choice and the flag the art code reads, so a setting that is kept but
        // not passed on fails.
        static bool FlickerOn() => ComfortSettings.Current.CalmFlicker && BasementEscape.Art.FlickerComfort.Calm;
    }

    [Fact]
    public void An_older_prefs_file_keeps_its_keys_and_gets_the_defaults_for_the_new_ones()
    {
        using var host = new TestHost();
        File.WriteAllText(Path.Combine(host.DataDir, PlayerPrefs.FileName), """{ "ints": { "ConsentGiven": 1 }, "floats": {}, "strings": {} }""");
        var s = SystemSettings.Current;
        Assert.Equal((1f, false, WindowMode.Windowed, 1280, 720, true, 0, 1f, 1f),
            (s.Brightness, s.Calibrated, s.WindowMode, s.Width, s.Height, s.VSync, s.FrameCap, s.UiScale, s.MasterVolume));
        // A missing key is normal for an older file, so the defaults are taken without a warning.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
        s.Save();
        // Saving must keep keys that belong to others: ConsentGiven is not part of these settings,
        // yet lives in the same file.
        Assert.Equal(1, PlayerPrefs.GetInt("ConsentGiven"));
    }

    /// <summary>
    /// Numbers on a scale move to the nearest end, as 9 becomes 2.5, while a bad mode, size or cap
    /// falls back to its default. The text "2" is refused although enum parsing would accept
    /// digits. One bad side replaces the whole size: width 10 with the default height 720 gives
    /// 1280x720.
    /// </summary>
    [Theory]
    [InlineData("floats", "Brightness", "9", "Brightness 9 lies outside 0.5..2.5; 2.5 is used.")]
    [InlineData("floats", "UiScale", "0.1", "UiScale 0.1 lies outside 0.75..1.5; 0.75 is used.")]
    [InlineData("floats", "MasterVolume", "-1", "MasterVolume -1 lies outside 0..1; 0 is used.")]
    [InlineData("strings", "WindowMode", "\"Huge\"", "WindowMode 'Huge' is not one of Windowed, Borderless, Fullscreen; Windowed is used.")]
    [InlineData("strings", "WindowMode", "\"2\"", "WindowMode '2' is not one of")]
    [InlineData("ints", "WindowWidth", "10", "the window size 10x720 is not 160 to 8192 pixels a side; 1280x720 is used.")]
    [InlineData("ints", "FrameCap", "5", "FrameCap 5 is not 0 (none) or 15 to 1000; no cap is used.")]
    public void A_hand_edited_value_out_of_range_is_replaced_and_named_and_the_rest_is_kept(string kind, string key, string value, string warning)
    {
        using var host = new TestHost();
        // Two good values beside the bad one.
        var sections = new Dictionary<string, Dictionary<string, string>>
        {
            ["ints"] = new() { ["FrameCap"] = "120" },
            ["floats"] = new() { ["UiScale"] = "1.1" },
            ["strings"] = new(),
        };
        // For FrameCap and UiScale this replaces the good value set above, which is why the checks
        // at the end skip the key under test.
        sections[kind][key] = value;
        // Values go in as raw JSON, so a string row has to bring its own quotes.
        File.WriteAllText(Path.Combine(host.DataDir, PlayerPrefs.FileName),
            "{" + string.Join(",", sections.Select(s => $"\"{s.Key}\": {{" + string.Join(",", s.Value.Select(kv => $"\"{kv.Key}\": {kv.Value}")) + "}")) + "}");
        var s = SystemSettings.Current;
        Assert.True(host.Log.Contains(warning, LogLevel.Warning), string.Join("\n", host.Log.Messages));
        if (key != "FrameCap") Assert.Equal(120, s.FrameCap);
        if (key != "UiScale") Assert.Equal(1.1f, s.UiScale, 3);
    }

    [Fact]
    public void Calibration_shows_both_symbols_through_the_brightness_and_done_brings_the_value_back_to_the_page()
    {
        using var host = new TestHost();
        var (_, settings) = AudioFixture.Boot(host);
        settings.OpenSettings(false);
        host.RunFrames(1);
        host.Click(SettingsPanel.DisplayButtonPath);
        host.Click(Page + "/Calibrate");
        var calibration = settings.GetComponent<BrightnessCalibration>()!;
        Assert.True(calibration.IsOpen);
        string screen = "GameSettings/" + DisplayPageBuilder.CalibrationName;

        // Sets the slider, lets one frame repaint the symbols and returns the red part of the
        // first dim one.
        float DimAt(float gamma)
        {
            calibration.Brightness!.Value = gamma;
            host.RunFrames(1);
            return calibration.DimSymbol[0].Color.R;
        }
        float dark = DimAt(0.8f), light = DimAt(2f);
        // The dim one is near black and comes out of it as the brightness rises; the reference stays well above it.
        Assert.True(dark < 0.02f && light > 3f * dark, $"dim symbol {dark} at 0.8, {light} at 2");
        // The slider is still at 2 from the last DimAt call, so both symbols are compared at the
        // same brightness.
        Assert.All(calibration.ReferenceSymbol, i => Assert.True(i.Color.R > 2f * light));
        Assert.Equal(2f, DisplayGamma.Gamma, 3);

        // Escape leaves it and puts the brightness back as it was.
        host.Press("Cancel");
        host.RunFrames(1);
        Assert.False(calibration.IsOpen);
        // Back to 1, the value from before the screen opened, although the slider had been moved
        // to 2.
        Assert.Equal(1f, settings.GetComponent<DisplayPage>()!.Brightness!.Value, 3);
        Assert.True(settings.IsOpen); // the page and the panel stay

        host.Click(Page + "/Calibrate");
        calibration.Brightness!.Value = 1.4f;
        host.Click(screen + "/Done");
        Assert.False(calibration.IsOpen);
        Assert.Equal(1.4f, settings.GetComponent<DisplayPage>()!.Brightness!.Value, 3);
        // Done marks the calibration as answered straight away, while the 1.4 waits on the page
        // until the panel saves it.
        Assert.True(SystemSettings.Current.Calibrated);
        Assert.Equal(1f, SystemSettings.Current.Brightness); // kept only by the panel's Save
        host.Click(Page + "/Back");
        host.Click(SettingsPanel.SaveButtonPath);
        Assert.Equal(1.4f, PlayerPrefs.GetFloat(SystemSettings.BrightnessKey), 3);
        Assert.Equal(1, PlayerPrefs.GetInt(SystemSettings.CalibratedKey));
    }

    [Fact]
    public void The_first_start_asks_only_with_a_window_and_a_person_and_only_until_answered()
    {
        using var host = new TestHost();
        // Turns the question on for this test, so it stays closed here because there is no window
        // and not because the switch is off.
        BrightnessCalibration.AskOnFirstStart = true;
        var (_, settings) = AudioFixture.Boot(host);
        // Headless: nobody to show it to.
        Assert.False(settings.GetComponent<BrightnessCalibration>()!.IsOpen);
        // Not asking must not count as an answer, or a later start with a window would never show
        // the screen.
        Assert.False(SystemSettings.Current.Calibrated);
    }
}
