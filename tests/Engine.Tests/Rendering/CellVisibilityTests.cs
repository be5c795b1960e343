using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class CellVisibilityTests
{
    // Three rooms in a row along +X, each 4 m, joined by 1 m openings at x = 4 and x = 8.
    private static (CellGraph Graph, bool[] Open) Row()
    {
        var g = new CellGraph();
        for (int i = 0; i < 3; i++) g.AddCell(new Bounds(new Vector3(i * 4, 0, 0), new Vector3(i * 4 + 4, 3, 4)));
        var open = new[] { true, true };
        g.AddPortal(0, 1, new Bounds(new Vector3(3.9f, 0, 1.5f), new Vector3(4.1f, 2.2f, 2.5f)), () => open[0]);
        g.AddPortal(1, 2, new Bounds(new Vector3(7.9f, 0, 1.5f), new Vector3(8.1f, 2.2f, 2.5f)), () => open[1]);
        return (g, open);
    }

    private static Matrix4x4 ViewProjection(Vector3 eye, Vector3 target) =>
        Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(1.2f, 16f / 9f, 0.05f, 60f);

    [Theory]
    // Looking down the row through both openings: all three rooms.
    [InlineData(true, true, 1f, 2f, 12f, 2f, new[] { true, true, true })]
    // The far door shut: the last room is hidden.
    [InlineData(true, false, 1f, 2f, 12f, 2f, new[] { true, true, false })]
    // The near door shut hides everything behind it, open or not.
    [InlineData(false, true, 1f, 2f, 12f, 2f, new[] { true, false, false })]
    // Facing away from the openings: only the room the eye is in.
    [InlineData(true, true, 3f, 2f, -10f, 2f, new[] { true, false, false })]
    // Standing off to the side, the second opening is out of line through the first one.
    [InlineData(true, true, 3.5f, 0.3f, 4.5f, 3.9f, new[] { true, true, false })]
    public void AView_ReachesTheCellsSeenThroughOpenPortals(bool first, bool second, float ex, float ez, float tx, float tz, bool[] expected)
    {
        var (g, open) = Row();
        open[0] = first; open[1] = second;
        var eye = new Vector3(ex, 1.6f, ez);
        g.Compute(eye, ViewProjection(eye, new Vector3(tx, 1.6f, tz)));
        Assert.Equal(expected, Enumerable.Range(0, 3).Select(g.IsVisible).ToArray());
    }

    [Fact]
    public void OutsideEveryCell_EverythingIsVisible_AndUnassignedRenderersAlwaysAre()
    {
        var (g, _) = Row();
        var eye = new Vector3(-5, 1.6f, 2);
        g.Compute(eye, ViewProjection(eye, new Vector3(-10, 1.6f, 2)));
        Assert.True(g.IsVisible(2));
        g.Compute(new Vector3(1, 1.6f, 2), ViewProjection(new Vector3(1, 1.6f, 2), new Vector3(-10, 1.6f, 2)));
        Assert.False(g.IsVisible(2));
        Assert.True(g.IsVisible(-1));
    }
}
