using System.Numerics;
using Zestrel.Engine.Physics;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Tests.OpenWorld;

public class ShallowWaterTests
{
    [Fact]
    public void The_player_wades_with_wet_steps_inside_the_shallows_and_dry_ones_out_of_them()
    {
        var field = AdventureField.Visit(extra: (_, scene, _) =>
        {
            var water = scene.CreateObject("Shallows");
            water.Transform.Position = new Vector3(10, 0.5f, 0);
            water.AddComponent(new BoxCollider { Size = new Vector3(4, 1, 4), IsTrigger = true });
            water.AddComponent(new ShallowWater());
        });
        Assert.False(field.PlayerScript.waterWalk);
        field.StandAt(new Vector3(10, 0, 0));
        field.Driver.Step();
        Assert.True(field.PlayerScript.waterWalk);
        field.StandAt(new Vector3(20, 0, 0));
        field.Driver.Step();
        Assert.False(field.PlayerScript.waterWalk);
    }
}
