using System.Numerics;
using Zestrel.Engine.Rendering;
using static Zestrel.Game.Content.MeshBuilder;

namespace Zestrel.Game.Content;

/// <summary>
/// The scenery of one level's place, gathered into three meshes so a place costs three draws at most: the lit
/// things, the glossy ones (water) and the ones that glow (lamps, a low sun).
/// </summary>
public sealed class PlaceMeshes
{
    public MeshBuilder Lit { get; } = new();
    public MeshBuilder Glossy { get; } = new();
    public MeshBuilder Glow { get; } = new();
}

/// <summary>The pieces the level places are made of: low-poly hills, trees, fences, farm machines, tents and lights.</summary>
public static class PlaceKit
{
    /// <summary>The one grass of every scene: the open world's meadow green, which reads (104, 170, 78) in daylight.</summary>
    public static readonly Color Grass = Color.FromHex("62a04a");
    public static readonly Color Bark = Color.FromHex("6e4a2c");
    public static readonly Color Wood = Color.FromHex("a8784a");
    public static readonly Color DarkWood = Color.FromHex("6b4a2e");
    public static readonly Color Hay = Color.FromHex("d9b65a");
    public static readonly Color Stone = Color.FromHex("9a968c");

    /// <summary>
    /// A ring of far, low hills behind the place: domes of few facets, well into the fog, so they cost little and
    /// close the horizon. <paramref name="from"/> to <paramref name="to"/> are the angles (degrees, 0 straight ahead).
    /// </summary>
    public static void Hills(MeshBuilder b, int seed, Color color, float distance, float height, int count = 9, float from = -80, float to = 80)
    {
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var angle = (from + (to - from) * (i + 0.5f) / count + (float)random.NextDouble() * 8 - 4) * MathF.PI / 180;
            var r = distance * (0.9f + 0.25f * (float)random.NextDouble());
            var radius = distance * (0.28f + 0.12f * (float)random.NextDouble());
            var top = height * (0.6f + 0.6f * (float)random.NextDouble());
            var shade = Color.Lerp(color, Color.Black, 0.08f * (i % 3));
            b.Lathe(At(new Vector3(MathF.Sin(angle) * r, -0.5f, -MathF.Cos(angle) * r)), 3, 9, shade,
                t => (top * MathF.Sin(t * MathF.PI / 2), radius * MathF.Cos(t * MathF.PI / 2)));
        }
    }

    /// <summary>Trees from a few seeded shapes, one at each point, turned and sized a little differently.</summary>
    public static void Trees(MeshBuilder b, TreeKind kind, int seed, IEnumerable<Vector3> at, float scale = 1f)
    {
        var shapes = Enumerable.Range(0, 3).Select(k => Props.Tree(kind, seed + k)).ToArray();
        var n = 0;
        foreach (var p in at)
        {
            var s = scale * (0.85f + 0.1f * (n * 7 % 4));
            b.Add(shapes[n % shapes.Length], At(p, new Vector3(0, n * 67 % 360, 0), new Vector3(s)));
            n++;
        }
    }

    /// <summary>A far tree: a trunk and one crown of few facets, for the rows the player only sees in the distance.</summary>
    public static void FarTree(MeshBuilder b, Vector3 at, float height, Color leaves, bool pine = false)
    {
        b.Cylinder(At(at), 0.25f * height / 5, height * 0.35f, Bark, 5);
        if (pine) b.Cone(At(at + new Vector3(0, height * 0.25f, 0)), height * 0.28f, height * 0.8f, leaves, 6);
        else b.Sphere(At(at + new Vector3(0, height * 0.6f, 0), null, new Vector3(1, 0.85f, 1)), height * 0.3f, leaves, 6, 4);
    }

    /// <summary>An apple tree of few facets, for orchard rows of many: a trunk, a round crown and a handful of apples.</summary>
    public static void OrchardTree(MeshBuilder b, Vector3 at, int seed)
    {
        var random = new Random(seed);
        var size = 0.9f + 0.25f * (float)random.NextDouble();
        b.Frustum(At(at), 0.2f * size, 0.13f * size, 1.7f * size, Bark, 5);
        var crown = at + new Vector3(0, 2.5f * size, 0);
        b.Sphere(At(crown, new Vector3(0, random.Next(360), 0), new Vector3(1.35f, 1.05f, 1.35f) * size), 1f, Color.FromHex("4f9a3c"), 8, 5);
        b.Sphere(At(crown + new Vector3(0.3f, 0.55f, 0.2f) * size, null, new Vector3(size)), 0.75f, Color.FromHex("67b048"), 6, 4);
        for (var k = 0; k < 5; k++)
        {
            var a = k * MathF.Tau / 5 + (float)random.NextDouble();
            b.Sphere(At(crown + new Vector3(MathF.Cos(a) * 1.3f, -0.3f + (float)random.NextDouble() * 0.6f, MathF.Sin(a) * 1.3f) * size), 0.13f,
                Color.FromHex("d8342a"), 4, 3);
        }
    }

    /// <summary>Points from <paramref name="from"/> to <paramref name="to"/> every <paramref name="step"/> metres, ends included.</summary>
    public static IEnumerable<Vector3> Line(Vector3 from, Vector3 to, float step)
    {
        var n = Math.Max(1, (int)MathF.Round(Vector3.Distance(from, to) / step));
        for (var i = 0; i <= n; i++) yield return Vector3.Lerp(from, to, i / (float)n);
    }

    /// <summary>A wooden fence from one point to another along the ground.</summary>
    public static void Fence(MeshBuilder b, Vector3 from, Vector3 to)
    {
        var along = to - from;
        var sections = Math.Max(1, (int)MathF.Round(along.Length() / 2));
        var yaw = MathF.Atan2(-along.Z, along.X) * 180 / MathF.PI;
        b.Add(Props.Fence(sections), At(from, new Vector3(0, yaw, 0), new Vector3(along.Length() / (sections * 2f), 1, 1)));
    }

    public static void HayBale(MeshBuilder b, Vector3 at, float yaw = 0)
    {
        b.Add(VillageProps.HayBale(), At(at, new Vector3(0, yaw, 0)));
    }

    /// <summary>A small red tractor facing +X: a bonnet, a cab, big back wheels and small front ones.</summary>
    public static void Tractor(MeshBuilder b, Vector3 at, float yaw)
    {
        var m = At(at, new Vector3(0, yaw, 0));
        var red = Color.FromHex("b8322a");
        var tyre = Color.FromHex("26262a");
        var hub = Color.FromHex("d8c23a");
        b.Box(At(0.6f, 1.05f, 0) * m, new Vector3(1.9f, 0.8f, 0.9f), red);
        b.Box(At(-0.65f, 1.2f, 0) * m, new Vector3(1.0f, 0.7f, 1.3f), red);
        b.Box(At(-0.7f, 2.05f, 0) * m, new Vector3(1.1f, 0.08f, 1.35f), Color.FromHex("e9e4da"));
        foreach (var z in (ReadOnlySpan<float>)[-0.6f, 0.6f])
            b.Box(At(-0.7f, 1.75f, z) * m, new Vector3(0.08f, 0.6f, 0.08f), Color.FromHex("3a3a3e"));
        b.Cylinder(At(1.1f, 1.45f, 0.25f) * m, 0.06f, 0.7f, Color.FromHex("3a3a3e"), 5);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Cylinder(At(new Vector3(-0.7f, 0.75f, side * 0.62f), new Vector3(90, 0, 0)) * m, 0.75f, 0.42f, tyre, 12);
            b.Cylinder(At(new Vector3(-0.7f, 0.75f, side * 0.85f), new Vector3(90, 0, 0)) * m, 0.35f, 0.03f, hub, 8);
            b.Cylinder(At(new Vector3(1.15f, 0.42f, side * 0.5f), new Vector3(90, 0, 0)) * m, 0.42f, 0.28f, tyre, 10);
            b.Cylinder(At(new Vector3(1.15f, 0.42f, side * 0.65f), new Vector3(90, 0, 0)) * m, 0.2f, 0.03f, hub, 8);
        }
    }

    /// <summary>A windmill's tower and cap; the sails turn on an object of their own (see <see cref="Sails"/>).</summary>
    public static void WindmillTower(MeshBuilder b, Vector3 at)
    {
        b.Frustum(At(at), 2.2f, 1.3f, 10f, Color.FromHex("ece6da"), 8);
        b.Cone(At(at + new Vector3(0, 10f, 0)), 1.7f, 2.2f, Color.FromHex("8e3a2c"), 8);
        b.Box(At(at + new Vector3(0, 1.1f, 2.0f)), new Vector3(1, 2.2f, 0.2f), DarkWood);
        b.Box(At(at + new Vector3(0, 5.5f, 1.65f)), new Vector3(0.8f, 0.8f, 0.2f), Color.FromHex("5b88a8"));
    }

    /// <summary>Four lattice sails round their hub at the origin, in the XY plane.</summary>
    public static Mesh Sails()
    {
        var b = new MeshBuilder();
        var cloth = Color.FromHex("efe8d8");
        for (var i = 0; i < 4; i++)
        {
            var turn = Matrix4x4.CreateRotationZ(i * MathF.PI / 2);
            b.Box(At(0, 3.1f, 0) * turn, new Vector3(0.18f, 6.2f, 0.14f), DarkWood);
            b.Box(At(0.55f, 3.6f, 0.02f) * turn, new Vector3(0.9f, 4.6f, 0.05f), cloth);
        }
        b.Cylinder(At(new Vector3(0, 0, -0.3f), new Vector3(90, 0, 0)), 0.35f, 0.6f, DarkWood, 8);
        return b.Build("sails");
    }

    /// <summary>A row of vines on wires between posts, along Z from <paramref name="from"/>, <paramref name="length"/> long.</summary>
    public static void Vines(MeshBuilder b, Vector3 from, float length, int seed)
    {
        var random = new Random(seed);
        var leaf = Color.FromHex("4f8a34");
        for (var z = 0f; z <= length; z += 3f)
            b.Box(At(from + new Vector3(0, 0.75f, -z)), new Vector3(0.1f, 1.5f, 0.1f), DarkWood);
        b.Box(At(from + new Vector3(0, 1.0f, -length / 2)), new Vector3(0.55f, 0.9f, length), leaf);
        for (var z = 1f; z < length; z += 1.7f)
        {
            var side = random.Next(2) == 0 ? -0.3f : 0.3f;
            b.Sphere(At(from + new Vector3(side, 0.7f + (float)random.NextDouble() * 0.3f, -z), null, new Vector3(0.8f, 1.2f, 0.8f)), 0.13f,
                Color.FromHex("5a2a5e"), 5, 3);
        }
    }

    /// <summary>A tall, narrow cypress.</summary>
    public static void Cypress(MeshBuilder b, Vector3 at, float height)
    {
        b.Cylinder(At(at), 0.15f, 0.6f, Bark, 5);
        b.Lathe(At(at + new Vector3(0, 0.4f, 0)), 5, 7, Color.FromHex("2f5a2c"),
            t => (height * t, 0.75f * MathF.Sin(MathF.PI * MathF.Min(1, t * 1.15f + 0.08f)) * (1 - 0.5f * t)));
    }

    /// <summary>A round tent with stripes of two colours and a pennant on top.</summary>
    public static void Tent(MeshBuilder b, Vector3 at, float radius, Color stripe, Color other)
    {
        const int segments = 12;
        var wall = radius * 0.7f;
        var apex = at + new Vector3(0, wall + radius * 1.1f, 0);
        for (var i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Vector3 p0 = at + new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius), p1 = at + new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            var up = new Vector3(0, wall, 0);
            var color = i % 2 == 0 ? stripe : other;
            b.Quad(p1, p0, p0 + up, p1 + up, color);
            b.Triangle(p1 + up, p0 + up, apex, color);
        }
        b.Cylinder(At(apex), 0.04f, 0.8f, DarkWood, 4);
        b.Triangle(apex + new Vector3(0, 0.8f, 0), apex + new Vector3(0, 0.5f, 0), apex + new Vector3(0.6f, 0.65f, 0), stripe);
    }

    /// <summary>A string of lamps hanging between two points, glowing in turn in the given colours, on a dark wire.</summary>
    public static void LampString(PlaceMeshes m, Vector3 from, Vector3 to, float sag, int lamps, ReadOnlySpan<Color> colors)
    {
        Vector3 At(float t) => Vector3.Lerp(from, to, t) - new Vector3(0, sag * 4 * t * (1 - t), 0);
        for (var i = 0; i < lamps; i++)
        {
            var t = (i + 0.5f) / lamps;
            m.Glow.Sphere(MeshBuilder.At(At(t) - new Vector3(0, 0.12f, 0)), 0.11f, colors[i % colors.Length], 5, 3);
        }
        const int pieces = 8;
        for (var i = 0; i < pieces; i++)
        {
            Vector3 a = At(i / (float)pieces), c = At((i + 1) / (float)pieces);
            var mid = (a + c) / 2;
            var d = c - a;
            var yaw = MathF.Atan2(-d.Z, d.X) * 180 / MathF.PI;
            var pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180 / MathF.PI;
            m.Lit.Box(MeshBuilder.At(mid, new Vector3(0, yaw, pitch)), new Vector3(d.Length(), 0.03f, 0.03f), Color.FromHex("2a2a2e"));
        }
    }

    /// <summary>Little flags strung between two points.</summary>
    public static void Bunting(MeshBuilder b, Vector3 from, Vector3 to, float sag, ReadOnlySpan<Color> colors)
    {
        const int flags = 14;
        for (var i = 0; i < flags; i++)
        {
            float t0 = i / (float)flags, t1 = (i + 0.8f) / flags;
            Vector3 a = Vector3.Lerp(from, to, t0) - new Vector3(0, sag * 4 * t0 * (1 - t0), 0);
            Vector3 c = Vector3.Lerp(from, to, t1) - new Vector3(0, sag * 4 * t1 * (1 - t1), 0);
            var tip = (a + c) / 2 - new Vector3(0, 0.45f, 0);
            b.Triangle(a, tip, c, colors[i % colors.Length]);
            b.Triangle(c, tip, a, colors[i % colors.Length]);
        }
    }

    /// <summary>A flat patch of ground laid just over the grass (a yard, a square, a floor), its facets in a few tones.</summary>
    public static void Patch(MeshBuilder b, Vector3 min, Vector3 max, float cell, ReadOnlySpan<Color> tones, int seed, float y = 0.015f)
    {
        var random = new Random(seed);
        for (var x = min.X; x < max.X - 1e-3f; x += cell)
            for (var z = min.Z; z < max.Z - 1e-3f; z += cell)
            {
                float x1 = MathF.Min(x + cell, max.X), z1 = MathF.Min(z + cell, max.Z);
                b.Quad(new Vector3(x, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z), new Vector3(x, y, z), tones[random.Next(tones.Length)]);
            }
    }

    /// <summary>A field of ripe wheat: low golden strips with a ragged top.</summary>
    public static void Wheat(MeshBuilder b, Vector3 min, Vector3 max, int seed)
    {
        var random = new Random(seed);
        ReadOnlySpan<Color> tones = [Color.FromHex("d9b04c"), Color.FromHex("cfa345"), Color.FromHex("e2bb58")];
        for (var x = min.X; x < max.X; x += 1.6f)
        {
            var h = 0.8f + (float)random.NextDouble() * 0.25f;
            b.Box(At((x + MathF.Min(x + 1.5f, max.X)) / 2, h / 2, (min.Z + max.Z) / 2), new Vector3(MathF.Min(1.5f, max.X - x), h, max.Z - min.Z),
                tones[random.Next(tones.Length)]);
        }
    }
}
