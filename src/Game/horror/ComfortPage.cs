using BasementEscape.Texts;
using System.Text.Json;
using BasementEscape.Gameplay;
using BasementEscape.Platform.Horror;
using BasementEscape.Shell;
using Engine;
using BasementEscape.Art;

namespace BasementEscape.Horror;

/// <summary>
/// The settings panel's comfort page: mouse sensitivity, field of view, the pad's look speed and
/// dead zone, invert Y for the mouse and for the pad, head bob, toned down jump scares, captions,
/// hold or toggle for crouch and run, and a key for every action (click it, then press the new key;
/// a key used twice is shown in red; "Reset keys" brings the defaults back). What it shows is kept
/// by the panel's Save (bindings to "bindings.json", the rest to "comfort.json") and thrown away by
/// Discard, as the volumes are.
/// </summary>
public sealed class ComfortPage : Component, ISettingsSection
{
    public const string PageName = "ComfortPage";
    public const float MinSensitivity = 0.02f, MaxSensitivity = 0.5f;

    /// <summary>One rebindable row: an action, or one direction of a movement axis; its label is a text of the texts file.</summary>
    public sealed record KeyRow(string LabelId, string Name, bool Axis, bool Positive)
    {
        public string Label => GameTexts.Get(LabelId);
    }

    public static readonly KeyRow[] Rows =
    {
        new("comfort.key.forward", "Vertical", true, true), new("comfort.key.back", "Vertical", true, false),
        new("comfort.key.left", "Horizontal", true, false), new("comfort.key.right", "Horizontal", true, true),
        new("comfort.key.run", GameInput.Run, false, false), new("comfort.key.crouch", GameInput.Crouch, false, false),
        new("comfort.key.jump", GameInput.Jump, false, false), new("comfort.key.interact", GameInput.Interact, false, false),
        new("comfort.key.examine", GameInput.Examine, false, false), new("comfort.key.inventory", GameInput.Inventory, false, false),
        new("comfort.key.hide", GameInput.Hide, false, false), new("comfort.key.flashlight", GameInput.Flashlight, false, false),
        new("comfort.key.battery", GameInput.UseBattery, false, false), new("comfort.key.camera", GameInput.Camera, false, false),
        new("comfort.key.pause", GameInput.Pause, false, false),
    };

    public const float MinPadLookSpeed = 30f, MaxPadLookSpeed = 400f, MinDeadZone = 0.02f, MaxDeadZone = 0.6f;

    public SceneObject? Page;
    /// <summary>The panel's own window and frame, hidden while the page is up so nothing of them shows through.</summary>
    public SceneObject[] Covers = [];
    public Slider? Sensitivity, FieldOfView, PadLookSpeed, PadDeadZone;
    public Toggle? InvertY, InvertPadY, HeadBob, ToneDownScares, Captions, HoldToCrouch, ToggleRun;
    public readonly List<(Button Button, Text Label)> Keys = new();
    public Text? Conflicts;
    /// <summary>On: the rows show and take gamepad buttons instead of keys (the sticks move and look, and are not rebound).</summary>
    public Toggle? PadButtons;

    private InputBindings pending = new();
    private int capturing = -1;
    private int captureFrame;
    // The pad's buttons held when a capture began: only a button pressed after that binds.
    private readonly bool[] padHeldAtCapture = new bool[Enum.GetValues<GamepadButton>().Length];

    /// <summary>True while the rows show the gamepad's buttons.</summary>
    public bool PadMode => PadButtons is { IsOn: true };

    /// <summary>The bindings the page shows (stored by Save).</summary>
    public InputBindings Pending => pending;
    /// <summary>Index of the row waiting for a key, or -1.</summary>
    public int Capturing => capturing;

    public void LoadStored()
    {
        pending = Clone(Input.Bindings);
        var comfort = ComfortSettings.Current;
        // Setting the value (not silently) also writes the number beside each slider.
        if (Sensitivity is not null) Sensitivity.Value = pending.MouseSensitivity;
        if (FieldOfView is not null) FieldOfView.Value = comfort.FieldOfView;
        if (PadLookSpeed is not null) PadLookSpeed.Value = pending.GamepadLookSpeed;
        if (PadDeadZone is not null) PadDeadZone.Value = pending.GamepadDeadZone;
        InvertY?.SetIsOnWithoutNotify(pending.InvertMouseY);
        InvertPadY?.SetIsOnWithoutNotify(pending.InvertGamepadY);
        HoldToCrouch?.SetIsOnWithoutNotify(comfort.HoldToCrouch);
        ToggleRun?.SetIsOnWithoutNotify(comfort.ToggleRun);
        HeadBob?.SetIsOnWithoutNotify(comfort.HeadBob);
        ToneDownScares?.SetIsOnWithoutNotify(comfort.ToneDownJumpScares);
        Captions?.SetIsOnWithoutNotify(comfort.Captions);
        capturing = -1;
        Refresh();
    }

