/*
 * Covers the way through the menus in both directions: the scripted player going from the splash
 * to gameplay, and a hand-driven trip to gameplay and back to the main menu. The first compares
 * the whole list of scenes visited, the second checks that the store survives the trip.
 */
using BasementEscape.Platform;
using Engine;
using Support;

namespace BasementEscape.Tests.Autoplay;

public class MenuAutoplayTests
{
    [Fact]
    public void Autoplay_goes_from_the_splash_through_every_menu_into_the_gameplay_scene()
    {
        using var host = new TestHost();
        host.BootGame();
        var scenes = new List<string>();
        // Repeated activations of one scene are folded into one entry, so the list holds only real
        // changes. Subscribing before the start catches the splash as well.
        SceneManager.ActiveSceneChanged += (_, s) => { if (scenes.Count == 0 || scenes[^1] != s.Name) scenes.Add(s.Name); };
        Assert.True(GameApp.Start(new LaunchOptions { Autoplay = true }));
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == "GamePlay", 20_000), string.Join(" > ", scenes));
        Assert.Equal(new[] { "SplashScreen", "MainMenu", "LevelSelection", "PlayerSelection", "LoadingScreen", "GamePlay" }, scenes);
        // The first start asked for notification permission; the scripted player agreed.
        Assert.Equal(NotificationPermissionStatus.Authorized, ((DesktopNotificationService)NativeServices.Notifications).PermissionStatus);
    }
}

public class MenuReturnTests
{
    [Fact]
    public void Home_from_the_gameplay_scene_returns_to_a_working_main_menu_with_the_same_store()
    {
        using var host = new TestHost();
        // StartMenu answers the notification permission beforehand, so no dialogue blocks the
        // clicks.
        host.StartMenu("MainMenu");
        var store = BasementEscape.Menus.PMR_StoreManager.Instance;
        // With the loading screen off, the wait below expects the next scene directly.
        SceneObject.FindObjectOfType<BasementEscape.Menus.PMR_MainMenu>()!.EnableLoadingScreen = false;
        host.Click("LevelsButton");
        Assert.True(host.WaitForScene("LevelSelection"));
        SceneObject.FindObjectOfType<BasementEscape.Menus.PMR_LevelSelection>()!.NextButton();
        Assert.True(host.WaitForScene("PlayerSelection"));
        SceneObject.FindObjectOfType<BasementEscape.Menus.PMR_PlayerSelection>()!.EnableLoadingScreen = false;
        host.Click("PlayButton");
        Assert.True(host.WaitForScene("GamePlay"));
        host.RunFrames(5);
        SceneObject.FindObjectOfType<BasementEscape.Gameplay.PMR_GameController>()!.LoadPreviousLevel();
        Assert.True(host.WaitForScene("MainMenu"));
        Assert.Same(store, BasementEscape.Menus.PMR_StoreManager.Instance);
        host.Click("StoreButton");
        // Clicking after the return shows that the new menu's button still reaches the old store.
        Assert.True(store!.IsOpen);
    }
}
