using System.Numerics;
using Zestrel.Engine.Physics;

namespace Zestrel.Desktop.Rendering;

/// <summary>The six planes of a camera's view volume, to skip meshes that cannot be seen.</summary>
public readonly struct Frustum
{
    readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    Frustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far) =>
        (_left, _right, _bottom, _top, _near, _far) = (left, right, bottom, top, near, far);

    /// <summary>From a view-projection matrix in row-vector form (depth 0..1).</summary>
    public static Frustum Of(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(c4 + c1, c4 - c1, c4 + c2, c4 - c2, c3, c4 - c3);
    }

    /// <summary>False only when the box, placed by <paramref name="world"/>, lies wholly outside a plane.</summary>
    public bool MayContain(Bounds local, Matrix4x4 world)
    {
        var center = Vector3.Transform(local.Center, world);
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        var radius = local.Size.Length() * 0.5f * scale;
        return Inside(_left, center, radius) && Inside(_right, center, radius) && Inside(_bottom, center, radius)
            && Inside(_top, center, radius) && Inside(_near, center, radius) && Inside(_far, center, radius);
    }

    static bool Inside(Vector4 plane, Vector3 p, float radius)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        return Vector3.Dot(n, p) + plane.W >= -radius * n.Length();
    }
}
