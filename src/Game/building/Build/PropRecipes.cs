/*
 * Draws the still shape of each prop kind by adding boxes, cylinders and spheres to a PropSketch,
 * which sorts them by material. One table links a kind's name to its default size and its drawing
 * method. PropMeshes.For asks DefaultSize for a fallback size, then checks Has, then calls Draw,
 * and turns the filled sketch into a model that it caches. Recipes keep no state between calls,
 * and their random numbers come from fixed or size-based seeds, so the same style and size give
 * the same shape.
 */
using System.Numerics;

namespace BasementEscape.Building.Build;

/// <summary>
/// How each prop of the building is drawn: boxes, cylinders and spheres in the prop's local space
/// (origin on the floor at its centre, front towards -Z), sized by the entity's <c>size</c>.
/// Moving parts (door leaves, the stopper, the lever arm, the elevator car) are built by the
/// builder as children; these are the still shapes.
/// </summary>
internal static class PropRecipes
{
    /// <summary>
    /// Sizes are width X, height Y and depth Z. The keys are case-sensitive. Each drawing method
    /// receives the style and then the full size, which the recipes name z, so z.Z is the depth.
    /// </summary>
    private static readonly Dictionary<string, (Vector3 Size, Action<string, Vector3, PropSketch> Draw)> recipes = new()
    {
        ["shelf"] = (new(1.6f, 2f, 0.5f), Shelf),
        ["bookcase"] = (new(1.2f, 2f, 0.4f), Bookcase),
        ["crate"] = (new(0.8f, 0.8f, 0.8f), Crate),
        ["pallet"] = (new(1.2f, 0.15f, 1f), Pallet),
        ["barrel"] = (new(0.6f, 0.9f, 0.6f), Barrel),
        ["pipe"] = (new(0.16f, 0.16f, 4f), Pipe),
        ["bed"] = (new(1f, 0.6f, 2f), Bed),
        ["locker"] = (new(0.6f, 1.9f, 0.5f), Locker),
        ["wardrobe"] = (new(1.2f, 2f, 0.6f), Wardrobe),
        ["table"] = (new(1.4f, 0.78f, 0.8f), Table),
        ["desk"] = (new(1.4f, 0.76f, 0.7f), Desk),
        ["chair"] = (new(0.45f, 0.9f, 0.45f), Chair),
        ["sofa"] = (new(1.9f, 0.85f, 0.85f), Sofa),
        ["boiler"] = (new(1f, 2.2f, 1f), Boiler),
        ["cabinet"] = (new(0.9f, 1f, 0.45f), Cabinet),
        ["planks"] = (new(1.2f, 0.3f, 2f), Planks),
        ["debris"] = (new(1.2f, 0.4f, 1.2f), Debris),
        ["toilet"] = (new(0.4f, 0.8f, 0.65f), Toilet),
        ["bathtub"] = (new(0.75f, 0.55f, 1.7f), Bathtub),
        ["vent"] = (new(0.6f, 0.4f, 0.05f), Vent),
        ["sink"] = (new(0.7f, 0.9f, 0.5f), Sink),
        ["fuseCabinet"] = (new(0.6f, 0.8f, 0.25f), FuseCabinet),
        ["fuseBox"] = (new(0.45f, 0.6f, 0.15f), FuseBox),
        ["monitor"] = (new(1.4f, 1.3f, 0.7f), Monitor),
        ["securityCamera"] = (new(0.2f, 0.2f, 0.35f), SecurityCamera),
        ["lever"] = (new(0.3f, 1.2f, 0.3f), LeverBase),
        ["stairBlocker"] = (new(1.4f, 1.6f, 1.6f), StairBlocker),
        ["hidingSpot"] = (new(0.7f, 2f, 0.6f), HidingSpot),
        ["lamp"] = (new(0.3f, 0.5f, 0.3f), Lamp),
        ["key"] = (new(0.12f, 0.03f, 0.04f), Key),
        ["flashlight"] = (new(0.06f, 0.06f, 0.24f), Flashlight),
        ["battery"] = (new(0.04f, 0.1f, 0.04f), Battery),
        ["food"] = (new(0.1f, 0.14f, 0.1f), Food),
        ["note"] = (new(0.21f, 0.005f, 0.28f), Note),
        ["lighter"] = (new(0.03f, 0.07f, 0.015f), Lighter),
        ["cylinder"] = (new(0.28f, 0.6f, 0.28f), GasCylinder),
        ["screwdriver"] = (new(0.03f, 0.03f, 0.24f), Screwdriver),
        ["fuse"] = (new(0.05f, 0.05f, 0.13f), Fuse),
        ["friend"] = (new(0.6f, 1.7f, 0.6f), Friend),
        ["ghost"] = (new(0.6f, 1.8f, 0.4f), Ghost),
    };

