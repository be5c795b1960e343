using System.Net.Http.Headers;

namespace Engine;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult { InProgress, Success, ConnectionError, ProtocolError, DataProcessingError }

/// <summary>
/// One HTTP GET or form POST over a shared client. <see cref="SendWebRequest"/> starts it; a routine
/// waits with <c>yield return request</c> (or <c>Wait.For(request)</c>). The answer is published on
/// the main thread during the frame's routine phase, so every property is read there without locks.
/// Dispose releases the request (and cancels it if still running).
/// </summary>
public sealed partial class WebRequest : IAsyncOperation, IDisposable
{
    private readonly List<KeyValuePair<string, string>>? form;
    private readonly List<KeyValuePair<string, string>> headers = new();
    private CancellationTokenSource? cancel;
    private Outcome? pending; // written by the worker, handed over through the completion queue
    private bool started, disposed;
    private readonly int generation = currentGeneration;
    private Task? exchange;

    private WebRequest(string url, string method, List<KeyValuePair<string, string>>? form)
    {
        Url = url; Method = method; this.form = form;
        Timeout = DefaultTimeout;
        MaxResponseBytes = DefaultMaxResponseBytes;
    }

    /// <summary>A GET of the address (not sent until <see cref="SendWebRequest"/>).</summary>
    public static WebRequest Get(string url) => new(url ?? "", "GET", null);

