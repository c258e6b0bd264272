using System.Numerics;
using CsCheck;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

/// <summary>
/// Rays against each shape at random poses, checked against a march along the ray that only asks the shape
/// for its nearest point and whether a point lies inside: the hit is the first point of the shape on the ray,
/// and its normal leads out.
/// </summary>
public class RayShapeTests
{
    static readonly Gen<Vector3> Point = Gen.Select(Gen.Float[-3, 3], Gen.Float[-3, 3], Gen.Float[-3, 3], (x, y, z) => new Vector3(x, y, z));
    static readonly Gen<Vector3> Direction = Point.Where(d => d.LengthSquared() > 0.01f).Select(Vector3.Normalize);
    static readonly Gen<Quaternion> Turn = Gen.Select(Direction, Gen.Float[0, MathF.Tau], Quaternion.CreateFromAxisAngle);

    /// <summary>A shape, where it stands, how it is turned and its scale (the same on every axis).</summary>
    sealed record Pose(string Shape, Vector3 Position, Quaternion Rotation, float Scale, CapsuleAxis Axis);

    static readonly string[] ShapeNames = ["sphere", "box", "capsule"];

    static readonly Gen<Pose> Poses = Gen.Select(Gen.Int[0, 2].Select(i => ShapeNames[i]), Point, Turn, Gen.Float[0.5f, 2f],
        Gen.Enum<CapsuleAxis>(), (s, p, r, k, a) => new Pose(s, p, r, k, a));

    static Collider Place(PhysicsFixture f, Pose pose) =>
        f.Object(pose.Shape, pose.Position, o =>
        {
            o.Transform.Rotation = pose.Rotation;
            o.Transform.LocalScale = new Vector3(pose.Scale);
            o.AddComponent<Collider>(pose.Shape switch
            {
                "sphere" => new SphereCollider { Radius = 0.6f, Center = new Vector3(0.2f, 0, 0) },
                "box" => new BoxCollider { Size = new Vector3(1, 0.5f, 1.5f), Center = new Vector3(0, 0.3f, 0) },
                _ => new CapsuleCollider { Radius = 0.3f, Height = 1.6f, Direction = pose.Axis },
            });
        }).GetComponent<Collider>()!;

    static float Gap(Collider c, Vector3 p) => Vector3.Distance(p, c.ClosestPoint(p));

    static bool Inside(Collider c, Vector3 p) => c.SphereContact(p, 0, out _);

    /// <summary>
    /// Steps along the ray by the gap to the shape, which can never pass into it: the distance it touches at (or
    /// null), and how near it came.
    /// </summary>
    static (float? At, float Nearest) March(Collider c, Vector3 origin, Vector3 direction, float maxDistance)
    {
        var (t, nearest) = (0f, float.MaxValue);
        for (var i = 0; i < 10_000 && t <= maxDistance; i++)
        {
            var gap = Gap(c, origin + direction * t);
            nearest = MathF.Min(nearest, gap);
            if (gap < 1e-5f) return (t, 0);
            t += gap;
        }
        return (null, nearest);
    }

    /// <summary>
    /// Where the ray passes into the shape between a point outside and one inside, by halving: a march running
    /// along just outside an edge stops short of it.
    /// </summary>
    static float Entry(Collider c, Vector3 origin, Vector3 direction, float outside, float inside)
    {
        for (var i = 0; i < 24; i++)
        {
            var middle = (outside + inside) / 2;
            if (Inside(c, origin + direction * middle)) inside = middle;
            else outside = middle;
        }
        return inside;
    }

