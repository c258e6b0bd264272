using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

public class ContactTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_moved_by_code_through_static_objects_enters_stays_and_leaves_each_once(bool kinematicBody)
    {
        var f = new PhysicsFixture();
        var apple = f.Box("apple", new Vector3(5, 0, 0), Vector3.One);
        var appleJournal = apple.AddComponent(new ContactJournal());
        var vehicle = f.Box("vehicle", Vector3.Zero, Vector3.One, trigger: true);
        if (kinematicBody) vehicle.AddComponent(new RigidBody { IsKinematic = true });
        var journal = vehicle.AddComponent(new ContactJournal());
        // 10 units at 5 units per second: the trigger crosses the apple once.
        for (var i = 0; i < 120; i++)
        {
            vehicle.Transform.Position += new Vector3(5 / 60f, 0, 0);
            f.World.Step(1 / 60f);
        }
        Assert.Equal(1, journal.Count("enter apple"));
        Assert.Equal(1, journal.Count("leave apple"));
        Assert.InRange(journal.Count("stay apple"), 10, 20);
        Assert.Equal(journal.Entries, appleJournal.Entries.Select(e => e.Replace("vehicle", "apple")));
        var enter = journal.Entries.IndexOf("enter apple");
        Assert.True(journal.Entries.Skip(enter + 1).TakeWhile(e => e != "leave apple").All(e => e == "stay apple"));
    }

    [Fact]
    public void Destroying_the_object_inside_a_trigger_leaves_it_once_and_never_enters_again()
    {
        var f = new PhysicsFixture();
        var vehicle = f.Box("vehicle", Vector3.Zero, Vector3.One, trigger: true);
        var journal = vehicle.AddComponent(new ContactJournal());
        var apple = f.Sphere("apple", new Vector3(0.5f, 0, 0));
        f.Run(0.1f);
        f.World.Destroy(apple);
        f.Run(0.2f);
        Assert.Equal(["enter apple", "leave apple"], journal.Entries.Where(e => !e.StartsWith("stay")));
    }

    [Fact]
    public void Contacts_reach_the_object_of_the_rigid_body_the_collider_belongs_to()
    {
        var f = new PhysicsFixture();
        var zone = f.Sphere("water", Vector3.Zero, radius: 2, trigger: true);
        var body = f.Object("player", new Vector3(0, 0, 0), o => o.AddComponent(new RigidBody { IsKinematic = true }));
        var bodyJournal = body.AddComponent(new ContactJournal());
        var limb = f.Object("foot", Vector3.Zero, o =>
        {
            o.Transform.SetParent(body.Transform, keepWorldPose: false);
            o.AddComponent(new SphereCollider { Radius = 0.2f });
        });
        var limbJournal = limb.AddComponent(new ContactJournal());
        f.World.Step(1 / 50f);
        Assert.Equal(["enter water"], bodyJournal.Entries);
        Assert.Equal(["enter water"], limbJournal.Entries);
    }

    [Fact]
    public void A_falling_body_enters_collision_once_with_its_speed_relative_to_the_ground()
    {
        var f = new PhysicsFixture();
        var ground = f.Ground();
        var groundJournal = ground.AddComponent(new ContactJournal());
        var ball = f.Sphere("ball", new Vector3(0, 2.5f, 0));
        ball.AddComponent(new RigidBody());
        var journal = ball.AddComponent(new ContactJournal());
        f.Run(3);
        Assert.Equal(["collision ground"], journal.Entries);
        Assert.Equal(["collision ball"], groundJournal.Entries);
        // Dropped from 2 m above the touch: about sqrt(2 g h) = 6.3 m/s downwards.
        var v = journal.Collisions[0].RelativeVelocity;
        Assert.InRange(v.Y, -6.6f, -5.9f);
        Assert.Equal(-v, groundJournal.Collisions[0].RelativeVelocity);
        Assert.True(journal.Collisions[0].Normal.Y > 0.99f);
        // One contact seen from both sides: the same point, the normals equal and opposite.
        Assert.Equal(journal.Collisions[0].Point, groundJournal.Collisions[0].Point);
        Assert.Equal(-journal.Collisions[0].Normal, groundJournal.Collisions[0].Normal);
    }

    [Fact]
    public void A_rigid_body_added_at_run_time_makes_a_static_object_fall_onto_the_ground()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var fruit = f.Box("fruit", new Vector3(0, 3, 0), new Vector3(0.4f));
        f.Run(0.5f);
        Assert.Equal(3, fruit.Transform.Position.Y, 4);
        fruit.AddComponent(new RigidBody());
        f.Run(3);
        Assert.Equal(0.2f, fruit.Transform.Position.Y, 1);
        Assert.Equal(Vector3.Zero, fruit.GetComponent<RigidBody>()!.Velocity);
    }

    [Fact]
    public void A_copy_of_a_template_with_a_body_falls_on_its_own_and_rays_find_it_where_it_is()
    {
        var f = new PhysicsFixture();
        f.Ground();
        SceneObject template;
        template = f.World.CreateTemplate("casing");
        template.AddComponent(new BoxCollider { Size = new Vector3(0.1f, 0.1f, 0.3f) });
        template.AddComponent(new RigidBody { Mass = 0.05f });
        SceneObject copy;
        copy = f.World.Copy(template, new Vector3(3, 2, 0), Quaternion.Identity);
        copy.GetComponent<RigidBody>()!.AddForce(new Vector3(1, 0, 0));
        f.Run(3);
        // The push of one step gave it 0.4 m/s sideways until it landed and rubbed to a stop.
        Assert.InRange(copy.Transform.Position.X, 3.1f, 3.6f);
        Assert.InRange(copy.Transform.Position.Y, 0.04f, 0.16f);
        Assert.True(f.Physics.Raycast(copy.Transform.Position + Vector3.UnitY, -Vector3.UnitY, out var hit, 2));
        Assert.Same(copy, hit.SceneObject);
        Assert.Equal(new Vector3(0, 0, 0), template.GetComponent<RigidBody>()!.Velocity);
    }
}

public class GoneCollidersTests
{
    [Fact]
    public void A_destroyed_or_disabled_collider_is_no_longer_hit_nor_stood_on()
    {
        var f = new PhysicsFixture();
        var wall = f.Box("wall", new Vector3(0, 1, 5), new Vector3(4, 2, 0.5f));
        var ledge = f.Box("ledge", new Vector3(0, 1, -5), new Vector3(4, 2, 0.5f));
        f.Run(0.1f);
        Assert.True(f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 10));
        Assert.True(f.Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitZ, out _, 10));
        f.World.Destroy(wall);
        ledge.GetComponent<BoxCollider>()!.Enabled = false;
        f.Run(0.1f);
        Assert.False(f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 10));
        Assert.False(f.Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitZ, out _, 10));
    }

    [Fact]
    public void A_body_resting_on_a_destroyed_floor_falls()
    {
        var f = new PhysicsFixture();
        var floor = f.Ground();
        var ball = f.Sphere("ball", new Vector3(0, 0.5f, 0));
        ball.AddComponent(new RigidBody());
        f.Run(2);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        f.World.Destroy(floor);
        f.Run(1);
        Assert.True(ball.Transform.Position.Y < -2, $"still at {ball.Transform.Position.Y}");
    }
}
