using Engine;
using Support;

namespace Engine.Tests.Hosts;

public class HeadlessHostTests
{
    private sealed class Quitter : Component
    {
        protected override void Update() { if (Time.FrameCount == 7) Application.Quit(); }
    }

    [Theory]
    [InlineData(30L, null, 30)]
    [InlineData(null, 1.0, 60)]
    [InlineData(null, 0.5, 30)]
    [InlineData(100L, 0.25, 15)]
    public void RunStopsAtTheFirstLimitCountingVirtualSecondsEvenWhenGameTimeStands(long? frames, double? seconds, int expected)
    {
        using var test = new TestHost();
        var host = new HeadlessHost();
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
        foreach (var ms in new[] { 5.0, 1.0, 3.0, 2.0, 4.0 }) fixedCosts.Add(ms);
        Assert.Equal(3.0, fixedCosts.Percentile(50));
        Assert.Equal(5.0, fixedCosts.Percentile(99));
        Assert.Contains("no frames measured", new FrameStats().Summary());
    }
}
