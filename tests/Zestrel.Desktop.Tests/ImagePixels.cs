using Raylib_cs;

namespace Zestrel.Desktop.Tests;

static class ImagePixels
{
    /// <summary>The image's pixels, row by row, copied out of raylib's buffer.</summary>
    public static unsafe Color[] Read(Image image)
    {
        var colours = Raylib.LoadImageColors(image);
        try
        {
            return new ReadOnlySpan<Color>(colours, image.Width * image.Height).ToArray();
        }
        finally
        {
            Raylib.UnloadImageColors(colours);
        }
    }
}
