/*
 * Checks transform arithmetic against poses and rectangles worked out by hand: world pose through
 * a parent, reparenting, Euler conversion, sibling order and UI layout. Apart from the Euler test,
 * each starts a TestHost before it creates scene objects. No frame is run, so values must be right
 * as soon as they are read.
 */
using System.Numerics;
using Support;

namespace Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance with an absolute tolerance of 0.001, since rotations leave small float
    /// errors. Angles get no wrap-around here: 359.9999 and 0 count as far apart.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPoseComposesThroughParents()
    {
        using var host = new TestHost();
        var p = new SceneObject("p");
        p.Transform.LocalPosition = new Vector3(10, 0, 0);
        p.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        p.Transform.LocalScale = new Vector3(2, 2, 2);
        var c = new SceneObject("c", p.Transform);
        // The parent's scale makes this (0, 0, -2), its yaw turns that to (-2, 0, 0), and its
        // position brings it to (8, 0, 0).
        c.Transform.LocalPosition = new Vector3(0, 0, -1);
        // Yaw 90 turns -Z (forward) towards -X.
        Near(new Vector3(8, 0, 0), c.Transform.Position);
        Near(new Vector3(-1, 0, 0), c.Transform.Forward);
        Near(new Vector3(0, 90, 0), c.Transform.EulerAngles);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentKeepsWorldOrLocalPose(bool keepWorld)
    {
        using var host = new TestHost();
        var p = new SceneObject("p");
        p.Transform.Position = new Vector3(5, 1, 0);
        var c = new SceneObject("c");
        c.Transform.Position = new Vector3(1, 1, 1);
        // When the local pose is kept, (1, 1, 1) is read relative to the parent at (5, 1, 0), so
        // the world position becomes (6, 2, 1).
        c.Transform.SetParent(p.Transform, keepWorld);
        if (keepWorld) Near(new Vector3(1, 1, 1), c.Transform.Position);
        else { Near(new Vector3(1, 1, 1), c.Transform.LocalPosition); Near(new Vector3(6, 2, 1), c.Transform.Position); }
        Assert.Equal(0, c.Transform.GetSiblingIndex());
    }

    [Fact]
    public void EulerAnglesRoundTrip()
    {
        foreach (var e in new[] { new Vector3(10, 20, 30), new Vector3(350, 180, 5), new Vector3(0, 270, 0), new Vector3(45, 0, 300) })
        {
            var q = MathUtil.Euler(e);
            // A pitch of 350 must come back as 350 and not as -10, because Near compares the plain
            // numbers.
            Near(e, MathUtil.ToEuler(q));
        }
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        using var host = new TestHost();
        var p = new SceneObject("p");
        var a = new SceneObject("a", p.Transform);
        var b = new SceneObject("b", p.Transform);
        var c = new SceneObject("c", p.Transform);
        // From a, b, c this gives c, a, b; moving a to the end then gives c, b, a.
        c.Transform.SetAsFirstSibling();
        a.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "c", "b", "a" }, p.Transform.Children.Select(t => t.SceneObject.Name));
        b.Transform.SetSiblingIndex(0);
        Assert.Equal(new[] { "b", "c", "a" }, p.Transform.Children.Select(t => t.SceneObject.Name));
    }

    [Fact]
    public void RectTransformLaysOutFromAnchorsPivotAndOffsets()
    {
        using var host = new TestHost();
        var root = SceneObject.CreateUI("root", null);
        var child = SceneObject.CreateUI("child", root.Transform);
        var rt = child.RectTransform!;
        var parent = new Rect(0, 0, 200, 100);
        // Centred 50x20 box moved right by 10.
        rt.SizeDelta = new Vector2(50, 20);
        // Horizontally (200 - 50) / 2 + 10 = 85, vertically (100 - 20) / 2 = 40. This counts on a
        // new rect having centred anchors and pivot.
        rt.AnchoredPosition = new Vector2(10, 0);
        Assert.Equal(new Rect(85, 40, 50, 20), rt.ComputeRect(parent));
        // Stretched with a 5-unit inset.
        rt.Stretch(5);
        Assert.Equal(new Rect(5, 5, 190, 90), rt.ComputeRect(parent));
        // Top-left anchor, top-left pivot, offsets.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.OffsetMin = new Vector2(10, 10);
        // With both anchors at one point, the size is the difference of the offsets: 30 - 10 = 20
        // wide and 40 - 10 = 30 high.
        rt.OffsetMax = new Vector2(30, 40);
        Assert.Equal(new Rect(10, 10, 20, 30), rt.ComputeRect(parent));
        Assert.Equal(new Vector2(20, 30), rt.SizeDelta);
    }
}
