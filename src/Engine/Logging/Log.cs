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
/// a failing sink is skipped.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> sinks = new();
    private static readonly object gate = new();

    static Log() { StaticReset.Register(ClearSinks); }

    public static void AddSink(ILogSink sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (gate) sinks.Remove(sink); }
    public static void ClearSinks()
    {
        lock (gate)
        {
            foreach (var s in sinks) (s as IDisposable)?.Dispose();
            sinks.Clear();
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string? message)
    {
        var entry = new LogEntry(level, message ?? "", DateTime.Now);
        ILogSink[] copy;
        lock (gate) copy = sinks.ToArray();
        foreach (var s in copy)
        {
            try { s.Write(entry); } catch { /* a broken sink must not break the caller */ }
        }
    }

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

/// <summary>Appends to a file; on open the previous run's file is kept beside it as "-prev".</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? writer;
    public string Path { get; }

    public FileLogSink(string path, bool keepPrevious = true)
    {
        Path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            if (keepPrevious && File.Exists(path))
            {
                var prev = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path) ?? ".",
                    System.IO.Path.GetFileNameWithoutExtension(path) + "-prev" + System.IO.Path.GetExtension(path));
                File.Move(path, prev, true);
            }
            writer = new StreamWriter(new FileStream(path, keepPrevious ? FileMode.Create : FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[Warning] Log file {path} could not be opened: {e.Message}");
        }
    }

    public void Write(in LogEntry entry)
    {
        if (writer is null) return;
        var line = $"{entry.At:HH:mm:ss.fff} {Log.Format(entry)}";
        // Background work (decoders, synthesis, web completions) may log too; a StreamWriter is not thread-safe.
        lock (writer) writer.WriteLine(line);
    }

    public void Dispose() { if (writer is not null) lock (writer) writer.Dispose(); }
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
