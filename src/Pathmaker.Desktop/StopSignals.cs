using System.Runtime.InteropServices;
using Engine;

namespace BasementEscape.Desktop;

/// <summary>
/// Ctrl+C (SIGINT) and SIGTERM ask the game to quit, so the run ends the way a quit does: the
/// frame loop returns, the save is written, the local back-end stops. A second signal is not held
/// back: it ends the process at once, for a stop that hangs.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private int received;

    private StopSignals()
    {
        registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle)];
    }

    public static StopSignals Install() => new();

    /// <summary>The conventional exit status of the first signal received (130 or 143); null when none came.</summary>
    public int? ExitStatus => Volatile.Read(ref received) switch { 0 => null, int n => 128 + n };

    private void Handle(PosixSignalContext context)
    {
        int number = context.Signal == PosixSignal.SIGINT ? 2 : 15;
        if (Interlocked.CompareExchange(ref received, number, 0) != 0) return; // the second: the default, which ends the process
        context.Cancel = true;
        Log.Info($"Stopping: {context.Signal} received.");
        Application.Quit();
    }

    public void Dispose() { foreach (var r in registrations) r.Dispose(); }
}
