/*
 * Checks how the friend is untied and follows the player, and how the basement ghost picks a door
 * and plays its scare. The friend tests drive the ChainScene through scripted input or GetEscaped
 * and step frames, since untying is counted per frame. The ghost tests build a manager and its
 * candidate doors with Ghosts inside the load callback, because one door is armed while the scene
 * starts. Opening that door then runs a timed sequence, which the tests follow with
 * RunGameSeconds.
 */
using System.Numerics;
using BasementEscape.Platform.Horror;
using BasementEscape.Puzzles;
using Engine;
using Support;

namespace BasementEscape.Tests.Puzzles;

public class FriendAndGhostTests
{
    [Fact]
    public void Untying_CountsHeldFrames_DrainsWhenLetGo_AndFreesOnlyPastOne()
    {
        using var host = new TestHost();
        var chain = new ChainScene();
        var f = new PuzzleFixture(host).Load(chain.Build);
        // Set by hand in place of the player walking into the zone.
        chain.UnTie.isTriggered = true;
        f.Ui.unTieFillParent!.SetActive(true);
        Input.Scripted.Hold("Interact");
        host.RunFrames(2);
        // Each held frame adds 0.25, so two frames give 0.5. A frame without the key takes the
        // same 0.25 away again.
        Assert.Equal(0.5f, chain.UnTie.fillValue, 3);
        Input.Scripted.Release("Interact");
        host.RunFrames(1);
        Assert.Equal(0.25f, chain.UnTie.fillValue, 3);
        Input.Scripted.Hold("Interact");
        host.RunFrames(3); // 0.25 → 1.0: exactly one does not free
        Assert.Equal(1f, chain.UnTie.fillValue, 3);
        Assert.False(chain.Friend.isEscaped);
        host.RunFrames(1); // 1.25
        // The bar is past one, but the friend is freed only on the following frame, so the run
        // takes one frame more than the sum suggests.
        Assert.False(chain.Friend.isEscaped);
        host.RunFrames(1);
        Assert.True(chain.Friend.isEscaped);
        Input.Scripted.Release("Interact");
        Assert.True(PuzzleFixture.OnDisk().IsFrndEscaped);
        Assert.False(chain.Ropes.ActiveSelf);
        Assert.False(chain.Friend.GetComponent<IKControl>()!.ikActive);
        Assert.Equal(chain.StandPoint.Position, chain.Friend.Transform.Position);
        Assert.True(chain.Friend.GetComponent<Animator>()!.GetBool("Escaped"));
        // Nothing is left to untie: the bar goes, though the player still stands in the zone.
        Assert.False(f.Ui.unTieFillParent.ActiveSelf);
    }

    [Fact]
    public void TheFreedFriend_FollowsThePlayerDownTheStairs_AndStopsNearThem()
    {
        using var host = new TestHost();
        var chain = new ChainScene();
        var f = new PuzzleFixture(host).Load(p =>
        {
            chain.Build(p);
            // The friend's floor above and the player's below, joined by a flight of stairs.
            var first = new NavGrid(new Vector3(-10f, 7f, -10f), 40, 40, 0.5f, "first");
            // Both grids have 40 cells of 0.5 a side and so cover -10 to 10 in x and z, one 7
            // above the other.
            var ground = new NavGrid(new Vector3(-10f, 0f, -10f), 40, 40, 0.5f, "ground");
            for (int x = 0; x < 40; x++) for (int z = 0; z < 40; z++) { first.SetWalkable(x, z, true); ground.SetWalkable(x, z, true); }
            // A blocked strip from x = -4 to 4 on the upper floor. The grid reaches further on
            // both sides, so a way round it remains.
            first.SetArea(new Vector3(-4f, 7f, 0f), new Vector3(4f, 8f, 0.5f), false);
            Navigation.AddGrid(first);
            Navigation.AddGrid(ground);
            // The only join between the two grids; without it no path leads from the friend's
            // floor to the player's.
            Navigation.AddLink(new NavLink(first, new Vector3(6f, 7f, -6f), ground, new Vector3(6f, 0f, 2f), "stairs"));
        });
        chain.Friend.GetComponent<NavAgent>()!.StoppingDistance = 1.2f;
        chain.Friend.GetComponent<NavAgent>()!.Speed = 3f;
        // Standing still where it waits: no floor under this fixture for the player's own gravity.
        f.Movement.Enabled = false;
        f.Player.Transform.Position = new Vector3(0f, 0f, 6f);
        chain.Friend.GetEscaped();
        // The distance includes height, so a friend still on the floor 7 above can never pass. The
        // limit of 1.6 leaves 0.4 over the stopping distance of 1.2.
        Assert.True(host.RunUntil(() => Vector3.Distance(chain.Friend.Transform.Position, f.Player.Transform.Position) < 1.6f, 3000),
            "the friend did not come down to the player: at " + chain.Friend.Transform.Position);
        // Time for the friend to come to rest, so that the walking flag is read after it has
        // stopped.
        host.RunFrames(30);
        Assert.False(chain.Friend.GetComponent<Animator>()!.GetBool("Move"));
    }

