/*
 * Checks text measuring and line breaking, then what the UI sends to its renderer. The first tests
 * call TextLayout and Text directly. The drawing tests put a RecordingRenderer in Backends.Ui
 * before a frame is run, and afterwards compare the recorded calls by order, colour, position and
 * size. The lists grow from frame to frame, so a test that cares about one particular frame clears
 * them just before it. Recorded positions are in pixels, 2/3 of a canvas unit at 1280 x 720.
 */
using System.Numerics;
using Support;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

public class TextAndDrawingTests
{
    /// <summary>
    /// At size 32 "Hello" is about 81 wide, so it fits in 100 while the whole phrase doesn't. A
    /// word wider than the line is split between letters, three W to a line here, and it starts on
    /// a line of its own after "Hi". With wrapping off the width is ignored.
    /// </summary>
    [Theory]
    [InlineData("Hello world", 1000f, true, "Hello world")]
    [InlineData("Hello world", 100f, true, "Hello|world")]
    [InlineData("Hello world", 100f, false, "Hello world")]
    [InlineData("one\ntwo", 1000f, true, "one|two")]
    [InlineData("WWWWWW", 100f, true, "WWW|WWW")]
    [InlineData("Hi WWWWWW", 100f, true, "Hi|WWW|WWW")]
    [InlineData("", 100f, true, "")]
    public void LinesBreakAtWordsWithTheHeadlessMetric(string text, float width, bool wrap, string expected)
    {
        using var host = new TestHost();
        Assert.Equal(expected, string.Join("|", TextLayout.BreakLines(text, 32f, false, width, wrap)));
    }

    [Fact]
    public void HeadlessMetricUsesTheFontsAdvances()
    {
        using var host = new TestHost();
        // DejaVu Sans: H e l l o = 1540 + 1260 + 569 + 569 + 1253 units of 2048.
        Assert.Equal(5191f * 32f / 2048f, TextLayout.Measure("Hello", 32f, false), 3);
        Assert.True(TextLayout.Measure("Hello", 32f, true) > TextLayout.Measure("Hello", 32f, false));
        // Accented Latin-1 letters have their own widths; unknown characters measure as '?'.
        Assert.Equal(TextLayout.Measure("e", 32f, false), TextLayout.Measure("é", 32f, false), 3);
        Assert.Equal(TextLayout.Measure("?", 32f, false), TextLayout.Measure("\u4e2d", 32f, false), 3);
    }

    [Fact]
    public void TextWrapsToItsRect()
    {
        using var host = new TestHost();
        var t = Box("T", Canvas("C").Transform, Vector2.Zero, new Vector2(100, 200)).AddComponent<Text>();
        t.Content = "Hello world";
        Assert.Equal(new[] { "Hello", "world" }, t.GetLines());
        // Two lines at the default font size of 32, each LineHeightFactor times as high as the
        // font.
        Assert.Equal(2 * 32f * TextLayout.LineHeightFactor, t.PreferredHeight, 3);
        // The lines are read again without a frame in between, so GetLines has to follow the new
        // width at once.
        t.RectTransform!.SizeDelta = new Vector2(400, 200);
        Assert.Single(t.GetLines());
    }

