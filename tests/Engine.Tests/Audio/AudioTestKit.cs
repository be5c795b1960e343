namespace Engine.Tests.Audio;

/// <summary>A device that records what the mixer gave it.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    public readonly List<float[]> Buffers = new();
    public int Wanted = 1;
    public int SampleRate => 48000;
    public int BufferFrames => 480;
    public bool NeedsData => Buffers.Count < Wanted;
    public void Submit(ReadOnlySpan<float> stereo) => Buffers.Add(stereo.ToArray());
    public float[] Last => Buffers[^1];
}

internal static class Clips
{
    /// <summary>A mono clip holding one constant level, so the mixed output shows the gain directly.</summary>
    public static AudioClip Constant(float level, float seconds, int rate = 48000) =>
        AudioClip.Create("dc", Enumerable.Repeat(level, (int)(seconds * rate)).ToArray(), 1, rate);

    public static AudioSource Source(AudioClip? clip = null)
    {
        var o = new SceneObject("speaker");
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }
}
