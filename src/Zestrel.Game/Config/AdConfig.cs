using Zestrel.Engine.Core;
using Zestrel.Engine.Platform.Ads;
using Zestrel.Game.Ads;

namespace Zestrel.Game.Config;

/// <summary>One ad sequence as the configuration gives it.</summary>
public sealed record AdSequenceConfig(IReadOnlyList<AdNetwork> Ring, AdNetwork FailOver, bool SkipFirst);

/// <summary>What the ad manager is set up with: unit ids, sequences, the banner, and how the simulated networks behave.</summary>
public sealed record AdConfig
{
    // Google's public test units: they never serve real ads.
    public string BannerID { get; init; } = "ca-app-pub-3940256099942544/6300978111";
    public string InterstitialID { get; init; } = "ca-app-pub-3940256099942544/1033173712";
    public string RewardedID { get; init; } = "ca-app-pub-3940256099942544/5224354917";
    public string VidoraAdsID { get; init; } = "5100001";
    public bool Banner { get; init; } = true;
    public BannerSize BannerSize { get; init; } = BannerSize.SmartBanner;
    public AdPosition BannerPosition { get; init; } = AdPosition.Bottom;

    /// <summary>Id 0 serves the ordinary ad points, id 1 the restarts.</summary>
    public IReadOnlyList<AdSequenceConfig> Sequences { get; init; } =
    [
        new([AdNetwork.ADMOBINTERSTITIAL, AdNetwork.VIDORAADS], AdNetwork.ADMOBREWARDEDVIDEO, SkipFirst: true),
        new([AdNetwork.VIDORAADS], AdNetwork.ADMOBINTERSTITIAL, SkipFirst: false),
    ];

    public AdSimulationOptions Simulation { get; init; } = new() { LoadLatencySeconds = 1.5f, FillRate = 0.9 };

    /// <summary>The ads' configuration of the running world.</summary>
    public static AdConfig Of(World world) => world.Slots.Require<AdConfig>();

    public static readonly AdConfig Default = new();
}
