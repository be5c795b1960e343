/*
 * Turns sound files into interleaved float samples plus channel count and sample rate, and writes
 * 16-bit WAV data. The WAV path checks the signature, walks the chunks until it holds both format
 * and data, validates the header values, and only then converts samples. The OGG path hands
 * parsing to NVorbis and gathers its output block by block. Both decoders return the same tuple
 * shape and accept 1 to 8 channels, reporting bad content with InvalidDataException.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>RIFF WAVE reader: PCM 8, 16, 24 and 32-bit, IEEE float 32 and 64-bit, plain or extensible headers.</summary>
internal static class WavDecoder
{
    /// <summary>
    /// The length test comes first because the slices would throw on a shorter span. Bytes 4 to 7
    /// hold the RIFF size, which is not checked.
    /// </summary>
    internal static bool LooksLikeWav(ReadOnlySpan<byte> b) =>
        b.Length >= 12 && b[..4].SequenceEqual("RIFF"u8) && b[8..12].SequenceEqual("WAVE"u8);

    internal static (float[] Samples, int Channels, int Frequency) Decode(byte[] bytes)
    {
        var b = bytes.AsSpan();
        if (!LooksLikeWav(b)) throw new InvalidDataException("not a RIFF WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> pcm = default;
        bool haveFmt = false, haveData = false;
        int at = 12;
        while (at + 8 <= b.Length)
        {
            var id = b.Slice(at, 4);
            // Held as a long so that a size above int.MaxValue stays positive in the Min below.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(at + 4, 4));
            int body = at + 8;
            // A truncated last chunk (common for streamed recordings) is read as far as it goes.
            int len = (int)Math.Min(size, b.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                if (len < 16) throw new InvalidDataException("fmt chunk too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 2, 2));
                // A rate too large for int turns negative here and is then rejected by the range
                // check after the loop.
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 14, 2));
                // Extensible headers keep the real encoding in the first two bytes of the
                // sub-format GUID, at offset 24. A shorter chunk keeps 0xFFFE and is refused as
                // unsupported.
                if (format == 0xFFFE && len >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 24, 2));
                haveFmt = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                pcm = b.Slice(body, len);
                haveData = true;
            }
            // Chunks are padded to an even length, so a size of 5 advances 6 bytes; without this
            // the next id would be read one byte off.
            at = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
            if (haveFmt && haveData) break;
        }
        if (!haveFmt) throw new InvalidDataException("no fmt chunk");
        if (!haveData) throw new InvalidDataException("no data chunk");
        if (channels is < 1 or > 8) throw new InvalidDataException($"{channels} channels");
        if (rate is < 1000 or > 384000) throw new InvalidDataException($"sample rate {rate}");
        bool isFloat = format == 3;
        if (format != 1 && !isFloat) throw new InvalidDataException($"unsupported encoding {format} (PCM or IEEE float only)");
        if (isFloat ? bits is not (32 or 64) : bits is not (8 or 16 or 24 or 32))
            throw new InvalidDataException($"unsupported {bits}-bit {(isFloat ? "float" : "PCM")}");

        int bytesPer = bits / 8;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 10 / 4 =
        // 2 frames. The checks above keep the divisor above zero.
        int frames = pcm.Length / (bytesPer * channels);
        var s = new float[frames * channels];
        for (int i = 0; i < s.Length; i++)
        {
            var p = pcm.Slice(i * bytesPer, bytesPer);
            // Integer PCM is divided by its negative full scale, so the minimum maps to -1. 8-bit
            // is unsigned around 128: 0 gives -1, 128 gives 0. For 24-bit, the sbyte cast carries
            // the sign: bytes 00 00 80 become -8388608. Float input is not clamped.
            s[i] = (isFloat, bits) switch
            {
                (true, 32) => BinaryPrimitives.ReadSingleLittleEndian(p),
                (true, _) => (float)BinaryPrimitives.ReadDoubleLittleEndian(p),
                (false, 8) => (p[0] - 128) / 128f,
                (false, 16) => BinaryPrimitives.ReadInt16LittleEndian(p) / 32768f,
                (false, 24) => ((p[0] | p[1] << 8 | (sbyte)p[2] << 16)) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(p) / 2147483648f,
            };
            if (float.IsNaN(s[i])) s[i] = 0;
        }
        return (s, channels, rate);
    }

    /// <summary>Writes 16-bit PCM (tests and tools).</summary>
    internal static byte[] Encode16(ReadOnlySpan<float> samples, int channels, int rate)
    {
        // The header takes 44 bytes: 12 for RIFF/WAVE, 24 for the fmt chunk and 8 for the data
        // chunk header. The sample count already covers all channels.
        var o = new byte[44 + samples.Length * 2];
        "RIFF"u8.CopyTo(o); BinaryPrimitives.WriteUInt32LittleEndian(o.AsSpan(4), (uint)(o.Length - 8));
        "WAVEfmt "u8.CopyTo(o.AsSpan(8));
        BinaryPrimitives.WriteUInt32LittleEndian(o.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(o.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(o.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(o.AsSpan(24), (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(o.AsSpan(28), (uint)(rate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(o.AsSpan(32), (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(o.AsSpan(34), 16);
        "data"u8.CopyTo(o.AsSpan(36)); BinaryPrimitives.WriteUInt32LittleEndian(o.AsSpan(40), (uint)(samples.Length * 2));
        // Clamping before the cast stops loud samples from wrapping: 1.5 is written as 32767.
        // Decode divides by 32768, so 1.0 comes back as about 0.99997.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(o.AsSpan(44 + i * 2), (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768, 32767));
        return o;
    }
}

/// <summary>OGG Vorbis through the managed NVorbis decoder.</summary>
internal static class OggDecoder
{
    internal static bool LooksLikeOgg(ReadOnlySpan<byte> b) => b.Length >= 4 && b[..4].SequenceEqual("OggS"u8);

    internal static (float[] Samples, int Channels, int Frequency) Decode(byte[] bytes)
    {
        using var reader = new NVorbis.VorbisReader(new MemoryStream(bytes), true);
        int ch = reader.Channels;
        if (ch is < 1 or > 8) throw new InvalidDataException($"{ch} channels");
        // This only sets the starting capacity. The division guards the multiplication by the
        // channel count against int overflow; an unknown or huge length starts at 65536 and the
        // list grows.
        var list = new List<float>(reader.TotalSamples > 0 && reader.TotalSamples < int.MaxValue / ch ? (int)reader.TotalSamples * ch : 1 << 16);
        var buf = new float[4096 * ch];
        int n;
        while ((n = reader.ReadSamples(buf, 0, buf.Length)) > 0) list.AddRange(buf.AsSpan(0, n));
        // A stream without samples is an error here, whereas an empty WAV data chunk yields an
        // empty array.
        if (list.Count == 0) throw new InvalidDataException("no audio in the stream");
        return (list.ToArray(), ch, reader.SampleRate);
    }
}
