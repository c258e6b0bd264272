using Zestrel.Engine.Core;
using Zestrel.Engine.Platform.Ads;
using Zestrel.Engine.UI;
using Zestrel.Game.Scenes;
using Zestrel.Game.Config;

namespace Zestrel.Game.Tests.Frontend;

public class EndToEndTests
{
    [Theory]
    [MemberData(nameof(Shipping.Policies), MemberType = typeof(Shipping))]
    public void From_a_fresh_install_through_the_menus_into_level_one_and_back_to_the_menu(FaultPolicy faults)
    {
        // The simulated ad networks, as the desktop window has them: the banner and the ads at Play and Menu.
        var d = Menus.Driver(realDestinations: true, ads: new AdSimulationOptions(), faults: faults, config: GameConfig.Default);
        d.Load(GameScenes.First);
        Assert.True(d.StepUntil(() => d.SceneName == "MainMenu", maxFrames: 400));
        d.Step();
        Assert.True(d.IsShown("MainMenuPanel"));
        Assert.True(d.StepUntil(() => d.World.Find("AdBanner") is not null, maxFrames: 600));

        // The Garage stores the vehicle the level needs, and leads into play through the router.
        d.Click("Garage");
        Assert.True(d.StepUntil(() => d.SceneName == "Garage", maxFrames: 60));
        d.Step().Click("Back");
        Assert.True(d.StepUntil(() => d.SceneName == "MainMenu", maxFrames: 60));
        d.Step();

        d.Click("Play");
        Assert.True(d.StepClosingAds(() => d.World.Time.TimeScale == 1 && UiSystem.FindButton(d.World, "AdClose") is null, maxFrames: 2000));
        d.Click("Challenge").Click("Level2");
        Assert.True(d.IsShown("LockDialog"));
        d.Click("LockOk").Click("Level1");
        Assert.True(d.IsShown("Loading"));
        Assert.True(d.StepUntil(() => d.SceneName == "GamePlayChallenge", maxFrames: 300));
        Assert.Equal((1, 1, 1), (d.Store.GetInt("Mode"), d.Store.GetInt("LevelChallenge"), d.Store.GetInt("UnlockedLevelChallenge")));

        d.Step().Click("Ok").Step().Click("Pause");
        // The pause's ad point may bring an ad up; a player closes it before reaching the pause panel.
        Assert.True(d.StepClosingAds(() => !d.World.Held, maxFrames: 2000));
        d.Click("Menu");
        Assert.True(d.StepClosingAds(() => d.SceneName == "MainMenu", maxFrames: 2000));
        d.Step();
        Assert.Equal(1f, d.World.Time.TimeScale);
        Assert.True(d.IsShown("MainMenuPanel"));
        Assert.False(d.IsShown("LevelChallengePanel"));
        Assert.Equal(4, d.Store.GetInt("ShowRateDialog"));
        d.AssertNoFaults();
    }

    [Theory]
    [MemberData(nameof(Shipping.Policies), MemberType = typeof(Shipping))]
    public void Rewards_buy_a_vehicle_in_the_garage_which_is_then_taken_into_play(FaultPolicy faults)
    {
        var d = Menus.InMainMenu(faults).Click("Garage");
        Assert.True(d.StepUntil(() => d.SceneName == "Garage", maxFrames: 30));
        d.Step().Click("RightArrow");
        d.Click("Reward").Click("Buy");
        Assert.True(d.IsShown("InsufficientCash"));
        d.Click("CashOk").Click("Reward").Click("Buy").Click("UnlockYes").Step().Click("Next");
        Assert.True(d.StepUntil(() => d.SceneName == "GamePlay", maxFrames: 30));
        Assert.Equal((2, 1, 0), (d.Store.GetInt("Vehicle"), d.Store.GetInt("Vehicle2"), d.Store.GetInt("TotalEarning")));
        d.AssertNoFaults();
    }

    [Theory]
    [MemberData(nameof(Shipping.Policies), MemberType = typeof(Shipping))]
    public void The_level_objective_names_the_vehicle_bought_in_the_garage(FaultPolicy faults)
    {
        var d = Menus.Driver(realDestinations: true, faults: faults).Load(GarageScene.Name).Step();
        d.Store.SetInt("TotalEarning", 1000);
        d.Store.SetInt("Mode", 1);
        d.Store.SetInt("LevelChallenge", 1);
        d.Click("RightArrow").Step().Click("Buy").Click("UnlockYes").Step().Click("Next");
        Assert.True(d.StepUntil(() => d.SceneName == "GamePlayChallenge", maxFrames: 300));
        d.Step();
        Assert.Equal("Riding the Pickup Truck", d.Object("ObjectiveDialog2").GetComponentsInChildren<Engine.UI.TextLabel>().First(l => l.SceneObject.Name == "Vehicle").Text);
        Assert.True(d.IsShown("ObjectiveDialog2"));
        d.AssertNoFaults();
    }

    [Theory]
    [MemberData(nameof(Shipping.Policies), MemberType = typeof(Shipping))]
    public void The_open_world_leads_back_to_the_menu(FaultPolicy faults)
    {
        var d = Menus.InMainMenu(faults).Click("OpenWorld");
        Assert.True(d.StepUntil(() => d.SceneName == "OpenWorld", maxFrames: 60));
        d.Step().Click("PauseButton").Click("Menu");
        Assert.True(d.StepUntil(() => d.SceneName == "MainMenu", maxFrames: 30));
        d.AssertNoFaults();
    }
}
