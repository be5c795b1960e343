using BasementEscape.Content;
using BasementEscape.Gameplay;
using BasementEscape.Menus;
using BasementEscape.Shell;
using Engine;
using Support;

namespace Game.Tests.Gameplay;

public class RoomTutorialTests
{
    [Fact]
    public void TheLaundryOpensWithATutorialWhoseEndCompletesItsFirstObjective()
    {
        using var host = new TestHost();
        host.BootGame();
        var gm = GameManager.Instance;
        (gm.SessionStartScene, gm.CurrentLevel) = (Scenes.LevelSelection, 5);
        host.LoadScene("GamePlay");
        host.RunFrames(2);
        var gc = SceneObject.FindObjectOfType<PMR_GameController>()!;
        var tutorial = SceneObject.FindObjectOfType<GameTutorial>(includeInactive: true)!;
        var room = SceneObject.FindObjectOfType<RoomTutorial>()!;

        // It waits behind the briefing: a card would undo the briefing's pause.
        host.RunRealSeconds(2);
        Assert.False(tutorial.SceneObject.ActiveInHierarchy);
        gc.HideLevelBrief();
        host.RunFrames(2);
        Assert.True(tutorial.SceneObject.ActiveInHierarchy);

        // The tutorial owns the first objective: nothing completes it while the cards are up.
        host.RunRealSeconds(0.5);
        Assert.Equal(0, gc.CompletedObjectives);

        for (int card = 1; card <= 3; card++)
        {
            Assert.True(host.RunUntil(() => room.CardButton() is not null, 600), $"card {card} was not shown");
            Assert.Equal(0f, Time.TimeScale);
            host.Input.PressKey(Key.Enter);
            host.RunFrames(2);
        }
        Assert.Equal(1, gc.CompletedObjectives);
        Assert.Equal(PMRSettings.GetDefaultTimeScale(), Time.TimeScale);

        // The second is the laundry's volume: stepping into it wins the room.
        var volume = SceneObject.FindObjectsOfType<ObjectiveTrigger>().Single();
        SceneObject.Find("Player")!.GetComponent<BasementEscape.Platform.Horror.FirstPersonController>()!.Teleport(volume.Transform.Position);
        Assert.True(host.RunUntil(() => gc.ResultStarted, 60), "the second objective did not win the room");
        Assert.Equal(2, gc.CompletedObjectives);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
