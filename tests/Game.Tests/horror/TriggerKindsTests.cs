/*
 * Checks the triggers written in a building layout, from the text to their effect in the game. A
 * small layout of two floors is parsed and built, and a bare walker is put into its volumes by
 * Step; broken variants of the same text must be refused by the parser before anything is built.
 * The shipped building is then tested with the real player, and the shipped data is started in
 * each listed game mode to see that nothing is logged as a warning.
 */
using System.Numerics;
using BasementEscape.Building;
using BasementEscape.Building.Build;
using BasementEscape.Horror.Build;
using BasementEscape.Platform.Horror;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Horror;

/// <summary>The layout's trigger volumes: what their props make of them, and what the shipped ones do.</summary>
public class TriggerKindsTests
{
    // Two floors, one room each; a lit and a dead bulb and a lamp below, a bulb above; volumes that
    // switch the floors' lights, hide a crate and carry a box onto a shelf.
    private const string Fixture = """
    {
      "floors": [ { "id": "Low", "elevation": 0, "height": 3 }, { "id": "High", "elevation": 3.5, "height": 3 } ],
      "rooms": [
        { "id": "Down", "floor": "Low", "min": [0, 0], "max": [12, 6] },
        { "id": "Up", "floor": "High", "min": [0, 0], "max": [12, 6] }
      ],
      "entities": [
        { "id": "BulbLow", "kind": "bulb", "room": "Down", "pos": [2, 2.5, 3] },
        { "id": "DeadLow", "kind": "bulb", "room": "Down", "pos": [6, 2.5, 3], "props": { "off": true } },
        { "id": "LampLow", "kind": "lamp", "room": "Down", "pos": [11, 0, 5] },
        { "id": "BulbHigh", "kind": "bulb", "room": "Up", "pos": [2, 2.5, 3] },
        { "id": "Crate", "kind": "crate", "room": "Down", "pos": [10, 0, 1] },
        { "id": "Box", "kind": "crate", "room": "Down", "pos": [8, 0, 1], "size": [0.4, 0.4, 0.4] },
        { "id": "Shelf", "kind": "shelf", "room": "Up", "pos": [10, 0, 1] },
        { "id": "ToHigh", "kind": "trigger", "room": "Up", "pos": [2, 0, 3], "size": [2, 2, 2], "props": { "lightsOn": "High", "lightsOff": "Low" } },
        { "id": "ToLow", "kind": "trigger", "room": "Down", "pos": [2, 0, 3], "size": [2, 2, 2], "props": { "lightsOn": "Low" } },
        { "id": "Hide", "kind": "trigger", "room": "Down", "pos": [6, 0, 5], "size": [1, 2, 1], "props": { "switch": ["Crate"], "active": false } },
        { "id": "Carry", "kind": "trigger", "room": "Down", "pos": [9, 0, 5], "size": [1, 2, 1], "props": { "move": "Box", "under": "Shelf" } }
      ]
    }
    """;

    /// <summary>
    /// Starts at a spot on the lower floor that lies outside all four volumes, so no trigger fires
    /// before the first Step.
    /// </summary>
    private static SceneObject Walker()
    {
        var o = new SceneObject("Walker") { Tag = "Player" };
        o.Transform.Position = new Vector3(4f, 0f, 1f);
        o.AddComponent<CharacterController>();
        return o;
    }

    /// <summary>
    /// Puts the walker at a point at once, without passing through what lies between, and gives the
    /// host three frames to notice what he entered or left.
    /// </summary>
    private static void Step(TestHost host, SceneObject walker, Vector3 at) { walker.Transform.Position = at; host.RunFrames(3); }

