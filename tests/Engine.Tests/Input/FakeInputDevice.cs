using System.Numerics;

namespace Engine.Tests.Input;

/// <summary>A device whose state the test sets by hand.</summary>
internal sealed class FakeInputDevice : IInputDevice
{
    public readonly HashSet<Key> Held = new(), Tapped = new();
    public readonly HashSet<GamepadButton> Pad = new();
    /// <summary>Mouse buttons pressed and released again since the last frame.</summary>
    public readonly HashSet<int> MouseTapped = new();
    public readonly Dictionary<GamepadAxis, float> Axes = new();
    public Vector2 Position { get; set; }
    public Vector2 Delta { get; set; }
    public bool? Locked;
    /// <summary>Every key read throws (a device gone wrong).</summary>
    public bool Throw;

    public bool IsKeyDown(Key key) => Throw ? throw new InvalidOperationException("device lost") : Held.Contains(key);
    public bool WasKeyPressed(Key key) => Tapped.Remove(key);
    public Vector2 MousePosition => Position;
    public Vector2 MouseDelta => Delta;
    public float MouseWheel => 0;
    public bool IsMouseButtonDown(int button) => false;
    public bool WasMouseButtonPressed(int button) => MouseTapped.Remove(button);
    public bool IsGamepadAvailable => true;
    public bool IsGamepadButtonDown(GamepadButton button) => Pad.Contains(button);
    public float GetGamepadAxis(GamepadAxis axis) => Axes.TryGetValue(axis, out var v) ? v : 0;
    public void SetCursorLocked(bool locked) => Locked = locked;
}
