using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Content;
using static Zestrel.Game.Scenes.OpenWorldLayout;

namespace Zestrel.Game.Scenes;

/// <summary>
/// The open world's ground: rolling land around a level village, a lake's bowl with its beaches, gentle
/// forest hills and the rim hills that close the world in. The land is a grid of heights, two metres a
/// cell; what is drawn, what is walked on and <see cref="SurfaceHeight"/> all follow the same triangles.
/// </summary>
public static class OpenWorldTerrain
{
    /// <summary>The terrain covers −Extent to +Extent in x and z.</summary>
    public const float Extent = 150;
    public const float CellSize = 2;
    const int Cells = (int)(Extent * 2 / CellSize);
    /// <summary>Cells along one side of a drawn chunk; chunks keep culling and far-away fog per piece.</summary>
    const int ChunkCells = 25;

    /// <summary>The height of the land at x, z before it is cut into triangles.</summary>
    public static float Height(float x, float z)
    {
        // Rolling land, never below the plateau by more than a little, so no hollow fills with water but the lake.
        var rolling = 1.4f * (0.5f + 0.5f * MathF.Sin(x * 0.047f + 0.7f) * MathF.Cos(z * 0.041f - 0.4f))
            + 0.8f * (0.5f + 0.5f * MathF.Sin(x * 0.093f - z * 0.071f + 1.9f))
            + 0.25f * MathF.Sin(x * 0.29f + z * 0.21f) * MathF.Cos(z * 0.26f - x * 0.17f);
        var forest = 4.5f * Bump(Vector2.Distance(new(x, z), ForestCentre), ForestRadius * 0.9f);
        var rim = Rim(x, z);
        var village = Vector2.Distance(new(x, z), new(VillageCentre.X, VillageCentre.Z));
        var land = PlateauHeight + (rolling + forest) * Smooth(PlateauRadius, VillageRadius + 6, village) + rim;

        var ruins = Vector2.Distance(new(x, z), new(Ruins.X, Ruins.Z));
        land = MathX.Lerp(PlateauHeight + 0.6f + rim, land, Smooth(11, 20, ruins));

        var lake = Vector2.Distance(new(x, z), LakeCentre);
        return MathX.Lerp(LakeBowl(lake), land, Smooth(LakeRadius + 4, LakeRadius + 10, lake));
    }

    /// <summary>The height of the drawn and walked surface at x, z: the land's triangles, interpolated.</summary>
    public static float SurfaceHeight(float x, float z)
    {
        var gx = Math.Clamp((x + Extent) / CellSize, 0, Cells - 1e-4f);
        var gz = Math.Clamp((z + Extent) / CellSize, 0, Cells - 1e-4f);
        int i = (int)gx, j = (int)gz;
        float u = gx - i, v = gz - j;
        var h00 = GridHeight(i, j);
        var h11 = GridHeight(i + 1, j + 1);
        // Each cell is split along its (i, j)–(i+1, j+1) diagonal, as the mesh is.
        return u >= v
            ? h00 + (GridHeight(i + 1, j) - h00) * u + (h11 - GridHeight(i + 1, j)) * v
            : h00 + (GridHeight(i, j + 1) - h00) * v + (h11 - GridHeight(i, j + 1)) * u;
    }

    /// <summary>The land's height at every corner of the grid: worked out once, then read by every build and query.</summary>
    static readonly float[] Grid = HeightGrid();

    static float[] HeightGrid()
    {
        var heights = new float[(Cells + 1) * (Cells + 1)];
        for (var j = 0; j <= Cells; j++)
        for (var i = 0; i <= Cells; i++)
            heights[j * (Cells + 1) + i] = Height(-Extent + i * CellSize, -Extent + j * CellSize);
        return heights;
    }

    static float GridHeight(int i, int j) => Grid[j * (Cells + 1) + i];

    /// <summary>The lake's bowl: a flat bed, a slope up to the shallows and a gentle beach up to the land.</summary>
    static float LakeBowl(float distance)
    {
        const float shallows = 8.4f;
        if (distance < LakeRadius - 3) return MathX.Lerp(LakeBedHeight, shallows, Smooth(LakeRadius - 15, LakeRadius - 3, distance));
        return MathX.Lerp(shallows, PlateauHeight, MathX.Clamp01((distance - (LakeRadius - 3)) / 8f));
    }

    /// <summary>Hills rising steeply beyond the edge, too steep to climb, varied around the world.</summary>
    static float Rim(float x, float z)
    {
        // A rounded square, so the corners of the world are closed in as well as its sides.
        var d = MathF.Pow(MathF.Pow(MathF.Abs(x), 4) + MathF.Pow(MathF.Abs(z), 4), 0.25f);
        var t = Smooth(Edge - 2, Edge + 12, d);
        var angle = MathF.Atan2(z, x);
        return t * t * (27 + 6 * MathF.Sin(angle * 5 + 0.8f) + 3 * MathF.Sin(angle * 13));
    }

