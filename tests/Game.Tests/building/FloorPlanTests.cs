/*
 * Checks the floor plans in two ways: as notes hung in the built scene, whose picture is sampled
 * at chosen pixels, and as bare layouts of walls, labels and mark. FloorPlan.Lay decides where
 * everything goes for a given hanging spot, and FloorPlan.Draw paints the same arrangement.
 * AssertClear holds the rules that a laid plan must keep and is shared by the tests that call Lay.
 * Kinds are registered before a building is made or a plan is laid.
 */
using System.Numerics;
using BasementEscape.Building;
using BasementEscape.Building.Build;
using BasementEscape.Horror;
using BasementEscape.Horror.Build;
using BasementEscape.Puzzles.Build;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Building;

/// <summary>Each floor has its plan on a wall near where one arrives, read like a note, with the rooms and "you are here".</summary>
public class FloorPlanTests
{
    [Theory]
    [InlineData("Basement", "S_Player1")]
    [InlineData("Ground", "DW_ShaftGround")]
    [InlineData("First", "DW_StairsFirst")]
    public void EachFloorsPlan_HangsNearItsArrival_AndShowsTheFloorWithYouAreHere(string floor, string arrival)
    {
        using var host = new TestHost();
        // The save data is static, so a new one keeps progress from another test out of this
        // scene.
        SaveData.Instance = new SaveData();
        HorrorKinds.Register();
        PuzzleKinds.Register();
        var layout = BuildingLayoutLoader.LoadShipped();
        SceneObject root = null!;
        // The building is made inside the scene's callback, so root is set only once LoadScene has
        // run. The two frames after that let the components start before they are read.
        SceneManager.Register("Plan", _ => root = BuildingBuilder.Build(layout));
        host.LoadScene("Plan");
        host.RunFrames(2);
        var map = root.GetComponent<BuildingMap>()!;
        // A plan is a note whose "plan" property holds the floor's id. Single fails both when a
        // floor has none and when it has two.
        var plan = layout.Entities.Single(e => e.Kind == "note" && e.Props.TryGetValue("plan", out var f) && f.ToString() == floor);
        // The arrival may be an entity, such as the player's spawn, or a doorway. The entity is
        // tried first and the doorway's centre is the fallback.
        var at = layout.Entity(arrival)?.WorldPosition ?? layout.Doorways.Single(d => d.Id == arrival).Center;
        var obj = map.Find(plan.Id)!;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(obj.Transform.Position.X, obj.Transform.Position.Z)) < 5f, $"the {floor} plan hangs far from the arrival");
        Assert.Equal("Paper", obj.Tag);
        // Stood on the wall: the sheet's face is upright.
        Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitY, obj.Transform.Rotation).Y) < 0.1f);

        // The note is not open, so its picture is looked for among inactive objects as well.
        var picture = obj.GetComponent<NYX_Note>()!.UI_Note!.GetComponentInChildren<RawImage>(true)!.Texture as Texture2D;
        Assert.NotNull(picture);
        // Every room of the floor is outlined in ink, and the red mark is where the plan hangs.
        var rooms = layout.Rooms.Where(r => r.Floor == floor && !r.Outdoor).ToList();
        // The floor's extent is taken from its indoor rooms alone, because the drawing is scaled
        // to them.
        float x0 = rooms.Min(r => r.Min[0]), x1 = rooms.Max(r => r.Max[0]), z0 = rooms.Min(r => r.Min[1]), z1 = rooms.Max(r => r.Max[1]);
        // This repeats the drawing's own mapping and must change along with it. The sheet loses 24
        // pixels on each side (48) and 54 above plus 24 below (78), and the smaller scale wins so
        // that both directions fit. The corner (x0, z0) therefore lands on pixel (24, 54).
        float scale = MathF.Min((FloorPlan.Width - 48) / (x1 - x0), (FloorPlan.Height - 78) / (z1 - z0));
        (int, int) P(float x, float z) => ((int)(24 + (x - x0) * scale), (int)(54 + (z - z0) * scale));
        foreach (var r in rooms)
        {
            // Near its north-west corner, where no doorway is (a sealed room in faded ink).
            var (cx, cy) = P(r.Min[0] + 0.25f, r.Min[1]);
            // The sample is taken one pixel below the computed edge, and a red value under 140
            // counts as ink, faded or not.
            Assert.True(picture!.GetPixel(cx, cy + 1).R < 140, $"{r.Id}'s north wall is not drawn");
        }
        var (hx, hy) = P(obj.Transform.Position.X, obj.Transform.Position.Z);
        var red = picture!.GetPixel(hx, hy);
        Assert.True(red.R > 150 && red.G < 60, "no 'you are here' mark where the plan hangs");
    }

    // Every place a plan could hang on a floor: each plan of the layout, each doorway and each room's middle.
    public static TheoryData<string> Floors() => new(BuildingLayoutLoader.LoadShipped().Floors.Select(f => f.Id));

    [Theory]
    [MemberData(nameof(Floors))]
    public void A_plans_labels_keep_off_the_wall_lines_and_each_other_wherever_it_hangs(string floor)
    {
        using var host = new TestHost();
        ContentRegistry.RegisterAll();
        var layout = BuildingLayoutLoader.LoadShipped();
        // Each spot keeps the id it came from, so a failure says where the plan was hung. A
        // doorway counts when either of its rooms is on the floor, which takes in doorways that
        // join two floors.
        var spots = layout.Entities.Where(e => e.Props.TryGetValue("plan", out var f) && f.ToString() == floor).Select(e => (e.Id, new Vector2(e.WorldPosition.X, e.WorldPosition.Z)))
            .Concat(layout.Doorways.Where(d => d.A?.Floor == floor || d.B?.Floor == floor).Select(d => (d.Id, new Vector2(d.At[0], d.At[1]))))
            .Concat(layout.Rooms.Where(r => r.Floor == floor && !r.Outdoor).Select(r => (r.Id, new Vector2(r.Center.X, r.Center.Z))))
            .ToList();
        Assert.NotEmpty(spots);
        foreach (var (at, here) in spots)
        {
            // The plan is laid out again for each spot, because the mark moves with it and the
            // labels have to make way.
            var plan = FloorPlan.Lay(layout, floor, here);
            AssertClear(plan, $"{floor} plan hung at {at}");
            Assert.Single(plan.Labels, l => l.Kind == FloorPlan.LabelKind.YouAreHere);
        }
    }

    [Fact]
    public void In_a_corridor_too_narrow_for_them_the_names_turn_along_it_and_you_are_here_goes_to_the_key()
    {
        using var host = new TestHost();
        ContentRegistry.RegisterAll();
        // Two wide rooms either side of a corridor a tenth of their width; the plan hangs in the corridor.
        var layout = BuildingLayoutLoader.Parse("""
        {
          "floors": [ { "id": "F", "name": "Test floor", "elevation": 0 } ],
          "rooms": [
            { "id": "west", "name": "West wing office", "floor": "F", "min": [0, 0], "max": [10, 12] },
            { "id": "hall", "name": "Long corridor", "floor": "F", "min": [10, 0], "max": [11, 12] },
            { "id": "east", "name": "Store", "floor": "F", "min": [11, 0], "max": [21, 12] }
          ],
          "doorways": [ { "id": "d1", "rooms": ["west", "hall"], "at": [10, 6] }, { "id": "d2", "rooms": ["hall", "east"], "at": [11, 3] } ]
        }
        """);
        // The point is the middle of the corridor, which is 1 wide on a plan 21 wide, so neither
        // its name nor the mark's label fits across it.
        var plan = FloorPlan.Lay(layout, "F", new Vector2(10.5f, 6f));
        AssertClear(plan, "the corridor plan");
        // Names are set in capitals and may be split over lines, so the label is recognised by the
        // whole name or by its first word on a line of its own.
        Assert.True(plan.Labels.Single(l => l.Lines.Contains("LONG CORRIDOR") || l.Lines.Contains("LONG")).Turned, "the corridor's name does not turn along it");
        var here = plan.Labels.Single(l => l.Kind == FloorPlan.LabelKind.YouAreHere);
        // Pixel rows count downward, so a label that ends above the smallest Y0 of the rooms lies
        // over the whole plan.
        Assert.True(plan.MarkKey is not null && here.Area.Y1 < plan.Rooms.Min(r => r.Box.Y0), "no key for the mark above the plan");
        // Painted as laid: the corridor's turned name is ink inside the corridor, the key red.
        var picture = FloorPlan.Draw(layout, "F", new Vector2(10.5f, 6f));
        var corridor = plan.Labels.Single(l => l.Turned).Area;
        // Letters fill only part of their area, so one dark pixel anywhere in it is enough.
        Assert.Contains(Enumerable.Range(corridor.X0, corridor.W).SelectMany(x => Enumerable.Range(corridor.Y0, corridor.H).Select(y => picture.GetPixel(x, y))), p => p.R < 80);
        var key = plan.MarkKey!.Value;
        Assert.True(picture.GetPixel((key.X0 + key.X1) / 2, (key.Y0 + key.Y1) / 2).R > 150);
    }

    /// <summary>
    /// Faults are gathered and reported together, so a single failing run shows each collision on
    /// the plan.
    /// </summary>
    private static void AssertClear(FloorPlan.Plan plan, string where)
    {
        var faults = new List<string>();
        // An area's last column and row belong to it, hence the minus one.
        var sheet = new FloorPlan.Area(0, 0, FloorPlan.Width - 1, FloorPlan.Height - 1);
        if (plan.Unlabelled.Count > 0) faults.Add("unnamed rooms: " + string.Join(", ", plan.Unlabelled));
        for (int i = 0; i < plan.Labels.Count; i++)
        {
            var a = plan.Labels[i];
            string name = string.Join(" ", a.Lines);
            if (!a.Area.Within(sheet)) faults.Add($"{name} leaves the sheet");
            foreach (var wall in plan.Walls.Where(w => w.Meets(a.Area))) faults.Add($"{name} {a.Area} crosses the wall line {wall}");
            if (a.Area.Meets(plan.Mark)) faults.Add($"{name} covers the mark");
            // Starting after i compares each pair of labels once and no label with itself.
            for (int j = i + 1; j < plan.Labels.Count; j++)
                if (a.Area.Meets(plan.Labels[j].Area)) faults.Add($"{name} overlaps {string.Join(" ", plan.Labels[j].Lines)}");
        }
        Assert.True(faults.Count == 0, where + ":\n" + string.Join("\n", faults));
    }
}
