using BasementEscape.Gameplay;
using BasementEscape.Menus;
using BasementEscape.Shell;
using Engine;
using Support;

namespace BasementEscape.Tests.Gameplay;

public class RoomTutorialTests
{
    [Fact]
    public void TheFirstLevelOpensWithATutorialWhoseEndCompletesItsFirstObjective()
    {
        using var host = new TestHost();
        var (gc, room) = OpenLevelOne(host);
        var tutorial = SceneObject.FindObjectOfType<GameTutorial>(includeInactive: true)!;

        // It waits behind the briefing: a card would undo the briefing's pause.
        host.RunRealSeconds(2);
        Assert.False(tutorial.SceneObject.ActiveInHierarchy);
        gc.HideLevelBrief();
        host.RunFrames(2);
        Assert.True(tutorial.SceneObject.ActiveInHierarchy);

        // Using things while the tutorial owns the first objective does not complete it.
        host.RunRealSeconds(0.5);
        host.Input.PressKey(Key.E);
        host.RunFrames(2);
        Assert.Equal(0, gc.CompletedObjectives);

        for (int card = 1; card <= 3; card++)
        {
            Assert.True(host.RunUntil(() => room.CardButton() is not null, 600), $"card {card} was not shown");
            Assert.Equal(0f, Time.TimeScale);
            host.RunFrames(1);
            Assert.False(Input.CursorLocked, $"card {card} is up but the pointer is locked for looking");
            host.Input.PressKey(Key.Enter);
            host.RunFrames(2);
        }
        Assert.Equal(1, gc.CompletedObjectives);
        Assert.Equal(PMRSettings.GetDefaultTimeScale(), Time.TimeScale);
        host.RunFrames(2);
        Assert.True(Input.CursorLocked);

        // The line moves on to the escape's first step.
        Assert.True(host.RunUntil(() => gc.Interface.ObjectiveText!.Content == "Find the flashlight in the storage room (F switches it on)", 120), gc.Interface.ObjectiveText!.Content);
        Assert.False(gc.ResultStarted);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_pause_just_after_the_briefing_holds_the_first_card_until_play_resumes()
    {
        using var host = new TestHost();
        var (gc, room) = OpenLevelOne(host);
        gc.HideLevelBrief();
        host.RunFrames(2);
        // Paused while the first card's delay runs: the delay ends behind the pause, and no card comes.
        gc.PauseGame();
        host.RunRealSeconds(150);
        Assert.Null(room.CardButton());
        Assert.Equal(PMRSettings.GetPauseTimeScale(), Time.TimeScale);
        gc.ResumeGame();
        Assert.True(host.RunUntil(() => room.CardButton() is not null, 120), "the first card did not come after the pause");
    }

    [Fact]
    public void A_retry_after_the_tutorial_was_read_starts_without_its_cards_and_with_its_objective_done()
    {
        using var host = new TestHost();
        var (first, room) = OpenLevelOne(host);
        first.HideLevelBrief();
        host.RunFrames(3); // the overlay has started: its cards are its own
        for (int card = 1; card <= 3; card++)
        {
            Assert.True(host.RunUntil(() => room.CardButton() is not null, 600), $"card {card} was not shown");
            if (card < 3) Assert.False(RoomTutorial.Seen, "marked read before its last card");
            host.Input.PressKey(Key.Enter);
            host.RunFrames(2);
        }
        Assert.True(RoomTutorial.Seen);
        Assert.Equal(1, PlayerPrefs.GetInt(RoomTutorial.SeenKey));

        // The retry: the same level again, in the same run of the game.
        host.LoadScene("GamePlay");
        host.RunFrames(2);
        var gc = SceneObject.FindObjectOfType<PMR_GameController>()!;
        room = SceneObject.FindObjectOfType<RoomTutorial>()!;
        gc.HideLevelBrief();
        Assert.True(host.RunUntil(() => gc.CompletedObjectives == 1, 120), "the tutorial's objective was not completed");
        host.RunRealSeconds(3);
        Assert.Null(room.CardButton());
        Assert.False(GameTutorial.AnyCardUp);
        Assert.Equal(PMRSettings.GetDefaultTimeScale(), Time.TimeScale);
        Assert.Equal(1, gc.CompletedObjectives);
    }

    [Fact]
    public void A_later_start_of_the_game_after_the_tutorial_was_read_skips_its_cards()
    {
        using var host = new TestHost();
        // What an earlier run left in the preferences; this run has shown no card yet.
        var (gc, room) = OpenLevelOne(host, afterBoot: () => PlayerPrefs.SetInt(RoomTutorial.SeenKey, 1));
        gc.HideLevelBrief();
        Assert.True(host.RunUntil(() => gc.CompletedObjectives == 1, 120), "the tutorial's objective was not completed");
        host.RunRealSeconds(3);
        Assert.Null(room.CardButton());
        Assert.False(GameTutorial.AnyCardUp);
    }

    // The game booted and level 1's gameplay scene loaded, as from the level selection.
    private static (PMR_GameController Controller, RoomTutorial Room) OpenLevelOne(TestHost host, Action? afterBoot = null)
    {
        host.BootGame();
        afterBoot?.Invoke();
        var gm = GameManager.Instance;
        (gm.SessionStartScene, gm.CurrentLevel) = (Scenes.LevelSelection, 1);
        host.LoadScene("GamePlay");
        host.RunFrames(2);
        return (SceneObject.FindObjectOfType<PMR_GameController>()!, SceneObject.FindObjectOfType<RoomTutorial>()!);
    }
}