    public void Save()
    {
        capturing = -1;
        if (Sensitivity is not null) pending.MouseSensitivity = Sensitivity.Value;
        if (InvertY is not null) pending.InvertMouseY = InvertY.IsOn;
        if (InvertPadY is not null) pending.InvertGamepadY = InvertPadY.IsOn;
        if (PadLookSpeed is not null) pending.GamepadLookSpeed = MathF.Round(PadLookSpeed.Value);
        if (PadDeadZone is not null) pending.GamepadDeadZone = MathF.Round(PadDeadZone.Value * 100f) / 100f;
        Input.ApplyBindings(Clone(pending));
        var comfort = ComfortSettings.Current.Clone();
        if (FieldOfView is not null) comfort.FieldOfView = MathF.Round(FieldOfView.Value);
        if (HeadBob is not null) comfort.HeadBob = HeadBob.IsOn;
        if (ToneDownScares is not null) comfort.ToneDownJumpScares = ToneDownScares.IsOn;
        if (Captions is not null) comfort.Captions = Captions.IsOn;
        if (HoldToCrouch is not null) comfort.HoldToCrouch = HoldToCrouch.IsOn;
        if (ToggleRun is not null) comfort.ToggleRun = ToggleRun.IsOn;
        ComfortSettings.Apply(comfort);
    }

    /// <summary>While the page is open, Escape leaves it (or the key capture) instead of discarding.</summary>
    public bool HoldsCancel => Page is not null && Page.ActiveInHierarchy;

    public void Closed()
    {
        capturing = -1;
        Page?.SetActive(false);
        foreach (var c in Covers) c.SetActive(true);
    }

    public void OpenPage()
    {
        foreach (var c in Covers) c.SetActive(false);
        Page?.SetActive(true);
        Refresh();
        if (Sensitivity is not null) EventSystem.SetSelected(Sensitivity);
    }

    public void ClosePage()
    {
        capturing = -1;
        Page?.SetActive(false);
        foreach (var c in Covers) c.SetActive(true);
        if ((PMR_GameSettings.Instance?.MasterSlider ?? PMR_GameSettings.Instance?.MusicSlider) is { } first) EventSystem.SetSelected(first);
    }

    /// <summary>Waits for the key of row <paramref name="row"/>.</summary>
    public void Capture(int row)
    {
        // A movement row has no button of the pad to rebind: the left stick moves.
        if (PadMode && Rows[row].Axis) return;
        capturing = row;
        captureFrame = (int)Time.FrameCount;
        foreach (var b in Enum.GetValues<GamepadButton>()) padHeldAtCapture[(int)b] = Input.GetGamepadButton(b);
        Refresh();
    }

    /// <summary>Puts every row back to the game's default keys.</summary>
    public void ResetKeys()
    {
        var defaults = InputBindings.Defaults();
        foreach (var r in Rows)
        {
            if (r.Axis)
            {
                if (defaults.Axes.TryGetValue(r.Name, out var d) && pending.Axes.TryGetValue(r.Name, out var a))
                {
                    if (r.Positive) a.Positive = d.Positive.ToList(); else a.Negative = d.Negative.ToList();
                }
            }
            else if (defaults.Actions.TryGetValue(r.Name, out var d)) pending.Actions[r.Name] = new ActionBinding { Control = d.Control, Repeat = d.Repeat, Bindings = d.Bindings.ToList() };
        }
        capturing = -1;
        Refresh();
    }

    /// <summary>
    /// Binds <paramref name="binding"/> ("E", "Mouse1", "Pad:Y") to row <paramref name="row"/> in place
    /// of its first binding of the same kind (a key replaces a key, a pad button a pad button); the others stay.
    /// </summary>
    public void Bind(int row, string binding)
    {
        var list = BindingsOf(Rows[row]);
        if (list is null) return;
        list.Remove(binding);
        bool pad = IsPad(binding);
        int first = list.FindIndex(b => IsPad(b) == pad);
        if (first >= 0) list[first] = binding;
        else if (pad) list.Add(binding);
        else list.Insert(0, binding);
        Refresh();
    }

