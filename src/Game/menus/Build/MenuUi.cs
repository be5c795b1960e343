using System.Numerics;
using Engine;

namespace BasementEscape.Menus.Build;

/// <summary>
/// The look of every menu: near-black panels, bone-white type, blood-red buttons whose focus is
/// a brighter red (visible for keyboard and gamepad), laid out on a 1280 x 720 reference canvas.
/// </summary>
public static class MenuUi
{
    /// <summary>The reference resolution and the palette.</summary>
    public static readonly Vector2 Reference = new(1280f, 720f);
    public static readonly Color Ink = Color.FromBytes(8, 7, 9);
    public static readonly Color Panel = Color.FromBytes(20, 16, 18, 235);
    public static readonly Color PanelEdge = Color.FromBytes(92, 18, 20);
    public static readonly Color Bone = Color.FromBytes(228, 219, 204);
    public static readonly Color Dim = Color.FromBytes(150, 138, 128);
    public static readonly Color Blood = Color.FromBytes(120, 18, 20);
    public static readonly Color BloodLit = Color.FromBytes(196, 36, 34);
    public static readonly Color Gold = Color.FromBytes(222, 176, 72);

    /// <summary>A root UI object with a canvas stretched over the screen.</summary>
    public static SceneObject Canvas(string name, int sortingOrder = 0, bool modal = false, Transform? parent = null)
    {
        var root = SceneObject.CreateUI(name, parent);
        root.RectTransform!.Stretch();
        var canvas = root.AddComponent<Engine.Canvas>();
        canvas.ReferenceResolution = Reference;
        canvas.SortingOrder = sortingOrder;
        canvas.IsModal = modal;
        return root;
    }

    /// <summary>A panel with a thin red edge: the box of dialogues and screens.</summary>
    public static SceneObject Box(string name, Transform parent, Vector2 size, Vector2? position = null)
    {
        var box = Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position ?? Vector2.Zero, size);
        Fill(box, PanelEdge);
        var inner = Stretch("Inner", box.Transform, 2f);
        Fill(inner, Panel);
        return box;
    }

    /// <summary>A single-line text child filling <paramref name="parent"/>: a menu label that fits at one resolution must not break at another.</summary>
    public static Text LabelIn(Transform parent, string name, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false, float inset = 0f) =>
        Label(Stretch(name, parent, inset), text, size, color, align, bold, wrap: false);

    /// <summary>Makes <paramref name="o"/> a red menu button with a centred label; returns the button.</summary>
    public static Button StyleButton(SceneObject o, string label, Action? onClick, float fontSize = 24f)
    {
        var img = Fill(o, Color.White);
        var b = o.AddComponent<Engine.Button>();
        b.TargetGraphic = img;
        b.NormalColor = Blood;
        b.HighlightedColor = Color.FromBytes(160, 28, 28);
        b.SelectedColor = BloodLit;
        b.PressedColor = Color.FromBytes(80, 10, 12);
        b.DisabledColor = Color.FromBytes(46, 40, 42, 230);
        LabelIn(o.Transform, "Label", label, fontSize, Bone, TextAnchor.MiddleCenter, bold: true);
        if (onClick is not null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A button at a place in <paramref name="parent"/>.</summary>
    public static Button ButtonAt(string name, Transform parent, string label, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick, float fontSize = 24f) =>
        StyleButton(Rect(name, parent, anchor, anchor, position, size), label, onClick, fontSize);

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
        Label(shadow, text, size, Color.FromBytes(110, 10, 12, 200), TextAnchor.MiddleCenter, bold: true, wrap: false);
        var title = Rect("Title", canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), position, box);
        Label(title, text, size, Bone, TextAnchor.MiddleCenter, bold: true, wrap: false);
    }
}
