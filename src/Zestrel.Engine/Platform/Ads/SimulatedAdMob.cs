namespace Zestrel.Engine.Platform.Ads;

/// <summary>The AdMob library of the simulation.</summary>
internal sealed class SimulatedAdMob(AdNetworkSimulation simulation) : IAdMobLibrary
{
    SimulatedRewardedVideo? _rewardedVideo;

    public void Initialize(Action completed) => completed();

    public IAdMobBanner CreateBanner(string adUnitId, AdSize size, AdPosition position) =>
        new SimulatedBanner(simulation, adUnitId, size, position);

    public IAdMobInterstitial CreateInterstitial(string adUnitId) => new SimulatedInterstitial(simulation, adUnitId);

    public IAdMobRewardedVideo RewardedVideo => _rewardedVideo ??= new SimulatedRewardedVideo(simulation);

    public float DeviceScale => simulation.World.Device.Scale > 0 ? simulation.World.Device.Scale : 1;

    public AdSize AnchoredAdaptiveBannerSize(int width) =>
        AdSize.AnchoredAdaptive(width, (int)(simulation.World.Device.ScreenHeight / DeviceScale));
}

/// <summary>Raises the five events of banners and interstitials.</summary>
internal abstract class SimulatedAd : IAdMobAdEvents
{
    public event EventHandler<EventArgs>? Loaded;
    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;
    public event EventHandler<EventArgs>? Opening;
    public event EventHandler<EventArgs>? Closed;
    // The simulation never takes the player out of the game.
    public event EventHandler<EventArgs>? LeavingApplication { add { } remove { } }

    protected void RaiseLoaded() => Loaded?.Invoke(this, EventArgs.Empty);
    protected void RaiseFailedToLoad(string message) => FailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message));
    protected void RaiseOpening() => Opening?.Invoke(this, EventArgs.Empty);
    protected void RaiseClosed() => Closed?.Invoke(this, EventArgs.Empty);
}

internal sealed class SimulatedInterstitial(AdNetworkSimulation simulation, string adUnitId) : SimulatedAd, IAdMobInterstitial
{
    PendingAdLoad? _load;
    bool _destroyed;

    public bool IsLoaded { get; private set; }

    public void Load(AdRequest request)
    {
        if (_destroyed || _load is not null) return;
        _load = simulation.StartLoad(AdFormat.Interstitial, adUnitId, request, () =>
        {
            _load = null;
            IsLoaded = true;
            RaiseLoaded();
        }, message =>
        {
            _load = null;
            RaiseFailedToLoad(message);
        });
    }

    public void Show()
    {
        if (_destroyed || !IsLoaded) return;
        // An interstitial shows once; a new one must be loaded for the next.
        IsLoaded = false;
        var seconds = simulation.Options.InterstitialCloseAfterSeconds;
        simulation.Present(new FullScreenAd(AdFormat.Interstitial, "AdMob test interstitial", adUnitId, false, seconds, seconds,
            null, _ => RaiseClosed()));
        RaiseOpening();
    }

    public void Destroy()
    {
        _destroyed = true;
        IsLoaded = false;
        simulation.Cancel(_load);
        _load = null;
    }
}

internal sealed class SimulatedRewardedVideo(AdNetworkSimulation simulation) : IAdMobRewardedVideo
{
    PendingAdLoad? _load;
    string _adUnitId = "";

    public event EventHandler<AdReward>? Rewarded;
    public event EventHandler<EventArgs>? Closed;

    public bool IsLoaded { get; private set; }

    public void Load(AdRequest request, string adUnitId)
    {
        // A load already running or an ad already waiting is kept, as the library does.
        if (_load is not null || IsLoaded) return;
        _load = simulation.StartLoad(AdFormat.RewardedVideo, adUnitId, request, () =>
        {
            _load = null;
            _adUnitId = adUnitId;
            IsLoaded = true;
        }, _ => _load = null);
    }

