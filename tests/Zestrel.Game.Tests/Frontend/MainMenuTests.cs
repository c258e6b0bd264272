using Zestrel.Engine.Audio;
using Zestrel.Engine.Input;
using Zestrel.Engine.Platform;
using Zestrel.Game.Frontend;
using Zestrel.Game.Config;

namespace Zestrel.Game.Tests.Frontend;

public class MainMenuTests
{
    static void Reactivate(Engine.Hosting.GameDriver d)
    {
        d.Object("MainMenuScript").SetActive(false);
        d.Object("MainMenuScript").SetActive(true);
    }

    [Fact]
    public void The_rate_prompt_opens_at_every_fourth_activation_and_the_counter_always_advances()
    {
        var d = Menus.InMainMenu();
        var opened = new List<int>();
        for (var activation = 1; activation <= 9; activation++)
        {
            if (activation > 1) Reactivate(d);
            if (d.IsShown("RateUsDialog")) opened.Add(activation);
            d.Object("RateUsDialog").SetActive(false);
            if (activation == 4) Assert.Equal(5, d.Store.GetInt("ShowRateDialog"));
        }
        Assert.Equal([4, 8], opened);
        Assert.Equal(10, d.Store.GetInt("ShowRateDialog"));
    }

    [Fact]
    public void A_fresh_install_reads_the_counter_as_one_and_stores_two()
    {
        var d = Menus.InMainMenu();
        Assert.False(d.IsShown("RateUsDialog"));
        Assert.Equal(2, d.Store.GetInt("ShowRateDialog"));
    }

    [Theory]
    [InlineData(0, 4, false, true)]  // not rated: a multiple of four opens it
    [InlineData(0, 5, false, false)]
    [InlineData(1, 4, true, false)]  // rated: an open prompt is closed
    [InlineData(2, 4, false, false)] // a value the game never writes suppresses the prompt...
    [InlineData(2, 5, true, true)]   // ...but leaves an open one alone
    public void AlreadyRated_decides_what_an_activation_does_with_the_prompt(int alreadyRated, int counter, bool openBefore, bool openAfter)
    {
        var d = Menus.InMainMenu();
        d.Store.SetInt("AlreadyRated", alreadyRated);
        d.Store.SetInt("ShowRateDialog", counter);
        d.Object("RateUsDialog").SetActive(openBefore);
        Reactivate(d);
        Assert.Equal(openAfter, d.IsShown("RateUsDialog"));
        Assert.Equal(counter + 1, d.Store.GetInt("ShowRateDialog"));
    }

    [Theory]
    [InlineData("RateUs")]
    [InlineData("RateNow")]
    public void Rating_opens_the_game_page_and_the_prompt_never_returns(string button)
    {
        var d = Menus.InMainMenu();
        d.Store.SetInt("ShowRateDialog", 4);
        Reactivate(d);
        Assert.True(d.IsShown("RateUsDialog"));
        // The main panel's Rate lies under the prompt: a player puts the prompt away first.
        if (button == "RateUs") d.Click("RateLater");
        d.Click(button);
        Assert.Equal(1, d.Store.GetInt("AlreadyRated"));
        Assert.Equal(OutboundLinks.Default.GameWebPage, Assert.Single(((RecordingLinkOpener)d.World.Links).Opened));
        d.Object("RateUsDialog").SetActive(false);
        d.Store.SetInt("ShowRateDialog", 8);
        Reactivate(d);
        Assert.False(d.IsShown("RateUsDialog"));
    }

    [Fact]
    public void Not_now_closes_the_prompt_without_rating()
    {
        var d = Menus.InMainMenu();
        d.Object("RateUsDialog").SetActive(true);
        d.Click("RateLater");
        Assert.False(d.IsShown("RateUsDialog"));
        Assert.Equal(0, d.Store.GetInt("AlreadyRated"));
        Assert.Empty(((RecordingLinkOpener)d.World.Links).Opened);
    }

    [Fact]
    public void Holding_escape_keeps_the_exit_dialog_open_until_the_key_is_released()
    {
        var d = Menus.InMainMenu();
        d.Press(KeyCode.Escape).Step();
        Assert.True(d.IsShown("ExitDialog"));
        d.Click("ExitNo");
        Assert.True(d.IsShown("ExitDialog"));
        d.Release(KeyCode.Escape).Step().Click("ExitNo");
        Assert.False(d.IsShown("ExitDialog"));
        Assert.False(d.World.Device.QuitRequested);
    }

    [Fact]
    public void Exit_then_yes_quits()
    {
        var d = Menus.InMainMenu();
        d.Click("Exit").Click("ExitYes");
        Assert.True(d.World.Device.QuitRequested);
    }

    [Fact]
    public void The_menu_shows_the_banner_and_Play_runs_its_ad_point_and_hands_over_to_the_mode_selection()
    {
        var d = Menus.InMainMenu();
        Assert.True(AdPoints.BannerShown(d));
        Assert.Empty(AdPoints.Shown(d));
        d.Click("Play");
        Assert.Equal([0], AdPoints.Shown(d));
        Assert.False(d.IsShown("MainMenuPanel"));
        Assert.False(d.IsShown("MainMenuScript"));
        Assert.True(d.IsShown("ModeSelectionPanel"));
        Assert.True(d.IsShown("ModeSelectionScript"));
    }

    [Fact]
    public void More_games_opens_the_makers_page_and_keeps_the_screen_awake()
    {
        var d = Menus.InMainMenu();
        d.Click("MoreGames");
        Assert.Equal(OutboundLinks.Default.MakerPage, Assert.Single(((RecordingLinkOpener)d.World.Links).Opened));
        Assert.Equal(Device.NeverSleep, d.World.Device.SleepTimeout);
    }

    [Fact]
    public void A_click_is_heard_once_even_when_its_behaviour_switches_its_own_object_off()
    {
        var d = Menus.InMainMenu();
        foreach (var (button, owner) in new[] { ("Play", "MainMenuScript"), ("Challenge", "ModeSelectionScript"), ("LevelBack", "LevelChallengeScript") })
        {
            var source = d.Object(owner).GetComponent<AudioSource>();
            d.World.Audio.Drain();
            d.Click(button).Step(2);
            var commands = d.World.Audio.Pending.Where(c => c.Source == source).Select(c => c.Kind).ToList();
            Assert.Equal(1, commands.Count(k => k == AudioCommandKind.OneShot));
            Assert.DoesNotContain(AudioCommandKind.Stop, commands);
            Assert.Equal(0, d.OneShotsOn(d.Object("Travel")));
        }
    }

    [Fact]
    public void Every_main_panel_button_clicks()
    {
        var d = Menus.InMainMenu();
        var menu = d.Object("MainMenuScript");
        foreach (var name in new[] { "RateUs", "MoreGames", "Exit" })
        {
            d.OneShotsOn(menu);
            d.Click(name);
            Assert.Equal(1, d.OneShotsOn(menu));
        }
    }
}
