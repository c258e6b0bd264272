namespace Zestrel.Engine.Rendering;

/// <summary>An RGBA8 image made in code; the renderer uploads it and re-uploads it when <see cref="Version"/> changes.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Rows from the top, four bytes a pixel (R, G, B, A).</summary>
    public byte[] Pixels { get; }
    public int Version { get; private set; }
    /// <summary>Bilinear filtering and mipmaps; false keeps hard pixel edges.</summary>
    public bool Smooth { get; set; } = true;

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    /// <summary>Tells the renderer the pixels changed.</summary>
    public void Apply() => Version++;

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => Name;
}
