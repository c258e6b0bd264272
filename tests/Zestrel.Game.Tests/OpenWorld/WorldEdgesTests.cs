using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Input;
using Zestrel.Engine.Navigation;
using Zestrel.Game.Creatures;
using Zestrel.Game.OpenWorld;
using Zestrel.Game.Scenes;
using static Zestrel.Game.Scenes.OpenWorldLayout;

namespace Zestrel.Game.Tests.OpenWorld;

/// <summary>Where the real open world meets its edges: deep water, walls beside a rider getting down, a room's walls round its chest's coins, and ground the creatures can walk.</summary>
public class WorldEdgesTests
{
    static GameDriver OpenWorld() => GameWorld.Create().Load(OpenWorldScene.Name).Step();

    [Fact]
    public void A_horse_galloped_at_the_lake_stops_at_deep_water()
    {
        var driver = OpenWorld();
        var horse = driver.World.Find(LocomotionPlayer.HorseName)!.GetComponent<HorseControl>()!;
        var start = LakeCentre + new Vector2(-LakeRadius - 3, 0);
        horse.Transform.SetPositionAndRotation(new Vector3(start.X, OpenWorldTerrain.SurfaceHeight(start.X, start.Y) + 0.1f, start.Y),
            MathX.LookRotation(new Vector3(1, 0, 0)));
        horse.canControll = true;
        driver.Press(KeyCode.LeftShift).SetAxis(InputNames.Vertical, 1);
        var lowest = float.PositiveInfinity;
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            driver.Step();
            var p = horse.Transform.Position;
            lowest = MathF.Min(lowest, OpenWorldTerrain.SurfaceHeight(p.X, p.Z));
        }
        Assert.True(horse.Transform.Position.X - start.X > 3, "the horse went down the beach");
        // Its legs are 1.2 long: deeper than that it would be swimming.
        Assert.True(lowest > WaterLevel - 1.5f, $"the horse reached ground at {lowest}");
    }

    [Fact]
    public void A_tap_of_E_mounts_and_getting_down_beside_a_wall_leaves_the_rider_on_the_horses_side_of_it()
    {
        var driver = OpenWorld();
        var world = driver.World;
        var player = world.FindWithTag(Tags.Player)!.GetComponent<LocomotionPlayer>()!;
        var horse = world.Find(LocomotionPlayer.HorseName)!;
        var ground = PaddockCentre;
        var inside = new Vector3(ground.X, OpenWorldTerrain.SurfaceHeight(ground.X, ground.Y) + 0.5f, ground.Y);
        Assert.True(world.Physics.Raycast(inside, new Vector3(-1, 0, 0), out var wall, 20));
        // Along the west wall, its mounting side against it.
        horse.Transform.SetPositionAndRotation(new Vector3(wall.Point.X + 0.8f, inside.Y - 0.5f, ground.Y), MathX.LookRotation(new Vector3(0, 0, 1)));
        if (horse.Transform.Find(LocomotionPlayer.MountPointName)!.Position.X > horse.Transform.Position.X)
            horse.Transform.Rotation = MathX.LookRotation(new Vector3(0, 0, -1));
        Assert.True(horse.Transform.Find(LocomotionPlayer.MountPointName)!.Position.X < wall.Point.X, "the mounting side is beyond the wall");
        // The player inside the paddock, facing the horse's other flank.
        player.Transform.SetPositionAndRotation(horse.Transform.Position + new Vector3(2, 0, 0), MathX.LookRotation(new Vector3(-1, 0, 0)));
        player.canRotate = false;
        driver.Step();

        driver.Tap(KeyCode.E);
        Assert.True(player.ridingHorse, "one frame of E mounts");
        driver.StepSeconds(LocomotionPlayer.MountSeconds + 0.5f);
        driver.Press(KeyCode.F).Step().Release(KeyCode.F);
        driver.StepSeconds(LocomotionPlayer.MountSeconds + 0.5f);
        Assert.False(player.ridingHorse);
        Assert.True(player.Transform.Position.X > wall.Point.X, $"down at {player.Transform.Position}, beyond the wall at x {wall.Point.X}");
    }

    [Fact]
    public void Coins_from_the_chest_in_a_house_stay_in_the_room_on_its_floor()
    {
        var driver = OpenWorld();
        var world = driver.World;
        var chest = world.Find(OpenWorldScene.HouseChest)!;
        var player = world.FindWithTag(Tags.Player)!;
        // Many draws, so some coins fly at the walls.
        for (var visit = 0; visit < 6; visit++)
        {
            player.Transform.Position = chest.Transform.Position + chest.Transform.Forward * 1.2f;
            driver.Step();
            if (visit > 0) driver.Run(() => chest.GetComponent<Chest>()!.Spawning());
            else driver.Tap(KeyCode.E);
            // Away from the coins, so none is picked up before it is looked at.
            player.Transform.Position = chest.Transform.Position + new Vector3(0, 30, 0);
            driver.StepSeconds(1);
        }
        var coins = world.FindBehaviours<CoinPickup>();
        Assert.True(coins.Count > 6);
        var from = chest.Transform.Position + new Vector3(0, 0.4f, 0);
        foreach (var coin in coins)
        {
            var at = coin.Transform.Position;
            Assert.Equal(chest.Transform.Position.Y, at.Y, 0.15f);
            Assert.False(FixedSurfaces.Raycast(world.Physics, from, (at - chest.Transform.Position) with { Y = 0 }, Vector2.Distance(new(at.X, at.Z), new(from.X, from.Z)), out _),
                $"a wall between the chest and the coin at {at}");
        }
    }

    [Fact]
    public void The_creatures_start_on_walkable_ground_and_never_stand_off_it_for_more_than_a_moment()
    {
        var driver = OpenWorld();
        var world = driver.World;
        var mesh = world.Navigation.Mesh;
        var walkers = world.FindBehaviours<NavigationAgent>();
        var bear = world.Find("Bear")!;
        Assert.True(OnMesh(mesh, bear.Transform.Position), $"the bear starts at {bear.Transform.Position}");
        var offFor = new int[walkers.Count];
        var longest = new int[walkers.Count];
        var where = new string[walkers.Count];
        for (var frame = 0; frame < 60 * 90; frame++)
        {
            driver.Step();
            for (var i = 0; i < walkers.Count; i++)
            {
                var agent = walkers[i];
                if (agent.GetComponent<Enemy>() is { alive: false }) continue;
                offFor[i] = OnMesh(mesh, agent.Transform.Position) ? 0 : offFor[i] + 1;
                if (offFor[i] == 20) where[i] = $"{agent.Transform.Position} at frame {frame} cell {mesh.CellAt(agent.Transform.Position)} state {agent.GetComponent<Enemy>()?.state} h {(mesh.CellAt(agent.Transform.Position) is var c && c >= 0 ? mesh.HeightOf(c) : 0)} walk {(c >= 0 && mesh.IsWalkable(c, NavigationSystem.AllAreas))}";
                longest[i] = Math.Max(longest[i], offFor[i]);
            }
        }
        // A moment: a second's worth of frames, a slow walk's corner cut past a tree.
        var strays = walkers.Select((a, i) => (a.SceneObject.Name, Frames: longest[i])).Where(s => s.Frames > 60).ToList();
        Assert.True(strays.Count == 0, string.Join(", ", strays.Select(s => $"{s.Name} {s.Frames} frames {where[walkers.FindIndex(w => w.SceneObject.Name == s.Name)]}")));
    }

    static bool OnMesh(NavigationMesh mesh, Vector3 p)
    {
        var cell = mesh.CellAt(p);
        return cell >= 0 && mesh.IsWalkable(cell, NavigationSystem.AllAreas) && MathF.Abs(mesh.HeightOf(cell) - p.Y) < 1;
    }
}
