using System.Diagnostics;
using System.Globalization;

namespace Engine;

/// <summary>
/// Plays a video file into a <see cref="Texture2D"/> through an external decoder (ffmpeg), one
/// frame per display frame at the clip's rate in real time. Without the decoder, preparing
/// fails with a clear error and the game goes on.
/// </summary>
public sealed class VideoPlayer : Component
{
    /// <summary>Path of the video file; a new one stops playback and needs a new prepare.</summary>
    public string Url
    {
        get => url;
        set
        {
            value ??= "";
            if (value == url) return;
            Stop();
            url = value;
            IsPrepared = false; preparing = null; playRequested = false;
        }
    }
    private string url = "";
    public bool Looping;
    public bool PlayOnAwake;
    /// <summary>Ignore the game's time scale (house ads play while the game is paused).</summary>
    public bool Unscaled = true;

    public Texture2D? Texture { get; private set; }
    public bool IsPrepared { get; private set; }
    public bool IsPlaying { get; private set; }
    public double Length { get; private set; }
    public double FrameRate { get; private set; }
    public double Time { get; private set; }
    public string? LastError { get; private set; }

    public event Action<VideoPlayer>? PrepareCompleted;
    public event Action<VideoPlayer>? LoopPointReached;
    public event Action<VideoPlayer, string>? ErrorReceived;

    private VideoDecoder? decoder;
    private PrepareOperation? preparing;

    static VideoPlayer() { StaticReset.Register(() => { DecoderProgram = "ffmpeg"; ProbeProgram = "ffprobe"; }); }

    /// <summary>Name of the decoder program; found on PATH.</summary>
    public static string DecoderProgram { get; set; } = "ffmpeg";
    /// <summary>Name of the program that reads a clip's size, rate and length; found on PATH.</summary>
    public static string ProbeProgram { get; set; } = "ffprobe";

    /// <summary>
    /// Largest clip played, either way round (a portrait clip of 1080 x 1920 passes): a frame of
    /// 8192 x 8192 is 256 MiB of pixels, and a few of them queued would take the game's memory.
    /// </summary>
    public const int MaxLongSide = 1920, MaxShortSide = 1080;
    /// <summary>Longest clip played, in seconds; decoding also stops there whatever the file says of its length.</summary>
    public const double MaxLengthSeconds = 180;

    /// <summary>Why a clip of this size and length is refused, or null when it may be played.</summary>
    public static string? RefusalOf(VideoInfo info)
    {
        int longSide = Math.Max(info.Width, info.Height), shortSide = Math.Min(info.Width, info.Height);
        if (longSide > MaxLongSide || shortSide > MaxShortSide)
            return $"a video of {info.Width}x{info.Height} is over the size cap of {MaxLongSide}x{MaxShortSide}";
        if (!(info.Duration <= MaxLengthSeconds))
            return $"a video of {info.Duration.ToString("0.#", CultureInfo.InvariantCulture)} s is over the length cap of {MaxLengthSeconds} s";
        return null;
    }

    protected override void Start() { if (PlayOnAwake) Play(); }

    /// <summary>Reads the clip's size, rate and length in the background; wait on the result.</summary>
    public IAsyncOperation Prepare()
    {
        if (preparing is not null) return preparing;
        var op = new PrepareOperation();
        preparing = op;
        var url = Url;
        op.Task = System.Threading.Tasks.Task.Run(() => VideoProbe.Probe(url));
        if (Lockstep.Enabled) op.Task.Wait();
        StartRoutine(FinishPrepare(op));
        return op;
    }

    private System.Collections.IEnumerator FinishPrepare(PrepareOperation op)
    {
        yield return Wait.Until(() => op.Task!.IsCompleted);
        var (info, error) = op.Task!.Result;
        op.Done = true;
        if (preparing != op) yield break; // the source changed meanwhile
        if (info is null) { Fail(error ?? "unknown error"); yield break; }
        if (RefusalOf(info.Value) is { } refusal) { Fail(refusal); yield break; }
        Length = info.Value.Duration; FrameRate = info.Value.FrameRate;
        Texture = new Texture2D(info.Value.Width, info.Value.Height, Url);
        IsPrepared = true;
        PrepareCompleted?.Invoke(this);
        if (playRequested) BeginDecoding();
    }

