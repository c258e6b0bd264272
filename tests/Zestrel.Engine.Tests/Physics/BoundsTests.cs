using System.Numerics;
using CsCheck;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

/// <summary>Axis-aligned boxes: what they hold, what they meet, how they grow and what holds them turned.</summary>
public class BoundsTests
{
    static readonly Bounds Unit = new(new Vector3(-1, -2, -3), new Vector3(1, 2, 3));
    static readonly Gen<Vector3> Point = Gen.Select(Gen.Float[-4, 4], Gen.Float[-4, 4], Gen.Float[-4, 4], (x, y, z) => new Vector3(x, y, z));

    [Fact]
    public void A_box_knows_its_centre_and_size_and_grows_to_hold_another()
    {
        var box = Bounds.FromCenter(new Vector3(1, 2, 3), new Vector3(2, 4, 6));
        Assert.Equal(new Bounds(new Vector3(0, 0, 0), new Vector3(2, 4, 6)), box);
        Assert.Equal(new Vector3(1, 2, 3), box.Center);
        Assert.Equal(new Vector3(2, 4, 6), box.Size);
        Assert.Equal(new Bounds(new Vector3(-0.5f), new Vector3(2.5f, 4.5f, 6.5f)), box.Expand(0.5f));
        Assert.Equal(new Bounds(new Vector3(-1, 0, -2), new Vector3(5, 4, 6)),
            box.Encapsulate(new Bounds(new Vector3(-1, 1, -2), new Vector3(5, 2, 0))));
    }

