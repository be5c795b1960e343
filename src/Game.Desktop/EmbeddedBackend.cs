using BasementEscape.Backend;
using BasementEscape.DevBackend;
using Engine;

namespace BasementEscape.Desktop;

/// <summary>
/// The local back-end hosted by the game process: started on a pool thread (so the window opens
/// meanwhile) on a free loopback port, and stopped when the game ends. The game's requests wait
/// for it to listen.
/// </summary>
internal sealed class EmbeddedBackend : IAsyncDisposable
{
    private readonly Task<DevBackendServer> starting;

    private EmbeddedBackend(Task<DevBackendServer> starting) { this.starting = starting; }

    public static EmbeddedBackend Start()
    {
        var starting = Task.Run(() => DevBackendServer.StartAsync(new DevBackendOptions
        {
            RequestLogWriter = line => Log.Info("DevBackend: " + line),
        }));
        BackendAddresses.UseWhenStarted(starting.ContinueWith(t =>
        {
            var server = t.GetAwaiter().GetResult();
            Log.Info($"Local back-end listening on {server.BaseUrl} (data: {server.Data.Root}).");
            return server.BaseUrl;
        }, TaskScheduler.Default));
        return new EmbeddedBackend(starting);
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
