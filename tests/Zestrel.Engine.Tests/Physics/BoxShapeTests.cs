using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

/// <summary>A box offset within a stretched object: what touches it and where its surface is.</summary>
public class BoxShapeTests
{
    /// <summary>A box 2 × 1 × 4 whose centre sits 0.5 above its object; the object is stretched twice upwards, so in
    /// the world the box spans x −1…1, y 0…2 and z −2…2.</summary>
    static BoxCollider Box(PhysicsFixture f) =>
        f.Object("box", Vector3.Zero, o =>
        {
            o.Transform.LocalScale = new Vector3(1, 2, 1);
            o.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 4), Center = new Vector3(0, 0.5f, 0) });
        }).GetComponent<BoxCollider>()!;

    public static TheoryData<Vector3, Vector3, float> Insides => new()
    {
        // a ball's centre inside the box (radius 0.1), the way out, the depth: through the face nearest in world units
        { new Vector3(0.8f, 1, 0), Vector3.UnitX, 0.3f },
        { new Vector3(0, 1, -1.7f), -Vector3.UnitZ, 0.4f },
        { new Vector3(0, 1.8f, 0), Vector3.UnitY, 0.3f },
        { new Vector3(-0.3f, 0.1f, 0.5f), -Vector3.UnitY, 0.2f },
        // 0.3 below the top in the world but only 0.15 in the object's stretched units; 0.2 from the side either way.
        { new Vector3(0.8f, 1.7f, 0), Vector3.UnitX, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Insides))]
    public void A_ball_whose_centre_is_inside_is_pushed_out_through_the_nearest_face(Vector3 centre, Vector3 way, float depth)
    {
        var f = new PhysicsFixture();
        var box = Box(f);
        Assert.True(box.SphereContact(centre, 0.1f, out var contact));
        Assert.True(Vector3.Distance(way, contact.Normal) < 1e-4f, $"{contact.Normal}");
        Assert.Equal(depth, contact.Depth, 1e-4f);
        Assert.True(Vector3.Distance(centre + way * (depth - 0.1f), contact.Point) < 1e-4f, $"{contact.Point}");
    }

    public static TheoryData<Vector3, Vector3> Outsides => new()
    {
        // a point outside, the nearest point of the box
        { new Vector3(5, 1, 0), new Vector3(1, 1, 0) },
        { new Vector3(0, -1, 0), new Vector3(0, 0, 0) },
        { new Vector3(-3, 5, 3), new Vector3(-1, 2, 2) },
    };

    [Theory]
    [MemberData(nameof(Outsides))]
    public void The_nearest_point_and_touch_of_something_outside_are_on_the_surface(Vector3 point, Vector3 nearest)
    {
        var f = new PhysicsFixture();
        var box = Box(f);
        Assert.True(Vector3.Distance(nearest, box.ClosestPoint(point)) < 1e-4f, $"{box.ClosestPoint(point)}");
        var gap = Vector3.Distance(point, nearest);
        Assert.True(box.SphereContact(point, gap + 0.1f, out var contact));
        Assert.Equal(0.1f, contact.Depth, 1e-4f);
        Assert.True(Vector3.Distance((point - nearest) / gap, contact.Normal) < 1e-4f, $"{contact.Normal}");
        Assert.False(box.SphereContact(point, gap - 0.1f, out _));
    }

    [Fact]
    public void A_box_dropped_upside_down_on_a_mesh_floor_rests_on_it()
    {
        var f = new PhysicsFixture();
        f.Object("floor", Vector3.Zero, o => o.AddComponent(new MeshCollider { Mesh = PhysicsFixture.Quad(20) }));
        var crate = f.Object("crate", new Vector3(0, 1, 0), o =>
        {
            o.Transform.Rotation = MathX.Euler(180, 0, 0);
            o.AddComponent(new BoxCollider { Size = new Vector3(1, 0.5f, 1) });
        }).AddComponent(new RigidBody());
        f.Run(2);
        Assert.Equal(0.25f, crate.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void A_box_resized_or_moved_within_its_object_is_met_in_its_new_shape_at_once()
    {
        var f = new PhysicsFixture();
        var box = Box(f);
        f.World.Step(1 / 60f);
        box.Size = new Vector3(2, 1, 10);
        Assert.True(f.Physics.Raycast(new Vector3(0, 1, 10), -Vector3.UnitZ, out var hit, 20));
        Assert.Equal(5f, hit.Distance, 1e-3f);
        // Raised 5 within the object: 10 in the world.
        box.Center = new Vector3(0, 5.5f, 0);
        Assert.True(f.Physics.Raycast(new Vector3(0, 11, 10), -Vector3.UnitZ, out hit, 20));
        Assert.Equal(5f, hit.Distance, 1e-3f);
    }
}
