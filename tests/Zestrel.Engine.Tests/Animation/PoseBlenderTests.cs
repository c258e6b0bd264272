using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.Tests.Animation;

public class PoseBlenderTests
{
    static readonly Quaternion Quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
    static readonly Quaternion Eighth = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);

    /// <summary>A part at rest at x = 1, unturned, at size 1; and a blender over its object.</summary>
    static (Transform Part, PoseBlender Pose) Part()
    {
        var world = new World();
        var body = world.CreateObject("body");
        var part = world.CreateObject("Arm", body).Transform;
        part.LocalPosition = Vector3.UnitX;
        return (part, new PoseBlender(body));
    }

    static AnimationClip Pose(string name, Vector3? position = null, Quaternion? rotation = null, Vector3? scale = null)
    {
        var clip = new AnimationClip(name, 1);
        var track = clip.Track("Arm");
        if (position is { } p) track.Position(0, p);
        if (rotation is { } r) track.Rotation(0, r);
        if (scale is { } s) track.Scale(0, s);
        return clip;
    }

    static void Frame(PoseBlender pose, params (AnimationClip Clip, float Weight)[][] layers)
    {
        pose.BeginFrame();
        foreach (var layer in layers)
        {
            foreach (var (clip, weight) in layer) pose.Add(clip, 0, weight);
            pose.EndLayer(1);
        }
        pose.Apply();
    }

    static float Angle(Quaternion a, Quaternion b) => 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0, 1));

    [Fact]
    public void Two_clips_mix_by_their_weights_and_what_they_leave_out_keeps_the_rest_pose()
    {
        var (part, pose) = Part();
        var a = Pose("a", new Vector3(3, 0, 0), Quarter, new Vector3(3));
        var b = Pose("b", new Vector3(1, 2, 0), Quaternion.Identity, Vector3.One);
        Frame(pose, [(a, 0.5f), (b, 0.5f)]);
        Assert.Equal(new Vector3(2, 1, 0), part.LocalPosition, new Vector3Comparer(1e-4f));
        Assert.Equal(0, Angle(Eighth, part.LocalRotation), 1e-3f);
        Assert.Equal(new Vector3(2), part.LocalScale, new Vector3Comparer(1e-4f));

        // A quarter of a clip alone: three quarters of the rest pose (x = 1, unturned, size 1).
        Frame(pose, [(a, 0.25f)]);
        Assert.Equal(new Vector3(1.5f, 0, 0), part.LocalPosition, new Vector3Comparer(1e-4f));
        // A quarter of the way round, as near as a normalised sum of the two turns comes to it.
        Assert.Equal(MathF.PI / 8, Angle(Quaternion.Identity, part.LocalRotation), 0.03f);
        Assert.Equal(0, part.LocalRotation.X, 1e-5f);
        Assert.Equal(new Vector3(1.5f), part.LocalScale, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void One_turn_written_with_either_sign_blends_as_that_turn()
    {
        var (part, pose) = Part();
        Frame(pose, [(Pose("plus", rotation: Quarter), 0.5f), (Pose("minus", rotation: Quaternion.Negate(Quarter)), 0.5f)]);
        Assert.Equal(0, Angle(Quarter, part.LocalRotation), 1e-3f);
    }

    [Fact]
    public void A_layer_covers_the_layers_below_by_its_weight()
    {
        var (part, pose) = Part();
        // The layer below turns and sizes the part away from its rest pose: a layer over it starts from there.
        var low = Pose("low", new Vector3(0, -1, 0), Eighth, new Vector3(2));
        var high = Pose("high", new Vector3(0, 1, 0), Quarter, new Vector3(3));
        foreach (var (weight, y, angle, size) in new[] { (0f, -1f, MathF.PI / 4, 2f), (0.5f, 0f, 3 * MathF.PI / 8, 2.5f), (1f, 1f, MathF.PI / 2, 3f) })
        {
            pose.BeginFrame();
            pose.Add(low, 0, 1);
            pose.EndLayer(1);
            pose.Add(high, 0, 1);
            pose.EndLayer(weight);
            pose.Apply();
            Assert.Equal(y, part.LocalPosition.Y, 1e-4f);
            Assert.Equal(angle, Angle(Quaternion.Identity, part.LocalRotation), 1e-3f);
            Assert.Equal(size, part.LocalScale.X, 1e-4f);
        }

        // A layer over nothing below covers the rest pose.
        pose.BeginFrame();
        pose.Add(high, 0, 1);
        pose.EndLayer(0.5f);
        pose.Apply();
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), part.LocalPosition, new Vector3Comparer(1e-4f));
        Assert.Equal(MathF.PI / 4, Angle(Quaternion.Identity, part.LocalRotation), 1e-3f);
        Assert.Equal(2, part.LocalScale.X, 1e-4f);
    }

    [Fact]
    public void Only_what_a_playing_clip_animates_is_written()
    {
        var (part, pose) = Part();
        var moves = Pose("moves", position: new Vector3(0, 4, 0));
        var grows = Pose("grows", scale: new Vector3(5));
        Frame(pose, [(moves, 1)], [(grows, 1)]);
        Assert.Equal(new Vector3(0, 4, 0), part.LocalPosition);
        Assert.Equal(new Vector3(5), part.LocalScale);

        // The game turns and places the part itself; a frame of the moving clip alone keeps the turn and the size.
        part.LocalRotation = Quarter;
        part.LocalScale = new Vector3(7);
        Frame(pose, [(moves, 1)]);
        Assert.Equal(0, Angle(Quarter, part.LocalRotation), 1e-3f);
        Assert.Equal(new Vector3(7), part.LocalScale);

        // A frame of nothing writes nothing: the part stays where it was last put.
        part.LocalPosition = new Vector3(9, 9, 9);
        Frame(pose, []);
        Assert.Equal(new Vector3(9, 9, 9), part.LocalPosition);

        // A clip at no weight, and a track of a part the object does not have, change nothing.
        var elsewhere = new AnimationClip("elsewhere", 1);
        elsewhere.Track("Leg").Position(0, new Vector3(1, 1, 1));
        Frame(pose, [(moves, 0), (elsewhere, 1)]);
        Assert.Equal(new Vector3(9, 9, 9), part.LocalPosition);
    }

    [Fact]
    public void A_track_added_to_a_clip_already_played_moves_its_part_too()
    {
        var (part, pose) = Part();
        var clip = new AnimationClip("grows", 1);
        clip.Track("Nothing").Position(0, Vector3.One);
        Frame(pose, [(clip, 1)]);
        clip.Track("Arm").Position(0, new Vector3(0, 3, 0));
        Frame(pose, [(clip, 1)]);
        Assert.Equal(new Vector3(0, 3, 0), part.LocalPosition);
    }

    [Fact]
    public void Every_part_of_a_large_rig_is_posed_by_the_clip_that_names_it()
    {
        // Parts bound in three rounds (two clips, then a track added), past the blender's first room for eight.
        var world = new World();
        var body = world.CreateObject("body");
        var parts = Enumerable.Range(0, 40).Select(i => world.CreateObject("Part" + i, body).Transform).ToArray();
        var pose = new PoseBlender(body);
        var front = new AnimationClip("front", 1);
        var back = new AnimationClip("back", 1);
        for (var i = 0; i < 40; i++) (i < 12 ? front : back).Track("Part" + i).Position(0, new Vector3(0, i, 0));
        Frame(pose, [(front, 1)]);
        Frame(pose, [(front, 1), (back, 1)]);
        front.Track("").Position(0, new Vector3(0, 0, 5));
        Frame(pose, [(front, 1), (back, 1)]);
        Assert.Equal(Enumerable.Range(0, 40).Select(i => (float)i), parts.Select(p => p.LocalPosition.Y));
        Assert.Equal(5f, body.Transform.LocalPosition.Z);
    }
}
