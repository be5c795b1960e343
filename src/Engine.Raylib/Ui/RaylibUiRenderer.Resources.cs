using Raylib_cs;

namespace Engine.RaylibBackend;

public sealed partial class RaylibUiRenderer
{
    private sealed class CachedFont
    {
        public Font Font;
        public bool Owned;
        public long LastUsed, LastFrame;
    }

    private const int MaxFonts = 40;
    /// <summary>A font atlas not drawn with for this many frames is freed (a big one is megabytes); it is made again when next asked for.</summary>
    public const int UnusedFontFrames = 600;
    private long frame;

    // Atlas heights about 8% apart: text whose size is animated (a scale tween) reuses a handful of
    // atlases, drawn slightly scaled down, instead of rasterising a font for every frame's size.
    private static readonly int[] AtlasHeights = BuildLadder();

    private static int[] BuildLadder()
    {
        var list = new List<int>();
        // Past 200 px the atlas gets large; bigger text draws the largest one scaled up.
        for (int h = 6; h <= 200; h = Math.Max(h + 1, (int)MathF.Round(h * 1.08f))) list.Add(h);
        return list.ToArray();
    }

    private static int AtlasHeightFor(float height)
    {
        foreach (var h in AtlasHeights) if (h >= height - 0.25f) return h;
        return AtlasHeights[^1];
    }
    private static readonly int[] CodePoints = Enumerable.Range(32, 224).Concat(FontAdvanceTables.ExtraCodePoints).ToArray();
    private readonly Dictionary<(int, bool), CachedFont> fonts = new();
    private long useClock;
    private bool warnedMissingFont;

    /// <summary>The font atlas for an em size (cached per ladder height) and the line height to draw it at.</summary>
    private (Font, float) FontFor(float emPixels, bool bold)
    {
        float height = emPixels * TextLayout.LineHeightFactor;
        int px = AtlasHeightFor(height);
        var key = (px, bold);
        if (!fonts.TryGetValue(key, out var f))
        {
            if (fonts.Count >= MaxFonts) EvictOldestFont();
            f = new CachedFont();
            var path = Path.Combine(FontFolder, bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");
            if (File.Exists(path))
            {
                f.Font = Raylib.LoadFontEx(path, px, CodePoints, CodePoints.Length);
                f.Owned = Raylib.IsFontValid(f.Font);
                if (f.Owned)
                {
                    Raylib.SetTextureFilter(f.Font.Texture, TextureFilter.Bilinear);
                    FreeGlyphImages(f.Font);
                }
            }
            if (!f.Owned)
            {
                if (!warnedMissingFont) Log.Warning($"UI font missing or unreadable at {path}; drawing with raylib's built-in font.");
                warnedMissingFont = true;
                f.Font = Raylib.GetFontDefault();
            }
            fonts[key] = f;
        }
        f.LastUsed = ++useClock;
        f.LastFrame = frame;
        return (f.Font, height);
    }

    // Raylib keeps a copy of every glyph cut from the atlas; drawing and measuring read only the
    // atlas and the glyphs' metrics.
    private static unsafe void FreeGlyphImages(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    // Once a frame: frees the atlases no text has used for a while (the last scene's sizes).
    private void SweepFonts()
    {
        if (++frame % 120 != 0) return;
        List<(int, bool)>? stale = null;
        foreach (var (key, f) in fonts)
            if (frame - f.LastFrame > UnusedFontFrames) (stale ??= new()).Add(key);
        if (stale is null) return;
        Rlgl.DrawRenderBatchActive();
        foreach (var key in stale)
        {
            if (fonts[key].Owned) Raylib.UnloadFont(fonts[key].Font);
            fonts.Remove(key);
        }
    }

    private void EvictOldestFont()
    {
        var oldest = fonts.MinBy(kv => kv.Value.LastUsed);
        // The batch may still reference the atlas.
        Rlgl.DrawRenderBatchActive();
        if (oldest.Value.Owned) Raylib.UnloadFont(oldest.Value.Font);
        fonts.Remove(oldest.Key);
    }
}
