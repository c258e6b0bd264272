using System.Numerics;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Content;
using Zestrel.Game.Environment;
using Zestrel.Game.OpenWorld;
using static Zestrel.Game.Content.MeshBuilder;
using static Zestrel.Game.Scenes.OpenWorldLayout;

namespace Zestrel.Game.Scenes;

/// <summary>
/// The village's two houses and the rooms inside them. A room lies under its house, deep below the ground
/// (at <see cref="OpenWorldLayout.InteriorHeight"/>); the doorway before each door leads from one to the other.
/// </summary>
public static class OpenWorldHouses
{
    /// <summary>Ambient and reflection light of a room: a lantern's glow, no sky and no sun.</summary>
    public const float InteriorAmbient = 0.35f;
    public const float InteriorReflection = 0.3f;
    /// <summary>Outside, the village's full daylight.</summary>
    public const float OutdoorAmbient = 1f;
    public const float OutdoorReflection = 1f;

    const float Scale = 1.3f;
    /// <summary>The house's front wall, where its door is, from the house's centre.</summary>
    const float DoorFront = 1.82f * Scale;
    const float RoomWidth = 6.5f, RoomDepth = 5.5f, RoomHeight = 3f;

    public readonly record struct House(SceneObject Outside, SceneObject Room, SceneObject Doorway, SceneObject WayOut);

    /// <summary>A house at <paramref name="at"/> whose door faces <paramref name="facing"/>, and its room below.</summary>
    public static House Build(World world, Scene scene, SceneObject props, Material material, Lanterns lanterns, string name, Vector2 at, Vector2 facing)
    {
        var yaw = YawToward(facing - at);
        var rotation = MathX.Euler(0, yaw, 0);

        var house = scene.CreateObject(name, props);
        house.Transform.Position = new Vector3(at.X, PlateauHeight, at.Y);
        house.Transform.Rotation = rotation;
        var model = scene.CreateObject("Model", house);
        model.Transform.LocalScale = new Vector3(Scale);
        model.AddComponent(new MeshRenderer(Props.House(), material));
        house.AddComponent(new BoxCollider { Center = new Vector3(0, 2.1f, 0), Size = new Vector3(5.8f, 4.2f, 4.7f) });
        var doorStep = scene.CreateObject("DoorStep", house);
        doorStep.Transform.LocalPosition = new Vector3(0, 0, DoorFront + 2.6f);
        // Out of the door, facing away from it.
        doorStep.Transform.LocalRotation = MathX.Euler(0, 180, 0);

        var room = scene.CreateObject(name + " room");
        room.Transform.Position = new Vector3(at.X, InteriorHeight, at.Y);
        room.Transform.Rotation = rotation;
        Furnish(world, scene, room, lanterns);
        var entry = scene.CreateObject("Entry", room);
        entry.Transform.LocalPosition = new Vector3(0, 0, RoomDepth / 2 - 2.3f);

        var doorway = Doorway(scene, house, DoorFront + 0.85f, entry.Transform, InteriorAmbient, InteriorReflection, sunlit: false);
        var wayOut = Doorway(scene, room, RoomDepth / 2 - 0.75f, doorStep.Transform, OutdoorAmbient, OutdoorReflection, sunlit: true);
        return new House(house, room, doorway, wayOut);
    }

