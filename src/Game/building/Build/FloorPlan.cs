using System.Numerics;
using BasementEscape.Art;
using BasementEscape.Texts;
using Engine;

namespace BasementEscape.Building.Build;

/// <summary>
/// A floor's plan drawn from the building's layout: its rooms as ink outlines with their names
/// (the door signs' texts where a room has one), the doorways as gaps, and a mark where the plan
/// hangs ("you are here"). Hung near each floor's arrival, read like a note. <see cref="Lay"/>
/// places every label clear of the wall lines and of each other; <see cref="Draw"/> paints that.
/// </summary>
public static class FloorPlan
{
    public const int Width = 640, Height = 480;
    private const int Margin = 24, Header = 30, TitleY = 10, TitleScale = 3;
    // Wall lines are three pixels thick; labels keep a pixel from them and two from each other.
    private const int WallClear = 1, LabelClear = 2, MarkHalf = 5;
    private static readonly (byte, byte, byte) Paper = (226, 218, 190), Ink = (40, 34, 28), Faded = (120, 110, 92), Red = (170, 30, 24);

    /// <summary>A rectangle of the sheet in pixels, both corners inclusive.</summary>
    public readonly record struct Area(int X0, int Y0, int X1, int Y1)
    {
        public int W => X1 - X0 + 1;
        public int H => Y1 - Y0 + 1;
        /// <summary>Whether the two come within <paramref name="gap"/> pixels of each other.</summary>
        public bool Meets(Area o, int gap = 0) => X0 - gap <= o.X1 && o.X0 - gap <= X1 && Y0 - gap <= o.Y1 && o.Y0 - gap <= Y1;
        public bool Within(Area o) => X0 >= o.X0 && Y0 >= o.Y0 && X1 <= o.X1 && Y1 <= o.Y1;
    }

    /// <summary>What a label names.</summary>
    public enum LabelKind { Title, Room, YouAreHere }

    /// <summary>
    /// One label: its lines (each centred on the longest), the corner nearest the sheet's top left
    /// and the pixel scale; a turned label reads up the sheet, its first line on the left.
    /// </summary>
    public sealed record Label(LabelKind Kind, string[] Lines, int X, int Y, int Scale, bool Turned)
    {
        public Area Area
        {
            get
            {
                var (along, across) = Extent(Lines, Scale);
                return Turned ? new Area(X, Y, X + across - 1, Y + along - 1) : new Area(X, Y, X + along - 1, Y + across - 1);
            }
        }
    }

    /// <summary>The plan laid out: rooms, wall lines, doorway gaps, the mark and the labels.</summary>
    public sealed record Plan(List<(LayoutRoom Room, Area Box)> Rooms, List<Area> Walls, List<Area> Doorways, Area Mark, Area? MarkKey, List<Label> Labels, List<string> Unlabelled);

    /// <summary>The plan of <paramref name="floor"/> with the "you are here" mark at <paramref name="here"/> (world X, Z).</summary>
    public static Texture2D Draw(BuildingLayout layout, string floor, Vector2 here) => Paint(Lay(layout, floor, here), "Plan/" + floor);

