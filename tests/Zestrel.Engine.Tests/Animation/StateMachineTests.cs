using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Animation;

public class StateMachineTests
{
    static (RigFixture Rig, AnimationStateMachine Machine) Rig(Action<AnimationController> build)
    {
        var controller = new AnimationController("rig");
        build(controller);
        var rig = new RigFixture();
        return (rig, rig.Add(new AnimationStateMachine(controller)));
    }

    [Fact]
    public void Tracks_move_the_part_found_by_its_name_path_and_a_layer_covers_the_base_by_its_weight()
    {
        var (rig, machine) = Rig(c =>
        {
            c.AddLayer("base").AddState("Raise", RigFixture.Raise("raise", 1));
            c.AddLayer("out of ammo", weight: 0).AddState("Low", RigFixture.Hold("low", -1));
        });
        rig.Run(0.5f);
        Assert.Equal(0.5f, rig.HandY, 2);
        machine.SetLayerWeight(1, 0.5f);
        rig.Run(1);
        // The base holds its last frame at 1; half of the layer's -1 over it.
        Assert.Equal(0f, rig.HandY, 3);
        machine.SetLayerWeight(1, 1);
        rig.Run(RigFixture.Frame);
        Assert.Equal(-1f, rig.HandY, 3);
    }

    [Fact]
    public void A_cross_fade_by_fraction_lasts_that_share_of_the_targets_length()
    {
        var (rig, machine) = Rig(c =>
        {
            var layer = c.AddLayer("base");
            layer.AddState("Low", RigFixture.Hold("low", 0));
            layer.AddState("High", RigFixture.Hold("high", 1, length: 2));
        });
        rig.Run(0.1f);
        machine.CrossFade("High", 0.5f);
        Assert.Equal("High", machine.CurrentStateName());
        rig.Run(0.5f);
        Assert.Equal(0.5f, rig.HandY, 1);
        Assert.True(machine.IsInTransition());
        rig.Run(0.55f);
        Assert.Equal(1f, rig.HandY, 3);
        Assert.False(machine.IsInTransition());
    }

    [Fact]
    public void A_cross_fade_in_fixed_time_starts_the_target_at_the_given_normalised_time()
    {
        var (rig, machine) = Rig(c =>
        {
            var layer = c.AddLayer("base");
            layer.AddState("Idle", RigFixture.Hold("idle", 0));
            layer.AddState("Fire", RigFixture.Raise("fire", 4));
        });
        rig.Run(0.1f);
        machine.CrossFadeInFixedTime("Fire", 0.25f, 0, 0.5f);
        rig.Run(0.25f);
        Assert.False(machine.IsInTransition());
        // Half of 4 s plus the quarter second played: 2.25 of 4.
        Assert.Equal(2.25f / 4, machine.NormalizedTime(), 2);
        Assert.Equal(2.25f / 4, rig.HandY, 2);
    }

