namespace Zestrel.Game.Ads;

/// <summary>The kinds of ad a sequence can offer.</summary>
public enum AdNetwork
{
    /// <summary>Nothing; counts as shown.</summary>
    EMPTY = -1,
    ADMOBINTERSTITIAL = 0,
    /// <summary>A Vidora video at the network's default placement.</summary>
    VIDORAADS = 1,
    ADMOBREWARDEDVIDEO = 2,
    /// <summary>A Vidora video at the placement "rewardedVideo".</summary>
    VIDORAADSREWARDEDVIDEO = 3,
}
