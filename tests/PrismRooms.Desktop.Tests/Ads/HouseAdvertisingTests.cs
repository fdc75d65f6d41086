/*
 * Checks when HouseAdvertising raises Changed and what its Top banner holds as banners are created
 * and loaded, and that HouseAd picks its line by language code. The first test is one running
 * sequence, so each expected count builds on the steps before it.
 */
namespace PrismRooms.Desktop.Tests.Ads;

using PrismRooms.Desktop.Ads;
using PrismRooms.Engine.Services;

public class HouseAdvertisingTests
{
    [Fact]
    public void A_top_banner_is_empty_until_its_request_is_loaded_and_a_newer_one_takes_its_place()
    {
        var ads = new HouseAdvertising("en");
        // The strip is drawn again only when told: every change to what it shows tells, nothing else does.
        int told = 0;
        ads.Changed += () => told++;
        Assert.Null(ads.Top);

        var first = ads.CreateBanner("unit-1", BannerSize.SmartBanner, BannerPosition.Top);
        // Creating a top banner already makes Top non-null, but not loaded.
        Assert.False(ads.Top!.IsLoaded);
        Assert.Equal(1, told);
        first.LoadAd(new AdRequest.Builder().Build());
        first.LoadAd(new AdRequest.Builder().Build());
        Assert.True(ads.Top.IsLoaded);
        Assert.Equal("unit-1", ads.Top.AdUnitId);
        // Creation told once and the first load once; the repeated load adds nothing, so the count
        // is 2, not 3.
        Assert.Equal(2, told);

        var second = ads.CreateBanner("unit-2", BannerSize.SmartBanner, BannerPosition.Top);
        Assert.Equal(("unit-2", false), (ads.Top.AdUnitId, ads.Top.IsLoaded));
        Assert.Equal(3, told);

        // A bottom banner, even loaded, neither replaces Top nor raises Changed.
        ads.CreateBanner("unit-3", BannerSize.SmartBanner, BannerPosition.Bottom).LoadAd(new AdRequest.Builder().Build());
        Assert.Equal("unit-2", ads.Top.AdUnitId);
        Assert.Equal(3, told);
        second.LoadAd(new AdRequest.Builder().Build());
        Assert.Equal(4, told);
    }

    /// <summary>
    /// French expects the English line.
    /// </summary>
    [Theory]
    [InlineData("en", "How many can you escape?")]
    [InlineData("fr", "How many can you escape?")]
    [InlineData("ja", "いくつ脱出できるかな？")]
    public void The_house_banner_speaks_the_system_language(string language, string ending)
    {
        var ad = HouseAd.For(language);
        Assert.Equal("Prism Rooms", ad.Name);
        Assert.EndsWith(ending, ad.Line);
    }
}
