using Raylib_cs;

namespace Engine.RaylibBackend;

public sealed partial class RaylibUiRenderer
{
    private sealed class CachedFont
    {
        public Font Font;
        public bool Owned;
        public long LastUsed;
    }

    private const int MaxFonts = 24;
    private static readonly int[] CodePoints = Enumerable.Range(32, 224).Concat(FontAdvanceTables.ExtraCodePoints).ToArray();
    private readonly Dictionary<(int, bool), CachedFont> fonts = new();
    private long useClock;
    private bool warnedMissingFont;

    /// <summary>The font whose line height is the em size's (cached per whole pixel height); the height to draw it at.</summary>
    private (Font, float) FontFor(float emPixels, bool bold)
    {
        float height = emPixels * TextLayout.LineHeightFactor;
        int px = Math.Clamp((int)MathF.Round(height), 4, 400);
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
                if (f.Owned) Raylib.SetTextureFilter(f.Font.Texture, TextureFilter.Bilinear);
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
        return (f.Font, height);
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
