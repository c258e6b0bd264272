using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

/// <summary>A box resting on a box touches it over the whole overlap of their faces.</summary>
public class BoxContactTests
{
    static (BoxCollider Top, BoxCollider Bottom) Pair(PhysicsFixture f, Vector3 at, float turn) =>
        (f.Object("top", at, o =>
        {
            o.Transform.Rotation = MathX.Euler(0, turn, 0);
            o.AddComponent(new BoxCollider());
        }).GetComponent<BoxCollider>()!, f.Box("bottom", Vector3.Zero, Vector3.One).GetComponent<BoxCollider>()!);

    public static TheoryData<Vector3, Vector3, Vector3> Offsets => new()
    {
        // where the top box stands, and the corners of the overlap of the faces (x and z, least and most)
        { new Vector3(0, 0.9f, 0), new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f) },
        { new Vector3(0.5f, 0.9f, 0.25f), new Vector3(0, 0, -0.25f), new Vector3(0.5f, 0, 0.5f) },
        { new Vector3(-0.3f, 0.9f, 0.6f), new Vector3(-0.5f, 0, 0.1f), new Vector3(0.2f, 0, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void Boxes_face_on_face_touch_at_the_corners_of_the_overlap_pushed_straight_apart(Vector3 at, Vector3 least, Vector3 most)
    {
        var f = new PhysicsFixture();
        var (top, bottom) = Pair(f, at, 0);
        Span<ContactPoint> contacts = stackalloc ContactPoint[ContactGeneration.MaxContacts];
        var n = ContactGeneration.Generate(top, bottom, contacts);
        Assert.Equal(4, n);
        var points = contacts[..n].ToArray();
        Assert.All(points, c => Assert.True(Vector3.Distance(Vector3.UnitY, c.Normal) < 1e-5f, $"{c.Normal}"));
        Assert.All(points, c => Assert.Equal(0.1f, c.Depth, 1e-4f));
        Assert.Equal(least.X, points.Min(c => c.Point.X), 1e-4f);
        Assert.Equal(least.Z, points.Min(c => c.Point.Z), 1e-4f);
        Assert.Equal(most.X, points.Max(c => c.Point.X), 1e-4f);
        Assert.Equal(most.Z, points.Max(c => c.Point.Z), 1e-4f);
        // Seen from below: the same touch, pushed the other way.
        var m = ContactGeneration.Generate(bottom, top, contacts);
        Assert.Equal(4, m);
        Assert.All(contacts[..m].ToArray(), c => Assert.True(Vector3.Distance(-Vector3.UnitY, c.Normal) < 1e-5f, $"{c.Normal}"));
    }

    [Fact]
    public void A_box_turned_on_one_below_touches_it_at_the_corners_of_the_eight_sided_overlap()
    {
        var f = new PhysicsFixture();
        var (top, bottom) = Pair(f, new Vector3(0, 0.9f, 0), 45);
        Span<ContactPoint> contacts = stackalloc ContactPoint[ContactGeneration.MaxContacts];
        var n = ContactGeneration.Generate(top, bottom, contacts);
        Assert.Equal(8, n);
        // Each corner lies on an edge of one square or the other, none beyond the lower box's face.
        Assert.All(contacts[..n].ToArray(), c =>
        {
            Assert.True(MathF.Abs(c.Point.X) <= 0.5f + 1e-4f && MathF.Abs(c.Point.Z) <= 0.5f + 1e-4f, $"{c.Point}");
            Assert.Equal(0.1f, c.Depth, 1e-4f);
        });
    }

    [Fact]
    public void Boxes_apart_along_any_axis_do_not_touch()
    {
        var f = new PhysicsFixture();
        var (top, bottom) = Pair(f, new Vector3(0, 1.05f, 0), 30);
        Span<ContactPoint> contacts = stackalloc ContactPoint[ContactGeneration.MaxContacts];
        Assert.Equal(0, ContactGeneration.Generate(top, bottom, contacts));
    }

    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(-0.05f, false)]
    public void Edges_crossing_touch_at_one_point_and_are_apart_once_the_gap_along_their_cross_opens(float overlap, bool touches)
    {
        var f = new PhysicsFixture();
        // The top box's lowest edge runs along z, the lower box's highest along x; they cross above the origin.
        var (top, bottom) = Pair(f, new Vector3(0, MathF.Sqrt(2) - overlap, 0), 0);
        top.Transform.Rotation = MathX.Euler(0, 0, 45);
        bottom.Transform.Rotation = MathX.Euler(45, 0, 0);
        Span<ContactPoint> contacts = stackalloc ContactPoint[ContactGeneration.MaxContacts];
        var n = ContactGeneration.Generate(top, bottom, contacts);
        Assert.Equal(touches ? 1 : 0, n);
        if (!touches) return;
        Assert.True(Vector3.Distance(Vector3.UnitY, contacts[0].Normal) < 1e-4f, $"{contacts[0].Normal}");
        Assert.Equal(overlap, contacts[0].Depth, 1e-4f);
        // Midway between the two edges where they cross.
        Assert.True(Vector3.Distance(new Vector3(0, MathF.Sqrt(2) / 2 - overlap / 2, 0), contacts[0].Point) < 1e-3f, $"{contacts[0].Point}");
    }

    [Fact]
    public void A_tilted_box_touches_only_where_its_lower_edge_dips_in()
    {
        var f = new PhysicsFixture();
        var tilt = 10 * MathX.Deg2Rad;
        // Its lower edge 0.05 into the face below; the far edge of its face stands clear above.
        var (top, bottom) = Pair(f, new Vector3(0, 0.45f + 0.5f * (MathF.Cos(tilt) + MathF.Sin(tilt)), 0), 0);
        top.Transform.Rotation = MathX.Euler(0, 0, 10);
        Span<ContactPoint> contacts = stackalloc ContactPoint[ContactGeneration.MaxContacts];
        var n = ContactGeneration.Generate(top, bottom, contacts);
        Assert.Equal(2, n);
        Assert.All(contacts[..n].ToArray(), c => Assert.Equal(0.05f, c.Depth, 1e-3f));
    }
}
