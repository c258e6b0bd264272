using System.Numerics;
using CsCheck;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;

namespace Zestrel.Engine.Tests.Physics;

/// <summary>
/// A mesh collider's rays, nearest points and sphere touches on a bumpy, turned, stretched patch of ground,
/// against trying every one of its triangles: its tree of triangles must never lose the one that answers.
/// </summary>
public class MeshQueryTests
{
    const int Cells = 4;

    static readonly Gen<Vector3> Point = Gen.Select(Gen.Float[-3, 3], Gen.Float[-3, 3], Gen.Float[-3, 3], (x, y, z) => new Vector3(x, y, z));
    static readonly Gen<Quaternion> Turn = Gen.Select(Point.Where(p => p.LengthSquared() > 0.01f).Select(Vector3.Normalize), Gen.Float[0, MathF.Tau],
        Quaternion.CreateFromAxisAngle);
    static readonly Gen<Vector3> Stretch = Gen.Select(Gen.Float[0.5f, 2], Gen.Float[0.5f, 2], Gen.Float[0.5f, 2], (x, y, z) => new Vector3(x, y, z));

    /// <summary>A square patch of side 4 whose corners stand at the given heights, two triangles a cell, facing up.</summary>
    static Mesh Patch(float[] heights)
    {
        var positions = new Vector3[(Cells + 1) * (Cells + 1)];
        for (var i = 0; i <= Cells; i++)
        for (var j = 0; j <= Cells; j++)
            positions[i * (Cells + 1) + j] = new Vector3(j - Cells / 2f, heights[i * (Cells + 1) + j], i - Cells / 2f);
        var indices = new List<int>();
        for (var i = 0; i < Cells; i++)
        for (var j = 0; j < Cells; j++)
        {
            var k = i * (Cells + 1) + j;
            indices.AddRange([k, k + Cells + 1, k + Cells + 2, k, k + Cells + 2, k + 1]);
        }
        return new Mesh("patch") { Positions = positions, Indices = indices.ToArray() };
    }

    sealed record Ground(MeshCollider Collider, (Vector3 A, Vector3 B, Vector3 C)[] Triangles);

    static readonly Gen<(float[] Heights, Vector3 At, Quaternion Turn, Vector3 Stretch)> Grounds =
        Gen.Select(Gen.Float[-0.6f, 0.6f].Array[(Cells + 1) * (Cells + 1)], Point, Turn, Stretch);

    static Ground Place(PhysicsFixture f, (float[] Heights, Vector3 At, Quaternion Turn, Vector3 Stretch) g)
    {
        var mesh = Patch(g.Heights);
        var collider = f.Object("ground", g.At, o =>
        {
            o.Transform.Rotation = g.Turn;
            o.Transform.LocalScale = g.Stretch;
            o.AddComponent(new MeshCollider { Mesh = mesh });
        }).GetComponent<MeshCollider>()!;
        var m = collider.Transform.LocalToWorld;
        var triangles = new (Vector3, Vector3, Vector3)[mesh.Indices.Length / 3];
        for (var t = 0; t < triangles.Length; t++)
            triangles[t] = (Vector3.Transform(mesh.Positions[mesh.Indices[3 * t]], m), Vector3.Transform(mesh.Positions[mesh.Indices[3 * t + 1]], m),
                Vector3.Transform(mesh.Positions[mesh.Indices[3 * t + 2]], m));
        return new Ground(collider, triangles);
    }

    static Vector3 FaceNormal((Vector3 A, Vector3 B, Vector3 C) t) => Vector3.Normalize(Vector3.Cross(t.B - t.A, t.C - t.A));

    [Fact]
    public void The_nearest_point_is_the_nearest_of_every_triangles_nearest_point()
    {
        Gen.Select(Grounds, Point).Sample((g, p) =>
        {
            var ground = Place(new PhysicsFixture(), g);
            var point = p * 2;
            var nearest = ground.Triangles.Min(t => Vector3.Distance(point, Geometry.ClosestOnTriangle(point, t.A, t.B, t.C)));
            var found = ground.Collider.ClosestPoint(point);
            Assert.Equal(nearest, Vector3.Distance(point, found), 1e-4f);
            Assert.Contains(ground.Triangles, t => Vector3.Distance(found, Geometry.ClosestOnTriangle(found, t.A, t.B, t.C)) < 1e-4f);
        }, iter: 500);
    }

