namespace Zestrel.Engine.Platform.Ads;

/// <summary>The AdMob mobile ad library as the game uses it.</summary>
public interface IAdMobLibrary
{
    /// <summary>Starts the library once; <paramref name="completed"/> runs when it is ready.</summary>
    void Initialize(Action completed);
    IAdMobBanner CreateBanner(string adUnitId, AdSize size, AdPosition position);
    IAdMobInterstitial CreateInterstitial(string adUnitId);
    /// <summary>The library's single rewarded-video object.</summary>
    IAdMobRewardedVideo RewardedVideo { get; }
    /// <summary>Screen pixels per density-independent unit.</summary>
    float DeviceScale { get; }
    /// <summary>The anchored adaptive banner size for the current orientation and a width in units.</summary>
    AdSize AnchoredAdaptiveBannerSize(int width);
}

/// <summary>The five events that banners and interstitials raise.</summary>
public interface IAdMobAdEvents
{
    event EventHandler<EventArgs>? Loaded;
    event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;
    event EventHandler<EventArgs>? Opening;
    event EventHandler<EventArgs>? Closed;
    event EventHandler<EventArgs>? LeavingApplication;
}

public interface IAdMobBanner : IAdMobAdEvents
{
    void Load(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}

public interface IAdMobInterstitial : IAdMobAdEvents
{
    void Load(AdRequest request);
    bool IsLoaded { get; }
    void Show();
    void Destroy();
}

public interface IAdMobRewardedVideo
{
    /// <summary>The video was watched to its end; raised before <see cref="Closed"/>.</summary>
    event EventHandler<AdReward>? Rewarded;
    event EventHandler<EventArgs>? Closed;
    void Load(AdRequest request, string adUnitId);
    bool IsLoaded { get; }
    void Show();
}

public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
    public override string ToString() => $"AdFailedToLoadEventArgs {{ Message = {Message} }}";
}

/// <summary>What the network says a watched rewarded video earns; the game grants nothing for it.</summary>
public sealed class AdReward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
