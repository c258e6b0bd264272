using System.Numerics;
using Zestrel.Engine.Physics;

namespace Zestrel.Desktop.Rendering;

/// <summary>The test for ground: a surface flat as a floor, at least so wide and lying below the eye.</summary>
public static class Ground
{
    /// <param name="box">The surface's box in the world, aligned to its axes.</param>
    public static bool Is(Bounds box, Vector3 eye, float width)
    {
        var half = box.Size * 0.5f;
        var (y, across, top) = (half.Y, MathF.Min(half.X, half.Z), box.Max.Y);
        return y < across * 0.01f && across >= width && top < eye.Y;
    }
}
