using System.Numerics;
using CsCheck;
using Zestrel.Engine.Animation;

namespace Zestrel.Engine.Tests.Animation;

public class TrackTests
{
    /// <summary>The value at a time found the slow way: the first key at or after it and the one before.</summary>
    static Vector3 ByScan(List<(float Time, Vector3 Value)> keys, float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
            if (time <= keys[i].Time)
                return Vector3.Lerp(keys[i - 1].Value, keys[i].Value, (time - keys[i - 1].Time) / (keys[i].Time - keys[i - 1].Time));
        return keys[^1].Value;
    }

    [Fact]
    public void Between_any_two_keys_the_value_moves_in_a_straight_line_and_beyond_them_the_nearest_holds()
    {
        // Keys given out of order, spaced unevenly, enough of them for a search to have several halvings.
        var track = new TransformTrack("Arm");
        float[] times = [3, 0, 7.5f, 1, 9, 2.5f, 5, 0.5f, 8];
        foreach (var t in times) track.Position(t, new Vector3(t * t, -t, 1));
        Assert.Equal(times.Order(), track.PositionKeys.Select(k => k.Time));
        Gen.Float[-2, 11].Sample(time =>
        {
            var sampled = TransformTrack.Sample(track.PositionKeys, time);
            var expected = ByScan(track.PositionKeys, time);
            Assert.Equal(expected.X, sampled.X, 1e-3f);
            Assert.Equal(expected.Y, sampled.Y, 1e-3f);
        });
        Assert.Equal(new Vector3(0, 0, 1), TransformTrack.Sample(track.PositionKeys, -5));
        Assert.Equal(new Vector3(81, -9, 1), TransformTrack.Sample(track.PositionKeys, 100));
        Assert.Equal(new Vector3(25, -5, 1), TransformTrack.Sample(track.PositionKeys, 5));
    }

    [Fact]
    public void A_turn_between_two_keys_is_the_even_turn_between_them()
    {
        var track = new TransformTrack("").Rotation(0, 0, 0, 0).Rotation(1, 0, 90, 0).Rotation(2, 0, 90, 0);
        var halfway = TransformTrack.Sample(track.RotationKeys, 0.5f);
        var forward = Vector3.Transform(-Vector3.UnitZ, halfway);
        // A quarter turn about up, half done: forward points 45° round.
        Assert.Equal(MathF.Sqrt(0.5f), MathF.Abs(forward.X), 1e-3f);
        Assert.Equal(-MathF.Sqrt(0.5f), forward.Z, 1e-3f);
        Assert.Equal(1, Quaternion.Dot(track.RotationKeys[1].Value, TransformTrack.Sample(track.RotationKeys, 1.5f)), 1e-4f);
        // Past the last key, and at it, the last turn holds.
        Assert.Equal(track.RotationKeys[2].Value, TransformTrack.Sample(track.RotationKeys, 2));
        Assert.Equal(track.RotationKeys[2].Value, TransformTrack.Sample(track.RotationKeys, 7));
    }

    [Fact]
    public void Two_keys_at_one_time_make_a_jump_there_the_later_one_holding_from_it()
    {
        var keys = new TransformTrack("").Position(0, Vector3.Zero).Position(1, Vector3.One).Position(1, new Vector3(5)).Position(2, new Vector3(5)).PositionKeys;
        Assert.Equal(0.999f, TransformTrack.Sample(keys, 0.999f).X, 1e-3f);
        Assert.Equal(5, TransformTrack.Sample(keys, 1).X, 1e-4f);
        Assert.Equal(5, TransformTrack.Sample(keys, 1.5f).X, 1e-4f);

        // A jump at the very end: the later key is what the clip ends on.
        var ending = new TransformTrack("").Position(0, Vector3.Zero).Position(1, Vector3.One).Position(1, new Vector3(5)).PositionKeys;
        Assert.Equal(5, TransformTrack.Sample(ending, 1).X);
        Assert.Equal(5, TransformTrack.Sample(ending, 3).X);

        // The same for a root path: keys given in that order at one time keep it.
        var jump = new AnimationClip("jump", 2).Root(0, Vector3.Zero).Root(1, Vector3.UnitX).Root(1, new Vector3(3, 0, 0)).Root(2, new Vector3(3, 0, 0));
        Assert.Equal(new Vector3(3, 0, 0), jump.RootDelta(0, 1.5f), new Vector3Comparer(1e-4f));
    }

    public static TheoryData<float, float, float, float> EvenMovements => new()
    {
        // A 2 s walk carrying 4 m: half a pass is 2 m, two and a half passes 10 m.
        { 2, 0, 1, 2 },
        { 2, 0, 5, 10 },
        { 0.5f, 0.25f, 0.5f, 2 },
    };

    [Theory]
    [MemberData(nameof(EvenMovements))]
    public void Root_movement_is_spread_evenly_over_the_clips_length(float length, float from, float to, float metres)
    {
        var walk = new AnimationClip("walk", length) { RootMovement = new Vector3(0, 0, -4) };
        Assert.Equal(-metres, walk.RootDelta(from, to).Z, 1e-4f);
    }

    static AnimationClip Vault(bool loop) => new AnimationClip("vault", 2, loop)
        .Root(2, new Vector3(0, 0, -4)).Root(0, new Vector3(0, 0.5f, 0)).Root(1, new Vector3(0, 1.5f, -1));

    public static TheoryData<bool, float, float, Vector3> RootSpans => new()
    {
        { true, 0, 1, new Vector3(0, 1, -1) },
        { true, 1, 2, new Vector3(0, -1.5f, -3) },
        { true, 0.5f, 1.5f, new Vector3(0, -0.25f, -2) },
        // Two passes and a half: twice the whole path (which ends lower than it starts) and half way up again.
        { true, 0, 5, new Vector3(0, 0, -9) },
        { true, 3, 4, new Vector3(0, -1.5f, -3) },
        // A clip that does not loop holds its end: nothing more after it.
        { false, 0, 5, new Vector3(0, -0.5f, -4) },
        { false, 3, 4, Vector3.Zero },
        // Playback never goes before the start.
        { true, -1, 1, new Vector3(0, 1, -1) },
    };

    [Theory]
    [MemberData(nameof(RootSpans))]
    public void A_root_path_carries_the_object_along_its_keys_pass_after_pass(bool loop, float from, float to, Vector3 moved) =>
        Assert.Equal(moved, Vault(loop).RootDelta(from, to), new Vector3Comparer(1e-3f));

    public static TheoryData<Vector3, float[], bool> Heights => new()
    {
        { new Vector3(1, 0, -1), [], false },
        { new Vector3(0, 0.5f, 0), [], true },
        // A path takes the place of the movement: a level path carries no height whatever the movement says.
        { new Vector3(0, 5, 0), [1, 1, 1], false },
        { Vector3.Zero, [0, 0, 0.01f], true },
    };

    [Theory]
    [MemberData(nameof(Heights))]
    public void Only_a_clip_whose_root_rises_or_falls_carries_the_height(Vector3 movement, float[] pathHeights, bool carries)
    {
        var clip = new AnimationClip("move", 1) { RootMovement = movement };
        for (var i = 0; i < pathHeights.Length; i++) clip.Root(i * 0.5f, new Vector3(i, pathHeights[i], 0));
        Assert.Equal(carries, clip.CarriesHeight);
    }
}
