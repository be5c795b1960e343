/*
 * Draws each icon pixel by pixel without image assets: For maps a pixel to a square from -1 to 1,
 * asks the shape for that reason whether it is inked, and uploads the result. The shapes are pure
 * tests on u and v.
 */
using Engine;

namespace BasementEscape.Gameplay.Build;

/// <summary>Generated 64 x 64 icons for the game-over reasons: a clock, an eye, a sound wave.</summary>
internal static class ReasonIcons
{
    private const int Size = 64;

    public static Texture2D For(int reason)
    {
        var tex = new Texture2D(Size, Size, "ReasonIcon" + reason);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Sampling pixel centres keeps the shapes symmetric: x 0 gives -0.984 and x 63
                // gives 0.984.
                float u = (x + 0.5f) / Size * 2f - 1f, v = (y + 0.5f) / Size * 2f - 1f;
                // Reasons 2 and 3 both get the wave.
                bool ink = reason switch
                {
                    0 => Clock(u, v),
                    1 => Eye(u, v),
                    _ => Wave(u, v),
                };
                if (ink) tex.SetPixel(x, y, 230, 60, 50);
                else tex.SetPixel(x, y, 0, 0, 0, 0);
            }
        tex.Apply();
        return tex;
    }

    private static bool Clock(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        bool ring = r > 0.78f && r < 0.92f;
        bool minute = MathF.Abs(u) < 0.07f && v < 0.05f && v > -0.62f;
        bool hour = MathF.Abs(v) < 0.07f && u > -0.05f && u < 0.45f;
        return ring || minute || hour;
    }

    private static bool Eye(float u, float v)
    {
        // The lid is 0.55 high in the middle and falls towards 0 at the corners; the absolute v
        // mirrors it.
        float lid = 0.55f * (1f - u * u);
        bool outline = MathF.Abs(MathF.Abs(v) - lid) < 0.08f && MathF.Abs(u) < 0.95f;
        bool pupil = u * u + v * v < 0.09f;
        return outline || pupil;
    }

    private static bool Wave(float u, float v)
    {
        float r = MathF.Sqrt((u + 0.7f) * (u + 0.7f) + v * v);
        bool source = r < 0.2f;
        // The bound on v cuts the rings to about 49 degrees either side of the axis.
        bool arcs = u > -0.5f && MathF.Abs(v) < 0.75f * r && (MathF.Abs(r - 0.55f) < 0.07f || MathF.Abs(r - 0.9f) < 0.07f || MathF.Abs(r - 1.25f) < 0.07f);
        return source || arcs;
    }
}
