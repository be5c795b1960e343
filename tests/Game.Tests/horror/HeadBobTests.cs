/*
 * Drives a HeadBobController on a bare rig by setting its player state and calling its jump
 * methods, then reads the local position and rotation of the target it moves. Make builds the pair
 * and Walkable supplies the tuning that gives visible motion. Timing matters: the tests let the
 * first frames or the first rest routine pass before they change state, because a running routine
 * suspends the bob.
 */
using System.Numerics;
using BasementEscape.Horror;
using Engine;
using Support;

namespace BasementEscape.Tests.Horror;

public class HeadBobTests
{
    /// <summary>
    /// The rest pose is set before the component is added, and tune runs before the first frame, so
    /// the controller starts with both in place. A null rest means (0, 0.2, 0), the pose the tests
    /// compare against.
    /// </summary>
    private static (HeadBobController Bob, Transform Target) Make(Action<HeadBobController>? tune = null, Vector3? rest = null)
    {
        var rig = new SceneObject("Rig");
        var target = new SceneObject("Target", rig.Transform);
        target.Transform.LocalPosition = rest ?? new Vector3(0f, 0.2f, 0f);
        var bob = rig.AddComponent<HeadBobController>();
        bob.t_Target = target.Transform;
        tune?.Invoke(bob);
        return (bob, target.Transform);
    }

    private static void Walkable(HeadBobController b, WalkBobStyle walk, RunBobStyle run)
    {
        b._WalkBobStyle = walk; b._RunBobStyle = run;
        b.v3_WALK_POS_Amounts = new Vector3(0.05f, 0.05f, 0f); b.v3_WALK_POS_Speeds = new Vector3(6f, 12f, 0f); b.f_WALK_POS_Smooth = 10f;
        b.v3_WALK_EUL_Amounts = new Vector3(2f, 1f, 1f); b.v3_WALK_EUL_Speeds = new Vector3(12f, 6f, 6f); b.f_WALK_EUL_Smooth = 10f;
        b.f_ResetSpeed = 2f;
        b.v3_JUMPSTART_MaximumIncrease = new Vector3(5f, 0f, 0f); b.f_JUMPSTART_InterpolationSpeed = 5f;
        b.v3_JUMPEND_MaximumDecrease = new Vector3(4f, 0f, 0f); b.f_JUMPEND_InterpolationSpeed = 5f; b.f_JUMPEND_ResetSpeed = 5f;
    }

    [Fact]
    public void With_no_tuning_walking_leaves_the_target_where_it_is()
    {
        using var host = new TestHost();
        var (bob, target) = Make();
        host.RunFrames(2);
        bob._PlayerState = PlayerState.Walking;
        host.RunFrames(30);
        // Exact equality is meant here: untuned walking must not shift the target even by a
        // rounding error.
        Assert.Equal(new Vector3(0f, 0.2f, 0f), target.LocalPosition);
        Assert.Equal(Quaternion.Identity, target.LocalRotation);
    }

    [Fact]
    public void Walking_sways_and_standing_still_returns_to_rest_once_per_idle_period()
    {
        using var host = new TestHost();
        var (bob, target) = Make(b => Walkable(b, WalkBobStyle.Both, RunBobStyle.Both));
        host.RunFrames(2);
        bob._PlayerState = PlayerState.Walking;
        host.RunGameSeconds(0.5);
        Assert.NotEqual(new Vector3(0f, 0.2f, 0f), target.LocalPosition);
        bob._PlayerState = PlayerState.Idle;
        host.RunGameSeconds(1.0);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.2f, 0f), target.LocalPosition) < 1e-5f);
        // Still idle: the rest routine does not run a second time.
        target.LocalPosition = new Vector3(0.3f, 0.3f, 0.3f);
        // A second run of the rest routine would pull the target back to (0, 0.2, 0) within this
        // second, as it did above.
        host.RunGameSeconds(1.0);
        Assert.Equal(new Vector3(0.3f, 0.3f, 0.3f), target.LocalPosition);
    }

    [Fact]
    public void On_jump_alone_changes_nothing_and_a_jump_kicks_then_lands_back_on_the_rest_rotation()
    {
        using var host = new TestHost();
        var (bob, target) = Make(b => Walkable(b, WalkBobStyle.Both, RunBobStyle.Both));
        host.RunFrames(2);
        host.RunGameSeconds(1.0);
        var rest = target.LocalRotation;
        bob._PlayerState = PlayerState.OnJump;
        host.RunGameSeconds(0.5);
        Assert.Equal(rest, target.LocalRotation);
        bob.JumpStarted();
        host.RunGameSeconds(0.5);
        Assert.True(bob.JumpCheck);
        // Euler angles read back in 0 to 360, so a kick of 5 degrees the negative way shows as
        // about 355. The range stands for -10 to -4 degrees.
        Assert.InRange(target.LocalEulerAngles.X, 350f, 356f);
        bob.JumpEnded();
        host.RunGameSeconds(1.0);
        Assert.False(bob.JumpCheck);
        // A dot product near 1 means nearly equal rotations; this limit allows about half a
        // degree.
        Assert.True(Quaternion.Dot(rest, target.LocalRotation) > 0.99999f);
    }

    [Fact]
    public void A_routine_with_a_rate_of_zero_never_ends_and_keeps_the_bob_suspended()
    {
        using var host = new TestHost();
        // The zero has to come after Walkable, which sets this speed to 5.
        var (bob, target) = Make(b => { Walkable(b, WalkBobStyle.Both, RunBobStyle.Both); b.f_JUMPSTART_InterpolationSpeed = 0f; });
        // The first rest routine ends first; its end would otherwise clear the suspension.
        host.RunGameSeconds(1.0);
        bob.JumpStarted();
        bob._PlayerState = PlayerState.Walking;
        var p = target.LocalPosition;
        // Half a second of walking is enough to sway the target in the test above, so two seconds
        // without movement show that the unfinished jump routine holds the bob back.
        host.RunGameSeconds(2.0);
        Assert.True(bob.JumpCheck);
        Assert.Equal(p, target.LocalPosition);
    }

    [Theory]
    [InlineData(WalkBobStyle.OnlyRotation, RunBobStyle.OnlyRotation, false, true)]
    [InlineData(WalkBobStyle.OnlyPosition, RunBobStyle.OnlyPosition, true, false)]
    public void The_rest_routine_touches_only_what_the_styles_move(WalkBobStyle walk, RunBobStyle run, bool positionReset, bool rotationReset)
    {
        using var host = new TestHost();
        var (bob, target) = Make(b => Walkable(b, walk, run));
        host.RunFrames(2);
        bob._PlayerState = PlayerState.Walking;
        // One walking frame makes the later Idle a real change of state, which is what starts the
        // rest routine.
        host.RunFrames(1);
        target.LocalPosition = new Vector3(0.4f, 0.4f, 0.4f);
        target.LocalRotation = MathUtil.Euler(10f, 10f, 0f);
        bob._PlayerState = PlayerState.Idle;
        host.RunGameSeconds(1.0);
        // Comparing against the flag checks both directions: with OnlyRotation the position must
        // stay away from rest at 0.4, not merely be left unchecked.
        Assert.Equal(positionReset, Vector3.Distance(target.LocalPosition, new Vector3(0f, 0.2f, 0f)) < 1e-4f);
        Assert.Equal(rotationReset, Quaternion.Dot(target.LocalRotation, Quaternion.Identity) > 0.99999f);
    }
}
