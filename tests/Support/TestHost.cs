using Engine;

namespace Support;

/// <summary>
/// A headless host for tests: clean statics, a fresh temporary data folder, a captured log,
/// and helpers to step frames and time.
/// </summary>
public sealed partial class TestHost : IDisposable
{
    public TestHost()
    {
        StaticReset.ResetAll();
        DataDir = Path.Combine(Path.GetTempPath(), "be-test-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(DataDir);
        Application.PersistentDataPath = DataDir;
        Log = new CaptureLogSink();
        Engine.Log.AddSink(Log);
        Host = new HeadlessHost();
        OnCreated();
    }

    partial void OnCreated();
    partial void OnDisposing();

    public string DataDir { get; }
    public CaptureLogSink Log { get; }
    public HeadlessHost Host { get; }
    public ManualClock Clock => Host.Clock;

    /// <summary>Runs <paramref name="n"/> frames.</summary>
    public void RunFrames(int n = 1)
    {
        for (int i = 0; i < n; i++) Host.RunFrame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public void RunRealSeconds(double seconds)
    {
        double end = Clock.Now + seconds;
        while (Clock.Now < end - 1e-9) Host.RunFrame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game (scaled) time have passed; gives up after maxFrames.</summary>
    public void RunGameSeconds(double seconds, int maxFrames = 200_000)
    {
        double end = Time.TimeSinceStart + seconds;
        for (int i = 0; i < maxFrames && Time.TimeSinceStart < end - 1e-9; i++) Host.RunFrame();
    }

    /// <summary>Runs frames until the condition holds; false when it did not within maxFrames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Host.RunFrame();
        }
        return condition();
    }

    /// <summary>
    /// Runs frames until the condition holds, pausing a millisecond of wall time between frames so
    /// background I/O (web requests, decoders) can finish; false after <paramref name="timeoutSeconds"/> of wall time.
    /// </summary>
    public bool RunUntilReal(Func<bool> condition, double timeoutSeconds = 10)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < timeoutSeconds)
        {
            if (condition()) return true;
            Host.RunFrame();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Requests a scene and runs the frame that activates it.</summary>
    public void LoadScene(string name)
    {
        SceneManager.LoadScene(name);
        RunFrames(1);
    }

    public void Dispose()
    {
        OnDisposing();
        StaticReset.ResetAll();
        try { Directory.Delete(DataDir, true); } catch { /* a leftover temp folder is harmless */ }
    }
}