    [Fact]
    public void The_volumes_switch_the_floors_lights_on_every_entry_hide_once_and_carry_once()
    {
        using var host = new TestHost();
        HorrorKinds.Register();
        var map = BuildingBuilder.Build(BuildingLayoutLoader.Parse(Fixture)).GetComponent<BuildingMap>()!;
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
        // Searches inactive children too, because the light's object is inactive whenever the bulb
        // is off. ActiveInHierarchy is read below, so a light also counts as dark when something
        // above it is switched off.
        SceneObject LightOf(string id) => map.Find(id)!.GetComponentInChildren<Light>(true)!.SceneObject;
        (bool, bool, bool, bool) Lit() => (LightOf("BulbLow").ActiveInHierarchy, LightOf("DeadLow").ActiveInHierarchy, LightOf("LampLow").ActiveInHierarchy, LightOf("BulbHigh").ActiveInHierarchy);
        var walker = Walker();
        host.RunFrames(2);
        Assert.Equal((true, false, true, true), Lit());

        for (int round = 0; round < 2; round++)
        {
            // The upper floor lies at 3.5, so this is inside ToHigh. It switches High on and Low
            // off, and only the upper bulb stays lit.
            Step(host, walker, new Vector3(2f, 3.5f, 3f));
            Assert.Equal((false, false, false, true), Lit());
            // The lights stay where they hang: a lamp's light is still its lamp's.
            Assert.Same(map.Find("LampLow")!.Transform, LightOf("LampLow").Transform.Parent);
            // Leaves the volume at the same height, as (4, 1) is outside its range of 1 to 3 in x
            // and 2 to 4 in z. Without this step the next round would not be a new entry.
            Step(host, walker, new Vector3(4f, 3.5f, 1f));
            Step(host, walker, new Vector3(2f, 0f, 3f));
            // ToLow only names lightsOn, so the upper bulb stays lit as well. The dead bulb stays
            // dark although its floor was switched on.
            Assert.Equal((true, false, true, true), Lit());
            Step(host, walker, new Vector3(4f, 0f, 1f));
        }

        // A floor the level keeps dark stays dark whatever the player walks through.
        map.FloorLights("High")!.GetComponent<FloorLights>()!.KeepDark();
        Step(host, walker, new Vector3(2f, 3.5f, 3f));
        Assert.Equal((false, false, false, false), Lit());
        Step(host, walker, new Vector3(4f, 3.5f, 1f));
        Step(host, walker, new Vector3(2f, 0f, 3f));
        Assert.Equal((true, false, true, false), Lit());
        Step(host, walker, new Vector3(4f, 0f, 1f));

        var crate = map.Find("Crate")!;
        Step(host, walker, new Vector3(6f, 0f, 5f));
        Assert.False(crate.ActiveSelf);
        // The volume removes itself after its first use and is no longer found by its id.
        Assert.Null(map.Find("Hide"));
        // The crate is shown again by hand; if the volume still worked, the second entry would
        // hide it once more.
        crate.SetActive(true);
        Step(host, walker, new Vector3(4f, 0f, 1f));
        Step(host, walker, new Vector3(6f, 0f, 5f));
        Assert.True(crate.ActiveSelf);

        var box = map.Find("Box")!;
        var stood = box.Transform.Position;
        Step(host, walker, new Vector3(9f, 0f, 5f));
        Assert.Same(map.Find("Shelf")!.Transform, box.Transform.Parent);
        // The shelf stands on the upper floor and the box on the lower one, so this shows that the
        // box changes its parent but not its place in the world.
        Assert.True(Vector3.Distance(stood, box.Transform.Position) < 1e-3f);
        Assert.Null(map.Find("Carry"));
    }

