using System.Text;

namespace Engine;

/// <summary>
/// Measuring and line breaking of text. Headless it uses the shipped font's advance table, so
/// layout and wrapping are the same on every machine; with a UI renderer it asks the renderer.
/// </summary>
public static class TextLayout
{
    /// <summary>Natural line height as a multiple of the em size (the font's ascender plus descender).</summary>
    public const float LineHeightFactor = (FontAdvanceTables.Ascender + FontAdvanceTables.Descender) / FontAdvanceTables.UnitsPerEm;

    /// <summary>Width of one line at an em size, from the font's advance table (no renderer involved).</summary>
    public static float MeasureWithTable(string line, float emSize, bool bold)
    {
        int units = 0;
        foreach (char ch in line) units += FontAdvanceTables.Advance(ch, bold);
        return units * emSize / FontAdvanceTables.UnitsPerEm;
    }

    /// <summary>Width of one line at an em size in the same units; the renderer's metric when there is one.</summary>
    public static float Measure(string line, float emSize, bool bold)
    {
        if (line.Length == 0 || emSize <= 0f) return 0f;
        var ui = Backends.Ui;
        return ui is null ? MeasureWithTable(line, emSize, bold) : ui.MeasureText(line, emSize, bold);
    }

    /// <summary>
    /// Splits text into lines: at every newline, and with <paramref name="wrap"/> at spaces so no
    /// line is wider than <paramref name="maxWidth"/> (a word longer than that is broken by characters).
    /// </summary>
    public static List<string> BreakLines(string text, float emSize, bool bold, float maxWidth, bool wrap, Func<string, float>? measure = null)
    {
        measure ??= s => Measure(s, emSize, bold);
        var lines = new List<string>();
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || maxWidth <= 0f || measure(raw) <= maxWidth) { lines.Add(raw); continue; }
            var line = new StringBuilder();
            foreach (var word in raw.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate) <= maxWidth) { line.Clear().Append(candidate); continue; }
                if (line.Length > 0) { lines.Add(line.ToString()); line.Clear(); }
                // A word wider than the line is cut where it stops fitting.
                var rest = word;
                while (rest.Length > 0 && measure(rest) > maxWidth)
                {
                    int n = 1;
                    while (n < rest.Length && measure(rest[..(n + 1)]) <= maxWidth) n++;
                    lines.Add(rest[..n]);
                    rest = rest[n..];
                }
                line.Append(rest);
            }
            lines.Add(line.ToString());
        }
        return lines;
    }
}

public sealed partial class Text
{
    /// <summary>The lines this text shows in its current rect (wrapping included), in layout order.</summary>
    public IReadOnlyList<string> GetLines()
    {
        var rect = RectTransform is { } rt ? CurrentRect(rt) : new Rect(0, 0, 0, 0);
        return TextLayout.BreakLines(content, FontSize, Bold, rect.Width, Wrap);
    }

    /// <summary>Height in canvas units of the lines as laid out in the current rect.</summary>
    public float PreferredHeight => GetLines().Count * LineHeight;

    /// <summary>Width in canvas units of the widest unwrapped line.</summary>
    public float PreferredWidth => TextLayout.BreakLines(content, FontSize, Bold, 0f, false).Max(l => TextLayout.Measure(l, FontSize, Bold));

    /// <summary>Distance between baselines in canvas units.</summary>
    public float LineHeight => FontSize * TextLayout.LineHeightFactor * LineSpacing;

    private static Rect CurrentRect(RectTransform rt) =>
        UISystem.TryGetLocalPoint(rt, default, out _, out var rect) ? rect : new Rect(0, 0, rt.SizeDelta.X, rt.SizeDelta.Y);
}
