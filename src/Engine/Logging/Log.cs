namespace Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, DateTime At);

/// <summary>Where log lines go.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine log: information, warnings and errors to every sink. Logging never throws;
/// a failing sink is skipped. A line repeated more than <see cref="RepeatBurst"/> times within
/// <see cref="RepeatWindow"/> is held back, and the number held back is written with its next
/// appearance after the window (something that warns every frame must not fill the disk).
/// </summary>
public static class Log
{
    /// <summary>Identical lines passed through per window before the rest are counted instead.</summary>
    public const int RepeatBurst = 10;
    public static readonly TimeSpan RepeatWindow = TimeSpan.FromSeconds(10);
    private const int RepeatKeysKept = 512;

    private static readonly List<ILogSink> sinks = new();
    private static readonly object gate = new();
    private static readonly Dictionary<(LogLevel, string), Repeat> repeats = new();
    private static ILogSink[] snapshot = Array.Empty<ILogSink>();

    // Wall clock on purpose: the log's timestamps and its repeat window are about the real
    // session, not game time. Tests replace it.
    internal static Func<DateTime> Now = () => DateTime.Now;

    private sealed class Repeat
    {
        public DateTime WindowStart;
        public int InWindow;
        public int HeldBack;
    }

    static Log() { StaticReset.Register(ClearSinks); }

    public static void AddSink(ILogSink sink) { lock (gate) { sinks.Add(sink); snapshot = sinks.ToArray(); } }
    public static void RemoveSink(ILogSink sink) { lock (gate) { sinks.Remove(sink); snapshot = sinks.ToArray(); } }

    /// <summary>Writes the counts of lines still held back, then disposes and removes every sink.</summary>
    public static void ClearSinks()
    {
        ILogSink[] old;
        List<LogEntry> pending = new();
        lock (gate)
        {
            foreach (var ((level, message), r) in repeats)
                if (r.HeldBack > 0) pending.Add(new LogEntry(level, HeldBackNote(message, r.HeldBack), Now()));
            repeats.Clear();
            old = snapshot;
        }
        foreach (var e in pending) Deliver(old, e);
        lock (gate)
        {
            foreach (var s in sinks)
            {
                try { (s as IDisposable)?.Dispose(); } catch { /* a sink that cannot close must not stop the exit */ }
            }
            sinks.Clear();
            snapshot = Array.Empty<ILogSink>();
            Now = () => DateTime.Now;
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string? message)
    {
        // Whatever a line quotes, a registered secret never reaches a sink.
        message = LogText.Scrub(message);
        ILogSink[] copy;
        DateTime now;
        string text = message;
        lock (gate)
        {
            now = Now();
            if (!Admit(level, message, now, ref text)) return;
            copy = snapshot;
        }
        Deliver(copy, new LogEntry(level, text, now));
    }

    private static void Deliver(ILogSink[] to, in LogEntry entry)
    {
        foreach (var s in to)
        {
            try { s.Write(entry); } catch { /* a broken sink must not break the caller */ }
        }
    }

    // Called under the gate. False: the line is held back. A line that ends a window in which
    // copies were held back carries their count.
    private static bool Admit(LogLevel level, string message, DateTime now, ref string text)
    {
        var key = (level, message);
        if (!repeats.TryGetValue(key, out var r))
        {
            if (repeats.Count >= RepeatKeysKept) DropQuietKeys();
            repeats[key] = new Repeat { WindowStart = now, InWindow = 1 };
            return true;
        }
        if (now - r.WindowStart >= RepeatWindow || now < r.WindowStart)
        {
            if (r.HeldBack > 0) text = HeldBackNote(message, r.HeldBack);
            (r.WindowStart, r.InWindow, r.HeldBack) = (now, 1, 0);
            return true;
        }
        if (r.InWindow < RepeatBurst) { r.InWindow++; return true; }
        r.HeldBack++;
        return false;
    }

    // Keeps the table small; lines with copies held back stay so their count is not lost.
    private static void DropQuietKeys()
    {
        foreach (var k in repeats.Where(kv => kv.Value.HeldBack == 0).Select(kv => kv.Key).ToList()) repeats.Remove(k);
    }

    private static string HeldBackNote(string message, int count) =>
        message + $" (repeated {count} more time{(count == 1 ? "" : "s")})";

    internal static string Format(in LogEntry e) => e.Level switch
    {
        LogLevel.Warning => "[Warning] " + e.Message,
        LogLevel.Error => "[Error] " + e.Message,
        _ => e.Message,
    };
}

/// <summary>Writes to standard output (warnings and errors to standard error).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Info) Console.Out.WriteLine(Log.Format(entry));
        else Console.Error.WriteLine(Log.Format(entry));
    }
}

