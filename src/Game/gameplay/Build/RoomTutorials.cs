using Engine;
using BasementEscape.Menus.Build;

namespace BasementEscape.Gameplay.Build;

/// <summary>Puts a room's opening tutorial into a built level, as an editor would.</summary>
public static class RoomTutorials
{
    /// <summary>Adds the tutorial of <paramref name="steps"/> to a built level.</summary>
    public static RoomTutorial Add(PMR_GameController gc, LevelData level, TutorialStep[] steps, Button? pauseButton)
    {
        Transform? Target(TutorialTarget t) => t switch
        {
            TutorialTarget.ObjectiveLine => gc.Interface.ObjectiveText?.Transform.Parent,
            TutorialTarget.PauseButton => pauseButton?.Transform,
            _ => null,
        };
        var tutorial = TutorialOverlay.Build(steps.Select(s => (s.TextId, Target(s.Target))).ToList());
        tutorial.Transform.SetParent(level.LevelObject!.Transform, false);
        tutorial.SceneObject.SetActive(false);
        var starter = level.LevelObject.AddComponent<RoomTutorial>();
        starter.Controller = gc;
        starter.Tutorial = tutorial;
        return starter;
    }
}
