using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Navigation;

namespace Zestrel.Engine.Tests.Navigation;

/// <summary>How an agent walks its path, frame by frame, on ground given as a mesh.</summary>
public class AgentSteeringTests
{
    const float Frame = 1 / 60f;
    const float Cell = 0.5f;

    /// <summary>A 20 × 20 field of level ground round the origin; <paramref name="blocked"/> leaves cells out.</summary>
    static NavigationMesh Field(Func<int, int, bool>? blocked = null, Func<int, int, float>? height = null)
    {
        var mesh = new NavigationMesh(new Vector3(-10, 0, -10), Cell, 40, 40, 0.4f);
        for (var z = 0; z < 40; z++)
        for (var x = 0; x < 40; x++)
            if (blocked?.Invoke(x, z) != true) mesh.SetCell(x, z, height?.Invoke(x, z) ?? 0, NavigationArea.Walkable);
        return mesh;
    }

    static (World, NavigationAgent) Walker(Vector3 at, Action<NavigationAgent>? setUp = null, NavigationMesh? mesh = null)
    {
        var world = new World();
        world.Navigation.Use(mesh ?? Field());
        var o = world.CreateObject("animal");
        o.Transform.Position = at;
        var agent = new NavigationAgent();
        setUp?.Invoke(agent);
        return (world, o.AddComponent(agent));
    }

