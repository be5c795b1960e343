namespace Engine;

public static partial class Backends
{
    /// <summary>The sound output; null headless or when no device opened (the mixer then stays silent).</summary>
    public static IAudioDevice? AudioDevice { get => AudioSlot.Device; set => AudioSlot.Device = value; }

    private static class AudioSlot
    {
        internal static IAudioDevice? Device;
        static AudioSlot() { StaticReset.Register(() => Device = null); }
    }
}
