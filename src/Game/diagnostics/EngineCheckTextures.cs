/*
 * Computes the room's textures pixel by pixel from smooth noise, with fixed seeds so that each run
 * gives the same picture. Each texture method works out a brightness around 0..1, darkens it for
 * joints, damp or plank gaps, and passes it through Byte to become colour channels. The smooth
 * part comes from Noise, which blends the values Hash gives for the corners of a grid cell.
 */
using Engine;

namespace BasementEscape.Diagnostics;

/// <summary>Generated surfaces for the diagnostics room: concrete, plaster and wood.</summary>
internal static class EngineCheckTextures
{
    public static Texture2D Concrete(int size = 128)
    {
        var t = new Texture2D(size, size, "Concrete");
        var rng = new Random(11);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Lies between 0.55 and 0.9 before the joints darken it, so no pixel reaches the
                // clamp in Byte.
                float n = 0.55f + 0.25f * Noise(x, y, 16, 3) + 0.1f * (float)rng.NextDouble();
                // Expansion joints every half tile.
                if (x % (size / 2) == 0 || y % (size / 2) == 0) n *= 0.55f;
                byte v = Byte(n);
                t.SetPixel(x, y, v, v, (byte)(v * 0.95f));
            }
        return t;
    }

    public static Texture2D Plaster(int size = 128)
    {
        var t = new Texture2D(size, size, "Plaster");
        var rng = new Random(23);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float n = 0.7f + 0.15f * Noise(x, y, 32, 7) + 0.06f * (float)rng.NextDouble();
                // Damp stains rising from the floor (the bottom rows of the image).
                float damp = MathF.Max(0f, (y / (float)size) - 0.6f) * 1.2f * (0.6f + 0.4f * Noise(x, y, 12, 5));
                // Damp is zero down to row 76 of 128, then grows to between 0.28 and 0.47 at the
                // last row.
                n -= damp;
                t.SetPixel(x, y, Byte(n * 0.95f), Byte(n * 0.92f), Byte(n * 0.85f));
            }
        return t;
    }

    public static Texture2D Wood(int size = 64)
    {
        var t = new Texture2D(size, size, "Wood");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Four planks of 16 rows at size 64; the index shifts the grain's phase and seed
                // so that they differ. A size below 4 would divide by zero.
                int plank = y / (size / 4);
                float grain = 0.5f + 0.5f * MathF.Sin(x * 0.35f + plank * 2.1f + 3f * Noise(x, y, 8, plank + 1));
                float n = 0.45f + 0.2f * grain;
                if (y % (size / 4) == 0) n *= 0.4f;
                t.SetPixel(x, y, Byte(n * 1.0f), Byte(n * 0.72f), Byte(n * 0.45f));
            }
        return t;
    }

    private static byte Byte(float v) => (byte)Math.Clamp(v * 255f, 0f, 255f);

    // Smooth value noise in 0..1 that tiles across the texture.
    private static float Noise(int x, int y, int cell, int seed)
    {
        float fx = x / (float)cell, fy = y / (float)cell;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        // Eases the blend so that its slope is zero at cell borders and no creases show: 0.25
        // becomes 0.156.
        tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
        float a = Hash(x0, y0, seed), b = Hash(x0 + 1, y0, seed), c = Hash(x0, y0 + 1, seed), d = Hash(x0 + 1, y0 + 1, seed);
        return (a + (b - a) * tx) * (1 - ty) + (c + (d - c) * tx) * ty;
    }

    /// <summary>
    /// The same corner gives the same value from whichever cell asks, which keeps Noise continuous
    /// across cells.
    /// </summary>
    private static float Hash(int x, int y, int seed)
    {
        // Wrap at 8 cells so 128/16 and 128/32 grids tile.
        x &= 7; y &= 7;
        // The products are meant to overflow and wrap, so this needs C#'s default unchecked
        // arithmetic.
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }
}