    private sealed class GhostScene
    {
        public BasmentGhostManager Manager = null!;
        public List<BasmentGhostTrigger> Doors = new();
    }

    /// <summary>
    /// Builds a manager with the given number of candidate doors, each with its own ghost object.
    /// Doors and the manager's list keep the same order. The seed and the list are filled before
    /// the manager makes its choice, and zero doors leaves the list empty.
    /// </summary>
    private static GhostScene Ghosts(PuzzleFixture f, int doors, int seed = 7)
    {
        var g = new GhostScene();
        var o = new SceneObject("GhostManager");
        g.Manager = o.AddComponent<BasmentGhostManager>();
        g.Manager.Seed = seed;
        for (int i = 0; i < doors; i++)
        {
            var door = new SceneObject("GhostDoor" + i).AddComponent<BasmentGhostTrigger>();
            door.ghost = new SceneObject("Ghost" + i);
            g.Doors.Add(door);
            g.Manager.BasmentGhost.Add(door);
        }
        return g;
    }

    [Fact]
    public void OneCandidate_AlwaysHostsTheGhost_WhichFiresOnceOnOpening_AndHoldsThePlayerSixSeconds()
    {
        using var host = new TestHost();
        GhostScene g = null!;
        BasementEscape.Horror.NYX_DynamicObject leaf = null!;
        var f = new PuzzleFixture(host).Load(p =>
        {
            g = Ghosts(p, 1);
            // The toolkit's door on the candidate, left standing open: its first use closes it.
            leaf = g.Doors[0].SceneObject.AddComponent<BasementEscape.Horror.NYX_DynamicObject>();
            leaf.doorOpen = true;
        });
        var door = g.Doors[0];
        Assert.True(door.isCurrentGhost);
        Assert.False(door.ghost!.ActiveSelf);
        // The leaf starts open, so this use closes it. The ghost must neither appear nor be used
        // up by a closing.
        leaf.doorOpenClose();
        host.RunFrames(1);
        Assert.False(door.ghost.ActiveSelf, "closing the chosen door showed the ghost");
        Assert.True(door.isCurrentGhost);
        // Now the leaf opens, which sets off the scare: the ghost shows and the player loses
        // control.
        leaf.doorOpenClose();
        host.RunFrames(1);
        Assert.True(door.ghost.ActiveSelf);
        Assert.False(f.Controller.Enabled);
        Assert.False(f.Ui.controls!.Interactable);
        host.RunGameSeconds(3.1);
        Assert.Equal(new[] { 0.05f }, f.Shake.Shakes);
        // At 5.1 s the ghost is gone but the player is still held; control comes back by 6.1 s.
        host.RunGameSeconds(2);
        Assert.False(door.ghost.ActiveSelf);
        Assert.False(f.Controller.Enabled);
        host.RunGameSeconds(1);
        Assert.True(f.Controller.Enabled && f.Ui.controls.Interactable);
        leaf.doorOpenClose();
        // The door has been closed and opened once more. The 4 s that follow outlast the 3.1 s
        // within which the first shake came, so a second scare would be seen.
        leaf.doorOpenClose();
        host.RunGameSeconds(4);
        Assert.Single(f.Shake.Shakes);
        Assert.False(door.ghost.ActiveSelf);
    }

