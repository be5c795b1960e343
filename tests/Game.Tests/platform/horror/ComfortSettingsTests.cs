/*
 * Tests the comfort page of the settings panel and the two stores behind it:
 * ComfortSettings.Current and Input.Bindings, each with its own file in the same data folder. Page
 * tests boot a game, open the panel, run a frame and click into the page; edits made there last
 * only if the panel's Save is clicked. File tests write a store's file by hand and reload it. Both
 * stores are static and keep their values in memory, so a changed file counts only after Reload or
 * ReloadBindings.
 */
using BasementEscape.Platform.Horror;
using BasementEscape.Shell;
using BasementEscape.Tests.Shell.Audio;
using Engine;
using Support;
using BasementEscape.Shell.Build;
using BasementEscape.Horror;

namespace BasementEscape.Tests.Platform.Horror;

public class ComfortSettingsTests
{
    /// <summary>
    /// Path prefix of the page's controls, which the host finds by their place in the hierarchy.
    /// </summary>
    private const string Page = "GameSettings/SettingsPanel/" + ComfortPage.PageName;

    /// <summary>
    /// The index in ComfortPage.Rows names the row's button ("/Key" plus index) and is what
    /// page.Capturing reports. An unknown label gives -1, which is also the value Capturing has
    /// when no capture is running, so labels must match exactly.
    /// </summary>
    private static int Row(string label) => Array.FindIndex(ComfortPage.Rows, r => r.Label == label);