    private bool playRequested;

    /// <summary>Starts (preparing first when needed) or resumes playback.</summary>
    public void Play()
    {
        playRequested = true;
        if (!IsPrepared) { if (preparing is null) Prepare(); return; }
        if (decoder is null) BeginDecoding();
        IsPlaying = true;
    }

    public void Pause() => IsPlaying = false;

    public void Stop()
    {
        IsPlaying = false; playRequested = false; Time = 0;
        decoder?.Dispose(); decoder = null;
    }

    private void BeginDecoding()
    {
        decoder?.Dispose();
        try
        {
            decoder = new VideoDecoder(Url, Texture!.Width, Texture.Height, (long)Math.Ceiling(MaxLengthSeconds * Math.Max(1.0, FrameRate)));
            IsPlaying = true; Time = 0;
        }
        catch (Exception e) { Fail($"the video decoder could not start: {e.Message}"); }
    }

    private void Fail(string message)
    {
        LastError = message;
        IsPlaying = false;
        Log.Warning($"Video '{Url}' cannot be played: {message}");
        ErrorReceived?.Invoke(this, message);
    }

    protected override void Update()
    {
        if (!IsPlaying || decoder is null || Texture is null) return;
        Time += Unscaled ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        long wanted = (long)(Time * Math.Max(1.0, FrameRate));
        if (decoder.TryTakeFrame(wanted, Texture.Pixels)) Texture.Apply();
        if (decoder.Stalled)
        {
            decoder.Dispose(); decoder = null;
            Fail("the decoder gave no frame in time and was ended");
            return;
        }
        if (decoder.Ended && decoder.FramesTaken >= decoder.FramesDecoded)
        {
            var ended = decoder;
            LoopPointReached?.Invoke(this);
            // A handler that switched to another clip (or stopped) owns the player now.
            if (decoder != ended) return;
            if (Looping) BeginDecoding();
            else { IsPlaying = false; ended.Dispose(); decoder = null; }
        }
    }

    protected override void OnDestroy() { decoder?.Dispose(); decoder = null; }

    private sealed class PrepareOperation : IAsyncOperation
    {
        public System.Threading.Tasks.Task<(VideoInfo?, string?)>? Task;
        public volatile bool Done;
        public bool IsDone => Done;
    }
}

public readonly record struct VideoInfo(int Width, int Height, double FrameRate, double Duration);

/// <summary>Reads a clip's size, frame rate and duration with ffprobe.</summary>
public static class VideoProbe
{
    /// <summary>How long ffprobe may take; then it is ended, with its children.</summary>
    public static readonly TimeSpan StandardTimeLimit = TimeSpan.FromSeconds(10);
    public static TimeSpan TimeLimit { get; set; } = StandardTimeLimit;

    static VideoProbe() { StaticReset.Register(() => TimeLimit = StandardTimeLimit); }

    public static (VideoInfo? Info, string? Error) Probe(string path)
    {
        if (!File.Exists(path)) return (null, $"file not found: {path}");
        // A pipe or device in the file's place would keep ffprobe waiting on its input.
        if (!DataFile.HoldsData(path)) return (null, $"not a file with data: {path}");
        var psi = new ProcessStartInfo(VideoPlayer.ProbeProgram)
        {
            ArgumentList = { "-v", "error", "-select_streams", "v:0", "-show_entries", "stream=width,height,avg_frame_rate:format=duration",
                "-of", "default=noprint_wrappers=1", path },
        };
        ChildProcess.Result run;
        try { run = ChildProcess.Run(psi, TimeLimit); }
        catch (System.ComponentModel.Win32Exception)
        {
            return (null, "ffprobe is not installed, so videos cannot be prepared");
        }
        if (run.TimedOut) return (null, $"ffprobe did not finish within {TimeLimit.TotalSeconds:0.#} s and was ended");
        if (run.ExitCode != 0) return (null, "ffprobe: " + LogText.Outside(run.Error.Trim(), 200));
        int w = 0, h = 0; double rate = 30, dur = 0;
        foreach (var line in run.Output.Split('\n'))
        {
            var kv = line.Trim().Split('=', 2);
            if (kv.Length != 2) continue;
            switch (kv[0])
            {
                case "width": int.TryParse(kv[1], out w); break;
                case "height": int.TryParse(kv[1], out h); break;
                case "duration": double.TryParse(kv[1], NumberStyles.Float, CultureInfo.InvariantCulture, out dur); break;
                case "avg_frame_rate":
                    var f = kv[1].Split('/');
                    if (f.Length == 2 && double.TryParse(f[0], CultureInfo.InvariantCulture, out var n) && double.TryParse(f[1], CultureInfo.InvariantCulture, out var d) && d > 0 && n > 0) rate = n / d;
                    break;
            }
        }
        if (w <= 0 || h <= 0) return (null, "no video stream");
        return (new VideoInfo(w, h, rate, dur), null);
    }
}

