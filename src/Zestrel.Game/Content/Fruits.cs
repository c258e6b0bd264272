using System.Numerics;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Particles;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Game.Shooting;
using static Zestrel.Game.Content.MeshBuilder;

namespace Zestrel.Game.Content;

public enum FruitKind { Apple, Orange, Watermelon, Pear, Banana, Pineapple }

/// <summary>
/// The fruit targets: whole fruit that break into two halves and a burst of juice. Meshes are made once
/// per world and shared by every copy.
/// </summary>
public static class Fruits
{
    /// <summary>Radius of a fruit at scale 1, in metres; game fruit are big enough to hit at range.</summary>
    public const float Radius = 0.45f;

    /// <summary>A target template: mesh, collider and health, breaking into its halves and juice.</summary>
    public static SceneObject Target(World world, FruitKind kind)
    {
        var meshes = Meshes(world);
        var look = Looks[(int)kind];
        var fruit = world.CreateTemplate(kind.ToString());
        fruit.AddComponent(new MeshRenderer(meshes.Whole[(int)kind], Skin()));
        fruit.AddComponent(new SphereCollider { Radius = Radius * look.Bulk });
        fruit.AddComponent(new HealthController { PrefabObject = Halves(world, kind), BreakPrefab = Juice(world, look.Flesh) });
        return fruit;
    }

    /// <summary>The broken fruit: two halves that fly apart and are gone after a few seconds.</summary>
    public static SceneObject Halves(World world, FruitKind kind)
    {
        var meshes = Meshes(world);
        var look = Looks[(int)kind];
        var broken = world.CreateTemplate("Broken " + kind);
        broken.AddComponent(new AddForce { actionNo = 0 });
        broken.AddComponent(new AudioSource { Clip = GameSounds.Of(world).FruitSplash, PlayOnActivate = true, SpatialBlend = 0.5f });
        for (var side = -1; side <= 1; side += 2)
        {
            var half = world.CreateTemplate(side < 0 ? "Left half" : "Right half", broken);
            half.Transform.LocalRotation = MathX.Euler(0, 0, side * 90);
            half.Transform.LocalScale = new Vector3(look.Bulk);
            half.AddComponent(new MeshRenderer(meshes.Half[(int)kind], Skin()));
            half.AddComponent(new RigidBody { Velocity = new Vector3(side * 2.2f, 2.5f, 0.6f), AngularVelocity = new Vector3(0, 0, side * 6f) });
        }
        return broken;
    }

    /// <summary>A burst of juice in the colour of the flesh.</summary>
    public static ParticleSystem Juice(World world, Color flesh)
    {
        var burst = world.CreateTemplate("Juice");
        burst.AddComponent(new AddForce { actionNo = 0 });
        return burst.AddComponent(new ParticleSystem
        {
            PlayOnActivate = true, BurstCount = 36, ConeAngle = 180, StartSpeed = 4.5f, StartSize = 0.16f, EndSizeFactor = 0.4f,
            Lifetime = 0.9f, GravityModifier = 1.2f, StartColor = flesh, EndColor = flesh.WithAlpha(0),
        });
    }

    static Material Skin() => new("fruit", Color.White) { Glossiness = 0.45f };

    readonly record struct Look(Color Skin, Color Flesh, float Bulk);

    static readonly Look[] Looks =
    [
        new(new(0.78f, 0.1f, 0.1f), new(0.98f, 0.93f, 0.7f), 1f),
        new(new(1f, 0.55f, 0.08f), new(1f, 0.7f, 0.2f), 1f),
        new(new(0.45f, 0.72f, 0.3f), new(0.95f, 0.2f, 0.25f), 1.35f),
        new(new(0.7f, 0.8f, 0.25f), new(0.97f, 0.95f, 0.75f), 1f),
        new(new(0.98f, 0.85f, 0.2f), new(0.98f, 0.95f, 0.75f), 1f),
        new(new(0.78f, 0.58f, 0.15f), new(1f, 0.9f, 0.3f), 1.15f),
    ];

    sealed record FruitMeshes(Mesh[] Whole, Mesh[] Half);

    static FruitMeshes Meshes(World world) => ContentCache.Get(world, "fruit meshes", () => new FruitMeshes(
        Enum.GetValues<FruitKind>().Select(BuildWhole).ToArray(),
        Enum.GetValues<FruitKind>().Select(k => BuildHalf(Looks[(int)k])).ToArray()));

