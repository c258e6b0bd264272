using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using static Zestrel.Game.Content.MeshBuilder;

namespace Zestrel.Game.Content.Animals;

/// <summary>
/// One bone of the rig: the pivot the clips turn, and the piece of the animal that hangs from it, centred on
/// itself so that, handed to physics, it tumbles about its own middle. The body is both at once.
/// </summary>
public sealed record FourLeggedBone(SceneObject Pivot, SceneObject Piece);

/// <summary>The bones of one four-legged animal as <see cref="FourLeggedKit.Build"/> made them.</summary>
public sealed record FourLeggedRig(
    SceneObject Root, FourLeggedBone Body, FourLeggedBone Neck, FourLeggedBone Head, FourLeggedBone Tail,
    FourLeggedBone[] UpperLegs, FourLeggedBone[] LowerLegs, SceneObject Jaw);

/// <summary>What <see cref="FourLeggedKit.AddRagdoll"/> gave the rig: the colliders that wait for death, and those that can be struck.</summary>
public sealed record FourLeggedRagdoll(Collider[] DormantColliders, Collider BodyZone, Collider NeckZone, Collider HeadZone);

/// <summary>
/// Builds a four-legged animal from its <see cref="FourLeggedShape"/>: a body with a neck, a head with a
/// jaw, four legs of two bones each and a tail, each bone with its own low-poly mesh. Forward is −z; the
/// root stands on the ground under the middle of the body.
/// </summary>
public static class FourLeggedKit
{
    /// <summary>The name of the piece under each pivot.</summary>
    public const string Piece = "Piece";
    public const string Body = "Body";
    public const string Neck = "Body/Neck";
    public const string Head = "Body/Neck/Head";
    public const string Jaw = Head + "/" + Piece + "/Jaw";
    public const string Tail = "Body/Tail";
    /// <summary>Front left, front right, hind left, hind right.</summary>
    public static readonly IReadOnlyList<string> UpperLegs = ["Body/FrontLeft", "Body/FrontRight", "Body/HindLeft", "Body/HindRight"];
    public static readonly IReadOnlyList<string> LowerLegs = [.. UpperLegs.Select(p => p + "/" + Piece + "/Lower")];

    static readonly Color Ivory = new(0.9f, 0.86f, 0.74f);
    static readonly Color Antler = new(0.55f, 0.45f, 0.32f);

    sealed record Meshes(Mesh Body, Mesh Neck, Mesh Head, Mesh Jaw, Mesh Tail, Mesh UpperLeg, Mesh LowerLeg);

    /// <summary>The bones under <paramref name="root"/>, on the layer rays pass through, so an animal never blocks its own sight.</summary>
    public static FourLeggedRig Build(World world, Scene scene, SceneObject root, FourLeggedShape s)
    {
        var meshes = MeshesOf(world, s);
        var material = ContentCache.Get(world, "animal material", () => new Material("animal", Color.White));
        SceneObject Part(string name, SceneObject parent, Vector3 at, Quaternion rotation)
        {
            var part = scene.CreateObject(name, parent);
            part.Layer = Layers.IgnoreRaycast;
            part.Transform.LocalPosition = at;
            part.Transform.LocalRotation = rotation;
            return part;
        }
        FourLeggedBone Bone(string name, SceneObject parent, Vector3 at, Quaternion rotation, Mesh mesh, Vector3 middle)
        {
            var pivot = Part(name, parent, at, rotation);
            var piece = Part(Piece, pivot, middle, Quaternion.Identity);
            piece.AddComponent(new MeshRenderer(mesh, material));
            return new FourLeggedBone(pivot, piece);
        }

        var body = Part("Body", root, new Vector3(0, s.BodyY, 0), Quaternion.Identity);
        body.AddComponent(new MeshRenderer(meshes.Body, material));
        var neck = Bone("Neck", body, NeckBase(s), NeckRest(s), meshes.Neck, NeckMiddle(s));
        var head = Bone("Head", neck.Pivot, new Vector3(0, 0, -s.NeckLength), HeadRest(s), meshes.Head, HeadMiddle(s));
        var jaw = Part("Jaw", head.Piece, JawBase(s) - HeadMiddle(s), Quaternion.Identity);
        jaw.AddComponent(new MeshRenderer(meshes.Jaw, material));
        var tail = Bone("Tail", body, new Vector3(0, s.BodyHeight * 0.25f, s.BodyLength * 0.46f), TailRest(s), meshes.Tail, TailMiddle(s));
        var uppers = new FourLeggedBone[4];
        var lowers = new FourLeggedBone[4];
        for (var i = 0; i < 4; i++)
        {
            uppers[i] = Bone(UpperLegs[i][5..], body, Hip(s, i), Quaternion.Identity, meshes.UpperLeg, UpperMiddle(s));
            // The lower leg hangs from the upper one's piece, so in a fall the whole leg is one limb.
            lowers[i] = Bone("Lower", uppers[i].Piece, new Vector3(0, -UpperLength(s), 0) - UpperMiddle(s), Quaternion.Identity, meshes.LowerLeg, LowerMiddle(s));
        }
        return new FourLeggedRig(root, new FourLeggedBone(body, body), neck, head, tail, uppers, lowers, jaw);
    }