    public static TheoryData<Vector3, bool> Points => new()
    {
        { Vector3.Zero, true },
        // Corners and faces belong to the box.
        { new Vector3(-1, -2, -3), true },
        { new Vector3(1, 2, 3), true },
        { new Vector3(1, 0, 0), true },
        { new Vector3(0, -2, 0), true },
        { new Vector3(0, 0, 3), true },
        // A hair beyond each face does not.
        { new Vector3(-1.001f, 0, 0), false },
        { new Vector3(1.001f, 0, 0), false },
        { new Vector3(0, -2.001f, 0), false },
        { new Vector3(0, 2.001f, 0), false },
        { new Vector3(0, 0, -3.001f), false },
        { new Vector3(0, 0, 3.001f), false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_box_holds_the_points_on_and_within_its_faces(Vector3 p, bool inside) => Assert.Equal(inside, Unit.Contains(p));

    public static TheoryData<Vector3, bool> Neighbours => new()
    {
        // where a box of size 1 stands beside the box from (-1, -2, -3) to (1, 2, 3): touching faces meet
        { new Vector3(1.5f, 0, 0), true },
        { new Vector3(-1.5f, 0, 0), true },
        { new Vector3(0, 2.5f, 0), true },
        { new Vector3(0, -2.5f, 0), true },
        { new Vector3(0, 0, 3.5f), true },
        { new Vector3(0, 0, -3.5f), true },
        { new Vector3(1.501f, 0, 0), false },
        { new Vector3(-1.501f, 0, 0), false },
        { new Vector3(0, 2.501f, 0), false },
        { new Vector3(0, -2.501f, 0), false },
        { new Vector3(0, 0, 3.501f), false },
        { new Vector3(0, 0, -3.501f), false },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void Boxes_meet_when_they_overlap_or_touch_on_every_axis(Vector3 at, bool meet)
    {
        var other = Bounds.FromCenter(at, Vector3.One);
        Assert.Equal(meet, Unit.Intersects(other));
        Assert.Equal(meet, other.Intersects(Unit));
    }

    [Fact]
    public void The_box_around_a_turned_box_is_the_tightest_one_holding_its_eight_corners()
    {
        var turn = Gen.Select(Point.Where(p => p.LengthSquared() > 0.01f).Select(Vector3.Normalize), Gen.Float[0, MathF.Tau], Quaternion.CreateFromAxisAngle);
        var scale = Gen.Select(Gen.Float[-3, 3], Gen.Float[-3, 3], Gen.Float[-3, 3], (x, y, z) => new Vector3(x, y, z));
        Gen.Select(Point, Point, turn, scale, Point).Sample((a, b, rotation, s, move) =>
        {
            var box = new Bounds(Vector3.Min(a, b), Vector3.Max(a, b));
            var m = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(move);
            var (low, high) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
            for (var i = 0; i < 8; i++)
            {
                var corner = Vector3.Transform(new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y,
                    (i & 4) == 0 ? box.Min.Z : box.Max.Z), m);
                (low, high) = (Vector3.Min(low, corner), Vector3.Max(high, corner));
            }
            var around = box.Transformed(m);
            Assert.True(Vector3.Distance(low, around.Min) < 1e-3f && Vector3.Distance(high, around.Max) < 1e-3f, $"{around} for corners from {low} to {high}");
        }, iter: 2000);
    }

    /// <summary>The entry of a ray into the box by its six faces: where it crosses each face's plane within the face.</summary>
    static float? ByFaces(Bounds box, Vector3 origin, Vector3 direction)
    {
        if (box.Contains(origin)) return 0;
        float? best = null;
        for (var axis = 0; axis < 3; axis++)
        {
            var d = Axes.Of(direction, axis);
            if (d == 0) continue;
            foreach (var plane in new[] { Axes.Of(box.Min, axis), Axes.Of(box.Max, axis) })
            {
                var t = (plane - Axes.Of(origin, axis)) / d;
                if (t < 0) continue;
                var p = Axes.With(origin + direction * t, axis, plane);
                if (box.Expand(1e-4f).Contains(p) && (best is null || t < best)) best = t;
            }
        }
        return best;
    }

    [Fact]
    public void A_ray_enters_a_box_where_it_first_crosses_a_face_and_from_inside_at_once()
    {
        // Half the directions along an axis or a diagonal, so rays run along face planes too; a component of a
        // hair is made none (a ray leaving a face plane by 10⁻¹⁰ may be called either way).
        var direction = Gen.Frequency(
                (1, Point.Select(p => new Vector3(Snap(p.X), Snap(p.Y), Snap(p.Z)))),
                (1, Gen.Select(Gen.Int[-1, 1], Gen.Int[-1, 1], Gen.Int[-1, 1], (x, y, z) => new Vector3(x, y, z))))
            .Where(d => d.LengthSquared() > 1e-4f).Select(Vector3.Normalize);
        Gen.Select(Point, direction, Gen.Float[0.5f, 8]).Sample((o, d, reach) =>
        {
            var origin = new Vector3(MathF.Round(o.X * 2) / 2, MathF.Round(o.Y * 2) / 2, MathF.Round(o.Z * 2) / 2);
            var expected = ByFaces(Unit, origin, d);
            // A ray only touching an edge or a corner, or entering right at the end of its reach, may be called either way.
            if (expected is { } e && (MathF.Abs(e - reach) < 1e-3f || !Unit.Contains(origin + d * (e + 1e-3f)))) return;
            var hits = Unit.IntersectRay(origin, d, reach, out var t);
            Assert.Equal(expected is { } x && x <= reach, hits);
            if (hits) Assert.Equal(expected!.Value, t, 1e-4f);
        }, iter: 5000);
    }

    static float Snap(float c) => MathF.Abs(c) < 1e-2f ? 0 : c;

    public static TheoryData<Vector3, Vector3, float, bool, float> Rays => new()
    {
        // origin, direction, reach, hit, distance, for the box from (-1, -2, -3) to (1, 2, 3)
        { new Vector3(-5, 0, 0), Vector3.UnitX, 10, true, 4 },
        { new Vector3(5, 0, 0), -Vector3.UnitX, 10, true, 4 },
        { new Vector3(0, 0, 8), -Vector3.UnitZ, 10, true, 5 },
        { new Vector3(-5, 0, 0), Vector3.UnitX, 3.9f, false, 0 },
        { new Vector3(-5, 0, 0), -Vector3.UnitX, 10, false, 0 },
        // Parallel to the x faces and beside them, or lying in one.
        { new Vector3(1.5f, 0, 8), -Vector3.UnitZ, 10, false, 0 },
        { new Vector3(-1.5f, 0, 8), -Vector3.UnitZ, 10, false, 0 },
        { new Vector3(1, 0, 8), -Vector3.UnitZ, 10, true, 5 },
        { new Vector3(-1, 0, 8), -Vector3.UnitZ, 10, true, 5 },
        // From inside: at once.
        { new Vector3(0.5f, 1, 2), Vector3.UnitY, 10, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_meets_a_box_within_its_reach_along_and_beside_its_faces(Vector3 origin, Vector3 direction, float reach, bool hits, float distance)
    {
        Assert.Equal(hits, Unit.IntersectRay(origin, direction, reach, out var t));
        if (hits) Assert.Equal(distance, t, 1e-5f);
    }
}

/// <summary>Components of a vector by the number of their axis.</summary>
public class AxesTests
{
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 2f)]
    [InlineData(2, 3f)]
    public void An_axis_number_picks_reads_and_writes_its_own_component(int axis, float value)
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(value, Axes.Of(v, axis));
        Assert.Equal(1f, Axes.Of(Axes.Unit(axis), axis));
        Assert.Equal(1f, Axes.Unit(axis).Length());
        var written = Axes.With(v, axis, 9);
        Assert.Equal(9f, Axes.Of(written, axis));
        Assert.Equal(v.X + v.Y + v.Z - value + 9, written.X + written.Y + written.Z);
    }
}
