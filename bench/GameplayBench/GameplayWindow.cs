using BasementEscape;
using BasementEscape.Gameplay;
using BasementEscape.Platform.Horror;
using BasementEscape.Shell;
using Engine;
using Engine.RaylibBackend;

/// <summary>The real gameplay scene in the bench's window, for the modes that measure play.</summary>
static class GameplayWindow
{
    /// <summary>
    /// Opens the window and starts level 2 offline (no tutorial, no clock, nothing waits for a
    /// server), with a data folder of this mode's own; null, with the reason printed, when it cannot.
    /// </summary>
    public static DesktopHost? Open(string mode)
    {
        GameApp.ConfigureIdentity();
        Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), $"GameplayBench-{mode}-" + Environment.ProcessId);
        GameApp.RegisterContent();
        var host = new DesktopHost(new DesktopHostOptions { Title = "GameplayBench " + mode, VSync = false, IgnoreFrameRateCap = true, Multisampling = false });
        if (!host.Open()) Console.Error.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 1280x720x24\".");
        else if (GameApp.Start(new LaunchOptions { Scene = "GamePlay", Mode = GameMode.LevelMode, Level = 2, Offline = true })) return host;
        host.Dispose();
        return null;
    }

    /// <summary>Runs frames, closing the briefing, until <paramref name="ready"/> holds and play is under way (2,000 frames at most).</summary>
    public static void UntilPlaying(DesktopHost host, Func<bool> ready)
    {
        for (int i = 0; i < 2000 && !(ready() && PlayGate.WorldInputAllowed); i++)
        {
            host.Run(new RunLimits { Frames = 1 });
            var gc = SceneObject.FindObjectOfType<PMR_GameController>();
            if (gc is not null && gc.Interface.LevelBrief is { ActiveSelf: true }) gc.HideLevelBrief();
        }
    }
}