    /// <summary>Lays out the plan of <paramref name="floor"/>: where each outline, gap, mark and label goes.</summary>
    public static Plan Lay(BuildingLayout layout, string floor, Vector2 here)
    {
        var rooms = layout.Rooms.Where(r => r.Floor == floor && !r.Outdoor).ToList();
        var labels = new List<Label>();
        var title = (layout.Floor(floor)?.Name ?? floor).ToUpperInvariant();
        labels.Add(new Label(LabelKind.Title, [title], Margin, TitleY, TitleScale, false));
        if (rooms.Count == 0) return new Plan(new(), new(), new(), new Area(-100, -100, -100, -100), null, labels, new());

        float x0 = rooms.Min(r => r.Min[0]), x1 = rooms.Max(r => r.Max[0]), z0 = rooms.Min(r => r.Min[1]), z1 = rooms.Max(r => r.Max[1]);
        float scale = MathF.Min((Width - 2 * Margin) / MathF.Max(x1 - x0, 0.01f), (Height - 2 * Margin - Header) / MathF.Max(z1 - z0, 0.01f));
        // North (-Z) is up on the sheet, east (+X) to the right.
        (int X, int Y) P(float x, float z) => ((int)(Margin + (x - x0) * scale), (int)(Margin + Header + (z - z0) * scale));

        var boxes = rooms.Select(r =>
        {
            var (ax, ay) = P(r.Min[0], r.Min[1]);
            var (bx, by) = P(r.Max[0], r.Max[1]);
            return (r, new Area(ax, ay, bx, by));
        }).ToList();
        var walls = boxes.SelectMany(b => Outline(b.Item2)).ToList();
        var gaps = new List<Area>();
        foreach (var d in layout.Doorways.Where(d => d.A is { } a && a.Floor == floor || d.B is { } b && b.Floor == floor))
        {
            var (cx, cy) = P(d.At[0], d.At[1]);
            int h = (int)(d.Width / 2f * scale);
            gaps.Add(d.AlongX ? new Area(cx - h, cy - 2, cx + h, cy + 2) : new Area(cx - 2, cy - h, cx + 2, cy + h));
        }

        var (hx, hy) = P(here.X, here.Y);
        var mark = new Area(hx - MarkHalf, hy - MarkHalf, hx + MarkHalf, hy + MarkHalf);
        var sheet = new Area(2, 2, Width - 3, Height - 3);
        bool Free(Area a, Area within) => a.Within(within) && !walls.Any(w => w.Meets(a, WallClear))
            && !a.Meets(mark, LabelClear) && !labels.Any(l => l.Area.Meets(a, LabelClear));

        // "You are here" first, beside the mark; where the mark's room has no room for it, a key in the sheet's header.
        Area? key = null;
        var words = GameTexts.Get("plan.youAreHere").ToUpperInvariant();
        var beside = BesideMark(words, mark, a => Free(a, sheet));
        if (beside is not null) labels.Add(beside);
        else
        {
            var (w, h) = Extent([words], 2);
            int ky = TitleY + (PixelFont.GlyphHeight * TitleScale - h) / 2;
            var text = new Label(LabelKind.YouAreHere, [words], Width - Margin - w, ky, 2, false);
            // Below the plan when a long floor name fills the header.
            if (!Free(Grow(text.Area, 16), sheet)) text = text with { Y = Height - Margin + 4 };
            labels.Add(text);
            key = new Area(text.X - 16, text.Y + h / 2 - MarkHalf, text.X - 6, text.Y + h / 2 + MarkHalf);
        }

        var unlabelled = new List<string>();
        foreach (var (room, box) in boxes)
        {
            var name = (GameTexts.TryGet(BuildingBuilder.SignPrefix + room.Id) ?? room.Name).ToUpperInvariant();
            var inside = new Area(box.X0 + 3, box.Y0 + 3, box.X1 - 3, box.Y1 - 3);
            var label = InRoom(name, inside, a => Free(a, inside) && (key is not { } k || !a.Meets(k, LabelClear)));
            if (label is not null) labels.Add(label);
            else
            {
                unlabelled.Add(room.Id);
                Log.Warning($"Floor plan of {floor}: no place in room '{room.Id}' for its name \"{name}\"; it is left unnamed.");
            }
        }
        return new Plan(boxes, walls, gaps, mark, key, labels, unlabelled);
    }

    private static Area Grow(Area a, int left) => a with { X0 = a.X0 - left };

    // The four wall lines of a room's outline.
    private static IEnumerable<Area> Outline(Area b)
    {
        yield return new Area(b.X0, b.Y0, b.X1, b.Y0 + 2);
        yield return new Area(b.X0, b.Y1 - 2, b.X1, b.Y1);
        yield return new Area(b.X0, b.Y0, b.X0 + 2, b.Y1);
        yield return new Area(b.X1 - 2, b.Y0, b.X1, b.Y1);
    }

    // Along: the longest line; across: the lines stacked with two pixels (at scale 1) between.
    private static (int Along, int Across) Extent(string[] lines, int scale) =>
        (lines.Max(l => PixelFont.Measure(l, scale)), lines.Length * PixelFont.GlyphHeight * scale + (lines.Length - 1) * 2 * scale);

