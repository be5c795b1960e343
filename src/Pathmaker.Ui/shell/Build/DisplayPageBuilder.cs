/*
 * Lays out the display settings page and the brightness calibration screen, and wires their
 * controls to two components added to the caller's root. Build makes the page inside the panel,
 * hands each control to DisplayPage, hides the page, then calls BuildCalibration and stores its
 * result in the page component. The calibration screen hangs under the root with its own canvas,
 * not inside the panel. Both components sit on the root, so hiding the page or the screen does not
 * deactivate the object that carries them. The private row helpers keep labels, controls and
 * values in shared columns.
 */
using System.Numerics;
using BasementEscape.Art;
using BasementEscape.Texts;
using Engine;

namespace BasementEscape.Shell.Build;

/// <summary>
/// The settings panel's display page and the brightness calibration screen, as an editor would lay
/// them out (reference 1920 x 1080). Both hidden until opened.
/// </summary>
public static class DisplayPageBuilder
{
    public const string CalibrationName = "BrightnessCalibration";

    /// <summary>
    /// Every row spans W - 2 * M = 880 units. Labels start at x = 60 and controls at M + LabelW =
    /// 360, which leaves 580 units for a control up to the right margin at 940.
    /// </summary>
    private const float W = 1000f, H = 900f, M = 60f, LabelW = 300f, RowH = 64f;
    /// <summary>
    /// Positions count downward from the top: (0, 0) is the top left corner, and a larger y lies
    /// lower on the page.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero, TopRight = new(1f, 0f), Centre = new(0.5f, 0.5f);

    /// <summary>Builds the page inside <paramref name="panel"/>, its calibration screen beside it, and puts both components on <paramref name="root"/>.</summary>
    public static DisplayPage Build(SceneObject root, Transform panel, SceneObject[] covers)
    {
        var page = Rect(DisplayPage.PageName, panel, Centre, Centre, Vector2.Zero, new Vector2(W, H));
        Fill(page, Palette.Shell.Window);
        var p = page.Transform;
        var c = root.AddComponent<DisplayPage>();
        c.Page = page;
        // The window parts this page replaces while it is up; the caller chooses them, and they
        // are stored here without being hidden.
        c.Covers = covers;
        Label(Rect("Title", p, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(W - 2 * M, 64f)),
            TitleTexts.Get("display.title"), 50f, Palette.Shell.Bone, TextAnchor.MiddleCenter, bold: true);

        c.Brightness = SliderRow(p, "Brightness", TitleTexts.Get("display.brightness"), M, 110f, W - 2 * M, RowH, LabelW, DisplayGamma.Min, DisplayGamma.Max, v => $"{v:0.00}", 34f);
        // The callback drops the slider's value and captures the component, so c.Brightness has to
        // be assigned before the first change arrives.
        c.Brightness.OnValueChanged.AddListener(_ => c.PreviewBrightness());
        // Sits in the control column, 10 units below the brightness row, which ends at 110 + 64 =
        // 174.
        var calibrate = AddButton("Calibrate", p, TopLeft, TopLeft, new Vector2(M + LabelW, 184f), new Vector2(W - 2 * M - LabelW, 60f), TitleTexts.Get("display.calibrate"), 30f, Palette.Shell.Button);
        calibrate.OnClick.AddListener(c.Calibrate);

        // The three dropdown rows are 80 units apart and 64 high, leaving gaps of 16. No choices
        // are added here; the builder supplies the empty controls.
        c.WindowMode = DropdownRow(p, "WindowMode", TitleTexts.Get("display.window"), 264f);
        c.Resolution = DropdownRow(p, "Resolution", TitleTexts.Get("display.resolution"), 344f);
        c.FrameCap = DropdownRow(p, "FrameCap", TitleTexts.Get("display.frameCap"), 424f);
        // The two toggles share one line: each is 500 - 60 - 10 = 430 wide, covering 60 to 490 and
        // 510 to 940, with 20 units between them.
        c.VSync = AddToggle("VSync", p, TopLeft, TopLeft, new Vector2(M, 508f), new Vector2(W / 2f - M - 10f, 56f), TitleTexts.Get("display.vsync"), 30f);
        c.CalmFlicker = AddToggle("CalmFlicker", p, TopLeft, TopLeft, new Vector2(W / 2f + 10f, 508f), new Vector2(W / 2f - M - 10f, 56f), TitleTexts.Get("display.calmFlicker"), 30f);
        // The slider holds a factor and the label shows a percentage, so 1.25 reads as 125%.
        c.UiScale = SliderRow(p, "UiScale", TitleTexts.Get("display.uiScale"), M, 588f, W - 2 * M, RowH, LabelW, Canvas.MinUiScale, Canvas.MaxUiScale, v => $"{MathF.Round(v * 100f)}%", 34f);
        Label(Rect("Note", p, TopLeft, TopLeft, new Vector2(M, 664f), new Vector2(W - 2 * M, 90f)),
            TitleTexts.Get("display.note"), 26f, Palette.Shell.Dim, TextAnchor.MiddleLeft);

        // With a top right pivot, the offset -M puts the right edge at 940. The top is at 900 - 40
        // - 76 = 784, 30 units below the end of the note.
        var back = AddButton("Back", p, TopRight, TopRight, new Vector2(-M, H - 40f - 76f), new Vector2(360f, 76f), TitleTexts.Get("settings.back"), 34f, Palette.Shell.Button);
        back.OnClick.AddListener(c.ClosePage);
        page.SetActive(false);

        c.Calibration = BuildCalibration(root);
        return c;
    }

