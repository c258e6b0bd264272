using Zestrel.Engine.Animation;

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
}
