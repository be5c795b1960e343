/*
 * Measures the room signs and the lift's button plates as built meshes: where they hang, which way
 * they face and whether their text fits. One test first works out from the objective texts which
 * rooms need a sign at all. The others build the shipped layout without behaviours, as only the
 * geometry matters, and find each object by a name made of a BuildingBuilder prefix and the ids of
 * room, doorway or floor.
 */
using System.Numerics;
using BasementEscape.Building;
using BasementEscape.Building.Build;
using BasementEscape.Data;
using BasementEscape.Puzzles;
using BasementEscape.Texts;
using Engine;
using Support;

namespace BasementEscape.Tests.Building;

/// <summary>The corridor doors look alike: each room an objective sends the player to is signed at its doors.</summary>
public class DoorSignsTests
{
    [Fact]
    public void EveryRoomAnObjectiveNames_HasASign()
    {
        using var host = new TestHost();
        var layout = BuildingLayoutLoader.LoadShipped();
        // Objective lines come from three places: the text of each escape step, its optional
        // second text, and the optional task line of each level. OfType drops the nulls of the
        // optional ones.
        var lines = EscapeSteps.All.Select(s => s.TextId).Concat(EscapeSteps.All.Select(s => s.WhileNotTextId).OfType<string>())
            .Concat(LevelsFile.Load().Levels.Select(l => l.Task?.Line).OfType<string>()).Select(id => GameTexts.Get(id)).ToList();
        // A room counts as named when its name occurs anywhere in a line, whatever the case.
        // Outdoor rooms and the yard need no sign.
        var named = layout.Rooms.Where(r => !r.Outdoor && r.Id != "Yard" && lines.Any(l => l.Contains(r.Name, StringComparison.OrdinalIgnoreCase))).ToList();
        // Without this, a change in the texts that matched no room would let the loop pass with
        // nothing checked.
        Assert.NotEmpty(named);
        foreach (var room in named)
            Assert.True(GameTexts.TryGet(BuildingBuilder.SignPrefix + room.Id) is { Length: > 0 }, $"'{room.Name}' is named by an objective but has no sign");
    }

    [Fact]
    public void ASignHangsBesideEachDoorOfASignedRoom_OnTheSideOneComesFrom_AtEyeHeight()
    {
        using var host = new TestHost();
        var layout = BuildingLayoutLoader.LoadShipped();
        var root = BuildingBuilder.Build(layout, behaviours: false);
        var map = root.GetComponent<BuildingMap>()!;
        int signs = 0;
        // Each doorway is taken from both sides, as the room entered and the room one comes from.
        // A doorway with a single room gives a null on one side in both pairs, and both are
        // skipped.
        foreach (var d in layout.Doorways)
            foreach (var (room, from) in new[] { (d.Rooms[0], d.Rooms.ElementAtOrDefault(1)), (d.Rooms.ElementAtOrDefault(1), d.Rooms[0]) })
            {
                if (layout.Room(room) is not { } r || layout.Room(from) is not { Outdoor: false } f || GameTexts.TryGet(BuildingBuilder.SignPrefix + r.Id) is not { } text) continue;
                // The sign is a child of the room one comes from, not of the room it names.
                var sign = map.RoomObject(f.Id)!.Transform.Find(BuildingBuilder.SignObjectPrefix + r.Id + "_" + d.Id)?.SceneObject;
                Assert.True(sign is not null, $"no sign for {r.Id} at {d.Id} on the {f.Id} side");
                var mesh = sign!.GetComponent<MeshRenderer>()!;
                var centre = mesh.Mesh!.Bounds.Center;
                var n = mesh.Mesh.Normals[0];
                // From the sign's centre the point moves 0.3 out along its face and 1.4 down, near
                // the floor. If that lands in the room one comes from, the sign faces the
                // approaching player and not the wall.
                Assert.Equal(f.Id, map.RoomAt(centre + n * 0.3f - new Vector3(0f, 1.4f, 0f))?.Id);
                float along = Vector3.Distance(centre with { Y = 0f }, new Vector3(d.At[0], 0f, d.At[1]));
                // Measured on the ground from the middle of the doorway. For a door 1 wide the
                // sign must be 0.6 to 2 away, clear of the opening but still next to it.
                Assert.InRange(along, d.Width / 2f + 0.1f, 2f);
                // Height is taken from the doorway's sill, so the same range holds on each floor.
                Assert.InRange(centre.Y - d.Sill, 1.3f, 1.8f);
                Assert.NotNull(mesh.Material!.Texture);
                signs++;
            }
        // The loop skips sides that need no sign, so the count makes sure that it did not skip
        // nearly all of them.
        Assert.True(signs >= 15, $"only {signs} signs");
    }

    // The panel's two buttons look alike in the car's light: each is named by a plate beside it.
    [Theory]
    [InlineData("ButtonGround", "Ground")]
    [InlineData("ButtonBasement", "Basement")]
    public void EachLiftButton_HasItsFloorsNameBesideIt_FacingIntoTheCar(string button, string floor)
    {
        using var host = new TestHost();
        var layout = BuildingLayoutLoader.LoadShipped();
        var root = BuildingBuilder.Build(layout, behaviours: false);
        var car = root.GetComponent<BuildingMap>()!.Find("E_Elevator")!.Transform.Find("Car")!;
        var b = car.Find(button)!;
        var plate = car.Find(BuildingBuilder.LiftLabelPrefix + floor)?.SceneObject.GetComponent<MeshRenderer>();
        Assert.True(plate is not null, $"no plate names the {floor} floor's button");
        // The texture's name carries the floor id, which shows that the plate bears this floor's
        // name and not the other's.
        Assert.Equal("LiftLabel/" + floor, plate!.Material!.Texture!.Name);
        // In the car's own space: at the button's height, a hand's breadth behind it, facing the middle of the car.
        var centre = plate.Mesh!.Bounds.Center;
        Assert.InRange(centre.Y - b.LocalPosition.Y, -0.02f, 0.02f);
        Assert.InRange(Vector3.Distance(centre with { Y = 0f }, b.LocalPosition with { Y = 0f }), 0.1f, 0.6f);
        // The negated centre points from the plate to the car's origin. A positive product with
        // the normal means that the plate looks inward.
        Assert.True(Vector3.Dot(plate.Mesh.Normals[0], -centre with { Y = 0f }) > 0f, "the plate faces the wall");
        // Tall enough to read at arm's length, and every letter of the name on it.
        Assert.InRange(plate.Mesh.Bounds.Size.Y, BuildingBuilder.LiftLabelHeight - 0.001f, 0.12f);
        // Measure gives the width of the capitals at scale 1, and the texture must be wider than
        // that for no letter to be cut off.
        Assert.True(plate.Material.Texture.Width > BasementEscape.Art.PixelFont.Measure(layout.Floor(floor)!.Name.ToUpperInvariant(), 1), "the plate is narrower than its name");
    }
}
