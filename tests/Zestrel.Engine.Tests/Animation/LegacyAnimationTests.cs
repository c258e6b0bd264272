using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.Tests.Animation;

public class LegacyAnimationTests
{
    static (RigFixture Rig, LegacyAnimation Player) Player()
    {
        var rig = new RigFixture();
        var player = rig.Add(new LegacyAnimation { PlayAutomatically = false });
        player.AddClip(RigFixture.Hold("eat", 0));
        player.AddClip(RigFixture.Hold("walk", 1));
        player.AddClip(RigFixture.Raise("NoGrinding", 1, loop: false));
        return (rig, player);
    }

    [Fact]
    public void Play_shows_one_clip_at_once_and_a_clip_that_does_not_loop_holds_its_last_frame()
    {
        var (rig, player) = Player();
        player.Play("NoGrinding");
        rig.Run(0.5f);
        Assert.Equal(0.5f, rig.HandY, 2);
        rig.Run(2);
        Assert.Equal(1f, rig.HandY, 3);
        Assert.True(player.IsPlaying("NoGrinding"));
        // Played again once finished, it starts over.
        player.Play("NoGrinding");
        rig.Run(0.25f);
        Assert.Equal(0.25f, rig.HandY, 2);
    }

    [Fact]
    public void Cross_fading_every_frame_blends_over_the_default_fade_without_restarting()
    {
        var (rig, player) = Player();
        player.Play("eat");
        rig.Run(0.1f);
        for (var i = 0; i < 9; i++)
        {
            player.CrossFade("walk");
            rig.Run(RigFixture.Frame);
        }
        // 0.15 s into the default fade of 0.3 s: half way.
        Assert.Equal(0.5f, rig.HandY, 1);
        var time = player["walk"]!.Time;
        for (var i = 0; i < 30; i++)
        {
            player.CrossFade("walk");
            rig.Run(RigFixture.Frame);
        }
        Assert.Equal(1f, rig.HandY, 3);
        Assert.False(player.IsPlaying("eat"));
        Assert.Equal(time + 0.5f, player["walk"]!.Time, 2);
    }

    [Fact]
    public void Playback_speed_scales_how_fast_the_clip_runs()
    {
        var (rig, player) = Player();
        player["NoGrinding"]!.Speed = 2;
        player.Play("NoGrinding");
        rig.Run(0.25f);
        Assert.Equal(0.5f, rig.HandY, 2);
    }

    [Fact]
    public void Playing_a_clip_already_playing_goes_on_from_where_it_is_and_an_unknown_one_is_refused()
    {
        var (rig, player) = Player();
        player.Play("walk");
        rig.Run(0.3f);
        player.Play("walk");
        Assert.Equal(0.3f, player["walk"]!.Time, 1e-3f);
        Assert.True(player.Play("walk"));
        Assert.False(player.Play("swim"));
        player.CrossFade("swim");
        Assert.True(player.IsPlaying("walk"));
        Assert.Equal(0.3f, player["walk"]!.NormalizedTime, 1e-3f);
    }

    public static TheoryData<float> NoLengths => new() { 0, -0.5f };

    [Theory]
    [MemberData(nameof(NoLengths))]
    public void A_cross_fade_of_no_length_switches_at_once_and_the_clip_left_starts_over_when_played_again(float fade)
    {
        var (rig, player) = Player();
        player.Play("NoGrinding");
        rig.Run(0.5f);
        player.CrossFade("walk", fade);
        rig.Run(RigFixture.Frame);
        Assert.Equal(1f, rig.HandY, 1e-4f);
        Assert.False(player.IsPlaying("NoGrinding"));
        Assert.Equal(0, player["NoGrinding"]!.Time);
        player.CrossFade("NoGrinding", fade);
        rig.Run(0.25f);
        Assert.Equal(0.25f, rig.HandY, 0.02f);
    }

    [Fact]
    public void Stop_ends_every_clip_and_leaves_the_pose_where_it_was()
    {
        var (rig, player) = Player();
        player.Play("NoGrinding");
        rig.Run(0.5f);
        player.Stop();
        rig.Run(0.5f);
        Assert.All(player.States, s => Assert.False(s.IsPlaying));
        Assert.All(player.States, s => Assert.Equal(0, s.Time));
        Assert.Equal(0.5f, rig.HandY, 0.02f);
        player.Play("NoGrinding");
        rig.Run(0.25f);
        Assert.Equal(0.25f, rig.HandY, 0.02f);
    }

    [Fact]
    public void A_switched_off_player_holds_still()
    {
        var (rig, player) = Player();
        player.Play("NoGrinding");
        rig.Run(0.25f);
        player.Enabled = false;
        rig.Run(0.5f);
        Assert.Equal(0.25f, player["NoGrinding"]!.Time, 0.02f);
        Assert.Equal(0.25f, rig.HandY, 0.02f);
    }

    [Fact]
    public void A_clip_added_again_under_its_name_takes_the_place_of_the_old_one()
    {
        var (rig, player) = Player();
        player.AddClip(RigFixture.Hold("walk", 7));
        Assert.Equal(3, player.States.Count);
        player.Play("walk");
        rig.Run(RigFixture.Frame);
        Assert.Equal(7f, rig.HandY);
    }

