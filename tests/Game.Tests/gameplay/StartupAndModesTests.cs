/*
 * Runs gameplay sessions without a window and checks how they start, pause, count time and end in
 * level, sandbox and survival mode. A test builds a TestHost first, because the GameplayFixture
 * needs it, then sets whatever the session should start from and calls Load. Load takes a callback
 * that builds the levels and, optionally, one that adjusts the controller before it starts. After
 * that the test acts through the game manager or button clicks, lets frames or seconds pass, and
 * reads the controller and the UI. Time and SaveData.Instance are reached statically, so their
 * values carry from one step of a test to the next.
 */
using System.Numerics;
using BasementEscape.Gameplay;
using BasementEscape.Shell;
using Engine;
using Support;
using static BasementEscape.Tests.Gameplay.GameplayFixture;

namespace BasementEscape.Tests.Gameplay;

public class StartupAndModesTests
{
    /// <summary>
    /// All three rows store level 3 and player 2 and differ in the start scene. Only the GamePlay
    /// row ignores the stored level and takes StartLevel, which is 2. Only the PlayerSelection row
    /// keeps the stored player.
    /// </summary>
    [Theory]
    [InlineData(Scenes.LevelSelection, 3, 2, 3, 1)]   // from the menus: the level's primary player
    [InlineData(Scenes.PlayerSelection, 3, 2, 3, 2)]  // from player selection: the chosen character
    [InlineData(Scenes.GamePlay, 3, 2, 2, 1)]         // the first scene: StartLevel
    public void LevelAndPlayer_AreChosenByTheSessionStartScene(Scenes from, int level, int player, int expectedLevel, int expectedPlayer)
    {
        using var host = new TestHost();
        var f = new GameplayFixture(host);
        (f.GM.SessionStartScene, f.GM.CurrentLevel, f.GM.CurrentPlayer) = (from, level, player);
        // Both lists are filled while the levels are configured, because most of these objects'
        // levels and spawn containers are gone by the time the assertions run.
        var items = new List<SceneObject>();
        var spawnContainers = new List<SceneObject>();
        f.Load(() => new[] { Level("A"), Level("B"), Level("C") }, gc =>
        {
            gc.StartLevel = 2;
            for (int i = 0; i < gc.Levels.Length; i++)
            {
                // The z coordinate encodes the level: index i gives 2 + i, so level number n
                // spawns its player at z = n + 1. Level 3 therefore expects z = 4, which proves
                // whose spawn point was used.
                gc.Levels[i].PrimaryPlayer.SpawnPoint!.Position = new Vector3(1f, 0f, 2f + i);
                spawnContainers.Add(gc.Levels[i].PrimaryPlayer.SpawnPoint!.Parent!.SceneObject);
                var item = new SceneObject("Item" + i);
                var point = new SceneObject("ItemPoint" + i, gc.Levels[i].LevelObject!.Transform);
                point.Transform.Position = new Vector3(-3f, 0f, i);
                // The item starts at the origin and its point lies at x = -3, so an item that was
                // never placed still reads Vector3.Zero below.
                gc.Levels[i].Items = new[] { new ItemSpawner { Item = item, SpawnPoint = point.Transform } };
                items.Add(item);
            }
        });
        var gc = f.Controller;
        Assert.Equal(expectedLevel, gc.currentLevel);
        Assert.Equal(expectedLevel, f.GM.CurrentLevel);
        // The choice is written back to the controller, the game manager and StartLevel, so the
        // three must agree whichever one supplied it.
        Assert.Equal(expectedLevel, gc.StartLevel);
        Assert.Equal(expectedPlayer, gc.StartPlayer);
        var main = gc.Players[expectedPlayer - 1].PlayerObject!;
        Assert.Same(main, gc.MainPlayer);
        Assert.True(main.ActiveInHierarchy);
        Assert.Equal(new Vector3(1f, 0f, 1f + expectedLevel), main.Transform.Position);
        // Only the running level's items go to their points.
        Assert.Equal(new Vector3(-3f, 0f, expectedLevel - 1), items[expectedLevel - 1].Transform.Position);
        Assert.All(items.Where((_, i) => i != expectedLevel - 1), i => Assert.Equal(Vector3.Zero, i.Transform.Position));
        Assert.Equal(1f, gc.Players[expectedPlayer - 1].PlayerControls!.Alpha);
        // With two characters, 2 - expectedPlayer is the zero-based index of the other one: player
        // 1 gives index 1, player 2 gives index 0.
        Assert.Equal(0f, gc.Players[2 - expectedPlayer].PlayerControls!.Alpha);
        // The checks for removed levels and spawn containers come after two more frames, so they
        // judge the scene once startup has settled.
        host.RunFrames(2);
        Assert.True(gc.Levels[expectedLevel - 1].LevelObject!.ActiveInHierarchy);
        Assert.Equal(1, gc.Levels.Count(l => l.LevelObject!.IsAlive));
        Assert.All(spawnContainers, c => Assert.False(c.IsAlive));
        Assert.Equal(new[] { "A", "B", "C" }[expectedLevel - 1] + " objective 1", f.UI.ObjectiveText!.Content);
    }

