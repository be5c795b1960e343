/*
 * Drives the settings panel by mouse and keyboard and follows a changed value through its slider,
 * the mixer, the quality level, the live save and the save file. Changes take effect while the
 * panel is open; Save then writes them, and Discard or Escape puts the earlier ones back. Other
 * tests feed Initialize with levels the slider cannot show, check that Escape reaches only one
 * listener, and measure the layout at several screen sizes. Tests open the panel and run a frame
 * before they touch or measure it, because input and screen rects depend on the laid-out UI.
 */
using System.Numerics;
using BasementEscape.Shell;
using BasementEscape.Tests.Shell.Loading;
using Engine;
using Support;
using BasementEscape.Shell.Build;

namespace BasementEscape.Tests.Shell.Audio;

public class SettingsPanelTests
{
    /// <summary>Drags a slider's handle to the left end of its track.</summary>
    private static void DragToLeftEnd(TestHost host, string slider)
    {
        var handle = host.ScreenRectOf(slider + "/HandleArea/Handle").Center;
        var track = host.ScreenRectOf(slider);
        // The drag ends 40 pixels beyond the track, so the value is clamped to the minimum however
        // the handle was gripped, and keeping the handle's Y makes it purely horizontal.
        host.Drag(handle, new Vector2(track.X - 40f, handle.Y));
    }

    /// <summary>
    /// Stopping time and having a controller change together, so each button gets two rows: one
    /// with both, and one with neither, where the panel must work with no mixer to talk to.
    /// </summary>
    [Theory]
    [InlineData("Save", true, true)]
    [InlineData("Discard", true, true)]
    [InlineData("Save", false, false)]
    [InlineData("Discard", false, false)]
    public void Save_keeps_and_Discard_restores_what_the_sliders_and_dropdown_changed(string button, bool stopTime, bool withController)
    {
        using var host = new TestHost();
        var (sfx, settings) = AudioFixture.Boot(host, withController);
        Assert.False(settings.IsOpen);
        bool save = button == "Save";
        // The panel came with the first scene and serves every later one.
        host.LoadScene("FixtureScene");

        // Whatever the time scale was, opening without StopTime leaves it and closing sets the default.
        Time.TimeScale = 0.5f;
        settings.OpenSettings(stopTime);
        host.RunFrames(1);
        Assert.True(settings.IsOpen);
        Assert.Equal(stopTime ? PMRSettings.GetPauseTimeScale() : 0.5f, Time.TimeScale);

        DragToLeftEnd(host, SettingsPanel.MusicSliderPath);
        host.ChooseOption(SettingsPanel.GraphicsDropdownPath, 0);
        Assert.Equal(SettingsPanel.MinVolumeDb, settings.MusicSlider!.Value);
        Assert.Equal(0, QualitySettings.Level);
        // Heard at once, before anything is saved.
        if (sfx is not null) Assert.Equal(SettingsPanel.MinVolumeDb, AudioFixture.Mixer(sfx, "MusicVolume"));

        // A count rather than a flag, so that a close which raised the event twice would fail.
        int closed = 0;
        PMR_GameSettings.OnGameSettingsClosed += () => closed++;
        host.Click($"{SettingsPanel.Window}/{button}");

        Assert.False(settings.IsOpen);
        Assert.Equal(1, closed);
        Assert.Equal(PMRSettings.GetDefaultTimeScale(), Time.TimeScale);
        // Save must leave the dragged minimum and option 0. Discard must return to 1 and 2, the
        // values held before the panel was opened.
        float music = save ? SettingsPanel.MinVolumeDb : 1f;
        int quality = save ? 0 : 2;
        Assert.Equal(music, settings.MusicSlider.Value, 3);
        Assert.Equal(quality, QualitySettings.Level);
        if (sfx is not null)
        {
            Assert.Equal(music, AudioFixture.Mixer(sfx, "MusicVolume"), 3);
            // The sound effects slider was not touched, so its level must stay at 1 whichever
            // button closed the panel.
            Assert.Equal(1f, AudioFixture.Mixer(sfx, "SFXVolume"), 3);
        }

        // What the file holds is what the next start gets.
        var file = SaveFixture.ReadFile();
        Assert.Equal(music, (float)file["MusicVolume"]!, 3);
        Assert.Equal(quality, (int)file["GraphicsQuality"]!);
        var reloaded = SaveFixture.Load();
        // After Discard the expected values equal the defaults, so a save that was thrown away and
        // reset would look right; the missing warning rules that out.
        Assert.False(host.Log.Contains(PMR_SaveSystem.ResetWarning));
        Assert.Equal(music, reloaded.MusicVolume, 3);
        Assert.Equal(quality, reloaded.GraphicsQuality);
    }