    static float Bump(float distance, float radius)
    {
        var t = MathX.Clamp01(1 - distance / radius);
        return t * t * (3 - 2 * t);
    }

    static float Smooth(float from, float to, float value)
    {
        var t = MathX.Clamp01((value - from) / (to - from));
        return t * t * (3 - 2 * t);
    }

    /// <summary>The ground: its drawn chunks and one collider over the whole grid.</summary>
    public static SceneObject Build(World world, Scene scene)
    {
        var terrain = scene.CreateObject("Terrain");
        var (chunks, collision) = Meshes(world);
        var material = new Material("terrain", Color.White) { Glossiness = 0.05f };
        foreach (var mesh in chunks) scene.CreateObject("Ground", terrain).AddComponent(new MeshRenderer(mesh, material));
        terrain.AddComponent(new MeshCollider { Mesh = collision });
        return terrain;
    }

    sealed record GroundMeshes(Mesh[] Chunks, Mesh Collision);

    /// <summary>The same land every visit: made on the first and kept for the world's later ones.</summary>
    static GroundMeshes Meshes(World world) => ContentCache.Get(world, "open world ground", () =>
    {
        var chunks = new List<Mesh>();
        for (var cj = 0; cj < Cells; cj += ChunkCells)
        for (var ci = 0; ci < Cells; ci += ChunkCells)
            chunks.Add(Chunk(Grid, ci, cj));
        return new GroundMeshes([.. chunks], CollisionMesh(Grid));
    });

    static float At(float[] heights, int i, int j) => heights[j * (Cells + 1) + i];

    static Vector3 Corner(float[] heights, int i, int j) => new(-Extent + i * CellSize, At(heights, i, j), -Extent + j * CellSize);

    /// <summary>Flat-shaded facets, each a shade of what grows at its place.</summary>
    static Mesh Chunk(float[] heights, int ci, int cj)
    {
        var b = new MeshBuilder(triangles: ChunkCells * ChunkCells * 2);
        for (var j = cj; j < Math.Min(Cells, cj + ChunkCells); j++)
        for (var i = ci; i < Math.Min(Cells, ci + ChunkCells); i++)
        {
            var a = Corner(heights, i, j);
            var c = Corner(heights, i + 1, j);
            var d = Corner(heights, i + 1, j + 1);
            var e = Corner(heights, i, j + 1);
            b.Triangle(a, e, d, Paint(a, e, d, i + j * 7919));
            b.Triangle(a, d, c, Paint(a, d, c, i + j * 7919 + 1));
        }
        return b.Build("terrain chunk");
    }

    /// <summary>The whole grid with shared corners: what the ground's collider holds.</summary>
    static Mesh CollisionMesh(float[] heights)
    {
        var positions = new Vector3[heights.Length];
        for (var j = 0; j <= Cells; j++)
        for (var i = 0; i <= Cells; i++)
            positions[j * (Cells + 1) + i] = Corner(heights, i, j);
        var indices = new int[Cells * Cells * 6];
        var k = 0;
        for (var j = 0; j < Cells; j++)
        for (var i = 0; i < Cells; i++)
        {
            int a = j * (Cells + 1) + i, c = a + 1, e = a + Cells + 1, d = e + 1;
            indices[k++] = a; indices[k++] = e; indices[k++] = d;
            indices[k++] = a; indices[k++] = d; indices[k++] = c;
        }
        return new Mesh("terrain collision") { Positions = positions, Indices = indices };
    }

    static readonly Color[] Grass = [Color.FromHex("62a04a"), Color.FromHex("5e9b46"), Color.FromHex("67a54e"), Color.FromHex("5b9744")];
    static readonly Color[] Meadow = [Color.FromHex("7fb356"), Color.FromHex("86b95b"), Color.FromHex("7aae52")];
    static readonly Color[] ForestFloor = [Color.FromHex("4a7a3c"), Color.FromHex("467536"), Color.FromHex("4f803f")];
    static readonly Color[] Hillside = [Color.FromHex("6f9a4c"), Color.FromHex("789f52"), Color.FromHex("6a9347")];
    static readonly Color[] Sand = [Color.FromHex("dcc893"), Color.FromHex("d6c18b"), Color.FromHex("e0cd9b")];
    static readonly Color[] LakeBed = [Color.FromHex("8c8a62"), Color.FromHex("857f5c"), Color.FromHex("918e68")];
    static readonly Color[] Dust = [Color.FromHex("b9a983"), Color.FromHex("b3a37c"), Color.FromHex("bfae88")];
    static readonly Color[] Rock = [Color.FromHex("8d8a80"), Color.FromHex("938f85"), Color.FromHex("87847a")];
    static readonly Color[] Earth = [Color.FromHex("b89a6a"), Color.FromHex("b19363"), Color.FromHex("bea071")];
    static readonly Color[] Snow = [Color.FromHex("eef1f4"), Color.FromHex("e6eaef"), Color.FromHex("f4f6f8")];
    static readonly Color[] Scree = [Color.FromHex("a29d90"), Color.FromHex("9a9587"), Color.FromHex("aaa597")];

