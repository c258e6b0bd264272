using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using static Zestrel.Game.Content.MeshBuilder;

namespace Zestrel.Game.Content;

/// <summary>
/// A saddled horse facing −Z, hooves at its origin: a body with a back bone the rider sits on and a saddle,
/// a neck and head, a tail and four legs bending at the knee; a mount point beside its left flank.
/// </summary>
public static class Horse
{
    public const string Body = "Body";
    public const string BackBone = "Body/backBone";
    public const string Saddle = "Body/backBone/horseSaddle";
    public const string Neck = "Body/Neck";
    public const string Head = "Body/Neck/Head";
    public const string Tail = "Body/Tail";
    public const string MountPoint = "horseMountPoint";

    /// <summary>Legs by position: front left, front right, hind left, hind right.</summary>
    public static readonly IReadOnlyList<string> Legs = ["Body/Leg.FL", "Body/Leg.FR", "Body/Leg.HL", "Body/Leg.HR"];
    public static readonly IReadOnlyList<string> Shins = ["Body/Leg.FL/Shin.FL", "Body/Leg.FR/Shin.FR", "Body/Leg.HL/Shin.HL", "Body/Leg.HR/Shin.HR"];

    public const float BodyHeight = 1.15f;
    /// <summary>Where the back bone sits in the body's frame, and where the mount point stands in the horse's.</summary>
    public static readonly Vector3 BackBoneJoint = new(0, 0.4f, 0.1f);
    public static readonly Vector3 MountPointPlace = new(-1.15f, 0, 0.1f);
    /// <summary>How far the rider's origin rises above the back bone when seated.</summary>
    public const float SeatRaise = 0.1f;
    /// <summary>From the mount point to where the seated rider's origin rests, in the mount point's axes.</summary>
    public static Vector3 Seat => new Vector3(0, BodyHeight + SeatRaise, 0) + BackBoneJoint - MountPointPlace;

    const float UpperLeg = 0.5f;
    const float LowerLeg = 0.37f;
    const float NeckLength = 0.75f;

    static readonly Color Coat = new(0.55f, 0.32f, 0.16f);
    static readonly Color Mane = new(0.14f, 0.09f, 0.06f);
    static readonly Color Hoof = new(0.16f, 0.15f, 0.14f);
    static readonly Color Blaze = new(0.93f, 0.9f, 0.85f);
    static readonly Color Leather = new(0.33f, 0.17f, 0.07f);
    static readonly Color Blanket = new(0.7f, 0.13f, 0.12f);
    static readonly Color Brass = new(0.85f, 0.7f, 0.3f);

    static readonly Vector3[] LegJoints = [new(-0.2f, -0.18f, -0.72f), new(0.2f, -0.18f, -0.72f), new(-0.2f, -0.18f, 0.72f), new(0.2f, -0.18f, 0.72f)];

    sealed record HorseMeshes(Mesh Body, Mesh Saddle, Mesh Neck, Mesh Head, Mesh Tail, Mesh UpperLeg, Mesh LowerLeg);

    /// <summary>The horse named <paramref name="name"/> in <paramref name="scene"/>, with meshes and no behaviours or colliders.</summary>
    public static SceneObject Create(World world, Scene scene, string name)
    {
        var meshes = Meshes(world);
        var material = ContentCache.Get(world, "horse material", () => new Material("horse", Color.White) { Glossiness = 0.35f });
        var horse = scene.CreateObject(name);
        SceneObject Part(string partName, SceneObject parent, Vector3 joint, Mesh? mesh)
        {
            var part = scene.CreateObject(partName, parent);
            part.Transform.LocalPosition = joint;
            if (mesh is not null) part.AddComponent(new MeshRenderer(mesh, material));
            return part;
        }
        var body = Part("Body", horse, new Vector3(0, BodyHeight, 0), meshes.Body);
        var back = Part("backBone", body, BackBoneJoint, null);
        Part("horseSaddle", back, Vector3.Zero, meshes.Saddle);
        var neck = Part("Neck", body, new Vector3(0, 0.18f, -0.82f), meshes.Neck);
        Part("Head", neck, NeckTip, meshes.Head);
        Part("Tail", body, new Vector3(0, 0.2f, 0.98f), meshes.Tail);
        for (var i = 0; i < 4; i++)
        {
            var leg = Part(Legs[i][(Legs[i].LastIndexOf('/') + 1)..], body, LegJoints[i], meshes.UpperLeg);
            Part(Shins[i][(Shins[i].LastIndexOf('/') + 1)..], leg, new Vector3(0, -UpperLeg, 0), meshes.LowerLeg);
        }
        Part(MountPoint, horse, MountPointPlace, null);
        return horse;
    }

