/*
 * Checks what the registered horror kinds attach to entities when a building is made from its
 * layout, and then plays through some of it. The order is fixed: register the kinds, build the
 * building, and for the played tests add the HUD and player last through HorrorRoom.Enter. Objects
 * are looked up by entity id in BuildingMap.Current, which the build fills. Two tests inspect
 * components across the shipped layout; the others aim the player, read the prompt and press
 * Interact.
 */
using System.Numerics;
using BasementEscape.Horror;
using BasementEscape.Platform.Horror;
using Engine;
using BasementEscape.Tests.Building;
using Support;
using BasementEscape.Building;
using BasementEscape.Horror.Build;
using BasementEscape.Building.Build;

namespace BasementEscape.Tests.Horror;

public class HorrorKindsTests
{
    [Fact]
    public void Every_item_a_player_needs_and_every_note_and_plan_of_the_shipped_building_glints_in_the_beam_and_food_does_not()
    {
        using var host = new TestHost();
        HorrorKinds.Register();
        // The shipped layout also holds kinds from the puzzle chain, so their handlers must be
        // registered before the build for their items to be checked.
        BasementEscape.Puzzles.Build.PuzzleKinds.Register();
        var layout = BuildingLayoutLoader.LoadShipped();
        BuildingBuilder.Build(layout);
        var map = BuildingMap.Current!;
        var glinting = new HashSet<string> { "battery", "flashlight", "fuse", "screwdriver", "lighter", "cylinder", "key", "note", "digitalCamera" };
        foreach (var e in layout.Entities.Where(e => glinting.Contains(e.Kind) || e.Kind == "food"))
        {
            var glint = map.Find(e.Id)!.GetComponent<BeamGlint>();
            // Reads as "listed kind" equals "has a glint", so it fails both for a battery without
            // one and for food with one. The entity id is the failure message.
            Assert.True(glinting.Contains(e.Kind) == glint is not null, e.Id);
            if (glint is not null) Assert.False(glint.Star!.ActiveSelf, e.Id); // no beam yet
        }
        // Without any food in the layout the loop would never test the negative case, and the test
        // would pass for nothing.
        Assert.Contains(layout.Entities, e => e.Kind == "food");
    }

