using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Input;
using Zestrel.Engine.Navigation;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Game.Creatures;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Tests.OpenWorld;

public class LocomotionPlayerTests
{
    [Fact]
    public void Pressing_E_away_from_a_door_ends_that_frame_so_the_mount_starts_on_the_next_while_E_is_held()
    {
        var f = new RiderField();
        f.Driver.Press(KeyCode.E);
        var standing = f.Body.Position;
        f.Step();
        Assert.False(f.Player.ridingHorse);
        Assert.Equal(standing, f.Body.Position);
        f.Step();
        Assert.True(f.Player.ridingHorse);
        Assert.Same(f.Horse.SceneObject, f.Player.currentHorse);
        RiderField.Near(f.MountPoint.Position, f.Body.Position, 1e-3f);
        Assert.False(f.Controller.Enabled);
        Assert.False(f.Player.canRotate);
    }

    /// <summary>Falling off (at no health) ends the ride at once, seated or still getting on: nothing of the ride carries on.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Falling_off_the_horse_ends_the_ride_at_once_even_while_still_getting_on(bool seated)
    {
        var f = new RiderField();
        f.Driver.Press(KeyCode.E);
        f.Step(2);
        f.Driver.Release(KeyCode.E);
        Assert.True(f.Player.ridingHorse);
        if (seated)
        {
            f.Seconds(LocomotionPlayer.MountSeconds + 0.1f);
            Assert.NotNull(f.Body.Parent);
            Assert.True(f.Horse.canControll);
        }
        f.Driver.Run(f.Player.FallOffHorse);
        f.Seconds(LocomotionPlayer.MountSeconds + 0.2f);
        Assert.False(f.Player.ridingHorse);
        Assert.Null(f.Body.Parent);
        Assert.False(f.Horse.canControll);
        Assert.False(f.Animator.GetBool(LocomotionPlayer.OnHorseParameter));
    }

    [Fact]
    public void A_door_teleports_the_player_and_sets_the_light_and_a_second_E_in_its_doorway_only_ends_the_frame()
    {
        SceneObject arrival = null!;
        var f = new RiderField((world, scene) =>
        {
            // A wide doorway whose arrival point lies inside it, so the player has not left it after the passage.
            var door = RiderField.Box(scene, "door", new Vector3(0, 1, 8), new Vector3(8, 2, 8), OpenWorldTags.Doorway, trigger: true);
            arrival = scene.CreateObject("inside");
            arrival.Transform.Position = new Vector3(2, 0, 10);
            arrival.Transform.Rotation = MathX.Euler(0, 180, 0);
            door.AddComponent(new DoorControl { teleportTo = arrival.Transform, AmbIntens = 0.35f, ReflIntens = 0.2f });
        });
        f.Step(3);
        Assert.True(f.Player.atDoor);
        f.Driver.Tap(KeyCode.E);
        RiderField.Near(new Vector3(2, 0, 10), f.Body.Position, 0.05f);
        Assert.Null(f.Player.currentDoor);
        Assert.True(f.Player.atDoor);
        var light = RenderSettings.Of(f.World);
        Assert.Equal(0.35f, light.AmbientIntensity);
        Assert.Equal(0.2f, light.ReflectionIntensity);

        // Elsewhere in the same doorway: a second passage would take the player back to the arrival point.
        var elsewhere = new Vector3(-2, 0, 6);
        f.Body.Position = elsewhere;
        f.Step(2);
        Assert.True(f.Player.atDoor);
        f.Driver.Press(KeyCode.E);
        f.Step();
        RiderField.Near(elsewhere, f.Body.Position, 0.05f);
        Assert.False(f.Player.ridingHorse);
    }

    [Fact]
    public void Jump_facing_a_wall_asks_for_the_vault_once_and_facing_no_wall_the_request_stands()
    {
        SceneObject wall = null!;
        var f = new RiderField((_, scene) => wall = RiderField.Box(scene, "wall", new Vector3(0, 0.55f, 7.3f), new Vector3(4, 1.1f, 0.3f), OpenWorldTags.Wall));
        f.Step(2);
        f.Driver.SetButton(InputNames.Jump, true);
        f.Step();
        f.Driver.SetButton(InputNames.Jump, false);
        f.Step();
        Assert.True(f.Animator.GetBool(LocomotionPlayer.JumpOverObstcleParameter));
        f.Step(2);
        Assert.False(f.Animator.GetBool(LocomotionPlayer.JumpOverObstcleParameter));

        // Asked again, then the wall is gone: nothing clears the request.
        f.Driver.SetButton(InputNames.Jump, true);
        f.Step();
        f.Driver.SetButton(InputNames.Jump, false);
        wall.SetActive(false);
        f.Step(4);
        Assert.True(f.Animator.GetBool(LocomotionPlayer.JumpOverObstcleParameter));
    }

