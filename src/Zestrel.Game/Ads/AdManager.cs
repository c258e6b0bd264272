using Zestrel.Engine.Core;
using Zestrel.Engine.Platform.Ads;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Config;

namespace Zestrel.Game.Ads;

/// <summary>
/// Chooses and shows the ad due at each ad point from the ad sequences, drives the AdMob client, the
/// AdMob rewarded video and the Vidora network, and shows and hides the banner. One lives for the whole
/// run, found through <see cref="Instance"/>; a copy that a later scene brings removes itself. Nothing
/// of it is stored, and no ad grants the player anything.
/// </summary>
public sealed class AdManager : Behaviour
{
    const string VidoraRewardedPlacement = "rewardedVideo";

    int currentSeqNum;
    public AdSequence[] adSequences = [];
    public bool admobBanner;
    public BannerSize admobBannerSize;
    public AdPosition admobBannerPosition;
    IAdMobRewardedVideo? rewardBasedVideo;
    bool initialized;
    public string BannerID = "";
    public string InterstitialID = "";
    public string RewardedID = "";
    public string VidoraAdsID = "";
    string admobBannerID = "";
    string admobInterstitialID = "";
    string vidoraAdsID = "";
    bool initAdmobBanner;
    bool initAdmobInterstitial;
    AdMob? adMob;

    /// <summary>
    /// Puts the ad manager, set up from the game's configuration, into <paramref name="scene"/>. The first scene of
    /// the game calls this once; the manager then moves out of the scene and lives for the whole run.
    /// </summary>
    public static AdManager CreateObject(Scene scene)
    {
        var obj = scene.CreateObject("AdManager");
        var ads = AdConfig.Of(obj.World);
        return obj.AddComponent(new AdManager
        {
            adSequences = ads.Sequences.Select(s => new AdSequence
            {
                adSequence = s.Ring.ToArray(),
                failOver = s.FailOver,
                skipFirst = s.SkipFirst,
            }).ToArray(),
            admobBanner = ads.Banner,
            admobBannerSize = ads.BannerSize,
            admobBannerPosition = ads.BannerPosition,
            BannerID = ads.BannerID,
            InterstitialID = ads.InterstitialID,
            RewardedID = ads.RewardedID,
            VidoraAdsID = ads.VidoraAdsID,
        });
    }

    static AdManager? _instance
    {
        get => WorldSlot<AdManager>.Value is { SceneObject.IsDestroyed: false } live ? live : null;
        set => WorldSlot<AdManager>.Value = value;
    }

    /// <summary>
    /// The manager of the running world, found among the loaded scenes if none has registered; null when there is
    /// none. A lookup does more than read, on purpose: a manager found this way is registered and kept across
    /// loads, and every lookup runs <c>initialize</c> (which logs each time), as the game's ad points expect.
    /// </summary>
    public static AdManager? Instance
    {
        get
        {
            if (_instance is null && World.Current?.FindBehaviour<AdManager>() is { } found)
            {
                _instance = found;
                found.World.Scenes.KeepAcrossLoads(found.SceneObject);
            }
            var instance = _instance;
            instance?.initialize();
            return instance;
        }
    }

    IAdMobLibrary Library => World.Slots.Require<IAdMobLibrary>();
    IVidoraClient Vidora => World.Slots.Require<IVidoraClient>();
    AdMob Client => adMob ??= new AdMob(Library, World.Log);

    protected override void OnCreated()
    {
        if (_instance is null)
        {
            _instance = this;
            initialize();
            World.Scenes.KeepAcrossLoads(SceneObject);
        }
        else if (_instance != this) Destroy(SceneObject);
    }

    protected override void BeforeFirstFrame()
    {
        // A copy that is removing itself must not take over from the manager of the run.
        if (_instance is { } other && other != this) return;
        _instance = this;
        initialize();
        World.Scenes.KeepAcrossLoads(SceneObject);
        Library.Initialize(static () => { });
        rewardBasedVideo = Library.RewardedVideo;
        RequestRewardBasedVideo();
        rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed += HandleRewardBasedVideoClosed;
    }

