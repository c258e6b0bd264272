using System.Numerics;
using CsCheck;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

/// <summary>The nearest point of a triangle and a ray's meeting with it, against plain searches over the triangle.</summary>
public class TriangleTests
{
    static readonly Gen<Vector3> Point = Gen.Select(Gen.Float[-2, 2], Gen.Float[-2, 2], Gen.Float[-2, 2], (x, y, z) => new Vector3(x, y, z));

    /// <summary>The nearest of a fine grid of points over the triangle.</summary>
    static float GridDistance(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        const int n = 60;
        var best = float.MaxValue;
        for (var i = 0; i <= n; i++)
        for (var j = 0; i + j <= n; j++)
            best = MathF.Min(best, Vector3.Distance(p, a + (b - a) * (i / (float)n) + (c - a) * (j / (float)n)));
        return best;
    }

    /// <summary>In the triangle's plane and within its sides, by the point's barycentric weights.</summary>
    static bool OnTriangle(Vector3 q, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 e0 = b - a, e1 = c - a, e2 = q - a;
        if (MathF.Abs(Vector3.Dot(e2, Vector3.Normalize(Vector3.Cross(e0, e1)))) > 1e-4f) return false;
        float d00 = Vector3.Dot(e0, e0), d01 = Vector3.Dot(e0, e1), d11 = Vector3.Dot(e1, e1);
        float d20 = Vector3.Dot(e2, e0), d21 = Vector3.Dot(e2, e1);
        var denominator = d00 * d11 - d01 * d01;
        var v = (d11 * d20 - d01 * d21) / denominator;
        var w = (d00 * d21 - d01 * d20) / denominator;
        return v >= -1e-4f && w >= -1e-4f && v + w <= 1 + 1e-4f;
    }

    /// <summary>Slivers are left out: their barycentric weights cannot be told in single precision.</summary>
    static bool WellShaped(Vector3 a, Vector3 b, Vector3 c)
    {
        var longest = MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a)));
        return longest > 0.01f && Vector3.Cross(b - a, c - a).Length() > 0.2f * longest;
    }

    [Fact]
    public void The_nearest_point_lies_on_the_triangle_and_no_point_of_it_is_nearer()
    {
        Gen.Select(Point, Point, Point, Point).Sample((a, b, c, p) =>
        {
            if (!WellShaped(a, b, c)) return;
            var q = Geometry.ClosestOnTriangle(p, a, b, c);
            Assert.True(OnTriangle(q, a, b, c), $"{q} is off the triangle");
            // No point of the grid over the triangle is nearer.
            Assert.True(Vector3.Distance(p, q) <= GridDistance(p, a, b, c) + 1e-4f, $"{q} is not the nearest");
        }, iter: 1000);
    }

    [Fact]
    public void A_ray_meets_a_triangle_from_either_side_where_it_crosses_its_plane_inside_it()
    {
        Gen.Select(Point, Point, Point, Point, Point).Sample((a, b, c, origin, towards) =>
        {
            var normal = Vector3.Cross(b - a, c - a);
            if (!WellShaped(a, b, c) || Vector3.DistanceSquared(origin, towards) < 0.01f) return;
            normal = Vector3.Normalize(normal);
            var d = Vector3.Normalize(towards - origin);
            var across = Vector3.Dot(d, normal);
            if (MathF.Abs(across) < 0.05f) return;
            var t = Vector3.Dot(a - origin, normal) / across;
            var crossing = origin + d * t;
            // Crossings right at an edge may be called either way.
            var inside = OnTriangle(crossing, a, b, c);
            var nearEdge = MathF.Min(MathF.Min(EdgeDistance(crossing, a, b), EdgeDistance(crossing, b, c)), EdgeDistance(crossing, c, a)) < 1e-2f;
            if (nearEdge || MathF.Abs(t - 5) < 1e-2f || MathF.Abs(t) < 1e-2f) return;
            var hits = Geometry.RayTriangle(origin, d, a, b, c, 5, out var found);
            Assert.Equal(inside && t >= 0 && t <= 5, hits);
            if (hits) Assert.Equal(t, found, 1e-3f);
        }, iter: 2000);
    }

    static float EdgeDistance(Vector3 p, Vector3 a, Vector3 b) => Vector3.Distance(p, Geometry.ClosestOnSegment(p, a, b));
}
