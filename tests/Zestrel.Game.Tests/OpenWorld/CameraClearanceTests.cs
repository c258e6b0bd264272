using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Input;
using Zestrel.Engine.Rendering;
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
