using Zestrel.Game.Config;

namespace Zestrel.Game.Tests.Settings;

public class LinkSchemesTests
{
    [Theory]
    [InlineData("https://zestrel.example.com/games?x=1", "https://zestrel.example.com/games?x=1")]
    [InlineData("http://example.org/", "http://example.org/")]
    [InlineData("market://details?id=com.example.zestrel", "https://play.google.com/store/apps/details?id=com.example.zestrel")]
    [InlineData("market://dev?id=123", "https://play.google.com/store/apps/dev?id=123")]
    [InlineData("market://search?q=pub:Maker", "https://play.google.com/store/search?q=pub:Maker")]
    public void Web_and_store_links_open_in_their_web_form(string url, string page) =>
        Assert.Equal(page, LinkSchemes.ToWebForm(url)?.AbsoluteUri);

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/")]
    [InlineData("/home/player/game")]
    [InlineData("--help")]
    [InlineData("https://exa\nmple.org/")]
    [InlineData("market://details")]
    [InlineData("market://launch?id=com.example")]
    [InlineData("")]
    public void Anything_else_is_refused(string url) => Assert.False(LinkSchemes.IsAllowed(url));
}