    [Fact]
    public void Transitions_follow_bool_int_and_float_conditions_and_exit_time()
    {
        var (rig, machine) = Rig(c =>
        {
            var layer = c.AddLayer("base");
            layer.AddState("Idle", RigFixture.Hold("idle", 0)).AddTransition("Walk").WhenGreater("curSpeed", 0.5f);
            var walk = layer.AddState("Walk", RigFixture.Hold("walk", 1));
            walk.AddTransition("Aim").When("aiming").WhenEquals("AttackId", 2);
            walk.AddTransition("Idle").WhenLess("curSpeed", 0.5f);
            layer.AddState("Aim", RigFixture.Hold("aim", 2, length: 0.5f)).AddTransition("Idle").AfterExitTime(1);
        });
        rig.Run(0.1f);
        Assert.True(machine.IsInState("Idle"));
        machine.SetFloat("curSpeed", 1);
        rig.Run(0.1f);
        Assert.True(machine.IsInState("Walk"));
        machine.SetBool("aiming", true);
        rig.Run(0.1f);
        Assert.True(machine.IsInState("Walk"));
        machine.SetInteger("AttackId", 2);
        rig.Run(RigFixture.Frame);
        Assert.True(machine.IsInState("Aim"));
        rig.Run(0.4f);
        Assert.True(machine.IsInState("Aim"));
        rig.Run(0.15f);
        Assert.True(machine.IsInState("Idle"));
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_reset_once_consumed()
    {
        var (rig, machine) = Rig(c =>
        {
            var layer = c.AddLayer("base");
            layer.AddState("Idle", RigFixture.Hold("idle", 0)).AddTransition("Hit").When("Hited");
            layer.AddState("Hit", RigFixture.Hold("hit", 1, length: 0.2f)).AddTransition("Idle").AfterExitTime(1);
        });
        rig.Run(0.1f);
        machine.SetTrigger("Hited");
        rig.Run(RigFixture.Frame);
        Assert.True(machine.IsInState("Hit"));
        Assert.False(machine.IsTriggerSet("Hited"));
        rig.Run(1);
        Assert.True(machine.IsInState("Idle"));
    }

    [Fact]
    public void Each_layer_reports_its_own_current_state()
    {
        var (rig, machine) = Rig(c =>
        {
            var base0 = c.AddLayer("base");
            base0.AddState("Idle", RigFixture.Hold("idle", 0));
            base0.AddState("Shoot", RigFixture.Hold("shoot", 1));
            var upper = c.AddLayer("upper");
            upper.AddState("Relaod", RigFixture.Hold("reload", 0));
            upper.DefaultState = "Relaod";
        });
        machine.CrossFade("Shoot", 0.02f);
        rig.Run(0.1f);
        Assert.Equal("Shoot", machine.CurrentStateName(0));
        Assert.Equal("Relaod", machine.CurrentStateName(1));
        Assert.True(machine.IsInState("Relaod", 1));
        Assert.Null(machine.CurrentStateName(5));
    }

    [Fact]
    public void A_damped_float_closes_in_on_its_target_without_overshooting()
    {
        var (_, machine) = Rig(c => c.AddLayer("base"));
        var values = new List<float>();
        for (var i = 0; i < 50; i++)
        {
            machine.SetFloat("mouseX", 1, 0.3f, 0.02f);
            values.Add(machine.GetFloat("mouseX"));
        }
        Assert.True(values.Zip(values.Skip(1)).All(p => p.First < p.Second && p.Second <= 1));
        // After the damping time (15 steps of 0.02 s) it is most of the way; after a second it is there.
        Assert.InRange(values[14], 0.95f, 0.99f);
        Assert.Equal(1f, values[^1], 3);
    }

    public static TheoryData<float, float, float> DampEdges => new()
    {
        // No damping time: the value is there at once; no time passed: it stays where it was.
        { 0, 0.02f, 1 },
        { -1, 0.02f, 1 },
        { 0.3f, 0, 0.25f },
        { 0.3f, -0.02f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(DampEdges))]
    public void A_damped_float_jumps_without_a_damping_time_and_stays_without_time(float dampTime, float deltaTime, float expected)
    {
        var (_, machine) = Rig(c => c.AddLayer("base"));
        machine.SetFloat("mouseX", 0.25f);
        machine.SetFloat("mouseX", 1, dampTime, deltaTime);
        Assert.Equal(expected, machine.GetFloat("mouseX"));
    }

    [Fact]
    public void Asking_for_a_state_or_a_layer_that_is_not_there_changes_nothing()
    {
        var (rig, machine) = Rig(c =>
        {
            var layer = c.AddLayer("base");
            layer.AddState("Idle", RigFixture.Raise("idle", 1, loop: true));
            layer.AddState("Walk", RigFixture.Hold("walk", 1));
        });
        rig.Run(0.5f);
        machine.CrossFade("Swim", 0.2f);
        machine.CrossFadeInFixedTime("Swim", 0.2f);
        machine.Play("Swim");
        machine.Play("Walk", layer: 1);
        machine.CrossFade("Walk", 0.2f, layer: -1);
        machine.CrossFadeInFixedTime("Walk", 0.2f, layer: 3);
        Assert.True(machine.IsInState("Idle"));
        Assert.False(machine.IsInTransition());
        Assert.False(machine.IsInTransition(2));
        Assert.Equal(0.5f, machine.NormalizedTime(), 0.02f);
        Assert.Equal(0f, machine.NormalizedTime(1));
    }

    [Fact]
    public void A_new_controller_starts_from_its_own_default_state_and_none_stops_the_machine()
    {
        var (rig, machine) = Rig(c => c.AddLayer("base").AddState("Idle", RigFixture.Hold("idle", 0)));
        rig.Run(0.2f);
        var riding = new AnimationController("riding");
        var layer = riding.AddLayer("base");
        layer.AddState("Walk", RigFixture.Hold("walk", 1));
        layer.AddState("Ride", RigFixture.Raise("ride", 1));
        layer.DefaultState = "Ride";
        machine.Controller = riding;
        Assert.True(machine.IsInState("Ride"));
        rig.Run(0.5f);
        Assert.Equal(0.5f, rig.HandY, 0.02f);
        machine.Controller = null;
        Assert.Null(machine.CurrentStateName());
        rig.Run(0.25f);
        Assert.Equal(0.5f, rig.HandY, 0.02f);
    }

    public static TheoryData<float, float> FrameLengths => new()
    {
        { 1 / 60f, 0.5f }, { 0.3f, 0.5f }, { 1.3f, 0.5f },
        // A clip longer than a second: the passes are counted in its own length, not in seconds.
        { 1 / 60f, 2.5f }, { 0.7f, 2.5f },
    };

    [Theory]
    [MemberData(nameof(FrameLengths))]
    public void A_looping_clips_event_fires_once_per_loop_whatever_the_frame_length(float frame, float length)
    {
        var clip = RigFixture.Hold("walk", 0, length: length);
        clip.Events.Add(new AnimationEvent(length / 2, "footStep"));
        var (rig, _) = Rig(c => c.AddLayer("base").AddState("Walk", clip));
        var feet = rig.Add(new Feet());
        var steps = (int)MathF.Ceiling(5.2f / frame);
        for (var i = 0; i < steps; i++) rig.World.Step(frame);
        var played = steps * frame;
        Assert.Equal((int)MathF.Floor((played - length / 2) / length) + 1, feet.Steps);
    }

    sealed class Feet : Behaviour
    {
        public int Steps;
        public void footStep() => Steps++;
    }

    [Fact]
    public void Root_motion_moves_the_object_only_when_on_and_through_its_character_controller()
    {
        var walk = new AnimationClip("walk", 1) { RootMovement = new Vector3(0, 0, -1.5f), RootTurn = 90 };
        var (rig, machine) = Rig(c => c.AddLayer("base").AddState("Walk", walk));
        rig.Run(1);
        Assert.Equal(Vector3.Zero, rig.Body.Transform.Position);
        Assert.Equal(1.5f / 60, machine.DeltaPosition.Length(), 3);
        machine.ApplyRootMotion = true;
        rig.Run(1);
        // A quarter turn over the pass: the walk bends from -z towards -x, 1.5 m along the arc.
        var p = rig.Body.Transform.Position;
        Assert.InRange(-p.X, 0.92f, 0.97f);
        Assert.InRange(-p.Z, 0.92f, 0.97f);

        // With a controller the walk stops at a wall.
        var f = new RigFixture();
        f.Body.AddComponent(new CharacterController());
        f.World.CreateObject("ground").AddComponent(new BoxCollider { Center = new Vector3(0, -0.5f, 0), Size = new Vector3(20, 1, 20) });
        var wall = f.World.CreateObject("wall");
        wall.Transform.Position = new Vector3(0, 1, -2);
        wall.AddComponent(new BoxCollider { Size = new Vector3(10, 2, 1) });
        f.Body.AddComponent(new AnimationStateMachine(new AnimationController("c")) { ApplyRootMotion = true })
            .Controller!.AddLayer("base").AddState("Walk", new AnimationClip("walk", 1) { RootMovement = new Vector3(0, 0, -2) });
        f.Run(3);
        Assert.InRange(f.Body.Transform.Position.Z, -1.2f, -1.1f);
    }

    [Fact]
    public void The_base_layer_always_shows_whole_and_a_layer_over_it_covers_only_its_share()
    {
        // The base leaves the hand alone; the layer over it at half weight holds it half way to 1, frame after frame.
        var (rig, _) = Rig(c =>
        {
            c.AddLayer("base").AddState("Idle", new AnimationClip("idle", 1));
            c.AddLayer("aim", weight: 0.5f).AddState("Aim", RigFixture.Hold("aim", 1));
        });
        rig.Run(1);
        Assert.Equal(0.5f, rig.HandY, 1e-4f);

        var (raised, raiser) = Rig(c => c.AddLayer("base").AddState("Raise", RigFixture.Raise("raise", 1)));
        raiser.SetLayerWeight(0, 0);
        Assert.Equal(0f, raiser.GetLayerWeight(0));
        raised.Run(0.5f);
        Assert.Equal(0.5f, raised.HandY, 0.02f);
    }

    [Fact]
    public void A_looping_clip_starts_over_each_pass_and_a_blend_always_loops()
    {
        var (rig, machine) = Rig(c => c.AddLayer("base").AddState("Pump", RigFixture.Raise("pump", 1, loop: true)));
        rig.Run(1.25f);
        Assert.Equal(0.25f, rig.HandY, 0.02f);
        Assert.Equal(1.25f, machine.NormalizedTime(), 0.02f);

        var (blended, blender) = Rig(c => c.AddLayer("base").AddState("Move", new BlendTree("Speed")
            .Add(RigFixture.Raise("walk", 1), 0).Add(RigFixture.Raise("run", 1), 1)));
        blended.Run(1.5f);
        Assert.Equal(1.5f, blender.NormalizedTime(), 0.02f);
    }

    [Fact]
    public void A_state_without_a_motion_keeps_time_and_leaves_by_its_exit_time_and_a_layer_without_states_is_passed_over()
    {
        var (rig, machine) = Rig(c =>
        {
            var layer = c.AddLayer("base");
            layer.AddState("Wait").AddTransition("Raise").AfterExitTime(1);
            layer.AddState("Raise", RigFixture.Raise("raise", 1));
            c.AddLayer("nothing");
        });
        machine.SetLayerWeight(1, 1);
        rig.Run(0.5f);
        Assert.True(machine.IsInState("Wait"));
        Assert.Equal(0.5f, machine.NormalizedTime(), 0.02f);
        Assert.Null(machine.CurrentStateName(1));
        rig.Run(0.7f);
        Assert.True(machine.IsInState("Raise"));
    }

    [Fact]
    public void Of_the_ways_out_that_hold_the_states_own_first_is_taken_and_then_the_first_from_any_state()
    {
        var (rig, machine) = Rig(c =>
        {
            var layer = c.AddLayer("base");
            var idle = layer.AddState("Idle", RigFixture.Hold("idle", 0));
            idle.AddTransition("Walk").When("go");
            idle.AddTransition("Run").When("go");
            layer.AddAnyStateTransition("Jump").When("go");
            layer.AddAnyStateTransition("Fall").When("go");
            layer.AddState("Walk", RigFixture.Hold("walk", 1));
            layer.AddState("Run", RigFixture.Hold("run", 2));
            layer.AddState("Jump", RigFixture.Hold("jump", 3));
            layer.AddState("Fall", RigFixture.Hold("fall", 4));
        });
        machine.SetBool("go", true);
        rig.Run(RigFixture.Frame);
        Assert.True(machine.IsInState("Walk"));
        // Once the fade into Walk is over, Walk has no way of its own: the first from any state.
        rig.Run(0.15f);
        Assert.True(machine.IsInState("Jump"));
    }

    /// <summary>A body standing on a wide floor with a character controller, playing <paramref name="clip"/> by its root.</summary>
    static (RigFixture Rig, CharacterController Controller) OnFloor(AnimationState state)
    {
        var f = new RigFixture();
        var controller = f.Body.AddComponent(new CharacterController());
        f.World.CreateObject("floor").AddComponent(new BoxCollider { Center = new Vector3(0, -0.5f, 0), Size = new Vector3(40, 1, 40) });
        f.Body.AddComponent(new AnimationStateMachine(new AnimationController("c")) { ApplyRootMotion = true })
            .Controller!.AddLayer("base").States.Add(state);
        return (f, controller);
    }

    static AnimationClip Vault(string name) => new AnimationClip(name, 1, loop: false).Root(0, Vector3.Zero).Root(1, new Vector3(0, 1.5f, -1));

    [Fact]
    public void A_clip_whose_root_rises_lifts_its_character_and_a_level_one_keeps_it_on_the_ground()
    {
        var (lifted, _) = OnFloor(new AnimationState("Vault", Vault("vault")));
        lifted.Run(1);
        Assert.InRange(lifted.Body.Transform.Position.Y, 1.4f, 1.6f);

        // Two rising clips mixed still rise together.
        var (mixed, _) = OnFloor(new AnimationState("Vaults", new BlendTree("Height").Add(Vault("low"), 0).Add(Vault("high"), 1)));
        mixed.Body.GetComponent<AnimationStateMachine>()!.SetFloat("Height", 0.5f);
        mixed.Run(1);
        Assert.InRange(mixed.Body.Transform.Position.Y, 1.4f, 1.6f);

        // A rise given as plain movement of a walk is not a climb: the walker stays on the floor.
        var (walked, _) = OnFloor(new AnimationState("Walk", new AnimationClip("walk", 1) { RootMovement = new Vector3(0, 0, -1) }));
        walked.Run(1);
        Assert.InRange(walked.Body.Transform.Position.Y, -0.05f, 0.05f);
        Assert.InRange(walked.Body.Transform.Position.Z, -1.05f, -0.9f);
    }

    [Fact]
    public void A_switched_off_controller_leaves_the_clip_to_move_the_object_itself()
    {
        var (rig, controller) = OnFloor(new AnimationState("Walk", new AnimationClip("walk", 1) { RootMovement = new Vector3(0, 0, -2) }));
        controller.Enabled = false;
        rig.Run(1);
        Assert.InRange(rig.Body.Transform.Position.Z, -2.05f, -1.95f);
    }

    [Fact]
    public void Only_the_base_layer_carries_the_root_and_the_step_is_given_in_world_axes()
    {
        var walk = new AnimationClip("walk", 1) { RootMovement = new Vector3(0, 0, -1) };
        var (rig, machine) = Rig(c =>
        {
            c.AddLayer("base").AddState("Walk", walk);
            c.AddLayer("upper").AddState("Run", new AnimationClip("run", 1) { RootMovement = new Vector3(5, 0, 0), RootTurn = 90 });
        });
        rig.Body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        machine.ApplyRootMotion = true;
        rig.Run(1);
        // Turned a quarter to the left, its own forward (-z) is the world's -x; the upper layer's run and turn are dropped.
        Assert.Equal(new Vector3(-1, 0, 0), rig.Body.Transform.Position, new Vector3Comparer(0.03f));
        Assert.Equal(new Vector3(-1f / 60, 0, 0), machine.DeltaPosition, new Vector3Comparer(1e-4f));
        Assert.Equal(Quaternion.Identity, machine.DeltaRotation);
    }

    [Fact]
    public void Frames_of_no_time_move_nothing()
    {
        var (rig, machine) = Rig(c => c.AddLayer("base").AddState("Walk", new AnimationClip("walk", 1) { RootMovement = new Vector3(0, 0, -1), RootTurn = 90 }));
        machine.ApplyRootMotion = true;
        for (var i = 0; i < 3; i++) rig.World.Step(0);
        Assert.Equal(Vector3.Zero, rig.Body.Transform.Position);
        Assert.Equal(Quaternion.Identity, rig.Body.Transform.Rotation);
    }

    [Fact]
    public void A_clip_that_only_turns_turns_the_object()
    {
        var (rig, machine) = Rig(c => c.AddLayer("base").AddState("Turn", new AnimationClip("turn", 2) { RootTurn = 90 }));
        machine.ApplyRootMotion = true;
        rig.Run(1);
        var forward = rig.Body.Transform.TransformDirection(-Vector3.UnitZ);
        // Half of a quarter turn to the left.
        Assert.Equal(new Vector3(-MathF.Sqrt(0.5f), 0, -MathF.Sqrt(0.5f)), forward, new Vector3Comparer(0.02f));
    }

    public static TheoryData<string, string, float, float> RootFades => new()
    {
        // A half-second fade: the walk's share rises (or falls) evenly, so a quarter of its second's motion is made in it.
        { "Stand", "Walk", 0.75f, 67.5f },
        { "Walk", "Stand", 0.25f, 22.5f },
    };

    [Theory]
    [MemberData(nameof(RootFades))]
    public void Through_a_cross_fade_the_root_moves_and_turns_by_each_states_share(string from, string to, float metres, float degrees)
    {
        var (rig, machine) = Rig(c =>
        {
            var layer = c.AddLayer("base");
            layer.AddState("Stand", new AnimationClip("stand", 1));
            layer.AddState("Walk", new AnimationClip("walk", 1) { RootMovement = new Vector3(0, 0, -1), RootTurn = 90 });
            layer.DefaultState = from;
        });
        machine.CrossFadeInFixedTime(to, 0.5f);
        var (moved, turned) = (0f, 0f);
        for (var i = 0; i < 60; i++)
        {
            rig.World.Step(RigFixture.Frame);
            moved -= machine.DeltaPosition.Z;
            var q = machine.DeltaRotation;
            turned += 2 * MathF.Atan2(q.Y, q.W) * 180 / MathF.PI;
        }
        Assert.Equal(metres, moved, 0.02f);
        Assert.Equal(degrees, turned, 1.5f);
    }

    [Fact]
    public void Copies_of_a_template_keep_parameters_and_states_of_their_own()
    {
        var controller = new AnimationController("wolf");
        var layer = controller.AddLayer("base");
        layer.AddState("Idle", RigFixture.Hold("idle", 0)).AddTransition("Run").When("Aggressive");
        layer.AddState("Run", RigFixture.Hold("run", 1));
        var world = new World();
        AnimationStateMachine first, second;
        var template = world.CreateTemplate("wolf");
        template.AddComponent(new AnimationStateMachine(controller)).SetInteger("Speed", 6);
        first = world.Copy(template).GetComponent<AnimationStateMachine>()!;
        second = world.Copy(template).GetComponent<AnimationStateMachine>()!;
        first.SetBool("Aggressive", true);
        for (var i = 0; i < 5; i++) world.Step(RigFixture.Frame);
        Assert.True(first.IsInState("Run"));
        Assert.True(second.IsInState("Idle"));
        Assert.False(second.GetBool("Aggressive"));
        Assert.Equal(6, second.GetInteger("Speed"));
    }

    /// <summary>A wolf whose Idle leads to Run by one parameter of each kind.</summary>
    static AnimationController Wolf()
    {
        var controller = new AnimationController("wolf");
        var layer = controller.AddLayer("base");
        var idle = layer.AddState("Idle", RigFixture.Hold("idle", 0));
        idle.AddTransition("Run").When("Aggressive");
        idle.AddTransition("Run").When("Hited");
        idle.AddTransition("Run").WhenEquals("AttackId", 2);
        idle.AddTransition("Run").WhenGreater("curSpeed", 1);
        layer.AddState("Run", RigFixture.Raise("run", 1));
        return controller;
    }

    public static TheoryData<string> ParameterKinds => new() { "bool", "trigger", "integer", "float" };

    [Theory]
    [MemberData(nameof(ParameterKinds))]
    public void A_parameter_set_on_one_copy_is_never_seen_by_another(string kind)
    {
        var world = new World();
        var template = world.CreateTemplate("wolf");
        template.AddComponent(new AnimationStateMachine(Wolf()));
        var first = world.Copy(template).GetComponent<AnimationStateMachine>()!;
        var second = world.Copy(template).GetComponent<AnimationStateMachine>()!;
        Action<AnimationStateMachine> set = kind switch
        {
            "bool" => m => m.SetBool("Aggressive", true),
            "trigger" => m => m.SetTrigger("Hited"),
            "integer" => m => m.SetInteger("AttackId", 2),
            _ => m => m.SetFloat("curSpeed", 3),
        };
        set(first);
        Assert.Equal((false, false, 0, 0f), (second.GetBool("Aggressive"), second.IsTriggerSet("Hited"), second.GetInteger("AttackId"), second.GetFloat("curSpeed")));
        for (var i = 0; i < 5; i++) world.Step(RigFixture.Frame);
        Assert.True(first.IsInState("Run"));
        Assert.True(second.IsInState("Idle"));
        Assert.True(template.GetComponent<AnimationStateMachine>()!.IsInState("Idle"));
    }

    [Fact]
    public void A_copy_of_a_machine_already_playing_poses_its_own_parts_from_its_own_state()
    {
        var rig = new RigFixture();
        var machine = rig.Add(new AnimationStateMachine(Wolf()));
        machine.SetBool("Aggressive", true);
        rig.Run(0.5f);
        Assert.True(machine.IsInState("Run"));
        var copy = rig.World.Copy(rig.Body);
        var copied = copy.GetComponent<AnimationStateMachine>()!;
        var copiedHand = copy.Transform.Find("Arm")!.Find("Hand")!;
        copied.Play("Idle");
        copied.SetBool("Aggressive", false);
        var handBefore = rig.HandY;
        rig.Run(0.25f);
        // The original runs on from where it was and its hand rises; the copy's idle holds its own hand down.
        Assert.True(machine.IsInState("Run"));
        Assert.True(copied.IsInState("Idle"));
        Assert.True(rig.HandY > handBefore + 0.2f);
        Assert.Equal(0f, copiedHand.LocalPosition.Y, 1e-4f);
    }
}
