/*
 * Puts Ground.Is to the test with one thin plate that each case scales, turns or lifts, the eye
 * staying at height 2 and the asked width at 50.
 */
using System.Numerics;
using Zestrel.Desktop.Rendering;
using Zestrel.Engine.Physics;

namespace Zestrel.Desktop.Tests;

public class GroundTests
{
    // A unit square plate, a hundredth of its side thick, at the origin: its transform gives it size and place.
    static readonly Bounds Plate = new(new Vector3(-0.5f, -0.002f, -0.5f), new Vector3(0.5f, 0.002f, 0.5f));

    /// <summary>
    /// The matrices apply from left to right, so the plate is scaled before it is turned or moved.
    /// Scaling y by 400 makes the plate, 0.004 thick, 1.6 tall: its top at 0.8 is still below the
    /// eye, so only its height can rule it out.
    /// </summary>
    public static TheoryData<string, Matrix4x4, bool> Cases => new()
    {
        { "a wide field below the eye", Matrix4x4.CreateScale(100, 1, 100), true },
        { "narrower than asked across one side", Matrix4x4.CreateScale(100, 1, 10), false },
        { "lying above the eye", Matrix4x4.CreateScale(100, 1, 100) * Matrix4x4.CreateTranslation(0, 3, 0), false },
        { "stood upright like a wall", Matrix4x4.CreateScale(100, 1, 100) * Matrix4x4.CreateRotationX(MathF.PI / 2), false },
        { "tall as well as wide", Matrix4x4.CreateScale(100, 400, 100), false },
        { "turned about the vertical, still flat", Matrix4x4.CreateScale(100, 1, 100) * Matrix4x4.CreateRotationY(0.7f), true },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Only_a_flat_surface_as_wide_as_asked_and_below_the_eye_is_ground(string _, Matrix4x4 world, bool ground) =>
        Assert.Equal(ground, Ground.Is(Plate.Transformed(world), eye: new Vector3(0, 2, 0), width: 50));
}
