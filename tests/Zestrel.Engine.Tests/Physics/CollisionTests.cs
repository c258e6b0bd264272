using System.Numerics;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Tests.Animation;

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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Colliders_of_one_body_and_bodies_held_by_a_joint_never_push_each_other(bool jointOnTheFirst)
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
        if (jointOnTheFirst) body.SceneObject.AddComponent(new Joint { ConnectedBody = other });
        else other.SceneObject.AddComponent(new Joint { ConnectedBody = body });
        var journal = body.SceneObject.AddComponent(new ContactJournal());
        f.Run(0.5f);
        Assert.Empty(journal.Entries);
        Assert.True(body.Transform.Position.Length() < 1e-4f, $"moved to {body.Transform.Position}");
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.2f, 0), other.Transform.Position) < 1e-3f);
    }

    public static TheoryData<string, string, string> JointedLimbs()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var order in new[] { "ball upper lower", "upper ball lower", "upper lower ball", "lower ball upper" })
        foreach (var holder in new[] { "upper", "lower" })
        foreach (var landsOn in new[] { "upper", "lower" })
            data.Add(order, holder, landsOn);
        return data;
    }

    [Theory]
    [MemberData(nameof(JointedLimbs))]
    public void Only_the_two_bodies_a_joint_holds_pass_through_each_other(string madeInOrder, string jointOn, string landsOn)
    {
        // Two limbs of a ragdoll its animation still carries (kinematic, jointed), and a ball dropped on one of them.
        var f = new PhysicsFixture();
        var limbs = new Dictionary<string, RigidBody>();
        RigidBody? ball = null;
        foreach (var name in madeInOrder.Split(' '))
        {
            if (name == "ball")
            {
                var x = landsOn == "upper" ? -1 : 1;
                ball = f.Sphere("ball", new Vector3(x, 1.5f, 0), radius: 0.2f).AddComponent(new RigidBody());
            }
            else limbs[name] = f.Box(name, new Vector3(name == "upper" ? -1 : 1, 0, 0), new Vector3(1.6f, 0.2f, 1)).AddComponent(new RigidBody { IsKinematic = true });
        }
        var other = jointOn == "upper" ? "lower" : "upper";
        limbs[jointOn].SceneObject.AddComponent(new Joint { ConnectedBody = limbs[other] });
        f.Run(1.5f);
        Assert.Equal(0.3f, ball!.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void A_spinning_ball_meets_the_ground_with_the_speed_of_the_point_that_touches()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var ball = f.Sphere("ball", new Vector3(0, 2.5f, 0)).AddComponent(new RigidBody { AngularDrag = 0 });
        var journal = ball.SceneObject.AddComponent(new ContactJournal());
        // Spun about z at 10 radians a second: its lowest point moves along +x at 5 m/s, less by how far into
        // the ground the touch is found (a step's fall at most).
        ball.AngularVelocity = new Vector3(0, 0, 10);
        f.Run(1);
        var v = journal.Collisions[0].RelativeVelocity;
        Assert.InRange(v.X, 3.7f, 5.05f);
        Assert.InRange(v.Y, -6.6f, -5.9f);
    }

    [Fact]
    public void A_crate_whose_body_is_taken_away_stays_where_it_is_and_holds_up_what_lands_on_it()
    {
        var f = new PhysicsFixture();
        var crate = f.Box("crate", new Vector3(0, 5, 0), Vector3.One);
        var body = crate.AddComponent(new RigidBody());
        f.Run(0.3f);
        f.World.Destroy(body);
        f.World.Step(1 / 60f);
        var stopped = crate.Transform.Position;
        Assert.True(stopped.Y < 5);
        var ball = f.Sphere("ball", stopped + new Vector3(0, 2, 0)).AddComponent(new RigidBody());
        f.Run(3);
        Assert.Equal(stopped, crate.Transform.Position);
        Assert.Equal(stopped.Y + 1, ball.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void A_ball_landing_on_a_limb_meets_the_object_and_body_the_limb_belongs_to()
    {
        var f = new PhysicsFixture();
        var body = f.Object("cart", Vector3.Zero, o => o.AddComponent(new RigidBody { IsKinematic = true }));
        f.Object("bed", Vector3.Zero, o =>
        {
            o.Transform.SetParent(body.Transform, keepWorldPose: false);
            o.AddComponent(new BoxCollider { Size = new Vector3(4, 1, 4) });
        });
        var ball = f.Sphere("ball", new Vector3(0, 2, 0));
        ball.AddComponent(new RigidBody());
        var journal = ball.AddComponent(new ContactJournal());
        f.Run(1);
        var collision = Assert.Single(journal.Collisions);
        Assert.Equal("bed", collision.Collider.SceneObject.Name);
        Assert.Same(body, collision.SceneObject);
        Assert.Same(body.GetComponent<RigidBody>(), collision.RigidBody);
    }

    [Fact]
    public void A_crate_whose_body_is_taken_away_is_still_and_hears_no_collision_when_code_sets_it_on_another()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var crate = f.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var body = crate.AddComponent(new RigidBody());
        var journal = crate.AddComponent(new ContactJournal());
        f.Box("block", new Vector3(5, 0.5f, 0), Vector3.One);
        // Taken away before it could fall asleep.
        f.Run(0.1f);
        Assert.False(body.IsSleeping);
        journal.Entries.Clear();
        f.World.Destroy(body);
        f.Run(0.1f);
        // Two still shapes meet no one: set into the block, the crate neither hears it nor is pushed out.
        crate.Transform.Position = new Vector3(4.6f, 0.5f, 0);
        f.Run(0.5f);
        Assert.Empty(journal.Entries);
        Assert.Equal(new Vector3(4.6f, 0.5f, 0), crate.Transform.Position);
    }

    [Fact]
    public void Two_balls_set_into_each_other_are_pushed_apart_unless_a_joint_made_then_holds_them()
    {
        var f = new PhysicsFixture();
        var a = f.Sphere("a", Vector3.Zero).AddComponent(new RigidBody { UseGravity = false });
        var b = f.Sphere("b", new Vector3(3, 0, 0)).AddComponent(new RigidBody { UseGravity = false });
        f.Run(0.1f);
        // Set half into each other and jointed as they stand: they stay so.
        b.Transform.Position = new Vector3(0.5f, 0, 0);
        var joint = b.SceneObject.AddComponent(new Joint { ConnectedBody = a });
        f.Run(0.3f);
        Assert.Equal(Vector3.Zero, a.Transform.Position, new Vector3Comparer(0.01f));
        Assert.Equal(new Vector3(0.5f, 0, 0), b.Transform.Position, new Vector3Comparer(0.01f));
        // Without the joint, they part.
        f.World.Destroy(joint);
        f.Run(0.3f);
        Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) > 0.99f, $"{a.Transform.Position} {b.Transform.Position}");
    }

    [Fact]
    public void A_ball_asleep_beside_a_wall_hears_the_wall_when_it_is_rolled_into_it()
    {
        var f = new PhysicsFixture();
        f.Ground();
        // Near enough for the wall to be looked at while the ball rests, not touching it.
        f.Box("wall", new Vector3(1.05f, 1, 0), new Vector3(1, 2, 4));
        var ball = f.Sphere("ball", new Vector3(0, 0.5f, 0)).AddComponent(new RigidBody());
        var journal = ball.SceneObject.AddComponent(new ContactJournal());
        f.Run(1);
        Assert.True(ball.IsSleeping);
        Assert.Equal(["collision ground"], journal.Entries);
        ball.Velocity = new Vector3(2, 0, 0);
        f.Run(0.5f);
        Assert.Equal(1, journal.Count("collision wall"));
    }

    [Fact]
    public void A_door_closed_by_code_against_a_sleeping_crate_is_heard_when_the_crate_is_pushed_into_it()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var door = f.Box("door", new Vector3(5, 1, 0), new Vector3(0.2f, 2, 2));
        var crate = f.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One).AddComponent(new RigidBody());
        var journal = crate.SceneObject.AddComponent(new ContactJournal());
        f.Run(1);
        Assert.True(crate.IsSleeping);
        // Shut flush against the sleeping crate's side: nothing touches it until it moves.
        door.Transform.Position = new Vector3(0.6f, 1, 0);
        f.Run(0.3f);
        Assert.True(crate.IsSleeping);
        Assert.Equal(0, journal.Count("collision door"));
        crate.Velocity = new Vector3(1, 0, 0);
        f.Run(0.3f);
        Assert.Equal(1, journal.Count("collision door"));
    }
}
