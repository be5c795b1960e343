/*
 * Turns a game's look into raw RGBA bytes: stills and video frames through Picture, the icon
 * through Icon. Picture asks Scene for a colour at each pixel, which hands the position to the
 * motif's function, then blends the text masks over it; Icon lays Emblem over a gradient and cuts
 * the shape with alpha. The per-pixel functions depend only on their arguments and on fields set
 * in the constructor, so rows run in parallel and frames can be drawn in any order. The mask cache
 * is the one state that changes later, and a lock guards it. Colours are vectors with 1 as full
 * brightness and may exceed it until B clamps them.
 */
using System.Globalization;
using System.Numerics;
using BasementEscape.DevBackend.TarselAds;

namespace BasementEscape.CampaignMaker;

/// <summary>
/// Draws a promoted game's art from its look: each motif is a small picture function of the
/// position (u, v in 0..1, v down) and time, so the stills and the video frames are the same
/// world. Pictures are RGBA rows from the top.
/// </summary>
internal sealed class CampaignArt
{
    private readonly GameLook look;
    /// <summary>
    /// RGB in 0..1, parsed once so that the pixel loops never touch the hex strings; they are read
    /// from several threads at once, so they must stay unchanged after construction.
    /// </summary>
    private readonly Vector3 sky, horizon, ground, accent, title;
    private readonly string name;

    public CampaignArt(PromotedGame game)
    {
        look = game.Look; name = game.Name.ToUpperInvariant();
        sky = Hex(look.Sky); horizon = Hex(look.Horizon); ground = Hex(look.Ground); accent = Hex(look.Accent); title = Hex(look.Title);
    }

    /// <summary>What a picture shows over the scene.</summary>
    public enum Overlay { None, Title, TitleAndCall }

    /// <summary>A w x h picture at time t (seconds); <paramref name="zoom"/> above 1 looks closer at the centre.</summary>
    public byte[] Picture(int w, int h, float t, Overlay overlay, float zoom = 1f)
    {
        var px = new byte[w * h * 4];
        float aspect = w / (float)h;
        // Fetched before the parallel loop, so the lock is taken once per picture and not once per
        // pixel.
        var masks = overlay == Overlay.None ? null : MasksFor(w, h);
        // Brightness of the call, swinging between 0.5 and 1 about once a second (a period of 2π/6
        // s).
        float pulse = 0.75f + 0.25f * MathF.Sin(t * 6f);
        Parallel.For(0, h, y =>
        {
            for (int x = 0; x < w; x++)
            {
                // Samples the pixel's centre and shrinks its distance from the middle by the zoom:
                // at zoom 2 the picture spans 0.25 to 0.75. A zoom of 1 or more keeps u and v
                // within 0..1, which the fractional powers in Rally and Moor rely on. The masks
                // are indexed by pixel, so the text keeps its size whatever the zoom.
                float u = ((x + 0.5f) / w - 0.5f) / zoom + 0.5f, v = ((y + 0.5f) / h - 0.5f) / zoom + 0.5f;
                var c = Scene(u, v, t, aspect);
                if (masks is not null)
                {
                    int k = y * w + x;
                    // Shadow first, then title: the shadow overlaps the letters and would darken
                    // them if it came later.
                    c = Vector3.Lerp(c, Vector3.Zero, masks.Shadow[k] * 0.7f);
                    c = Vector3.Lerp(c, title, masks.Title[k]);
                    if (overlay == Overlay.TitleAndCall) c = Vector3.Lerp(c, accent * pulse, masks.Call[k]);
                }
                int i = (y * w + x) * 4;
                px[i] = B(c.X); px[i + 1] = B(c.Y); px[i + 2] = B(c.Z); px[i + 3] = 255;
            }
        });
        return px;
    }

    /// <summary>
    /// Coverage from 0 to 1, one value per pixel at index y * w + x.
    /// </summary>
    private sealed record Masks(float[] Title, float[] Shadow, float[] Call);
    /// <summary>
    /// Keyed by width and height, and also the lock object. Entries stay as long as this object
    /// does, at three floats per pixel: about 11 MB for 1280 x 720.
    /// </summary>
    private readonly Dictionary<(int, int), Masks> masks = new();