    /// <summary>
    /// The colour of one triangle of the grid, by what grows or lies there: snow on the rim's tops, bare rock on its
    /// steep faces and high up, scree and grass between, and on the low land shades that drift slowly across it
    /// (no two neighbouring cells alike, no tiles) with a little grain of each facet's own.
    /// </summary>
    static Color Paint(Vector3 a, Vector3 b, Vector3 c, int seed)
    {
        var centre = (a + b + c) / 3;
        var flat = new Vector2(centre.X, centre.Z);
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var height = centre.Y - PlateauHeight;
        // A ragged line, so neither the snow nor the rock ends along a level.
        var ragged = 3 * Noise(flat * 0.11f) - 1.5f;
        var palette =
            centre.Y < WaterLevel - 0.5f ? LakeBed
            : Vector2.Distance(flat, LakeCentre) < LakeRadius + 5 ? Sand
            : height + ragged > 30 && normal.Y > 0.35f ? Snow
            : normal.Y < 0.5f || height + ragged > 22 ? Rock
            : normal.Y < 0.75f && height > 8 ? Scree
            : height > 6 && Vector2.Distance(flat, ForestCentre) > ForestRadius ? Hillside
            : Vector2.Distance(flat, ForestCentre) < ForestRadius ? ForestFloor
            : Vector2.Distance(flat, new(Ruins.X, Ruins.Z)) < 16 ? Dust
            : OnPath(flat) ? Earth
            : flat.X < -30 || flat.Y > 40 ? Meadow
            : Grass;
        // Neighbouring shades blend along a slow wave of the land; a facet's grain shades it a touch lighter or darker.
        var drift = Noise(flat * 0.045f) * (palette.Length - 1);
        var first = (int)drift;
        var shade = Color.Lerp(palette[first], palette[Math.Min(first + 1, palette.Length - 1)], drift - first);
        if (palette == Grass || palette == Meadow || palette == Hillside) shade = Patchy(shade, flat);
        var grain = 0.97f + 0.06f * (((uint)seed * 2654435761u >> 16) % 256) / 255f;
        return new Color(shade.R * grain, shade.G * grain, shade.B * grain, 1);
    }

    static readonly Color DryGrass = Color.FromHex("aaa65c");

    /// <summary>
    /// Grass in patches, as a meadow grows: lighter and darker stretches some ten metres across, and where a
    /// slower wave runs high, drier and yellower ground.
    /// </summary>
    static Color Patchy(Color grass, Vector2 at)
    {
        var light = 0.86f + 0.28f * Noise(at * 0.09f + new Vector2(17, 5));
        var dry = 0.6f * Smooth(0.45f, 0.85f, Noise(at * 0.035f + new Vector2(-9, 31)));
        return Color.Lerp(grass, DryGrass, dry).Scale(light);
    }

    /// <summary>Smooth value noise in 0..1 over the plane: one unit of <paramref name="p"/> a cell.</summary>
    static float Noise(Vector2 p)
    {
        var i = MathF.Floor(p.X);
        var j = MathF.Floor(p.Y);
        float fx = p.X - i, fy = p.Y - j;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float Corner(float x, float y) => ((uint)((int)x * 73856093 ^ (int)y * 19349663) * 2654435761u >> 8) / 16777216f;
        return MathX.Lerp(MathX.Lerp(Corner(i, j), Corner(i + 1, j), fx), MathX.Lerp(Corner(i, j + 1), Corner(i + 1, j + 1), fx), fy);
    }

    /// <summary>The village's worn paths: out of the paddock's gate, across the square and round the well.</summary>
    public static bool OnPath(Vector2 p) =>
        (MathF.Abs(p.X - PaddockGateX) < 1.6f && p.Y > Well.Y && p.Y < PaddockCentre.Y - PaddockHalfSize.Y + 1)
        || (MathF.Abs(p.Y - Well.Y) < 1.6f && MathF.Abs(p.X) < 20)
        || Vector2.Distance(p, Well) < 4.5f;
}
