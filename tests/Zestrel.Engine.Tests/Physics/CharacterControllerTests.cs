using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

public class CharacterControllerTests
{
    const float Frame = 1 / 60f;

    static CharacterController Walker(PhysicsFixture f, Vector3 at) =>
        f.Object("player", at, o => o.AddComponent(new CharacterController())).GetComponent<CharacterController>()!;

    /// <summary>Moves every frame by <paramref name="velocity"/> plus a fall, as the game's walkers do.</summary>
    static void Walk(PhysicsFixture f, CharacterController c, Vector3 velocity, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            f.World.Step(Frame);
            c.Move((velocity + new Vector3(0, -5, 0)) * Frame);
        }
    }

    [Fact]
    public void Walking_into_a_wall_at_an_angle_slides_along_it()
    {
        var f = new PhysicsFixture();
        f.Ground();
        f.Box("wall", new Vector3(0, 1, -2), new Vector3(20, 2, 1));
        var c = Walker(f, Vector3.Zero);
        Walk(f, c, new Vector3(2, 0, -2), 2);
        var p = c.Transform.Position;
        // The wall's face is at z = -1.5; the capsule's radius keeps it 0.35 off.
        Assert.InRange(p.Z, -1.16f, -1.1f);
        Assert.InRange(p.X, 2.5f, 4.1f);
        Assert.True(c.IsGrounded);
        Assert.True(c.CollisionFlags.HasFlag(CollisionFlags.Sides));
    }

    public static TheoryData<float, bool> Steps => new() { { 0.2f, true }, { 0.6f, false } };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_ledge_below_the_step_offset_is_climbed_and_a_higher_one_stops(float height, bool climbs)
    {
        var f = new PhysicsFixture();
        f.Ground();
        f.Box("step", new Vector3(0, height / 2, -3), new Vector3(10, height, 2));
        var c = Walker(f, Vector3.Zero);
        Walk(f, c, new Vector3(0, 0, -2), 2);
        Assert.True(c.IsGrounded);
        if (climbs) Assert.Equal(height, c.Transform.Position.Y, 1);
        else Assert.InRange(c.Transform.Position.Z, -1.7f, -1.6f);
    }

    public static TheoryData<float, bool> Slopes => new() { { 30, true }, { 60, false } };

    [Theory]
    [MemberData(nameof(Slopes))]
    public void Slopes_within_the_limit_are_walked_up_grounded_and_steeper_ones_are_not(float degrees, bool climbs)
    {
        var f = new PhysicsFixture();
        f.Ground();
        // A ramp rising towards -z from z = -1.
        var length = 10f;
        var angle = degrees * MathX.Deg2Rad;
        f.Object("ramp", new Vector3(0, MathF.Sin(angle) * length / 2 - 0.5f * MathF.Cos(angle), -1 - MathF.Cos(angle) * length / 2 - 0.5f * MathF.Sin(angle)), o =>
        {
            o.Transform.Rotation = MathX.Euler(degrees, 0, 0);
            o.AddComponent(new BoxCollider { Size = new Vector3(6, 1, length) });
        });
        var c = Walker(f, Vector3.Zero);
        Walk(f, c, new Vector3(0, 0, -2), 2.5f);
        if (climbs)
        {
            Assert.True(c.IsGrounded);
            Assert.True(c.Transform.Position.Y > 1.5f, $"at {c.Transform.Position}");
        }
        else Assert.True(c.Transform.Position.Y < 0.5f, $"at {c.Transform.Position}");
    }

    [Fact]
    public void A_disabled_controller_neither_moves_nor_meets_triggers()
    {
        var f = new PhysicsFixture();
        var door = f.Box("doorway", new Vector3(0, 1, -1), new Vector3(2, 2, 2), trigger: true);
        var journal = door.AddComponent(new ContactJournal());
        var c = Walker(f, new Vector3(0, 0, 5));
        c.Enabled = false;
        c.Move(new Vector3(0, 0, -1));
        Assert.Equal(5, c.Transform.Position.Z);
        c.Transform.Position = new Vector3(0, 0, -1);
        f.Run(0.2f);
        Assert.Empty(journal.Entries);
        c.Enabled = true;
        f.Run(0.1f);
        Assert.Equal(1, journal.Count("enter player"));
    }

    [Fact]
    public void Standing_still_in_the_air_is_not_grounded_and_falling_onto_the_ground_is()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var c = Walker(f, new Vector3(0, 2, 0));
        c.Move(Vector3.Zero);
        Assert.False(c.IsGrounded);
        Walk(f, c, Vector3.Zero, 1);
        Assert.True(c.IsGrounded);
        Assert.Equal(0, c.Transform.Position.Y, 1);
    }
}
