using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;

namespace Zestrel.Game.Content;

/// <summary>
/// Builds low-poly meshes from primitives, each placed by a transform and painted with a vertex colour.
/// Faces are flat-shaded (vertices are not shared between faces) for the faceted look of the game.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _positions;
    readonly List<Vector3> _normals;
    readonly List<Vector2> _uvs;
    readonly List<Color> _colors;
    readonly List<int> _indices;
    readonly List<(int Start, int Count)> _subMeshes = [];
    int _subMeshStart;

    public MeshBuilder() : this(0)
    {
    }

    /// <summary>Room for <paramref name="triangles"/> flat triangles from the start: a big mesh known ahead grows no lists on the way.</summary>
    public MeshBuilder(int triangles)
    {
        var vertices = triangles * 3;
        _positions = new(vertices);
        _normals = new(vertices);
        _uvs = new(vertices);
        _colors = new(vertices);
        _indices = new(vertices);
    }

    public int VertexCount => _positions.Count;

    /// <summary>Ends the current sub-mesh; what follows gets the next material.</summary>
    public MeshBuilder NextSubMesh()
    {
        _subMeshes.Add((_subMeshStart, _indices.Count - _subMeshStart));
        _subMeshStart = _indices.Count;
        return this;
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Positions = _positions.ToArray(),
            Normals = _normals.ToArray(),
            Uvs = _uvs.ToArray(),
            Colors = _colors.ToArray(),
            Indices = _indices.ToArray(),
        };
        if (_subMeshes.Count > 0)
        {
            mesh.SubMeshes.AddRange(_subMeshes);
            if (_indices.Count > _subMeshStart) mesh.SubMeshes.Add((_subMeshStart, _indices.Count - _subMeshStart));
        }
        return mesh;
    }

    /// <summary>One flat triangle, counter-clockwise seen from the front.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector2 ua = default, Vector2 ub = default, Vector2 uc = default)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        var i = _positions.Count;
        // One at a time: a collection literal here would make five arrays a triangle, and a scene has tens of thousands.
        _positions.Add(a);
        _positions.Add(b);
        _positions.Add(c);
        for (var k = 0; k < 3; k++)
        {
            _normals.Add(n);
            _colors.Add(color);
            _indices.Add(i + k);
        }
        _uvs.Add(ua);
        _uvs.Add(ub);
        _uvs.Add(uc);
        return this;
    }

    /// <summary>A flat quad a-b-c-d, counter-clockwise seen from the front.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0));
        return Triangle(a, c, d, color, new Vector2(0, 1), new Vector2(1, 0), new Vector2(0, 0));
    }

    /// <summary>A box of <paramref name="size"/> centred at the transform's origin.</summary>
    public MeshBuilder Box(Matrix4x4 at, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), at);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);     // +Z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color); // -Z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color);     // +X
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color); // -X
        Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), color);     // +Y
        return Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color); // -Y
    }

    /// <summary>A sphere (or, with a scale in the transform, an ellipsoid) of <paramref name="radius"/>.</summary>
    public MeshBuilder Sphere(Matrix4x4 at, float radius, Color color, int segments = 12, int rings = 8) =>
        Lathe(at, rings, segments, color, t =>
        {
            var a = MathF.PI * t;
            return (-MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        });

    /// <summary>A cylinder along +Y from 0 to <paramref name="height"/>, capped at both ends.</summary>
    public MeshBuilder Cylinder(Matrix4x4 at, float radius, float height, Color color, int segments = 12) =>
        Frustum(at, radius, radius, height, color, segments);

    /// <summary>A cone along +Y from a base of <paramref name="radius"/> to a point at <paramref name="height"/>.</summary>
    public MeshBuilder Cone(Matrix4x4 at, float radius, float height, Color color, int segments = 12) =>
        Frustum(at, radius, 0, height, color, segments);

    /// <summary>A truncated cone along +Y, capped.</summary>
    public MeshBuilder Frustum(Matrix4x4 at, float bottomRadius, float topRadius, float height, Color color, int segments = 12)
    {
        for (var i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            Vector3 Ring(float a, float r, float y) => Vector3.Transform(new Vector3(MathF.Cos(a) * r, y, -MathF.Sin(a) * r), at);
            var b0 = Ring(a0, bottomRadius, 0);
            var b1 = Ring(a1, bottomRadius, 0);
            var t0 = Ring(a0, topRadius, height);
            var t1 = Ring(a1, topRadius, height);
            if (topRadius > 0) Quad(b0, b1, t1, t0, color);
            else Triangle(b0, b1, t0, color);
            if (bottomRadius > 0) Triangle(Vector3.Transform(Vector3.Zero, at), b1, b0, color);
            if (topRadius > 0) Triangle(Vector3.Transform(new Vector3(0, height, 0), at), t0, t1, color);
        }
        return this;
    }

    /// <summary>
    /// A surface of revolution about +Y: <paramref name="profile"/> maps 0..1 to (height, radius).
    /// </summary>
    public MeshBuilder Lathe(Matrix4x4 at, int rings, int segments, Color color, Func<float, (float Y, float Radius)> profile)
    {
        for (var r = 0; r < rings; r++)
        {
            var (y0, r0) = profile(r / (float)rings);
            var (y1, r1) = profile((r + 1) / (float)rings);
            for (var s = 0; s < segments; s++)
            {
                float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
                Vector3 P(float a, float y, float rad) => Vector3.Transform(new Vector3(MathF.Cos(a) * rad, y, -MathF.Sin(a) * rad), at);
                Vector3 p00 = P(a0, y0, r0), p10 = P(a1, y0, r0), p01 = P(a0, y1, r1), p11 = P(a1, y1, r1);
                if (r0 > 1e-5f) Triangle(p00, p10, p11, color);
                if (r1 > 1e-5f) Triangle(p00, p11, p01, color);
            }
        }
        return this;
    }

    /// <summary>Adds another mesh's triangles, placed by a transform and optionally recoloured.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 at, Color? tint = null)
    {
        var normalMatrix = Matrix4x4.Invert(at, out var inv) ? Matrix4x4.Transpose(inv) : at;
        var start = _positions.Count;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            _positions.Add(Vector3.Transform(mesh.Positions[i], at));
            _normals.Add(i < mesh.Normals.Length ? Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)) : Vector3.UnitY);
            _uvs.Add(i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero);
            var c = i < mesh.Colors.Length ? mesh.Colors[i] : Color.White;
            _colors.Add(tint is { } t ? c * t : c);
        }
        foreach (var index in mesh.Indices) _indices.Add(start + index);
        return this;
    }

    /// <summary>A transform from a position, Euler angles in degrees and a scale.</summary>
    public static Matrix4x4 At(Vector3 position, Vector3? eulerDegrees = null, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(MathX.Euler(eulerDegrees ?? Vector3.Zero)) *
        Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
}
