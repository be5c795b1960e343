using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Gameplay;

public partial class PMR_GameController
{
    /// <summary>Colour of the timer text in the last 15 seconds.</summary>
    public static readonly Color TimerWarningColor = new(1f, 0f, 0f, 1f);

    // The timer tick, every second of engine time while a timed level or survival level runs.
    private void GameTimer()
    {
        // A pause, briefing or settings screen (or PauseTimer) holds the clock: waiting costs no time.
        if (GM.CurrentGameState == GameState.GamePaused) return;
        if (LevelTime >= 0 && GM.CurrentGameState != GameState.GameLoose && GM.Objectives >= 1) LevelTime -= 1;
        int t = LevelTime;
        minutes = t / 60;
        seconds = t % 60;
        currentTime = string.Format("{0:00}:{1:00}", minutes, seconds);
        SetText(Interface.TimerText, currentTime);
        if (t >= 1 && t <= 15)
        {
            if (EngineObject.Alive(Interface.TimerText)) Interface.TimerText!.Color = TimerWarningColor;
            Sfx?.PlaySingleSFX(SoundType.CountDown);
        }
        if (t == 0 && GM.CurrentGameState != GameState.GameLoose && GM.Objectives >= 1)
        {
            switch (GM.CurrentGameMode)
            {
                case GameMode.SurvivalMode: GM.ObjectiveComplete(); break;
                case GameMode.LevelMode: GM.GameLoose(0); break;
            }
        }
    }

    // Adds 30 seconds to the running level's time; no part of the game grants extra time yet.
    private void IncreaseTime() => LevelTime += 30;
}
