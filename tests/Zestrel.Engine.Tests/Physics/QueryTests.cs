using System.Numerics;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

/// <summary>What the world's ray and overlap queries take and refuse.</summary>
public class QueryTests
{
    public static TheoryData<Vector3, float, bool, float> Rays => new()
    {
        // direction, reach, hit, distance: a sphere of radius 0.5 at 5 along -z
        { -Vector3.UnitZ, 10, true, 4.5f },
        // Not of unit length: the distance is still in world units.
        { new Vector3(0, 0, -7), 10, true, 4.5f },
        { -Vector3.UnitZ, 4.4f, false, 0 },
        { -Vector3.UnitZ, 4.5f, true, 4.5f },
        { Vector3.Zero, 10, false, 0 },
        { -Vector3.UnitZ, -1, false, 0 },
        { -Vector3.UnitZ, float.NaN, false, 0 },
        { Vector3.UnitZ, 10, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_reaches_as_far_as_it_is_given_whatever_the_length_of_its_direction(Vector3 direction, float reach, bool hits, float distance)
    {
        var f = new PhysicsFixture();
        f.Sphere("ball", new Vector3(0, 0, -5));
        Assert.Equal(hits, f.Physics.Raycast(Vector3.Zero, direction, out var hit, reach));
        if (hits) Assert.Equal(distance, hit.Distance, 1e-4f);
        else Assert.Equal(default, hit);
    }

    [Fact]
    public void An_overlap_keeps_to_the_layers_of_its_mask_and_adds_to_what_the_list_held()
    {
        var f = new PhysicsFixture();
        f.Sphere("default", new Vector3(0.5f, 0, 0));
        f.Sphere("water", new Vector3(-0.5f, 0, 0)).Layer = Layers.Water;
        f.Sphere("far", new Vector3(5, 0, 0));
        var found = new List<Collider> { f.Physics.Colliders[2] };
        Assert.Equal(1, f.Physics.OverlapSphere(Vector3.Zero, 0.5f, found, 1 << Layers.Water));
        Assert.Equal(["far", "water"], found.Select(c => c.SceneObject.Name));
        found.Clear();
        Assert.Equal(2, f.Physics.OverlapSphere(Vector3.Zero, 0.5f, found));
    }

    [Fact]
    public void A_disabled_collider_is_passed_by_rays_and_overlaps_and_found_again_once_enabled()
    {
        var f = new PhysicsFixture();
        var ball = f.Sphere("ball", new Vector3(0, 0, -5)).GetComponent<SphereCollider>()!;
        ball.Enabled = false;
        var found = new List<Collider>();
        Assert.False(f.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
        Assert.Equal(0, f.Physics.OverlapSphere(new Vector3(0, 0, -5), 1, found));
        ball.Enabled = true;
        Assert.True(f.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(0, 0, -5), 1, found));
    }

    [Fact]
    public void A_line_test_from_anywhere_sees_what_lies_between_its_ends()
    {
        var f = new PhysicsFixture();
        f.Box("wall", new Vector3(0, 0, -5), new Vector3(4, 4, 0.2f));
        Assert.True(f.Physics.Linecast(new Vector3(0, 1, 5), new Vector3(0, 1, -10), out var hit));
        Assert.Equal(9.9f, hit.Distance, 1e-3f);
        Assert.False(f.Physics.Linecast(new Vector3(0, 1, 5), new Vector3(0, 1, -4.8f), out _));
        Assert.False(f.Physics.Linecast(new Vector3(0, 0, -5.2f), new Vector3(0, 0, -10), out _));
    }
}
