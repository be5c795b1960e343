using System.Numerics;
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using Engine;
using Support;
using BasementEscape.Building;

namespace BasementEscape.Tests.Horror;

public class AimTests
{
    // Thin parts in front of a battery 1.3 m ahead of the eyes, each 1 x 1 m across the ray: their
    // depths along the ray, whether each is usable itself, and what the crosshair should find.
    [Theory]
    [InlineData("0.03", "", "Battery")]             // a shelf board's edge
    [InlineData("0.06,0.03", "", "Battery")]        // a post, then a rail
    [InlineData("0.2", "", "Part0")]                // a wall
    [InlineData("0.03,0.2", "", "Part0")]           // a board, then a wall: the board is what is aimed at
    [InlineData("0.04", "usable", "Part0")]         // a door leaf is aimed at itself
    public void A_thing_behind_thin_parts_is_aimed_at_but_never_through_a_wall(string depths, string usable, string expected)
    {
        using var host = new TestHost();
        var f = new HorrorFixture(host, fx =>
        {
            var parts = depths.Split(',').Select(float.Parse).ToArray();
            for (int i = 0; i < parts.Length; i++)
            {
                var part = new SceneObject("Part" + i);
                part.Transform.Position = new Vector3(0f, 1.62f, -(0.9f + i * 0.15f));
                part.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, parts[i]);
                if (usable.Length > 0) part.AddComponent<NYX_InteractObject>().ItemName = "Door";
            }
            fx.Prop("Battery", "Battery", 1.3f, 0.1f).AddComponent<NYX_InteractObject>().ItemName = "Battery";
        });
        host.RunFrames(2);
        Assert.Equal(expected, f.Dispatcher.Aimed?.Name);
        Assert.Equal(expected == "Battery", f.Dispatcher.OnTagFlashlightBattery);
    }

    // A room with a metal shelf, a battery lying on its second board near the end.
    private const string ShelfRoom = """
    {
      "floors": [ { "id": "F0", "elevation": 0, "height": 3 } ],
      "rooms": [ { "id": "A", "floor": "F0", "min": [0, 0], "max": [5, 4] } ],
      "entities": [
        { "id": "Shelf", "kind": "shelf", "room": "A", "pos": [2, 0, 0.4], "yaw": 180, "size": [1.6, 2.0, 0.5] },
        { "id": "Battery", "kind": "battery", "room": "A", "pos": [2.6, 0.735, 0.4] },
        { "id": "Spawn", "kind": "spawn", "room": "A", "pos": [4, 0, 3] }
      ]
    }
    """;

    [Theory]
    [InlineData(2.6f, 1.2f)]   // from the front, looking down over the board's edge
    [InlineData(3.5f, 0.4f)]   // from beside the shelf's end, past its side post
    public void A_battery_on_a_shelf_is_aimed_at_and_picked_up(float x, float z)
    {
        using var host = new TestHost();
        var (hud, rig) = HorrorRoom.FromLayout(ShelfRoom);
        var fpc = rig.Player.GetComponent<FirstPersonController>()!;
        var flashlight = rig.Player.GetComponent<Flashlight>()!;
        var battery = BuildingMap.Current!.Find("Battery")!;
        host.RunFrames(2);

        var b = battery.GetComponent<BoxCollider>()!.WorldBounds.Center;
        var eye = new Vector3(x, 1.62f, z);
        var to = b - eye;
        float flat = new Vector2(to.X, to.Z).Length();
        fpc.Teleport(new Vector3(x, 0f, z));
        fpc.SetView(MathF.Atan2(-to.X, -to.Z) * 180f / MathF.PI, MathF.Atan2(to.Y, flat) * 180f / MathF.PI);
        host.RunFrames(2);
        Assert.True(rig.Dispatcher.Aimed == battery, $"aimed at {rig.Dispatcher.Aimed?.Name ?? "nothing"} instead of the battery");
        Assert.Equal("E  Pick up Battery", hud.Canvas.GetComponent<HorrorHudView>()!.PromptText);
        host.Press(HorrorActions.Interact);
        host.RunFrames(1);
        Assert.False(battery.IsAlive);
        Assert.Equal(1, flashlight.battery_quantity);
    }
}
