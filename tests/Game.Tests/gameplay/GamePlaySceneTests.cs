/*
 * Starts the GamePlay scene directly, without the menus, and checks what it builds and how its
 * screens take input. Each test registers the content, starts the app and runs two frames before
 * it looks up the controller, because the scene's objects are not there earlier. Play begins with
 * the level briefing up, so tests of pausing or of play itself call HideLevelBrief first. Keys are
 * pressed through the host's input and take effect in the frames run afterwards.
 */
using BasementEscape.Gameplay;
using BasementEscape.Shell;
using Engine;
using Support;
using BasementEscape.Building;

namespace BasementEscape.Tests.Gameplay;

public class GamePlaySceneTests
{
    [Fact]
    public void GamePlayScene_PutsTwelveLevelsSurvivalAndTheSandboxInTheBuilding()
    {
        using var host = new TestHost();
        GameApp.RegisterContent();
        GameApp.Start(new LaunchOptions { Scene = "GamePlay" });
        host.RunFrames(2);
        var gc = SceneObject.FindObjectOfType<PMR_GameController>()!;
        Assert.Equal(12, gc.Levels.Length);
        Assert.Equal(12, gc.PlayableLevels);
        Assert.Equal(3, gc.SandboxLevel.TaskData.Length);
        Assert.True(GameplayFixture.Shown(gc.Interface.LevelBrief));
        Assert.Single(SceneObject.FindObjectsOfType<BuildingMap>());
        // The first level is skipped; each later one must have exactly one objective, as Single
        // throws otherwise.
        Assert.All(gc.Levels.Skip(1), l => Assert.Equal("Escape through the main gate with your friend", l.Objectives.Single().Instruction));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void GamePlayScene_StartedDirectly_HasAudioAndSettings_AndARetryKeepsOneOfEach()
    {
        using var host = new TestHost();
        GameApp.RegisterContent();
        GameApp.Start(new LaunchOptions { Scene = "GamePlay" });
        host.RunFrames(2);
        var gc = SceneObject.FindObjectOfType<PMR_GameController>()!;
        Assert.NotNull(PMR_SFXController.Instance);
        Assert.True(PMR_SFXController.Instance!.BGAudioSource!.IsPlaying);
        gc.HideLevelBrief();
        gc.PauseGame();
        gc.OpenSettings();
        Assert.True(PMR_GameSettings.Instance!.IsOpen);
        // Discarding closes the panel from code, and the game's state must then read as resumed.
        PMR_GameSettings.Instance.DiscardSettings();
        Assert.Equal(GameState.GameResumed, GameManager.Instance.CurrentGameState);

        gc.LoadCurrentLevel();
        // Waits for a controller other than the old one, since the old one can still be found
        // until the reload happens; without that comparison the wait would end at once.
        Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<PMR_GameController>() is { } next && next != gc, 60 * 20), "the retry did not reload the level");
        host.RunFrames(2);
        // Exactly one of each after the retry: a second copy would mean that the reload had added
        // its own beside the one already there.
        Assert.Single(SceneObject.FindObjectsOfType<PMR_SFXController>());
        Assert.Single(SceneObject.FindObjectsOfType<PMR_GameSettings>());
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Escape closes the settings and Enter leaves them open, but in both rows the pause screen
    /// must stay up: one key press may act on one screen only.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, false)]
    [InlineData(Key.Enter, true)]
    public void AKeyPressedOverTheSettingsPanelDoesNotAlsoWorkThePauseScreen(Key key, bool panelStaysOpen)
    {
        using var host = new TestHost();
        GameApp.RegisterContent();
        GameApp.Start(new LaunchOptions { Scene = "GamePlay" });
        host.RunFrames(2);
        var gc = SceneObject.FindObjectOfType<PMR_GameController>()!;
        gc.HideLevelBrief();
        gc.PauseGame();
        gc.OpenSettings();
        // Gives the panel a frame of its own, so that the key arrives when it is already open.
        host.RunFrames(1);
        host.Input.PressKey(key);
        host.RunFrames(2);
        Assert.Equal(panelStaysOpen, PMR_GameSettings.Instance!.IsOpen);
        Assert.True(GameplayFixture.Shown(gc.Interface.PauseScreen));
    }

