using Engine;
using BasementEscape.Art;

namespace BasementEscape.Shell.Build;

/// <summary>
/// The six brand logos, drawn by code: a mark in the brand's colour above its name, on a
/// transparent background, registered at "TarselInteractive/BrandLogo/&lt;brand&gt;".
/// </summary>
internal static class BrandLogos
{
    public const int Width = 512, Height = 256;

    public static void Register()
    {
        foreach (var brand in Enum.GetValues<Brands>())
        {
            var b = brand;
            Resources.Register<Texture2D>(PMRSettings.BrandLogoFolder + b, () => Draw(b));
        }
    }

    private static (byte, byte, byte) ColourOf(Brands brand) => brand switch
    {
        Brands.Emberfall => (232, 98, 38),
        Brands.Glasswing => (120, 200, 235),
        Brands.Tidemark => (40, 140, 200),
        Brands.Hollowpine => (96, 170, 96),
        Brands.Quarrystone => (170, 160, 150),
        _ => (150, 120, 200),
    };

    /// <summary>Draws one brand's logo.</summary>
    public static Texture2D Draw(Brands brand)
    {
        var tex = new Texture2D(Width, Height, "BrandLogo/" + brand);
        var colour = ColourOf(brand);
        int cx = Width / 2, cy = 80, r = 56;
        for (int y = cy - r; y <= cy + r; y++)
            for (int x = cx - r; x <= cx + r; x++)
                if (InMark(brand, (x - cx) / (float)r, (y - cy) / (float)r)) tex.SetPixel(x, y, colour.Item1, colour.Item2, colour.Item3);
        var name = brand.ToString();
        int scale = 6;
        while (PixelFont.Measure(name, scale) > Width - 24 && scale > 1) scale--;
        PixelFont.Draw(tex, name, (Width - PixelFont.Measure(name, scale)) / 2, 160, scale, (235, 230, 220));
        tex.Apply();
        return tex;
    }

    // Each mark is a shape over [-1, 1]², y pointing down.
    private static bool InMark(Brands brand, float x, float y)
    {
        float ax = MathF.Abs(x);
        switch (brand)
        {
            case Brands.Emberfall: // a flame: a drop narrowing upwards, with a hollow core
                {
                    float w = (y + 1f) / 2f * 0.9f;
                    bool outer = y > -1f && ax < w * (1.2f - MathF.Max(0, y) * 0.9f);
                    bool core = y > 0.1f && ax < 0.18f * (1f - y) + 0.05f;
                    return outer && !core;
                }
            case Brands.Glasswing: // two mirrored wings
                {
                    float t = ax - 0.1f;
                    return t > 0 && MathF.Abs(y + 0.2f * t) < 0.7f * (1f - t) && t < 0.95f;
                }
            case Brands.Tidemark: // three waves
                for (int i = 0; i < 3; i++)
                {
                    float wy = -0.5f + i * 0.5f + 0.15f * MathF.Sin(x * MathF.PI * 2f);
                    if (MathF.Abs(y - wy) < 0.11f && ax < 0.95f) return true;
                }
                return false;
            case Brands.Hollowpine: // a pine: three stacked triangles and a trunk
                for (int i = 0; i < 3; i++)
                {
                    float top = -1f + i * 0.5f, bottom = top + 0.7f;
                    if (y >= top && y <= bottom && ax <= (y - top) / 0.7f * (0.45f + i * 0.2f)) return true;
                }
                return y > 0.4f && y < 1f && ax < 0.12f;
            case Brands.Quarrystone: // a faceted hexagon
                return ax < 0.9f && ax * 0.5f + MathF.Abs(y) * 0.866f < 0.8f && !(MathF.Abs(y - ax * 0.4f) < 0.05f);
            default: // Driftmoor: a ring with a horizon line
                {
                    float d = MathF.Sqrt(x * x + y * y);
                    return (d > 0.75f && d < 0.95f) || (MathF.Abs(y - 0.15f) < 0.07f && ax < 0.8f);
                }
        }
    }
}