    [Fact]
    public void Every_door_key_note_hiding_spot_and_monitor_of_the_shipped_building_gets_its_behaviour()
    {
        using var host = new TestHost();
        HorrorKinds.Register();
        var layout = BuildingLayoutLoader.LoadShipped();
        BuildingBuilder.Build(layout);
        var map = BuildingMap.Current!;
        foreach (var e in layout.Entities)
        {
            var o = map.Find(e.Id)!;
            switch (e.Kind)
            {
                case "door":
                    var door = o.GetComponent<NYX_DynamicObject>()!;
                    string lockKind = e.Str("lock", "None");
                    // Exactly one state may hold: a door with lock "Jammed" needs Jammed true and
                    // both Locked and Free false. A door with no lock entry counts as "None" and
                    // must be free.
                    Assert.True((lockKind == "Locked") == door.Locked && (lockKind == "Jammed") == door.Jammed && (lockKind == "None") == door.Free, e.Id);
                    Assert.NotNull(door.animHolder!.GetComponent<ClipPlayer>());
                    break;
                case "key":
                    Assert.Equal("Key", o.Tag);
                    var keyDoor = o.GetComponent<NYX_Key>()!.Door!;
                    // Works both ways: the key saved as "FuseCabentKey" must lead to a door
                    // carrying SaveUnlocked for "FuseBox", and any other key must not. The string
                    // has to match the layout's spelling exactly.
                    Assert.Equal(e.Str("saveName") == "FuseCabentKey", keyDoor.GetComponent<BasementEscape.Puzzles.SaveUnlocked>() is { boolName: "FuseBox" });
                    break;
                case "note":
                    Assert.Equal("Paper", o.Tag);
                    var panel = o.GetComponent<NYX_Note>()!.UI_Note!;
                    Assert.False(panel.ActiveSelf);
                    // A floor's plan shows its picture; any other note its words.
                    if (e.Has("plan")) Assert.NotNull(panel.GetComponentInChildren<RawImage>(true)?.Texture);
                    else Assert.Contains(panel.GetComponentsInChildren<Text>(true), t => t.Content == BasementEscape.Texts.GameTexts.Get(e.Str("text")));
                    break;
                case "hidingSpot":
                    Assert.NotNull(o.GetComponent<HidingSpot>()!.ViewPoint);
                    break;
                case "monitor":
                    var monitor = o.GetComponent<SecurityMonitor>()!;
                    Assert.Equal(e.Strs("cameras").Length, monitor.Cameras.Count);
                    break;
                case "flashlight" or "battery" or "food":
                    Assert.NotNull(o.GetComponent<NYX_InteractObject>()!.ExaminableObject);
                    break;
            }
        }
        // Gives the new components their first frames, so that warnings raised at start-up are in
        // the log before it is read.
        host.RunFrames(2);
        // Kinds of the puzzle chain may still lack handlers; none of these may fail or miss a reference.
        var warnings = host.Log.Entries.Where(x => x.Level >= LogLevel.Warning && x.Message.StartsWith("Building") && !x.Message.Contains("has no handler yet"))
            .Select(x => x.Message).ToArray();
        // Comparing the length and joining the messages makes a failure list the warnings
        // themselves instead of just a count.
        Assert.True(warnings.Length == 0, string.Join("\n", warnings));
        // Room cameras wait for the monitor; nothing but the scene's own camera draws.
        Assert.DoesNotContain(Camera.AllCameras, c => c.GetComponentInParent<NYX_SecurityCamera>() is not null);
    }

    [Theory]
    [InlineData("I_Water1", "E  Drink Water")]
    [InlineData("I_Water2", "E  Drink Water")]
    [InlineData("I_Food1", "E  Eat Tinned food")]
    [InlineData("I_Spoiled", "E  Eat Spoiled food")]
    public void Aimed_at_in_the_shipped_building_a_drink_asks_to_be_drunk_and_food_to_be_eaten(string id, string prompt)
    {
        using var host = new TestHost();
        HorrorRoom.Prepare();
        var layout = BuildingLayoutLoader.LoadShipped();
        BuildingBuilder.Build(layout);
        var (hud, rig) = HorrorRoom.Enter();
        rig.Player.GetComponent<PlayerHealth>()!.Health = 50f; // harmless food answers only a hurt player
        var fpc = rig.Player.GetComponent<FirstPersonController>()!;
        var item = BuildingMap.Current!.Find(id)!;
        var c = item.GetComponent<BoxCollider>()!.WorldBounds.Center;
        // Teleport takes the height of the feet, so the room's own elevation is needed for items
        // on other floors.
        float floor = layout.Entities.Single(e => e.Id == id).RoomRef!.Elevation;
        // From whichever side the room leaves free, look down at it from 0.9 m.
        foreach (var (dx, dz) in new[] { (0f, 0.9f), (0f, -0.9f), (0.9f, 0f), (-0.9f, 0f) })
        {
            fpc.Teleport(new Vector3(c.X + dx, floor, c.Z + dz));
            // The camera has to follow the teleport before its height is used for the pitch below.
            host.RunFrames(1);
            // Yaw 0 faces -Z and 90 faces -X. Standing at (+0.9, 0) from the item gives atan2(0.9,
            // 0) = 90, which looks back at it; standing at (0, -0.9) gives 180.
            float yaw = MathF.Atan2(dx, dz) * 180f / MathF.PI, pitch = -MathF.Atan2(rig.Camera.Transform.Position.Y - c.Y, 0.9f) * 180f / MathF.PI;
            // The mirrored turn differs only for the two sideways positions, since 0 and 180
            // degrees give the same view with either sign.
            foreach (var turn in new[] { yaw, -yaw })
            {
                fpc.SetView(turn, pitch);
                host.RunFrames(2);
                if (rig.Dispatcher.Aimed == item) break;
            }
            // The inner break leaves just the loop over turns, so the same test is repeated here
            // to stop trying further sides. If no side works, the assertion after the loop fails.
            if (rig.Dispatcher.Aimed == item) break;
        }
        Assert.Equal(item, rig.Dispatcher.Aimed);
        Assert.Equal(prompt, hud.Canvas.GetComponent<HorrorHudView>()!.PromptText);
    }

