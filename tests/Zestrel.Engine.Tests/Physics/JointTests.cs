/*
 * Checks that a joint holds its pin while bodies swing, are dragged or sleep, and that changing or
 * removing it takes effect even on a sleeping body. Small helpers build the starting scenes: a
 * ball hanging 1 m under a pin, or two pinned balls asleep on the ground. A test then changes one
 * thing, such as the hook's position, the anchor or the connected body, steps the world and
 * compares where the ball went with where the pin should be. Both helpers assert their starting
 * state, so a failure there means the scene was never set up, not that the change misbehaved.
 */
using System.Numerics;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Tests.Animation;

namespace Zestrel.Engine.Tests.Physics;

/// <summary>A joint pins a point of one body to a point of another, or to where it stood in the world.</summary>
public class JointTests
{
    /// <summary>
    /// The body is returned rather than the object, so tests reach the object through SceneObject
    /// when they add a joint.
    /// </summary>
    static RigidBody Ball(PhysicsFixture f, string name, Vector3 at, bool kinematic = false) =>
        f.Sphere(name, at, radius: 0.2f).AddComponent(new RigidBody { IsKinematic = kinematic });

    [Fact]
    public void A_ball_pinned_to_the_world_swings_from_the_pin_at_its_length()
    {
        var f = new PhysicsFixture();
        // Pinned 1 m to its left, at its own height: it swings down and through to the other side.
        var ball = Ball(f, "ball", new Vector3(1, 3, 0));
        // The anchor is given relative to the ball: (1, 3, 0) plus (-1, 0, 0) puts the pin at (0,
        // 3, 0). With no connected body that point of the world is the fixed end.
        var joint = ball.SceneObject.AddComponent(new Joint { Anchor = new Vector3(-1, 0, 0) });
        var lowest = float.MaxValue;
        var leftmost = float.MaxValue;
        var worst = 0f;
        // 60 steps of 0.02 s are 1.2 s, about the time a 1 m pendulum let go level needs to reach
        // the other side. The extremes are gathered after each step, since the end position alone
        // would miss the lowest point and any passing drift of the pin.
        for (var i = 0; i < 60; i++)
        {
            f.World.Step(0.02f);
            lowest = MathF.Min(lowest, ball.Transform.Position.Y);
            leftmost = MathF.Min(leftmost, ball.Transform.Position.X);
            worst = MathF.Max(worst, Vector3.Distance(joint.WorldAnchor, new Vector3(0, 3, 0)));
        }
        Assert.True(worst < 0.05f, $"the pin drifted {worst}");
        Assert.Equal(2f, lowest, 0.05f);
        Assert.True(leftmost < -0.3f, $"swung only to {leftmost}");
    }

    [Fact]
    public void A_ball_hanging_from_a_kinematic_body_is_carried_along_with_it()
    {
        var f = new PhysicsFixture();
        var hook = Hook(f, new Vector3(0, 3, 0));
        var ball = Ball(f, "ball", new Vector3(0, 2, 0));
        ball.SceneObject.AddComponent(new Joint { ConnectedBody = hook, Anchor = new Vector3(0, 1, 0) });
        for (var i = 0; i < 100; i++)
        {
            // 0.02 m in each step of 0.02 s moves the hook at 1 m/s. It is moved before the step,
            // so the joint has to follow the new place in that same step.
            hook.Transform.Position += new Vector3(0.02f, 0, 0);
            f.World.Step(0.02f);
        }
        // Pulled 2 m along, it trails behind and below the hook.
        Assert.InRange(ball.Transform.Position.X, 1f, 2.05f);
        Assert.Equal(1f, Vector3.Distance(ball.Transform.Position, hook.Transform.Position), 0.05f);
    }