    // The bindings of a row the page shows now: its keys, or in pad mode its pad buttons.
    private IEnumerable<string> Shown(int row) => (BindingsOf(Rows[row]) ?? new()).Where(b => IsPad(b) == PadMode);

    /// <summary>The keys (in pad mode the pad's buttons) of a row, as shown.</summary>
    public string KeysText(int row)
    {
        if (PadMode && Rows[row].Axis) return GameTexts.Get("comfort.leftStick");
        return string.Join(", ", Shown(row).Select(BoundKeys.Label));
    }

    /// <summary>The other rows that share a key (in pad mode a pad button) with row <paramref name="row"/>.</summary>
    public IEnumerable<string> ConflictsOf(int row)
    {
        var mine = Shown(row).ToHashSet();
        for (int i = 0; i < Rows.Length; i++)
            if (i != row && Shown(i).Any(mine.Contains)) yield return Rows[i].Label;
    }

    /// <summary>The pad toggle moved: the rows show the other kind.</summary>
    public void SwitchKind()
    {
        capturing = -1;
        Refresh();
    }

    private List<string>? BindingsOf(KeyRow r)
    {
        if (r.Axis) return pending.Axes.TryGetValue(r.Name, out var a) ? (r.Positive ? a.Positive : a.Negative) : null;
        return pending.Actions.TryGetValue(r.Name, out var b) ? b.Bindings : null;
    }

    private static bool IsPad(string b) => b.StartsWith("Pad:", StringComparison.Ordinal) || b.StartsWith("-Pad:", StringComparison.Ordinal);

    private void Refresh()
    {
        string? firstConflict = null;
        for (int i = 0; i < Keys.Count && i < Rows.Length; i++)
        {
            var clash = ConflictsOf(i).ToArray();
            Keys[i].Label.Content = i == capturing ? GameTexts.Get(PadMode ? "comfort.capturingPad" : "comfort.capturing") : KeysText(i);
            Keys[i].Button.Interactable = !(PadMode && Rows[i].Axis);
            Keys[i].Label.Color = i == capturing ? Palette.Shell.BloodBright : clash.Length > 0 ? Palette.Shell.Clash : Palette.Shell.Bone;
            if (clash.Length > 0 && firstConflict is null) firstConflict = GameTexts.Get("comfort.shared", ("row", Rows[i].Label), ("others", string.Join(", ", clash)));
        }
        if (Conflicts is not null) Conflicts.Content = capturing >= 0 ? GameTexts.Get(PadMode ? "comfort.pressPad" : "comfort.pressKey") : firstConflict ?? "";
    }

    protected override void Update()
    {
        if (Page is null || !Page.ActiveInHierarchy) return;
        // A pad capture takes any newly pressed button first, B (the pad's Cancel) included.
        if (capturing >= 0 && PadMode && Time.FrameCount > captureFrame)
        {
            foreach (var b in Enum.GetValues<GamepadButton>())
            {
                bool held = Input.GetGamepadButton(b);
                if (held && !padHeldAtCapture[(int)b])
                {
                    Input.Consume("Cancel");
                    Input.Consume("Submit");
                    int row = capturing;
                    capturing = -1;
                    Bind(row, "Pad:" + b);
                    return;
                }
                if (!held) padHeldAtCapture[(int)b] = false;
            }
        }
        if (Input.GetButtonDown("Cancel", Page))
        {
            Input.Consume("Cancel");
            if (capturing >= 0) { capturing = -1; Refresh(); }
            else ClosePage();
            return;
        }
        if (capturing < 0 || PadMode || Time.FrameCount <= captureFrame) return;
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None || key == Key.Escape || !Input.GetKeyDown(key, Page)) continue;
            Input.Consume("Submit");
            int row = capturing;
            capturing = -1;
            Bind(row, key.ToString());
            return;
        }
        for (int m = 1; m < 3; m++)
        {
            if (!Input.GetMouseButtonDown(m)) continue;
            int row = capturing;
            capturing = -1;
            Bind(row, "Mouse" + m);
            return;
        }
    }

    private static readonly JsonSerializerOptions CloneJson = new() { IncludeFields = true };

    private static InputBindings Clone(InputBindings b) =>
        JsonSerializer.Deserialize<InputBindings>(JsonSerializer.Serialize(b, CloneJson), CloneJson) ?? new InputBindings();
}
