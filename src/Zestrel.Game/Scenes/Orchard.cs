using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Content;
using static Zestrel.Game.Content.MeshBuilder;

namespace Zestrel.Game.Scenes;

/// <summary>The open ground the shooting scenes stand on: grass, sun and sky, and for the range a fence line of fruit trees.</summary>
public static class Orchard
{
    const float GroundSize = 320;

    sealed record OrchardMeshes(Mesh Ground, Mesh Tree);

    /// <summary>The grass under a level's place and the sun its light sets; returns the sun.</summary>
    public static Light Ground(World world, Scene scene)
    {
        var sun = scene.CreateObject("Sun").AddComponent(new Light());
        PlaceLight.Day.Apply(RenderSettings.Of(scene), sun);
        var ground = scene.CreateObject("Ground");
        ground.AddComponent(new MeshRenderer(Meshes(world).Ground, new Material("grass", Color.White)));
        ground.AddComponent(new BoxCollider { Center = new Vector3(0, -0.05f, 0), Size = new Vector3(GroundSize, 0.1f, GroundSize) });
        return sun;
    }

    /// <summary>The ground and a fence line of fruit trees behind the range's targets.</summary>
    public static void Build(World world, Scene scene)
    {
        Ground(world, scene);
        var tree = Meshes(world).Tree;
        for (var i = 0; i < 18; i++)
        {
            var obj = scene.CreateObject("Tree " + (i + 1));
            var row = i % 2;
            obj.Transform.Position = new Vector3(-34f + i * 4f, 0, -34f - row * 5f);
            obj.Transform.LocalScale = new Vector3(1f + (i * 37 % 5) * 0.08f);
            obj.AddComponent(new MeshRenderer(tree, new Material("tree", Color.White)));
        }
    }

    static OrchardMeshes Meshes(World world) => ContentCache.Get(world, "orchard meshes", () => new OrchardMeshes(
        new MeshBuilder().Box(At(0, -0.05f, 0), new Vector3(GroundSize, 0.1f, GroundSize), PlaceKit.Grass).Build("grass"),
        new MeshBuilder().Cylinder(Matrix4x4.Identity, 0.18f, 1.6f, PlaceKit.Bark, 7)
            .Sphere(At(new Vector3(0, 2.4f, 0), null, new Vector3(1.2f, 1f, 1.2f)), 1.1f, new Color(0.25f, 0.55f, 0.22f), 9, 6)
            .Sphere(At(0.5f, 2.3f, -0.75f), 0.14f, new Color(0.85f, 0.15f, 0.1f), 6, 4)
            .Sphere(At(-0.7f, 2.0f, -0.6f), 0.14f, new Color(0.85f, 0.15f, 0.1f), 6, 4)
            .Build("fruit tree")));
}
