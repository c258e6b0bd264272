/*
 * Checks poses in a hierarchy of transforms against the same poses worked out by hand from offsets
 * and turns. Most tests sample random values, build a fresh world for each sample and compare
 * within a tolerance, because errors add up through the chain. Together they cover reading a world
 * pose, writing one, changing parents and refreshing a child after an ancestor moves. Fixed cases
 * cover facing and the links between parents and children.
 */
using System.Numerics;
using CsCheck;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.Tests.Core;

/// <summary>A chain of transforms: what a child's pose is in the world, and that it follows every ancestor's move.</summary>
public class TransformTests
{
    static readonly Gen<Vector3> Offsets =
        Gen.Select(Gen.Float[-10, 10], Gen.Float[-10, 10], Gen.Float[-10, 10], (x, y, z) => new Vector3(x, y, z));

    /// <summary>
    /// The generators give yaw, pitch and roll, and the lambda puts them in the order Euler takes.
    /// Pitch stops at 80 degrees, short of straight up or down.
    /// </summary>
    static readonly Gen<Quaternion> Turns =
        Gen.Select(Gen.Float[-180, 180], Gen.Float[-80, 80], Gen.Float[-180, 180], (y, x, z) => MathX.Euler(x, y, z));

    /// <summary>
    /// Kept well above zero, since the inverse of a parent's scale must exist for a world pose to
    /// be turned into a local one.
    /// </summary>
    static readonly Gen<Vector3> Scales =
        Gen.Select(Gen.Float[0.5f, 3], Gen.Float[0.5f, 3], Gen.Float[0.5f, 3], (x, y, z) => new Vector3(x, y, z));

