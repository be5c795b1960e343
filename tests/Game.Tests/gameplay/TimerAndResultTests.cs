/*
 * Checks how a level's clock runs down and what a win or loss then sets off: sounds, result
 * screens, rewards, saved progress and the next scene. A test loads levels through GameplayFixture
 * on a TestHost, reaches a result by letting time run out or by reporting an objective or day
 * complete, and then waits for the stages of the result sequence. Rewards and progress can be read
 * straight after the win, while the screens appear only as frames pass. SaveData.Instance is
 * shared, so coin and gem checks compare with a balance read before the win.
 */
using BasementEscape.Gameplay;
using BasementEscape.Shell;
using Engine;
using Support;
using static BasementEscape.Tests.Gameplay.GameplayFixture;

namespace BasementEscape.Tests.Gameplay;

public class TimerAndResultTests
{
    /// <summary>
    /// The waits must stay in this order, since the clock only moves down and a value that has been
    /// passed would not come back.
    /// </summary>
    [Fact]
    public void SixtySecondLevel_TurnsRedAt15_IsLostWithReason0AtZero_ThenScreenAndPlacement()
    {
        using var host = new TestHost();
        var f = new GameplayFixture(host);
        f.Load(() => new[] { Level("Timed", 1, minutes: 1) });
        var timer = f.UI.TimerText!;
        Assert.True(Shown(f.UI.GameTimer));

        f.RunUntil(() => f.Controller.LevelTime == 16, "16 seconds left");
        // The warning starts at exactly 15: at 16 the text must not have the warning colour yet.
        Assert.NotEqual(PMR_GameController.TimerWarningColor, timer.Color);
        f.RunUntil(() => f.Controller.LevelTime == 15, "15 seconds left");
        Assert.Equal(new Color(1f, 0f, 0f, 1f), timer.Color);
        Assert.Equal("00:15", timer.Content);

        f.RunUntil(() => f.GM.CurrentGameState == GameState.GameLoose, "the loss");
        Assert.Equal(0, f.Controller.LevelTime);
        Assert.Equal("00:00", timer.Content);
        Assert.Equal("Time is up", f.UI.ReasonText!.Content);
        Assert.True(f.UI.ReasonPanel!.ActiveSelf);
        // At the moment of the loss only the reason is up; the failure screen has its own delay.
        Assert.False(Shown(f.UI.LevelFailed));

        // Each delay is measured from the end of the previous wait: the screen comes 2 seconds
        // after the loss and the placement 1 second after the screen, so 3 seconds after the loss.
        double toScreen = f.SecondsUntil(() => Shown(f.UI.LevelFailed), "the failure screen");
        Assert.InRange(toScreen, 2.0 - 0.05, 2.0 + 0.05);
        Assert.True(Shown(f.UI.ReasonPanel));
        double toAd = f.SecondsUntil(() => host.Log.Contains("Placement not defined for LevelFailed"), "the failure placement");
        Assert.InRange(toAd, 1.0 - 0.05, 1.0 + 0.05);
        f.RunUntil(() => Time.TimeScale < 0.5f, "the world slowing down");
        Assert.Equal(0.01f, Time.TimeScale, 3);
        Assert.False(Shown(f.UI.RewardsPanel));
    }

    [Fact]
    public void SixtySecondLevel_TicksTheCountdownSoundFrom15To1_ThenPlaysTheFailure()
    {
        using var host = new TestHost();
        var sfx = new SfxFixture();
        var f = new GameplayFixture(host);
        f.Load(() => new[] { Level("Timed", 1, minutes: 1) });
        var ticks = new List<int>();
        AudioClip? last = null;
        // The loop steps one frame at a time because a play counts as fresh only during its first
        // quarter second; a longer step could miss it. The bound of 3720 frames stops a level that
        // never fails from hanging the test.
        for (int i = 0; i < 60 * 62 && !Shown(f.UI.LevelFailed); i++)
        {
            host.RunFrames(1);
            var played = sfx.TakeFreshPlay();
            // The clock value is stored with each tick, so the list shows when the sound played as
            // well as how often. It must run from 15 to 1, with no tick at 0, where the failure
            // clip takes over.
            if (played == sfx.Controller.CountDown) ticks.Add(f.Controller.LevelTime);
            if (played is not null) last = played;
        }
        Assert.Equal(Enumerable.Range(1, 15).Reverse(), ticks);
        Assert.Same(sfx.Controller.LevelFailed, last);
        Assert.False(sfx.Controller.BGAudioSource!.IsPlaying);
    }

