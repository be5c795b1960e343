/*
 * Tests the tutorial overlay by building it in a small registered scene and driving it with the
 * host's clock and clicks. Build makes a HUD with target rectangles, an overlay with one card per
 * target and a controller that counts objective checks. The scene callback runs during LoadScene,
 * so the tests capture its result in a local and read it only afterwards. The last test uses the
 * first level's own card texts and measures their wrapped height against the text box.
 */
using System.Numerics;
using BasementEscape.Menus;
using BasementEscape.Shell;
using Engine;
using Support;
using BasementEscape.Art;
using BasementEscape.Menus.Build;
using BasementEscape.Puzzles.Build;

namespace BasementEscape.Tests.Menus;

public class GameTutorialTests
{
    /// <summary>
    /// Stands in for the game controller and records only CheckLevelStatus, the call by which a
    /// finished tutorial shows up here; the reason index is ignored.
    /// </summary>
    private sealed class CountingController : Component, IGameController
    {
        public int Checks;
        public void CheckLevelStatus(int reasonIndex) => Checks++;
        public void TaskComplete() { }
        public void DayComplete() { }
        public void SwitchPlayer(int index, bool active) { }
    }

    /// <summary>
    /// Targets sit 100 units apart and are 80 wide, so they do not overlap. With zero cards the
    /// lists are empty and the overlay has nothing to show. The tagged controller must exist before
    /// InitializeGC runs.
    /// </summary>
    private static (GameTutorial Tutorial, CountingController Controller, List<SceneObject> Targets, SceneObject Hud) Build(int cards)
    {
        var hud = MenuUi.Canvas("Hud");
        var targets = new List<SceneObject>();
        for (int i = 1; i <= cards; i++)
            targets.Add(UiKit.Rect("Target" + i, hud.Transform, Vector2.Zero, Vector2.Zero, new Vector2(100 * i, 600), new Vector2(80, 60)));
        var tutorial = TutorialOverlay.Build(targets.Select((t, i) => ("Card text " + (i + 1), (Transform?)t.Transform)).ToList(), timeScale: 0f, delay: 1f);
        var gc = new SceneObject("GC") { Tag = "GameController" };
        var controller = gc.AddComponent<CountingController>();
        GameManager.Instance.InitializeGC();
        return (tutorial, controller, targets, hud);
    }

    [Fact]
    public void Three_cards_freeze_the_game_lift_their_targets_and_complete_the_objective_once()
    {
        using var host = new TestHost();
        host.BootGame();
        (GameTutorial Tutorial, CountingController Controller, List<SceneObject> Targets, SceneObject Hud) built = default;
        SceneManager.Register("TutorialFixture", _ => built = Build(3));
        host.LoadScene("TutorialFixture");
        var f = built;
        // Measured while the target still hangs under the HUD, as the reference for both moves:
        // into the panel and back.
        var before = host.ScreenRectOf("Hud/Target1");
        for (int card = 1; card <= 3; card++)
        {
            // The delay is 1 game second, so at 0.9 the panel must still be hidden. This holds for
            // each card, since the wait starts anew after every Continue.
            host.RunGameSeconds(0.9);
            Assert.False(f.Tutorial!.TutorialPanel!.ActiveSelf);
            host.RunUntil(() => f.Tutorial!.TutorialPanel!.ActiveSelf, 200);
            Assert.Equal(0f, Time.TimeScale);
            Assert.True(SceneObject.Find("TutorialOverlay/TutorialPanel/Card" + card)!.ActiveSelf);
            // The target is lifted by making it a child of the panel, and Continue must return it
            // to the HUD.
            Assert.Equal(f.Tutorial!.TutorialPanel!.Transform, f.Targets![card - 1].Transform.Parent);
            if (card == 1)
            {
                // One frame runs before measuring, so that the layout reflects the new parent; the
                // target must not move on screen.
                host.RunFrames(1);
                Assert.Equal(before, host.ScreenRectOf("TutorialOverlay/TutorialPanel/Target1"));
            }
            host.Click("TutorialOverlay/TutorialPanel/Card" + card + "/Continue");
            Assert.Equal(1f, Time.TimeScale);
            Assert.False(f.Tutorial!.TutorialPanel!.ActiveSelf);
            Assert.Equal(f.Hud!.Transform, f.Targets![card - 1].Transform.Parent);
            if (card == 1)
            {
                host.RunFrames(1);
                Assert.Equal(before, host.ScreenRectOf("Hud/Target1"));
            }
        }
        // Runs well past another 1 second delay, so a further card or a second completion would
        // show up in the checks below.
        host.RunGameSeconds(2);
        Assert.Equal(1, f.Controller!.Checks);
        Assert.Equal(0, GameManager.Instance.Objectives);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void An_empty_tutorial_completes_the_objective_at_start()
    {
        using var host = new TestHost();
        host.BootGame();
        CountingController? gc = null;
        SceneManager.Register("TutorialFixture", _ => gc = Build(0).Controller);
        host.LoadScene("TutorialFixture");
        host.RunFrames(2);
        Assert.Equal(1, gc!.Checks);
    }
    [Fact]
    public void Every_card_of_the_first_level_keeps_its_text_inside_the_box_once_wrapped()
    {
        using var host = new TestHost();
        host.BootGame();
        GameTutorial? tutorial = null;
        // No targets are needed to measure text, so each card gets a null one.
        SceneManager.Register("TutorialFixture", _ => tutorial = TutorialOverlay.Build(BuildingLevels.FirstLevelTutorial.Select(s => (s.TextId, (Transform?)null)).ToList()));
        host.LoadScene("TutorialFixture");
        host.RunFrames(1);
        foreach (var card in tutorial!.Instructions)
        {
            var text = card.Instruction!.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;
            // Screen rectangles are in pixels while font sizes are in canvas units, so sizes are
            // divided by the scale: 300 pixels at scale 1.5 are 200 units. The check below allows
            // half a unit for rounding.
            float scale = text.GetComponentInParent<Canvas>()!.ScaleFactor;
            Assert.True(UISystem.TryGetScreenRect(text.Transform, out var r));
            var lines = TextLayout.BreakLines(text.Content, text.FontSize, text.Bold, r.Width / scale, wrap: true);
            float height = lines.Count * text.FontSize * TextLayout.LineHeightFactor;
            Assert.True(height <= r.Height / scale + 0.5f, $"'{text.Content}' needs {height:0} but has {r.Height / scale:0}");
        }
    }
}
