/*
 * Exercises the animator's state machine by building small controllers in code, setting parameters
 * and stepping a test host's clock frame by frame. Most of the state tests share the Fader graph,
 * while the others build the one or two states they need. Events are recorded by a Receiver on the
 * animator's own object, together with the game time at which they arrived. The time ranges leave
 * room for a few frames of 1/60 s, because a parameter set between frames takes effect only when
 * the next frame runs.
 */
using System.Numerics;
using Support;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>Counts the animation events it receives.</summary>
    private sealed class Receiver : Component
    {
        /// <summary>
        /// The time is kept with the name so that tests can check when an event fired, not only
        /// that it did.
        /// </summary>
        public readonly List<(string Name, double At)> Calls = new();
        public void OnFadeCompleted() => Calls.Add(("OnFadeCompleted", Time.TimeSinceStart));
        public void Step(object arg) => Calls.Add(("Step:" + arg, Time.TimeSinceStart));
    }

    /// <summary>The fader's shape: idle, a fade-out ending in an event, covered, and a fade-in.</summary>
    private static (Animator Animator, Receiver Receiver, CanvasGroup Group) Fader(float fadeSeconds = 1f)
    {
        // The event sits on the last key, so it has to fire even though the exit transition at
        // normalized time 1 becomes due at the same moment.
        var fadeOut = new AnimationClip("FadeOut")
            .AddCurve("", AnimatedProperty.Opacity, new Keyframe(0, 0f), new Keyframe(fadeSeconds, 1f))
            .AddEvent(fadeSeconds, "OnFadeCompleted");
        var fadeIn = new AnimationClip("FadeIn").AddCurve("", AnimatedProperty.Opacity, new Keyframe(0, 1f), new Keyframe(fadeSeconds, 0f));
        var c = new AnimatorController("Fader")
            .AddParameter("Speed", AnimatorParameterType.Float, 1f)
            .AddParameter("FadeOut", AnimatorParameterType.Trigger)
            .AddParameter("FadeIn", AnimatorParameterType.Trigger);
        var idle = c.AddState("Idle");
        // The state's rate is multiplied by the Speed parameter, which starts at 1; at 2 a
        // one-second fade takes half a second.
        var outState = c.AddState("FadeOut", fadeOut).SetSpeedParameter("Speed");
        // A single key holds the opacity at 1 for as long as the state lasts.
        var covered = c.AddState("Covered", new AnimationClip("Covered").AddCurve("", AnimatedProperty.Opacity, new Keyframe(0, 1f)));
        var inState = c.AddState("FadeIn", fadeIn).SetSpeedParameter("Speed");
        // The fade-out can start from whichever state is current, whereas FadeIn is only listened
        // for in Covered.
        c.AddAnyStateTransition(outState).WhenTrigger("FadeOut");
        outState.AddTransition(covered).AfterExitTime(1f);
        covered.AddTransition(inState).WhenTrigger("FadeIn");
        inState.AddTransition(idle).AfterExitTime(1f);
        var o = SceneObject.CreateUI("Fader", null);
        var group = o.AddComponent<CanvasGroup>();
        // Idle has no clip to write the opacity, so the starting value is set by hand.
        group.Alpha = 0f;
        var receiver = o.AddComponent<Receiver>();
        var animator = o.AddComponent<Animator>();
        animator.Controller = c;
        return (animator, receiver, group);
    }

    [Fact]
    public void TriggerStartsTheFadeWhoseEventFiresOnceAtItsEnd()
    {
        using var host = new TestHost();
        var (animator, receiver, group) = Fader();
        host.RunFrames(3);
        Assert.True(animator.IsInState("Idle"));
        animator.SetTrigger("FadeOut");
        double start = Time.TimeSinceStart;
        // One frame is enough to take the transition, and taking it uses up the trigger, which is
        // why GetTrigger reads false afterwards.
        host.RunFrames(1);
        Assert.True(animator.IsInState("FadeOut"));
        Assert.False(animator.GetTrigger("FadeOut"));
        host.RunGameSeconds(0.5);
        Assert.InRange(group.Alpha, 0.45f, 0.55f);
        // This brings the total to about 1.5 s, past the end of the one-second fade, so the exit
        // transition to Covered has run as well.
        host.RunGameSeconds(1.0);
        var call = Assert.Single(receiver.Calls);
        // The event may land up to one frame late, since it fires in the first frame that reaches
        // the end of the clip; the tiny extra term absorbs rounding.
        Assert.Equal(1.0, call.At - start, 1.0 / 60 + 1e-6);
        Assert.True(animator.IsInState("Covered"));
        Assert.Equal(1f, group.Alpha);
        animator.SetTrigger("FadeIn");
        host.RunGameSeconds(1.2);
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(0f, group.Alpha);
        // Still one call: neither staying in Covered nor fading back in repeats the event.
        Assert.Single(receiver.Calls);
    }

    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(2f, 0.5)]
    [InlineData(0.5f, 2.0)]
    public void SpeedParameterScalesTheState(float speed, double expectedSeconds)
    {
        using var host = new TestHost();
        var (animator, receiver, _) = Fader();
        animator.SetFloat("Speed", speed);
        animator.SetTrigger("FadeOut");
        host.RunFrames(1);
        double start = Time.TimeSinceStart;
        // At 90% of the expected time the state should be near 0.9 whatever the speed. With speed
        // 2 that is 0.45 s times 2, and with speed 0.5 it is 1.8 s times 0.5.
        host.RunGameSeconds(expectedSeconds * 0.9);
        Assert.Empty(receiver.Calls);
        Assert.InRange(animator.GetCurrentState().NormalizedTime, 0.85f, 0.95f);
        // Another 20% takes the run to 110%, safely over the end, and the event time is then held
        // to within two frames.
        host.RunGameSeconds(expectedSeconds * 0.2);
        Assert.Equal(expectedSeconds, Assert.Single(receiver.Calls).At - start, 1.0 / 30);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Unscaled, 0f, true)]
    [InlineData(AnimatorUpdateMode.Unscaled, 0.01f, true)]
    [InlineData(AnimatorUpdateMode.Normal, 0f, false)]
    [InlineData(AnimatorUpdateMode.Normal, 0.01f, false)]
    [InlineData(AnimatorUpdateMode.Normal, 1f, true)]
    public void UnscaledAnimatorsRunWhileTheGameIsPaused(AnimatorUpdateMode mode, float scale, bool covered)
    {
        using var host = new TestHost();
        var (animator, receiver, _) = Fader();
        animator.UpdateMode = mode;
        Time.TimeScale = scale;
        animator.SetTrigger("FadeOut");
        // Real time passes the one-second fade with 0.2 s to spare. In Normal mode a scale of 0.01
        // advances the clip by only about 0.012 s, so it is nowhere near its end.
        host.RunRealSeconds(1.2);
        Assert.Equal(covered, animator.IsInState("Covered"));
        Assert.Equal(covered ? 1 : 0, receiver.Calls.Count);
    }

    [Fact]
    public void BoolTransitionsCrossFadeBetweenStates()
    {
        using var host = new TestHost();
        var c = new AnimatorController("Door").AddParameter("Open", AnimatorParameterType.Bool);
        var closed = c.AddState("Closed", new AnimationClip("Closed").AddCurve("Hinge", AnimatedProperty.LocalRotation, new Keyframe(0, Vector3.Zero)));
        var open = c.AddState("Open", new AnimationClip("Open").AddCurve("Hinge", AnimatedProperty.LocalRotation, new Keyframe(0, new Vector3(0, 90, 0))));
        // Opening blends over half a second, while the way back has no duration and therefore cuts
        // over at once.
        closed.AddTransition(open).WhenBool("Open", true).WithDuration(0.5f);
        open.AddTransition(closed).WhenBool("Open", false);
        var door = new SceneObject("Door");
        var hinge = new SceneObject("Hinge", door.Transform).Transform;
        var animator = door.AddComponent<Animator>();
        animator.Controller = c;
        host.RunFrames(2);
        animator.SetBool("Open", true);
        // Half of the 0.5 s blend has passed, so the hinge is near 45 degrees, midway between the
        // poses at 0 and 90.
        host.RunGameSeconds(0.25);
        Assert.True(animator.IsInTransition);
        Assert.Equal("Open", animator.GetNextState().Name);
        Assert.InRange(hinge.LocalEulerAngles.Y, 35f, 55f);
        // About 0.65 s in total, so the blend is over and Open alone sets the angle.
        host.RunGameSeconds(0.4);
        Assert.True(animator.IsInState("Open"));
        Assert.Equal(90f, hinge.LocalEulerAngles.Y, 1);
        animator.SetBool("Open", false);
        // A single frame completes the change because this transition has no duration.
        host.RunFrames(1);
        Assert.True(animator.IsInState("Closed"));
        Assert.Equal(0f, hinge.LocalEulerAngles.Y, 1);
    }

    [Theory]
    [InlineData("Floor", 2, 0f, "Two")]
    [InlineData("Floor", 1, 0f, "Idle")]
    [InlineData("Move", 0, 0.5f, "Walk")]
    [InlineData("Move", 0, -0.5f, "Back")]
    [InlineData("Move", 0, 0f, "Idle")]
    public void IntAndFloatConditions(string which, int floor, float move, string expected)
    {
        using var host = new TestHost();
        var c = new AnimatorController()
            .AddParameter("Floor", AnimatorParameterType.Int)
            .AddParameter("Move", AnimatorParameterType.Float);
        var idle = c.AddState("Idle");
        // All three transitions leave Idle, so each row may satisfy one at most. Floor 1 does not
        // equal 2, and Move 0 lies between -0.1 and 0.1, so those rows stay in Idle.
        idle.AddTransition(c.AddState("Two")).WhenInt("Floor", 2);
        idle.AddTransition(c.AddState("Walk")).WhenGreater("Move", 0.1f);
        idle.AddTransition(c.AddState("Back")).WhenLess("Move", -0.1f);
        var animator = new SceneObject("a").AddComponent<Animator>();
        animator.Controller = c;
        // Only the parameter named by the row is set; the other keeps its default, which must
        // satisfy no condition.
        if (which == "Floor") animator.SetInteger("Floor", floor);
        else animator.SetFloat("Move", move);
        host.RunFrames(3);
        Assert.Equal(expected, animator.CurrentStateName);
    }

    [Fact]
    public void ExitTimeBelowOneOnALoopWaitsForTheNextPass()
    {
        using var host = new TestHost();
        var c = new AnimatorController().AddParameter("Halt", AnimatorParameterType.Bool);
        var walk = c.AddState("Walk", new AnimationClip("Walk") { Loop = true, Length = 1f });
        walk.AddTransition(c.AddState("Stop")).AfterExitTime(0.5f).WhenBool("Halt", true);
        var animator = new SceneObject("a").AddComponent<Animator>();
        animator.Controller = c;
        host.RunFrames(1);
        // The loop is now past 0.5 of its first pass, so the exit point has gone by before Halt
        // becomes true.
        host.RunGameSeconds(0.7);
        animator.SetBool("Halt", true);
        host.RunGameSeconds(0.7); // 1.4 s into the loop: the next 0.5 comes at 1.5
        Assert.True(animator.IsInState("Walk"));
        // NormalizedTime keeps counting over the passes and does not wrap, so 1.4 means 40% into
        // the second one.
        Assert.InRange(animator.NormalizedTime, 1.35f, 1.45f);
        // At about 1.55 the second pass has crossed its halfway point with Halt set, and both
        // conditions hold.
        host.RunGameSeconds(0.15);
        Assert.True(animator.IsInState("Stop"));
    }

    [Fact]
    public void LoopingEventFiresOncePerPassEvenInOneLargeStep()
    {
        using var host = new TestHost();
        var clip = new AnimationClip("Walk") { Loop = true, Length = 1f }.AddEvent(0.25f, "Step", "left");
        var once = new AnimationClip("Once") { Length = 1f }.AddEvent(0.5f, "OnFadeCompleted");
        var c = new AnimatorController();
        c.AddState("Walk", clip);
        var walker = new SceneObject("walker");
        var steps = walker.AddComponent<Receiver>();
        walker.AddComponent<Animator>().Controller = c;
        var c2 = new AnimatorController();
        c2.AddState("Once", once);
        var single = new SceneObject("single");
        var fired = single.AddComponent<Receiver>();
        single.AddComponent<Animator>().Controller = c2;
        host.RunFrames(2);
        // Raised so that the long step below is not cut down to the usual limit on a frame's delta
        // time.
        Time.MaximumDeltaTime = 100f;
        // One frame is left off because RunFrames adds its own 1/60 s, making the step 3.5 s in
        // all.
        host.Clock.Advance(3.5 - 1.0 / 60);
        host.RunFrames(1); // game time now 3.5 s past the state's entry
        // The passes put the event at 0.25, 1.25, 2.25 and 3.25 s, and the one step crosses all
        // four.
        Assert.Equal(4, steps.Calls.Count);
        Assert.All(steps.Calls, s => Assert.Equal("Step:left", s.Name));
        Assert.Single(fired.Calls);
        // Now at 4.0 s, still short of the next event at 4.25 s; the 0.3 s that follow cross it.
        host.RunGameSeconds(0.5);
        Assert.Equal(4, steps.Calls.Count);
        host.RunGameSeconds(0.3);
        Assert.Equal(5, steps.Calls.Count);
        Assert.Single(fired.Calls);
    }

    [Fact]
    public void ClipDrivesChildPositionScaleAndActive()
    {
        using var host = new TestHost();
        var clip = new AnimationClip("Pop") { Length = 1f }
            .AddCurve("Body/Lid", AnimatedProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(0, 2, 0)))
            .AddCurve("Body", AnimatedProperty.LocalScale, new Keyframe(0, Vector3.One), new Keyframe(1, new Vector3(2, 2, 2)))
            .AddCurve("Body/Lid", AnimatedProperty.Active, new Keyframe(0, true), new Keyframe(0.5f, false));
        var c = new AnimatorController();
        c.AddState("Pop", clip);
        var box = new SceneObject("Box");
        var body = new SceneObject("Body", box.Transform);
        var lid = new SceneObject("Lid", body.Transform);
        box.AddComponent<Animator>().Controller = c;
        host.RunFrames(1);
        // A quarter of the way in, the lid's height is 2 × 0.25 = 0.5 and the body's scale is 1 +
        // 0.25 = 1.25.
        host.RunGameSeconds(0.25);
        Assert.Equal(0.5f, lid.Transform.LocalPosition.Y, 1);
        Assert.Equal(1.25f, body.Transform.LocalScale.X, 1);
        Assert.True(lid.ActiveSelf);
        host.RunGameSeconds(0.5);
        Assert.False(lid.ActiveSelf);
        // The clip ends at 1 s and holds its last values; the lid's position still gets there
        // although the lid was switched off at 0.5 s.
        host.RunGameSeconds(1.0);
        Assert.Equal(2f, lid.Transform.LocalPosition.Y);
        Assert.Equal(2f, body.Transform.LocalScale.Y);
    }

    [Fact]
    public void DeactivationRestartsAtTheDefaultStateAndKeepsParameters()
    {
        using var host = new TestHost();
        var (animator, _, _) = Fader();
        animator.SetFloat("Speed", 3f);
        animator.SetTrigger("FadeOut");
        // The animator must be seen in FadeOut first, or finding it in Idle later would prove
        // nothing.
        host.RunFrames(3);
        Assert.True(animator.IsInState("FadeOut"));
        animator.SceneObject.SetActive(false);
        host.RunFrames(2);
        animator.SceneObject.SetActive(true);
        host.RunFrames(1);
        Assert.True(animator.IsInState("Idle"));
        // Only the state is reset: the value 3 set before deactivation outlives it, not the
        // default of 1.
        Assert.Equal(3f, animator.GetFloat("Speed"));
    }

    [Fact]
    public void UnknownParametersAndStatesWarnOnceAndChangeNothing()
    {
        using var host = new TestHost();
        var (animator, _, _) = Fader();
        for (int i = 0; i < 5; i++) animator.SetBool("Nope", true);
        // Speed exists but is a Float, so this call takes the wrong-type path and must leave the
        // value at 1.
        animator.SetBool("Speed", true);
        Assert.False(animator.Play("Missing"));
        host.RunFrames(2);
        Assert.Equal(1, host.Log.Count("'Nope' does not exist"));
        Assert.Equal(1, host.Log.Count("is a Float, not a Bool"));
        Assert.Equal(1, host.Log.Count("no state 'Missing'"));
        Assert.Equal(1f, animator.GetFloat("Speed"));
        Assert.True(animator.IsInState("Idle"));
    }

    private sealed class Rope : Component
    {
        public readonly List<int> Layers = new();
        public Vector3 Target = new(1, 2, 3);
        /// <summary>
        /// The goals are written during the callback and read back by the test after the frames
        /// have run.
        /// </summary>
        protected internal override void OnAnimatorIK(int layerIndex)
        {
            Layers.Add(layerIndex);
            var a = GetComponent<Animator>()!;
            a.SetIKPosition(AvatarIKGoal.RightHand, Target);
            // Deliberately above 1: the getter is expected to report 1, so weights are clamped.
            a.SetIKPositionWeight(AvatarIKGoal.RightHand, 1.5f);
            a.SetIKRotation(AvatarIKGoal.LeftFoot, Quaternion.CreateFromYawPitchRoll(1, 0, 0));
            a.SetLookAtWeight(0.5f);
        }
    }

    [Fact]
    public void IKPassRunsEachFrameAndGoalsAreReadable()
    {
        using var host = new TestHost();
        var (animator, _, _) = Fader();
        var rope = animator.SceneObject.AddComponent<Rope>();
        host.RunFrames(3);
        // One call per frame, each for layer 0, the only layer this controller has.
        Assert.Equal(new[] { 0, 0, 0 }, rope.Layers);
        Assert.Equal(new Vector3(1, 2, 3), animator.GetIKPosition(AvatarIKGoal.RightHand));
        Assert.Equal(1f, animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
        // A goal nobody has set has weight 0.
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(Quaternion.CreateFromYawPitchRoll(1, 0, 0), animator.GetIKRotation(AvatarIKGoal.LeftFoot));
        Assert.Equal(0.5f, animator.GetLookAtWeight());
        rope.Enabled = false;
        animator.Enabled = false;
        host.RunFrames(2);
        // The count stays at 3, so no pass reached the disabled pair in the two extra frames.
        Assert.Equal(3, rope.Layers.Count);
    }

    [Fact]
    public void SmoothCurvesPassThroughTheirKeysWithoutOvershootAtTheEnds()
    {
        var curve = new AnimationCurve(CurveInterpolation.Smooth, new Keyframe(0, 0f), new Keyframe(1, 1f), new Keyframe(2, 0f));
        Assert.Equal(1f, curve.Evaluate(1f).X);
        // The peak is symmetrical, so the curve is flat at the middle key and eases halfway up at
        // 0.5.
        Assert.Equal(0.5f, curve.Evaluate(0.5f).X, 3);
        // The lower bound is what shows that the curve does not dip below its end keys; above the
        // peak some overshoot is tolerated.
        for (float t = 0; t <= 2f; t += 0.05f) Assert.InRange(curve.Evaluate(t).X, -0.001f, 1.2f);
        var stepped = new AnimationCurve(CurveInterpolation.Constant, new Keyframe(0, 0f), new Keyframe(1, 1f));
        // A constant curve holds the earlier key right up to the next one.
        Assert.Equal(0f, stepped.Evaluate(0.99f).X);
    }
}
