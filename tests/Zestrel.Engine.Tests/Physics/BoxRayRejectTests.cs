/*
 * Checks the quick ray rejection in front of the exact box test, first on bare Bounds and then
 * through BoxCollider.Raycast. The Bounds tests hold MayMeetRay against IntersectRay and Contains.
 * The collider tests cast once, then move, reparent, reshape or copy the box and cast again, so
 * that an answer resting on the earlier place or shape shows up as a false hit or a miss.
 */
using System.Numerics;
using CsCheck;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

/// <summary>Box ray tests turn rays away by the box's kept world bounds first: that must never lose a hit.</summary>
public class BoxRayRejectTests
{
    static readonly Gen<Vector3> Point = Gen.Select(Gen.Float[-20, 20], Gen.Float[-20, 20], Gen.Float[-20, 20], (x, y, z) => new Vector3(x, y, z));

    // A direction along an axis or a face diagonal half the time: rays lying in a face plane are the hard case.
    static readonly Gen<Vector3> Direction = Gen.Frequency(
        (1, Gen.Select(Gen.Float[-1, 1], Gen.Float[-1, 1], Gen.Float[-1, 1], (x, y, z) => new Vector3(x, y, z))),
        (1, Gen.Select(Gen.Int[-1, 1], Gen.Int[-1, 1], Gen.Int[-1, 1], (x, y, z) => new Vector3(x, y, z))))
        .Where(d => d.LengthSquared() > 1e-6f).Select(Vector3.Normalize);

    /// <summary>
    /// The check runs one way: a ray let through that then misses is fine, but one turned away that
    /// enters fails.
    /// </summary>
    [Fact]
    public void The_quick_test_lets_through_every_ray_the_exact_slab_test_sees_enter()
    {
        Gen.Select(Point, Point, Direction, Gen.Float[0, 60]).Sample((a, b, d, reach) =>
        {
            // Whole-number corners put origins exactly on face planes often.
            var box = new Bounds(Vector3.Min(Round(a), Round(b)), Vector3.Max(Round(a), Round(b)));
            // Mixing the two corners often lands on a face: with x of 4 in a and 2 in b, the box
            // spans 2 to 4 and the origin sits at 4.
            var origin = Round(b + a * 0.5f);
            // An origin in or on the box counts as entering whatever the slab test answers.
            var enters = box.IntersectRay(origin, d, reach, out _) || box.Contains(origin);
            return !enters || box.MayMeetRay(origin, d, reach);
        }, iter: 200_000);
    }

    /// <summary>
    /// The origin stands 4 in front of the face at z = 1, well within the reach of 10, so direction
    /// alone decides each case.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f, true)]     // straight at it
    [InlineData(0f, 0f, 1f, false)]     // straight away
    [InlineData(1f, 0f, 0f, false)]     // beside it, never nearer
    public void The_quick_test_answers_plain_cases(float x, float y, float z, bool mayMeet) =>
        Assert.Equal(mayMeet, new Bounds(new Vector3(-1), new Vector3(1)).MayMeetRay(new Vector3(0, 0, 5), new Vector3(x, y, z), 10));

    /// <summary>
    /// The ray stays at x = 1 with no x component, so it never crosses that plane and must count as
    /// within it.
    /// </summary>
    [Fact]
    public void A_ray_along_a_face_plane_is_let_through() =>
        Assert.True(new Bounds(new Vector3(-1), new Vector3(1)).MayMeetRay(new Vector3(1, 0, 5), -Vector3.UnitZ, 10));

    [Fact]
    public void A_box_ray_tested_before_a_move_is_met_at_its_new_place_after_it()
    {
        var f = new PhysicsFixture();
        var o = f.Box("crate", Vector3.Zero, Vector3.One);
        var box = o.GetComponent<BoxCollider>()!;
        // This cast comes before the move on purpose: without it no earlier result could linger
        // and the casts below would prove little.
        Assert.True(box.Raycast(new Vector3(0, 0, 5), -Vector3.UnitZ, 10, out _));

        o.Transform.Position = new Vector3(10, 0, 0);
        Assert.False(box.Raycast(new Vector3(0, 0, 5), -Vector3.UnitZ, 10, out _));
        Assert.True(box.Raycast(new Vector3(10, 0, 5), -Vector3.UnitZ, 10, out var hit));
        Assert.Equal(4.5f, hit.Distance, 1e-4f);
    }

    [Fact]
    public void A_box_whose_parent_moves_or_whose_shape_changes_is_met_where_it_now_stands()
    {
        var f = new PhysicsFixture();
        var cart = f.Object("cart", Vector3.Zero);
        var o = f.Box("crate", Vector3.Zero, Vector3.One);
        // The cart stands at the origin, so taking it as parent leaves the crate where it was.
        o.Transform.SetParent(cart.Transform);
        var box = o.GetComponent<BoxCollider>()!;
        Assert.False(box.Raycast(new Vector3(0, 3, 5), -Vector3.UnitZ, 10, out _));

        // Only the parent is written to; the crate must follow without its own transform being
        // touched.
        cart.Transform.Position = new Vector3(0, 3, 0);
        Assert.True(box.Raycast(new Vector3(0, 3, 5), -Vector3.UnitZ, 10, out _));

        // A depth of 7 puts the near face at z = 3.5, which is 1.5 from the ray's origin at 5.
        box.Size = new Vector3(1, 1, 7);
        Assert.True(box.Raycast(new Vector3(0, 3, 5), -Vector3.UnitZ, 10, out var hit));
        Assert.Equal(1.5f, hit.Distance, 1e-4f);

        // The offset adds to the cart's height: 3 + 4 = 7, so the box spans y 6.5 to 7.5 and
        // leaves the ray at 3.
        box.Center = new Vector3(0, 4, 0);
        Assert.False(box.Raycast(new Vector3(0, 3, 5), -Vector3.UnitZ, 10, out _));
        Assert.True(box.Raycast(new Vector3(0, 7, 5), -Vector3.UnitZ, 10, out _));
    }

    [Fact]
    public void A_copied_box_is_met_at_the_copy_whatever_the_template_went_through()
    {
        // However often the template was moved before it was copied, the copy knows nothing of where it stood.
        for (var moves = 0; moves < 8; moves++)
        {
            var f = new PhysicsFixture();
            var template = f.Box("crate", Vector3.Zero, Vector3.One);
            // Each write puts the template where it already stands, so rounds differ only in how
            // many writes came before the copy.
            for (var m = 0; m < moves; m++) template.Transform.Position = Vector3.Zero;
            Assert.True(template.GetComponent<BoxCollider>()!.Raycast(new Vector3(0, 0, 5), -Vector3.UnitZ, 10, out _));

            var copy = f.World.Copy(template, new Vector3(10, 0, 0), Quaternion.Identity).GetComponent<BoxCollider>()!;
            Assert.False(copy.Raycast(new Vector3(0, 0, 5), -Vector3.UnitZ, 10, out _));
            Assert.True(copy.Raycast(new Vector3(10, 0, 5), -Vector3.UnitZ, 10, out _), $"after {moves} moves of the template");
        }
    }

    /// <summary>
    /// Two corners can round to the same number, 2.8 and 3.2 both to 3, so boxes without thickness
    /// are tried too.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}
