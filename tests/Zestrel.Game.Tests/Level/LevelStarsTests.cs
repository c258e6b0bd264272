/*
 * Checks the star rating of a won level, from the sum itself through the stored best to the
 * screens that show it. Two tests call LevelStars directly with plain numbers or an in-memory
 * store. The other two play a win or open the menus, then count the stars coloured
 * StarsCountUp.EarnedColor, so that colour is what counts as lit here.
 */
using Zestrel.Engine.Platform;
using Zestrel.Engine.UI;
using Zestrel.Game.Frontend;
using Zestrel.Game.Level;
using Zestrel.Game.Tests.Frontend;

namespace Zestrel.Game.Tests.Level;

public class LevelStarsTests
{
    /// <summary>
    /// The rows agree on how many spare cartridges were used up: none gives three stars, one or two
    /// gives two, three or four gives one. A plain share would not fit, as 2 of 4 earns two stars
    /// but 3 of 6 only one.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 3)]
    [InlineData(5, 4, 3)]
    [InlineData(3, 4, 2)]
    [InlineData(2, 4, 2)]
    [InlineData(1, 4, 1)]
    [InlineData(0, 4, 1)]
    [InlineData(6, 6, 3)]
    [InlineData(4, 6, 2)]
    [InlineData(3, 6, 1)]
    public void A_win_earns_stars_by_the_cartridges_left_of_the_spare_ones(int left, int spare, int stars) =>
        Assert.Equal(stars, LevelStars.For(left, spare));

    [Fact]
    public void The_stored_best_never_goes_down_and_a_hand_edited_figure_stays_in_range()
    {
        var store = new MemoryProgressStore();
        var mode = GameMode.Survival;
        Assert.Equal(0, LevelStars.Best(store, mode, 4));
        Assert.Equal(2, LevelStars.Record(store, mode, 4, 2));
        Assert.Equal(2, LevelStars.Record(store, mode, 4, 1));
        Assert.Equal(3, LevelStars.Record(store, mode, 4, 3));
        Assert.Equal(3, store.GetInt("StarsSurvival4"));
        Assert.Equal(0, LevelStars.Best(store, GameMode.Challenge, 4));

        // Written straight to the store, past Record, so the limits must hold on reading: 99 reads
        // as 3 and -2 as 0.
        store.SetInt("StarsSurvival5", 99);
        Assert.Equal(3, LevelStars.Best(store, mode, 5));
        store.SetInt("StarsSurvival6", -2);
        Assert.Equal(0, LevelStars.Best(store, mode, 6));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_win_in_either_mode_stores_its_stars_beside_the_rules_keys_and_the_panel_lights_them(int mode)
    {
        var play = new LevelPlay(mode, level: 1, unlocked: 1).Start().WinByShooting();
        play.Driver.StepSeconds(GamePlay.CompletionDelay + 2);
        Assert.True(play.IsOpen("GameComplete"));

        var rules = play.Rules;
        // Spare cartridges are those beyond one per target: 10 cartridges, 6 targets and 7 shots
        // leave 3 of 4 spare, two stars.
        var expected = LevelStars.For(rules.FinalAmmo - play.Rifle.ShotsFired, rules.FinalAmmo - rules.FinalNoObjectToShoots);
        var key = "Stars" + GameMode.Of(mode)!.Name + "1";
        Assert.Equal(expected, play.Driver.Store.GetInt(key));
        Assert.Equal(2, play.Driver.Store.GetInt(GameMode.Of(mode)!.UnlockKey));
        var lit = play.World.FindBehaviour<StarsCountUp>()!.stars.Count(s => s.Color == StarsCountUp.EarnedColor);
        Assert.Equal(expected, lit);
    }

    [Fact]
    public void The_level_list_shows_each_open_level_s_best_stars_and_none_on_a_locked_one()
    {
        var d = Menus.InMainMenu();
        d.Store.SetInt("UnlockedLevelChallenge", 3);
        d.Store.SetInt("StarsChallenge1", 3);
        d.Store.SetInt("StarsChallenge2", 1);
        d.Click("Play").Click("Challenge").Step();

        var list = d.Behaviour<LevelListStars>();
        int Lit(int level) => list.stars[level - 1].Count(s => s.Color == StarsCountUp.EarnedColor);
        Assert.Equal([3, 1, 0], [Lit(1), Lit(2), Lit(3)]);
        Assert.True(list.rows[2].ActiveInHierarchy);
        Assert.False(list.rows[3].ActiveInHierarchy);

        d.Click("UnlockLevel").Step();
        Assert.True(list.rows[3].ActiveInHierarchy);
    }
}
