/*
 * Checks web requests against a loopback HTTP server that runs inside the test and picks its reply
 * by path. A test sends a request, lets the host run frames until IsDone, then reads the result,
 * code, text or bytes. Answers are awaited on the wall clock with RunUntilReal, or inside a single
 * frame when Lockstep is on. DefaultTimeout and InFlight are static, so they belong to no single
 * request.
 */
using System.Collections;
using Support;

namespace Engine.Tests.Web;

public class WebRequestTests
{
    /// <summary>
    /// The delays are set against the timeouts below: 3000 ms outlasts the 0.3 s default, and 400
    /// ms lies between 0.1 s and 5 s. The fallback text has a non-ASCII letter, so a wrong decoding
    /// shows.
    /// </summary>
    private static LoopbackHttpServer Server() => new(ex => ex.Path switch
    {
        "/missing" => new HttpReply(404, "no such script"),
        "/slow" => new HttpReply(200, "late", DelayMs: 3000),
        "/late" => new HttpReply(200, "late", DelayMs: 400),
        "/echo" => new HttpReply(200, ex.BodyText),
        "/bytes" => new HttpReply(200) { BodyBytes = new byte[] { 0, 1, 2, 255 } },
        _ => new HttpReply(200, "héllo"),
    });

    private sealed class Fetcher : Component
    {
        public WebRequest? Request;
        public readonly List<string> Steps = new();
        public IEnumerator Fetch(WebRequest r)
        {
            Request = r;
            Steps.Add("sent");
            // The routine is parked here until the request finishes. The step after it records the
            // thread, and the request is disposed only once its result has been read.
            yield return r.SendWebRequest();
            Steps.Add($"resumed {r.Result} done={r.IsDone} thread={Environment.CurrentManagedThreadId}");
            r.Dispose();
        }
    }