    [Fact]
    public void On_becoming_active_the_chosen_clip_plays_unless_told_not_to_or_another_already_plays()
    {
        var raise = RigFixture.Raise("raise", 1);
        var auto = new RigFixture();
        var player = auto.Add(new LegacyAnimation { Clip = raise });
        auto.Run(0.5f);
        Assert.True(player.IsPlaying("raise"));
        Assert.Equal(0.5f, auto.HandY, 0.02f);

        var manual = new RigFixture();
        var still = manual.Add(new LegacyAnimation { Clip = raise, PlayAutomatically = false });
        manual.Run(0.5f);
        Assert.Empty(still.States);
        Assert.Equal(0f, manual.HandY);

        // Switched off and on again while another clip plays: that one goes on.
        player.AddClip(RigFixture.Hold("walk", 3));
        player.Play("walk");
        auto.Body.SetActive(false);
        auto.Body.SetActive(true);
        auto.Run(RigFixture.Frame);
        Assert.True(player.IsPlaying("walk"));
        Assert.Equal(3f, auto.HandY);
    }

    [Fact]
    public void A_copy_plays_on_its_own_at_the_template_speed_and_hold()
    {
        var world = new World();
        var template = world.CreateTemplate("lid");
        var arm = world.CreateObject("Arm", template);
        world.CreateObject("Hand", arm);
        var player = template.AddComponent(new LegacyAnimation { PlayAutomatically = false });
        var state = player.AddClip(RigFixture.Raise("open", 1, loop: true));
        state.Speed = 2;
        state.HoldsLastFrame = true;
        var a = world.Copy(template);
        var b = world.Copy(template);
        a.GetComponent<LegacyAnimation>()!.Play("open");
        for (var i = 0; i < 15; i++) world.Step(RigFixture.Frame);
        var hand = (SceneObject o) => o.Transform.Find("Arm")!.Find("Hand")!.LocalPosition.Y;
        Assert.Equal(0.5f, hand(a), 0.02f);
        Assert.Equal(0f, hand(b));
        Assert.False(b.GetComponent<LegacyAnimation>()!.IsPlaying("open"));
        for (var i = 0; i < 60; i++) world.Step(RigFixture.Frame);
        Assert.Equal(1f, hand(a), 1e-4f);
    }

    public static TheoryData<string> Players => new() { "state machine", "clip player" };

    [Theory]
    [MemberData(nameof(Players))]
    public void An_object_switched_off_stops_animating_and_goes_on_from_there_when_switched_on(string kind)
    {
        var rig = new RigFixture();
        var raise = RigFixture.Raise("raise", 2);
        Component player;
        if (kind == "clip player") player = rig.Add(new LegacyAnimation { Clip = raise });
        else
        {
            var machine = rig.Add(new AnimationStateMachine(new AnimationController("c")));
            machine.Controller!.AddLayer("base").AddState("Raise", raise);
            player = machine;
        }
        rig.Run(0.5f);
        rig.Body.SetActive(false);
        rig.Run(1);
        Assert.Equal(0.25f, rig.HandY, 0.02f);
        rig.Body.SetActive(true);
        rig.Run(0.5f);
        Assert.Equal(0.5f, rig.HandY, 0.02f);
        // Taken off the object, it animates no more.
        rig.World.Destroy(player);
        rig.Run(0.5f);
        Assert.Equal(0.5f, rig.HandY, 0.02f);
    }

    [Fact]
    public void A_clip_that_does_not_loop_played_again_before_its_end_goes_on_and_reports_its_share_played()
    {
        var (rig, player) = Player();
        player.AddClip(RigFixture.Raise("lift", 2));
        player.Play("lift");
        rig.Run(0.5f);
        player.Play("lift");
        Assert.Equal(0.25f, player["lift"]!.NormalizedTime, 0.01f);
        rig.Run(0.5f);
        Assert.Equal(0.5f, rig.HandY, 0.02f);
    }

    [Fact]
    public void A_cross_fade_mixes_the_clip_going_with_the_clip_coming()
    {
        var (rig, player) = Player();
        player.AddClip(RigFixture.Hold("high", 2));
        player.Play("high");
        rig.Run(0.1f);
        player.CrossFade("walk", 0.5f);
        rig.Run(0.25f);
        Assert.Equal(1.5f, rig.HandY, 0.04f);
        Assert.True(player.IsPlaying("high"));
    }

    [Fact]
    public void A_clip_faded_in_on_a_still_rig_moves_from_the_rest_pose()
    {
        var (rig, player) = Player();
        player.CrossFade("walk", 0.5f);
        rig.Run(0.25f);
        Assert.Equal(0.5f, rig.HandY, 0.04f);
        rig.Run(0.5f);
        Assert.Equal(1f, rig.HandY, 1e-4f);
    }

    [Fact]
    public void A_part_the_playing_clip_does_not_animate_is_left_where_the_game_puts_it()
    {
        var (rig, player) = Player();
        player.Play("walk");
        rig.Run(0.1f);
        player.AddClip(new AnimationClip("blink", 1));
        player.Play("blink");
        rig.Hand.Transform.LocalPosition = new Vector3(0, 5, 0);
        rig.Run(0.1f);
        Assert.Equal(5f, rig.HandY);
    }
}
