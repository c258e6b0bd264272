/*
 * Steps small physics scenes and compares the bodies' velocities and poses with values worked out
 * by hand. Each test builds its own PhysicsFixture, adds colliders and a RigidBody, sets
 * velocities or moves a transform, then advances the world and reads the body back. Free motion is
 * checked against closed formulas, while contacts are checked against bounds wide enough for the
 * solver's error. Nothing is shared between tests but the step length and the angle helper.
 */
using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

/// <summary>How a body's own settings shape its motion: drag, gravity, frozen turning, bounce.</summary>
public class BodyMotionTests
{
    /// <summary>
    /// Seconds a step: the loops of 50 steps below cover one second, so rates per second can be
    /// compared directly with the result.
    /// </summary>
    const float Step = 0.02f;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0f, 2f)]
    public void Drag_takes_its_share_of_speed_and_of_turning_each_second(float drag, float angularDrag)
    {
        var f = new PhysicsFixture();
        var body = f.Sphere("ball", Vector3.Zero).AddComponent(new RigidBody { UseGravity = false, Drag = drag, AngularDrag = angularDrag });
        body.Velocity = new Vector3(2, 0, 0);
        body.AngularVelocity = new Vector3(0, 3, 0);
        for (var i = 0; i < 50; i++) f.World.Step(Step);
        // Each step multiplies the speed by 1 - drag * Step. Drag 0.5 gives 0.99 a step, and 2
        // falls to about 1.21 after 50; angular drag 2 gives 0.96, and 3 falls to about 0.39.
        Assert.Equal(2 * MathF.Pow(1 - drag * Step, 50), body.Velocity.X, 1e-3f);
        Assert.Equal(3 * MathF.Pow(1 - angularDrag * Step, 50), body.AngularVelocity.Y, 1e-3f);
    }

    [Fact]
    public void Drag_beyond_a_whole_step_stops_a_body_rather_than_sending_it_back()
    {
        var f = new PhysicsFixture();
        // 200 * 0.02 is 4, so an unclamped factor would be 1 - 4 = -3 and throw the body back at
        // three times its speed.
        var body = f.Sphere("ball", Vector3.Zero).AddComponent(new RigidBody { UseGravity = false, Drag = 200, AngularDrag = 200 });
        body.Velocity = new Vector3(2, 0, 0);
        body.AngularVelocity = new Vector3(0, 3, 0);
        f.World.Step(Step);
        Assert.Equal((Vector3.Zero, Vector3.Zero), (body.Velocity, body.AngularVelocity));
        // Still at the origin after the step, so drag has to act on the velocity before the
        // velocity moves the body.
        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }

    [Fact]
    public void Gravity_is_the_worlds_and_a_body_may_go_without_it()
    {
        var f = new PhysicsFixture();
        f.Physics.Gravity = new Vector3(1, -2, 0);
        var falling = f.Sphere("falling", Vector3.Zero).AddComponent(new RigidBody());
        // Ten units off, so the two balls never touch and gravity alone tells them apart.
        var floating = f.Sphere("floating", new Vector3(10, 0, 0)).AddComponent(new RigidBody { UseGravity = false });
        for (var i = 0; i < 50; i++) f.World.Step(Step);
        Assert.True(Vector3.Distance(new Vector3(1, -2, 0), falling.Velocity) < 1e-3f, $"{falling.Velocity}");
        Assert.Equal(Vector3.Zero, floating.Velocity);
    }

    /// <summary>
    /// The absolute value is needed because q and -q are the same rotation, and the cap at 1
    /// because rounding can push the dot product just above it, where Acos gives NaN.
    /// </summary>
    static float DegreesBetween(Quaternion a, Quaternion b) =>
        2 * MathF.Acos(MathF.Min(1, MathF.Abs(Quaternion.Dot(a, b)))) * MathX.Rad2Deg;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_spinning_body_turns_about_the_worlds_axis_of_its_spin_by_its_rate_unless_its_turning_is_frozen(bool frozen)
    {
        var f = new PhysicsFixture();
        // Tipped by 90° about z, the body's own y axis lies along the world's x, so a spin wrongly
        // taken in the body's frame would end in another pose.
        var start = MathX.Euler(0, 0, 90);
        var body = f.Object("crate", Vector3.Zero, o =>
        {
            o.Transform.Rotation = start;
            o.AddComponent(new BoxCollider());
        }).AddComponent(new RigidBody { UseGravity = false, AngularDrag = 0, FreezeRotation = frozen });
        body.AngularVelocity = new Vector3(0, MathF.PI / 2, 0);
        for (var i = 0; i < 50; i++) f.World.Step(Step);
        // A quarter turn about the world's y in one second, whichever way the body itself stood.
        var expected = frozen ? start : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) * start;
        Assert.True(DegreesBetween(expected, body.Transform.Rotation) < 0.1f, $"{body.Transform.Rotation}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_dropped_on_its_edge_tips_over_unless_its_turning_is_frozen(bool frozen)
    {
        var f = new PhysicsFixture();
        f.Ground();
        var turn = MathX.Euler(0, 0, 30);
        // Tilted by 30° the unit box reaches about 0.68 below its centre, so it starts clear of
        // the ground and lands on an edge.
        var box = f.Object("crate", new Vector3(0, 1.5f, 0), o =>
        {
            o.Transform.Rotation = turn;
            o.AddComponent(new BoxCollider());
        }).AddComponent(new RigidBody { FreezeRotation = frozen });
        f.Run(3);
        var angle = DegreesBetween(turn, box.Transform.Rotation);
        // Coming to rest flat on a face takes a turn of 30° or more from the start, so 20 leaves
        // room for a box not quite settled.
        if (frozen) Assert.True(angle < 0.01f, $"turned {angle}°");
        else Assert.True(angle > 20, $"turned only {angle}°");
    }

    public static TheoryData<float, bool> Drops => new()
    {
        // height of the drop above the touch, whether a ball of restitution 1 comes back up off the floor
        { 0.02f, false },
        { 1f, true },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_slow_touch_does_not_bounce_however_springy_and_a_fast_one_does(float height, bool bounces)
    {
        var f = new PhysicsFixture();
        f.Ground().GetComponent<Collider>()!.Restitution = 1;
        // The ball's radius is 0.5, so its centre starts that much above the floor plus the drop.
        // Both restitutions are 1, which leaves the speed of the touch to decide whether it
        // bounces.
        var ball = f.Object("ball", new Vector3(0, 0.5f + height, 0), o => o.AddComponent(new SphereCollider { Restitution = 1 }))
            .AddComponent(new RigidBody());
        var fastestUp = 0f;
        for (var i = 0; i < 50; i++)
        {
            f.World.Step(Step);
            // The peak is kept since the ball may rise and fall again within the second; a ball
            // that never rises leaves it at 0.
            fastestUp = MathF.Max(fastestUp, ball.Velocity.Y);
        }
        if (bounces) Assert.True(fastestUp > 3, $"came up at {fastestUp}");
        else Assert.True(fastestUp < 0.3f, $"came up at {fastestUp}");
    }

    [Fact]
    public void A_kinematic_body_moved_into_a_crate_pushes_it_aside_and_is_not_pushed_back()
    {
        var f = new PhysicsFixture();
        var crate = f.Box("crate", new Vector3(1.2f, 0, 0), Vector3.One).AddComponent(new RigidBody { UseGravity = false });
        var pusher = f.Box("pusher", Vector3.Zero, Vector3.One).AddComponent(new RigidBody { IsKinematic = true });
        for (var i = 0; i < 25; i++)
        {
            // Only the transform is moved, before each step; the 25 moves add up to 0.5, while the
            // gap between the box faces is 0.2.
            pusher.Transform.Position += new Vector3(0.02f, 0, 0);
            f.World.Step(Step);
        }
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0, 0), pusher.Transform.Position) < 1e-4f, $"pusher at {pusher.Transform.Position}");
        // Its velocity is not known to the contacts, so the crate is pushed out of it a little behind.
        Assert.True(crate.Transform.Position.X > 1.3f, $"crate at {crate.Transform.Position}");
        // Unit boxes that just touch are 1 apart, so up to 0.15 of overlap is allowed.
        Assert.True(crate.Transform.Position.X - pusher.Transform.Position.X > 0.85f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void A_ball_bounces_back_at_the_mean_of_the_pairs_restitution()
    {
        var f = new PhysicsFixture();
        // The mean of 0.3 and 0.7 is 0.5, which neither collider has by itself, so using just one
        // of them would give another height.
        f.Ground().GetComponent<Collider>()!.Restitution = 0.3f;
        var ball = f.Object("ball", new Vector3(0, 2.5f, 0), o => o.AddComponent(new SphereCollider { Restitution = 0.7f }))
            .AddComponent(new RigidBody());
        var fell = false;
        var highest = 0f;
        for (var i = 0; i < 100; i++)
        {
            f.World.Step(Step);
            if (ball.Velocity.Y < -1) fell = true;
            // Heights count only on the way up after a real fall; otherwise the starting height of
            // 2.5 could pass for the bounce.
            if (fell && ball.Velocity.Y > 0) highest = MathF.Max(highest, ball.Transform.Position.Y);
        }
        // Back at half its speed: a quarter of the 2 m it fell.
        Assert.InRange(highest - 0.5f, 0.35f, 0.65f);
    }
}
