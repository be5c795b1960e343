using System.Globalization;

namespace Engine;

/// <summary>The wall-clock cost of each frame of a run (the --bench figures); the first frames warm up and are left out.</summary>
public sealed class FrameStats
{
    private readonly List<double> samples = new();
    private int seen;

    /// <summary>Frames at the start of the run that are not counted (loading, first uploads, JIT).</summary>
    public int WarmupFrames { get; init; } = 30;

    public int Count => samples.Count;

    /// <summary>Records one frame's cost in milliseconds.</summary>
    public void Add(double milliseconds)
    {
        if (seen++ >= WarmupFrames) samples.Add(milliseconds);
    }

    /// <summary>The <paramref name="percent"/> percentile (nearest rank) in milliseconds; 0 without samples.</summary>
    public double Percentile(double percent)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.Order().ToArray();
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>One line: count, median, p95, p99, worst frame and the frame rate the mean cost allows.</summary>
    public string Summary()
    {
        if (samples.Count == 0) return "frame time: no frames measured (the run ended during the warm-up)";
        double mean = samples.Average();
        return string.Format(CultureInfo.InvariantCulture,
            "frame time over {0} frames: median {1:F3} ms, p95 {2:F3} ms, p99 {3:F3} ms, worst {4:F3} ms ({5:F0} frames per second at the mean)",
            samples.Count, Percentile(50), Percentile(95), Percentile(99), samples.Max(), mean > 0 ? 1000.0 / mean : 0);
    }
}
