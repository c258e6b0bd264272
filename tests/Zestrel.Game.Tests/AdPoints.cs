using Zestrel.Engine.Hosting;
using Zestrel.Engine.Platform.Ads;
using Zestrel.Game.Ads;
using Zestrel.Game.Config;
using static Zestrel.Game.Ads.AdNetwork;

namespace Zestrel.Game.Tests;

/// <summary>
/// The ad manager of a run, as the splash leaves it, with sequences a test can read: sequence 0 always
/// offers an AdMob interstitial and sequence 1 a Vidora video, and the manager logs the network it
/// offers, so the log tells which ad points ran and in what order.
/// </summary>
public static class AdPoints
{
    public static readonly AdConfig Ads = AdConfig.Default with
    {
        Sequences =
        [
            new([ADMOBINTERSTITIAL], ADMOBINTERSTITIAL, SkipFirst: false),
            new([VIDORAADS], VIDORAADS, SkipFirst: false),
        ],
    };

    public static GameConfig GameConfig => new() { Ads = Ads };

    /// <summary>Puts the run's ad manager in place, its banner loaded, before the test's first scene.</summary>
    public static void Install(GameDriver driver)
    {
        driver.Run(() => AdManager.CreateObject(driver.World.Scenes.Persistent));
        driver.Step();
        var ads = driver.World.Slots.Get<AdNetworkSimulation>()!;
        if (ads.PendingCount(AdFormat.Banner) > 0) ads.LoadNow(AdFormat.Banner);
        driver.Log.Clear();
    }

    /// <summary>The ad points that ran since the log was last cleared: 0 for the ordinary ones, 1 for restarts.</summary>
    public static List<int> Shown(GameDriver driver) =>
        driver.Log.Lines.Where(l => l is nameof(ADMOBINTERSTITIAL) or nameof(VIDORAADS))
            .Select(l => l == nameof(ADMOBINTERSTITIAL) ? 0 : 1).ToList();

    /// <summary>Whether the banner shows now.</summary>
    public static bool BannerShown(GameDriver driver) => driver.World.Find("AdBanner") is not null;
}