    /// <summary>
    /// With 50 saved, the slider stops at 1, the mixer gets 50 or its own maximum if that is lower,
    /// and the save keeps 50. With -20 all of them agree and nothing is reported.
    /// </summary>
    [Theory]
    [InlineData(-20f, -20f, false)]
    [InlineData(50f, 1f, true)]
    public void Saved_volumes_reach_the_sliders_and_one_the_slider_cannot_show_is_reported(float saved, float shown, bool warned)
    {
        using var host = new TestHost();
        var (sfx, settings) = AudioFixture.Boot(host);
        SaveData.Instance.SFXVolume = saved;
        // Boot has already initialized the panel once, so the log is emptied to count only what
        // the second call reports.
        host.Log.Clear();
        settings.Initialize();
        Assert.Equal(shown, settings.SFXSlider!.Value, 3);
        Assert.Equal(Math.Min(saved, AudioMixer.MaxDecibels), AudioFixture.Mixer(sfx!, "SFXVolume"), 3);
        Assert.Equal(warned, host.Log.Contains("outside the slider's range", LogLevel.Warning));
        // A finite level outside the slider's range is reported but not rewritten, so merely
        // showing the panel does not alter the player's save.
        Assert.Equal(saved, SaveData.Instance.SFXVolume);
    }

    [Theory]
    [InlineData("1e39", SettingsPanel.MaxVolumeDb)]   // too large for a float: reads as infinity
    [InlineData("-1e39", SettingsPanel.MinVolumeDb)]
    [InlineData("NaN", SettingsPanel.MaxVolumeDb)]    // no file holds it, but a live value might
    public void A_volume_that_is_not_a_level_is_clamped_to_the_slider_before_the_mixer_hears_it(string saved, float used)
    {
        using var host = new TestHost();
        var (sfx, settings) = AudioFixture.Boot(host);
        if (saved == "NaN") SaveData.Instance.MusicVolume = float.NaN;
        else
        {
            // Writes a complete file first, so the edit changes one field of a valid save, and the
            // load then replaces the live data with it.
            PMR_SaveSystem.SaveProgress();
            SaveFixture.EditFile(o => o["MusicVolume"] = System.Text.Json.Nodes.JsonNode.Parse(saved));
            SaveFixture.Load();
            // The file must be accepted as it is; otherwise the value checked below could come
            // from a reset instead of the clamp.
            Assert.False(host.Log.Contains(PMR_SaveSystem.ResetWarning));
        }
        settings.Initialize();
        // Unlike a finite level out of range, the replacement is also written back to the live
        // save, so all three places must hold the same number.
        Assert.Equal((used, used, used), (settings.MusicSlider!.Value, AudioFixture.Mixer(sfx!, "MusicVolume"), SaveData.Instance.MusicVolume));
        Assert.True(host.Log.Contains("is not a level", LogLevel.Warning));
    }

    [Fact]
    public void The_panel_works_from_the_keyboard_Escape_discards_and_Enter_on_Save_saves()
    {
        using var host = new TestHost();
        var (sfx, settings) = AudioFixture.Boot(host);
        // A button outside the panel takes the selection before opening, which gives the close
        // something to hand the focus back to.
        var canvas = SceneObject.CreateUI("MenuCanvas", null);
        canvas.AddComponent<Canvas>();
        var opener = SceneObject.CreateUI("SettingsButton", canvas.Transform).AddComponent<Button>();
        host.RunFrames(1);
        EventSystem.SetSelected(opener);
        // Locked beforehand, so the test can see that opening frees the cursor and closing
        // restores the earlier state rather than leaving it free.
        Input.CursorLocked = true;
        settings.OpenSettings(false);
        host.RunFrames(1);
        Assert.False(Input.CursorLocked);
        Assert.Same(settings.MasterSlider, EventSystem.Selected);
        host.Press("NavigateDown");
        host.RunFrames(1);
        Assert.Same(settings.MusicSlider, EventSystem.Selected);

        host.Press("NavigateLeft");
        host.RunFrames(1);
        float lowered = settings.MusicSlider!.Value;
        Assert.True(lowered < 1f);
        // The mixer follows a key press at once, just as it follows a drag, before anything is
        // saved.
        Assert.Equal(lowered, AudioFixture.Mixer(sfx!, "MusicVolume"), 3);

        host.Press("Cancel");
        host.RunFrames(1);
        Assert.False(settings.IsOpen);
        Assert.True(Input.CursorLocked);
        Assert.Same(opener, EventSystem.Selected);
        Assert.Equal(1f, settings.MusicSlider.Value, 3);
        Assert.Equal(1f, AudioFixture.Mixer(sfx!, "MusicVolume"), 3);

        // Down to the music, lower it, on through the controls and the pages' buttons to the buttons, across to Save, and Enter.
        settings.OpenSettings(false);
        host.RunFrames(1);
        host.Press("NavigateDown");
        host.RunFrames(1);
        host.Press("NavigateLeft");
        host.RunFrames(1);
        // The number of presses follows the panel's order: five steps down from the music slider
        // reach the bottom row, and one to the right reaches Save. A control added in between
        // needs one more press. The frame after each press lets the selection move before the next
        // one.
        foreach (var key in new[] { "NavigateDown", "NavigateDown", "NavigateDown", "NavigateDown", "NavigateDown", "NavigateRight" })
        {
            host.Press(key);
            host.RunFrames(1);
        }
        Assert.Equal("Save", EventSystem.Selected?.Name);
        host.Press("Submit");
        host.RunFrames(1);
        Assert.False(settings.IsOpen);
        Assert.True(SaveData.Instance.MusicVolume < 1f);
    }

