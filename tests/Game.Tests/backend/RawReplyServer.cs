using System.Net;
using System.Net.Sockets;
using System.Text;

namespace BasementEscape.Tests.Backend;

/// <summary>
/// A loopback server that answers each path with raw bytes of its choosing (a whole HTTP
/// answer, a cut-off one, nothing at all), so tests can feed the game answers no real server
/// library would write. A null answer holds the connection open without a word until disposed.
/// </summary>
internal sealed class RawReplyServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Func<string, byte[]?> answer;
    private readonly CancellationTokenSource stop = new();
    private readonly List<string> paths = new();

    public RawReplyServer(Func<string, byte[]?> answer)
    {
        this.answer = answer;
        listener.Start();
        _ = Task.Run(Accept);
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
    public IReadOnlyList<string> Paths { get { lock (paths) return paths.ToArray(); } }

    /// <summary>A complete answer with a status, a body and optional extra header lines.</summary>
    public static byte[] Http(int status, byte[] body, string headers = "")
    {
        var head = $"HTTP/1.1 {status} Status\r\nContent-Length: {body.Length}\r\nConnection: close\r\n{headers}\r\n";
        return Encoding.ASCII.GetBytes(head).Concat(body).ToArray();
    }

    public static byte[] Http(int status, string body, string headers = "") => Http(status, Encoding.UTF8.GetBytes(body), headers);

    private async Task Accept()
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
                var one = new byte[8192];
                int end;
                while ((end = IndexOf(buf)) < 0)
                {
                    int n = await s.ReadAsync(one, stop.Token);
                    if (n == 0) return;
                    buf.AddRange(one.AsSpan(0, n).ToArray());
                }
                var head = Encoding.ASCII.GetString(buf.GetRange(0, end).ToArray());
                var path = head.Split(' ')[1];
                lock (paths) paths.Add(path);
                var bytes = answer(path);
                if (bytes is null) { await Task.Delay(Timeout.Infinite, stop.Token); return; }
                await s.WriteAsync(bytes, stop.Token);
                await s.FlushAsync(stop.Token);
            }
            catch { /* the game gave up, or the server stops */ }
        }
    }

    private static int IndexOf(List<byte> b)
    {
        for (int i = 0; i + 3 < b.Count; i++)
            if (b[i] == '\r' && b[i + 1] == '\n' && b[i + 2] == '\r' && b[i + 3] == '\n') return i;
        return -1;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
