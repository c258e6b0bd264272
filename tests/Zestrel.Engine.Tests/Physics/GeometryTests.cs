using System.Numerics;
using CsCheck;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

/// <summary>
/// The primitive pieces the shapes are made of — segments, spheres, capsules — against answers worked out
/// independently in double precision: roots of the sphere's equation, a march along a ray by the distance to a
/// capsule, a fine search along a segment.
/// </summary>
public class GeometryTests
{
    static readonly Gen<Vector3> Point = Gen.Select(Gen.Float[-3, 3], Gen.Float[-3, 3], Gen.Float[-3, 3], (x, y, z) => new Vector3(x, y, z));
    static readonly Gen<Vector3> Direction = Point.Where(d => d.LengthSquared() > 0.01f).Select(Vector3.Normalize);

    /// <summary>The ray's entry into the sphere (0 from inside), or null, from the quadratic in double precision.</summary>
    static double? SphereEntry(Vector3 o, Vector3 d, Vector3 c, float r)
    {
        double mx = o.X - c.X, my = o.Y - c.Y, mz = o.Z - c.Z;
        double dx = d.X, dy = d.Y, dz = d.Z;
        var a = dx * dx + dy * dy + dz * dz;
        var b = mx * dx + my * dy + mz * dz;
        var cc = mx * mx + my * my + mz * mz - (double)r * r;
        if (cc <= 0) return 0;
        var disc = b * b - a * cc;
        if (disc < 0) return null;
        var t = (-b - Math.Sqrt(disc)) / a;
        return t >= 0 ? t : null;
    }

    /// <summary>The distance of a point from segment ab, in double precision.</summary>
    static double SegmentDistance(double px, double py, double pz, Vector3 a, Vector3 b)
    {
        double ex = b.X - a.X, ey = b.Y - a.Y, ez = b.Z - a.Z;
        double wx = px - a.X, wy = py - a.Y, wz = pz - a.Z;
        var len2 = ex * ex + ey * ey + ez * ez;
        var t = len2 == 0 ? 0 : Math.Clamp((wx * ex + wy * ey + wz * ez) / len2, 0, 1);
        double qx = wx - ex * t, qy = wy - ey * t, qz = wz - ez * t;
        return Math.Sqrt(qx * qx + qy * qy + qz * qz);
    }

    /// <summary>
    /// Marches along the ray by the distance to the capsule, which never passes into it: where it first touches
    /// (0 from inside) or null, and how near the ray came.
    /// </summary>
    static (double? At, double Nearest) CapsuleEntry(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, double reach)
    {
        var (t, nearest) = (0d, double.MaxValue);
        for (var i = 0; i < 100_000 && t <= reach; i++)
        {
            var gap = SegmentDistance(o.X + d.X * t, o.Y + d.Y * t, o.Z + d.Z * t, a, b) - r;
            if (gap <= 1e-9) return (t, 0);
            nearest = Math.Min(nearest, gap);
            t += gap;
        }
        return (null, nearest);
    }

    [Fact]
    public void The_nearest_point_of_a_segment_lies_on_it_and_no_point_of_it_is_nearer()
    {
        Gen.Select(Point, Point, Point).Sample((p, a, b) =>
        {
            var q = Geometry.ClosestOnSegment(p, a, b, out var t);
            Assert.InRange(t, 0f, 1f);
            Assert.True(Vector3.Distance(q, Vector3.Lerp(a, b, t)) < 1e-4f, $"{q} is not at {t} along the segment");
            var searched = Enumerable.Range(0, 1001).Min(i => Vector3.Distance(p, Vector3.Lerp(a, b, i / 1000f)));
            Assert.True(Vector3.Distance(p, q) <= searched + 1e-4f, $"{q} is {Vector3.Distance(p, q)} away, the search found {searched}");
        }, iter: 2000);
    }

    [Fact]
    public void A_segment_of_no_length_is_its_one_point()
    {
        var a = new Vector3(1, 2, 3);
        Assert.Equal(a, Geometry.ClosestOnSegment(new Vector3(5, -1, 0), a, a, out var t));
        Assert.Equal(0f, t);
    }

