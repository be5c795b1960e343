namespace BasementEscape.Art;

/// <summary>
/// The game's icon, painted by code at any size: a keyhole of warm light in a dark, rusted door,
/// on a square with rounded corners. The window, the Windows executable and the macOS bundle all
/// show it (the executable's and the bundle's copies are made from it at build time).
/// </summary>
public static class GameIcon
{
    /// <summary>RGBA bytes of the icon, <paramref name="size"/> pixels square, rows top to bottom.</summary>
    public static byte[] Pixels(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var px = new byte[size * size * 4];
        float aa = 1.5f / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                // The tile: rounded corners, edges smoothed over about a pixel.
                float tile = Coverage(RoundedBox(u - 0.5f, v - 0.5f, 0.47f, 0.47f, 0.17f), aa);
                // Night-red stone, darker towards the foot.
                var (r, g, b) = Mix((0.30f, 0.06f, 0.05f), (0.07f, 0.02f, 0.02f), v);
                // The door: a rust-brown panel with a darker frame.
                float frame = Coverage(RoundedBox(u - 0.5f, v - 0.54f, 0.27f, 0.37f, 0.03f), aa);
                float door = Coverage(RoundedBox(u - 0.5f, v - 0.55f, 0.23f, 0.33f, 0.02f), aa);
                (r, g, b) = Mix((r, g, b), (0.10f, 0.05f, 0.04f), frame);
                (r, g, b) = Mix((r, g, b), Mix((0.36f, 0.19f, 0.11f), (0.20f, 0.10f, 0.06f), v), door);
                // The keyhole: a round head over a widening slot, lit from behind, with a glow round it.
                float head = Length(u - 0.5f, v - 0.47f) - 0.085f;
                float slot = Trapezoid(u - 0.5f, v, 0.50f, 0.72f, 0.028f, 0.06f);
                float hole = MathF.Min(head, slot);
                float glow = MathF.Exp(-MathF.Max(hole, 0f) * 14f) * 0.55f * door;
                (r, g, b) = (r + glow * 0.95f, g + glow * 0.55f, b + glow * 0.20f);
                (r, g, b) = Mix((r, g, b), (1f, 0.86f, 0.58f), Coverage(hole, aa));
                int i = (y * size + x) * 4;
                px[i] = Byte(r); px[i + 1] = Byte(g); px[i + 2] = Byte(b); px[i + 3] = Byte(tile);
            }
        return px;
    }

    private static byte Byte(float c) => (byte)Math.Clamp((int)MathF.Round(c * 255f), 0, 255);

    private static (float, float, float) Mix((float R, float G, float B) a, (float R, float G, float B) b, float t) =>
        (a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    private static float Coverage(float distance, float aa) => Math.Clamp(0.5f - distance / aa, 0f, 1f);

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    // Signed distance to a box of half sizes (hx, hy) with corners rounded by r.
    private static float RoundedBox(float x, float y, float hx, float hy, float r)
    {
        float qx = MathF.Abs(x) - hx + r, qy = MathF.Abs(y) - hy + r;
        return Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    // Signed distance (near enough for shading) to a slot from y0 to y1, half as wide as w0 at the top and w1 at the foot.
    private static float Trapezoid(float x, float y, float y0, float y1, float w0, float w1)
    {
        float t = Math.Clamp((y - y0) / (y1 - y0), 0f, 1f);
        float half = w0 + (w1 - w0) * t;
        float dx = MathF.Abs(x) - half, dy = MathF.Max(y0 - y, y - y1);
        return MathF.Max(dx, dy);
    }
}
