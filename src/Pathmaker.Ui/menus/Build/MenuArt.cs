/*
 * Draws the menus' pictures pixel by pixel into textures, each on first request, and keeps them in
 * static fields so that later calls return the same instance. The drawing loops use normalised or
 * centred coordinates with y growing downwards, and turn float channels into bytes through B. A
 * callback registered with StaticReset empties the fields, after which the next request draws
 * again.
 */
using Engine;

namespace BasementEscape.Menus.Build;

/// <summary>Generated textures of the menus: the vignette backdrop, coin and gem icons, a padlock.</summary>
public static class MenuArt
{
    private static Texture2D? vignette, coin, gem, padlock, sideShade;

    static MenuArt() { StaticReset.Register(() => { vignette = coin = gem = padlock = sideShade = null; }); }

    /// <summary>Near-black with a cold grey middle, a faint red floor glow and grain.</summary>
    public static Texture2D Vignette()
    {
        if (vignette is not null) return vignette;
        const int w = 320, h = 180;
        var tex = new Texture2D(w, h, "Menus/Vignette");
        // The fixed seed gives the same grain each time the texture is redrawn.
        var rng = new Random(7);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // u runs from -1 to almost 1; v is zero at row 75.6, a little above the middle, so
                // the light sits high and the foot is darker.
                float u = (x - w / 2f) / (w / 2f), v = (y - h * 0.42f) / (h / 2f);
                float d = MathF.Sqrt(u * u * 0.8f + v * v);
                float light = MathF.Max(0f, 1f - d) * 0.16f;
                // Starts below row 126 and fades towards both sides; it is added to red only,
                // which tints the floor.
                float glow = MathF.Max(0f, (y - h * 0.7f) / (h * 0.3f)) * 0.09f * MathF.Max(0f, 1f - MathF.Abs(u));
                float grain = (float)(rng.NextDouble() - 0.5) * 0.025f;
                // Grain is at most 0.0125 either way, so g stays above zero even where there is no
                // light.
                float g = 0.025f + light + grain;
                tex.SetPixel(x, y, B(g + glow * 1.1f), B(g * 0.92f), B(g * 0.95f));
            }
        tex.Apply();
        return vignette = tex;
    }

    /// <summary>Black on the left, clearing towards the right, darker at the top and bottom: lets a 3D room show beside a menu column.</summary>
    public static Texture2D SideShade()
    {
        if (sideShade is not null) return sideShade;
        const int w = 256, h = 144;
        var tex = new Texture2D(w, h, "Menus/SideShade");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)(w - 1), v = y / (float)(h - 1);
                // Full strength up to u = 0.03, then falling to zero at u = 0.66, about column
                // 167.
                float side = Math.Clamp(1.05f - u * 1.6f, 0f, 1f);
                // The top band peaks at 0.56 and the bottom one at 0.6. The stronger of side and
                // edge wins below; adding them would make the corners too heavy.
                float edge = MathF.Max(Math.Clamp(0.35f - v, 0f, 1f) * 1.6f, Math.Clamp(v - 0.75f, 0f, 1f) * 2.4f);
                float a = Math.Clamp(MathF.Max(side * 0.9f, edge), 0f, 0.94f);
                tex.SetPixel(x, y, 6, 5, 7, B(a));
            }
        tex.Apply();
        return sideShade = tex;
    }

    /// <summary>The coin and gem icons (made once).</summary>
    public static Texture2D Coin() => coin ??= Disc("Menus/Coin", (222, 176, 72), (150, 104, 30));
    /// <summary>
    /// Drawn on the first call only; the field then holds it until the reset.
    /// </summary>
    public static Texture2D Gem() => gem ??= Diamond("Menus/Gem");

    /// <summary>A small padlock in bone white on transparency.</summary>
    public static Texture2D Padlock()
    {
        if (padlock is not null) return padlock;
        const int s = 48;
        var tex = new Texture2D(s, s, "Menus/Padlock");
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                bool body = x >= 10 && x < 38 && y >= 22 && y < 44;
                float dx = x - 24f, dy = y - 22f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // The ring's upper half. It runs two rows into the body, which starts at row 22,
                // so no gap shows between them.
                bool shackle = y < 24 && r >= 8f && r <= 13f;
                bool hole = MathF.Abs(x - 24f) < 2.5f && y >= 29 && y < 38;
                // Pixels outside the shape are never written and keep the new texture's initial
                // value.
                if ((body && !hole) || shackle) tex.SetPixel(x, y, 205, 196, 182);
            }
        tex.Apply();
        return padlock = tex;
    }

    private static Texture2D Disc(string name, (byte, byte, byte) face, (byte, byte, byte) rim)
    {
        const int s = 64;
        var tex = new Texture2D(s, s, name);
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float dx = x - 31.5f, dy = y - 31.5f, r = MathF.Sqrt(dx * dx + dy * dy);
                if (r > 30f) continue;
                // The rim colour is used twice: for the outer edge and for an engraved ring
                // between radius 11 and 14.
                var c = r > 25f || (r < 14f && r > 11f) ? rim : face;
                // Lit from the upper left: about 1.35 there and 0.65 at the lower right. Red 222
                // times 1.35 exceeds 255, so the clamp in B is needed.
                float shade = 1f - (dx + dy) / 120f;
                tex.SetPixel(x, y, B(c.Item1 / 255f * shade), B(c.Item2 / 255f * shade), B(c.Item3 / 255f * shade));
            }
        tex.Apply();
        return tex;
    }

    private static Texture2D Diamond(string name)
    {
        const int s = 64;
        var tex = new Texture2D(s, s, name);
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float dx = MathF.Abs(x - 31.5f), top = 20f;
                // Half the width grows from 12 at row 8 to about 22 at row 20, then shrinks to a
                // tip two pixels wide at row 55.
                bool inside = y >= 8 && (y < top ? dx <= 12f + (y - 8) * 0.9f : dx <= (56 - y) * 0.62f) && y <= 56;
                if (!inside) continue;
                float facet = y < top ? 1f : (x < 32 ? 0.75f : 0.55f);
                tex.SetPixel(x, y, B(0.8f * facet), B(0.12f * facet), B(0.2f * facet));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Truncates, then clamps: 0.5 gives 127, 1.2 gives 255 and a negative value 0. Clamping before
    /// the cast to byte prevents wrap-around.
    /// </summary>
    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);
}
