using BasementEscape.Gameplay;
using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>The named actions and axes the first-person play reads (the game's own, see <see cref="GameInput"/>).</summary>
public static class HorrorActions
{
    public const string Interact = GameInput.Interact, Examine = GameInput.Examine, Inventory = GameInput.Inventory, Hide = GameInput.Hide;
    public const string Run = GameInput.Run, Jump = GameInput.Jump, Crouch = GameInput.Crouch, Flashlight = GameInput.Flashlight, UseBattery = GameInput.UseBattery;
    /// <summary>Raises and lowers the digital camera once it is carried.</summary>
    public const string Camera = GameInput.Camera;
    public const string Horizontal = "Horizontal", Vertical = "Vertical", LookX = "Mouse X", LookY = "Mouse Y";
    /// <summary>The controls the flashlight pickup enables.</summary>
    public const string TorchControl = GameInput.FlashlightControl, BatteryControl = GameInput.UseBatteryControl;
}

/// <summary>
/// Whether the world may take the player's input this frame. No gameplay action reaches the world
/// while a pause, briefing, settings or result screen is up (their modal canvases hold the input,
/// and the game state says so too), while a scene fade covers the screen, or while the HUD's
/// controls are hidden for a scripted moment (a ride, a scare): then neither keys nor mouse look
/// move the player. A ride (<see cref="Riding"/>) holds the walk and the hands but not the body's own
/// actions: the look, the flashlight, its battery, the camera and crouching still answer in the car.
/// </summary>
public static class PlayGate
{
    private static CanvasGroup? controls;

    static PlayGate() { StaticReset.Register(() => { controls = null; Riding = false; }); }

    /// <summary>True while the player rides the lift: its controls are held, but not the body's own actions.</summary>
    public static bool Riding { get; set; }

    /// <summary>The actions a rider keeps.</summary>
    public static bool IsBodyAction(string action) =>
        action is HorrorActions.Flashlight or HorrorActions.UseBattery or HorrorActions.Camera or HorrorActions.Crouch;

    /// <summary>The HUD's group of on-screen controls; scripted moments make it non-interactable.</summary>
    public static CanvasGroup? Controls { get => EngineObject.Alive(controls) ? controls : null; set => controls = value; }

    /// <summary>True while a pause, briefing, settings or result screen, a fade or a dialogue is up.</summary>
    public static bool ScreenUp
    {
        get
        {
            if (PMR_GameSettings.Instance is { IsOpen: true }) return true;
            if (FadeSystem.Instance is { IsFading: true }) return true;
            if (!GameManager.HasInstance) return false;
            return GameManager.Instance.CurrentGameState is GameState.GamePaused or GameState.GameWin or GameState.GameLoose;
        }
    }

    /// <summary>True while the HUD's controls are hidden (faded out and not interactable).</summary>
    public static bool ControlsHidden => Controls is { Interactable: false };

    /// <summary>True when gameplay actions and look may act on the world.</summary>
    public static bool WorldInputAllowed => !ScreenUp && !ControlsHidden;

    /// <summary>True when the look and the body's own actions may act: as <see cref="WorldInputAllowed"/>, and during a ride.</summary>
    public static bool BodyInputAllowed => WorldInputAllowed || (Riding && !ScreenUp);

    private static bool Allowed(string action) => WorldInputAllowed || (IsBodyAction(action) && BodyInputAllowed);

    /// <summary>The action pressed down this frame, when the world may take it.</summary>
    public static bool Down(string action) => Allowed(action) && Input.GetButtonDown(action);

    /// <summary>The action held, when the world may take it.</summary>
    public static bool Held(string action) => Allowed(action) && Input.GetButton(action);
}
