using BasementEscape.Texts;
using System.Numerics;
using Engine;
using BasementEscape.Art;

namespace BasementEscape.Shell.Build;

/// <summary>
/// The persistent settings panel as an editor would lay it out (reference 1920 x 1080): a modal
/// canvas with a dim backdrop and a dark window holding the master, music and effects sliders, the
/// graphics-quality dropdown, the display and the comfort pages' buttons, and Discard and Save.
/// Hidden until opened.
/// </summary>
public static class SettingsPanel
{
    public const string PrefabPath = "Pathmaker/GameSettings";

    /// <summary>The volume sliders' range: mixer decibels, silent at the bottom; the saved default 1 sits at the top.</summary>
    public const float MinVolumeDb = AudioMixer.MinDecibels, MaxVolumeDb = 1f;

    /// <summary>Paths of the controls below the prefab's root "GameSettings".</summary>
    public const string Window = "GameSettings/SettingsPanel/Window";
    public const string MasterSliderPath = Window + "/MasterSlider";
    public const string MusicSliderPath = Window + "/MusicSlider";
    public const string SFXSliderPath = Window + "/SFXSlider";
    public const string GraphicsDropdownPath = Window + "/GraphicsDropdown";
    public const string SaveButtonPath = Window + "/Save";
    public const string DiscardButtonPath = Window + "/Discard";
    public const string ComfortButtonPath = Window + "/Comfort";
    public const string DisplayButtonPath = Window + "/Display";

    private static readonly Vector2 TopLeft = Vector2.Zero, TopRight = new(1f, 0f), Centre = new(0.5f, 0.5f);
    private const float WindowWidth = 1000f, WindowHeight = 880f, Margin = 80f;
    private const float LabelWidth = 280f, ControlX = Margin + LabelWidth, RowHeight = 72f, FirstRow = 176f, RowStep = 92f;

    /// <summary>
    /// Builds a title's own page behind the comfort button (under the panel, with the window's parts
    /// it covers while up) and gives back what opens it; without one the button is left out.
    /// </summary>
    public delegate Action PageBuilder(SceneObject root, Transform panel, SceneObject[] covers);

    private static PageBuilder? comfortPage;

    /// <summary>Registers the panel's prefab, with the title's comfort page when it has one.</summary>
    public static void Register(PageBuilder? comfort = null)
    {
        comfortPage = comfort;
        Resources.RegisterPrefab(PrefabPath, Build);
    }

    private static void Build(SceneObject root)
    {
        var panel = Stretch("SettingsPanel", root.Transform);
        var canvas = panel.AddComponent<Canvas>();
        canvas.SortingOrder = UiLayer.Settings;
        canvas.IsModal = true;
        // Every page fits whole at 21:9 and 4:3.
        canvas.Expand = true;
        Fill(Stretch("Backdrop", panel.Transform), Palette.Shell.Backdrop);

        var frame = Rect("Frame", panel.Transform, Centre, Centre, Vector2.Zero, new Vector2(WindowWidth + 8f, WindowHeight + 8f));
        Fill(frame, Palette.Shell.Border, raycast: false);
        var window = Rect("Window", panel.Transform, Centre, Centre, Vector2.Zero, new Vector2(WindowWidth, WindowHeight));
        Fill(window, Palette.Shell.Window);
        var w = window.Transform;

        Label(Rect("Title", w, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(WindowWidth - 2 * Margin, 84f)),
            TitleTexts.Get("settings.title"), 68f, Palette.Shell.Bone, TextAnchor.MiddleCenter, bold: true);
        Fill(Rect("TitleRule", w, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 136f), new Vector2(160f, 5f)),
            Palette.Shell.Blood, raycast: false);

        // The master level is a share (0..1) of everything, above the two mixer levels.
        var master = VolumeRow(w, TitleTexts.Get("settings.master"), "MasterSlider", 0, 0f, 1f);
        var music = VolumeRow(w, TitleTexts.Get("settings.music"), "MusicSlider", 1, MinVolumeDb, MaxVolumeDb);
        var effects = VolumeRow(w, TitleTexts.Get("settings.effects"), "SFXSlider", 2, MinVolumeDb, MaxVolumeDb);
        RowLabel(w, "GraphicsLabel", TitleTexts.Get("settings.graphics"), 3);
        var graphics = AddDropdown("GraphicsDropdown", w, TopLeft, TopLeft, new Vector2(ControlX, RowY(3)),
            new Vector2(WindowWidth - ControlX - Margin, RowHeight), 38f);
        graphics.ItemHeight = 64f;

