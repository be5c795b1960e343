using BasementEscape.Mediation;
using BasementEscape.Shell;
using System.Collections;
using Engine;

namespace BasementEscape.Gameplay;

public partial class PMR_GameController
{
    /// <summary>Number of lives a fresh puzzle chain gets.</summary>
    public const int StartLives = 5;
    /// <summary>The lives line once the last life is lost: the puzzle chain has just been reset.</summary>
    public const string LastLifeText = "No lives left: the building starts over from the basement.";

    /// <summary>
    /// Evaluates a reported objective (reason 0) or a loss (its reason): counts the current objective,
    /// then moves to the next one, or starts the win or loss result. Level and survival mode only.
    /// </summary>
    public void CheckLevelStatus(int ReasonIndex)
    {
        var mode = GM.CurrentGameMode;
        if (mode == GameMode.SandboxMode) return;
        if (resultStarted)
        {
            // A report that arrives once the result is decided (an objective after a loss, a loss after a
            // win) must neither start a second result nor cost a second life.
            Log.Warning("Level status already decided; a late objective or loss report is ignored.");
            return;
        }
        var level = mode == GameMode.LevelMode ? CurrentLevelData : SurvivalLevel;
        var objectives = level?.Objectives ?? Array.Empty<ObjectivesInfo>();
        if (CompletedObjectives < TotalObjectives)
        {
            if (CompletedObjectives < objectives.Length) objectives[CompletedObjectives]?.OnObjectiveComplete?.Invoke();
            CompletedObjectives += 1;
        }

        if (GM.CurrentGameState == GameState.GameLoose)
        {
            if (EnableReason) SetGameOverReason(ReasonIndex);
            PlayResultSound(SoundType.LevelFailed);
            StartResult();
            return;
        }

        int open = GM.Objectives;
        if (open > 0)
        {
            RemainingObjectives = open;
            NextObjective(mode, objectives.Length);
            return;
        }
        if (open == 0)
        {
            RemainingObjectives = 0;
            NextObjective(mode, objectives.Length);
            if (level is not null && level.EnableRewards) GiveRewards();
        }
        PlayResultSound(SoundType.LevelComplete);
        StartResult();
    }

    // Survival has no objective line: its objectives are only counted.
    private void NextObjective(GameMode mode, int count)
    {
        if (mode != GameMode.LevelMode) return;
        if (count > 0) ActivateObjective();
        else Log.Warning("No Objectives have been defined in the inspector !");
    }

    /// <summary>Shows reason <paramref name="reasonIndex"/>'s icon and text on the failure screen.</summary>
    public void SetGameOverReason(int reasonIndex)
    {
        if (Reasons.Length > 0 && reasonIndex >= 0 && reasonIndex < Reasons.Length && Reasons[reasonIndex] is { } r)
        {
            if (EngineObject.Alive(Interface.ReasonIcon)) Interface.ReasonIcon!.Texture = r.Icon;
            SetText(Interface.ReasonText, r.Reason);
            SetShown(Interface.ReasonPanel, true);
        }
        else Log.Error("Game over reason for index " + reasonIndex + " does not exist !");
    }

    /// <summary>Ends a sandbox day with the win result; other modes do nothing.</summary>
    public void DayComplete()
    {
        if (GM.CurrentGameMode != GameMode.SandboxMode) return;
        if (resultStarted)
        {
            Log.Warning("Level status already decided; a late day end is ignored.");
            return;
        }
        PlayResultSound(SoundType.LevelComplete);
        StartResult();
    }

    private void PlayResultSound(SoundType sound)
    {
        var sfx = Sfx;
        if (sfx is null) return;
        sfx.StopMusicLoop();
        sfx.PlaySingleSFX(sound);
    }

    private void StartResult()
    {
        resultStarted = true;
        StartRoutine(LevelStatusVerified());
    }

