namespace Zestrel.Game.Config;

/// <summary>
/// The links the game may open: web pages (http, https) and store-app pages ("market:"), which open in
/// their web form.
/// </summary>
public static class LinkSchemes
{
    const string StoreApp = "market";
    const string StoreWeb = "https://play.google.com/store/";

    public static bool IsAllowed(string url) => ToWebForm(url) is not null;

    /// <summary>The web page a link opens, or null when the game does not open such a link.</summary>
    public static Uri? ToWebForm(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || url.Any(char.IsControl)) return null;
        if (uri.Scheme is "http" or "https") return uri.Host.Length > 0 ? uri : null;
        if (uri.Scheme != StoreApp) return null;
        // market://details?id=… and market://dev?id=… are app pages; market://search?q=… is the store's search.
        var page = uri.Host switch
        {
            "details" => "apps/details",
            "dev" => "apps/dev",
            "search" => "search",
            _ => null,
        };
        return page is null || uri.Query.Length < 2 ? null : new Uri(StoreWeb + page + uri.Query);
    }
}
