using System.Numerics;

namespace Engine;

/// <summary>Bounding-box helpers the renderer needs (moving a box by a matrix, distance to a point).</summary>
public static class BoundsUtil
{
    /// <summary>The axis-aligned box around <paramref name="b"/> moved by <paramref name="m"/>.</summary>
    public static Bounds Transform(in Bounds b, in Matrix4x4 m)
    {
        var c = Vector3.Transform(b.Center, m);
        var e = (b.Max - b.Min) * 0.5f;
        // Extents of a moved box: absolute matrix rows weighted by the half sizes.
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c - ext, c + ext);
    }

    /// <summary>Squared distance from a point to the box (0 inside).</summary>
    public static float SqrDistance(in Bounds b, Vector3 p)
    {
        var d = Vector3.Max(Vector3.Zero, Vector3.Max(b.Min - p, p - b.Max));
        return d.LengthSquared();
    }

    public static Bounds Encapsulate(in Bounds a, in Bounds b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));
}
