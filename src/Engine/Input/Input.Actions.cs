using System.Numerics;

namespace Engine;

public static partial class Input
{
    private sealed class ActionState
    {
        public required string Name, Control;
        public required InputSource[] Sources;
        public bool Repeat, Held, Prev, Down;
        public float HeldFor, NextRepeat;
    }

    private sealed class AxisState
    {
        public required string Name, Control;
        public required InputSource[] Positive, Negative, Analog;
        public int MouseAxis = -1, MouseButton = -1; // 0 = X, 1 = Y
        public bool Look, Smooth;
        public float Raw, Value, SmoothDigital;
    }

    private static readonly Dictionary<string, ActionState> actions = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AxisState> axes = new(StringComparer.Ordinal);
    private static readonly HashSet<string> disabledControls = new(StringComparer.Ordinal);
    private static readonly HashSet<string> warnedNames = new(StringComparer.Ordinal);

    /// <summary>Keyboard axis ease in units per second (GetAxis only).</summary>
    private const float SmoothSpeed = 3f;

    private static void ResetActions()
    {
        actions.Clear(); axes.Clear(); disabledControls.Clear(); warnedNames.Clear();
        bindings = null; bindingsPath = null;
        ResetRouting();
    }

    /// <summary>True while the action is held (by a binding or a script) and its control is enabled; read as gameplay.</summary>
    public static bool GetButton(string action) => GetButton(action, null);
    /// <summary>True in the frame the action went down (and on each repeat of a repeating action); read as gameplay.</summary>
    public static bool GetButtonDown(string action) => GetButtonDown(action, null);
    /// <summary>True in the frame the action went up (or its control was disabled while held); read as gameplay.</summary>
    public static bool GetButtonUp(string action) => GetButtonUp(action, null);

    /// <summary>
    /// The axis this frame. Movement axes read -1..1, eased for keys. Look axes ("Mouse X", "Mouse Y",
    /// "Touchpad") read degrees: this frame's mouse movement in pixels times the sensitivity — NOT scaled
    /// by delta time, so the same hand movement turns the same angle at any frame rate — plus the stick
    /// times the look speed times the real frame time. "Mouse Y" and "Touchpad Y" are positive upwards.
    /// A two-dimensional name ("Touchpad", "dPad") reads its horizontal part; see <see cref="GetAxis2D"/>.
    /// </summary>
    public static float GetAxis(string axis) => GetAxis(axis, null);
    /// <summary>As <see cref="GetAxis(string)"/> without easing: keys give exactly -1, 0 or 1.</summary>
    public static float GetAxisRaw(string axis) => GetAxisRaw(axis, null);
    /// <summary>Both parts of a two-dimensional axis ("Touchpad", "dPad"): (name X, name Y).</summary>
    public static Vector2 GetAxis2D(string axis) => GetAxis2D(axis, null);
    /// <summary>As <see cref="GetAxis2D(string)"/> without easing.</summary>
    public static Vector2 GetAxis2DRaw(string axis) => new(GetAxisRaw(axis + " X"), GetAxisRaw(axis + " Y"));

    /// <summary>Names of the bound actions and axes.</summary>
    public static IEnumerable<string> ActionNames { get { EnsureBindings(); return actions.Keys.ToArray(); } }
    public static IEnumerable<string> AxisNames { get { EnsureBindings(); return axes.Keys.ToArray(); } }

    /// <summary>Enables a named control (all are enabled until disabled).</summary>
    public static void EnableControl(string control) => disabledControls.Remove(control);
    /// <summary>Disables a named control: its actions read as not pressed and its axes as 0 from the next frame.</summary>
    public static void DisableControl(string control) { if (!string.IsNullOrEmpty(control)) disabledControls.Add(control); }
    /// <summary>False after <see cref="DisableControl"/> until <see cref="EnableControl"/>.</summary>
    public static bool IsControlEnabled(string control) => !disabledControls.Contains(control);

    private static ActionState? FindAction(string name)
    {
        EnsureBindings();
        if (actions.TryGetValue(name, out var a)) return a;
        WarnUnknown("action", name);
        return null;
    }

