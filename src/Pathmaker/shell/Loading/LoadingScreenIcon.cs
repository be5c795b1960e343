using System.Numerics;
using Engine;

namespace BasementEscape.Shell;

/// <summary>Turns the loading ring at a steady speed on real time, so a slowed world does not slow it.</summary>
public sealed class LoadingScreenIcon : Component
{
    /// <summary>Degrees per real second, clockwise on screen.</summary>
    public float Speed = 240f;

    private float angle;

    protected override void Update()
    {
        angle = (angle + Speed * Time.UnscaledDeltaTime) % 360f;
        // Positive angles turn counter-clockwise on screen, so clockwise is negative.
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle * MathF.PI / 180f);
    }

    private static Texture2D? ring;

    static LoadingScreenIcon() { StaticReset.Register(() => ring = null); }

    /// <summary>A ring that fades from a bright head to nothing along its tail (made once).</summary>
    public static Texture2D RingTexture()
    {
        if (ring is not null) return ring;
        const int size = 128;
        var tex = new Texture2D(size, size, "LoadingRing");
        float c = (size - 1) / 2f, outer = size / 2f - 2f, inner = outer - 14f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c, d = MathF.Sqrt(dx * dx + dy * dy);
                // Anti-aliased band between the two radii.
                float band = Math.Clamp(Math.Min(d - inner, outer - d) + 0.5f, 0f, 1f);
                // 0 at the head, 1 at the end of the tail, going counter-clockwise behind the head.
                float around = (MathF.Atan2(dy, dx) / (2f * MathF.PI) + 1f) % 1f;
                float tail = 1f - around;
                float a = band * MathF.Pow(tail, 1.6f);
                var col = Vector3.Lerp(new Vector3(0.45f, 0.04f, 0.03f), new Vector3(0.95f, 0.88f, 0.78f), MathF.Pow(tail, 6f));
                tex.SetPixel(x, y, (byte)(col.X * 255), (byte)(col.Y * 255), (byte)(col.Z * 255), (byte)(a * 255));
            }
        }
        tex.Apply();
        return ring = tex;
    }
}
