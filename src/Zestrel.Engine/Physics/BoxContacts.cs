using System.Numerics;

namespace Zestrel.Engine.Physics;

/// <summary>
/// Box against box by separating axes: the axis of least overlap gives the normal; for a face axis the
/// other box's nearest face is clipped to the reference face, so boxes resting face on face (a stack of
/// crates) get the four corners of their touch.
/// </summary>
internal static class BoxContacts
{
    readonly record struct Box(Vector3 Center, Vector3 X, Vector3 Y, Vector3 Z, Vector3 Half)
    {
        public Vector3 Axis(int i) => i == 0 ? X : i == 1 ? Y : Z;

        public float Reach(Vector3 l) =>
            Half.X * MathF.Abs(Vector3.Dot(X, l)) + Half.Y * MathF.Abs(Vector3.Dot(Y, l)) + Half.Z * MathF.Abs(Vector3.Dot(Z, l));

        public static Box Of(BoxCollider c)
        {
            var m = c.Transform.LocalToWorld;
            Vector3 x = new(m.M11, m.M12, m.M13), y = new(m.M21, m.M22, m.M23), z = new(m.M31, m.M32, m.M33);
            var h = c.Size * 0.5f;
            return new Box(Vector3.Transform(c.Center, m), Unit(x), Unit(y), Unit(z), new Vector3(h.X * x.Length(), h.Y * y.Length(), h.Z * z.Length()));
        }

        static Vector3 Unit(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.UnitX;
    }

    /// <summary>Contacts whose normals push <paramref name="ca"/> out of <paramref name="cb"/>.</summary>
    public static int Generate(BoxCollider ca, BoxCollider cb, Span<ContactPoint> into)
    {
        var a = Box.Of(ca);
        var b = Box.Of(cb);
        var d = a.Center - b.Center;
        var bestOverlap = float.MaxValue;
        var bestAxis = Vector3.Zero;
        var bestKind = -1; // 0..2 a's faces, 3..5 b's faces, 6 an edge pair
        for (var i = 0; i < 6; i++)
        {
            var l = i < 3 ? a.Axis(i) : b.Axis(i - 3);
            var overlap = a.Reach(l) + b.Reach(l) - MathF.Abs(Vector3.Dot(d, l));
            if (overlap < 0) return 0;
            if (overlap < bestOverlap)
            {
                bestOverlap = overlap;
                bestAxis = l;
                bestKind = i;
            }
        }
        var faceOverlap = bestOverlap;
        var (edgeA, edgeB) = (0, 0);
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 3; j++)
        {
            var l = Vector3.Cross(a.Axis(i), b.Axis(j));
            if (l.LengthSquared() < 1e-6f) continue;
            l = Vector3.Normalize(l);
            var overlap = a.Reach(l) + b.Reach(l) - MathF.Abs(Vector3.Dot(d, l));
            if (overlap < 0) return 0;
            // Faces are preferred: an edge pair wins only when clearly shallower.
            if (overlap < faceOverlap * 0.95f - 0.005f && overlap < bestOverlap)
            {
                bestOverlap = overlap;
                bestAxis = l;
                bestKind = 6;
                (edgeA, edgeB) = (i, j);
            }
        }
        var n = Vector3.Dot(d, bestAxis) < 0 ? -bestAxis : bestAxis; // from b towards a
        if (bestKind == 6)
        {
            // Edge on edge: one point midway between the two deepest edges where they pass nearest.
            var (a0, a1) = Edge(a, edgeA, -n);
            var (b0, b1) = Edge(b, edgeB, n);
            var (s, t) = Geometry.ClosestBetweenSegments(a0, a1, b0, b1);
            into[0] = new ContactPoint((Vector3.Lerp(a0, a1, s) + Vector3.Lerp(b0, b1, t)) * 0.5f, n, bestOverlap);
            return 1;
        }
        // The reference face belongs to the box whose axis it is; the other box's face is clipped to it.
        return bestKind < 3 ? Clip(a, b, -n, bestKind, into, flip: true) : Clip(b, a, n, bestKind - 3, into, flip: false);
    }

