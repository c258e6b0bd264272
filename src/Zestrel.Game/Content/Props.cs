using System.Numerics;
using Zestrel.Engine.Rendering;
using static Zestrel.Game.Content.MeshBuilder;

namespace Zestrel.Game.Content;

public enum TreeKind { Round, Pine, Fruit }

/// <summary>
/// Low-poly scenery: ground, trees, rocks, fences and a few buildings. Each call with the same seed gives
/// the same mesh, so scenes look alike from run to run.
/// </summary>
public static class Props
{
    static readonly Color Bark = Color.FromHex("7a4e2d");
    static readonly Color LeafLight = Color.FromHex("7cc242");
    static readonly Color LeafDark = Color.FromHex("3f8f3a");
    static readonly Color PineGreen = Color.FromHex("2f7a4a");
    static readonly Color Stone = Color.FromHex("9a9a94");
    static readonly Color Wood = Color.FromHex("c8955a");
    static readonly Color Plaster = Color.FromHex("f1e4c8");
    static readonly Color RoofRed = Color.FromHex("c2463a");
    static readonly Color BarnRed = Color.FromHex("b8322a");
    static readonly Color Trim = Color.FromHex("f6f1e7");
    static readonly Color Glass = Color.FromHex("8fd3ff");
    static readonly Color Door = Color.FromHex("6b3f22");

