using Zestrel.Engine.Core;
using Zestrel.Engine.Platform.Ads;
using Zestrel.Game.Ads;
using Zestrel.Game.Config;

namespace Zestrel.Game.Tests.Ads;

public class AdMobClientTests
{
    const string Unit = "test-interstitial";

    /// <summary>A client over the manual simulation in a bare world, with its log.</summary>
    static (AdMob Client, AdNetworkSimulation Ads, MemoryLogSink Log, World World) Client()
    {
        var log = new MemoryLogSink();
        var world = new World(new WorldOptions { LogSink = log });
        var ads = AdNetworkSimulation.Install(world, new AdSimulationOptions { Manual = true });
        return (new AdMob(ads.AdMob, world.Log), ads, log, world);
    }

    static int Count(MemoryLogSink log, string prefix) => log.Lines.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));

    [Fact]
    public void Twenty_failed_loads_reload_at_once_and_the_twenty_first_stops_interstitials_for_the_run()
    {
        var (client, ads, log, _) = Client();
        client.RequestInterstitial(Unit);
        for (var i = 1; i <= 20; i++)
        {
            ads.FailNow(AdFormat.Interstitial, "No fill");
            Assert.Equal(1, ads.PendingCount(AdFormat.Interstitial));
        }
        ads.FailNow(AdFormat.Interstitial, "No fill");
        Assert.Equal(0, ads.PendingCount(AdFormat.Interstitial));
        Assert.Equal(21, Count(log, "HandleInterstitialFailedToLoad event received with message: No fill"));

        log.Clear();
        Assert.False(client.ShowInterstitial());
        Assert.Equal(["Interstitial already showed"], log.Lines);
    }

    [Fact]
    public void A_failed_load_logs_its_message_then_the_event_text()
    {
        var (client, ads, log, _) = Client();
        client.RequestInterstitial(Unit);
        ads.FailNow(AdFormat.Interstitial, "Network error");
        Assert.Equal(["HandleInterstitialFailedToLoad event received with message: Network error",
            new AdFailedToLoadEventArgs("Network error").ToString()], log.Lines);
    }

    [Fact]
    public void A_successful_load_does_not_reset_the_failure_count()
    {
        var (client, ads, _, world) = Client();
        client.RequestInterstitial(Unit);
        for (var i = 0; i < 10; i++) ads.FailNow(AdFormat.Interstitial, "No fill");
        ads.LoadNow(AdFormat.Interstitial);
        Assert.True(client.ShowInterstitial());
        ads.CloseNow();
        for (var i = 0; i < 10; i++) ads.FailNow(AdFormat.Interstitial, "No fill");
        Assert.Equal(1, ads.PendingCount(AdFormat.Interstitial));
        ads.FailNow(AdFormat.Interstitial, "No fill");
        Assert.Equal(0, ads.PendingCount(AdFormat.Interstitial));
    }

    [Fact]
    public void A_loaded_interstitial_shows_once()
    {
        var (client, ads, log, _) = Client();
        client.RequestInterstitial(Unit);
        Assert.False(client.ShowInterstitial());
        Assert.Equal("Interstitial is not ready yet.", log.Lines[^1]);

        log.Clear();
        ads.LoadNow(AdFormat.Interstitial);
        Assert.True(client.ShowInterstitial());
        Assert.False(client.ShowInterstitial());
        Assert.Equal(["HandleInterstitialLoaded event received.", "HandleInterstitialOpened event received", "Interstitial already showed"],
            log.Lines);
        Assert.Equal(AdFormat.Interstitial, ads.Showing?.Format);
    }

    [Fact]
    public void Closing_an_interstitial_runs_the_closing_then_the_closed_handler_and_loads_the_next()
    {
        var (client, ads, log, _) = Client();
        client.RequestInterstitial(Unit);
        ads.LoadNow(AdFormat.Interstitial);
        client.ShowInterstitial();
        log.Clear();
        ads.CloseNow();
        Assert.Equal(["HandleInterstitialClosing event received", "HandleInterstitialClosed event received"], log.Lines);
        Assert.Equal(Unit, Assert.Single(ads.PendingLoads).UnitId);

        ads.LoadNow(AdFormat.Interstitial);
        Assert.True(client.ShowInterstitial());
    }

    [Fact]
    public void Banner_events_are_logged_with_their_texts_and_a_failed_banner_is_not_requested_again()
    {
        var (client, ads, log, world) = Client();
        client.RequestBanner("test-banner", AdSize.Banner, AdPosition.Top);
        ads.FailNow(AdFormat.Banner, "No fill");
        Assert.Equal(["HandleFailedToReceiveAd event received with message: No fill"], log.Lines);
        Assert.Empty(ads.PendingLoads);

        log.Clear();
        client.RequestBanner("test-banner", AdSize.Banner, AdPosition.Top);
        ads.LoadNow(AdFormat.Banner);
        client.bannerView!.Show();
        UiButton(world, "AdBanner").Click();
        ads.CloseNow();
        Assert.Equal(["HandleAdLoaded event received.", "HandleAdOpened event received", "HandleAdClosing event received",
            "HandleAdClosed event received"], log.Lines);
    }

    static Zestrel.Engine.UI.Button UiButton(World world, string name) =>
        Zestrel.Engine.UI.UiSystem.FindButton(world, name) ?? throw new InvalidOperationException($"No button {name}.");

    [Fact]
    public void Every_request_of_the_client_carries_the_colour_extra_and_the_rewarded_video_request_none()
    {
        var f = AdsFixture.Start(AdConfig.Default with { Banner = true });
        f.Run(m => m.initializeAdmobInterstitial());
        var loads = f.Ads.PendingLoads;
        Assert.Equal(AdFormat.RewardedVideo, Assert.Single(loads, l => l.Format == AdFormat.RewardedVideo).Format);
        foreach (var load in loads.Where(l => l.Format is AdFormat.Banner or AdFormat.Interstitial))
            Assert.Equal(new Dictionary<string, string> { ["color_bg"] = "9B30FF" }, load.Request!.Extras);
        Assert.Empty(loads.Single(l => l.Format == AdFormat.RewardedVideo).Request!.Extras);
        Assert.Equal(3, loads.Count);
    }
}
