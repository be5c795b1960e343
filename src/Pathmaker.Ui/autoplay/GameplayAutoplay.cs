using System.Collections;
using BasementEscape.Gameplay;
using Engine;

namespace BasementEscape.Autoplay;

/// <summary>How the scripted player plays a room.</summary>
public enum AutoplayStyle
{
    /// <summary>Plays the level forward and leaves through "next" after the win.</summary>
    Win,
    /// <summary>Plays forward as a first-time player would: by the shortest way to each objective, hiding only from an enemy it hears or sees.</summary>
    Newcomer,
    /// <summary>Closes the briefing, then presses nothing: a timed room runs out.</summary>
    Idle,
    /// <summary>Closes the briefing, then leaves the loss to whatever hunts the building.</summary>
    Lose,
    /// <summary>Closes the briefing, then opens the pause screen and stays there.</summary>
    Pause,
}

/// <summary>
/// The scripted player of the gameplay scene (--autoplay): once a second of real time it presses
/// what a player would press through scripted input — Enter on the screen that is up (start the
/// briefing, next after a win, retry after a loss).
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
    /// <summary>True once the game-complete screen was reached and the run asked to end.</summary>
    public bool Finished { get; private set; }
    private bool paused;
    private int resultSteps;

    protected override void Awake()
    {
        Style = AutoplayDriver.Style;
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
        if (MenuAutoplay.CloseFullScreenAd()) return;
        var hotkeys = SceneObject.FindObjectOfType<GameplayHotkeys>();
        var screenButton = hotkeys?.PrimaryButton();
        if (screenButton is not null)
        {
            if (paused || !screenButton.IsInteractable()) return;
            bool result = hotkeys!.ResultScreenShown();
            if (result && ++resultSteps < ResultViewSteps) return;
            if (Style is AutoplayStyle.Win or AutoplayStyle.Newcomer && screenButton == hotkeys.GameCompleteButton)
            {
                // The whole game is played: the run ends on its last screen instead of starting over from the menu.
                if (!Finished) Log.Info("Autoplay: the game is complete; quitting.");
                Finished = true;
                Application.Quit();
                return;
            }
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
        // The escape itself is played by the chain's scripted player where the level has one.
    }

    private void Press(Key key, string what)
    {
        Pressed.Add(what);
        Log.Info("Autoplay: " + what);
        Input.Scripted.PressKey(key);
    }
}