    /// <summary>
    /// A square of rolling grass <paramref name="size"/> across, flat within <paramref name="flatRadius"/> of the
    /// centre, each facet a slightly different green, with a dirt path along the Z axis; cut into
    /// <paramref name="piecesPerSide"/>² square pieces (row by row along X), so that a camera's view skips the
    /// pieces it does not see.
    /// </summary>
    public static Mesh[] Ground(float size, int cells, float flatRadius, int seed, int piecesPerSide = 1)
    {
        var random = new Random(seed);
        var pieces = Enumerable.Range(0, piecesPerSide * piecesPerSide).Select(_ => new MeshBuilder()).ToArray();
        var step = size / cells;
        float Height(float x, float z)
        {
            var d = MathF.Sqrt(x * x + z * z);
            var rise = Math.Clamp((d - flatRadius) / (size * 0.25f), 0, 1);
            return rise * rise * (2.2f + 1.4f * MathF.Sin(x * 0.11f + 1.3f) * MathF.Cos(z * 0.09f))
                + 0.12f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.6f);
        }
        Vector3 P(int i, int j)
        {
            var x = -size / 2 + i * step;
            var z = -size / 2 + j * step;
            return new Vector3(x, Height(x, z), z);
        }
        var grass = new[] { Color.FromHex("6dbb4a"), Color.FromHex("63b046"), Color.FromHex("78c453"), Color.FromHex("5ea843") };
        var dirt = new[] { Color.FromHex("c9a66b"), Color.FromHex("bf9b60"), Color.FromHex("d2b078") };
        for (var i = 0; i < cells; i++)
            for (var j = 0; j < cells; j++)
            {
                Vector3 a = P(i, j), c = P(i + 1, j), d = P(i + 1, j + 1), e = P(i, j + 1);
                var onPath = MathF.Abs(a.X + step / 2) < 2.2f && a.Z > -6;
                var palette = onPath ? dirt : grass;
                var b = pieces[j * piecesPerSide / cells * piecesPerSide + i * piecesPerSide / cells];
                b.Triangle(a, e, d, palette[random.Next(palette.Length)]);
                b.Triangle(a, d, c, palette[random.Next(palette.Length)]);
            }
        return pieces.Select(b => b.Build("Ground")).ToArray();
    }

    public static Mesh Tree(TreeKind kind, int seed)
    {
        var random = new Random(seed);
        var b = new MeshBuilder();
        var height = 1.6f + (float)random.NextDouble() * 0.8f;
        b.Frustum(At(0, 0, 0), 0.22f, 0.14f, height, Bark, 7);
        switch (kind)
        {
            case TreeKind.Pine:
                for (var tier = 0; tier < 3; tier++)
                    b.Cone(At(0, height * 0.55f + tier * 0.9f, 0), 1.5f - tier * 0.38f, 1.6f, Color.Lerp(PineGreen, LeafDark, tier * 0.3f), 8);
                break;
            default:
                var crown = new Vector3(0, height + 0.7f, 0);
                b.Sphere(At(crown, null, new Vector3(1.3f, 1.1f, 1.3f)), 1f, LeafDark, 8, 6);
                for (var k = 0; k < 4; k++)
                {
                    var a = k * MathF.Tau / 4 + (float)random.NextDouble();
                    var at = crown + new Vector3(MathF.Cos(a) * 0.8f, 0.35f + (float)random.NextDouble() * 0.4f, MathF.Sin(a) * 0.8f);
                    b.Sphere(At(at), 0.65f + (float)random.NextDouble() * 0.2f, LeafLight, 7, 5);
                }
                if (kind == TreeKind.Fruit)
                    for (var k = 0; k < 9; k++)
                    {
                        var a = k * MathF.Tau / 9 + (float)random.NextDouble() * 0.4f;
                        var y = crown.Y - 0.3f + (float)random.NextDouble() * 1.1f;
                        var r = 1.25f - MathF.Abs(y - crown.Y) * 0.35f;
                        b.Sphere(At(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r)), 0.14f, Color.FromHex("e0312b"), 6, 4);
                    }
                break;
        }
        return b.Build(kind + " Tree");
    }

    /// <summary>
    /// A lumpy boulder: a coarse sphere whose corners are pushed in and out by their place, so the same seed
    /// with fewer <paramref name="segments"/> and <paramref name="rings"/> gives the same rock in less detail.
    /// </summary>
    public static Mesh Rock(int seed, float size = 1f, int segments = 7, int rings = 5)
    {
        var random = new Random(seed);
        var stone = Color.Lerp(Stone, Color.FromHex("7d7a72"), (float)random.NextDouble());
        var mesh = new MeshBuilder().Sphere(At(Vector3.Zero, null, new Vector3(1.2f, 0.75f, 1f) * size), 1f, stone, segments, rings).Build("Rock");
        var phase = (float)random.NextDouble() * 10;
        var positions = mesh.Positions;
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            // The push depends only on the corner's place, so the faces that share it stay joined.
            var k = 1 + 0.22f * MathF.Sin(p.X * 3.1f + phase) * MathF.Cos(p.Z * 2.7f - phase) + 0.1f * MathF.Sin(p.Y * 5f + phase);
            positions[i] = new Vector3(p.X * k, MathF.Max(p.Y * k, -0.15f * size), p.Z * k);
        }
        FlatNormals(mesh);
        return mesh;
    }

    /// <summary>A wooden fence along +X of <paramref name="sections"/> two-metre sections.</summary>
    public static Mesh Fence(int sections)
    {
        var b = new MeshBuilder();
        for (var i = 0; i <= sections; i++)
        {
            b.Box(At(i * 2f, 0.55f, 0), new Vector3(0.16f, 1.1f, 0.16f), Wood);
            b.Cone(At(i * 2f, 1.1f, 0), 0.12f, 0.12f, Wood, 4);
        }
        foreach (var y in (ReadOnlySpan<float>)[0.45f, 0.85f])
            b.Box(At(sections, y, 0), new Vector3(sections * 2f, 0.1f, 0.06f), Color.Lerp(Wood, Bark, 0.15f));
        return b.Build("Fence");
    }

    /// <summary>A cottage with a pitched roof, a door, windows and a chimney; its door faces +Z.</summary>
    public static Mesh House()
    {
        var b = new MeshBuilder();
        const float w = 4.4f, d = 3.6f, h = 2.6f, roof = 1.6f;
        b.Box(At(0, 0.15f, 0), new Vector3(w + 0.3f, 0.3f, d + 0.3f), Stone);
        b.Box(At(0, h / 2 + 0.3f, 0), new Vector3(w, h, d), Plaster);
        Roof(b, w + 0.5f, d + 0.6f, h + 0.3f, roof, RoofRed);
        b.Box(At(1.2f, h + roof * 0.75f, -0.6f), new Vector3(0.5f, 1.4f, 0.5f), Color.FromHex("a0522d"));
        b.Box(At(0, 1.1f, d / 2 + 0.02f), new Vector3(0.9f, 1.6f, 0.06f), Door);
        foreach (var x in (ReadOnlySpan<float>)[-1.4f, 1.4f]) Window(b, new Vector3(x, 1.7f, d / 2 + 0.03f), 0);
        Window(b, new Vector3(w / 2 + 0.03f, 1.7f, 0), 90);
        Window(b, new Vector3(-w / 2 - 0.03f, 1.7f, 0), -90);
        return b.Build("House");
    }

    /// <summary>A red barn with white trim and a big double door facing +Z.</summary>
    public static Mesh Barn()
    {
        var b = new MeshBuilder();
        const float w = 6f, d = 7f, h = 3.4f, roof = 2.4f;
        b.Box(At(0, h / 2, 0), new Vector3(w, h, d), BarnRed);
        Roof(b, w + 0.6f, d + 0.6f, h, roof, Color.FromHex("4a4f57"));
        b.Box(At(0, 1.3f, d / 2 + 0.03f), new Vector3(2.6f, 2.6f, 0.06f), Color.FromHex("8c2620"));
        b.Box(At(0, 1.3f, d / 2 + 0.07f), new Vector3(2.8f, 0.14f, 0.04f), Trim);
        b.Box(At(0, 2.65f, d / 2 + 0.07f), new Vector3(2.8f, 0.14f, 0.04f), Trim);
        foreach (var x in (ReadOnlySpan<float>)[-1.4f, 0f, 1.4f]) b.Box(At(x, 1.3f, d / 2 + 0.07f), new Vector3(0.14f, 2.6f, 0.04f), Trim);
        foreach (var x in (ReadOnlySpan<float>)[-w / 2, w / 2]) b.Box(At(x, h / 2, d / 2), new Vector3(0.16f, h, 0.16f), Trim);
        Window(b, new Vector3(0, h + 0.8f, d / 2 + 0.03f), 0);
        return b.Build("Barn");
    }

    /// <summary>A well of stones with a little roof, a prop for a square or a farmyard.</summary>
    public static Mesh Well()
    {
        var b = new MeshBuilder();
        b.Frustum(At(0, 0, 0), 0.9f, 0.85f, 0.8f, Stone, 10);
        b.Cylinder(At(0, 0.78f, 0), 0.7f, 0.04f, Color.FromHex("3a6ea5"), 10);
        foreach (var x in (ReadOnlySpan<float>)[-0.8f, 0.8f]) b.Box(At(x, 1.3f, 0), new Vector3(0.12f, 1.1f, 0.12f), Wood);
        Roof(b, 2.1f, 1.3f, 1.85f, 0.6f, RoofRed);
        return b.Build("Well");
    }

    /// <summary>A gable roof along Z: two slopes and two triangular ends over a <paramref name="w"/> × <paramref name="d"/> floor.</summary>
    static void Roof(MeshBuilder b, float w, float d, float baseY, float height, Color color)
    {
        float x = w / 2, z = d / 2, top = baseY + height;
        var ridgeFront = new Vector3(0, top, z);
        var ridgeBack = new Vector3(0, top, -z);
        // Counter-clockwise seen from outside: the slopes face up and out, the eaves' underside faces down.
        b.Quad(ridgeFront, ridgeBack, new Vector3(-x, baseY, -z), new Vector3(-x, baseY, z), color);
        b.Quad(ridgeBack, ridgeFront, new Vector3(x, baseY, z), new Vector3(x, baseY, -z), color);
        b.Quad(new Vector3(x, baseY, -z), new Vector3(x, baseY, z), new Vector3(-x, baseY, z), new Vector3(-x, baseY, -z), Color.Lerp(color, Color.Black, 0.4f));
        var gable = Color.Lerp(color, Trim, 0.55f);
        b.Triangle(new Vector3(-x + 0.25f, baseY, z - 0.3f), new Vector3(x - 0.25f, baseY, z - 0.3f), ridgeFront with { Z = z - 0.3f }, gable);
        b.Triangle(new Vector3(x - 0.25f, baseY, -z + 0.3f), new Vector3(-x + 0.25f, baseY, -z + 0.3f), ridgeBack with { Z = -z + 0.3f }, gable);
    }

    static void Window(MeshBuilder b, Vector3 at, float yaw)
    {
        b.Box(At(at, new Vector3(0, yaw, 0)), new Vector3(0.9f, 0.8f, 0.05f), Trim);
        b.Box(At(at, new Vector3(0, yaw, 0)) * Matrix4x4.CreateTranslation(Vector3.Transform(new Vector3(0, 0, 0.02f), Matrix4x4.CreateRotationY(yaw * MathF.PI / 180))), new Vector3(0.7f, 0.6f, 0.05f), Glass);
    }

    /// <summary>One normal a face again after the corners were moved.</summary>
    static void FlatNormals(Mesh mesh)
    {
        var normals = new Vector3[mesh.VertexCount];
        for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            var n = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            normals[a] = normals[b] = normals[c] = n;
        }
        mesh.Normals = normals;
        mesh.Changed();
    }
}
