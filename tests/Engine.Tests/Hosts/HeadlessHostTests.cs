/*
 * Checks how a run without a window ends and what its frame statistics report. HeadlessHost.Run
 * steps the loop until a limit in RunLimits is reached or the game quits, and feeds a FrameStats
 * if one is given. Some tests fill FrameStats by hand with known times instead, so that
 * percentiles and phase sums can be checked exactly. The run tests create a TestHost first.
 */
using Support;

namespace Engine.Tests.Hosts;

public class HeadlessHostTests
{
    private sealed class Quitter : Component
    {
        /// <summary>
        /// Quits in the middle of frame 7, so the count seen after the run tells whether another
        /// frame was begun.
        /// </summary>
        protected override void Update() { if (Time.FrameCount == 7) Application.Quit(); }
    }

    /// <summary>
    /// Virtual time advances 1/60 s a frame: 0.25 s is 15 frames, which comes before the limit of
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(30L, null, 30)]
    [InlineData(null, 1.0, 60)]
    [InlineData(null, 0.5, 30)]
    [InlineData(100L, 0.25, 15)]
    public void RunStopsAtTheFirstLimitCountingVirtualSecondsEvenWhenGameTimeStands(long? frames, double? seconds, int expected)
    {
        using var test = new TestHost();
        var host = new HeadlessHost();
        // Game time stands still at scale 0, so a seconds limit measured in game time would not be
        // reached.
        Time.TimeScale = 0f;
        host.Run(new RunLimits { Frames = frames, Seconds = seconds });
        Assert.Equal(expected, Time.FrameCount);
    }

    [Fact]
    public void QuitEndsTheRunAfterTheFrameThatAskedForIt()
    {
        using var test = new TestHost();
        var host = new HeadlessHost();
        new SceneObject("q").AddComponent<Quitter>();
        // Ten seconds would be 600 frames, a bound that still ends the run if the quit is missed.
        host.Run(new RunLimits { Seconds = 10 });
        Assert.Equal(7, Time.FrameCount);
    }

    [Fact]
    public void BenchFiguresCountTheFramesAfterTheWarmUp()
    {
        using var host = new TestHost();
        var stats = new FrameStats { WarmupFrames = 5 };
        new HeadlessHost().Run(new RunLimits { Frames = 25, Stats = stats });
        Assert.Equal(20, stats.Count);
        Assert.StartsWith("frame time over 20 frames: median ", stats.Summary());

        var fixedCosts = new FrameStats { WarmupFrames = 0 };
        // Added out of order on purpose: the percentiles need sorted values, 1 to 5, whose middle
        // is 3 and whose top is 5.
        foreach (var ms in new[] { 5.0, 1.0, 3.0, 2.0, 4.0 }) fixedCosts.Add(ms);
        Assert.Equal(3.0, fixedCosts.Percentile(50));
        Assert.Equal(5.0, fixedCosts.Percentile(99));
        Assert.Contains("no frames measured", new FrameStats().Summary());
    }

    [Fact]
    public void BenchFiguresTellWhatEachFrameAllocated()
    {
        var s = new FrameStats { WarmupFrames = 1 };
        s.Add(1);
        for (int i = 0; i < 3; i++)
        {
            // Allocates 200 KiB within each measured frame. The range below leaves some room above
            // that for the array's overhead and other small allocations.
            GC.KeepAlive(new byte[200 * 1024]);
            s.Add(1);
        }
        var m = System.Text.RegularExpressions.Regex.Match(s.Summary(), @"allocated a frame on the main thread: median ([0-9.]+) KiB");
        Assert.True(m.Success, s.Summary());
        Assert.InRange(double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 200, 260);
    }

    [Fact]
    public void PhasesStayWithTheirFrame_AndWhatNoPhaseClaimsIsCountedAsOther()
    {
        var s = new FrameStats { WarmupFrames = 1 };
        s.AddPhase(FramePhase.Present, 100);
        s.Add(200); // the warm-up frame goes with its phases
        // Each total exceeds its two phases by 1 (10 - 1 - 8, 9 - 2 - 6, 8 - 3 - 4), which is the
        // "other" figure. Had the warm-up's 100 slipped in, the present figures would shift.
        foreach (var (scripts, present, total) in new[] { (1.0, 8.0, 10.0), (2.0, 6.0, 9.0), (3.0, 4.0, 8.0) })
        {
            s.AddPhase(FramePhase.Scripts, scripts);
            s.AddPhase(FramePhase.Present, present);
            s.Add(total);
        }
        Assert.Equal((2.0, 6.0, 0.0), (s.Percentile(FramePhase.Scripts, 50), s.Percentile(FramePhase.Present, 50), s.Percentile(FramePhase.Physics, 50)));
        Assert.Equal(9.0, s.Percentile(50));
        var summary = s.Summary();
        Assert.Contains("present (flush and swap) 6.00/8.00", summary);
        Assert.Contains("other 1.00", summary);
    }

    [Fact]
    public void AHeadlessBenchRunTimesEveryPhaseOfTheLoop()
    {
        using var host = new TestHost();
        var stats = new FrameStats { WarmupFrames = 0 };
        new HeadlessHost().Run(new RunLimits { Frames = 10, Stats = stats });
        Assert.Equal(10, stats.Count);
        Assert.True(stats.Percentile(FramePhase.Scripts, 100) > 0, "the loop's phases were not timed");
        Assert.Equal(0.0, stats.Percentile(FramePhase.Present, 100)); // no window, nothing to present
        // The run must leave no profile behind in the static loop, where later runs would find it.
        Assert.Null(EngineLoop.Profile);
    }
}