    /// <summary>
    /// The level has two objectives so that completing the first would expose a briefing that opens
    /// again for the second.
    /// </summary>
    [Fact]
    public void Briefing_ShowsOnceAtTheFirstObjective_AndHoldsTheWorldUntilClosed()
    {
        using var host = new TestHost();
        var f = new GameplayFixture(host);
        f.Load(() => new[] { Level("L", objectives: 2, minutes: 1) }, gc => gc.EnableBriefing = true);
        Assert.True(Shown(f.UI.LevelBrief));
        Assert.Equal("L brief", f.UI.BriefingText!.Content);
        Assert.Equal(0.01f, Time.TimeScale, 3);
        Assert.Equal(GameState.GamePaused, f.GM.CurrentGameState);
        // Three real seconds at a time scale of 0.01 are only 0.03 game seconds. The clock still
        // reads the full 60, so not even the first tick has been taken while the briefing is up.
        host.RunRealSeconds(3);
        Assert.Equal(60, f.Controller.LevelTime);
        f.Screens.BriefStartButton!.OnClick.Invoke();
        Assert.False(Shown(f.UI.LevelBrief));
        Assert.Equal(1f, Time.TimeScale);
        var marker1 = f.Controller.Levels[0].Objectives[0].ObjectiveMarker!;
        var marker2 = f.Controller.Levels[0].Objectives[1].ObjectiveMarker!;
        Assert.True(marker1.ActiveSelf);
        Assert.False(marker2.ActiveSelf);
        f.GM.ObjectiveComplete();
        Assert.False(Shown(f.UI.LevelBrief));
        Assert.False(marker1.ActiveSelf);
        Assert.True(marker2.ActiveSelf);
        Assert.Equal("L objective 2", f.UI.ObjectiveText!.Content);
        host.RunGameSeconds(2);
        // Ticks fall at about 0, 1 and 2 seconds after the briefing closes: 60 becomes 59, 58,
        // then 57. The range also accepts 58, in case the third tick has not landed yet.
        Assert.InRange(f.Controller.LevelTime, 57, 58);
    }

    [Fact]
    public void PauseScreen_ThenSettings_ClosingSetsDefaultTimeScaleAlthoughPauseStaysUp()
    {
        using var host = new TestHost();
        var f = new GameplayFixture(host);
        var settings = GameSettingsFixture.Create();
        f.Load(() => new[] { Level("L") });
        // Settings are opened on top of the pause screen, so two panels hold the world at once.
        // Closing the upper one resumes time and the game state, while the pause screen remains
        // visible.
        f.Screens.PauseButton!.OnClick.Invoke();
        Assert.True(Shown(f.UI.PauseScreen));
        Assert.Equal(0.01f, Time.TimeScale, 3);
        f.Screens.SettingsButton!.OnClick.Invoke();
        Assert.Equal(GameState.GamePaused, f.GM.CurrentGameState);
        Assert.True(settings.IsOpen);
        settings.DiscardSettings();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Shown(f.UI.PauseScreen));
        Assert.Equal(GameState.GameResumed, f.GM.CurrentGameState);

