/*
 * Checks when a RigidBody falls asleep and what wakes it, mostly by counting fixed steps. Floating
 * makes a ball on which nothing acts but what a test gives it, and Steps moves the world on by a
 * number of steps of equal length. The usual pattern is a run too short for sleep, a check that
 * the body is awake, and then a few more steps that take it past the limit. Tests with crates use
 * the fixture's ground and Run instead, so that bodies come to rest through contact.
 */
using System.Numerics;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

/// <summary>Bodies that stand still drop out of the simulation, and what moves them brings them back.</summary>
public class SleepTests
{
    /// <summary>
    /// At 0.02 s a step, four tenths of a second are 20 steps: 15 steps (0.3 s) fall short of sleep
    /// and 25 (0.5 s) are past it. The step counts in the tests rest on this length.
    /// </summary>
    const float Step = 0.02f;

    static RigidBody Floating(PhysicsFixture f, Vector3 velocity, Vector3 spin)
    {
        // Gravity and angular drag are off so that the speed and spin handed in last; either would
        // carry a body across the limit for sleep during the test.
        var body = f.Sphere("ball", Vector3.Zero).AddComponent(new RigidBody { UseGravity = false, AngularDrag = 0 });
        body.Velocity = velocity;
        body.AngularVelocity = spin;
        return body;
    }

    static void Steps(PhysicsFixture f, int n)
    {
        for (var i = 0; i < n; i++) f.World.Step(Step);
    }

