using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;

namespace Zestrel.Game.Content;

/// <summary>A five-pointed star, white inside a dark outline, smooth-edged: tinted gold for a star earned, grey for one not.</summary>
public static class StarPicture
{
    const int Size = 128, Samples = 4;
    const float Outer = 0.96f, Inner = 0.42f, Outline = 0.11f;

    public static Texture Of(World world) => ContentCache.Get(world, "star picture", Build);

    static Texture Build()
    {
        var texture = new Texture("star", Size, Size);
        var corners = new Vector2[10];
        for (var i = 0; i < corners.Length; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? Outer : Inner;
            corners[i] = new Vector2(MathF.Cos(a), MathF.Sin(a) + 0.06f) * r;
        }
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // Several samples a pixel, so the points and the outline come out smooth.
                float cover = 0, fill = 0;
                for (var s = 0; s < Samples * Samples; s++)
                {
                    var p = new Vector2((x + (s % Samples + 0.5f) / Samples) / Size * 2 - 1, (y + (s / Samples + 0.5f) / Samples) / Size * 2 - 1);
                    var edge = EdgeDistance(p, corners);
                    if (edge > 0) cover++;
                    if (edge > Outline) fill++;
                }
                const float n = Samples * Samples;
                var light = fill / MathF.Max(cover, 1);
                var shade = Color.Lerp(new Color(0.08f, 0.07f, 0.06f), Color.White, light);
                texture.SetPixel(x, y, shade.WithAlpha(cover / n));
            }
        texture.Apply();
        return texture;
    }

    /// <summary>How far inside the star the point lies (negative outside): the distance to the nearest edge.</summary>
    static float EdgeDistance(Vector2 p, Vector2[] corners)
    {
        var inside = false;
        var nearest = float.MaxValue;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            Vector2 a = corners[j], b = corners[i];
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            nearest = MathF.Min(nearest, Vector2.Distance(p, a + ab * t));
        }
        return inside ? nearest : -nearest;
    }
}
