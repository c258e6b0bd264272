using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Content;
using static Zestrel.Game.Content.MeshBuilder;

namespace Zestrel.Game.Scenes;

/// <summary>The open ground the shooting scenes stand on: grass, a fence line of fruit trees, sun and sky.</summary>
public static class Orchard
{
    sealed record OrchardMeshes(Mesh Ground, Mesh Tree);

    public static void Build(World world, Scene scene)
    {
        var settings = RenderSettings.Of(scene);
        settings.SkyTop = new Color(0.35f, 0.6f, 0.92f);
        settings.SkyHorizon = new Color(0.85f, 0.92f, 0.98f);
        settings.AmbientColor = new Color(0.55f, 0.58f, 0.62f);
        settings.Fog = true;
        settings.FogColor = settings.SkyHorizon;
        settings.FogStartDistance = 40;
        settings.FogEndDistance = 140;

        var sun = scene.CreateObject("Sun");
        sun.AddComponent(new Light { Intensity = 1.15f, Color = new Color(1f, 0.97f, 0.9f) });
        sun.Transform.Rotation = MathX.LookRotation(new Vector3(-0.35f, -1f, -0.45f));

        var meshes = ContentCache.Get(world, "orchard meshes", () => new OrchardMeshes(
            new MeshBuilder().Box(At(0, -0.05f, 0), new Vector3(160, 0.1f, 160), new Color(0.42f, 0.66f, 0.3f)).Build("grass"),
            new MeshBuilder().Cylinder(Matrix4x4.Identity, 0.18f, 1.6f, new Color(0.42f, 0.28f, 0.15f), 7)
                .Sphere(At(new Vector3(0, 2.4f, 0), null, new Vector3(1.2f, 1f, 1.2f)), 1.1f, new Color(0.25f, 0.55f, 0.22f), 9, 6)
                .Sphere(At(0.5f, 2.3f, -0.75f), 0.14f, new Color(0.85f, 0.15f, 0.1f), 6, 4)
                .Sphere(At(-0.7f, 2.0f, -0.6f), 0.14f, new Color(0.85f, 0.15f, 0.1f), 6, 4)
                .Build("fruit tree")));

        var ground = scene.CreateObject("Ground");
        ground.AddComponent(new MeshRenderer(meshes.Ground, new Material("grass", Color.White)));
        ground.AddComponent(new BoxCollider { Center = new Vector3(0, -0.05f, 0), Size = new Vector3(160, 0.1f, 160) });

        for (var i = 0; i < 18; i++)
        {
            var tree = scene.CreateObject("Tree " + (i + 1));
            var row = i % 2;
            tree.Transform.Position = new Vector3(-34f + i * 4f, 0, -34f - row * 5f);
            tree.Transform.LocalScale = new Vector3(1f + (i * 37 % 5) * 0.08f);
            tree.AddComponent(new MeshRenderer(meshes.Tree, new Material("tree", Color.White)));
        }
    }
}
