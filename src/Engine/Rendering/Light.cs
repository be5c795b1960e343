using System.Numerics;

namespace Engine;

public enum LightType { Point, Spot, Directional }

/// <summary>
/// A light for the forward shader. Point and spot lights reach <see cref="Range"/> metres and fade
/// smoothly to nothing there; a spot light shines along the object's forward axis (-Z) in a cone of
/// <see cref="SpotAngle"/> degrees, full inside <see cref="InnerSpotAngle"/> (or, when that is 0,
/// inside all but <see cref="SpotBlend"/> of the cone) and fading smoothly to nothing at its edge.
/// Each object is lit by its nearest lights, as many as the quality level allows.
/// </summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Point;
    /// <summary>RGB colour (0..1); alpha is ignored.</summary>
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;
    /// <summary>Full cone angle in degrees (spot lights).</summary>
    public float SpotAngle = 45f;
    /// <summary>Share of the cone (0..1) over which the edge fades out; used while <see cref="InnerSpotAngle"/> is 0.</summary>
    public float SpotBlend = 0.35f;
    /// <summary>Full cone angle in degrees of the bright core (a flashlight's hot spot); 0 = from <see cref="SpotBlend"/>. At most <see cref="SpotAngle"/>.</summary>
    public float InnerSpotAngle;

    protected override void OnEnable() => RenderRegistry.Lights.Add(this);
    protected override void OnDisable() => RenderRegistry.Lights.Remove(this);

    /// <summary>The light as the renderer sees it this frame.</summary>
    public LightData ToData()
    {
        float half = Math.Clamp(SpotAngle, 1f, 179f) * 0.5f * MathUtil.Deg2Rad;
        // The core stays a little narrower than the cone, so the edge always has a fade.
        float inner = InnerSpotAngle > 0f
            ? MathF.Min(InnerSpotAngle * 0.5f * MathUtil.Deg2Rad, half * 0.99f)
            : half * (1f - Math.Clamp(SpotBlend, 0.01f, 1f));
        return new LightData(Type, Transform.Position, Transform.Forward, new Vector3(Color.R, Color.G, Color.B) * Intensity,
            MathF.Max(0.01f, Range), MathF.Cos(half), MathF.Cos(inner));
    }
}

/// <summary>A light reduced to what the shader needs: colour already times intensity, cone as cosines.</summary>
public readonly record struct LightData(LightType Type, Vector3 Position, Vector3 Direction, Vector3 Color, float Range, float CosOuter, float CosInner)
{
    /// <summary>
    /// Share (0..1) of a spot light's strength towards <paramref name="point"/>: 1 in the core, 0 outside
    /// the cone, a smooth fade between whose slope is zero at both ends (so the edge shows no ring);
    /// 1 for other lights. The forward shader computes the same.
    /// </summary>
    public float ConeFactor(Vector3 point)
    {
        if (Type != LightType.Spot) return 1f;
        var d = point - Position;
        float len = d.Length();
        if (len < 1e-6f) return 1f;
        float t = Math.Clamp((Vector3.Dot(d / len, Vector3.Normalize(Direction)) - CosOuter) / MathF.Max(CosInner - CosOuter, 1e-6f), 0f, 1f);
        float s = t * t * (3f - 2f * t);
        return s * s;
    }

    /// <summary>Whether the light can reach anything inside <paramref name="b"/> (a spot light only inside its cone).</summary>
    public bool Reaches(in Bounds b)
    {
        if (Type == LightType.Directional) return true;
        if (BoundsUtil.SqrDistance(b, Position) > Range * Range) return false;
        if (Type != LightType.Spot) return true;
        // The box's enclosing sphere against the cone: outside when it lies wholly behind the apex
        // or wholly beyond the cone's side.
        var v = b.Center - Position;
        float radius = (b.Max - b.Min).Length() * 0.5f;
        float along = Vector3.Dot(v, Direction);
        if (along < -radius) return false;
        float across = MathF.Sqrt(MathF.Max(0f, v.LengthSquared() - along * along));
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - CosOuter * CosOuter));
        return CosOuter * across - along * sin <= radius;
    }
}
