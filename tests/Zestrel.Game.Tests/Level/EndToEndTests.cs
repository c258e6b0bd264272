using Zestrel.Engine.Core;
using Zestrel.Game.Level;

namespace Zestrel.Game.Tests.Level;

/// <summary>Whole levels as a player plays them: the objective, shots at the fruit, the panels, the next level.</summary>
public class EndToEndTests
{
    [Theory]
    [InlineData(1, FaultPolicy.Rethrow)]
    [InlineData(2, FaultPolicy.Rethrow)]
    [InlineData(1, FaultPolicy.LogAndContinue)]
    [InlineData(2, FaultPolicy.LogAndContinue)]
    public void Win_level_1_go_on_to_level_2_and_lose_it_by_hitting_the_person(int mode, FaultPolicy faults)
    {
        var play = new LevelPlay(mode, level: 1, unlocked: 1, faults: faults).Start();
        play.WinByShooting();
        Assert.Equal("0", play.Text("FruitText"));
        Assert.True(play.Driver.Logged("Mission Complete"));
        play.Driver.StepSeconds(GamePlay.CompletionDelay);
        Assert.True(play.IsOpen("GameComplete"));
        Assert.Equal(2, play.Driver.Store.GetInt(GameMode.Of(mode)!.UnlockKey));

        var first = play.Level;
        play.Driver.Click("Next");
        Assert.True(play.Driver.StepUntil(() => play.Level != first, 600));
        play.Driver.Step();
        Assert.Equal(2, play.Level.levelPrefs);
        Assert.True(play.IsOpen("ObjectiveDialog1"));
        Assert.False(play.IsOpen("GameComplete"));

        play.Start().ShootAt("Head");
        Assert.True(play.Rules.isFail);
        Assert.False(play.IsOpen("GameOver"));
        play.Driver.StepSeconds(3f);
        Assert.True(play.IsOpen("GameOver"));
        Assert.True(play.Driver.Logged("Mission Aborted"));
        Assert.False(play.IsOpen("Controls"));
        Assert.True(play.IsOpen("LevelFaieldAudio"));
        Assert.False(play.IsOpen("GameplayAudio"));
        Assert.Equal(2, play.Driver.Store.GetInt(GameMode.Of(mode)!.UnlockKey));
        play.Driver.AssertNoFaults();
    }
}
