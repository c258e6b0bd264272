using System.Numerics;
using CsCheck;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

/// <summary>
/// How far two shapes overlap and which way they part, for random poses: the depth is what the shapes'
/// distances say, seen from either shape the push is the same length and the opposite way, and moving by it
/// parts them.
/// </summary>
public class PenetrationTests
{
    static readonly Gen<Vector3> Point = Gen.Select(Gen.Float[-1, 1], Gen.Float[-1, 1], Gen.Float[-1, 1], (x, y, z) => new Vector3(x, y, z));
    static readonly Gen<Quaternion> Turn = Gen.Select(Point.Where(d => d.LengthSquared() > 0.01f).Select(Vector3.Normalize), Gen.Float[0, MathF.Tau],
        Quaternion.CreateFromAxisAngle);

    static Collider Shape(PhysicsFixture f, string kind, Vector3 at, Quaternion turn) =>
        f.Object(kind, at, o =>
        {
            o.Transform.Rotation = turn;
            o.AddComponent<Collider>(kind switch
            {
                "sphere" => new SphereCollider { Radius = 0.4f },
                "capsule" => new CapsuleCollider { Radius = 0.25f, Height = 1.2f },
                _ => new BoxCollider { Size = new Vector3(0.8f, 0.5f, 1.1f) },
            });
        }).GetComponent<Collider>()!;

    /// <summary>The distance between two segments, by a fine search along both.</summary>
    static float SegmentDistance(Vector3 a0, Vector3 a1, Vector3 b0, Vector3 b1)
    {
        var best = float.MaxValue;
        for (var i = 0; i <= 200; i++)
        {
            var p = Vector3.Lerp(a0, a1, i / 200f);
            var q = b1 - b0;
            var t = q.LengthSquared() < 1e-12f ? 0 : Math.Clamp(Vector3.Dot(p - b0, q) / q.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector3.Distance(p, b0 + q * t));
        }
        return best;
    }

    static (Vector3 A, Vector3 B, float R) Core(Collider c) => c switch
    {
        SphereCollider s => (s.WorldCenter, s.WorldCenter, s.WorldRadius),
        CapsuleCollider k => k.WorldSegment,
        _ => throw new ArgumentException(c.ToString()),
    };

    static readonly string[] Round = ["sphere", "capsule"];

    [Fact]
    public void A_sphere_overlaps_a_round_shape_by_their_radii_less_the_distance_of_their_cores_and_parts_along_it()
    {
        Gen.Select(Gen.Int[0, 1], Point, Turn).Sample((j, offset, turn) =>
        {
            var f = new PhysicsFixture();
            var ball = Shape(f, "sphere", Vector3.Zero, Quaternion.Identity);
            var other = Shape(f, Round[j], offset, turn);
            var (a0, a1, ra) = Core(ball);
            var (b0, b1, rb) = Core(other);
            var apart = SegmentDistance(a0, a1, b0, b1);
            var depth = ra + rb - apart;
            // A core reaching into the other shape is left to the physics steps to part, bit by bit.
            if (MathF.Abs(depth) < 0.01f || apart < MathF.Max(ra, rb) + 0.01f) return;
            var overlaps = f.Physics.ComputePenetration(ball, other, out var direction, out var distance);
            Assert.Equal(depth > 0, overlaps);
            if (!overlaps) return;
            Assert.Equal(depth, distance, 2e-3f);
            var nearest = Geometry.ClosestOnSegment(a0, b0, b1);
            Assert.True(Vector3.Distance(Vector3.Normalize(a0 - nearest), direction) < 1e-2f, $"{direction}");
            // Seen from the other shape, its push is as deep the other way, and moving by it parts them.
            Assert.True(f.Physics.ComputePenetration(other, ball, out var back, out var backDistance));
            Assert.Equal(distance, backDistance, 2e-3f);
            Assert.True(Vector3.Distance(-direction, back) < 1e-2f, $"{direction} and {back}");
            other.Transform.Position += back * (backDistance + 0.02f);
            Assert.False(f.Physics.ComputePenetration(ball, other, out _, out _));
        }, iter: 2000);
    }

