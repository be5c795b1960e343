using BasementEscape.Mediation;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Gameplay;

public partial class PMR_GameController
{
    /// <summary>Pause button: shows the pause screen and slows the world to the pause time scale.</summary>
    public void PauseGame()
    {
        ButtonSound();
        AdsManager.ShowAds(PlacementNames.PauseScreen);
        AdsManager.ShowBanner(PlacementNames.MainMenu);
        GM.CurrentGameState = GameState.GamePaused;
        SetShown(Interface.PauseScreen, true);
        Sfx?.PauseMusicLoop();
        Time.TimeScale = PMRSettings.GetPauseTimeScale();
    }

    /// <summary>Pause screen's resume button.</summary>
    public void ResumeGame()
    {
        Time.TimeScale = PMRSettings.GetDefaultTimeScale();
        ButtonSound();
        AdsManager.HideBanner();
        GM.CurrentGameState = GameState.GameResumed;
        Sfx?.ResumMusicLoop();
        SetShown(Interface.PauseScreen, false);
    }

    /// <summary>Briefing panel's button: closes the briefing and lets the world run.</summary>
    public void HideLevelBrief()
    {
        Time.TimeScale = PMRSettings.GetDefaultTimeScale();
        ButtonSound();
        GM.CurrentGameState = GameState.GameResumed;
        SetShown(Interface.LevelBrief, false);
    }

    /// <summary>Settings button: opens the settings panel with time stopped; closing it resumes play.</summary>
    public void OpenSettings()
    {
        var settings = PMR_GameSettings.Instance;
        if (!EngineObject.Alive(settings) || !settings!.IsActiveAndEnabled)
        {
            SharedUtils.ShowMessage_PMR("PMR_GameSettings is not present in the scene or it is disabled: OpenSettings()");
            return;
        }
        Sfx?.PauseMusicLoop();
        GM.CurrentGameState = GameState.GamePaused;
        // Subscribed for this one closing only, and never twice.
        PMR_GameSettings.OnGameSettingsClosed -= CloseSettings;
        PMR_GameSettings.OnGameSettingsClosed += CloseSettings;
        settings.OpenSettings(true);
    }

    private void CloseSettings()
    {
        PMR_GameSettings.OnGameSettingsClosed -= CloseSettings;
        if (!IsAlive) return;
        Sfx?.ResumMusicLoop();
        GM.CurrentGameState = GameState.GameResumed;
    }

    private static void ButtonSound()
    {
        Sfx?.PlaySingleSFX(SoundType.ButtonPressed);
    }
}
