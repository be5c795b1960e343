/*
 * Checks the drawn icon and the two icon containers made from it. The picture is sampled at a few
 * points given as fractions of its side, so the same checks hold at each size. The Windows and
 * macOS containers are parsed by hand from their bytes, and each embedded PNG is decoded to
 * compare its real size with the listed one.
 */
extern alias IconMaker;
using System.Buffers.Binary;
using BasementEscape.Art;
using IconMaker::BasementEscape.IconMaker;
using Engine;

namespace BasementEscape.Tests.Art;

public class GameIconTests
{
    /// <summary>
    /// Reads one RGBA pixel, rows first; u and v must lie in 0 up to but not including 1. At size
    /// 16, (0.5, 0.47) is column 8 of row 7, so byte (7 * 16 + 8) * 4 = 480.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) At(byte[] px, int size, float u, float v)
    {
        int i = ((int)(v * size) * size + (int)(u * size)) * 4;
        return (px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_is_a_lit_keyhole_in_a_dark_tile_with_clear_rounded_corners(int size)
    {
        var px = GameIcon.Pixels(size);
        Assert.Equal(size * size * 4, px.Length);
        Assert.Equal(0, At(px, size, 0.01f, 0.01f).A); // the corner is cut round
        var keyhole = At(px, size, 0.5f, 0.47f);
        var door = At(px, size, 0.35f, 0.8f);
        Assert.Equal(255, keyhole.A);
        Assert.True(keyhole.R > 200 && keyhole.G > 150, $"keyhole {keyhole}");
        Assert.True(door.R < 120 && door.G < 80, $"door {door}");
        Assert.Equal(px, GameIcon.Pixels(size)); // the same picture each time: the build writes it again only when it changes
    }

    [Fact]
    public void The_windows_icon_lists_each_size_and_each_entry_is_a_png_that_decodes_to_it()
    {
        var ico = IconFiles.Ico();
        Assert.Equal((0, 1, IconFiles.IcoSizes.Length), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)), (int)BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        for (int i = 0; i < IconFiles.IcoSizes.Length; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The side is stored in one byte, which cannot hold 256, so the format writes 0 for
            // it.
            int side = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(IconFiles.IcoSizes[i], side);
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]), offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            var png = Texture2D.Decode(ico.AsSpan(offset, length).ToArray());
            Assert.NotNull(png);
            Assert.Equal((side, side), (png!.Width, png.Height));
        }
    }

    [Fact]
    public void The_macos_icon_is_an_icns_of_png_entries_whose_lengths_add_up()
    {
        var icns = IconFiles.Icns();
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        int at = 8;
        foreach (var (type, size) in IconFiles.IcnsEntries)
        {
            Assert.Equal(type, System.Text.Encoding.ASCII.GetString(icns, at, 4));
            // An entry's length counts its own 8-byte header, hence length - 8 for the PNG and the
            // full length for the step to the next entry.
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            var png = Texture2D.Decode(icns.AsSpan(at + 8, length - 8).ToArray());
            Assert.Equal((size, size), (png!.Width, png.Height));
            at += length;
        }
        Assert.Equal(icns.Length, at);
    }
}
