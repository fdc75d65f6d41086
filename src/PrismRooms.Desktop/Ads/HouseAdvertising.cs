namespace PrismRooms.Desktop.Ads;

using PrismRooms.Engine.Services;

/// <summary>
/// The desktop's advertising layer: every banner it makes shows the game's own house banner, built in,
/// so nothing is fetched and no network is used. One strip exists per position; a newer banner takes the
/// place of an older one there.
/// </summary>
public sealed class HouseAdvertising : IAdvertising
{
    private readonly HouseAd _ad;

    public HouseAdvertising(string language) => _ad = HouseAd.For(language);

    /// <summary>What every banner made here shows.</summary>
    public HouseAd Ad => _ad;

    /// <summary>The banner shown along the top, or null before any was asked for.</summary>
    public HouseBanner? Top { get; private set; }

    /// <summary>The top banner changed, or was loaded (main thread, as the scripts ask for banners).</summary>
    public event Action? Changed;

    public IBannerView CreateBanner(string adUnitId, BannerSize size, BannerPosition position)
    {
        // Only the top strip is kept free by the scenes; a banner asked for elsewhere is never shown.
        if (position != BannerPosition.Top) return new HouseBanner(adUnitId, _ad, null);
        var banner = new HouseBanner(adUnitId, _ad, Loaded);
        Top = banner;
        Changed?.Invoke();
        return banner;
    }

    private void Loaded(HouseBanner banner)
    {
        if (banner == Top) Changed?.Invoke();
    }
}
