using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Content;
using Zestrel.Game.Environment;
using Zestrel.Game.OpenWorld;
using static Zestrel.Game.Scenes.OpenWorldLayout;

namespace Zestrel.Game.Scenes;

/// <summary>The lake: a see-through surface over the bowl of the terrain, the volume where it is deep enough to swim, and the water to wade in.</summary>
public static class OpenWorldLake
{
    static readonly Color Water = new(0.22f, 0.5f, 0.72f, 0.62f);
    static readonly Color Glint = new(0.86f, 0.94f, 1f, 0.32f);
    /// <summary>The ripples' rest above the surface: above its swell, so they never sink into the water.</summary>
    public const float RipplesAbove = 0.05f;

    public static SceneObject Build(Scene scene)
    {
        var lake = scene.CreateObject("Lake");
        lake.Transform.Position = new Vector3(LakeCentre.X, WaterLevel, LakeCentre.Y);
        lake.Layer = Layers.Water;
        var material = new Material("water", Color.White) { Transparent = true, Glossiness = 0.9f };
        lake.AddComponent(new MeshRenderer(Surface(LakeRadius + 6), material));
        var glints = new Material("ripples", Color.White) { Transparent = true, Unlit = true };
        for (var i = 0; i < 2; i++)
        {
            var layer = scene.CreateObject("Ripples", lake);
            layer.Transform.LocalPosition = new Vector3(0, RipplesAbove, 0);
            layer.AddComponent(new MeshRenderer(Ripples(LakeRadius - 4, 140, seed: i), glints));
            layer.AddComponent(new WaterRipples { phase = i * 2.4f, period = 9 + i * 4 });
        }

        // A capsule standing on the water: below the surface it is a bowl as wide as the deep water and
        // deeper than the bed; above it, a column no one can stand in but a swimmer who rose.
        var deep = scene.CreateObject("UnderWater", lake);
        deep.Tag = OpenWorldTags.UnderWater;
        deep.Layer = Layers.Water;
        const float column = 6;
        deep.AddComponent(new CapsuleCollider
        {
            IsTrigger = true,
            Radius = DeepWaterRadius,
            Height = DeepWaterRadius * 2 + column,
            Center = new Vector3(0, column / 2, 0),
        });

        // All the water, up to its surface, out to where it meets the beach: wading in it, the steps splash.
        var wading = scene.CreateObject("ShallowWater", lake);
        wading.Layer = Layers.Water;
        const float below = WaterLevel - LakeBedHeight + 1;
        wading.AddComponent(new CapsuleCollider
        {
            IsTrigger = true,
            Radius = LakeRadius,
            Height = LakeRadius * 2 + below,
            // The straight part runs from under the bed up to the surface; the rounded ends lie under the ground and in the air.
            Center = new Vector3(0, -below / 2, 0),
        });
        wading.AddComponent(new ShallowWater());
        return lake;
    }

    /// <summary>
    /// Wavelets scattered over a disc: each a thin bent streak lying across the wind (from the west), a little
    /// askew, so the water reads as moved by it.
    /// </summary>
    static Mesh Ripples(float radius, int count, int seed)
    {
        var b = new MeshBuilder();
        var random = new Random(seed + 7);
        for (var n = 0; n < count; n++)
        {
            var r = radius * MathF.Sqrt((float)random.NextDouble());
            var a = MathF.Tau * (float)random.NextDouble();
            var at = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            var turn = ((float)random.NextDouble() - 0.5f) * 0.6f;
            var along = new Vector3(MathF.Sin(turn), 0, MathF.Cos(turn));
            var across = new Vector3(along.Z, 0, -along.X);
            var half = 0.6f + 0.8f * (float)random.NextDouble();
            var width = 0.05f + 0.06f * (float)random.NextDouble();
            // Bowed downwind in the middle, like a wavelet's crest.
            var middle = at + across * (half * 0.25f);
            foreach (var (from, to) in new[] { (at - along * half, middle), (middle, at + along * half) })
                b.Quad(from - across * width, to - across * width, to + across * width, from + across * width, Glint);
        }
        return b.Build("lake ripples");
    }

    /// <summary>A disc of small tiles, so the light and fog on it vary from near to far.</summary>
    static Mesh Surface(float radius)
    {
        var b = new MeshBuilder();
        const int rings = 8, segments = 40;
        for (var r = 0; r < rings; r++)
        for (var s = 0; s < segments; s++)
        {
            float r0 = radius * r / rings, r1 = radius * (r + 1) / rings;
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            Vector3 P(float rad, float a) => new(MathF.Cos(a) * rad, 0, -MathF.Sin(a) * rad);
            if (r == 0) b.Triangle(Vector3.Zero, P(r1, a0), P(r1, a1), Water);
            else b.Quad(P(r0, a0), P(r1, a0), P(r1, a1), P(r0, a1), Water);
        }
        return b.Build("lake surface");
    }
}
