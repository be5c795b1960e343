using System.Numerics;

namespace Engine;

public static partial class UISystem
{
    private static Selectable? hovered, pressedOn;
    private static int pressedRow = -1;
    private static bool pointerOverUI;
    private static Graphic? lastHit;
    private static Vector2 lastPointer;

    private static void ResetPointer()
    {
        hovered = pressedOn = null; pressedRow = -1; pointerOverUI = false; lastHit = null; lastPointer = default;
    }

    /// <summary>
    /// True when the pointer was over a UI graphic that takes the pointer, over an open dropdown
    /// list, or when a modal canvas is showing, as of this frame's input phase; the game ignores
    /// its own clicks then.
    /// </summary>
    public static bool IsPointerOverUI => pointerOverUI;

    /// <summary>The top-most graphic that took the pointer this frame (null: none).</summary>
    public static Graphic? PointerTarget => lastHit is not null && lastHit.IsAlive ? lastHit : null;

    /// <summary>Frame phase: pointer and navigation events to UI elements.</summary>
    internal static void ProcessInput()
    {
        BuildLayout();
        Input.SetModalLayer(TopModalCanvas());
        CloseCoveredDropdown();
        if (Input.CursorLocked) ReleasePointerState();
        else HandlePointer(Input.MousePosition);
        EventSystem.HandleNavigation();
        // Backwards by index: a tint never adds or removes selectables, and this runs every frame.
        for (int i = Selectable.all.Count - 1; i >= 0; i--) Selectable.all[i].ApplyTint();
    }

    /// <summary>An open list whose canvas went away or fell under a modal canvas closes.</summary>
    private static void CloseCoveredDropdown()
    {
        var d = OpenedDropdown;
        if (d is null) return;
        var canvas = d.GetComponentInParent<Canvas>();
        int own = -1, topModal = -1;
        for (int l = 0; l < layers.Count; l++)
        {
            if (layers[l].Canvas == canvas) own = l;
            if (IsModalLayer(l)) topModal = l;
        }
        if (own < 0 || own < topModal) d.Hide();
    }

    private static void ReleasePointerState()
    {
        SetHovered(null);
        if (pressedOn is not null) pressedOn.pressed = false;
        pressedOn = null; pressedRow = -1; pointerOverUI = false; lastHit = null;
    }

    private static void HandlePointer(Vector2 pos)
    {
        var dropdown = OpenedDropdown;
        int row = dropdown?.OptionAt(pos) ?? -1;
        bool overList = dropdown is not null && dropdown.ListContains(pos);
        var hit = overList ? null : Raycast(pos);
        lastHit = hit;
        var target = hit is null ? null : SelectableOf(hit);
        pointerOverUI = overList || hit is not null || AnyModal();
        if (dropdown is not null) dropdown.highlighted = overList ? row : dropdown.highlighted;
        SetHovered(target is not null && target.IsInteractable() ? target : null);

        if (Input.GetMouseButtonDown(0))
        {
            pressedRow = -1;
            if (dropdown is not null && overList) pressedRow = row;
            else if (dropdown is not null && target != dropdown)
            {
                // A press outside an open list only closes it.
                dropdown.Hide();
                pressedOn = null;
            }
            else if (target is not null && target.IsInteractable())
            {
                pressedOn = target;
                target.pressed = true;
                EventSystem.SetSelected(target is Slider ? target : null);
                EventSystem.selectedByPointer = true;
                target.OnPointerDown(pos);
            }
            else EventSystem.SetSelected(null);
        }
        else if (Input.GetMouseButton(0) && pressedOn is not null && pressedOn.IsAlive && pos != lastPointer)
        {
            pressedOn.OnDrag(pos);
        }
        lastPointer = pos;

        if (Input.GetMouseButtonUp(0))
        {
            if (pressedRow >= 0 && dropdown is not null && overList && row == pressedRow) dropdown.Choose(row);
            else if (pressedOn is not null && pressedOn.IsAlive && pressedOn == target && target.IsInteractable()) target.OnPointerClick();
            if (pressedOn is not null) pressedOn.pressed = false;
            pressedOn = null; pressedRow = -1;
        }
    }

    private static void SetHovered(Selectable? s)
    {
        if (hovered == s) return;
        if (hovered is not null) hovered.hovered = false;
        hovered = s;
        if (s is not null) s.hovered = true;
    }

    private static bool AnyModal() => TopModalCanvas() is not null;

    private static Canvas? TopModalCanvas()
    {
        for (int l = layers.Count - 1; l >= 0; l--) if (IsModalLayer(l)) return layers[l].Canvas;
        return null;
    }

    /// <summary>
    /// A modal canvas takes the input of everything below it, unless an opacity group on its root
    /// lets the pointer through (a dialogue faded out but left active must not lock the screen).
    /// </summary>
    internal static bool IsModalLayer(int layer)
    {
        var (canvas, start, end) = layers[layer];
        return canvas.IsModal && end > start && nodes[start].BlocksRaycasts;
    }

    /// <summary>
    /// The top-most graphic under a screen point that takes the pointer: canvases from the highest
    /// sorting order down, later-drawn elements first; nothing below a modal canvas is reached.
    /// </summary>
    public static Graphic? Raycast(Vector2 pos)
    {
        if (layoutFrame != Time.FrameCount) BuildLayout();
        for (int l = layers.Count - 1; l >= 0; l--)
        {
            var (canvas, start, end) = layers[l];
            for (int i = end - 1; i >= start; i--)
            {
                var n = nodes[i];
                if (!n.BlocksRaycasts) continue;
                if (n.Clip is Rect clip && !clip.Contains(pos)) continue;
                Graphic? g = null;
                foreach (var comp in n.Object.components)
                    if (comp is Graphic gr && gr.RaycastTarget && gr.IsActiveAndEnabled) { g = gr; break; }
                if (g is null || !Matrix3x2.Invert(n.ToScreen, out var inv)) continue;
                if (n.Rect.Contains(Vector2.Transform(pos, inv))) return g;
            }
            if (IsModalLayer(l)) return null;
        }
        return null;
    }

    /// <summary>The selectable a hit graphic belongs to: the nearest one on it or above it within its canvas.</summary>
    private static Selectable? SelectableOf(Graphic g)
    {
        for (var t = g.Transform; t is not null; t = t.Parent)
        {
            foreach (var comp in t.SceneObject.components)
                if (comp is Selectable s && s.IsActiveAndEnabled) return s;
            if (t.SceneObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }
}
