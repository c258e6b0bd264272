using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Environment;
using static Zestrel.Game.Content.MeshBuilder;

namespace Zestrel.Game.Content;

/// <summary>
/// Lanterns of one scene: an iron frame (base, four posts, a pyramid cap and its ring), warm glass and a
/// flame that flickers. Every lantern shares the same three meshes and materials, so a row of them is
/// drawn as three instanced draws. A lantern's origin is the middle of its flame.
/// </summary>
public sealed class Lanterns
{
    /// <summary>The glass's half size across and its height.</summary>
    public const float HalfWidth = 0.09f, GlassHeight = 0.24f;
    /// <summary>The top of the ring a lantern hangs by, above its origin.</summary>
    public const float Top = GlassHeight / 2 + 0.175f;
    /// <summary>How far a wall lantern's arm reaches back from its middle to the wall.</summary>
    public const float ArmReach = 0.36f;
    public static readonly Color Iron = Color.FromHex("2f3035");

    readonly Mesh _standing = Frame(bracket: false);
    readonly Mesh _onWall = Frame(bracket: true);
    readonly Mesh _glass = new MeshBuilder().Box(At(0, 0, 0), new Vector3(HalfWidth * 2, GlassHeight, HalfWidth * 2), new Color(1f, 0.86f, 0.55f, 0.38f)).Build("lantern glass");
    readonly Mesh _flame = new MeshBuilder()
        .Cone(At(0, -0.02f, 0), 0.035f, 0.11f, Color.FromHex("ffd36b"), 6)
        .Cone(At(new Vector3(0, -0.02f, 0), new Vector3(180, 0, 0)), 0.035f, 0.04f, Color.FromHex("ff9b3d"), 6)
        .Build("lantern flame");
    readonly Material _iron = new("lantern frame", Color.White) { Glossiness = 0.4f };
    readonly Material _glow = new("lantern glass", Color.White) { Unlit = true, Transparent = true };
    readonly Material _fire = new("lantern flame", Color.White) { Unlit = true };

    /// <summary>A lantern standing on something (a table, a wall's top) or hung by a chain drawn with the ceiling.</summary>
    public SceneObject Standing(Scene scene, SceneObject parent, Vector3 at, Quaternion rotation) => Make(scene, parent, at, rotation, _standing);

    /// <summary>A lantern hung from an arm on a wall; the arm reaches back along −z to the wall.</summary>
    public SceneObject OnWall(Scene scene, SceneObject parent, Vector3 at, Quaternion rotation) => Make(scene, parent, at, rotation, _onWall);

    SceneObject Make(Scene scene, SceneObject parent, Vector3 at, Quaternion rotation, Mesh frame)
    {
        var lantern = scene.CreateObject("Lantern", parent);
        lantern.Transform.LocalPosition = at;
        lantern.Transform.LocalRotation = rotation;
        lantern.AddComponent(new MeshRenderer(frame, _iron));
        var glass = scene.CreateObject("Glass", lantern);
        glass.AddComponent(new MeshRenderer(_glass, _glow));
        var flame = scene.CreateObject("Flame", lantern);
        flame.AddComponent(new MeshRenderer(_flame, _fire));
        flame.AddComponent(new LanternFlame());
        return lantern;
    }

    static Mesh Frame(bool bracket)
    {
        const float h = GlassHeight / 2, post = HalfWidth + 0.012f;
        var b = new MeshBuilder()
            .Box(At(0, -h - 0.02f, 0), new Vector3(post * 2 + 0.03f, 0.04f, post * 2 + 0.03f), Iron)
            .Cylinder(At(0, -h - 0.02f, 0), 0.02f, 0.04f, Color.FromHex("6b4a2a"), 4);
        foreach (var (x, z) in new[] { (-post, -post), (post, -post), (post, post), (-post, post) })
            b.Box(At(x, 0, z), new Vector3(0.022f, GlassHeight + 0.02f, 0.022f), Iron);
        // A square cap: a four-sided cone turned to sit on the posts.
        b.Frustum(At(new Vector3(0, h, 0), new Vector3(0, 45, 0)), (post + 0.03f) * MathF.Sqrt(2), 0.02f, 0.09f, Iron, 4)
            .Cylinder(At(0, h + 0.09f, 0), 0.012f, 0.05f, Iron, 4)
            .Box(At(0, h + 0.15f, 0), new Vector3(0.06f, 0.05f, 0.012f), Iron);
        if (bracket)
        {
            b.Box(At(0, Top + 0.03f, -ArmReach / 2), new Vector3(0.025f, 0.025f, ArmReach), Iron)
                .Box(At(0, Top + 0.01f, 0), new Vector3(0.012f, 0.05f, 0.012f), Iron)
                .Box(At(0, Top, -ArmReach + 0.01f), new Vector3(0.08f, 0.2f, 0.02f), Iron);
        }
        return b.Build(bracket ? "lantern on a wall" : "lantern");
    }
}
