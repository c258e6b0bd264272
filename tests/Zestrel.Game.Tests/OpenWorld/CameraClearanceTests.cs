using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Input;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Physics;
using Zestrel.Game.Content;
using Zestrel.Game.OpenWorld;
using Zestrel.Game.Scenes;
using static Zestrel.Game.Scenes.OpenWorldLayout;

namespace Zestrel.Game.Tests.OpenWorld;

/// <summary>The orbit camera swung all the way round and up and down beside a house and in a room never comes within its clearance of anything fixed.</summary>
public class CameraClearanceTests
{
    public enum Spot { AgainstAHouseWall, InTheRoom }

    [Theory]
    [InlineData(Spot.AgainstAHouseWall)]
    [InlineData(Spot.InTheRoom)]
    public void The_camera_swept_round_the_player_keeps_its_clearance_from_every_fixed_surface(Spot spot)
    {
        var driver = GameWorld.Create().Load(OpenWorldScene.Name).Step();
        var world = driver.World;
        var player = world.FindWithTag(Tags.Player)!.Transform;
        player.Position = Place(driver, spot);
        driver.Step(30);
        var orbit = Camera.Main(world)!.GetComponent<MouseOrbitImproved>()!;
        var nearest = float.PositiveInfinity;
        var touched = 0;
        // Round twice at three pitches: looking down, level, and up from below.
        foreach (var pitchAxis in (ReadOnlySpan<float>)[0.5f, -0.4f, -0.4f])
        {
            driver.SetAxis(InputNames.MouseY, pitchAxis).Step(20).SetAxis(InputNames.MouseY, 0);
            for (var frame = 0; frame < 240; frame++)
            {
                driver.SetAxis(InputNames.MouseX, 1.2f).Step();
                if (orbit.TouchesFixed(orbit.Transform.Position, orbit.clearance * 0.95f)) touched++;
                nearest = MathF.Min(nearest, Vector3.Distance(orbit.Transform.Position, player.Position));
            }
        }
        Assert.Equal(0, touched);
        // It did come in against the walls rather than stay out where it had been.
        Assert.True(nearest < orbit.distanceMax - 1, $"nearest {nearest}");
    }

    [Fact]
    public void Beside_the_well_the_roof_never_stands_between_the_camera_and_the_player()
    {
        var driver = GameWorld.Create().Load(OpenWorldScene.Name).Step();
        var world = driver.World;
        var player = world.FindWithTag(Tags.Player)!.Transform;
        var well = world.Find("Well")!.Transform;
        player.Position = well.Position + new Vector3(-1.7f, 0, 1.7f);
        driver.Step(30);
        // The roof as drawn: the well's mesh above its posts' tops, where it stands in the world.
        var drawn = Props.Well().Positions.Where(p => p.Y > 1.8f).Select(well.TransformPoint).ToArray();
        var roof = new Bounds(drawn.Aggregate(Vector3.Min), drawn.Aggregate(Vector3.Max));
        var orbit = Camera.Main(world)!.GetComponent<MouseOrbitImproved>()!;
        var hidden = 0;
        foreach (var pitchAxis in (ReadOnlySpan<float>)[0.6f, -0.3f])
        {
            driver.SetAxis(InputNames.MouseY, pitchAxis).Step(20).SetAxis(InputNames.MouseY, 0);
            for (var frame = 0; frame < 240; frame++)
            {
                driver.SetAxis(InputNames.MouseX, 1.2f).Step();
                if (Crosses(orbit.Transform.Position, orbit.PlayerCamTarget!.Position, roof)) hidden++;
            }
        }
        Assert.Equal(0, hidden);
    }

    [Fact]
    public void The_roofs_the_camera_keeps_clear_of_are_not_ground_to_walk_on()
    {
        var driver = GameWorld.Create().Load(OpenWorldScene.Name).Step();
        var world = driver.World;
        var mesh = world.Navigation.Mesh;
        var roofs = driver.Get(() => world.FindBehaviours<BoxCollider>().Where(c => c.SceneObject.Name == "Roof").ToList());
        // The well's and the three stalls'.
        Assert.Equal(4, roofs.Count);
        foreach (var roof in roofs)
        {
            var box = roof.WorldBounds;
            for (var x = box.Min.X; x <= box.Max.X; x += mesh.CellSize / 2)
            for (var z = box.Min.Z; z <= box.Max.Z; z += mesh.CellSize / 2)
            {
                var cell = mesh.CellAt(new Vector3(x, box.Max.Y, z));
                if (cell >= 0 && mesh.IsWalkable(cell, -1)) Assert.True(mesh.HeightOf(cell) < box.Min.Y, $"walkable at {mesh.HeightOf(cell)} on the roof at ({x}, {z})");
            }
        }
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box.</summary>
    static bool Crosses(Vector3 a, Vector3 b, Bounds box)
    {
        float enter = 0, leave = 1;
        for (var axis = 0; axis < 3; axis++)
        {
            float from = a[axis], span = b[axis] - a[axis], min = box.Min[axis], max = box.Max[axis];
            if (MathF.Abs(span) < 1e-6f)
            {
                if (from < min || from > max) return false;
                continue;
            }
            var t0 = (min - from) / span;
            var t1 = (max - from) / span;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }

    static Vector3 Place(GameDriver driver, Spot spot)
    {
        var world = driver.World;
        if (spot == Spot.InTheRoom)
        {
            var chest = world.Find(OpenWorldScene.HouseChest)!.Transform;
            return chest.Position + chest.Forward * 1.2f;
        }
        // Just outside the west house's wall that faces the square, found by a ray from the square.
        var from = new Vector3(VillageCentre.X, PlateauHeight + 1, WestHouse.Y);
        Assert.True(world.Physics.Raycast(from, new Vector3(-1, 0, 0), out var wall, 40));
        return wall.Point + new Vector3(0.6f, -1, 0);
    }
}
