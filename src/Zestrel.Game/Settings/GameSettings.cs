using Zestrel.Engine.Core;

namespace Zestrel.Game.Settings;

/// <summary>Everything the settings file sets: the outbound links and the ads.</summary>
public sealed record GameSettings
{
    public OutboundLinks Links { get; init; } = OutboundLinks.Default;
    public AdSettings Ads { get; init; } = AdSettings.Default;

    /// <summary>Makes these the settings of <paramref name="world"/>.</summary>
    public void Install(World world)
    {
        world.Slots.Set(this);
        world.Slots.Set(Links);
        world.Slots.Set(Ads);
    }

    public static readonly GameSettings Default = new();
}
