using System.Numerics;

namespace Engine;

/// <summary>Counts of the last rendered frame (for benchmarks and diagnostics).</summary>
public struct RenderStats
{
    public int Views, DrawCalls, Culled, Batches, Particles, ViewLights;
    /// <summary>Lights handed to the draws, summed over the draws (each draw's shader work grows with its own).</summary>
    public int DrawLights;
    /// <summary>Lights the draws took from their meshes' baked reach instead, summed over the draws (they cost no pixel work).</summary>
    public int BakedLights;
}

/// <summary>
/// Draws the 3D scene through <see cref="Backends.Renderer3D"/>: every enabled camera in depth
/// order, static geometry merged into batches, frustum culling, the nearest lights per object,
/// transparent surfaces and particles back to front. Skipped headless.
/// </summary>
public static partial class RenderSystem
{
    /// <summary>Most lights the shader holds per view; the quality level's light count is capped by it.</summary>
    public const int MaxShaderLights = 16;

    private static readonly List<LightData> viewLights = new();
    // The cell each view light belongs to (-1: none), beside viewLights.
    private static readonly List<int> viewLightCells = new();
    // The light component of each view light, beside viewLights.
    private static readonly List<Light> viewLightSources = new();
    private static readonly List<Camera> cameraScratch = new();
    private static readonly List<(float Key, LightData Light, int Cell, Light Source)> lightScratch = new();
    private static readonly List<(float Distance, Mesh Mesh, Material Material, Matrix4x4 World, Bounds Bounds, int Cell, BakedLightSet? Baked)> transparent = new();
    private static readonly List<(float Distance, ParticleEmitter Emitter)> emitterScratch = new();
    private static readonly StaticBatcher statics = new();
    private static readonly List<(float Distance, StaticBatcher.Batch Batch)> opaqueScratch = new();
    private static readonly List<(float Distance, MeshRenderer Renderer, Matrix4x4 World, Bounds Bounds, int Cell)> movingScratch = new();

    static RenderSystem() { StaticReset.Register(() => { statics.Reset(); LastFrame = default; }); }

    internal static void Render() { Render3D(); }

    /// <summary>Counts of the last frame drawn.</summary>
    public static RenderStats LastFrame { get; private set; }

    /// <summary>Lights each object gets at the current quality level.</summary>
    public static int LightsPerObject => Math.Clamp(QualitySettings.Current.MaxLights, 0, MaxShaderLights);

    private static void Render3D()
    {
        var r = Backends.Renderer3D;
        if (r is null) return;
        var q = QualitySettings.Current;
        var stats = new RenderStats();
        r.BeginFrame(new RenderFrame(Math.Clamp(q.RenderScale, 0.25f, 1f), Rgb(RenderSettings.AmbientColor),
            RenderSettings.FogEnabled, RenderSettings.FogMode, Rgb(RenderSettings.FogColor), RenderSettings.FogDensity,
            RenderSettings.FogStart, RenderSettings.FogEnd, q.FogQuality <= 0, q.FogQuality >= 2)
        { Highlights = q.Highlights });
        statics.Refresh(r);
        stats.Batches = statics.Batches.Count;
        cameraScratch.Clear();
        foreach (var c in RenderRegistry.Cameras) if (c.IsActiveAndEnabled) cameraScratch.Add(c);
        // Views into textures first (the screen's views may show them), then by depth; stable, so
        // equal depths keep their enabling order.
        for (int i = 1; i < cameraScratch.Count; i++)
            for (int j = i; j > 0 && DrawsAfter(cameraScratch[j - 1], cameraScratch[j]); j--)
                (cameraScratch[j - 1], cameraScratch[j]) = (cameraScratch[j], cameraScratch[j - 1]);
        foreach (var cam in cameraScratch)
        {
            RenderView(r, cam, ref stats);
            stats.Views++;
        }
        r.EndFrame();
        LastFrame = stats;
    }

    private static bool DrawsAfter(Camera a, Camera b) =>
        (a.TargetTexture is null) != (b.TargetTexture is null) ? a.TargetTexture is null : a.Depth > b.Depth;

