using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Particles;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Game.Shooting;
using static Zestrel.Game.Content.MeshBuilder;

namespace Zestrel.Game.Content;

/// <summary>What a shot leaves behind: muzzle flash and smoke, spent casings, sparks and impact marks.</summary>
public static class ShotEffects
{
    static readonly Color Brass = new(0.85f, 0.65f, 0.2f);

    sealed record EffectMeshes(Mesh Casing, Mesh Mark);

    static EffectMeshes Meshes(World world) => ContentCache.Get(world, "shot effect meshes", () => new EffectMeshes(
        new MeshBuilder().Cylinder(At(new Vector3(0, -0.02f, 0), new Vector3(90, 0, 0)), 0.006f, 0.04f, Brass, 6).Build("casing"),
        new MeshBuilder().Cylinder(At(Vector3.Zero, new Vector3(-90, 0, 0)), 0.06f, 0.005f, new Color(0.08f, 0.07f, 0.06f), 8).Build("impact mark")));

    /// <summary>The muzzle flash, a child of the weapon at its muzzle; the rifle emits from it on each shot.</summary>
    public static ParticleSystem MuzzleFlash(SceneObject muzzle) => muzzle.AddComponent(new ParticleSystem
    {
        Additive = true, ConeAngle = 20, StartSpeed = 3f, StartSize = 0.09f, EndSizeFactor = 0.2f, Lifetime = 0.07f,
        StartColor = new Color(1f, 0.85f, 0.4f), EndColor = new Color(1f, 0.4f, 0.1f, 0), BurstCount = 10,
    });

    public static ParticleSystem Smoke(SceneObject muzzle) => muzzle.AddComponent(new ParticleSystem
    {
        ConeAngle = 30, StartSpeed = 0.6f, StartSize = 0.05f, EndSizeFactor = 4f, Lifetime = 0.8f, GravityModifier = -0.05f,
        StartColor = new Color(0.8f, 0.8f, 0.8f, 0.35f), EndColor = new Color(0.8f, 0.8f, 0.8f, 0), BurstCount = 10,
    });

    /// <summary>A spent casing with a body, riding with the rifle for a moment before it flies off.</summary>
    public static SceneObject Casing(World world)
    {
        var casing = world.CreateTemplate("Casing");
        casing.AddComponent(new MeshRenderer(Meshes(world).Casing, new Material("brass", Color.White) { Glossiness = 0.8f }));
        casing.AddComponent(new RigidBody { Mass = 0.01f, AngularVelocity = new Vector3(8, 3, 0) });
        casing.AddComponent(new CasingScript());
        return casing;
    }

    /// <summary>Sparks and dust at the point hit, turned along the surface.</summary>
    public static SceneObject HitParticles(World world)
    {
        var hit = world.CreateTemplate("Hit Particles");
        // Particles leave along their forward axis; turned so that it is the copy's up axis, the surface normal.
        var sparks = world.CreateTemplate("Sparks", hit);
        sparks.Transform.LocalRotation = MathX.Euler(90, 0, 0);
        sparks.AddComponent(new ParticleSystem
        {
            BurstCount = 16, ConeAngle = 50, StartSpeed = 3f, StartSize = 0.05f, Lifetime = 0.4f, GravityModifier = 0.8f,
            StartColor = new Color(1f, 0.8f, 0.4f), EndColor = new Color(0.5f, 0.45f, 0.4f, 0), Additive = true,
        });
        return hit;
    }

    /// <summary>A dark mark facing out of the surface.</summary>
    public static SceneObject BulletImpact(World world)
    {
        var mark = world.CreateTemplate("Bullet Impact");
        mark.AddComponent(new MeshRenderer(Meshes(world).Mark, new Material("impact", Color.White) { Unlit = true }));
        return mark;
    }
}
