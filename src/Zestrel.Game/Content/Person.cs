/*
 * Builds a low-poly farmer in two forms: a standing one with colliders and animation, and a lying
 * one with neither, made as a template. Both loop over the same `Parts` table and pair each row by
 * index with a mesh from `Meshes`, so the two bodies match. `Create` hangs the parts from a "Body"
 * object and puts the state machine on the person above it, because the clips address their
 * targets by paths such as "Body/Arm.L". Meshes and controller are requested through
 * `ContentCache` under string keys.
 */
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
    /// <summary>
    /// Whoever makes the person celebrate must set the bool by this name, as the controller's
    /// transition tests it.
    /// </summary>
    public const string WinParameter = "win";
    public const string IdleState = "Idle";
    public const string CelebrateState = "Celebrate";

    static readonly Color Skin = new(0.93f, 0.74f, 0.6f);
    static readonly Color Hair = new(0.3f, 0.18f, 0.08f);

    /// <summary>Part name, joint position (from the feet), mesh maker and whether a collider covers it.</summary>
    readonly record struct Part(string Name, Vector3 Joint, Vector3 ColliderCenter, Vector3 ColliderSize);

    /// <summary>
    /// Row order is a contract with the mesh list in `Meshes`, and the names are the last step of
    /// the clip paths, so renaming or moving a row means changing those too. Collider centres are
    /// relative to the joint: a leg hangs from 0.95 with its centre at -0.47 and a height of 0.95,
    /// so it covers about 0.005 to 0.955 above the feet.
    /// </summary>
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

    /// <summary>
    /// Indexed like the `Parts` table: mesh i belongs to row i.
    /// </summary>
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
            // The parts are siblings under the body, not a chain, so turning the spine does not
            // carry the head or arms along.
            var part = scene.CreateObject(Parts[i].Name, body);
            part.Tag = LevelTags.Candy;
            part.Transform.LocalPosition = Parts[i].Joint;
            // The colours come from the mesh pieces; the material itself stays white.
            part.AddComponent(new MeshRenderer(meshes.Parts[i], new Material("person", Color.White)));
            part.AddComponent(new BoxCollider { Center = Parts[i].ColliderCenter, Size = Parts[i].ColliderSize });
        }
        // It sits on the person rather than the body because the track paths start at "Body".
        person.AddComponent(new AnimationStateMachine(Controller(world)));
        return person;
    }

    /// <summary>What is left where the person stood: the body lying on the ground, no longer hittable.</summary>
    public static SceneObject Fallen(World world)
    {
        var body = world.CreateTemplate("Fallen Person");
        // The tilt and lift go on this inner object, which leaves the root's own transform free
        // for placing and turning the body.
        var lying = world.CreateTemplate("Body", body);
        lying.Transform.LocalRotation = MathX.Euler(-90, 0, 0);
        // Lying on its back, the torso reaches about 0.13 below the body's axis, so 0.15 keeps it
        // just above the ground.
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
        // First and last keys agree here and in the other tracks, so a repeat of the clip starts
        // without a jump.
        Arms(idle, (0, 4), (1, 8), (2, 4));
        idle.Track("Body/Spine").Rotation(0, 0, 0, 0).Rotation(1, 0, 0, 2).Rotation(2, 0, 0, 0);
        // The target state is given by name and is only added further down. The change takes a
        // quarter of a second, and no transition leads back to idle.
        layer.AddState(IdleState, idle).AddTransition(CelebrateState).When(WinParameter).Over(0.25f);

        // Arms up, waving, and a hop on every beat.
        var celebrate = new AnimationClip("Person celebrate", 0.8f);
        // The arms are highest at 0.2 and 0.6 seconds, the same moments as the tops of the hops
        // below.
        Arms(celebrate, (0, 150), (0.2f, 168), (0.4f, 150), (0.6f, 168), (0.8f, 150));
        // These positions are local to the person, so someone standing at x = 3 hops to 0.28 high
        // and still stays at x = 3.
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
            // An arm hangs straight down at zero. At 150 degrees the right hand points to (0.5,
            // 0.87), outward and up; the minus sign mirrors that for the left.
            left.Rotation(time, 0, 0, -degrees);
            right.Rotation(time, 0, 0, degrees);
        }
    }

    static PersonMeshes Meshes(World world) => ContentCache.Get(world, "person meshes", () =>
    {
        // One arm and one leg mesh serve both sides, which works because they are centred on x =
        // 0. A detail added to one side would show up on the same side of both limbs.
        var arm = ArmMesh();
        var leg = LegMesh();
        return new PersonMeshes([HipsMesh(), SpineMesh(), HeadMesh(), arm, arm, leg, leg]);
    });

    // A farmer facing the player (+Z): a straw hat, a face, a red shirt with rolled sleeves under denim overalls, boots.
    static readonly Color Denim = new(0.22f, 0.34f, 0.56f);
    static readonly Color ShirtRed = new(0.74f, 0.2f, 0.17f);
    static readonly Color Straw = new(0.88f, 0.75f, 0.42f);
    static readonly Color Leather = new(0.36f, 0.22f, 0.12f);
    static readonly Color Brass = new(0.85f, 0.68f, 0.25f);

    /// <summary>
    /// Coordinates are measured from the part's joint, as in the other part meshes. The belt is
    /// slightly wider than the denim and the buckle slightly further forward, so neither is buried.
    /// </summary>
    static Mesh HipsMesh() => new MeshBuilder()
        .Box(At(0, 0.05f, 0), new Vector3(0.36f, 0.2f, 0.22f), Denim)
        .Box(At(0, 0.14f, 0), new Vector3(0.37f, 0.045f, 0.23f), Leather)
        .Box(At(0, 0.14f, 0.117f), new Vector3(0.05f, 0.04f, 0.01f), Brass)
        .Build("Hips");

    static Mesh SpineMesh()
    {
        var b = new MeshBuilder()
            .Frustum(At(0, 0, 0), 0.17f, 0.2f, 0.47f, ShirtRed, 10)
            .Sphere(At(new Vector3(0, 0.45f, 0), null, new Vector3(1.25f, 0.45f, 0.8f)), 0.17f, ShirtRed, 10, 5)
            .Cylinder(At(0, 0.47f, 0), 0.055f, 0.08f, Skin, 8)
            .Box(At(0, 0.19f, 0.165f), new Vector3(0.26f, 0.3f, 0.05f), Denim)
            .Box(At(0, 0.26f, 0.193f), new Vector3(0.11f, 0.08f, 0.01f), Color.Lerp(Denim, Color.Black, 0.2f));
        // Each pass builds one side, with `side` mirroring the x positions.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Box(At(new Vector3(side * 0.095f, 0.4f, 0.1f), new Vector3(-35, 0, 0)), new Vector3(0.05f, 0.2f, 0.04f), Denim);
            b.Box(At(side * 0.095f, 0.33f, 0.195f), new Vector3(0.035f, 0.035f, 0.012f), Brass);
            // The collar's points.
            b.Triangle(new Vector3(side * 0.02f, 0.5f, 0.115f), new Vector3(side * 0.11f, 0.5f, 0.09f), new Vector3(side * 0.05f, 0.44f, 0.14f), Color.Lerp(ShirtRed, Color.White, 0.15f));
        }
        return b.Build("Spine");
    }

    static Mesh HeadMesh()
    {
        var eyeWhite = new Color(0.96f, 0.96f, 0.94f);
        var pupil = new Color(0.1f, 0.12f, 0.16f);
        var b = new MeshBuilder()
            .Sphere(At(new Vector3(0, 0.14f, 0), null, new Vector3(0.95f, 1.08f, 1f)), 0.13f, Skin, 12, 8)
            .Sphere(At(new Vector3(0, 0.17f, -0.025f), null, new Vector3(1.02f, 0.9f, 0.95f)), 0.13f, Hair, 10, 6)
            .Box(At(0, 0.125f, 0.13f), new Vector3(0.035f, 0.055f, 0.04f), Color.Lerp(Skin, new Color(0.8f, 0.45f, 0.4f), 0.3f))
            .Box(At(0, 0.075f, 0.118f), new Vector3(0.06f, 0.014f, 0.02f), new Color(0.6f, 0.22f, 0.22f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Sphere(At(side * 0.125f, 0.13f, 0), 0.032f, Skin, 6, 4);
            b.Box(At(side * 0.045f, 0.165f, 0.115f), new Vector3(0.045f, 0.03f, 0.02f), eyeWhite);
            // The pupil's front lies at 0.130 against 0.125 for the white, so it stays visible.
            b.Box(At(side * 0.043f, 0.165f, 0.125f), new Vector3(0.02f, 0.024f, 0.01f), pupil);
            // The roll changes sign with the side, so both brows slope down towards the outside.
            b.Box(At(new Vector3(side * 0.046f, 0.198f, 0.118f), new Vector3(0, 0, side * -8)), new Vector3(0.055f, 0.013f, 0.02f), Hair);
        }
        // The straw hat with its red band.
        b.Cylinder(At(0, 0.245f, 0), 0.25f, 0.02f, Straw, 14)
            .Frustum(At(0, 0.255f, 0), 0.14f, 0.12f, 0.11f, Straw, 12)
            .Cylinder(At(0, 0.26f, 0), 0.142f, 0.028f, ShirtRed, 12);
        return b.Build("Head");
    }

    /// <summary>
    /// The sleeve ends at -0.3 and the forearm starts at -0.32; the wider cuff, from -0.33 to
    /// -0.28, covers the gap.
    /// </summary>
    static Mesh ArmMesh() => new MeshBuilder()
        .Sphere(At(new Vector3(0, -0.02f, 0), null, new Vector3(1, 0.8f, 1)), 0.075f, ShirtRed, 8, 5)
        .Cylinder(At(new Vector3(0, -0.3f, 0)), 0.066f, 0.3f, ShirtRed, 8)
        .Cylinder(At(new Vector3(0, -0.33f, 0)), 0.07f, 0.05f, Color.Lerp(ShirtRed, Color.White, 0.2f), 8)
        .Cylinder(At(new Vector3(0, -0.56f, 0)), 0.048f, 0.24f, Skin, 7)
        .Sphere(At(new Vector3(0, -0.61f, 0.01f), null, new Vector3(0.85f, 1.2f, 0.65f)), 0.055f, Skin, 7, 5)
        .Build("Arm");

    /// <summary>
    /// The sole's underside is at -0.955, which with the hip joint at 0.95 puts the feet at the
    /// person's origin.
    /// </summary>
    static Mesh LegMesh() => new MeshBuilder()
        .Cylinder(At(new Vector3(0, -0.86f, 0)), 0.078f, 0.86f, Denim, 8)
        .Cylinder(At(new Vector3(0, -0.88f, 0)), 0.082f, 0.08f, Color.Lerp(Denim, Color.White, 0.15f), 8)
        .Box(At(0, -0.9f, 0.04f), new Vector3(0.12f, 0.1f, 0.25f), Leather)
        .Box(At(0, -0.945f, 0.045f), new Vector3(0.13f, 0.02f, 0.27f), new Color(0.15f, 0.1f, 0.06f))
        .Build("Leg");
}
