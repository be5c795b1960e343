using Raylib_cs;
using EngineTexture = Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;
using RlImage = Raylib_cs.Image;

namespace Engine.RaylibBackend;

/// <summary>
/// GPU copies of engine textures, shared by the 3D renderer and the UI: uploaded on first use,
/// refreshed when the texture's Version changes, freed once the engine texture is collected.
/// Main thread only, with a window open.
/// </summary>
public static unsafe class RaylibTextures
{
    private sealed class Entry
    {
        public GpuTexture Gpu;
        public int Version;
        public bool Mipmaps;
        public WeakReference<EngineTexture> Owner = null!;
    }

    private static readonly List<Entry> entries = new();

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
        if (t.BackendHandle is Entry e)
        {
            if (e.Version == t.Version && (e.Mipmaps || !mipmaps)) return e.Gpu;
            if (e.Version != t.Version) fixed (byte* p = t.Pixels) Raylib.UpdateTexture(e.Gpu, p);
            // New pixels leave the smaller levels stale; a first 3D use needs them made.
            e.Mipmaps |= mipmaps;
            if (e.Mipmaps) { Raylib.GenTextureMipmaps(ref e.Gpu); Raylib.SetTextureFilter(e.Gpu, TextureFilter.Trilinear); }
            e.Version = t.Version;
            return e.Gpu;
        }
        GpuTexture gpu;
        fixed (byte* p = t.Pixels)
        {
            var img = new RlImage { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(img);
        }
        if (mipmaps) { Raylib.GenTextureMipmaps(ref gpu); Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear); }
        else Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        var entry = new Entry { Gpu = gpu, Version = t.Version, Mipmaps = mipmaps, Owner = new WeakReference<EngineTexture>(t) };
        entries.Add(entry);
        t.BackendHandle = entry;
        return gpu;
    }

    /// <summary>Frees the GPU copies of textures the engine no longer holds.</summary>
    public static void Sweep()
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Owner.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(entries[i].Gpu);
            entries.RemoveAt(i);
        }
    }

    /// <summary>Frees every GPU copy (before the window closes).</summary>
    public static void UnloadAll()
    {
        foreach (var e in entries)
        {
            Raylib.UnloadTexture(e.Gpu);
            if (e.Owner.TryGetTarget(out var t)) t.BackendHandle = null;
        }
        entries.Clear();
    }
}
