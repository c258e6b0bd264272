using System.Numerics;

namespace Zestrel.Engine.Physics;

/// <summary>A touch between shapes: the point on the surface pressed into, the direction that pushes out, and how deep.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Depth);

/// <summary>Closest points and ray tests of the primitive pieces the shapes are made of.</summary>
internal static class Geometry
{
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        t = len2 < 1e-12f ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b) => ClosestOnSegment(p, a, b, out _);

    /// <summary>
    /// How far along segments ab and cd their nearest points lie (0 at a or c, 1 at b or d): the pair of
    /// parameters that minimises the distance, clamped to the segments.
    /// </summary>
    public static (float S, float T) ClosestBetweenSegments(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var d1 = b - a;
        var d2 = d - c;
        var r = a - c;
        var l1 = d1.LengthSquared();
        var l2 = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        if (l1 < 1e-12f) return (0, l2 < 1e-12f ? 0 : Math.Clamp(f / l2, 0f, 1f));
        var e = Vector3.Dot(d1, r);
        if (l2 < 1e-12f) return (Math.Clamp(-e / l1, 0f, 1f), 0);
        var k = Vector3.Dot(d1, d2);
        // Parallel segments have a whole run of nearest pairs: start from a.
        var denominator = l1 * l2 - k * k;
        var s = denominator > 1e-12f * l1 * l2 ? Math.Clamp((k * f - e * l2) / denominator, 0f, 1f) : 0;
        var t = (k * s + f) / l2;
        if (t < 0) return (Math.Clamp(-e / l1, 0f, 1f), 0);
        if (t > 1) return (Math.Clamp((k - e) / l1, 0f, 1f), 1);
        return (s, t);
    }

    /// <summary>The point of triangle abc nearest to <paramref name="p"/> (by Voronoi regions).</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        var denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Both-sided ray against triangle (Möller–Trumbore); the distance along a unit direction.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, float maxDistance, out float t)
    {
        t = 0;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        var inv = 1f / det;
        var s = o - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(d, q) * inv;
        if (v < 0 || u + v > 1) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0 && t <= maxDistance;
    }

    /// <summary>Ray along a unit direction against a sphere; distance 0 when the origin is inside.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxDistance, out float t)
    {
        t = 0;
        var m = o - c;
        var b = Vector3.Dot(m, d);
        var cc = Vector3.Dot(m, m) - r * r;
        if (cc > 0 && b > 0) return false;
        // From the ray's nearest approach to the centre: b² − cc would lose the last digits of a ray grazing from afar.
        var disc = r * r - (m - d * b).LengthSquared();
        if (disc < 0) return false;
        t = MathF.Max(0, -b - MathF.Sqrt(disc));
        return t <= maxDistance;
    }

    /// <summary>Ray against a capsule (segment ab grown by r); the nearest entry.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxDistance, out float t)
    {
        var best = float.MaxValue;
        if (RaySphere(o, d, a, r, maxDistance, out var ta)) best = ta;
        if (RaySphere(o, d, b, r, maxDistance, out var tb)) best = MathF.Min(best, tb);
        // The cylinder between the caps.
        var axis = b - a;
        var len = axis.Length();
        if (len > 1e-6f)
        {
            var n = axis / len;
            var m = o - a;
            var dPerp = d - n * Vector3.Dot(d, n);
            var mPerp = m - n * Vector3.Dot(m, n);
            var qa = dPerp.LengthSquared();
            var qb = Vector3.Dot(mPerp, dPerp);
            var qc = mPerp.LengthSquared() - r * r;
            if (qc <= 0)
            {
                var along = Vector3.Dot(m, n);
                if (along >= 0 && along <= len) best = 0;
            }
            else if (qa > 1e-12f)
            {
                var disc = qb * qb - qa * qc;
                if (disc >= 0)
                {
                    var tc = (-qb - MathF.Sqrt(disc)) / qa;
                    var along = Vector3.Dot(m + d * tc, n);
                    if (tc >= 0 && tc <= maxDistance && along >= 0 && along <= len) best = MathF.Min(best, tc);
                }
            }
        }
        t = best;
        return best <= maxDistance;
    }

    /// <summary>The touch of a sphere with a solid sphere (normal away from <paramref name="c"/>).</summary>
    public static bool SphereSphere(Vector3 center, float radius, Vector3 c, float r, out ContactPoint contact)
    {
        var d = center - c;
        var dist = d.Length();
        var n = dist > 1e-6f ? d / dist : Vector3.UnitY;
        contact = new ContactPoint(c + n * r, n, radius + r - dist);
        return contact.Depth >= 0;
    }
}
