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
        Create(world, scene, camera, shootPoint, "Carbine", Meshes(world).Carbine, -0.62f, CarbineSights, new Gameplay
        {
            shootingMode = Gameplay.ShootMode.Auto, bulletsPermag = 30, bulletsLeft = 90, fireRate = 0.1f, damage = 20,
        });

    public static Gameplay Pistol(World world, Scene scene, SceneObject camera, Transform shootPoint) =>
        Create(world, scene, camera, shootPoint, "Pistol", Meshes(world).Pistol, -0.32f, PistolSights, new Gameplay
        {
            shootingMode = Gameplay.ShootMode.semi, bulletsPermag = 12, bulletsLeft = 36, fireRate = 0.2f, damage = 50,
        });

    /// <summary>A gun's line of sight in its model: the bottom of the rear notch and the top of the front post.</summary>
    readonly record struct Sights(Vector3 Rear, Vector3 Front);

    static readonly Sights CarbineSights = new(new Vector3(0, 0.09f, -0.1f), new Vector3(0, 0.09f, -0.48f));
    static readonly Sights PistolSights = new(new Vector3(0, 0.05f, -0.04f), new Vector3(0, 0.05f, -0.2f));

    /// <summary>How far in front of the eye an aimed gun's rear sight sits.</summary>
    const float EyeToRearSight = 0.36f;

    static Gameplay Create(World world, Scene scene, SceneObject camera, Transform shootPoint, string name, Mesh mesh, float muzzleZ, Sights sights,
        Gameplay gun)
    {
        // The gun's own place is the hip or the sights (aiming moves it); its clips move the model inside it.
        var obj = scene.CreateObject(name, camera);
        obj.Transform.LocalPosition = new Vector3(0.2f, -0.2f, -0.4f);
        obj.AddComponent(new AudioSource());
        obj.AddComponent(new AnimationStateMachine(Controller(world)));
        var model = scene.CreateObject(Model, obj);
        model.AddComponent(new MeshRenderer(mesh, new Material(name, Color.White) { Glossiness = 0.5f }));
        var muzzle = scene.CreateObject("Muzzle", model);
        muzzle.Transform.LocalPosition = new Vector3(0, 0.03f, muzzleZ);
        gun.part = ShotEffects.MuzzleFlash(muzzle);
        gun.range = 120;
        gun.shootPoint = shootPoint;
        // Aimed, the line of sight runs down the view's axis, so both sights cover the cross-hair.
        gun.aimPosition = new Vector3(-sights.Rear.X, -sights.Rear.Y, -EyeToRearSight - sights.Rear.Z);
        foreach (var (sight, at) in new[] { (RearSight, sights.Rear), (FrontSight, sights.Front) })
            scene.CreateObject(sight, model).Transform.LocalPosition = at;
        gun.gunClip = GameSounds.Of(world).Shot;
        gun.hitParticles = ShotEffects.HitParticles(world);
        gun.bulletImpact = ShotEffects.BulletImpact(world);
        return obj.AddComponent(gun);
    }

    /// <summary>The child that carries the gun's mesh and muzzle; every clip moves it.</summary>
    public const string Model = "Model";
    /// <summary>The model's children that mark its line of sight.</summary>
    public const string RearSight = "RearSight", FrontSight = "FrontSight";

    /// <summary>Where a lowered gun rests: dropped and dipped below the bottom of the view, never across it.</summary>
    public static readonly Vector3 LoweredOffset = new(0.05f, -0.42f, 0.08f);
    static readonly Vector3 LoweredTurn = new(-25, 0, 10);

    // "Reload" is the short start the buttons fade to; "Relaod" is the reload itself, which blocks fire.
    static AnimationController Controller(World world) => ContentCache.Get(world, "range gun controller", () =>
    {
        var controller = new AnimationController("Range gun");
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", Turn("Gun idle", 2f, true, (0, Vector3.Zero), (1f, new Vector3(0.3f, 0, 0)), (2f, Vector3.Zero)));
        layer.AddState("Fire", Turn("Gun fire", 0.1f, false, (0, new Vector3(7, 0, 0)), (0.1f, Vector3.Zero)))
            .AddTransition("Idle").AfterExitTime(1).Over(0.05f);
        layer.AddState("Reload", Turn("Gun reload start", 0.05f, false, (0, Vector3.Zero), (0.05f, new Vector3(-5, 0, 5))))
            .AddTransition("Relaod").AfterExitTime(1).Over(0);
        var reload = Turn("Gun reload", 1.6f, false, (0, new Vector3(-5, 0, 5)), (0.3f, new Vector3(-30, 0, 25)), (1.3f, new Vector3(-30, 0, 25)), (1.6f, Vector3.Zero));
        reload.Events.Add(new AnimationEvent(1.3f, nameof(Gameplay.ReLoadGun)));
        layer.AddState("Relaod", reload).AddTransition("Idle").AfterExitTime(1);
        layer.AddState("Lower", Drop("Gun lower", 0.5f, lowering: true));
        layer.AddState("Raise", Drop("Gun raise", 0.35f, lowering: false)).AddTransition("Idle").AfterExitTime(1);
        return controller;
    });

    static AnimationClip Turn(string name, float length, bool loop, params (float Time, Vector3 Degrees)[] keys)
    {
        var clip = new AnimationClip(name, length, loop);
        var track = clip.Track(Model);
        foreach (var (time, d) in keys) track.Rotation(time, d.X, d.Y, d.Z);
        return clip;
    }

    /// <summary>The model going down out of the view, or coming back up from there.</summary>
    static AnimationClip Drop(string name, float length, bool lowering)
    {
        var clip = new AnimationClip(name, length, loop: false);
        var (from, to) = lowering ? (0f, length) : (length, 0f);
        clip.Track(Model).Position(from, Vector3.Zero).Position(to, LoweredOffset)
            .Rotation(from, 0, 0, 0).Rotation(to, LoweredTurn.X, LoweredTurn.Y, LoweredTurn.Z);
        return clip;
    }

    static GunMeshes Meshes(World world) => ContentCache.Get(world, "range gun meshes", () => new GunMeshes(
        new MeshBuilder()
            .Box(At(0, 0, -0.2f), new Vector3(0.07f, 0.1f, 0.42f), Metal)
            .Cylinder(At(new Vector3(0, 0.03f, -0.4f), new Vector3(-90, 0, 0)), 0.016f, 0.22f, Metal, 8)
            .Box(At(new Vector3(0, -0.12f, -0.22f), new Vector3(12, 0, 0)), new Vector3(0.05f, 0.16f, 0.07f), Accent)
            .Box(At(new Vector3(0, -0.09f, -0.05f), new Vector3(-15, 0, 0)), new Vector3(0.04f, 0.11f, 0.05f), Grip)
            .Box(At(0, -0.01f, 0.12f), new Vector3(0.05f, 0.08f, 0.22f), Grip)
            .Box(At(0, 0.07f, -0.16f), new Vector3(0.03f, 0.04f, 0.12f), Metal)
            .Notch(CarbineSights.Rear, 0.01f, Metal)
            .Post(CarbineSights.Front, 0.07f, Accent)
            .Build("carbine"),
        new MeshBuilder()
            .Box(At(0, 0.01f, -0.12f), new Vector3(0.04f, 0.05f, 0.2f), Metal)
            .Box(At(new Vector3(0, -0.06f, -0.04f), new Vector3(-12, 0, 0)), new Vector3(0.036f, 0.11f, 0.05f), Grip)
            .Notch(PistolSights.Rear, 0.015f, Metal)
            .Post(PistolSights.Front, 0.015f, Accent)
            .Build("pistol")));

    /// <summary>A rear sight: a block whose top is the line, with an ear either side of the notch.</summary>
    static MeshBuilder Notch(this MeshBuilder b, Vector3 bottom, float height, Color color)
    {
        var ear = new Vector3(0.008f, 0.008f, 0.008f);
        return b.Box(At(bottom - new Vector3(0, height / 2, 0)), new Vector3(0.026f, height, 0.008f), color)
            .Box(At(bottom + new Vector3(-0.009f, ear.Y / 2, 0)), ear, color)
            .Box(At(bottom + new Vector3(0.009f, ear.Y / 2, 0)), ear, color);
    }

    /// <summary>A front sight: a post whose top is the line.</summary>
    static MeshBuilder Post(this MeshBuilder b, Vector3 top, float height, Color color) =>
        b.Box(At(top - new Vector3(0, height / 2, 0)), new Vector3(0.005f, height, 0.008f), color);
}
