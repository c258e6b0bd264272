using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Navigation;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Navigation;

public class NavigationTests
{
    const float Frame = 1 / 60f;

    /// <summary>A 20 × 20 floor at height 0 with a wall across the middle, open at x > 6.</summary>
    static World Field(bool wall = true)
    {
        var world = new World();
        var ground = world.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(20, 1, 20) });
        if (wall)
        {
            var w = world.CreateObject("wall");
            w.Transform.Position = new Vector3(-2, 1, 0);
            w.AddComponent(new BoxCollider { Size = new Vector3(16, 2, 1) });
        }
        world.Navigation.Settings = new NavigationBakeSettings { CellSize = 0.25f, AgentRadius = 0.5f };
        return world;
    }

    static NavigationAgent Agent(World world, Vector3 at, Action<NavigationAgent>? setUp = null)
    {
        var o = world.CreateObject("animal");
        o.Transform.Position = at;
        var agent = new NavigationAgent();
        setUp?.Invoke(agent);
        return o.AddComponent(agent);
    }

    static void Run(World world, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) world.Step(Frame);
    }

    [Fact]
    public void Sampling_finds_the_nearest_walkable_point_within_range_and_nothing_beyond()
    {
        var nav = Field().Navigation;
        // Above the floor: straight down onto it.
        Assert.True(nav.SamplePosition(new Vector3(3, 2, 3), out var hit, 2.5f));
        Assert.True(Vector3.Distance(new Vector3(3, 0, 3), hit.Position) < 1e-3f);
        Assert.Equal(2, hit.Distance, 3);
        // On top of the wall (cut away): the nearest open ground beside it, the wall's half width plus the agent's radius off.
        Assert.True(nav.SamplePosition(new Vector3(-2, 0, 0), out hit, 3));
        Assert.InRange(MathF.Abs(hit.Position.Z), 0.95f, 1.3f);
        Assert.False(nav.SamplePosition(new Vector3(-2, 0, 0), out _, 0.9f));
        // Off the floor's edge: the edge itself, less the agent's radius.
        Assert.True(nav.SamplePosition(new Vector3(15, 0, 0), out hit, 10));
        Assert.InRange(hit.Position.X, 9.2f, 9.5f);
        Assert.False(nav.SamplePosition(new Vector3(15, 0, 0), out _, 5));
    }

    [Fact]
    public void Sampling_keeps_to_the_areas_of_the_mask()
    {
        var world = Field(wall: false);
        var mud = world.CreateObject("mud");
        mud.Transform.Position = new Vector3(0, 0.05f, 0);
        mud.AddComponent(new BoxCollider { Size = new Vector3(4, 0.1f, 4) });
        mud.AddComponent(new NavigationArea { Area = 3 });
        var nav = world.Navigation;
        Assert.True(nav.SamplePosition(Vector3.Zero, out var hit, 1));
        Assert.Equal(3, hit.Area);
        Assert.True(nav.SamplePosition(Vector3.Zero, out hit, 10, areaMask: 1));
        Assert.Equal(0, hit.Area);
        Assert.InRange(MathF.Max(MathF.Abs(hit.Position.X), MathF.Abs(hit.Position.Z)), 2, 2.6f);
    }

    [Fact]
    public void A_path_goes_round_the_wall_with_few_corners()
    {
        var field = Field();
        var nav = field.Navigation;
        var corners = new List<Vector3>();
        Assert.True(nav.CalculatePath(new Vector3(-5, 0, -4), new Vector3(-5, 0, 4), corners));
        Assert.Equal(new Vector3(-5, 0, -4), corners[0]);
        Assert.Equal(new Vector3(-5, 0, 4), corners[^1]);
        // Round the wall's open end at x = 6 plus the agent's radius, and back.
        Assert.Contains(corners, c => c.X > 6.2f);
        Assert.InRange(corners.Count, 3, 6);
        for (var i = 1; i < corners.Count; i++)
            Assert.False(field.Physics.Linecast(corners[i - 1] + Vector3.UnitY * 0.5f, corners[i] + Vector3.UnitY * 0.5f, out _));
    }

    [Fact]
    public void An_unreachable_goal_gives_a_path_to_the_nearest_reachable_point()
    {
        var world = Field(wall: false);
        // A closed pen around (5, 5).
        foreach (var (x, z, sx, sz) in new[] { (5f, 3f, 5f, 0.5f), (5f, 7f, 5f, 0.5f), (3f, 5f, 0.5f, 5f), (7f, 5f, 0.5f, 5f) })
        {
            var w = world.CreateObject("fence");
            w.Transform.Position = new Vector3(x, 1, z);
            w.AddComponent(new BoxCollider { Size = new Vector3(sx, 2, sz) });
        }
        var corners = new List<Vector3>();
        Assert.False(world.Navigation.CalculatePath(new Vector3(-5, 0, -5), new Vector3(5, 0, 5), corners));
        var end = corners[^1];
        Assert.InRange(Vector3.Distance(end, new Vector3(5, 0, 5)), 2.5f, 4f);
    }

    public static TheoryData<float> StoppingDistances => new() { 0f, 1.5f };

    [Theory]
    [MemberData(nameof(StoppingDistances))]
    public void An_agent_walks_round_the_wall_and_stands_at_its_stopping_distance_with_zero_velocity(float stop)
    {
        var world = Field();
        var agent = Agent(world, new Vector3(-5, 0, -4), a =>
        {
            a.Speed = 4;
            a.StoppingDistance = stop;
        });
        var goal = new Vector3(-5, 0, 4);
        Assert.True(agent.SetDestination(goal));
        var fastest = 0f;
        for (var t = 0f; t < 12; t += Frame)
        {
            world.Step(Frame);
            fastest = MathF.Max(fastest, agent.Velocity.Length());
            Assert.True(agent.Transform.Position.Z < -0.9f || agent.Transform.Position.Z > 0.9f || agent.Transform.Position.X > 6,
                $"walked through the wall at {agent.Transform.Position}");
        }
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(stop, Vector3.Distance(agent.Transform.Position, goal), 1);
        Assert.InRange(fastest, 3.9f, 4.001f);
        var lastLeg = Vector3.Normalize(agent.Corners[^1] - agent.Corners[^2]);
        Assert.True(Vector3.Dot(agent.Transform.Forward, lastLeg) > 0.95f, "faces where it walked");
    }

    [Fact]
    public void A_halted_agent_brakes_to_exactly_zero_and_walks_on_when_resumed()
    {
        var world = Field(wall: false);
        var agent = Agent(world, new Vector3(-8, 0, 0), a => a.Acceleration = 20);
        agent.SetDestination(new Vector3(8, 0, 0));
        Run(world, 1);
        Assert.True(agent.Velocity.Length() > 3);
        agent.Halt();
        Run(world, 0.5f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var halted = agent.Transform.Position;
        Run(world, 1);
        Assert.Equal(halted, agent.Transform.Position);
        agent.Resume();
        Run(world, 6);
        Assert.Equal(8, agent.Transform.Position.X, 2);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Following_a_moving_goal_keeps_up_and_a_zero_speed_stands_still()
    {
        var world = Field(wall: false);
        var dog = Agent(world, new Vector3(-8, 0, -8), a => a.Speed = 6);
        var player = new Vector3(-2, 0, -8);
        for (var t = 0f; t < 3; t += Frame)
        {
            player += new Vector3(2 * Frame, 0, 0);
            dog.SetDestination(player);
            world.Step(Frame);
        }
        Assert.True(Vector3.Distance(dog.Transform.Position, player) < 0.5f);
        dog.Speed = 0;
        Run(world, 1);
        Assert.Equal(Vector3.Zero, dog.Velocity);
    }

    [Fact]
    public void With_no_ground_an_agent_stands_and_sampling_finds_nothing()
    {
        var world = new World();
        var agent = Agent(world, Vector3.Zero);
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));
        Run(world, 0.5f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        Assert.False(world.Navigation.SamplePosition(Vector3.Zero, out _, 100));
    }

    sealed class Walker : Behaviour
    {
        protected override void OnActivated() => GetComponent<NavigationAgent>()!.SetDestination(new Vector3(5, 0, 0));
    }

    [Fact]
    public void A_path_asked_for_while_a_scene_comes_alive_is_found_again_once_its_ground_is_there()
    {
        var catalog = new Zestrel.Engine.Scenes.SceneCatalog().Add("Field", (w, scene) =>
        {
            var animal = scene.CreateObject("animal");
            animal.AddComponent(new NavigationAgent());
            animal.AddComponent(new Walker());
            var ground = scene.CreateObject("ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(20, 1, 20) });
        });
        var world = new World(new WorldOptions { Scenes = catalog });
        world.Scenes.Load("Field");
        Run(world, 4);
        var agent = world.Find("animal")!.GetComponent<NavigationAgent>()!;
        Assert.True(agent.PathComplete);
        Assert.Equal(5, agent.Transform.Position.X, 1);
    }

    [Fact]
    public void A_scene_baked_while_it_loads_brings_its_mesh_and_nothing_is_baked_again()
    {
        var settings = new NavigationBakeSettings { CellSize = 0.25f, AgentRadius = 0.5f };
        NavigationMesh? baked = null;
        var steps = 0;
        IEnumerable<float> Build(World w, Zestrel.Engine.Scenes.Scene scene)
        {
            var ground = scene.CreateObject("ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(20, 1, 20) });
            var wall = scene.CreateObject("wall");
            wall.Transform.Position = new Vector3(-2, 1, 0);
            wall.AddComponent(new BoxCollider { Size = new Vector3(16, 2, 1) });
            // An animal's own body is not ground, nor a hole in it.
            var animal = scene.CreateObject("animal");
            animal.Transform.Position = new Vector3(6, 0.5f, 6);
            animal.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 2) });
            animal.AddComponent(new NavigationAgent());
            var bake = NavigationBake.OfScene(scene, settings);
            while (bake.Step(10))
            {
                steps++;
                yield return bake.Progress;
            }
            baked = bake.Finish();
            NavigationSystem.UseForScene(scene, baked);
        }
        var world = new World(new WorldOptions { Scenes = new Zestrel.Engine.Scenes.SceneCatalog().Add("Field", Build) });
        world.Scenes.LoadAsync("Field");
        for (var i = 0; i < 40 && world.Scenes.Active.Name != "Field"; i++) world.Step(Frame);
        Assert.Equal("Field", world.Scenes.Active.Name);
        Assert.True(steps > 3, "the bake is spread over the load");

        var nav = world.Navigation;
        Assert.Same(baked, nav.Mesh);
        Run(world, 0.1f);
        Assert.Same(baked, nav.Mesh);
        var corners = new List<Vector3>();
        Assert.True(nav.CalculatePath(new Vector3(-5, 0, -4), new Vector3(-5, 0, 4), corners));
        Assert.Contains(corners, c => c.X > 6.2f);
        Assert.True(nav.SamplePosition(new Vector3(6, 0, 6), out var hit, 0.1f));
        Assert.Equal(0, hit.Position.Y, 3);
    }

    [Theory]
    [MemberData(nameof(StoppingDistances))]
    public void An_agent_brakes_in_time_never_faster_than_it_could_still_stop_at_its_stopping_distance(float stop)
    {
        const float acceleration = 6;
        var world = Field(wall: false);
        var agent = Agent(world, new Vector3(-8, 0, 0), a =>
        {
            a.Speed = 4;
            a.Acceleration = acceleration;
            a.StoppingDistance = stop;
        });
        var goal = new Vector3(8, 0, 0);
        agent.SetDestination(goal);
        var before = Vector3.Distance(agent.Transform.Position, goal) - stop;
        for (var t = 0f; t < 8; t += Frame)
        {
            world.Step(Frame);
            // From the room left at the frame's start, the speed the brakes can still take to zero in time (in the last
            // few centimetres the braking lags its curve by a frame or two and the stop itself is clamped).
            var most = MathF.Sqrt(2 * acceleration * MathF.Max(0, before)) + 2 * acceleration * Frame + 0.05f;
            if (before > 0.25f) Assert.True(agent.Velocity.Length() <= most, $"{agent.Velocity.Length():F3} with {before:F3} left to stop in");
            before = Vector3.Distance(agent.Transform.Position, goal) - stop;
        }
        Assert.Equal(stop, Vector3.Distance(agent.Transform.Position, goal), 1);
    }
}
