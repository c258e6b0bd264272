using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Shooting;
using static Zestrel.Game.Content.MeshBuilder;

namespace Zestrel.Game.Content;

/// <summary>
/// The person who stands among the fruit: a rig of named parts, every part hittable ("candy"), with
/// a state machine whose bool "win" makes the person celebrate; and the body left when the person is hit.
/// </summary>
public static class Person
{
    public const string WinParameter = "win";
    public const string IdleState = "Idle";
    public const string CelebrateState = "Celebrate";

    static readonly Color Skin = new(0.93f, 0.74f, 0.6f);
    static readonly Color Shirt = new(0.25f, 0.55f, 0.85f);
    static readonly Color Trousers = new(0.2f, 0.22f, 0.35f);
    static readonly Color Hair = new(0.3f, 0.18f, 0.08f);

    /// <summary>Part name, joint position (from the feet), mesh maker and whether a collider covers it.</summary>
    readonly record struct Part(string Name, Vector3 Joint, Vector3 ColliderCenter, Vector3 ColliderSize);

    static readonly Part[] Parts =
    [
        new("Hips", new(0, 0.95f, 0), new(0, 0.05f, 0), new(0.38f, 0.22f, 0.24f)),
        new("Spine", new(0, 1.05f, 0), new(0, 0.25f, 0), new(0.42f, 0.5f, 0.26f)),
        new("Head", new(0, 1.55f, 0), new(0, 0.14f, 0), new(0.26f, 0.3f, 0.26f)),
        new("Arm.L", new(-0.26f, 1.5f, 0), new(0, -0.32f, 0), new(0.12f, 0.66f, 0.12f)),
        new("Arm.R", new(0.26f, 1.5f, 0), new(0, -0.32f, 0), new(0.12f, 0.66f, 0.12f)),
        new("Leg.L", new(-0.1f, 0.95f, 0), new(0, -0.47f, 0), new(0.15f, 0.95f, 0.16f)),
        new("Leg.R", new(0.1f, 0.95f, 0), new(0, -0.47f, 0), new(0.15f, 0.95f, 0.16f)),
    ];

    sealed record PersonMeshes(Mesh[] Parts);

    /// <summary>The standing person, created in <paramref name="scene"/> under <paramref name="parent"/>.</summary>
    public static SceneObject Create(World world, Scene scene, SceneObject parent, Vector3 position)
    {
        var person = scene.CreateObject("Person", parent);
        person.Transform.LocalPosition = position;
        // The parts hang from a body, so a clip can lift the whole person wherever the person stands.
        var body = scene.CreateObject("Body", person);
        var meshes = Meshes(world);
        for (var i = 0; i < Parts.Length; i++)
        {
            var part = scene.CreateObject(Parts[i].Name, body);
            part.Tag = LevelTags.Candy;
            part.Transform.LocalPosition = Parts[i].Joint;
            part.AddComponent(new MeshRenderer(meshes.Parts[i], new Material("person", Color.White)));
            part.AddComponent(new BoxCollider { Center = Parts[i].ColliderCenter, Size = Parts[i].ColliderSize });
        }
        person.AddComponent(new AnimationStateMachine(Controller(world)));
        return person;
    }

    /// <summary>What is left where the person stood: the body lying on the ground, no longer hittable.</summary>
    public static SceneObject Fallen(World world)
    {
        var body = world.CreateTemplate("Fallen Person");
        var lying = world.CreateTemplate("Body", body);
        lying.Transform.LocalRotation = MathX.Euler(-90, 0, 0);
        lying.Transform.LocalPosition = new Vector3(0, 0.15f, 0);
        var meshes = Meshes(world);
        for (var i = 0; i < Parts.Length; i++)
        {
            var part = world.CreateTemplate(Parts[i].Name, lying);
            part.Transform.LocalPosition = Parts[i].Joint;
            part.AddComponent(new MeshRenderer(meshes.Parts[i], new Material("person", Color.White)));
        }
        return body;
    }

