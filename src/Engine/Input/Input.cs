using System.Numerics;

namespace Engine;

/// <summary>
/// Keyboard, mouse, gamepad and scripted input, sampled once per frame in the input phase, read as
/// keys, pointer, named actions (down this frame, held, up this frame) and named axes. Devices and
/// <see cref="Scripted"/> input merge: an action is held while either holds it.
/// <para>
/// Input reaches one owner. The top-most modal UI layer showing when the frame's input is sampled
/// (a dialogue, the store, a settings panel, a fade, a pause or result screen, an overlay) holds the
/// actions, axes and keys for that whole frame: a screen reads them by passing itself
/// (<c>GetButtonDown("Cancel", panel)</c>), and reads without a screen (gameplay) see them only when
/// no modal layer holds them. Whoever acts on an action may <see cref="Consume"/> it, after which
/// it and the keys behind it read as idle to everyone for the rest of the frame; the UI's own
/// navigation consumes what it uses. So the key that closes a dialogue never reaches the screen
/// under it, and nothing under a fade sees a key. The pointer follows the same layers through
/// <see cref="UISystem.Raycast"/>; mouse buttons and movement themselves are not routed.
/// </para>
/// </summary>
public static partial class Input
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;
    private static bool[] keyHeld = new bool[KeyCount], keyPrev = new bool[KeyCount];
    private static readonly bool[] consumedKeys = new bool[KeyCount];
    private static readonly bool[] mouseHeld = new bool[3], mousePrev = new bool[3];
    private static readonly bool[] padHeld = new bool[PadButtonCount];
    private static readonly float[] padAxes = new float[PadAxisCount];
    private static Vector2 mousePosition, mouseDelta, lastDevicePosition;
    private static Vector2? scriptedPointer;
    private static float mouseScroll;
    private static bool cursorLocked;
    private static IInputDevice? appliedLockDevice;

    static Input() { StaticReset.Register(Reset); }

    private static void Reset()
    {
        keyHeld = new bool[KeyCount]; keyPrev = new bool[KeyCount];
        Array.Clear(mouseHeld); Array.Clear(mousePrev); Array.Clear(padHeld); Array.Clear(padAxes);
        mousePosition = mouseDelta = lastDevicePosition = Vector2.Zero; scriptedPointer = null; mouseScroll = 0;
        cursorLocked = false; appliedLockDevice = null; lastSampleError = null;
        Scripted = new ScriptedInput();
        ResetActions();
    }

    /// <summary>Test and autoplay input, merged with the devices every frame.</summary>
    public static ScriptedInput Scripted { get; private set; } = new();

    /// <summary>Pointer position in window pixels, origin top-left, +Y down.</summary>
    public static Vector2 MousePosition => mousePosition;
    /// <summary>Pointer movement this frame in pixels (+Y down), device plus scripted.</summary>
    public static Vector2 MouseDelta => mouseDelta;
    /// <summary>Wheel movement this frame; positive away from the user.</summary>
    public static float MouseScroll => mouseScroll;

    /// <summary>True while the mouse button is held (0 left, 1 right, 2 middle).</summary>
    public static bool GetMouseButton(int button) => (uint)button < 3 && mouseHeld[button];
    /// <summary>True in the frame the mouse button went down.</summary>
    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && mouseHeld[button] && !mousePrev[button];
    /// <summary>True in the frame the mouse button went up.</summary>
    public static bool GetMouseButtonUp(int button) => (uint)button < 3 && !mouseHeld[button] && mousePrev[button];

    /// <summary>True while the key is held; read as gameplay.</summary>
    public static bool GetKey(Key key) => GetKey(key, null);
    /// <summary>True in the frame the key went down; read as gameplay.</summary>
    public static bool GetKeyDown(Key key) => GetKeyDown(key, null);
    /// <summary>True in the frame the key went up; read as gameplay.</summary>
    public static bool GetKeyUp(Key key) => GetKeyUp(key, null);

    /// <summary>True while a gamepad button is held (device only).</summary>
    public static bool GetGamepadButton(GamepadButton button) => padHeld[(int)button];

    /// <summary>
    /// Locks and hides the cursor for first-person look (the backend captures it; "Mouse X"/"Mouse Y"
    /// keep reading movement), or releases it.
    /// </summary>
    public static bool CursorLocked
    {
        get => cursorLocked;
        set
        {
            cursorLocked = value;
            Backends.InputDevice?.SetCursorLocked(value);
            appliedLockDevice = Backends.InputDevice;
        }
    }

    private static int? Index(Key key) => key > Key.None && (int)key < KeyCount ? (int)key : null;

    private static string? lastSampleError;

    /// <summary>Frame phase: samples devices and scripted input for this frame; a failure costs this frame's input, never the game.</summary>
    internal static void BeginFrame()
    {
        try { Sample(); }
        catch (Exception e)
        {
            var message = $"{e.GetType().Name}: {e.Message}";
            if (message != lastSampleError) Log.Error($"Input: this frame's input could not be read ({message}).");
            lastSampleError = message;
        }
    }

    private static void Sample()
    {
        EnsureBindings();
        BeginRouting();
        var dev = Backends.InputDevice;
        if (dev is not null && dev != appliedLockDevice) { dev.SetCursorLocked(cursorLocked); appliedLockDevice = dev; }
        Scripted.BeginFrame();

        (keyPrev, keyHeld) = (keyHeld, keyPrev);
        for (int i = 1; i < KeyCount; i++)
            keyHeld[i] = (dev is not null && (dev.IsKeyDown((Key)i) || dev.WasKeyPressed((Key)i))) || Scripted.IsKeyHeld((Key)i);

        for (int b = 0; b < 3; b++)
        {
            mousePrev[b] = mouseHeld[b];
            mouseHeld[b] = (dev is not null && (dev.IsMouseButtonDown(b) || dev.WasMouseButtonPressed(b))) || Scripted.IsPointerHeld(b);
        }

        var devDelta = dev?.MouseDelta ?? Vector2.Zero;
        if (dev is not null)
        {
            var p = dev.MousePosition;
            // The real mouse takes the pointer back from a script as soon as it moves.
            if (p != lastDevicePosition || devDelta != Vector2.Zero) scriptedPointer = null;
            lastDevicePosition = p;
        }
        if (Scripted.PointerMoved is Vector2 sp) scriptedPointer = sp;
        mousePosition = scriptedPointer ?? lastDevicePosition;
        mouseDelta = devDelta + Scripted.TakeMouseDelta();
        mouseScroll = (dev?.MouseWheel ?? 0f) + Scripted.TakeScroll();

        bool pad = dev is not null && dev.IsGamepadAvailable;
        for (int i = 0; i < padHeld.Length; i++) padHeld[i] = pad && dev!.IsGamepadButtonDown((GamepadButton)i);
        for (int i = 0; i < padAxes.Length; i++)
        {
            float v = pad ? dev!.GetGamepadAxis((GamepadAxis)i) : 0f;
            padAxes[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }

        UpdateActions();
    }
}
