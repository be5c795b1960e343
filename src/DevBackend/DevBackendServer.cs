using System.Diagnostics;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace BasementEscape.DevBackend;

/// <summary>How to start a server.</summary>
public sealed class DevBackendOptions
{
    /// <summary>Loopback port; 0 picks a free one.</summary>
    public int Port;
    /// <summary>Data folder; null = the shipped one beside the assembly.</summary>
    public string? DataFolder;
    /// <summary>Receives one line per answered request (without the signature); null = none.</summary>
    public Action<string>? RequestLogWriter;
    /// <summary>Switches to start with; null = answer normally.</summary>
    public FailureSwitches? Switches;
}

/// <summary>
/// The local stand-in for the maker's back-end: an HTTP server on 127.0.0.1 that answers the
/// scripts the game and its kits post to, from the data folder. The game process hosts one as
/// its default back-end, tests host their own, and it runs on its own from the command line.
/// Each area maps its endpoints in its own file.
/// </summary>
public sealed class DevBackendServer : IAsyncDisposable, IDisposable
{
    private readonly WebApplication app;
    private int stopped;

    private DevBackendServer(WebApplication app, BackendData data, FailureSwitches switches, RequestLog log, int port)
    {
        this.app = app; Data = data; Switches = switches; Requests = log; Port = port;
    }

    public BackendData Data { get; }
    public FailureSwitches Switches { get; }
    public RequestLog Requests { get; }
    public int Port { get; }
    /// <summary>"http://127.0.0.1:PORT", no trailing slash.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";
    /// <summary>Cancelled when the server begins to stop (its own stop, or the process told to end).</summary>
    public CancellationToken Stopping => app.Lifetime.ApplicationStopping;

    /// <summary>The address the connectivity probe can use.</summary>
    public string HealthUrl => BaseUrl + ServiceEndpoints.HealthPath;

    /// <summary>Starts a server and returns once it listens. Throws when the data folder is unreadable or the port is taken.</summary>
    public static async Task<DevBackendServer> StartAsync(DevBackendOptions options, CancellationToken cancel = default)
    {
        var data = BackendData.Load(options.DataFolder ?? BackendData.DefaultFolder);
        var switches = options.Switches ?? new FailureSwitches();
        var log = new RequestLog(options.RequestLogWriter);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = Array.Empty<string>(),
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });
        builder.Logging.ClearProviders();
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(2));
        // Ctrl+C and SIGTERM belong to the process that hosts the server: the default console
        // lifetime takes them for itself, stopping only the server and leaving the game running.
        builder.Services.AddSingleton<IHostLifetime, SignalsLeftToTheProcess>();
        builder.WebHost.UseKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, options.Port);
            k.Limits.MaxRequestBodySize = MaxBody;
            k.AddServerHeader = false;
        });
        var app = builder.Build();
        app.Use((ctx, next) => Serve(ctx, next, switches, log, app.Lifetime.ApplicationStopping));
        ServiceEndpoints.Map(app, data, switches);
        PmrEndpoints.Map(app, data);
        AqEndpoints.Map(app, data);
        TarselAds.TarselAdsEndpoints.Map(app, data, options.RequestLogWriter);
        AdminEndpoints.Map(app, data, switches);

        await app.StartAsync(cancel).ConfigureAwait(false);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        int port = new Uri(address).Port;
        return new DevBackendServer(app, data, switches, log, port);
    }

    /// <summary>Blocking form of <see cref="StartAsync"/>.</summary>
    public static DevBackendServer Start(DevBackendOptions options) => StartAsync(options).GetAwaiter().GetResult();

    /// <summary>Form bodies larger than this are refused.</summary>
    public const long MaxBody = 64 * 1024;

    /// <summary>Key under which a request's form fields are kept for its endpoint.</summary>
    internal const string FormKey = "devbackend.form";

    /// <summary>The form fields of the request (read by the middleware, in order).</summary>
    public static FormFields Form(HttpContext ctx) => ctx.Items[FormKey] as FormFields ?? FormFields.Empty;

    // Reads the form once, applies the failure switches, answers, and logs one line.
    private static async Task Serve(HttpContext ctx, Func<Task> next, FailureSwitches switches, RequestLog log, CancellationToken stopping)
    {
        int seq = log.Take();
        var at = DateTime.UtcNow;
        var watch = Stopwatch.StartNew();
        var path = ctx.Request.Path.Value ?? "/";
        var form = FormFields.Empty;
        var failure = switches.For(path);
        try
        {
            if (ctx.Request.HasFormContentType || HttpMethods.IsPost(ctx.Request.Method))
            {
                using var reader = new StreamReader(ctx.Request.Body, Encoding.UTF8);
                form = FormFields.Parse(await reader.ReadToEndAsync(ctx.RequestAborted).ConfigureAwait(false));
            }
            else if (ctx.Request.QueryString.HasValue)
            {
                form = FormFields.Parse(ctx.Request.QueryString.Value!.TrimStart('?'));
            }
            ctx.Items[FormKey] = form;

            if (failure == Failure.Stall)
            {
                using var both = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, stopping);
                await Task.Delay(TimeSpan.FromSeconds(switches.StallSeconds), both.Token).ConfigureAwait(false);
                failure = Failure.None;
            }
            switch (failure)
            {
                case Failure.None:
                    await next().ConfigureAwait(false);
                    break;
                case Failure.Drop:
                    ctx.Abort();
                    break;
                default:
                    await Answer(ctx, FailureSwitches.ErrorText(failure), failure == Failure.ServerError ? 500 : 200,
                        failure == Failure.NotJson ? "text/html; charset=utf-8" : "text/plain; charset=utf-8").ConfigureAwait(false);
                    break;
            }
        }
        catch (OperationCanceledException) { /* the caller left, or the server stops */ }
        catch (BadHttpRequestException e) { ctx.Response.StatusCode = e.StatusCode; }
        catch (IOException) { /* the caller left mid-body */ }
        finally
        {
            log.Add(new ReceivedRequest(seq, at, ctx.Request.Method, path, form.Redacted(),
                ctx.RequestAborted.IsCancellationRequested && !ctx.Response.HasStarted ? 0 : ctx.Response.StatusCode,
                ctx.Response.ContentLength ?? (ctx.Items.TryGetValue(AnswerBytesKey, out var n) && n is long l ? l : 0), watch.Elapsed.TotalMilliseconds));
        }
    }

    /// <summary>Endpoints note the size of what they wrote here, for the log line.</summary>
    internal const string AnswerBytesKey = "devbackend.bytes";

    /// <summary>Writes a text answer (status 200 unless given) and notes its size.</summary>
    internal static Task Answer(HttpContext ctx, string text, int status = 200, string contentType = "text/plain; charset=utf-8")
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = contentType;
        ctx.Response.ContentLength = bytes.Length;
        ctx.Items[AnswerBytesKey] = (long)bytes.Length;
        return ctx.Response.Body.WriteAsync(bytes, ctx.RequestAborted).AsTask();
    }

    /// <summary>Stops listening; in-flight answers (a stall, say) are cut short.</summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref stopped, 1) != 0) return;
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }

    public ValueTask DisposeAsync() => new(StopAsync());

    public void Dispose() => StopAsync().GetAwaiter().GetResult();
}

/// <summary>A host lifetime that leaves the process's signals alone.</summary>
internal sealed class SignalsLeftToTheProcess : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
