using System.Numerics;
using System.Text;
using Raylib_cs;
using Zestrel.Engine.Core;

namespace Zestrel.Desktop.Rendering;

/// <summary>
/// The game's TTF font, loaded large with the characters the texts use and drawn smaller with
/// trilinear filtering. Text goes to raylib through one reusable UTF-8 buffer, so drawing allocates nothing.
/// </summary>
public sealed class UiFont : IDisposable
{
    public const string RelativePath = "assets/fonts/DejaVuSans-Bold.ttf";
    const int LoadSize = 96;
    const float Spacing = 0.02f;

    byte[] _utf8 = new byte[256];
    readonly bool _owned;

    public UiFont(DebugLog log)
    {
        var path = Path.Combine(AppContext.BaseDirectory, RelativePath);
        if (File.Exists(path))
        {
            var codepoints = Codepoints();
            Font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            var texture = Font.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Font = Font with { Texture = texture };
            _owned = true;
        }
        else
        {
            log.Write($"The font {path} is missing; texts use raylib's built-in font.");
            Font = Raylib.GetFontDefault();
        }
    }

    public Font Font { get; }

    /// <summary>Printable ASCII, Latin-1 and the few signs the texts use.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange("€’‘“”…–—•×→←↑↓★✓".Select(ch => (int)ch));
        return list.ToArray();
    }

    public unsafe Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        fixed (byte* p = Encode(text)) return Raylib.MeasureTextEx(Font, (sbyte*)p, size, size * Spacing);
    }

    public unsafe void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        fixed (byte* p = Encode(text)) Raylib.DrawTextEx(Font, (sbyte*)p, position, size, size * Spacing, color);
    }

    byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
