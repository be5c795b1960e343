using System.Numerics;

namespace Engine;

/// <summary>
/// Input driven by code (tests, autoplay), merged with the devices. Calls take effect in the next
/// sampled frame; a press is down in that frame and up in the one after. Holds last until released,
/// axes until set again.
/// </summary>
public sealed class ScriptedInput
{
    private readonly HashSet<string> actions = new(StringComparer.Ordinal);
    private readonly HashSet<Key> keys = new();
    private readonly bool[] pointer = new bool[3];
    private readonly Dictionary<string, float> axisValues = new(StringComparer.Ordinal);
    // steps[0] runs at the next sampled frame, steps[1] at the one after, and so on.
    private readonly List<List<(Action Run, string? Subject)>> steps = new();
    private Vector2 pendingDelta, frameDelta;
    private float pendingScroll, frameScroll;
    private Vector2? pendingPointer;

    /// <summary>Where the script last put the pointer, if it did.</summary>
    public Vector2? PointerPosition { get; private set; }

    /// <summary>
    /// Presses the action for one frame: down next frame, up the frame after. A press of an action
    /// whose earlier press is still being scripted follows it, with an up frame between the two.
    /// </summary>
    /// <returns>How many frames from now the press is down (1 unless it follows another).</returns>
    public int Press(string action)
    {
        int at = After("a:" + action);
        At(at, () => actions.Add(action), "a:" + action);
        At(at + 1, () => actions.Remove(action), "a:" + action);
        return at + 1;
    }
    /// <summary>Holds the action until <see cref="Release"/>.</summary>
    public void Hold(string action) => At(0, () => actions.Add(action));
    public void Release(string action) => At(0, () => actions.Remove(action));

    /// <summary>Sets an axis's scripted value (added to the devices' value) until set again; 0 clears it.</summary>
    public void SetAxis(string axis, float value) => At(0, () => { if (value == 0) axisValues.Remove(axis); else axisValues[axis] = value; });
    /// <summary>Sets both parts of a two-dimensional axis ("Touchpad", "dPad").</summary>
    public void SetAxis2D(string axis, Vector2 value) { SetAxis(axis + " X", value.X); SetAxis(axis + " Y", value.Y); }

    public void PressKey(Key key)
    {
        int at = After("k:" + key);
        At(at, () => keys.Add(key), "k:" + key);
        At(at + 1, () => keys.Remove(key), "k:" + key);
    }
    public void HoldKey(Key key) => At(0, () => keys.Add(key));
    public void ReleaseKey(Key key) => At(0, () => keys.Remove(key));

    /// <summary>Moves the pointer to a window position (pixels, top-left origin, +Y down).</summary>
    public void MovePointer(Vector2 position) => At(0, () => pendingPointer = position);
    public void PressPointer(int button = 0) => At(0, () => SetPointer(button, true));
    public void ReleasePointer(int button = 0) => At(0, () => SetPointer(button, false));

    /// <summary>A left click: moves to the position, presses on the next frame, releases on the one after.</summary>
    public void Click(Vector2 position, int button = 0)
    {
        int at = After("p:" + button);
        At(at, () => pendingPointer = position, "p:" + button);
        At(at + 1, () => SetPointer(button, true), "p:" + button);
        At(at + 2, () => SetPointer(button, false), "p:" + button);
    }

    /// <summary>Adds relative mouse movement (pixels, +Y down) to the next frame, as a moved mouse does.</summary>
    public void MoveMouse(Vector2 delta) => pendingDelta += delta;
    /// <summary>Adds wheel movement to the next frame.</summary>
    public void Scroll(float amount) => pendingScroll += amount;

    /// <summary>Releases everything held, clears axes and drops scheduled steps.</summary>
    public void Clear()
    {
        steps.Clear(); actions.Clear(); keys.Clear(); Array.Clear(pointer); axisValues.Clear();
        pendingDelta = Vector2.Zero; pendingScroll = 0; pendingPointer = null;
    }

    private void SetPointer(int button, bool down) { if ((uint)button < 3) pointer[button] = down; }

    private void At(int frame, Action step, string? subject = null)
    {
        while (steps.Count <= frame) steps.Add(new List<(Action, string?)>());
        steps[frame].Add((step, subject));
    }

    // The first frame after every step already scripted for the same subject.
    private int After(string subject)
    {
        for (int i = steps.Count - 1; i >= 0; i--)
            if (steps[i].Exists(s => s.Subject == subject)) return i + 1;
        return 0;
    }

    internal void BeginFrame()
    {
        pendingPointer = null;
        if (steps.Count > 0)
        {
            var now = steps[0];
            steps.RemoveAt(0);
            foreach (var s in now) s.Run();
        }
        PointerMoved = pendingPointer;
        if (pendingPointer is Vector2 p) PointerPosition = p;
        frameDelta = pendingDelta; pendingDelta = Vector2.Zero;
        frameScroll = pendingScroll; pendingScroll = 0;
    }

    internal Vector2? PointerMoved { get; private set; }
    internal Vector2 TakeMouseDelta() => frameDelta;
    internal float TakeScroll() => frameScroll;
    internal bool IsActionHeld(string action) => actions.Contains(action);
    internal bool IsKeyHeld(Key key) => keys.Contains(key);
    internal bool IsPointerHeld(int button) => pointer[button];
    internal float GetAxis(string axis) => axisValues.TryGetValue(axis, out var v) ? v : 0f;
}
