using System.Numerics;
using CsCheck;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

/// <summary>
/// Two boxes at random poses, sizes and stretches: what their contacts say is checked by moving one box by
/// them — out along the push by the depth they part, short of it they still touch — and by looking for points
/// of one inside the other when no contact is found.
/// </summary>
public class BoxPairTests
{
    static readonly Gen<Vector3> Point = Gen.Select(Gen.Float[-1, 1], Gen.Float[-1, 1], Gen.Float[-1, 1], (x, y, z) => new Vector3(x, y, z));
    static readonly Gen<Vector3> Size = Gen.Select(Gen.Float[0.3f, 1.5f], Gen.Float[0.3f, 1.5f], Gen.Float[0.3f, 1.5f], (x, y, z) => new Vector3(x, y, z));

    // Half the boxes turned at random, the others a quarter turn about an axis or not at all, so that faces lie
    // flat on faces as crates in a stack do.
    static readonly Gen<Quaternion> Turn = Gen.Frequency(
        (1, Gen.Select(Point.Where(p => p.LengthSquared() > 0.01f).Select(Vector3.Normalize), Gen.Float[0, MathF.Tau], Quaternion.CreateFromAxisAngle)),
        (1, Gen.Select(Gen.Int[0, 2], Gen.Int[0, 3], (axis, quarters) =>
            Quaternion.CreateFromAxisAngle(axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ, quarters * MathF.PI / 2))));

    sealed record Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale, Vector3 Size, Vector3 Center);

    static readonly Gen<Pose> Poses = Gen.Select(Point, Turn, Gen.Frequency((1, Gen.Const(Vector3.One)), (1, Size.Select(s => s * 1.3f))), Size,
        Point.Select(p => p * 0.2f), (p, r, s, size, c) => new Pose(p, r, s, size, c));

    static BoxCollider Place(PhysicsFixture f, string name, Pose pose) =>
        f.Object(name, pose.Position, o =>
        {
            o.Transform.Rotation = pose.Rotation;
            o.Transform.LocalScale = pose.Scale;
            o.AddComponent(new BoxCollider { Size = pose.Size, Center = pose.Center });
        }).GetComponent<BoxCollider>()!;

    static int Contacts(BoxCollider a, BoxCollider b, Span<ContactPoint> into) => ContactGeneration.Generate(a, b, into);

    static bool Inside(BoxCollider box, Vector3 p) => Vector3.DistanceSquared(box.ClosestPoint(p), p) < 1e-10f;

    /// <summary>A point of a grid through one box that lies inside the other, if any.</summary>
    /// <remarks>The grid stays a hair inside its box: boxes that only touch, face on face, share no point.</remarks>
    static bool SomePointInside(BoxCollider of, BoxCollider other)
    {
        const int n = 8;
        var h = of.Size * 0.499f;
        for (var i = 0; i <= n; i++)
        for (var j = 0; j <= n; j++)
        for (var k = 0; k <= n; k++)
        {
            var local = of.Center + new Vector3(h.X * (2f * i / n - 1), h.Y * (2f * j / n - 1), h.Z * (2f * k / n - 1));
            if (Inside(other, of.Transform.TransformPoint(local))) return true;
        }
        return false;
    }

    static float DistanceTo(BoxCollider box, Vector3 p) => Vector3.Distance(box.ClosestPoint(p), p);

    [Fact]
    public void Moving_a_box_out_along_its_push_by_the_depth_parts_the_pair_and_boxes_said_apart_are()
    {
        Gen.Select(Poses, Poses).Sample((first, second) =>
        {
            var f = new PhysicsFixture();
            var a = Place(f, "a", first);
            var b = Place(f, "b", second);
            Span<ContactPoint> contacts = stackalloc ContactPoint[ContactGeneration.MaxContacts];
            var n = Contacts(a, b, contacts);
            if (n == 0)
            {
                Assert.False(SomePointInside(a, b) || SomePointInside(b, a), "boxes that overlap were said apart");
                return;
            }
            var push = contacts[0].Normal;
            var depth = 0f;
            for (var i = 0; i < n; i++)
            {
                Assert.True(Vector3.Distance(push, contacts[i].Normal) < 1e-5f, "one push for every contact");
                depth = MathF.Max(depth, contacts[i].Depth);
            }
            Assert.Equal(1f, push.Length(), 1e-4f);
            // Every contact lies in the touch: no farther from either box than the depth.
            for (var i = 0; i < n; i++)
            {
                Assert.True(DistanceTo(a, contacts[i].Point) <= depth + 1e-3f, $"{contacts[i].Point} is off the first box");
                Assert.True(DistanceTo(b, contacts[i].Point) <= depth + 1e-3f, $"{contacts[i].Point} is off the second box");
            }
            // Seen from the second box: as deep.
            var m = Contacts(b, a, contacts);
            Assert.True(m > 0);
            var back = 0f;
            for (var i = 0; i < m; i++) back = MathF.Max(back, contacts[i].Depth);
            Assert.Equal(depth, back, 1e-3f);

            var start = a.Transform.Position;
            a.Transform.Position = start + push * (depth + 2e-3f);
            Assert.Equal(0, Contacts(a, b, contacts));
            // Short of the depth they still touch (faces are preferred to a slightly shallower pair of edges).
            if (depth * 0.9f - 0.01f <= 0) return;
            a.Transform.Position = start + push * (depth * 0.9f - 0.01f);
            Assert.True(Contacts(a, b, contacts) > 0, "parted before the depth");
        }, iter: 3000);
    }
}