        // Once the scene is gone, a panel closed elsewhere no longer reaches its controller.
        SceneManager.Register("Empty", _ => { });
        host.LoadScene("Empty");
        // Paused is set by hand as a marker. A controller still listening to the settings panel
        // would turn it into GameResumed on closing, as happened above while the scene was alive.
        f.GM.CurrentGameState = GameState.GamePaused;
        settings.OpenSettings(false);
        settings.DiscardSettings();
        Assert.Equal(GameState.GamePaused, f.GM.CurrentGameState);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Sandbox_ClockReadsSixAfter60Ticks_AndTasksGoInOrder()
    {
        using var host = new TestHost();
        var f = new GameplayFixture(host);
        // Filled by the level callback and read by the configuration callback, so the test relies
        // on Load running them in that order. The other way round, TaskData would be empty.
        SceneObject[] tasks = Array.Empty<SceneObject>();
        f.Load(() =>
        {
            tasks = Enumerable.Range(1, 3).Select(i => new SceneObject("Task" + i)).ToArray();
            return new[] { Level("L") };
        }, gc =>
        {
            gc.ModeType = GameMode.SandboxMode;
            gc.SandboxLevel = new SandboxData
            {
                GameplayMinutes = 4,
                TaskData = tasks.Select(t => new BasementEscape.Gameplay.Task { TaskObject = t, TaskBrief = t.Name }).ToArray(),
            };
        });
        var gc = f.Controller;
        // A day of 86400 seconds squeezed into 4 minutes, or 240 seconds, gives 360 game seconds
        // per tick.
        Assert.Equal(360.0, gc.SandboxLevel.secondsPerSecond);
        Assert.True(Shown(f.UI.GameTimer));
        // Sixty ticks of 360 seconds make 21600 seconds, which is six hours and reads 06:00.
        f.RunUntil(() => gc.SandboxLevel.totalGameSeconds >= 360.0 * 60, "60 ticks");
        Assert.Equal("06:00", gc.SandboxLevel.GameTime);
        Assert.Equal("06:00", f.UI.TimerText!.Content);
        // Sixty ticks have 59 one-second gaps between them, so the lower bound of 59 allows for a
        // first tick without a wait.
        Assert.InRange(Time.TimeSinceStart, 59.0, 60.5);

        var order = new List<int> { gc.currentSandboxLevel };
        for (int i = 0; i < 3; i++)
        {
            f.GM.TaskComplete();
            order.Add(gc.currentSandboxLevel);
            // Exactly one task object is active after each completion, the one whose number is
            // current. After task 3 the sequence wraps to task 1.
            Assert.Equal(new[] { order[^1] == 1, order[^1] == 2, order[^1] == 3 }, tasks.Select(t => t.ActiveSelf).ToArray());
        }
        Assert.Equal(new[] { 1, 2, 3, 1 }, order);

        f.GM.DayComplete();
        f.RunUntil(() => Shown(f.UI.LevelComplete), "day complete screen");
        Assert.False(Shown(f.UI.GameComplete));
        Assert.Equal($"The day is over at {gc.SandboxLevel.GameTime}. You finished 3 tasks.", f.UI.CompleteText!.Content);
        // A day end asks for the complete ad twice, one second apart, before the world slows.
        f.RunUntil(() => Time.TimeScale < 0.5f, "the end of the result sequence");
        Assert.Equal(2, f.LogCount("Placement not defined for LevelComplete"));
        // A task reported after the day's end hands out nothing and puts no briefing over the result.
        gc.EnableSandboxBriefing = true;
        f.GM.TaskComplete();
        Assert.Equal(1, gc.currentSandboxLevel);
        Assert.False(Shown(f.UI.LevelBrief));
        f.Screens.CompleteNextButton!.OnClick.Invoke();
        Assert.Equal(Scenes.GamePlay, f.GM.NextSceneToLoad);
    }

