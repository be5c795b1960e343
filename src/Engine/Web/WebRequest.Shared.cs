using System.Collections.Concurrent;

namespace Engine;

public sealed partial class WebRequest
{
    private static readonly ConcurrentQueue<WebRequest> completed = new();
    private static HttpClient? client;
    private static int currentGeneration;
    // Sent and not yet published (main thread only): what a lockstep frame waits for.
    private static readonly List<WebRequest> unpublished = new();

    static WebRequest() { StaticReset.Register(Reset); }

    private static void Reset()
    {
        // Answers of a previous run are dropped; the shared client and its connections are kept.
        while (completed.TryDequeue(out var r)) r.Dispose();
        DefaultTimeout = 10;
        DefaultMaxResponseBytes = StandardMaxResponseBytes;
        InFlight = 0;
        unpublished.Clear();
        currentGeneration++;
    }

    /// <summary>Timeout in seconds given to new requests (10 unless changed).</summary>
    public static double DefaultTimeout { get; set; } = 10;

    /// <summary>The cap on an answer's decompressed size unless a request sets its own: records and lists are far smaller.</summary>
    public const long StandardMaxResponseBytes = 4L << 20;

    /// <summary>Cap in bytes given to new requests (<see cref="StandardMaxResponseBytes"/> unless changed).</summary>
    public static long DefaultMaxResponseBytes { get; set; } = StandardMaxResponseBytes;

    /// <summary>Requests sent whose answers are not yet published.</summary>
    public static int InFlight { get; private set; }

    // One client for the process: connection reuse; each request carries its own timeout.
    private static HttpClient Client => client ??= new HttpClient(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(30),
        AutomaticDecompression = System.Net.DecompressionMethods.All,
    })
    { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    /// <summary>Main thread, once per frame before routines resume: publishes finished exchanges.</summary>
    internal static void DrainCompleted()
    {
        // Each exchange ends within its own timeout, so this wait is bounded.
        if (Lockstep.Enabled && unpublished.Count > 0)
            Task.WaitAll(unpublished.Select(r => r.exchange).OfType<Task>().ToArray());
        while (completed.TryDequeue(out var r))
        {
            if (r.generation != currentGeneration) continue; // sent before a reset
            unpublished.Remove(r);
            InFlight = Math.Max(0, InFlight - 1);
            if (r.pending is { } o) { r.pending = null; r.Complete(o); }
        }
    }
}
