using System.Numerics;

namespace Engine;

/// <summary>Frame-wide settings the render system hands to the backend once per frame.</summary>
public readonly record struct RenderFrame(
    float RenderScale,
    Vector3 Ambient,
    bool FogEnabled, FogMode FogMode, Vector3 FogColor, float FogDensity, float FogStart, float FogEnd,
    bool FogPerVertex, bool Dither)
{
    /// <summary>Whether lights add their highlights (the lower quality levels leave them out).</summary>
    public bool Highlights { get; init; } = true;

    /// <summary>Share of fog (0..1) at <paramref name="distance"/> metres, as the shader computes it.</summary>
    public float FogAmount(float distance)
    {
        if (!FogEnabled) return 0f;
        return FogMode switch
        {
            FogMode.Linear => MathUtil.InverseLerp(FogStart, FogEnd, distance),
            FogMode.Exponential => 1f - MathF.Exp(-FogDensity * distance),
            _ => 1f - MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
    }
}

/// <summary>One camera's view: matrices in System.Numerics order (row vectors) and what to clear.</summary>
public readonly record struct RenderView(
    Matrix4x4 View, Matrix4x4 Projection, Vector3 Position, Vector3 Forward, Vector3 Up, Vector3 Right,
    float FieldOfView, float NearClip, float FarClip, bool ClearScreen, Color ClearColor)
{
    /// <summary>The texture the view draws into (cleared first, whatever ClearScreen says); null = the screen.</summary>
    public RenderTexture? Target { get; init; }
    /// <summary>Above 0 on a screen view: soften what the view drew by about this many pixels when it ends.</summary>
    public float Blur { get; init; }
}

/// <summary>
/// The 3D backend. The render system culls, batches and picks lights; the backend only draws.
/// Calls come in this order each frame: BeginFrame, then per camera BeginView, draws, EndView, then EndFrame.
/// Rules for implementers:
/// - Upload meshes and textures on first use and again when their Version changes.
/// - Light indices passed to DrawMesh point into the light list of the current view.
/// - Leave the render state as 2D drawing expects it after EndFrame (the UI draws next).
/// - Views with a Target come first in a frame; a material may show a render texture, drawn
///   upright; a surface showing the very texture its view draws into is drawn untextured.
/// - A screen view with Blur draws offscreen and is laid on the screen softened at EndView; the
///   views after it draw over it, their depth untouched by it.
/// </summary>
public interface IRenderer3D
{
    void BeginFrame(in RenderFrame frame);
    /// <summary>Starts a camera's view; <paramref name="lights"/> holds at most <see cref="RenderSystem.MaxShaderLights"/> lights.</summary>
    void BeginView(in RenderView view, ReadOnlySpan<LightData> lights);
    /// <summary>
    /// Draws a mesh lit by the view lights <paramref name="lightIndices"/> points to and, where the mesh
    /// holds <see cref="Mesh.BakedLight"/> reaches, by the baked lights of <paramref name="baked"/>: their
    /// <see cref="BakedLightSet.MaxLights"/> colours (zero for a light that is out), then as many positions.
    /// </summary>
    void DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld, ReadOnlySpan<int> lightIndices, ReadOnlySpan<Vector3> baked);
    /// <summary>Draws camera-facing quads, unlit, without writing depth.</summary>
    void DrawParticles(ReadOnlySpan<Particle> particles, Texture2D? texture, bool additive);
    void EndView();
    void EndFrame();
    /// <summary>Frees the GPU copy of a mesh the engine no longer draws (merged batches that were rebuilt).</summary>
    void Release(Mesh mesh);
}
