using System.Numerics;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

/// <summary>When solid pairs meet, and which pairs never do.</summary>
public class CollisionTests
{
    [Fact]
    public void A_body_woken_where_it_rests_does_not_meet_its_floor_again()
    {
        var f = new PhysicsFixture();
        var ground = f.Ground().AddComponent(new ContactJournal());
        var crate = f.Box("crate", new Vector3(0, 0.6f, 0), Vector3.One).AddComponent(new RigidBody());
        f.Run(2);
        Assert.True(crate.IsSleeping);
        crate.WakeUp();
        f.Run(1);
        Assert.Equal(["collision crate"], ground.Entries);
    }

    [Fact]
    public void Two_bodies_meeting_head_on_each_hear_the_other_once_with_opposite_speeds_and_normals()
    {
        var f = new PhysicsFixture();
        var left = f.Sphere("left", new Vector3(-2, 0, 0)).AddComponent(new RigidBody { UseGravity = false });
        var right = f.Sphere("right", new Vector3(2, 0, 0)).AddComponent(new RigidBody { UseGravity = false, Mass = 3 });
        var leftJournal = left.SceneObject.AddComponent(new ContactJournal());
        var rightJournal = right.SceneObject.AddComponent(new ContactJournal());
        left.Velocity = new Vector3(4, 0, 0);
        right.Velocity = new Vector3(-2, 0, 0);
        f.Run(1);
        var fromLeft = Assert.Single(leftJournal.Collisions);
        var fromRight = Assert.Single(rightJournal.Collisions);
        Assert.Equal("right", fromLeft.SceneObject.Name);
        Assert.Equal("left", fromRight.SceneObject.Name);
        Assert.True(Vector3.Distance(new Vector3(6, 0, 0), fromLeft.RelativeVelocity) < 0.05f, $"{fromLeft.RelativeVelocity}");
        Assert.Equal(-fromLeft.RelativeVelocity, fromRight.RelativeVelocity);
        // Each normal pushes its own body back the way it came.
        Assert.True(Vector3.Distance(-Vector3.UnitX, fromLeft.Normal) < 1e-3f, $"{fromLeft.Normal}");
        Assert.Equal(-fromLeft.Normal, fromRight.Normal);
        // Momentum is kept: 4 · 1 - 2 · 3 = -2.
        Assert.Equal(-2, left.Velocity.X + 3 * right.Velocity.X, 0.05f);
        Assert.True(left.Velocity.X < right.Velocity.X);
    }

    [Fact]
    public void Colliders_of_one_body_and_bodies_held_by_a_joint_never_push_each_other()
    {
        var f = new PhysicsFixture();
        // Two overlapping shapes on one body, and a second body jointed into the first's reach.
        var body = f.Object("body", Vector3.Zero, o =>
        {
            o.AddComponent(new BoxCollider());
            o.AddComponent(new SphereCollider { Radius = 0.6f });
        }).AddComponent(new RigidBody { UseGravity = false });
        f.Object("limb", new Vector3(0.3f, 0, 0), o =>
        {
            o.Transform.SetParent(body.Transform, keepWorldPose: true);
            o.AddComponent(new SphereCollider { Radius = 0.5f });
        });
        var other = f.Sphere("other", new Vector3(0.5f, 0.2f, 0)).AddComponent(new RigidBody { UseGravity = false });
        other.SceneObject.AddComponent(new Joint { ConnectedBody = body });
        var journal = body.SceneObject.AddComponent(new ContactJournal());
        f.Run(0.5f);
        Assert.Empty(journal.Entries);
        Assert.True(body.Transform.Position.Length() < 1e-4f, $"moved to {body.Transform.Position}");
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.2f, 0), other.Transform.Position) < 1e-3f);
    }
}
