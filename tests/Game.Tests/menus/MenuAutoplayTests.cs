/*
 * Runs the whole game in autoplay from the splash until gameplay begins, recording the scene names
 * on the way, and compares them with the expected route.
 */
using BasementEscape.Platform;
using Engine;
using Support;

namespace BasementEscape.Tests.Menus;

public class MenuAutoplayTests
{
    [Fact]
    public void Autoplay_goes_from_the_splash_through_every_menu_into_the_gameplay_scene()
    {
        using var host = new TestHost();
        host.BootGame();
        var scenes = new List<string>();
        // Skips a name equal to the last one recorded, so reloading the same scene adds no second
        // entry.
        SceneManager.ActiveSceneChanged += (_, s) => { if (scenes.Count == 0 || scenes[^1] != s.Name) scenes.Add(s.Name); };
        Assert.True(GameApp.Start(new LaunchOptions { Autoplay = true }));
        // On a timeout the message shows how far the route got.
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == "GamePlay", 20_000), string.Join(" > ", scenes));
        Assert.Equal(new[] { "SplashScreen", "MainMenu", "LevelSelection", "PlayerSelection", "LoadingScreen", "GamePlay" }, scenes);
        // The first start asked for notification permission; the scripted player agreed.
        Assert.Equal(NotificationPermissionStatus.Authorized, ((DesktopNotificationService)NativeServices.Notifications).PermissionStatus);
    }
}
