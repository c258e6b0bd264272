using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Content;
using Zestrel.Game.Level;
using Zestrel.Game.Shooting;
using static Zestrel.Game.Content.MeshBuilder;

namespace Zestrel.Game.Scenes;

/// <summary>
/// One level of a mode: how far away and how big the fruit are, how many stand, spin or fly, and the
/// rounds and hits the rules table grants and asks for.
/// </summary>
public sealed record LevelPlan(int Number, float Distance, float FruitScale, int Standing, int Spinners, float SpinSpeed,
    int Throwers, float ThrowInterval, int Targets, int Ammo);

/// <summary>The ten levels of each mode, and the objects that make one level's content.</summary>
public static class LevelContents
{
    /// <summary>
    /// Challenge: still fruit, more of them, further and smaller each level; from level 4 some spin.
    /// Every fruit must be hit; the slack covers a few misses.
    /// </summary>
    public static IReadOnlyList<LevelPlan> Challenge { get; } = Enumerable.Range(1, GameMode.LevelCount).Select(n =>
    {
        var spinners = n < 4 ? 0 : (n - 2) / 2;
        var standing = 2 + n - 2 * spinners + n / 3;
        var targets = standing + 2 * spinners;
        return new LevelPlan(n, 8f + 1.6f * (n - 1), 1.25f - 0.06f * (n - 1), standing, spinners, 0.8f + 0.15f * n,
            0, 0, targets, targets + (n <= 4 ? 4 : 3));
    }).ToArray();

    /// <summary>
    /// Survival: fewer still fruit, faster spinners from the first level, and fruit thrown up in arcs
    /// that keep coming, so the count can always be reached.
    /// </summary>
    public static IReadOnlyList<LevelPlan> Survival { get; } = Enumerable.Range(1, GameMode.LevelCount).Select(n =>
    {
        var targets = 3 + n;
        return new LevelPlan(n, 9f + 1.2f * (n - 1), 1.2f - 0.05f * (n - 1), 1 + n / 3, 1 + n / 4, 1.6f + 0.25f * n,
            n < 6 ? 1 : 2, 3.2f - 0.16f * n, targets, targets + (n <= 5 ? 6 : 5));
    }).ToArray();

    static readonly Color Wood = new(0.5f, 0.33f, 0.16f);
    static readonly Color Iron = new(0.35f, 0.36f, 0.4f);

    sealed record HolderMeshes(Mesh Stand, Mesh SpinnerPost, Mesh SpinnerArm, Mesh Thrower);

