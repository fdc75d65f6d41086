namespace PrismRooms.Engine.Services;

/// <summary>Where a banner sits and how big it is.</summary>
public enum BannerPosition { Top, Bottom }

public enum BannerSize { SmartBanner }

/// <summary>A request for an advert, built without options.</summary>
public sealed class AdRequest
{
    internal AdRequest() { }

    /// <summary>Builds requests; the game asks for none of its options.</summary>
    public sealed class Builder
    {
        public AdRequest Build() => new();
    }
}

/// <summary>A banner on the screen that shows whatever its load brought.</summary>
public interface IBannerView
{
    void LoadAd(AdRequest request);
}

/// <summary>The advertising layer: it makes banner views.</summary>
public interface IAdvertising
{
    IBannerView CreateBanner(string adUnitId, BannerSize size, BannerPosition position);
}