    /// <summary>
    /// Also true for a kind whose recipe draws nothing, such as "ghost": PropMeshes.For then
    /// returns a model without parts, not null.
    /// </summary>
    public static bool Has(string kind) => recipes.ContainsKey(kind);
    /// <summary>
    /// A hiding spot drawn as a bed or wardrobe needs that furniture's size, so these two vectors
    /// repeat the "bed" and "wardrobe" entries of the table and must change with them. An unknown
    /// kind gets one metre each way instead of an exception, because PropMeshes.For asks for the
    /// size before it checks Has.
    /// </summary>
    public static Vector3 DefaultSize(string kind, string style) =>
        kind == "hidingSpot" && style == "bed" ? new Vector3(1f, 0.6f, 2f)
        : kind == "hidingSpot" && style == "wardrobe" ? new Vector3(1.2f, 2f, 0.6f)
        : recipes.TryGetValue(kind, out var r) ? r.Size : Vector3.One;
    /// <summary>
    /// Throws KeyNotFoundException for an unknown kind, so call Has first. The entity is not passed
    /// on to the recipe: models are shared under a key of kind, style, size and "open", and a
    /// recipe that read any other field would show the first entity's value on all that share the
    /// key.
    /// </summary>
    public static void Draw(string kind, string style, Vector3 size, PropSketch s, LayoutEntity e) => recipes[kind].Draw(style, size, s);

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Four posts, four boards and random goods. It registers its own solids, so the space between
    /// the boards stays open where the outer box would fill it.
    /// </summary>
    private static void Shelf(string style, Vector3 z, PropSketch s)
    {
        // Any style but "wood", an empty one too, gives rusted metal.
        var m = style == "wood" ? s["Wood"] : s["RustedMetal"];
        float w = z.X, h = z.Y, d = z.Z;
        foreach (float x in new[] { -w / 2 + 0.03f, w / 2 - 0.03f })
            foreach (float zz in new[] { -d / 2 + 0.03f, d / 2 - 0.03f })
                m.Box(V(x, h / 2, zz), V(0.05f, h, 0.05f));
        // Boards run from 0.12 to h - 0.08 in three equal steps: h = 2 gives 0.12, 0.72, 1.32 and
        // 1.92. The solid repeats the drawn board, and the goods below use the same step, so
        // change all of them together.
        for (int i = 0; i < 4; i++) { m.Box(V(0, 0.12f + i * (h - 0.2f) / 3f, 0), V(w, 0.03f, d)); s.Solid(V(0, 0.12f + i * (h - 0.2f) / 3f, 0), V(w, 0.03f, d)); }
        // The blocking sides fill the whole depth, although only the corner posts are drawn there.
        s.Solid(V(-w / 2 + 0.03f, h / 2, 0), V(0.06f, h, d));
        s.Solid(V(w / 2 - 0.03f, h / 2, 0), V(0.06f, h, d));
        // Below the lowest board nobody walks; keep the body from the gap.
        s.Solid(V(0, 0.06f, 0), V(w, 0.12f, d));
        // Jars, boxes and a paint tin left on the boards.
        var rng = new Random((int)(w * 100 + h * 10));
        // The seed uses width and height only: 1.6 by 2 gives 160 + 20 = 180. Shelves of equal
        // width and height thus carry the same pattern of goods, whatever their depth.
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 3; j++)
            {
                // Leaves about a third of the places empty. The number of draws differs from place
                // to place, so one more or one fewer NextDouble call reshuffles everything after
                // it.
                if (rng.NextDouble() < 0.35) continue;
                // The top face of the board: its centre at 0.12 plus half its 0.03 thickness.
                float y = 0.135f + i * (h - 0.2f) / 3f;
                // Three columns between 0.2 m from either end, each shifted by up to 0.1 m. A
                // width of 1.6 gives centres near -0.6, 0 and 0.6.
                float bx = -w / 2 + 0.2f + j * (w - 0.4f) / 2f + (float)(rng.NextDouble() - 0.5) * 0.2f;
                // The lift of 0.12 or 0.09 is half the object's height, so it rests on the board.
                // Goods get no solid of their own.
                if (rng.NextDouble() < 0.5) s["Wood"].Box(V(bx, y + 0.12f, 0), V(0.3f, 0.24f, d * 0.7f));
                else s["Metal"].Cylinder(V(bx, y + 0.09f, 0), 0.08f, 0.18f, 10);
            }
    }

    /// <summary>
    /// Sides, back and boards each get a matching solid, which leaves the compartments open. The
    /// books are drawn only.
    /// </summary>
    private static void Bookcase(string style, Vector3 z, PropSketch s)
    {
        var m = s["Wood"];
        float w = z.X, h = z.Y, d = z.Z;
        m.Box(V(-w / 2 + 0.02f, h / 2, 0), V(0.04f, h, d)); m.Box(V(w / 2 - 0.02f, h / 2, 0), V(0.04f, h, d));
        m.Box(V(0, h / 2, d / 2 - 0.01f), V(w, h, 0.02f));
        s.Solid(V(-w / 2 + 0.02f, h / 2, 0), V(0.04f, h, d)); s.Solid(V(w / 2 - 0.02f, h / 2, 0), V(0.04f, h, d));
        s.Solid(V(0, h / 2, d / 2 - 0.01f), V(w, h, 0.02f));
        // Same heights as the boards drawn below: h = 2 gives 0.05, 0.525, 1, 1.475 and 1.95. Keep
        // both formulas equal, or the blocking boards drift from the visible ones.
        for (int i = 0; i < 5; i++) s.Solid(V(0, 0.05f + i * (h - 0.1f) / 4f, 0), V(w - 0.04f, 0.03f, d));
        // The fixed seed gives bookcases of one width the same row of books.
        var rng = new Random(4);
        for (int i = 0; i < 5; i++)
        {
            float y = 0.05f + i * (h - 0.1f) / 4f;
            m.Box(V(0, y, 0), V(w - 0.04f, 0.03f, d));
            // The top board stays bare, as there is no board above it to close a compartment.
            if (i == 4) continue;
            float x = -w / 2 + 0.06f;
            // A book is at most 0.07 wide and starts before w/2 - 0.1, so the row ends before w/2
            // - 0.03, within the outer edge.
            while (x < w / 2 - 0.1f)
            {
                // Book heights of 0.22 to 0.32 do not follow the size. With boards 0.03 thick the
                // tallest needs a spacing of 0.35, which means a bookcase at least 1.5 m high.
                float bw = 0.03f + (float)rng.NextDouble() * 0.04f, bh = 0.22f + (float)rng.NextDouble() * 0.1f;
                var mat = rng.Next(3) switch { 0 => "RedPaint", 1 => "Paint", _ => "Cloth" };
                // About one book in seven is left out, but x still moves on, so a gap shows in the
                // row.
                if (rng.NextDouble() > 0.15) s[mat].Box(V(x + bw / 2, y + 0.015f + bh / 2, 0.02f), V(bw, bh, d * 0.8f));
                x += bw + 0.005f;
            }
        }
    }

    private static void Crate(string style, Vector3 z, PropSketch s)
    {
        var m = s["Wood"];
        // The body is shrunk to 96% so that the full-size battens stand out. At 0.8 m it measures
        // 0.768, which leaves 0.016 on each side; at full size their faces would share one plane
        // and flicker.
        m.Box(V(0, z.Y / 2, 0), z * 0.96f);
        // Battens on the edges.
        float t = 0.04f;
        foreach (float x in new[] { -z.X / 2 + t / 2, z.X / 2 - t / 2 })
            foreach (float zz in new[] { -z.Z / 2 + t / 2, z.Z / 2 - t / 2 })
                m.Box(V(x, z.Y / 2, zz), V(t, z.Y, t));
        // The cross battens at top and bottom are on the front only.
        m.Box(V(0, z.Y - t / 2, -z.Z / 2 + t / 2), V(z.X, t, t));
        m.Box(V(0, t / 2, -z.Z / 2 + t / 2), V(z.X, t, t));
    }

    private static void Pallet(string style, Vector3 z, PropSketch s)
    {
        var m = s["Wood"];
        // The outer boards are centred 0.1 from the edges. A width of 1.2 gives -0.5, -0.25, 0,
        // 0.25 and 0.5, with gaps of 0.13 between boards 0.12 wide.
        for (int i = 0; i < 5; i++) m.Box(V(-z.X / 2 + 0.1f + i * (z.X - 0.2f) / 4f, z.Y - 0.015f, 0), V(0.12f, 0.025f, z.Z));
        foreach (float zz in new[] { -z.Z / 2 + 0.05f, 0f, z.Z / 2 - 0.05f }) m.Box(V(0, (z.Y - 0.03f) / 2, zz), V(z.X, z.Y - 0.03f, 0.09f));
    }

    private static void Barrel(string style, Vector3 z, PropSketch s)
    {
        var m = style == "blue" ? s["Paint"] : s["RustedMetal"];
        // Only the width sets the radius; the depth is not used.
        m.Cylinder(V(0, z.Y / 2, 0), z.X / 2, z.Y, 14);
        // The hoops are 1 cm larger in radius than the body, otherwise they would vanish inside
        // it. The model is therefore slightly wider than its size.
        s["DarkMetal"].Cylinder(V(0, z.Y * 0.25f, 0), z.X / 2 + 0.01f, 0.03f, 14);
        s["DarkMetal"].Cylinder(V(0, z.Y * 0.75f, 0), z.X / 2 + 0.01f, 0.03f, 14);
    }

    private static void Pipe(string style, Vector3 z, PropSketch s)
    {
        // A run along Z at the height of its position; brackets every metre and a pair of flanges.
        var m = s["RustedMetal"];
        float r = z.X / 2;
        // A cylinder stands along Y until turned, so its length is given as the height and the
        // quarter turn lays it along Z. It is centred on the origin, not raised to stand on a
        // floor.
        m.Cylinder(V(0, 0, 0), r, z.Z, 10, Quaternionx(90));
        // Brackets start 0.5 m from the -Z end and repeat every 1.2 m: a 4 m pipe gets them at
        // -1.5, -0.3 and 0.9.
        for (float at = -z.Z / 2 + 0.5f; at < z.Z / 2; at += 1.2f)
        {
            s["DarkMetal"].Cylinder(V(0, 0, at), r + 0.02f, 0.05f, 10, Quaternionx(90));
            // The hanger begins 5 mm inside the pipe and rises 0.245 above its surface, so no gap
            // shows.
            s["DarkMetal"].Box(V(0, r + 0.12f, at), V(0.03f, 0.25f, 0.03f));
        }
    }

    /// <summary>
    /// A turn about X, given in degrees. At 90 it takes the Y axis to Z, which lays an upright
    /// cylinder from front to back.
    /// </summary>
    private static System.Numerics.Quaternion Quaternionx(float deg) => System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitX, deg * MathF.PI / 180f);

    /// <summary>
    /// Only width and length follow the size; the heights are fixed and z.Y has no effect. The head
    /// is at -Z, with posts of 0.9 m against 0.7 m at the foot.
    /// </summary>
    private static void Bed(string style, Vector3 z, PropSketch s)
    {
        var f = s["Metal"];
        float w = z.X, l = z.Z;
        foreach (float x in new[] { -w / 2 + 0.03f, w / 2 - 0.03f })
        {
            f.Box(V(x, 0.35f, 0), V(0.04f, 0.04f, l));
            f.Box(V(x, 0.45f, -l / 2 + 0.02f), V(0.04f, 0.9f, 0.04f));
            f.Box(V(x, 0.35f, l / 2 - 0.02f), V(0.04f, 0.7f, 0.04f));
        }
        f.Box(V(0, 0.85f, -l / 2 + 0.02f), V(w, 0.04f, 0.04f));
        f.Box(V(0, 0.6f, -l / 2 + 0.02f), V(w, 0.03f, 0.03f));
        f.Box(V(0, 0.65f, l / 2 - 0.02f), V(w, 0.04f, 0.04f));
        s["Cloth"].Box(V(0, 0.45f, 0), V(w - 0.06f, 0.16f, l - 0.08f));
        // The pillow starts at 0.52, 1 cm below the top of the mattress at 0.53, so it seems to
        // sink in.
        s["Cloth"].Box(V(0, 0.56f, -l / 2 + 0.28f), V(w * 0.6f, 0.08f, 0.35f));
    }

    private static void Locker(string style, Vector3 z, PropSketch s)
    {
        var m = s["Paint"];
        // A closed block. The details are placed just beyond its front face, because parts in the
        // same plane would flicker.
        m.Box(V(0, z.Y / 2, 0), z);
        // Door seam, vents and handle on the front (-Z).
        s["DarkMetal"].Box(V(0, z.Y / 2, -z.Z / 2 - 0.005f), V(0.01f, z.Y - 0.1f, 0.01f));
        for (int i = 0; i < 4; i++) s["DarkMetal"].Box(V(0.12f, z.Y - 0.25f - i * 0.05f, -z.Z / 2 - 0.005f), V(0.18f, 0.015f, 0.01f));
        s["Metal"].Box(V(0.07f, z.Y * 0.52f, -z.Z / 2 - 0.02f), V(0.03f, 0.12f, 0.03f));
    }

    private static void Wardrobe(string style, Vector3 z, PropSketch s)
    {
        var m = s["Wood"];
        // The body spans from 0.1 to the full height, and the four feet below fill the first 0.1.
        m.Box(V(0, z.Y / 2 + 0.05f, 0), V(z.X, z.Y - 0.1f, z.Z));
        m.Box(V(0, z.Y - 0.02f, 0), V(z.X + 0.06f, 0.05f, z.Z + 0.06f));
        s["DarkMetal"].Box(V(0, z.Y / 2, -z.Z / 2 - 0.005f), V(0.01f, z.Y - 0.2f, 0.01f));
        s["Brass"].Box(V(-0.05f, z.Y * 0.55f, -z.Z / 2 - 0.02f), V(0.02f, 0.08f, 0.02f));
        s["Brass"].Box(V(0.05f, z.Y * 0.55f, -z.Z / 2 - 0.02f), V(0.02f, 0.08f, 0.02f));
        foreach (float x in new[] { -z.X / 2 + 0.05f, z.X / 2 - 0.05f })
            foreach (float zz in new[] { -z.Z / 2 + 0.05f, z.Z / 2 - 0.05f })
                m.Box(V(x, 0.05f, zz), V(0.06f, 0.1f, 0.06f));
    }

    private static void Table(string style, Vector3 z, PropSketch s)
    {
        var m = style == "metal" ? s["Metal"] : s["Wood"];
        m.Box(V(0, z.Y - 0.025f, 0), V(z.X, 0.05f, z.Z));
        // The legs stop at z.Y - 0.05, the underside of the top.
        foreach (float x in new[] { -z.X / 2 + 0.06f, z.X / 2 - 0.06f })
            foreach (float zz in new[] { -z.Z / 2 + 0.06f, z.Z / 2 - 0.06f })
                m.Box(V(x, (z.Y - 0.05f) / 2, zz), V(0.05f, z.Y - 0.05f, 0.05f));
    }

    private static void Desk(string style, Vector3 z, PropSketch s)
    {
        var m = s["Wood"];
        m.Box(V(0, z.Y - 0.02f, 0), V(z.X, 0.04f, z.Z));
        // A drawer block on the +X side and a thin panel on the other leave the leg room between
        // them. Both stand 2 cm back from the edge of the top.
        m.Box(V(z.X / 2 - 0.22f, (z.Y - 0.04f) / 2, 0), V(0.42f, z.Y - 0.04f, z.Z - 0.04f));
        m.Box(V(-z.X / 2 + 0.03f, (z.Y - 0.04f) / 2, 0), V(0.04f, z.Y - 0.04f, z.Z - 0.04f));
        // The handles fill that 2 cm setback and end flush with the top's edge. Their heights of
        // 0.15, 0.37 and 0.59 are fixed, so a desk much lower than the default would not fit them.
        for (int i = 0; i < 3; i++) s["Brass"].Box(V(z.X / 2 - 0.22f, 0.15f + i * 0.22f, -z.Z / 2 + 0.01f), V(0.08f, 0.015f, 0.02f));
        s["Paper"].Box(V(-0.2f, z.Y + 0.004f, 0.05f), V(0.3f, 0.008f, 0.22f));
    }

    private static void Chair(string style, Vector3 z, PropSketch s)
    {
        var m = style == "metal" ? s["Metal"] : s["Wood"];
        // The seat height is fixed; the size's height moves only the back.
        float seat = 0.46f;
        m.Box(V(0, seat, 0), V(z.X, 0.04f, z.Z));
        foreach (float x in new[] { -z.X / 2 + 0.03f, z.X / 2 - 0.03f })
        {
            m.Box(V(x, seat / 2, -z.Z / 2 + 0.03f), V(0.035f, seat, 0.035f));
            // The rear legs run to full height and carry the backrest, so the sitter faces -Z.
            m.Box(V(x, z.Y / 2, z.Z / 2 - 0.03f), V(0.035f, z.Y, 0.035f));
        }
        m.Box(V(0, z.Y - 0.1f, z.Z / 2 - 0.03f), V(z.X, 0.14f, 0.03f));
    }

    /// <summary>
    /// Heights are fixed and z.Y is not used: the backrest ends at 0.85, which equals the default
    /// height.
    /// </summary>
    private static void Sofa(string style, Vector3 z, PropSketch s)
    {
        var c = s["Cloth"];
        c.Box(V(0, 0.22f, 0), V(z.X, 0.3f, z.Z));
        c.Box(V(0, 0.55f, z.Z / 2 - 0.12f), V(z.X, 0.6f, 0.24f));
        c.Box(V(-z.X / 2 + 0.1f, 0.42f, 0), V(0.2f, 0.4f, z.Z));
        c.Box(V(z.X / 2 - 0.1f, 0.42f, 0), V(0.2f, 0.4f, z.Z));
        s["Wood"].Box(V(0, 0.04f, 0), V(z.X - 0.1f, 0.08f, z.Z - 0.1f));
    }

    private static void Boiler(string style, Vector3 z, PropSketch s)
    {
        var m = s["RustedMetal"];
        // The drum spans from 0.2 up to the full height.
        m.Cylinder(V(0, z.Y / 2 + 0.1f, 0), z.X / 2, z.Y - 0.2f, 16);
        s["DarkMetal"].Box(V(0, 0.05f, 0), V(z.X * 0.9f, 0.1f, z.Z * 0.9f));
        // The flue runs from 0.1 below the top to 0.5 above it, so a boiler of 2.2 m gives a model
        // 2.7 m high.
        s["DarkMetal"].Cylinder(V(0, z.Y + 0.2f, 0), 0.1f, 0.6f, 10);
        s["Metal"].Cylinder(V(0, z.Y * 0.6f, -z.Z / 2 - 0.03f), 0.08f, 0.04f, 12, Quaternionx(90));
        // The drum is round, so at x = 0.2 its surface lies further back: about -0.458 for a
        // radius of 0.5. The box from -0.5 to -0.46 sits just in front of it.
        s["RedLed"].Box(V(0.2f, z.Y * 0.45f, -z.Z / 2 + 0.02f), V(0.04f, 0.04f, 0.04f));
    }

    private static void Cabinet(string style, Vector3 z, PropSketch s)
    {
        var m = style == "metal" ? s["Metal"] : s["Wood"];
        m.Box(V(0, z.Y / 2, 0), z);
        s["DarkMetal"].Box(V(0, z.Y / 2, -z.Z / 2 - 0.005f), V(0.01f, z.Y - 0.08f, 0.01f));
        s["Brass"].Box(V(-0.05f, z.Y * 0.7f, -z.Z / 2 - 0.015f), V(0.02f, 0.06f, 0.02f));
        s["Brass"].Box(V(0.05f, z.Y * 0.7f, -z.Z / 2 - 0.015f), V(0.02f, 0.06f, 0.02f));
    }

    private static void Planks(string style, Vector3 z, PropSketch s)
    {
        var rng = new Random(7);
        for (int i = 0; i < 7; i++)
        {
            float a = (float)(rng.NextDouble() - 0.5) * 0.8f;
            // The product tilts the plank about X first, by up to 10 degrees, and then turns it
            // about Y by up to 0.4 radians.
            var q = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitY, a) * Quaternionx((float)(rng.NextDouble() - 0.5) * 20f);
            // Each plank lies a seventh of the height above the last: a pile of 0.3 goes from 0.03
            // to about 0.29.
            s["Wood"].Box(V((float)(rng.NextDouble() - 0.5) * z.X * 0.6f, 0.03f + i * z.Y / 7f, 0), V(0.18f, 0.03f, z.Z), q);
        }
    }

    private static void Debris(string style, Vector3 z, PropSketch s)
    {
        var rng = new Random(9);
        for (int i = 0; i < 9; i++)
        {
            var size = V(0.1f + (float)rng.NextDouble() * 0.3f, 0.05f + (float)rng.NextDouble() * 0.15f, 0.1f + (float)rng.NextDouble() * 0.3f);
            // Half the piece's own height puts it on the floor. The centres stay within the
            // footprint, but the ends may reach past it, and z.Y is not used.
            var at = V((float)(rng.NextDouble() - 0.5) * z.X, size.Y / 2, (float)(rng.NextDouble() - 0.5) * z.Z);
            // Pieces 0, 3 and 6 are wood, the other six concrete.
            s[i % 3 == 0 ? "Wood" : "DirtyConcrete"].Box(at, size, System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * 3f));
        }
    }

    private static void Toilet(string style, Vector3 z, PropSketch s)
    {
        var p = s["Porcelain"];
        p.Cylinder(V(0, 0.2f, -0.05f), 0.16f, 0.4f, 12);
        p.Cylinder(V(0, 0.41f, -0.08f), 0.2f, 0.04f, 14);
        // Only the cistern follows the depth, to stay at the back; the bowl keeps its place and
        // size.
        p.Box(V(0, 0.6f, z.Z / 2 - 0.1f), V(0.38f, 0.38f, 0.18f));
    }

    private static void Bathtub(string style, Vector3 z, PropSketch s)
    {
        var p = s["Porcelain"];
        float t = 0.06f;
        p.Box(V(0, 0.08f, 0), V(z.X, 0.08f, z.Z));
        // The walls rise from 0.08 to the full height and start inside the bottom slab, which
        // spans 0.04 to 0.12, so no seam opens.
        p.Box(V(-z.X / 2 + t / 2, z.Y / 2 + 0.04f, 0), V(t, z.Y - 0.08f, z.Z));
        p.Box(V(z.X / 2 - t / 2, z.Y / 2 + 0.04f, 0), V(t, z.Y - 0.08f, z.Z));
        p.Box(V(0, z.Y / 2 + 0.04f, -z.Z / 2 + t / 2), V(z.X, z.Y - 0.08f, t));
        p.Box(V(0, z.Y / 2 + 0.04f, z.Z / 2 - t / 2), V(z.X, z.Y - 0.08f, t));
        // Lies just above the slab's top at 0.12 and is inset by the wall thickness on each side.
        s["Soot"].Box(V(0, 0.13f, 0), V(z.X - 2 * t, 0.01f, z.Z - 2 * t));
        foreach (float x in new[] { -z.X / 2 + 0.08f, z.X / 2 - 0.08f })
            foreach (float zz in new[] { -z.Z / 2 + 0.1f, z.Z / 2 - 0.1f })
                s["Brass"].Sphere(V(x, 0.03f, zz), 0.04f, 6, 4);
    }

    private static void Vent(string style, Vector3 z, PropSketch s)
    {
        s["DarkMetal"].Box(V(0, z.Y / 2, 0), z);
        // Six slats spread evenly from 0.04 to z.Y - 0.04: a height of 0.4 gives steps of 0.064.
        for (int i = 0; i < 6; i++) s["Metal"].Box(V(0, 0.04f + i * (z.Y - 0.08f) / 5f, -z.Z / 2 - 0.005f), V(z.X - 0.04f, 0.015f, 0.01f));
    }

    private static void Sink(string style, Vector3 z, PropSketch s)
    {
        // A deep utility basin on a pedestal; the water and the stopper are built as its children.
        var p = s["Porcelain"];
        float top = z.Y, t = 0.04f;
        p.Cylinder(V(0, (top - 0.25f) / 2, 0.05f), 0.1f, top - 0.25f, 12);
        // The basin floor; its top is at top - 0.2, and the four walls around it reach up to the
        // rim.
        p.Box(V(0, top - 0.22f, 0), V(z.X, 0.04f, z.Z));
        p.Box(V(-z.X / 2 + t / 2, top - 0.11f, 0), V(t, 0.22f, z.Z));
        p.Box(V(z.X / 2 - t / 2, top - 0.11f, 0), V(t, 0.22f, z.Z));
        p.Box(V(0, top - 0.11f, -z.Z / 2 + t / 2), V(z.X, 0.22f, t));
        p.Box(V(0, top - 0.11f, z.Z / 2 - t / 2), V(z.X, 0.22f, t));
        // These solids copy the pedestal, floor and walls one by one, so the basin stays hollow
        // for what is put in it. When a drawn piece moves, move its solid too. The tap has none.
        s.Solid(V(0, (top - 0.2f) / 2, 0.05f), V(0.2f, top - 0.2f, 0.2f));
        s.Solid(V(0, top - 0.22f, 0), V(z.X, 0.04f, z.Z));
        s.Solid(V(-z.X / 2 + t / 2, top - 0.11f, 0), V(t, 0.22f, z.Z));
        s.Solid(V(z.X / 2 - t / 2, top - 0.11f, 0), V(t, 0.22f, z.Z));
        s.Solid(V(0, top - 0.11f, -z.Z / 2 + t / 2), V(z.X, 0.22f, t));
        s.Solid(V(0, top - 0.11f, z.Z / 2 - t / 2), V(z.X, 0.22f, t));
        s["Metal"].Cylinder(V(0, top + 0.12f, z.Z / 2 - 0.06f), 0.02f, 0.25f, 8);
        // The spout reaches from the pipe at the back to 0.23 m inside the rear edge, over the
        // basin.
        s["Metal"].Cylinder(V(0, top + 0.24f, z.Z / 2 - 0.14f), 0.018f, 0.18f, 8, Quaternionx(90));
        s["Metal"].Box(V(0.1f, top + 0.05f, z.Z / 2 - 0.06f), V(0.07f, 0.03f, 0.03f));
        s["Metal"].Box(V(-0.1f, top + 0.05f, z.Z / 2 - 0.06f), V(0.07f, 0.03f, 0.03f));
        // A thin disc resting on the basin floor, at top - 0.2.
        s["DarkMetal"].Cylinder(V(0, top - 0.195f, 0), 0.035f, 0.01f, 10);
    }

    private static void FuseCabinet(string style, Vector3 z, PropSketch s)
    {
        // An open-fronted steel box on the wall: its door is a door entity of style "cabinet".
        var m = s["Paint"];
        float t = 0.02f;
        m.Box(V(0, z.Y / 2, z.Z / 2 - t / 2), V(z.X, z.Y, t));
        m.Box(V(-z.X / 2 + t / 2, z.Y / 2, 0), V(t, z.Y, z.Z));
        m.Box(V(z.X / 2 - t / 2, z.Y / 2, 0), V(t, z.Y, z.Z));
        m.Box(V(0, t / 2, 0), V(z.X, t, z.Z));
        m.Box(V(0, z.Y - t / 2, 0), V(z.X, t, z.Z));
        // Fits between the side walls and divides the box a little below the middle.
        m.Box(V(0, z.Y * 0.45f, 0), V(z.X - 2 * t, t, z.Z - t));
        s["Yellow"].Box(V(0, z.Y - 0.08f, -z.Z / 2 - 0.002f), V(0.18f, 0.08f, 0.004f));
    }

    private static void FuseBox(string style, Vector3 z, PropSketch s)
    {
        s["DarkMetal"].Box(V(0, z.Y / 2, 0), z);
        s["Yellow"].Box(V(0, z.Y - 0.07f, -z.Z / 2 - 0.003f), V(z.X * 0.7f, 0.06f, 0.006f));
        s["Soot"].Box(V(0, z.Y * 0.45f, -z.Z / 2 - 0.003f), V(0.1f, 0.18f, 0.006f));
        for (int i = 0; i < 3; i++) s["Metal"].Box(V(-0.12f + i * 0.12f, 0.1f, -z.Z / 2 - 0.01f), V(0.05f, 0.05f, 0.02f));
        // A cable of 1 m going up from the top of the box, which makes the model far taller than
        // its size: 1.6 m for a box of 0.6.
        s["Rubber"].Cylinder(V(0, z.Y + 0.5f, 0), 0.025f, 1f, 6);
    }

    private static void Monitor(string style, Vector3 z, PropSketch s)
    {
        // A guard's desk with two CRT monitors; the screens light up.
        Desk("", V(z.X, 0.76f, z.Z), s);
        // Adding any solid replaces the outer box, so the desk needs one of its own. It fills the
        // leg room as well. The desk height is fixed at 0.76, whatever z.Y says.
        s.Solid(V(0, 0.38f, 0), V(z.X, 0.76f, z.Z));
        foreach (float x in new[] { -0.32f, 0.32f })
        {
            s.Solid(V(x, 0.76f + 0.22f, 0.05f), V(0.5f, 0.42f, 0.42f));
            s["Plastic"].Box(V(x, 0.76f + 0.22f, 0.05f), V(0.5f, 0.42f, 0.42f));
            // The case ends at -0.16 in front, and the screen covers -0.17 to -0.16, so it lies on
            // the face and not inside it.
            s["Screen"].Box(V(x, 0.76f + 0.23f, -0.165f), V(0.4f, 0.32f, 0.01f));
        }
        s["Plastic"].Box(V(0, 0.775f, -0.22f), V(0.45f, 0.03f, 0.16f));
    }

    private static void SecurityCamera(string style, Vector3 z, PropSketch s)
    {
        // The origin is the middle of the housing, not the floor: the arm rises behind it to 0.3.
        s["DarkMetal"].Box(V(0, 0.15f, 0.12f), V(0.06f, 0.3f, 0.06f));
        s["Porcelain"].Box(V(0, 0, 0), V(z.X * 0.6f, z.Y * 0.6f, z.Z));
        s["Glass"].Cylinder(V(0, 0, -z.Z / 2 - 0.01f), 0.04f, 0.02f, 10, Quaternionx(90));
        s["RedLed"].Box(V(0.04f, 0.04f, -z.Z / 2 - 0.005f), V(0.015f, 0.015f, 0.01f));
    }

    private static void LeverBase(string style, Vector3 z, PropSketch s)
    {
        // All measures here are fixed; an entity's size does not scale the lever's base.
        s["DarkMetal"].Box(V(0, 0.6f, 0.05f), V(0.35f, 0.5f, 0.12f));
        s["Yellow"].Box(V(0, 0.9f, -0.012f), V(0.3f, 0.06f, 0.01f));
        s["DarkMetal"].Cylinder(V(0, 0.6f, -0.02f), 0.04f, 0.06f, 10, Quaternionx(90));
    }

    private static void StairBlocker(string style, Vector3 z, PropSketch s)
    {
        // The frame of the pile that stays until the fire is out; the burnable part is its "Blockers" child.
        s["Soot"].Box(V(0, 0.01f, 0), V(z.X, 0.02f, z.Z));
    }

    private static void HidingSpot(string style, Vector3 z, PropSketch s)
    {
        // These two styles reuse the furniture recipes; any other style draws the locker.
        // DefaultSize has matching sizes for both.
        if (style == "bed") { Bed("", z, s); return; }
        if (style == "wardrobe") { Wardrobe("", z, s); return; }
        // An open-backed locker: sides, back, top and floor; its door is a hinged child.
        var m = s["Paint"];
        float t = 0.03f;
        // Panels stand at both sides and at +Z, so the open side is the front at -Z.
        m.Box(V(-z.X / 2 + t / 2, z.Y / 2, 0), V(t, z.Y, z.Z));
        m.Box(V(z.X / 2 - t / 2, z.Y / 2, 0), V(t, z.Y, z.Z));
        m.Box(V(0, z.Y / 2, z.Z / 2 - t / 2), V(z.X, z.Y, t));
        m.Box(V(0, z.Y - t / 2, 0), V(z.X, t, z.Z));
        m.Box(V(0, 0.05f, 0), V(z.X, 0.1f, z.Z));
    }

    private static void Lamp(string style, Vector3 z, PropSketch s)
    {
        s["DarkMetal"].Cylinder(V(0, 0.015f, 0), 0.09f, 0.03f, 12);
        // The stem ends at 0.38, inside the shade that starts at 0.32, so the two look joined.
        s["DarkMetal"].Cylinder(V(0, 0.2f, 0), 0.012f, 0.36f, 6);
        s["Paint"].Cylinder(V(0, 0.4f, 0), 0.12f, 0.16f, 12);
    }

    private static void Key(string style, Vector3 z, PropSketch s)
    {
        var m = s["Brass"];
        // The key lies flat: each part is 0.008 thick and centred at 0.004, so it rests on the
        // floor.
        m.Cylinder(V(-0.035f, 0.004f, 0), 0.02f, 0.008f, 10);
        m.Box(V(0.02f, 0.004f, 0), V(0.08f, 0.008f, 0.01f));
        m.Box(V(0.05f, 0.004f, 0.01f), V(0.01f, 0.008f, 0.015f));
        m.Box(V(0.035f, 0.004f, 0.008f), V(0.008f, 0.008f, 0.012f));
    }

    private static void Flashlight(string style, Vector3 z, PropSketch s)
    {
        var q = Quaternionx(90);
        s["Plastic"].Cylinder(V(0, 0.025f, 0.02f), 0.018f, 0.18f, 10, q);
        s["Metal"].Cylinder(V(0, 0.03f, -0.09f), 0.028f, 0.06f, 12, q);
        // The head ends at -0.12 and this disc at -0.123, so 3 mm of it show at the front.
        s["Bulb"].Cylinder(V(0, 0.03f, -0.121f), 0.022f, 0.004f, 12, q);
    }

    private static void Battery(string style, Vector3 z, PropSketch s)
    {
        s["Yellow"].Cylinder(V(0, 0.04f, 0), 0.014f, 0.08f, 10);
        // Half a millimetre wider than the cell, so the band covers it without flicker.
        s["Plastic"].Cylinder(V(0, 0.075f, 0), 0.0145f, 0.012f, 10);
        s["Metal"].Cylinder(V(0, 0.084f, 0), 0.005f, 0.006f, 6);
    }

    private static void Food(string style, Vector3 z, PropSketch s)
    {
        // Any style but "bottle" gives the tin.
        if (style == "bottle")
        {
            s["Glass"].Cylinder(V(0, 0.1f, 0), 0.035f, 0.2f, 10);
            s["Glass"].Cylinder(V(0, 0.23f, 0), 0.012f, 0.06f, 8);
            return;
        }
        s["Metal"].Cylinder(V(0, 0.055f, 0), 0.037f, 0.11f, 12);
        s["Food"].Cylinder(V(0, 0.055f, 0), 0.0375f, 0.07f, 12);
    }

    private static void Note(string style, Vector3 z, PropSketch s)
    {
        s["Paper"].Box(V(0, 0.002f, 0), V(z.X, 0.004f, z.Z), System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f));
        // Seven strips lie on the sheet's top at 0.004, turned by the same 0.2 radians so that
        // they stay parallel to its edges.
        for (int i = 0; i < 7; i++) s["Soot"].Box(V(-0.01f, 0.0045f, -0.1f + i * 0.03f), V(z.X * 0.7f, 0.001f, 0.004f), System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f));
    }

    private static void Lighter(string style, Vector3 z, PropSketch s)
    {
        s["RedPaint"].Box(V(0, 0.03f, 0), V(0.025f, 0.06f, 0.012f));
        s["Metal"].Box(V(0, 0.066f, 0), V(0.02f, 0.012f, 0.01f));
    }

    private static void GasCylinder(string style, Vector3 z, PropSketch s)
    {
        s["RedPaint"].Cylinder(V(0, z.Y * 0.45f, 0), z.X / 2, z.Y * 0.8f, 14);
        // Rounds off the shoulder where the body ends. At the default size it reaches about 0.647,
        // and the valve rises out of it to 0.67.
        s["RedPaint"].Sphere(V(0, z.Y * 0.85f, 0), z.X / 2 * 0.98f, 12, 6);
        s["Brass"].Cylinder(V(0, z.Y + 0.03f, 0), 0.03f, 0.08f, 8);
        s["DarkMetal"].Cylinder(V(0, 0.03f, 0), z.X / 2 + 0.01f, 0.06f, 14);
    }

    private static void Screwdriver(string style, Vector3 z, PropSketch s)
    {
        var q = Quaternionx(90);
        // Handle and shaft meet at z = 0.01, with the tip pointing to -Z.
        s["Yellow"].Cylinder(V(0, 0.015f, 0.06f), 0.014f, 0.1f, 8, q);
        s["Metal"].Cylinder(V(0, 0.015f, -0.06f), 0.004f, 0.14f, 6, q);
    }

    private static void Fuse(string style, Vector3 z, PropSketch s)
    {
        var q = Quaternionx(90);
        s["Porcelain"].Cylinder(V(0, 0.02f, 0), 0.018f, 0.09f, 10, q);
        // The caps are 2 mm larger in radius and overlap the body's ends by 5 mm, so they seem to
        // grip it.
        s["Brass"].Cylinder(V(0, 0.02f, 0.05f), 0.02f, 0.02f, 10, q);
        s["Brass"].Cylinder(V(0, 0.02f, -0.05f), 0.02f, 0.02f, 10, q);
    }

    private static void Friend(string style, Vector3 z, PropSketch s)
    {
        // The chair the friend is tied to; the figure and the ropes are children the rescue hides and moves.
        Chair("wood", V(0.48f, 0.95f, 0.48f), s);
    }

    /// <summary>
    /// Draws nothing, but the entry in the table still gives the kind a default size and an empty
    /// model, whose bounds are zero.
    /// </summary>
    private static void Ghost(string style, Vector3 z, PropSketch s) { }
}
