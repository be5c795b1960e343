using System.Buffers.Binary;
using BasementEscape.Art;
using StbImageWriteSharp;

namespace BasementEscape.IconMaker;

/// <summary>The icon's files: PNG pictures of <see cref="GameIcon"/>, wrapped for Windows and macOS.</summary>
internal static class IconFiles
{
    /// <summary>The sizes in the Windows icon (256 is written as 0 in its directory).</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];
    /// <summary>The macOS icon's entries: type and size (PNG-coded entries, macOS 10.7 and later).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries = [("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    public static byte[] Png(int size)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(GameIcon.Pixels(size), size, size, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>An .ico file: a directory of PNG-coded entries (read by Windows Vista and later).</summary>
    public static byte[] Ico()
    {
        var pngs = IcoSizes.Select(Png).ToArray();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)pngs.Length);
        int offset = 6 + 16 * pngs.Length;
        for (int i = 0; i < pngs.Length; i++)
        {
            byte side = (byte)(IcoSizes[i] >= 256 ? 0 : IcoSizes[i]);
            w.Write(side); w.Write(side); w.Write((byte)0); w.Write((byte)0);
            w.Write((ushort)1); w.Write((ushort)32);
            w.Write((uint)pngs[i].Length); w.Write((uint)offset);
            offset += pngs[i].Length;
        }
        foreach (var p in pngs) w.Write(p);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>An .icns file: "icns", the total length, then each entry's type, length and PNG (big-endian lengths).</summary>
    public static byte[] Icns()
    {
        var entries = IcnsEntries.Select(e => (e.Type, Png: Png(e.Size))).ToArray();
        int total = 8 + entries.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[total];
        int at = 0;
        void Tag(string t) { foreach (char c in t) bytes[at++] = (byte)c; }
        void Length(int n) { BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at), n); at += 4; }
        Tag("icns"); Length(total);
        foreach (var (type, png) in entries)
        {
            Tag(type); Length(8 + png.Length);
            png.CopyTo(bytes, at); at += png.Length;
        }
        return bytes;
    }

    /// <summary>Writes BasementEscape.ico, .icns and .png (256 pixels) into <paramref name="folder"/>, each only when it changed.</summary>
    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, bytes) in new[] { ("BasementEscape.ico", Ico()), ("BasementEscape.icns", Icns()), ("BasementEscape.png", Png(256)) })
        {
            var path = Path.Combine(folder, name);
            // Unchanged files keep their time, so the build that uses them does not redo its work.
            if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) continue;
            File.WriteAllBytes(path, bytes);
        }
    }
}