    // The title's and the call's coverage depend only on the size: drawn once per size.
    private Masks MasksFor(int w, int h)
    {
        // Held while the masks are drawn, so a second caller of the same size waits and reuses
        // them. The parallel rows below do not take the lock themselves.
        lock (masks)
        {
            if (masks.TryGetValue((w, h), out var m)) return m;
            // The largest block that satisfies both limits. A ten-letter name is 10 * 6 - 1 = 59
            // blocks wide, so at 1280 x 720 the height allows 61.2 pixels but the width only
            // 1177.6 / 59, about 20. Max keeps the divisor positive for an empty name.
            float cell = MathF.Min(h * 0.085f, w * 0.92f / MathF.Max(1, name.Length * 6 - 1));
            float titleX = (w - BlockFont.Width(name, cell)) / 2f, titleY = h * 0.12f;
            const string call = "PLAY NOW!";
            float callCell = cell * 0.5f;
            float callX = (w - BlockFont.Width(call, callCell)) / 2f, callY = h * 0.8f;
            // Here title is the coverage array and hides the colour field of the same name.
            var title = new float[w * h]; var shadow = new float[w * h]; var cta = new float[w * h];
            Parallel.For(0, h, y =>
            {
                for (int x = 0; x < w; x++)
                {
                    int k = y * w + x;
                    title[k] = BlockFont.Coverage(name, titleX, titleY, cell, x, y);
                    shadow[k] = BlockFont.Coverage(name, titleX + cell * 0.35f, titleY + cell * 0.45f, cell, x, y);
                    cta[k] = BlockFont.Coverage(call, callX, callY, callCell, x, y);
                }
            });
            return masks[(w, h)] = new Masks(title, shadow, cta);
        }
    }

