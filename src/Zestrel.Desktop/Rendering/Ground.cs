using System.Numerics;
using Zestrel.Engine.Physics;

namespace Zestrel.Desktop.Rendering;

/// <summary>The test for ground: a surface flat as a floor, at least so wide and lying below the eye.</summary>
public static class Ground
{
    public static bool Is(Bounds local, in Matrix4x4 world, Vector3 eye, float width)
    {
        var box = local.Transformed(world);
        var half = box.Size * 0.5f;
        var (y, across, top) = (half.Y, MathF.Min(half.X, half.Z), box.Max.Y);
        return y < across * 0.01f && across >= width && top < eye.Y;
    }
}
