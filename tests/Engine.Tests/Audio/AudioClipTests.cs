/*
 * Checks how audio clips are decoded from WAV and Ogg data, how unreadable files are turned down,
 * and which arguments Create accepts. Wav builds minimal files in memory, so each row of Encodings
 * pairs known bytes with the samples they should give. The resource test writes files to the
 * host's data folder and maps resource names to them with Override before loading.
 */
using System.Buffers.Binary;
using Support;

namespace Engine.Tests.Audio;

public class AudioClipTests
{
    private static byte[] Wav(int format, int bits, int channels, int rate, byte[] data)
    {
        // The canonical header takes 44 bytes, with the samples straight after it. The RIFF size
        // counts everything after its own first 8 bytes.
        var o = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(o); BinaryPrimitives.WriteUInt32LittleEndian(o.AsSpan(4), (uint)(o.Length - 8));
        "WAVEfmt "u8.CopyTo(o.AsSpan(8));
        BinaryPrimitives.WriteUInt32LittleEndian(o.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(o.AsSpan(20), (ushort)format);
        BinaryPrimitives.WriteUInt16LittleEndian(o.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(o.AsSpan(24), (uint)rate);
        // The byte rate at 28 and the block alignment at 32 are left at zero, so these files carry
        // only the format, channels, rate and bit depth.
        BinaryPrimitives.WriteUInt16LittleEndian(o.AsSpan(34), (ushort)bits);
        "data"u8.CopyTo(o.AsSpan(36)); BinaryPrimitives.WriteUInt32LittleEndian(o.AsSpan(40), (uint)data.Length);
        data.CopyTo(o.AsSpan(44));
        return o;
    }

    /// <summary>
    /// 8-bit samples are unsigned around 128, so 192 gives 64 / 128 = 0.5. 16-bit ones are signed
    /// and little-endian: the bytes 0, 0x40 are 16384, and 16384 / 32768 = 0.5. Floats pass through
    /// unchanged.
    /// </summary>
    public static TheoryData<string, byte[], int, float[]> Encodings => new()
    {
        { "pcm8", Wav(1, 8, 1, 8000, new byte[] { 128, 255, 0, 192 }), 1, new[] { 0f, 127 / 128f, -1f, 0.5f } },
        { "pcm16 stereo", Wav(1, 16, 2, 44100, new byte[] { 0, 0x40, 0, 0xC0 }), 2, new[] { 0.5f, -0.5f } },
        { "float32", Wav(3, 32, 1, 48000, BitConverter.GetBytes(0.25f).Concat(BitConverter.GetBytes(-1f)).ToArray()), 1, new[] { 0.25f, -1f } },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void WavEncodingsDecode(string label, byte[] file, int channels, float[] expected)
    {
        var clip = AudioClip.FromBytes(label, file);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(expected, clip.GetData());
        // Samples are divided by channels first, as length counts frames: the stereo row has 2
        // samples but lasts 1 / 44100 s.
        Assert.Equal(expected.Length / channels / (float)clip.Frequency, clip.Length, 6);
    }

    [Fact]
    public void ResourcesLoadWavAndOggAndRejectBadFiles()
    {
        using var host = new TestHost();
        var wav = Path.Combine(host.DataDir, "beep.wav");
        // A generated tone goes through the encoder and back through the loader, so the two are
        // checked against each other.
        File.WriteAllBytes(wav, WavDecoder.Encode16(AudioClip.Tone("x", 440, 0.25f, 0.5f, 22050).GetData(), 1, 22050));
        Resources.Override("Sounds/Beep", wav);
        var beep = Resources.Load<AudioClip>("Sounds/Beep");
        Assert.NotNull(beep);
        Assert.Equal(0.25f, beep!.Length, 3);

        Resources.Override("Sounds/Tone", Path.Combine(AppContext.BaseDirectory, "Audio", "Data", "tone.ogg"));
        var ogg = Resources.Load<AudioClip>("Sounds/Tone");
        Assert.NotNull(ogg);
        Assert.Equal(2, ogg!.Channels);
        Assert.Equal(22050, ogg.Frequency);
        Assert.InRange(ogg.Length, 0.49f, 0.51f);
        Assert.InRange(ogg.GetData().Max(), 0.08f, 0.2f); // the generator's sine peaks at 1/8

        var bad = Path.Combine(host.DataDir, "bad.wav");
        // The RIFF and WAVE marks are right but no format or data chunk follows, so the failure
        // comes after the file type is recognised.
        File.WriteAllBytes(bad, "RIFF\0\0\0\0WAVEjunk"u8.ToArray());
        Resources.Override("Sounds/Bad", bad);
        Assert.Null(Resources.Load<AudioClip>("Sounds/Bad"));
        var adpcm = Path.Combine(host.DataDir, "adpcm.wav");
        // Format 2 with 4 bits is a well-formed header for an encoding that is refused.
        File.WriteAllBytes(adpcm, Wav(2, 4, 1, 8000, new byte[8]));
        Assert.Null(AudioClip.Load(adpcm));
        // One warning for each bad file, which also shows that the good loads logged none.
        Assert.Equal(2, host.Log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void CreateChecksItsArguments()
    {
        var c = AudioClip.Create("g", new float[] { 0, 1, 2, 3, 4 }, 2, 48000);
        Assert.Equal(2, c.Frames); // the partial frame is dropped
        // Zero channels and a zero rate are each refused, as either would leave the length
        // undefined.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("g", new float[4], 0, 48000));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("g", new float[4], 1, 0));
    }
}
