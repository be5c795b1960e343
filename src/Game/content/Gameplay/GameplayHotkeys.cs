using Engine;

namespace BasementEscape.Content;

/// <summary>
/// Keyboard shortcuts of the gameplay screens: Escape (the "Pause" action) pauses and resumes,
/// Enter presses the main button of the screen that is up. They press the same buttons a click would.
/// </summary>
public sealed class GameplayHotkeys : Component
{
    private GameplayScreensRefs? refs;

    protected override void Awake() => refs = GetComponent<GameplayScreensRefs>();

    protected override void Update()
    {
        // Keys that a dialogue, the store, the settings panel or a fade takes are not ours as well.
        if (refs is null || !Menus.MenuKeys.Free) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown("Pause"))
        {
            if (Shown(refs.Interface.PauseScreen)) Click(refs.ResumeButton);
            else if (PrimaryButton() is null) Click(refs.PauseButton);
        }
        else if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter))
        {
            // A button the player moved to with the arrows has already taken this Enter.
            if (EventSystem.Selected is { } chosen && chosen.IsAlive && chosen.IsInteractable()) return;
            Click(PrimaryButton());
        }
    }

    /// <summary>The main button of the screen that is up (start, next, retry, resume), or null during play.</summary>
    public Button? PrimaryButton()
    {
        if (refs is null) return null;
        var ui = refs.Interface;
        if (Shown(ui.LevelBrief)) return refs.BriefStartButton;
        foreach (var tutorial in SceneObject.FindObjectsOfType<RoomTutorial>(includeInactive: true))
            if (tutorial.CardButton() is { } card) return card;
        if (Shown(ui.GameComplete)) return refs.GameNextButton;
        if (Shown(ui.LevelComplete)) return refs.CompleteNextButton;
        if (Shown(ui.LevelFailed)) return refs.FailedRetryButton;
        if (Shown(ui.PauseScreen)) return refs.ResumeButton;
        return null;
    }

    /// <summary>True while a level-complete, game-complete or failure screen is up.</summary>
    public bool ResultScreenShown()
    {
        if (refs is null) return false;
        var ui = refs.Interface;
        return Shown(ui.LevelComplete) || Shown(ui.GameComplete) || Shown(ui.LevelFailed);
    }

    private static bool Shown(SceneObject? o) => EngineObject.Alive(o) && o!.ActiveInHierarchy;

    private static void Click(Button? b)
    {
        if (EngineObject.Alive(b) && b!.IsInteractable()) b.OnClick.Invoke();
    }
}