/// <summary>
/// A child program run to its end or to a time limit, whichever comes first. Its output is read
/// while it runs (a child that fills its pipe would otherwise never exit) and only up to a cap
/// (one that writes for ever must not fill the memory); past the limit it is killed with its
/// children and reaped, so none outlives the call.
/// </summary>
internal static class ChildProcess
{
    public const int MaxKeptChars = 64 * 1024;

    public readonly record struct Result(bool TimedOut, int ExitCode, string Output, string Error);

    public static Result Run(ProcessStartInfo psi, TimeSpan limit)
    {
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.RedirectStandardInput = true; // an empty input: nothing waits on the terminal
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{psi.FileName} did not start");
        try { p.StandardInput.Close(); } catch (IOException) { }
        // Own threads, not the pool's: a busy pool must not leave the output unread.
        var output = System.Threading.Tasks.Task.Factory.StartNew(() => Drain(p.StandardOutput), System.Threading.Tasks.TaskCreationOptions.LongRunning);
        var error = System.Threading.Tasks.Task.Factory.StartNew(() => Drain(p.StandardError), System.Threading.Tasks.TaskCreationOptions.LongRunning);
        if (!p.WaitForExit(limit))
        {
            End(p);
            return new Result(true, -1, "", "");
        }
        // The readers finish once the pipes close; a grandchild that keeps them open counts as running on.
        if (!System.Threading.Tasks.Task.WaitAll(new[] { output, error }, limit))
        {
            End(p);
            return new Result(true, -1, "", "");
        }
        return new Result(false, p.ExitCode, output.Result, error.Result);
    }