    /// <summary>A scene's own Escape handling, as a menu has it: it acts only when the panel is not up.</summary>
    private sealed class EscapeProbe : Component
    {
        public int ActedOn;

        protected override void Update()
        {
            // The pattern also matches when there is no panel instance at all, so a scene without
            // one still reacts to Escape.
            if (Input.GetButtonDown("Cancel") && PMR_GameSettings.Instance is not { IsOpen: true }) ActedOn++;
        }
    }

    [Fact]
    public void Escape_that_closes_the_panel_is_not_also_taken_by_the_scene_under_it()
    {
        using var host = new TestHost();
        var (_, settings) = AudioFixture.Boot(host);
        // The panel came with an earlier scene, so it is older than anything in the current one.
        SceneManager.Register("ProbeScene", _ => new SceneObject("probe").AddComponent<EscapeProbe>());
        host.LoadScene("ProbeScene");
        var probe = SceneObject.FindObjectOfType<EscapeProbe>()!;

        settings.OpenSettings(false);
        host.RunFrames(1);
        host.Press("Cancel");
        // Panel and probe both see the key in this frame. If IsOpen already read false when the
        // probe updated, the probe would act on the same press, so the order of closing and
        // updating matters here.
        host.RunFrames(1);
        Assert.False(settings.IsOpen);
        Assert.Equal(0, probe.ActedOn);

        // With the panel closed the same key must reach the probe, which also proves that the zero
        // above did not come from a probe that never runs.
        host.Press("Cancel");
        host.RunFrames(1);
        Assert.Equal(1, probe.ActedOn);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Nothing_on_the_panel_overlaps_or_leaves_the_window(int width, int height)
    {
        using var host = new TestHost();
        // The headless size is static and outlives this host, so it is put back even when an
        // assertion throws; otherwise later tests would run at this size.
        var (w0, h0) = (Backends.HeadlessWidth, Backends.HeadlessHeight);
        (Backends.HeadlessWidth, Backends.HeadlessHeight) = (width, height);
        try { AssertLaidOut(host); }
        finally { (Backends.HeadlessWidth, Backends.HeadlessHeight) = (w0, h0); }
    }

    private static void AssertLaidOut(TestHost host)
    {
        var (_, settings) = AudioFixture.Boot(host);
        settings.OpenSettings(false);
        host.RunFrames(1);
        // Names of objects directly under the window. A new control is checked for overlap only
        // once it is listed here.
        string[] parts =
        {
            "Title", "MasterLabel", "MasterSlider", "MasterSliderValue", "MusicLabel", "MusicSlider", "MusicSliderValue",
            "SFXLabel", "SFXSlider", "SFXSliderValue", "GraphicsLabel", "GraphicsDropdown", "Display", "Comfort", "Discard", "Save",
        };
        var window = host.ScreenRectOf(SettingsPanel.Window);
        var rects = parts.Select(p => (p, r: host.ScreenRectOf($"{SettingsPanel.Window}/{p}"))).ToArray();
        foreach (var (name, r) in rects)
        {
            Assert.True(r.X >= window.X && r.XMax <= window.XMax && r.Y >= window.Y && r.YMax <= window.YMax, $"{name} leaves the window");
            foreach (var (other, o) in rects)
            {
                if (other == name) continue;
                // The comparisons are strict, so rects that merely touch pass: spans 0 to 10 and
                // 10 to 20 fail at 10 < 10.
                bool overlap = r.X < o.XMax && o.X < r.XMax && r.Y < o.YMax && o.Y < r.YMax;
                Assert.False(overlap, $"{name} overlaps {other}");
            }
        }
        var screen = new Rect(0, 0, Backends.ScreenSize.Width, Backends.ScreenSize.Height);
        var hint = host.ScreenRectOf("GameSettings/SettingsPanel/Hint");
        Assert.True(window.X >= 0 && window.XMax <= screen.Width && hint.YMax <= screen.Height && hint.Y >= window.YMax, "the panel fits the screen");
        TextFit.AssertAllFit(host, settings.SettingsPanel!);
        // The value labels depend on the controls, so the fit is checked again with the slider at
        // its minimum and another option chosen.
        settings.MusicSlider!.Value = settings.MusicSlider.MinValue;
        settings.GraphicsDropdown!.Value = 1;
        TextFit.AssertAllFit(host, settings.SettingsPanel!);
    }
}
