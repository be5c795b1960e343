using BasementEscape.Gameplay;
using Engine;

namespace BasementEscape.Gameplay;

/// <summary>What a room control means to the scripted player.</summary>
public enum AutoplayRole
{
    /// <summary>Never pressed by the scripted player.</summary>
    None,
    /// <summary>Moves the room forward (an objective, a task, the end of the day).</summary>
    Progress,
    /// <summary>Loses the room (pressed when the scripted player is asked to lose).</summary>
    Lose,
}

/// <summary>
/// An on-screen control of the placeholder rooms: a button that reports to the game (through
/// PMR_Demo) when clicked or when its key is pressed. Keys work only while the control is shown
/// and play is running, as a click would.
/// </summary>
public sealed class DemoControl : Component
{
    public Button? Button;
    /// <summary>The key that presses the button.</summary>
    public Key Key = Key.None;
    /// <summary>What the control does for the scripted player (--autoplay).</summary>
    public AutoplayRole Role;

    /// <summary>True when a player could press it now: shown, interactable and play not held by a screen.</summary>
    public bool CanPress =>
        EngineObject.Alive(Button) && Button!.SceneObject.ActiveInHierarchy && Button.IsInteractable() && Time.TimeScale >= 0.5f
        && SceneObject.FindObjectOfType<PMR_GameController>() is not { ResultStarted: true };

    protected override void Update()
    {
        if (Key != Key.None && Input.GetKeyDown(Key) && CanPress) Press();
    }

    /// <summary>Presses the button as a click would.</summary>
    public void Press()
    {
        if (CanPress) Button!.OnClick.Invoke();
    }
}