    [Fact]
    public void TheArrowsStayOnTheScreenThatIsUp_AndEnterPressesTheButtonMovedTo()
    {
        using var host = new TestHost();
        GameApp.RegisterContent();
        GameApp.Start(new LaunchOptions { Scene = "GamePlay" });
        host.RunFrames(2);
        var gc = SceneObject.FindObjectOfType<PMR_GameController>()!;
        var refs = SceneObject.FindObjectOfType<GameplayScreensRefs>()!;
        gc.HideLevelBrief();
        gc.PauseGame();
        host.RunFrames(2);
        var pause = gc.Interface.PauseScreen!;
        // The selection is checked after each press, so a single step onto a button of another
        // screen fails, even if later presses would come back.
        foreach (var _ in Enumerable.Range(0, 6))
        {
            host.Input.PressKey(Key.Right);
            host.RunFrames(2);
            Assert.True(EventSystem.Selected!.Transform.IsChildOf(pause.Transform), EventSystem.Selected.Name + " is not on the pause screen");
        }
        // Six steps to the right must end on Home; the Enter that follows depends on it.
        Assert.Same(refs.PauseHomeButton, EventSystem.Selected);
        host.Input.PressKey(Key.Enter);
        host.RunFrames(2);
        // Two signs that Enter reached Home alone: a scene load has begun, and the pause screen
        // has not been closed.
        Assert.True(gc.StartLoadNextScene);
        Assert.True(GameplayFixture.Shown(pause), "Enter also pressed Resume");
    }

    [Fact]
    public void DuringPlay_TheArrowsSpaceAndEnterPressNoButton()
    {
        using var host = new TestHost();
        GameApp.RegisterContent();
        GameApp.Start(new LaunchOptions { Scene = "GamePlay" });
        host.RunFrames(2);
        var gc = SceneObject.FindObjectOfType<PMR_GameController>()!;
        gc.HideLevelBrief();
        host.RunFrames(2);
        var clicked = new List<string>();
        // Listens on inactive buttons as well, so a press that reaches a hidden screen is also
        // caught, and by name.
        foreach (var b in SceneObject.FindObjectsOfType<Button>(includeInactive: true))
            b.OnClick.AddListener(() => clicked.Add(b.Name));
        // Kept for comparison at the end: a changed time scale would show that a key had paused or
        // altered play without any button being clicked.
        float scale = Time.TimeScale;

        // Enter and Space come after the arrows, so that if an arrow had selected a button, they
        // would press it.
        foreach (var key in new[] { Key.Up, Key.Right, Key.Down, Key.Left, Key.Enter, Key.Space, Key.Down, Key.KeypadEnter })
        {
            host.Input.PressKey(key);
            host.RunFrames(2);
        }
        Assert.Empty(clicked);
        Assert.Null(EventSystem.Selected);
        Assert.False(GameplayFixture.Shown(gc.Interface.PauseScreen));
        Assert.Equal(scale, Time.TimeScale);
        Assert.Equal(0, gc.CompletedObjectives);
    }

    /// <summary>
    /// Mode and level are optional and independent: with no mode given the game starts in
    /// LevelMode, with no level given it starts at 1.
    /// </summary>
    [Theory]
    [InlineData(null, null, GameMode.LevelMode, 1)]
    [InlineData(GameMode.LevelMode, 4, GameMode.LevelMode, 4)]
    [InlineData(GameMode.SurvivalMode, null, GameMode.SurvivalMode, 1)]
    [InlineData(GameMode.SandboxMode, 2, GameMode.SandboxMode, 2)]
    public void TheLaunchOptionsChooseTheModeAndTheFirstLevelOfADirectStart(GameMode? mode, int? level, GameMode expectedMode, int expectedLevel)
    {
        using var host = new TestHost();
        GameApp.RegisterContent();
        GameApp.Start(new LaunchOptions { Scene = "GamePlay", Mode = mode, Level = level });
        host.RunFrames(2);
        var gc = SceneObject.FindObjectOfType<PMR_GameController>()!;
        // The controller and the game manager each hold the mode, and both must agree with the
        // launch options.
        Assert.Equal((expectedMode, expectedLevel), (gc.ModeType, gc.StartLevel));
        Assert.Equal(expectedMode, GameManager.Instance.CurrentGameMode);
    }
}