    /// <summary>
    /// Gives the body, the neck, the head and each leg a kinematic rigid body, pinned at its pivot to the piece
    /// it hangs from, so the animation carries it until physics is handed the body; the tail rides on the body
    /// and each lower leg on its upper leg. The body, neck and head colliders stay on (they are where a throw
    /// can strike); the legs' and tail's wait, switched off, for the fall. The pieces are boxes: a round limb
    /// lying on the ground would spin about its length without end.
    /// </summary>
    public static FourLeggedRagdoll AddRagdoll(FourLeggedRig rig, FourLeggedShape s)
    {
        void Limb(FourLeggedBone bone, float mass, FourLeggedBone? hangsFrom)
        {
            var piece = bone.Piece;
            piece.AddComponent(new RigidBody { IsKinematic = true, Mass = mass, AngularDrag = 3f, Drag = 0.3f });
            if (hangsFrom is not null)
                piece.AddComponent(new Joint { ConnectedBody = hangsFrom.Piece.GetComponent<RigidBody>(), Anchor = -piece.Transform.LocalPosition });
        }
        var dormant = new List<Collider>();
        void Dormant(FourLeggedBone bone, Collider collider)
        {
            collider.Enabled = false;
            dormant.Add(bone.Piece.AddComponent(collider));
        }

        var body = rig.Body.Piece.AddComponent(new BoxCollider { Size = new Vector3(s.BodyWidth, s.BodyHeight, s.BodyLength) * 0.9f });
        Limb(rig.Body, 4, null);
        var neck = rig.Neck.Piece.AddComponent(new BoxCollider { Size = new Vector3(s.NeckThickness, s.NeckThickness, s.NeckLength + s.NeckThickness * 0.5f) });
        Limb(rig.Neck, 1, rig.Body);
        var head = rig.Head.Piece.AddComponent(new BoxCollider { Size = new Vector3(s.HeadWidth, s.HeadHeight * 1.1f, s.HeadLength + s.SnoutLength) });
        Limb(rig.Head, 1, rig.Neck);
        Dormant(rig.Tail, new CapsuleCollider { Direction = CapsuleAxis.Z, Radius = MathF.Max(s.TailThickness * 0.6f, 0.03f), Height = s.TailLength });
        var upper = UpperLength(s);
        var lower = s.LegLength - upper;
        for (var i = 0; i < 4; i++)
        {
            Dormant(rig.UpperLegs[i], new BoxCollider { Size = new Vector3(s.LegThickness, upper, s.LegThickness) });
            Dormant(rig.LowerLegs[i], new BoxCollider { Size = new Vector3(s.LegThickness * 0.9f, lower, s.LegThickness * 0.9f) });
            Limb(rig.UpperLegs[i], 1.2f, rig.Body);
        }
        return new FourLeggedRagdoll([.. dormant], body, neck, head);
    }

