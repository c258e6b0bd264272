/*
 * Checks how the open world looks by reading meshes, colours and transforms rather than rendered
 * pictures. The nested class works on one loaded world from a fixture, stepping it where something
 * has to move, so its tests must hold at whatever moment of the world's time they begin. The
 * lantern theory outside it builds a tiny scene for each light intensity instead.
 */
using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Game.Content;
using Zestrel.Game.Environment;
using Zestrel.Game.Scenes;
using static Zestrel.Game.Scenes.OpenWorldLayout;

namespace Zestrel.Game.Tests.OpenWorld;

public class OpenWorldLookTests
{
    /// <summary>
    /// The fixture is made once for the class while xUnit makes a new instance per test, so frames
    /// stepped by one test have already passed for the next.
    /// </summary>
    public class InTheScene(LoadedOpenWorld loaded) : IClassFixture<LoadedOpenWorld>
    {
        readonly Engine.Hosting.GameDriver _d = loaded.Driver;

        [Fact]
        public void Every_lantern_has_a_frame_glass_and_a_flame_that_flickers_inside_the_glass()
        {
            var flames = _d.World.FindBehaviours<LanternFlame>();
            // The two rooms' lanterns and the village's outside.
            Assert.True(flames.Count >= 4, $"{flames.Count} lantern flames");
            // One list of heights per flame, in the order of flames, so an index names the same
            // lantern throughout.
            var heights = flames.Select(_ => new List<float>()).ToArray();
            for (var frame = 0; frame < 90; frame++)
            {
                _d.Step();
                for (var i = 0; i < flames.Count; i++) heights[i].Add(Top(flames[i].SceneObject));
            }
            for (var i = 0; i < flames.Count; i++)
            {
                var lantern = flames[i].Transform.Parent!.SceneObject;
                Assert.NotNull(lantern.GetComponent<MeshRenderer>());
                Assert.NotNull(lantern.FindChild("Glass")!.GetComponent<MeshRenderer>());
                Assert.True(heights[i].Max() - heights[i].Min() > 0.01f, $"the flame of lantern {i} stands still");
                // Top measures from the lantern's middle, so half the glass height is the limit.
                Assert.True(heights[i].Max() < Lanterns.GlassHeight / 2, $"the flame of lantern {i} reaches {heights[i].Max()} past the glass");
            }
        }

        /// <summary>The flame's top above the lantern's middle.</summary>
        static float Top(SceneObject flame) => flame.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Max.Y * flame.Transform.LocalScale.Y;

        [Fact]
        public void The_ripples_drift_over_the_water_and_never_sink_into_it_nor_reach_the_beach()
        {
            var layers = _d.World.FindBehaviours<WaterRipples>();
            Assert.Equal(2, layers.Count);
            var start = layers.Select(l => l.Transform.Position).ToArray();
            var moved = new float[layers.Count];
            // Takes 120 samples five frames apart, so the bounds are checked all along the drift
            // and not just at its end.
            for (var frame = 0; frame < 600; frame += 5)
            {
                _d.Step(5);
                for (var i = 0; i < layers.Count; i++)
                {
                    var layer = layers[i].Transform;
                    Assert.True(layer.Position.Y > WaterLevel, $"ripples at {layer.Position.Y} under the water");
                    // Keeps the greatest distance reached, since a layer that circles back to its
                    // start would otherwise seem not to have moved.
                    moved[i] = MathF.Max(moved[i], Vector3.Distance(layer.Position, start[i]));
                    var bounds = layers[i].GetComponent<MeshRenderer>()!.Mesh!.Bounds;
                    // Min and Max give two opposite corners of the square seen from above, and the
                    // mixed pairs give the other two; height is dropped before the transform.
                    foreach (var corner in new[] { bounds.Min, bounds.Max, new Vector3(bounds.Min.X, 0, bounds.Max.Z), new Vector3(bounds.Max.X, 0, bounds.Min.Z) })
                    {
                        var at = layer.TransformPoint(corner with { Y = 0 });
                        // The square round the streaks stands a little past their disc on the diagonals.
                        Assert.True(Vector2.Distance(new(at.X, at.Z), LakeCentre) < (LakeRadius - 2) * MathF.Sqrt(2));
                    }
                }
            }
            Assert.All(moved, m => Assert.True(m > 0.5f, $"the ripples moved only {m}"));
            // Compares displacements rather than positions, so two layers sliding along together
            // would fail even if they started apart.
            Assert.NotEqual(layers[0].Transform.Position - start[0], layers[1].Transform.Position - start[1]);
        }

