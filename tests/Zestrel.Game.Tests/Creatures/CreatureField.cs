using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Navigation;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Creatures;
using Zestrel.Game.Scenes;

namespace Zestrel.Game.Tests.Creatures;

/// <summary>A flat field of ground, 200 units square at height 0, with its navigation mesh, and a player standing on it.</summary>
public static class CreatureField
{
    public static void Ground(Scene scene, float size = 200)
    {
        var ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(size, 1, size) });
    }

    public static SceneObject Player(Scene scene, Vector3 at)
    {
        var player = scene.CreateObject("Player");
        player.Tag = Tags.Player;
        player.Transform.Position = at;
        player.AddComponent(new CharacterController());
        return player;
    }

    /// <summary>The main camera just behind and above a player at the origin, looking at <paramref name="at"/>.</summary>
    public static void ViewBehindPlayer(Scene scene, Vector3 at)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.AddComponent(new Camera());
        camera.Transform.Position = new Vector3(0, 2.5f, 3);
        camera.Transform.LookAt(at);
    }

    /// <summary>A dog that stays where it is put: only its body, for throws to be drawn to.</summary>
    public static void StillDog(Scene scene, Vector3 at)
    {
        var dog = scene.CreateObject("Dog");
        dog.Transform.Position = at;
        dog.AddComponent(new DogControl { Enabled = false });
        dog.AddComponent(new SphereCollider { Radius = 0.35f });
    }

    /// <summary>The open world's own stone thrower, with the world's stone.</summary>
    public static void StoneThrower(World world, Scene scene) =>
        scene.CreateObject("Stone Thrower").AddComponent(new StoneThrower { stone = CreaturePlacement.StoneTemplate(world) });

    /// <summary>Plays a field built by <paramref name="build"/> on top of the ground; coarse cells keep the bake quick.</summary>
    public static GameDriver Play(Action<World, Scene> build, float frameSeconds = 1 / 60f) =>
        TinyScene.Play((world, scene) =>
        {
            Ground(scene);
            build(world, scene);
        }, d =>
        {
            d.FrameSeconds = frameSeconds;
            d.World.Navigation.Settings = new NavigationBakeSettings { CellSize = 0.5f, AgentRadius = 0.3f };
        });
}
