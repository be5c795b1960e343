using Raylib_cs;
using EngineTexture = Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;
using RlImage = Raylib_cs.Image;

namespace Engine.RaylibBackend;

/// <summary>
/// GPU copies of engine textures, shared by the 3D renderer and the UI: uploaded on first use,
/// refreshed when the texture's Version changes, freed once the engine texture is collected.
/// Pixels go to the GPU within a frame's <see cref="UploadBudget"/>: a texture that does not fit
/// what is left of it is sent in slices of rows over the next frames (a new one shows as
/// transparent until it is whole), so one huge picture never makes one long frame. Main thread
/// only, with a window open.
/// </summary>
public static unsafe class RaylibTextures
{
    private sealed class Entry
    {
        public GpuTexture Gpu;
        public bool Mipmaps;
        public readonly UploadState Upload = new();
        public WeakReference<EngineTexture> Owner = null!;
    }

    private static readonly List<Entry> entries = new();
    private static GpuTexture clear;

    /// <summary>This frame's budget of pixel bytes; the host starts it before the frame draws.</summary>
    public static readonly UploadBudget Budget = new();

    /// <summary>The GPU texture of either kind of engine texture; <c>Flipped</c> when its rows run bottom-up (a render texture).</summary>
    public static (GpuTexture Texture, bool Flipped) Resolve(Texture t, bool mipmaps = false) => t switch
    {
        EngineTexture image => (Get(image, mipmaps), false),
        RenderTexture target => (RaylibRenderTargets.Get(target).Texture, true),
        _ => throw new ArgumentException($"Unknown texture kind {t.GetType().Name}."),
    };

    /// <summary>The uploaded texture; <paramref name="mipmaps"/> asks for trilinear filtering (3D surfaces), else bilinear (UI).</summary>
    public static GpuTexture Get(EngineTexture t, bool mipmaps = false)
    {
        if (t.BackendHandle is not Entry e) e = Create(t, mipmaps);
        var (row, rows) = Budget.Plan(e.Upload, t);
        if (rows > 0)
        {
            fixed (byte* p = t.Pixels)
            {
                if (rows == t.Height) Raylib.UpdateTexture(e.Gpu, p);
                else Raylib.UpdateTextureRec(e.Gpu, new Rectangle(0, row, t.Width, rows), p + (long)row * t.Width * 4);
            }
            // New pixels leave the smaller levels stale.
            if (e.Mipmaps && e.Upload.Version == t.Version) Raylib.GenTextureMipmaps(ref e.Gpu);
        }
        if (e.Upload.Version != t.Version && !e.Upload.Whole) return Clear();
        if (e.Mipmaps || !mipmaps) return e.Gpu;
        // A first 3D use needs the smaller levels made.
        e.Mipmaps = true;
        Raylib.GenTextureMipmaps(ref e.Gpu);
        Raylib.SetTextureFilter(e.Gpu, TextureFilter.Trilinear);
        return e.Gpu;
    }

    // Storage for the texture; its pixels go through the budget like any later change.
    private static Entry Create(EngineTexture t, bool mipmaps)
    {
        var gpu = new GpuTexture
        {
            Id = Rlgl.LoadTexture(null, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = t.Width,
            Height = t.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetTextureFilter(gpu, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        var entry = new Entry { Gpu = gpu, Mipmaps = mipmaps, Owner = new WeakReference<EngineTexture>(t) };
        entries.Add(entry);
        t.BackendHandle = entry;
        return entry;
    }

    // A 1x1 transparent texture for a picture still on its way.
    private static GpuTexture Clear()
    {
        if (clear.Id != 0) return clear;
        var px = stackalloc byte[4];
        var img = new RlImage { Data = px, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        clear = Raylib.LoadTextureFromImage(img);
        return clear;
    }

    /// <summary>Frees the GPU copies of textures the engine no longer holds; returns how many.</summary>
    public static int Sweep()
    {
        int freed = 0;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Owner.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(entries[i].Gpu);
            freed++;
            entries.RemoveAt(i);
        }
        return freed;
    }

    /// <summary>Frees every GPU copy (before the window closes).</summary>
    public static void UnloadAll()
    {
        if (clear.Id != 0) { Raylib.UnloadTexture(clear); clear = default; }
        foreach (var e in entries)
        {
            Raylib.UnloadTexture(e.Gpu);
            if (e.Owner.TryGetTarget(out var t)) t.BackendHandle = null;
        }
        entries.Clear();
    }
}
