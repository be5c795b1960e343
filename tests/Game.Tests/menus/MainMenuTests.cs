/*
 * Exercises the main menu from the player's side: starting a mode, links and rating, sharing,
 * resetting, the exit confirmation, keyboard focus, and the settings and store panels. Most tests
 * start the menu on a fresh TestHost with a callback that changes settings first, since button
 * visibility depends on them, and then click by object name. Outcomes are read from GameManager,
 * SaveData, NativeServices and Application. Where a guard has to hold in the menu itself and not
 * just in its buttons, its methods are called directly.
 */
using BasementEscape.Menus;
using BasementEscape.Platform;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Menus;

public class MainMenuTests
{
    /// <summary>
    /// Fetches the menu component of the running scene, so it has to be called after StartMenu and
    /// again after any scene change.
    /// </summary>
    private static PMR_MainMenu Menu() => SceneObject.FindObjectOfType<PMR_MainMenu>()!;

    // The stage is shipped in the settings asset and has no setter.
    private static void SetStage(Stage stage) =>
        typeof(PMRSettings).GetField("ProjectStage", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(PMRSettings.Instance, stage);

    /// <summary>
    /// Registers a scene holding one empty object, which is enough for a wait on the scene's name
    /// to succeed. The check first keeps a scene that is already registered from being replaced.
    /// </summary>
    private static void EnsureScene(string name)
    {
        if (!SceneManager.IsRegistered(name)) SceneManager.Register(name, _ => new SceneObject(name + "Stand-in"));
    }

    [Theory]
    [InlineData(true, "LoadingScreen")]
    [InlineData(false, "LevelSelection")]
    public void Levels_mode_goes_through_the_loading_screen_only_when_enabled(bool loadingScreen, string expectedScene)
    {
        using var host = new TestHost();
        host.StartMenu("MainMenu", () => EnsureScene("LoadingScreen"));
        // Set after the menu is up, which works because the flag is read when the button is
        // pressed.
        Menu().EnableLoadingScreen = loadingScreen;
        host.Click("LevelsButton");
        Assert.True(host.WaitForScene(expectedScene));
        Assert.Equal(GameMode.LevelMode, GameManager.Instance.CurrentGameMode);
        Assert.Equal(Scenes.MainMenu, GameManager.Instance.SessionStartScene);
        // With the loading screen in between, the real destination is carried in GameManager, so
        // it is checked there; the direct route is already proven by the scene that loaded.
        if (loadingScreen) Assert.Equal(Scenes.LevelSelection, GameManager.Instance.NextSceneToLoad);
    }

    [Fact]
    public void Two_quick_mode_presses_start_only_the_first_mode()
    {
        using var host = new TestHost();
        host.StartMenu("MainMenu", () => EnsureScene("LoadingScreen"));
        var menu = Menu();
        menu.EnableLoadingScreen = false;
        host.Click("LevelsButton");
        host.Click("SurvivalButton"); // under the fade
        // The click above can be stopped by the fade that covers the buttons. These two calls skip
        // the buttons altogether, so the menu's own guard has to keep the first mode.
        menu.PlaySurvivalMode();
        menu.PlaySandboxMode();
        Assert.True(host.WaitForScene("LevelSelection"));
        Assert.Equal(GameMode.LevelMode, GameManager.Instance.CurrentGameMode);
    }

    /// <summary>
    /// The rule is a case-sensitive search for "Not" anywhere in the address, not a match on the
    /// whole text "Not Fetched". So "Nottingham" hides the button while "nottingham" leaves it
    /// visible.
    /// </summary>
    [Theory]
    [InlineData("Not Fetched", false)]
    [InlineData("https://www.facebook.com/tarselinteractive", true)]
    [InlineData("https://www.facebook.com/Nottingham", false)]
    [InlineData("https://www.facebook.com/nottingham", true)]
    public void A_social_address_containing_Not_hides_its_button(string address, bool visible)
    {
        using var host = new TestHost();
        host.StartMenu("MainMenu", () => PMRSettings.Instance.SocialMedia_Facebook = address);
        Assert.Equal(visible, Menu().MainMenuUI.Facebook!.ActiveSelf);
        Assert.False(Menu().MainMenuUI.Youtube!.ActiveSelf); // still "Not Fetched"
    }

    [Fact]
    public void The_fourth_store_hides_rate_more_games_and_share_and_rating_does_nothing()
    {
        using var host = new TestHost();
        // The store is chosen before the menu appears, because the menu decides from it which
        // buttons to show.
        host.StartMenu("MainMenu", () => PMRSettings.Instance.Platform = Platforms.UDP);
        var ui = Menu().MainMenuUI;
        Assert.False(ui.RateUs!.ActiveSelf);
        Assert.False(ui.MoreGames!.ActiveSelf);
        Assert.False(ui.Share!.ActiveSelf);
        Assert.True(ui.LevelsButton!.ActiveSelf);
        // The button is hidden, so the method is called directly: it must itself refuse, with
        // neither a review prompt nor an opened page.
        Menu().RateGame();
        Assert.Equal(0, NativeServices.Review.RequestCount);
        Assert.Empty(Application.OpenedUrls);
    }

    [Theory]
    [InlineData(Platforms.Google, 1, false)]
    [InlineData(Platforms.Apple, 1, false)]
    [InlineData(Platforms.Amazon, 0, true)]
    public void Rating_asks_for_the_review_prompt_on_google_and_apple_and_opens_the_rate_page_on_amazon(Platforms platform, int prompts, bool opensPage)
    {
        using var host = new TestHost();
        host.StartMenu("MainMenu", () =>
        {
            PMRSettings.Instance.Platform = platform;
            // The same address goes to all three stores, so one string can be searched for
            // whichever platform the row selects.
            PMRSettings.Instance.RateUs_Google = PMRSettings.Instance.RateUs_Apple = PMRSettings.Instance.RateUs_Amazon = "https://store.example/rate";
        });
        // Replaces the service before the click so that the request reaches the counter.
        NativeServices.Review = new CountingReview();
        host.Click("RateButton");
        Assert.Equal(prompts, NativeServices.Review.RequestCount);
        Assert.Equal(opensPage, Application.OpenedUrls.Contains("https://store.example/rate"));
    }

    /// <summary>
    /// Counts requests and does nothing else. Because it opens no store page, an opened address in
    /// the test above can come only from the menu's own path, as on Amazon.
    /// </summary>
    private sealed class CountingReview : IReviewService
    {
        public int RequestCount { get; private set; }
        public void RequestStoreReview() => RequestCount++;
    }

    [Fact]
    public void Production_builds_hide_the_reset_button()
    {
        using var host = new TestHost();
        // The stage has to be set before the menu is up, since it decides whether the reset button
        // is shown.
        host.StartMenu("MainMenu", () => SetStage(Stage.PRODUCTION));
        Assert.False(Menu().MainMenuUI.Reset!.ActiveSelf);
    }

    [Fact]
    public void Reset_in_a_testing_build_restores_the_defaults_and_level_selection_opens_level_1_alone()
    {
        using var host = new TestHost();
        host.StartMenu("MainMenu", () => SetStage(Stage.TESTING));
        // Values away from the defaults are saved first, so that the reset has something to undo
        // both in memory and on disk.
        SaveData.Instance.Level = 6;
        SaveData.Instance.Coins = 900;
        SaveData.Instance.HasLighter = true;
        PMR_SaveSystem.SaveProgress();

        host.Click("ResetButton");
        Assert.Equal(1, SaveData.Instance.Level);
        Assert.Equal(0, SaveData.Instance.Coins);
        // Reads the save file itself, because a reset that changed memory alone would come back at
        // the next load.
        var file = File.ReadAllText(PMR_SaveSystem.SavePath);
        Assert.Contains("\"Coins\": 0", file);
        Assert.Contains("\"HasLighter\": false", file);

        Menu().EnableLoadingScreen = false;
        host.Click("LevelsButton");
        Assert.True(host.WaitForScene("LevelSelection"));
        var grid = SceneObject.FindObjectOfType<PMR_LevelSelection>()!;
        // The expected row is one open button followed by eleven closed ones, which makes the full
        // grid of 12.
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, 11)), grid.LevelButtons.Select(b => b.Interactable));
    }

    [Fact]
    public void Reset_shows_the_reset_volumes_and_quality_in_the_settings_panel_at_once()
    {
        using var host = new TestHost();
        // Starts from the default scene and walks on to the menu, with a limit of 60 * 30 = 1800
        // for the wait, because the settings panel used below has to exist by then.
        host.StartMenu(GameApp.DefaultScene, () => SetStage(Stage.TESTING));
        Assert.True(host.WaitForScene("MainMenu", 60 * 30));
        var settings = PMR_GameSettings.Instance!;
        (SaveData.Instance.MusicVolume, SaveData.Instance.SFXVolume, SaveData.Instance.GraphicsQuality) = (-30f, -40f, 0);
        PMR_SaveSystem.SaveProgress();
        // Brings the changed save values into the controls. The assertion after it proves they
        // really moved, so that the later match with the defaults is the work of the reset.
        settings.Initialize();
        Assert.Equal((-30f, -40f, 0, 0), (settings.MusicSlider!.Value, settings.SFXSlider!.Value, settings.GraphicsDropdown!.Value, QualitySettings.Level));

        host.Click("ResetButton");
        // A new SaveData supplies the expected defaults, so the test follows them if they change.
        // Quality is listed twice since both the dropdown and the engine's active level must agree
        // with it.
        var fresh = new SaveData();
        Assert.Equal((fresh.MusicVolume, fresh.SFXVolume, fresh.GraphicsQuality, fresh.GraphicsQuality),
            (settings.MusicSlider.Value, settings.SFXSlider.Value, settings.GraphicsDropdown.Value, QualitySettings.Level));
        // Opening the panel must not bring the old volume back.
        Menu().OpenSettingsScreen();
        host.RunFrames(1);
        Assert.Equal(fresh.MusicVolume, settings.MusicSlider.Value);
    }

    // What a desktop without a browser does: the opener starts, then gives up.
    private sealed class NoBrowser : IUrlOpener
    {
        /// <summary>
        /// The failure is reported from a pool thread, and Wait makes sure it has been reported
        /// when Open returns, so the test needs no delay of its own. ReportUrlFailure must not wait
        /// for the calling thread, or this would hang.
        /// </summary>
        public void Open(Uri url) => System.Threading.Tasks.Task.Run(() => Application.ReportUrlFailure(url, "xdg-open gave up with status 3")).Wait();
    }

    [Theory]
    [InlineData("MoreGamesButton", Platforms.Google, "https://links.example/more")]
    [InlineData("RateButton", Platforms.Amazon, "https://links.example/rate")]
    [InlineData("RateButton", Platforms.Google, "https://links.example/rate")]   // the review prompt opens the store page
    [InlineData("FacebookButton", Platforms.Google, "https://links.example/facebook")]
    [InlineData("YoutubeButton", Platforms.Google, "https://links.example/youtube")]
    [InlineData("InstagramButton", Platforms.Google, "https://links.example/instagram")]
    public void A_link_no_browser_can_open_is_told_in_a_toast_and_put_on_the_clipboard(string button, Platforms platform, string url)
    {
        using var host = new TestHost();
        host.StartMenu("MainMenu", () =>
        {
            var s = PMRSettings.Instance;
            s.Platform = platform;
            (s.RateUs_Google, s.RateUs_Amazon, s.MoreGames_Google) = ("https://links.example/rate", "https://links.example/rate", "https://links.example/more");
            (s.SocialMedia_Facebook, s.SocialMedia_Youtube, s.SocialMedia_Instagram) = ("https://links.example/facebook", "https://links.example/youtube", "https://links.example/instagram");
        });
        // Installed before the click, so the link goes to an opener that fails.
        Application.UrlOpener = new NoBrowser();
        host.Click(button);
        host.RunFrames(1);
        // The address is listed although nothing could open it, and it appears once, so the
        // failure leads to no second attempt.
        Assert.Equal(new[] { url }, Application.OpenedUrls);
        Assert.Equal(BasementEscape.Texts.GameTexts.Get(LinkNotice.FailedTitle), host.TextOf(GameToast.ObjectName + "/NotificationToast/Toast/Title"));
        Assert.Contains(url, host.TextOf(GameToast.ObjectName + "/NotificationToast/Toast/Body"));
        Assert.Equal(url, NativeServices.Clipboard.LastText);
    }

    [Fact]
    public void A_link_the_build_has_no_address_for_says_so()
    {
        using var host = new TestHost();
        // The address does not contain "Not", so the button is visible and can be clicked; the
        // refusal comes later, when the address is checked.
        host.StartMenu("MainMenu", () => PMRSettings.Instance.SocialMedia_Facebook = "facebook.example/page");  // no scheme: not a web address
        host.Click("FacebookButton");
        Assert.Empty(Application.OpenedUrls);
        // Single also fails on a second toast, so one press gives one message.
        Assert.Equal((BasementEscape.Texts.GameTexts.Get(LinkNotice.UnavailableTitle), "This build has no web address for it yet."), GameToast.Shown.Single());
    }

    [Fact]
    public void Sharing_copies_the_text_and_link_and_thanks_the_player_but_cancelling_shows_nothing()
    {
        using var host = new TestHost();
        host.StartMenu("MainMenu", () => PMRSettings.Instance.RateUs_Google = "https://play.example/basement");
        host.Click("ShareButton");
        // A share in progress is what the two answers below act on.
        Assert.NotNull(NativeServices.Share.Current);
        host.AnswerAlert("Cancel");
        Assert.Null(host.Alert);
        // The thank-you message is an alert, so an empty history shows that cancelling did not
        // bring it up even briefly.
        Assert.Empty(NativeServices.Alerts.History);

        host.Click("ShareButton");
        host.AnswerAlert("Share");
        // Compared character by character: product name, line break, a space before the sentence,
        // line break, then the store address of the selected platform.
        Assert.Equal(Application.ProductName + "\n Get this game now , It is awesome !\nhttps://play.example/basement", NativeServices.Clipboard.LastText);
        Assert.Equal("Share Successfull", host.Alert!.Title);
        Assert.Equal("Thank you for sharing our game.", host.Alert!.Message);
        host.AnswerAlert("Ok");
        Assert.Null(host.Alert);
    }

    [Fact]
    public void Escape_opens_the_exit_confirmation_and_closes_it_and_a_dialogue_takes_escape_first()
    {
        using var host = new TestHost();
        host.StartMenu("MainMenu");
        // The reference is kept because the object is switched on and off, not created anew, so
        // the same one can be asked throughout.
        var exit = Menu().MainMenuUI.ExitScreen!;
        host.Press("Cancel");
        Assert.True(exit.ActiveSelf);
        host.Click("LevelsButton"); // covered by the confirmation
        Assert.False(Menu().StartLoadNextScene);
        host.Press("Cancel");
        Assert.False(exit.ActiveSelf);

        // One press of Cancel may close one layer. With a dialogue up it closes the dialogue, and
        // the exit confirmation must not open from that same press.
        AlertDialog.Create("Title", "Message").AddCancelButton("Ok", null).Show();
        host.RunFrames(1);
        host.Press("Cancel");
        Assert.Null(host.Alert);
        Assert.False(exit.ActiveSelf);
        host.Click("ExitButton");
        host.Click("Yes");
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void The_keyboard_reaches_the_levels_button_and_enter_starts_the_mode()
    {
        using var host = new TestHost();
        host.StartMenu("MainMenu");
        Menu().EnableLoadingScreen = false;
        // The focus goes Down to LevelsButton, Down to SurvivalButton and Up again, so Submit
        // falls on LevelsButton and starts level mode.
        host.RunFrames(1);
        host.Press("NavigateDown");
        Assert.Equal("LevelsButton", EventSystem.Selected!.SceneObject.Name);
        host.RunFrames(1);
        host.Press("NavigateDown");
        Assert.Equal("SurvivalButton", EventSystem.Selected!.SceneObject.Name);
        host.RunFrames(1);
        host.Press("NavigateUp");
        host.RunFrames(1);
        host.Press("Submit");
        Assert.True(host.WaitForScene("LevelSelection"));
    }

    [Fact]
    public void From_the_splash_the_settings_panel_opens_and_escape_closes_only_the_panel()
    {
        using var host = new TestHost();
        host.StartMenu("SplashScreen");
        Assert.True(host.WaitForScene("MainMenu", 2000));
        // A click under a fade has no effect, so the test waits until the fade system exists and
        // has finished. The pattern is also false while Instance is null.
        host.RunUntil(() => FadeSystem.Instance is { IsFading: false }, 500);
        host.Click("SettingsButton");
        Assert.True(PMR_GameSettings.Instance!.IsOpen);
        // Opening the settings in the menu leaves time running at normal speed.
        Assert.Equal(1f, Time.TimeScale);
        host.RunFrames(1);
        host.Press("Cancel");
        Assert.False(PMR_GameSettings.Instance.IsOpen);
        // One more frame gives a late reaction time to show: the press that closed the panel must
        // not also open the exit confirmation.
        host.RunFrames(1);
        Assert.False(Menu().MainMenuUI.ExitScreen!.ActiveSelf);
    }

    [Fact]
    public void Without_a_store_manager_the_menu_logs_and_stays()
    {
        using var host = new TestHost();
        host.StartMenu("MainMenu", () => PMRSettings.Instance.EnableLogs = true);
        // Removed at once, so the manager is already gone when the store button is clicked.
        EngineObject.DestroyImmediate(PMR_StoreManager.Instance!.SceneObject);
        host.Click("StoreButton");
        Assert.True(host.Log.Contains("Pathmaker: PMR_StoreManager is not present in the scene or it is disabled: OpenGameStore()"));
        // The failed store click must not leave the menu blocked; a mode can still be started
        // afterwards.
        host.Click("LevelsButton");
        Assert.True(host.WaitForScene("LevelSelection"));
    }

    [Fact]
    public void A_store_click_under_the_fade_of_a_mode_start_does_not_follow_the_player_into_the_next_scene()
    {
        using var host = new TestHost();
        host.StartMenu("MainMenu");
        Menu().EnableLoadingScreen = false;
        host.Click("LevelsButton");
        Assert.NotNull(SceneObject.Find("StoreButton")); // still the main menu, under the fade
        host.Click("StoreButton");
        Assert.True(host.WaitForScene("LevelSelection"));
        // A click that had been remembered during the fade would open the store here, after the
        // scene change.
        Assert.False(PMR_StoreManager.Instance!.IsOpen);
    }

    [Fact]
    public void The_store_button_opens_the_store_without_slowing_time()
    {
        using var host = new TestHost();
        host.StartMenu("MainMenu");
        host.Click("StoreButton");
        Assert.True(PMR_StoreManager.Instance!.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
    }
}
