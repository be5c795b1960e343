using Engine;

namespace BasementEscape.Art;

/// <summary>A 5×7 capital-letter pixel font for generated art (logos, labels baked into textures).</summary>
internal static class PixelFont
{
    public const int GlyphWidth = 5, GlyphHeight = 7;

    private static readonly Dictionary<char, string[]> glyphs = PixelGlyphs.Capitals;

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="scale"/> (one glyph column of spacing).</summary>
    public static int Measure(string text, int scale) => text.Length == 0 ? 0 : (text.Length * (GlyphWidth + 1) - 1) * scale;

    /// <summary>Draws upper-cased <paramref name="text"/> with its top-left corner at (x, y); unknown characters are left blank.</summary>
    public static void Draw(Texture2D tex, string text, int x, int y, int scale, (byte R, byte G, byte B) color)
    {
        foreach (var ch in text.ToUpperInvariant())
        {
            if (glyphs.TryGetValue(ch, out var rows))
            {
                for (int gy = 0; gy < GlyphHeight; gy++)
                    for (int gx = 0; gx < GlyphWidth; gx++)
                        if (rows[gy][gx] == '#') Fill(tex, x + gx * scale, y + gy * scale, scale, scale, color);
            }
            x += (GlyphWidth + 1) * scale;
        }
    }

    /// <summary>
    /// Draws <paramref name="text"/> turned a quarter to the left, reading up the sheet: it starts at
    /// (x, <paramref name="bottom"/>) and runs upwards, the letters' tops towards smaller x.
    /// </summary>
    public static void DrawTurned(Texture2D tex, string text, int x, int bottom, int scale, (byte R, byte G, byte B) color)
    {
        int along = 0;
        foreach (var ch in text.ToUpperInvariant())
        {
            if (glyphs.TryGetValue(ch, out var rows))
            {
                for (int gy = 0; gy < GlyphHeight; gy++)
                    for (int gx = 0; gx < GlyphWidth; gx++)
                        if (rows[gy][gx] == '#') Fill(tex, x + gy * scale, bottom - (along + gx + 1) * scale + 1, scale, scale, color);
            }
            along += GlyphWidth + 1;
        }
    }

    private static void Fill(Texture2D tex, int x, int y, int w, int h, (byte R, byte G, byte B) c)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++) tex.SetPixel(i, j, c.R, c.G, c.B);
    }
}
