using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Input;
using Zestrel.Engine.Physics;
using Zestrel.Game.Content;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Tests.OpenWorld;

public class HorseControlTests
{
    /// <summary>How far the horse went along its own forward in one frame.</summary>
    static float Stride(RiderField f)
    {
        var before = f.Horse.Transform.Position;
        var forward = f.Horse.Transform.Forward;
        f.Step();
        return Vector3.Dot(f.Horse.Transform.Position - before, forward) / f.Driver.FrameSeconds;
    }

    [Fact]
    public void The_first_controlled_frame_walks_at_2_then_3_units_a_second_8_running_and_backward_at_half()
    {
        var f = new RiderField();
        f.Horse.canControll = true;
        f.Driver.SetAxis(InputNames.Vertical, 1);
        Assert.Equal(2, Stride(f), 2);
        Assert.Equal(3, Stride(f), 2);
        Assert.Equal(3, Stride(f), 2);
        f.Driver.Press(KeyCode.LeftShift);
        Assert.Equal(3, Stride(f), 2);
        Assert.Equal(8, Stride(f), 2);
        f.Driver.Release(KeyCode.LeftShift);
        Stride(f);
        f.Driver.SetAxis(InputNames.Vertical, -1);
        f.Step(20);
        Assert.Equal(-1.5f, Stride(f), 2);
    }

    [Fact]
    public void Horizontal_turns_the_horse_right_or_left_standing_or_moving()
    {
        var f = new RiderField();
        f.Horse.canControll = true;
        f.Driver.SetAxis(InputNames.Horizontal, 1);
        f.Seconds(1);
        var before = f.Horse.Transform.Forward;
        f.Step();
        var after = f.Horse.Transform.Forward;
        // Right of the way it faces, at 60 degrees a second.
        Assert.Equal(60 * f.Driver.FrameSeconds, MathX.Angle(before, after), 2);
        Assert.True(Vector3.Cross(before, after).Y < 0);
        f.Driver.SetAxis(InputNames.Horizontal, -1);
        f.Seconds(1);
        before = f.Horse.Transform.Forward;
        f.Step();
        Assert.Equal(60 * f.Driver.FrameSeconds, MathX.Angle(before, f.Horse.Transform.Forward), 2);
        Assert.True(Vector3.Cross(before, f.Horse.Transform.Forward).Y > 0);
    }

    /// <summary>How deep the horse's neck and head are in <paramref name="wall"/>.</summary>
    static float HeadIn(RiderField f, SceneObject wall)
    {
        f.World.Physics.ComputePenetration(f.Horse.head!, wall.GetComponent<Collider>()!, out _, out var depth);
        return depth;
    }

    [Fact]
    public void Ridden_into_a_wall_or_turned_against_it_the_horse_keeps_its_head_out_of_it()
    {
        SceneObject wall = null!;
        // A house wall ahead of the horse, which faces −x.
        var f = new RiderField((_, scene) => wall = RiderField.Box(scene, "house", new Vector3(-6.2f, 2, 5.5f), new Vector3(0.4f, 4, 12)));
        f.Horse.canControll = true;
        f.Driver.SetAxis(InputNames.Vertical, 1);
        var deepest = 0f;
        for (var i = 0; i < 180; i++)
        {
            f.Step();
            deepest = MathF.Max(deepest, HeadIn(f, wall));
        }
        Assert.True(f.Horse.Transform.Position.X < -3.5f, $"the horse walked up to the wall, to {f.Horse.Transform.Position}");
        Assert.True(deepest < 0.05f, $"the head went {deepest} into the wall");
        // Turning about on the spot swings the head along the wall; the horse gives way.
        f.Driver.SetAxis(InputNames.Vertical, 0);
        f.Driver.SetAxis(InputNames.Horizontal, 1);
        for (var i = 0; i < 120; i++)
        {
            f.Step();
            deepest = MathF.Max(deepest, HeadIn(f, wall));
        }
        Assert.True(deepest < 0.05f, $"turning, the head went {deepest} into the wall");
    }

    [Fact]
    public void The_player_walking_past_the_horses_head_bumps_into_it()
    {
        var f = new RiderField();
        // Off to the side of the horse's head, walking north past it.
        f.Body.Position = new Vector3(-1.9f, 0, 8);
        f.Driver.SetAxis(InputNames.Vertical, 1);
        var deepest = 0f;
        for (var i = 0; i < 200; i++)
        {
            f.Step();
            f.World.Physics.ComputePenetration(f.Controller, f.Horse.head!, out _, out var depth);
            deepest = MathF.Max(deepest, depth);
        }
        Assert.True(deepest < 0.05f, $"the player went {deepest} into the horse's head");
    }

    [Fact]
    public void A_horse_nobody_controls_stands_still_falls_to_the_ground_and_tells_its_gaits_so()
    {
        var f = new RiderField();
        f.Horse.Transform.Position += new Vector3(0, 3, 0);
        f.Driver.SetAxis(InputNames.Vertical, 1);
        f.Driver.Press(KeyCode.LeftShift);
        f.Seconds(1);
        Assert.Equal(0, f.Horse.Transform.Position.Y, 2);
        var gaits = f.Horse.GetComponent<Zestrel.Engine.Animation.AnimationStateMachine>()!;
        Assert.Equal(0, gaits.GetFloat(HorseControl.SpeedParameter));
        Assert.False(gaits.GetBool(HorseControl.RunningParameter));

        f.Horse.canControll = true;
        f.Seconds(0.5f);
        Assert.True(gaits.GetBool(HorseControl.RunningParameter));
        Assert.True(gaits.IsInState(HorseAnimator.GallopState));
    }

