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
        var meshes = Meshes(world);
        for (var i = 0; i < Parts.Length; i++)
        {
            var part = scene.CreateObject(Parts[i].Name, person);
            part.Tag = LevelTags.Candy;
            part.Transform.LocalPosition = Parts[i].Joint;
            part.AddComponent(new MeshRenderer(meshes.Parts[i], new Material("person", Color.White)));
            part.AddComponent(new BoxCollider { Center = Parts[i].ColliderCenter, Size = Parts[i].ColliderSize });
        }
        person.AddComponent(new AnimationStateMachine(Controller(world)));
        person.AddComponent(new StateTransitions
        {
            rules = [new(IdleState, CelebrateState, m => m.GetBool(WinParameter), 0.25f)],
        });
        person.AddComponent(new PersonPose());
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
        layer.AddState(IdleState, new AnimationClip("Person idle", 2f));
        layer.AddState(CelebrateState, new AnimationClip("Person celebrate", 0.8f));
        return controller;
    });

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
