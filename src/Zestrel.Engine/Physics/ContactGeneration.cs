using System.Numerics;

namespace Zestrel.Engine.Physics;

/// <summary>
/// Finds where two shapes touch. Each shape presses its features (points, segments, box corners) into the
/// other, whose sphere test answers with a surface point, a push-out direction and a depth.
/// </summary>
internal static class ContactGeneration
{
    public const int MaxContacts = 16;

    /// <summary>Contacts whose normals push <paramref name="a"/> out of <paramref name="b"/>.</summary>
    public static int Generate(Collider a, Collider b, Span<ContactPoint> into)
    {
        if (a is BoxCollider boxA && b is BoxCollider boxB) return BoxContacts.Generate(boxA, boxB, into);
        Span<ContactFeature> features = stackalloc ContactFeature[8];
        var count = 0;
        var n = a.Features(features);
        for (var i = 0; i < n; i++) count = Press(features[i], b, flip: false, into, count);
        // Round shapes pressed into round shapes say all; otherwise b's features may press into a too
        // (a box's corners into a sphere, a sphere into a box).
        if (!(Round(a) && Round(b)))
        {
            var m = b.Features(features);
            for (var i = 0; i < m; i++) count = Press(features[i], a, flip: true, into, count);
        }
        return count;
    }

    static bool Round(Collider c) => c is SphereCollider or CapsuleCollider;

    /// <summary>True when the shapes touch or overlap.</summary>
    public static bool Overlap(Collider a, Collider b)
    {
        Span<ContactPoint> contacts = stackalloc ContactPoint[MaxContacts];
        return Generate(a, b, contacts) > 0;
    }

    static int Press(in ContactFeature f, Collider shape, bool flip, Span<ContactPoint> into, int count)
    {
        if (!f.IsSegment) return Add(f.A, f.Radius, shape, flip, into, count);
        // The ends and the point nearest the shape; an end all but at that point stands in for it.
        var t = NearestAlong(f, shape);
        var nearest = Vector3.Lerp(f.A, f.B, t);
        count = Add(t < 0.02f ? nearest : f.A, f.Radius, shape, flip, into, count);
        count = Add(t > 0.98f ? nearest : f.B, f.Radius, shape, flip, into, count);
        if (t >= 0.02f && t <= 0.98f) count = Add(nearest, f.Radius, shape, flip, into, count);
        return count;
    }

    /// <summary>How far along a segment feature its point nearest the shape lies.</summary>
    static float NearestAlong(in ContactFeature f, Collider shape)
    {
        // A round shape's nearest point is the one nearest its core.
        if (shape is SphereCollider sphere)
        {
            Geometry.ClosestOnSegment(sphere.WorldCenter, f.A, f.B, out var along);
            return along;
        }
        if (shape is CapsuleCollider capsule)
        {
            var (a, b, _) = capsule.WorldSegment;
            return Geometry.ClosestBetweenSegments(f.A, f.B, a, b).S;
        }
        // Otherwise by alternating projections (they converge for convex shapes).
        var t = 0.5f;
        for (var k = 0; k < 4; k++)
        {
            var q = shape.ClosestPointNear(Vector3.Lerp(f.A, f.B, t), Vector3.Distance(f.A, f.B) + f.Radius);
            Geometry.ClosestOnSegment(q, f.A, f.B, out t);
        }
        return t;
    }

    static int Add(Vector3 center, float radius, Collider shape, bool flip, Span<ContactPoint> into, int count)
    {
        if (count >= into.Length || !shape.SphereContact(center, radius, out var c)) return count;
        into[count] = flip ? new ContactPoint(c.Point, -c.Normal, c.Depth) : c;
        return count + 1;
    }

    /// <summary>The deepest touch of one feature with a shape.</summary>
    public static bool Deepest(in ContactFeature f, Collider shape, out ContactPoint deepest)
    {
        Span<ContactPoint> contacts = stackalloc ContactPoint[3];
        var n = Press(f, shape, flip: false, contacts, 0);
        deepest = default;
        if (n == 0) return false;
        deepest = contacts[0];
        for (var i = 1; i < n; i++)
            if (contacts[i].Depth > deepest.Depth) deepest = contacts[i];
        return true;
    }
}
