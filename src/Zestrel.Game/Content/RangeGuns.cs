using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Shooting;
using static Zestrel.Game.Content.MeshBuilder;

namespace Zestrel.Game.Content;

/// <summary>The two guns of the shooting range, an automatic carbine and a pistol, with their state machines.</summary>
public static class RangeGuns
{
    static readonly Color Metal = new(0.2f, 0.21f, 0.24f);
    static readonly Color Grip = new(0.12f, 0.12f, 0.13f);
    static readonly Color Accent = new(0.85f, 0.5f, 0.12f);

    sealed record GunMeshes(Mesh Carbine, Mesh Pistol);

    public static Gameplay Carbine(World world, Scene scene, SceneObject camera, Transform shootPoint) =>
        Create(world, scene, camera, shootPoint, "Carbine", Meshes(world).Carbine, -0.62f, new Gameplay
        {
            shootingMode = Gameplay.ShootMode.Auto, bulletsPermag = 30, bulletsLeft = 90, fireRate = 0.1f, damage = 20,
        });

    public static Gameplay Pistol(World world, Scene scene, SceneObject camera, Transform shootPoint) =>
        Create(world, scene, camera, shootPoint, "Pistol", Meshes(world).Pistol, -0.32f, new Gameplay
        {
            shootingMode = Gameplay.ShootMode.semi, bulletsPermag = 12, bulletsLeft = 36, fireRate = 0.2f, damage = 50,
        });

    static Gameplay Create(World world, Scene scene, SceneObject camera, Transform shootPoint, string name, Mesh mesh, float muzzleZ, Gameplay gun)
    {
        var obj = scene.CreateObject(name, camera);
        obj.Transform.LocalPosition = new Vector3(0.2f, -0.2f, -0.4f);
        obj.AddComponent(new MeshRenderer(mesh, new Material(name, Color.White) { Glossiness = 0.5f }));
        obj.AddComponent(new AudioSource());
        obj.AddComponent(new AnimationStateMachine(Controller(world)));
        obj.AddComponent(new StateTransitions { rules = Rules() });
        var muzzle = scene.CreateObject("Muzzle", obj);
        muzzle.Transform.LocalPosition = new Vector3(0, 0.03f, muzzleZ);
        gun.part = ShotEffects.MuzzleFlash(muzzle);
        gun.range = 120;
        gun.shootPoint = shootPoint;
        gun.aimPosition = new Vector3(0, -0.13f, -0.32f);
        gun.gunClip = LevelSounds.Of(world).GunShot;
        gun.hitParticles = ShotEffects.HitParticles(world);
        gun.bulletImpact = ShotEffects.BulletImpact(world);
        return obj.AddComponent(gun);
    }

    // "Reload" is the short start the buttons fade to; "Relaod" is the reload itself, which blocks fire.
    static List<StateTransitions.Rule> Rules() =>
    [
        new("Fire", "Idle", StateTransitions.Finished, 0.05f),
        new("Reload", "Relaod", StateTransitions.Finished, 0),
        new("Relaod", "Idle", StateTransitions.Finished),
        new("Raise", "Idle", StateTransitions.Finished),
    ];

    static AnimationController Controller(World world) => ContentCache.Get(world, "range gun controller", () =>
    {
        var controller = new AnimationController("Range gun");
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", new AnimationClip("Gun idle", 2f));
        layer.AddState("Fire", new AnimationClip("Gun fire", 0.1f, loop: false));
        layer.AddState("Reload", new AnimationClip("Gun reload start", 0.05f, loop: false));
        var reload = new AnimationClip("Gun reload", 1.6f, loop: false);
        reload.Events.Add(new AnimationEvent(1.3f, "ReLoadGun"));
        layer.AddState("Relaod", reload);
        layer.AddState("Lower", new AnimationClip("Gun lower", 0.5f, loop: false));
        layer.AddState("Raise", new AnimationClip("Gun raise", 0.35f, loop: false));
        return controller;
    });

    static GunMeshes Meshes(World world) => ContentCache.Get(world, "range gun meshes", () => new GunMeshes(
        new MeshBuilder()
            .Box(At(0, 0, -0.2f), new Vector3(0.07f, 0.1f, 0.42f), Metal)
            .Cylinder(At(new Vector3(0, 0.03f, -0.4f), new Vector3(-90, 0, 0)), 0.016f, 0.22f, Metal, 8)
            .Box(At(new Vector3(0, -0.12f, -0.22f), new Vector3(12, 0, 0)), new Vector3(0.05f, 0.16f, 0.07f), Accent)
            .Box(At(new Vector3(0, -0.09f, -0.05f), new Vector3(-15, 0, 0)), new Vector3(0.04f, 0.11f, 0.05f), Grip)
            .Box(At(0, -0.01f, 0.12f), new Vector3(0.05f, 0.08f, 0.22f), Grip)
            .Box(At(0, 0.07f, -0.16f), new Vector3(0.03f, 0.04f, 0.12f), Metal)
            .Build("carbine"),
        new MeshBuilder()
            .Box(At(0, 0.01f, -0.12f), new Vector3(0.04f, 0.05f, 0.2f), Metal)
            .Box(At(new Vector3(0, -0.06f, -0.04f), new Vector3(-12, 0, 0)), new Vector3(0.036f, 0.11f, 0.05f), Grip)
            .Box(At(0, 0.04f, -0.12f), new Vector3(0.02f, 0.012f, 0.18f), Accent)
            .Build("pistol")));
}
