/*
 * Answers the engine's questions about keys, mouse buttons, the cursor and one gamepad by
 * translating engine enums to Raylib's and reading the state Raylib last polled. Held states go
 * straight to Raylib, while the two pressed queries also consult a per-frame cache for taps too
 * short for the polled state to show. The caches, tapped for keys and clicked for mouse buttons,
 * refresh on the first query that reaches them in a frame and are stamped with Time.FrameCount, so
 * later queries in that frame get the same answer. Mouse taps come from press counts kept by
 * GlfwMouseTaps, which the constructor installs.
 */
using System.Numerics;
using Raylib_cs;
using EngineKey = Engine.Key;
using PadButton = Engine.GamepadButton;
using PadAxis = Engine.GamepadAxis;

namespace Engine.RaylibBackend;

/// <summary>Keyboard, mouse and gamepad 0 through Raylib (state polled by EndDrawing).</summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private const int Pad = 0;
    /// <summary>
    /// Indexed by the engine key's number; entries that BuildKeyMap does not set stay
    /// KeyboardKey.Null, which the key queries treat as not pressed.
    /// </summary>
    private static readonly KeyboardKey[] keyMap = BuildKeyMap();
    private bool locked;

    public RaylibInputDevice()
    {
        // Installed before the counts are read below. Those counts become the baseline, so presses
        // counted before this device existed do not show up as clicks.
        GlfwMouseTaps.Install();
        for (int b = 0; b < 3; b++) pressesSeen[b] = GlfwMouseTaps.Presses(b);
    }

    /// <summary>
    /// The Null check comes first, so a key outside the table or without a mapping reads as up and
    /// is not passed to Raylib.
    /// </summary>
    public bool IsKeyDown(EngineKey key) => Map(key) is var k && k != KeyboardKey.Null && Raylib.IsKeyDown(k);
    public bool WasKeyPressed(EngineKey key)
    {
        var k = Map(key);
        return k != KeyboardKey.Null && (Raylib.IsKeyPressed(k) || TappedThisFrame().Contains(k));
    }

    // A key pressed and released between two polls never shows as down to IsKeyPressed; Raylib's
    // queue of pressed keys still has it, so a quick tap is not lost. The queue holds one poll's keys.
    private readonly HashSet<KeyboardKey> tapped = new();
    /// <summary>
    /// Below any frame number from 0 up, so the first call fills the set.
    /// </summary>
    private long tappedFrame = -1;

    private HashSet<KeyboardKey> TappedThisFrame()
    {
        // Reading the queue empties it. Without this return, a second key asked about in the same
        // frame would clear the set and find nothing to refill it.
        if (tappedFrame == Time.FrameCount) return tapped;
        tappedFrame = Time.FrameCount;
        tapped.Clear();
        // GetKeyPressed returns 0 once the queue is empty; its other values are the codes
        // KeyboardKey uses, so a cast is enough.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) tapped.Add((KeyboardKey)k);
        return tapped;
    }
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public Vector2 MouseDelta => Raylib.GetMouseDelta();
    public float MouseWheel => Raylib.GetMouseWheelMove();
    /// <summary>
    /// The unsigned cast turns a negative button into a huge number, so one comparison rejects both
    /// -1 and 3.
    /// </summary>
    public bool IsMouseButtonDown(int button) => (uint)button < 3 && Raylib.IsMouseButtonDown((MouseButton)button);
    public bool WasMouseButtonPressed(int button) =>
        (uint)button < 3 && (Raylib.IsMouseButtonPressed((MouseButton)button) || ClickedThisFrame(button));

    // A click pressed and released between two polls leaves Raylib's button state as it was; the
    // presses GLFW reported since the last frame still show it.
    private readonly int[] pressesSeen = new int[3];
    private readonly bool[] clicked = new bool[3];
    private long clickedFrame = -1;

    private bool ClickedThisFrame(int button)
    {
        if (clickedFrame != Time.FrameCount)
        {
            clickedFrame = Time.FrameCount;
            // The three buttons share one frame stamp, so they are refreshed together; refreshing
            // just the one asked about would leave the others stale for the rest of the frame.
            for (int b = 0; b < 3; b++)
            {
                int n = GlfwMouseTaps.Presses(b);
                clicked[b] = n != pressesSeen[b];
                pressesSeen[b] = n;
            }
        }
        return clicked[button];
    }
    public bool IsGamepadAvailable => Raylib.IsGamepadAvailable(Pad);

    /// <summary>
    /// Triggers count as buttons here, while GetGamepadAxis gives their travel. A value with no
    /// case becomes Unknown.
    /// </summary>
    public bool IsGamepadButtonDown(PadButton button) => Raylib.IsGamepadButtonDown(Pad, button switch
    {
        PadButton.A => Raylib_cs.GamepadButton.RightFaceDown,
        PadButton.B => Raylib_cs.GamepadButton.RightFaceRight,
        PadButton.X => Raylib_cs.GamepadButton.RightFaceLeft,
        PadButton.Y => Raylib_cs.GamepadButton.RightFaceUp,
        PadButton.DPadUp => Raylib_cs.GamepadButton.LeftFaceUp,
        PadButton.DPadDown => Raylib_cs.GamepadButton.LeftFaceDown,
        PadButton.DPadLeft => Raylib_cs.GamepadButton.LeftFaceLeft,
        PadButton.DPadRight => Raylib_cs.GamepadButton.LeftFaceRight,
        PadButton.LeftShoulder => Raylib_cs.GamepadButton.LeftTrigger1,
        PadButton.RightShoulder => Raylib_cs.GamepadButton.RightTrigger1,
        PadButton.LeftTrigger => Raylib_cs.GamepadButton.LeftTrigger2,
        PadButton.RightTrigger => Raylib_cs.GamepadButton.RightTrigger2,
        PadButton.Back => Raylib_cs.GamepadButton.MiddleLeft,
        PadButton.Guide => Raylib_cs.GamepadButton.Middle,
        PadButton.Start => Raylib_cs.GamepadButton.MiddleRight,
        PadButton.LeftStick => Raylib_cs.GamepadButton.LeftThumb,
        PadButton.RightStick => Raylib_cs.GamepadButton.RightThumb,
        _ => Raylib_cs.GamepadButton.Unknown,
    });

    public float GetGamepadAxis(PadAxis axis)
    {
        // Cast by number, so the engine's axis enum must keep the same values as Raylib's. A
        // trigger reading of 0 ends up as 0.5.
        float v = Raylib.GetGamepadAxisMovement(Pad, (Raylib_cs.GamepadAxis)(int)axis);
        // Raylib reports triggers from -1 (released) to 1; the engine reads 0..1.
        return axis is PadAxis.LeftTrigger or PadAxis.RightTrigger ? (v + 1f) * 0.5f : v;
    }

    public void SetCursorLocked(bool value)
    {
        // Repeated requests stop here, so Raylib is called on a change of state only.
        if (value == locked) return;
        locked = value;
        if (value) Raylib.DisableCursor(); else Raylib.EnableCursor();
    }

    /// <summary>
    /// The unsigned comparison also sends negative key numbers to Null.
    /// </summary>
    private static KeyboardKey Map(EngineKey key) => (uint)key < (uint)keyMap.Length ? keyMap[(int)key] : KeyboardKey.Null;

    private static KeyboardKey[] BuildKeyMap()
    {
        // One slot more than the highest key number, so that key still has an index.
        var map = new KeyboardKey[Enum.GetValues<EngineKey>().Max(k => (int)k) + 1];
        void Set(EngineKey k, int glfw) => map[(int)k] = (KeyboardKey)glfw;
        // The loops need each run of engine keys to be consecutive: A + 2 must be C, which gets
        // code 67.
        for (int i = 0; i < 26; i++) Set(EngineKey.A + i, 65 + i);
        for (int i = 0; i < 10; i++) { Set(EngineKey.Alpha0 + i, 48 + i); Set(EngineKey.Keypad0 + i, 320 + i); }
        for (int i = 0; i < 12; i++) Set(EngineKey.F1 + i, 290 + i);
        Set(EngineKey.Space, 32); Set(EngineKey.Apostrophe, 39); Set(EngineKey.Comma, 44); Set(EngineKey.Minus, 45);
        Set(EngineKey.Period, 46); Set(EngineKey.Slash, 47); Set(EngineKey.Semicolon, 59); Set(EngineKey.Equals, 61);
        Set(EngineKey.LeftBracket, 91); Set(EngineKey.Backslash, 92); Set(EngineKey.RightBracket, 93); Set(EngineKey.Grave, 96);
        Set(EngineKey.Escape, 256); Set(EngineKey.Enter, 257); Set(EngineKey.Tab, 258); Set(EngineKey.Backspace, 259);
        Set(EngineKey.Insert, 260); Set(EngineKey.Delete, 261); Set(EngineKey.Right, 262); Set(EngineKey.Left, 263);
        Set(EngineKey.Down, 264); Set(EngineKey.Up, 265); Set(EngineKey.PageUp, 266); Set(EngineKey.PageDown, 267);
        Set(EngineKey.Home, 268); Set(EngineKey.End, 269); Set(EngineKey.CapsLock, 280); Set(EngineKey.PrintScreen, 283);
        Set(EngineKey.Pause, 284); Set(EngineKey.KeypadDecimal, 330); Set(EngineKey.KeypadDivide, 331);
        Set(EngineKey.KeypadMultiply, 332); Set(EngineKey.KeypadMinus, 333); Set(EngineKey.KeypadPlus, 334);
        Set(EngineKey.KeypadEnter, 335); Set(EngineKey.LeftShift, 340); Set(EngineKey.LeftControl, 341);
        Set(EngineKey.LeftAlt, 342); Set(EngineKey.LeftSuper, 343); Set(EngineKey.RightShift, 344);
        Set(EngineKey.RightControl, 345); Set(EngineKey.RightAlt, 346); Set(EngineKey.RightSuper, 347);
        return map;
    }
}