    [Fact]
    public void A_ray_meets_a_shape_where_a_march_along_it_first_touches_and_the_normal_leads_out()
    {
        Gen.Select(Poses, Direction, Point, Gen.Float[4, 20]).Sample((pose, from, aim, maxDistance) =>
        {
            var f = new PhysicsFixture();
            var shape = Place(f, pose);
            // Every shape lies well within 10 of the origin, so the ray starts outside.
            var origin = from * 10;
            // Aimed near the shape: about half the rays meet it.
            var direction = Vector3.Normalize(pose.Position + aim * 0.4f - origin);
            var (marched, nearest) = March(shape, origin, direction, maxDistance);
            // A ray that passes just by the shape, only grazes it or touches it right at its end may be called
            // either way (a grazing ray's distance is found to a millimetre at best, from 10 m away).
            if (marched is { } m && (!Inside(shape, origin + direction * (m + 0.05f)) || m > maxDistance - 0.05f)) return;
            if (marched is null && (nearest < 0.01f || March(shape, origin, direction, maxDistance + 0.05f).At is not null)) return;

            var found = shape.Raycast(origin, direction, maxDistance, out var hit);
            Assert.Equal(marched is not null, found);
            if (!found) return;
            Assert.Equal(Entry(shape, origin, direction, marched!.Value, marched.Value + 0.05f), hit.Distance, 1e-3f);
            Assert.True(Vector3.Distance(origin + direction * hit.Distance, hit.Point) < 1e-3f);
            Assert.Same(shape, hit.Collider);
            Assert.Equal(1f, hit.Normal.Length(), 1e-3f);
            Assert.True(Vector3.Dot(hit.Normal, direction) <= 1e-3f, $"normal {hit.Normal} along the ray {direction}");
            // Out along the normal the shape falls away as fast as one goes.
            Assert.Equal(0.01f, Gap(shape, hit.Point + hit.Normal * 0.01f), 2e-3f);
        }, iter: 3000);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    public void A_ray_starting_inside_a_shape_does_not_see_it(string name)
    {
        var f = new PhysicsFixture();
        var shape = Place(f, new Pose(name, new Vector3(1, 2, 3), Quaternion.CreateFromYawPitchRoll(0.3f, 0.5f, 0.1f), 1.5f, CapsuleAxis.Z));
        var inside = shape.WorldBounds.Center;
        Assert.Equal(0f, Gap(shape, inside), 1e-4f);
        foreach (var d in new[] { Vector3.UnitX, -Vector3.UnitY, Vector3.Normalize(new Vector3(1, 1, 1)) })
            Assert.False(shape.Raycast(inside, d, 100, out _));
    }

    public static TheoryData<Vector3, Vector3, float, bool, float> MeshRays => new()
    {
        // origin, direction, reach, hit, distance: a quad of side 4 turned to stand in the plane x = 1, stretched twice along y
        { new Vector3(5, 0, 0), -Vector3.UnitX, 10, true, 4 },
        // It has no inside: met from behind as well.
        { new Vector3(-3, 0, 0), Vector3.UnitX, 10, true, 4 },
        { new Vector3(5, 0, 0), -Vector3.UnitX, 3.9f, false, 0 },
        // Within its stretched reach but beyond where it would end unstretched.
        { new Vector3(5, 3, 0), -Vector3.UnitX, 10, true, 4 },
        { new Vector3(5, 0, 3), -Vector3.UnitX, 10, false, 0 },
        // At a slant.
        { new Vector3(5, 0, 0), Vector3.Normalize(new Vector3(-1, 1, 0)), 10, true, 4 * MathF.Sqrt(2) },
    };

    [Theory]
    [MemberData(nameof(MeshRays))]
    public void A_ray_meets_a_turned_and_stretched_mesh_from_either_side_with_the_normal_facing_the_ray(
        Vector3 origin, Vector3 direction, float reach, bool hits, float distance)
    {
        var f = new PhysicsFixture();
        var mesh = f.Object("wall", new Vector3(1, 0, 0), o =>
        {
            o.Transform.Rotation = MathX.Euler(0, 0, 90);
            o.Transform.LocalScale = new Vector3(2, 1, 1);
            o.AddComponent(new MeshCollider { Mesh = PhysicsFixture.Quad(4) });
        }).GetComponent<MeshCollider>()!;
        Assert.Equal(hits, mesh.Raycast(origin, direction, reach, out var hit));
        if (!hits) return;
        Assert.Equal(distance, hit.Distance, 1e-3f);
        Assert.Equal(1f, MathF.Abs(hit.Normal.X), 1e-3f);
        Assert.True(Vector3.Dot(hit.Normal, direction) < 0, $"normal {hit.Normal}");
    }
}
