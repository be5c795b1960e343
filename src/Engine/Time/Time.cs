namespace Engine;

/// <summary>A source of real time in seconds, injected by the host.</summary>
public interface IClock
{
    double Now { get; }
}

/// <summary>A clock whose time is set by hand: the headless host advances it a fixed step per frame.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; set; }
    public void Advance(double seconds) => Now += seconds;
}

/// <summary>The wall clock through a stopwatch (monotonic).</summary>
public sealed class StopwatchClock : IClock
{
    private readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();
    public double Now => watch.Elapsed.TotalSeconds;
}

/// <summary>Frame timing. Scaled values follow <see cref="TimeScale"/>; unscaled ones are real time.</summary>
public static class Time
{
    private static double lastNow, startNow;
    private static bool first = true;

    /// <summary>Game seconds of the current frame (scaled, capped by <see cref="MaximumDeltaTime"/>).</summary>
    public static float DeltaTime { get; private set; }
    /// <summary>Real seconds of the current frame.</summary>
    public static float UnscaledDeltaTime { get; private set; }
    /// <summary>Game seconds since start-up (the sum of scaled deltas).</summary>
    public static double TimeSinceStart { get; private set; }
    /// <summary>Real seconds since start-up at the beginning of this frame.</summary>
    public static double UnscaledTime { get; private set; }
    /// <summary>Real seconds since start-up right now, read from the clock.</summary>
    public static double RealtimeSinceStartup => clock is null ? 0 : clock.Now - startNow;
    /// <summary>
    /// Multiplier from real to game time; 0 stops game time. Below 0 reads as 0; above
    /// <see cref="MaxTimeScale"/> is held at it and NaN is refused (the value stays), both with a warning.
    /// </summary>
    public static float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value)) { Log.Warning($"Time: time scale NaN refused; it stays {timeScale}."); return; }
            if (value > MaxTimeScale)
            {
                // One frame's game delta is the real delta times this: a huge scale turns one frame
                // into hours of simulation (movement sub-steps, catch-ups) and the frame never ends.
                Log.Warning($"Time: time scale {value} refused; it is held at {MaxTimeScale}.");
                value = MaxTimeScale;
            }
            timeScale = value < 0f ? 0f : value;
        }
    }
    private static float timeScale = 1f;
    /// <summary>Largest time scale the clock accepts.</summary>
    public const float MaxTimeScale = 100f;
    /// <summary>Length of one fixed step in game seconds; at least <see cref="MinFixedDeltaTime"/> (a smaller or non-finite value is refused with a warning).</summary>
    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value >= MinFixedDeltaTime) || !float.IsFinite(value))
            {
                Log.Warning($"Time: fixed step {value} s refused (at least {MinFixedDeltaTime} s); it stays {fixedDeltaTime} s.");
                return;
            }
            fixedDeltaTime = value;
        }
    }
    private static float fixedDeltaTime = 1f / 50f;
    /// <summary>Shortest fixed step accepted.</summary>
    public const float MinFixedDeltaTime = 1e-4f;
    /// <summary>Cap on one frame's real delta before scaling, so a hitch does not jump the simulation; a value that is not above 0 and finite is refused with a warning.</summary>
    public static float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warning($"Time: maximum frame delta {value} s refused; it stays {maximumDeltaTime} s.");
                return;
            }
            maximumDeltaTime = value;
        }
    }
    private static float maximumDeltaTime = 1f / 3f;
    /// <summary>Frames begun since start-up; the first frame is 1.</summary>
    public static long FrameCount { get; private set; }

    private static IClock? clock;

    static Time() { StaticReset.Register(Reset); }

    internal static void Reset()
    {
        first = true; lastNow = startNow = 0; DeltaTime = UnscaledDeltaTime = 0; TimeSinceStart = UnscaledTime = 0;
        timeScale = 1f; fixedDeltaTime = 1f / 50f; maximumDeltaTime = 1f / 3f; FrameCount = 0; clock = null;
    }

    internal static void Attach(IClock c)
    {
        // Start-up is the moment the host attaches its clock, so real time never runs backwards
        // when the first frame begins; the first frame itself has no delta.
        clock = c; first = true; startNow = lastNow = c.Now;
    }

    internal static void Step()
    {
        double now = clock?.Now ?? 0;
        if (first) { lastNow = now; first = false; }
        // A clock that stalls, runs backwards or gives NaN makes an empty frame, never a negative one.
        double real = now - lastNow > 0 ? now - lastNow : 0;
        lastNow = now;
        FrameCount++;
        UnscaledDeltaTime = (float)real;
        UnscaledTime = now - startNow;
        DeltaTime = (float)Math.Min(real, MaximumDeltaTime) * timeScale;
        TimeSinceStart += DeltaTime;
    }
}

/// <summary>
/// The engine's global random generator for game choices. Unseeded it differs every run; the
/// headless host seeds it, so its runs repeat. Draws whose timing depends on the outside world
/// (network answers) take their own generator, or they would shift everyone else's draws.
/// </summary>
public static class Rand
{
    private static System.Random rng = new();
    static Rand() { StaticReset.Register(() => { rng = new System.Random(); Draws = 0; }); }

    /// <summary>Draws taken since the last seed (the state trace shows them).</summary>
    public static long Draws { get; private set; }

    public static void Seed(int seed) { rng = new System.Random(seed); Draws = 0; }

    /// <summary>An integer in [min, max): max excluded; min when max &lt;= min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        Draws++;
        return rng.Next(min, max);
    }

    /// <summary>A float in [min, max], both bounds included.</summary>
    public static float Range(float min, float max)
    {
        if (max <= min) return min;
        Draws++;
        // Scale a draw over [0, 1] inclusive so that max itself can come out.
        double u = rng.NextInt64(0, (1L << 53) + 1) / (double)(1L << 53);
        return (float)(min + (max - min) * u);
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
