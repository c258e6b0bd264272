using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

public class RigidBodyTests
{
    public static TheoryData<ForceMode, float> Modes => new()
    {
        // Mass 2, push of 10 along x, one physics step of 0.02 s.
        { ForceMode.Force, 10 / 2f * 0.02f },
        { ForceMode.Acceleration, 10 * 0.02f },
        { ForceMode.Impulse, 10 / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_force_mode_gives_the_velocity_it_should_and_acts_for_one_step(ForceMode mode, float speed)
    {
        var f = new PhysicsFixture();
        var body = f.Sphere("casing", Vector3.Zero).AddComponent(new RigidBody { Mass = 2, UseGravity = false });
        body.AddForce(new Vector3(10, 0, 0), mode);
        f.World.Step(0.02f);
        Assert.Equal(speed, body.Velocity.X, 4);
        f.World.Step(0.02f);
        Assert.Equal(speed, body.Velocity.X, 4);
    }

    public static TheoryData<string> Bodies => new() { "sphere", "box", "capsule" };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_body_dropped_on_the_ground_comes_to_rest_on_it(string shape)
    {
        var f = new PhysicsFixture();
        f.Object("terrain", Vector3.Zero, o => o.AddComponent(new MeshCollider { Mesh = PhysicsFixture.Quad(20) }));
        var body = f.Object(shape, new Vector3(0, 3, 0), o =>
        {
            o.Transform.Rotation = MathX.Euler(20, 0, 30);
            o.AddComponent<Collider>(shape switch
            {
                "sphere" => new SphereCollider { Radius = 0.5f },
                "box" => new BoxCollider { Size = new Vector3(1, 0.4f, 0.6f) },
                _ => new CapsuleCollider { Radius = 0.25f, Height = 1.5f },
            });
        }).AddComponent(new RigidBody());
        f.Run(6);
        Assert.True(body.IsSleeping);
        Assert.Equal(Vector3.Zero, body.Velocity);
        var bottom = body.SceneObject.GetComponent<Collider>()!.WorldBounds.Min.Y;
        Assert.InRange(bottom, -0.03f, 0.03f);
        Assert.InRange(body.Transform.Position.X, -1.5f, 1.5f);
    }

    [Fact]
    public void Restitution_makes_a_ball_bounce_back_most_of_its_height_and_friction_stops_a_sliding_box()
    {
        var f = new PhysicsFixture();
        f.Ground().GetComponent<Collider>()!.Restitution = 0.9f;
        var ball = f.Object("ball", new Vector3(-5, 2.5f, 0), o => o.AddComponent(new SphereCollider { Restitution = 0.9f }))
            .AddComponent(new RigidBody());
        var box = f.Box("crate", new Vector3(5, 0.5f, 0), Vector3.One).AddComponent(new RigidBody());
        box.Velocity = new Vector3(4, 0, 0);
        var highest = 0f;
        var fell = false;
        for (var i = 0; i < 150; i++)
        {
            f.World.Step(1 / 50f);
            if (ball.Velocity.Y < -1) fell = true;
            if (fell && ball.Velocity.Y > 0) highest = MathF.Max(highest, ball.Transform.Position.Y);
        }
        Assert.True(highest > 1.5f, $"bounced to {highest}");
        // Sliding at 4 m/s with friction 0.6: stops after about v² / (2 μ g) = 1.4 m.
        Assert.InRange(box.Transform.Position.X, 5.8f, 7.2f);
        Assert.True(box.Velocity.Length() < 0.1f);
    }

    [Fact]
    public void A_ragdoll_holds_its_pose_while_kinematic_and_falls_limp_with_joints_holding_once_released()
    {
        var f = new PhysicsFixture();
        f.Ground();
        RigidBody Limb(string name, Vector3 at) =>
            f.Object(name, at, o => o.AddComponent(new CapsuleCollider { Radius = 0.15f, Height = 1f, Direction = CapsuleAxis.X }))
                .AddComponent(new RigidBody { IsKinematic = true });
        var torso = Limb("torso", new Vector3(0, 2, 0));
        var arm = Limb("arm", new Vector3(1, 2, 0));
        arm.SceneObject.AddComponent(new Joint { ConnectedBody = torso, Anchor = new Vector3(-0.5f, 0, 0) });
        f.Run(1);
        Assert.Equal(2, torso.Transform.Position.Y, 4);
        torso.IsKinematic = false;
        arm.IsKinematic = false;
        f.Run(4);
        Assert.True(torso.Transform.Position.Y < 0.3f && arm.Transform.Position.Y < 0.3f);
        var joint = arm.SceneObject.GetComponent<Joint>()!;
        Assert.True(Vector3.Distance(joint.WorldAnchor, joint.ConnectedWorldAnchor) < 0.05f);
    }

    [Fact]
    public void A_limp_chain_of_jointed_limbs_comes_to_rest_and_sleeps_with_its_joints_holding()
    {
        var f = new PhysicsFixture();
        f.Ground();
        RigidBody Limb(string name, Vector3 at) =>
            f.Object(name, at, o => o.AddComponent(new CapsuleCollider { Radius = 0.12f, Height = 0.8f, Direction = CapsuleAxis.X }))
                .AddComponent(new RigidBody { AngularDrag = 3 });
        var limbs = new[] { Limb("a", new Vector3(0, 1.5f, 0)), Limb("b", new Vector3(0.8f, 1.5f, 0)), Limb("c", new Vector3(1.6f, 1.5f, 0)) };
        for (var i = 1; i < limbs.Length; i++)
            limbs[i].SceneObject.AddComponent(new Joint { ConnectedBody = limbs[i - 1], Anchor = new Vector3(-0.4f, 0, 0) });
        limbs[2].Velocity = new Vector3(0, 0, 3);
        f.Run(6);
        Assert.All(limbs, l => Assert.True(l.IsSleeping, $"{l.SceneObject.Name} still moves at {l.Velocity}"));
        foreach (var joint in limbs.Select(l => l.GetComponent<Joint>()).OfType<Joint>())
            Assert.True(Vector3.Distance(joint.WorldAnchor, joint.ConnectedWorldAnchor) < 0.05f);
    }

    [Fact]
    public void Equal_crates_dropped_on_each_other_stand_as_a_stack()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var crates = Enumerable.Range(0, 3)
            .Select(i => f.Box("crate" + i, new Vector3(0.05f * i, 0.5f + i * 1.1f, 0), Vector3.One).AddComponent(new RigidBody()))
            .ToArray();
        f.Run(5);
        for (var i = 0; i < crates.Length; i++)
        {
            Assert.Equal(0.5f + i, crates[i].Transform.Position.Y, 1);
            Assert.True(crates[i].Velocity.Length() < 0.05f);
        }
    }

    [Fact]
    public void A_crowd_of_crates_and_a_long_chain_all_hold_in_one_step()
    {
        // More contacts and joints in one step than the solver first makes room for.
        var f = new PhysicsFixture();
        f.Ground();
        var crates = Enumerable.Range(0, 30)
            .Select(i => f.Box("crate" + i, new Vector3(i % 6 * 1.5f - 4, 0.6f, i / 6 * 1.5f - 4), Vector3.One).AddComponent(new RigidBody()))
            .ToArray();
        var links = new RigidBody[18];
        for (var i = 0; i < links.Length; i++)
        {
            links[i] = f.Sphere("link" + i, new Vector3(6, 9.7f - i * 0.3f, 0), radius: 0.1f).AddComponent(new RigidBody());
            links[i].SceneObject.AddComponent(new Joint { ConnectedBody = i == 0 ? null : links[i - 1], Anchor = new Vector3(0, 0.3f, 0) });
        }
        f.Run(3);
        Assert.All(crates, c => Assert.Equal(0.5f, c.Transform.Position.Y, 0.02f));
        // The chain hangs from its pin, each link held to the one above (a long heavy chain stretches a little).
        Assert.All(links, l => Assert.True(Vector3.Distance(l.GetComponent<Joint>()!.WorldAnchor, l.GetComponent<Joint>()!.ConnectedWorldAnchor) < 0.05f));
        Assert.Equal(new Vector3(6, 10, 0), links[0].GetComponent<Joint>()!.ConnectedWorldAnchor);
        Assert.InRange(links[^1].Transform.Position.Y, 4.6f - 0.5f, 4.6f);
    }
}
