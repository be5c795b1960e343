/*
 * Paints each named surface pixel by pixel from two sources: lattice noise that wraps at the image
 * edge, for broad shapes, and a seeded Random, for fine grain and scattered marks. Make picks the
 * painter for a name; the painter works out a tone per pixel, tints it and stores it through B,
 * which clamps to a byte. Concrete and Tiles then draw cracks over the finished pixels with
 * Darken. All seeds are constants, so a surface looks the same on each run, but the order of the
 * random draws is part of the picture: one draw added or skipped changes all that follow.
 */
using Engine;

namespace BasementEscape.Building.Build;

/// <summary>
/// The building's surfaces, painted by code: tileable images (they wrap at their edges) so the
/// builder can repeat them across walls by world size. Each image covers <see cref="MetresPerTile"/>
/// of its surface.
/// </summary>
internal static class BuildingTextures
{
    /// <summary>Metres of surface one repeat of each texture covers.</summary>
    public static float MetresPerTile(string name) => name switch
    {
        "Tiles" => 1f,
        "Brick" => 1.5f,
        "Wood" => 2f,
        "Plaster" => 3f,
        "Concrete" or "DirtyConcrete" => 3f,
        "Asphalt" => 5f,
        _ => 2f,
    };

    /// <summary>
    /// Paints a new texture on each call and keeps nothing, so callers should hold on to the
    /// result. An unknown name gets a smaller 128-pixel concrete and no warning.
    /// </summary>
    public static Texture2D Make(string name) => name switch
    {
        "Concrete" => Concrete(256, 0.50f, 3, stains: 0.25f),
        "DirtyConcrete" => Concrete(256, 0.40f, 7, stains: 0.6f),
        "Plaster" => Plaster(256),
        "Tiles" => Tiles(256),
        "Wood" => Wood(256),
        "RustedMetal" => RustedMetal(256),
        "Brick" => Brick(256),
        "Asphalt" => Asphalt(256),
        _ => Concrete(128, 0.5f, 1, 0.2f),
    };

    /// <summary>
    /// BuildingMaterials makes one material per entry. A name added here also needs a case in Make,
    /// or it is painted as the default concrete.
    /// </summary>
    public static readonly string[] Names = { "Concrete", "DirtyConcrete", "Plaster", "Tiles", "Wood", "RustedMetal", "Brick", "Asphalt" };

    // Periodic value noise: a lattice of `period` cells across the image, so the picture wraps.
    private static float Noise(float x, float y, int size, int period, int seed)
    {
        // Pixel to lattice position: with size 256 and period 4 a cell is 64 pixels wide, so x =
        // 96 gives fx = 1.5, halfway through cell 1.
        float fx = x / size * period, fy = y / size * period;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        // Smoothstep flattens the blend at the cell borders, so the lattice does not show as
        // creases; 0.25 becomes about 0.16.
        tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
        // In the last cell x0 + 1 equals the period, which Hash folds back to 0; this is what
        // joins the right edge to the left.
        float a = Hash(x0, y0, period, seed), b = Hash(x0 + 1, y0, period, seed);
        float c = Hash(x0, y0 + 1, period, seed), d = Hash(x0 + 1, y0 + 1, period, seed);
        return (a + (b - a) * tx) + ((c + (d - c) * tx) - (a + (b - a) * tx)) * ty;
    }

    /// <summary>
    /// A repeatable value from 0 to 1, both inclusive, for one lattice point and seed.
    /// </summary>
    private static float Hash(int x, int y, int period, int seed)
    {
        // The second modulo handles negative input, as % keeps the sign in C#: -1 with period 4
        // becomes 3.
        x = ((x % period) + period) % period; y = ((y % period) + period) % period;
        // These int products overflow and the mix counts on them wrapping; in a checked context
        // they would throw.
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>Fractal noise in 0..1 (roughly), octaves doubling the period.</summary>
    private static float Fbm(float x, float y, int size, int period, int seed, int octaves = 4)
    {
        // Each octave has twice the cells and half the weight, with its own seed so the layers do
        // not line up. Period 4 with four octaves uses 4, 8, 16 and 32 cells, and the weights sum
        // to 0.9375; dividing by that sum keeps the result within 0 to 1.
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Noise(x, y, size, period << o, seed + o * 31);
            norm += amp; amp *= 0.5f;
        }
        return sum / norm;
    }

