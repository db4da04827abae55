/*
 * Drives the banner side of the local ad mediation through AdFixture, which records the raised
 * events under names such as "banner.Loaded". A banner call only starts the work; its result
 * arrives once the host has been stepped, so the tests alternate calls with runs. Visibility is
 * read separately from VisibleBanner.
 */
using Mistfall.Platform.Services.Ads;

namespace Mistfall.Platform.Tests.Services.Ads;

public class BannerAdTests
{
    [Fact]
    public void A_created_banner_loads_later_shows_when_asked_and_raises_clicked()
    {
        using var f = new AdFixture();
        f.Call(() => f.Ads.Banner.CreateBanner(AdFixture.BannerUnit));
        // The event list must still be empty here: a load result raised from inside CreateBanner
        // would reach callers before the call returned.
        Assert.Empty(f.Events);
        Assert.True(f.RunUntilEvent("banner.Loaded", 500));
        Assert.False(f.First("banner.Loaded").InsideCall);
        Assert.Null(f.Ads.VisibleBanner);

        f.Ads.Banner.ShowBanner(AdFixture.BannerUnit);
        Assert.Equal(AdFixture.BannerUnit, f.Ads.VisibleBanner!.AdUnitId);
        Assert.True(f.Ads.ClickBanner(AdFixture.BannerUnit));
        f.Host.Step();
        Assert.Equal(1, f.Count("banner.Clicked"));

        f.Ads.Banner.HideBanner(AdFixture.BannerUnit);
        Assert.Null(f.Ads.VisibleBanner);
        Assert.False(f.Ads.ClickBanner(AdFixture.BannerUnit));
        // Creating a unit that has already loaded must raise no second Loaded, and two seconds
        // give a repeat time to appear.
        f.Call(() => f.Ads.Banner.CreateBanner(AdFixture.BannerUnit));
        f.Host.RunSeconds(2f);
        Assert.Equal(1, f.Count("banner.Loaded"));
    }

    /// <summary>
    /// An unknown unit reports InvalidAdUnit even in mode "never", so the unit is judged before the
    /// fill. AdFixture.Inter is refused as a banner even in mode "always".
    /// </summary>
    [Theory]
    [InlineData("never", "0011223344556677", AdErrorCode.InvalidAdUnit)]
    [InlineData("always", AdFixture.Inter, AdErrorCode.InvalidAdUnit)]
    [InlineData("never", AdFixture.BannerUnit, AdErrorCode.NoFill)]
    public void A_banner_that_cannot_load_says_why(string mode, string unit, AdErrorCode code)
    {
        using var f = new AdFixture(("mode", $"\"{mode}\""));
        f.Call(() => f.Ads.Banner.CreateBanner(unit));
        Assert.True(f.RunUntilEvent("banner.LoadFailed", 500));
        Assert.Equal(code, f.First("banner.LoadFailed").Error!.Code);
        f.Ads.Banner.ShowBanner(unit);
        Assert.Null(f.Ads.VisibleBanner);
    }

    [Fact]
    public void Hiding_a_banner_that_was_never_created_is_harmless()
    {
        using var f = new AdFixture();
        f.Ads.Banner.HideBanner(AdFixture.BannerUnit);
        f.Ads.Banner.HideBanner("");
        f.Host.Step(2);
        Assert.Empty(f.Events);
        Assert.Null(f.Ads.VisibleBanner);
    }
}
