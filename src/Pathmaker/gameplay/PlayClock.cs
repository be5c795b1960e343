using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Gameplay;

/// <summary>
/// The time played in this session, for the result cards: game seconds while play runs (the
/// pause, briefing and settings screens do not count), stopped once the result is decided, and
/// written into each line that is on screen.
/// </summary>
public sealed class PlayClock : Component
{
    /// <summary>The controller whose result stops the clock; set when the screens are bound to it.</summary>
    public PMR_GameController? Controller;
    public Text?[] Lines = Array.Empty<Text?>();

    /// <summary>Seconds played so far.</summary>
    public float Seconds { get; private set; }

    protected override void Update()
    {
        if (Controller is { ResultStarted: true }) return;
        if (GameManager.HasInstance && GameManager.Instance.CurrentGameState == GameState.GamePaused) return;
        Seconds += Time.DeltaTime;
    }

    protected override void LateUpdate()
    {
        string shown = Format(Seconds);
        foreach (var line in Lines)
            if (EngineObject.Alive(line) && line!.SceneObject.ActiveInHierarchy && line.Content != shown) line.Content = shown;
    }

    /// <summary>Whole seconds as "mm:ss", with the hours in front from an hour on ("1:02:03").</summary>
    public static string Format(float seconds)
    {
        long s = float.IsFinite(seconds) && seconds > 0f ? (long)seconds : 0;
        return s >= 3600 ? $"{s / 3600}:{s / 60 % 60:00}:{s % 60:00}" : $"{s / 60:00}:{s % 60:00}";
    }
}

/// <summary>Moves <see cref="Docked"/> under this object whenever it is shown: one panel shared by two cards.</summary>
public sealed class DockOnEnable : Component
{
    public SceneObject? Docked;

    protected override void OnEnable()
    {
        if (EngineObject.Alive(Docked) && Docked!.Transform.Parent != Transform) Docked.Transform.SetParent(Transform, false);
    }
}
