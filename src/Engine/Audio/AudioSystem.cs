namespace Engine;

/// <summary>Keeps the audio device fed (streams, finished sources).</summary>
public static partial class AudioSystem
{
    internal static void Update() { Pump(); }
    static partial void Pump();
}