    /// <summary>A label, a slider and its value side by side across <paramref name="width"/>.</summary>
    private static Slider SliderRow(Transform p, string name, string label, float x, float y, float width, float height,
        float labelWidth, float min, float max, Func<float, string> format, float fontSize)
    {
        // Reserved at the row's right end. On this page the slider gets 880 - 300 - 120 - 10 = 450
        // units, from 360 to 810, and the value text starts at 820.
        const float valueWidth = 120f;
        Label(Rect(name + "Label", p, TopLeft, TopLeft, new Vector2(x, y), new Vector2(labelWidth - 20f, height)), label, fontSize, Palette.Shell.Bone, TextAnchor.MiddleLeft);
        var s = AddSlider(name, p, TopLeft, TopLeft, new Vector2(x + labelWidth, y + 8f), new Vector2(width - labelWidth - valueWidth - 10f, height - 16f), min, max);
        var value = Label(Rect(name + "Value", p, TopLeft, TopLeft, new Vector2(x + width - valueWidth, y), new Vector2(valueWidth, height)), "", fontSize * 0.9f, Palette.Shell.Dim, TextAnchor.MiddleRight);
        void Show(float v) => value.Content = format(v);
        s.OnValueChanged.AddListener(Show);
        // Fills in the text once by hand, because the label is created empty and the listener runs
        // on later changes.
        Show(s.Value);
        return s;
    }

    private static Dropdown DropdownRow(Transform p, string name, string label, float y)
    {
        // The label is 20 units narrower than its column, which keeps long text off the dropdown.
        Label(Rect(name + "Label", p, TopLeft, TopLeft, new Vector2(M, y), new Vector2(LabelW - 20f, RowH)), label, 34f, Palette.Shell.Bone, TextAnchor.MiddleLeft);
        var d = AddDropdown(name, p, TopLeft, TopLeft, new Vector2(M + LabelW, y), new Vector2(W - 2 * M - LabelW, RowH), 32f);
        d.ItemHeight = 56f;
        return d;
    }

    /// <summary>The calibration screen: its own modal canvas over black, two symbols, a slider, Back and Done.</summary>
    private static BrightnessCalibration BuildCalibration(SceneObject root)
    {
        var screen = Stretch(CalibrationName, root.Transform);
        var canvas = screen.AddComponent<Canvas>();
        canvas.SortingOrder = UiLayer.Calibration;
        canvas.Expand = true;
        canvas.IsModal = true;
        // A full-size black fill behind everything else, so that the symbols are judged against
        // black and not against the settings panel.
        Fill(Stretch("Black", screen.Transform), Color.Black);
        var s = screen.Transform;
        Label(Rect("Title", s, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(1200f, 84f)),
            TitleTexts.Get("calibration.title"), 64f, Palette.Shell.Bone, TextAnchor.MiddleCenter, bold: true);
        Label(Rect("Instruction", s, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(1400f, 100f)),
            TitleTexts.Get("calibration.instruction"),
            34f, Palette.Shell.Dim, TextAnchor.MiddleCenter);

        var c = root.AddComponent<BrightnessCalibration>();
        c.Screen = screen;
        // The symbols are centred 240 units either side of the middle and are 240 wide, so the gap
        // between them is also 240.
        c.DimSymbol = Sigil(s, "DimSymbol", -240f);
        c.ReferenceSymbol = Sigil(s, "ReferenceSymbol", 240f);

        // Uses the same limits as the page's brightness slider, so a value from one always fits
        // the other.
        var slider = AddSlider("Slider", s, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 720f), new Vector2(900f, 60f), DisplayGamma.Min, DisplayGamma.Max);
        slider.OnValueChanged.AddListener(_ => c.Repaint());
        c.Brightness = slider;
        // Back is pivoted on its right edge and Done on its left, so the pair stands 20 units
        // either side of the centre line.
        var back = AddButton("Back", s, new Vector2(0.5f, 0f), new Vector2(1f, 0f), new Vector2(-20f, 840f), new Vector2(360f, 84f), TitleTexts.Get("settings.back"), 36f, Palette.Shell.Button);
        back.OnClick.AddListener(c.Cancel);
        var done = AddButton("Done", s, new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(20f, 840f), new Vector2(360f, 84f), TitleTexts.Get("calibration.done"), 36f, Palette.Shell.Button);
        done.OnClick.AddListener(c.Accept);
        c.Done = done;
        screen.SetActive(false);
        return c;
    }

    // A hand-drawn warding mark: a ring of four bars round a cross, 240 units across.
    private static Image[] Sigil(Transform parent, string name, float x)
    {
        // The pivot is the middle, so x and 460 place the mark's centre and the bars below are
        // offset from it.
        var o = Rect(name, parent, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(x, 460f), new Vector2(240f, 240f));
        var parts = new List<Image>();
        // Bars start black on the black ground and stay invisible until the returned images are
        // recoloured. Adding a bar through this helper also puts it in the returned array.
        void Bar(string n, Vector2 at, Vector2 size) => parts.Add(Fill(Rect(n, o.Transform, Centre, Centre, at, size), Color.Black, raycast: false));
        Bar("Top", new Vector2(0f, -105f), new Vector2(240f, 30f));
        Bar("Bottom", new Vector2(0f, 105f), new Vector2(240f, 30f));
        // The side bars are 180 high, filling exactly the space between the top and bottom bars
        // (-90 to 90), so the ring's corners do not overlap.
        Bar("Left", new Vector2(-105f, 0f), new Vector2(30f, 180f));
        Bar("Right", new Vector2(105f, 0f), new Vector2(30f, 180f));
        Bar("Upright", Vector2.Zero, new Vector2(30f, 150f));
        Bar("Cross", Vector2.Zero, new Vector2(150f, 30f));
        return parts.ToArray();
    }
}
