using System.Collections;
using BasementEscape.Gameplay;
using Engine;

namespace BasementEscape.Autoplay;

/// <summary>How the scripted player plays a room.</summary>
public enum AutoplayStyle
{
    /// <summary>Walks to each objective and leaves through "next" after the win.</summary>
    Win,
    /// <summary>Closes the briefing, then presses nothing: a timed room runs out.</summary>
    Idle,
    /// <summary>Closes the briefing, then walks towards the enemy (where there is one).</summary>
    Lose,
    /// <summary>Closes the briefing, then opens the pause screen and stays there.</summary>
    Pause,
}

/// <summary>
/// The scripted player of the gameplay scene (--autoplay): once a second of real time it presses
/// what a player would press through scripted input — Enter on the screen that is up (start the
/// briefing, next after a win, retry after a loss); in between it walks the player (<see cref="BuildingWalk"/>)
/// to the volume of the current objective. The survival hold-out has none: it waits for the clock.
/// </summary>
public sealed class GameplayAutoplay : Component
{
    /// <summary>Real seconds between two presses.</summary>
    public float Interval = 1f;
    /// <summary>How it plays; --autoplay-style sets it (watching the other paths).</summary>
    public AutoplayStyle Style = AutoplayStyle.Win;

    /// <summary>What the scripted player pressed, in order (for logs and tests).</summary>
    public readonly List<string> Pressed = new();
    /// <summary>Steps a result screen stays up before the scripted player presses on, so it can be seen.</summary>
    public int ResultViewSteps = 3;
    private bool paused;
    private int resultSteps;
    private BuildingWalk? walk;

    protected override void Awake()
    {
        Style = GameApp.Options.AutoplayStyle;
    }

    protected override void Start() => StartRoutine(Play());

    private IEnumerator Play()
    {
        yield return Wait.RealSeconds(Interval);
        while (true)
        {
            Step();
            yield return Wait.RealSeconds(Interval);
        }
    }

    private void Step()
    {
        var hotkeys = SceneObject.FindObjectOfType<GameplayHotkeys>();
        var screenButton = hotkeys?.PrimaryButton();
        if (screenButton is not null)
        {
            if (paused || !screenButton.IsInteractable()) return;
            bool result = hotkeys!.ResultScreenShown();
            if (result && ++resultSteps < ResultViewSteps) return;
            Press(Key.Enter, screenButton.SceneObject.Transform.Parent?.Parent?.SceneObject.Name + "/" + screenButton.Name);
            return;
        }
        switch (Style)
        {
            case AutoplayStyle.Pause:
                paused = true;
                Press(Key.Escape, "Pause");
                return;
            case AutoplayStyle.Idle:
                return;
        }
        walk ??= SceneObject.AddComponent<BuildingWalk>();
        if (Style == AutoplayStyle.Lose)
        {
            // Into the arms of whatever hunts the building, when something does.
            var hunter = SceneObject.Find("Nurse") ?? SceneObject.Find("Doctor");
            walk.Target = hunter?.Transform.Position;
            return;
        }
        var objective = SceneObject.FindObjectsOfType<ObjectiveTrigger>().FirstOrDefault(o => !o.Fired);
        var target = objective?.Transform.Position;
        if (target != walk.Target && target is not null) Pressed.Add("Walk to " + objective!.SceneObject.Name);
        walk.Target = target;
    }

    private void Press(Key key, string what)
    {
        Pressed.Add(what);
        Log.Info("Autoplay: " + what);
        Input.Scripted.PressKey(key);
    }
}
