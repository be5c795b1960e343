using System.Numerics;

namespace Engine;

public abstract partial class Graphic
{
    /// <summary>Draws the graphic into <paramref name="rect"/> (its frame); the painter maps to the screen and applies group alpha.</summary>
    internal abstract void Draw(UiPainter painter, Rect rect);
}

public sealed partial class Text
{
    // Lines and widths of the last draw; labels rarely change, so most frames reuse them.
    private (string Content, float Width, float Px, float Scale, bool Bold, bool Wrap) drawnKey;
    private List<string> drawnLines = new();
    private List<float> drawnWidths = new();

    internal override void Draw(UiPainter painter, Rect rect)
    {
        if (content.Length == 0 || FontSize <= 0f) return;
        // Measure at the drawn pixel size so wrapping matches the glyphs on screen.
        float sy = painter.ScaleY;
        if (sy <= 0f) return;
        float px = FontSize * sy;
        var key = (content, rect.Width, px, sy, Bold, Wrap);
        if (key != drawnKey)
        {
            Func<string, float> measure = s => TextLayout.Measure(s, px, Bold) / sy;
            drawnLines = TextLayout.BreakLines(content, FontSize, Bold, rect.Width, Wrap, measure);
            drawnWidths = drawnLines.Select(measure).ToList();
            drawnKey = key;
        }
        var lines = drawnLines;
        float lineH = LineHeight;
        float blockH = lines.Count * lineH;
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float y = row switch { 0 => rect.Y, 1 => rect.Y + (rect.Height - blockH) / 2f, _ => rect.YMax - blockH };
        // The glyph box is one natural line high; extra line spacing is shared above and below it.
        float glyphOffset = (lineH - FontSize * TextLayout.LineHeightFactor) / 2f;
        var color = EffectiveColor;
        if (Backdrop.A > 0f) DrawBackdrop(painter, rect, y, blockH, col);
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i];
            float w = drawnWidths[i];
            float x = col switch { 0 => rect.X, 1 => rect.X + (rect.Width - w) / 2f, _ => rect.XMax - w };
            painter.TextLine(line, new Vector2(x, y + glyphOffset), FontSize, Bold, color);
            y += lineH;
        }
    }

    // One band under the whole block, so a notice reads over a lit wall; kept inside the rect.
    private void DrawBackdrop(UiPainter painter, Rect rect, float top, float blockH, int col)
    {
        float w = 0f;
        foreach (float lw in drawnWidths) w = MathF.Max(w, lw);
        if (w <= 0f) return;
        var pad = BackdropPadding;
        float x = col switch { 0 => rect.X, 1 => rect.X + (rect.Width - w) / 2f, _ => rect.XMax - w };
        float x0 = MathF.Max(rect.X, x - pad.X), x1 = MathF.Min(rect.XMax, x + w + pad.X);
        float y0 = MathF.Max(rect.Y, top - pad.Y), y1 = MathF.Min(rect.YMax, top + blockH + pad.Y);
        var tint = Backdrop;
        painter.Quad(new Rect(x0, y0, x1 - x0, y1 - y0), new Rect(0f, 0f, 1f, 1f), tint with { A = tint.A * EffectiveColor.A }, null);
    }
}

public sealed partial class RawImage
{
    internal override void Draw(UiPainter painter, Rect rect) => painter.Quad(rect, UvRect, EffectiveColor, Texture);
}
