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

    public static TheoryData<float, float, bool> Steps => new()
    {
        // the step offset, the ledge's height, whether it is climbed (the walker's foot has a radius of 0.35)
        { 0.3f, 0.2f, true },
        { 0.3f, 0.6f, false },
        { 0.5f, 0.45f, true },
        { 0.3f, 0.45f, false },
        // Ledges lower than the foot's radius are not ridden up on its rounding.
        { 0, 0.15f, false },
        { 0.1f, 0.25f, false },
        { 0.2f, 0.15f, true },
        // A ledge as high as the step offset is climbed.
        { 0.3f, 0.3f, true },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_ledge_below_the_step_offset_is_climbed_and_a_higher_one_stops(float offset, float height, bool climbs)
    {
        var f = new PhysicsFixture();
        f.Ground();
        f.Box("step", new Vector3(0, height / 2, -3), new Vector3(10, height, 2));
        var c = Walker(f, Vector3.Zero);
        c.StepOffset = offset;
        Walk(f, c, new Vector3(0, 0, -2), 2);
        Assert.True(c.IsGrounded);
        if (climbs) Assert.Equal(height, c.Transform.Position.Y, 0.02f);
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
        c.MoveOnGround(new Vector3(0, 0, -1));
        Assert.Equal(new Vector3(0, 0, 5), c.Transform.Position);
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

/// <summary>What a controller's moves report and what they pass through.</summary>
public class CharacterMoveTests
{
    const float Frame = 1 / 60f;

    static CharacterController Walker(PhysicsFixture f, Vector3 at) =>
        f.Object("player", at, o => o.AddComponent(new CharacterController())).GetComponent<CharacterController>()!;

    public static TheoryData<string, float, Vector3, CollisionFlags, bool> Moves => new()
    {
        // what stands near a walker above the ground's top, how high it starts, its move, the flags, whether it ends grounded
        { "nothing", 0, new Vector3(0, -0.1f, 0), CollisionFlags.Below, true },
        { "nothing", 0, Vector3.Zero, CollisionFlags.Below, true },
        { "nothing", 0, new Vector3(0.1f, 0, 0), CollisionFlags.Below, true },
        { "nothing", 0.5f, new Vector3(0.1f, -0.1f, 0), CollisionFlags.None, false },
        // Leaving the ground it still touched it, but it does not end there.
        { "nothing", 0, new Vector3(0, 0.1f, 0), CollisionFlags.Below, false },
        { "wall", 0, new Vector3(0.3f, -0.01f, 0), CollisionFlags.Below | CollisionFlags.Sides, true },
        { "ceiling", 0.1f, new Vector3(0, 0.3f, 0), CollisionFlags.Above, false },
        // Standing on the seam of two floor tiles: on the ground all the same.
        { "tiles", 0, new Vector3(0, -0.1f, 0), CollisionFlags.Below, true },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_move_says_on_which_sides_it_touched_and_whether_it_ended_on_the_ground(string near, float height, Vector3 motion, CollisionFlags flags, bool grounded)
    {
        var f = new PhysicsFixture();
        if (near == "tiles")
        {
            f.Box("west tile", new Vector3(-1, -0.5f, 0), new Vector3(2, 1, 2));
            f.Box("east tile", new Vector3(1, -0.5f, 0), new Vector3(2, 1, 2));
        }
        else f.Ground();
        if (near == "wall") f.Box("wall", new Vector3(1, 1, 0), new Vector3(1, 2, 4));
        if (near == "ceiling") f.Box("ceiling", new Vector3(0, 2.5f, 0), new Vector3(4, 1, 4));
        var c = Walker(f, new Vector3(0, height, 0));
        f.World.Step(Frame);
        c.Move(motion);
        Assert.Equal(flags, c.CollisionFlags);
        Assert.Equal(grounded, c.IsGrounded);
    }

    [Fact]
    public void A_move_into_a_ceiling_stops_under_it_and_its_velocity_is_the_way_it_went()
    {
        var f = new PhysicsFixture();
        f.Ground();
        f.Box("ceiling", new Vector3(0, 2.5f, 0), new Vector3(4, 1, 4));
        var c = Walker(f, Vector3.Zero);
        f.World.Step(Frame);
        c.Move(new Vector3(0, 0.5f, 0));
        // The head (1.8 high) meets the ceiling's underside at 2.
        Assert.InRange(c.Transform.Position.Y, 0.15f, 0.21f);
        Assert.Equal(c.Transform.Position.Y / Frame, c.Velocity.Y, 1e-2f);
        Assert.Equal(0f, c.Velocity.X);
    }

    [Fact]
    public void A_walker_passes_through_triggers_disabled_colliders_and_the_shapes_of_its_own_object()
    {
        var f = new PhysicsFixture();
        f.Ground();
        f.Box("zone", new Vector3(0, 1, -2), new Vector3(4, 2, 1), trigger: true);
        f.Box("switched off", new Vector3(0, 1, -4), new Vector3(4, 2, 1)).GetComponent<BoxCollider>()!.Enabled = false;
        var c = Walker(f, Vector3.Zero);
        // A hit box that moves with the walker, overlapping its capsule.
        c.SceneObject.AddComponent(new BoxCollider { Center = new Vector3(0, 1, 0), Size = new Vector3(1, 2, 1) });
        for (var i = 0; i < 60; i++)
        {
            f.World.Step(Frame);
            c.Move(new Vector3(0, -0.05f, -0.1f));
        }
        Assert.Equal(-6f, c.Transform.Position.Z, 1e-3f);
        Assert.Equal(0f, c.Transform.Position.X, 1e-3f);
        Assert.Equal(0f, c.Transform.Position.Y, 1e-2f);
    }

    [Fact]
    public void A_controller_whose_object_is_switched_off_is_moved_without_meeting_anything()
    {
        var f = new PhysicsFixture();
        f.Box("wall", new Vector3(0, 1, -1), new Vector3(4, 2, 0.5f));
        var c = Walker(f, Vector3.Zero);
        f.World.Step(Frame);
        c.SceneObject.SetActive(false);
        c.Move(new Vector3(0, 0, -2));
        Assert.Equal(new Vector3(0, 0, -2), c.Transform.Position);
        Assert.Equal(CollisionFlags.None, c.CollisionFlags);
    }

    [Fact]
    public void A_walker_that_lands_on_a_slope_stands_where_it_landed()
    {
        var f = new PhysicsFixture();
        f.Object("slope", Vector3.Zero, o =>
        {
            o.Transform.Rotation = MathX.Euler(30, 0, 0);
            o.AddComponent(new BoxCollider { Size = new Vector3(10, 1, 10), Center = new Vector3(0, -0.5f, 0) });
        });
        var c = Walker(f, new Vector3(0, 2, 0));
        for (var i = 0; i < 120; i++)
        {
            f.World.Step(Frame);
            c.Move(new Vector3(0, -5 * Frame, 0));
        }
        Assert.True(c.IsGrounded);
        Assert.Equal(0f, c.Transform.Position.Z, 1e-3f);
        Assert.Equal(0f, c.Transform.Position.X, 1e-3f);
        // Its foot rests on the slope's face, neither in it nor above it.
        var (foot, _, radius) = c.WorldSegment;
        var face = Vector3.Transform(Vector3.UnitY, MathX.Euler(30, 0, 0));
        Assert.InRange(Vector3.Dot(foot, face), radius - 0.005f, radius + 0.02f);
    }

    [Theory]
    [InlineData(40, true)]
    [InlineData(20, false)]
    public void The_slope_limit_decides_which_slopes_are_walked_up(float limit, bool climbs)
    {
        var f = new PhysicsFixture();
        f.Ground();
        // A 30 degree ramp rising towards -z from z = -1.
        f.Object("ramp", new Vector3(0, 0, -1), o =>
        {
            o.Transform.Rotation = MathX.Euler(30, 0, 0);
            o.AddComponent(new BoxCollider { Size = new Vector3(6, 1, 10), Center = new Vector3(0, -0.5f, -5) });
        });
        var c = Walker(f, Vector3.Zero);
        c.SlopeLimit = limit;
        c.StepOffset = 0.05f;
        for (var i = 0; i < 150; i++)
        {
            f.World.Step(Frame);
            c.Move(new Vector3(0, -5, -2) * Frame);
        }
        if (climbs) Assert.True(c.Transform.Position.Y > 1.5f, $"at {c.Transform.Position}");
        else Assert.True(c.Transform.Position.Y < 0.3f, $"at {c.Transform.Position}");
    }

    [Fact]
    public void A_slope_too_steep_to_stand_on_stops_a_walker_like_a_wall_without_lifting_it()
    {
        var f = new PhysicsFixture();
        f.Ground();
        // A 60 degree face rising towards -z from z = -1.
        f.Object("face", new Vector3(0, 0, -1), o =>
        {
            o.Transform.Rotation = MathX.Euler(60, 0, 0);
            o.AddComponent(new BoxCollider { Size = new Vector3(6, 1, 10), Center = new Vector3(0, -0.5f, -5) });
        });
        var c = Walker(f, Vector3.Zero);
        var highest = 0f;
        for (var i = 0; i < 120; i++)
        {
            f.World.Step(Frame);
            // Walked level into it, with nothing pulling the walker down.
            c.Move(new Vector3(0, 0, -2) * Frame);
            highest = MathF.Max(highest, c.Transform.Position.Y);
        }
        Assert.True(highest < 0.05f, $"lifted to {highest}");
        Assert.True(c.CollisionFlags.HasFlag(CollisionFlags.Sides));
    }

    public static TheoryData<Vector3> Ways => new() { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitY };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_long_move_in_one_go_stops_at_what_stands_on_its_way(Vector3 way)
    {
        var f = new PhysicsFixture();
        // A walker hanging in the air away from the origin, and a wall 3 m off its middle the way it goes.
        var at = new Vector3(30, 5, -20);
        var middle = at + new Vector3(0, 0.9f, 0);
        f.Box("wall", middle + way * 3.5f, new Vector3(1, 1, 1) + (Vector3.One - Vector3.Abs(way)) * 3);
        var c = Walker(f, at);
        f.World.Step(Frame);
        c.Move(way * 8);
        // It stops with its side, head or foot at the wall's near face, 3 m from its middle.
        var reach = way.Y == 0 ? c.Radius : c.Height / 2;
        var travelled = Vector3.Dot(c.Transform.Position - at, way);
        Assert.InRange(travelled, 3 - reach - 0.03f, 3 - reach + 0.005f);
        Assert.True(Vector3.Distance(at + way * travelled, c.Transform.Position) < 1e-3f, $"{c.Transform.Position} left the way");
    }

    [Fact]
    public void A_move_in_a_frame_of_no_time_has_no_velocity()
    {
        var f = new PhysicsFixture();
        var c = Walker(f, Vector3.Zero);
        c.Move(new Vector3(1, 0, 0));
        Assert.Equal(1f, c.Transform.Position.X, 1e-4f);
        Assert.Equal(Vector3.Zero, c.Velocity);
    }

    [Fact]
    public void A_controller_whose_object_is_switched_off_is_walked_without_falling()
    {
        var f = new PhysicsFixture();
        var c = Walker(f, new Vector3(0, 3, 0));
        f.World.Step(Frame);
        c.SceneObject.SetActive(false);
        c.MoveOnGround(new Vector3(0.5f, 0, 0));
        Assert.Equal(new Vector3(0.5f, 3, 0), c.Transform.Position);
        Assert.Equal(0f, c.FallSpeed);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(50f, false)]
    public void A_foot_landing_past_the_edge_of_a_walkable_top_stands_on_the_edge_and_slides_off_a_steep_one(float tilt, bool stands)
    {
        var f = new PhysicsFixture();
        // A block whose top edge runs along z at x = 0, at height 0, tilted about that edge so that its top rises
        // away from it; the walker's foot centre 0.2 beyond the edge, where a foot of radius 0.35 resting on the
        // edge touches it at 35° from upright, steeper than the walker's limit of 30°.
        f.Object("block", Vector3.Zero, o =>
        {
            o.Transform.Rotation = MathX.Euler(0, 0, tilt);
            o.AddComponent(new BoxCollider { Size = new Vector3(4, 4, 4), Center = new Vector3(-2, -2, 0) });
        });
        var c = Walker(f, new Vector3(0.2f, 0.2f, 0));
        c.SlopeLimit = 30;
        for (var i = 0; i < 60; i++)
        {
            f.World.Step(Frame);
            c.Move(new Vector3(0, -3 * Frame, 0));
        }
        if (stands)
        {
            Assert.True(c.IsGrounded);
            Assert.Equal(0.2f, c.Transform.Position.X, 1e-3f);
            Assert.True(c.Transform.Position.Y > -0.1f, $"at {c.Transform.Position}");
        }
        else Assert.True(c.Transform.Position.Y < -0.5f, $"still at {c.Transform.Position}");
    }
}
