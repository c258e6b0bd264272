namespace Zestrel.Engine.Platform.Ads;

/// <summary>A banner size in density-independent units; the smart banner is sized by the network when shown.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    const int FullWidth = -1, AutoHeight = -2;

    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);
    public static readonly AdSize IABBanner = new(468, 60);
    public static readonly AdSize Leaderboard = new(728, 90);
    public static readonly AdSize SmartBanner = new(FullWidth, AutoHeight);

    public bool IsSmart => this == SmartBanner;

    /// <summary>The size on a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/> units.</summary>
    public AdSize On(int screenWidth, int screenHeight) => !IsSmart ? this
        : new AdSize(screenWidth, screenHeight <= 400 ? 32 : screenHeight <= 720 ? 50 : 90);

    /// <summary>
    /// The anchored adaptive banner for a width: about a sixth of it high, 50 to 90 units, and never more than
    /// 15 % of the screen's height.
    /// </summary>
    public static AdSize AnchoredAdaptive(int width, int screenHeight)
    {
        var height = Math.Clamp((int)MathF.Round(width / 6.4f), 50, 90);
        return new AdSize(width, Math.Min(height, Math.Max(32, (int)(screenHeight * 0.15f))));
    }
}

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
