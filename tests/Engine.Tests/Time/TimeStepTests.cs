/*
 * Checks that the clock settings keep frames and fixed steps bounded. Each test writes an extreme
 * or invalid value to a static Time property, then reads it back, looks for a warning or runs
 * frames to see the effect on delta time and step counts. TestHost supplies the clock, so a long
 * stall is made by advancing it before a single frame.
 */
using Support;

namespace Engine.Tests.Timing;

public class TimeStepTests
{
    // Counts the fixed steps and frames it sees.
    private sealed class StepCounter : Component
    {
        public int Fixed, Frames;
        protected override void FixedUpdate() => Fixed++;
        protected override void Update() => Frames++;
    }

    [Theory]
    [InlineData(1e6f, Time.MaxTimeScale, true)]
    [InlineData(float.PositiveInfinity, Time.MaxTimeScale, true)]
    [InlineData(float.NaN, 2f, true)]           // refused: the scale before it stays
    [InlineData(100f, 100f, false)]
    [InlineData(-4f, 0f, false)]
    [InlineData(0.25f, 0.25f, false)]
    public void A_time_scale_beyond_the_clocks_range_is_refused_with_a_warning(float asked, float expected, bool warned)
    {
        using var host = new TestHost();
        // Starting from 2 and not from the usual 1 lets the NaN case show that the previous scale
        // was kept and not reset. The -4 case becomes 0 without a warning.
        Time.TimeScale = 2f;
        Time.TimeScale = asked;
        Assert.Equal(expected, Time.TimeScale);
        Assert.Equal(warned, host.Log.Contains("time scale", LogLevel.Warning));
    }

    [Fact]
    public void The_largest_frame_at_the_largest_scale_runs_a_bounded_number_of_fixed_steps()
    {
        using var host = new TestHost();
        var counter = new SceneObject("Counter").AddComponent<StepCounter>();
        host.RunFrames(2);
        Time.TimeScale = 1e9f;
        int before = counter.Fixed;
        host.Clock.Advance(3600); // an hour's stall: one frame
        host.RunFrames(1);
        // Both limits act here: the 3600 s stall is cut to the maximum delta and the scale of 1e9
        // to the maximum scale, and the delta is their product.
        Assert.Equal(Time.MaximumDeltaTime * Time.MaxTimeScale, Time.DeltaTime, 3);
        Assert.Equal(EngineLoop.MaxFixedStepsPerFrame, counter.Fixed - before);

        // The dropped catch-up is not carried into later frames: a second at scale 1 runs its own 50 steps.
        Time.TimeScale = 1f;
        before = counter.Fixed;
        host.RunFrames(60);
        // 60 frames of 1/60 s make one second, or 50 steps of 0.02 s. The margin of one allows for
        // time left over between steps.
        Assert.InRange(counter.Fixed - before, 49, 51);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(1e-9f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_fixed_step_that_would_spin_or_never_come_is_refused(float step)
    {
        using var host = new TestHost();
        var counter = new SceneObject("Counter").AddComponent<StepCounter>();
        float before = Time.FixedDeltaTime;
        Time.FixedDeltaTime = step;
        Assert.Equal(before, Time.FixedDeltaTime);
        Assert.True(host.Log.Contains("fixed step", LogLevel.Warning));
        host.RunFrames(61);
        // 60 frames of 1/60 s after the first, at 50 steps a second.
        Assert.InRange(counter.Fixed, 49, 51);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_maximum_frame_delta_that_would_stop_or_unbound_time_is_refused(float cap)
    {
        using var host = new TestHost();
        float before = Time.MaximumDeltaTime;
        Time.MaximumDeltaTime = cap;
        Assert.Equal(before, Time.MaximumDeltaTime);
        // Runs one frame before the stall, so that the 10 s fall wholly into the next frame's
        // delta.
        host.RunFrames(1);
        host.Clock.Advance(10);
        host.RunFrames(1);
        // The 10 s are still cut to the old maximum, so the refused value had no effect on the
        // clock either.
        Assert.Equal(before, Time.DeltaTime, 4);
    }
}
