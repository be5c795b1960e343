using Engine;

namespace BasementEscape.Gameplay;

/// <summary>
/// Keyboard shortcuts of the gameplay screens: the "Pause" action (Escape) pauses and resumes,
/// "Submit" (Enter) presses the main button of the screen that is up. They press the same buttons a
/// click would, and only when the screen that is up (or play, when none is) holds the input.
/// </summary>
public sealed class GameplayHotkeys : Component
{
    private GameplayScreensRefs? refs;

    protected override void Awake() => refs = GetComponent<GameplayScreensRefs>();

    protected override void Update()
    {
        if (refs is null) return;
        var screen = ShownScreen();
        if (Input.GetButtonDown(GameInput.Pause, screen))
        {
            if (Shown(refs.Interface.PauseScreen)) Press(GameInput.Pause, refs.ResumeButton);
            else if (PrimaryButton() is null) Press(GameInput.Pause, refs.PauseButton);
        }
        else if (Input.GetButtonDown("Submit", screen)) Press("Submit", PrimaryButton());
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

    /// <summary>The game-complete screen's main button (next), or null.</summary>
    public Button? GameCompleteButton => refs?.GameNextButton;

    /// <summary>True while a level-complete, game-complete or failure screen is up.</summary>
    public bool ResultScreenShown()
    {
        if (refs is null) return false;
        var ui = refs.Interface;
        return Shown(ui.LevelComplete) || Shown(ui.GameComplete) || Shown(ui.LevelFailed);
    }

    // The modal screen that is up (its canvas holds the keys while it shows), or null during play.
    private SceneObject? ShownScreen()
    {
        var ui = refs!.Interface;
        foreach (var s in new[] { ui.LevelBrief, ui.PauseScreen, ui.LevelComplete, ui.GameComplete, ui.LevelFailed })
            if (Shown(s)) return s;
        return null;
    }

    private static bool Shown(SceneObject? o) => EngineObject.Alive(o) && o!.ActiveInHierarchy;

    private static void Press(string action, Button? b)
    {
        if (!EngineObject.Alive(b) || !b!.IsInteractable()) return;
        Input.Consume(action);
        b.OnClick.Invoke();
    }
}
