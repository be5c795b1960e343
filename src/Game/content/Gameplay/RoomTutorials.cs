/*
 * Builds a level's tutorial overlay, parents it switched off under the level object, and attaches
 * a RoomTutorial holding the overlay and the controller. The level's object must already exist,
 * and its progress control, if it has one, stays locked until the first objective completes.
 */
using BasementEscape.Gameplay;
using BasementEscape.Menus;
using Engine;

namespace BasementEscape.Content;

/// <summary>Puts a room's opening tutorial into a built level, as an editor would.</summary>
public static class RoomTutorials
{
    /// <summary>Adds the tutorial of <paramref name="steps"/> to a built level.</summary>
    public static RoomTutorial Add(PMR_GameController gc, LevelData level, TutorialStep[] steps, Button? pauseButton)
    {
        var control = level.LevelObject!.GetComponentsInChildren<DemoControl>(true).FirstOrDefault(c => c.Role == AutoplayRole.Progress);
        // Targets are resolved once, while building; a missing element gives null, as None does.
        Transform? Target(TutorialTarget t) => t switch
        {
            TutorialTarget.ObjectiveLine => gc.Interface.ObjectiveText?.Transform.Parent,
            TutorialTarget.ObjectiveControl => control?.Transform,
            TutorialTarget.PauseButton => pauseButton?.Transform,
            _ => null,
        };
        var tutorial = TutorialOverlay.Build(steps.Select(s => (s.Text, Target(s.Target))).ToList());
        tutorial.Transform.SetParent(level.LevelObject.Transform, false);
        tutorial.SceneObject.SetActive(false);
        // Without an objective nothing would unlock the button again, so it is then left usable.
        if (control?.Button is { } button && level.Objectives.Length > 0)
        {
            button.Interactable = false;
            // The listener runs later, when the button may already be destroyed.
            level.Objectives[0].OnObjectiveComplete.AddListener(() => { if (EngineObject.Alive(button)) button.Interactable = true; });
        }
        var starter = level.LevelObject.AddComponent<RoomTutorial>();
        starter.Controller = gc;
        starter.Tutorial = tutorial;
        return starter;
    }
}