    private static void RenderView(IRenderer3D r, Camera cam, ref RenderStats stats)
    {
        var view = cam.ViewMatrix;
        var proj = cam.ProjectionMatrix(cam.Aspect);
        var frustum = new Frustum(view * proj);
        var eye = cam.Transform.Position;
        var cells = CellVisibility.Graph;
        cells?.Compute(eye, view * proj);
        CollectViewLights(frustum, eye, cells);
        stats.ViewLights = viewLights.Count;
        var t = cam.Transform;
        var rv = new RenderView(view, proj, eye, t.Forward, t.Up, t.Right, cam.FieldOfView, cam.NearClip, cam.FarClip,
            cam.Clear == CameraClear.SolidColor, cam.ClearColor)
        { Target = cam.TargetTexture, Blur = cam.TargetTexture is null ? MathF.Max(0f, cam.Blur) : 0f };
        int mask = cam.CullingMask;
        r.BeginView(rv, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(viewLights));

        int perObject = LightsPerObject;
        Span<int> picked = stackalloc int[MaxShaderLights];
        Span<Vector3> baked = stackalloc Vector3[2 * BakedLightSet.MaxLights];
        Span<bool> own = stackalloc bool[MaxShaderLights], open = stackalloc bool[MaxShaderLights];
        var lights = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(viewLights);
        transparent.Clear();

        // Nearest first, so the depth test spares the pixels of what lies behind (software GL shades
        // every pixel it keeps). The moving renderers (figures, doors, things in hand) go before the
        // static batches: a room's batch holds the eye and would always sort first, and whatever
        // moved in front of its walls was shaded on top of them.
        opaqueScratch.Clear();
        foreach (var b in statics.Batches)
        {
            if ((mask & (1 << b.Layer)) == 0) continue;
            if (!frustum.Intersects(b.Bounds) || cells is not null && !cells.IsVisible(b.Cell)) { stats.Culled++; continue; }
            if (b.Material.IsTransparent) { transparent.Add((Vector3.DistanceSquared(eye, b.Bounds.Center), b.Mesh, b.Material, Matrix4x4.Identity, b.Bounds, b.Cell, b.Baked)); continue; }
            opaqueScratch.Add((BoundsUtil.SqrDistance(b.Bounds, eye), b));
        }
        opaqueScratch.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        movingScratch.Clear();
        foreach (var mr in RenderRegistry.Renderers)
        {
            if (mr.Static || mr.Mesh is null || mr.Material is null) continue;
            if ((mask & (1 << mr.SceneObject.Layer)) == 0) continue;
            if (cells is not null && !cells.IsVisible(mr)) { stats.Culled++; continue; }
            var world = mr.Transform.LocalToWorld;
            var bounds = BoundsUtil.Transform(mr.Mesh.Bounds, world);
            if (!frustum.Intersects(bounds)) { stats.Culled++; continue; }
            int cell = cells?.CellOf(mr) ?? -1;
            if (mr.Material.IsTransparent) { transparent.Add((Vector3.DistanceSquared(eye, bounds.Center), mr.Mesh, mr.Material, world, bounds, cell, mr.BakedLights)); continue; }
            movingScratch.Add((BoundsUtil.SqrDistance(bounds, eye), mr, world, bounds, cell));
        }
        movingScratch.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (_, mr, world, bounds, cell) in movingScratch)
        {
            int n = Pick(cells, cell, bounds, lights, perObject, picked, own, open);
            n = LeaveBaked(mr.BakedLights, picked[..n], baked, ref stats);
            r.DrawMesh(mr.Mesh!, mr.Material!, world, picked[..n], baked);
            stats.DrawCalls++; stats.DrawLights += n;
        }
        foreach (var (_, b) in opaqueScratch)
        {
            int n = Pick(cells, b.Cell, b.Bounds, lights, perObject, picked, own, open);
            n = LeaveBaked(b.Baked, picked[..n], baked, ref stats);
            r.DrawMesh(b.Mesh, b.Material, Matrix4x4.Identity, picked[..n], baked);
            stats.DrawCalls++; stats.DrawLights += n;
        }
        if (transparent.Count > 0)
        {
            transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            foreach (var d in transparent)
            {
                int n = Pick(cells, d.Cell, d.Bounds, lights, perObject, picked, own, open);
                n = LeaveBaked(d.Baked, picked[..n], baked, ref stats);
                r.DrawMesh(d.Mesh, d.Material, d.World, picked[..n], baked);
                stats.DrawCalls++; stats.DrawLights += n;
            }
        }
        DrawEmitters(r, eye, mask, ref stats);
        r.EndView();
    }

    /// <summary>
    /// Takes out of a draw's picked lights those baked into its mesh, whose light comes from the mesh
    /// instead, and writes the colours of the set's lights this frame, then their positions, into
    /// <paramref name="baked"/>. Baked lights are picked like any other (a room's own first, a neighbour's
    /// through an open doorway only where the room's own do not reach, as many as the quality level
    /// allows); one not picked this frame gets no colour, so the picture is the one per-pixel lighting
    /// gave. Returns how many picked lights are left, in their order.
    /// </summary>
    private static int LeaveBaked(BakedLightSet? set, Span<int> picked, Span<Vector3> baked, ref RenderStats stats)
    {
        if (set is null) { baked.Clear(); return picked.Length; }
        var colors = baked[..BakedLightSet.MaxLights];
        set.Current(colors, baked[BakedLightSet.MaxLights..]);
        Span<bool> used = stackalloc bool[BakedLightSet.MaxLights];
        int n = 0;
        foreach (int i in picked)
        {
            int slot = set.IndexOf(viewLightSources[i]);
            if (slot >= 0) used[slot] = true;
            else picked[n++] = i;
        }
        for (int k = 0; k < BakedLightSet.MaxLights; k++)
        {
            if (!used[k]) colors[k] = Vector3.Zero;
            else if (colors[k] != Vector3.Zero) stats.BakedLights++;
        }
        return n;
    }

    /// <summary>Most lights a draw of a room without a light of its own takes from the rooms open to it.</summary>
    public const int LightsFromOpenRooms = 1;

    /// <summary>
    /// Picks a draw's lights into <paramref name="picked"/> and returns how many. Walls cast no shadows, so
    /// a surface of a room is lit by that room's lights and those of no room (a carried torch), the
    /// nearest first. A room with no light of its own reaching the surface also takes the nearest light of
    /// a room open to it, whose light spills through the doorway into the dark; in a lit room that spill
    /// would hardly show and cost as much as any light. A surface of no room counts as being in every
    /// room its box overlaps (a door, both sides).
    /// </summary>
    private static int Pick(CellGraph? cells, int cell, in Bounds bounds, ReadOnlySpan<LightData> lights, int perObject, Span<int> picked, Span<bool> own, Span<bool> open)
    {
        if (cells is null) return LightSelection.Nearest(bounds, lights, perObject, picked);
        int count = viewLights.Count;
        Span<int> meeting = stackalloc int[8];
        int m = 1;
        if (cell >= 0) meeting[0] = cell;
        else if ((m = cells.CellsMeeting(bounds, meeting)) == 0 || m > meeting.Length) return LightSelection.Nearest(bounds, lights, perObject, picked);
        bool anyOpen = false;
        for (int i = 0; i < count; i++)
        {
            int lc = viewLightCells[i];
            bool mine = lc < 0, lit = mine;
            for (int k = 0; k < m && !mine; k++)
            {
                mine = lc == meeting[k];
                lit |= cells.Lights(lc, meeting[k]);
            }
            own[i] = mine;
            open[i] = lit && !mine;
            anyOpen |= open[i];
        }
        int n = LightSelection.Nearest(bounds, lights, perObject, picked, own[..count]);
        for (int k = 0; k < n && anyOpen; k++) anyOpen = viewLightCells[picked[k]] < 0;
        if (anyOpen && n < perObject)
            n += LightSelection.Nearest(bounds, lights, Math.Min(LightsFromOpenRooms, perObject - n), picked[n..], open[..count]);
        return n;
    }

    private static void DrawEmitters(IRenderer3D r, Vector3 eye, int mask, ref RenderStats stats)
    {
        emitterScratch.Clear();
        foreach (var e in RenderRegistry.Emitters)
            if (e.IsActiveAndEnabled && e.ParticleCount > 0 && (mask & (1 << e.SceneObject.Layer)) != 0) emitterScratch.Add((Vector3.DistanceSquared(eye, e.Transform.Position), e));
        emitterScratch.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (_, e) in emitterScratch)
        {
            r.DrawParticles(e.Particles, e.Texture, e.Additive);
            stats.Particles += e.ParticleCount;
        }
    }

    /// <summary>
    /// The lights whose reach touches the view and whose cell lights a cell the view reaches, the nearest
    /// to the eye first, at most <see cref="MaxShaderLights"/>.
    /// </summary>
    private static void CollectViewLights(in Frustum frustum, Vector3 eye, CellGraph? cells)
    {
        lightScratch.Clear();
        foreach (var l in RenderRegistry.Lights)
        {
            if (!l.IsActiveAndEnabled || l.Intensity <= 0f) continue;
            int cell = cells?.CellOf(l) ?? -1;
            if (cells is not null && !cells.LightsView(cell)) continue;
            var d = l.ToData();
            if (d.Type != LightType.Directional)
            {
                var reach = Bounds.FromCenter(d.Position, new Vector3(d.Range));
                if (!frustum.Intersects(reach)) continue;
            }
            float key = d.Type == LightType.Directional ? -1f : MathF.Max(0f, Vector3.Distance(eye, d.Position) - d.Range);
            lightScratch.Add((key, d, cell, l));
        }
        lightScratch.Sort((a, b) => a.Key.CompareTo(b.Key));
        viewLights.Clear();
        viewLightCells.Clear();
        viewLightSources.Clear();
        for (int i = 0; i < lightScratch.Count && i < MaxShaderLights; i++)
        {
            viewLights.Add(lightScratch[i].Light); viewLightCells.Add(lightScratch[i].Cell); viewLightSources.Add(lightScratch[i].Source);
        }
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