    /// <summary>
    /// The share is the time left over the limit: 45 of 60 seconds is 75 %, and 59 of 60 is about
    /// 98.3 %. A reward band pays only if the share lies between its two bounds, so [100, 100] is
    /// out of reach once the first second has gone.
    /// </summary>
    [Theory]
    [InlineData(45, 70f, 80f, 10)]   // 75 % left: [70, 80] pays
    [InlineData(45, 80f, 100f, 0)]   // 75 % left: [80, 100] does not
    [InlineData(59, 100f, 100f, 0)]  // a second used: [100, 100] does not
    public void TimedWin_PaysByShareOfTimeLeft(int leftAtWin, float min, float max, int coins)
    {
        using var host = new TestHost();
        var f = new GameplayFixture(host);
        f.Load(() => new[] { Level("Timed", 1, minutes: 1, rewards: new[] { Reward(CurrencyTypes.Coins, (min, max, 10)) }) });
        int before = SaveData.Instance.Coins;
        f.RunUntil(() => f.Controller.LevelTime == leftAtWin, leftAtWin + " seconds left");
        f.GM.ObjectiveComplete();
        Assert.Equal(leftAtWin * 100f / 60f, f.Controller.TimePerct, 3);
        Assert.Equal(before + coins, SaveData.Instance.Coins);
        f.RunUntil(() => Shown(f.UI.RewardsPanel), "the rewards panel");
        Assert.True(Shown(f.UI.LevelComplete));
        // The panel appears even when nothing was earned, and then reads 0.
        Assert.Equal(coins.ToString(), f.UI.RewardsText[0].Content);
    }

    /// <summary>
    /// The level has a one-minute limit but its timer is switched off, so the share stays at 100
    /// however long the win takes.
    /// </summary>
    [Fact]
    public void UntimedWin_CountsAsAllTimeLeft_AndCreditsGemsLikeCoins()
    {
        using var host = new TestHost();
        var f = new GameplayFixture(host);
        f.Load(() => new[]
        {
            Level("Untimed", 1, minutes: 1, rewards: new[]
            {
                Reward(CurrencyTypes.Coins, (0f, 99f, 5), (100f, 100f, 25)),
                Reward(CurrencyTypes.Gems, (100f, 100f, 3)),
            }),
        }, gc => gc.Levels[0].EnableTimer = false);
        Assert.False(Shown(f.UI.GameTimer));
        var (coins, gems) = (SaveData.Instance.Coins, SaveData.Instance.Gems);
        // Half a second or so of play before the win, so that a clock running unseen would have a
        // chance to lower the share.
        host.RunFrames(30);
        f.GM.ObjectiveComplete();
        Assert.Equal(100f, f.Controller.TimePerct);
        Assert.Equal(coins + 25, SaveData.Instance.Coins);
        Assert.Equal(gems + 3, SaveData.Instance.Gems);
        // The log counts rewards from 0, so the gems, second in the list, are number 1.
        Assert.True(host.Log.Contains("Reward # 1-> 3 Gems"));
        Assert.Equal("25", f.UI.RewardsText[0].Content);
        Assert.Equal("3", f.UI.RewardsText[1].Content);
    }

    [Fact]
    public void LastLevel_ShowsGameComplete_AndNextLeadsToPreviousScene()
    {
        using var host = new TestHost();
        // Level 3 of 3 playable levels is the last, so the win shows the game-complete screen in
        // place of the level-complete one, and Next has no further level to raise to.
        var f = new GameplayFixture(host, playableLevels: 3);
        f.Load(() => new[] { Level("A"), Level("B"), Level("C") }, gc => gc.StartLevel = 3);
        f.GM.ObjectiveComplete();
        f.RunUntil(() => Shown(f.UI.GameComplete), "the game-complete screen");
        Assert.False(Shown(f.UI.LevelComplete));
        f.RunUntil(() => Time.TimeScale < 0.5f, "the end of the result sequence");
        Assert.Equal(1, f.LogCount("Placement not defined for LevelComplete"));
        f.Screens.GameNextButton!.OnClick.Invoke();
        Assert.Equal(Scenes.MainMenu, f.GM.NextSceneToLoad);
        Assert.Equal(3, f.GM.CurrentLevel);
        Assert.Equal(Scenes.LoadingScreen, f.GM.SessionStartScene);
    }

