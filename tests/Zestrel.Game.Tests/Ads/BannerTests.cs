using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Platform.Ads;
using Zestrel.Engine.UI;
using Zestrel.Game.Ads;
using Zestrel.Game.Config;

namespace Zestrel.Game.Tests.Ads;

public class BannerTests
{
    static AdsFixture WithBanner(BannerSize size, AdPosition position = AdPosition.Bottom, bool enabled = true, Action<World>? prepare = null)
    {
        var f = AdsFixture.Start(AdConfig.Default with { Banner = enabled, BannerSize = size, BannerPosition = position }, prepare: prepare);
        if (f.Ads.PendingCount(AdFormat.Banner) > 0) f.Ads.LoadNow(AdFormat.Banner);
        return f;
    }

    /// <summary>The banner strip on screen, in window pixels; null when none shows.</summary>
    static Rect? Strip(AdsFixture f)
    {
        f.Driver.Step();
        if (f.World.Find("AdBanner") is not { } strip) return null;
        var rect = strip.GetComponent<UiRect>()!.CanvasRect;
        var s = strip.GetComponentInParent<Canvas>()!.Scale;
        return new Rect(rect.X * s, rect.Y * s, rect.Width * s, rect.Height * s);
    }

    [Fact]
    public void The_banner_is_requested_at_start_and_shows_only_when_asked_and_hides_again()
    {
        var f = WithBanner(BannerSize.Banner);
        Assert.Null(Strip(f));
        f.Run(m => m.ShowBanner());
        Assert.NotNull(Strip(f));
        f.Run(m => m.HideBanner());
        Assert.Null(Strip(f));
    }

    [Fact]
    public void With_the_banner_switched_off_show_does_nothing()
    {
        var f = WithBanner(BannerSize.Banner, enabled: false);
        Assert.Equal(0, f.Ads.PendingCount(AdFormat.Banner));
        f.Run(m => m.ShowBanner());
        Assert.Null(Strip(f));
        Assert.Equal(0, f.Ads.PendingCount(AdFormat.Banner));
    }

    [Fact]
    public void Hide_works_whatever_the_switch_says()
    {
        var f = WithBanner(BannerSize.Banner);
        f.Run(m => m.ShowBanner());
        f.Run(m => m.admobBanner = false);
        f.Run(m => m.HideBanner());
        Assert.Null(Strip(f));
    }

    [Theory]
    [InlineData(BannerSize.Banner, 320, 50)]
    [InlineData(BannerSize.MediumRectangle, 300, 250)]
    [InlineData(BannerSize.IABBanner, 468, 60)]
    [InlineData(BannerSize.Leaderboard, 728, 90)]
    [InlineData(BannerSize.SmartBanner, 640, 32)] // 360 units high: a landscape phone
    public void A_banner_draws_at_its_size_in_units_times_the_device_scale(BannerSize size, int width, int height)
    {
        var f = WithBanner(size, prepare: w => w.Device.Scale = 2);
        f.Run(m => m.ShowBanner());
        var strip = Strip(f)!.Value;
        Assert.Equal(new Vector2(width * 2, height * 2), new Vector2(strip.Width, strip.Height), new ApproxVector());
    }

    [Theory]
    [InlineData(AdPosition.Top, 480, 0)]
    [InlineData(AdPosition.Bottom, 480, 670)]
    [InlineData(AdPosition.TopLeft, 0, 0)]
    [InlineData(AdPosition.BottomRight, 960, 670)]
    [InlineData(AdPosition.Center, 480, 335)]
    public void A_banner_sits_at_its_position(AdPosition position, float x, float y)
    {
        var f = WithBanner(BannerSize.Banner, position);
        f.Run(m => m.ShowBanner());
        var strip = Strip(f)!.Value;
        Assert.Equal(new Vector2(x, y), strip.Min, new ApproxVector());
    }

    [Theory]
    [InlineData(0, 640)]
    [InlineData(1001, 500)]
    public void The_adaptive_banner_is_as_wide_as_the_safe_area_or_else_the_screen_in_whole_units(float safeWidth, int units)
    {
        var f = WithBanner(BannerSize.AdaptiveBanner, prepare: w =>
        {
            w.Device.Scale = 2;
            w.Device.SafeArea = new Rect(0, 0, safeWidth, 720);
        });
        f.Run(m => m.ShowBanner());
        var strip = Strip(f)!.Value;
        Assert.Equal(units * 2, strip.Width, 0.01f);
        Assert.InRange(strip.Height / 2, 32, 90);
    }

    [Fact]
    public void A_banner_that_failed_to_load_never_shows()
    {
        var f = AdsFixture.Start(AdConfig.Default with { Banner = true, BannerSize = BannerSize.Banner });
        f.Ads.FailNow(AdFormat.Banner, "No fill");
        f.Run(m => m.ShowBanner());
        Assert.Null(Strip(f));
    }

    sealed class ApproxVector : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
