using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;

namespace Zestrel.Game.Tests.Level;

/// <summary>A place's drawn triangles, which have no colliders, and whether a line of sight runs into one.</summary>
public static class SceneryRays
{
    public readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C);

    /// <summary>Every triangle drawn under an object, in world space.</summary>
    public static List<Triangle> Triangles(SceneObject root)
    {
        var found = new List<Triangle>();
        void Visit(Transform t)
        {
            if (t.SceneObject.GetComponent<MeshRenderer>()?.Mesh is { } mesh)
            {
                var m = t.LocalToWorld;
                for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
                    found.Add(new Triangle(Vector3.Transform(mesh.Positions[mesh.Indices[i]], m), Vector3.Transform(mesh.Positions[mesh.Indices[i + 1]], m),
                        Vector3.Transform(mesh.Positions[mesh.Indices[i + 2]], m)));
            }
            foreach (var child in t.Children) Visit(child);
        }
        Visit(root.Transform);
        return found;
    }

    /// <summary>Whether a ray meets a triangle (either face) within the distance.</summary>
    public static bool Hits(Vector3 from, Vector3 direction, Triangle t, float within)
    {
        var e1 = t.B - t.A;
        var e2 = t.C - t.A;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return false;
        var s = from - t.A;
        var u = Vector3.Dot(s, p) / det;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) / det;
        if (v < 0 || u + v > 1) return false;
        var distance = Vector3.Dot(e2, q) / det;
        return distance > 0 && distance < within;
    }
}
