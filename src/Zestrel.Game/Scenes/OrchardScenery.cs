using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Content;
using static Zestrel.Game.Content.MeshBuilder;

namespace Zestrel.Game.Scenes;

/// <summary>The sunny orchard behind the menus: a camera, the sun, grass and rows of apple trees.</summary>
static class OrchardScenery
{
    static readonly Color Bark = new(0.45f, 0.3f, 0.18f);
    static readonly Color Leaves = new(0.22f, 0.55f, 0.22f);
    static readonly Color Apple = new(0.85f, 0.12f, 0.1f);

    public static SceneObject CameraAndSun(Scene scene, Vector3 cameraAt, Vector3 lookAt, float fieldOfView = 55)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.AddComponent(new Camera { FieldOfView = fieldOfView });
        camera.Transform.Position = cameraAt;
        camera.Transform.LookAt(lookAt);

        var sun = scene.CreateObject("Sun").AddComponent(new Light());
        var look = RenderSettings.Of(scene);
        PlaceLight.Day.Apply(look, sun);
        look.FogStartDistance = 25;
        look.FogEndDistance = 90;
        return camera;
    }

    /// <summary>Grass and <paramref name="rows"/> rows of trees along -Z, either side of a lane; returns their material and the trees.</summary>
    public static (Material Material, List<MeshRenderer> Trees) Trees(Scene scene, int rows, float laneHalfWidth = 4f, float spacing = 6f)
    {
        var trees = new List<MeshRenderer>();
        var white = new Material("orchard", Color.White);
        var ground = scene.CreateObject("Ground");
        ground.AddComponent(new MeshRenderer(Tiles(120, rows * spacing + 60, -rows * spacing / 2, PlaceKit.Grass, 0).Build("grass"), white));

        var tree = TreeMesh();
        for (var i = 0; i < rows; i++)
            foreach (var side in new[] { -1f, 1f })
            {
                var t = scene.CreateObject("Tree", null);
                t.Transform.Position = new Vector3(side * (laneHalfWidth + 2 + (i % 2) * 1.5f), 0, -i * spacing);
                t.Transform.Rotation = MathX.Euler(0, i * 47f, 0);
                trees.Add(t.AddComponent(new MeshRenderer(tree, white)));
            }
        return (white, trees);
    }

    /// <summary>
    /// A flat strip along Z made of small tiles, so that lighting and fog, worked out per vertex, change
    /// across it instead of being decided by four far-away corners.
    /// </summary>
    public static MeshBuilder Tiles(float width, float length, float centerZ, Color color, float top, float tile = 12f)
    {
        var b = new MeshBuilder();
        var across = Math.Max(1, (int)MathF.Ceiling(width / tile));
        var along = Math.Max(1, (int)MathF.Ceiling(length / tile));
        float w = width / across, l = length / along;
        for (var i = 0; i < across; i++)
            for (var j = 0; j < along; j++)
            {
                float x0 = -width / 2 + i * w, z0 = centerZ + length / 2 - j * l;
                b.Quad(new Vector3(x0, top, z0), new Vector3(x0 + w, top, z0), new Vector3(x0 + w, top, z0 - l), new Vector3(x0, top, z0 - l), color);
            }
        return b;
    }

    static Mesh TreeMesh()
    {
        var b = new MeshBuilder();
        b.Cylinder(At(0, 0, 0), 0.25f, 2f, Bark, 7);
        b.Sphere(At(new Vector3(0, 2.8f, 0), null, new Vector3(1.6f, 1.3f, 1.6f)), 1f, Leaves, 9, 6);
        foreach (var (x, y, z) in new[] { (0.9f, 2.5f, 0.9f), (-1f, 2.9f, 0.4f), (0.3f, 3.5f, -1.1f), (-0.5f, 2.2f, -1f), (1.2f, 3.1f, -0.3f) })
            b.Sphere(At(x, y, z), 0.22f, Apple, 6, 4);
        return b.Build("apple tree");
    }

    /// <summary>The apple tree's outline in few triangles, for rows so far off that the fog has made them its colour.</summary>
    public static Mesh FarTree() => new MeshBuilder()
        .Cylinder(At(0, 0, 0), 0.25f, 2f, Bark, 4)
        .Sphere(At(new Vector3(0, 2.8f, 0), null, new Vector3(1.6f, 1.3f, 1.6f)), 1f, Leaves, 6, 4)
        .Build("far apple tree");
}
