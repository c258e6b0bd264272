using System.Numerics;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

/// <summary>A walker moved along the ground: it keeps to the ground within reach and falls from higher.</summary>
public class MoveOnGroundTests
{
    const float Frame = 1 / 60f;

    static CharacterController Walker(PhysicsFixture f, Vector3 at) =>
        f.Object("walker", at, o => o.AddComponent(new CharacterController())).GetComponent<CharacterController>()!;

    [Theory]
    [InlineData(-9.81f)]
    [InlineData(-2f)]
    [InlineData(3f)]
    public void A_walker_in_the_air_falls_under_the_worlds_gravity_and_never_up(float gravity)
    {
        var f = new PhysicsFixture();
        f.Physics.Gravity = new Vector3(0, gravity, 0);
        var c = Walker(f, new Vector3(0, 50, 0));
        const int frames = 30;
        for (var i = 0; i < frames; i++)
        {
            f.World.Step(Frame);
            c.MoveOnGround(Vector3.Zero);
        }
        // Each frame's speed is gained before it moves: g dt² (1 + 2 + … + n).
        var g = MathF.Max(0, -gravity);
        Assert.Equal(g * frames * Frame, c.FallSpeed, 1e-3f);
        Assert.Equal(50 - g * Frame * Frame * frames * (frames + 1) / 2, c.Transform.Position.Y, 1e-3f);
        Assert.False(c.IsGrounded);
    }

    [Fact]
    public void A_walker_a_little_above_the_ground_falls_onto_it_rather_than_jumping_down()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var c = Walker(f, new Vector3(0, 0.2f, 0));
        f.World.Step(Frame);
        c.MoveOnGround(new Vector3(0.05f, 0, 0));
        Assert.False(c.IsGrounded);
        Assert.Equal(0.2f - 9.81f * Frame * Frame, c.Transform.Position.Y, 1e-4f);
        for (var i = 0; i < 30; i++)
        {
            f.World.Step(Frame);
            c.MoveOnGround(Vector3.Zero);
        }
        Assert.True(c.IsGrounded);
        Assert.Equal(0f, c.FallSpeed);
        Assert.Equal(0f, c.Transform.Position.Y, 1e-2f);
    }

    public static TheoryData<float, float, bool> Drops => new()
    {
        // walked per frame, the drop at the ledge's edge, whether it is stepped down at once
        { 0.05f, 0.25f, true },
        // Reach is the step offset (0.3) and what the slope limit (45°) allows over the frame's walk (0.2);
        // the rounded foot rides down the edge a little further first.
        { 0.2f, 0.45f, true },
        { 0.2f, 0.6f, false },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_drop_within_reach_is_stepped_down_at_once_and_a_deeper_one_is_fallen(float perFrame, float drop, bool stepsDown)
    {
        var f = new PhysicsFixture();
        f.Ground();
        f.Box("ledge", new Vector3(-5, drop / 2, 0), new Vector3(10, drop, 4));
        var c = Walker(f, new Vector3(-1, drop, 0));
        var airborne = 0;
        // Walks 3 m on, and stands there a while.
        for (var i = 0; i < 120; i++)
        {
            f.World.Step(Frame);
            c.MoveOnGround(new Vector3(c.Transform.Position.X < 2 ? perFrame : 0, 0, 0));
            if (!c.IsGrounded) airborne++;
        }
        Assert.True(c.IsGrounded);
        // On the floor, within the controller's skin of it.
        Assert.InRange(c.Transform.Position.Y, -0.005f, 0.025f);
        Assert.Equal(stepsDown, airborne == 0);
    }
}
