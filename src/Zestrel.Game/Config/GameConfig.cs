using Zestrel.Engine.Core;

namespace Zestrel.Game.Config;

/// <summary>
/// How the game is set up as shipped: the outbound links and the ads, read from the configuration file. The
/// player's own choices are another thing, <see cref="Frontend.PlayerSettings"/>.
/// </summary>
public sealed record GameConfig
{
    public OutboundLinks Links { get; init; } = OutboundLinks.Default;
    public AdConfig Ads { get; init; } = AdConfig.Default;

    /// <summary>Makes this the configuration of <paramref name="world"/>.</summary>
    public void Install(World world)
    {
        world.Slots.Set(Links);
        world.Slots.Set(Ads);
    }

    public static readonly GameConfig Default = new();
}
