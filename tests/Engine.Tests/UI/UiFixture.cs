/*
 * Builds canvases, boxes, stretched panels, buttons and sliders, each in one call, so that a test
 * states little more than names, positions and sizes. Elements all come from SceneObject.CreateUI:
 * Box adds a position and size, and Button and Slider start from a Box and put their components on
 * top. A canvas is created with a null parent, while the other builders hang their element under
 * the Transform the caller passes. No state is kept between calls.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>Small builders for UI test scenes (canvas units are the 1920 x 1080 reference).</summary>
internal static class UiFixture
{
    public static Canvas Canvas(string name, int order = 0, bool modal = false)
    {
        var c = SceneObject.CreateUI(name, null).AddComponent<Canvas>();
        c.SortingOrder = order;
        c.IsModal = modal;
        return c;
    }

    /// <summary>A centre-anchored element at <paramref name="pos"/> (from the parent's centre) of <paramref name="size"/>.</summary>
    public static SceneObject Box(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var o = SceneObject.CreateUI(name, parent);
        o.RectTransform!.AnchoredPosition = pos;
        o.RectTransform.SizeDelta = size;
        return o;
    }

    public static SceneObject Panel(string name, Transform parent, bool raycastTarget = true)
    {
        var o = SceneObject.CreateUI(name, parent);
        o.RectTransform!.Stretch();
        o.AddComponent<Image>().RaycastTarget = raycastTarget;
        return o;
    }

    public static Button Button(string name, Transform parent, Vector2 pos, Vector2? size = null, Action? onClick = null)
    {
        // Without a size the button is 300 x 100 canvas units; a null onClick leaves it with no
        // listener.
        var o = Box(name, parent, pos, size ?? new Vector2(300, 100));
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        if (onClick is not null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A horizontal slider 1000 x 40 at the canvas centre with a fill and a handle.</summary>
    public static Slider Slider(string name, Transform parent)
    {
        var o = Box(name, parent, Vector2.Zero, new Vector2(1000, 40));
        o.AddComponent<Image>();
        var fill = SceneObject.CreateUI("Fill", o.Transform);
        fill.RectTransform!.SizeDelta = Vector2.Zero;
        fill.AddComponent<Image>();
        var handle = SceneObject.CreateUI("Handle", o.Transform);
        handle.RectTransform!.SizeDelta = new Vector2(40, 0);
        handle.AddComponent<Image>();
        var s = o.AddComponent<Slider>();
        // The slider knows its parts only through these two references, so both children must
        // exist before they are assigned.
        s.FillRect = fill.RectTransform;
        s.HandleRect = handle.RectTransform;
        return s;
    }
}