    /// <summary>
    /// A ball hanging still 1 m under a pin (in the world, or at <paramref name="hook"/>'s centre, by a joint on the ball
    /// or on the hook), long enough to fall asleep when <paramref name="rest"/>.
    /// </summary>
    static (RigidBody Ball, Joint Joint) Hanging(PhysicsFixture f, bool rest, RigidBody? hook = null, bool jointOnHook = false)
    {
        var ball = Ball(f, "ball", new Vector3(0, 2, 0));
        // Both ways give the same pin. On the ball, the anchor 1 m above its centre is (0, 3, 0);
        // on the hook, the default anchor is the hook's own centre. The hook must therefore stand
        // at (0, 3, 0), and must not be null when jointOnHook is set.
        var joint = jointOnHook
            ? hook!.SceneObject.AddComponent(new Joint { ConnectedBody = ball })
            : ball.SceneObject.AddComponent(new Joint { ConnectedBody = hook, Anchor = new Vector3(0, 1, 0) });
        // The ball starts straight below the pin and so has no swing to lose: 1 s is enough for it
        // to fall asleep, while after 0.2 s it is still awake.
        f.Run(rest ? 1 : 0.2f);
        Assert.Equal(rest, ball.IsSleeping);
        Assert.Equal(2f, ball.Transform.Position.Y, 0.05f);
        return (ball, joint);
    }