        // Display settings, and comfort settings with the bindings, are pages of their own, opened from here.
        var displayButton = AddButton("Display", w, TopLeft, TopLeft, new Vector2(Margin, RowY(4)), new Vector2(WindowWidth - 2 * Margin, RowHeight), TitleTexts.Get("settings.display"), 36f, Palette.Shell.Button);
        var comfortButton = AddButton("Comfort", w, TopLeft, TopLeft, new Vector2(Margin, RowY(5)), new Vector2(WindowWidth - 2 * Margin, RowHeight), TitleTexts.Get("settings.comfort"), 36f, Palette.Shell.Button);

        float buttonY = WindowHeight - 40f - 92f;
        var discard = AddButton("Discard", w, TopLeft, TopLeft, new Vector2(Margin, buttonY), new Vector2(360f, 92f), TitleTexts.Get("settings.discard"), 40f, Palette.Shell.Button);
        var save = AddButton("Save", w, TopRight, TopRight, new Vector2(-Margin, buttonY), new Vector2(360f, 92f), TitleTexts.Get("settings.save"), 40f, Palette.Shell.Button);

        var hint = Label(Rect("Hint", panel.Transform, Centre, new Vector2(0.5f, 0f), new Vector2(0f, WindowHeight / 2f + 28f), new Vector2(WindowWidth, 40f)),
            "", 26f, Palette.Shell.Dim, TextAnchor.MiddleCenter).Bound("settings.footer");

        var settings = root.AddComponent<PMR_GameSettings>();
        settings.SettingsPanel = panel;
        settings.MasterSlider = master;
        settings.MusicSlider = music;
        settings.SFXSlider = effects;
        settings.GraphicsDropdown = graphics;
        master.OnValueChanged.AddListener(_ => settings.SetMasterVolume());
        music.OnValueChanged.AddListener(_ => settings.SetMusicVolume());
        effects.OnValueChanged.AddListener(_ => settings.SetSFXVolume());
        graphics.OnValueChanged.AddListener(_ => settings.SetGraphicsQuality());
        save.OnClick.AddListener(settings.SaveSettings);
        discard.OnClick.AddListener(settings.DiscardSettings);
        // A page replaces the panel's window while it is up: nothing of the window shows through it or takes a click.
        SceneObject[] covers = [frame, window, hint.SceneObject];
        var display = DisplayPageBuilder.Build(root, panel.Transform, covers);
        display.ReturnFocus = displayButton;
        displayButton.OnClick.AddListener(display.OpenPage);
        if (comfortPage is null) comfortButton.SceneObject.SetActive(false);
        else comfortButton.OnClick.AddListener(comfortPage(root, panel.Transform, covers));
    }

    private static float RowY(int row) => FirstRow + row * RowStep;

    private static void RowLabel(Transform w, string name, string text, int row) =>
        Label(Rect(name, w, TopLeft, TopLeft, new Vector2(Margin, RowY(row)), new Vector2(LabelWidth - 20f, RowHeight)),
            text, 42f, Palette.Shell.Bone, TextAnchor.MiddleLeft);

    private static Slider VolumeRow(Transform w, string label, string name, int row, float min, float max)
    {
        RowLabel(w, name.Replace("Slider", "Label"), label, row);
        const float valueWidth = 110f;
        float width = WindowWidth - ControlX - Margin - valueWidth - 16f;
        var slider = AddSlider(name, w, TopLeft, TopLeft, new Vector2(ControlX, RowY(row) + 8f), new Vector2(width, RowHeight - 16f), min, max);
        var value = Label(Rect(name + "Value", w, TopRight, TopRight, new Vector2(-Margin, RowY(row)), new Vector2(valueWidth, RowHeight)),
            "", 36f, Palette.Shell.Dim, TextAnchor.MiddleRight);
        void Show(float _) => value.Content = $"{MathF.Round(slider.NormalizedValue * 100f)}%";
        slider.OnValueChanged.AddListener(Show);
        Show(0f);
        return slider;
    }
}