    private static AxisState? FindAxis(string name)
    {
        EnsureBindings();
        if (axes.TryGetValue(name, out var a) || axes.TryGetValue(name + " X", out a)) return a;
        WarnUnknown("axis", name);
        return null;
    }

    private static void WarnUnknown(string kind, string name)
    {
        if (warnedNames.Add(kind + ":" + name)) Log.Warning($"Input: no {kind} named '{name}' is bound; it reads as idle.");
    }

    private static bool IsHeld(in InputSource s) => s.Type switch
    {
        InputSource.Kind.Key => (uint)s.Code < (uint)keyHeld.Length && keyHeld[s.Code],
        InputSource.Kind.Mouse => (uint)s.Code < (uint)mouseHeld.Length && mouseHeld[s.Code],
        InputSource.Kind.PadButton => (uint)s.Code < (uint)padHeld.Length && padHeld[s.Code],
        InputSource.Kind.PadAxis => (uint)s.Code < (uint)padAxes.Length && padAxes[s.Code] * s.Sign > 0.5f,
        _ => false,
    };

    private static bool AnyHeld(InputSource[] sources)
    {
        foreach (var s in sources) if (IsHeld(s)) return true;
        return false;
    }

    private static void UpdateActions()
    {
        var b = bindings!;
        float dt = Time.UnscaledDeltaTime;
        foreach (var a in actions.Values)
        {
            a.Prev = a.Held;
            a.Held = !disabledControls.Contains(a.Control) && (AnyHeld(a.Sources) || Scripted.IsActionHeld(a.Name));
            a.Down = a.Held && !a.Prev;
            if (a.Down) { a.HeldFor = 0; a.NextRepeat = b.RepeatDelay; }
            else if (a.Held && a.Repeat)
            {
                a.HeldFor += dt;
                if (a.HeldFor >= a.NextRepeat) { a.Down = true; a.NextRepeat += Math.Max(0.01f, b.RepeatInterval); }
            }
        }

        float dead = Math.Clamp(b.GamepadDeadZone, 0f, 0.95f);
        foreach (var x in axes.Values)
        {
            if (disabledControls.Contains(x.Control)) { x.Raw = x.Value = x.SmoothDigital = 0; continue; }
            float digital = (AnyHeld(x.Positive) ? 1f : 0f) - (AnyHeld(x.Negative) ? 1f : 0f);
            float analog = 0;
            foreach (var s in x.Analog)
            {
                if ((uint)s.Code >= (uint)padAxes.Length) continue;
                float v = padAxes[s.Code];
                analog += Math.Abs(v) < dead ? 0 : v * s.Sign;
            }
            float scripted = Scripted.GetAxis(x.Name);
            // A script may address a two-dimensional axis by its plain name for the horizontal part.
            if (x.Name.EndsWith(" X")) scripted += Scripted.GetAxis(x.Name[..^2]);
            if (x.Look)
            {
                float mouse = 0;
                if (x.MouseAxis >= 0 && (x.MouseButton < 0 || GetMouseButton(x.MouseButton)))
                {
                    mouse = x.MouseAxis == 0 ? mouseDelta.X : -mouseDelta.Y * (b.InvertMouseY ? -1 : 1);
                    mouse *= b.MouseSensitivity;
                }
                float stick = Math.Clamp(digital + analog, -1f, 1f) * (x.MouseAxis == 1 && b.InvertGamepadY ? -1f : 1f);
                x.Raw = x.Value = mouse + stick * b.GamepadLookSpeed * dt + scripted;
                continue;
            }
            x.Raw = Math.Clamp(digital + analog + scripted, -1f, 1f);
            if (x.Smooth)
            {
                // Reversing direction snaps through zero, as a player expects of a keyboard.
                if (digital != 0 && Math.Sign(digital) != Math.Sign(x.SmoothDigital)) x.SmoothDigital = 0;
                float step = SmoothSpeed * dt;
                x.SmoothDigital = x.SmoothDigital < digital ? Math.Min(digital, x.SmoothDigital + step) : Math.Max(digital, x.SmoothDigital - step);
                x.Value = Math.Clamp(x.SmoothDigital + analog + scripted, -1f, 1f);
            }
            else x.Value = x.Raw;
        }
    }
}
