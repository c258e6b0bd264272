using Zestrel.Engine.Core;
using Zestrel.Engine.Platform.Ads;

namespace Zestrel.Game.Ads;

/// <summary>
/// The client of the AdMob library: makes and loads the banners and the interstitial, shows an
/// interstitial at most once per load, reloads it after a close or a failed load (up to a limit) and logs
/// every event.
/// </summary>
public sealed class AdMob(IAdMobLibrary library, DebugLog log)
{
    /// <summary>Failed interstitial loads that are still retried; the next stops interstitials for the run.</summary>
    const int FailureLimit = 20;

    public IAdMobBanner? bannerView;
    public IAdMobBanner? bannerView02;
    public IAdMobBanner? bannerViewRectangle;
    IAdMobInterstitial? interstitial;
    bool interstitialShowed;
    bool interstitialStopped;
    int interstitialFailedCounter;
    string interstitialID = "";

    public void RequestBanner(string adID, AdSize size, AdPosition position)
    {
        var banner = library.CreateBanner(adID, size, position);
        bannerView = banner;
        banner.Loaded += HandleAdLoaded;
        banner.FailedToLoad += HandleAdFailedToLoad;
        banner.Opening += HandleAdOpened;
        banner.Closed += HandleAdClosing;
        banner.Closed += HandleAdClosed;
        banner.LeavingApplication += HandleAdLeftApplication;
        banner.Load(createAdRequest());
    }

    public void RequestBanner02(string adID, AdSize size, AdPosition position) => bannerView02 = LoadBanner(adID, size, position);

    public void RequestBannerRectangle(string adID, AdSize size, AdPosition position) => bannerViewRectangle = LoadBanner(adID, size, position);

    IAdMobBanner LoadBanner(string adID, AdSize size, AdPosition position)
    {
        var banner = library.CreateBanner(adID, size, position);
        banner.Load(createAdRequest());
        return banner;
    }

    public void RequestInterstitial(string adID)
    {
        interstitialID = adID;
        var ad = library.CreateInterstitial(adID);
        interstitial = ad;
        ad.Loaded += HandleInterstitialLoaded;
        ad.FailedToLoad += HandleInterstitialFailedToLoad;
        ad.Opening += HandleInterstitialOpened;
        ad.Closed += HandleInterstitialClosing;
        ad.Closed += HandleInterstitialClosed;
        ad.LeavingApplication += HandleInterstitialLeftApplication;
        ad.Load(createAdRequest());
        interstitialShowed = false;
    }

    public void ReinitializeIterstitial()
    {
        interstitial?.Destroy();
        RequestInterstitial(interstitialID);
        interstitialShowed = false;
    }

    /// <summary>Shows the loaded interstitial if it has not been shown yet; false when nothing was shown.</summary>
    public bool ShowInterstitial()
    {
        if (interstitialShowed || interstitialStopped)
        {
            log.Write("Interstitial already showed");
            return false;
        }
        if (interstitial is { IsLoaded: true } ad)
        {
            ad.Show();
            interstitialShowed = true;
            return true;
        }
        log.Write("Interstitial is not ready yet.");
        return false;
    }

    public AdRequest createAdRequest() => AdRequest.Builder().AddExtra("color_bg", "9B30FF").Build();

    public void HandleAdLoaded(object? sender, EventArgs args) => log.Write("HandleAdLoaded event received.");

    public void HandleAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        log.Write("HandleFailedToReceiveAd event received with message: " + args.Message);

    public void HandleAdOpened(object? sender, EventArgs args) => log.Write("HandleAdOpened event received");

    public void HandleAdClosing(object? sender, EventArgs args) => log.Write("HandleAdClosing event received");

    public void HandleAdClosed(object? sender, EventArgs args) => log.Write("HandleAdClosed event received");

    public void HandleAdLeftApplication(object? sender, EventArgs args) => log.Write("HandleAdLeftApplication event received");

    public void HandleInterstitialLoaded(object? sender, EventArgs args) => log.Write("HandleInterstitialLoaded event received.");

    public void HandleInterstitialFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        log.Write("HandleInterstitialFailedToLoad event received with message: " + args.Message);
        log.Write(args.ToString());
        if (interstitialFailedCounter++ < FailureLimit) ReinitializeIterstitial();
        else interstitialStopped = true;
    }

    public void HandleInterstitialOpened(object? sender, EventArgs args) => log.Write("HandleInterstitialOpened event received");

    public void HandleInterstitialClosing(object? sender, EventArgs args) => log.Write("HandleInterstitialClosing event received");

    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        log.Write("HandleInterstitialClosed event received");
        ReinitializeIterstitial();
    }

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) =>
        log.Write("HandleInterstitialLeftApplication event received");
}