    static AnimationController Controller(World world) => ContentCache.Get(world, "person controller", () =>
    {
        var controller = new AnimationController("Person");
        controller.Parameters[WinParameter] = ParameterKind.Bool;
        var layer = controller.AddLayer("Base");
        var idle = new AnimationClip("Person idle", 2f);
        Arms(idle, (0, 4), (1, 8), (2, 4));
        idle.Track("Body/Spine").Rotation(0, 0, 0, 0).Rotation(1, 0, 0, 2).Rotation(2, 0, 0, 0);
        layer.AddState(IdleState, idle).AddTransition(CelebrateState).When(WinParameter).Over(0.25f);

        // Arms up, waving, and a hop on every beat.
        var celebrate = new AnimationClip("Person celebrate", 0.8f);
        Arms(celebrate, (0, 150), (0.2f, 168), (0.4f, 150), (0.6f, 168), (0.8f, 150));
        celebrate.Track("Body").Position(0, Vector3.Zero).Position(0.2f, new Vector3(0, 0.28f, 0)).Position(0.4f, Vector3.Zero)
            .Position(0.6f, new Vector3(0, 0.28f, 0)).Position(0.8f, Vector3.Zero);
        layer.AddState(CelebrateState, celebrate);
        return controller;
    });

    /// <summary>Both arms raised sideways by the angles at the times given, the left mirrored.</summary>
    static void Arms(AnimationClip clip, params (float Time, float Degrees)[] keys)
    {
        var left = clip.Track("Body/Arm.L");
        var right = clip.Track("Body/Arm.R");
        foreach (var (time, degrees) in keys)
        {
            left.Rotation(time, 0, 0, -degrees);
            right.Rotation(time, 0, 0, degrees);
        }
    }

    static PersonMeshes Meshes(World world) => ContentCache.Get(world, "person meshes", () => new PersonMeshes(
    [
        new MeshBuilder().Box(At(0, 0.05f, 0), new Vector3(0.36f, 0.2f, 0.22f), Trousers).Build("Hips"),
        new MeshBuilder().Frustum(At(0, 0, 0), 0.17f, 0.21f, 0.5f, Shirt, 8).Build("Spine"),
        new MeshBuilder().Sphere(At(0, 0.14f, 0), 0.13f, Skin, 10, 7).Sphere(At(new Vector3(0, 0.19f, 0.02f), null, new Vector3(1.05f, 0.7f, 1.05f)), 0.13f, Hair, 10, 5)
            .Box(At(-0.045f, 0.15f, -0.12f), new Vector3(0.03f, 0.03f, 0.01f), Color.Black).Box(At(0.045f, 0.15f, -0.12f), new Vector3(0.03f, 0.03f, 0.01f), Color.Black).Build("Head"),
        new MeshBuilder().Cylinder(At(new Vector3(0, -0.6f, 0)), 0.05f, 0.6f, Skin, 6).Cylinder(At(new Vector3(0, -0.25f, 0)), 0.065f, 0.25f, Shirt, 6).Build("Arm"),
        new MeshBuilder().Cylinder(At(new Vector3(0, -0.6f, 0)), 0.05f, 0.6f, Skin, 6).Cylinder(At(new Vector3(0, -0.25f, 0)), 0.065f, 0.25f, Shirt, 6).Build("Arm"),
        new MeshBuilder().Cylinder(At(new Vector3(0, -0.95f, 0)), 0.075f, 0.95f, Trousers, 6).Box(At(0, -0.92f, -0.05f), new Vector3(0.12f, 0.07f, 0.24f), Hair).Build("Leg"),
        new MeshBuilder().Cylinder(At(new Vector3(0, -0.95f, 0)), 0.075f, 0.95f, Trousers, 6).Box(At(0, -0.92f, -0.05f), new Vector3(0.12f, 0.07f, 0.24f), Hair).Build("Leg"),
    ]));
}
