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
        SaveData.Instance = new SaveData();
        HorrorKinds.Register();
        PuzzleKinds.Register();
        var layout = BuildingLayoutLoader.LoadShipped();
        SceneObject root = null!;
        SceneManager.Register("Plan", _ => root = BuildingBuilder.Build(layout));
        host.LoadScene("Plan");
        host.RunFrames(2);
        var map = root.GetComponent<BuildingMap>()!;
        var plan = layout.Entities.Single(e => e.Kind == "note" && e.Props.TryGetValue("plan", out var f) && f.ToString() == floor);
        var at = layout.Entity(arrival)?.WorldPosition ?? layout.Doorways.Single(d => d.Id == arrival).Center;
        var obj = map.Find(plan.Id)!;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(obj.Transform.Position.X, obj.Transform.Position.Z)) < 5f, $"the {floor} plan hangs far from the arrival");
        Assert.Equal("Paper", obj.Tag);
        // Stood on the wall: the sheet's face is upright.
        Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitY, obj.Transform.Rotation).Y) < 0.1f);

        var picture = obj.GetComponent<NYX_Note>()!.UI_Note!.GetComponentInChildren<RawImage>(true)!.Texture as Texture2D;
        Assert.NotNull(picture);
        // Every room of the floor is outlined in ink, and the red mark is where the plan hangs.
        var rooms = layout.Rooms.Where(r => r.Floor == floor && !r.Outdoor).ToList();
        float x0 = rooms.Min(r => r.Min[0]), x1 = rooms.Max(r => r.Max[0]), z0 = rooms.Min(r => r.Min[1]), z1 = rooms.Max(r => r.Max[1]);
        float scale = MathF.Min((FloorPlan.Width - 48) / (x1 - x0), (FloorPlan.Height - 78) / (z1 - z0));
        (int, int) P(float x, float z) => ((int)(24 + (x - x0) * scale), (int)(54 + (z - z0) * scale));
        foreach (var r in rooms)
        {
            // Near its north-west corner, where no doorway is (a sealed room in faded ink).
            var (cx, cy) = P(r.Min[0] + 0.25f, r.Min[1]);
            Assert.True(picture!.GetPixel(cx, cy + 1).R < 140, $"{r.Id}'s north wall is not drawn");
        }
        var (hx, hy) = P(obj.Transform.Position.X, obj.Transform.Position.Z);
        var red = picture!.GetPixel(hx, hy);
        Assert.True(red.R > 150 && red.G < 60, "no 'you are here' mark where the plan hangs");
    }
}