    // The result sequence: its waits are engine time.
    private IEnumerator LevelStatusVerified()
    {
        CancelInvoke(nameof(GameTimer));
        CancelInvoke(nameof(SandboxTimer));
        var ui = Interface;
        bool loss = GM.CurrentGameState == GameState.GameLoose;
        if (loss)
        {
            // The lives guard the building's puzzle chain, which only level mode plays: a survival
            // loss must not wipe that progress.
            if (GM.CurrentGameMode == GameMode.LevelMode) LoseLife();
            PMR_SaveSystem.SaveProgress();
            yield return Wait.Seconds(GameLooseDelay);
            SetShown(ui.LevelFailed, true);
            AdsManager.LevelFailedEvent(currentLevel);
            // The shot is drawn a frame before the ad can cover the screen.
            yield return Wait.Seconds(0.9f);
            Screenshots.Request("level failed");
            yield return Wait.Seconds(0.1f);
            AdsManager.ShowAds(PlacementNames.LevelFailed);
        }
        else
        {
            UpdateLevel();
            if (GM.CurrentGameMode == GameMode.SandboxMode) SetText(ui.CompleteText, SandboxSummary());
            yield return Wait.Seconds(GameWinDelay);
            SetShown(currentLevel == PlayableLevels ? ui.GameComplete : ui.LevelComplete, true);
            AdsManager.LevelCompletedEvent(currentLevel);
            // The shot is drawn a frame before the ad can cover the screen.
            yield return Wait.Seconds(0.9f);
            Screenshots.Request(currentLevel == PlayableLevels ? "game complete" : "level complete");
            yield return Wait.Seconds(0.1f);
            AdsManager.ShowAds(PlacementNames.LevelComplete);
        }

        var mode = GM.CurrentGameMode;
        if (loss || mode == GameMode.LevelMode)
        {
            // A loss in any mode keeps the failure screen; survival's complete screen is for a survived run.
            bool rewards = !loss && CurrentLevelData is { EnableRewards: true };
            SetShown(ui.RewardsPanel, rewards);
        }
        else
        {
            SetShown(ui.GameComplete, false);
            SetShown(ui.LevelComplete, true);
            // The shot is drawn a frame before the ad can cover the screen.
            yield return Wait.Seconds(0.9f);
            Screenshots.Request(GM.CurrentGameMode + " complete");
            yield return Wait.Seconds(0.1f);
            AdsManager.ShowAds(PlacementNames.LevelComplete);
            if (mode == GameMode.SurvivalMode) SetShown(ui.RewardsPanel, SurvivalLevel.EnableRewards);
        }

        yield return Wait.Seconds(0.5);
        Time.TimeScale = PMRSettings.GetPauseTimeScale();
    }

    // A sandbox day has no rewards or objectives: its result says how the day went.
    private string SandboxSummary()
    {
        var day = SandboxLevel;
        string clock = string.IsNullOrEmpty(day.GameTime) ? "" : " at " + day.GameTime;
        string tasks = sandboxTasksDone == 1 ? "1 task" : sandboxTasksDone + " tasks";
        return $"The day is over{clock}. You finished {tasks}.";
    }

    private void LoseLife()
    {
        var save = SaveData.Instance;
        if (save.LifeCounter < 0) return;
        save.LifeCounter -= 1;
        SetText(lifeCounter, "Lives: " + save.LifeCounter);
        if (save.LifeCounter > 0) return;
        // The reset is the heaviest loss in the game: the failure screen must say so, not go quiet.
        SetText(lifeCounter, LastLifeText);
        ClearGameSaveState();
        save.LifeCounter = StartLives;
    }

    private void UpdateLevel()
    {
        var save = SaveData.Instance;
        // Survival rounds and sandbox days carry a level number too, but only the building's levels unlock the next one.
        if (GM.CurrentGameMode == GameMode.LevelMode && currentLevel == save.Level) save.Level = currentLevel + 1;
        PMR_SaveSystem.SaveProgress();
    }

    /// <summary>Restarts the building's puzzle chain; progress, currencies and unlocks stay.</summary>
    internal static void ClearGameSaveState()
    {
        var s = SaveData.Instance;
        s.HasFlashLight = false;
        s.FuseCabientUnlocked = false;
        s.WaterSinked = false;
        s.HasFuseCabentKey = false;
        s.FuseCabentKeyUsed = false;
        s.CurrentElevatorFloor = Elevatorfloors.BasementFloor;
        s.ElevatorCondiation = ElevatorCondiation.NoElectricity;
        s.FlashLightHealth = 100;
        s.HasFused = false;
        s.FusedIsUsed = false;
        s.HasScrewDriver = false;
        s.LockedInBasment = true;
        s.HasGroundFloorKey = false;
        s.HasLighter = false;
        s.IsLighterUsed = false;
        s.HasCylinder = false;
        s.IsCylinderUsed = false;
        s.IsStairPathOpen = false;
        s.HasFristFLoorKey = false;
        s.IsFrndEscaped = false;
        SaveData.NotifyChainCleared();
        Log.Info("clear data called ");
    }
}