    [Fact]
    public void An_hour_of_standing_leaves_the_horse_on_the_ground_where_it_stood()
    {
        var f = new RiderField(frameSeconds: 0.5f);
        var start = f.Horse.Transform.Position;
        f.Seconds(3600);
        RiderField.Near(start, f.Horse.Transform.Position, 0.01f);
    }

    [Fact]
    public void A_moving_horse_sounds_its_hooves_and_a_standing_one_is_quiet()
    {
        var f = new RiderField();
        Assert.Empty(Hooves(f, 120));
        f.Horse.canControll = true;
        f.Driver.SetAxis(InputNames.Vertical, 1);
        f.Step(30);
        // A trot: two beats a pass of 0.7 s.
        Assert.InRange(Hooves(f, 120).Count, 4, 8);
    }

    static List<string> Hooves(RiderField f, int frames)
    {
        var played = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            f.World.Audio.Drain();
            f.Step();
            foreach (var c in f.World.Audio.Pending)
                if (c.Source.SceneObject == f.Horse.SceneObject && c.Clip is { } clip) played.Add(clip.Name);
        }
        return played;
    }
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_horse_will_not_tread_onto_the_bed_of_deep_water_ahead_or_behind_but_walks_the_other_way(bool dryBehind)
    {
        // The field itself is the deep bed here; a low bank, just high enough to be dry, lies on one side of the horse.
        var f = new RiderField((_, scene) =>
        {
            var horse = scene.Roots.First(o => o.Name == Zestrel.Game.OpenWorld.LocomotionPlayer.HorseName).Transform;
            var side = dryBehind ? -horse.Forward : horse.Forward;
            RiderField.Box(scene, "bank", horse.Position + side * 2.5f + new Vector3(0, 0.075f, 0), new Vector3(3, 0.15f, 3)).Transform.Rotation = horse.Rotation;
        });
        f.Horse.deepWaterBelow = 0.1f;
        f.Horse.canControll = true;
        var start = f.Horse.Transform.Position;
        var forward = f.Horse.Transform.Forward;
        f.Driver.SetAxis(InputNames.Vertical, 1);
        f.Seconds(0.5f);
        var ahead = Vector3.Dot(f.Horse.Transform.Position - start, forward);
        f.Driver.SetAxis(InputNames.Vertical, -1);
        f.Seconds(0.8f);
        var back = Vector3.Dot(f.Horse.Transform.Position - start, forward) - ahead;
        if (dryBehind)
        {
            Assert.InRange(ahead, -0.01f, 0.01f);
            Assert.True(back < -0.3f, $"backed {back}");
        }
        else
        {
            Assert.True(ahead > 0.5f, $"went on {ahead}");
            Assert.InRange(back, -0.01f, 0.01f);
        }
    }

    [Fact]
    public void Let_go_the_horse_tells_its_clips_it_stands()
    {
        var f = new RiderField();
        f.Horse.canControll = true;
        f.Driver.SetAxis(InputNames.Vertical, 1).SetAxis(InputNames.Horizontal, 1);
        f.Seconds(0.5f);
        var clips = f.Horse.GetComponent<Zestrel.Engine.Animation.AnimationStateMachine>()!;
        Assert.True(clips.GetFloat(HorseControl.SpeedParameter) > 0.1f);
        f.Horse.canControll = false;
        f.Step(2);
        Assert.Equal(0, clips.GetFloat(HorseControl.SpeedParameter));
        Assert.Equal(0, clips.GetFloat(HorseControl.StrafeParameter));
    }

    public enum AtTheHead { Wall, TriggerVolume, LooseCrate, WalkableSlope }

    /// <summary>
    /// Something at the standing horse's head: a wall pushes it back by about as far as the head was in (not
    /// thrown off); ground it could walk on, a trigger or a loose crate do not push it.
    /// </summary>
    [Theory]
    [InlineData(AtTheHead.Wall, true)]
    [InlineData(AtTheHead.TriggerVolume, false)]
    [InlineData(AtTheHead.LooseCrate, false)]
    [InlineData(AtTheHead.WalkableSlope, false)]
    public void Only_something_fixed_at_its_head_pushes_the_standing_horse_back(AtTheHead what, bool pushed)
    {
        var f = new RiderField();
        var horse = f.Horse;
        var head = horse.head!.WorldBounds;
        BoxCollider collider = null!;
        f.Driver.Run(() =>
        {
            var box = f.World.CreateObject(what.ToString());
            if (what == AtTheHead.WalkableSlope)
            {
                // A slab rising 20° ahead, its top well up into the head from below, clear of the body.
                box.Transform.SetPositionAndRotation(head.Center with { Y = head.Min.Y + 0.2f - 0.1f } + horse.Transform.Forward * 0.4f, horse.Transform.Rotation * MathX.Euler(20, 0, 0));
                collider = box.AddComponent(new BoxCollider { Size = new Vector3(1.6f, 0.2f, 1.6f) });
                return;
            }
            box.Transform.SetPositionAndRotation(head.Center + horse.Transform.Forward * (head.Size.Length() / 4), horse.Transform.Rotation);
            collider = box.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.6f, 0.6f), IsTrigger = what == AtTheHead.TriggerVolume });
            if (what == AtTheHead.LooseCrate) box.AddComponent(new RigidBody { IsKinematic = true });
        });
        Assert.True(f.World.Physics.ComputePenetration(horse.head, collider, out _, out var depth) && depth > 0.02f, $"head in by {depth}");
        var start = f.Horse.Transform.Position with { Y = 0 };
        f.Seconds(0.5f);
        var moved = Vector3.Distance(start, f.Horse.Transform.Position with { Y = 0 });
        if (pushed) Assert.InRange(moved, 0.05f, depth * 1.5f + 0.02f);
        else Assert.True(moved < 0.01f, $"moved {moved}");
    }
}
