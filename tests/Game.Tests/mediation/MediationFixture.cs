using BasementEscape.Mediation;
using BasementEscape.Platform.Ads;
using BasementEscape.Shell;
using Support;

namespace BasementEscape.Tests.Mediation;

/// <summary>Boots the game with no back-end (the shipped mediation settings apply) and starts the runtime until its SDK has its ads loaded.</summary>
internal static class MediationFixture
{
    public static DesktopTestAdNetwork Network => (DesktopTestAdNetwork)MediationSdk.Current;

    /// <summary>The runtime started and ready: SDK up, banner and interstitial loaded.</summary>
    public static Adquill Start(TestHost host, Action? configure = null, string? scene = null)
    {
        host.BootGame();
        configure?.Invoke();
        if (scene is not null) host.StartMenu(scene);
        GameManager.Instance.InitializeGame();
        var aq = Adquill.Instance!;
        aq.Initialize();
        Assert.True(host.RunUntil(() => aq.IsInitialized && aq.InterstitialReadyToShow && aq.BannerReady, 600), "the test network did not start");
        return aq;
    }

    /// <summary>Real seconds pass (frames of the headless clock).</summary>
    public static void Wait(TestHost host, double seconds) => host.RunRealSeconds(seconds);
}
