using System.Numerics;
using Engine;

namespace BasementEscape.Shell.Build;

/// <summary>The shell screens' palette: near-black cellar stone, bone-white text, dried-blood accents.</summary>
internal static class ShellPalette
{
    public static readonly Color Backdrop = new(0.01f, 0.0f, 0.0f, 0.82f);
    public static readonly Color Window = new(0.055f, 0.045f, 0.045f, 0.98f);
    public static readonly Color Border = new(0.32f, 0.04f, 0.04f, 1f);
    public static readonly Color Bone = new(0.86f, 0.81f, 0.72f, 1f);
    public static readonly Color Dim = new(0.55f, 0.51f, 0.46f, 1f);
    public static readonly Color Blood = new(0.58f, 0.06f, 0.05f, 1f);
    public static readonly Color BloodBright = new(0.85f, 0.16f, 0.12f, 1f);
    public static readonly Color Track = new(0.16f, 0.13f, 0.12f, 1f);
    public static readonly Color ButtonFace = new(0.15f, 0.12f, 0.11f, 1f);
    public static readonly Color ButtonHot = new(0.42f, 0.06f, 0.05f, 1f);
    public static readonly Color ButtonDown = new(0.26f, 0.03f, 0.03f, 1f);
}

/// <summary>The shell's composite widgets, built on the shared primitives (UI space: origin top-left, +Y down).</summary>
internal static class ShellWidgets
{
    /// <summary>Sets the tints a selectable shows on a white target graphic.</summary>
    public static void Tint(Selectable s, Color normal, Color hot, Color down)
    {
        s.NormalColor = normal;
        s.HighlightedColor = hot;
        s.SelectedColor = hot;
        s.PressedColor = down;
        s.DisabledColor = normal * new Color(0.6f, 0.6f, 0.6f, 0.5f);
    }

    /// <summary>A button: a flat face with a bone label and blood-red hover and focus.</summary>
    public static Button AddButton(string name, Transform parent, string label, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, float fontSize)
    {
        var o = Rect(name, parent, anchor, pivot, position, size);
        var face = Fill(o, Color.White);
        var b = o.AddComponent<Button>();
        b.TargetGraphic = face;
        Tint(b, ShellPalette.ButtonFace, ShellPalette.ButtonHot, ShellPalette.ButtonDown);
        var edge = Rect("Edge", o.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(0f, 4f));
        edge.RectTransform!.AnchorMax = new Vector2(1f, 1f);
        Fill(edge, ShellPalette.Border, raycast: false);
        Label(Stretch("Label", o.Transform), label, fontSize, ShellPalette.Bone, TextAnchor.MiddleCenter, bold: true);
        return b;
    }

    /// <summary>A horizontal slider: a thin track, a blood fill and a square handle that lights up with focus.</summary>
    public static Slider AddSlider(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, float min, float max)
    {
        var o = Rect(name, parent, anchor, pivot, position, size);
        // Transparent hit area over the whole row height, so the slider is easy to grab.
        Fill(o, Color.Clear);
        var track = Rect("Track", o.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 12f));
        track.RectTransform!.AnchorMax = new Vector2(1f, 0.5f);
        Fill(track, ShellPalette.Track, raycast: false);
        var fillArea = Stretch("FillArea", track.Transform);
        var fill = Stretch("Fill", fillArea.Transform);
        Fill(fill, ShellPalette.Blood, raycast: false);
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
        Tint(s, ShellPalette.Bone, ShellPalette.BloodBright, ShellPalette.Blood);
        s.MinValue = min;
        s.MaxValue = max;
        return s;
    }

    /// <summary>A check box with its label on a flat face that lights up with focus.</summary>
    public static Toggle AddToggle(string name, Transform parent, string label, Vector2 position, Vector2 size, float fontSize)
    {
        var o = Rect(name, parent, Vector2.Zero, Vector2.Zero, position, size);
        var face = Fill(o, Color.White);
        var box = Rect("Box", o.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(34f, 34f));
        Fill(box, ShellPalette.Track, raycast: false);
        var mark = Rect("Check", box.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20f, 20f));
        var check = Fill(mark, ShellPalette.BloodBright, raycast: false);
        Label(Rect("Label", o.Transform, Vector2.Zero, Vector2.Zero, new Vector2(60f, 0f), new Vector2(size.X - 70f, size.Y)), label, fontSize, ShellPalette.Bone, TextAnchor.MiddleLeft);
        var t = o.AddComponent<Toggle>();
        t.TargetGraphic = face;
        t.Checkmark = check;
        Tint(t, ShellPalette.ButtonFace, ShellPalette.ButtonHot, ShellPalette.ButtonDown);
        return t;
    }

    /// <summary>A labelled slider row with its value written on the right: label, slider and value side by side across <paramref name="width"/>.</summary>
    public static Slider AddSliderRow(Transform parent, string name, string label, float x, float y, float width, float height,
        float labelWidth, float min, float max, Func<float, string> format, float fontSize)
    {
        const float valueWidth = 120f;
        Label(Rect(name + "Label", parent, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(labelWidth - 20f, height)), label, fontSize, ShellPalette.Bone, TextAnchor.MiddleLeft);
        var s = AddSlider(name, parent, Vector2.Zero, Vector2.Zero, new Vector2(x + labelWidth, y + 8f), new Vector2(width - labelWidth - valueWidth - 10f, height - 16f), min, max);
        var value = Label(Rect(name + "Value", parent, Vector2.Zero, Vector2.Zero, new Vector2(x + width - valueWidth, y), new Vector2(valueWidth, height)), "", fontSize * 0.9f, ShellPalette.Dim, TextAnchor.MiddleRight);
        void Show(float v) => value.Content = format(v);
        s.OnValueChanged.AddListener(Show);
        Show(s.Value);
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
        var captionText = Label(caption, "", fontSize, ShellPalette.Bone, TextAnchor.MiddleLeft);
        var marker = Rect("Marker", o.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(40f, 40f));
        // A chevron of two short strokes meeting at the bottom.
        foreach (var (stroke, x, degrees) in new[] { ("Left", -6f, -45f), ("Right", 6f, 45f) })
        {
            var bar = Rect(stroke, marker.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(20f, 5f));
            bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
            Fill(bar, ShellPalette.Dim, raycast: false);
        }
        var d = o.AddComponent<Dropdown>();
        d.TargetGraphic = face;
        d.CaptionText = captionText;
        d.ItemFontSize = fontSize;
        d.ListColor = new Color(0.07f, 0.06f, 0.06f, 0.98f);
        d.ItemTextColor = ShellPalette.Bone;
        d.ItemHighlightColor = ShellPalette.ButtonHot;
        d.ItemSelectedColor = ShellPalette.ButtonFace;
        Tint(d, ShellPalette.ButtonFace, ShellPalette.ButtonHot, ShellPalette.ButtonDown);
        return d;
    }
}
