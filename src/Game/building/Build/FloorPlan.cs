using System.Numerics;
using BasementEscape.Art;
using BasementEscape.Texts;
using Engine;

namespace BasementEscape.Building.Build;

/// <summary>
/// A floor's plan drawn from the building's layout: its rooms as ink outlines with their names
/// (the door signs' texts where a room has one), the doorways as gaps, and a mark where the plan
/// hangs ("you are here"). Hung near each floor's arrival, read like a note.
/// </summary>
public static class FloorPlan
{
    public const int Width = 640, Height = 480;
    private const int Margin = 24;
    private static readonly (byte, byte, byte) Paper = (226, 218, 190), Ink = (40, 34, 28), Faded = (120, 110, 92), Red = (170, 30, 24);

    /// <summary>The plan of <paramref name="floor"/> with the "you are here" mark at <paramref name="here"/> (world X, Z).</summary>
    public static Texture2D Draw(BuildingLayout layout, string floor, Vector2 here)
    {
        var tex = new Texture2D(Width, Height, "Plan/" + floor);
        for (int y = 0; y < Height; y++) for (int x = 0; x < Width; x++) tex.SetPixel(x, y, Paper.Item1, Paper.Item2, Paper.Item3);
        var rooms = layout.Rooms.Where(r => r.Floor == floor && !r.Outdoor).ToList();
        if (rooms.Count == 0) { tex.Apply(); return tex; }
        float x0 = rooms.Min(r => r.Min[0]), x1 = rooms.Max(r => r.Max[0]), z0 = rooms.Min(r => r.Min[1]), z1 = rooms.Max(r => r.Max[1]);
        float scale = MathF.Min((Width - 2 * Margin) / (x1 - x0), (Height - 2 * Margin - 30) / (z1 - z0));
        // North (-Z) is up on the sheet, east (+X) to the right.
        (int X, int Y) P(float x, float z) => ((int)(Margin + (x - x0) * scale), (int)(Margin + 30 + (z - z0) * scale));
        foreach (var r in rooms)
        {
            var (ax, ay) = P(r.Min[0], r.Min[1]);
            var (bx, by) = P(r.Max[0], r.Max[1]);
            var ink = r.Sealed ? Faded : Ink;
            Box(tex, ax, ay, bx, by, ink);
        }
        // Doorways: gaps in the outlines, so the way from room to room reads.
        foreach (var d in layout.Doorways.Where(d => d.A is { } a && a.Floor == floor || d.B is { } b && b.Floor == floor))
        {
            float half = d.Width / 2f;
            var (cx, cy) = P(d.At[0], d.At[1]);
            int h = (int)(half * scale);
            if (d.AlongX) Rect(tex, cx - h, cy - 2, cx + h, cy + 2, Paper); else Rect(tex, cx - 2, cy - h, cx + 2, cy + h, Paper);
        }
        foreach (var r in rooms)
        {
            var name = (GameTexts.TryGet(BuildingBuilder.SignPrefix + r.Id) ?? r.Name).ToUpperInvariant();
            var (ax, ay) = P(r.Min[0], r.Min[1]);
            var (bx, by) = P(r.Max[0], r.Max[1]);
            int s = PixelFont.Measure(name, 2) <= bx - ax - 6 ? 2 : 1;
            PixelFont.Draw(tex, name, (ax + bx - PixelFont.Measure(name, s)) / 2, (ay + by - PixelFont.GlyphHeight * s) / 2, s, Ink);
        }
        var title = (layout.Floor(floor)?.Name ?? floor).ToUpperInvariant();
        PixelFont.Draw(tex, title, Margin, 10, 3, Ink);
        var (hx, hy) = P(here.X, here.Y);
        Rect(tex, hx - 5, hy - 5, hx + 5, hy + 5, Red);
        var mark = GameTexts.Get("plan.youAreHere").ToUpperInvariant();
        int mx = Math.Clamp(hx + 9, 2, Width - PixelFont.Measure(mark, 2) - 2), my = Math.Clamp(hy - 7, 2, Height - 16);
        PixelFont.Draw(tex, mark, mx, my, 2, Red);
        tex.Apply();
        return tex;
    }

    private static void Box(Texture2D t, int ax, int ay, int bx, int by, (byte, byte, byte) c)
    {
        Rect(t, ax, ay, bx, ay + 2, c); Rect(t, ax, by - 2, bx, by, c);
        Rect(t, ax, ay, ax + 2, by, c); Rect(t, bx - 2, ay, bx, by, c);
    }

    private static void Rect(Texture2D t, int ax, int ay, int bx, int by, (byte R, byte G, byte B) c)
    {
        for (int y = Math.Max(0, ay); y <= Math.Min(Height - 1, by); y++)
            for (int x = Math.Max(0, ax); x <= Math.Min(Width - 1, bx); x++) t.SetPixel(x, y, c.R, c.G, c.B);
    }
}