    /// <summary>The distance of two segments, by the nearest point of the second to each of many points along the first.</summary>
    static float SearchedDistance(Vector3 a, Vector3 b, Vector3 c, Vector3 d) =>
        Enumerable.Range(0, 2001).Min(i =>
        {
            var p = Vector3.Lerp(a, b, i / 2000f);
            return Vector3.Distance(p, Geometry.ClosestOnSegment(p, c, d));
        });

    [Fact]
    public void The_nearest_points_of_two_segments_lie_on_them_and_no_pair_is_nearer()
    {
        // A quarter of the second segments run parallel to the first.
        var second = Gen.Select(Point, Point, Point, Gen.Int[0, 3], (a, b, c, kind) => (a, b, c, kind));
        Gen.Select(Point, Point, second).Sample((a, b, other) =>
        {
            var (c, d) = other.kind == 0 ? (other.a, other.a + (b - a) * other.c.X) : (other.a, other.b);
            var (s, t) = Geometry.ClosestBetweenSegments(a, b, c, d);
            Assert.InRange(s, 0f, 1f);
            Assert.InRange(t, 0f, 1f);
            var apart = Vector3.Distance(Vector3.Lerp(a, b, s), Vector3.Lerp(c, d, t));
            var searched = SearchedDistance(a, b, c, d);
            Assert.True(apart <= searched + 1e-3f, $"{apart} apart at {s} and {t}, the search found {searched}");
        }, iter: 1000);
    }

    public static TheoryData<Vector3, Vector3, Vector3, Vector3, float, float> SegmentPairs => new()
    {
        // two segments and where along each their nearest points lie
        // Crossing at right angles above one another.
        { new Vector3(-1, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, -1), new Vector3(0, 1, 1), 0.5f, 0.5f },
        // The second passes beyond the end of the first, or before its start.
        { new Vector3(-1, 0, 0), new Vector3(1, 0, 0), new Vector3(3, 1, -1), new Vector3(3, 1, 1), 1, 0.5f },
        { new Vector3(-1, 0, 0), new Vector3(1, 0, 0), new Vector3(-3, 1, -3), new Vector3(-3, 1, 1), 0, 0.75f },
        // The first passes beyond the second's end, or before its start.
        { new Vector3(-1, 0, 0), new Vector3(1, 0, 0), new Vector3(0.5f, 1, 1), new Vector3(0.5f, 1, 3), 0.75f, 0 },
        { new Vector3(-1, 0, 0), new Vector3(1, 0, 0), new Vector3(-0.5f, 1, -3), new Vector3(-0.5f, 1, -1), 0.25f, 1 },
        // Parallel, the second beyond the first's end: nearest at b and c.
        { new Vector3(-1, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 1, 0), new Vector3(4, 1, 0), 1, 0 },
        // A point and a segment, either way round, and two points.
        { new Vector3(0.5f, 1, 0), new Vector3(0.5f, 1, 0), new Vector3(-1, 0, 0), new Vector3(1, 0, 0), 0, 0.75f },
        { new Vector3(-1, 0, 0), new Vector3(1, 0, 0), new Vector3(0.5f, 1, 0), new Vector3(0.5f, 1, 0), 0.75f, 0 },
        { new Vector3(2, 0, 0), new Vector3(2, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 1, 0), 0, 0 },
    };

    [Theory]
    [MemberData(nameof(SegmentPairs))]
    public void Two_segments_are_nearest_where_they_cross_or_at_the_ends_that_pass_each_other(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float s, float t)
    {
        var found = Geometry.ClosestBetweenSegments(a, b, c, d);
        Assert.Equal(s, found.S, 1e-5f);
        Assert.Equal(t, found.T, 1e-5f);
    }

    [Fact]
    public void A_ray_enters_a_sphere_where_the_spheres_equation_says_and_from_inside_at_once()
    {
        Gen.Select(Point, Direction, Point, Gen.Float[0.2f, 2], Gen.Float[0.5f, 8]).Sample((o, d, c, r, reach) =>
        {
            var expected = SphereEntry(o, d, c, r);
            // A ray that only grazes, starts on the surface or meets it right at the end of its reach may be called
            // either way.
            var m = o - c;
            var apart = (m - d * Vector3.Dot(m, d)).Length();
            if (MathF.Abs(apart - r) < 1e-3f || MathF.Abs(m.Length() - r) < 1e-3f) return;
            if (expected is { } e && MathF.Abs((float)e - reach) < 1e-3f) return;
            var hits = Geometry.RaySphere(o, d, c, r, reach, out var t);
            Assert.Equal(expected is { } x && x <= reach, hits);
            if (hits) Assert.Equal(expected!.Value, t, 1e-4);
        }, iter: 5000);
    }

