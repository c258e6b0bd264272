using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Platform.Ads;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Ads;
using Zestrel.Game.Config;

namespace Zestrel.Game.Tests.Ads;

public class AdManagerLifecycleTests
{
    [Fact]
    public void The_manager_of_the_first_scene_lives_through_loads_and_a_later_copy_removes_itself()
    {
        var f = AdsFixture.Start();
        var first = f.Manager;
        f.Driver.Load(AdsFixture.Later).Step(3);

        Assert.Same(first, f.Manager);
        Assert.Single(f.World.FindBehaviours<AdManager>());
        Assert.False(first.SceneObject.IsDestroyed);
        // The copy never got as far as requesting a rewarded video of its own.
        Assert.Equal(1, f.Ads.PendingCount(AdFormat.RewardedVideo));
    }

    [Fact]
    public void Every_lookup_logs_initialize_but_the_ids_are_copied_and_the_banner_requested_once()
    {
        var f = AdsFixture.Start(AdConfig.Default with { Banner = true });
        f.ClearLog();
        f.Driver.Run(() =>
        {
            _ = AdManager.Instance;
            _ = AdManager.Instance;
        });
        Assert.Equal(["initialize called...", "initialize called..."], f.Driver.Log.Lines);
        Assert.Equal(1, f.Ads.PendingCount(AdFormat.Banner));
    }

    [Fact]
    public void A_manager_that_never_registered_is_found_in_the_loaded_scenes()
    {
        var scenes = new SceneCatalog().Add("Plain", (_, scene) => scene.CreateObject("Ads").AddComponent(new AdManager()));
        var driver = new GameDriver(scenes);
        AdNetworkSimulation.Install(driver.World, new AdSimulationOptions { Manual = true });
        driver.Load("Plain").Step();
        driver.World.Slots.Set<AdManager>(null);
        var found = driver.Get(() => AdManager.Instance);
        Assert.NotNull(found);
        Assert.Same(driver.World.Scenes.Persistent, found.SceneObject.Scene);
    }

    [Fact]
    public void Without_a_manager_there_is_no_instance()
    {
        var driver = new GameDriver(new SceneCatalog().Add("Bare", (_, _) => { }));
        driver.Load("Bare").Step();
        Assert.Null(driver.Get(() => AdManager.Instance));
    }

    [Fact]
    public void Without_installed_networks_the_manager_fails_naming_the_missing_library_rather_than_making_one()
    {
        var driver = new GameDriver(new SceneCatalog().Add("First", (_, scene) => AdManager.CreateObject(scene)));
        new GameConfig().Install(driver.World);
        var e = Assert.Throws<InvalidOperationException>(() => driver.Load("First").Step());
        Assert.Contains(nameof(IAdMobLibrary), e.Message);
        Assert.Null(driver.World.Slots.Get<AdNetworkSimulation>());
    }
}
