using BasementEscape.Backend;
using BasementEscape.DevBackend;
using Engine;

namespace BasementEscape.Desktop;

/// <summary>
/// The local back-end hosted by the game process: started on a pool thread (so the window opens
/// meanwhile) on a free loopback port, and stopped when the game ends. The game's requests wait
/// for it to listen.
/// </summary>
public sealed class EmbeddedBackend : IAsyncDisposable
{
    private readonly Task<DevBackendServer> starting;
    private readonly Task listening;

    private EmbeddedBackend(Task<DevBackendServer> starting, Task listening) { this.starting = starting; this.listening = listening; }

    /// <summary>Blocks until the back-end listens or failed to start (the game reports which when it looks).</summary>
    public void WaitUntilListening()
    {
        try { listening.Wait(); }
        catch (AggregateException) { /* told by the game's first request, which goes offline */ }
    }

    public static EmbeddedBackend Start()
    {
        var starting = Task.Run(() => DevBackendServer.StartAsync(new DevBackendOptions
        {
            RequestLogWriter = line => Log.Info("DevBackend: " + line),
        }));
        var listening = starting.ContinueWith(t =>
        {
            var server = t.GetAwaiter().GetResult();
            Log.Info($"Local back-end listening on {server.BaseUrl} (data: {server.Data.Root}).");
            return server.BaseUrl;
        }, TaskScheduler.Default);
        BackendAddresses.UseWhenStarted(listening);
        return new EmbeddedBackend(starting, listening);
    }

    public async ValueTask DisposeAsync()
    {
        DevBackendServer server;
        try { server = await starting.ConfigureAwait(false); }
        catch (Exception) { return; } // it never started; the game said so when it went offline
        await server.StopAsync().ConfigureAwait(false);
        Log.Info("Local back-end stopped.");
    }
}
