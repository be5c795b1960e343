using Raylib_cs;
using EngineRenderTexture = Engine.RenderTexture;

namespace Engine.RaylibBackend;

/// <summary>
/// GPU framebuffers of the engine's render textures: made on first use, freed once the engine's
/// texture is collected. OpenGL keeps their rows bottom-up, so whoever samples one flips it.
/// Main thread only, with a window open.
/// </summary>
public static class RaylibRenderTargets
{
    private sealed class Entry
    {
        public RenderTexture2D Target;
        public WeakReference<EngineRenderTexture> Owner = null!;
    }

    private static readonly List<Entry> entries = new();

    public static RenderTexture2D Get(EngineRenderTexture t)
    {
        if (t.BackendHandle is Entry e) return e.Target;
        var target = Raylib.LoadRenderTexture(t.Width, t.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        // Black until a camera draws into it, rather than whatever the memory held; leaves the
        // screen's framebuffer bound, so a caller drawing elsewhere binds its own again.
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableFramebuffer();
        var entry = new Entry { Target = target, Owner = new WeakReference<EngineRenderTexture>(t) };
        entries.Add(entry);
        t.BackendHandle = entry;
        return target;
    }

    /// <summary>Frees the framebuffers of render textures the engine no longer holds.</summary>
    public static int Sweep()
    {
        int freed = 0;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Owner.TryGetTarget(out _)) continue;
            Raylib.UnloadRenderTexture(entries[i].Target);
            freed++;
            entries.RemoveAt(i);
        }
        return freed;
    }

    /// <summary>Frees every framebuffer (before the window closes).</summary>
    public static void UnloadAll()
    {
        foreach (var e in entries)
        {
            Raylib.UnloadRenderTexture(e.Target);
            if (e.Owner.TryGetTarget(out var t)) t.BackendHandle = null;
        }
        entries.Clear();
    }
}
