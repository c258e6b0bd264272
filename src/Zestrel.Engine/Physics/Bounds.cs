using System.Numerics;

namespace Zestrel.Engine.Physics;

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public static Bounds FromCenter(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);
    public bool Intersects(Bounds o) => Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
    public Bounds Encapsulate(Bounds o) => new(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));
    public Bounds Expand(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    /// <summary>Slab test; the entry distance along the ray, or false.</summary>
    public bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        var tMin = 0f;
        var tMax = maxDistance;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < Min[axis] || o > Max[axis])
                {
                    distance = 0;
                    return false;
                }
                continue;
            }
            var inv = 1f / d;
            var t1 = (Min[axis] - o) * inv;
            var t2 = (Max[axis] - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                distance = 0;
                return false;
            }
        }
        distance = tMin;
        return true;
    }
}
