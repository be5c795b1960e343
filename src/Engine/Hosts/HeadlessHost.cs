namespace Engine;

/// <summary>Limits of one run, shared by every host.</summary>
public sealed class RunLimits
{
    public long? Frames;
    public double? Seconds;
    /// <summary>When set, the host records each frame's wall-clock cost, whole and by phase, into it.</summary>
    public FrameStats? Stats;
    /// <summary>When above 0, every this many frames a <see cref="StateTrace"/> line goes to the log.</summary>
    public int TraceEveryFrames;
}

/// <summary>
/// No window, GPU or audio: a virtual clock advances a fixed step per frame, so runs are fast
/// and repeatable. Rendering is skipped; layout and hit-testing still run.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Seed of the engine's random generator in a headless run that names none.</summary>
    public const int RandomSeed = 1;

    /// <param name="lockstep">Wait for background work where its result is picked up (see <see cref="Engine.Lockstep"/>),
    /// so network answers and decoded video land in the same frame in every run; tests that watch
    /// work in progress leave it off.</param>
    /// <param name="seed">Seed of the engine's random generator (<see cref="RandomSeed"/> unless a run asks for another).</param>
    public HeadlessHost(double step = 1.0 / 60.0, bool lockstep = false, int seed = RandomSeed)
    {
        Step = step;
        Clock = new ManualClock();
        EngineLoop.Initialize(Clock);
        Rand.Seed(seed);
        Lockstep.Enabled = lockstep;
    }

    public ManualClock Clock { get; }
    public double Step { get; }

    /// <summary>Advances the clock one step and runs one frame.</summary>
    public void RunFrame()
    {
        if (Time.FrameCount > 0) Clock.Advance(Step);
        EngineLoop.RunFrame();
    }

    /// <summary>Runs until the limits are reached or the game quits.</summary>
    public void Run(RunLimits limits)
    {
        long frames = 0;
        double first = NextFrameTime();
        EngineLoop.Profile = limits.Stats;
        while (!Application.QuitRequested)
        {
            if (limits.Frames is long f && frames >= f) break;
            // Virtual seconds: a frame runs only when its own time is inside the limit, so S seconds
            // are S / Step frames; the tolerance keeps rounding in the sum of steps from adding one.
            if (limits.Seconds is double s && NextFrameTime() - first >= s - 1e-9) break;
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            RunFrame();
            limits.Stats?.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            frames++;
            if (limits.TraceEveryFrames > 0 && Time.FrameCount % limits.TraceEveryFrames == 0) Log.Info(StateTrace.Line());
        }
        EngineLoop.Profile = null;
    }

    private double NextFrameTime() => Time.FrameCount > 0 ? Clock.Now + Step : Clock.Now;
}
