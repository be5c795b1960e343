/*
 * Stands in for the graphics backend and keeps the calls of the last frame for tests to inspect.
 * BeginFrame empties the per-frame records, BeginView stores the view and its lights, and DrawMesh
 * resolves its light indices against those lights. Draws therefore depend on a BeginView having
 * come first.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>A 3D backend that only writes down what it was asked to draw.</summary>
internal sealed class RecordingRenderer : IRenderer3D
{
    /// <summary>
    /// View is the zero-based position of the draw's view within the frame, matching the index in
    /// ViewLog.
    /// </summary>
    public sealed record Draw(Mesh Mesh, Material Material, Matrix4x4 World, LightData[] Lights, int View)
    {
        /// <summary>The colours the draw's baked lights were given, then their positions.</summary>
        public Vector3[] Baked { get; init; } = Array.Empty<Vector3>();
    }

    public readonly List<Draw> Draws = new();
    public readonly List<LightData> ViewLights = new();
    public readonly List<Mesh> Released = new();
    public readonly List<int> ParticleDraws = new();
    public RenderFrame Frame;
    public int Views;
    /// <summary>The views of the last frame, in the order they came.</summary>
    public readonly List<RenderView> ViewLog = new();
    public Action<RenderView>? ViewStarted;

    public void BeginFrame(in RenderFrame frame)
    {
        // Released is left alone, so it gathers meshes over the recorder's whole life while the
        // other lists start afresh.
        Frame = frame; Draws.Clear(); ViewLights.Clear(); ParticleDraws.Clear(); Views = 0; ViewLog.Clear();
    }

    public void BeginView(in RenderView view, ReadOnlySpan<LightData> lights)
    {
        Views++;
        ViewLog.Add(view);
        // Runs after the view is logged but before ViewLights is replaced, so a callback still
        // sees the previous view's lights.
        ViewStarted?.Invoke(view);
        ViewLights.Clear();
        ViewLights.AddRange(lights.ToArray());
    }

    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld, ReadOnlySpan<int> lightIndices, ReadOnlySpan<Vector3> baked)
    {
        // The indices are resolved now because the next BeginView overwrites ViewLights. Spans
        // can't be kept in a record, hence the copies.
        var lights = new LightData[lightIndices.Length];
        for (int i = 0; i < lights.Length; i++) lights[i] = ViewLights[lightIndices[i]];
        Draws.Add(new Draw(mesh, material, localToWorld, lights, Views - 1) { Baked = baked.ToArray() });
    }

    public void DrawParticles(ReadOnlySpan<Particle> particles, Texture2D? texture, bool additive) => ParticleDraws.Add(particles.Length);
    public void EndView() { }
    public void EndFrame() { }
    public void Release(Mesh mesh) => Released.Add(mesh);
}