    /// <summary>
    /// The second row moves and turns at once, each at 0.05, and may still sleep; in the last two
    /// rows one motion alone at 0.1 is enough to keep the body awake.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool> Motions => new()
    {
        { Vector3.Zero, Vector3.Zero, true },
        { new Vector3(0.05f, 0, 0), new Vector3(0, 0.05f, 0), true },
        // Just faster than a body may go and still rest, by moving or by turning.
        { new Vector3(0, 0, 0.1f), Vector3.Zero, false },
        { Vector3.Zero, new Vector3(0.1f, 0, 0), false },
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void A_body_sleeps_once_it_has_been_slow_for_four_tenths_of_a_second(Vector3 velocity, Vector3 spin, bool sleeps)
    {
        var f = new PhysicsFixture();
        var body = Floating(f, velocity, spin);
        Steps(f, 15);
        Assert.False(body.IsSleeping);
        Steps(f, 10);
        Assert.Equal(sleeps, body.IsSleeping);
        // The slow drift of 0.05 has to be gone as well: falling asleep sets both velocities to
        // zero.
        if (sleeps) Assert.Equal((Vector3.Zero, Vector3.Zero), (body.Velocity, body.AngularVelocity));
    }

    [Fact]
    public void A_body_that_moves_again_before_it_sleeps_starts_its_rest_over()
    {
        var f = new PhysicsFixture();
        var body = Floating(f, Vector3.Zero, Vector3.Zero);
        Steps(f, 15);
        // One quick step splits the rest in two. The slow steps add up to 30, more than the 20
        // needed, so a count that was not started over would have the body asleep at the next
        // check.
        body.Velocity = new Vector3(1, 0, 0);
        f.World.Step(Step);
        body.Velocity = Vector3.Zero;
        Steps(f, 15);
        Assert.False(body.IsSleeping);
        Steps(f, 10);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void A_sleeping_body_stays_where_it_is_and_a_push_wakes_it()
    {
        var f = new PhysicsFixture();
        var body = Floating(f, Vector3.Zero, Vector3.Zero);
        Steps(f, 25);
        Assert.True(body.IsSleeping);
        // Gravity does not act on it while it sleeps.
        body.UseGravity = true;
        Steps(f, 10);
        // Turning gravity on does not wake the body, so ten steps later it has not moved at all.
        Assert.Equal(Vector3.Zero, body.Transform.Position);
        body.AddForce(new Vector3(0, 0, 50));
        // The push wakes the body at once, before any step has run.
        Assert.False(body.IsSleeping);
        f.World.Step(Step);
        // With a mass of 1 the force of 50 gives 50 * 0.02 = 1 along z, and the drop in y shows
        // that gravity acts again from the same step.
        Assert.Equal(50 * Step, body.Velocity.Z, 1e-4f);
        Assert.True(body.Transform.Position.Y < 0);
    }

    public static TheoryData<string> Wakers => new() { "velocity", "spin", "kinematic", "wake" };

    [Theory]
    [MemberData(nameof(Wakers))]
    public void Setting_its_motion_or_kind_wakes_a_sleeping_body(string how)
    {
        var f = new PhysicsFixture();
        var body = Floating(f, Vector3.Zero, Vector3.Zero);
        Steps(f, 25);
        Assert.True(body.IsSleeping);
        switch (how)
        {
            // The values set here are the ones the sleeping body already has, so it is the setting
            // itself that wakes it, not a change.
            case "velocity": body.Velocity = Vector3.Zero; break;
            case "spin": body.AngularVelocity = Vector3.Zero; break;
            case "kinematic": body.IsKinematic = false; break;
            default: body.WakeUp(); break;
        }
        Assert.False(body.IsSleeping);
        // Its rest starts over.
        Steps(f, 15);
        Assert.False(body.IsSleeping);
    }

    [Fact]
    public void A_push_given_to_a_kinematic_body_is_not_kept_for_when_it_is_let_go()
    {
        var f = new PhysicsFixture();
        var body = f.Sphere("ball", Vector3.Zero).AddComponent(new RigidBody { UseGravity = false, IsKinematic = true });
        // Both pushes are given while the body is kinematic, one that depends on mass and one that
        // does not, since neither kind may be left over.
        body.AddForce(new Vector3(100, 0, 0));
        body.AddForce(new Vector3(100, 0, 0), ForceMode.Acceleration);
        f.World.Step(Step);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
        // Had either push been stored, this first step as a free body would turn it into a speed
        // of 100 * 0.02 = 2.
        body.IsKinematic = false;
        f.World.Step(Step);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_body_sped_up_by_gravity_between_two_rests_starts_its_rest_over()
    {
        var f = new PhysicsFixture();
        var body = Floating(f, Vector3.Zero, Vector3.Zero);
        Steps(f, 15);
        // Gravity and drag change its speed without anyone setting it.
        body.UseGravity = true;
        // Three steps of gravity bring the speed to about 9.81 * 0.06 = 0.59, well above what
        // counts as rest.
        Steps(f, 3);
        body.UseGravity = false;
        // Drag times the step comes to 1, a brake strong enough to end the fall within a few
        // steps. Setting Velocity to zero instead would restart the rest by itself and prove
        // nothing.
        body.Drag = 1 / Step;
        Steps(f, 15);
        Assert.False(body.IsSleeping);
        Steps(f, 10);
        Assert.True(body.IsSleeping);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_rolled_into_a_sleeping_crate_wakes_and_moves_it(bool crateFirst)
    {
        var f = new PhysicsFixture();
        f.Ground();
        RigidBody Crate() => f.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One).AddComponent(new RigidBody());
        RigidBody Ball() => f.Sphere("ball", new Vector3(-3, 0.5f, 0)).AddComponent(new RigidBody { Mass = 5 });
        // Which of the two the physics step looks at first follows the order they were made in.
        RigidBody crate, ball;
        // The calls in a tuple run from left to right, so the order written here is the order in
        // which the two are made.
        if (crateFirst) (crate, ball) = (Crate(), Ball());
        else (ball, crate) = (Ball(), Crate());
        f.Run(2);
        Assert.True(crate.IsSleeping && ball.IsSleeping);
        // Setting the velocity wakes only the ball; the crate, 2 away from the ball's surface, has
        // to be woken by the contact.
        ball.Velocity = new Vector3(6, 0, 0);
        f.Run(1.5f);
        Assert.True(crate.Transform.Position.X > 0.5f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void A_copy_of_a_sleeping_body_is_awake_and_a_push_waiting_on_the_original_stays_with_it()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var crate = f.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One).AddComponent(new RigidBody());
        f.Run(2);
        Assert.True(crate.IsSleeping);
        // The copy is placed in the air at y = 3: if it had taken over the sleep it would hang
        // there, and the last check looks for it resting near 0.5.
        var copy = f.World.Copy(crate.SceneObject, new Vector3(5, 3, 0), Quaternion.Identity).GetComponent<RigidBody>()!;
        Assert.False(copy.IsSleeping);
        crate.AddForce(new Vector3(0, 0, 500));
        crate.AddForce(new Vector3(-500, 0, 0), ForceMode.Acceleration);
        // Copied after the pushes and before the step that uses them up, which is the only time
        // when they could be carried over.
        var pushedCopy = f.World.Copy(crate.SceneObject, new Vector3(-5, 0.5f, 0), Quaternion.Identity).GetComponent<RigidBody>()!;
        f.World.Step(Step);
        Assert.Equal(0f, pushedCopy.Velocity.Z, 1e-4f);
        Assert.Equal(0f, pushedCopy.Velocity.X, 1e-4f);
        // Each push alone would give a speed of 500 * 0.02 = 10; asking for more than 5 leaves
        // room for friction with the ground.
        Assert.True(crate.Velocity.Z > 5 && crate.Velocity.X < -5, $"{crate.Velocity}");
        f.Run(1);
        Assert.InRange(copy.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void A_sleeping_crate_sleeps_on_when_something_far_from_it_goes()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var crate = f.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One).AddComponent(new RigidBody());
        var far = f.Box("far", new Vector3(50, 0.5f, 0), Vector3.One);
        f.Run(1);
        Assert.True(crate.IsSleeping);
        f.World.Destroy(far);
        // Stepping by the world's own fixed length lets the physics run once after the removal, so
        // a wake-up caused by it would show.
        f.World.Step(f.World.Time.FixedDeltaTime);
        Assert.True(crate.IsSleeping);
    }
}
