/*
 * Builds the settings screen in code and registers it under a resource path. Register hands Build
 * to Resources; Build fills the given root with a modal canvas, a window and its controls, then
 * adds PMR_GameSettings to the root, gives it the panel and the controls, and routes their events
 * to it. Applying, saving and discarding values is left to that component, while the percentage
 * labels are kept up to date here. The rows share one grid, measured from the window's top-left
 * corner through RowY.
 */
using System.Numerics;
using Engine;
using BasementEscape.Art;
using BasementEscape.Horror.Build;

namespace BasementEscape.Shell.Build;

/// <summary>
/// The persistent settings panel as an editor would lay it out (reference 1920 x 1080): a modal
/// canvas with a dim backdrop and a dark window holding the music and effects sliders, the
/// graphics-quality dropdown, and Discard and Save. Hidden until opened.
/// </summary>
public static class SettingsPanel
{
    public const string PrefabPath = "Pathmaker/GameSettings";
    /// <summary>Draws above every scene canvas but below the fader.</summary>
    public const int SortingOrder = 30000;

    /// <summary>The volume sliders' range: mixer decibels, silent at the bottom; the saved default 1 sits at the top.</summary>
    public const float MinVolumeDb = AudioMixer.MinDecibels, MaxVolumeDb = 1f;

    /// <summary>Paths of the controls below the prefab's root "GameSettings".</summary>
    public const string Window = "GameSettings/SettingsPanel/Window";
    /// <summary>
    /// The last part of each path repeats an object name given in Build, so renaming one without
    /// the other breaks lookups by path.
    /// </summary>
    public const string MusicSliderPath = Window + "/MusicSlider";
    public const string SFXSliderPath = Window + "/SFXSlider";
    public const string GraphicsDropdownPath = Window + "/GraphicsDropdown";
    public const string SaveButtonPath = Window + "/Save";
    public const string DiscardButtonPath = Window + "/Discard";
    public const string ComfortButtonPath = Window + "/Comfort";

    private static readonly Vector2 TopLeft = Vector2.Zero, TopRight = new(1f, 0f), Centre = new(0.5f, 0.5f);
    private const float WindowWidth = 1000f, WindowHeight = 820f, Margin = 80f;
    /// <summary>
    /// Labels start at 80 and controls at 80 + 280 = 360; rows 72 high at a step of 112 leave gaps
    /// of 40.
    /// </summary>
    private const float LabelWidth = 280f, ControlX = Margin + LabelWidth, RowHeight = 72f, FirstRow = 200f, RowStep = 112f;

    public static void Register() => Resources.RegisterPrefab(PrefabPath, Build);

    private static void Build(SceneObject root)
    {
        var panel = Stretch("SettingsPanel", root.Transform);
        var canvas = panel.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        canvas.IsModal = true;
        Fill(Stretch("Backdrop", panel.Transform), Palette.Shell.Backdrop);

        // The frame is 8 larger than the window and shares its centre, leaving a border 4 wide on
        // each side. It is created first so that the window draws over it.
        var frame = Rect("Frame", panel.Transform, Centre, Centre, Vector2.Zero, new Vector2(WindowWidth + 8f, WindowHeight + 8f));
        Fill(frame, Palette.Shell.Border, raycast: false);
        var window = Rect("Window", panel.Transform, Centre, Centre, Vector2.Zero, new Vector2(WindowWidth, WindowHeight));
        Fill(window, Palette.Shell.Window);
        var w = window.Transform;

        Label(Rect("Title", w, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(WindowWidth - 2 * Margin, 84f)),
            "SETTINGS", 68f, Palette.Shell.Bone, TextAnchor.MiddleCenter, bold: true);
        Fill(Rect("TitleRule", w, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 136f), new Vector2(160f, 5f)),
            Palette.Shell.Blood, raycast: false);

        var music = VolumeRow(w, "Music", "MusicSlider", 0);
        var effects = VolumeRow(w, "Effects", "SFXSlider", 1);
        RowLabel(w, "GraphicsLabel", "Graphics", 2);
        var graphics = AddDropdown("GraphicsDropdown", w, TopLeft, TopLeft, new Vector2(ControlX, RowY(2)),
            new Vector2(WindowWidth - ControlX - Margin, RowHeight), 38f);
        graphics.ItemHeight = 64f;