    // A trigger that does nothing, or names what is not there, is refused at load with its id.
    [Theory]
    [InlineData("\"props\": { \"lightsOn\": \"Low\" }", "\"props\": { \"event\": \"ReachedLow\" }", "trigger 'ToLow': a trigger needs at least one of lightsOn, lightsOff, switch, move")]
    [InlineData("\"lightsOn\": \"Low\"", "\"lightsOn\": \"Cellar\"", "trigger 'ToLow': lightsOn 'Cellar' is not a floor")]
    [InlineData("\"lightsOff\": \"Low\"", "\"lightsOff\": \"Down\"", "trigger 'ToHigh': lightsOff 'Down' is not a floor")]
    [InlineData("\"switch\": [\"Crate\"]", "\"switch\": [\"Crate\", \"Ghost\"]", "trigger 'Hide': switch 'Ghost' does not exist")]
    [InlineData("\"move\": \"Box\", ", "", "trigger 'Carry': under needs move")]
    [InlineData("\"under\": \"Shelf\"", "\"under\": \"Attic\"", "trigger 'Carry': under 'Attic' does not exist")]
    public void A_trigger_that_does_nothing_or_names_what_is_not_there_is_refused(string find, string replace, string expected)
    {
        // Each case breaks the good layout in one spot. Replace changes every match, so the text
        // to find must occur only once in the fixture for the fault to stay with one trigger.
        var json = Fixture.Replace(find, replace);
        // If the fixture is reworded and the text no longer matches, Replace returns it unchanged.
        // This line then says so, rather than leaving a puzzling failure to throw below.
        Assert.NotEqual(Fixture, json);
        var e = Assert.Throws<LayoutException>(() => BuildingLayoutLoader.Parse(json, "Building/Test"));
        // The message starts with the source name given to Parse, so a reader of the log knows
        // which layout is at fault.
        Assert.StartsWith("Building/Test: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    // Up by the lift, the basement's lights go out; back in the lift lobby they come on again, a
    // dead bulb staying dead; the ground floor's stay lit throughout.
    [Fact]
    public void In_the_shipped_building_the_basement_is_dark_while_the_player_is_upstairs()
    {
        using var host = new TestHost();
        HorrorRoom.Prepare();
        var layout = BuildingLayoutLoader.LoadShipped();
        var map = BuildingBuilder.Build(layout).GetComponent<BuildingMap>()!;
        foreach (var enemy in SceneObject.FindObjectsOfType<EnemyAI>()) enemy.SceneObject.SetActive(false);
        var (hud, rig) = HorrorRoom.Enter();
        var fpc = rig.Player.GetComponent<FirstPersonController>()!;
        host.RunFrames(2);
        // Pairs each bulb or lamp in the layout with the object of its light, so the state in the
        // game can be compared with what the layout asks for.
        var lights = layout.Entities.Where(e => e.Kind is "bulb" or "lamp").Select(e => (e, Light: map.Find(e.Id)!.GetComponentInChildren<Light>(true)!.SceneObject)).ToList();
        var basement = lights.Where(x => x.e.RoomRef!.Floor == "Basement").ToList();
        var upstairs = lights.Where(x => x.e.RoomRef!.Floor != "Basement").ToList();
        // Dead bulbs (upstairs since the basement's way is lit) stay dead whichever floor is switched on.
        Assert.Contains(upstairs, x => x.e.Bool("off"));
        // At least one basement light must be able to burn, or finding the basement dark would
        // prove nothing.
        Assert.Contains(basement, x => !x.e.Bool("off"));
        // A lamp is expected to be lit whatever its props say; a bulb is lit unless it is marked
        // off.
        bool LitAsBuilt((LayoutEntity e, SceneObject Light) x) => x.Light.ActiveInHierarchy == (x.e.Kind == "lamp" || !x.e.Bool("off"));

        // The places are read from the layout's own triggers, so the test follows them if they are
        // moved.
        var hall = layout.Entity("T_Ground")!.WorldPosition;
        var lobby = layout.Entity("T_Lift")!.WorldPosition;
        // The second round shows that both volumes still work after they have been used once.
        for (int round = 0; round < 2; round++)
        {
            fpc.Teleport(hall + new Vector3(0f, 0.05f, 0f));
            host.RunFrames(3);
            Assert.All(basement, x => Assert.False(x.Light.ActiveInHierarchy, x.e.Id));
            Assert.All(upstairs, x => Assert.True(LitAsBuilt(x), x.e.Id));
            fpc.Teleport(lobby + new Vector3(0f, 0.05f, 0f));
            host.RunFrames(3);
            Assert.All(lights, x => Assert.True(LitAsBuilt(x), x.e.Id));
        }
    }

    // What a player's start reads from the shipped data raises no warning (a missing handler, an
    // unknown kind, a bad prop would).
    [Theory]
    [InlineData(GameMode.LevelMode)]
    [InlineData(GameMode.SurvivalMode)]
    [InlineData(GameMode.SandboxMode)]
    public void A_gameplay_start_with_the_shipped_data_logs_no_warning(GameMode mode)
    {
        using var host = new TestHost();
        host.BootGame();
        Assert.True(GameApp.Start(new LaunchOptions { Scene = "GamePlay", Mode = mode }));
        // The scene is loaded over several frames, so the test waits until it is active and its
        // building exists.
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == "GamePlay" && BuildingMap.Current is not null, 600));
        // Two more seconds' worth of frames at 60 a second, so that warnings raised after the load
        // are caught as well.
        host.RunFrames(120);
        // Errors count too, as the level is compared with at least Warning. The messages are
        // selected so that a failure prints their text.
        Assert.Empty(host.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
    }
}
