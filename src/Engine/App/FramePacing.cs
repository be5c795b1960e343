namespace Engine;

/// <summary>How fast a window may present frames.</summary>
public static class FramePacing
{
    /// <summary>The display rate assumed when the monitor does not say its own.</summary>
    public const int UnknownRefreshRate = 60;

    /// <summary>
    /// The frame rate a window holds to (0 = none): nothing for a frame-time run; the application's
    /// cap when one is set; with vsync and no cap, the monitor's refresh rate, so that where the
    /// driver or display ignores vsync (a virtual display, some drivers) the game still does not
    /// run flat out and burn a core. Vsync off and no cap is the one uncapped choice.
    /// A known rate gets one frame of headroom: monitors report whole hertz (59 for 59.94), and a
    /// cap just under the display's own rate would repeat a frame every second where vsync works.
    /// </summary>
    public static int Cap(int applicationCap, bool vsync, bool frameTimeRun, int refreshRate)
    {
        if (frameTimeRun) return 0;
        if (applicationCap > 0) return applicationCap;
        if (!vsync) return 0;
        return refreshRate > 0 ? refreshRate + 1 : UnknownRefreshRate;
    }
}