    /// <summary>Ad point: offers the kind due in sequence <paramref name="sequenceId"/>, or its fail-over.</summary>
    public void ShowSequence(int sequenceId)
    {
        if (sequenceId > adSequences.Length - 1) return;
        if (sequenceId < 0)
        {
            Log($"There is no ad sequence {sequenceId}; no ad shown.");
            return;
        }
        currentSeqNum = sequenceId;
        var sequence = adSequences[sequenceId];
        var ring = sequence.adSequence;
        if (ring.Length == 0) return;
        var due = ring[Math.Clamp(sequence.Count, 0, ring.Length - 1)];
        if (sequence.skipFirst && sequence.IsFirst) return;
        sequence.Count = (sequence.Count + 1) % ring.Length;
        Log(sequence.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Log(due.ToString());
        if (showAdNetwork(due)) return;
        if (sequence.failOver != due) showAdNetwork(sequence.failOver);
    }

    public void ShowBanner()
    {
        if (!admobBanner || Client.bannerView is not { } banner) return;
        initializeAdmobBanner();
        banner.Show();
    }

    public void HideBanner() => Client.bannerView?.Hide();

    public void ShowFailover(AdNetwork current, AdNetwork failOver)
    {
        if (current != failOver) showAdNetwork(failOver);
    }

    public void ShowDefaultFailover(AdNetwork current)
    {
        if (currentSeqNum < adSequences.Length) ShowFailover(current, adSequences[currentSeqNum].failOver);
    }

    /// <summary>Copies the ids and requests the banner, once; says so on every call.</summary>
    public void initialize()
    {
        Log("initialize called...");
        if (initialized) return;
        admobBannerID = BannerID;
        admobInterstitialID = InterstitialID;
        vidoraAdsID = VidoraAdsID;
        if (admobBanner) initializeAdmobBanner();
        initialized = true;
    }

    /// <summary>Prepares one kind in advance.</summary>
    public void initAdNetwork(AdNetwork network)
    {
        switch (network)
        {
            case AdNetwork.ADMOBINTERSTITIAL: initializeAdmobInterstitial(); break;
            case AdNetwork.VIDORAADS or AdNetwork.VIDORAADSREWARDEDVIDEO: initializeVidoraAds(); break;
            case AdNetwork.ADMOBREWARDEDVIDEO: RequestRewardBasedVideo(); break;
        }
    }

    /// <summary>Shows one kind; true when it was handed to its network. Nothing to show counts as shown.</summary>
    public bool showAdNetwork(AdNetwork network) => network switch
    {
        AdNetwork.ADMOBINTERSTITIAL => ShowAdmobInterstitial(),
        AdNetwork.VIDORAADS => ShowVidoraAds(),
        AdNetwork.ADMOBREWARDEDVIDEO => ShowAdmobRewardedVideo(),
        AdNetwork.VIDORAADSREWARDEDVIDEO => ShowVidoraRewardedVideo(VidoraRewardedPlacement),
        _ => true,
    };

    public void RequestRewardBasedVideo() => rewardBasedVideo?.Load(AdRequest.Builder().Build(), RewardedID);

    public void initializeAdmobBanner()
    {
        if (initAdmobBanner) return;
        AdSize? size = admobBannerSize switch
        {
            BannerSize.Banner => AdSize.Banner,
            BannerSize.MediumRectangle => AdSize.MediumRectangle,
            BannerSize.IABBanner => AdSize.IABBanner,
            BannerSize.Leaderboard => AdSize.Leaderboard,
            BannerSize.SmartBanner => AdSize.SmartBanner,
            BannerSize.AdaptiveBanner => AdaptiveBannerSize(),
            _ => null,
        };
        if (size is { } s) Client.RequestBanner(admobBannerID, s, admobBannerPosition);
        initAdmobBanner = true;
    }

    AdSize AdaptiveBannerSize()
    {
        var width = Device.SafeArea.Width;
        if (!(width > 0)) width = Device.ScreenWidth;
        return Library.AnchoredAdaptiveBannerSize((int)(width / Library.DeviceScale));
    }

    /// <summary>Requests the first interstitial of the run.</summary>
    public void initializeAdmobInterstitial()
    {
        if (initAdmobInterstitial) return;
        Client.RequestInterstitial(admobInterstitialID);
        initAdmobInterstitial = true;
    }

    public void initializeVidoraAds()
    {
        var vidora = Vidora;
        if (vidora.IsSupported && !vidora.IsInitialized) vidora.Initialize(vidoraAdsID);
    }

    public bool ShowAdmobInterstitial()
    {
        initializeAdmobInterstitial();
        return Client.ShowInterstitial();
    }

    public bool ShowVidoraAds()
    {
        initializeVidoraAds();
        var vidora = Vidora;
        if (!vidora.IsSupported || !vidora.IsReady()) return false;
        vidora.Show();
        return true;
    }

    /// <summary>Shows a Vidora video at a placement (the default one for ""); it never starts the network itself.</summary>
    public bool ShowVidoraRewardedVideo(string zone)
    {
        var placement = zone == "" ? null : zone;
        var options = new VidoraShowOptions { ResultCallback = AdCallbackhandler };
        var vidora = Vidora;
        if (!vidora.IsReady(placement)) return false;
        vidora.Show(placement, options);
        return true;
    }

    public bool ShowAdmobRewardedVideo()
    {
        if (rewardBasedVideo is { IsLoaded: true } video)
        {
            video.Show();
            return true;
        }
        RequestRewardBasedVideo();
        return false;
    }

    /// <summary>Logs how a Vidora video ended; grants nothing.</summary>
    public void AdCallbackhandler(VidoraShowResult result)
    {
        switch (result)
        {
            case VidoraShowResult.Failed: Log("I swear this has never happened to me before"); break;
            case VidoraShowResult.Skipped: Log("Ad skipped. Son, I am dissapointed in you"); break;
            case VidoraShowResult.Finished: Log("Ad Finished. Rewarding player..."); break;
        }
    }

    /// <summary>The rewarded video was watched to its end; no ad earns the player anything.</summary>
    public void HandleRewardBasedVideoRewarded(object? sender, AdReward args) { }

    /// <summary>Starts loading the next rewarded video as soon as one is closed.</summary>
    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args) => RequestRewardBasedVideo();

    /// <summary>Grants nothing: no ad earns the player anything.</summary>
    public void RewardedAdReward() { }
}