    /// <summary>The icon: the motif's emblem on a rounded square, transparent outside.</summary>
    public byte[] Icon(int size)
    {
        var px = new byte[size * size * 4];
        Parallel.For(0, size, y =>
        {
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                // Rounded square mask with a soft edge.
                float qx = MathF.Max(MathF.Abs(u - 0.5f) - 0.32f, 0f), qy = MathF.Max(MathF.Abs(v - 0.5f) - 0.32f, 0f);
                // Signed distance to the outline, negative inside: a square reaching 0.32 from the
                // centre, grown by a radius of 0.17, so the sides lie at 0.49.
                float d = MathF.Sqrt(qx * qx + qy * qy) - 0.17f;
                // Multiplying by size turns the distance into pixels, which makes the soft edge
                // one pixel wide at any icon size.
                float a = Math.Clamp(0.5f - d * size, 0f, 1f);
                var c = Vector3.Lerp(Vector3.Lerp(horizon, sky, v), ground, MathF.Max(0, v - 0.55f) * 1.6f);
                c = Emblem(c, u, v);
                // An accent line centred 4 pixels inside the outline and fading out over 3 pixels
                // to either side; it too is measured in pixels, so it looks relatively thicker on
                // small icons.
                float rim = Math.Clamp(1f - MathF.Abs(d * size + 4f) / 3f, 0f, 1f);
                c = Vector3.Lerp(c, accent, rim * 0.8f);
                int i = (y * size + x) * 4;
                px[i] = B(c.X); px[i + 1] = B(c.Y); px[i + 2] = B(c.Z); px[i + 3] = B(a);
            }
        });
        return px;
    }

    /// <summary>
    /// Names match exactly, including case; any other motif gets the moor here and the shield in
    /// Emblem, so a new motif needs a case in both.
    /// </summary>
    private Vector3 Scene(float u, float v, float t, float aspect) => look.Motif switch
    {
        "Rally" => Rally(u, v, t, aspect),
        "Garden" => Garden(u, v, t, aspect),
        "Harbour" => Harbour(u, v, t, aspect),
        "Gems" => Gems(u, v, t, aspect),
        _ => Moor(u, v, t, aspect),
    };

    // Sunset canyon road: banded sun, road in perspective with rushing stripes, a car.
    private Vector3 Rally(float u, float v, float t, float aspect)
    {
        const float hz = 0.55f;
        if (v < hz)
        {
            var c = Vector3.Lerp(sky * 0.55f, horizon, MathF.Pow(v / hz, 1.4f));
            // Multiplying by aspect measures x in picture heights like y, so the sun stays round
            // in wide and tall pictures.
            float sx = (u - 0.5f) * aspect, sy = v - (hz - 0.02f);
            float r = MathF.Sqrt(sx * sx + sy * sy);
            // The threshold drops from about -0.1 at the sun's top to below -1 near the horizon.
            // Sine passes it about half the time at the top, giving stripes, and all the time in
            // the last 0.067 above the horizon, where the disc is solid.
            if (r < 0.2f && MathF.Sin((v + t * 0.02f) * 120f) > (hz - v) * 6f - 1.4f) c = Vector3.Lerp(c, accent, 0.9f);
            // The sign of the second sine switches the height factor between 1.6 and 0.6, which
            // breaks the smooth ridge into sudden cliffs.
            float mesa = hz - 0.06f - 0.05f * MathF.Abs(MathF.Sin(u * 9f + 1.3f)) * (MathF.Sin(u * 23f) > 0 ? 1.6f : 0.6f);
            if (v > mesa) c = Vector3.Lerp(ground, sky * 0.4f, 0.35f);
            return c;
        }
        // 0 at the horizon and 1 at the bottom edge; the road's half width grows with it from 0.06
        // to 0.61, and dx is -1 to 1 across the road.
        float depth = (v - hz) / (1 - hz);
        float half = 0.06f + depth * 0.55f;
        float dx = (u - 0.5f) / half;
        var g = Vector3.Lerp(ground * 1.4f, ground, depth);
        if (MathF.Abs(dx) < 1f)
        {
            g = new Vector3(0.16f, 0.14f, 0.16f) * (0.7f + 0.5f * depth);
            // Perspective distance, from 20 at the horizon to about 0.95 at the bottom, so evenly
            // spaced stripes crowd together far away. The 0.05 keeps the division finite at depth
            // 0.
            float z = 1f / (depth + 0.05f);
            if (MathF.Abs(dx) < 0.04f && Frac(z * 0.6f - t * 4f) < 0.5f) g = accent;
            if (MathF.Abs(dx) > 0.92f) g = Frac(z * 0.6f - t * 4f) < 0.5f ? new Vector3(0.9f, 0.9f, 0.9f) : sky;
        }
        // The car, bouncing slightly, seen from behind.
        float cx = (u - 0.5f - 0.05f * MathF.Sin(t * 1.3f)) * aspect, cy = v - 0.8f - 0.004f * MathF.Sin(t * 17f);
        // Body, cabin, wheels and tail lights are painted in that order, later ones covering
        // earlier ones. The car exists only in this below-horizon branch; its roof reaches about v
        // = 0.686, and moving it above 0.55 would cut it off.
        if (MathF.Abs(cx) < 0.16f && cy > -0.06f && cy < 0.05f) g = Vector3.Lerp(sky, accent, 0.3f) * (cy < -0.02f ? 0.8f : 1f);
        if (MathF.Abs(cx) < 0.1f && cy > -0.11f && cy <= -0.06f) g = sky * 0.5f;
        // The outer Abs mirrors one wheel to both sides, at 0.12 left and right of the middle; the
        // lights use the same trick.
        if (MathF.Abs(MathF.Abs(cx) - 0.12f) < 0.03f && cy > 0.04f && cy < 0.08f) g = new Vector3(0.05f, 0.05f, 0.06f);
        if (MathF.Abs(MathF.Abs(cx) - 0.12f) < 0.025f && MathF.Abs(cy + 0.01f) < 0.012f) g = new Vector3(1f, 0.25f, 0.2f);
        return g;
    }

    // A glass-tile garden under a pastel sky, with a butterfly.
    private Vector3 Garden(float u, float v, float t, float aspect)
    {
        var c = Vector3.Lerp(sky, horizon, v);
        var p = new Vector2(u * aspect * 9f, v * 9f);
        var cellP = Hex(p, out var id);
        // 0 on a tile's border and 0.5 at its centre; the strip below 0.06 becomes the pale joint
        // between tiles.
        float edge = 0.5f - cellP;
        // A sine hash of the cell's position, giving a repeatable value in 0..1 that mixes the
        // tile colour and shifts its shimmer.
        float hue = Frac(MathF.Sin(id.X * 12.9898f + id.Y * 78.233f) * 43758.547f);
        var tile = Vector3.Lerp(ground, accent, hue) * (0.7f + 0.3f * v);
        float shimmer = MathF.Max(0, MathF.Sin((u + v) * 6f - t * 2.5f + hue * 3f)) * 0.25f;
        if (v > 0.35f && edge > 0.06f) c = Vector3.Lerp(c, tile + new Vector3(shimmer), 0.75f);
        else if (v > 0.35f) c = Vector3.Lerp(c, Vector3.One, 0.5f);
        // Butterfly: two wing pairs flapping, drifting across.
        float bx = (u - 0.3f - 0.4f * Frac(t * 0.12f)) * aspect, by = v - 0.32f - 0.04f * MathF.Sin(t * 2f);
        // Scales both the width and the offset of the wings. It stays at 0.35 or more, so the
        // divisions by it below are never by zero.
        float flap = 0.35f + 0.65f * MathF.Abs(MathF.Sin(t * 7f));
        for (int s = -1; s <= 1; s += 2)
        {
            var w1 = new Vector2((bx - s * 0.045f * flap) / (0.05f * flap), (by + 0.02f) / 0.05f);
            var w2 = new Vector2((bx - s * 0.035f * flap) / (0.035f * flap), (by - 0.035f) / 0.035f);
            if (w1.LengthSquared() < 1 || w2.LengthSquared() < 1) c = Vector3.Lerp(accent, Vector3.One, w1.LengthSquared() < 0.3f ? 0.6f : 0.1f);
        }
        if (MathF.Abs(bx) < 0.006f && MathF.Abs(by) < 0.05f) c = ground * 0.5f;
        return c;
    }

    // A harbour at night: stars, moon, a lighthouse sweeping its beam, waves and a ship.
    private Vector3 Harbour(float u, float v, float t, float aspect)
    {
        const float sea = 0.62f;
        var c = Vector3.Lerp(sky * 0.6f, horizon, MathF.Pow(v / sea, 2f));
        // Splits the picture into 300 x 170 cells and lights about 1 in 250 by hash. Time is not
        // part of it, so the stars hold still between frames.
        if (v < sea && Frac(MathF.Sin(MathF.Floor(u * 300) * 91.3f + MathF.Floor(v * 170) * 47.1f) * 9137.2f) > 0.996f) c = new Vector3(0.95f);
        var moon = new Vector2((u - 0.8f) * aspect, v - 0.18f);
        if (moon.Length() < 0.07f) c = new Vector3(0.96f, 0.95f, 0.86f);
        // Lighthouse on a rock at the left, with a turning beam.
        float lx = (u - 0.2f) * aspect, top = 0.22f;
        float beamA = MathF.Atan2(v - top, lx) + MathF.PI;
        float sweep = MathF.Sin(t * 1.4f) * 0.5f;
        // The π added above cancels here, leaving the angle from the lamp plus the sweep: the beam
        // points right, swings 0.5 radians up and down, and fades to nothing 1/8 radian from its
        // axis.
        float beam = MathF.Max(0, 1f - MathF.Abs(beamA - MathF.PI + sweep) * 8f) * (v < sea ? 1 : 0);
        c = Vector3.Lerp(c, accent, beam * 0.35f);
        float halfW = 0.025f + (v - top) * 0.07f;
        if (v > top && v < sea && MathF.Abs(lx) < halfW) c = Frac((v - top) * 12f) < 0.5f ? new Vector3(0.92f) : new Vector3(0.8f, 0.15f, 0.15f);
        if (MathF.Abs(lx) < 0.035f && v > top - 0.05f && v <= top) c = accent;
        if (v > sea)
        {
            float wave = MathF.Sin(u * 40f + t * 2f) * 0.004f + MathF.Sin(u * 17f - t * 1.3f) * 0.006f;
            var water = Vector3.Lerp(horizon * 0.6f, ground, (v - sea) / (1 - sea));
            if (Frac((v + wave) * 60f) < 0.12f) water += new Vector3(0.08f, 0.1f, 0.14f);
            // The moon's and the lamp's reflections.
            if (MathF.Abs(moon.X) < 0.05f + (v - sea) * 0.2f) water = Vector3.Lerp(water, new Vector3(0.9f, 0.9f, 0.8f), 0.25f * MathF.Max(0, MathF.Sin(v * 200f + t * 4f)));
            // Replaces whatever the sky, moon and tower steps left below the waterline, so the
            // rock and the ship have to be drawn after it.
            c = water;
            if (MathF.Abs(lx) < 0.12f && v < sea + 0.04f) c = ground * 0.6f;
        }
        // A ship crossing, hull and lit windows.
        float sx = (u - 0.2f - Frac(t * 0.04f + 0.45f)) * aspect, sy = v - (sea - 0.025f);
        if (MathF.Abs(sx) < 0.14f - MathF.Max(0, sy) * 1.5f && sy > -0.02f && sy < 0.03f) c = new Vector3(0.08f, 0.08f, 0.12f);
        if (MathF.Abs(sx - 0.02f) < 0.06f && sy > -0.06f && sy <= -0.02f) c = Frac(sx * 40f) < 0.4f && sy > -0.05f && sy < -0.03f ? accent : new Vector3(0.85f, 0.85f, 0.9f);
        return c;
    }

    // A board of falling gems in a cave glow.
    private Vector3 Gems(float u, float v, float t, float aspect)
    {
        var c = Vector3.Lerp(horizon, sky, MathF.Abs(v - 0.5f) * 2f);
        const float board = 0.8f;
        // Board units with one gem per unit: the 7 x 7 square covers 0.8 of the picture's height,
        // centred.
        float gx = (u - 0.5f) * aspect * 7f / board, gy = (v - 0.5f) * 7f / board;
        if (MathF.Abs(gx) < 3.5f && MathF.Abs(gy) < 3.5f)
        {
            c = ground * 1.2f;
            float col = MathF.Floor(gx + 3.5f);
            float fall = Frac(t * 0.25f + col * 0.137f);
            // Only columns 0, 3 and 6 scroll, seven rows in 4 seconds. Their rows run past 6,
            // which is fine because the gem's kind comes from a hash and not from a table.
            float yy = gy + 3.5f + (col % 3 == 0 ? fall * 7f : 0f);
            float row = MathF.Floor(yy);
            float lx = Frac(gx + 3.5f) - 0.5f, ly = Frac(yy) - 0.5f;
            float kind = Frac(MathF.Sin(col * 3.7f + row * 11.3f) * 437.5f);
            var gem = kind < 0.25f ? accent : kind < 0.5f ? new Vector3(0.2f, 0.8f, 0.95f) : kind < 0.75f ? new Vector3(0.95f, 0.25f, 0.5f) : new Vector3(0.45f, 0.95f, 0.4f);
            float dia = MathF.Abs(lx) + MathF.Abs(ly);
            if (dia < 0.4f)
            {
                // Compares the two signs, so diagonally opposite quarters of the gem share a
                // brightness.
                float facet = lx > 0 == ly > 0 ? 1.15f : 0.8f;
                c = gem * facet * (0.8f + 0.4f * (0.4f - dia));
                if (MathF.Abs(lx + 0.1f) < 0.05f && MathF.Abs(ly + 0.12f) < 0.04f) c = Vector3.One;
            }
        }
        // The 24th power below leaves only the peaks: 0.9 becomes 0.08 and 0.5 practically
        // nothing.
        float sparkle = MathF.Max(0, MathF.Sin(u * 70f + t * 3f) * MathF.Sin(v * 50f - t * 2f));
        return c + new Vector3(MathF.Pow(sparkle, 24f));
    }

    // Misty moor at dusk: rolling hills, a castle with a waving banner, drifting fog.
    private Vector3 Moor(float u, float v, float t, float aspect)
    {
        var c = Vector3.Lerp(horizon, sky, MathF.Pow(1 - v, 1.5f));
        var moon = new Vector2((u - 0.7f) * aspect, v - 0.22f);
        if (moon.Length() < 0.09f) c = Vector3.Lerp(c, new Vector3(1f, 0.98f, 0.9f), 0.85f);
        // Castle on the far hill.
        float far = 0.58f - 0.05f * MathF.Sin(u * 5f + 0.5f);
        float cx = (u - 0.38f) * aspect;
        // The castle's tests have no lower limit; the hill painted at v > far afterwards hides its
        // foot, so that order matters.
        bool keep = MathF.Abs(cx) < 0.1f && v > far - 0.16f;
        bool towers = (MathF.Abs(cx - 0.12f) < 0.03f || MathF.Abs(cx + 0.12f) < 0.03f) && v > far - 0.22f;
        bool teeth = MathF.Abs(cx) < 0.1f && v > far - 0.19f && Frac(cx * 40f) < 0.5f;
        if (keep || towers || teeth) c = Vector3.Lerp(ground, sky, 0.35f);
        // Horizontal distance from the left tower's middle, shared by the pole and the banner that
        // flies to its right.
        float pole = cx + 0.12f;
        if (MathF.Abs(pole) < 0.004f && v > far - 0.3f && v < far - 0.22f) c = ground;
        float flag = (v - (far - 0.3f)) - 0.012f * MathF.Sin(pole * 60f - t * 8f);
        if (pole > 0 && pole < 0.07f && flag > 0 && flag < 0.035f) c = accent;
        if (v > far) c = Vector3.Lerp(ground * 1.5f, ground, (v - far) * 2f);
        float near = 0.75f - 0.06f * MathF.Sin(u * 3f + 2f) - 0.02f * MathF.Sin(u * 11f);
        if (v > near) c = ground * 0.8f;
        float fog = 0.5f + 0.5f * MathF.Sin(u * 4f + t * 0.6f) * MathF.Sin(v * 9f - t * 0.3f);
        // Fog is thickest at v = 0.66 and gone 0.2 above and below. It is blended last so that it
        // veils both hills and the castle.
        float band = MathF.Max(0, 1f - MathF.Abs(v - 0.66f) * 5f);
        return Vector3.Lerp(c, horizon, band * fog * 0.45f);
    }

    /// <summary>
    /// Paints the motif's sign over the given background and returns the background unchanged where
    /// the sign does not reach. Sizes are fractions of the icon's width, measured from its centre.
    /// </summary>
    private Vector3 Emblem(Vector3 c, float u, float v)
    {
        var p = new Vector2(u - 0.5f, v - 0.5f);
        switch (look.Motif)
        {
            case "Rally":
                {
                    // A speedometer dial with its needle at full speed.
                    float r = p.Length();
                    if (r < 0.3f && r > 0.24f && p.Y < 0.12f) c = title;
                    float a = MathF.Atan2(p.Y, p.X);
                    if (r < 0.24f && r > 0.19f && p.Y < 0.1f && Frac(a * 3f) < 0.2f) c = accent;
                    var n = new Vector2(MathF.Cos(-0.5f), MathF.Sin(-0.5f));
                    // The dot product is the distance along the needle, the cross product the
                    // distance from its axis. The angle of -0.5 radians points up and right, since
                    // v grows downward.
                    float along = Vector2.Dot(p, n), across = MathF.Abs(p.X * n.Y - p.Y * n.X);
                    if (along > -0.02f && along < 0.22f && across < 0.02f) c = new Vector3(1f, 0.3f, 0.2f);
                    if (r < 0.04f) c = title;
                    return c;
                }
            case "Garden":
                {
                    float flap = 0.9f;
                    for (int s = -1; s <= 1; s += 2)
                    {
                        var w1 = new Vector2((p.X - s * 0.15f * flap) / (0.17f * flap), (p.Y + 0.06f) / 0.17f);
                        var w2 = new Vector2((p.X - s * 0.11f * flap) / (0.12f * flap), (p.Y - 0.13f) / 0.11f);
                        if (w1.LengthSquared() < 1 || w2.LengthSquared() < 1) c = w1.LengthSquared() < 0.35f ? title : accent;
                    }
                    if (MathF.Abs(p.X) < 0.02f && MathF.Abs(p.Y) < 0.2f) c = ground * 0.5f;
                    return c;
                }
            case "Harbour":
                {
                    float halfW = 0.06f + (p.Y + 0.2f) * 0.12f;
                    if (p.Y > -0.2f && p.Y < 0.3f && MathF.Abs(p.X) < halfW) c = Frac((p.Y + 0.2f) * 8f) < 0.5f ? title : new Vector3(0.85f, 0.15f, 0.15f);
                    if (p.Y > -0.3f && p.Y <= -0.2f && MathF.Abs(p.X) < 0.08f) c = accent;
                    // The wedge widens by a quarter of the distance from the middle, but only its
                    // outer 0.06 is lit, so beyond |X| = 0.24 it splits into two rays.
                    float beam = MathF.Abs(p.Y + 0.25f) - MathF.Abs(p.X) * 0.25f;
                    if (MathF.Abs(p.X) > 0.08f && beam < 0 && beam > -0.06f) c = Vector3.Lerp(c, accent, 0.6f);
                    return c;
                }
            case "Gems":
                {
                    float dia = MathF.Abs(p.X) * 1.1f + MathF.Abs(p.Y);
                    if (dia < 0.34f)
                    {
                        bool topHalf = p.Y < -0.08f;
                        c = accent * (topHalf ? 1.2f : 0.85f) * (p.X > 0 ? 0.9f : 1.05f);
                        if (MathF.Abs(p.X + 0.08f) < 0.04f && MathF.Abs(p.Y + 0.14f) < 0.03f) c = Vector3.One;
                    }
                    return c;
                }
            default:
                {
                    // A shield with a sword across it.
                    float shield = MathF.Abs(p.X) - (0.24f - MathF.Max(0, p.Y) * 0.8f);
                    if (p.Y > -0.26f && p.Y < 0.3f && shield < 0) c = shield > -0.03f ? title : ground * 1.3f;
                    if (p.Y > -0.26f && p.Y < 0.3f && shield < -0.03f && MathF.Abs(p.X) < 0.03f) c = accent;
                    if (MathF.Abs(p.Y + 0.05f) < 0.025f && MathF.Abs(p.X) < 0.2f && shield < -0.03f) c = accent;
                    return c;
                }
        }
    }

    // Distance to the centre of the hexagon around p (0 at the centre, 0.5 at the edges), and its cell.
    private static float Hex(Vector2 p, out Vector2 id)
    {
        var r = new Vector2(1f, 1.7320508f);
        var h = r * 0.5f;
        // Hexagon centres form two rectangular grids, shifted by half a step. a and b are the
        // offsets from the nearest centre in each, and the shorter one wins. For p = (0.2, 0.1), a
        // is (-0.3, -0.766) and b is (0.2, 0.1), so the cell is (0, 0) and the result 0.2.
        var a = Mod(p, r) - h;
        var b = Mod(p - h, r) - h;
        var g = a.LengthSquared() < b.LengthSquared() ? a : b;
        id = p - g;
        var q = new Vector2(MathF.Abs(g.X), MathF.Abs(g.Y));
        // Abs folds the six sides into two: the dot product measures toward the slanted side, q.X
        // toward the upright one.
        return MathF.Max(Vector2.Dot(q, Vector2.Normalize(new Vector2(1f, 1.7320508f))), q.X);
    }

    /// <summary>
    /// Floor-based, so negative input still lands in 0..m, unlike the % operator: -0.3 with m = 1
    /// gives 0.7. Hex needs this because p - h can be negative.
    /// </summary>
    private static Vector2 Mod(Vector2 a, Vector2 m) => new(a.X - m.X * MathF.Floor(a.X / m.X), a.Y - m.Y * MathF.Floor(a.Y / m.Y));
    private static float Frac(float x) => x - MathF.Floor(x);
    /// <summary>
    /// Clamps before the cast, so an overbright 1.2 gives 255 and does not wrap round to 50; the
    /// scenes rely on this when they add light.
    /// </summary>
    private static byte B(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>
    /// Reads six hex digits with or without a leading #: "#FF8000" gives (1, 0.502, 0). Another
    /// length or a bad digit gives white, while null throws.
    /// </summary>
    private static Vector3 Hex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length != 6 || !int.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int v)) return Vector3.One;
        return new Vector3(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
    }
}
