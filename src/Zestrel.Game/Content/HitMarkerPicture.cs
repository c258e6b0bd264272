using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;

namespace Zestrel.Game.Content;

/// <summary>The hit marker: four short strokes pointing in at the centre from the corners, white on a thin dark edge.</summary>
public static class HitMarkerPicture
{
    const int Size = 96;
    const float Inner = 0.3f, Outer = 0.92f, Half = 0.1f, Edge = 0.045f;

    public static Texture Of(World world) => ContentCache.Get(world, "hit marker", Build);

    static Texture Build()
    {
        var texture = new Texture("hit marker", Size, Size);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size * 2 - 1, (y + 0.5f) / Size * 2 - 1);
                // Distance across the nearer diagonal, and how far out along it.
                var along = (MathF.Abs(p.X) + MathF.Abs(p.Y)) / MathF.Sqrt(2);
                var across = MathF.Abs(MathF.Abs(p.X) - MathF.Abs(p.Y)) / MathF.Sqrt(2);
                var inStroke = along > Inner && along < Outer;
                var d = inStroke ? across : float.MaxValue;
                var alpha = MathX.Clamp01((Half + Edge - d) / 0.02f);
                var white = MathX.Clamp01((Half - d) / 0.02f);
                texture.SetPixel(x, y, Color.Lerp(new Color(0.05f, 0.05f, 0.06f), Color.White, white).WithAlpha(alpha));
            }
        texture.Apply();
        return texture;
    }
}
