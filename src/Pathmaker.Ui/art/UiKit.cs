global using static BasementEscape.Art.UiKit;
using System.Numerics;
using Engine;

namespace BasementEscape.Art;

/// <summary>
/// The one UI vocabulary every screen is built with (UI space: origin top-left, +Y down), in
/// scope everywhere in the game: placing rects, fills and labels here, the widgets (buttons,
/// sliders, dropdowns, toggles) in UiKit.Widgets.cs, the colours and button looks in
/// <see cref="Palette"/>. A screen's builder adds only its own composites.
/// </summary>
internal static partial class UiKit
{
    /// <summary>A UI child placed by anchor, pivot, position and size.</summary>
    public static SceneObject Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = SceneObject.CreateUI(name, parent);
        var rt = o.RectTransform!;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return o;
    }

    /// <summary>A UI child stretched over its parent, inset on every side.</summary>
    public static SceneObject Stretch(string name, Transform parent, float inset = 0f)
    {
        var o = SceneObject.CreateUI(name, parent);
        o.RectTransform!.Stretch(inset);
        return o;
    }

    /// <summary>Fills <paramref name="o"/> with a plain image; <paramref name="raycast"/> false lets clicks through.</summary>
    public static Image Fill(SceneObject o, Color color, bool raycast = true)
    {
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>Adds a text that clicks pass through; <paramref name="wrap"/> false keeps it on one line.</summary>
    public static Text Label(SceneObject o, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false, bool wrap = true)
    {
        var t = o.AddComponent<Text>();
        t.Content = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        t.Bold = bold;
        t.Wrap = wrap;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A wrapping text in a new child placed as <see cref="Rect"/> places it.</summary>
    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size,
        string text, float fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false) =>
        Label(Rect(name, parent, anchor, pivot, position, size), text, fontSize, color, align, bold);
}