    /// <summary>Where along the first segment it comes nearest the second, by a ternary search (the distance is convex along it).</summary>
    static (Vector3 P, Vector3 Q) NearestPair(Vector3 a0, Vector3 a1, Vector3 b0, Vector3 b1)
    {
        float Gap(float s) => Vector3.Distance(Vector3.Lerp(a0, a1, s), Geometry.ClosestOnSegment(Vector3.Lerp(a0, a1, s), b0, b1));
        var (low, high) = (0f, 1f);
        for (var i = 0; i < 80; i++)
        {
            var (l, h) = (low + (high - low) / 3, high - (high - low) / 3);
            if (Gap(l) <= Gap(h)) high = h;
            else low = l;
        }
        var p = Vector3.Lerp(a0, a1, (low + high) / 2);
        return (p, Geometry.ClosestOnSegment(p, b0, b1));
    }

    [Fact]
    public void A_capsule_and_a_round_shape_overlap_by_their_radii_less_the_distance_of_their_cores_seen_from_either()
    {
        Gen.Select(Gen.Int[0, 1], Point, Turn, Turn).Sample((j, offset, turn, own) =>
        {
            var f = new PhysicsFixture();
            var capsule = Shape(f, "capsule", Vector3.Zero, own);
            var other = Shape(f, Round[j], offset, turn);
            var (a0, a1, ra) = Core(capsule);
            var (b0, b1, rb) = Core(other);
            var (p, q) = NearestPair(a0, a1, b0, b1);
            var apart = Vector3.Distance(p, q);
            var depth = ra + rb - apart;
            // Cores that cross have no way apart to tell; shapes just touching may be called either way.
            if (apart < 0.02f || MathF.Abs(depth) < 0.01f) return;
            var overlaps = f.Physics.ComputePenetration(capsule, other, out var direction, out var distance);
            Assert.Equal(depth > 0, overlaps);
            if (!overlaps) return;
            Assert.Equal(depth, distance, 2e-3f);
            Assert.True(f.Physics.ComputePenetration(other, capsule, out var back, out var backDistance));
            Assert.Equal(distance, backDistance, 2e-3f);
            // Cores all but parallel are nearly as near along a whole run, so the way apart is not sharply told.
            var parallel = b1 != b0 && Vector3.Cross(Vector3.Normalize(a1 - a0), Vector3.Normalize(b1 - b0)).Length() < 0.2f;
            if (parallel) return;
            Assert.True(Vector3.Distance((p - q) / apart, direction) < 1e-2f, $"{direction}, not {(p - q) / apart}");
            Assert.True(Vector3.Distance(-direction, back) < 1e-2f, $"{direction} and {back}");
        }, iter: 2000);
    }

    [Fact]
    public void A_sphere_overlaps_a_turned_box_by_its_radius_less_its_centres_distance_and_each_is_pushed_away_from_the_other()
    {
        Gen.Select(Point, Turn).Sample((offset, turn) =>
        {
            var f = new PhysicsFixture();
            var box = Shape(f, "box", Vector3.Zero, turn);
            var ball = (SphereCollider)Shape(f, "sphere", offset, Quaternion.Identity);
            var centre = ball.WorldCenter;
            var surface = box.ClosestPoint(centre);
            var gap = Vector3.Distance(centre, surface);
            // A centre inside the box is pushed out too, but its depth is not the gap.
            if (gap < 0.02f || MathF.Abs(ball.WorldRadius - gap) < 0.01f) return;
            var overlaps = f.Physics.ComputePenetration(ball, box, out var direction, out var distance);
            Assert.Equal(gap < ball.WorldRadius, overlaps);
            if (!overlaps) return;
            Assert.Equal(ball.WorldRadius - gap, distance, 2e-3f);
            Assert.True(Vector3.Distance((centre - surface) / gap, direction) < 1e-2f, $"{direction}");
            // The box is pushed the other way by as much.
            Assert.True(f.Physics.ComputePenetration(box, ball, out var back, out var backDistance));
            Assert.Equal(distance, backDistance, 1e-4f);
            // Worked out from the other side, the push differs by rounding only (a few ten-thousandths at worst).
            Assert.True(Vector3.Distance(-direction, back) < 1e-3f, $"{direction} and {back}");
        }, iter: 2000);
    }
}