    /// <summary>A POST of the fields as application/x-www-form-urlencoded, in the order given.</summary>
    public static WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>> fields) =>
        new(url ?? "", "POST", (fields ?? Array.Empty<KeyValuePair<string, string>>()).Select(f => new KeyValuePair<string, string>(f.Key ?? "", f.Value ?? "")).ToList());

    public string Url { get; }
    public string Method { get; }

    /// <summary>Seconds the whole exchange may take before it fails as a connection error.</summary>
    public double Timeout { get; set; }
    /// <summary>
    /// Largest body accepted, in bytes after decompression (0 or less: <see cref="DefaultMaxResponseBytes"/>);
    /// a longer answer fails as a data-processing error naming the cap and is dropped. The body is
    /// read (and decompressed) only up to the cap, so an answer that expands is never held whole.
    /// </summary>
    public long MaxResponseBytes { get; set; }
    /// <summary>When set before sending, the body is written to this file (atomically) instead of kept in memory only.</summary>
    public string? DownloadPath { get; private set; }

    /// <summary>True once the outcome is known on the main thread (or the request was disposed).</summary>
    public bool IsDone { get; private set; }
    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;
    /// <summary>HTTP status code; 0 when no answer arrived.</summary>
    public long ResponseCode { get; private set; }
    /// <summary>Error text, null on success.</summary>
    public string? Error { get; private set; }
    /// <summary>The body as UTF-8 text ("" when there is none).</summary>
    public string Text => text ??= Bytes is null ? "" : System.Text.Encoding.UTF8.GetString(Bytes);
    private string? text;
    /// <summary>The body's bytes (also on protocol errors, when the server sent one); null before completion.</summary>
    public byte[]? Bytes { get; private set; }
    /// <summary>Response headers, names lower-case.</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = new Dictionary<string, string>();

    /// <summary>Adds a request header (before sending).</summary>
    public WebRequest SetRequestHeader(string name, string value)
    {
        if (started) throw new InvalidOperationException("The request was already sent.");
        headers.Add(new(name, value));
        return this;
    }

    /// <summary>Writes the body to a file when the request succeeds (through <see cref="AtomicFile"/>; nothing is written otherwise).</summary>
    public WebRequest DownloadToFile(string path)
    {
        if (started) throw new InvalidOperationException("The request was already sent.");
        DownloadPath = path;
        return this;
    }

    /// <summary>Starts the exchange and returns this request, for a routine to wait on.</summary>
    public WebRequest SendWebRequest()
    {
        if (disposed) throw new ObjectDisposedException(nameof(WebRequest));
        if (started) return this;
        started = true;
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Complete(new Outcome(WebRequestResult.ConnectionError, 0, $"Invalid address '{LogText.Outside(Url, 200)}' (http or https only)", null, null));
            return this;
        }
        cancel = new CancellationTokenSource();
        var message = BuildMessage(uri);
        var token = cancel.Token;
        double timeout = Timeout > 0 && double.IsFinite(Timeout) ? Timeout : DefaultTimeout;
        long limit = MaxResponseBytes > 0 ? MaxResponseBytes : DefaultMaxResponseBytes;
        InFlight++;
        unpublished.Add(this);
        exchange = Task.Run(() => Exchange(message, timeout, limit, token));
        return this;
    }

    /// <summary>Cancels a running exchange: it ends as a connection error "Request aborted".</summary>
    public void Abort() => cancel?.Cancel();

    /// <summary>Releases the request; a running exchange is cancelled and its answer dropped.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try { cancel?.Cancel(); } catch (ObjectDisposedException) { }
        if (!IsDone) { IsDone = true; Result = WebRequestResult.ConnectionError; Error ??= "Request disposed"; }
        Bytes = null; text = null;
    }

    private HttpRequestMessage BuildMessage(Uri uri)
    {
        var m = new HttpRequestMessage(Method == "POST" ? HttpMethod.Post : HttpMethod.Get, uri);
        if (form is not null) m.Content = new StringContent(EncodeForm(form), System.Text.Encoding.ASCII, "application/x-www-form-urlencoded");
        if (m.Content is not null) m.Content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
        foreach (var (k, v) in headers)
            if (!m.Headers.TryAddWithoutValidation(k, v)) m.Content?.Headers.TryAddWithoutValidation(k, v);
        return m;
    }

    /// <summary>Form encoding: names and values percent-escaped (space as '+'), pairs joined by '&amp;' in order.</summary>
    public static string EncodeForm(IEnumerable<KeyValuePair<string, string>> fields) =>
        string.Join("&", fields.Select(f => Escape(f.Key) + "=" + Escape(f.Value)));

    private static string Escape(string s) => Uri.EscapeDataString(s ?? "").Replace("%20", "+");

    private async Task Exchange(HttpRequestMessage message, double timeout, long limit, CancellationToken aborted)
    {
        Outcome outcome;
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        timer.CancelAfter(TimeSpan.FromSeconds(timeout));
        try
        {
            using (message)
            using (var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false))
            {
                var hdrs = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                foreach (var h in response.Headers.Concat(response.Content.Headers)) hdrs[h.Key.ToLowerInvariant()] = string.Join(", ", h.Value);
                int code = (int)response.StatusCode;
                byte[]? body;
                try { body = await ReadBody(response.Content, limit, timer.Token).ConfigureAwait(false); }
                catch (Exception e) when (e is HttpRequestException or IOException)
                {
                    outcome = new Outcome(WebRequestResult.DataProcessingError, code, "Body could not be read: " + Describe(e), null, hdrs);
                    goto done;
                }
                if (body is null)
                {
                    outcome = new Outcome(WebRequestResult.DataProcessingError, code, "Answer refused: larger than its cap of " + SizeText(limit), null, hdrs);
                    goto done;
                }
                outcome = response.IsSuccessStatusCode
                    ? new Outcome(WebRequestResult.Success, code, null, body, hdrs)
                    : new Outcome(WebRequestResult.ProtocolError, code, $"HTTP/1.1 {code} {LogText.Outside(response.ReasonPhrase, 100)}".TrimEnd(), body, hdrs);
            }
        }
        catch (OperationCanceledException)
        {
            outcome = new Outcome(WebRequestResult.ConnectionError, 0, aborted.IsCancellationRequested ? "Request aborted" : $"Request timeout after {timeout:0.##} s", null, null);
        }
        catch (HttpRequestException e)
        {
            outcome = new Outcome(WebRequestResult.ConnectionError, 0, Describe(e), null, null);
        }
        catch (Exception e)
        {
            outcome = new Outcome(WebRequestResult.ConnectionError, 0, Describe(e), null, null);
        }
    done:
        pending = outcome;
        completed.Enqueue(this);
    }

    // Null when the body passes the limit: the declared length is checked first, then the bytes
    // read. A compressed answer is decompressed as it is read, so at most the cap is ever expanded.
    private static async Task<byte[]?> ReadBody(HttpContent content, long limit, CancellationToken token)
    {
        if (content.Headers.ContentLength is long declared && declared > limit) return null;
        using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > limit) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    // An exception's text may quote what the server sent.
    private static string Describe(Exception e)
    {
        var inner = e.InnerException is { } i && !string.IsNullOrEmpty(i.Message) && i.Message != e.Message ? $" ({i.Message})" : "";
        return LogText.Outside(e.Message + inner);
    }

    /// <summary>A byte count as the refusal names it: "4 MiB (4194304 bytes)", or "300 bytes".</summary>
    public static string SizeText(long bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MiB ({bytes} bytes)" : $"{bytes} bytes";

    // Main thread: publishes the outcome, writes a download.
    private void Complete(Outcome o)
    {
        if (disposed) return;
        Result = o.Result; ResponseCode = o.Code; Error = o.Error; Bytes = o.Body;
        if (o.Headers is not null) ResponseHeaders = o.Headers;
        if (Result == WebRequestResult.Success && DownloadPath is not null)
        {
            try { AtomicFile.WriteAllBytes(DownloadPath, Bytes ?? Array.Empty<byte>()); }
            catch (Exception e)
            {
                Result = WebRequestResult.DataProcessingError;
                Error = $"Could not write {DownloadPath}: {LogText.Outside(e.Message)}";
            }
        }
        IsDone = true;
    }

    private sealed record Outcome(WebRequestResult Result, long Code, string? Error, byte[]? Body, Dictionary<string, string>? Headers);

    public override string ToString() => $"{Method} {Url} ({Result}{(ResponseCode > 0 ? " " + ResponseCode : "")})";
}