    // The middle of each piece, from its pivot.
    static Vector3 NeckMiddle(FourLeggedShape s) => new(0, 0, -s.NeckLength * 0.5f);
    static Vector3 HeadMiddle(FourLeggedShape s) => new(0, -s.HeadHeight * 0.1f, -(s.HeadLength + s.SnoutLength) * 0.45f);
    static Vector3 TailMiddle(FourLeggedShape s) => new(0, 0, s.TailLength * 0.5f);
    static Vector3 UpperMiddle(FourLeggedShape s) => new(0, -UpperLength(s) * 0.5f, 0);
    static Vector3 LowerMiddle(FourLeggedShape s) => new(0, -(s.LegLength - UpperLength(s)) * 0.5f, 0);

    public static float UpperLength(FourLeggedShape s) => s.LegLength * 0.5f;

    /// <summary>Where leg <paramref name="i"/> (front left, front right, hind left, hind right) meets the body.</summary>
    static Vector3 Hip(FourLeggedShape s, int i)
    {
        var x = (s.BodyWidth * 0.5f - s.LegThickness * 0.7f) * (i % 2 == 0 ? -1 : 1);
        var z = s.BodyLength * 0.36f * (i < 2 ? -1 : 1);
        return new Vector3(x, -s.BodyHeight * 0.3f, z);
    }

    static Vector3 NeckBase(FourLeggedShape s) => new(0, s.BodyHeight * 0.2f, -s.BodyLength * 0.4f);
    static Vector3 JawBase(FourLeggedShape s) => new(0, -s.HeadHeight * 0.28f, -s.HeadLength * 0.35f);

    /// <summary>The pose the clips start from; each clip turns the bones away from it.</summary>
    public static Quaternion NeckRest(FourLeggedShape s) => MathX.Euler(s.NeckAngle, 0, 0);
    public static Quaternion HeadRest(FourLeggedShape s) => MathX.Euler(-s.NeckAngle + 8, 0, 0);
    public static Quaternion TailRest(FourLeggedShape s) => MathX.Euler(s.TailDroop, 0, 0);

