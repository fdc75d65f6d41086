namespace PrismRooms.Desktop.Ads;

using PrismRooms.Engine.Services;

/// <summary>One banner: empty until a request is loaded into it, then showing the house banner.</summary>
public sealed class HouseBanner : IBannerView
{
    private readonly Action<HouseBanner>? _loaded;

    internal HouseBanner(string adUnitId, HouseAd ad, Action<HouseBanner>? loaded)
    {
        AdUnitId = adUnitId;
        Ad = ad;
        _loaded = loaded;
    }

    public string AdUnitId { get; }
    public HouseAd Ad { get; }

    /// <summary>True once a request has been loaded; an empty banner draws nothing.</summary>
    public bool IsLoaded { get; private set; }

    public void LoadAd(AdRequest request)
    {
        // Without a request (a load that failed) the strip stays empty.
        if (request == null || IsLoaded) return;
        IsLoaded = true;
        _loaded?.Invoke(this);
    }
}