    static RigidBody Hook(PhysicsFixture f, Vector3 at) => Ball(f, "hook", at, kinematic: true);

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_ball_whose_joint_is_taken_away_falls(bool resting, bool jointOnHook)
    {
        var f = new PhysicsFixture();
        var (ball, joint) = Hanging(f, resting, jointOnHook ? Hook(f, new Vector3(0, 3, 0)) : null, jointOnHook);
        // Without a hook the ball hangs from the world. When it is asleep, only the loss of the
        // joint can wake it. Half a second of free fall is about 1.2 m, taking it from 2 to below
        // 1.
        f.World.Destroy(joint);
        f.Run(0.5f);
        Assert.True(ball.Transform.Position.Y < 1f, $"still at {ball.Transform.Position.Y}");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_ball_hanging_from_a_kinematic_hook_moved_by_code_follows_it_even_from_rest(bool resting, bool jointOnHook)
    {
        var f = new PhysicsFixture();
        var hook = Hook(f, new Vector3(0, 3, 0));
        var (ball, _) = Hanging(f, resting, hook, jointOnHook);
        // The hook jumps 1 m at once, leaving the ball's anchor 1 m from the pin. A sleeping ball
        // gets no other push, so the hook's move has to wake it.
        hook.Transform.Position = new Vector3(1, 3, 0);
        f.Run(3);
        // It swings under the hook's new place and settles there.
        Assert.Equal(1f, Vector3.Distance(ball.Transform.Position, hook.Transform.Position), 0.05f);
        Assert.True(ball.Transform.Position.X > 0.5f, $"at {ball.Transform.Position}");
    }

    [Fact]
    public void Giving_a_joint_the_body_it_already_holds_changes_nothing()
    {
        var f = new PhysicsFixture();
        var hook = Hook(f, new Vector3(0, 3, 0));
        var (ball, joint) = Hanging(f, rest: true, hook);
        hook.Transform.Position = new Vector3(1, 3, 0);
        // Set after the hook has moved but before any step. If this pinned the ball afresh where
        // it hangs, it would stay at (0, 2, 0), 1.41 m from the hook instead of 1.
        joint.ConnectedBody = hook;
        f.Run(3);
        Assert.Equal(1f, Vector3.Distance(ball.Transform.Position, hook.Transform.Position), 0.05f);
    }

    [Fact]
    public void A_resting_ball_whose_anchor_moves_up_drops_to_hang_at_the_new_length()
    {
        var f = new PhysicsFixture();
        var (ball, joint) = Hanging(f, rest: true);
        // The pin stays at (0, 3, 0) when the anchor changes, so the ball's centre has to come to
        // rest 1.5 m under it, at 1.5.
        joint.Anchor = new Vector3(0, 1.5f, 0);
        f.Run(3);
        Assert.Equal(1.5f, ball.Transform.Position.Y, 0.05f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_joint_given_another_body_pins_the_ball_where_it_hangs_to_that_body_alone(bool resting)
    {
        var f = new PhysicsFixture();
        var first = Hook(f, new Vector3(0, 3, 0));
        var second = Hook(f, new Vector3(0, 2.5f, 1));
        var (ball, joint) = Hanging(f, resting, first);
        joint.ConnectedBody = second;
        f.Run(0.5f);
        // Nothing jumps: it is pinned as it hangs, to a point half a metre over and a metre beside the second hook.
        Assert.Equal(new Vector3(0, 2, 0), ball.Transform.Position, new Vector3Comparer(0.02f));
        // The old hook must have no hold left: if it had, this would drag the ball towards x = -2.
        first.Transform.Position += new Vector3(-2, 0, 0);
        f.Run(0.5f);
        Assert.Equal(new Vector3(0, 2, 0), ball.Transform.Position, new Vector3Comparer(0.02f));
        second.Transform.Position += new Vector3(0, 0, 2);
        f.Run(3);
        // The pin sits at (0, 0.5, -1) from the second hook, which now stands at (0, 2.5, 3),
        // giving (0, 3, 2).
        Assert.Equal(new Vector3(0, 3, 2), joint.ConnectedWorldAnchor, new Vector3Comparer(1e-4f));
        Assert.True(Vector3.Distance(joint.WorldAnchor, joint.ConnectedWorldAnchor) < 0.05f);
        Assert.True(ball.Transform.Position.Z > 1f, $"at {ball.Transform.Position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ball_let_go_of_by_its_hook_stays_pinned_to_the_world_where_it_hangs(bool resting)
    {
        var f = new PhysicsFixture();
        var hook = Hook(f, new Vector3(0, 3, 0));
        var (ball, joint) = Hanging(f, resting, hook);
        // The hook moves before the next step, so the world pin has to keep the place held at the
        // moment of letting go. Taken from the hook's later position it would be at (2, 3, 0).
        joint.ConnectedBody = null;
        hook.Transform.Position += new Vector3(2, 0, 0);
        f.Run(1);
        Assert.Equal(new Vector3(0, 2, 0), ball.Transform.Position, new Vector3Comparer(0.02f));
        Assert.Equal(new Vector3(0, 3, 0), joint.ConnectedWorldAnchor, new Vector3Comparer(1e-4f));
    }

    /// <summary>
    /// Two balls of radius 0.2 lying on the ground 0.6 apart, so they do not touch and only the
    /// joint links them, pinned midway at (0.3, 0.2, 0). The joint sits on b and a is its connected
    /// body, which lets tests try either end.
    /// </summary>
    static (RigidBody A, RigidBody B) SleepingPair(PhysicsFixture f)
    {
        f.Ground();
        var a = Ball(f, "a", new Vector3(0, 0.2f, 0));
        var b = Ball(f, "b", new Vector3(0.6f, 0.2f, 0));
        b.SceneObject.AddComponent(new Joint { ConnectedBody = a, Anchor = new Vector3(-0.3f, 0, 0) });
        f.Run(2);
        Assert.True(a.IsSleeping && b.IsSleeping);
        return (a, b);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sleeping_pair_wakes_when_either_is_pushed_and_the_other_is_dragged_after_it(bool pushTheConnected)
    {
        var f = new PhysicsFixture();
        var (a, b) = SleepingPair(f);
        // The roles are swapped because waking must pass along the joint both ways, from its owner
        // to the connected body and back.
        var (pushed, other) = pushTheConnected ? (a, b) : (b, a);
        var start = other.Transform.Position;
        pushed.Velocity = new Vector3(0, 0, 3);
        f.Run(0.5f);
        Assert.False(other.IsSleeping);
        // The pushed one swings round the pin and drags the other a little after it; the pin holds.
        Assert.True(Vector3.Distance(start, other.Transform.Position) > 0.02f, $"at {other.Transform.Position}");
        var joint = b.GetComponent<Joint>()!;
        Assert.True(Vector3.Distance(joint.WorldAnchor, joint.ConnectedWorldAnchor) < 0.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_limb_that_only_trembles_leaves_the_sleeping_one_it_is_pinned_to_asleep_and_still(bool connectedTrembles)
    {
        var f = new PhysicsFixture();
        var (a, b) = SleepingPair(f);
        var (trembling, sleeper) = connectedTrembles ? (a, b) : (b, a);
        var start = sleeper.Transform.Position;
        // Rolling, its turn counts as much as its speed.
        trembling.Velocity = new Vector3(0, 0, 0.03f);
        for (var i = 0; i < 10; i++)
        {
            f.World.Step(0.02f);
            // Checked after each step, so that waking for a moment and dozing off again would not
            // go unnoticed.
            Assert.True(sleeper.IsSleeping);
            Assert.Equal(Vector3.Zero, sleeper.Velocity);
        }
        // Compared without tolerance: a sleeping body must not be shifted at all, not even by a
        // small correction of the pin.
        Assert.Equal(start, sleeper.Transform.Position);
    }
}
