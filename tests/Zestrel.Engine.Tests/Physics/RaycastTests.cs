using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

public class RaycastTests
{
    public static TheoryData<string, float, Vector3> Shapes => new()
    {
        // shape, expected distance from the origin at z = 10 along -z, expected normal
        { "sphere", 9.5f, Vector3.UnitZ },
        { "box", 9f, Vector3.UnitZ },
        { "capsule", 9.5f, Vector3.UnitZ },
        { "mesh", 10f, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_ray_stops_at_the_shapes_surface_with_its_outward_normal(string shape, float distance, Vector3 normal)
    {
        var f = new PhysicsFixture();
        f.Object(shape, Vector3.Zero, o =>
        {
            Collider c = shape switch
            {
                "sphere" => new SphereCollider { Radius = 0.5f },
                "box" => new BoxCollider { Size = new Vector3(2) },
                "capsule" => new CapsuleCollider { Radius = 0.5f, Height = 3, Direction = CapsuleAxis.Y },
                _ => new MeshCollider { Mesh = PhysicsFixture.Quad(4) },
            };
            // The mesh's quad lies flat; stand it up to face the ray.
            if (shape == "mesh") o.Transform.Rotation = MathX.Euler(90, 0, 0);
            o.AddComponent(c);
        });
        Assert.True(f.Physics.Raycast(new Vector3(0, 0, 10), -Vector3.UnitZ, out var hit, 100));
        Assert.Equal(shape, hit.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        Assert.Equal(10 - distance, hit.Point.Z, 3);
    }

    [Theory]
    [InlineData(false, false)] // moved itself, rays asked before any step
    [InlineData(true, false)]  // carried by its parent
    [InlineData(true, true)]   // carried, and a step in between
    public void A_collider_moved_by_code_is_met_where_it_went_and_not_where_it_was(bool byParent, bool step)
    {
        var f = new PhysicsFixture();
        var holder = f.Object("holder", Vector3.Zero, _ => { });
        var box = f.Object("box", Vector3.Zero, o =>
        {
            if (byParent) o.Transform.SetParent(holder.Transform, keepWorldPose: false);
            o.AddComponent(new BoxCollider());
        });
        f.Sphere("still", new Vector3(10, 0, 0));
        Assert.True(f.Physics.Raycast(new Vector3(0, 0, 5), -Vector3.UnitZ, out _, 10));

        (byParent ? holder : box).Transform.Position = new Vector3(0, 20, 0);
        if (step) f.World.Step(1 / 50f);

        Assert.False(f.Physics.Raycast(new Vector3(0, 0, 5), -Vector3.UnitZ, out _, 10));
        Assert.True(f.Physics.Raycast(new Vector3(0, 20, 5), -Vector3.UnitZ, out var hit, 10));
        Assert.Equal("box", hit.SceneObject.Name);
    }

    [Fact]
    public void The_nearest_of_several_colliders_is_hit_and_the_object_is_its_rigid_bodys()
    {
        var f = new PhysicsFixture();
        f.Sphere("far", new Vector3(0, 0, -10));
        var body = f.Object("body", new Vector3(0, 0, -5), o => o.AddComponent(new RigidBody { IsKinematic = true }));
        f.Object("limb", Vector3.Zero, o =>
        {
            o.Transform.SetParent(body.Transform, keepWorldPose: false);
            o.AddComponent(new BoxCollider());
        });
        Assert.True(f.Physics.Raycast(Vector3.Zero + new Vector3(0, 0, 5), -Vector3.UnitZ, out var hit));
        Assert.Equal("limb", hit.Collider.SceneObject.Name);
        Assert.Equal("body", hit.SceneObject.Name);
        Assert.Same(body.GetComponent<RigidBody>(), hit.RigidBody);
        Assert.Same(body.Transform, hit.Transform);
        Assert.Equal(9.5f, hit.Distance, 3);
    }

    [Fact]
    public void Triggers_other_layers_and_shapes_holding_the_origin_are_passed_through()
    {
        var f = new PhysicsFixture();
        f.Sphere("trigger", new Vector3(0, 0, -2), trigger: true);
        f.Sphere("ignored", new Vector3(0, 0, -4)).Layer = Layers.IgnoreRaycast;
        f.Sphere("other layer", new Vector3(0, 0, -6)).Layer = 8;
        f.Sphere("around the origin", Vector3.Zero, radius: 1);
        f.Sphere("target", new Vector3(0, 0, -8));
        Assert.True(f.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit, 100, Layers.DefaultRaycastLayers & ~(1 << 8)));
        Assert.Equal("target", hit.SceneObject.Name);
        Assert.True(f.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit, 100, hitTriggers: true));
        Assert.Equal("trigger", hit.SceneObject.Name);
        Assert.False(f.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _, 7.4f, 1 << 9));
    }