    public void Show()
    {
        if (!IsLoaded) return;
        IsLoaded = false;
        var o = simulation.Options;
        simulation.Present(new FullScreenAd(AdFormat.RewardedVideo, "AdMob test rewarded video", _adUnitId, true, o.VideoSeconds, 0,
            () => Rewarded?.Invoke(this, new AdReward("coins", 10)), _ => Closed?.Invoke(this, EventArgs.Empty)));
    }
}

internal sealed class SimulatedBanner : SimulatedAd, IAdMobBanner
{
    readonly AdNetworkSimulation _simulation;
    PendingAdLoad? _load;
    bool _destroyed;

    public SimulatedBanner(AdNetworkSimulation simulation, string adUnitId, AdSize size, AdPosition position)
    {
        _simulation = simulation;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsLoaded { get; private set; }
    /// <summary>Asked to show; it appears once it has loaded.</summary>
    public bool Wanted { get; private set; }
    public bool OnScreen => Wanted && IsLoaded && !_destroyed;

    public void Load(AdRequest request)
    {
        if (_destroyed || _load is not null) return;
        _load = _simulation.StartLoad(AdFormat.Banner, AdUnitId, request, () =>
        {
            _load = null;
            IsLoaded = true;
            _simulation.Banners.Update(this);
            RaiseLoaded();
        }, message =>
        {
            _load = null;
            RaiseFailedToLoad(message);
        });
    }

    public void Show() => SetWanted(true);
    public void Hide() => SetWanted(false);

    void SetWanted(bool wanted)
    {
        Wanted = wanted;
        _simulation.Banners.Update(this);
    }

    public void Destroy()
    {
        _destroyed = true;
        _simulation.Cancel(_load);
        _simulation.Banners.Update(this);
    }

    /// <summary>The player tapped the banner: the advertiser's page opens over the game.</summary>
    internal void Tapped()
    {
        _simulation.Present(new FullScreenAd(AdFormat.Banner, "Advertiser's page (test ad)", AdUnitId, false, 0, 0,
            null, _ => RaiseClosed()));
        RaiseOpening();
    }
}

internal sealed class SimulatedVidora(AdNetworkSimulation simulation) : IVidoraClient
{
    readonly Dictionary<string, bool> _ready = new(StringComparer.Ordinal);
    string DefaultPlacement => simulation.Options.VidoraPlacements.Count > 0 ? simulation.Options.VidoraPlacements[0] : "video";

    public bool IsSupported => simulation.Options.VidoraSupported;
    public bool IsInitialized { get; private set; }
    public string GameId { get; private set; } = "";

    public void Initialize(string gameId)
    {
        if (IsInitialized || !IsSupported) return;
        IsInitialized = true;
        GameId = gameId;
        foreach (var placement in simulation.Options.VidoraPlacements) Prepare(placement);
    }

    /// <summary>The network fetches a video for the placement, and keeps trying after a miss.</summary>
    void Prepare(string placement)
    {
        _ready[placement] = false;
        simulation.StartLoad(AdFormat.VidoraVideo, placement, null, () => _ready[placement] = true, _ => Prepare(placement));
    }

    public bool IsReady(string? placementId = null) =>
        IsInitialized && _ready.TryGetValue(placementId ?? DefaultPlacement, out var ready) && ready;

    public void Show() => Show(null, new VidoraShowOptions());

    public void Show(string? placementId, VidoraShowOptions options)
    {
        var placement = placementId ?? DefaultPlacement;
        if (!IsReady(placement))
        {
            options.ResultCallback?.Invoke(VidoraShowResult.Failed);
            return;
        }
        var o = simulation.Options;
        var skipAfter = placement == DefaultPlacement ? o.VideoSkipAfterSeconds : o.VideoSeconds;
        simulation.Present(new FullScreenAd(AdFormat.VidoraVideo, "Vidora test video", placement, true, o.VideoSeconds, skipAfter, null,
            ad => options.ResultCallback?.Invoke(ad.ReachedEnd ? VidoraShowResult.Finished : VidoraShowResult.Skipped)));
        Prepare(placement);
    }
}
