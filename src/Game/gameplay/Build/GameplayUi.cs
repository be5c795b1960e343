/*
 * Holds the colours shared by the gameplay UI and builds its captioned buttons, singly or in a
 * centred row. ButtonRow works out each place and calls Button, which stacks fill, bottom edge and
 * caption; the caller adds the click listeners. Positions count downwards, so an anchor with y 0
 * is the top and y 1 the bottom.
 */
using System.Numerics;
using Engine;

namespace BasementEscape.Gameplay.Build;

/// <summary>The gameplay UI's look and its composite widgets: one dark look, sizes in 1920 x 1080 canvas units.</summary>
internal static class GameplayUi
{
    /// <summary>
    /// The fourth number is opacity: DimColor at 0.72 lets 28% of what lies behind show through,
    /// CardColor at 0.97 almost nothing.
    /// </summary>
    public static readonly Color PanelColor = new(0.05f, 0.05f, 0.06f, 0.86f);
    public static readonly Color CardColor = new(0.07f, 0.07f, 0.09f, 0.97f);
    public static readonly Color DimColor = new(0f, 0f, 0f, 0.72f);
    public static readonly Color ButtonColor = new(0.17f, 0.16f, 0.18f, 1f);
    public static readonly Color TextColor = new(0.92f, 0.90f, 0.86f, 1f);
    public static readonly Color MutedColor = new(0.62f, 0.60f, 0.57f, 1f);
    public static readonly Color Amber = new(0.95f, 0.66f, 0.25f, 1f);
    public static readonly Color Blood = new(0.85f, 0.18f, 0.16f, 1f);
    public static readonly Color Bile = new(0.55f, 0.85f, 0.45f, 1f);

    /// <summary>A dark button with a caption; listeners are added by whoever binds it.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, string caption, float fontSize = 32f)
    {
        var o = Rect(name, parent, anchor, pivot, position, size);
        var bg = Fill(o, ButtonColor);
        var b = o.AddComponent<Button>();
        b.TargetGraphic = bg;
        b.HighlightedColor = new Color(1.45f, 1.35f, 1.2f, 1f);
        b.PressedColor = new Color(0.7f, 0.7f, 0.7f, 1f);
        b.SelectedColor = new Color(1.3f, 1.22f, 1.1f, 1f);
        var edge = Rect("Edge", o.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(size.X, 4f));
        Fill(edge, new Color(Amber.R, Amber.G, Amber.B, 0.8f), false);
        // Anchored to both bottom corners, the edge takes the button's width, so the width in
        // SizeDelta goes back to 0 and only the 4 units of height stay.
        edge.RectTransform!.AnchorMax = new Vector2(1f, 1f);
        edge.RectTransform.SizeDelta = new Vector2(0f, 4f);
        var label = Stretch("Label", o.Transform, 8f);
        Label(label, caption, fontSize, TextColor, TextAnchor.MiddleCenter, true);
        return b;
    }

    /// <summary>Buttons laid out in one centred row at <paramref name="y"/> from the top of the card.</summary>
    public static Button[] ButtonRow(Transform card, float y, float width, float height, float gap, params (string Name, string Caption)[] buttons)
    {
        float total = buttons.Length * width + (buttons.Length - 1) * gap;
        var result = new Button[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Offsets are from the card's middle to a button's left side: three buttons of 300
            // with gaps of 20 total 940 and start at -470, -150 and 170.
            float x = -total / 2f + i * (width + gap);
            result[i] = Button(buttons[i].Name, card, new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(x, y), new Vector2(width, height), buttons[i].Caption);
        }
        return result;
    }
}