    [Fact]
    public void A_line_test_sees_only_what_lies_between_its_ends()
    {
        var f = new PhysicsFixture();
        f.Box("wall", new Vector3(0, 0, -5), new Vector3(4, 4, 0.2f));
        Assert.True(f.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, -10), out var hit));
        Assert.Equal(4.9f, hit.Distance, 3);
        Assert.False(f.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, -4.8f), out _));
    }

    [Fact]
    public void Colliders_are_found_where_code_put_them_after_creation_and_after_a_frame()
    {
        var f = new PhysicsFixture();
        var target = f.Sphere("target", Vector3.Zero);
        // Placed after its collider was added, and queried at once.
        target.Transform.Position = new Vector3(30, 0, 0);
        Assert.True(f.Physics.Raycast(new Vector3(30, 10, 0), -Vector3.UnitY, out _, 20));
        target.Transform.Position = new Vector3(-30, 0, 0);
        f.World.Step(1 / 60f);
        Assert.True(f.Physics.Raycast(new Vector3(-30, 10, 0), -Vector3.UnitY, out _, 20));
        Assert.False(f.Physics.Raycast(new Vector3(30, 10, 0), -Vector3.UnitY, out _, 20));
        // Grown far beyond its old box: seen at once.
        target.GetComponent<SphereCollider>()!.Radius = 5;
        Assert.True(f.Physics.Raycast(new Vector3(-26, 10, 0), -Vector3.UnitY, out _, 20));
    }

    [Fact]
    public void Disabled_deactivated_and_destroyed_colliders_are_not_hit()
    {
        var f = new PhysicsFixture();
        var a = f.Sphere("a", new Vector3(0, 0, -2));
        var b = f.Sphere("b", new Vector3(0, 0, -4));
        var c = f.Sphere("c", new Vector3(0, 0, -6));
        f.Sphere("d", new Vector3(0, 0, -8));
        a.GetComponent<SphereCollider>()!.Enabled = false;
        b.SetActive(false);
        f.World.Destroy(c);
        f.World.Step(1 / 60f);
        Assert.True(f.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Equal("d", hit.SceneObject.Name);
    }

    [Fact]
    public void Overlap_finds_the_shapes_that_touch_the_sphere()
    {
        var f = new PhysicsFixture();
        f.Box("near box", new Vector3(1.4f, 0, 0), Vector3.One);
        f.Sphere("far sphere", new Vector3(-3, 0, 0));
        f.Sphere("trigger", new Vector3(0, 1, 0), trigger: true);
        var found = new List<Collider>();
        f.Physics.OverlapSphere(Vector3.Zero, 1, found);
        Assert.Equal(["near box", "trigger"], found.Select(c => c.SceneObject.Name).Order());
        found.Clear();
        f.Physics.OverlapSphere(Vector3.Zero, 1, found, includeTriggers: false);
        Assert.Equal(["near box"], found.Select(c => c.SceneObject.Name));
    }

    [Theory]
    [InlineData(0.3f, 0.2f)]
    [InlineData(0.05f, 0.45f)]
    [InlineData(0.6f, 0)]
    public void Penetration_says_how_far_and_which_way_a_shape_must_move_to_be_clear(float fromTheFace, float depth)
    {
        var f = new PhysicsFixture();
        var box = f.Box("wall", new Vector3(0, 0, -0.5f), Vector3.One).GetComponent<Collider>()!;
        var ball = f.Sphere("ball", new Vector3(0, 0, fromTheFace), radius: 0.5f).GetComponent<Collider>()!;
        f.World.Step(1 / 60f);
        Assert.Equal(depth > 0, f.Physics.ComputePenetration(ball, box, out var direction, out var distance));
        Assert.Equal(depth, distance, 3);
        if (depth > 0) Assert.Equal(Vector3.UnitZ, direction);
    }
}
