using System.Numerics;

namespace Engine;

public static partial class Input
{
    private static Canvas? modalLayer;
    // The holder's object and those above it, taken with the snapshot: a holder destroyed during
    // the frame (a dialogue closed by a click) still keeps the frame's keys from the screens under it.
    private static readonly List<SceneObject> holderChain = new();
    private static readonly HashSet<string> consumedActions = new(StringComparer.Ordinal);

    private static void ResetRouting()
    {
        modalLayer = null;
        holderChain.Clear();
        consumedActions.Clear();
        Array.Clear(consumedKeys);
    }

    /// <summary>
    /// The top-most modal layer showing when this frame's input was sampled: it holds the named
    /// actions, axes and keys for the whole frame. Null when no modal layer was up (gameplay holds them).
    /// </summary>
    public static Canvas? ModalLayer => modalLayer is not null && modalLayer.IsAlive ? modalLayer : null;

    /// <summary>
    /// True when code reading for <paramref name="layer"/> gets this frame's input: no modal layer
    /// holds it, or <paramref name="layer"/> is the holding canvas, an object under it (up to its
    /// own canvas), or an object the holding canvas lies under. Null reads as gameplay; a screen
    /// that is not showing gets nothing.
    /// </summary>
    public static bool Holds(SceneObject? layer)
    {
        if (layer is not null && (!layer.IsAlive || !layer.ActiveInHierarchy)) return false;
        if (modalLayer is null) return true;
        if (layer is null) return false;
        if (holderChain.Contains(layer)) return true;
        for (var t = layer.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true } c) return c == modalLayer;
        return false;
    }

    /// <summary>As <see cref="GetButton(string)"/>, read for a screen (see <see cref="Holds"/>).</summary>
    public static bool GetButton(string action, SceneObject? layer) => Holds(layer) && ActionHeld(action);
    /// <summary>As <see cref="GetButtonDown(string)"/>, read for a screen (see <see cref="Holds"/>).</summary>
    public static bool GetButtonDown(string action, SceneObject? layer) => Holds(layer) && ActionDown(action);
    /// <summary>As <see cref="GetButtonUp(string)"/>, read for a screen (see <see cref="Holds"/>).</summary>
    public static bool GetButtonUp(string action, SceneObject? layer) => Holds(layer) && ActionUp(action);

    /// <summary>As <see cref="GetKey(Key)"/>, read for a screen.</summary>
    public static bool GetKey(Key key, SceneObject? layer) => Holds(layer) && KeyHeld(key);
    /// <summary>As <see cref="GetKeyDown(Key)"/>, read for a screen.</summary>
    public static bool GetKeyDown(Key key, SceneObject? layer) => Holds(layer) && KeyHeld(key) && !keyPrev[(int)key];
    /// <summary>As <see cref="GetKeyUp(Key)"/>, read for a screen.</summary>
    public static bool GetKeyUp(Key key, SceneObject? layer) => Holds(layer) && Index(key) is int i && !keyHeld[i] && keyPrev[i] && !consumedKeys[i];

    /// <summary>As <see cref="GetAxis(string)"/>, read for a screen.</summary>
    public static float GetAxis(string axis, SceneObject? layer) => Holds(layer) ? FindAxis(axis)?.Value ?? 0f : 0f;
    /// <summary>As <see cref="GetAxisRaw(string)"/>, read for a screen.</summary>
    public static float GetAxisRaw(string axis, SceneObject? layer) => Holds(layer) ? FindAxis(axis)?.Raw ?? 0f : 0f;
    /// <summary>As <see cref="GetAxis2D(string)"/>, read for a screen.</summary>
    public static Vector2 GetAxis2D(string axis, SceneObject? layer) => new(GetAxis(axis + " X", layer), GetAxis(axis + " Y", layer));

    /// <summary>
    /// Takes the action for the rest of the frame: it, and every action or key that went down
    /// through the same keys or buttons, reads as idle to everyone after this call.
    /// </summary>
    public static void Consume(string action)
    {
        if (FindAction(action) is not { } a || !consumedActions.Add(action)) return;
        foreach (var s in a.Sources)
        {
            if (!IsHeld(s)) continue;
            if (s.Type == InputSource.Kind.Key) consumedKeys[s.Code] = true;
            foreach (var other in actions.Values)
                if (other.Down && other != a && Array.IndexOf(other.Sources, s) >= 0) consumedActions.Add(other.Name);
        }
    }

    /// <summary>True once <see cref="Consume"/> took the action (directly or through a shared key) this frame.</summary>
    public static bool IsConsumed(string action) => consumedActions.Contains(action);

    // Reads that ignore the holder (the holder check is the caller's) but respect consumption.
    internal static bool ActionHeld(string action) => FindAction(action) is { Held: true } a && !consumedActions.Contains(a.Name);
    internal static bool ActionDown(string action) => FindAction(action) is { Down: true } a && !consumedActions.Contains(a.Name);
    internal static bool ActionUp(string action) => FindAction(action) is { Held: false, Prev: true } a && !consumedActions.Contains(a.Name);
    private static bool KeyHeld(Key key) => Index(key) is int i && keyHeld[i] && !consumedKeys[i];

    /// <summary>Frame phase, after sampling: the UI names the modal layer that holds this frame's input.</summary>
    internal static void SetModalLayer(Canvas? layer)
    {
        modalLayer = layer;
        holderChain.Clear();
        for (var t = layer?.Transform; t is not null; t = t.Parent) holderChain.Add(t.SceneObject);
    }

    private static void BeginRouting()
    {
        consumedActions.Clear();
        Array.Clear(consumedKeys);
    }
}
