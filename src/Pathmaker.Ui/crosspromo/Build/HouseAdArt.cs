using System.Numerics;
using Engine;

namespace BasementEscape.CrossPromo.Build;

/// <summary>Generated textures of the house-ad views: star strips, the close ring and cross, a play mark, shades.</summary>
internal static class HouseAdArt
{
    private static Texture2D? starsFull, starsEmpty, ring, disc, cross, play, bottomShade;

    static HouseAdArt() { StaticReset.Register(() => { starsFull = starsEmpty = ring = disc = cross = play = bottomShade = null; }); }

    public static Texture2D StarsFull() => starsFull ??= Stars("HouseAds/StarsFull", (255, 196, 58), 255);
    public static Texture2D StarsEmpty() => starsEmpty ??= Stars("HouseAds/StarsEmpty", (96, 96, 104), 200);

    /// <summary>A thick white ring (the close control's progress).</summary>
    public static Texture2D Ring() => ring ??= Shape("HouseAds/Ring", 64, p =>
    {
        float d = Vector2.Distance(p, new Vector2(0.5f, 0.5f));
        return d <= 0.5f && d >= 0.4f;
    });

    /// <summary>A white disc.</summary>
    public static Texture2D Disc() => disc ??= Shape("HouseAds/Disc", 64, p => Vector2.Distance(p, new Vector2(0.5f, 0.5f)) <= 0.5f);

    /// <summary>A white diagonal cross.</summary>
    public static Texture2D Cross() => cross ??= Shape("HouseAds/Cross", 48, p =>
    {
        static float Line(Vector2 q, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.Distance(q, a + ab * t);
        }
        return MathF.Min(Line(p, new(0.22f, 0.22f), new(0.78f, 0.78f)), Line(p, new(0.78f, 0.22f), new(0.22f, 0.78f))) < 0.07f;
    });

    /// <summary>A white play triangle in a soft disc.</summary>
    public static Texture2D Play() => play ??= Shape("HouseAds/Play", 64, p =>
    {
        // Triangle pointing right: inside all three edges.
        var a = new Vector2(0.36f, 0.26f); var b = new Vector2(0.36f, 0.74f); var c = new Vector2(0.76f, 0.5f);
        static float Side(Vector2 p, Vector2 u, Vector2 v) => (v.X - u.X) * (p.Y - u.Y) - (v.Y - u.Y) * (p.X - u.X);
        float s1 = Side(p, a, b), s2 = Side(p, b, c), s3 = Side(p, c, a);
        return (s1 <= 0 && s2 <= 0 && s3 <= 0) || (s1 >= 0 && s2 >= 0 && s3 >= 0);
    });

    /// <summary>Transparent at the top to dark at the bottom: behind text laid over artwork.</summary>
    public static Texture2D BottomShade()
    {
        if (bottomShade is not null) return bottomShade;
        var tex = new Texture2D(4, 64, "HouseAds/BottomShade");
        for (int y = 0; y < 64; y++)
        {
            float a = MathF.Pow(y / 63f, 1.6f) * 0.9f;
            for (int x = 0; x < 4; x++) tex.SetPixel(x, y, 0, 0, 0, (byte)(a * 255));
        }
        tex.Apply();
        return bottomShade = tex;
    }

    // Five five-pointed stars side by side, 4x4 supersampled.
    private static Texture2D Stars(string name, (byte R, byte G, byte B) c, byte alpha)
    {
        const int cell = 40, w = cell * 5, h = cell;
        var tex = new Texture2D(w, h, name);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                    {
                        float u = (x % cell + (sx + 0.5f) / 4f) / cell, v = (y + (sy + 0.5f) / 4f) / cell;
                        if (InStar(u - 0.5f, v - 0.53f, 0.46f, 0.19f)) hits++;
                    }
                if (hits > 0) tex.SetPixel(x, y, c.R, c.G, c.B, (byte)(alpha * hits / 16));
            }
        tex.Apply();
        return tex;
    }

    private static bool InStar(float x, float y, float outer, float inner)
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r > outer) return false;
        // Angle from straight up, folded into one of ten sectors.
        float a = MathF.Atan2(x, -y);
        float sector = MathF.PI / 5f;
        float t = MathF.Abs(((a % (2 * sector)) + 2 * sector) % (2 * sector) - sector) / sector; // 0 at a tip, 1 between tips
        // Inside when on the centre's side of the edge from the tip to the notch.
        var tip = new Vector2(0, outer);
        var notch = new Vector2(inner * MathF.Sin(sector), inner * MathF.Cos(sector));
        var q = new Vector2(r * MathF.Sin(t * sector), r * MathF.Cos(t * sector));
        float cross = (notch.X - tip.X) * (q.Y - tip.Y) - (notch.Y - tip.Y) * (q.X - tip.X);
        return cross <= 0;
    }

    private static Texture2D Shape(string name, int size, Func<Vector2, bool> inside)
    {
        var tex = new Texture2D(size, size, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                        if (inside(new Vector2((x + (sx + 0.5f) / 4f) / size, (y + (sy + 0.5f) / 4f) / size))) hits++;
                if (hits > 0) tex.SetPixel(x, y, 255, 255, 255, (byte)(255 * hits / 16));
            }
        tex.Apply();
        return tex;
    }
}
