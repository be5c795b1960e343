using BasementEscape;
using BasementEscape.Art;
using BasementEscape.Autoplay;
using BasementEscape.Mediation;
using BasementEscape.Platform;
using BasementEscape.Shell;
using Engine;

namespace BeaconRoom;

/// <summary>
/// The sample title's own identity and wiring: set by the sample, never by the framework. It hands
/// the framework its texts and menu contents, registers the framework's screens and its one
/// gameplay scene, and starts the first scene.
/// </summary>
public static class BeaconApp
{
    public const string ProductName = "Beacon Room";
    public const string CompanyName = "Lumen Works";
    public const string Identifier = "com.lumenworks.beaconroom";
    /// <summary>Data folder names under the user's data folder.</summary>
    public const string CompanyFolder = "LumenWorks";
    public const string ProductFolder = "BeaconRoom";
    public const string FirstScene = nameof(Scenes.SplashScreen);

    /// <summary>Sets the application's identity; call before anything reads the data folder.</summary>
    public static void ConfigureIdentity()
    {
        Application.ProductName = ProductName;
        Application.CompanyName = CompanyName;
        Application.Identifier = Identifier;
        Application.Version = typeof(BeaconApp).Assembly.GetName().Version?.ToString(3) ?? "0.1.0";
    }

    /// <summary>Fills the framework's hooks and registers every scene and prefab. Safe to call again after a static reset.</summary>
    public static void RegisterContent()
    {
        TitleTexts.Lookup = SampleTexts.Get;
        TitleTexts.Version = static () => SampleTexts.Version;
        DesktopReviewService.TitleStorePage = PMRSettings.GetRateUsURL;
        DesktopNotificationService.Explanation = static () => ProductName + " would like to remind you when a beacon is waiting for you.";
        ConsentDialogue.OpenLink = LinkNotice.Open;
        Palette.Menu.Look = SampleLook.Menus();
        // No comfort page: the sample has no first-person comfort settings, so the panel leaves the button out.
        FrameworkScreens.Register(SampleMenus.Content());
        RoomScene.Register();
        LinkNotice.Install();
    }

    /// <summary>Requests the first scene; with <paramref name="autoplay"/> the framework's scripted player and the sample's walk the flow.</summary>
    public static void Start(bool autoplay, string? scene = null)
    {
        AtomicFile.RemoveStaleTemporaries(Application.PersistentDataPath);
        SystemSettings.Apply(SystemSettings.Current, save: false);
        SystemSettings.FollowWindowKeys();
        BrightnessCalibration.AskOnFirstStart = false;
        if (autoplay) AutoplayDriver.Attach(AutoplayStyle.Win, new AutoplayDriver.Script(RoomScene.SceneName, o => o.AddComponent<BeaconAutoplay>()));
        SceneManager.LoadScene(scene ?? FirstScene);
    }
}