    /// <summary>
    /// Painters may overshoot 0 to 1 freely, since this clips: 1.2 gives 306 and then 255, where a
    /// bare byte cast could wrap to a dark value.
    /// </summary>
    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);

    private static Texture2D Concrete(int s, float baseTone, int seed, float stains)
    {
        var t = new Texture2D(s, s, "Concrete");
        var rng = new Random(seed);
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float n = baseTone + 0.22f * (Fbm(x, y, s, 4, seed) - 0.5f) + 0.07f * ((float)rng.NextDouble() - 0.5f);
                // Darker blotches of old water and oil.
                float blot = Fbm(x, y, s, 3, seed + 100, 3);
                // Only noise above 0.62 stains, and the depth grows from zero there, so blotches
                // have soft edges. At 0.72 the tone drops by 0.055 with stains 0.25 and by 0.132
                // with 0.6.
                if (blot > 0.62f) n -= (blot - 0.62f) * stains * 2.2f;
                // Pores.
                if (rng.NextDouble() < 0.012) n -= 0.12f;
                t.SetPixel(x, y, B(n), B(n * 0.98f), B(n * 0.94f));
            }
        // A few hairline cracks that wander and wrap.
        for (int c = 0; c < 3; c++)
        {
            float px = rng.Next(s), py = rng.Next(s), dir = (float)(rng.NextDouble() * MathF.Tau);
            // One-pixel steps, 180 of them for a 256 image, each turning at most 0.3 radians. Two
            // steps can land on the same pixel and darken it twice.
            for (int i = 0; i < s * 0.7f; i++)
            {
                dir += ((float)rng.NextDouble() - 0.5f) * 0.6f;
                px += MathF.Cos(dir); py += MathF.Sin(dir);
                Darken(t, (int)px, (int)py, 0.6f);
            }
        }
        return t;
    }

    /// <summary>
    /// Multiplies the colour already there, so it must run after the pixel has been painted.
    /// Coordinates may lie outside the image and wrap round; f must stay within 0 to 1, because the
    /// byte casts are not clamped.
    /// </summary>
    private static void Darken(Texture2D t, int x, int y, float f)
    {
        x = ((x % t.Width) + t.Width) % t.Width; y = ((y % t.Height) + t.Height) % t.Height;
        var (r, g, b, a) = t.GetPixel(x, y);
        t.SetPixel(x, y, (byte)(r * f), (byte)(g * f), (byte)(b * f), a);
    }

    private static Texture2D Plaster(int s)
    {
        // The image stands on the wall with its top row at the ceiling: damp rises from the bottom rows.
        var t = new Texture2D(s, s, "Plaster");
        var rng = new Random(5);
        var drips = new float[s];
        // One strength per column, so a streak runs straight down. The product passes the 0.45
        // threshold used below only where both noises are high, such as 0.7 * 0.7 = 0.49, which
        // keeps streaks sparse.
        for (int x = 0; x < s; x++) drips[x] = Noise(x, 0, s, 24, 77) * Noise(x, 0, s, 7, 78);
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float v = y / (float)s;
                float n = 0.66f + 0.10f * (Fbm(x, y, s, 8, 9) - 0.5f) + 0.04f * ((float)rng.NextDouble() - 0.5f);
                // Zero down to v = 0.62, then growing towards the bottom row; the noise varies its
                // strength so the damp is uneven.
                float damp = MathF.Max(0f, v - 0.62f) * (0.9f + 0.6f * Fbm(x, y, s, 6, 11));
                // Fades in from the top and reaches full strength at v = 0.625.
                float streak = drips[x] > 0.45f ? (drips[x] - 0.45f) * 1.4f * MathF.Min(1f, v * 1.6f) : 0f;
                float peel = Fbm(x, y, s, 5, 13, 3);
                float r = n, g = n * 0.97f, b = n * 0.86f;
                if (peel > 0.72f)
                {
                    // Plaster flaked off: the grey render underneath shows through, fading in at the edge.
                    float under = 0.5f + 0.08f * Noise(x, y, s, 32, 14);
                    // Goes from 0 at peel 0.72 to 1 at 0.76, and the next line blends the plaster
                    // colour into the render by that share.
                    float k = MathF.Min(1f, (peel - 0.72f) * 25f);
                    r += (under - r) * k; g += (under * 0.98f - g) * k; b += (under * 0.95f - b) * k;
                }
                float dark = damp * 0.55f + streak * 0.45f;
                r -= dark * 0.9f; g -= dark * 0.85f; b -= dark * 0.95f;
                // Old green-grey paint on the lower third.
                if (v > 0.68f && peel <= 0.72f) { r *= 0.78f; g *= 0.86f; b *= 0.78f; }
                // Dark line along the top of the painted part; in a 256 image it covers rows 173
                // to 175, flaked spots included.
                if (MathF.Abs(v - 0.68f) < 0.006f) { r *= 0.6f; g *= 0.6f; b *= 0.6f; }
                t.SetPixel(x, y, B(r), B(g), B(b));
            }
        return t;
    }

    private static Texture2D Tiles(int s)
    {
        var t = new Texture2D(s, s, "Tiles");
        var rng = new Random(3);
        // The image holds 4 by 4 tiles, so s must be a multiple of 4. Otherwise x / tile can reach
        // 4 and the index into tone runs past its 16 entries.
        int tile = s / 4, grout = 3;
        var tone = new float[16];
        // Tones lie between 0.78 and 0.88, with roughly one tile in seven 0.2 darker.
        for (int i = 0; i < 16; i++) tone[i] = 0.78f + 0.1f * (float)rng.NextDouble() - (rng.NextDouble() < 0.15 ? 0.2f : 0f);
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                int tx = x / tile, ty = y / tile, lx = x % tile, ly = y % tile;
                float dirt = Fbm(x, y, s, 4, 21, 3);
                float r, g, b;
                // Grout lies only on the left and top of a tile; the next tile, or the next repeat
                // of the image, closes the other two sides.
                if (lx < grout || ly < grout)
                {
                    float gr = 0.30f - dirt * 0.15f;
                    r = gr; g = gr * 0.97f; b = gr * 0.9f;
                }
                else
                {
                    float n = tone[ty * 4 + tx] - dirt * 0.28f + 0.03f * ((float)rng.NextDouble() - 0.5f);
                    // Glaze catches light near the tile's upper edge.
                    if (ly < grout + 3) n += 0.05f;
                    r = n * 0.92f; g = n * 0.97f; b = n * 0.95f;
                }
                t.SetPixel(x, y, B(r), B(g), B(b));
            }
        // Cracks across two tiles.
        for (int c = 0; c < 2; c++)
        {
            int px = rng.Next(s), py = rng.Next(s);
            // Moves one column per step, 96 in all for a 256 image, sinking 0.4 pixels a step with
            // a 3-pixel wobble. Darken wraps whatever runs over the edge.
            for (int i = 0; i < tile * 1.5f; i++) { Darken(t, px + i, py + (int)(MathF.Sin(i * 0.3f) * 3 + i * 0.4f), 0.45f); }
        }
        return t;
    }

    private static Texture2D Wood(int s)
    {
        var t = new Texture2D(s, s, "Wood");
        var rng = new Random(8);
        // Planks run down the image, 32 pixels wide at size 256. A size that is not a multiple of
        // 8 would make x / w reach 8, past the end of both arrays.
        int planks = 8, w = s / planks;
        // ToArray takes the random draws once, now; a lazy sequence would draw again each time it
        // was read.
        var offsets = Enumerable.Range(0, planks).Select(_ => rng.Next(s)).ToArray();
        var tones = Enumerable.Range(0, planks).Select(_ => 0.8f + 0.3f * (float)rng.NextDouble()).ToArray();
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                int p = x / w, lx = x % w;
                // Slides each plank along its length, so the board ends, where yy is 0 or 1, fall
                // at different heights.
                int yy = (y + offsets[p]) % s;
                // Sine lines across the plank, about 5.4 pixels apart, bent by noise. The seed
                // includes p, so neighbouring planks have different grain.
                float grain = 0.5f + 0.5f * MathF.Sin((lx * 0.9f + Noise(lx, yy, s, 8, p + 40) * 14f) * 1.3f);
                float n = (0.34f + 0.08f * grain + 0.06f * (Fbm(x, yy, s, 4, 41) - 0.5f)) * tones[p];
                // Uses y and not yy, so worn patches run across planks instead of shifting with
                // them.
                float wear = Fbm(x, y, s, 4, 44, 3);
                n -= MathF.Max(0, wear - 0.6f) * 0.4f;
                if (lx == 0 || lx == 1) n *= 0.45f;
                // Plank ends at the board's offset.
                if (yy < 2) n *= 0.5f;
                t.SetPixel(x, y, B(n * 1.15f), B(n * 0.82f), B(n * 0.55f));
            }
        return t;
    }

    private static Texture2D RustedMetal(int s)
    {
        var t = new Texture2D(s, s, "RustedMetal");
        var rng = new Random(12);
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float n = 0.42f + 0.08f * (Fbm(x, y, s, 8, 51) - 0.5f);
                float r = n * 0.92f, g = n * 0.97f, b = n * 1.04f;
                float rust = Fbm(x, y, s, 4, 52);
                float run = Noise(x, 0, s, 32, 53) * (y / (float)s);
                // Patches start at rust 0.48, while runs strengthen down the image. Rust 0.58 with
                // no run gives 0.3; rust 0.4 with run 0.5 gives -0.24 + 0.3 = 0.06, so a run can
                // carry a faint stain onto bare metal.
                float amount = Math.Clamp((rust - 0.48f) * 3f + run * 0.6f, 0f, 1f);
                float rr = 0.42f + 0.15f * Noise(x, y, s, 64, 54), rg = rr * 0.55f, rb = rr * 0.3f;
                r += (rr - r) * amount; g += (rg - g) * amount; b += (rb - b) * amount;
                // Panel seams and rivets.
                int lx = x % (s / 2), ly = y % (s / 2);
                // The image is 2 by 2 panels. Each has its seam on the left and top, and two
                // rivets 8 pixels in from the left, one near the top and one near the bottom.
                if (lx < 2 || ly < 2) { r *= 0.5f; g *= 0.5f; b *= 0.5f; }
                else if ((lx - 8) * (lx - 8) + (ly - 8) * (ly - 8) < 9 || (lx - 8) * (lx - 8) + (ly - s / 2 + 8) * (ly - s / 2 + 8) < 9) { r *= 1.3f; g *= 1.25f; b *= 1.2f; }
                if (rng.NextDouble() < 0.01) { r *= 0.8f; g *= 0.8f; b *= 0.8f; }
                t.SetPixel(x, y, B(r), B(g), B(b));
            }
        return t;
    }

    private static Texture2D Brick(int s)
    {
        var t = new Texture2D(s, s, "Brick");
        var rng = new Random(17);
        int rows = 8, bh = s / rows, bw = s / 4;
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                int row = y / bh, ly = y % bh;
                // Odd rows move by half a brick. Wrapping by s keeps a brick cut by the image edge
                // whole: in row 1 of a 256 image, x = 240 and x = 0 both fall in column 0 and
                // share a tone. An even row count keeps the bond intact where the image repeats
                // vertically.
                int shifted = (x + (row % 2 == 1 ? bw / 2 : 0)) % s;
                int col = shifted / bw, lx = shifted % bw;
                float r, g, b;
                if (ly < 3 || lx < 3)
                {
                    float m = 0.42f + 0.08f * Noise(x, y, s, 32, 61);
                    r = m; g = m * 0.97f; b = m * 0.9f;
                }
                else
                {
                    // Hash on the brick's column and row gives one flat tone per brick, from 0.75
                    // to 1, without storing a table.
                    float tone = 0.75f + 0.25f * Hash(col, row, 64, 62);
                    float n = tone * (0.85f + 0.15f * Fbm(x, y, s, 16, 63)) - 0.2f * MathF.Max(0, Fbm(x, y, s, 4, 64, 3) - 0.55f);
                    r = 0.55f * n; g = 0.28f * n; b = 0.2f * n;
                }
                if (rng.NextDouble() < 0.02) { r *= 0.8f; g *= 0.8f; b *= 0.8f; }
                t.SetPixel(x, y, B(r), B(g), B(b));
            }
        return t;
    }

    private static Texture2D Asphalt(int s)
    {
        var t = new Texture2D(s, s, "Asphalt");
        var rng = new Random(19);
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float n = 0.22f + 0.08f * (Fbm(x, y, s, 8, 71) - 0.5f) + 0.12f * ((float)rng.NextDouble() - 0.5f);
                // About one pixel in 25 becomes a bright stone chip.
                if (rng.NextDouble() < 0.04) n += 0.12f;
                float puddle = Fbm(x, y, s, 2, 72, 3);
                // Scales the tone instead of subtracting, so the grain still shows, fainter,
                // inside the dark patch.
                if (puddle > 0.7f) n *= 0.7f;
                t.SetPixel(x, y, B(n), B(n), B(n * 1.05f));
            }
        return t;
    }
}
