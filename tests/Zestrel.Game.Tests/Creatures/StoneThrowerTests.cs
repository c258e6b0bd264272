using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Game.Creatures;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Tests.Creatures;

public class StoneThrowerTests
{
    /// <summary>The player at the origin, the camera behind and above looking north at a post 12 units away.</summary>
    static GameDriver Field()
    {
        return CreatureField.Play((world, scene) =>
        {
            CreatureField.Player(scene, Vector3.Zero);
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Tags.MainCamera;
            camera.AddComponent(new Camera());
            camera.Transform.Position = new Vector3(0, 2.5f, 3);
            var post = scene.CreateObject("Post");
            post.Transform.Position = new Vector3(0, 1, -12);
            post.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 0.4f) });
            camera.Transform.LookAt(post.Transform.Position);
            CreatureField.StoneThrower(world, scene);
        });
    }

    static List<SceneObject> Stones(GameDriver d) => d.Get(() => d.World.FindAllWithTag(OpenWorldTags.Bullet));

    static void Fire(GameDriver d) => d.SetButton(StoneThrower.Button, true).Step().SetButton(StoneThrower.Button, false).Step();

    [Fact]
    public void Fire1_throws_a_stone_that_lands_where_the_camera_looks()
    {
        var d = Field();
        d.Step();
        Fire(d);
        var stone = Assert.Single(Stones(d));
        Assert.True(d.StepUntil(() => stone.Transform.Position.Z < -11, 120));
        Assert.InRange(stone.Transform.Position.Y, 0.2f, 2.2f);
        Assert.InRange(stone.Transform.Position.X, -0.6f, 0.6f);
    }

    [Fact]
    public void A_held_button_throws_once_and_another_throw_waits_for_the_arm()
    {
        var d = Field();
        d.Step();
        d.SetButton(StoneThrower.Button, true).Step(30);
        Assert.Single(Stones(d));
        d.SetButton(StoneThrower.Button, false).Step();
        Fire(d);
        Assert.Equal(2, Stones(d).Count);
        Fire(d);
        Assert.Equal(2, Stones(d).Count);
    }

    [Fact]
    public void Nothing_is_thrown_while_the_game_is_paused_and_stones_crumble_after_a_while()
    {
        var d = Field();
        d.Step();
        d.World.Time.TimeScale = 0;
        Fire(d);
        Assert.Empty(Stones(d));
        d.World.Time.TimeScale = 1;
        Fire(d);
        Assert.Single(Stones(d));
        d.StepSeconds(8.2f);
        Assert.Empty(Stones(d));
    }

    /// <summary>
    /// The camera looks at open ground 12 units ahead; a dog sits <paramref name="dogX"/> units to the side of
    /// that spot, with or without a wall between. Returns how far to the side the stone is when it gets there.
    /// </summary>
    static float SideOfThrowNearADog(float dogX, bool wallBetween)
    {
        var d = CreatureField.Play((world, scene) =>
        {
            CreatureField.Player(scene, Vector3.Zero);
            CreatureField.ViewBehindPlayer(scene, new Vector3(0, 0.5f, -12));
            CreatureField.StillDog(scene, new Vector3(dogX, 0.5f, -12));
            if (wallBetween)
            {
                var wall = scene.CreateObject("Wall");
                wall.Transform.Position = new Vector3(dogX, 1, -9);
                wall.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 2, 0.2f) });
            }
            CreatureField.StoneThrower(world, scene);
        });
        d.Step();
        Fire(d);
        var thrown = Assert.Single(Stones(d));
        d.StepUntil(() => thrown.Transform.Position.Z < -10.5f, 120);
        return thrown.Transform.Position.X;
    }

    [Theory]
    // 0.9 units off at 15 is about 3.4 degrees: inside the help's cone, the stone goes to the dog.
    [InlineData(0.9f, false, true)]
    // About 11 degrees off: the player aimed elsewhere.
    [InlineData(3f, false, false)]
    // In the cone but out of sight behind a wall: the aim stays where the player looks.
    [InlineData(0.9f, true, false)]
    public void A_creature_just_off_the_line_of_sight_draws_the_throw(float dogX, bool wallBetween, bool drawn)
    {
        var side = SideOfThrowNearADog(dogX, wallBetween);
        if (drawn) Assert.InRange(side, dogX * 0.6f, dogX * 1.3f);
        else Assert.InRange(side, -0.25f, 0.25f);
    }

    [Fact]
    public void The_launch_reaches_its_mark_under_gravity()
    {
        var from = new Vector3(0, 1.5f, 0);
        var to = new Vector3(3, 0.5f, -15);
        var g = new Vector3(0, -9.81f, 0);
        var v = StoneThrower.LaunchVelocity(from, to, 16, g);
        var t = Vector3.Distance(from, to) / 16;
        Assert.True(Vector3.Distance(from + v * t + 0.5f * g * t * t, to) < 1e-3f);
    }
}
