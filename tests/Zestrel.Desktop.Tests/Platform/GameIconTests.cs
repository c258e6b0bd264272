/*
 * Writes the game's icon into a temporary folder and examines the result. GameIcon.Write picks the
 * format by the file's extension: the PNG is decoded through raylib and probed at a few pixels,
 * while the ICNS is checked byte by byte against a PNG written beside it. A path that cannot exist
 * must give false rather than an exception.
 */
using System.Buffers.Binary;
using Raylib_cs;
using Zestrel.Desktop.Platform;

namespace Zestrel.Desktop.Tests.Platform;

public class GameIconTests
{
    [Fact]
    public void The_icon_file_is_the_logo_on_a_tile_with_clear_corners()
    {
        using var dir = new TempDir();
        Assert.True(GameIcon.Write(dir.File("zestrel.png")));
        var image = Raylib.LoadImage(dir.File("zestrel.png"));
        try
        {
            Assert.Equal((GameIcon.FileSize, GameIcon.FileSize), (image.Width, image.Height));
            var pixels = ImagePixels.Read(image);
            Color At(int x, int y) => pixels[y * image.Width + x];
            Assert.Equal(0, At(2, 2).A);
            Assert.Equal(0, At(253, 253).A);
            // The fruit's peel, below and right of its highlight, and the tile beyond it.
            var peel = At(150, 170);
            // Much red, a middling green and little blue make orange.
            Assert.True(peel.R > 200 && peel.G is > 100 and < 200 && peel.B < 100, $"peel {peel}");
            var tile = At(40, 220);
            Assert.True(tile.A == 255 && tile.B > tile.R, $"tile {tile}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void The_macos_icon_file_holds_the_same_png_in_its_container()
    {
        using var dir = new TempDir();
        Assert.True(GameIcon.Write(dir.File("zestrel.png")));
        Assert.True(GameIcon.Write(dir.File("zestrel.icns")));
        var png = File.ReadAllBytes(dir.File("zestrel.png"));
        var icns = File.ReadAllBytes(dir.File("zestrel.icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // Bytes 4 to 7 hold the length of the whole file, header included, with the high byte
        // first.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        Assert.Equal("ic08"u8.ToArray(), icns[8..12]);
        // The entry's length counts its own 8 bytes of type and length as well as the PNG, whose
        // data therefore starts at byte 16.
        Assert.Equal(8 + png.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(12)));
        Assert.Equal(png, icns[16..]);
    }

    [Fact]
    public void A_place_that_cannot_be_written_is_refused()
    {
        using var dir = new TempDir();
        // An ordinary file stands where the path needs a folder, so the write fails whatever the
        // user's rights.
        File.WriteAllText(dir.File("file"), "");
        Assert.False(GameIcon.Write(Path.Combine(dir.File("file"), "zestrel.png")));
    }
}
