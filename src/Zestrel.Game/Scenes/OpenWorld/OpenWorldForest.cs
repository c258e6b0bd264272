using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Content;
using Zestrel.Game.Environment;
using static Zestrel.Game.Scenes.OpenWorldLayout;

namespace Zestrel.Game.Scenes;

/// <summary>
/// The forest to the north-east and the trees and boulders scattered over the meadows, each showing one of
/// three levels of detail by the camera's distance. The same seed lays them out the same way every load.
/// </summary>
public static class OpenWorldForest
{
    /// <summary>Nearer than the first threshold, full detail; beyond the second, the silhouette.</summary>
    public static readonly IReadOnlyList<float> DetailDistances = [28, 65];
    const int ForestTrees = 70, MeadowTrees = 36, ForestRocks = 14, MeadowRocks = 12;
    const float Spacing = 4.2f;

    public static List<LODcontrol> Build(World world, Scene scene)
    {
        var models = ForestModels.Of(world);
        var material = new Material("forest", Color.White) { Glossiness = 0.05f };
        var random = new Random(7);
        var taken = new List<Vector2>();
        var details = new List<LODcontrol>();
        var forest = scene.CreateObject("Forest");
        var meadow = scene.CreateObject("Meadow trees");

        for (var i = 0; i < ForestTrees; i++)
            if (Spot(random, taken, ForestCentre, ForestRadius, Spacing) is { } p)
                details.Add(Tree(scene, forest, material, p, random.NextDouble() < 0.7 ? models.Pines : models.Broadleaves, random));
        for (var i = 0; i < ForestRocks; i++)
            if (Spot(random, taken, ForestCentre, ForestRadius, Spacing) is { } p)
                details.Add(Rock(scene, forest, material, p, models.Rocks, random));
        for (var i = 0; i < MeadowTrees; i++)
            if (Spot(random, taken, Vector2.Zero, Edge - 8, Spacing * 2) is { } p)
                details.Add(Tree(scene, meadow, material, p, random.NextDouble() < 0.35 ? models.Pines : models.Broadleaves, random));
        for (var i = 0; i < MeadowRocks; i++)
            if (Spot(random, taken, Vector2.Zero, Edge - 4, Spacing * 2) is { } p)
                details.Add(Rock(scene, meadow, material, p, models.Rocks, random));
        return details;
    }

    /// <summary>A free place within <paramref name="radius"/> of <paramref name="centre"/>, clear of the village, the lake and the ruins.</summary>
    static Vector2? Spot(Random random, List<Vector2> taken, Vector2 centre, float radius, float spacing)
    {
        for (var attempt = 0; attempt < 30; attempt++)
        {
            var a = random.NextDouble() * MathF.Tau;
            var r = radius * MathF.Sqrt((float)random.NextDouble());
            var p = centre + new Vector2(MathF.Cos((float)a) * r, MathF.Sin((float)a) * r);
            if (Vector2.Distance(p, new(VillageCentre.X, VillageCentre.Z)) < VillageRadius + 4) continue;
            if (Vector2.Distance(p, LakeCentre) < LakeRadius + 7) continue;
            if (Vector2.Distance(p, new(Ruins.X, Ruins.Z)) < 16) continue;
            if (taken.Exists(q => Vector2.DistanceSquared(p, q) < spacing * spacing)) continue;
            taken.Add(p);
            return p;
        }
        return null;
    }

    static LODcontrol Tree(Scene scene, SceneObject parent, Material material, Vector2 p, Mesh[,] kind, Random random)
    {
        var tree = Place(scene, parent, "Tree", p, random, 0.85f + (float)random.NextDouble() * 0.35f);
        tree.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 4, Center = new Vector3(0, 2, 0) });
        return Levels(scene, tree, material, kind, random.Next(ForestModels.Variants));
    }

    static LODcontrol Rock(Scene scene, SceneObject parent, Material material, Vector2 p, Mesh[,] rocks, Random random)
    {
        var variant = random.Next(ForestModels.Variants);
        var rock = Place(scene, parent, "Rock", p, random, 1);
        var size = ForestModels.RockSize(variant);
        rock.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y * 0.3f, 0) });
        return Levels(scene, rock, material, rocks, variant);
    }

    static SceneObject Place(Scene scene, SceneObject parent, string name, Vector2 p, Random random, float scale)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.Position = new Vector3(p.X, OpenWorldTerrain.SurfaceHeight(p.X, p.Y) - 0.05f, p.Y);
        obj.Transform.Rotation = MathX.Euler(0, (float)random.NextDouble() * 360, 0);
        obj.Transform.LocalScale = new Vector3(scale);
        return obj;
    }

    static LODcontrol Levels(Scene scene, SceneObject owner, Material material, Mesh[,] meshes, int variant)
    {
        var levels = new SceneObject[ForestModels.Levels];
        for (var level = 0; level < levels.Length; level++)
        {
            levels[level] = scene.CreateObject("LOD" + level, owner);
            levels[level].AddComponent(new MeshRenderer(meshes[variant, level], material));
        }
        return owner.AddComponent(new LODcontrol { distRanges = [.. DetailDistances], lodModels = levels });
    }
}
