namespace Zestrel.Game.Ads;

/// <summary>The AdMob banner size the manager asks for; each names the network's size of that name.</summary>
public enum BannerSize
{
    Banner = 0,
    MediumRectangle = 1,
    IABBanner = 2,
    Leaderboard = 3,
    SmartBanner = 4,
    /// <summary>Anchored adaptive, as wide as the screen's safe area.</summary>
    AdaptiveBanner = 5,
}
