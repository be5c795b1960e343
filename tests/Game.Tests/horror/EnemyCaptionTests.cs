/*
 * Checks the words of the captions for enemy steps, doors and screams, above all the side they
 * name. The first test asks Captions.Direction directly with a listener, a facing and a source.
 * The others boot the game, apply the captions setting, build the scene and turn the player, then
 * let the sound come about by itself: a walker is moved, an enemy meets a door, or a ghost door is
 * opened. The result is read from Captions.Instance.Current.
 */
using System.Numerics;
using BasementEscape.Building;
using BasementEscape.Building.Build;
using BasementEscape.Horror;
using BasementEscape.Horror.Build;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using BasementEscape.Puzzles.Build;
using Engine;
using Support;
using BasementEscape.Tests.Building;

namespace BasementEscape.Tests.Horror;

/// <summary>An enemy's steps and breath get a caption that says where they come from, as the player faces.</summary>
public class EnemyCaptionTests
{
    /// <summary>
    /// The last two rows show that a difference in height is named before a side even when it is
    /// the smaller distance: 3.6 down and 6 to the left is "below", not "left".
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -5f, "ahead")]
    [InlineData(0f, 0f, 5f, "behind")]
    [InlineData(-5f, 0f, -1f, "left")]
    [InlineData(5f, 0f, 1f, "right")]
    [InlineData(2f, 3.6f, -2f, "above")]
    [InlineData(-6f, -3.6f, 0f, "below")]
    public void A_sound_is_placed_relative_to_where_the_player_faces(float x, float y, float z, string expected)
    {
        // The same places heard facing north (-Z) and, turned about, facing south: left and right swap with ahead and behind.
        Assert.Equal(expected, Captions.Direction(Vector3.Zero, -Vector3.UnitZ, new Vector3(x, y, z)));
        // Turning about swaps the four level sides in pairs, while "above" and "below" do not
        // depend on the facing and stay as they are.
        string turned = expected switch { "ahead" => "behind", "behind" => "ahead", "left" => "right", "right" => "left", _ => expected };
        Assert.Equal(turned, Captions.Direction(Vector3.Zero, Vector3.UnitZ, new Vector3(x, y, z)));
    }

    public enum Walker { LeftNear, RightNear, FarAway }

    [Theory]
    [InlineData(Walker.LeftNear, true, "[footsteps, left]")]
    [InlineData(Walker.RightNear, true, "[footsteps, right]")]
    [InlineData(Walker.FarAway, true, "")]
    [InlineData(Walker.LeftNear, false, "")]
    public void An_enemy_walking_within_earshot_is_captioned_with_its_side(Walker where, bool captions, string expected)
    {
        using var host = new TestHost();
        host.BootGame();
        ComfortSettings.Apply(new ComfortSettings { Captions = captions }, save: false);
        EnemyVoice voice = null!;
        // Only RightNear is on the right, so the far walker is on the left, 20 m out. That is more
        // than the 14 given to WorldSound.Small, and it must go without a caption, while a walker
        // at 4 m gets one.
        float side = where == Walker.RightNear ? 1f : -1f;
        float away = where == Walker.FarAway ? 20f : 4f;
        var f = new HorrorFixture(host, fx =>
        {
            SceneObject.Instantiate(Resources.Load<Prefab>(PuzzleHud.PrefabPath)!);
            var director = new SceneObject("Scares").AddComponent<ScareDirector>();
            director.player = fx.Player;
            var walker = new SceneObject("Walker");
            walker.Transform.Position = new Vector3(side * away, 0f, 3f);
            voice = walker.AddComponent<EnemyVoice>();
            voice.Steps = new SceneObject("Steps", walker.Transform).AddComponent<AudioSource>();
            WorldSound.Small(voice.Steps, 1.2f, 14f);
            voice.StepClip = AudioClip.Tone("step", 90f, 0.1f);
            voice.StepLength = 0.5f;
        });
        f.Fpc.SetView(0f);
        // It walks past, across the player's side (north to south), at a walking pace.
        for (int i = 0; i < 240; i++)
        {
            // Nothing tells the voice to step; it counts steps from the movement alone. Over 240
            // frames the walker covers 4 m, from z 3 to z -1, which at a StepLength of 0.5 is
            // about eight steps.
            voice.Transform.Position += new Vector3(0f, 0f, -1f / 60f);
            host.RunFrames(1);
        }
        // Guards the rows that expect an empty line: a walker that never stepped would pass them
        // for the wrong reason.
        Assert.True(voice.StepCount > 3, "the walker took no steps");
        Assert.Equal(expected, Captions.Instance!.Current);
    }

    // As a player met it: the Nurse walking 4 m to the left while the Doctor paces the floor above,
    // nearly overhead. The line names the Nurse from her first step on, never the Doctor over her.
    [Fact]
    public void The_near_enemy_is_captioned_not_the_one_walking_upstairs()
    {
        using var host = new TestHost();
        host.BootGame();
        ComfortSettings.Apply(new ComfortSettings { Captions = true }, save: false);
        EnemyVoice nurse = null!, doctor = null!;
        // Makes a walker with its own step source and stride. Within this test the name means this
        // function, not the enum above.
        EnemyVoice Walker(string name, Vector3 at, float stride)
        {
            var walker = new SceneObject(name);
            walker.Transform.Position = at;
            var voice = walker.AddComponent<EnemyVoice>();
            voice.Steps = new SceneObject("Steps", walker.Transform).AddComponent<AudioSource>();
            WorldSound.Small(voice.Steps, 1.2f, 14f);
            voice.StepClip = AudioClip.Tone("step", 90f, 0.1f);
            voice.StepLength = stride;
            return voice;
        }
        var f = new HorrorFixture(host, fx =>
        {
            SceneObject.Instantiate(Resources.Load<Prefab>(PuzzleHud.PrefabPath)!);
            new SceneObject("Scares").AddComponent<ScareDirector>().player = fx.Player;
            nurse = Walker("Nurse", new Vector3(-4f, 0f, 2f), 0.5f);
            // One floor up and only 0.5 to the side. By stride and speed he steps first, about
            // every 0.41 s (0.45 / 1.1) against 0.5 s for the Nurse, so she has to take the line
            // from him.
            doctor = Walker("Doctor", new Vector3(0.5f, EnemyAI.FloorHeight, 1f), 0.45f);
        });
        f.Fpc.SetView(0f);
        var shown = new HashSet<string>();
        for (int i = 0; i < 300; i++)
        {
            nurse.Transform.Position += new Vector3(0f, 0f, -1f / 60f);
            doctor.Transform.Position += new Vector3(0f, 0f, -1.1f / 60f);
            host.RunFrames(1);
            // Lines are collected from the Nurse's first step on, so a caption the Doctor earned
            // before it is not held against the test. The set keeps distinct lines, and a single
            // frame naming him afterwards would add a second entry and fail the comparison.
            if (nurse.StepCount > 0 && Captions.Instance!.Current is { Length: > 0 } line) shown.Add(line);
        }
        Assert.True(nurse.StepCount > 3 && doctor.StepCount > 3, "the walkers took no steps");
        Assert.Equal(new[] { "[footsteps, left]" }, shown);
    }

    public enum DoorSound { Opened, Slammed }

    // The builder's two rooms and the free door between them; the player stands in room A beside
    // the enemy's way, turned by yaw (0 faces north, 90 west, 180 south), the door east of them.
    [Theory]
    [InlineData(DoorSound.Opened, 180f, true, "[a door opens, left]")]
    [InlineData(DoorSound.Opened, 0f, true, "[a door opens, right]")]
    [InlineData(DoorSound.Slammed, 90f, true, "[a door slams, behind]")]
    [InlineData(DoorSound.Slammed, 90f, false, "")]
    public void A_door_an_enemy_opens_or_slams_is_captioned_with_its_side(DoorSound sound, float yaw, bool captions, string expected)
    {
        using var host = new TestHost();
        host.BootGame();
        ComfortSettings.Apply(new ComfortSettings { Captions = captions }, save: false);
        NYX_DynamicObject door = null!;
        SceneObject enemy = null!;
        var f = new HorrorFixture(host, fx =>
        {
            SceneObject.Instantiate(Resources.Load<Prefab>(PuzzleHud.PrefabPath)!);
            HorrorKinds.Register();
            // The shared layout has a locked door; swapping that one value in its JSON gives the
            // enemy a door it can open.
            var json = BuildingBuilderTests.Fixture.Replace("\"lock\": \"Locked\"", "\"lock\": \"None\"");
            var map = BuildingBuilder.Build(BuildingLayoutLoader.Parse(json)).GetComponent<BuildingMap>()!;
            door = map.Find("Door")!.GetComponent<NYX_DynamicObject>()!;
            enemy = new SceneObject("Nurse");
            enemy.Transform.Position = new Vector3(3f, 0f, 2f);
            // Turned to face east, along the line from its place at x 3 towards the door.
            enemy.Transform.LookAt(new Vector3(6f, 0f, 2f));
        });
        f.Player.Transform.Position = new Vector3(1.5f, 0f, 2f);
        f.Fpc.SetView(yaw);
        // Only once the player stands and faces as the row says.
        enemy.AddComponent<EnemyDoors>();
        // The enemy stands still; EnemyDoors opens the door ahead of it within this time. The
        // door's state is checked before the caption, so the row with captions off still proves
        // that the door moved.
        host.RunGameSeconds(1.5);
        Assert.True(door.doorOpen, "the enemy did not open the door");
        if (sound == DoorSound.Slammed)
        {
            // Puts the enemy straight to the far side of the door, which then has to shut behind
            // it. The slam's caption must replace the one from the opening.
            enemy.Transform.Position = new Vector3(7f, 0f, 2f);
            host.RunGameSeconds(1.5);
            Assert.False(door.doorOpen, "the enemy did not slam the door");
        }
        Assert.Equal(expected, Captions.Instance!.Current);
    }

    // The basement ghost screams from where it stands: on the landing above, or before the player.
    [Theory]
    [InlineData(3.6f, true, "[a scream behind the door, above]")]
    [InlineData(0f, true, "[a scream behind the door, ahead]")]
    [InlineData(3.6f, false, "")]
    public void The_ghosts_scream_is_captioned_from_where_the_ghost_stands(float height, bool captions, string expected)
    {
        using var host = new TestHost();
        host.BootGame();
        ComfortSettings.Apply(new ComfortSettings { Captions = captions }, save: false);
        BasmentGhostTrigger door = null!;
        var f = new HorrorFixture(host, fx =>
        {
            SceneObject.Instantiate(Resources.Load<Prefab>(PuzzleHud.PrefabPath)!);
            var manager = new SceneObject("GhostManager").AddComponent<BasmentGhostManager>();
            manager.Seed = 7;
            door = new SceneObject("GhostDoor").AddComponent<BasmentGhostTrigger>();
            door.ghost = new SceneObject("Ghost");
            // The ghost is 3 m ahead, and its height decides the row: 3.6 up reads "above", 0
            // reads "ahead". The door object is left where it was created, so the direction has to
            // come from the ghost and not from the door.
            door.ghost.Transform.Position = new Vector3(0f, height, -3f);
            manager.BasmentGhost.Add(door);
        });
        f.Fpc.SetView(0f);
        // With one door in the manager's list the choice has to fall on it. Checking that first
        // keeps a missing scream from being blamed on the caption.
        Assert.True(door.isCurrentGhost);
        door.DoorOpened();
        host.RunFrames(2);
        Assert.Equal(expected, Captions.Instance!.Current);
    }
}
