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
    public bool MayContain(Bounds local, Matrix4x4 world) => MayContain(Sphere.Around(local, world));

    /// <summary>False only when the sphere lies wholly outside a plane.</summary>
    public bool MayContain(Sphere s) =>
        Inside(_left, s.Centre, s.Radius) && Inside(_right, s.Centre, s.Radius) && Inside(_bottom, s.Centre, s.Radius)
        && Inside(_top, s.Centre, s.Radius) && Inside(_near, s.Centre, s.Radius) && Inside(_far, s.Centre, s.Radius);

    static bool Inside(Vector4 plane, Vector3 p, float radius)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        return Vector3.Dot(n, p) + plane.W >= -radius * n.Length();
    }
}

/// <summary>A ball around something drawn, in world space: what culling and the choice of lights test against.</summary>
public readonly record struct Sphere(Vector3 Centre, float Radius)
{
    /// <summary>The ball around a mesh's local box placed by <paramref name="world"/> (scaled by its largest axis).</summary>
    public static Sphere Around(Bounds local, Matrix4x4 world)
    {
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return new Sphere(Vector3.Transform(local.Center, world), local.Size.Length() * 0.5f * scale);
    }
}
