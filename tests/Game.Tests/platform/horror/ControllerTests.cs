/*
 * Tests the first-person controller by walking it through boxes placed in a small world.
 * HorrorFixture takes a callback that adds the walls, steps or props a test needs; the test then
 * holds keys while game time runs and reads position, stamina and state. The player starts at the
 * origin and walks towards negative Z, so distances are -Z. Expected positions follow from each
 * box's centre and half its size, plus the 0.3 radius of the player's capsule. Held keys and axes
 * last until they are released.
 */
using System.Numerics;
using BasementEscape.Platform.Horror;
using BasementEscape.Shell;
using Engine;
using BasementEscape.Tests.Horror;
using Support;

namespace BasementEscape.Tests.Platform.Horror;

public class ControllerTests
{
    /// <summary>
    /// Holds forward, and run if asked, for a stretch of game time, then releases and runs two more
    /// frames so that the release has been seen before the caller reads the position.
    /// </summary>
    private static void Walk(TestHost host, float seconds, bool run = false)
    {
        host.Input.HoldKey(Key.W);
        if (run) host.Input.Hold(HorrorActions.Run);
        host.RunGameSeconds(seconds);
        host.Input.ReleaseKey(Key.W);
        if (run) host.Input.Release(HorrorActions.Run);
        host.RunFrames(2);
    }

    [Fact]
    public void Walking_forward_moves_along_the_view_and_a_wall_stops_the_capsule_at_its_radius()
    {
        using var host = new TestHost();
        // The wall is 0.2 thick around z = -3, so its near face is at -2.9; with the radius of 0.3
        // the player's centre should stop at about -2.6.
        var f = new HorrorFixture(host, fx => HorrorFixture.Floor(new Vector3(0f, 1.5f, -3f), new Vector3(6f, 3f, 0.2f), "Wall"));
        Walk(host, 4f);
        var p = f.Player.Transform.Position;
        Assert.InRange(p.Z, -2.9f + 0.3f - 0.02f, -2.9f + 0.3f + 0.03f);
        Assert.InRange(MathF.Abs(p.X), 0f, 0.01f);
        Assert.InRange(p.Y, -0.01f, 0.02f);
    }

