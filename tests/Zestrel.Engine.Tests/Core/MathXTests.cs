/*
 * Checks the maths helpers for blending, stepping, aiming and turning. Fixed rows pin down edge
 * cases with hand-worked answers, while sampled tests draw random directions and check properties
 * that must hold for them. Rotations are mostly judged by where they carry a known axis, not by
 * their quaternion components, because a quaternion and its negative are the same rotation.
 */
using System.Numerics;
using CsCheck;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.Tests.Core;

/// <summary>The rotation and motion helpers every mover, camera and creature turns and steps with.</summary>
public class MathXTests
{
    const float Tolerance = 1e-4f;

    /// <summary>
    /// Very short vectors are filtered out because normalising them magnifies rounding, and a zero
    /// vector has no direction at all.
    /// </summary>
    static readonly Gen<Vector3> Directions =
        Gen.Select(Gen.Float[-1, 1], Gen.Float[-1, 1], Gen.Float[-1, 1], (x, y, z) => new Vector3(x, y, z))
            .Where(v => v.Length() > 0.05f);

    static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The blend factor is clamped to 0..1: 0.25 gives 2 + 8 * 0.25 = 4, while 3 stays at 10
    /// instead of running on to 26. The fifth row blends downwards.
    /// </summary>
    [Theory]
    [InlineData(2f, 10f, -1f, 2f)]
    [InlineData(2f, 10f, 0.25f, 4f)]
    [InlineData(2f, 10f, 1f, 10f)]
    [InlineData(2f, 10f, 3f, 10f)]
    [InlineData(10f, 2f, 0.5f, 6f)]
    public void A_blend_never_goes_past_its_ends(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, MathX.Lerp(a, b, t), 4);
        Near(new Vector3(expected, 0, -expected), MathX.Lerp(new Vector3(a, 0, -a), new Vector3(b, 0, -b), t));
    }

    /// <summary>
    /// The step is a size without a sign, so the helper picks the direction: from 0 towards -10 it
    /// gives -3. From 9 towards 10 a step of 3 lands on 10, not 12.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, -10f, 3f, -3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(10f, 7f, 3f, 7f)]
    [InlineData(5f, 5f, 0f, 5f)]
    public void A_step_towards_a_value_is_the_full_step_or_lands_on_it(float current, float target, float step, float expected) =>
        Assert.Equal(expected, MathX.MoveTowards(current, target, step), 4);

    [Fact]
    public void A_step_towards_a_point_keeps_to_the_line_and_never_overshoots() =>
        Gen.Select(Directions, Directions, Gen.Float[0.01f, 3f]).Sample((from, to, step) =>
        {
            var moved = MathX.MoveTowards(from, to, step);
            var gap = Vector3.Distance(from, to);
            // Within reach the target itself must come back, with no rounding, so that callers can
            // compare for arrival.
            if (gap <= step) Assert.Equal(to, moved);
            else
            {
                // The two distances add up to the whole gap, which is possible only on the
                // straight line between the points.
                Assert.Equal(step, Vector3.Distance(from, moved), 1e-3f);
                Assert.Equal(gap - step, Vector3.Distance(moved, to), 1e-3f);
            }
        });

    /// <summary>
    /// Near-vertical directions are left out, since there the level right axis is poorly defined;
    /// the next test covers them.
    /// </summary>
    [Fact]
    public void Looking_along_a_direction_turns_forward_onto_it_with_up_kept_up() =>
        Directions.Where(d => MathF.Abs(Vector3.Normalize(d).Y) < 0.99f).Sample(direction =>
        {
            var look = MathX.LookRotation(direction);
            Near(Vector3.Normalize(direction), Vector3.Transform(MathX.Forward, look));
            var right = Vector3.Transform(MathX.Right, look);
            // A level right axis means that the view has no roll.
            Assert.Equal(0f, right.Y, 1e-3f);
            Assert.True(Vector3.Transform(MathX.Up, look).Y > 0, "the view would be upside down");
        });

    /// <summary>
    /// Here the direction is parallel to up, so their cross product is zero and gives no right
    /// axis. Only the facing is checked, as the roll is open.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    public void Looking_straight_up_or_down_still_faces_that_way(float x, float y, float z)
    {
        var direction = new Vector3(x, y, z);
        Near(direction, Vector3.Transform(MathX.Forward, MathX.LookRotation(direction)));
    }

    [Fact]
    public void Looking_along_nothing_keeps_the_rest_rotation() =>
        Assert.Equal(Quaternion.Identity, MathX.LookRotation(Vector3.Zero));

    [Fact]
    public void The_turn_from_one_direction_to_another_lands_on_it() =>
        // Floats lose a little of the axis just short of a half turn (up to ~0.1°), hence the wider tolerance.
        Gen.Select(Directions, Directions).Sample((from, to) =>
            Near(Vector3.Normalize(to), Vector3.Transform(Vector3.Normalize(from), MathX.FromToRotation(from, to)), 2e-3f));

    /// <summary>
    /// Opposite vectors have a zero cross product, so the turn axis must come from elsewhere, and
    /// any axis square to the vector will do. The slanted row keeps a fixed choice of axis from
    /// passing by luck.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0.6f, 0f, 0.8f)]
    public void The_turn_onto_the_opposite_direction_is_a_half_turn(float x, float y, float z)
    {
        var from = new Vector3(x, y, z);
        Near(-from, Vector3.Transform(from, MathX.FromToRotation(from, -from)));
        // Same direction at three times the length: the cross product is zero here too, but the
        // answer is no turn.
        Near(from, Vector3.Transform(from, MathX.FromToRotation(from, from * 3)));
    }

    /// <summary>
    /// The last row fixes the answer for a zero vector at 0 degrees, where dividing by the lengths
    /// would give NaN.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 0f, 2f, 90f)]
    [InlineData(1f, 0f, 0f, -3f, 0f, 0f, 180f)]
    [InlineData(1f, 1f, 0f, 2f, 2f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 1f, 1f, 0f, 45f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    public void The_angle_between_directions_is_in_degrees_whatever_their_lengths(float ax, float ay, float az, float bx, float by, float bz, float degrees) =>
        Assert.Equal(degrees, MathX.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 2);

    [Theory]
    // Forward is -Z; yaw turns it to the left (-X), pitch raises it, and roll comes first, so a rolled and yawed right axis points forward.
    [InlineData(0f, 90f, 0f, 0f, 0f, -1f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, -1f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(90f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 90f, 1f, 0f, 0f, 0f, 0f, 1f)]
    public void Euler_angles_turn_about_z_then_x_then_y(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        // The last row shows the order: roll takes right to up, then pitch takes up to +Z. With
        // pitch first, right would stay put and roll would leave it at +Y.
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), MathX.Euler(x, y, z)));
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), MathX.Euler(new Vector3(x, y, z))));
    }

    /// <summary>
    /// A step of 30 out of 90 leaves 60, and a step of 120 stops at the target instead of passing
    /// it by 30.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 60f)]
    [InlineData(90f, 90f, 0f)]
    [InlineData(90f, 120f, 0f)]
    [InlineData(170f, 10f, 160f)]
    public void A_turn_towards_a_rotation_goes_at_most_the_step_given(float yaw, float step, float degreesLeft)
    {
        var target = MathX.Euler(0, yaw, 0);
        var turned = MathX.RotateTowards(Quaternion.Identity, target, step);
        var left = MathX.Angle(Vector3.Transform(MathX.Forward, turned), Vector3.Transform(MathX.Forward, target));
        Assert.Equal(degreesLeft, left, 1);
        // A forward axis that stays level shows that the turn took the direct way about the
        // vertical.
        Assert.Equal(0, Vector3.Transform(MathX.Forward, turned).Y, 4);
    }
}
