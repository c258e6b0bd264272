using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Shooting;
using static Zestrel.Game.Content.MeshBuilder;

namespace Zestrel.Game.Content;

/// <summary>The first-person rifle of the level scenes: model, muzzle, casing port and its state machine.</summary>
public static class Rifle
{
    static readonly Color Metal = new(0.18f, 0.19f, 0.21f);
    static readonly Color Wood = new(0.45f, 0.27f, 0.12f);
    static readonly Color Glass = new(0.3f, 0.55f, 0.7f);

    /// <summary>Builds the rifle under the camera; the caller sets the level's references on the returned controller.</summary>
    public static WeaponScript Create(World world, Scene scene, SceneObject camera)
    {
        var rifle = scene.CreateObject("Rifle", camera);
        rifle.Transform.LocalPosition = new Vector3(0.27f, -0.25f, -0.5f);
        rifle.AddComponent(new MeshRenderer(Mesh(world), new Material("rifle", Color.White) { Glossiness = 0.5f }));
        rifle.AddComponent(new AudioSource());
        rifle.AddComponent(new AnimationStateMachine(Controller(world)));
        rifle.AddComponent(new StateTransitions { rules = Rules() });

        var muzzle = scene.CreateObject("Muzzle", rifle);
        muzzle.Transform.LocalPosition = new Vector3(0, 0.03f, -0.78f);
        ShotEffects.MuzzleFlash(muzzle);
        ShotEffects.Smoke(muzzle);
        var port = scene.CreateObject("CasingSpawn", rifle);
        port.Transform.LocalPosition = new Vector3(0.03f, 0.05f, -0.12f);

        var shootPoint = scene.CreateObject("ShootPoint", camera);
        return rifle.AddComponent(new WeaponScript
        {
            au_shot = LevelSounds.Of(world).Shot,
            range = 150,
            damage = 100,
            casing = ShotEffects.Casing(world),
            casingSpawn = port.Transform,
            casingForce = new Vector3(60, 40, 0),
            shootPoint = shootPoint.Transform,
            gunCamera = camera,
        });
    }

    static List<StateTransitions.Rule> Rules() =>
    [
        new("Shoot", "Idle", StateTransitions.Finished),
        new("AimShoot", "Idle", StateTransitions.Finished),
        new("Idle", "Reload", m => m.GetBool("reloading"), 0.1f),
        new("Reload", "Idle", StateTransitions.Finished),
        new("Idle", "Walk", m => m.GetFloat("curSpeed") > 0.5f && m.GetFloat("curSpeed") <= 1.5f),
        new("Idle", "Run", m => m.GetFloat("curSpeed") > 1.5f),
        new("Walk", "Idle", m => m.GetFloat("curSpeed") <= 0.5f),
        new("Walk", "Run", m => m.GetFloat("curSpeed") > 1.5f),
        new("Run", "Walk", m => m.GetFloat("curSpeed") <= 1.5f),
    ];

    static AnimationController Controller(World world) => ContentCache.Get(world, "rifle controller", () =>
    {
        var controller = new AnimationController("Rifle");
        controller.Parameters["aiming"] = ParameterKind.Bool;
        controller.Parameters["curSpeed"] = ParameterKind.Float;
        controller.Parameters["jumping"] = ParameterKind.Bool;
        controller.Parameters["reloading"] = ParameterKind.Bool;
        controller.Parameters["grounded"] = ParameterKind.Bool;
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", new AnimationClip("Rifle idle", 2f));
        layer.AddState("Walk", new AnimationClip("Rifle walk", 0.8f));
        layer.AddState("Run", new AnimationClip("Rifle run", 0.6f));
        var shoot = new AnimationClip("Rifle shoot", 0.35f, loop: false);
        shoot.Events.Add(new AnimationEvent(0.12f, "Eject"));
        layer.AddState("Shoot", shoot);
        var aimShoot = new AnimationClip("Rifle aim shoot", 0.3f, loop: false);
        aimShoot.Events.Add(new AnimationEvent(0.1f, "Eject"));
        layer.AddState("AimShoot", aimShoot);
        var reload = new AnimationClip("Rifle reload", 1.6f, loop: false);
        reload.Events.Add(new AnimationEvent(1.2f, "LoadMag"));
        layer.AddState("Reload", reload);
        var empty = controller.AddLayer("Out of ammunition", weight: 0);
        empty.AddState("NoAmmo", new AnimationClip("Rifle empty", 1f));
        return controller;
    });

    static Mesh Mesh(World world) => ContentCache.Get(world, "rifle mesh", () => new MeshBuilder()
        .Box(At(0, 0, -0.25f), new Vector3(0.06f, 0.09f, 0.4f), Metal)
        .Cylinder(At(new Vector3(0, 0.03f, -0.45f), new Vector3(-90, 0, 0)), 0.014f, 0.34f, Metal, 8)
        .Box(At(new Vector3(0, -0.03f, 0.12f), new Vector3(-8, 0, 0)), new Vector3(0.05f, 0.11f, 0.34f), Wood)
        .Box(At(new Vector3(0, -0.02f, -0.42f)), new Vector3(0.055f, 0.05f, 0.2f), Wood)
        .Box(At(new Vector3(0, -0.1f, -0.2f), new Vector3(10, 0, 0)), new Vector3(0.04f, 0.12f, 0.06f), Metal)
        .Box(At(new Vector3(0, -0.08f, -0.06f), new Vector3(-15, 0, 0)), new Vector3(0.035f, 0.1f, 0.04f), Metal)
        .Cylinder(At(new Vector3(0, 0.085f, -0.1f), new Vector3(-90, 0, 0)), 0.022f, 0.26f, Metal, 10)
        .Cylinder(At(new Vector3(0, 0.085f, -0.36f), new Vector3(-90, 0, 0)), 0.018f, 0.005f, Glass, 10)
        .Build("rifle"));
}
