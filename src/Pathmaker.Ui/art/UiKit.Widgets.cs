using System.Numerics;
using Engine;

namespace BasementEscape.Art;

/// <summary>
/// How a button looks: its face colour, the tints of its states over that face (a tint multiplies
/// the face), an optional edge strip along its foot, and its label. The looks the game uses are
/// in <see cref="Palette"/>.
/// </summary>
public sealed record ButtonLook
{
    public Color Face { get; init; } = Color.White;
    public Color Normal { get; init; } = Color.White;
    public Color Highlighted { get; init; } = new(0.96f, 0.96f, 0.96f, 1f);
    public Color Selected { get; init; } = new(0.96f, 0.96f, 0.96f, 1f);
    public Color Pressed { get; init; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color Disabled { get; init; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>A 4-unit strip along the button's foot; null: none.</summary>
    public Color? Edge { get; init; }
    public Color Label { get; init; } = Color.White;
    public bool LabelBold { get; init; } = true;
    public float LabelInset { get; init; }
    /// <summary>False keeps the label on one line: a label that fits at one resolution must not break at another.</summary>
    public bool LabelWraps { get; init; } = true;
}

internal static partial class UiKit
{
    /// <summary>
    /// Makes <paramref name="o"/> a button of <paramref name="look"/>: a face, the state tints, the
    /// edge, and a centred label child named "Label" (none when <paramref name="label"/> is null).
    /// </summary>
    public static Button AddButton(SceneObject o, string? label, float fontSize, ButtonLook look, Action? onClick = null)
    {
        Fill(o, look.Face);
        var b = AddTapArea(o, look);
        if (look.Edge is { } edgeColor)
        {
            var edge = Rect("Edge", o.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(0f, 4f));
            edge.RectTransform!.AnchorMax = new Vector2(1f, 1f);
            Fill(edge, edgeColor, raycast: false);
        }
        if (label is not null)
            Label(Stretch("Label", o.Transform, look.LabelInset), label, fontSize, look.Label, TextAnchor.MiddleCenter, look.LabelBold, look.LabelWraps);
        if (onClick is not null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>Makes the image already on <paramref name="o"/> the face of a button of <paramref name="look"/> (a whole card that takes the tap).</summary>
    public static Button AddTapArea(SceneObject o, ButtonLook look)
    {
        var b = o.AddComponent<Button>();
        b.TargetGraphic = o.GetComponent<Image>();
        Tint(b, look);
        return b;
    }

    /// <summary>A button in a new child placed as <see cref="Rect"/> places it.</summary>
    public static Button AddButton(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size,
        string? label, float fontSize, ButtonLook look, Action? onClick = null) =>
        AddButton(Rect(name, parent, anchor, pivot, position, size), label, fontSize, look, onClick);

    /// <summary>Buttons of one size in a row centred on <paramref name="parent"/>, their tops at <paramref name="y"/>.</summary>
    public static Button[] ButtonRow(Transform parent, float y, float width, float height, float gap, float fontSize, ButtonLook look,
        params (string Name, string Label)[] buttons)
    {
        float total = buttons.Length * width + (buttons.Length - 1) * gap;
        var result = new Button[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            float x = -total / 2f + i * (width + gap);
            result[i] = AddButton(buttons[i].Name, parent, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(x, y), new Vector2(width, height),
                buttons[i].Label, fontSize, look);
        }
        return result;
    }

    /// <summary>Gives a selectable the state tints of <paramref name="look"/>.</summary>
    public static void Tint(Selectable s, ButtonLook look)
    {
        s.NormalColor = look.Normal;
        s.HighlightedColor = look.Highlighted;
        s.SelectedColor = look.Selected;
        s.PressedColor = look.Pressed;
        s.DisabledColor = look.Disabled;
    }

    /// <summary>A horizontal slider: a thin track, a blood fill and a square handle that lights up with focus.</summary>
    public static Slider AddSlider(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, float min, float max)
    {
        var o = Rect(name, parent, anchor, pivot, position, size);
        // Transparent hit area over the whole row height, so the slider is easy to grab.
        Fill(o, Color.Clear);
        var track = Rect("Track", o.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 12f));
        track.RectTransform!.AnchorMax = new Vector2(1f, 0.5f);
        Fill(track, Palette.Shell.Track, raycast: false);
        var fillArea = Stretch("FillArea", track.Transform);
        var fill = Stretch("Fill", fillArea.Transform);
        Fill(fill, Palette.Shell.Blood, raycast: false);
        // The handle moves inside an area inset by half its width, so it never leaves the track.
        var handleArea = SceneObject.CreateUI("HandleArea", o.Transform);
        handleArea.RectTransform!.Stretch();
        handleArea.RectTransform.OffsetMin = new Vector2(18f, 0f);
        handleArea.RectTransform.OffsetMax = new Vector2(-18f, 0f);
        var handle = SceneObject.CreateUI("Handle", handleArea.Transform);
        var hr = handle.RectTransform!;
        hr.Pivot = new Vector2(0.5f, 0.5f);
        hr.SizeDelta = new Vector2(36f, -size.Y + 40f);
        var handleImage = Fill(handle, Color.White, raycast: false);

        var s = o.AddComponent<Slider>();
        s.FillRect = fill.RectTransform;
        s.HandleRect = hr;
        s.TargetGraphic = handleImage;
        Tint(s, Palette.Shell.Tints(Palette.Shell.Bone) with { Highlighted = Palette.Shell.BloodBright, Selected = Palette.Shell.BloodBright, Pressed = Palette.Shell.Blood });
        s.MinValue = min;
        s.MaxValue = max;
        return s;
    }

    /// <summary>A dropdown: a face with the chosen option's name and a marker on the right.</summary>
    public static Dropdown AddDropdown(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, float fontSize)
    {
        var o = Rect(name, parent, anchor, pivot, position, size);
        var face = Fill(o, Color.White);
        var caption = Rect("Caption", o.Transform, new Vector2(0f, 0f), Vector2.Zero, new Vector2(24f, 0f), new Vector2(0f, 0f));
        caption.RectTransform!.AnchorMax = new Vector2(1f, 1f);
        caption.RectTransform.OffsetMax = new Vector2(-72f, 0f);
        var captionText = Label(caption, "", fontSize, Palette.Shell.Bone, TextAnchor.MiddleLeft);
        var marker = Rect("Marker", o.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(40f, 40f));
        // A chevron of two short strokes meeting at the bottom.
        foreach (var (stroke, x, degrees) in new[] { ("Left", -6f, -45f), ("Right", 6f, 45f) })
        {
            var bar = Rect(stroke, marker.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(20f, 5f));
            bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
            Fill(bar, Palette.Shell.Dim, raycast: false);
        }
        var d = o.AddComponent<Dropdown>();
        d.TargetGraphic = face;
        d.CaptionText = captionText;
        d.ItemFontSize = fontSize;
        d.ListColor = Palette.Shell.List;
        d.ItemTextColor = Palette.Shell.Bone;
        d.ItemHighlightColor = Palette.Shell.ButtonHot;
        d.ItemSelectedColor = Palette.Shell.ButtonFace;
        Tint(d, Palette.Shell.Tints(Palette.Shell.ButtonFace));
        return d;
    }

    /// <summary>A check box row: a dark box with a red mark, the label beside it, the row's face tinted like a button.</summary>
    public static Toggle AddToggle(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, string label, float fontSize)
    {
        var o = Rect(name, parent, anchor, pivot, position, size);
        var face = Fill(o, Color.White);
        var box = Rect("Box", o.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(34f, 34f));
        Fill(box, Palette.Shell.Track, raycast: false);
        var mark = Rect("Check", box.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20f, 20f));
        var check = Fill(mark, Palette.Shell.BloodBright, raycast: false);
        Label(Rect("Label", o.Transform, Vector2.Zero, Vector2.Zero, new Vector2(60f, 0f), new Vector2(size.X - 70f, size.Y)), label, fontSize, Palette.Shell.Bone, TextAnchor.MiddleLeft);
        var t = o.AddComponent<Toggle>();
        t.TargetGraphic = face;
        t.Checkmark = check;
        Tint(t, Palette.Shell.Tints(Palette.Shell.ButtonFace));
        return t;
    }
}
