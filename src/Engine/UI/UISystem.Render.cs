using System.Numerics;

namespace Engine;

public static partial class UISystem
{
    private static UiPainter? painter;

    /// <summary>Frame phase: draws every canvas after the 3D scene.</summary>
    internal static void Render()
    {
        var ui = Backends.Ui;
        if (ui is null) return;
        BuildLayout();
        var (w, h) = Backends.ScreenSize;
        ui.Begin(w, h);
        painter ??= new UiPainter { Renderer = ui };
        painter.Renderer = ui;
        Rect? scissor = null;
        int focus = FocusNode();
        var open = OpenedDropdown;
        int openNode = open is null ? -1 : NodeOf(open.SceneObject);
        bool listDrawn = false;
        try
        {
            foreach (var (_, start, end) in layers)
            {
                for (int i = start; i < end; i++)
                {
                    var n = nodes[i];
                    if (n.Alpha <= 0f) continue;
                    if (n.Clip != scissor)
                    {
                        if (scissor is not null) ui.PopScissor();
                        if (n.Clip is Rect c) ui.PushScissor(c);
                        scissor = n.Clip;
                    }
                    painter.ToScreen = n.ToScreen;
                    painter.Alpha = n.Alpha;
                    foreach (var comp in n.Object.components)
                        if (comp is Graphic g && g.IsActiveAndEnabled) DrawGuarded(g, n.Rect);
                }
                // The focus frame belongs to its canvas: a canvas above (a dialogue, the fader) covers it.
                if (focus >= start && focus < end)
                {
                    if (scissor is not null) { ui.PopScissor(); scissor = null; }
                    DrawFocusOutline(nodes[focus]);
                }
                // An open list lies above everything of its own canvas (buttons and texts it opens
                // over), and under the canvases above it (a dialogue, the fader).
                if (openNode >= start && openNode < end)
                {
                    if (scissor is not null) { ui.PopScissor(); scissor = null; }
                    DrawDropdownList(ui, open!);
                    listDrawn = true;
                }
            }
            if (scissor is not null) { ui.PopScissor(); scissor = null; }
            if (open is not null && !listDrawn) DrawDropdownList(ui, open);
        }
        finally
        {
            if (scissor is not null) ui.PopScissor();
            ui.End();
        }
    }

    // Index of the node of a scene object, or -1 when it is not laid out.
    private static int NodeOf(SceneObject o)
    {
        for (int i = 0; i < nodes.Count; i++)
            if (nodes[i].Object == o) return nodes[i].Alpha > 0f ? i : -1;
        return -1;
    }

    // Index of the node of the element that keyboard or gamepad navigation selected, or -1.
    private static int FocusNode()
    {
        var s = EventSystem.Selected;
        var c = EventSystem.FocusOutline;
        if (s is null || EventSystem.selectedByPointer || c.A <= 0f || EventSystem.FocusOutlineWidth <= 0f) return -1;
        for (int i = 0; i < nodes.Count; i++)
            if (nodes[i].Object == s.SceneObject) return nodes[i].Alpha > 0f ? i : -1;
        return -1;
    }

    private static void DrawFocusOutline(UiNode n)
    {
        var c = EventSystem.FocusOutline;
        float w = EventSystem.FocusOutlineWidth;
        var r = Bounds(n.Rect, n.ToScreen);
        var full = new Rect(0f, 0f, 1f, 1f);
        painter!.ToScreen = Matrix3x2.Identity;
        painter.Alpha = n.Alpha;
        painter.Quad(new Rect(r.X - w, r.Y - w, r.Width + 2 * w, w), full, c, null);
        painter.Quad(new Rect(r.X - w, r.YMax, r.Width + 2 * w, w), full, c, null);
        painter.Quad(new Rect(r.X - w, r.Y, w, r.Height), full, c, null);
        painter.Quad(new Rect(r.XMax, r.Y, w, r.Height), full, c, null);
    }

    private static void DrawGuarded(Graphic g, Rect rect)
    {
        try { g.Draw(painter!, rect); }
        catch (Exception e) { Log.Error($"{g.GetType().Name} on '{g.Name}' failed to draw: {e.Message}"); }
    }

    private static void DrawDropdownList(IUiRenderer ui, Dropdown d)
    {
        if (!d.TryGetListLayout(out var panel, out float rowH, out float scale)) return;
        painter!.ToScreen = Matrix3x2.Identity;
        painter.Alpha = 1f;
        var full = new Rect(0f, 0f, 1f, 1f);
        painter.Quad(panel, full, d.ListColor, null);
        float em = (d.ItemFontSize > 0f ? d.ItemFontSize : d.CaptionText?.FontSize ?? 28f) * scale;
        float pad = 12f * scale;
        for (int i = 0; i < d.Options.Count; i++)
        {
            var row = new Rect(panel.X, panel.Y + i * rowH, panel.Width, rowH);
            if (i == d.HighlightedIndex) painter.Quad(row, full, d.ItemHighlightColor, null);
            else if (i == d.Value) painter.Quad(row, full, d.ItemSelectedColor, null);
            float textH = em * TextLayout.LineHeightFactor;
            ui.DrawText(d.Options[i], new Vector2(row.X + pad, row.Y + (rowH - textH) / 2f), em, false, d.ItemTextColor);
        }
    }
}

public sealed partial class Dropdown
{
    /// <summary>
    /// Where the open list sits on screen: under the dropdown, or above it when there is no room
    /// below; <paramref name="rowHeight"/> in pixels, <paramref name="scale"/> the canvas's pixels per unit.
    /// </summary>
    internal bool TryGetListLayout(out Rect panel, out float rowHeight, out float scale)
    {
        panel = default; rowHeight = 0f; scale = 1f;
        if (!UISystem.TryGetScreenRect(Transform, out var r)) return false;
        var canvas = GetComponentInParent<Canvas>();
        scale = canvas?.ScaleFactor ?? 1f;
        rowHeight = ItemHeight > 0f ? ItemHeight * scale : r.Height;
        if (rowHeight <= 0f) return false;
        float h = rowHeight * Options.Count;
        float screenH = Backends.ScreenSize.Height;
        float y = r.YMax + h <= screenH || r.Y - h < 0f ? r.YMax : r.Y - h;
        panel = new Rect(r.X, y, r.Width, h);
        return true;
    }

    /// <summary>Screen rectangle of option <paramref name="index"/> in the open list; false when closed or out of range.</summary>
    public bool TryGetOptionScreenRect(int index, out Rect rect)
    {
        rect = default;
        if (!IsExpanded || index < 0 || index >= Options.Count || !TryGetListLayout(out var panel, out float rowH, out _)) return false;
        rect = new Rect(panel.X, panel.Y + index * rowH, panel.Width, rowH);
        return true;
    }

    /// <summary>The option row under a screen point (-1 none).</summary>
    internal int OptionAt(Vector2 screenPoint)
    {
        if (!TryGetListLayout(out var panel, out float rowH, out _) || !panel.Contains(screenPoint)) return -1;
        return Math.Clamp((int)((screenPoint.Y - panel.Y) / rowH), 0, Options.Count - 1);
    }

    /// <summary>True when a screen point is over the open list.</summary>
    internal bool ListContains(Vector2 screenPoint) => IsExpanded && TryGetListLayout(out var panel, out _, out _) && panel.Contains(screenPoint);
}
