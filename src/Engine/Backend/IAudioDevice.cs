namespace Engine;

/// <summary>
/// An open sound output fed by the engine's mixer once per frame: interleaved stereo float
/// samples at <see cref="SampleRate"/>. Hosts install one only when the device really opened.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Output frames per second (48000 on desktop).</summary>
    int SampleRate { get; }
    /// <summary>Frames the device takes per <see cref="Submit"/>.</summary>
    int BufferFrames { get; }
    /// <summary>True while the device can take another buffer now.</summary>
    bool NeedsData { get; }
    /// <summary>Queues exactly <see cref="BufferFrames"/> stereo frames (2 × BufferFrames floats).</summary>
    void Submit(ReadOnlySpan<float> stereo);
}
