using System.Numerics;
using CsCheck;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.Tests.Animation;

public class BlendTreeTests
{
    static readonly AnimationClip Idle = RigFixture.Hold("idle", 0);
    static readonly AnimationClip Forward = RigFixture.Hold("forward", 1);
    static readonly AnimationClip Back = RigFixture.Hold("back", 2);
    static readonly AnimationClip Right = RigFixture.Hold("right", 3);
    static readonly AnimationClip Left = RigFixture.Hold("left", 4);

    /// <summary>Idle in the middle and a walk each way, as a strafing walker has.</summary>
    static BlendTree Walks() => new BlendTree("Strafe", "Speed").Add(Idle, 0, 0).Add(Forward, 0, 1).Add(Back, 0, -1)
        .Add(Right, 1, 0).Add(Left, -1, 0);

    public static TheoryData<float, float, float[]> Points => new()
    {
        { 0, 0, [1, 0, 0, 0, 0] },
        { 0, 1, [0, 1, 0, 0, 0] },
        { 0, 0.5f, [0.5f, 0.5f, 0, 0, 0] },
        { 0, -1, [0, 0, 1, 0, 0] },
        // A keyboard's diagonal: half forward, half sideways, nothing of standing still.
        { 1, 1, [0, 0.5f, 0, 0.5f, 0] },
        { -1, 0, [0, 0, 0, 0, 1] },
        // Beyond the outermost clip that clip plays alone.
        { 0, 3, [0, 1, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Clips_are_weighed_by_where_the_parameters_stand_among_their_points(float strafe, float speed, float[] expected)
    {
        Span<float> weights = stackalloc float[5];
        Walks().Weights(new Vector2(strafe, speed), weights);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], weights[i], 3);
    }

    [Fact]
    public void Along_one_parameter_the_two_neighbours_share_the_weight_linearly()
    {
        var tree = new BlendTree("Speed").Add(Idle, 0).Add(Forward, 0.5f).Add(Back, 1);
        Span<float> weights = stackalloc float[3];
        tree.Weights(new Vector2(0.8f, 0), weights);
        Assert.Equal(0, weights[0], 3);
        Assert.Equal(0.4f, weights[1], 3);
        Assert.Equal(0.6f, weights[2], 3);
    }

    [Fact]
    public void A_blend_state_mixes_the_pose_and_the_root_motion_of_its_clips()
    {
        var forward = RigFixture.Hold("forward", 1, length: 1);
        forward.RootMovement = new Vector3(0, 0, -2);
        var right = RigFixture.Hold("right", 3, length: 1);
        right.RootMovement = new Vector3(1, 0, 0);
        var tree = new BlendTree("Strafe", "Speed").Add(RigFixture.Hold("idle", 0), 0, 0).Add(forward, 0, 1).Add(right, 1, 0);
        var controller = new AnimationController("walker");
        controller.AddLayer("base").AddState("Move", tree);
        var rig = new RigFixture();
        var machine = rig.Add(new AnimationStateMachine(controller) { ApplyRootMotion = true });
        machine.SetFloat("Speed", 1);
        machine.SetFloat("Strafe", 1);
        rig.Run(1);
        Assert.Equal(2f, rig.HandY, 2);
        Assert.Equal(new Vector3(0.5f, 0, -1), rig.Body.Transform.Position, new Vector3Comparer(0.03f));
    }

    [Fact]
    public void Clips_of_different_lengths_keep_in_step_and_only_the_strongest_raises_its_events()
    {
        var walk = RigFixture.Hold("walk", 1, length: 1);
        walk.Events.Add(new AnimationEvent(0.5f, "footStep"));
        var run = RigFixture.Hold("run", 2, length: 0.5f);
        run.Events.Add(new AnimationEvent(0.25f, "footStep"));
        var controller = new AnimationController("runner");
        controller.AddLayer("base").AddState("Move", new BlendTree("Speed").Add(walk, 0).Add(run, 1));
        var rig = new RigFixture();
        var machine = rig.Add(new AnimationStateMachine(controller));
        var feet = rig.Add(new Feet());
        machine.SetFloat("Speed", 0.4f);
        // Weighted length 0.8 s: after 0.4 s both clips are half way, and only the walk's step has sounded.
        rig.Run(0.4f + RigFixture.Frame);
        Assert.InRange(machine.NormalizedTime(), 0.5f, 0.53f);
        Assert.Equal(1, feet.Steps);
    }

    [Fact]
    public void Wherever_the_parameters_stand_the_weights_are_never_negative_and_add_up_to_one()
    {
        var tree = Walks().Add(RigFixture.Hold("diagonal", 5), 0.7f, 0.7f);
        Gen.Select(Gen.Float[-3, 3], Gen.Float[-3, 3]).Sample((x, y) =>
        {
            Span<float> weights = stackalloc float[6];
            tree.Weights(new Vector2(x, y), weights);
            var sum = 0f;
            foreach (var w in weights)
            {
                Assert.True(w >= 0);
                sum += w;
            }
            Assert.Equal(1, sum, 1e-4f);
        });
    }

    [Fact]
    public void Two_clips_at_one_point_share_it()
    {
        var tree = new BlendTree("Speed").Add(Idle, 0).Add(Forward, 1).Add(Back, 1);
        Span<float> weights = stackalloc float[3];
        tree.Weights(new Vector2(1, 0), weights);
        Assert.Equal([0f, 0.5f, 0.5f], weights.ToArray());
    }

    [Fact]
    public void An_uneven_mix_poses_each_clip_by_its_own_share()
    {
        var controller = new AnimationController("walker");
        controller.AddLayer("base").AddState("Move", new BlendTree("Speed").Add(RigFixture.Hold("idle", 0), 0).Add(RigFixture.Hold("walk", 1), 1));
        var rig = new RigFixture();
        rig.Add(new AnimationStateMachine(controller)).SetFloat("Speed", 0.25f);
        rig.Run(0.1f);
        Assert.Equal(0.25f, rig.HandY, 1e-3f);
    }

    [Fact]
    public void A_tree_holds_sixteen_clips_and_plays_them_all_and_refuses_a_seventeenth()
    {
        var tree = new BlendTree("Speed");
        for (var i = 0; i < BlendTree.MaxMotions; i++)
        {
            var clip = RigFixture.Hold("step" + i, i);
            clip.RootMovement = new Vector3(0, 0, -i);
            clip.Events.Add(new AnimationEvent(0.5f, "footStep"));
            tree.Add(clip, i);
        }
        var error = Assert.Throws<InvalidOperationException>(() => tree.Add(Idle, 16));
        Assert.Equal("A blend tree holds at most 16 clips.", error.Message);
        var controller = new AnimationController("walker");
        controller.AddLayer("base").AddState("Move", tree);
        var rig = new RigFixture();
        var machine = rig.Add(new AnimationStateMachine(controller) { ApplyRootMotion = true });
        var feet = rig.Add(new Feet());
        machine.SetFloat("Speed", 15);
        rig.Run(1);
        Assert.Equal(15f, rig.HandY, 1e-3f);
        Assert.Equal(-15f, rig.Body.Transform.Position.Z, 0.3f);
        Assert.Equal(1, feet.Steps);
    }

    sealed class Feet : Behaviour
    {
        public int Steps;
        public void footStep() => Steps++;
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
public sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
