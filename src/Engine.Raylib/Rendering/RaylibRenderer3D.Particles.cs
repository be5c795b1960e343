/*
 * Draws particles as textured quads that face the camera, through Rlgl's immediate mode. It reads
 * the view and frame fields, so both must be current before the call. The batch is flushed before
 * the render state changes and again before it is restored, which keeps other queued geometry out
 * of that state.
 */
using System.Numerics;
using Raylib_cs;
using EngineTexture = Engine.Texture2D;

namespace Engine.RaylibBackend;

public sealed unsafe partial class RaylibRenderer3D
{
    /// <summary>
    /// Made on the first draw without a texture, then kept and reused.
    /// </summary>
    private EngineTexture? softDot;

    public void DrawParticles(ReadOnlySpan<Particle> particles, EngineTexture? texture, bool additive)
    {
        if (particles.Length == 0) return;
        var tex = RaylibTextures.Get(texture ?? (softDot ??= SoftDot(32)));
        // Everything queued so far goes out first: the state below applies to the particles only.
        Rlgl.DrawRenderBatchActive();
        // Stops depth writes only, so one translucent quad cannot hide a later one.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        var right = view.Right;
        var up = view.Up;
        var fog = frame.FogColor;
        foreach (ref readonly var p in particles)
        {
            // Fog is taken once, at the particle's centre, and covers the whole quad.
            float f = frame.FogAmount(Vector3.Distance(p.Position, view.Position));
            var c = p.Color;
            // Fog hides what glows (additive) and tints what covers (blended).
            var rgb = additive ? new Vector3(c.R, c.G, c.B) * (1f - f) : Vector3.Lerp(new Vector3(c.R, c.G, c.B), fog, f);
            var col = ToColor(new Color(rgb.X, rgb.Y, rgb.Z, c.A));
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            var r = right * (p.Size * 0.5f);
            var u = up * (p.Size * 0.5f);
            Vertex(p.Position - r - u, 0, 1);
            Vertex(p.Position + r - u, 1, 1);
            Vertex(p.Position + r + u, 1, 0);
            Vertex(p.Position - r + u, 0, 0);
        }
        Rlgl.End();
        // Must run before the state is restored, or the queued quads would be drawn with the wrong
        // culling and depth settings.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A white dot fading out towards its rim.</summary>
    private static EngineTexture SoftDot(int size)
    {
        var t = new EngineTexture(size, size, "SoftDot");
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance from the centre, 1 at the middle of an edge. For size 32, c is 15.5, so
                // pixel (15, 15) has d of about 0.046 and alpha 232, while the corners clamp to 0.
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                float a = Math.Clamp(1f - d, 0f, 1f);
                t.SetPixel(x, y, 255, 255, 255, (byte)(a * a * 255f));
            }
        return t;
    }
}