        [Fact]
        public void Tufts_and_flowers_grow_on_the_open_grass_never_in_a_wall_a_prop_or_the_water()
        {
            // The mesh's positions are read as world positions, with no transform applied, so the
            // meadow object has to stay at the origin, unrotated and unscaled.
            var mesh = _d.World.Find(OpenWorldMeadow.Name)!.GetComponent<MeshRenderer>()!.Mesh!;
            var terrain = _d.World.Find("Terrain")!.GetComponent<Collider>();
            var touching = new List<Collider>();
            foreach (var p in mesh.Positions)
            {
                var ground = OpenWorldTerrain.SurfaceHeight(p.X, p.Z);
                // Roots may sink up to 3 cm into the ground, and tips may rise 60 cm above it.
                Assert.InRange(p.Y - ground, -0.03f, 0.6f);
                Assert.True(ground > WaterLevel + 0.3f, $"a tuft in the water at {p}");
                Assert.False(OpenWorldTerrain.OnPath(new(p.X, p.Z)), $"a tuft on a path at {p}");
                touching.Clear();
                // A sphere of 2 cm radius raised by 2 cm just touches the vertex from above, so it
                // finds what surrounds that point. The terrain itself is an allowed contact.
                _d.World.Physics.OverlapSphere(p + Vector3.UnitY * 0.02f, 0.02f, touching, includeTriggers: false);
                Assert.True(touching.All(c => c == terrain), $"a tuft inside {string.Join(", ", touching.Select(c => c.SceneObject.Name))} at {p}");
            }
            // Flowers show their colour among the green.
            Assert.Contains(mesh.Colors, c => c.R > 0.8f && c.G < 0.4f);
        }

        [Fact]
        public void The_meadow_grows_in_patches_lighter_darker_and_drier()
        {
            // Facets of open grassland: the rolling land round the village, away from the lake, the forest and the rim.
            var facets = new List<(Vector2 At, Color Color)>();
            foreach (var ground in _d.World.Find("Terrain")!.GetComponentsInChildren<MeshRenderer>())
            {
                var mesh = ground.Mesh!;
                // Three indices make one facet. Its centroid gives the place and its first corner
                // gives the colour, which takes the facet to be of one colour.
                for (var t = 0; t < mesh.Indices.Length; t += 3)
                {
                    var p = (mesh.Positions[mesh.Indices[t]] + mesh.Positions[mesh.Indices[t + 1]] + mesh.Positions[mesh.Indices[t + 2]]) / 3;
                    var flat = new Vector2(p.X, p.Z);
                    if (flat.Length() is < 45 or > 95 || Vector2.Distance(flat, LakeCentre) < LakeRadius + 8
                        || Vector2.Distance(flat, ForestCentre) < ForestRadius + 4 || p.Y > PlateauHeight + 5) continue;
                    facets.Add((flat, mesh.Colors[mesh.Indices[t]]));
                }
            }
            // Besides proving there is grass to judge, this keeps the division by 20 below from
            // giving zero, where ^0 would index past the end of the array.
            Assert.True(facets.Count > 1000);
            var light = facets.Select(f => f.Color.R + f.Color.G + f.Color.B).Order().ToArray();
            // Compares the brightness a twentieth from the top with that a twentieth from the
            // bottom: of 2000 sorted facets, numbers 1900 and 100. A few odd facets at either end
            // cannot decide the result.
            Assert.True(light[^(light.Length / 20)] / light[light.Length / 20] > 1.2f, "light and dark stretches");
            // Red over green rises as grass yellows: below 0.65 is lush, above 0.75 is dry.
            var yellow = facets.Select(f => f.Color.R / f.Color.G).ToArray();
            Assert.Contains(yellow, y => y < 0.65f);
            Assert.True(yellow.Count(y => y > 0.75f) > facets.Count / 20, "dry patches");
            // Patches, not speckle: facets two metres apart are nearly alike.
            var byPlace = facets.GroupBy(f => (MathF.Round(f.At.X / 2), MathF.Round(f.At.Y / 2))).ToDictionary(g => g.Key, g => g.First().Color);
            // Pairs each two-metre square with its neighbour along X, where there is one, and
            // sorts the differences in green. The median is tested, so sharp steps at the edges of
            // patches are allowed while they stay a minority.
            var steps = byPlace.Where(kv => byPlace.ContainsKey((kv.Key.Item1 + 1, kv.Key.Item2)))
                .Select(kv => MathF.Abs(kv.Value.G - byPlace[(kv.Key.Item1 + 1, kv.Key.Item2)].G)).Order().ToArray();
            Assert.True(steps[steps.Length / 2] < 0.03f, $"neighbours differ by {steps[steps.Length / 2]}");
        }
    }

    [Theory]
    [InlineData(0f, 7f)]
    [InlineData(2f, 6f)]
    public void A_lanterns_flame_stands_taller_the_brighter_its_light(float dim, float bright)
    {
        // Builds a separate scene for the given intensity, so the two heights compared share no
        // state. The flame is caught in a local during setup and read after three frames, once its
        // behaviour has had time to set the scale.
        float Height(float intensity)
        {
            SceneObject flame = null!;
            var d = TinyScene.Play((_, scene) =>
            {
                var lantern = new Lanterns().Standing(scene, scene.CreateObject("Room"), Vector3.Zero, Quaternion.Identity);
                lantern.AddComponent(new Light { Kind = LightKind.Point, Intensity = intensity });
                flame = lantern.FindChild("Flame")!;
            });
            d.Step(3);
            return flame.Transform.LocalScale.Y;
        }
        Assert.True(Height(bright) > Height(dim) * 1.2f);
    }
}
