using System.Numerics;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;

namespace Zestrel.Engine.Tests.Physics;

/// <summary>A mesh as a surface without an inside: what is behind a face goes out through it.</summary>
public class MeshColliderTests
{
    static MeshCollider Floor(PhysicsFixture f, Mesh? mesh = null) =>
        f.Object("floor", Vector3.Zero, o => o.AddComponent(new MeshCollider { Mesh = mesh ?? PhysicsFixture.Quad(4) })).GetComponent<MeshCollider>()!;

    public static TheoryData<Vector3, float, Vector3, float> Spheres => new()
    {
        // centre, radius, the push out, its depth: against a floor quad of side 4 at y = 0, facing up
        { new Vector3(0.5f, 0.2f, 0), 0.3f, Vector3.UnitY, 0.1f },
        // Behind the face: out through it, by the radius and the way back to the face.
        { new Vector3(0.5f, -0.2f, 0), 0.3f, Vector3.UnitY, 0.5f },
        // Beside its edge: away from the edge.
        { new Vector3(2.1f, 0.1f, 0), 0.3f, Vector3.Normalize(new Vector3(1, 1, 0)), 0.3f - 0.1f * MathF.Sqrt(2) },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void A_sphere_touching_the_surface_is_pushed_out_through_the_face_it_is_nearest(Vector3 centre, float radius, Vector3 push, float depth)
    {
        var f = new PhysicsFixture();
        var floor = Floor(f);
        Assert.True(floor.SphereContact(centre, radius, out var contact));
        Assert.True(Vector3.Distance(push, contact.Normal) < 1e-4f, $"{contact.Normal}");
        Assert.Equal(depth, contact.Depth, 1e-4f);
        Assert.False(floor.SphereContact(centre + push * (depth + 0.01f), radius, out _));
    }

    [Fact]
    public void The_nearest_point_is_on_the_surface_from_near_and_far()
    {
        var f = new PhysicsFixture();
        var floor = Floor(f);
        Assert.Equal(new Vector3(1, 0, -1), floor.ClosestPoint(new Vector3(1, 3, -1)));
        Assert.Equal(new Vector3(2, 0, 0), floor.ClosestPoint(new Vector3(100, 0, 0)));
        Assert.Equal(new Vector3(-2, 0, 2), floor.ClosestPoint(new Vector3(-5, -5, 5)));
    }

    static Mesh Lifted(Mesh mesh, float by)
    {
        mesh.Positions = mesh.Positions.Select(p => p + new Vector3(0, by, 0)).ToArray();
        mesh.Changed();
        return mesh;
    }

    [Fact]
    public void A_mesh_changed_in_place_or_swapped_is_met_where_its_triangles_now_are()
    {
        var f = new PhysicsFixture();
        var mesh = PhysicsFixture.Quad(4);
        var floor = Floor(f, mesh);
        Assert.True(floor.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out var hit));
        Assert.Equal(5f, hit.Distance, 1e-4f);
        // Rays short of where the triangles were: only their new place can answer.
        Lifted(mesh, 1);
        Assert.True(floor.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 4.5f, out hit));
        Assert.Equal(4f, hit.Distance, 1e-4f);
        // Another mesh, as often changed as the first.
        floor.Mesh = Lifted(PhysicsFixture.Quad(1), 2);
        Assert.True(floor.Raycast(new Vector3(0.4f, 5, 0), -Vector3.UnitY, 3.5f, out hit));
        Assert.Equal(3f, hit.Distance, 1e-4f);
        Assert.False(floor.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, 10, out _));
    }

    [Fact]
    public void Triangles_with_no_area_are_passed_over()
    {
        var f = new PhysicsFixture();
        // A sliver of three points on a line just above the floor quad's middle.
        var mesh = new Mesh("floor and sliver")
        {
            Positions = [new(-2, 0, -2), new(-2, 0, 2), new(2, 0, 2), new(2, 0, -2), new(-1, 0.1f, 0), new(0, 0.1f, 0), new(1, 0.1f, 0)],
            Indices = [0, 1, 2, 0, 2, 3, 4, 5, 6],
        };
        var floor = Floor(f, mesh);
        Assert.True(floor.SphereContact(new Vector3(0, 0.2f, 0), 0.3f, out var contact));
        Assert.Equal(Vector3.UnitY, contact.Normal);
        Assert.Equal(0.1f, contact.Depth, 1e-4f);
    }

    [Fact]
    public void A_mesh_without_triangles_meets_nothing()
    {
        var f = new PhysicsFixture();
        var floor = Floor(f, new Mesh("empty"));
        Assert.False(floor.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out _));
        Assert.False(floor.SphereContact(Vector3.Zero, 1, out _));
        Assert.Equal(Vector3.Zero, floor.WorldBounds.Size);
        floor.Mesh = null;
        Assert.False(floor.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out _));
        Assert.Equal(new Vector3(3, 3, 3), floor.ClosestPoint(new Vector3(3, 3, 3)));
    }
}
