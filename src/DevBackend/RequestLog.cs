using System.Globalization;

namespace BasementEscape.DevBackend;

/// <summary>One request as the server received it; the signature's value is never kept.</summary>
public sealed record ReceivedRequest(
    int Sequence, DateTime At, string Method, string Path,
    IReadOnlyList<KeyValuePair<string, string>> Fields, int Status, long AnswerBytes, double Milliseconds)
{
    /// <summary>The field names in the order they were sent.</summary>
    public IReadOnlyList<string> FieldNames => Fields.Select(f => f.Key).ToList();

    public string? Field(string name) => Fields.FirstOrDefault(f => f.Key == name).Value;

    /// <summary>The request's one log line.</summary>
    public string ToLogLine()
    {
        var fields = new FormFields(Fields.ToList()).ToString();
        return string.Create(CultureInfo.InvariantCulture,
            $"#{Sequence} {Method} {Path}{(fields.Length > 0 ? " " + fields : "")} -> {Status}, {AnswerBytes} bytes, {Milliseconds:0} ms");
    }
}

/// <summary>
/// Every request of this server's life, in order of arrival, and one log line per request
/// (written when its answer is finished) to the configured writer.
/// </summary>
public sealed class RequestLog
{
    private readonly List<ReceivedRequest> received = new();
    private readonly Action<string>? writer;
    private int next;

    public RequestLog(Action<string>? writer) { this.writer = writer; }

    /// <summary>The next sequence number (taken when a request arrives).</summary>
    internal int Take() => Interlocked.Increment(ref next);

    internal void Add(ReceivedRequest r)
    {
        lock (received)
        {
            int i = received.FindIndex(x => x.Sequence > r.Sequence);
            if (i < 0) received.Add(r); else received.Insert(i, r);
        }
        try { writer?.Invoke(r.ToLogLine()); } catch { /* a broken writer must not break the answer */ }
    }

    /// <summary>The answered requests so far, in order of arrival.</summary>
    public IReadOnlyList<ReceivedRequest> Received { get { lock (received) return received.ToArray(); } }

    /// <summary>The answered requests to one path, in order of arrival.</summary>
    public IReadOnlyList<ReceivedRequest> To(string path) => Received.Where(r => r.Path == path).ToList();
}
