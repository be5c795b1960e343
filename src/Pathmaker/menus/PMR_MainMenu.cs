using BasementEscape.Mediation;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Menus;

/// <summary>
/// The main menu's controller: starts one of the three modes (once per scene load), opens the
/// settings panel, the store, the exit confirmation, the share sheet, the rating, more games,
/// the social pages and the privacy dialogue, and in testing builds wipes the progress.
/// </summary>
public sealed partial class PMR_MainMenu : Component
{
    /// <summary>Every mode start goes through the loading screen.</summary>
    public bool EnableLoadingScreen;
    public bool EnableLevelsMode;
    public Scenes LevelsModeScene = Scenes.GamePlay;
    public bool EnableSandboxMode;
    public Scenes SandboxModeScene = Scenes.GamePlay;
    public bool EnableSurvivalMode;
    public Scenes SurvivalModeScene = Scenes.GamePlay;
    /// <summary>The scene objects the menu switches on and off.</summary>
    public MainMenu_UI MainMenuUI = new();
    /// <summary>A mode start is under way; further mode starts are ignored.</summary>
    public bool StartLoadNextScene;
    public Scenes CurrentScene = Scenes.MainMenu;
    /// <summary>Target when the session's mode matches none of the three.</summary>
    public Scenes NextScene = Scenes.MainMenu;

    protected override void Awake()
    {
        GameManager.Instance.OnGameInitialized += InitializeController;
        GameManager.Instance.InitializeGame();
        InitializeAds();
    }

    protected override void Start()
    {
        if (MenuSound.Available)
        {
            PMR_SFXController.Instance!.ResumMusicLoop();
            PMR_SFXController.Instance!.PlayMusicLoop(SoundType.MenusMusic);
        }
        AdsManager.SceneLoadEvent(CurrentScene.ToString());
    }

    protected override void OnDestroy()
    {
        GameManager.Instance.OnGameInitialized -= InitializeController;
        AdsManager.HideCrosspromoIcon();
        AdsManager.HideCrosspromoVideo();
    }

    private void InitializeController()
    {
        GameManager.Instance.OnGameInitialized -= InitializeController;
        var ui = MainMenuUI;
        ui.ExitScreen?.SetActive(false);
        ui.LevelsButton?.SetActive(EnableLevelsMode);
        ui.SurvivalButton?.SetActive(EnableSurvivalMode);
        ui.SandboxButton?.SetActive(EnableSandboxMode);
        HideWhenAbsent(ui.Facebook, PMRSettings.GetFacebookURL());
        HideWhenAbsent(ui.Youtube, PMRSettings.GetYoutubeURL());
        HideWhenAbsent(ui.Instagram, PMRSettings.GetInstagramURL());
        if (PMRSettings.GetPlatform() == Platforms.UDP)
        {
            ui.RateUs?.SetActive(false);
            ui.MoreGames?.SetActive(false);
            ui.Share?.SetActive(false);
        }
        if (PMRSettings.GetProjectStage() == Stage.PRODUCTION) ui.Reset?.SetActive(false);
    }

    // An address still holding "Not" (as in "Not Fetched") counts as no page.
    private static void HideWhenAbsent(SceneObject? button, string? url)
    {
        if (url is not null && url.Contains("Not", StringComparison.Ordinal)) button?.SetActive(false);
    }

    private static void InitializeAds()
    {
        AdsManager.ShowAds(PlacementNames.MainMenu);
        AdsManager.ShowBanner(PlacementNames.MainMenu);
        AdsManager.ShowCrosspromoIcon();
        AdsManager.ShowCrosspromoVideo();
    }

    /// <summary>Starts levels mode (once per scene load).</summary>
    public void PlayLevelsMode() => StartMode(GameMode.LevelMode);
    /// <summary>Starts survival mode (once per scene load).</summary>
    public void PlaySurvivalMode() => StartMode(GameMode.SurvivalMode);
    /// <summary>Starts sandbox mode (once per scene load).</summary>
    public void PlaySandboxMode() => StartMode(GameMode.SandboxMode);

    private void StartMode(GameMode mode)
    {
        if (StartLoadNextScene) return;
        ButtonPressed();
        StartLoadNextScene = true;
        GameManager.Instance.SessionStartScene = CurrentScene;
        GameManager.Instance.CurrentGameMode = mode;
        LoadNextScene();
    }

    private void LoadNextScene()
    {
        var target = GameManager.Instance.CurrentGameMode switch
        {
            GameMode.SandboxMode => SandboxModeScene,
            GameMode.SurvivalMode => SurvivalModeScene,
            GameMode.LevelMode => LevelsModeScene,
            _ => NextScene,
        };
        SceneFlow.Go(target, EnableLoadingScreen);
    }

    private static void ButtonPressed() => MenuSound.ButtonPressed();
}
