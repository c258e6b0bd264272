using System.Numerics;
using Raylib_cs;
using ETexture = Zestrel.Engine.Rendering.Texture;

namespace Zestrel.Desktop.Rendering;

/// <summary>
/// One frame of the interface as the draws that make it, in the order they are painted: rounded shapes, pictures and
/// lines of text, each with the box of pixels it may touch. Two frames' lists compare draw by draw, so what changed
/// between them is known without looking at a pixel. The list keeps its room from frame to frame.
/// </summary>
public sealed class UiDrawList
{
    public enum Kind : byte { Fill, Outline, Picture, Text, OutlinedText }

    /// <summary>
    /// One draw. <see cref="Area"/> is the shape's or picture's rectangle, or the text's top-left corner and measured size;
    /// <see cref="Size"/> the corner radius or the text's size; <see cref="Line"/> an outline's width; the text is
    /// <see cref="Length"/> characters of <see cref="Text"/> from <see cref="Start"/>. A picture carries its texture's
    /// version, so new pixels in the same texture count as a change.
    /// </summary>
    public readonly record struct Draw(Kind Kind, Vector4 Area, float Size, float Line, uint Color, uint Second,
        string? Text, int Start, int Length, ETexture? Texture, int Version, Box Bounds);

    /// <summary>Whole pixels from (Left, Top) up to but not including (Right, Bottom); empty when either side is not positive.</summary>
    public readonly record struct Box(int Left, int Top, int Right, int Bottom)
    {
        public static readonly Box Empty = default;
        public bool IsEmpty => Right <= Left || Bottom <= Top;

        public Box Union(Box other) => IsEmpty ? other : other.IsEmpty ? this
            : new(Math.Min(Left, other.Left), Math.Min(Top, other.Top), Math.Max(Right, other.Right), Math.Max(Bottom, other.Bottom));

        public Box Intersect(Box other) =>
            new(Math.Max(Left, other.Left), Math.Max(Top, other.Top), Math.Min(Right, other.Right), Math.Min(Bottom, other.Bottom));

        public bool Overlaps(Box other) => !Intersect(other).IsEmpty;

        /// <summary>The whole pixels a rectangle touches, widened by <paramref name="margin"/> on every side.</summary>
        public static Box Around(float x, float y, float width, float height, float margin) => new(
            (int)MathF.Floor(x - margin), (int)MathF.Floor(y - margin), (int)MathF.Ceiling(x + width + margin), (int)MathF.Ceiling(y + height + margin));
    }

    /// <summary>How far a shape's smoothed edge reaches past its rectangle, with a pixel to spare.</summary>
    const float ShapeMargin = 2;

    /// <summary>How far a glyph's quad (its padding, its outline) reaches past the measured text, as a share of the text's size.</summary>
    const float TextMargin = 0.15f;

    readonly List<Draw> _draws = [];

    public int Count => _draws.Count;
    public Draw this[int index] => _draws[index];

    public void Clear() => _draws.Clear();

    public void Fill(Rectangle r, float radius, Color color) => AddShape(Kind.Fill, r, radius, 0, color);

    /// <summary>A line of <paramref name="width"/> pixels just inside the edge of the rounded rectangle.</summary>
    public void Outline(Rectangle r, float radius, float width, Color color) => AddShape(Kind.Outline, r, radius, width, color);

    public void Picture(ETexture texture, Rectangle r, Color color) => _draws.Add(new Draw(Kind.Picture, Area(r), 0, 0, Pack(color), 0,
        null, 0, 0, texture, texture.Version, Box.Around(r.X, r.Y, r.Width, r.Height, 1)));

    /// <summary>
    /// <paramref name="length"/> characters of <paramref name="text"/> from <paramref name="start"/> at
    /// <paramref name="at"/>, measuring <paramref name="measured"/>; over an outline when <paramref name="outline"/> is given.
    /// </summary>
    public void Text(string text, int start, int length, Vector2 at, float size, Vector2 measured, Color color, Color? outline)
    {
        var margin = TextMargin * size + 2;
        _draws.Add(new Draw(outline is null ? Kind.Text : Kind.OutlinedText, new Vector4(at, measured.X, measured.Y), size, 0,
            Pack(color), outline is { } o ? Pack(o) : 0, text, start, length, null, 0, Box.Around(at.X, at.Y, measured.X, measured.Y, margin)));
    }

    void AddShape(Kind kind, Rectangle r, float radius, float width, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        _draws.Add(new Draw(kind, Area(r), radius, width, Pack(color), 0, null, 0, 0, null, 0,
            Box.Around(r.X, r.Y, r.Width, r.Height, ShapeMargin)));
    }

    /// <summary>
    /// The pixels that may look different from <paramref name="before"/>'s: those of every draw that differs, where it
    /// was and where it is; everything when the lists differ in length.
    /// </summary>
    public Box ChangedSince(UiDrawList before, Box everything)
    {
        if (before.Count != Count) return everything;
        var changed = Box.Empty;
        for (var i = 0; i < _draws.Count; i++)
        {
            var (now, then) = (_draws[i], before._draws[i]);
            if (now != then) changed = changed.Union(now.Bounds).Union(then.Bounds);
        }
        return changed.Intersect(everything);
    }

    /// <summary>Paints the draws that reach into <paramref name="within"/>, in order (what lies outside it is left to a scissor).</summary>
    public void Paint(UiShapes shapes, UiFont font, GpuTextures textures, Box within)
    {
        foreach (var draw in _draws)
        {
            if (!draw.Bounds.Overlaps(within)) continue;
            var area = new Rectangle(draw.Area.X, draw.Area.Y, draw.Area.Z, draw.Area.W);
            var color = Unpack(draw.Color);
            switch (draw.Kind)
            {
                case Kind.Fill:
                    shapes.Fill(area, draw.Size, color);
                    break;
                case Kind.Outline:
                    shapes.Outline(area, draw.Size, draw.Line, color);
                    break;
                case Kind.Picture:
                    var gpu = textures.Get(draw.Texture);
                    UiShapes.EndShapes();
                    Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), area, Vector2.Zero, 0, color);
                    break;
                case Kind.Text:
                    UiShapes.EndShapes();
                    font.Draw(draw.Text.AsSpan(draw.Start, draw.Length), area.Position, draw.Size, color);
                    break;
                case Kind.OutlinedText:
                    UiShapes.EndShapes();
                    font.DrawOutlined(draw.Text.AsSpan(draw.Start, draw.Length), area.Position, draw.Size, color, Unpack(draw.Second));
                    break;
            }
        }
        UiShapes.EndShapes();
    }

    static Vector4 Area(Rectangle r) => new(r.X, r.Y, r.Width, r.Height);
    static uint Pack(Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
    static Color Unpack(uint c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
}