    [Theory]
    [InlineData("Save")]
    [InlineData("Discard")]
    public void The_comfort_page_changes_are_kept_by_save_beside_the_bindings_and_dropped_by_discard_and_survive_a_restart(string button)
    {
        string dir;
        using (var host = new TestHost())
        {
            dir = host.DataDir;
            var (_, settings) = AudioFixture.Boot(host);
            settings.OpenSettings(true);
            host.RunFrames(1);
            host.Click(SettingsPanel.ComfortButtonPath);
            // Each click flips a switch. Head bob starts on and the others start off, which is why
            // the checks below expect !saved for head bob and saved for the rest.
            host.Click(Page + "/HeadBob");
            host.Click(Page + "/InvertY");
            host.Click(Page + "/ToneDownScares");
            host.Click(Page + "/Captions");
            host.Click(Page + "/InvertPadY");
            host.Click(Page + "/HoldToCrouch");
            host.Click(Page + "/ToggleRun");
            var page = settings.GetComponent<ComfortPage>()!;
            // These differ from the defaults of 70, 0.1, 180 and 0.2, so a kept value cannot be
            // mistaken for a default.
            page.FieldOfView!.Value = 90f;
            page.Sensitivity!.Value = 0.3f;
            page.PadLookSpeed!.Value = 240f;
            page.PadDeadZone!.Value = 0.35f;

            // Press a key to bind: Jump onto F, which Flashlight already uses; the clash is shown.
            host.Click(Page + "/Key" + Row("Jump"));
            Assert.Equal(Row("Jump"), page.Capturing);
            Assert.Equal("Press a key...", host.TextOf(Page + "/Key" + Row("Jump") + "/Label"));
            host.Input.PressKey(Key.F);
            host.RunFrames(3);
            // -1 means the capture is over; the binding is accepted although another action
            // already has the key, and the clash is only reported.
            Assert.Equal(-1, page.Capturing);
            Assert.Equal("F", host.TextOf(Page + "/Key" + Row("Jump") + "/Label"));
            Assert.Contains("Flashlight", host.TextOf(Page + "/Conflicts"));
            Assert.True(settings.IsOpen);

            // Back merely leaves the page. What happens to the edits is decided by the panel's own
            // Save or Discard button.
            host.Click(Page + "/Back");
            host.Click($"{SettingsPanel.Window}/{button}");
            Assert.False(settings.IsOpen);
            bool saved = button == "Save";
            // With Save, head bob is false and the field of view 90; with Discard they stay true
            // and 70.
            Assert.Equal(!saved, ComfortSettings.Current.HeadBob);
            Assert.Equal(saved, ComfortSettings.Current.ToneDownJumpScares);
            Assert.Equal(saved ? 90f : 70f, ComfortSettings.Current.FieldOfView);
            Assert.Equal(saved, Input.Bindings.InvertMouseY);
            Assert.Equal(saved ? "F" : "Space", Input.Bindings.Actions["Jump"].Bindings[0]);
            // Discard must not even create the file, since a new data folder has none.
            Assert.Equal(saved, File.Exists(ComfortSettings.FilePath));
            Assert.Equal(Path.GetDirectoryName(Input.BindingsPath), Path.GetDirectoryName(ComfortSettings.FilePath));
            // Nothing of this goes into the save file.
            Assert.DoesNotContain("FieldOfView", File.ReadAllText(PMR_SaveSystem.SavePath));
            // The files are copied to a folder of the test's own before the first host is
            // disposed, so the second half does not depend on what disposal does with the host's
            // folder. The random suffix keeps parallel runs apart.
            dir = Path.Combine(Path.GetTempPath(), "be-comfort-" + Guid.NewGuid().ToString("N")[..8]);
            Directory.CreateDirectory(dir);
            foreach (var f in Directory.GetFiles(host.DataDir)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        }
        // A new process on the same data folder reads them back.
        using (var host = new TestHost())
        {
            // The path is switched after the second host is made, and then both stores are
            // reloaded, because they would otherwise go on with the values they already hold.
            Application.PersistentDataPath = dir;
            Input.ReloadBindings();
            ComfortSettings.Reload();
            bool saved = button == "Save";
            Assert.Equal(saved, ComfortSettings.Current.Captions);
            Assert.Equal(saved ? 90f : 70f, ComfortSettings.Current.FieldOfView);
            Assert.Equal(saved ? 0.3f : 0.1f, Input.Bindings.MouseSensitivity, 3);
            Assert.Equal(saved ? "F" : "Space", Input.Bindings.Actions["Jump"].Bindings[0]);
            // Tuples compare exactly, without a tolerance, so the dead zone is rounded to three
            // decimals first.
            Assert.Equal(saved ? (true, 240f, 0.35f) : (false, 180f, 0.2f),
                (Input.Bindings.InvertGamepadY, Input.Bindings.GamepadLookSpeed, MathF.Round(Input.Bindings.GamepadDeadZone, 3)));
            Assert.Equal((saved, saved), (ComfortSettings.Current.HoldToCrouch, ComfortSettings.Current.ToggleRun));
        }
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Escape_while_waiting_for_a_key_keeps_the_old_one_and_the_panel_open_and_reset_brings_the_defaults_back()
    {
        using var host = new TestHost();
        var (_, settings) = AudioFixture.Boot(host);
        settings.OpenSettings(true);
        host.RunFrames(1);
        host.Click(SettingsPanel.ComfortButtonPath);
        var page = settings.GetComponent<ComfortPage>()!;
        int interact = Row("Interact");
        host.Click(Page + "/Key" + interact);
        // Escape normally means leaving; during a capture it must cancel only the capture, so the
        // panel stays open and the row keeps E.
        host.Input.PressKey(Key.Escape);
        host.RunFrames(3);
        Assert.True(settings.IsOpen);
        Assert.Equal(-1, page.Capturing);
        Assert.Equal("E", page.KeysText(interact));

        // Binds straight through the page's method without a capture, so that the reset has a
        // changed key to undo.
        page.Bind(interact, "G");
        Assert.Equal("G", page.KeysText(interact));
        host.Click(Page + "/ResetKeys");
        Assert.Equal("E", page.KeysText(interact));
        // An action with several inputs lists them all, joined by commas.
        Assert.Equal("Q, Right mouse", page.KeysText(Row("Examine")));
    }

    [Fact]
    public void A_broken_comfort_file_gives_the_defaults_and_a_field_of_view_out_of_range_is_held_in_it()
    {
        using var host = new TestHost();
        // Text that cannot be parsed must not throw: the defaults apply and a warning names the
        // file.
        File.WriteAllText(ComfortSettings.FilePath, "{ not json");
        ComfortSettings.Reload();
        Assert.Equal(ComfortSettings.DefaultFieldOfView, ComfortSettings.Current.FieldOfView);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("comfort.json"));
        // 400 is held at the maximum instead of rejecting the file; head bob, on by default, reads
        // false, which shows that the rest of the file was still used.
        File.WriteAllText(ComfortSettings.FilePath, "{ \"FieldOfView\": 400, \"HeadBob\": false }");
        ComfortSettings.Reload();
        Assert.Equal(ComfortSettings.MaxFieldOfView, ComfortSettings.Current.FieldOfView);
        Assert.False(ComfortSettings.Current.HeadBob);
    }

    [Fact]
    public void Older_comfort_and_bindings_files_read_with_the_new_settings_at_their_defaults()
    {
        using var host = new TestHost();
        host.BootGame();
        // This file lacks HoldToCrouch, ToggleRun and CalmFlicker, and the next one lacks
        // InvertGamepadY and the actions. The values present differ from the defaults, so the test
        // can tell read values from filled-in ones.
        File.WriteAllText(ComfortSettings.FilePath, """{ "FieldOfView": 80, "HeadBob": false, "ToneDownJumpScares": true, "Captions": true }""");
        File.WriteAllText(Input.BindingsPath, """{ "MouseSensitivity": 0.25, "InvertMouseY": true, "GamepadLookSpeed": 150, "GamepadDeadZone": 0.3 }""");
        ComfortSettings.Reload();
        Input.ReloadBindings();
        var c = ComfortSettings.Current;
        Assert.Equal((80f, false, true, true), (c.FieldOfView, c.HeadBob, c.ToneDownJumpScares, c.Captions));
        Assert.Equal((false, false, false), (c.HoldToCrouch, c.ToggleRun, c.CalmFlicker));
        var b = Input.Bindings;
        Assert.Equal((0.25f, true, 150f, 0.3f, false), (b.MouseSensitivity, b.InvertMouseY, b.GamepadLookSpeed, b.GamepadDeadZone, b.InvertGamepadY));
        Assert.Contains(BasementEscape.Gameplay.GameInput.Jump, b.Actions.Keys); // the missing actions take their defaults
    }

    /// <summary>A gamepad whose held buttons the test sets (no keyboard, no mouse).</summary>
    private sealed class FakePad : IInputDevice
    {
        /// <summary>
        /// The test changes this set between frames. A button counts as down until it is taken out
        /// again, so a new press shows only as a change from one frame to the next.
        /// </summary>
        public readonly HashSet<GamepadButton> Held = new();
        public bool IsKeyDown(Key key) => false;
        public bool WasKeyPressed(Key key) => false;
        public System.Numerics.Vector2 MousePosition => default;
        public System.Numerics.Vector2 MouseDelta => default;
        public float MouseWheel => 0;
        public bool IsMouseButtonDown(int button) => false;
        public bool WasMouseButtonPressed(int button) => false;
        public bool IsGamepadAvailable => true;
        public bool IsGamepadButtonDown(GamepadButton button) => Held.Contains(button);
        public float GetGamepadAxis(GamepadAxis axis) => 0;
        public void SetCursorLocked(bool locked) { }
    }

    [Fact]
    public void Gamepad_buttons_are_rebound_on_the_page_even_b_and_kept_by_save_with_the_keys_untouched()
    {
        using var host = new TestHost();
        var (_, settings) = AudioFixture.Boot(host);
        var pad = new FakePad();
        // From here the game reads this pad, which reports no keys at all, so only the buttons in
        // Held can end a capture.
        Backends.InputDevice = pad;
        settings.OpenSettings(false);
        host.RunFrames(1);
        host.Click(SettingsPanel.ComfortButtonPath);
        var page = settings.GetComponent<ComfortPage>()!;
        host.Click(Page + "/PadButtons");
        Assert.True(page.PadMode);
        int jump = Row("Jump"), forward = Row("Move forward");
        Assert.Equal("Pad A", host.TextOf(Page + "/Key" + jump + "/Label"));
        Assert.False(page.Keys[forward].Button.Interactable); // the stick moves; it is not a button to rebind

        // A held button does not bind; B, the pad's Cancel, pressed after the capture began, does.
        pad.Held.Add(GamepadButton.Y);
        host.Click(Page + "/Key" + jump);
        host.RunFrames(3);
        Assert.Equal(jump, page.Capturing);
        // Y has to go up for a frame first; B then counts as a fresh press and is the one bound.
        pad.Held.Clear();
        host.RunFrames(1);
        pad.Held.Add(GamepadButton.B);
        host.RunFrames(2);
        pad.Held.Clear();
        Assert.Equal(-1, page.Capturing);
        Assert.True(settings.IsOpen && page.Page!.ActiveInHierarchy); // B did not also leave the page
        Assert.Equal("Pad B", host.TextOf(Page + "/Key" + jump + "/Label"));
        // Crouch has Pad B already, so giving it to Jump must list Crouch as a conflict. The "is
        // var" pattern matches any value and only names the index, while the >= 0 test guards the
        // array access.
        Assert.Contains(Row("Crouch") is var crouch && crouch >= 0 ? ComfortPage.Rows[crouch].Label : "", host.TextOf(Page + "/Conflicts"));

        host.Click(Page + "/Back");
        host.Click(SettingsPanel.SaveButtonPath);
        // Keys and pad buttons share one list per action; rebinding on the pad side swaps Pad:A
        // for Pad:B and leaves Space in place.
        var jumpBindings = Input.Bindings.Actions[BasementEscape.Gameplay.GameInput.Jump].Bindings;
        Assert.Contains("Pad:B", jumpBindings);
        Assert.DoesNotContain("Pad:A", jumpBindings);
        Assert.Contains("Space", jumpBindings); // the key stays
        Assert.Contains("Pad:B", File.ReadAllText(Input.BindingsPath));
    }
}