    /// <summary>The volume before a door, along the local z axis of <paramref name="parent"/>, that leads to <paramref name="to"/>.</summary>
    static SceneObject Doorway(Scene scene, SceneObject parent, float z, Transform to, float ambient, float reflection, bool sunlit)
    {
        var doorway = scene.CreateObject("Doorway", parent);
        doorway.Tag = OpenWorldTags.Doorway;
        doorway.Transform.LocalPosition = new Vector3(0, 1.1f, z);
        doorway.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.8f, 2.2f, 1.5f) });
        doorway.AddComponent(new DoorControl { teleportTo = to, AmbIntens = ambient, ReflIntens = reflection, sunlit = sunlit });
        return doorway;
    }

    static readonly Color Floor = Color.FromHex("9a6b42");
    static readonly Color FloorDark = Color.FromHex("8a5e38");
    static readonly Color Plaster = Color.FromHex("e9dcc0");
    static readonly Color Beam = Color.FromHex("6b4324");
    static readonly Color Cloth = Color.FromHex("8c3b32");
    static readonly Color Wool = Color.FromHex("d8cdb4");
    static readonly Color Door = Color.FromHex("6b3f22");

    /// <summary>A room seen from inside: plank floor, plastered walls, beams, a door, and its furniture and lantern.</summary>
    static void Furnish(World world, Scene scene, SceneObject room, Lanterns lanterns)
    {
        var material = new Material("interior", Color.White) { Glossiness = 0.1f };
        const float w = RoomWidth / 2, d = RoomDepth / 2, h = RoomHeight;
        var b = new MeshBuilder();
        for (var i = 0; i < 8; i++)
        {
            float x0 = -w + i * RoomWidth / 8, x1 = x0 + RoomWidth / 8;
            b.Quad(new Vector3(x0, 0, d), new Vector3(x1, 0, d), new Vector3(x1, 0, -d), new Vector3(x0, 0, -d), i % 2 == 0 ? Floor : FloorDark);
        }
        // Walls and ceiling face inwards.
        b.Quad(new Vector3(-w, 0, -d), new Vector3(w, 0, -d), new Vector3(w, h, -d), new Vector3(-w, h, -d), Plaster);
        b.Quad(new Vector3(w, 0, d), new Vector3(-w, 0, d), new Vector3(-w, h, d), new Vector3(w, h, d), Plaster);
        b.Quad(new Vector3(-w, 0, d), new Vector3(-w, 0, -d), new Vector3(-w, h, -d), new Vector3(-w, h, d), Color.Lerp(Plaster, Beam, 0.08f));
        b.Quad(new Vector3(w, 0, -d), new Vector3(w, 0, d), new Vector3(w, h, d), new Vector3(w, h, -d), Color.Lerp(Plaster, Beam, 0.08f));
        b.Quad(new Vector3(-w, h, -d), new Vector3(w, h, -d), new Vector3(w, h, d), new Vector3(-w, h, d), Color.Lerp(Plaster, Beam, 0.2f));
        foreach (var x in (ReadOnlySpan<float>)[-2f, 0f, 2f]) b.Box(At(x, h - 0.12f, 0), new Vector3(0.22f, 0.24f, RoomDepth), Beam);
        b.Box(At(0, 1.05f, d - 0.03f), new Vector3(1.2f, 2.1f, 0.06f), Door);
        b.Box(At(0.42f, 1.05f, d - 0.08f), new Vector3(0.08f, 0.08f, 0.06f), Color.FromHex("c8a040"));
        // A table with two stools under the lantern, a bed along the west wall, a shelf, a rug.
        b.Box(At(0.9f, 0.76f, -0.6f), new Vector3(1.6f, 0.08f, 0.9f), Beam);
        foreach (var (x, z) in new[] { (0.2f, -0.95f), (1.6f, -0.95f), (0.2f, -0.25f), (1.6f, -0.25f) })
            b.Box(At(x, 0.36f, z), new Vector3(0.08f, 0.72f, 0.08f), Beam);
        foreach (var x in (ReadOnlySpan<float>)[-0.15f, 1.95f]) b.Cylinder(At(x, 0, -0.6f), 0.2f, 0.45f, FloorDark, 8);
        b.Box(At(-w + 0.55f, 0.25f, -0.3f), new Vector3(1f, 0.5f, 2.1f), Beam);
        b.Box(At(-w + 0.55f, 0.55f, -0.3f), new Vector3(0.95f, 0.12f, 2f), Wool);
        b.Box(At(-w + 0.55f, 0.62f, 0.35f), new Vector3(0.95f, 0.06f, 1.1f), Cloth);
        b.Box(At(w - 0.2f, 1.5f, -1.2f), new Vector3(0.35f, 0.06f, 1.6f), Beam);
        b.Box(At(w - 0.2f, 1.1f, -1.2f), new Vector3(0.35f, 0.06f, 1.6f), Beam);
        b.Box(At(0.4f, 0.005f, 1f), new Vector3(2.2f, 0.01f, 1.3f), Cloth);
        b.Cylinder(At(0.9f, 2.1f + Lanterns.Top, -0.6f), 0.01f, h - 2.1f - Lanterns.Top, Lanterns.Iron, 4);
        room.AddComponent(new MeshRenderer(b.Build("room"), material));
        foreach (var (centre, size) in RoomColliders)
            room.AddComponent(new BoxCollider { Center = centre, Size = size });

        var lantern = lanterns.Standing(scene, room, new Vector3(0.9f, 2.1f, -0.6f), Quaternion.Identity);
        lantern.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(0.44f, 0.31f, 0.14f), Intensity = 3.5f, Range = 8 });
        lantern.AddComponent(new LightFlickering { smooth = 4 });
        // The room's quiet, heard only in the room: the fields are far above.
        lantern.AddComponent(new AudioSource
        {
            Clip = AdventureSounds.Of(world).RoomTone, Loop = true, PlayOnActivate = true, SpatialBlend = 1, MaxDistance = 12, Volume = 0.3f,
        });
    }

    static readonly (Vector3 Centre, Vector3 Size)[] RoomColliders =
    [
        (new(0, -0.25f, 0), new(RoomWidth + 1, 0.5f, RoomDepth + 1)),
        (new(0, RoomHeight + 0.25f, 0), new(RoomWidth + 1, 0.5f, RoomDepth + 1)),
        (new(0, RoomHeight / 2, -RoomDepth / 2 - 0.25f), new(RoomWidth + 1, RoomHeight, 0.5f)),
        (new(0, RoomHeight / 2, RoomDepth / 2 + 0.25f), new(RoomWidth + 1, RoomHeight, 0.5f)),
        (new(-RoomWidth / 2 - 0.25f, RoomHeight / 2, 0), new(0.5f, RoomHeight, RoomDepth + 1)),
        (new(RoomWidth / 2 + 0.25f, RoomHeight / 2, 0), new(0.5f, RoomHeight, RoomDepth + 1)),
        (new(0.9f, 0.4f, -0.6f), new(1.6f, 0.8f, 0.9f)),
        (new(-RoomWidth / 2 + 0.55f, 0.3f, -0.3f), new(1f, 0.6f, 2.1f)),
    ];

    /// <summary>Where the lantern beside a house's door hangs, its arm reaching back to the front wall.</summary>
    public static (Vector3 Position, Quaternion Rotation) DoorLantern(House house) =>
        (house.Outside.Transform.TransformPoint(new Vector3(1.05f, 2.35f, DoorFront + Lanterns.ArmReach)), house.Outside.Transform.Rotation);

    /// <summary>Where a chest stands in a room: by the wall opposite the door, facing into the room.</summary>
    public static (Vector3 Position, float Yaw) ChestPlace(House house)
    {
        var room = house.Room.Transform;
        var facing = Vector3.Transform(Vector3.UnitZ, room.Rotation);
        return (room.TransformPoint(new Vector3(-1.6f, 0, -RoomDepth / 2 + 0.6f)), YawToward(new Vector2(facing.X, facing.Z)));
    }
}
