using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Game.Creatures;
using Zestrel.Game.OpenWorld;
using Zestrel.Game.Scenes;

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
    public enum Beside { Nothing, LooseCrate, TriggerOnlyCreature }

    /// <summary>
    /// The camera behind the player at chest height, its line of sight passing through the player to a post 12
    /// units north; something may stand just beside the line 6 units out.
    /// </summary>
    static (GameDriver Driver, StoneThrower Thrower, SceneObject Player) SightThroughThePlayer(Beside beside = Beside.Nothing)
    {
        StoneThrower thrower = null!;
        SceneObject player = null!;
        var d = CreatureField.Play((world, scene) =>
        {
            player = CreatureField.Player(scene, Vector3.Zero);
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Tags.MainCamera;
            camera.AddComponent(new Camera());
            camera.Transform.Position = new Vector3(0, 1, 3);
            var post = scene.CreateObject("Post");
            post.Transform.Position = new Vector3(0, 1, -12);
            post.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 0.4f) });
            camera.Transform.LookAt(post.Transform.Position);
            var near = scene.CreateObject("Beside");
            near.Transform.Position = new Vector3(0.5f, 1, -3);
            if (beside == Beside.LooseCrate)
            {
                // A thing that moves, as a creature does, but is none.
                near.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 0.6f, 0.6f) });
                near.AddComponent(new RigidBody { IsKinematic = true });
            }
            if (beside == Beside.TriggerOnlyCreature)
            {
                near.AddComponent(new DogControl { Enabled = false });
                near.AddComponent(new SphereCollider { Radius = 0.8f, IsTrigger = true });
            }
            thrower = scene.CreateObject("Stone Thrower").AddComponent(new StoneThrower { stone = CreaturePlacement.StoneTemplate(world) });
        });
        d.Step();
        return (d, thrower, player);
    }

    [Theory]
    [InlineData(Beside.Nothing)]
    [InlineData(Beside.LooseCrate)]
    [InlineData(Beside.TriggerOnlyCreature)]
    public void The_aim_looks_through_the_player_and_past_what_is_not_a_creature_or_only_a_creatures_sight(Beside beside)
    {
        var (d, thrower, _) = SightThroughThePlayer(beside);
        var aim = Vector3.Zero;
        var atCreature = true;
        Assert.True(d.Get(() => thrower.TryAim(out aim, out atCreature)));
        Assert.False(atCreature);
        Assert.Equal(-11.8f, aim.Z, 1);
        Assert.Equal(0, aim.X, 1);
    }

    public enum Creature { Wolf, Villager, Dog }

    [Theory]
    [InlineData(Creature.Wolf)]
    [InlineData(Creature.Villager)]
    [InlineData(Creature.Dog)]
    public void An_aim_on_any_creature_says_so(Creature kind)
    {
        StoneThrower thrower = null!;
        var d = CreatureField.Play((world, scene) =>
        {
            CreatureField.Player(scene, Vector3.Zero);
            CreatureField.ViewBehindPlayer(scene, new Vector3(0, 0.5f, -10));
            var o = scene.CreateObject(kind.ToString());
            o.Transform.Position = new Vector3(0, 0.5f, -10);
            o.AddComponent(new SphereCollider { Radius = 0.5f });
            Behaviour who = kind switch
            {
                Creature.Wolf => new Enemy { Enabled = false },
                Creature.Villager => new NPC { Enabled = false },
                _ => new DogControl { Enabled = false },
            };
            o.AddComponent(who);
            thrower = scene.CreateObject("Stone Thrower").AddComponent(new StoneThrower { stone = CreaturePlacement.StoneTemplate(world) });
        });
        d.Step();
        var atCreature = false;
        Assert.True(d.Get(() => thrower.TryAim(out _, out atCreature)));
        Assert.True(atCreature);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void With_no_player_or_no_camera_there_is_no_aim(bool player, bool camera)
    {
        StoneThrower thrower = null!;
        var d = CreatureField.Play((world, scene) =>
        {
            if (player) CreatureField.Player(scene, Vector3.Zero);
            if (camera) CreatureField.ViewBehindPlayer(scene, new Vector3(0, 0.5f, -10));
            thrower = scene.CreateObject("Stone Thrower").AddComponent(new StoneThrower { stone = CreaturePlacement.StoneTemplate(world) });
        });
        d.Step();
        Assert.False(d.Get(() => thrower.TryAim(out _, out _)));
        Fire(d);
        Assert.Empty(Stones(d));
        Assert.Equal(0, d.World.Faults.Count);
    }

    [Fact]
    public void The_stone_leaves_the_hand_a_little_way_toward_the_aim_whichever_way_the_player_faces()
    {
        var (d, _, player) = SightThroughThePlayer();
        // Three units east of the line of sight, facing east: the aim is the post, north and a little west.
        player.Transform.SetPositionAndRotation(new Vector3(3, 0, 0), MathX.Euler(0, -90, 0));
        d.SetButton(StoneThrower.Button, true);
        d.Step();
        var stone = Assert.Single(Stones(d));
        var start = stone.Transform.Position - new Vector3(3, 1.5f, 0);
        var toAim = Vector3.Normalize(new Vector3(-3, 0, -11.8f));
        // 0.6 out of the hand toward the aim, and at most one physics step of its flight on.
        var along = Vector3.Dot(start with { Y = 0 }, toAim);
        Assert.InRange(along, 0.59f, 0.6f + 16 / 50f);
        Assert.InRange(Vector3.Cross(start with { Y = 0 }, toAim).Length(), 0, 0.02f);
        Assert.InRange(start.Y, -0.2f, 0.2f);
    }
}
