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
        var lines = EscapeSteps.All.Select(s => s.TextId).Concat(EscapeSteps.All.Select(s => s.WhileNotTextId).OfType<string>())
            .Concat(LevelsFile.Load().Levels.Select(l => l.Task?.Line).OfType<string>()).Select(id => GameTexts.Get(id)).ToList();
        var named = layout.Rooms.Where(r => !r.Outdoor && r.Id != "Yard" && lines.Any(l => l.Contains(r.Name, StringComparison.OrdinalIgnoreCase))).ToList();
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
        foreach (var d in layout.Doorways)
            foreach (var (room, from) in new[] { (d.Rooms[0], d.Rooms.ElementAtOrDefault(1)), (d.Rooms.ElementAtOrDefault(1), d.Rooms[0]) })
            {
                if (layout.Room(room) is not { } r || layout.Room(from) is not { Outdoor: false } f || GameTexts.TryGet(BuildingBuilder.SignPrefix + r.Id) is not { } text) continue;
                var sign = map.RoomObject(f.Id)!.Transform.Find(BuildingBuilder.SignObjectPrefix + r.Id + "_" + d.Id)?.SceneObject;
                Assert.True(sign is not null, $"no sign for {r.Id} at {d.Id} on the {f.Id} side");
                var mesh = sign!.GetComponent<MeshRenderer>()!;
                var centre = mesh.Mesh!.Bounds.Center;
                var n = mesh.Mesh.Normals[0];
                Assert.Equal(f.Id, map.RoomAt(centre + n * 0.3f - new Vector3(0f, 1.4f, 0f))?.Id);
                float along = Vector3.Distance(centre with { Y = 0f }, new Vector3(d.At[0], 0f, d.At[1]));
                Assert.InRange(along, d.Width / 2f + 0.1f, 2f);
                Assert.InRange(centre.Y - d.Sill, 1.3f, 1.8f);
                Assert.NotNull(mesh.Material!.Texture);
                signs++;
            }
        Assert.True(signs >= 15, $"only {signs} signs");
    }
}