    /// <summary>The neck rises forward at 40 degrees; its tip is where the head hangs.</summary>
    static Vector3 NeckTip => Vector3.Transform(new Vector3(0, NeckLength, 0), MathX.Euler(-40, 0, 0));

    static HorseMeshes Meshes(World world) => ContentCache.Get(world, "horse meshes", () => new HorseMeshes(
        new MeshBuilder()
            .Sphere(At(Vector3.Zero, null, new Vector3(0.42f, 0.44f, 1f)), 1, Coat, 14, 9)
            .Sphere(At(new Vector3(0, 0.05f, -0.65f), null, new Vector3(0.4f, 0.47f, 0.5f)), 1, Coat, 12, 8)
            .Sphere(At(new Vector3(0, 0.06f, 0.62f), null, new Vector3(0.43f, 0.45f, 0.5f)), 1, Coat, 12, 8)
            .Build("horse body"),
        new MeshBuilder()
            .Box(At(0, -0.02f, 0), new Vector3(0.9f, 0.04f, 0.7f), Blanket)
            .Box(At(0, 0.03f, 0), new Vector3(0.5f, 0.08f, 0.55f), Leather)
            .Box(At(0, 0.1f, -0.24f), new Vector3(0.22f, 0.12f, 0.08f), Leather)
            .Box(At(0, 0.09f, 0.25f), new Vector3(0.42f, 0.1f, 0.06f), Leather)
            .Box(At(-0.44f, -0.35f, 0), new Vector3(0.02f, 0.62f, 0.05f), Leather)
            .Box(At(0.44f, -0.35f, 0), new Vector3(0.02f, 0.62f, 0.05f), Leather)
            .Box(At(-0.45f, -0.68f, 0), new Vector3(0.05f, 0.04f, 0.12f), Brass)
            .Box(At(0.45f, -0.68f, 0), new Vector3(0.05f, 0.04f, 0.12f), Brass)
            .Build("horse saddle"),
        new MeshBuilder()
            .Frustum(At(new Vector3(0, -0.08f, 0.05f), new Vector3(-40, 0, 0), new Vector3(0.7f, 1, 1)), 0.36f, 0.2f, NeckLength + 0.08f, Coat, 10)
            .Box(At(new Vector3(0, 0.4f, 0.14f), new Vector3(-40, 0, 0)), new Vector3(0.08f, 0.8f, 0.14f), Mane)
            .Build("horse neck"),
        new MeshBuilder()
            .Frustum(At(new Vector3(0, 0.02f, 0.04f), new Vector3(-115, 0, 0), new Vector3(0.8f, 1, 1)), 0.18f, 0.11f, 0.62f, Coat, 10)
            .Box(At(new Vector3(0, 0.02f, -0.3f), new Vector3(-25, 0, 0)), new Vector3(0.07f, 0.02f, 0.3f), Blaze)
            .Cone(At(new Vector3(-0.08f, 0.15f, 0.06f), new Vector3(10, 0, 12)), 0.045f, 0.17f, Coat, 6)
            .Cone(At(new Vector3(0.08f, 0.15f, 0.06f), new Vector3(10, 0, -12)), 0.045f, 0.17f, Coat, 6)
            .Box(At(-0.095f, 0.03f, -0.12f), new Vector3(0.015f, 0.04f, 0.04f), Color.Black)
            .Box(At(0.095f, 0.03f, -0.12f), new Vector3(0.015f, 0.04f, 0.04f), Color.Black)
            .Box(At(new Vector3(0, -0.06f, -0.25f), new Vector3(-25, 0, 0)), new Vector3(0.2f, 0.03f, 0.03f), Leather)
            .Build("horse head"),
        new MeshBuilder()
            .Frustum(At(Vector3.Zero, new Vector3(150, 0, 0)), 0.08f, 0.03f, 0.75f, Mane, 8)
            .Build("horse tail"),
        new MeshBuilder()
            .Sphere(At(0, -0.02f, 0), 0.13f, Coat, 8, 5)
            .Frustum(At(0, -UpperLeg, 0), 0.07f, 0.12f, UpperLeg, Coat, 8)
            .Build("horse upper leg"),
        new MeshBuilder()
            .Sphere(At(0, 0, 0), 0.075f, Coat, 8, 5)
            .Frustum(At(0, -LowerLeg + 0.02f, 0), 0.05f, 0.065f, LowerLeg - 0.02f, Coat, 8)
            .Frustum(At(0, -LowerLeg - 0.1f, 0), 0.075f, 0.06f, 0.12f, Hoof, 8)
            .Build("horse lower leg")));
}
