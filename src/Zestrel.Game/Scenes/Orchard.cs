using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Content;
using static Zestrel.Game.Content.MeshBuilder;

namespace Zestrel.Game.Scenes;

/// <summary>The open ground the shooting scenes stand on: grass, sun and sky.</summary>
public static class Orchard
{
    const float GroundSize = 320;

    sealed record OrchardMeshes(Mesh Ground);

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

    static OrchardMeshes Meshes(World world) => ContentCache.Get(world, "orchard meshes", () => new OrchardMeshes(
        new MeshBuilder().Box(At(0, -0.05f, 0), new Vector3(GroundSize, 0.1f, GroundSize), PlaceKit.Grass).Build("grass")));
}