    [Fact]
    public void NextFromAnEarlierLevel_RaisesTheLevelOnce_AndLeavesOnce()
    {
        using var host = new TestHost();
        var f = new GameplayFixture(host, playableLevels: 3);
        f.Load(() => new[] { Level("A"), Level("B"), Level("C") }, gc => gc.StartLevel = 2);
        f.GM.ObjectiveComplete();
        f.RunUntil(() => Shown(f.UI.LevelComplete), "the level-complete screen");
        f.Screens.CompleteNextButton!.OnClick.Invoke();
        // The first click has already begun the departure. If the second counted, the level would
        // be 4; if the home click counted, the target would be the main menu.
        f.Screens.CompleteNextButton.OnClick.Invoke();
        f.Screens.CompleteHomeButton!.OnClick.Invoke();
        Assert.True(f.Controller.StartLoadNextScene);
        Assert.Equal(3, f.GM.CurrentLevel);
        Assert.Equal(Scenes.GamePlay, f.GM.NextSceneToLoad);
        // The result sequence may have slowed the world; leaving must put the time scale back, or
        // the next scene would start almost frozen.
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// All rows start at level 2 with a session begun in player selection. Only Next changes that
    /// session's start scene and raises the level to 3; retry and home leave both as they were.
    /// </summary>
    [Theory]
    [InlineData("retry", Scenes.GamePlay, Scenes.PlayerSelection, 2)]   // a retry keeps the chosen character's session
    [InlineData("home", Scenes.MainMenu, Scenes.PlayerSelection, 2)]
    [InlineData("next", Scenes.GamePlay, Scenes.LoadingScreen, 3)]      // the next level plays its primary player
    public void LeaveButtons_GoThroughTheLoadingScreen_AndOnlyNextStartsANewSession(string button, Scenes target, Scenes session, int level)
    {
        using var host = new TestHost();
        var f = new GameplayFixture(host, playableLevels: 3);
        (f.GM.SessionStartScene, f.GM.CurrentLevel, f.GM.CurrentPlayer) = (Scenes.PlayerSelection, 2, 2);
        f.Load(() => new[] { Level("A"), Level("B"), Level("C") });
        if (button == "next")
        {
            f.GM.ObjectiveComplete();
            f.RunUntil(() => Shown(f.UI.LevelComplete), "the level-complete screen");
            f.Screens.CompleteNextButton!.OnClick.Invoke();
        }
        else
        {
            f.Screens.PauseButton!.OnClick.Invoke();
            (button == "retry" ? f.Screens.PauseRetryButton : f.Screens.PauseHomeButton)!.OnClick.Invoke();
        }
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal((target, session, level), (f.GM.NextSceneToLoad, f.GM.SessionStartScene, f.GM.CurrentLevel));
        // The checks above read only the plan. This wait proves that the scene change really takes
        // place and goes by way of the loading screen.
        f.RunUntil(() => SceneManager.ActiveScene.Name == "LoadingScreen", "the loading screen");
    }

    /// <summary>
    /// Progress 4 stays at 4 after a win on level 2, and becomes 5 after a win on level 4.
    /// Replaying an earlier level therefore neither lowers nor raises it.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 4)]
    [InlineData(4, 4, 5)]
    public void Win_RaisesLevelProgressOnlyFromTheHighestLevel(int saved, int played, int expected)
    {
        using var host = new TestHost();
        var f = new GameplayFixture(host);
        f.Load(() => Enumerable.Range(1, 5).Select(i => Level("L" + i)).ToArray(), gc => gc.StartLevel = played);
        // Set after the load and before the win, so the win is judged against this value.
        SaveData.Instance.Level = saved;
        f.GM.ObjectiveComplete();
        Assert.Equal(expected, SaveData.Instance.Level);
        // Reading the file as well shows that the progress reached the disk and not just the
        // object in memory.
        Assert.Contains("\"Level\": " + expected, File.ReadAllText(Path.Combine(host.DataDir, "SavedGame.json")));
    }

    /// <summary>
    /// Saved level 1 and start level 1 are the pair that would raise progress to 2 in level mode,
    /// so an unchanged 1 shows that the mode made the difference.
    /// </summary>
    [Theory]
    [InlineData(GameMode.SurvivalMode)]
    [InlineData(GameMode.SandboxMode)]
    public void WinOutsideLevelMode_LeavesLevelProgressAlone(GameMode mode)
    {
        using var host = new TestHost();
        var f = new GameplayFixture(host);
        f.Load(() => new[] { Level("L1"), Level("L2") }, gc =>
        {
            gc.ModeType = mode;
            gc.StartLevel = 1;
            gc.SandboxLevel = new SandboxData { TaskData = new[] { new BasementEscape.Gameplay.Task() } };
        });
        Assert.Equal(mode, f.GM.CurrentGameMode);
        SaveData.Instance.Level = 1;
        // A sandbox is won by ending the day, while survival is won here through the same call
        // that completes an objective.
        if (mode == GameMode.SandboxMode) f.GM.DayComplete();
        else f.GM.ObjectiveComplete();
        f.RunUntil(() => Shown(f.UI.LevelComplete), "the complete screen");
        Assert.Equal(1, SaveData.Instance.Level);
        Assert.Contains("\"Level\": 1", File.ReadAllText(Path.Combine(host.DataDir, "SavedGame.json")));
    }
}
