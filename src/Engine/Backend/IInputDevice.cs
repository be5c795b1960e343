using System.Numerics;

namespace Engine;

/// <summary>
/// The host's keyboard, mouse and first gamepad, read once per frame by <see cref="Input"/>.
/// Positions are window pixels, origin top-left, +Y down.
/// </summary>
public interface IInputDevice
{
    /// <summary>True while the key is held.</summary>
    bool IsKeyDown(Key key);
    /// <summary>True when the key went down since the last frame, even if it is already up again.</summary>
    bool WasKeyPressed(Key key);
    Vector2 MousePosition { get; }
    /// <summary>Pointer movement since the last frame in pixels (also while the cursor is locked).</summary>
    Vector2 MouseDelta { get; }
    /// <summary>Wheel movement since the last frame; positive away from the user.</summary>
    float MouseWheel { get; }
    /// <summary>Buttons: 0 left, 1 right, 2 middle.</summary>
    bool IsMouseButtonDown(int button);
    /// <summary>True when the button went down since the last frame, even if it is already up again.</summary>
    bool WasMouseButtonPressed(int button);
    bool IsGamepadAvailable { get; }
    bool IsGamepadButtonDown(GamepadButton button);
    /// <summary>Raw axis value; stick Y is +1 when pushed down.</summary>
    float GetGamepadAxis(GamepadAxis axis);
    /// <summary>Hides and captures the cursor (first-person look) or releases it.</summary>
    void SetCursorLocked(bool locked);
}
