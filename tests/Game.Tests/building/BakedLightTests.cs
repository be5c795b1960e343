using System.Numerics;
using BasementEscape.Art;
using BasementEscape.Building;
using BasementEscape.Building.Build;
using BasementEscape.Platform.Horror;
using Engine;
using Support;

namespace BasementEscape.Tests.Building;

/// <summary>The rooms' bulbs and lamps baked into their still geometry: what is baked, and that switching still darkens it.</summary>
public class BakedLightTests
{
    // Two rooms on one floor joined by a doorway; a flickering bulb and a lamp in one, a dead bulb in the other (tiled, so its floor stays shiny).
    private const string Fixture = """
    {
      "floors": [ { "id": "F0", "elevation": 0, "height": 3 } ],
      "rooms": [
        { "id": "Lit", "floor": "F0", "min": [0, 0], "max": [6, 5] },
        { "id": "Dead", "floor": "F0", "min": [6, 0], "max": [12, 5], "floorMaterial": "Tiles" }
      ],
      "doorways": [ { "id": "DW", "rooms": ["Lit", "Dead"], "at": [6, 2.5], "width": 1.0 } ],
      "entities": [
        { "id": "Bulb", "kind": "bulb", "room": "Lit", "pos": [2, 2.5, 2], "props": { "flicker": 0.5 } },
        { "id": "Lamp", "kind": "lamp", "room": "Lit", "pos": [5, 0, 4] },
        { "id": "Crate", "kind": "crate", "room": "Lit", "pos": [4, 0, 1] },
        { "id": "DeadBulb", "kind": "bulb", "room": "Dead", "pos": [9, 2.5, 2], "props": { "off": true } }
      ]
    }
    """;

    private static (BuildingMap Map, Light Bulb, Light Lamp, Light DeadBulb) Build()
    {
        var map = BuildingBuilder.Build(BuildingLayoutLoader.Parse(Fixture)).GetComponent<BuildingMap>()!;
        Light LightOf(string id) => map.Find(id)!.GetComponentInChildren<Light>(true)!;
        return (map, LightOf("Bulb"), LightOf("Lamp"), LightOf("DeadBulb"));
    }

    private static MeshRenderer[] StillRenderers(BuildingMap map, string room) =>
        map.RoomObject(room)!.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.Static).ToArray();

    private static Vector3[] Colors(BakedLightSet set)
    {
        var colors = new Vector3[BakedLightSet.MaxLights];
        set.Current(colors, new Vector3[BakedLightSet.MaxLights]);
        return colors;
    }

    [Fact]
    public void A_rooms_bulbs_and_lamps_are_baked_into_its_matte_still_geometry_and_nowhere_else()
    {
        using var host = new TestHost();
        var (map, bulb, lamp, deadBulb) = Build();
        var lit = StillRenderers(map, "Lit");
        Assert.NotEmpty(lit);
        var set = lit.Select(r => r.BakedLights).First(s => s is not null)!;
        // Its own bulb and lamp, then the next room's bulb, which reaches in through the doorway.
        Assert.Equal(new[] { bulb, lamp, deadBulb }, set.Lights);
        // Every matte still surface of the room shares the one set (so they still merge into few draws) and holds each light's reach.
        foreach (var r in lit.Where(r => r.Material!.Specular < BuildingBuilder.ShinyFrom))
        {
            Assert.Same(set, r.BakedLights);
            Assert.Equal(r.Mesh!.VertexCount, r.Mesh.BakedLight!.Length);
        }
        // The ceiling just above the bulb gets most of its light; the room's far corner little.
        Assert.Contains(lit, r => r.Mesh!.BakedLight?.Max(w => w.X) > 0.5f);
        // The tiled floor of the other room is shiny: its bulb stays per pixel there.
        var dead = StillRenderers(map, "Dead");
        Assert.All(dead.Where(r => r.Material!.Specular >= BuildingBuilder.ShinyFrom), r => Assert.Null(r.BakedLights));
        Assert.Contains(dead, r => r.BakedLights is { } s && s.Lights[0] == deadBulb && s.Lights.Contains(bulb));
        // Doors and the bulbs' glass are not still: nothing baked into them.
        Assert.All(map.Find("Bulb")!.GetComponentsInChildren<MeshRenderer>(true).Where(r => !r.Static), r => Assert.Null(r.BakedLights));
    }

    [Fact]
    public void The_floors_switch_darkens_the_baked_light_and_the_flicker_moves_it()
    {
        using var host = new TestHost();
        var (map, bulb, lamp, deadBulb) = Build();
        host.RunFrames(3);
        var set = StillRenderers(map, "Lit").Select(r => r.BakedLights).First(s => s is not null)!;
        var deadSet = StillRenderers(map, "Dead").Select(r => r.BakedLights).First(s => s is not null)!;
        var colors = Colors(set);
        Assert.Equal(new Vector3(bulb.Color.R, bulb.Color.G, bulb.Color.B) * bulb.Intensity, colors[0]);
        Assert.NotEqual(Vector3.Zero, colors[1]);
        Assert.Equal(Vector3.Zero, Colors(deadSet)[0]);
        // The flicker drives the baked bulb as it drives the light.
        var flicker = map.Find("Bulb")!.GetComponent<Flicker>()!;
        Assert.Equal(flicker.BaseIntensity * flicker.Level, bulb.Intensity, 4);

        var lights = map.FloorLights("F0")!;
        lights.SetActive(false);
        Assert.All(Colors(set), c => Assert.Equal(Vector3.Zero, c));
        lights.SetActive(true);
        host.RunFrames(1);
        Assert.NotEqual(Vector3.Zero, Colors(set)[1]);
        Assert.Equal(Vector3.Zero, Colors(deadSet)[0]);  // a dead bulb stays dead

        lights.GetComponent<FloorLights>()!.KeepDark();
        lights.SetActive(true);
        host.RunFrames(1);
        Assert.All(Colors(set), c => Assert.Equal(Vector3.Zero, c));
    }

    [Fact]
    public void The_enemies_still_read_the_rooms_light_from_the_lights_themselves()
    {
        using var host = new TestHost();
        var (map, bulb, lamp, _) = Build();
        host.RunFrames(2);
        var underBulb = new Vector3(2f, 1f, 2f);
        const float DefaultLitLevel = 0.35f;
        Assert.True(EnemyAI.LightAt(underBulb) > DefaultLitLevel);
        Assert.True(bulb.IsActiveAndEnabled && lamp.IsActiveAndEnabled);
        map.FloorLights("F0")!.SetActive(false);
        Assert.Equal(0f, EnemyAI.LightAt(underBulb));
    }
}