    [Fact]
    public void The_mount_repeats_while_E_stays_held_and_the_ray_still_meets_the_horse()
    {
        var f = new RiderField();
        // The mount point turned to face the horse: from there the ray meets it again.
        f.MountPoint.LocalRotation = MathX.Euler(0, -90, 0);
        f.Driver.Press(KeyCode.E);
        f.Step(31);
        f.Driver.Release(KeyCode.E);
        // The first getting-on ends 1.6 s after the second frame; later ones follow until 1.6 s after the last frame of E.
        f.Seconds(1.7f - 31 / 60f);
        Assert.True(f.Horse.canControll);
        f.Horse.canControll = false;
        f.Seconds(0.2f);
        Assert.True(f.Horse.canControll);
        f.Seconds(0.3f);
        f.Horse.canControll = false;
        f.Seconds(0.5f);
        Assert.False(f.Horse.canControll);
    }

    [Fact]
    public void F_while_getting_on_dismounts_at_once_the_pending_getting_on_still_seats_the_rider_and_F_then_gets_them_off()
    {
        var f = new RiderField();
        f.Driver.Press(KeyCode.E);
        f.Step(2);
        f.Driver.Release(KeyCode.E);
        f.Seconds(0.5f);
        Assert.True(f.Animator.GetBool(LocomotionPlayer.OnHorseParameter));
        // As if the horse were already under control: the dismount takes that away.
        f.Horse.canControll = true;
        f.Driver.Press(KeyCode.F);
        f.Step();
        f.Driver.Release(KeyCode.F);
        Assert.False(f.Player.ridingHorse);
        Assert.Null(f.Body.Parent);
        Assert.False(f.Horse.canControll);
        // The parameter follows at the next physics step: the getting-off plays.
        f.Seconds(0.05f);
        Assert.False(f.Animator.GetBool(LocomotionPlayer.OnHorseParameter));

        f.Seconds(1.2f);
        Assert.Same(f.Horse.backBone!.Transform, f.Body.Parent);
        Assert.True(f.Horse.canControll);
        Assert.False(f.Player.ridingHorse);
        Assert.False(f.Animator.GetBool(LocomotionPlayer.OnHorseParameter));

        f.Seconds(1);
        f.Driver.Press(KeyCode.F);
        f.Step();
        f.Driver.Release(KeyCode.F);
        Assert.Null(f.Body.Parent);
        Assert.False(f.Horse.canControll);
        f.Seconds(3);
        Assert.True(f.Controller.Enabled);
        Assert.True(f.Controller.IsGrounded);
        Assert.Equal(0, f.Body.Position.Y, 1);
    }

    [Fact]
    public void Getting_off_moves_the_rider_one_step_of_a_sixth_towards_the_mount_point()
    {
        var f = new RiderField();
        f.Driver.Press(KeyCode.E);
        f.Step(2);
        f.Driver.Release(KeyCode.E);
        f.Seconds(2);
        // Without its clips the rider stays where the dismount leaves it, so the one step shows on its own.
        f.Animator.Controller = null;
        f.Driver.Press(KeyCode.F);
        f.Step();
        f.Driver.Release(KeyCode.F);
        var from = f.Body.Position;
        var to = f.MountPoint.Position;
        var frames = 0;
        while (!f.Controller.Enabled && frames++ < 200)
        {
            Assert.Equal(from, f.Body.Position);
            f.Step();
        }
        Assert.InRange(frames * f.Driver.FrameSeconds, 1.6f, 1.6f + 2 * f.Driver.FrameSeconds);
        // Along an arc about the world origin, so only about a sixth of the straight way.
        var moved = Vector3.Distance(from, f.Body.Position) / Vector3.Distance(from, to);
        Assert.InRange(moved, 0.15f, 0.18f);
        Assert.True(f.Controller.Enabled);
        Assert.True(f.Player.canRotate);
    }

