namespace BasementEscape.CampaignMaker;

/// <summary>A 5 x 7 capital font drawn as soft rounded blocks, for titles on the generated art.</summary>
internal static class BlockFont
{
    private static readonly Dictionary<char, string[]> glyphs = BasementEscape.Art.PixelGlyphs.Capitals;

    /// <summary>Width in pixels of <paramref name="text"/> at block size <paramref name="cell"/>.</summary>
    public static float Width(string text, float cell) => text.Length * 6 * cell - cell;

    /// <summary>Coverage (0..1) of the text laid out from (x0, y0) at pixel (px, py).</summary>
    public static float Coverage(string text, float x0, float y0, float cell, float px, float py)
    {
        float lx = px - x0, ly = py - y0;
        if (ly < -cell || ly > 8 * cell || lx < -cell) return 0f;
        int index = (int)MathF.Floor(lx / (6 * cell));
        if (index < 0 || index >= text.Length) return 0f;
        if (!glyphs.TryGetValue(char.ToUpperInvariant(text[index]), out var g)) return 0f;
        float gx = lx - index * 6 * cell, gy = ly;
        int col = (int)MathF.Floor(gx / cell), row = (int)MathF.Floor(gy / cell);
        float best = 0f;
        // A block and its neighbours, so the soft edges between blocks join smoothly.
        for (int r = row - 1; r <= row + 1; r++)
            for (int c = col - 1; c <= col + 1; c++)
            {
                if (r < 0 || r > 6 || c < 0 || c > 4 || g[r][c] != '#') continue;
                float cx = (c + 0.5f) * cell, cy = (r + 0.5f) * cell;
                float dx = MathF.Max(MathF.Abs(gx - cx) - cell * 0.36f, 0f), dy = MathF.Max(MathF.Abs(gy - cy) - cell * 0.36f, 0f);
                float d = MathF.Sqrt(dx * dx + dy * dy) - cell * 0.16f;
                best = MathF.Max(best, Math.Clamp(0.5f - d, 0f, 1f));
            }
        return best;
    }
}