    static Meshes MeshesOf(World world, FourLeggedShape s) => ContentCache.Get(world, "four-legged " + s.Name, () =>
    {
        var (w, h, l) = (s.BodyWidth, s.BodyHeight, s.BodyLength);
        var body = new MeshBuilder()
            .Sphere(At(Vector3.Zero, null, new Vector3(w, h, l)), 0.5f, s.Coat, 12, 8)
            .Sphere(At(new Vector3(0, -h * 0.14f, 0), null, new Vector3(w * 0.9f, h * 0.78f, l * 0.84f)), 0.5f, s.Belly, 12, 8);
        if (s.Hump > 0) body.Sphere(At(new Vector3(0, h * 0.3f, -l * 0.26f), null, new Vector3(w * 0.8f, h * (0.5f + s.Hump), l * 0.45f)), 0.5f, s.Coat, 10, 6);
        if (s.Patches is { } patch)
        {
            ReadOnlySpan<(float Side, float Y, float Z, float Size)> spots = [(-1, 0.1f, -0.2f, 0.35f), (1, 0.05f, 0.15f, 0.4f), (-1, -0.05f, 0.28f, 0.25f), (1, 0.15f, -0.3f, 0.22f)];
            foreach (var (side, y, z, size) in spots)
                body.Sphere(At(new Vector3(side * w * 0.43f, y * h, z * l), null, new Vector3(w * 0.2f, h * size * 1.4f, l * size)), 0.5f, patch, 8, 5);
        }

        var neck = new MeshBuilder().Frustum(At(new Vector3(0, 0, s.NeckThickness * 0.3f), new Vector3(-90, 0, 0)),
            s.NeckThickness * 0.55f, s.NeckThickness * 0.42f, s.NeckLength * 1.1f + s.NeckThickness * 0.3f, s.Coat, 8);

        var (hw, hh, hl) = (s.HeadWidth, s.HeadHeight, s.HeadLength);
        var head = new MeshBuilder()
            .Sphere(At(new Vector3(0, 0, -hl * 0.35f), null, new Vector3(hw, hh, hl)), 0.5f, s.Coat, 10, 7)
            .Frustum(At(new Vector3(0, -hh * 0.12f, -hl * 0.62f), new Vector3(-90, 0, 0)), hh * 0.32f, hh * 0.22f, s.SnoutLength, s.Coat, 8)
            .Sphere(At(0, -hh * 0.08f, -(hl * 0.62f + s.SnoutLength)), hh * 0.17f, s.Dark, 6, 4)
            .Box(At(-hw * 0.3f, hh * 0.14f, -hl * 0.7f), new Vector3(0.03f, 0.03f, 0.02f) * (hh / 0.2f), s.Dark)
            .Box(At(hw * 0.3f, hh * 0.14f, -hl * 0.7f), new Vector3(0.03f, 0.03f, 0.02f) * (hh / 0.2f), s.Dark);
        foreach (var side in (ReadOnlySpan<float>)[-1, 1])
        {
            if (s.PointedEars)
                head.Cone(At(new Vector3(side * hw * 0.28f, hh * 0.35f, -hl * 0.22f), new Vector3(0, 0, -side * 12)), s.EarSize * 0.5f, s.EarSize * 1.3f, s.Coat, 4);
            else
                head.Sphere(At(new Vector3(side * hw * 0.62f, hh * 0.22f, -hl * 0.18f), new Vector3(0, 0, -side * 15), new Vector3(s.EarSize * 1.5f, s.EarSize * 0.35f, s.EarSize * 0.7f)),
                    0.5f, s.Coat, 6, 4);
            if (s.Headgear == Headgear.Horns)
                head.Cone(At(new Vector3(side * hw * 0.35f, hh * 0.42f, -hl * 0.15f), new Vector3(0, 0, -side * 65)), 0.035f, 0.2f, Ivory, 6);
            else if (s.Headgear == Headgear.Antlers)
            {
                var beamBase = new Vector3(side * hw * 0.22f, hh * 0.45f, -hl * 0.1f);
                head.Cylinder(At(beamBase, new Vector3(15, 0, -side * 25)), 0.018f, 0.38f, Antler, 5);
                var up = Vector3.Transform(new Vector3(0, 0.38f, 0), MathX.Euler(15, 0, -side * 25));
                head.Cylinder(At(beamBase + up * 0.45f, new Vector3(-25, 0, -side * 5)), 0.014f, 0.17f, Antler, 4)
                    .Cylinder(At(beamBase + up * 0.8f, new Vector3(-20, 0, -side * 45)), 0.012f, 0.15f, Antler, 4);
            }
        }

        // Under the snout and no longer than it.
        var jaw = new MeshBuilder().Box(At(0, -0.015f, -(hl * 0.15f + s.SnoutLength * 0.4f)),
            new Vector3(hh * 0.42f, hh * 0.14f, hl * 0.3f + s.SnoutLength * 0.8f), s.Belly);

        var tail = new MeshBuilder().Frustum(At(Vector3.Zero, new Vector3(90, 0, 0)), s.TailThickness, s.TailThickness * 0.45f, s.TailLength, s.Coat, 6);
        if (s.Hooves) tail.Sphere(At(0, 0, s.TailLength), s.TailThickness * 1.6f, s.Dark, 6, 4);

        var upper = UpperLength(s);
        var lower = s.LegLength - upper;
        var t = s.LegThickness;
        var upperLeg = new MeshBuilder().Frustum(At(0, -upper, 0), t * 0.42f, t * 0.6f, upper + t * 0.2f, s.Coat, 7);
        var lowerLeg = new MeshBuilder().Frustum(At(0, -lower + 0.03f, 0), t * 0.32f, t * 0.44f, lower - 0.03f, s.Coat, 6)
            .Box(At(0, -lower + 0.03f, -t * 0.15f), new Vector3(t * 0.85f, 0.06f, t * (s.Hooves ? 0.9f : 1.4f)), s.Dark);

        // Built about the pivots, then moved to sit about each piece's middle.
        Mesh Centred(MeshBuilder b, string name, Vector3 middle) => new MeshBuilder().Add(b.Build(name), Matrix4x4.CreateTranslation(-middle)).Build(name);
        return new Meshes(body.Build(s.Name + " body"), Centred(neck, s.Name + " neck", NeckMiddle(s)), Centred(head, s.Name + " head", HeadMiddle(s)),
            jaw.Build(s.Name + " jaw"), Centred(tail, s.Name + " tail", TailMiddle(s)), Centred(upperLeg, s.Name + " upper leg", UpperMiddle(s)),
            Centred(lowerLeg, s.Name + " lower leg", LowerMiddle(s)));
    });
}
