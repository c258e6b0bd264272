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
        rifle.Transform.LocalPosition = Hip;
        rifle.AddComponent(new MeshRenderer(Mesh(world), new Material("rifle metal", Color.White) { Glossiness = 0.7f },
            new Material("rifle wood", Color.White) { Glossiness = 0.3f }));
        rifle.AddComponent(new AudioSource());
        rifle.AddComponent(new AnimationStateMachine(Controller(world)));

        var muzzle = scene.CreateObject("Muzzle", rifle);
        muzzle.Transform.LocalPosition = new Vector3(0, 0.03f, -0.78f);
        ShotEffects.MuzzleFlash(muzzle);
        ShotEffects.Smoke(muzzle);
        var port = scene.CreateObject("CasingSpawn", rifle);
        port.Transform.LocalPosition = new Vector3(0.03f, 0.05f, -0.12f);

        var shootPoint = scene.CreateObject("ShootPoint", camera);
        return rifle.AddComponent(new WeaponScript
        {
            au_shot = GameSounds.Of(world).Shot,
            range = 150,
            damage = 100,
            casing = ShotEffects.Casing(world),
            casingSpawn = port.Transform,
            casingForce = new Vector3(1.2f, 0.8f, 0),
            shootPoint = shootPoint.Transform,
            gunCamera = camera,
        });
    }

    /// <summary>Where the rifle rests at the hip, and where it comes up to the eye when aiming.</summary>
    static readonly Vector3 Hip = new(0.27f, -0.25f, -0.5f);
    static readonly Vector3 Sights = new(0.0f, -0.205f, -0.36f);

    static AnimationController Controller(World world) => ContentCache.Get(world, "rifle controller", () =>
    {
        var controller = new AnimationController("Rifle");
        controller.Parameters["aiming"] = ParameterKind.Bool;
        controller.Parameters["curSpeed"] = ParameterKind.Float;
        controller.Parameters["jumping"] = ParameterKind.Bool;
        controller.Parameters["reloading"] = ParameterKind.Bool;
        controller.Parameters["grounded"] = ParameterKind.Bool;
        var layer = controller.AddLayer("Base");

        var idle = layer.AddState("Idle", Hold("Rifle idle", 2f, Hip, new Vector3(0, -0.006f, 0)));
        var walk = layer.AddState("Walk", Hold("Rifle walk", 0.8f, Hip, new Vector3(0.012f, -0.02f, 0)));
        var run = layer.AddState("Run", Run());
        var aim = layer.AddState("Aim", Hold("Rifle aim", 2f, Sights, new Vector3(0, -0.002f, 0)));
        var shoot = layer.AddState("Shoot", Kick("Rifle shoot", 0.35f, 0.12f, Hip));
        var aimShoot = layer.AddState("AimShoot", Kick("Rifle aim shoot", 0.3f, 0.1f, Sights));
        var reload = layer.AddState("Reload", Reload());

        foreach (var moving in new[] { idle, walk, run }) moving.AddTransition("Reload").When("reloading");
        foreach (var still in new[] { idle, walk }) still.AddTransition("Aim").When("aiming");
        idle.AddTransition("Walk").WhenGreater("curSpeed", 0.5f).WhenLess("curSpeed", 1.5f);
        idle.AddTransition("Run").WhenGreater("curSpeed", 1.5f);
        walk.AddTransition("Idle").WhenLess("curSpeed", 0.5f);
        walk.AddTransition("Run").WhenGreater("curSpeed", 1.5f);
        run.AddTransition("Walk").WhenLess("curSpeed", 1.5f);
        aim.AddTransition("Idle").When("aiming", false).Over(0.15f);
        shoot.AddTransition("Idle").AfterExitTime(1);
        aimShoot.AddTransition("Aim").AfterExitTime(1);
        reload.AddTransition("Idle").AfterExitTime(1);

        // Canted to the side while the magazine is empty; layer 1's weight shows it.
        var empty = controller.AddLayer("Out of ammunition", weight: 0);
        var canted = new AnimationClip("Rifle empty", 1f);
        canted.Track("").Rotation(0, 0, 0, 25).Rotation(1, 0, 0, 25);
        empty.AddState("NoAmmo", canted);
        return controller;
    });

    /// <summary>A held pose with a slow sway of <paramref name="sway"/> halfway through.</summary>
    static AnimationClip Hold(string name, float length, Vector3 at, Vector3 sway)
    {
        var clip = new AnimationClip(name, length);
        clip.Track("").Position(0, at).Position(length / 2, at + sway).Position(length, at).Rotation(0, 0, 0, 0);
        return clip;
    }

    static AnimationClip Run()
    {
        var clip = new AnimationClip("Rifle run", 0.6f);
        var low = Hip + new Vector3(0.05f, -0.08f, 0.05f);
        clip.Track("").Position(0, low).Position(0.15f, low + new Vector3(0.02f, -0.03f, 0)).Position(0.3f, low)
            .Position(0.45f, low + new Vector3(-0.02f, -0.03f, 0)).Position(0.6f, low).Rotation(0, 0, 35, 10);
        return clip;
    }

    /// <summary>The recoil of a shot, with the casing thrown out at <paramref name="eject"/> seconds.</summary>
    static AnimationClip Kick(string name, float length, float eject, Vector3 at)
    {
        var clip = new AnimationClip(name, length, loop: false);
        clip.Track("").Position(0, at + new Vector3(0, 0.015f, 0.08f)).Position(0.08f, at + new Vector3(0, 0.006f, 0.03f)).Position(length, at)
            .Rotation(0, 9, 0, 0).Rotation(length, 0, 0, 0);
        clip.Events.Add(new AnimationEvent(eject, nameof(WeaponScript.Eject)));
        return clip;
    }

    /// <summary>The rifle dips and turns, the new magazine goes in at 1.2 s, and it comes back up.</summary>
    static AnimationClip Reload()
    {
        var clip = new AnimationClip("Rifle reload", 1.6f, loop: false);
        var down = Hip + new Vector3(-0.05f, -0.12f, 0.05f);
        clip.Track("").Position(0, Hip).Position(0.3f, down).Position(1.3f, down).Position(1.6f, Hip)
            .Rotation(0, 0, 0, 0).Rotation(0.3f, -30, 0, 30).Rotation(1.1f, -25, 0, 35).Rotation(1.3f, -30, 0, 30).Rotation(1.6f, 0, 0, 0);
        clip.Events.Add(new AnimationEvent(1.2f, nameof(WeaponScript.LoadMag)));
        return clip;
    }

    /// <summary>
    /// A bolt-action hunting rifle along -Z: blued steel (receiver, barrel, bolt, trigger guard, the scope on its rings)
    /// as the first sub-mesh, the walnut stock, grip and fore-end as the second.
    /// </summary>
    static Mesh Mesh(World world) => ContentCache.Get(world, "rifle mesh", () =>
    {
        var steel = Metal;
        var darkSteel = Color.Lerp(Metal, Color.Black, 0.35f);
        var b = new MeshBuilder()
            // Receiver and barrel, the barrel tapering to a crowned muzzle.
            .Cylinder(At(new Vector3(0, 0.01f, -0.08f), new Vector3(-90, 0, 0)), 0.028f, 0.28f, steel, 10)
            .Frustum(At(new Vector3(0, 0.02f, -0.36f), new Vector3(-90, 0, 0)), 0.017f, 0.012f, 0.42f, steel, 8)
            .Cylinder(At(new Vector3(0, 0.02f, -0.77f), new Vector3(-90, 0, 0)), 0.015f, 0.015f, darkSteel, 8)
            // The bolt: its sleeve, the handle out to the right and its round knob.
            .Cylinder(At(new Vector3(0, 0.035f, -0.02f), new Vector3(-90, 0, 0)), 0.02f, 0.1f, Color.Lerp(steel, Color.White, 0.25f), 8)
            .Box(At(new Vector3(0.045f, 0.03f, -0.04f), new Vector3(0, 0, -20)), new Vector3(0.07f, 0.012f, 0.012f), Color.Lerp(steel, Color.White, 0.25f))
            .Sphere(At(0.085f, 0.015f, -0.04f), 0.017f, Color.Lerp(steel, Color.White, 0.25f), 8, 5)
            // Trigger guard and trigger.
            .Box(At(0, -0.062f, -0.06f), new Vector3(0.012f, 0.008f, 0.11f), darkSteel)
            .Box(At(0, -0.045f, -0.005f), new Vector3(0.012f, 0.04f, 0.008f), darkSteel)
            .Box(At(new Vector3(0, -0.04f, -0.065f), new Vector3(15, 0, 0)), new Vector3(0.006f, 0.035f, 0.006f), darkSteel)
            // The scope: tube, bells at either end, turrets, two rings on their bases.
            .Cylinder(At(new Vector3(0, 0.09f, -0.02f), new Vector3(-90, 0, 0)), 0.019f, 0.3f, darkSteel, 12)
            .Frustum(At(new Vector3(0, 0.09f, -0.32f), new Vector3(-90, 0, 0)), 0.02f, 0.03f, 0.07f, darkSteel, 12)
            .Frustum(At(new Vector3(0, 0.09f, 0.05f), new Vector3(90, 0, 0)), 0.02f, 0.024f, 0.05f, darkSteel, 12)
            .Cylinder(At(new Vector3(0, 0.09f, -0.392f), new Vector3(-90, 0, 0)), 0.026f, 0.003f, Glass, 12)
            .Cylinder(At(new Vector3(0, 0.09f, 0.101f), new Vector3(90, 0, 0)), 0.02f, 0.003f, Glass, 10)
            .Cylinder(At(0, 0.105f, -0.17f), 0.011f, 0.022f, steel, 8)
            .Cylinder(At(new Vector3(0.015f, 0.09f, -0.17f), new Vector3(0, 0, -90)), 0.011f, 0.022f, steel, 8);
        foreach (var z in (ReadOnlySpan<float>)[-0.24f, -0.06f])
            b.Cylinder(At(new Vector3(0, 0.09f, z - 0.01f), new Vector3(-90, 0, 0)), 0.023f, 0.02f, steel, 10)
                .Box(At(0, 0.055f, z), new Vector3(0.018f, 0.04f, 0.018f), steel);
        b.NextSubMesh();
        var walnut = Wood;
        var darkWalnut = Color.Lerp(Wood, Color.Black, 0.3f);
        // The stock: a butt dropping behind the grip, a cheek rest, a rubber butt pad; then the fore-end under the barrel.
        b.Box(At(new Vector3(0, -0.045f, 0.2f), new Vector3(-7, 0, 0)), new Vector3(0.045f, 0.1f, 0.26f), walnut)
            .Box(At(new Vector3(0, 0.0f, 0.19f), new Vector3(-4, 0, 0)), new Vector3(0.04f, 0.035f, 0.2f), Color.Lerp(walnut, Color.White, 0.08f))
            .Box(At(new Vector3(0, -0.055f, 0.336f), new Vector3(-7, 0, 0)), new Vector3(0.047f, 0.12f, 0.014f), new Color(0.08f, 0.08f, 0.08f))
            .Box(At(new Vector3(0, -0.05f, 0.045f), new Vector3(-25, 0, 0)), new Vector3(0.04f, 0.09f, 0.06f), darkWalnut)
            .Box(At(0, -0.012f, -0.2f), new Vector3(0.05f, 0.045f, 0.36f), walnut)
            .Box(At(0, -0.018f, -0.39f), new Vector3(0.044f, 0.03f, 0.04f), darkWalnut);
        return b.Build("rifle");
    });
}
