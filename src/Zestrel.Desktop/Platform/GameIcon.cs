using System.Buffers.Binary;
using System.Numerics;
using Raylib_cs;

namespace Zestrel.Desktop.Platform;

/// <summary>
/// The game's logo, drawn in code: an orange under a rifle scope's cross-hair on a night-blue tile. The
/// window shows it, and the release build writes it out as the PNG of the desktop entry.
/// </summary>
public static class GameIcon
{
    public const int FileSize = 256;

    static readonly Color Tile = new(28, 44, 74, 255);
    static readonly Color TileEdge = new(58, 84, 130, 255);
    static readonly Color Peel = new(236, 128, 24, 255);
    static readonly Color PeelLight = new(252, 178, 72, 255);
    static readonly Color Shine = new(255, 236, 190, 255);
    static readonly Color Leaf = new(70, 170, 60, 255);
    static readonly Color Reticle = new(235, 40, 40, 255);

    /// <summary>The logo as a picture of <paramref name="size"/> pixels a side, drawn with no window; the caller unloads it.</summary>
    public static Image Draw(int size)
    {
        var image = Raylib.GenImageColor(size, size, Color.Blank);
        float u = size / 256f;
        int S(float v) => (int)MathF.Round(v * u);
        Vector2 P(float x, float y) => new(x * u, y * u);

        Raylib.ImageDrawRectangleRec(ref image, new Rectangle(S(16), S(16), S(224), S(224)), TileEdge);
        Raylib.ImageDrawRectangleRec(ref image, new Rectangle(S(24), S(24), S(208), S(208)), Tile);
        // The fruit, lit from the top left.
        Raylib.ImageDrawCircle(ref image, S(128), S(138), S(72), Peel);
        Raylib.ImageDrawCircle(ref image, S(118), S(126), S(52), PeelLight);
        Raylib.ImageDrawCircle(ref image, S(104), S(110), S(14), Shine);
        Raylib.ImageDrawTriangle(ref image, P(128, 70), P(170, 46), P(150, 78), Leaf);
        Raylib.ImageDrawTriangle(ref image, P(128, 70), P(150, 78), P(170, 46), Leaf);
        // The cross-hair: a ring and four ticks that stop short of the centre.
        var thick = Math.Max(1, S(6));
        for (var r = 0; r < thick; r++) Raylib.ImageDrawCircleLines(ref image, S(128), S(138), S(96) - r, Reticle);
        Raylib.ImageDrawLineEx(ref image, P(128, 30), P(128, 96), thick, Reticle);
        Raylib.ImageDrawLineEx(ref image, P(128, 180), P(128, 246), thick, Reticle);
        Raylib.ImageDrawLineEx(ref image, P(20, 138), P(86, 138), thick, Reticle);
        Raylib.ImageDrawLineEx(ref image, P(170, 138), P(236, 138), thick, Reticle);
        return image;
    }

    /// <summary>
    /// Writes the logo, <see cref="FileSize"/> pixels a side: a PNG, or for a name ending in .icns macOS's icon
    /// file holding that PNG. False when the file cannot be written.
    /// </summary>
    public static bool Write(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var png = Png(FileSize);
            File.WriteAllBytes(full, full.EndsWith(".icns", StringComparison.OrdinalIgnoreCase) ? Icns(png) : png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static unsafe byte[] Png(int size)
    {
        var image = Draw(size);
        var length = 0;
        byte* data = null;
        try
        {
            fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &length);
            return new ReadOnlySpan<byte>(data, length).ToArray();
        }
        finally
        {
            if (data is not null) Raylib.MemFree(data);
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>macOS's icon file: its tag and length, then one entry, the 256-pixel PNG ("ic08"), with its own.</summary>
    internal static byte[] Icns(byte[] png)
    {
        var file = new byte[16 + png.Length];
        "icns"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), file.Length);
        "ic08"u8.CopyTo(file.AsSpan(8));
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(12), 8 + png.Length);
        png.CopyTo(file, 16);
        return file;
    }
}