    [Theory]
    [InlineData(10f, 0.9f)]
    [InlineData(10f, 0.999f)]
    [InlineData(10f, 0.99999f)]
    [InlineData(40f, 0.9999f)]
    public void A_ray_grazing_a_sphere_from_afar_enters_it_where_the_spheres_equation_says(float away, float nearness)
    {
        // A ball of radius 0.5, and a slanting ray that passes its centre at nearness × the radius.
        var c = new Vector3(0.3f, -0.2f, 0.7f);
        const float r = 0.5f;
        var d = Vector3.Normalize(new Vector3(0.8f, 0.35f, -0.5f));
        var side = Vector3.Normalize(Vector3.Cross(d, new Vector3(0.1f, 1, 0.2f)));
        var o = c - d * away + side * (r * nearness);
        var expected = SphereEntry(o, d, c, r)!.Value;
        Assert.True(Geometry.RaySphere(o, d, c, r, 100, out var t));
        // A millimetre at 10 m is more than the one part in 10⁶ single precision can tell.
        Assert.Equal(expected, t, 1e-4 * away / 10);
    }

    public static TheoryData<Vector3, Vector3, float, bool, float> SphereRays => new()
    {
        // origin, direction, reach, hit, distance: a ball of radius 1 at the origin
        { new Vector3(-5, 0, 0), Vector3.UnitX, 10, true, 4 },
        { new Vector3(-5, 0, 0), Vector3.UnitX, 4, true, 4 },
        { new Vector3(-5, 0, 0), Vector3.UnitX, 3.99f, false, 0 },
        // Pointing away, from outside: the sphere is behind it.
        { new Vector3(-5, 0, 0), -Vector3.UnitX, 10, false, 0 },
        // Passing beside it.
        { new Vector3(-5, 1.01f, 0), Vector3.UnitX, 10, false, 0 },
        // From inside, whichever way it points: at once.
        { new Vector3(0.5f, 0, 0), Vector3.UnitX, 10, true, 0 },
        { new Vector3(0.5f, 0, 0), -Vector3.UnitX, 10, true, 0 },
    };

    [Theory]
    [MemberData(nameof(SphereRays))]
    public void A_ray_meets_a_sphere_within_its_reach_only(Vector3 origin, Vector3 direction, float reach, bool hits, float distance)
    {
        Assert.Equal(hits, Geometry.RaySphere(origin, direction, Vector3.Zero, 1, reach, out var t));
        if (hits) Assert.Equal(distance, t, 1e-5f);
    }

    [Fact]
    public void A_ray_enters_a_capsule_where_a_march_by_its_distance_first_touches()
    {
        Gen.Select(Point, Direction, Point, Point, Gen.Float[0.1f, 1], Gen.Float[1, 8]).Sample((o, d, a, b, r, reach) =>
        {
            // Aimed near the capsule, so about half the rays meet it.
            var aim = Vector3.Lerp(a, b, 0.5f) + d * 0.8f;
            if (Vector3.DistanceSquared(aim, o) < 1e-4f) return;
            var direction = Vector3.Normalize(aim - o);
            var (at, nearest) = CapsuleEntry(o, direction, a, b, r, reach + 1);
            // Rays that only graze or touch right at the end of their reach may be called either way.
            if (at is null && nearest < 1e-3) return;
            if (at is { } e && (Math.Abs(e - reach) < 1e-3 || CapsuleEntry(o + direction * ((float)e + 2e-3f), direction, a, b, r, 0).At is null)) return;
            var hits = Geometry.RayCapsule(o, direction, a, b, r, reach, out var t);
            Assert.Equal(at is { } x && x <= reach, hits);
            if (hits) Assert.Equal(at!.Value, t, 2e-4);
        }, iter: 5000);
    }

