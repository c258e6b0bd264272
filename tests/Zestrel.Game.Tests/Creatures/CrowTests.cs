using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Game.Creatures;

namespace Zestrel.Game.Tests.Creatures;

public class CrowTests
{
    static (GameDriver Driver, Crow Crow) Sky(float speed)
    {
        Crow crow = null!;
        var driver = TinyScene.Play((_, scene) =>
        {
            var target = scene.CreateObject("Circle");
            target.Transform.Position = new Vector3(0, 40, 0);
            var o = scene.CreateObject("Crow");
            o.Transform.Position = new Vector3(20, 40, 0);
            crow = o.AddComponent(new Crow { target = target.Transform, speed = speed });
        });
        return (driver, crow);
    }

    [Theory]
    [InlineData(4f, 0.25f)]
    [InlineData(2f, 0.5f)]
    public void A_crow_flies_one_over_its_speed_a_frame_along_the_way_it_faced(float speed, float step)
    {
        var (driver, crow) = Sky(speed);
        for (var i = 0; i < 20; i++)
        {
            var before = crow.Transform.Position;
            var facing = crow.Transform.Forward;
            driver.Step();
            Assert.True(Vector3.Distance(before + facing * step, crow.Transform.Position) < 1e-4f);
        }
    }

    [Fact]
    public void A_flock_keeps_circling_about_its_target_for_minutes()
    {
        var (driver, crow) = Sky(5);
        var farthest = 0f;
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        for (var i = 0; i < 60 * 300; i++)
        {
            driver.Step();
            var p = crow.Transform.Position;
            farthest = MathF.Max(farthest, new Vector2(p.X, p.Z).Length());
            lowest = MathF.Min(lowest, p.Y);
            highest = MathF.Max(highest, p.Y);
        }
        Assert.InRange(farthest, 5, 80);
        // Above and below the height it circles at.
        Assert.InRange(lowest, 10, 35);
        Assert.InRange(highest, 45, 70);
    }

    [Fact]
    public void A_paused_game_holds_the_crows_still()
    {
        var (driver, crow) = Sky(2);
        driver.Step();
        driver.World.Time.TimeScale = 0;
        var before = crow.Transform.Position;
        driver.Step(10);
        Assert.Equal(before, crow.Transform.Position);
    }
    [Fact]
    public void A_crow_turns_smoothly_half_the_frame_time_of_the_way_to_its_aim_a_frame_and_keeps_turning()
    {
        var (driver, crow) = Sky(5);
        var widest = 0f;
        var turned = 0f;
        for (var i = 0; i < 60 * 60; i++)
        {
            var facing = crow.Transform.Forward;
            driver.Step();
            var turn = MathX.Angle(facing, crow.Transform.Forward);
            widest = MathF.Max(widest, turn);
            turned += turn;
        }
        // Never more than half the frame time of a half turn at once.
        Assert.InRange(widest, 0.1f, 0.5f / 60 * 180 + 0.01f);
        Assert.True(turned > 360, $"turned only {turned} degrees in a minute");
    }
}