    [Fact]
    public void A_footstep_while_riding_plays_nothing_and_on_foot_the_played_clip_moves_to_the_front()
    {
        var f = new RiderField();
        var source = f.Player.GetComponent<AudioSource>()!;
        var set = f.Player.m_FootstepSoundsGround;
        var before = set.ToArray();
        f.Player.ridingHorse = true;
        f.Player.footStep();
        Assert.False(source.IsPlayingOneShot);
        f.Player.ridingHorse = false;
        for (var i = 0; i < 12; i++)
        {
            var order = set.ToArray();
            f.Player.footStep();
            var played = source.Clip!;
            Assert.Same(played, set[0]);
            var n = Array.IndexOf(order, played);
            // The clip that was first takes the played clip's place; the rest keep theirs.
            Assert.Same(order[0], set[n]);
            for (var k = 1; k < set.Length; k++)
                if (k != n) Assert.Same(order[k], set[k]);
        }
        Assert.Equal(before.ToHashSet(), set.ToHashSet());
        Assert.True(source.IsPlayingOneShot);

        f.Player.m_FootstepSoundsGround = [before[2]];
        f.Player.footStep();
        Assert.Same(before[2], source.Clip);
    }

    [Fact]
    public void Holding_E_facing_the_dog_calls_it_and_it_barks()
    {
        DogControl dog = null!;
        var f = new RiderField((_, scene) =>
        {
            var o = scene.CreateObject(LocomotionPlayer.DogName);
            o.Transform.Position = new Vector3(-2, 0, 7);
            // As the scene's dog: tall enough for the look a unit above the ground.
            o.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.4f, Center = new Vector3(0, 0.7f, 0) });
            o.AddComponent(new NavigationAgent());
            o.AddComponent(new AnimationStateMachine());
            o.AddComponent(new AudioSource());
            o.AddComponent(new AnimalSounds { sounds = [Bark("growl"), Bark("bark 1"), Bark("bark 2")], minTime = 100, maxTime = 100 });
            dog = o.AddComponent(new DogControl());
        });
        f.Horse.SceneObject.SetActive(false);
        f.Step(5);
        Assert.Equal(DogControl.State.Idle, dog.state);
        // Facing the dog off to the left; without E it waits on.
        f.Body.Rotation = MathX.LookRotation(dog.Transform.Position - f.Body.Position);
        f.Player.canRotate = false;
        f.Step(5);
        Assert.Equal(DogControl.State.Idle, dog.state);
        // E held.
        f.World.Audio.Drain();
        f.Driver.Press(KeyCode.E);
        f.Step(3);
        f.Driver.Release(KeyCode.E);
        Assert.Contains(f.World.Audio.Pending, c => c.Source.SceneObject == dog.SceneObject && c.Clip!.Name.StartsWith("bark"));
        f.Step(2);
        Assert.Equal(DogControl.State.Follow, dog.state);
    }

    static AudioClip Bark(string name) => new(name, new float[441]);

    [Fact]
    public void Walking_sounds_a_footstep_as_each_foot_comes_down()
    {
        var f = new RiderField();
        f.Driver.SetAxis(InputNames.Horizontal, 1);
        f.Step(30);
        var steps = 0;
        for (var i = 0; i < 120; i++)
        {
            f.World.Audio.Drain();
            f.Step();
            steps += f.World.Audio.Pending.Count(c => c.Source.SceneObject == f.Player.SceneObject && c.Clip!.Name.StartsWith("footstep ground"));
        }
        // Two a pass of the one-second side step.
        Assert.InRange(steps, 3, 5);
    }

    [Fact]
    public void The_player_turns_towards_where_the_camera_looks_keeping_upright()
    {
        var f = new RiderField();
        f.Driver.SetAxis(InputNames.MouseX, 4);
        f.Step(30);
        f.Driver.SetAxis(InputNames.MouseX, 0);
        f.Seconds(3);
        var camera = f.Camera.Transform.Forward with { Y = 0 };
        var facing = f.Body.Forward;
        Assert.Equal(0, facing.Y, 4);
        Assert.True(MathX.Angle(camera, facing) < 1, $"camera {camera}, player {facing}");
        Assert.True(MathX.Angle(-Vector3.UnitZ, facing) > 20);
    }

    [Fact]
    public void E_pressed_while_F_is_held_on_the_horse_skips_that_frames_dismount_the_next_frame_gets_off()
    {
        var f = new RiderField();
        f.Driver.Press(KeyCode.E);
        f.Step(2);
        f.Driver.Release(KeyCode.E);
        f.Seconds(2);
        Assert.True(f.Player.ridingHorse);
        f.Driver.Press(KeyCode.F);
        f.Driver.Press(KeyCode.E);
        f.Step();
        Assert.True(f.Player.ridingHorse);
        f.Driver.Release(KeyCode.E);
        f.Step();
        Assert.False(f.Player.ridingHorse);
    }

    public static TheoryData<float> FrameTimes => new() { 1 / 60f, 1 / 30f, 1 / 20f };

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void Each_frame_the_player_turns_four_times_the_frame_time_of_the_way_to_the_cameras_heading(float frame)
    {
        var f = new RiderField(frameSeconds: frame);
        f.Step(3);
        var heading = f.Camera.Transform.Forward with { Y = 0 };
        var yaw = MathF.Atan2(-heading.X, -heading.Z) * MathX.Rad2Deg;
        f.Body.Rotation = MathX.Euler(0, yaw + 60, 0);
        f.Step();
        var camera = f.Camera.Transform.Forward with { Y = 0 };
        Assert.Equal(60 * (1 - 4 * frame), MathX.Angle(camera, f.Body.Forward), 0.5f);
    }
    [Fact]
    public void A_door_into_a_room_the_sun_does_not_reach_puts_the_sun_out_a_sunlit_one_lights_it_and_the_doorway_left_is_forgotten()
    {
        Light sun = null!;
        DoorControl door = null!;
        var f = new RiderField((world, scene) =>
        {
            sun = scene.CreateObject("Sun").AddComponent(new Light { Kind = LightKind.Directional });
            var room = scene.CreateObject("room");
            room.Transform.Position = new Vector3(40, 0, 40);
            door = RiderField.Box(scene, "door", new Vector3(0, 1, 8), new Vector3(2, 2, 2), OpenWorldTags.Doorway, trigger: true)
                .AddComponent(new DoorControl { teleportTo = room.Transform, sunlit = false });
        });
        f.Step(3);
        Assert.True(f.Player.atDoor);
        f.Driver.Tap(KeyCode.E);
        Assert.False(sun.Enabled);
        f.Step(3);
        Assert.False(f.Player.atDoor);
        Assert.Null(f.Player.currentDoor);

        door.sunlit = true;
        f.Body.Position = new Vector3(0, 0, 8);
        f.Step(3);
        Assert.True(f.Player.atDoor);
        f.Driver.Tap(KeyCode.E);
        Assert.True(sun.Enabled);
    }

    [Fact]
    public void The_players_clips_hear_the_walk_the_strafe_the_run_the_swing_the_hold_and_the_swim()
    {
        var f = new RiderField();
        f.Player.canRotate = false;
        f.Driver.SetAxis(InputNames.Vertical, 0.7f).SetAxis(InputNames.Horizontal, -0.4f).SetAxis(InputNames.MouseX, 1).Press(KeyCode.LeftShift);
        f.Player.holding = true;
        f.Player.tapCount = 3;
        f.Player.swimming = true;
        // The axes ease to what is held; the clips are told at each physics step.
        f.Step(2);
        Assert.InRange(f.Animator.GetFloat(LocomotionPlayer.MouseXParameter), 0.001f, 0.5f);
        f.Seconds(1);
        var clips = f.Animator;
        Assert.Equal(0.7f, clips.GetFloat(LocomotionPlayer.SpeedParameter), 3);
        Assert.Equal(-0.4f, clips.GetFloat(LocomotionPlayer.StrafeParameter), 3);
        Assert.True(clips.GetBool(LocomotionPlayer.RunParameter));
        Assert.True(clips.GetBool(LocomotionPlayer.HoldingParameter));
        Assert.Equal(3, clips.GetInteger(LocomotionPlayer.SwingCountParameter));
        Assert.True(clips.GetBool(LocomotionPlayer.SwimmingParameter));
    }

    [Fact]
    public void Wading_the_steps_come_from_the_wet_set_and_a_landing_sounds_its_thud()
    {
        var f = new RiderField();
        var source = f.Player.GetComponent<AudioSource>()!;
        var wet = new AudioClip("splash", new float[100]);
        var thud = new AudioClip("thud", new float[100]);
        f.Player.m_FootstepSoundsWater = [wet];
        f.Player.landingSound = thud;
        f.Player.waterWalk = true;
        f.Player.footStep();
        Assert.Same(wet, source.Clip);
        f.World.Audio.Drain();
        f.Player.landing();
        Assert.Contains(f.World.Audio.Pending, c => c.Kind == AudioCommandKind.OneShot && c.Clip == thud);
    }
}
