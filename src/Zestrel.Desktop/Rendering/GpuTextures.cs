using System.Runtime.CompilerServices;
using Raylib_cs;
using ETexture = Zestrel.Engine.Rendering.Texture;

namespace Zestrel.Desktop.Rendering;

/// <summary>The GPU copies of the engine's textures, uploaded on first use and again when their version moves.</summary>
public sealed class GpuTextures : IDisposable
{
    sealed class Entry
    {
        public int Version;
        public Texture2D Texture;
    }

    readonly ConditionalWeakTable<ETexture, Entry> _lookup = new();
    readonly List<Entry> _entries = [];

    public GpuTextures()
    {
        var white = Raylib.GenImageColor(1, 1, Color.White);
        White = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
    }

    /// <summary>What an untextured surface samples.</summary>
    public Texture2D White { get; }

    public Texture2D Get(ETexture? texture)
    {
        if (texture is null) return White;
        if (!_lookup.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Version = texture.Version - 1 };
            _lookup.Add(texture, entry);
            _entries.Add(entry);
        }
        if (entry.Version != texture.Version)
        {
            if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
            entry.Texture = Upload(texture);
            entry.Version = texture.Version;
        }
        return entry.Texture;
    }

    static unsafe Texture2D Upload(ETexture texture)
    {
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (!texture.Smooth) gpu = Raylib.LoadTextureFromImage(image);
            else
            {
                // The smaller levels are made here, not by the driver: a software driver makes them by drawing, which
                // first waits for every draw already queued, several milliseconds in the frame a texture first shows.
                var levels = Raylib.ImageCopy(image);
                Raylib.ImageMipmaps(&levels);
                gpu = Raylib.LoadTextureFromImage(levels);
                Raylib.UnloadImage(levels);
            }
        }
        Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in _entries)
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        Raylib.UnloadTexture(White);
    }
}
