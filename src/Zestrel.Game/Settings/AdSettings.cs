using Zestrel.Engine.Core;
using Zestrel.Engine.Platform.Ads;
using Zestrel.Game.Ads;

namespace Zestrel.Game.Settings;

/// <summary>One ad sequence as the settings give it.</summary>
public sealed record AdSequenceSettings(IReadOnlyList<AdNetwork> Ring, AdNetwork FailOver, bool SkipFirst);

/// <summary>What the ad manager is set up with: unit ids, sequences, the banner, and how the simulated networks behave.</summary>
public sealed record AdSettings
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
    public IReadOnlyList<AdSequenceSettings> Sequences { get; init; } =
    [
        new([AdNetwork.ADMOBINTERSTITIAL, AdNetwork.VIDORAADS], AdNetwork.ADMOBREWARDEDVIDEO, SkipFirst: true),
        new([AdNetwork.VIDORAADS], AdNetwork.ADMOBINTERSTITIAL, SkipFirst: false),
    ];

    public AdSimulationOptions Simulation { get; init; } = new() { LoadLatencySeconds = 1.5f, FillRate = 0.9 };

    /// <summary>The settings of the running world (the defaults until settings were loaded).</summary>
    public static AdSettings Of(World world) => world.Slots.Get<AdSettings>() ?? Default;

    public static readonly AdSettings Default = new();
}
