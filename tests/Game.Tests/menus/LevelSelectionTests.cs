/*
 * Drives the level selection screen through a headless TestHost and checks which levels open, what
 * a click or key press chooses, and which scene follows. Start prepares settings and a saved level
 * before the scene is up, Grid fetches the live component, and the tests then act through clicks,
 * presses or direct calls. Results are read back from GameManager, the grid and the event system.
 * The label and description test registers a small scene of its own, because it needs a grid with
 * a wrong number of descriptions.
 */
using System.Numerics;
using BasementEscape.Menus;
using BasementEscape.Shell;
using Engine;
using Support;
using BasementEscape.Menus.Build;

namespace BasementEscape.Tests.Menus;

public class LevelSelectionTests
{
    /// <summary>
    /// Looks the component up in the running scene on each call, so it gives a usable result after
    /// the scene has loaded. The null-forgiving mark means a missing grid shows up as a null
    /// reference in the calling test.
    /// </summary>
    private static PMR_LevelSelection Grid() => SceneObject.FindObjectOfType<PMR_LevelSelection>()!;

    /// <summary>
    /// Boots the level selection with a chosen save. The level is assigned after LoadProgress so
    /// that loading cannot overwrite it, and SaveProgress then writes it out. The caller owns the
    /// returned host and has to dispose it.
    /// </summary>
    private static TestHost Start(int savedLevel, bool lockLevels = true, int playable = 10)
    {
        var host = new TestHost();
        host.StartMenu("LevelSelection", () =>
        {
            PMRSettings.Instance.LockLevels = lockLevels;
            PMRSettings.Instance.PlayableLevels = playable;
            SaveData.Instance = new SaveData();
            PMR_SaveSystem.LoadProgress();
            SaveData.Instance.Level = savedLevel;
            PMR_SaveSystem.SaveProgress();
        });
        return host;
    }

    /// <summary>
    /// With locking on, the open count and the start level are both the saved level capped at the
    /// 10 playable ones: 4 gives 4 and 4, 15 gives 10 and 10. With locking off all 10 playable
    /// levels open and the start is level 1, whatever was saved. Two of the 12 buttons stay closed
    /// in every row.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1, 1)]
    [InlineData(15, true, 10, 10)]
    [InlineData(4, true, 4, 4)]
    [InlineData(15, false, 10, 1)]
    [InlineData(1, false, 10, 1)]
    public void The_grid_opens_levels_by_the_lock_rule_and_selects_the_start_level(int saved, bool locking, int open, int start)
    {
        using var host = Start(saved, locking);
        var grid = Grid();
        Assert.Equal(12, grid.LevelButtons.Count);
        Assert.Equal(start, GameManager.Instance.CurrentLevel);
        // The index is zero-based while names and labels count from 1. With 4 open levels, indexes
        // 0 to 3 pass, which are the buttons named "1" to "4"; a closed button also hides its
        // number.
        for (int i = 0; i < 12; i++)
        {
            var label = grid.LevelButtons[i].SceneObject.GetComponentInChildren<Text>()!;
            Assert.Equal(i < open, grid.LevelButtons[i].Interactable);
            Assert.Equal(i < open, label.Enabled);
            Assert.Equal((i + 1).ToString(), label.Content);
            Assert.Equal((i + 1).ToString(), grid.LevelButtons[i].SceneObject.Name);
        }
        // The frame is attached to the chosen button as a child, so its parent tells which level
        // is marked.
        Assert.Equal(grid.LevelButtons[start - 1].Transform, grid.HighlightState!.Transform.Parent);
    }

    [Fact]
    public void Clicking_an_open_level_moves_the_frame_shows_its_description_and_the_frame_extends_by_the_offset()
    {
        // Saved level 5 leaves 3 open and 7 locked, and the grid starts on 5, so reaching level 3
        // proves that the click did it.
        using var host = Start(5);
        host.Click("LevelSelectionCanvas/LevelsPanel/3");
        Assert.Equal(3, GameManager.Instance.CurrentLevel);
        Assert.Equal(LevelSelectionScene.Descriptions[2], host.TextOf("InfoText"));
        var button = host.ScreenRectOf("LevelSelectionCanvas/LevelsPanel/3");
        var frame = host.ScreenRectOf("LevelSelectionCanvas/LevelsPanel/3/HighlightState");
        // Screen rectangles are scaled by the canvas, so the 8-unit offset must be scaled too. At
        // a factor of 1.5 the frame starts 12 pixels before the button and is 24 pixels wider, 12
        // on either side.
        float scale = SceneObject.Find("LevelSelectionCanvas")!.GetComponent<Canvas>()!.ScaleFactor;
        Assert.Equal(button.X - 8f * scale, frame.X, 2);
        Assert.Equal(button.Y - 8f * scale, frame.Y, 2);
        Assert.Equal(button.Width + 16f * scale, frame.Width, 2);
        Assert.Equal(button.Height + 16f * scale, frame.Height, 2);

        host.Click("LevelSelectionCanvas/LevelsPanel/7"); // locked
        Assert.Equal(3, GameManager.Instance.CurrentLevel);
    }

