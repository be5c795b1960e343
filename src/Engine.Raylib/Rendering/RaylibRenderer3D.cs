using System.Numerics;
using Raylib_cs;
using EngineMesh = Engine.Mesh;
using EngineMaterial = Engine.Material;
using GpuTexture = Raylib_cs.Texture2D;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the engine's 3D scene with one forward shader. Below a render scale of 1 the views go
/// into an offscreen target of the scaled size that is stretched over the window at the end.
/// </summary>
public sealed unsafe partial class RaylibRenderer3D : IRenderer3D, IDisposable
{
    private readonly ForwardShader fullShader;
    // The lower quality levels' shader: no highlights (made on first use).
    private ForwardShader? plainShader;
    private ForwardShader shader;
    private RlMaterial material;
    private RenderTexture2D target;
    private bool toTarget;
    private RenderFrame frame;
    private RenderView view;
    private RenderTexture? viewTarget;
    private readonly BlurPass blur = new();
    private bool blurring;
    private readonly double defaultNear, defaultFar;
    private long frames;

    /// <summary>Needs an open window (a GL context).</summary>
    public RaylibRenderer3D()
    {
        shader = fullShader = new ForwardShader();
        material = Raylib.LoadMaterialDefault();
        if (shader.IsValid) material.Shader = shader.Shader;
        defaultNear = Rlgl.GetCullDistanceNear();
        defaultFar = Rlgl.GetCullDistanceFar();
    }

    /// <summary>The shader compiled (else surfaces are drawn flat with the default shader).</summary>
    public bool ShaderValid => shader.IsValid;

    public void BeginFrame(in RenderFrame f)
    {
        frame = f;
        var wanted = f.Highlights ? fullShader : plainShader ??= new ForwardShader(highlights: false);
        if (!wanted.IsValid) wanted = fullShader;
        if (wanted != shader)
        {
            shader = wanted;
            if (shader.IsValid) material.Shader = shader.Shader;
        }
        shader.SetFrame(f);
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        toTarget = f.RenderScale < 0.999f;
        if (!toTarget) return;
        int tw = Math.Max(1, (int)MathF.Round(w * f.RenderScale)), th = Math.Max(1, (int)MathF.Round(h * f.RenderScale));
        if (target.Id == 0 || target.Texture.Width != tw || target.Texture.Height != th)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(tw, th);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(RlColor.Black);
    }

    public void BeginView(in RenderView v, ReadOnlySpan<LightData> lights)
    {
        view = v;
        viewTarget = v.Target;
        if (viewTarget is not null)
        {
            // The scaled screen target is set aside while the view draws into its own texture.
            if (toTarget) Raylib.EndTextureMode();
            Raylib.BeginTextureMode(RaylibRenderTargets.Get(viewTarget));
            Raylib.ClearBackground(ToColor(v.ClearColor));
        }
        else if (!(v.Blur > 0f && StartBlur(v)) && v.ClearScreen) Raylib.ClearBackground(ToColor(v.ClearColor));
        Rlgl.SetClipPlanes(Math.Max(1e-4, v.NearClip), Math.Max(v.NearClip * 1.001, v.FarClip));
        var cam = new Camera3D(v.Position, v.Position + v.Forward, v.Up, v.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(cam);
        shader.SetView(v.Position, lights);
    }

    public void DrawMesh(EngineMesh mesh, EngineMaterial m, in Matrix4x4 localToWorld, ReadOnlySpan<int> lightIndices, ReadOnlySpan<Vector3> bakedColors)
    {
        if (mesh.VertexCount == 0) return;
        var gpu = RaylibMeshes.Get(mesh);
        shader.SetDraw(m, lightIndices, bakedColors, m.Texture is RenderTexture && m.Texture != viewTarget);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(m.AlbedoColor);
        // A render texture no camera has drawn into yet is made here; making it unbinds the
        // framebuffer being drawn into, so that is bound again.
        if (m.Texture is RenderTexture fresh && fresh.BackendHandle is null)
        {
            RaylibRenderTargets.Get(fresh);
            if (viewTarget is not null) Rlgl.EnableFramebuffer(RaylibRenderTargets.Get(viewTarget).Id);
            else if (toTarget) Rlgl.EnableFramebuffer(target.Id);
        }
        // A surface cannot sample the texture its own view is drawing into.
        var (texture, flipped) = m.Texture is null || m.Texture == viewTarget ? (WhiteTexture, false) : RaylibTextures.Resolve(m.Texture, mipmaps: true);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        // A mirroring matrix turns the winding round: cull the other side for this draw.
        bool mirrored = localToWorld.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(CullFront);
        Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(localToWorld));
        if (mirrored) Rlgl.SetCullFace(CullBack);
    }