    [Fact]
    public void ThePlayersDeathDuringTheScare_LetsTheScareEndWithoutThem()
    {
        using var host = new TestHost();
        GhostScene g = null!;
        var f = new PuzzleFixture(host).Load(p => g = Ghosts(p, 1));
        g.Doors[0].DoorOpened();
        host.RunGameSeconds(1);
        EngineObject.Destroy(f.Player);
        // 7 s in all, past the 6 s hold, so the scare has to finish with no player to give control
        // back to.
        host.RunGameSeconds(6);
        Assert.False(g.Doors[0].ghost!.ActiveSelf);
        Assert.False(g.Manager.Scaring);
        Assert.True(f.Ui.controls!.Interactable);
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.Contains(" threw "));
    }

    [Fact]
    public void ManyCandidates_ArmExactlyOne_ChosenByTheSeed()
    {
        using var host = new TestHost();
        GhostScene g = null!;
        var picks = new HashSet<int>();
        // Each seed loads a fresh scene with four doors. The set keeps distinct picks only, so
        // more than one entry shows that the seed has an effect.
        for (int seed = 1; seed <= 12; seed++)
        {
            var f = new PuzzleFixture(host).Load(p => g = Ghosts(p, 4, seed));
            Assert.Single(g.Doors, d => d.isCurrentGhost);
            // The manager's current ghost must be the one belonging to the armed door, not just
            // any of the four.
            Assert.Same(g.Doors.First(d => d.isCurrentGhost).ghost, g.Manager.currentGhost);
            picks.Add(g.Doors.FindIndex(d => d.isCurrentGhost));
        }
        Assert.True(picks.Count > 1, "every seed picked the same door");
    }

    [Fact]
    public void NoCandidate_LogsAConfigurationError_AndArmsNoGhost()
    {
        using var host = new TestHost();
        GhostScene g = null!;
        new PuzzleFixture(host).Load(p => g = Ghosts(p, 0));
        Assert.True(host.Log.Contains("no candidate door for the ghost", LogLevel.Error));
        Assert.Null(g.Manager.currentGhost);
        // The missing candidate must be reported as an error without an exception turning up in
        // the log.
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.Contains(" threw "));
    }

    [Theory]
    [InlineData(false, 0.05f, 1f)]
    [InlineData(true, 0.0165f, 0.35f)]
    public void ToningDownJumpScares_SoftensTheShakeAndTheSting(bool toneDown, float shake, float volume)
    {
        using var host = new TestHost();
        GhostScene g = null!;
        var f = new PuzzleFixture(host).Load(p =>
        {
            g = Ghosts(p, 1);
            // Ghosts leaves the sting unset, so this test supplies a source whose volume can be
            // read afterwards.
            g.Manager.sting = new SceneObject("Sting").AddComponent<AudioSource>();
            g.Manager.sting.Clip = AudioClip.Tone("sting", 200f, 0.5f);
        });
        // Applied after the load but before the door opens, so the scare has to use the settings
        // in force when it runs.
        ComfortSettings.Apply(new ComfortSettings { ToneDownJumpScares = toneDown }, save: false);
        g.Doors[0].DoorOpened();
        host.RunGameSeconds(3.2);
        // Single also fails on a second shake. Toned down, 0.05 becomes 0.0165, about a third.
        Assert.Equal(shake, f.Shake.Shakes.Single(), 3);
        Assert.Equal(volume, g.Manager.sting!.Volume, 3);
    }
}