    [Fact]
    public void Labels_off_hides_every_number_and_short_descriptions_warn_and_leave_the_text()
    {
        using var host = new TestHost();
        host.BootGame();
        PMRSettings.Instance.EnableLogs = true;
        SceneManager.Register("GridFixture", _ =>
        {
            var canvas = BasementEscape.Menus.Build.MenuUi.Canvas("C");
            var panel = BasementEscape.Art.UiKit.Rect("Panel", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(600, 400));
            // Four buttons, 100 wide and placed every 120 units, stand against a single
            // description below. That mismatch is what triggers the warning.
            for (int i = 0; i < 4; i++)
                BasementEscape.Art.UiKit.AddButton("B", panel.Transform, Vector2.Zero, Vector2.Zero, new Vector2(i * 120, 0), new Vector2(100, 100), "x", 24f, BasementEscape.Art.Palette.Menu.Button);
            var info = BasementEscape.Art.UiKit.Rect("Info", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(0, 500), new Vector2(600, 50));
            var ls = new SceneObject("LS").AddComponent<PMR_LevelSelection>();
            ls.LevelsPanel = panel;
            ls.EnableDynamicLabels = false;
            ls.EnableLevelInfo = true;
            ls.LevelInfo = new[] { "only one" };
            ls.InfoPanel = info;
            // A marker text: finding it again afterwards shows that no description was written
            // over it.
            ls.InfoText = BasementEscape.Art.UiKit.Label(info, "unchanged", 20, Color.White, wrap: false);
        });
        host.LoadScene("GridFixture");
        var grid = Grid();
        Assert.All(grid.LevelButtons, b => Assert.False(b.SceneObject.GetComponentInChildren<Text>()!.Enabled));
        Assert.Equal("unchanged", grid.InfoText!.Content);
        Assert.True(host.Log.Contains("LevelInfo text string must be equal to the number of levels defined."));
    }

    [Theory]
    [InlineData(false, "PlayerSelection")]
    [InlineData(true, "LoadingScreen")]
    public void Next_pressed_twice_loads_the_next_scene_once_through_the_loading_screen_when_enabled(bool loadingScreen, string expected)
    {
        using var host = Start(1);
        Grid().EnableLoadingScreen = loadingScreen;
        host.Click("PlayButton");
        // These direct calls bypass the button and anything covering it, so the component itself
        // has to ignore a second request. Were BackButton obeyed, the expected scene would not be
        // the one that loads.
        Grid().NextButton();
        Grid().BackButton();
        Assert.True(host.WaitForScene(expected));
        Assert.Equal(Scenes.LevelSelection, GameManager.Instance.SessionStartScene);
        // The loading screen needs to be told where to go on to. On the direct route that value
        // plays no part, so it is not checked.
        if (loadingScreen) Assert.Equal(Scenes.PlayerSelection, GameManager.Instance.NextSceneToLoad);
    }

    [Fact]
    public void Arrows_and_enter_choose_an_open_level()
    {
        // Levels 1 to 3 are open and the focus starts on 3. Left and Submit choose 2, Right
        // returns the focus to 3, and the next Right lands on PlayButton. The chosen level is
        // still 2 at the end, because 3 was focused but not submitted.
        using var host = Start(3);
        Assert.Equal("3", EventSystem.Selected!.SceneObject.Name);
        host.RunFrames(1);
        host.Press("NavigateLeft");
        host.RunFrames(1);
        host.Press("Submit");
        Assert.Equal(2, GameManager.Instance.CurrentLevel);
        host.RunFrames(1);
        host.Press("NavigateRight");
        host.RunFrames(1);
        host.Press("NavigateRight"); // level 4 is locked: the focus passes it by
        Assert.Equal("PlayButton", EventSystem.Selected!.SceneObject.Name);
        host.RunFrames(1);
        host.Press("Submit");
        Assert.True(host.WaitForScene("PlayerSelection"));
        Assert.Equal(2, GameManager.Instance.CurrentLevel); // moving the focus alone chooses nothing
    }

    [Fact]
    public void Escape_goes_back_to_the_main_menu()
    {
        using var host = Start(1);
        host.Press("Cancel");
        Assert.True(host.WaitForScene("MainMenu"));
    }
}
