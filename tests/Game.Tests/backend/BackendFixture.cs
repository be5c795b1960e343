using BasementEscape.Backend;
using BasementEscape.DevBackend;
using Engine;
using Support;

namespace BasementEscape.Tests.Backend;

/// <summary>A test host whose game talks to a stand-in back-end of its own, in this process, on a free port.</summary>
internal sealed class BackendFixture : IDisposable
{
    public readonly TestHost Host;
    public readonly DevBackendServer Server;

    public BackendFixture(Action<FailureSwitches>? switches = null)
    {
        Host = new TestHost();
        var s = new FailureSwitches();
        switches?.Invoke(s);
        Server = DevBackendServer.Start(new DevBackendOptions { Switches = s, RequestLogWriter = line => Log.Info("DevBackend: " + line) });
        BackendAddresses.Use(Server.BaseUrl);
    }

    /// <summary>The paths the server has answered, in order of arrival.</summary>
    public IReadOnlyList<string> Paths => Server.Requests.Received.Select(r => r.Path).ToList();

    /// <summary>Runs frames until the log holds <paramref name="text"/>; false after the wall-time limit.</summary>
    public bool RunUntilLogged(string text, double seconds = 10) => Host.RunUntilReal(() => Host.Log.Contains(text), seconds);

    public void Dispose()
    {
        Server.Dispose();
        Host.Dispose();
    }
}