        // Comfort settings and key bindings are a page of their own, opened from here.
        var comfortButton = AddButton("Comfort", w, TopLeft, TopLeft, new Vector2(Margin, RowY(3)), new Vector2(WindowWidth - 2 * Margin, RowHeight), "COMFORT AND CONTROLS", 36f, Palette.Shell.Button);

        // 820 - 60 - 92 = 668, clear of the comfort row, which ends at 536 + 72 = 608. A fifth row
        // would start at 648 and run into these buttons.
        float buttonY = WindowHeight - 60f - 92f;
        var discard = AddButton("Discard", w, TopLeft, TopLeft, new Vector2(Margin, buttonY), new Vector2(360f, 92f), "DISCARD", 40f, Palette.Shell.Button);
        var save = AddButton("Save", w, TopRight, TopRight, new Vector2(-Margin, buttonY), new Vector2(360f, 92f), "SAVE", 40f, Palette.Shell.Button);

        // Placed from the screen's centre: half the window is 410, so the hint's top edge lies 28
        // below the window's bottom edge.
        Label(Rect("Hint", panel.Transform, Centre, new Vector2(0.5f, 0f), new Vector2(0f, WindowHeight / 2f + 28f), new Vector2(WindowWidth, 40f)),
            "Arrow keys move and adjust   |   Enter chooses   |   Esc discards", 26f, Palette.Shell.Dim, TextAnchor.MiddleCenter);

        // Added to the root, not to the panel, so deactivating the panel object does not
        // deactivate this component.
        var settings = root.AddComponent<PMR_GameSettings>();
        settings.SettingsPanel = panel;
        settings.MusicSlider = music;
        settings.SFXSlider = effects;
        settings.GraphicsDropdown = graphics;
        // The handlers drop the event's value and call methods without arguments, so the control
        // fields are assigned before any listener is added.
        music.OnValueChanged.AddListener(_ => settings.SetMusicVolume());
        effects.OnValueChanged.AddListener(_ => settings.SetSFXVolume());
        graphics.OnValueChanged.AddListener(_ => settings.SetGraphicsQuality());
        save.OnClick.AddListener(settings.SaveSettings);
        discard.OnClick.AddListener(settings.DiscardSettings);
        var comfort = ComfortPageBuilder.Build(root, panel.Transform);
        comfortButton.OnClick.AddListener(comfort.OpenPage);
    }

    /// <summary>
    /// Rows 0 to 3 give 200, 312, 424 and 536.
    /// </summary>
    private static float RowY(int row) => FirstRow + row * RowStep;

    private static void RowLabel(Transform w, string name, string text, int row) =>
        Label(Rect(name, w, TopLeft, TopLeft, new Vector2(Margin, RowY(row)), new Vector2(LabelWidth - 20f, RowHeight)),
            text, 42f, Palette.Shell.Bone, TextAnchor.MiddleLeft);

    private static Slider VolumeRow(Transform w, string label, string name, int row)
    {
        RowLabel(w, name.Replace("Slider", "Label"), label, row);
        const float valueWidth = 110f;
        // 1000 - 360 - 80 - 110 - 16 = 434, so the slider ends at 794, 16 short of the value label
        // that starts at 810.
        float width = WindowWidth - ControlX - Margin - valueWidth - 16f;
        var slider = AddSlider(name, w, TopLeft, TopLeft, new Vector2(ControlX, RowY(row) + 8f), new Vector2(width, RowHeight - 16f), MinVolumeDb, MaxVolumeDb);
        var value = Label(Rect(name + "Value", w, TopRight, TopRight, new Vector2(-Margin, RowY(row)), new Vector2(valueWidth, RowHeight)),
            "", 36f, Palette.Shell.Dim, TextAnchor.MiddleRight);
        // Shows the handle's place in the range, not decibels: halfway along reads 50%. The
        // argument is ignored.
        void Show(float _) => value.Content = $"{MathF.Round(slider.NormalizedValue * 100f)}%";
        slider.OnValueChanged.AddListener(Show);
        // Fills the label before the first change event; the 0 is not displayed.
        Show(0f);
        return slider;
    }
}
