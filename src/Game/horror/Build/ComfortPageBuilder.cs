using System.Numerics;
using BasementEscape.Art;
using BasementEscape.Platform.Horror;
using Engine;

namespace BasementEscape.Horror.Build;

/// <summary>The settings panel's comfort page as an editor would lay it out (reference 1920 x 1080).</summary>
public static class ComfortPageBuilder
{

    private const float W = 1000f, H = 1000f, M = 60f;
    private static readonly Vector2 TopLeft = Vector2.Zero, TopRight = new(1f, 0f), Centre = new(0.5f, 0.5f);

    /// <summary>Builds the page (hidden) inside the panel and puts its component on <paramref name="root"/>.</summary>
    public static ComfortPage Build(SceneObject root, Transform panel)
    {
        var page = Rect(ComfortPage.PageName, panel, Centre, Centre, Vector2.Zero, new Vector2(W, H));
        Fill(page, Palette.Shell.Window);
        var p = page.Transform;
        var c = root.AddComponent<ComfortPage>();
        c.Page = page;
        Label(Rect("Title", p, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(W - 2 * M, 64f)),
            "COMFORT AND CONTROLS", 50f, Palette.Shell.Bone, TextAnchor.MiddleCenter, bold: true);

        c.Sensitivity = SliderRow(p, "Sensitivity", "Mouse sensitivity", 110f, ComfortPage.MinSensitivity, ComfortPage.MaxSensitivity, v => $"{v:0.00}");
        c.FieldOfView = SliderRow(p, "FieldOfView", "Field of view", 180f, ComfortSettings.MinFieldOfView, ComfortSettings.MaxFieldOfView, v => $"{MathF.Round(v)}°");
        c.FieldOfView.WholeNumbers = true;
        c.InvertY = ToggleBox(p, "InvertY", "Invert Y", M, 254f);
        c.HeadBob = ToggleBox(p, "HeadBob", "Head bob", W / 2f + 10f, 254f);
        c.ToneDownScares = ToggleBox(p, "ToneDownScares", "Tone down jump scares", M, 318f);
        c.Captions = ToggleBox(p, "Captions", "Captions", W / 2f + 10f, 318f);

        Label(Rect("KeysTitle", p, TopLeft, TopLeft, new Vector2(M, 388f), new Vector2(W - 2 * M, 40f)),
            "KEYS  (click one, then press the new key)", 28f, Palette.Shell.Dim, TextAnchor.MiddleLeft);
        const float colW = (W - 2 * M - 20f) / 2f, rowH = 46f, step = 50f, labelW = 170f;
        int perColumn = (ComfortPage.Rows.Length + 1) / 2;
        for (int i = 0; i < ComfortPage.Rows.Length; i++)
        {
            int col = i / perColumn, row = i % perColumn;
            float x = M + col * (colW + 20f), y = 436f + row * step;
            Label(Rect("KeyLabel" + i, p, TopLeft, TopLeft, new Vector2(x, y), new Vector2(labelW, rowH)),
                ComfortPage.Rows[i].Label, 28f, Palette.Shell.Bone, TextAnchor.MiddleLeft);
            var b = AddButton("Key" + i, p, TopLeft, TopLeft, new Vector2(x + labelW, y), new Vector2(colW - labelW, rowH), "", 26f, Palette.Shell.Button);
            int index = i;
            b.OnClick.AddListener(() => c.Capture(index));
            c.Keys.Add((b, b.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!));
        }
        c.Conflicts = Label(Rect("Conflicts", p, TopLeft, TopLeft, new Vector2(M, 834f), new Vector2(W - 2 * M, 40f)),
            "", 26f, Palette.Shell.Warning, TextAnchor.MiddleCenter);
        var reset = AddButton("ResetKeys", p, TopLeft, TopLeft, new Vector2(M, H - 40f - 76f), new Vector2(360f, 76f), "RESET KEYS", 34f, Palette.Shell.Button);
        reset.OnClick.AddListener(c.ResetKeys);
        var back = AddButton("Back", p, TopRight, TopRight, new Vector2(-M, H - 40f - 76f), new Vector2(360f, 76f), "BACK", 34f, Palette.Shell.Button);
        back.OnClick.AddListener(c.ClosePage);
        page.SetActive(false);
        return c;
    }

    private static Slider SliderRow(Transform p, string name, string label, float y, float min, float max, Func<float, string> format)
    {
        Label(Rect(name + "Label", p, TopLeft, TopLeft, new Vector2(M, y), new Vector2(300f, 60f)), label, 34f, Palette.Shell.Bone, TextAnchor.MiddleLeft);
        var s = AddSlider(name, p, TopLeft, TopLeft, new Vector2(M + 320f, y + 8f), new Vector2(W - 2 * M - 320f - 130f, 44f), min, max);
        var value = Label(Rect(name + "Value", p, TopRight, TopRight, new Vector2(-M, y), new Vector2(120f, 60f)), "", 32f, Palette.Shell.Dim, TextAnchor.MiddleRight);
        void Show(float v) => value.Content = format(v);
        s.OnValueChanged.AddListener(Show);
        Show(s.Value);
        return s;
    }

    private static Toggle ToggleBox(Transform p, string name, string label, float x, float y) =>
        AddToggle(name, p, TopLeft, TopLeft, new Vector2(x, y), new Vector2(W / 2f - M - 10f, 54f), label, 30f);
}
