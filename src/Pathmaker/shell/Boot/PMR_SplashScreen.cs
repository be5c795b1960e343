using System.Collections;
using Engine;

namespace BasementEscape.Shell;

/// <summary>
/// The first scene's controller: shows the brand logo, boots the game through the scene-entry
/// handshake, sizes the per-player unlock list, waits <see cref="WaitTime"/> real seconds and
/// fades to <see cref="NextScene"/>.
/// </summary>
public sealed class PMR_SplashScreen : Component
{
    /// <summary>The scene after the splash.</summary>
    public Scenes NextScene = Scenes.MainMenu;
    /// <summary>Real-time seconds the splash stays up, whatever the time scale.</summary>
    public float WaitTime = 3f;
    /// <summary>Shows the brand logo; hidden when the brand has none.</summary>
    public RawImage? BrandLogo;
    /// <summary>When <see cref="NextScene"/> is the loading screen: the scene it is to load.</summary>
    public Scenes? LoadingScreenTarget;

    protected override void Start()
    {
        var logo = PMRSettings.GetBrandLogo();
        if (BrandLogo is not null)
        {
            BrandLogo.Texture = logo;
            BrandLogo.SceneObject.SetActive(logo is not null);
        }
        var gm = GameManager.Instance;
        gm.OnGameInitialized += InitializeController;
        gm.InitializeGame();
        PlaySplashSound();
    }

    private void InitializeController()
    {
        LoadAudioSettings();
        StartRoutine(StartGame());
        GameManager.Instance.OnGameInitialized -= InitializeController;
        SizePlayerList(SaveData.Instance.PlayersData, PMRSettings.Instance.TotalPlayers);
        PMR_SaveSystem.SaveProgress();
    }

    /// <summary>Grows the unlock list to <paramref name="count"/> entries (the first unlocked in a new list, added ones locked); never shrinks it.</summary>
    public static void SizePlayerList(List<PlayerData> players, int count)
    {
        if (players.Count == 0 && count > 0) players.Add(new PlayerData(true));
        while (players.Count < count) players.Add(new PlayerData(false));
    }

    private IEnumerator StartGame()
    {
        yield return Wait.RealSeconds(WaitTime);
        LoadNextScene();
    }

    private void LoadNextScene()
    {
        var gm = GameManager.Instance;
        gm.SessionStartScene = Scenes.SplashScreen;
        if (NextScene == Scenes.LoadingScreen && LoadingScreenTarget is { } target) gm.NextSceneToLoad = target;
        var fade = FadeSystem.Instance;
        if (fade is null) { Log.Error("No fade system: the splash cannot change scene."); return; }
        fade.LoadScene(NextScene.ToString());
    }

    // Without the audio controller or the settings component the game still boots, silent or
    // with the engine's default quality.
    private static void LoadAudioSettings()
    {
        if (PMR_SFXController.Instance is { } sfx) sfx.LoadDefaultVolumes();
        else Log.Warning("The splash scene has no audio controller: the game runs without sound.");
        if (PMR_GameSettings.Instance is { } settings) settings.Initialize();
        else Log.Warning("The splash scene has no game-settings component: saved volumes and quality are not applied to a settings panel.");
    }

    private static void PlaySplashSound()
    {
        if (GameManager.Instance.IsSFXControllerAvailable()) PMR_SFXController.Instance!.PlaySingleSFX(SoundType.GameSplash);
    }
}