    /// <summary>
    /// Stands in for a real renderer and keeps the calls in the order they arrive. Scissors are
    /// ignored, so recorded bounds are those of the submitted vertices, before any clipping. Text
    /// is measured with the built-in table, which lets the tests work out the same widths
    /// themselves.
    /// </summary>
    private sealed class RecordingRenderer : IUiRenderer
    {
        /// <summary>
        /// One entry per DrawTriangles call, not per triangle, so counts in the tests are counts of
        /// calls.
        /// </summary>
        public readonly List<(Color Color, Texture? Texture, Rect Bounds)> Triangles = new();
        public readonly List<(string Text, Vector2 At, float Size)> Texts = new();
        public void Begin(int w, int h) { }
        public void End() { }
        public void PushScissor(Rect r) { }
        public void PopScissor() { }
        public float MeasureText(string text, float px, bool bold) => TextLayout.MeasureWithTable(text, px, bold);
        public void DrawText(string text, Vector2 at, float px, bool bold, Color c) => Texts.Add((text, at, px));
        public void DrawTriangles(Texture? texture, ReadOnlySpan<UiVertex> v)
        {
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var p in v) { x0 = MathF.Min(x0, p.Position.X); y0 = MathF.Min(y0, p.Position.Y); x1 = MathF.Max(x1, p.Position.X); y1 = MathF.Max(y1, p.Position.Y); }
            // The colour comes from the first vertex, which stands for the whole call only while a
            // shape has a single colour. The span must hold at least one vertex.
            Triangles.Add((v[0].Color, texture, new Rect(x0, y0, x1 - x0, y1 - y0)));
        }
    }

    [Fact]
    public void CanvasesDrawBySortingOrderThenSiblingsOnlyVisibleOnes()
    {
        using var host = new TestHost();
        var rec = new RecordingRenderer();
        Backends.Ui = rec;
        // The upper canvas is created first on purpose: if drawing followed creation order, red
        // would come first instead of last.
        var top = Canvas("Top", order: 1);
        Panel("Red", top.Transform).GetComponent<Image>()!.Color = Color.Red;
        var bottom = Canvas("Bottom", order: 0);
        var group = SceneObject.CreateUI("Group", bottom.Transform);
        group.RectTransform!.Stretch();
        // Group alpha multiplies the image's own: blue gives 0.8 x 0.5 = 0.4 and green 1 x 0.5 =
        // 0.5. Red is outside the group and stays at 1.
        group.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Panel("Blue", group.Transform).GetComponent<Image>()!.Color = new Color(0, 0, 1, 0.8f);
        Panel("Green", group.Transform).GetComponent<Image>()!.Color = Color.Green;
        Panel("Hidden", group.Transform).SetActive(false);
        // This switches off the component while its object stays active, unlike Hidden above,
        // where the object itself is inactive. Neither may reach the renderer.
        Panel("Disabled", group.Transform).GetComponent<Image>()!.Enabled = false;
        host.RunFrames(1);
        Assert.Equal(new[] { (0f, 0f, 1f, 0.4f), (0f, 1f, 0f, 0.5f), (1f, 0f, 0f, 1f) },
            rec.Triangles.Select(t => (t.Color.R, t.Color.G, t.Color.B, MathF.Round(t.Color.A, 3))));
    }

    [Fact]
    public void AnOpenListIsDrawnOpaqueAboveItsOwnCanvas_AndUnderTheCanvasesAbove()
    {
        using var host = new TestHost();
        var rec = new RecordingRenderer();
        Backends.Ui = rec;
        var panel = Canvas("Panel", order: 3);
        var d = Box("Quality", panel.Transform, new Vector2(0, -200), new Vector2(400, 60)).AddComponent<Dropdown>();
        d.AddOptions(new[] { "Low", "High" });
        // Half transparent on purpose: the last assertion expects the list to be drawn with the
        // same colour at alpha 1, so the hint behind it can't show through.
        d.ListColor = new Color(0.1f, 0.1f, 0.1f, 0.5f);
        // Drawn after the dropdown in its canvas, right where the list opens.
        Box("Hint", panel.Transform, new Vector2(0, -140), new Vector2(400, 60)).AddComponent<Text>().Content = "hint";
        Box("Note", Canvas("Dialog", order: 7).Transform, new Vector2(0, -140), new Vector2(400, 60)).AddComponent<Text>().Content = "dialog";
        host.RunFrames(1);
        d.Show();
        // Cleared after Show, so only the frame with the open list is compared.
        rec.Texts.Clear();
        rec.Triangles.Clear();
        host.RunFrames(1);
        // "hint" comes before the options although its box follows the dropdown in the canvas, so
        // the list is drawn once its own canvas is done. "dialog" comes last because its canvas
        // has a higher order.
        Assert.Equal(new[] { "hint", "Low", "High", "dialog" }, rec.Texts.Select(t => t.Text));
        Assert.Contains(rec.Triangles, t => t.Color == new Color(0.1f, 0.1f, 0.1f, 1f));
    }

    /// <summary>
    /// The last four values are the expected bounds as fractions of the image. Origin 0 fills from
    /// the left or the bottom, and 1 from the right or the top. For Radial360, origin 2 starts at
    /// the top, so a clockwise half turn covers the right half.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0f, 0.5f, 1f, 0.5f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0f, 0f, 1f, 0.5f)]
    // Clockwise from the bottom, a quarter turn covers the lower left quarter.
    [InlineData(FillMethod.Radial360, 0, 0.25f, 0f, 0.5f, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, 2, 0.5f, 0.5f, 0f, 0.5f, 1f)]
    public void FilledImagesDrawTheFilledPart(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        using var host = new TestHost();
        var rec = new RecordingRenderer();
        Backends.Ui = rec;
        // 300 x 300 canvas units at the top-left: 200 x 200 pixels at 1280 x 720.
        var o = SceneObject.CreateUI("I", Canvas("C").Transform);
        o.RectTransform!.AnchorMin = o.RectTransform.AnchorMax = o.RectTransform.Pivot = Vector2.Zero;
        o.RectTransform.SizeDelta = new Vector2(300, 300);
        var img = o.AddComponent<Image>();
        img.Type = ImageType.Filled; img.FillMethod = method; img.FillOrigin = origin; img.FillAmount = amount;
        host.RunFrames(1);
        var b = Assert.Single(rec.Triangles).Bounds;
        // Fractions become pixels on the 200 pixel image: the second row expects x = 0.75 x 200 =
        // 150 and a width of 50.
        Assert.Equal((x * 200, y * 200, w * 200, h * 200), (MathF.Round(b.X, 2), MathF.Round(b.Y, 2), MathF.Round(b.Width, 2), MathF.Round(b.Height, 2)));

        // An empty fill must send no call at all. The list is cleared first because it still holds
        // the quarter or half drawn before.
        img.FillAmount = 0f; rec.Triangles.Clear();
        host.RunFrames(1);
        Assert.Empty(rec.Triangles);
    }

    [Fact]
    public void TextDrawsAlignedAtTheScreenPixelSize()
    {
        using var host = new TestHost();
        var rec = new RecordingRenderer();
        Backends.Ui = rec;
        var t = Box("T", Canvas("C").Transform, Vector2.Zero, new Vector2(600, 300)).AddComponent<Text>();
        t.Content = "Hi"; t.FontSize = 48; t.Alignment = TextAnchor.LowerRight;
        host.RunFrames(1);
        var (text, at, size) = Assert.Single(rec.Texts);
        float k = 2f / 3f;
        // The size handed over is in pixels, 48 x 2/3 = 32, so glyphs are asked for at their final
        // size.
        Assert.Equal(("Hi", 48 * k), (text, size));
        // Right edge of the rect (1260 units) minus the line's width; bottom (690) minus one line.
        float lineW = TextLayout.MeasureWithTable("Hi", 48 * k, false);
        Assert.Equal(1260 * k - lineW, at.X, 2);
        Assert.Equal(690 * k - 48 * k * TextLayout.LineHeightFactor, at.Y, 2);
    }

    [Theory]
    [InlineData("Key picked up", 1200f)]
    // A line wider than its rect: the band stops at the rect's edges.
    [InlineData("A note that runs far past the edge of its narrow box", 300f)]
    public void ABackdropLiesUnderTheLines_InsideTheRect_AndFadesWithTheText(string content, float width)
    {
        using var host = new TestHost();
        var rec = new RecordingRenderer();
        Backends.Ui = rec;
        var box = Box("T", Canvas("C").Transform, Vector2.Zero, new Vector2(width, 80));
        // The group alpha applies to the backdrop as well: 0.6 x 0.5 = 0.3, checked below.
        box.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var t = box.AddComponent<Text>();
        // With wrapping off the long text stays on one line that is wider than its rect, which is
        // the case where the band has to be cut.
        t.Content = content; t.FontSize = 36; t.Wrap = false; t.Alignment = TextAnchor.MiddleCenter;
        t.Backdrop = new Color(0f, 0f, 0f, 0.6f);
        host.RunFrames(1);

        var band = Assert.Single(rec.Triangles);
        var (_, at, px) = Assert.Single(rec.Texts);
        float k = 2f / 3f, lineW = TextLayout.MeasureWithTable(content, px, false);
        // The box is centred on 960, 540 and 80 high, so its top is at 500. A width of 300 gives a
        // rect 200 pixels wide starting at 540.
        var rect = new Rect((960 - width / 2) * k, 500 * k, width * k, 80 * k);
        Assert.Equal(0.3f, band.Color.A, 3);
        Assert.True(band.Bounds.X >= rect.X - 0.01f && band.Bounds.XMax <= rect.XMax + 0.01f, "the band leaves its rect");
        Assert.True(band.Bounds.Y <= at.Y && band.Bounds.YMax >= at.Y + px * TextLayout.LineHeightFactor, "the band is shorter than the line");
        // A centred line that is too long starts left of the rect and ends right of it. Max and
        // Min limit the required band to the part of the line inside the rect.
        Assert.True(band.Bounds.X <= MathF.Max(at.X, rect.X) + 0.01f && band.Bounds.XMax >= MathF.Min(at.X + lineW, rect.XMax) - 0.01f, "the band is narrower than the line");
        if (lineW < rect.Width) Assert.True(band.Bounds.Width < rect.Width, "a short line's band spans the whole rect");

        // Without text there are no lines to lie under, so the band must disappear too.
        t.Content = ""; rec.Triangles.Clear();
        host.RunFrames(1);
        Assert.Empty(rec.Triangles);
    }

    [Fact]
    public void NavigationFocusIsFramedButAGrabbedSliderIsNot()
    {
        using var host = new TestHost();
        var rec = new RecordingRenderer();
        Backends.Ui = rec;
        EventSystem.FocusOutline = Color.Yellow;
        var canvas = Canvas("C");
        Button("B", canvas.Transform, new Vector2(0, -300));
        var slider = Slider("S", canvas.Transform);
        host.RunFrames(1);
        // Counts yellow draw calls, not frames of the loop. The outline colour is used by nothing
        // else in this scene, so it identifies the focus frame.
        int Frames() => rec.Triangles.Count(t => t.Color == Color.Yellow);

        host.Press("NavigateDown");
        Assert.Equal("B", EventSystem.Selected?.Name);
        // One outline takes four calls. Nothing has been cleared since the start, so this also
        // shows that no outline was drawn before the key press.
        Assert.Equal(4, Frames());

        host.Click("S");
        // The list still holds yellow calls from the keyboard focus, which would hide the result.
        // The slider is selected afterwards, yet focus gained by pointer draws no outline.
        rec.Triangles.Clear();
        host.RunFrames(1);
        Assert.Equal(slider, EventSystem.Selected);
        Assert.Equal(0, Frames());
    }

    [Fact]
    public void TheFocusFrameIsCoveredByACanvasAbove()
    {
        using var host = new TestHost();
        var rec = new RecordingRenderer();
        Backends.Ui = rec;
        EventSystem.FocusOutline = Color.Yellow;
        Button("B", Canvas("Menu").Transform, Vector2.Zero);
        host.RunFrames(1);
        host.Press("NavigateDown");
        // The cover is added after B has been selected, with an order far above the menu's, and
        // its image fills the whole 1920 x 1080 reference area.
        var cover = Canvas("Fader", order: 100);
        Box("Black", cover.Transform, Vector2.Zero, new Vector2(1920, 1080)).AddComponent<Image>().Color = Color.Red;
        // Without this, an outline recorded before the cover existed could satisfy the check on
        // lastFrame.
        rec.Triangles.Clear();
        host.RunFrames(1);
        int lastFrame = rec.Triangles.FindLastIndex(t => t.Color == Color.Yellow);
        int firstCover = rec.Triangles.FindIndex(t => t.Color == Color.Red);
        // Both searches return -1 when nothing is found, and a missing outline would then pass the
        // order check below, since -1 is less than any valid index.
        Assert.True(lastFrame >= 0 && firstCover >= 0);
        Assert.True(lastFrame < firstCover, "the focus frame was drawn over the canvas above it");
    }
}