    private const int CullFront = 0, CullBack = 1;

    /// <summary>Sends the view into the blur's small target; a view that does not clear starts from black there.</summary>
    private bool StartBlur(in RenderView v)
    {
        if (toTarget) Raylib.EndTextureMode();
        var (w, h) = toTarget ? (target.Texture.Width, target.Texture.Height) : (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        blurring = blur.Begin(w, h, v.ClearScreen ? ToColor(v.ClearColor) : RlColor.Black);
        if (!blurring && toTarget) Raylib.BeginTextureMode(target);
        return blurring;
    }

    public void EndView()
    {
        Raylib.EndMode3D();
        if (blurring)
        {
            blurring = false;
            BlurPass.End();
            if (toTarget) Raylib.BeginTextureMode(target);
            var (w, h) = toTarget ? (target.Texture.Width, target.Texture.Height) : (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            blur.Present(w, h, view.Blur * (toTarget ? frame.RenderScale : 1f));
            return;
        }
        if (viewTarget is null) return;
        Raylib.EndTextureMode();
        viewTarget = null;
        if (toTarget) Raylib.BeginTextureMode(target);
    }

    public void EndFrame()
    {
        Rlgl.SetClipPlanes(defaultNear, defaultFar);
        if (toTarget)
        {
            Raylib.EndTextureMode();
            var src = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
            var dst = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.DrawTexturePro(target.Texture, src, dst, Vector2.Zero, 0f, RlColor.White);
            toTarget = false;
        }
        // Collected meshes and textures give their GPU memory back now and then, on this thread;
        // a scene change gives back the old scene's at once (its objects are collected first, a
        // couple of frames on, once nothing of that scene's last frame still holds them).
        frames++;
        if (SceneManager.ActiveScene != lastScene) { lastScene = SceneManager.ActiveScene; collectAt = frames + 2; }
        if (frames == collectAt)
        {
            // The old scene's large arrays (pictures, sounds) leave holes in the large-object heap
            // that a plain collection keeps committed: compact it and decommit what is free.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            Sweep();
            NativeHeap.Trim();
        }
        else if (frames % 600 == 0)
        {
            Sweep();
            // Besides what a sweep frees, the GL driver frees as it goes (shader variants compiled
            // for draws newly in view, its buffers regrown): glibc keeps those pages resident, 10
            // to 20 MiB in play, until trimmed; most of it in a new scene's first seconds.
            NativeHeap.TrimInBackground();
        }
        else if (frames == collectAt + 180) NativeHeap.TrimInBackground();
    }

    private Scene? lastScene;
    private long collectAt = -1;

    // How many GPU copies were freed.
    private static int Sweep() => RaylibMeshes.Sweep() + RaylibTextures.Sweep() + RaylibRenderTargets.Sweep();

    public void Release(EngineMesh mesh) => RaylibMeshes.Release(mesh);

    private static GpuTexture whiteTexture;
    private static GpuTexture WhiteTexture
    {
        get
        {
            if (whiteTexture.Id == 0) whiteTexture = new GpuTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return whiteTexture;
        }
    }

    internal static RlColor ToColor(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        RaylibMeshes.UnloadAll();
        RaylibRenderTargets.UnloadAll();
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        blur.Dispose();
        material.Shader = default;
        fullShader.Dispose();
        plainShader?.Dispose();
    }
}
