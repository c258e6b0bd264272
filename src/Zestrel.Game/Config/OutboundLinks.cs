using Zestrel.Engine.Core;

namespace Zestrel.Game.Config;

/// <summary>Every page the game links to. Loaded from the configuration file; these are the defaults.</summary>
public sealed record OutboundLinks
{
    /// <summary>This game's store page, on the web; also the text of the share message.</summary>
    public string GameWebPage { get; init; } = "https://zestrel.example.com/";
    /// <summary>This game's page in the store app.</summary>
    public string GameStoreApp { get; init; } = "market://details?id=com.example.zestrel";
    /// <summary>The store's page listing the maker's games.</summary>
    public string MakerPage { get; init; } = "https://zestrel.example.com/games";
    public string PromotedGame1 { get; init; } = "https://zestrel.example.com/games/orchard-rush";
    public string PromotedGame2 { get; init; } = "https://zestrel.example.com/games/melon-drop";
    public string PromotedGame3 { get; init; } = "https://zestrel.example.com/games/berry-bounce";
    public string PromotedGame4 { get; init; } = "https://zestrel.example.com/games/citrus-kart";

    /// <summary>The links of the running world.</summary>
    public static OutboundLinks Of(World world) => world.Slots.Require<OutboundLinks>();

    public static readonly OutboundLinks Default = new();
}
