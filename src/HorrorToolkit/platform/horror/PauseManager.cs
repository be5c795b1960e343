using BasementEscape.Menus;
using Engine;

namespace BasementEscape.Platform.Horror;

/// <summary>
/// The toolkit's pause manager on the gameplay HUD: <see cref="GamePaused"/> is true while a pause,
/// briefing, settings or result screen (or a fade or dialogue) holds the game. It also keeps the
/// cursor locked for first-person look while nothing on screen needs the pointer.
/// </summary>
public sealed class PauseManager : Component
{
    public bool GamePaused => PlayGate.ScreenUp;

    /// <summary>True while some view needs a free pointer (examining, reading, the inventory, a paused game, a tutorial card, any modal screen).</summary>
    public bool PointerNeeded =>
        GamePaused || HorrorHooks.ExaminingObject() || HorrorHooks.ReadingPaper() || HorrorHooks.InventoryOpen()
        || GameTutorial.AnyCardUp || Input.ModalLayer is not null;

    /// <summary>Locks the cursor while playing; false leaves the cursor to whoever set it (tests, tools).</summary>
    public bool ManageCursor = true;

    protected override void LateUpdate()
    {
        if (!ManageCursor) return;
        bool locked = !PointerNeeded;
        if (Input.CursorLocked != locked) Input.CursorLocked = locked;
    }

    protected override void OnDisable()
    {
        if (ManageCursor && Input.CursorLocked) Input.CursorLocked = false;
    }
}
