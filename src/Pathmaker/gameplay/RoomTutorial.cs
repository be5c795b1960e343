using BasementEscape.Menus;
using Engine;

namespace BasementEscape.Gameplay;

/// <summary>
/// A room's opening tutorial: its overlay waits, switched off, until the briefing is closed and
/// play runs (a card changes the time scale, which must not undo the briefing's pause); the
/// tutorial's end completes the room's first objective, whose control stays locked until then.
/// </summary>
public sealed class RoomTutorial : Component
{
    public PMR_GameController? Controller;
    public GameTutorial? Tutorial;

    /// <summary>The button of the card on show, or null when no card is up.</summary>
    public Button? CardButton()
    {
        if (Tutorial is null || Tutorial.TutorialPanel is not { ActiveInHierarchy: true }) return null;
        foreach (var step in Tutorial.Instructions)
            if (step.Instruction is { ActiveInHierarchy: true } card) return card.GetComponentInChildren<Button>();
        return null;
    }

    protected override void Update()
    {
        if (!EngineObject.Alive(Tutorial) || Tutorial!.SceneObject.ActiveSelf) { Enabled = false; return; }
        var brief = Controller?.Interface.LevelBrief;
        bool briefUp = EngineObject.Alive(brief) && brief!.ActiveInHierarchy;
        if (briefUp || Time.TimeScale < 0.5f || Controller is { ResultStarted: true }) return;
        Tutorial.SceneObject.SetActive(true);
        Enabled = false;
    }
}