    static Vector3 Support(in Box box, Vector3 direction)
    {
        var p = box.Center;
        for (var i = 0; i < 3; i++)
        {
            var axis = box.Axis(i);
            p += axis * (Vector3.Dot(axis, direction) >= 0 ? box.Half[i] : -box.Half[i]);
        }
        return p;
    }

    /// <summary>The ends of the box's edge along <paramref name="axis"/> that lies furthest along <paramref name="direction"/>.</summary>
    static (Vector3, Vector3) Edge(in Box box, int axis, Vector3 direction)
    {
        var corner = Support(box, direction);
        var along = box.Axis(axis);
        var middle = corner - along * Vector3.Dot(corner - box.Center, along);
        return (middle - along * box.Half[axis], middle + along * box.Half[axis]);
    }

    /// <summary>
    /// Clips the face of <paramref name="incident"/> that faces <paramref name="reference"/> to the reference face
    /// (its normal <paramref name="normal"/> points towards the incident box) and keeps the points below it.
    /// </summary>
    static int Clip(in Box reference, in Box incident, Vector3 normal, int axis, Span<ContactPoint> into, bool flip)
    {
        // The incident face: the one turned most against the reference normal.
        var face = 0;
        var most = -1f;
        for (var i = 0; i < 3; i++)
        {
            var dot = MathF.Abs(Vector3.Dot(incident.Axis(i), normal));
            if (dot > most)
            {
                most = dot;
                face = i;
            }
        }
        var faceNormal = incident.Axis(face) * (Vector3.Dot(incident.Axis(face), normal) > 0 ? -1 : 1);
        var faceCenter = incident.Center + faceNormal * incident.Half[face];
        var u = (face + 1) % 3;
        var v = (face + 2) % 3;
        var eu = incident.Axis(u) * incident.Half[u];
        var ev = incident.Axis(v) * incident.Half[v];
        Span<Vector3> polygon = stackalloc Vector3[8];
        Span<Vector3> scratch = stackalloc Vector3[8];
        polygon[0] = faceCenter + eu + ev;
        polygon[1] = faceCenter - eu + ev;
        polygon[2] = faceCenter - eu - ev;
        polygon[3] = faceCenter + eu - ev;
        var count = 4;
        // The four side planes of the reference face.
        for (var k = 1; k <= 2; k++)
        {
            var side = (axis + k) % 3;
            var sideAxis = reference.Axis(side);
            var offset = Vector3.Dot(reference.Center, sideAxis);
            count = ClipPlane(polygon, count, scratch, sideAxis, offset + reference.Half[side]);
            scratch[..count].CopyTo(polygon);
            count = ClipPlane(polygon, count, scratch, -sideAxis, -offset + reference.Half[side]);
            scratch[..count].CopyTo(polygon);
        }
        var plane = Vector3.Dot(reference.Center, normal) + reference.Half[axis];
        var found = 0;
        for (var i = 0; i < count && found < into.Length; i++)
        {
            var depth = plane - Vector3.Dot(polygon[i], normal);
            if (depth < 0) continue;
            // The normal pushes the first box of the pair out of the second.
            into[found++] = new ContactPoint(polygon[i], flip ? -normal : normal, depth);
        }
        return found;
    }

    /// <summary>Keeps the part of the polygon where dot(p, n) ≤ limit.</summary>
    static int ClipPlane(Span<Vector3> polygon, int count, Span<Vector3> output, Vector3 n, float limit)
    {
        var written = 0;
        for (var i = 0; i < count; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % count];
            var dp = Vector3.Dot(p, n) - limit;
            var dq = Vector3.Dot(q, n) - limit;
            if (dp <= 0) output[written++] = p;
            if ((dp < 0 && dq > 0) || (dp > 0 && dq < 0)) output[written++] = p + (q - p) * (dp / (dp - dq));
        }
        return written;
    }
}