    [Fact]
    public void Survival_IsWonWhenTheClockRunsOut_AndLostWhenCaught()
    {
        using var host = new TestHost();
        var f = new GameplayFixture(host);
        f.GM.CurrentGameMode = GameMode.SurvivalMode;  // as the mode menu leaves it: spawning follows survival
        f.Load(() => new[] { Level("L") }, gc =>
        {
            gc.ModeType = GameMode.SurvivalMode;
            gc.SurvivalLevel.PrimaryPlayer.SpawnPoint!.Position = new Vector3(5f, 0f, 6f);
        });
        // The player stands at the survival spawn point, not at the one of the loaded level.
        Assert.Equal(new Vector3(5f, 0f, 6f), f.Controller.MainPlayer!.Transform.Position);
        // Set before the loss so that the later check can tell whether the loss cleared it.
        SaveData.Instance.HasLighter = true;
        f.GM.GameLoose(1);
        f.RunUntil(() => Shown(f.UI.LevelFailed), "survival failed");
        // Waiting on after the failure screen gives a wrongly started win sequence time to show
        // its complete screen or rewards.
        host.RunGameSeconds(3);
        Assert.False(Shown(f.UI.LevelComplete));
        Assert.False(Shown(f.UI.RewardsPanel));
        // The lives belong to the building's puzzle chain: a survival loss leaves them and the chain alone.
        Assert.Equal((5, true), (SaveData.Instance.LifeCounter, SaveData.Instance.HasLighter));
        Assert.Equal("", f.Controller.lifeCounter!.Content);

        // A second load in the same host starts a fresh survival round, now with the timer on.
        // Here running out of time is the win, so the test makes no call to end the round.
        f.Load(() => new[] { Level("L") }, gc => { gc.ModeType = GameMode.SurvivalMode; gc.SurvivalLevel.EnableTimer = true; });
        Assert.False(f.UI.ObjectiveText!.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.False(f.Controller.EnableReason);
        // Coins are read just before the win because the save outlives the load; only the
        // difference of 40 matters.
        int coins = SaveData.Instance.Coins;
        f.RunUntil(() => Shown(f.UI.LevelComplete), "survival complete", 60 * 70);
        Assert.Equal(0, f.Controller.LevelTime);
        Assert.Equal(coins + 40, SaveData.Instance.Coins);
        f.RunUntil(() => Shown(f.UI.RewardsPanel), "survival rewards");
        Assert.Equal("40", f.UI.RewardsText[0].Content);
        f.Screens.CompleteNextButton!.OnClick.Invoke();
        Assert.Equal(Scenes.MainMenu, f.GM.NextSceneToLoad);
    }

    /// <summary>
    /// The limit is 1 * 60 + 90 = 150 seconds; seconds above 59 are simply added. One tick has
    /// already passed when Load returns, leaving 149, shown as 02:29.
    /// </summary>
    [Fact]
    public void TimeLimit_IsMinutesTimes60PlusSeconds_AndTheFirstTickComesAtOnce()
    {
        using var host = new TestHost();
        var f = new GameplayFixture(host);
        f.Load(() => new[] { Level("L", 1, minutes: 1, seconds: 90) }, gc => gc.Levels[0].EnableTimer = true);
        Assert.Equal(150, f.Controller.Levels[0].TotalSeconds);
        Assert.Equal(149, f.Controller.LevelTime);
        Assert.Equal("02:29", f.UI.TimerText!.Content);
        // Slightly more than a second, so that the next tick falls inside the wait and a rounding
        // error cannot leave it just outside.
        host.RunGameSeconds(1.01);
        Assert.Equal(148, f.Controller.LevelTime);
    }

    [Fact]
    public void SwitchPlayer_HandsTheControlsToTheNewCharacter_AndRefusesUnknownOnes()
    {
        using var host = new TestHost();
        var f = new GameplayFixture(host);
        f.Load(() => new[] { Level("L") });
        var gc = f.Controller;
        // Player numbers count from 1, so player 2 is Players[1]. The old character must lose both
        // its object and its touch controls, or two sets would take input.
        f.GM.SwitchPlayer(2, true);
        Assert.Equal(2, gc.currentPlayer);
        Assert.Same(gc.Players[1].PlayerObject, gc.MainPlayer);
        Assert.False(gc.Players[0].PlayerObject!.ActiveSelf);
        Assert.True(gc.Players[1].PlayerObject!.ActiveSelf);
        Assert.Equal((0f, false), (gc.Players[0].PlayerControls!.Alpha, gc.Players[0].PlayerControls!.BlocksRaycasts));
        Assert.Equal((1f, true), (gc.Players[1].PlayerControls!.Alpha, gc.Players[1].PlayerControls!.Interactable));
        // A number with no character is logged as an error and changes nothing, so the character
        // chosen before stays in control.
        f.GM.SwitchPlayer(3, true);
        Assert.True(host.Log.Contains("Player at index-> 3 does not exist !", LogLevel.Error));
        Assert.Same(gc.Players[1].PlayerObject, gc.MainPlayer);
    }

    [Fact]
    public void RandomSandboxTasks_StayInRange_AndMayRepeat()
    {
        using var host = new TestHost();
        // Seeded before the load so that a task drawn during startup is repeatable too. The checks
        // below depend on the drawn sequence.
        Rand.Seed(7);
        var f = new GameplayFixture(host);
        f.Load(() => new[] { Level("L") }, gc =>
        {
            gc.ModeType = GameMode.SandboxMode;
            gc.SandboxLevel = new SandboxData
            {
                TaskSequence = Sequences.Random,
                TaskData = Enumerable.Range(1, 3).Select(i => new BasementEscape.Gameplay.Task { TaskObject = new SceneObject("T" + i) }).ToArray(),
            };
        });
        var seen = new List<int>();
        for (int i = 0; i < 40; i++)
        {
            seen.Add(f.Controller.currentSandboxLevel);
            f.GM.TaskComplete();
        }
        Assert.All(seen, n => Assert.InRange(n, 1, 3));
        Assert.Equal(3, seen.Distinct().Count());
        // Pairs each draw with the one after it, giving 39 pairs from 40 draws. One equal pair is
        // enough to show that the same task may come twice in a row.
        Assert.Contains(seen.Zip(seen.Skip(1)), p => p.First == p.Second);
    }
}