    static void Run(World world, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) world.Step(Frame);
    }

    /// <summary>Every point of every leg (a hundredth of a cell apart) lies on a walkable cell.</summary>
    static void AssertOnGround(NavigationMesh mesh, IReadOnlyList<Vector3> corners)
    {
        for (var i = 1; i < corners.Count; i++)
            for (var t = 0f; t <= 1; t += 0.01f / Vector3.Distance(corners[i - 1], corners[i]) * Cell)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], t);
                var cell = mesh.CellAt(p);
                Assert.True(cell >= 0 && mesh.IsWalkable(cell, ~0), $"leg {i} leaves the ground at {p}");
            }
    }

    [Theory]
    [InlineData(4f, 8f)]
    [InlineData(2f, 20f)]
    [InlineData(6f, 3f)]
    public void From_standing_an_agent_speeds_up_by_its_acceleration_to_its_top_speed(float speed, float acceleration)
    {
        var (world, agent) = Walker(new Vector3(-9, 0, 0), a =>
        {
            a.Speed = speed;
            a.Acceleration = acceleration;
        });
        agent.SetDestination(new Vector3(9, 0, 0));
        for (var frame = 1; frame <= 90; frame++)
        {
            world.Step(Frame);
            var expected = MathF.Min(speed, acceleration * frame * Frame);
            Assert.True(MathF.Abs(agent.Velocity.Length() - expected) < 1e-3f, $"frame {frame}: {agent.Velocity.Length():F4}, not {expected:F4}");
            Assert.True(agent.Velocity.X > 0 && MathF.Abs(agent.Velocity.Z) < 1e-4f, "heads straight for the goal");
        }
    }

    [Theory]
    [InlineData(0f, 4f, 6f)]
    [InlineData(1.5f, 4f, 6f)]
    [InlineData(0.3f, 3.5f, 8f)]
    [InlineData(0.7f, 6f, 2f)]
    public void An_agent_comes_to_rest_at_its_stopping_distance_and_not_a_step_beyond(float stop, float speed, float acceleration)
    {
        var (world, agent) = Walker(new Vector3(-8, 0, 1), a =>
        {
            a.Speed = speed;
            a.Acceleration = acceleration;
            a.StoppingDistance = stop;
        });
        var goal = new Vector3(7, 0, 1);
        agent.SetDestination(goal);
        var nearest = float.MaxValue;
        for (var t = 0f; t < 12; t += Frame)
        {
            world.Step(Frame);
            nearest = MathF.Min(nearest, Vector3.Distance(agent.Transform.Position, goal));
        }
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var rest = Vector3.Distance(agent.Transform.Position, goal);
        Assert.True(MathF.Abs(rest - stop) < 2e-3f, $"rests {rest:F4} from the goal, not {stop}");
        Assert.True(nearest >= stop - 2e-3f, $"came within {nearest:F4}");
    }

    [Fact]
    public void A_halted_agent_brakes_by_its_acceleration_not_at_once()
    {
        var (world, agent) = Walker(new Vector3(-9, 0, 0), a =>
        {
            a.Speed = 4;
            a.Acceleration = 5;
        });
        agent.SetDestination(new Vector3(9, 0, 0));
        Run(world, 1.5f);
        Assert.True(MathF.Abs(agent.Velocity.Length() - 4) < 1e-3f);
        agent.Halt();
        for (var frame = 1; frame <= 60; frame++)
        {
            world.Step(Frame);
            var expected = MathF.Max(0, 4 - 5 * frame * Frame);
            Assert.True(MathF.Abs(agent.Velocity.Length() - expected) < 1e-3f, $"frame {frame}: {agent.Velocity.Length():F4}, not {expected:F4}");
        }
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void A_goal_set_inside_the_stopping_distance_while_walking_is_braked_for_without_stepping_back()
    {
        var (world, agent) = Walker(new Vector3(-9, 0, 0), a =>
        {
            a.Speed = 4;
            a.StoppingDistance = 3;
        });
        agent.SetDestination(new Vector3(9, 0, 0));
        Run(world, 1);
        agent.SetDestination(agent.Transform.Position + new Vector3(1, 0, 0));
        var x = agent.Transform.Position.X;
        for (var t = 0f; t < 2; t += Frame)
        {
            world.Step(Frame);
            Assert.True(agent.Transform.Position.X >= x - 1e-5f, $"stepped back from {x} to {agent.Transform.Position.X}");
            x = agent.Transform.Position.X;
        }
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(360f)]
    public void An_agent_turns_to_face_its_way_at_its_turning_speed_and_stays_upright(float degreesPerSecond)
    {
        // It faces the way forward and walks towards +X: a quarter turn.
        var (world, agent) = Walker(new Vector3(-9, 0, 0), a => a.TurningSpeed = degreesPerSecond);
        agent.SetDestination(new Vector3(9, 0, 0));
        for (var frame = 1; frame <= 80; frame++)
        {
            world.Step(Frame);
            var turned = MathX.Angle(MathX.Forward, agent.Transform.Forward);
            var expected = MathF.Min(90, degreesPerSecond * frame * Frame);
            Assert.True(MathF.Abs(turned - expected) < 0.05f, $"frame {frame}: turned {turned:F3}°, not {expected:F3}°");
            Assert.True(Vector3.Distance(Vector3.UnitY, agent.Transform.Up) < 1e-4f, "leans");
        }
    }

    [Fact]
    public void An_agent_that_is_told_not_to_turn_walks_facing_as_it_was()
    {
        var (world, agent) = Walker(new Vector3(-9, 0, 0), a => a.UpdateRotation = false);
        agent.SetDestination(new Vector3(9, 0, 0));
        Run(world, 1);
        Assert.True(agent.Transform.Position.X > -8);
        Assert.Equal(Quaternion.Identity, agent.Transform.Rotation);
    }

    [Fact]
    public void A_switched_off_agent_stands_where_it_is_and_walks_on_when_switched_on()
    {
        var (world, agent) = Walker(new Vector3(-9, 0, 0));
        agent.SetDestination(new Vector3(9, 0, 0));
        Run(world, 0.5f);
        agent.Enabled = false;
        var at = agent.Transform.Position;
        Run(world, 1);
        Assert.Equal(at, agent.Transform.Position);
        agent.Enabled = true;
        Run(world, 8);
        Assert.True(Vector3.Distance(new Vector3(9, 0, 0), agent.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void An_agent_with_no_destination_has_no_path_and_stands_exactly_where_it_was_put()
    {
        var (world, agent) = Walker(new Vector3(-9, 0, 0));
        Assert.False(agent.HasPath);
        Assert.True(agent.PathComplete);
        Assert.Equal(agent.Transform.Position, agent.Destination);
        Assert.Equal(0, agent.RemainingDistance);

        agent.SetDestination(new Vector3(9, 0, 0));
        Run(world, 1);
        Assert.Equal(new Vector3(9, 0, 0), agent.Destination);
        // Put down a little above the ground, it stays there until sent somewhere.
        var spot = new Vector3(2, 0.3f, 3);
        agent.Warp(spot);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Run(world, 0.5f);
        Assert.Equal(spot, agent.Transform.Position);
        Assert.Equal(spot, agent.Destination);

        agent.SetDestination(new Vector3(-9, 0, 3));
        Run(world, 1);
        var speed = agent.Velocity.Length();
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0, agent.RemainingDistance);
        world.Step(Frame);
        Assert.True(agent.Velocity.Length() > 0 && agent.Velocity.Length() < speed, "brakes to a stop rather than at once");
        Run(world, 1);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Sent_where_no_ground_leads_an_agent_has_no_path_and_says_so()
    {
        var (world, agent) = Walker(Vector3.Zero, mesh: new NavigationMesh(Vector3.Zero, Cell, 4, 4, 0.4f));
        Assert.False(agent.SetDestination(new Vector3(1, 0, 1)));
        Assert.False(agent.HasPath);
        Assert.False(agent.PathComplete);
        Run(world, 0.2f);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
    }

    /// <summary>A wall one cell thick along z = 0 from x = −10 to 6.</summary>
    static NavigationMesh Walled() => Field(blocked: (x, z) => z == 20 && x < 32);

    [Fact]
    public void A_chased_goal_that_steps_across_a_wall_is_followed_round_it()
    {
        var mesh = Walled();
        var (world, agent) = Walker(new Vector3(-5, 0, -4), mesh: mesh);
        // Just short of the wall, then just beyond it: 0.6 apart, over a cell and a bit.
        Assert.True(agent.SetDestination(new Vector3(-5, 0, -0.05f)));
        Run(world, 0.5f);
        Assert.True(agent.SetDestination(new Vector3(-5, 0, 0.55f)));
        AssertOnGround(mesh, agent.Corners);
        Assert.Contains(agent.Corners, c => c.X > 6);
        Run(world, 15);
        Assert.True(Vector3.Distance(new Vector3(-5, 0, 0.55f), agent.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_chased_goal_that_steps_onto_the_wall_leaves_the_path_ending_on_ground()
    {
        var mesh = Walled();
        var (world, agent) = Walker(new Vector3(-5, 0, -4), mesh: mesh);
        agent.SetDestination(new Vector3(-5, 0, -0.1f));
        Run(world, 0.2f);
        agent.SetDestination(new Vector3(-5, 0, 0.1f));
        AssertOnGround(mesh, agent.Corners);
        Run(world, 5);
        var cell = mesh.CellAt(agent.Transform.Position);
        Assert.True(cell >= 0 && mesh.IsWalkable(cell, ~0), $"stands on the wall at {agent.Transform.Position}");
    }

    [Fact]
    public void A_first_destination_near_the_worlds_origin_is_walked_to()
    {
        var (world, agent) = Walker(new Vector3(-5, 0, 0));
        Assert.True(agent.SetDestination(new Vector3(0.1f, 0, 0.1f)));
        Run(world, 5);
        Assert.True(Vector3.Distance(new Vector3(0.1f, 0, 0.1f), agent.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void From_beside_the_ground_an_agent_walks_onto_it_and_keeps_to_the_height_of_the_ground_it_walks()
    {
        // A raised band (a step up) across the middle.
        var mesh = Field(height: (x, _) => x is >= 18 and < 22 ? 0.3f : 0);
        var (world, agent) = Walker(new Vector3(-11, 0, 0), mesh: mesh);
        Assert.True(agent.SetDestination(new Vector3(9, 0, 0)));
        var raised = false;
        for (var t = 0f; t < 8; t += Frame)
        {
            world.Step(Frame);
            var p = agent.Transform.Position;
            var cell = mesh.CellAt(p);
            if (cell < 0) continue;
            Assert.Equal(mesh.HeightOf(cell), p.Y);
            raised |= p.Y > 0;
        }
        Assert.True(raised, "crossed the raised band");
        Assert.True(Vector3.Distance(new Vector3(9, 0, 0), agent.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_new_mesh_sends_agents_with_a_destination_round_what_it_holds()
    {
        var (world, agent) = Walker(new Vector3(-5, 0, -4));
        agent.SetDestination(new Vector3(-5, 0, 4));
        Assert.Equal(2, agent.Corners.Count);
        var walled = Walled();
        world.Navigation.Use(walled);
        AssertOnGround(walled, agent.Corners);
        Assert.Contains(agent.Corners, c => c.X > 6);
        var length = 0f;
        for (var i = 1; i < agent.Corners.Count; i++) length += Vector3.Distance(agent.Corners[i - 1], agent.Corners[i]);
        Assert.Equal(length, agent.RemainingDistance, 1e-3f);
    }

    [Fact]
    public void A_mesh_handed_to_the_running_scene_is_the_one_used()
    {
        var world = new World();
        var mesh = Walled();
        NavigationSystem.UseForScene(world.Scenes.Active, mesh);
        Assert.Same(mesh, world.Navigation.Mesh);
    }

    [Fact]
    public void A_copy_of_a_walking_agent_stands_where_it_is_put_until_given_its_own_destination()
    {
        var (world, agent) = Walker(new Vector3(-9, 0, 0), a => a.Speed = 3);
        agent.SetDestination(new Vector3(9, 0, 0));
        Run(world, 1);
        Assert.True(agent.Velocity.Length() > 1);
        var copy = world.Copy(agent.SceneObject, new Vector3(0, 0, -8), Quaternion.Identity).GetComponent<NavigationAgent>()!;
        Assert.False(copy.HasPath);
        Assert.Equal(Vector3.Zero, copy.Velocity);
        Assert.Equal(new Vector3(0, 0, -8), copy.Destination);
        Run(world, 1);
        Assert.Equal(new Vector3(0, 0, -8), copy.Transform.Position);
        copy.SetDestination(new Vector3(0, 0, 8));
        Run(world, 8);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 8), copy.Transform.Position) < 0.05f, $"copy at {copy.Transform.Position}");
        Assert.True(Vector3.Distance(new Vector3(9, 0, 0), agent.Transform.Position) < 0.05f, $"agent at {agent.Transform.Position}");
    }

    [Fact]
    public void An_agent_switched_off_stands_while_off_and_once_on_again_walks_at_its_own_speed()
    {
        var (world, agent) = Walker(new Vector3(-9, 0, 0), a => (a.Speed, a.Acceleration) = (2, 1000));
        agent.SetDestination(new Vector3(9, 0, 0));
        Run(world, 1);
        agent.SceneObject.SetActive(false);
        var off = agent.Transform.Position;
        Run(world, 1);
        Assert.Equal(off, agent.Transform.Position);
        agent.SceneObject.SetActive(true);
        Run(world, 0.5f);
        var from = agent.Transform.Position;
        Run(world, 1);
        Assert.Equal(2, Vector3.Distance(from, agent.Transform.Position), 0.05f);
        Assert.Equal([agent], world.Navigation.Agents);
        world.Destroy(agent.SceneObject);
        world.Step(Frame);
        Assert.Empty(world.Navigation.Agents);
    }
}
