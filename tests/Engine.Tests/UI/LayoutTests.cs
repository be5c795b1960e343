/*
 * Checks how UISystem turns anchors, pivots, offsets and canvas scale into screen rectangles. The
 * tests open a TestHost, build a small hierarchy through the UiFixture helpers, then read
 * GetScreenRect straight away, with no frame run in between. Expected values are worked out in
 * reference units, with y growing downwards, and multiplied by the canvas scale. Where a test sets
 * no screen size its numbers assume 1280 x 720, so a 1920 x 1080 canvas has a scale of 2/3.
 */
using System.Numerics;
using Support;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Match 0 takes the width ratio and match 1 the height ratio: 1024 x 768 gives 1024 / 1920 =
    /// 0.533 and 768 / 1080 = 0.711. On the 16:9 rows both ratios agree, so match makes no
    /// difference there.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 2f / 3f)]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(3840, 2160, 0f, 2f)]
    [InlineData(1024, 768, 0f, 1024f / 1920f)]
    [InlineData(1024, 768, 1f, 768f / 1080f)]
    // Half way in log space: the geometric mean of the two ratios.
    [InlineData(1024, 768, 0.5f, 0.61584f)]
    public void ScaleFactorBlendsWidthAndHeightInLogSpace(int w, int h, float match, float expected)
    {
        using var host = new TestHost();
        var canvas = Canvas("C");
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, canvas.ComputeScaleFactor(w, h), 4);
    }

    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → expected rect in reference units (1920 x 1080 canvas).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 860f, 490f, 200f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 50f, 20f, 100f, 40f, 50f, 20f, 100f, 40f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 1810f, 1020f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 10f, 10f, 1900f, 1060f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 80f, 0f, 1000f, 1920f, 80f)]
    public void RectsFollowAnchorsPivotAndOffsetsAtTwoScreenSizes(
        float aminX, float aminY, float amaxX, float amaxY, float pX, float pY, float posX, float posY, float sX, float sY,
        float ex, float ey, float ew, float eh)
    {
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            using var host = new TestHost();
            // The size is static state on Backends, set after the host exists and before the
            // canvas is built and measured.
            Backends.HeadlessWidth = w; Backends.HeadlessHeight = h;
            var canvas = Canvas("C");
            var o = SceneObject.CreateUI("E", canvas.Transform);
            var rt = o.RectTransform!;
            // An offset is measured from the anchor to the pivot. In the third row the pivot lands
            // at 1920 - 10 = 1910 and 1080 - 10 = 1070, and a 100 x 50 size puts the corner at
            // 1810, 1020. With stretched anchors SizeDelta is added to the anchored span: 1920 -
            // 20 = 1900.
            rt.AnchorMin = new(aminX, aminY); rt.AnchorMax = new(amaxX, amaxY); rt.Pivot = new(pX, pY);
            rt.AnchoredPosition = new(posX, posY); rt.SizeDelta = new(sX, sY);
            // Width alone gives the scale because both sizes are 16:9; another aspect ratio would
            // bring in the match setting.
            float k = w / 1920f;
            var r = UISystem.GetScreenRect(o.Transform);
            Assert.Equal(ex * k, r.X, 2); Assert.Equal(ey * k, r.Y, 2);
            Assert.Equal(ew * k, r.Width, 2); Assert.Equal(eh * k, r.Height, 2);
        }
    }

    [Fact]
    public void NestedRectsLayOutInTheirParentAndScaleAboutThePivot()
    {
        using var host = new TestHost();
        var canvas = Canvas("C");
        var parent = Box("P", canvas.Transform, Vector2.Zero, new(400, 200));
        var child = SceneObject.CreateUI("Ch", parent.Transform);
        // The anchors span the left half of the parent at full height. The parent covers 760 to
        // 1160 by 440 to 640, so the child gets 200 x 200 at 760, 440.
        child.RectTransform!.AnchorMin = Vector2.Zero; child.RectTransform.AnchorMax = new(0.5f, 1f);
        child.RectTransform.SizeDelta = Vector2.Zero;
        var r = UISystem.GetScreenRect(child.Transform);
        Assert.Equal(Round(new Rect(760f * 2 / 3, 440f * 2 / 3, 200f * 2 / 3, 200f * 2 / 3)), Round(r));

        // Scaling the parent about its centre pivot scales the child with it.
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        r = UISystem.GetScreenRect(child.Transform);
        Assert.Equal(Round(new Rect(560f * 2 / 3, 340f * 2 / 3, 400f * 2 / 3, 400f * 2 / 3)), Round(r));
    }

    /// <summary>
    /// Rect equality has no tolerance, so both sides are rounded to two decimals before they are
    /// compared.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void AnElementMovedToACanvasOfAnotherScaleKeepsItsScreenRectangle(float elementScale)
    {
        using var host = new TestHost();
        var hud = Canvas("Hud");
        var button = Box("Pause", hud.Transform, Vector2.Zero, new Vector2(220, 100)).RectTransform!;
        // Anchor and pivot both sit at the top right corner, so the button hangs 32 units in from
        // the right and top edges.
        button.AnchorMin = button.AnchorMax = new Vector2(1f, 0f);
        button.Pivot = new Vector2(1f, 0f);
        button.AnchoredPosition = new Vector2(-32, 32);
        button.LocalScale = new Vector3(elementScale, elementScale, 1f);
        var overlay = Canvas("Overlay", order: 90);
        // At 1280 x 720 this canvas has a scale of 1 against 2/3 for the other, so the move has to
        // change the local scale: 1.5 becomes 1.
        overlay.ReferenceResolution = new Vector2(1280, 720);
        var panel = Panel("Panel", overlay.Transform);
        var before = UISystem.GetScreenRect(button);

        Assert.True(UISystem.SetParentKeepingScreenRect(button, panel.Transform));
        Assert.Same(panel.Transform, button.Parent);
        var after = UISystem.GetScreenRect(button);
        Assert.Equal(before.X, after.X, 2);
        Assert.Equal(before.Y, after.Y, 2);
        Assert.Equal(before.Width, after.Width, 2);
        Assert.Equal(before.Height, after.Height, 2);
        // Scaled by the ratio of the two canvases' units, so what is inside keeps its size too.
        Assert.Equal(elementScale * (1280f / 1920f), button.LocalScale.X, 3);
    }
}
