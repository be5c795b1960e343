/*
 * Draws an Image into the rect it is given, after optionally shrinking that rect to the texture's
 * aspect ratio. Draw then picks one path: a nine-patch grid for sliced images, a partial quad or
 * pie for filled ones, and a single stretched quad otherwise. All paths send their geometry to the
 * painter with the same effective colour. The pie path takes its border points from RadialOutline,
 * which works only from its arguments.
 */
using System.Numerics;

namespace Engine;

public sealed partial class Image
{
    private static readonly Rect FullUv = new(0f, 0f, 1f, 1f);

    internal override void Draw(UiPainter painter, Rect rect)
    {
        var color = EffectiveColor;
        if (PreserveAspect && Texture is not null) rect = FitAspect(rect, Texture.Width / (float)Texture.Height);
        switch (Type)
        {
            // Without a texture or with an all-zero border the guard fails, and a sliced image
            // falls through to the plain quad in default.
            case ImageType.Sliced when Texture is not null && SliceBorder != Vector4.Zero:
                DrawSliced(painter, rect, color, Texture);
                break;
            case ImageType.Filled:
                DrawFilled(painter, rect, color);
                break;
            default:
                painter.Quad(rect, FullUv, color, Texture);
                break;
        }
    }

    /// <summary>The largest rect of the given aspect ratio centred in <paramref name="r"/>.</summary>
    internal static Rect FitAspect(Rect r, float aspect)
    {
        // An empty rect or non-positive aspect is returned unchanged, which also keeps the
        // divisions below away from zero.
        if (r.Width <= 0f || r.Height <= 0f || aspect <= 0f) return r;
        // A rect wider than the aspect keeps its height: 200x100 at aspect 1 becomes 100x100,
        // moved right by 50.
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2f, r.Width, h);
    }

    private void DrawSliced(UiPainter painter, Rect r, Color color, Texture2D tex)
    {
        // Borders keep their texture size in canvas units, shrunk when the rect is too small for them.
        float l = SliceBorder.X, t = SliceBorder.Y, rr = SliceBorder.Z, b = SliceBorder.W;
        // Borders of 20 and 20 in a width of 30 give 0.75, so they shrink to 15 each and the
        // middle column has no width.
        float kx = l + rr > r.Width && l + rr > 0 ? r.Width / (l + rr) : 1f;
        float ky = t + b > r.Height && t + b > 0 ? r.Height / (t + b) : 1f;
        float[] xs = { r.X, r.X + l * kx, r.XMax - rr * kx, r.XMax };
        float[] ys = { r.Y, r.Y + t * ky, r.YMax - b * ky, r.YMax };
        // Texture cuts ignore kx and ky, so a shrunken border still shows its whole strip of the
        // texture.
        float[] us = { 0f, l / tex.Width, 1f - rr / tex.Width, 1f };
        float[] vs = { 0f, t / tex.Height, 1f - b / tex.Height, 1f };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
                painter.Quad(new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]),
                    new Rect(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j]), color, tex);
    }

    private void DrawFilled(UiPainter painter, Rect r, Color color)
    {
        float f = FillAmount;
        if (f <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                {
                    float w = r.Width * f;
                    bool fromRight = FillOrigin == 1;
                    var part = new Rect(fromRight ? r.XMax - w : r.X, r.Y, w, r.Height);
                    // The UV window matches the visible part, so the texture is revealed rather
                    // than squeezed: 0.25 from the right shows U 0.75 to 1.
                    var uv = new Rect(fromRight ? 1f - f : 0f, 0f, f, 1f);
                    painter.Quad(part, uv, color, Texture);
                    break;
                }
            case FillMethod.Vertical:
                {
                    float h = r.Height * f;
                    bool fromTop = FillOrigin == 1;
                    var part = new Rect(r.X, fromTop ? r.Y : r.YMax - h, r.Width, h);
                    var uv = new Rect(0f, fromTop ? 0f : 1f - f, 1f, f);
                    painter.Quad(part, uv, color, Texture);
                    break;
                }
            default:
                // A full turn needs no pie, so it is drawn as one quad.
                if (f >= 1f) { painter.Quad(r, FullUv, color, Texture); break; }
                var outline = RadialOutline(r, f, FillOrigin, FillClockwise);
                painter.Fan(r.Center, outline.ToArray(), r, FullUv, color, Texture);
                break;
        }
    }

    /// <summary>
    /// Points on the rect's border from the start angle to the end of the sweep, corners included,
    /// for a pie of <paramref name="amount"/> of a full turn around the centre.
    /// </summary>
    internal static List<Vector2> RadialOutline(Rect r, float amount, int origin, bool clockwise)
    {
        // UI space grows downwards, so a growing atan2 angle turns clockwise on screen.
        float start = (origin & 3) switch { 0 => MathF.PI / 2f, 1 => 0f, 2 => -MathF.PI / 2f, _ => MathF.PI };
        float dir = clockwise ? 1f : -1f;
        float sweep = amount * MathF.Tau;
        float hw = r.Width / 2f, hh = r.Height / 2f;
        var c = r.Center;
        var rel = new List<float> { 0f, sweep };
        foreach (var corner in new[] { new Vector2(hw, hh), new Vector2(-hw, hh), new Vector2(-hw, -hh), new Vector2(hw, -hh) })
        {
            float a = MathF.Atan2(corner.Y, corner.X);
            // The remainder keeps the sign of its left operand, so a negative result is moved up
            // by one turn to give the distance along the sweep.
            float d = ((a - start) * dir) % MathF.Tau;
            if (d < 0f) d += MathF.Tau;
            // Strict bounds skip corners lying exactly on the start or end, which the list already
            // holds.
            if (d > 0f && d < sweep) rel.Add(d);
        }
        // Corners were tested in a fixed order, but the fan needs them in sweep order. On a
        // square, a clockwise quarter from origin 0 gives bottom centre, bottom-left corner, left
        // centre.
        rel.Sort();
        var points = new List<Vector2>(rel.Count);
        foreach (var d in rel)
        {
            float a = start + dir * d;
            var v = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Scale the direction until it meets the rect's border.
            float k = MathF.Min(MathF.Abs(v.X) > 1e-6f ? hw / MathF.Abs(v.X) : float.MaxValue, MathF.Abs(v.Y) > 1e-6f ? hh / MathF.Abs(v.Y) : float.MaxValue);
            points.Add(c + v * k);
        }
        return points;
    }
}
