
namespace Engine.Tests.Timing;

public class FramePacingTests
{
    [Theory]
    // vsync and no cap: the display's rate with a frame of headroom, 60 when it is unknown
    [InlineData(-1, true, false, 144, 145)]
    [InlineData(0, true, false, 59, 60)]
    [InlineData(-1, true, false, 0, 60)]
    [InlineData(-1, true, false, -5, 60)]
    // an explicit cap wins, with or without vsync
    [InlineData(30, true, false, 144, 30)]
    [InlineData(240, false, false, 60, 240)]
    // vsync off and no cap: uncapped, as chosen
    [InlineData(-1, false, false, 60, 0)]
    // a frame-time run is never held
    [InlineData(-1, true, true, 60, 0)]
    [InlineData(30, true, true, 60, 0)]
    public void The_cap_follows_the_settings_and_falls_back_to_the_display_under_vsync(int appCap, bool vsync, bool frameTimeRun, int refresh, int expected) =>
        Assert.Equal(expected, FramePacing.Cap(appCap, vsync, frameTimeRun, refresh));
}
