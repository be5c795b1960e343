/*
 * Lays out the comfort page: sliders at the top, check boxes below them, then three columns of key
 * bindings and a footer with reset and back. Build creates every control, hands it to the
 * ComfortPage component and wires the clicks to that component's methods, while SliderRow makes
 * one labelled slider. Places are fixed offsets from the page's top, so moving or adding a row
 * means checking the ones beneath it.
 */
using System.Numerics;
using BasementEscape.Art;
using BasementEscape.Texts;
using BasementEscape.Platform.Horror;
using Engine;

namespace BasementEscape.Horror.Build;

/// <summary>The settings panel's comfort page as an editor would lay it out (reference 1920 x 1080).</summary>
public static class ComfortPageBuilder
{

    /// <summary>
    /// Page width, page height and side margin; the margins leave 1280 units for content.
    /// </summary>
    private const float W = 1400f, H = 1040f, M = 60f;
    private static readonly Vector2 TopLeft = Vector2.Zero, TopRight = new(1f, 0f), Centre = new(0.5f, 0.5f);

    /// <summary>Builds the page (hidden) inside the panel and puts its component on <paramref name="root"/>.</summary>
    public static ComfortPage Build(SceneObject root, Transform panel)
    {
        var page = Rect(ComfortPage.PageName, panel, Centre, Centre, Vector2.Zero, new Vector2(W, H));
        Fill(page, Palette.Shell.Window);
        var p = page.Transform;
        // The component goes on the root and not on the page, so hiding the page does not switch
        // it off too.
        var c = root.AddComponent<ComfortPage>();
        c.Page = page;
        Label(Rect("Title", p, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(W - 2 * M, 64f)),
            GameTexts.Get("comfort.title"), 50f, Palette.Shell.Bone, TextAnchor.MiddleCenter, bold: true);

        // Two columns of sliders: the mouse and the view on the left, the pad on the right.
        const float half = (W - 2 * M - 40f) / 2f, right = M + half + 40f;
        // Each half is 620 wide: the left one spans 60 to 680, the right one 720 to 1340, which is
        // the right margin. Rows are 56 high and 64 apart.
        c.Sensitivity = SliderRow(p, "Sensitivity", GameTexts.Get("comfort.sensitivity"), M, 100f, half, ComfortPage.MinSensitivity, ComfortPage.MaxSensitivity, v => $"{v:0.00}");
        c.FieldOfView = SliderRow(p, "FieldOfView", GameTexts.Get("comfort.fieldOfView"), M, 164f, half, ComfortSettings.MinFieldOfView, ComfortSettings.MaxFieldOfView, v => $"{MathF.Round(v)}°");
        c.FieldOfView.WholeNumbers = true;
        c.PadLookSpeed = SliderRow(p, "PadLookSpeed", GameTexts.Get("comfort.padLookSpeed"), right, 100f, half, ComfortPage.MinPadLookSpeed, ComfortPage.MaxPadLookSpeed, v => $"{MathF.Round(v)}°/s");
        // The slider holds a fraction and only the text is a percentage: 0.15 reads 15%.
        c.PadDeadZone = SliderRow(p, "PadDeadZone", GameTexts.Get("comfort.padDeadZone"), right, 164f, half, ComfortPage.MinDeadZone, ComfortPage.MaxDeadZone, v => $"{MathF.Round(v * 100f)}%");

        // Four columns of check boxes.
        const float tw = (W - 2 * M - 60f) / 4f;
        // A box is 305 wide, so the columns start at 60, 385, 710 and 1035, and the two rows at
        // 236 and 294.
        Toggle Box(string name, string label, int col, int row) =>
            AddToggle(name, p, TopLeft, TopLeft, new Vector2(M + col * (tw + 20f), 236f + row * 58f), new Vector2(tw, 50f), label, 26f);
        c.InvertY = Box("InvertY", GameTexts.Get("comfort.invertMouseY"), 0, 0);
        c.InvertPadY = Box("InvertPadY", GameTexts.Get("comfort.invertPadY"), 1, 0);
        c.HoldToCrouch = Box("HoldToCrouch", GameTexts.Get("comfort.holdToCrouch"), 2, 0);
        c.ToggleRun = Box("ToggleRun", GameTexts.Get("comfort.toggleRun"), 3, 0);
        c.HeadBob = Box("HeadBob", GameTexts.Get("comfort.headBob"), 0, 1);
        c.ToneDownScares = Box("ToneDownScares", GameTexts.Get("comfort.toneDown"), 1, 1);
        c.Captions = Box("Captions", GameTexts.Get("comfort.captions"), 2, 1);

        // The rows show the keys, or with this box ticked the gamepad's buttons.
        c.PadButtons = AddToggle("PadButtons", p, TopLeft, TopLeft, new Vector2(W - M - 340f, 354f), new Vector2(340f, 48f), GameTexts.Get("comfort.padButtons"), 26f);
        c.PadButtons.OnValueChanged.AddListener(_ => c.SwitchKind());
        // The title is 920 wide and ends at 980, 20 short of the check box that starts at 1000 in
        // the same band.
        Label(Rect("KeysTitle", p, TopLeft, TopLeft, new Vector2(M, 360f), new Vector2(W - 2 * M - 360f, 40f)),
            GameTexts.Get("comfort.keysTitle"), 28f, Palette.Shell.Dim, TextAnchor.MiddleLeft);
        const float colW = (W - 2 * M - 40f) / 3f, rowH = 50f, step = 62f, labelW = 190f;
        // Rounded up so that three columns hold every row: 10 rows give 4 per column, filled 4, 4
        // and 2.
        int perColumn = (ComfortPage.Rows.Length + 2) / 3;
        for (int i = 0; i < ComfortPage.Rows.Length; i++)
        {
            // Columns fill from top to bottom: with 4 per column, index 5 lands in column 1, row
            // 1, at y 470.
            int col = i / perColumn, row = i % perColumn;
            float x = M + col * (colW + 20f), y = 408f + row * step;
            Label(Rect("KeyLabel" + i, p, TopLeft, TopLeft, new Vector2(x, y), new Vector2(labelW, rowH)),
                ComfortPage.Rows[i].Label, 26f, Palette.Shell.Bone, TextAnchor.MiddleLeft);
            var b = AddButton("Key" + i, p, TopLeft, TopLeft, new Vector2(x + labelW, y), new Vector2(colW - labelW, rowH), "", 24f, Palette.Shell.Button);
            // The listener needs its own copy: a for loop has one shared i, which would equal the
            // row count by the time of a click.
            int index = i;
            b.OnClick.AddListener(() => c.Capture(index));
            // Added in the order of Rows, so an index means the same binding in Rows, in Keys and
            // in Capture. The caption starts empty and its Text is kept here to be filled in.
            c.Keys.Add((b, b.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!));
        }
        // Sits right below the longest column, at y 664 for 4 rows. The footer starts at 928, so
        // up to 7 rows per column fit above it.
        c.Conflicts = Label(Rect("Conflicts", p, TopLeft, TopLeft, new Vector2(M, 408f + perColumn * step + 8f), new Vector2(W - 2 * M, 40f)),
            "", 26f, Palette.Shell.Warning, TextAnchor.MiddleCenter);
        var reset = AddButton("ResetKeys", p, TopLeft, TopLeft, new Vector2(M, H - 36f - 76f), new Vector2(360f, 76f), GameTexts.Get("comfort.resetKeys"), 34f, Palette.Shell.Button);
        reset.OnClick.AddListener(c.ResetKeys);
        var back = AddButton("Back", p, TopRight, TopRight, new Vector2(-M, H - 36f - 76f), new Vector2(360f, 76f), GameTexts.Get("comfort.back"), 34f, Palette.Shell.Button);
        back.OnClick.AddListener(c.ClosePage);
        page.SetActive(false);
        return c;
    }

    /// <summary>A label, a slider and its value side by side across <paramref name="width"/>.</summary>
    private static Slider SliderRow(Transform p, string name, string label, float x, float y, float width, float min, float max, Func<float, string> format)
    {
        const float labelW = 270f, valueW = 120f, h = 56f;
        Label(Rect(name + "Label", p, TopLeft, TopLeft, new Vector2(x, y), new Vector2(labelW - 20f, h)), label, 28f, Palette.Shell.Bone, TextAnchor.MiddleLeft);
        // In a row 620 wide the slider gets 220 units, what is left after the label, the value and
        // a gap of 10; a narrower row shrinks the slider alone.
        var s = AddSlider(name, p, TopLeft, TopLeft, new Vector2(x + labelW, y + 8f), new Vector2(width - labelW - valueW - 10f, h - 16f), min, max);
        var value = Label(Rect(name + "Value", p, TopLeft, TopLeft, new Vector2(x + width - valueW, y), new Vector2(valueW, h)), "", 26f, Palette.Shell.Dim, TextAnchor.MiddleRight);
        void Show(float v) => value.Content = format(v);
        s.OnValueChanged.AddListener(Show);
        // The listener runs on changes, so the starting value is written once by hand.
        Show(s.Value);
        return s;
    }
}
