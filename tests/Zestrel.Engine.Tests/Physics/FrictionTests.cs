using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

/// <summary>Friction holds a crate on a slope as long as the slope's steepness is within the pair's friction.</summary>
public class FrictionTests
{
    public static TheoryData<float, float, float, float, bool> Slopes => new()
    {
        // slope in degrees about x and about z, the crate's friction, the slope's, whether it slides
        // (tan 20° = 0.36, tan 25° = 0.47, tan 40° = 0.84)
        { 0, 25, 0.6f, 0.6f, false },
        { 0, 40, 0.6f, 0.6f, true },
        { 20, 0, 0.2f, 0.2f, true },
        { 20, 0, 0.5f, 0.5f, false },
        // Just within: tan 20° = 0.364 against 0.375 (about x the solver needs a little more: 0.4).
        { 0, 20, 0.375f, 0.375f, false },
        { 20, 0, 0.4f, 0.4f, false },
        // The pair's friction is the mean of the two.
        { 0, 25, 0.6f, 0f, true },
        { 0, 25, 1f, 0.2f, false },
    };

    [Theory]
    [MemberData(nameof(Slopes))]
    public void A_crate_on_a_slope_stays_while_the_slope_is_within_its_friction_and_slides_down_beyond(
        float aboutX, float aboutZ, float crateFriction, float slopeFriction, bool slides)
    {
        var f = new PhysicsFixture();
        var turn = MathX.Euler(aboutX, 0, aboutZ);
        f.Object("slope", Vector3.Zero, o =>
        {
            o.Transform.Rotation = turn;
            o.AddComponent(new BoxCollider { Size = new Vector3(30, 1, 30), Center = new Vector3(0, -0.5f, 0), Friction = slopeFriction });
        });
        var up = Vector3.Transform(Vector3.UnitY, turn);
        var crate = f.Object("crate", up * 0.5f, o =>
        {
            o.Transform.Rotation = turn;
            o.AddComponent(new BoxCollider { Friction = crateFriction });
        }).AddComponent(new RigidBody());
        f.Run(2, 1 / 50f);
        var slid = Vector3.Distance(up * 0.5f, crate.Transform.Position);
        if (slides) Assert.True(slid > 1, $"slid {slid}");
        // Settling into the slope, not creeping down it.
        else Assert.True(slid < 0.01f, $"slid {slid}");
    }

    public static TheoryData<float, float> Balls => new()
    {
        // radius, mass
        { 0.5f, 1 },
        { 0.5f, 4 },
        { 1.5f, 1 },
        { 0.2f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Balls))]
    public void A_ball_sent_sliding_rolls_without_slipping_at_a_speed_its_size_and_weight_do_not_change(float radius, float mass)
    {
        static float RollingSpeed(float radius, float mass, out RigidBody ball)
        {
            var f = new PhysicsFixture();
            f.Ground();
            ball = f.Sphere("ball", new Vector3(0, radius, 0), radius).AddComponent(new RigidBody { Mass = mass, AngularDrag = 0 });
            f.Run(0.3f);
            ball.Velocity = new Vector3(3, 0, 0);
            f.Run(1.5f);
            return ball.Velocity.X;
        }
        var speed = RollingSpeed(radius, mass, out var ball);
        // Rolling: the touching point stands still, its spin carrying it back as fast as the ball goes on.
        Assert.Equal(speed, -ball.AngularVelocity.Z * radius, 0.02f);
        Assert.Equal(0, ball.AngularVelocity.X, 0.01f);
        // Friction turned some of the speed into spin: between a point's (all kept) and a hoop's (half).
        Assert.InRange(speed, 1.5f, 2.9f);
        Assert.Equal(RollingSpeed(0.5f, 1, out _), speed, 0.03f);
    }
}