    /// <summary>Kills <paramref name="p"/> and its children and waits (briefly) for it to be reaped.</summary>
    public static void End(Process p)
    {
        try { if (!p.HasExited) p.Kill(entireProcessTree: true); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException) { /* already gone */ }
        try { p.WaitForExit(2000); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
    }

    // Keeps the first MaxKeptChars characters and reads (and drops) the rest until the pipe closes.
    private static string Drain(StreamReader reader)
    {
        var kept = new System.Text.StringBuilder();
        var buf = new char[4096];
        try
        {
            int n;
            while ((n = reader.Read(buf, 0, buf.Length)) > 0)
                if (kept.Length < MaxKeptChars) kept.Append(buf, 0, Math.Min(n, MaxKeptChars - kept.Length));
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        return kept.ToString();
    }
}

/// <summary>
/// An ffmpeg child process decoding RGBA frames into a small queue on a reader thread. The frame
/// buffers go round: the reader fills a free one, the main thread copies the newest and hands
/// every taken one back, so a playing clip allocates nothing per frame.
/// </summary>
internal sealed class VideoDecoder : IDisposable
{
    private readonly Process process;
    private readonly Queue<byte[]> frames = new();
    private readonly Stack<byte[]> free = new();
    private readonly int frameBytes;
    private readonly long maxFrames;
    private readonly Thread reader;
    private volatile bool ended, disposed;
    private int buffersMade;
    private const int MaxQueued = 8;
    private static readonly TimeSpan LockstepPatience = TimeSpan.FromSeconds(10);

    public long FramesDecoded { get; private set; }
    public long FramesTaken { get; private set; }
    public bool Ended => ended;
    /// <summary>Frame buffers made since the start: at most the queue's length and one being filled.</summary>
    public int BuffersMade { get { lock (frames) return buffersMade; } }

    public VideoDecoder(string path, int width, int height, long maxFrames = long.MaxValue)
    {
        frameBytes = width * height * 4;
        this.maxFrames = maxFrames;
        // A pipe or device in the file's place would keep ffmpeg waiting on its input for good.
        if (!DataFile.HoldsData(path)) throw new IOException($"not a file with data: {path}");
        var psi = new ProcessStartInfo(VideoPlayer.DecoderProgram)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            ArgumentList = { "-hide_banner", "-loglevel", "error", "-nostdin", "-i", path, "-an", "-f", "rawvideo", "-pix_fmt", "rgba", "-" },
        };
        psi.RedirectStandardInput = true;
        process = Process.Start(psi) ?? throw new InvalidOperationException("ffmpeg did not start");
        try { process.StandardInput.Close(); } catch (IOException) { }
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        reader = new Thread(ReadLoop) { IsBackground = true, Name = "video decoder" };
        reader.Start();
    }

    private void ReadLoop()
    {
        var stream = process.StandardOutput.BaseStream;
        try
        {
            while (!disposed)
            {
                byte[] buf;
                lock (frames)
                {
                    while (frames.Count >= MaxQueued && !disposed) Monitor.Wait(frames, 50);
                    if (FramesDecoded >= maxFrames) { ended = true; return; }
                    if (free.Count > 0) buf = free.Pop();
                    else { buf = new byte[frameBytes]; buffersMade++; }
                }
                int read = 0;
                while (read < frameBytes)
                {
                    int n = stream.Read(buf, read, frameBytes - read);
                    if (n <= 0) { ended = true; return; }
                    read += n;
                }
                lock (frames) { frames.Enqueue(buf); FramesDecoded++; Monitor.PulseAll(frames); }
            }
        }
        catch (Exception) { ended = true; }
    }

    /// <summary>
    /// Copies the newest frame up to <paramref name="wantedIndex"/> into <paramref name="target"/>.
    /// In lockstep it waits until that frame is decoded and one more is known to follow, or the
    /// stream has ended, so the frame the clip ends on does not depend on the decoder's speed.
    /// </summary>
    public bool TryTakeFrame(long wantedIndex, byte[] target)
    {
        byte[]? latest = null;
        long waitedSince = 0;
        lock (frames)
        {
            while (true)
            {
                while (frames.Count > 0 && FramesTaken <= wantedIndex)
                {
                    // A frame passed over goes straight back; the newest is handed back after its copy.
                    if (latest is not null) free.Push(latest);
                    latest = frames.Dequeue();
                    FramesTaken++;
                }
                Monitor.PulseAll(frames);
                if (!Lockstep.Enabled || ended || disposed || (FramesTaken > wantedIndex && frames.Count > 0)) break;
                // A decoder that hangs must not hang the game: after a while it counts as ended and is
                // stopped, so no later frame waits on it again.
                if (waitedSince == 0) waitedSince = Stopwatch.GetTimestamp();
                else if (Stopwatch.GetElapsedTime(waitedSince) > LockstepPatience) { Stall(); break; }
                // The end of the stream is not signalled: look again shortly.
                Monitor.Wait(frames, 20);
            }
        }
        if (latest is null) return false;
        Buffer.BlockCopy(latest, 0, target, 0, Math.Min(latest.Length, target.Length));
        lock (frames) { free.Push(latest); Monitor.PulseAll(frames); }
        return true;
    }

    /// <summary>True when the decoder gave no frame within its patience and was ended.</summary>
    public bool Stalled { get; private set; }

    private void Stall()
    {
        Stalled = true;
        ended = true;
        ChildProcess.End(process);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        lock (frames) Monitor.PulseAll(frames);
        // Killed with its children and reaped: no decoder outlives its player.
        ChildProcess.End(process);
        process.Dispose();
    }
}