    public static TheoryData<Vector3, Vector3, float, bool, float> CapsuleRays => new()
    {
        // origin, direction, reach, hit, distance: a capsule from (0, -1, 0) to (0, 1, 0) of radius 0.5
        // Across its middle, and across it just within one end of its straight part.
        { new Vector3(-3, 0, 0), Vector3.UnitX, 10, true, 2.5f },
        { new Vector3(-3, 0.99f, 0), Vector3.UnitX, 10, true, 2.5f },
        // Across a cap, beyond the straight part.
        { new Vector3(-3, 1.3f, 0), Vector3.UnitX, 10, true, 3 - 0.4f },
        { new Vector3(-3, -1.3f, 0), Vector3.UnitX, 10, true, 3 - 0.4f },
        // Beyond the caps, and beside the straight part.
        { new Vector3(-3, 1.51f, 0), Vector3.UnitX, 10, false, 0 },
        { new Vector3(-3, 0, 0.51f), Vector3.UnitX, 10, false, 0 },
        // Along its axis onto either cap.
        { new Vector3(0, 5, 0), -Vector3.UnitY, 10, true, 3.5f },
        { new Vector3(0, -5, 0), Vector3.UnitY, 10, true, 3.5f },
        // Out of reach, and pointing away.
        { new Vector3(-3, 0, 0), Vector3.UnitX, 2.4f, false, 0 },
        { new Vector3(-3, 0, 0), -Vector3.UnitX, 10, false, 0 },
        // From inside its straight part or a cap: at once.
        { new Vector3(0.2f, 0.5f, 0), Vector3.UnitX, 10, true, 0 },
        { new Vector3(0, 1.3f, 0.1f), Vector3.UnitY, 10, true, 0 },
    };

    [Theory]
    [MemberData(nameof(CapsuleRays))]
    public void A_ray_meets_a_capsule_through_its_side_or_a_cap_within_its_reach_only(Vector3 origin, Vector3 direction, float reach, bool hits, float distance)
    {
        Assert.Equal(hits, Geometry.RayCapsule(origin, direction, -Vector3.UnitY, Vector3.UnitY, 0.5f, reach, out var t));
        if (hits) Assert.Equal(distance, t, 1e-4f);
    }

    [Fact]
    public void A_capsule_of_no_length_is_a_sphere()
    {
        var a = new Vector3(1, 0, 0);
        Assert.True(Geometry.RayCapsule(new Vector3(-4, 0, 0), Vector3.UnitX, a, a, 0.5f, 10, out var t));
        Assert.Equal(4.5f, t, 1e-5f);
    }

    public static TheoryData<Vector3, float, bool, Vector3, Vector3, float> SphereTouches => new()
    {
        // the moving sphere's centre and radius; whether it touches a solid ball of radius 1 at (1, 0, 0); the
        // touch's point on that ball, its push and depth
        { new Vector3(1, 2.5f, 0), 1, false, new Vector3(1, 1, 0), Vector3.UnitY, -0.5f },
        { new Vector3(1, 2, 0), 1, true, new Vector3(1, 1, 0), Vector3.UnitY, 0 },
        { new Vector3(-0.5f, 0, 0), 1, true, Vector3.Zero, -Vector3.UnitX, 0.5f },
        { new Vector3(1, 0, 3), 2.5f, true, new Vector3(1, 0, 1), Vector3.UnitZ, 0.5f },
        // Centres at one place: pushed up, by both radii.
        { new Vector3(1, 0, 0), 0.5f, true, new Vector3(1, 1, 0), Vector3.UnitY, 1.5f },
    };

    [Theory]
    [MemberData(nameof(SphereTouches))]
    public void A_sphere_touches_a_ball_on_its_surface_pushed_away_from_its_centre_by_the_overlap_of_their_radii(
        Vector3 center, float radius, bool touches, Vector3 point, Vector3 normal, float depth)
    {
        Assert.Equal(touches, Geometry.SphereSphere(center, radius, new Vector3(1, 0, 0), 1, out var contact));
        Assert.True(Vector3.Distance(point, contact.Point) < 1e-5f, $"{contact.Point}");
        Assert.True(Vector3.Distance(normal, contact.Normal) < 1e-5f, $"{contact.Normal}");
        Assert.Equal(depth, contact.Depth, 1e-5f);
    }
}