    /// <summary>A grandparent, a parent and a child, each at its own place, turn and (grand)parent scale.</summary>
    static (Transform Top, Transform Middle, Transform Child) Chain(World world, Vector3 a, Quaternion ra, Vector3 b, Quaternion rb, Vector3 c)
    {
        var top = world.CreateObject("top").Transform;
        top.LocalPosition = a;
        top.LocalRotation = ra;
        var middle = world.CreateObject("middle").Transform;
        // Without keeping the world pose, the local values set next are the whole pose relative to
        // the parent, as the hand-worked sums assume.
        middle.SetParent(top, keepWorldPose: false);
        middle.LocalPosition = b;
        middle.LocalRotation = rb;
        var child = world.CreateObject("child").Transform;
        child.SetParent(middle, keepWorldPose: false);
        child.LocalPosition = c;
        return (top, middle, child);
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The sign is dropped because q and -q are the same rotation. A dot product of 0.9999 allows a
    /// difference of about 1.6 degrees.
    /// </summary>
    static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_child_sits_where_its_parents_carry_it_and_comes_back_through_the_inverse() =>
        Gen.Select(Offsets, Turns, Offsets, Turns, Offsets).Sample((a, ra, b, rb, c) =>
        {
            var (top, middle, child) = Chain(new World(), a, ra, b, rb, c);
            // Works from the inside out: the child's offset is turned by the middle, added to its
            // offset, turned by the top and added to its place. With a = (1, 0, 0), a yaw of 90, b
            // = (0, 0, -2) and c = 0, the child ends at (-1, 0, 0).
            var expected = a + Vector3.Transform(b + Vector3.Transform(c, rb), ra);
            Near(expected, child.Position);
            Near(expected, middle.TransformPoint(c));
            Near(c, middle.InverseTransformPoint(child.Position));
            // In a quaternion product the right-hand factor acts first, so the parent's turn
            // stands on the left.
            Near(ra * rb, child.Rotation);
            Near(Vector3.Transform(MathX.Forward, ra * rb), child.Forward);
            // The input has length 2 and must keep it: a direction is turned but neither moved nor
            // normalised.
            Near(Vector3.Transform(new Vector3(0, 0, 2), ra * rb), child.TransformDirection(new Vector3(0, 0, 2)));
        });

    [Fact]
    public void A_child_follows_when_an_ancestor_moves_after_its_pose_was_read() =>
        Gen.Select(Offsets, Turns, Offsets, Offsets, Turns).Sample((a, ra, b, c, turn) =>
        {
            var (top, middle, child) = Chain(new World(), a, ra, b, Quaternion.Identity, c);
            // Reading the pose and its inverse first means that any stored result is now out of
            // date once the top turns. Without these reads a stale value could go unnoticed.
            _ = child.Position;
            _ = child.WorldToLocal;
            var version = child.Version;
            top.LocalRotation = turn;
            // The change was made two levels up, so the version must tell of ancestors' moves and
            // not just the child's own.
            Assert.NotEqual(version, child.Version);
            var expected = a + Vector3.Transform(b + c, turn);
            Near(expected, child.Position);
            Near(Vector3.Zero, child.InverseTransformPoint(expected));
        });

    [Fact]
    public void Setting_a_childs_world_pose_puts_it_there_whatever_its_parents() =>
        Gen.Select(Offsets, Turns, Scales, Offsets, Turns).Sample((a, ra, scale, target, turn) =>
        {
            var world = new World();
            var (top, _, child) = Chain(world, a, ra, Vector3.One, Quaternion.Identity, Vector3.Zero);
            // The scale differs by axis, so finding the local position means undoing offset, turn
            // and scale, which costs some accuracy and explains the wider tolerance below.
            top.LocalScale = scale;
            child.SetPositionAndRotation(target, turn);
            Near(target, child.Position, 1e-2f);
            Near(turn, child.Rotation);
        });

    [Fact]
    public void Reparenting_under_a_scaled_parent_keeps_the_size_in_the_world() =>
        Gen.Select(Offsets, Turns, Gen.Float[0.5f, 3], Offsets, Scales).Sample((a, ra, parentScale, at, size) =>
        {
            var world = new World();
            var parent = world.CreateObject("parent").Transform;
            parent.LocalPosition = a;
            parent.LocalRotation = ra;
            // The same on all axes, so the local size is a plain division: a world size of 3 under
            // a scale of 2 becomes 1.5.
            parent.LocalScale = new Vector3(parentScale);
            var o = world.CreateObject("o").Transform;
            o.LocalPosition = at;
            o.LocalScale = size;
            // By default the world pose is kept, unlike in Chain, so the local values are
            // recalculated here.
            o.SetParent(parent);
            Near(size, o.LossyScale, 1e-2f);
            Near(at, o.Position, 1e-2f);
            Near(size / parentScale, o.LocalScale, 1e-2f);
            // With no parent, local and world are the same, so the first values must come back.
            o.SetParent(null);
            Near(size, o.LocalScale, 1e-2f);
            Near(at, o.LocalPosition, 1e-2f);
        });

    [Fact]
    public void Turning_about_its_own_axes_is_relative_to_where_it_already_faces()
    {
        var o = new World().CreateObject("o").Transform;
        o.LocalRotation = MathX.Euler(0, 90, 0);
        o.RotateLocal(90, 0, 0);
        // Facing -X, a pitch about its own right axis (now -Z) raises its nose straight up.
        Near(Vector3.UnitY, o.Forward);
        // The old up axis tips backwards, away from the -X it was facing.
        Near(Vector3.UnitX, o.Up);
    }

    [Fact]
    public void Looking_at_a_point_faces_it_from_where_the_object_stands()
    {
        var o = new World().CreateObject("o").Transform;
        o.Position = new Vector3(10, 0, 10);
        o.LookAt(new Vector3(10, 0, 4));
        Near(MathX.Forward, o.Forward);
        // The offset from where it stands is (3, 4, 0) with length 5, hence the direction (0.6,
        // 0.8, 0).
        o.LookAt(new Vector3(13, 4, 10));
        Near(new Vector3(0.6f, 0.8f, 0), o.Forward);
    }

    [Fact]
    public void A_hierarchy_knows_its_root_its_descendants_and_children_by_name()
    {
        var world = new World();
        var (top, middle, child) = Chain(world, Vector3.Zero, Quaternion.Identity, Vector3.Zero, Quaternion.Identity, Vector3.Zero);
        Assert.Same(top, child.Root);
        Assert.Same(top, top.Root);
        Assert.True(child.IsChildOf(top));
        // A transform counts as its own child in this check, so callers that mean strict
        // descendants must rule out equality.
        Assert.True(child.IsChildOf(child));
        Assert.False(top.IsChildOf(child));
        Assert.Same(middle, top.Find("middle"));
        // The search by name looks at direct children and does not go down to grandchildren.
        Assert.Null(top.Find("child"));
        Assert.Same(child, middle.GetChild(0));
        Assert.Equal(1, middle.ChildCount);

        // Hanging the top under its own grandchild would close a loop. The refusal must come
        // before any link changes, as the next two checks show.
        Assert.Throws<InvalidOperationException>(() => top.SetParent(child));
        Assert.Same(top, middle.Parent);
        Assert.Null(top.Parent);

        child.SetParent(top);
        Assert.Equal(0, middle.ChildCount);
        // A newly attached child goes to the end of the list.
        Assert.Equal([middle, child], top.Children);
    }
}
