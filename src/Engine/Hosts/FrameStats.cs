using System.Diagnostics;
using System.Globalization;

namespace Engine;

/// <summary>Where a frame's time goes, for the --bench figures.</summary>
public enum FramePhase
{
    /// <summary>Game code and engine bookkeeping: scene loads, Start, FixedUpdate, input, Update, routines, LateUpdate.</summary>
    Scripts,
    /// <summary>The physics steps (queries from scripts count as scripts).</summary>
    Physics,
    /// <summary>Tweens and animators.</summary>
    Animation,
    /// <summary>Laying out the canvases and handing their draws to the backend.</summary>
    UiSubmission,
    /// <summary>Culling and handing the 3D draws to the backend.</summary>
    SceneSubmission,
    /// <summary>Flushing the last draws and swapping the buffers: where a software rasterizer makes the pixels.</summary>
    Present,
    /// <summary>Moving the sounds on and mixing them for the device.</summary>
    Audio,
}

/// <summary>
/// The wall-clock cost of each frame of a run (the --bench figures), whole and by phase; the first
/// frames warm up and are left out. A frame's cost is the interval from its start to the start of
/// the next one, present included; hosts leave out only a wait for a frame-rate cap.
/// </summary>
public sealed class FrameStats
{
    private static readonly FramePhase[] AllPhases = Enum.GetValues<FramePhase>();
    private readonly List<double> samples = new();
    private readonly List<double>[] phaseSamples = AllPhases.Select(_ => new List<double>()).ToArray();
    private readonly double[] current = new double[AllPhases.Length];
    private readonly List<long> allocated = new();
    private long lastAllocated = GC.GetAllocatedBytesForCurrentThread();
    private int seen, gen0AtStart, gen2AtStart;

    /// <summary>Frames at the start of the run that are not counted (loading, first uploads, JIT).</summary>
    public int WarmupFrames { get; init; } = 30;

    public int Count => samples.Count;

    /// <summary>Adds <paramref name="milliseconds"/> to <paramref name="phase"/> of the frame in progress.</summary>
    public void AddPhase(FramePhase phase, double milliseconds) => current[(int)phase] += milliseconds;

    /// <summary>Adds the time since <paramref name="since"/> (a <see cref="Stopwatch"/> timestamp) to a phase; returns now.</summary>
    public long Mark(FramePhase phase, long since)
    {
        long now = Stopwatch.GetTimestamp();
        current[(int)phase] += Stopwatch.GetElapsedTime(since, now).TotalMilliseconds;
        return now;
    }

    /// <summary>Ends a frame that cost <paramref name="milliseconds"/> in all; its phases are kept with it.</summary>
    public void Add(double milliseconds)
    {
        // The main thread's allocations: garbage made every frame is what later shows up as collector pauses.
        long nowAllocated = GC.GetAllocatedBytesForCurrentThread();
        if (seen == WarmupFrames) (gen0AtStart, gen2AtStart) = (GC.CollectionCount(0), GC.CollectionCount(2));
        if (seen++ >= WarmupFrames)
        {
            samples.Add(milliseconds);
            allocated.Add(nowAllocated - lastAllocated);
            for (int i = 0; i < current.Length; i++) phaseSamples[i].Add(current[i]);
        }
        lastAllocated = nowAllocated;
        Array.Clear(current);
    }

    /// <summary>The <paramref name="percent"/> percentile (nearest rank) of whole frames in milliseconds; 0 without samples.</summary>
    public double Percentile(double percent) => Percentile(samples, percent);

    /// <summary>The <paramref name="percent"/> percentile of one phase in milliseconds.</summary>
    public double Percentile(FramePhase phase, double percent) => Percentile(phaseSamples[(int)phase], percent);

    private static double Percentile(List<double> values, double percent)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToArray();
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>
    /// Three lines: count, median, p95, p99, worst frame and the frame rate the mean cost allows;
    /// then each phase's median and p95, and what no phase claims (host work, screenshots); then
    /// what the main thread allocated a frame and the collections during the measured frames.
    /// </summary>
    public string Summary()
    {
        if (samples.Count == 0) return "frame time: no frames measured (the run ended during the warm-up)";
        double mean = samples.Average();
        var inv = CultureInfo.InvariantCulture;
        var head = string.Format(inv,
            "frame time over {0} frames: median {1:F3} ms, p95 {2:F3} ms, p99 {3:F3} ms, worst {4:F3} ms ({5:F0} frames per second at the mean)",
            samples.Count, Percentile(50), Percentile(95), Percentile(99), samples.Max(), mean > 0 ? 1000.0 / mean : 0);
        var parts = AllPhases.Select(p => string.Format(inv, "{0} {1:F2}/{2:F2}", Label(p), Percentile(p, 50), Percentile(p, 95)));
        double other = Enumerable.Range(0, samples.Count).Select(i => samples[i] - phaseSamples.Sum(l => l[i])).Order().ElementAt(samples.Count / 2);
        var sortedAlloc = allocated.Order().ToArray();
        var memory = string.Format(inv, "allocated a frame on the main thread: median {0:F1} KiB, mean {1:F1} KiB, worst {2:F1} KiB; collections: {3} gen 0, {4} gen 2",
            sortedAlloc[sortedAlloc.Length / 2] / 1024.0, allocated.Average() / 1024.0, sortedAlloc[^1] / 1024.0,
            GC.CollectionCount(0) - gen0AtStart, GC.CollectionCount(2) - gen2AtStart);
        return head + "\nby phase, median/p95 ms: " + string.Join(", ", parts) + string.Format(inv, ", other {0:F2}", Math.Max(0, other)) + "\n" + memory;
    }

    private static string Label(FramePhase p) => p switch
    {
        FramePhase.Scripts => "scripts",
        FramePhase.Physics => "physics",
        FramePhase.Animation => "animation",
        FramePhase.UiSubmission => "UI submission",
        FramePhase.SceneSubmission => "3D submission",
        FramePhase.Audio => "audio",
        _ => "present (flush and swap)",
    };
}
