using System.Numerics;
using Engine;

namespace BasementEscape.Content;

/// <summary>
/// The layout and widget primitives every screen builder shares (UI space: origin top-left,
/// +Y down). The screens' own kits add their palettes and composite widgets on top.
/// </summary>
internal static class UiKit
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

    /// <summary>Adds a plain image; <paramref name="raycast"/> false lets clicks through.</summary>
    public static Image Image(SceneObject o, Color color, bool raycast = true)
    {
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>Adds a text that clicks pass through.</summary>
    public static Text Text(SceneObject o, string content, float size, Color color, TextAnchor alignment, bool bold, bool wrap)
    {
        var t = o.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = alignment;
        t.Bold = bold;
        t.Wrap = wrap;
        t.RaycastTarget = false;
        return t;
    }
}
