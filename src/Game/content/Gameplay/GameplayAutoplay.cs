using System.Collections;
using Engine;

namespace BasementEscape.Content;

/// <summary>
/// The scripted player of the gameplay scene (--autoplay): once a second of real time it presses
/// what a player would press through scripted input — Enter on the screen that is up (start the
/// briefing, next after a win, retry after a loss), or the key of the first control of the room
/// that moves it forward. The survival room has no such control: it waits for the clock.
/// </summary>
public sealed class GameplayAutoplay : Component
{
    /// <summary>Real seconds between two presses.</summary>
    public float Interval = 1f;

    /// <summary>What the scripted player pressed, in order (for logs and tests).</summary>
    public readonly List<string> Pressed = new();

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
        if (screenButton is not null && screenButton.IsInteractable())
        {
            Press(Key.Enter, screenButton.SceneObject.Transform.Parent?.Parent?.SceneObject.Name + "/" + screenButton.Name);
            return;
        }
        foreach (var control in SceneObject.FindObjectsOfType<DemoControl>())
        {
            if (!control.Autoplay || !control.CanPress) continue;
            Press(control.Key, control.Name);
            return;
        }
    }

    private void Press(Key key, string what)
    {
        Pressed.Add(what);
        Log.Info("Autoplay: " + what);
        Input.Scripted.PressKey(key);
    }
}
