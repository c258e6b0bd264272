using System.Numerics;
using Zestrel.Engine.Physics;

namespace Zestrel.Desktop.Rendering;

/// <summary>The test for ground: a surface flat as a floor, at least so wide and lying below the eye.</summary>
public static class Ground
{
    public static bool Is(Bounds local, in Matrix4x4 world, Vector3 eye, float width)
    {
        // The world box's half sizes: each axis of the local box's, turned and scaled by the transform.
        var half = local.Size * 0.5f;
        var x = MathF.Abs(world.M11 * half.X) + MathF.Abs(world.M21 * half.Y) + MathF.Abs(world.M31 * half.Z);
        var y = MathF.Abs(world.M12 * half.X) + MathF.Abs(world.M22 * half.Y) + MathF.Abs(world.M32 * half.Z);
        var z = MathF.Abs(world.M13 * half.X) + MathF.Abs(world.M23 * half.Y) + MathF.Abs(world.M33 * half.Z);
        var across = MathF.Min(x, z);
        var top = Vector3.Transform(local.Center, world).Y + y;
        return y < across * 0.01f && across >= width && top < eye.Y;
    }
}