    [Fact]
    public void FormFieldsGoOnTheWireInTheOrderGivenAndTheRoutineResumesOnTheMainThread()
    {
        using var host = new TestHost();
        using var server = Server();
        // A list rather than a dictionary, since the order on the wire is part of the check.
        var fields = new List<KeyValuePair<string, string>>
        {
            new("Signature", "a b&c=d"), new("ProjectId", "812"), new("Platform", "Amazon"), new("Note", "é+/"),
        };
        var f = new SceneObject("f").AddComponent<Fetcher>();
        f.StartRoutine(f.Fetch(WebRequest.Post(server.BaseUrl + "/echo", fields)));
        Assert.True(host.RunUntilReal(() => f.Steps.Count == 2));
        var ex = Assert.Single(server.Received);
        Assert.Equal("POST", ex.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", ex.Headers["Content-Type"]);
        // Form encoding: a space becomes +, a literal + becomes %2B, & and = inside a value become
        // %26 and %3D, and é becomes its two UTF-8 bytes, %C3%A9.
        Assert.Equal("Signature=a+b%26c%3Dd&ProjectId=812&Platform=Amazon&Note=%C3%A9%2B%2F", ex.BodyText);
        // The test's own thread runs the host's frames, so its id is the main thread's.
        Assert.Equal($"resumed Success done=True thread={Environment.CurrentManagedThreadId}", f.Steps[1]);
    }

    [Fact]
    public void GetGivesTextBytesAndCode()
    {
        using var host = new TestHost();
        using var server = Server();
        using var r = WebRequest.Get(server.BaseUrl + "/hello").SendWebRequest();
        using var b = WebRequest.Get(server.BaseUrl + "/bytes").SendWebRequest();
        // No frame has run since sending, so the request must still be in progress, however quick
        // the server is.
        Assert.False(r.IsDone);
        Assert.Equal(WebRequestResult.InProgress, r.Result);
        Assert.True(host.RunUntilReal(() => r.IsDone && b.IsDone));
        Assert.Equal(WebRequestResult.Success, r.Result);
        Assert.Equal(200, r.ResponseCode);
        Assert.Equal("héllo", r.Text);
        Assert.Null(r.Error);
        Assert.Equal(new byte[] { 0, 1, 2, 255 }, b.Bytes);
        Assert.Equal("GET", server.Received[0].Method);
    }

    [Fact]
    public void NotFoundIsAProtocolErrorWithItsCodeAndBody()
    {
        using var host = new TestHost();
        using var server = Server();
        using var r = WebRequest.Post(server.BaseUrl + "/missing", new[] { new KeyValuePair<string, string>("a", "1") }).SendWebRequest();
        Assert.True(host.RunUntilReal(() => r.IsDone));
        Assert.Equal(WebRequestResult.ProtocolError, r.Result);
        Assert.Equal(404, r.ResponseCode);
        Assert.Contains("404", r.Error);
        // A 404 is still an answer, so its body stays readable beside the error.
        Assert.Equal("no such script", r.Text);
    }

    [Fact]
    public void RefusedConnectionAndBadAddressAreConnectionErrors()
    {
        using var host = new TestHost();
        using var r = WebRequest.Get($"http://127.0.0.1:{LoopbackHttpServer.UnusedPort()}/x").SendWebRequest();
        using var bad = WebRequest.Get("ftp://example.invalid/file").SendWebRequest();
        // The unsupported scheme fails inside SendWebRequest, with no frame run; the refused
        // connection is given frames to report.
        Assert.True(bad.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, bad.Result);
        Assert.True(host.RunUntilReal(() => r.IsDone));
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.Equal(0, r.ResponseCode);
        Assert.False(string.IsNullOrEmpty(r.Error));
        Assert.Equal("", r.Text);
    }

    [Fact]
    public void SlowAnswerTimesOut()
    {
        using var host = new TestHost();
        using var server = Server();
        WebRequest.DefaultTimeout = 0.3;
        using var r = WebRequest.Get(server.BaseUrl + "/slow").SendWebRequest();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.True(host.RunUntilReal(() => r.IsDone, 5));
        // Below the server's 3 s delay, so only the timeout can have ended the request.
        Assert.True(watch.Elapsed.TotalSeconds < 2.5);
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.Contains("timeout", r.Error, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The server answers after 0.4 s: a 5 s timeout lets it succeed, 0.1 s cuts it off. Lockstep
    /// must settle either case within the one frame run.
    /// </summary>
    [Theory]
    [InlineData(5.0, WebRequestResult.Success)]
    [InlineData(0.1, WebRequestResult.ConnectionError)]
    public void InLockstepAnAnswerOrItsTimeoutLandsInTheFirstFrameAfterTheRequest(double timeout, WebRequestResult result)
    {
        using var host = new TestHost();
        using var server = Server();
        Lockstep.Enabled = true;
        using var r = WebRequest.Get(server.BaseUrl + "/late");
        r.Timeout = timeout;
        r.SendWebRequest();
        host.RunFrames(1);
        Assert.True(r.IsDone);
        Assert.Equal(result, r.Result);
        Assert.Equal(0, WebRequest.InFlight);
    }

    [Fact]
    public void DisposeWhileRunningDropsTheAnswer()
    {
        using var host = new TestHost();
        using var server = Server();
        var r = WebRequest.Get(server.BaseUrl + "/slow").SendWebRequest();
        r.Dispose();
        // Dispose settles the request at once; the background work is given up to 5 s to leave
        // InFlight, after which no bytes may have appeared.
        Assert.True(r.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.True(host.RunUntilReal(() => WebRequest.InFlight == 0, 5));
        Assert.Null(r.Bytes);
    }

    [Fact]
    public void DownloadToFileWritesOnlyOnSuccess()
    {
        using var host = new TestHost();
        using var server = Server();
        // The cache folder is not made here, so the download has to create it.
        var ok = Path.Combine(host.DataDir, "cache", "ad.bin");
        var missing = Path.Combine(host.DataDir, "cache", "none.bin");
        using var a = WebRequest.Get(server.BaseUrl + "/bytes").DownloadToFile(ok).SendWebRequest();
        using var b = WebRequest.Get(server.BaseUrl + "/missing").DownloadToFile(missing).SendWebRequest();
        Assert.True(host.RunUntilReal(() => a.IsDone && b.IsDone));
        Assert.Equal(new byte[] { 0, 1, 2, 255 }, File.ReadAllBytes(ok));
        Assert.False(File.Exists(missing));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(ok)!, "*.tmp"));
    }

    /// <summary>
    /// The body is 4 bytes: a limit of 4 is met exactly and accepted, 3 refuses it, and 0 means no
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void ABodyOverTheSizeLimitIsRefusedAndDropped(long limit, bool accepted)
    {
        using var host = new TestHost();
        using var server = Server();
        var file = Path.Combine(host.DataDir, "capped.bin");
        using var r = WebRequest.Get(server.BaseUrl + "/bytes").DownloadToFile(file);
        r.MaxResponseBytes = limit;
        r.SendWebRequest();
        Assert.True(host.RunUntilReal(() => r.IsDone));
        Assert.Equal(accepted ? WebRequestResult.Success : WebRequestResult.DataProcessingError, r.Result);
        Assert.Equal(accepted, File.Exists(file));
        if (!accepted) { Assert.Null(r.Bytes); Assert.Contains("larger than its cap of 3 bytes", r.Error); }
    }
}