    // Words filled greedily into lines no longer than the width.
    private static string[] Wrap(string text, int scale, int width)
    {
        var lines = new List<string>();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (lines.Count > 0 && PixelFont.Measure(lines[^1] + " " + word, scale) <= width) lines[^1] += " " + word;
            else lines.Add(word);
        }
        return lines.Count == 0 ? [text] : lines.ToArray();
    }

    // A room's name: the biggest form that fits, upright before turned, at the room's middle or slid along it to a free place.
    private static Label? InRoom(string name, Area inside, Func<Area, bool> free)
    {
        if (inside.W <= 0 || inside.H <= 0) return null;
        foreach (bool turned in new[] { false, true })
            foreach (int s in new[] { 2, 1 })
            {
                int room = turned ? inside.H : inside.W;
                foreach (var lines in new[] { new[] { name }, Wrap(name, s, room) }.DistinctBy(l => string.Join("\n", l)))
                {
                    var (along, across) = Extent(lines, s);
                    int w = turned ? across : along, h = turned ? along : across;
                    if (w > inside.W || h > inside.H) continue;
                    int cx = inside.X0 + (inside.W - w) / 2, cy = inside.Y0 + (inside.H - h) / 2;
                    // The middle first, then every free place nearest it.
                    var spots = new List<(int X, int Y)>();
                    for (int y = inside.Y0; y + h - 1 <= inside.Y1; y += 2)
                        for (int x = inside.X0; x + w - 1 <= inside.X1; x += 2) spots.Add((x, y));
                    foreach (var (x, y) in spots.Prepend((X: cx, Y: cy)).OrderBy(p => (p.X - cx) * (p.X - cx) + (p.Y - cy) * (p.Y - cy)))
                    {
                        var label = new Label(LabelKind.Room, lines, x, y, s, turned);
                        if (free(label.Area)) return label;
                    }
                }
            }
        return null;
    }

    // "You are here" to the right of the mark, then left, above and below, each nudged a little, upright, scale 2 before 1.
    private static Label? BesideMark(string words, Area mark, Func<Area, bool> free)
    {
        int mx = (mark.X0 + mark.X1) / 2, my = (mark.Y0 + mark.Y1) / 2;
        foreach (int s in new[] { 2, 1 })
            foreach (var lines in new[] { new[] { words }, Wrap(words, s, PixelFont.Measure(words, s) * 2 / 3) })
            {
                var (w, h) = Extent(lines, s);
                var spots = new List<(int X, int Y)>();
                foreach (int nudge in new[] { 0, -4, 4, -8, 8 })
                {
                    spots.Add((mark.X1 + 4, my - h / 2 + nudge));
                    spots.Add((mark.X0 - 4 - w + 1, my - h / 2 + nudge));
                }
                foreach (int nudge in new[] { 0, -w / 3, w / 3 })
                {
                    spots.Add((mx - w / 2 + nudge, mark.Y0 - 4 - h + 1));
                    spots.Add((mx - w / 2 + nudge, mark.Y1 + 4));
                }
                foreach (var (x, y) in spots)
                {
                    var label = new Label(LabelKind.YouAreHere, lines, x, y, s, false);
                    if (free(label.Area)) return label;
                }
            }
        return null;
    }

    private static Texture2D Paint(Plan plan, string name)
    {
        var tex = new Texture2D(Width, Height, name);
        Rect(tex, new Area(0, 0, Width - 1, Height - 1), Paper);
        foreach (var (room, box) in plan.Rooms)
            foreach (var wall in Outline(box)) Rect(tex, wall, room.Sealed ? Faded : Ink);
        // Doorways: gaps in the outlines, so the way from room to room reads.
        foreach (var gap in plan.Doorways) Rect(tex, gap, Paper);
        foreach (var label in plan.Labels) Text(tex, label, label.Kind == LabelKind.YouAreHere ? Red : Ink);
        if (plan.Rooms.Count > 0) Rect(tex, plan.Mark, Red);
        if (plan.MarkKey is { } key) Rect(tex, key, Red);
        tex.Apply();
        return tex;
    }

    private static void Text(Texture2D tex, Label label, (byte, byte, byte) color)
    {
        var (along, _) = Extent(label.Lines, label.Scale);
        int step = (PixelFont.GlyphHeight + 2) * label.Scale;
        for (int i = 0; i < label.Lines.Length; i++)
        {
            var line = label.Lines[i];
            int indent = (along - PixelFont.Measure(line, label.Scale)) / 2;
            if (label.Turned) PixelFont.DrawTurned(tex, line, label.X + i * step, label.Y + along - 1 - indent, label.Scale, color);
            else PixelFont.Draw(tex, line, label.X + indent, label.Y + i * step, label.Scale, color);
        }
    }

    private static void Rect(Texture2D t, Area a, (byte R, byte G, byte B) c)
    {
        for (int y = Math.Max(0, a.Y0); y <= Math.Min(Height - 1, a.Y1); y++)
            for (int x = Math.Max(0, a.X0); x <= Math.Min(Width - 1, a.X1); x++) t.SetPixel(x, y, c.R, c.G, c.B);
    }
}
