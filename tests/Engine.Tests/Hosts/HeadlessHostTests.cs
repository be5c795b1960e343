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
}