/// <summary>
/// Appends to a file; on open the previous run's file is kept beside it as "-prev". When the file
/// reaches <see cref="MaxBytes"/> it becomes the "-prev" file and a fresh one is started, so the log
/// never holds more than about twice the cap. Never throws: a full disk or a closed sink loses lines, not the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    private readonly object gate = new();
    private readonly long maxBytes;
    private StreamWriter? writer;
    private long written;
    private bool disposed;
    public string Path { get; }
    public long MaxBytes => maxBytes;

    public FileLogSink(string path, bool keepPrevious = true, long maxBytes = DefaultMaxBytes)
    {
        Path = path;
        this.maxBytes = Math.Max(1024, maxBytes);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            if (keepPrevious && File.Exists(path)) File.Move(path, PreviousPath, true);
            Open(keepPrevious ? FileMode.Create : FileMode.Append);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[Warning] Log file {path} could not be opened: {e.Message}");
        }
    }

    /// <summary>Where the previous run's file, or the part cut off at the cap, is kept.</summary>
    public string PreviousPath => System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path) ?? ".",
        System.IO.Path.GetFileNameWithoutExtension(Path) + "-prev" + System.IO.Path.GetExtension(Path));

    private void Open(FileMode mode)
    {
        var fs = new FileStream(Path, mode, FileAccess.Write, FileShare.ReadWrite);
        written = fs.CanSeek ? fs.Length : 0;
        writer = new StreamWriter(fs) { AutoFlush = true };
    }

    public void Write(in LogEntry entry)
    {
        var line = $"{entry.At:HH:mm:ss.fff} {Log.Format(entry)}";
        // Background work (decoders, synthesis, web completions) may log too; a StreamWriter is not thread-safe.
        lock (gate)
        {
            if (disposed || writer is null) return;
            try
            {
                if (written + ByteCount(line) > maxBytes) Rotate();
                WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // Most likely a full disk: the line is lost; the next one tries again.
            }
        }
    }

    private void Rotate()
    {
        CloseQuietly();
        // If the old part cannot be kept, the file starts over anyway: the cap matters more.
        try { File.Move(Path, PreviousPath, true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        Open(FileMode.Create);
        WriteLine($"Log continued; the earlier lines are in {System.IO.Path.GetFileName(PreviousPath)} (size cap {maxBytes} bytes).");
    }

    private void WriteLine(string line)
    {
        writer!.WriteLine(line);
        written += ByteCount(line);
    }

    private long ByteCount(string line) => System.Text.Encoding.UTF8.GetByteCount(line) + (writer?.NewLine.Length ?? 1);

    private void CloseQuietly()
    {
        try { writer?.Dispose(); } catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
        writer = null;
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            CloseQuietly();
        }
    }
}

/// <summary>Keeps every entry in memory, for tests.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();
    public void Write(in LogEntry entry) { lock (entries) entries.Add(entry); }
    public IReadOnlyList<LogEntry> Entries { get { lock (entries) return entries.ToArray(); } }
    public IEnumerable<string> Messages => Entries.Select(e => e.Message);
    public bool Contains(string text, LogLevel? level = null) =>
        Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal) && (level is null || e.Level == level));
    public int Count(string text) => Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));
    public void Clear() { lock (entries) entries.Clear(); }
}