    [Fact]
    public void In_a_built_room_the_player_takes_the_key_and_the_locked_door_opens_using_it_up()
    {
        using var host = new TestHost();
        // Must come before the build: the handlers have to be registered when the entities are
        // created, and the save has to be fresh.
        HorrorRoom.Prepare();
        var building = BuildingBuilder.Build(BuildingLayoutLoader.Parse(BuildingBuilderTests.Fixture));
        var (hud, rig) = HorrorRoom.Enter();
        var fpc = rig.Player.GetComponent<FirstPersonController>()!;
        var map = BuildingMap.Current!;
        var key = map.Find("Key")!;
        var door = map.Find("Door")!.GetComponent<NYX_DynamicObject>()!;
        host.RunFrames(2);

        // Stand beside the key and look down at it.
        var k = key.GetComponent<BoxCollider>()!.WorldBounds.Center;
        fpc.Teleport(new Vector3(k.X, 0f, k.Z + 0.9f));
        // Feet at height 0 put the eyes at 1.62 m; with 0.9 m to the key, this is the downward
        // angle to its centre. Yaw 0 faces -Z, towards the key from the +Z side.
        fpc.SetView(0f, -MathF.Atan2(1.62f - k.Y, 0.9f) * 180f / MathF.PI);
        host.RunFrames(2);
        Assert.True(rig.Dispatcher.Aimed is not null, $"key at {k}, eyes at {rig.Camera.Transform.Position} looking {rig.Camera.Transform.Forward}");
        Assert.Equal(key, rig.Dispatcher.Aimed);
        Assert.Equal("E  Pick up Key", hud.Canvas.GetComponent<HorrorHudView>()!.PromptText);
        host.Press(HorrorActions.Interact);
        host.RunFrames(1);
        // The variable still refers to the object after pickup, so IsAlive tells whether it was
        // removed from the scene.
        Assert.False(key.IsAlive);
        Assert.Equal(1, rig.Player.GetComponent<NYX_KeyManager>()!.Keys);

        // Face the door from the middle of room A.
        fpc.Teleport(new Vector3(3.0f, 0f, 2f));
        // Yaw -90 faces +X, the direction in which room B lies.
        fpc.SetView(-90f, 0f);
        host.RunFrames(2);
        Assert.Equal("E  Open", hud.Canvas.GetComponent<HorrorHudView>()!.PromptText);
        host.Press(HorrorActions.Interact);
        Assert.True(door.doorOpen);
        // The count was 1 after the pickup, so 0 shows that opening the lock used the key up.
        Assert.Equal(0, rig.Player.GetComponent<NYX_KeyManager>()!.Keys);
        // Leaves time for the door to swing clear before the player walks; doorOpen is already
        // true at the start of the swing.
        host.RunGameSeconds(1.5);
        // Through the open doorway into room B.
        host.Input.HoldKey(Key.W);
        host.RunGameSeconds(2.0);
        host.Input.ReleaseKey(Key.W);
        // Starting from x = 3, the player must get past 4.3, which a door still blocking the way
        // would prevent.
        Assert.True(rig.Player.Transform.Position.X > 4.3f, $"stopped at {rig.Player.Transform.Position}");
        _ = building;
    }
}
