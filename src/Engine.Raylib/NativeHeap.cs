using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Gives the C heap's free pages back to the system. The GL driver and raylib allocate with
/// malloc, and glibc keeps what they free for reuse: after a scene's textures and meshes are
/// freed, tens of megabytes stay resident until trimmed. Only glibc has the call; elsewhere this
/// does nothing.
/// </summary>
public static partial class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    private const int ArenaMax = -8;

    /// <summary>
    /// Caps the malloc arenas (glibc makes one per thread that meets contention, up to eight per
    /// core: the GL driver's fifteen rasteriser threads and the runtime's pools left about sixty,
    /// mostly empty, holding some 17 MB). Call before the threads start.
    /// </summary>
    public static bool LimitArenas(int arenas)
    {
        if (unavailable) return false;
        try { return MallOpt(ArenaMax, arenas) == 1; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { unavailable = true; return false; }
    }

    private static int trimming;

    /// <summary>
    /// <see cref="Trim"/> on a pool thread, so the caller's frame does not wait for the walk over
    /// the arenas; does nothing while an earlier one still runs. The arenas' locks keep it safe
    /// beside threads that allocate meanwhile.
    /// </summary>
    public static void TrimInBackground()
    {
        if (unavailable || Interlocked.Exchange(ref trimming, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try { Trim(); }
            finally { Volatile.Write(ref trimming, 0); }
        }, null);
    }

    /// <summary>Returns the free memory of every malloc arena to the system; false where there is no such call.</summary>
    public static bool Trim()
    {
        if (unavailable) return false;
        try { MallocTrim(0); return true; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { unavailable = true; return false; }
    }
}
