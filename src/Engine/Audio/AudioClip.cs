namespace Engine;

/// <summary>
/// Decoded sound: interleaved float samples in -1..1, a channel count and a sample rate. Made from
/// generated samples (<see cref="Create"/>) or loaded from WAV and OGG Vorbis files.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        Name = name; this.data = data; Channels = channels; Frequency = frequency;
    }

    public string Name { get; }
    /// <summary>Channels per frame (1 mono, 2 stereo, ...).</summary>
    public int Channels { get; }
    /// <summary>Frames per second.</summary>
    public int Frequency { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => data.Length / Channels;
    /// <summary>Duration in seconds.</summary>
    public float Length => Frames / (float)Frequency;

    internal float[] Data => data;

    /// <summary>A copy of the interleaved samples.</summary>
    public float[] GetData() => (float[])data.Clone();

    /// <summary>
    /// A clip over generated interleaved samples (copied). Throws for channels or frequency out of range;
    /// a trailing partial frame is dropped.
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), channels, "1 to 8 channels");
        if (frequency is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "1000 to 384000 Hz");
        int usable = samples.Length - samples.Length % channels;
        return new AudioClip(name ?? "", samples[..usable].ToArray(), channels, frequency);
    }

    /// <summary>A sine tone, handy for diagnostics and tests.</summary>
    public static AudioClip Tone(string name, float hz, float seconds, float amplitude = 0.25f, int frequency = 48000)
    {
        var s = new float[Math.Max(1, (int)(seconds * frequency))];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(2 * MathF.PI * hz * i / frequency);
        return new AudioClip(name, s, 1, frequency);
    }

    /// <summary>Loads a .wav or .ogg file; null and a warning when it cannot be read.</summary>
    public static AudioClip? Load(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        try
        {
            var bytes = File.ReadAllBytes(file);
            if (WavDecoder.LooksLikeWav(bytes)) return Decode(name, WavDecoder.Decode(bytes));
            if (OggDecoder.LooksLikeOgg(bytes)) return Decode(name, OggDecoder.Decode(bytes));
            Log.Warning($"Audio '{file}' is neither a WAV nor an OGG Vorbis file.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"Audio '{file}' could not be read: {e.Message}");
        }
        catch (Exception e)
        {
            // Decoders of damaged streams may throw anything; a bad file must not stop the game.
            Log.Warning($"Audio '{file}' could not be decoded: {e.Message}");
        }
        return null;
    }

    /// <summary>Decodes WAV or OGG bytes; throws <see cref="InvalidDataException"/> when they are neither or damaged.</summary>
    public static AudioClip FromBytes(string name, byte[] bytes)
    {
        if (WavDecoder.LooksLikeWav(bytes)) return Decode(name, WavDecoder.Decode(bytes));
        if (OggDecoder.LooksLikeOgg(bytes)) return Decode(name, OggDecoder.Decode(bytes));
        throw new InvalidDataException("neither a WAV nor an OGG Vorbis stream");
    }

    private static AudioClip Decode(string name, (float[] Samples, int Channels, int Frequency) d) =>
        new(name, d.Samples, d.Channels, d.Frequency);

    public override string ToString() => $"{Name} ({Channels} ch, {Frequency} Hz, {Length:0.###} s)";
}
