/*
 * Prepares and starts a building level or the survival level, and walks through a level's
 * objectives. SetupCurrentLevel hides the markers and places the items; ActivateCurrentLevel then
 * removes the other levels, sets the counters and timer and shows the first objective. Later steps
 * come from CheckLevelStatus, which reaches ActivateObjective through NextObjective.
 * ObjectiveMarkerCount is the cursor they share: it counts the objectives already shown, so it is
 * also the index of the next one.
 */
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Gameplay;

public partial class PMR_GameController
{
    /// <summary>
    /// Must run before ActivateCurrentLevel; run afterwards, it would hide the marker of the
    /// objective just shown.
    /// </summary>
    private void SetupCurrentLevel()
    {
        var level = CurrentLevelData;
        if (level is null) return;
        if (level.Objectives.Length > 0)
        {
            for (int i = 0; i < level.Objectives.Length; i++)
            {
                var o = level.Objectives[i];
                if (o is null) continue;
                SetShown(o.ObjectiveMarker, false);
                if (string.IsNullOrEmpty(o.Instruction))
                    Log.Warning("Please write insctruction for Level->" + currentLevel + " Objective->" + (i + 1) + " in the inspector !");
            }
        }
        else Log.Error("No Objectives have been defined in the inspector !");
        SpawnItems(level);
        if (level.EnableRewards && level.LevelRewards.Length == 0) Log.Error("No Rewards have been defined in the inspector !");
    }

    /// <summary>
    /// SpawnPlayers and SpawnItems must have copied their spawn points by now, because the running
    /// level's spawn container is destroyed here too.
    /// </summary>
    private void ActivateCurrentLevel()
    {
        for (int j = 0; j < Levels.Length; j++)
        {
            var l = Levels[j];
            if (l is null) continue;
            // Level numbers are 1-based: with currentLevel 2, Levels[1] is shown and the other
            // level objects are destroyed.
            if (j == currentLevel - 1) SetShown(l.LevelObject, true);
            else EngineObject.Destroy(l.LevelObject);
        }
        foreach (var l in Levels) DestroySpawnContainer(l);

        var level = CurrentLevelData;
        if (level is null) return;
        StartObjectiveCount(level);
        StartTimer(level);
        if (level.Objectives.Length > 0) ActivateObjective();
    }

    private void ActivateSurvivalMode()
    {
        // With this off, CheckLevelStatus skips SetGameOverReason after a survival loss.
        EnableReason = false;
        var line = Interface.ObjectiveText;
        if (EngineObject.Alive(line)) SetShown(line!.Transform.Parent?.SceneObject, false);
        var level = SurvivalLevel;
        StartObjectiveCount(level);
        StartTimer(level);
        foreach (var l in Levels) EngineObject.Destroy(l?.LevelObject);
        SetShown(level.LevelObject, true);
        SpawnItems(level);
        if (EnableSurvivalBriefing) ShowBriefing(level.LevelBrief);
    }

    /// <summary>
    /// CheckLevelStatus starts the win result once GM.Objectives reads 0, so it has to begin at the
    /// full count. With no objectives, GameTimer neither counts down nor ends the run.
    /// </summary>
    private void StartObjectiveCount(LevelData level)
    {
        TotalObjectives = RemainingObjectives = level.Objectives.Length;
        CompletedObjectives = 0;
        GM.Objectives = TotalObjectives;
    }

    private void StartTimer(LevelData level)
    {
        // Set even when the timer is off: no tick then lowers it, so CalculateRewardAmount sees
        // 100 percent of a nonzero total left.
        LevelTime = level.TotalSeconds;
        if (!level.EnableTimer)
        {
            SetShown(Interface.GameTimer, false);
            return;
        }
        SetShown(Interface.GameTimer, true);
        minutes = level.Minutes;
        seconds = level.Seconds;
        currentTime = string.Format("{0:00}:{1:00}", minutes, seconds);
        SetText(Interface.TimerText, currentTime);
        InvokeRepeating(GameTimer, 0f, 1f);
    }

    private static void SpawnItems(LevelData level)
    {
        foreach (var item in level.Items) if (item is not null) SetObjectPosition(item.Item, item.SpawnPoint);
    }

    /// <summary>
    /// Whatever else sits under the container goes with it; a level without a spawn point or parent
    /// is skipped.
    /// </summary>
    private static void DestroySpawnContainer(LevelData? level)
    {
        var parent = level?.PrimaryPlayer?.SpawnPoint?.Parent;
        if (parent is null) return;
        if (parent.SceneObject == level!.LevelObject)
        {
            // Removing it would remove the whole level with its spawn point.
            Log.Error("The primary spawn point of Level->" + level.LevelName + " sits directly under its level object; it needs a container of its own.");
            return;
        }
        EngineObject.Destroy(parent.SceneObject);
    }

    /// <summary>
    /// With three objectives, the calls run as k = 0 shows [0]; k = 1 hides [0] and shows [1]; k =
    /// 2 hides [1] and shows [2]; k = 3 hides [2] and returns.
    /// </summary>
    private void ActivateObjective()
    {
        var objectives = CurrentLevelData?.Objectives ?? Array.Empty<ObjectivesInfo>();
        int k = ObjectiveMarkerCount;
        if (k > 0)
        {
            if (k - 1 < objectives.Length) SetShown(objectives[k - 1]?.ObjectiveMarker, false);
            if (k >= objectives.Length) return;
        }
        if (k >= objectives.Length) return;
        SetShown(objectives[k]?.ObjectiveMarker, true);
        ObjectiveInstruction();
    }

    /// <summary>
    /// Needs ObjectiveMarkerCount below the objective count, which ActivateObjective checks first.
    /// A null entry gives an empty line but still moves the cursor.
    /// </summary>
    private void ObjectiveInstruction()
    {
        var level = CurrentLevelData;
        if (level is null) return;
        var objective = level.Objectives[ObjectiveMarkerCount];
        SetText(Interface.ObjectiveText, objective?.Instruction ?? "");
        ObjectiveMarkerCount += 1;
        // CheckLevelStatus raises CompletedObjectives before moving on, so the briefing opens with
        // the first objective and not with later ones.
        if (EnableBriefing && CompletedObjectives == 0) ShowBriefing(level.LevelBrief);
    }

    /// <summary>
    /// The GamePaused state is what makes GameTimer skip its ticks; HideLevelBrief reverses both
    /// the state and the time scale.
    /// </summary>
    private void ShowBriefing(string text)
    {
        SetText(Interface.BriefingText, text);
        SetShown(Interface.LevelBrief, true);
        Time.TimeScale = PMRSettings.GetPauseTimeScale();
        GM.CurrentGameState = GameState.GamePaused;
    }
}
