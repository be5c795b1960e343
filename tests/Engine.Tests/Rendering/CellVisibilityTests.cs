using System.Numerics;
using Support;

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

    // Walls cast no shadows, so the cells keep light in: a room is lit by its own bulb and by a light of
    // no room (a carried torch); the dark middle room also by the nearest bulb of a room open to it (with
    // both open, the first room's nearer one); never through a wall or a shut door.
    [Theory]
    [InlineData(true, true, "0 T", "0 T", "2 T")]
    [InlineData(false, true, "0 T", "2 T", "2 T")]
    [InlineData(false, false, "0 T", "T", "2 T")]
    public void ARoomIsLitByItsOwnLights_AndThoseOfRoomsOpenToIt(bool first, bool second, string room0, string room1, string room2)
    {
        using var host = new TestHost();
        var rec = new RecordingRenderer();
        Backends.Renderer3D = rec;
        var (g, open) = Row();
        open[0] = first; open[1] = second;
        CellVisibility.Graph = g;
        // The eye above the row, in no cell: every room is drawn, so each one's lights can be read.
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(6, 1.5f, 16);
        for (int i = 0; i < 3; i++)
        {
            if (i != 1) g.Assign(Bulb(new Vector3(i == 2 ? 11 : i * 4 + 2, 2.5f, 2)), i);
            var box = new SceneObject("Room" + i).AddComponent<MeshRenderer>();
            box.Transform.Position = new Vector3(i * 4 + 2, 0.5f, 2);
            (box.Mesh, box.Material) = (Mesh.Box(1f), new Material(Color.White, "Room" + i));
            g.Assign(box, i);
        }
        Bulb(new Vector3(6, 1.5f, 15));   // the torch: a light of no cell
        host.RunFrames(1);
        Assert.Equal(new[] { room0, room1, room2 }, Enumerable.Range(0, 3).Select(i => LitBy(rec.Draws.Single(d => d.Material.Name == "Room" + i))).ToArray());
    }

    // The same rooms with both bulbs baked into every room's box: each draw gets the very lights it got
    // per pixel, some now from its mesh (a colour for a baked light picked, none for one not picked).
    [Theory]
    [InlineData(true, true, "0 T", "0 T", "2 T")]
    [InlineData(false, true, "0 T", "2 T", "2 T")]
    [InlineData(false, false, "0 T", "T", "2 T")]
    public void BakedLights_AreTheLightsTheRoomWouldHaveBeenLitBy(bool first, bool second, string room0, string room1, string room2)
    {
        using var host = new TestHost();
        var rec = new RecordingRenderer();
        Backends.Renderer3D = rec;
        var (g, open) = Row();
        open[0] = first; open[1] = second;
        CellVisibility.Graph = g;
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(6, 1.5f, 16);
        var bulbs = new[] { Bulb(new Vector3(2, 2.5f, 2)), Bulb(new Vector3(11, 2.5f, 2)) };
        g.Assign(bulbs[0], 0);
        g.Assign(bulbs[1], 2);
        var set = new BakedLightSet(bulbs);
        for (int i = 0; i < 3; i++)
        {
            var box = new SceneObject("Room" + i).AddComponent<MeshRenderer>();
            box.Transform.Position = new Vector3(i * 4 + 2, 0.5f, 2);
            (box.Mesh, box.Material) = (Mesh.Box(1f), new Material(Color.White, "Room" + i));
            LightBaker.Bake(box, set);
            g.Assign(box, i);
        }
        Bulb(new Vector3(6, 1.5f, 15));
        host.RunFrames(1);
        string LitWithBaked(RecordingRenderer.Draw d)
        {
            Assert.All(d.Lights, l => Assert.True(l.Position.Z > 10, "a baked bulb was also handed to the shader"));
            var baked = Enumerable.Range(0, BakedLightSet.MaxLights).Where(k => d.Baked[k] != Vector3.Zero).Select(k => ((int)(d.Baked[BakedLightSet.MaxLights + k].X / 4)).ToString());
            return string.Join(" ", d.Lights.Select(_ => "T").Concat(baked).Order());
        }
        Assert.Equal(new[] { room0, room1, room2 }, Enumerable.Range(0, 3).Select(i => LitWithBaked(rec.Draws.Single(d => d.Material.Name == "Room" + i))).ToArray());
    }

    [Fact]
    public void ADoorOfNoRoom_IsLitFromBothSides_EvenShut()
    {
        using var host = new TestHost();
        var rec = new RecordingRenderer();
        Backends.Renderer3D = rec;
        var (g, open) = Row();
        open[0] = open[1] = false;
        CellVisibility.Graph = g;
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(6, 1.5f, 16);
        for (int i = 0; i < 3; i++) g.Assign(Bulb(new Vector3(i * 4 + 2, 2.5f, 2)), i);
        // The leaf stands in the opening between the first two rooms: their bulbs light its two faces, the third room's none.
        var leaf = new SceneObject("Door").AddComponent<MeshRenderer>();
        leaf.Transform.Position = new Vector3(4, 1f, 2);
        (leaf.Mesh, leaf.Material) = (Mesh.Box(1f), new Material(Color.White, "Door"));
        leaf.Transform.LocalScale = new Vector3(0.06f, 2f, 1f);
        host.RunFrames(1);
        Assert.Equal("0 1", LitBy(Assert.Single(rec.Draws)));
    }

    private static Light Bulb(Vector3 at)
    {
        var o = new SceneObject("Bulb");
        o.Transform.Position = at;
        var l = o.AddComponent<Light>();
        l.Range = 30f;
        return l;
    }

    // The lights of a draw by where they hang: a room's index, or T for the one outside the row.
    private static string LitBy(RecordingRenderer.Draw d) =>
        string.Join(" ", d.Lights.Select(l => l.Position.Z > 10 ? "T" : ((int)(l.Position.X / 4)).ToString()).Order());
}
