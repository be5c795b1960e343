using System.Numerics;
using Engine;
using BasementEscape.Art;

namespace BasementEscape.Menus.Build;

/// <summary>
/// The menus' composite widgets (canvas, box, title, backdrop) on a 1280 x 720 reference canvas,
/// in the colours of <see cref="Palette.Menu"/>.
/// </summary>
public static class MenuUi
{
    /// <summary>The menus' reference resolution.</summary>
    public static readonly Vector2 Reference = new(1280f, 720f);

    /// <summary>
    /// The strip along the foot of every menu screen that is left to the ad banner (a standard or
    /// full-width banner is 50 units high): the lowest row of a screen sits on it, never in it.
    /// </summary>
    public const float BannerBand = 80f;

    /// <summary>A root UI object with a canvas stretched over the screen.</summary>
    public static SceneObject Canvas(string name, int sortingOrder = UiLayer.Scene, bool modal = false, Transform? parent = null)
    {
        var root = SceneObject.CreateUI(name, parent);
        root.RectTransform!.Stretch();
        var canvas = root.AddComponent<Engine.Canvas>();
        canvas.ReferenceResolution = Reference;
        // The whole 16:9 design stays on screen at 21:9 and 4:3.
        canvas.Expand = true;
        canvas.SortingOrder = sortingOrder;
        canvas.IsModal = modal;
        return root;
    }

    /// <summary>A panel with a thin red edge: the box of dialogues and screens.</summary>
    public static SceneObject Box(string name, Transform parent, Vector2 size, Vector2? position = null)
    {
        var box = Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position ?? Vector2.Zero, size);
        Fill(box, Palette.Menu.PanelEdge);
        var inner = Stretch("Inner", box.Transform, 2f);
        Fill(inner, Palette.Menu.Panel);
        return box;
    }

    /// <summary>A single-line text child filling <paramref name="parent"/>: a menu label that fits at one resolution must not break at another.</summary>
    public static Text LabelIn(Transform parent, string name, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false, float inset = 0f) =>
        Label(Stretch(name, parent, inset), text, size, color, align, bold, wrap: false);

    /// <summary>The dark, vignetted backdrop every menu sits on.</summary>
    public static void Backdrop(Transform canvas)
    {
        var bg = Stretch("Background", canvas);
        var img = Fill(bg, Color.White);
        img.Texture = MenuArt.Vignette();
    }

    /// <summary>A screen title with a red shadow.</summary>
    public static void Title(Transform canvas, string text, float size, Vector2 position, Vector2 box)
    {
        var shadow = Rect("TitleShadow", canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), position + new Vector2(3f, 3f), box);
        Label(shadow, text, size, Palette.Menu.TitleShadow, TextAnchor.MiddleCenter, bold: true, wrap: false);
        var title = Rect("Title", canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), position, box);
        Label(title, text, size, Palette.Menu.Bone, TextAnchor.MiddleCenter, bold: true, wrap: false);
    }
}