    [Fact]
    public void A_ray_meets_the_mesh_at_the_nearest_triangle_it_crosses_with_that_triangles_normal_facing_it()
    {
        Gen.Select(Grounds, Point, Point, Gen.Float[1, 12]).Sample((g, from, aim, reach) =>
        {
            var ground = Place(new PhysicsFixture(), g);
            var origin = from * 3;
            var towards = g.At + aim * 0.7f - origin;
            if (towards.LengthSquared() < 1e-4f) return;
            var direction = Vector3.Normalize(towards);
            var crossings = ground.Triangles
                .Select(t => (Hit: Geometry.RayTriangle(origin, direction, t.A, t.B, t.C, float.MaxValue, out var d), Distance: d, Triangle: t))
                .Where(c => c.Hit).OrderBy(c => c.Distance).ToArray();
            // A ray meeting the mesh right at the end of its reach, or all but along a face, may be called either way.
            if (crossings.Length > 0 && MathF.Abs(crossings[0].Distance - reach) < 1e-3f) return;
            if (crossings.Length > 0 && MathF.Abs(Vector3.Dot(FaceNormal(crossings[0].Triangle), direction)) < 0.05f) return;
            var hits = ground.Collider.Raycast(origin, direction, reach, out var hit);
            Assert.Equal(crossings.Length > 0 && crossings[0].Distance <= reach, hits);
            if (!hits) return;
            Assert.Equal(crossings[0].Distance, hit.Distance, 1e-4f);
            Assert.True(Vector3.Dot(hit.Normal, direction) <= 0, $"normal {hit.Normal} along the ray {direction}");
            // The normal is the face's of a triangle crossed there (two meet along an edge).
            Assert.Contains(crossings, c => MathF.Abs(c.Distance - hit.Distance) < 1e-4f && MathF.Abs(Vector3.Dot(FaceNormal(c.Triangle), hit.Normal)) > 0.9999f);
        }, iter: 500);
    }

    [Fact]
    public void A_sphere_is_pushed_out_of_the_nearest_triangle_through_its_face_from_behind_and_away_from_it_in_front()
    {
        Gen.Select(Grounds, Point, Gen.Float[0.1f, 0.8f]).Sample((g, p, radius) =>
        {
            var ground = Place(new PhysicsFixture(), g);
            var centre = g.At + p * 0.8f;
            var byDistance = ground.Triangles
                .Select(t => (Triangle: t, Nearest: Geometry.ClosestOnTriangle(centre, t.A, t.B, t.C)))
                .Select(c => (c.Triangle, c.Nearest, Distance: Vector3.Distance(centre, c.Nearest), InFront: Vector3.Dot(centre - c.Nearest, FaceNormal(c.Triangle)) >= 0))
                .OrderBy(c => c.Distance).ToArray();
            var (triangle, nearest, distance, inFront) = byDistance[0];
            // Out of reach, right at the surface, just touching, or nearest two faces that disagree about their side: either way.
            if (distance > radius + 0.4f || distance < 1e-3f || MathF.Abs(distance - radius) < 1e-3f) return;
            // Faces as near at one point in front of them all (along an edge or at a corner they share) agree;
            // otherwise any of them may answer.
            var asNear = byDistance.Where(c => c.Distance - distance < 1e-3f).ToArray();
            if (asNear.Length > 1 && !asNear.All(c => c.InFront && Vector3.Distance(nearest, c.Nearest) < 1e-4f)) return;
            var touches = ground.Collider.SphereContact(centre, radius, out var contact);
            var depth = inFront ? radius - distance : radius + distance;
            Assert.Equal(depth >= 0, touches);
            if (!touches) return;
            Assert.Equal(depth, contact.Depth, 1e-4f);
            Assert.True(Vector3.Distance(nearest, contact.Point) < 1e-3f, $"{contact.Point}, not {nearest}");
            var push = inFront ? (centre - nearest) / distance : FaceNormal(triangle);
            Assert.True(Vector3.Distance(push, contact.Normal) < 5e-3f, $"pushed {contact.Normal}, not {push}");
        }, iter: 500);
    }
}