    /// <summary>
    /// The content of one level, inactive: child 0 the person, then its place (which lights the scene as the
    /// level comes on), then the fruit and their holders.
    /// </summary>
    public static SceneObject Build(World world, Scene scene, LevelPlan plan, SceneObject[] fruit, SceneObject[] thrownFruit, Light sun)
    {
        var root = scene.CreateObject("Level " + plan.Number);
        var center = new Vector3(0, 0, -plan.Distance);
        Person.Create(world, scene, root, center);
        LevelPlaces.Build(world, scene, root, plan.Number, center, sun);
        var meshes = Meshes(world);
        var count = 0;

        for (var i = 0; i < plan.Standing; i++)
        {
            // Alternating sides, stepping outwards and up and down, never in line with the person.
            var side = i % 2 == 0 ? 1 : -1;
            var lateral = 1.5f + 1.2f * (i / 2);
            var height = 0.9f + 0.55f * ((i * 7 + plan.Number) % 4);
            var depth = ((i * 5 + plan.Number) % 3 - 1) * 0.8f;
            var stand = scene.CreateObject("Stand " + (i + 1), root);
            stand.Transform.LocalPosition = center + new Vector3(side * lateral, 0, depth);
            stand.Transform.LocalScale = new Vector3(1, height, 1);
            stand.AddComponent(new MeshRenderer(meshes.Stand, new Material("wood", Color.White)));
            var target = PlaceFruit(world, root, fruit[(i + plan.Number) % fruit.Length], ++count, plan.FruitScale,
                center + new Vector3(side * lateral, height + Fruits.Radius * plan.FruitScale, depth));
            target.AddComponent(new FallDown());
        }

        for (var s = 0; s < plan.Spinners; s++)
        {
            var side = s % 2 == 0 ? -1 : 1;
            var post = scene.CreateObject("Spinner " + (s + 1), root);
            post.Transform.LocalPosition = center + new Vector3(side * (3.2f + 2.4f * (s / 2)), 0, -1.5f - s * 0.7f);
            post.AddComponent(new MeshRenderer(meshes.SpinnerPost, new Material("iron", Color.White)));
            var arm = scene.CreateObject("Arm", post);
            arm.Transform.LocalPosition = new Vector3(0, 2.2f + 0.4f * (s % 2), 0);
            arm.AddComponent(new MeshRenderer(meshes.SpinnerArm, new Material("iron", Color.White)));
            arm.AddComponent(new Rotate { y = plan.SpinSpeed * side });
            for (var end = -1; end <= 1; end += 2)
            {
                var target = PlaceFruit(world, arm, fruit[(s * 2 + end + 3) % fruit.Length], ++count, plan.FruitScale, new Vector3(end * 1.1f, 0.2f + Fruits.Radius * plan.FruitScale, 0));
                target.AddComponent(new FallDown());
            }
        }

        for (var t = 0; t < plan.Throwers; t++)
        {
            var side = t % 2 == 0 ? 1 : -1;
            var thrower = scene.CreateObject("Thrower " + (t + 1), root);
            thrower.Transform.LocalPosition = center + new Vector3(side * 6f, 0.5f, 1.5f);
            // Tilted inwards, so the fruit fly across the view in an arc.
            thrower.Transform.LocalRotation = MathX.Euler(0, 0, side * 32f);
            thrower.AddComponent(new MeshRenderer(meshes.Thrower, new Material("iron", Color.White)));
            thrower.AddComponent(new TargetThrower { templates = [.. thrownFruit], interval = plan.ThrowInterval, firstDelay = 1f + t * plan.ThrowInterval / 2 });
        }

        root.SetActive(false);
        return root;
    }

    /// <summary>A fruit to throw: a target with a body that is pushed up once and gone 3 s later.</summary>
    public static SceneObject Thrown(World world, FruitKind kind, float scale)
    {
        var fruit = Fruits.Target(world, kind);
        fruit.Name = "Thrown " + kind;
        fruit.Transform.LocalScale = new Vector3(scale);
        fruit.AddComponent(new RigidBody { AngularVelocity = new Vector3(2, 4, 1) });
        fruit.AddComponent(new AddForce { actionNo = 1 });
        return fruit;
    }

    static SceneObject PlaceFruit(World world, SceneObject parent, SceneObject template, int number, float scale, Vector3 at)
    {
        var target = world.Copy(template, parent.Transform);
        target.Name = "Fruit" + number;
        target.Transform.LocalPosition = at;
        target.Transform.LocalScale = new Vector3(scale);
        return target;
    }

    static HolderMeshes Meshes(World world) => ContentCache.Get(world, "holder meshes", () => new HolderMeshes(
        new MeshBuilder().Cylinder(Matrix4x4.Identity, 0.06f, 1f, Wood, 6).Cylinder(At(0, 0.97f, 0), 0.22f, 0.03f, Wood, 10).Build("stand"),
        new MeshBuilder().Cylinder(Matrix4x4.Identity, 0.08f, 2.3f, Iron, 8).Cylinder(Matrix4x4.Identity, 0.4f, 0.08f, Iron, 10).Build("spinner post"),
        new MeshBuilder().Box(At(0, 0.05f, 0), new Vector3(2.4f, 0.08f, 0.1f), Iron).Cylinder(At(-1.1f, 0.05f, 0), 0.15f, 0.15f, Wood, 8)
            .Cylinder(At(1.1f, 0.05f, 0), 0.15f, 0.15f, Wood, 8).Build("spinner arm"),
        new MeshBuilder().Frustum(At(0, -0.5f, 0), 0.5f, 0.35f, 0.7f, Iron, 10).Build("thrower")));
}
