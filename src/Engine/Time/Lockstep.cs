namespace Engine;

/// <summary>
/// Repeatable runs on a virtual clock: work handed to other threads (web exchanges, video probes
/// and decoding) is waited for, in wall time, where the main thread picks its result up, so the
/// result lands in the same frame in every run, as if the work took no virtual time. Off by default:
/// a window never waits for the network. The headless host turns it on when asked.
/// </summary>
public static class Lockstep
{
    public static bool Enabled { get; set; }

    static Lockstep() { StaticReset.Register(() => Enabled = false); }
}