    [Theory]
    [InlineData(0.18f, true)]
    [InlineData(0.30f, true)]
    [InlineData(0.60f, false)]
    public void Steps_up_to_the_step_height_are_climbed_and_higher_ledges_block(float rise, bool climbs)
    {
        using var host = new TestHost();
        // Centred at half its height, the box has its top at exactly y = rise. It is 8 long around
        // z = -6, so its front edge is at z = -2.
        var f = new HorrorFixture(host, fx => HorrorFixture.Floor(new Vector3(0f, rise / 2f, -6f), new Vector3(6f, rise, 8f), "Ledge"));
        Walk(host, 3f);
        var p = f.Player.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z < -2.5f, $"stopped at {p}");
            Assert.InRange(p.Y, rise - 0.02f, rise + 0.03f);
        }
        else
        {
            // Blocked at the front edge: -2.0 + 0.3 gives -1.7, with a small margin on both sides,
            // and the feet are still on the floor.
            Assert.InRange(p.Z, -2.0f + 0.3f - 0.05f, -1.6f);
            Assert.InRange(p.Y, -0.01f, 0.05f);
        }
    }

    [Theory]
    [InlineData(0.18f, 0.28f)]
    [InlineData(0.257f, 0.28f)] // the building's own flight, where the feet used to catch on a tread's edge
    public void A_flight_of_stairs_is_walked_up_to_the_landing(float rise, float run)
    {
        using var host = new TestHost();
        const int steps = 10;
        var f = new HorrorFixture(host, fx =>
        {
            // Each step is a solid block from the floor up. For i = 1 with rise 0.18 and run 0.28
            // it is 0.36 high and reaches from z = -1.28 to -1.56, directly behind step 0.
            for (int i = 0; i < steps; i++)
                HorrorFixture.Floor(new Vector3(0f, rise * (i + 1) / 2f, -1f - run * i - run / 2f), new Vector3(2f, rise * (i + 1), run), "Step" + i);
            // The landing starts where the last step ends and is level with its top: with 0.18 and
            // 0.28 that is z = -3.8 and y = 1.8.
            HorrorFixture.Floor(new Vector3(0f, rise * steps / 2f, -1f - run * steps - 2f), new Vector3(2f, rise * steps, 4f), "Landing");
        });
        Walk(host, 5f);
        var p = f.Player.Transform.Position;
        Assert.True(p.Z < -1f - run * steps, $"stopped at {p}");
        Assert.InRange(p.Y, rise * steps - 0.02f, rise * steps + 0.03f);
    }

    [Fact]
    public void Running_is_faster_drains_stamina_and_an_exhausted_player_walks()
    {
        using var host = new TestHost();
        var f = new HorrorFixture(host);
        Walk(host, 1f);
        float walked = -f.Player.Transform.Position.Z;
        // Back to the start, so both distances are measured over the same ground and the same
        // time.
        f.Fpc.Teleport(Vector3.Zero);
        Walk(host, 1f, run: true);
        float ran = -f.Player.Transform.Position.Z;
        Assert.True(ran > walked * 1.5f, $"walked {walked}, ran {ran}");
        Assert.True(f.Fpc.Stamina < f.Fpc.MaxStamina);
        // Almost empty, so it runs out during the next half second while the run key is still
        // held; the key alone must not keep the player running.
        f.Fpc.Stamina = 0.5f;
        host.Input.HoldKey(Key.W);
        host.Input.Hold(HorrorActions.Run);
        host.RunGameSeconds(0.5);
        Assert.True(f.Fpc.Exhausted);
        Assert.False(f.Fpc.IsRunning);
        host.Input.ReleaseKey(Key.W);
        host.Input.Release(HorrorActions.Run);
    }

    [Fact]
    public void Hold_to_crouch_crouches_while_held_and_stands_on_release_where_there_is_room()
    {
        using var host = new TestHost();
        // The change is made on a clone and applied with save: false, so it takes effect without
        // being written to disk.
        var comfort = ComfortSettings.Current.Clone();
        comfort.HoldToCrouch = true;
        ComfortSettings.Apply(comfort, save: false);
        // The beam is 0.1 thick around y = 1.45, so its underside is at 1.4, low enough to refuse
        // standing; it covers z from -2 to -4.
        var f = new HorrorFixture(host, fx => HorrorFixture.Floor(new Vector3(0f, 1.45f, -3f), new Vector3(4f, 0.1f, 2f), "LowBeam"));
        host.Input.Hold(HorrorActions.Crouch);
        host.RunFrames(2);
        Assert.True(f.Fpc.IsCrouching);
        host.RunFrames(30);
        Assert.True(f.Fpc.IsCrouching); // a press that lasts is not a second toggle
        Walk(host, 2.6f);
        host.Input.Release(HorrorActions.Crouch);
        host.RunFrames(3);
        Assert.True(f.Fpc.IsCrouching, "stood up under the beam");
        // The key is already up, so the wish to stand has to outlast the refusal: once in the open
        // the player rises without another press.
        f.Fpc.Teleport(Vector3.Zero);
        host.RunFrames(3);
        Assert.False(f.Fpc.IsCrouching);
    }

    [Fact]
    public void Toggle_run_runs_from_one_press_to_the_next_and_stops_with_the_walk()
    {
        using var host = new TestHost();
        var comfort = ComfortSettings.Current.Clone();
        comfort.ToggleRun = true;
        ComfortSettings.Apply(comfort, save: false);
        var f = new HorrorFixture(host);
        host.Input.HoldKey(Key.W);
        f.Press(HorrorActions.Run);
        host.RunFrames(10);
        Assert.True(f.Fpc.IsRunning);
        f.Press(HorrorActions.Run);
        host.RunFrames(2);
        Assert.False(f.Fpc.IsRunning);
        f.Press(HorrorActions.Run);
        host.RunFrames(2);
        Assert.True(f.Fpc.IsRunning);
        // Coming to a stop ends the run; walking on again walks.
        host.Input.ReleaseKey(Key.W);
        // Half a minute of keys is not needed: thirty frames are enough for the player to come to
        // rest before W goes down again.
        host.RunFrames(30);
        host.Input.HoldKey(Key.W);
        host.RunFrames(5);
        Assert.False(f.Fpc.IsRunning);
        host.Input.ReleaseKey(Key.W);
    }

    [Fact]
    public void A_crouching_player_cannot_stand_up_under_a_low_ceiling()
    {
        using var host = new TestHost();
        var f = new HorrorFixture(host, fx => HorrorFixture.Floor(new Vector3(0f, 1.45f, -3f), new Vector3(4f, 0.1f, 2f), "LowBeam"));
        f.Press(HorrorActions.Crouch);
        Assert.True(f.Fpc.IsCrouching);
        Walk(host, 2.6f);
        // Makes sure the player really is under the beam, otherwise the refused press below would
        // prove nothing.
        Assert.True(f.Player.Transform.Position.Z < -2.3f, $"at {f.Player.Transform.Position}");
        f.Press(HorrorActions.Crouch);
        Assert.True(f.Fpc.IsCrouching);
        f.Fpc.Teleport(Vector3.Zero);
        host.RunFrames(2);
        // In toggle mode a refused press is not remembered. Had the player stood up by itself
        // after the teleport, this press would make it crouch again and the check would fail.
        f.Press(HorrorActions.Crouch);
        Assert.False(f.Fpc.IsCrouching);
    }

    [Fact]
    public void The_ground_under_the_feet_is_found_past_the_players_own_capsule_without_allocating()
    {
        using var host = new TestHost();
        var f = new HorrorFixture(host, fx => SceneObject.Find("Floor")!.AddComponent<GroundSurface>().Type = "Tiles");
        var steps = f.Player.GetComponent<Footsteps>()!;
        // This first call also takes one-time allocations out of the measurement that follows.
        Assert.Equal("Tiles", steps.Probe()?.name);
        // Counts only this thread's allocations, so tests on other threads do not disturb it. A
        // single allocation in 200 probes fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) steps.Probe();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_jump_leaves_the_floor_and_lands_with_the_head_bobs_landing()
    {
        using var host = new TestHost();
        var f = new HorrorFixture(host);
        // Lets the player settle on the floor, so that the jump starts from the ground.
        host.RunGameSeconds(1.0);
        f.Press(HorrorActions.Jump);
        host.RunGameSeconds(0.15);
        Assert.True(f.Player.Transform.Position.Y > 0.2f);
        Assert.Equal(BasementEscape.Horror.PlayerState.OnJump, f.Player.GetComponent<BasementEscape.Horror.HeadBobController>()!._PlayerState);
        host.RunGameSeconds(1.5);
        Assert.InRange(f.Player.Transform.Position.Y, -0.01f, 0.02f);
        Assert.True(f.Fpc.IsGrounded);
    }

    [Theory]
    [InlineData("pause, briefing or settings")]
    [InlineData("result screen")]
    [InlineData("controls hidden")]
    public void While_a_screen_is_up_or_the_controls_are_hidden_keys_and_look_do_not_reach_the_world(string what)
    {
        using var host = new TestHost();
        BasementEscape.Horror.NYX_DynamicObject door = null!;
        var f = new HorrorFixture(host, fx =>
        {
            var d = fx.Prop("Door", "Door");
            door = d.AddComponent<BasementEscape.Horror.NYX_DynamicObject>();
            door.Free = true;
        });
        // The controls case blocks through PlayGate while the game state stays as it was; the
        // other two change only the state.
        if (what == "controls hidden") PlayGate.Controls!.Interactable = false;
        else GameManager.Instance.CurrentGameState = what == "result screen" ? GameState.GameLoose : GameState.GamePaused;
        host.Input.HoldKey(Key.W);
        host.Input.SetAxis("Mouse X", 5f);
        host.RunGameSeconds(0.5);
        host.Input.ReleaseKey(Key.W);
        // The axis keeps its value until it is set again, so it is zeroed before the single key
        // presses.
        host.Input.SetAxis("Mouse X", 0f);
        f.Press(HorrorActions.Interact);
        f.Press(HorrorActions.Flashlight);
        var p = f.Player.Transform.Position;
        Assert.True(MathF.Abs(p.Z) < 1e-4f, what + ": moved to " + p);
        Assert.Equal(0f, f.Fpc.Yaw);
        Assert.False(door.doorOpen, what);
    }
}
