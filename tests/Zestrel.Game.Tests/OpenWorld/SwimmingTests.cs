using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Input;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Tests.OpenWorld;

public class SwimmingTests
{
    /// <summary>The field with deep water round the spawn: a volume from below the ground to above the swimming ceiling.</summary>
    static RiderField InWater(float frameSeconds = 1 / 60f) =>
        new((_, scene) => RiderField.Box(scene, "lake", new Vector3(0, 4, 8), new Vector3(30, 10, 30), OpenWorldTags.UnderWater, trigger: true), frameSeconds);

    [Fact]
    public void In_the_water_the_player_swims_by_its_own_motion_and_leaving_it_walks_by_the_clips_again()
    {
        var f = InWater();
        f.Step(2);
        Assert.True(f.Player.swimming);
        Assert.False(f.Animator.ApplyRootMotion);
        f.Player.ridingHorse = true;
        f.World.Find("lake")!.SetActive(false);
        f.Step(2);
        Assert.False(f.Player.swimming);
        // Even riding: leaving the water gives the clips the root back.
        Assert.True(f.Animator.ApplyRootMotion);
    }

    /// <summary>Holds Jump until the ceiling, then the heights of the frames after.</summary>
    static (float[] Heights, float Frame) AtTheCeiling(float frame)
    {
        var f = InWater(frame);
        f.Driver.SetButton(InputNames.Jump, true);
        f.Seconds(12);
        return (Enumerable.Range(0, 5).Select(_ => f.Step().Body.Position.Y).ToArray(), frame);
    }

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void Holding_jump_rises_to_the_ceiling_where_each_frame_starts_again_from_exactly_8_and_sinks_as_at_60_frames_a_second(float frame)
    {
        var (heights, _) = AtTheCeiling(frame);
        var (at60, frame60) = AtTheCeiling(1 / 60f);
        // Set back to the ceiling every frame before that frame's sinking: the same height each frame, just under it.
        Assert.All(heights, y => Assert.Equal(heights[0], y, 5));
        Assert.InRange(heights[0], LocomotionPlayer.SwimmingCeiling - 0.5f, LocomotionPlayer.SwimmingCeiling - 1e-4f);
        // The sinking of one frame, per second of it, is the 60-frames-a-second one.
        var perSecond = (LocomotionPlayer.SwimmingCeiling - heights[0]) / frame;
        var perSecond60 = (LocomotionPlayer.SwimmingCeiling - at60[0]) / frame60;
        Assert.Equal(perSecond60, perSecond, perSecond60 * 0.01f);
    }

    public static TheoryData<float> FrameTimes => new() { 1 / 60f, 1 / 30f, 1 / 20f };

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void The_swim_sinks_and_rises_as_fast_at_any_frame_rate(float frame)
    {
        var f = InWater(frame);
        f.Body.Position = f.Body.Position with { Y = 5 };
        f.Step();
        var start = f.Body.Position.Y;
        f.Seconds(1);
        var sunk = start - f.Body.Position.Y;
        // A third of the player's gravity a second, as at 60 frames a second.
        Assert.InRange(sunk, f.Player.gravity / 3 * 0.93f, f.Player.gravity / 3 * 1.07f);

        f.Driver.SetButton(InputNames.Jump, true);
        var low = f.Body.Position.Y;
        f.Seconds(1);
        var risen = f.Body.Position.Y - low;
        Assert.InRange(risen, f.Player.gravity / 6 * 0.9f, f.Player.gravity / 6 * 1.1f);
    }

    [Fact]
    public void Forward_swims_two_units_a_second_the_way_the_player_faces()
    {
        var f = InWater();
        f.Driver.SetButton(InputNames.Jump, true);
        f.Seconds(10);
        var start = f.Body.Position;
        f.Driver.SetAxis(InputNames.Vertical, 1);
        f.Seconds(1);
        var from = f.Body.Position;
        f.Seconds(2);
        var moved = f.Body.Position - from;
        Assert.Equal(-4, moved.Z, 1);
        Assert.Equal(0, moved.X, 2);
        Assert.True(start.Z > from.Z);
    }

    [Fact]
    public void E_pressed_away_from_a_door_skips_that_frames_swimming_the_next_frame_swims_on()
    {
        var f = InWater();
        f.Body.Position = f.Body.Position with { Y = 5 };
        f.Step(3);
        var before = f.Step().Body.Position.Y;
        var sinking = before - f.Step().Body.Position.Y;
        Assert.True(sinking > 0);
        var at = f.Body.Position.Y;
        f.Driver.Press(KeyCode.E);
        f.Step();
        Assert.Equal(at, f.Body.Position.Y);
        // Held, not pressed: the frame runs whole.
        f.Step();
        Assert.Equal(at - sinking, f.Body.Position.Y, 4);
    }
}
