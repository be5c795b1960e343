using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Support;

/// <summary>One request as it arrived on the wire.</summary>
public sealed record HttpExchange(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
}

/// <summary>What the server answers: a status, a body, and an optional delay before answering.</summary>
public sealed record HttpReply(int Status, string Body = "", int DelayMs = 0, string ContentType = "text/plain; charset=utf-8")
{
    public byte[]? BodyBytes { get; init; }
    /// <summary>The whole answer as sent (status line, headers, body), for answers no server library would write.</summary>
    public byte[]? Wire { get; init; }
    /// <summary>Holds the connection open without a word until the server is disposed.</summary>
    public bool Silent { get; init; }

    public static HttpReply Raw(byte[] wire) => new(0) { Wire = wire };
    public static readonly HttpReply Silence = new(0) { Silent = true };

    /// <summary>A complete answer on the wire with a status, a body and optional extra header lines (no Content-Type unless given).</summary>
    public static byte[] OnWire(int status, byte[] body, string headers = "")
    {
        var head = $"HTTP/1.1 {status} Status\r\nContent-Length: {body.Length}\r\nConnection: close\r\n{headers}\r\n";
        return Encoding.ASCII.GetBytes(head).Concat(body).ToArray();
    }

    public static byte[] OnWire(int status, string body, string headers = "") => OnWire(status, Encoding.UTF8.GetBytes(body), headers);
}

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port, for tests of web code: every request is
/// recorded, and a handler chooses the reply: a well-formed answer, raw bytes of any shape (cut off,
/// not HTTP, nothing) or silence. One request per connection (Connection: close).
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener listener;
    private readonly Func<HttpExchange, HttpReply> handler;
    private readonly CancellationTokenSource stop = new();
    private readonly List<HttpExchange> received = new();

    public LoopbackHttpServer(Func<HttpExchange, HttpReply> handler)
    {
        this.handler = handler;
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    /// <summary>"http://127.0.0.1:PORT" without a trailing slash.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";
    public IReadOnlyList<HttpExchange> Received { get { lock (received) return received.ToArray(); } }

    /// <summary>A loopback port that nothing listens on (connections are refused).</summary>
    public static int UnusedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient c;
            try { c = await listener.AcceptTcpClientAsync(stop.Token); }
            catch { return; }
            _ = Task.Run(() => Serve(c));
        }
    }

    private async Task Serve(TcpClient c)
    {
        using (c)
        {
            try
            {
                var s = c.GetStream();
                var buf = new List<byte>();
                var one = new byte[4096];
                int headerEnd = -1;
                while (headerEnd < 0)
                {
                    int n = await s.ReadAsync(one, stop.Token);
                    if (n == 0) return;
                    buf.AddRange(one.AsSpan(0, n).ToArray());
                    headerEnd = IndexOf(buf, "\r\n\r\n"u8.ToArray());
                }
                var head = Encoding.ASCII.GetString(buf.GetRange(0, headerEnd).ToArray()).Split("\r\n");
                var first = head[0].Split(' ');
                var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                foreach (var line in head.Skip(1))
                {
                    int colon = line.IndexOf(':');
                    if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
                }
                int length = headers.TryGetValue("Content-Length", out var cl) ? int.Parse(cl) : 0;
                var body = buf.Skip(headerEnd + 4).ToList();
                while (body.Count < length)
                {
                    int n = await s.ReadAsync(one, stop.Token);
                    if (n == 0) break;
                    body.AddRange(one.AsSpan(0, n).ToArray());
                }
                var ex = new HttpExchange(first[0], first.Length > 1 ? first[1] : "/", headers, body.Take(length).ToArray());
                lock (received) received.Add(ex);
                var reply = handler(ex);
                if (reply.Silent) { await Task.Delay(Timeout.Infinite, stop.Token); return; }
                if (reply.DelayMs > 0) await Task.Delay(reply.DelayMs, stop.Token);
                if (reply.Wire is { } wire)
                {
                    await s.WriteAsync(wire, stop.Token);
                    await s.FlushAsync(stop.Token);
                    return;
                }
                var payload = reply.BodyBytes ?? Encoding.UTF8.GetBytes(reply.Body);
                var header = $"HTTP/1.1 {reply.Status} {Reason(reply.Status)}\r\nContent-Type: {reply.ContentType}\r\nContent-Length: {payload.Length}\r\nConnection: close\r\n\r\n";
                await s.WriteAsync(Encoding.ASCII.GetBytes(header), stop.Token);
                await s.WriteAsync(payload, stop.Token);
                await s.FlushAsync(stop.Token);
            }
            catch { /* the client went away or the server stopped */ }
        }
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };

    private static int IndexOf(List<byte> hay, byte[] needle)
    {
        for (int i = 0; i + needle.Length <= hay.Count; i++)
        {
            int k = 0;
            while (k < needle.Length && hay[i + k] == needle[k]) k++;
            if (k == needle.Length) return i;
        }
        return -1;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
