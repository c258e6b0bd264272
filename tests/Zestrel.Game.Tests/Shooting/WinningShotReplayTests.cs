using Zestrel.Engine.Input;
using Zestrel.Engine.Rendering;
using Zestrel.Game.Level;
using Zestrel.Game.Shooting;
using Zestrel.Game.Tests.Level;

namespace Zestrel.Game.Tests.Shooting;

public class WinningShotReplayTests
{
    /// <summary>Level 1 of Challenge played up to its last fruit, which the next shot hits.</summary>
    static LevelPlay OneFruitToGo(bool slowMotion)
    {
        var play = new LevelPlay(GameMode.Challenge.Number, level: 1, unlocked: 1, slowMotionFinish: slowMotion).Start();
        var needed = play.Rules.FinalNoObjectToShoots;
        for (var i = 1; i < needed; i++) play.ShootAt("Fruit" + i);
        play.Driver.Aim("Fruit" + needed);
        return play;
    }

    static void Fire(LevelPlay play) => play.Driver.Press(KeyCode.Mouse0).Step().Release(KeyCode.Mouse0);

    static int FramesUntilThePanel(LevelPlay play)
    {
        var frames = 0;
        for (; !play.IsOpen("GameComplete") && frames < 600; frames++) play.Driver.Step();
        return frames;
    }

    [Fact]
    public void The_winning_shot_plays_slowed_from_beside_its_line_and_the_win_comes_at_most_that_second_later()
    {
        var off = OneFruitToGo(slowMotion: false);
        Fire(off);
        Assert.True(off.Driver.Logged("Mission Complete"));
        Assert.Equal(1f, off.World.Time.TimeScale);
        Assert.NotNull(Camera.Main(off.World));
        var plain = FramesUntilThePanel(off);

        var on = OneFruitToGo(slowMotion: true);
        Fire(on);
        // The win is reported at the hit either way; only the picture slows, seen by a camera of its own.
        Assert.True(on.Driver.Logged("Mission Complete"));
        Assert.Equal(1, on.Driver.Store.GetInt("wincount"));
        Assert.Equal(WinningShotReplay.SlowScale, on.World.Time.TimeScale);
        Assert.Null(Camera.Main(on.World));
        Assert.True(on.IsOpen("Replay Camera"));
        var slowed = FramesUntilThePanel(on);

        // Game time decides: without the replay the panel comes after the rules' delay, with it no more than its second later.
        Assert.InRange(plain, (int)(GamePlay.CompletionDelay * 60) - 2, (int)(GamePlay.CompletionDelay * 60) + 2);
        Assert.InRange(slowed - plain, 1, (int)(WinningShotReplay.RealSeconds * 60) + 2);
        foreach (var play in new[] { off, on })
        {
            Assert.Equal(2, play.Driver.Store.GetInt("UnlockedLevelChallenge"));
            Assert.Equal(1f, play.World.Time.TimeScale);
            Assert.NotNull(Camera.Main(play.World));
            Assert.False(play.IsOpen("Replay Camera"));
        }
    }

    [Fact]
    public void A_survival_win_with_the_replay_is_still_reported_and_unlocks_the_next_level()
    {
        var play = new LevelPlay(GameMode.Survival.Number, level: 1, unlocked: 1, slowMotionFinish: true).Start().WinByShooting();
        Assert.True(play.Driver.Logged("Mission Complete"));
        play.Driver.StepSeconds(GamePlay.CompletionDelay + WinningShotReplay.RealSeconds);
        Assert.True(play.IsOpen("GameComplete"));
        Assert.Equal(2, play.Driver.Store.GetInt("UnlockedLevelSurvival"));
    }

    [Fact]
    public void A_pause_taken_during_the_replay_keeps_the_game_stopped_when_it_ends()
    {
        var play = OneFruitToGo(slowMotion: true);
        Fire(play);
        play.Driver.Step();
        Assert.Equal(WinningShotReplay.SlowScale, play.World.Time.TimeScale);
        play.Driver.Run(() => play.Level.pauseFunction());
        play.Driver.StepSeconds(WinningShotReplay.RealSeconds + 0.2f);
        Assert.Equal(0f, play.World.Time.TimeScale);
        Assert.NotNull(Camera.Main(play.World));
    }
}