    static Mesh BuildWhole(FruitKind kind)
    {
        var look = Looks[(int)kind];
        var r = Radius;
        var b = new MeshBuilder();
        var stem = new Color(0.35f, 0.22f, 0.1f);
        var leaf = new Color(0.2f, 0.6f, 0.15f);
        switch (kind)
        {
            case FruitKind.Apple:
                b.Lathe(At(0, -r, 0), 8, 14, look.Skin, t =>
                {
                    var a = MathF.PI * t;
                    var dimple = 1f - 0.18f * MathF.Exp(-MathF.Pow((t - 1f) * 6f, 2));
                    return (r - MathF.Cos(a) * r * dimple, MathF.Sin(a) * r * (1.05f - 0.1f * t));
                });
                b.Cylinder(At(0, r * 0.85f, 0), 0.03f, r * 0.45f, stem, 6);
                b.Box(At(new Vector3(0.1f, r * 1.15f, 0), new Vector3(0, 0, -30)), new Vector3(0.2f, 0.02f, 0.1f), leaf);
                break;
            case FruitKind.Orange:
                b.Sphere(Matrix4x4.Identity, r, look.Skin, 14, 9);
                b.Cylinder(At(0, r * 0.95f, 0), 0.05f, 0.05f, leaf, 6);
                break;
            case FruitKind.Watermelon:
                b.Sphere(At(Vector3.Zero, null, new Vector3(1.35f, 1.1f, 1.1f)), r, look.Skin, 16, 9);
                // Dark bands from end to end: without them the melon on its stand reads as one of the trees.
                for (var i = 0; i < 6; i++)
                    b.Sphere(At(Vector3.Zero, new Vector3(i * 30, 0, 0), new Vector3(1.37f, 1.12f, 0.14f)), r, new Color(0.06f, 0.26f, 0.08f), 16, 6);
                b.Sphere(At(new Vector3(r * 1.3f, 0, 0), new Vector3(0, 0, 90), new Vector3(0.35f, 0.12f, 0.35f)), r, new Color(0.5f, 0.45f, 0.2f), 8, 4);
                break;
            case FruitKind.Pear:
                b.Lathe(At(0, -r, 0), 10, 14, look.Skin, t =>
                {
                    var bulb = MathF.Sin(MathF.PI * MathF.Min(1, t * 1.35f)) * r * (1.1f - 0.5f * t);
                    return (t * r * 2.3f, MathF.Max(bulb, t < 0.98f ? r * 0.25f * (1 - t) + 0.03f : 0));
                });
                b.Cylinder(At(0, r * 1.25f, 0), 0.03f, r * 0.4f, stem, 6);
                break;
            case FruitKind.Banana:
                for (var i = 0; i < 6; i++)
                {
                    var a0 = (i - 3) * 14f;
                    var p = new Vector3(MathF.Sin(a0 * MathX.Deg2Rad) * r * 2.2f, -MathF.Cos(a0 * MathX.Deg2Rad) * r * 1.2f + r * 0.6f, 0);
                    b.Frustum(At(p, new Vector3(0, 0, a0 - 90)), r * (0.3f - MathF.Abs(i - 2.5f) * 0.03f), r * 0.28f, r * 0.5f, look.Skin, 8);
                }
                b.Box(At(-r * 1.35f, -r * 0.2f, 0), new Vector3(0.08f, 0.08f, 0.08f), stem);
                break;
            case FruitKind.Pineapple:
                b.Sphere(At(Vector3.Zero, null, new Vector3(0.95f, 1.3f, 0.95f)), r, look.Skin, 10, 8);
                for (var i = 0; i < 5; i++)
                    b.Cone(At(new Vector3(0, r * 1.15f, 0), new Vector3(0, i * 72, 18)), 0.08f, r * 0.9f, leaf, 4);
                break;
        }
        return b.Build(kind.ToString());
    }

    static Mesh BuildHalf(Look look)
    {
        var r = Radius;
        return new MeshBuilder()
            .Lathe(Matrix4x4.Identity, 5, 14, look.Skin, t => (MathF.Sin(MathF.PI / 2 * t) * r, MathF.Cos(MathF.PI / 2 * t) * r))
            .Cylinder(At(0, -0.005f, 0), r * 0.97f, 0.01f, look.Flesh, 14)
            .Build("fruit half");
    }
}
