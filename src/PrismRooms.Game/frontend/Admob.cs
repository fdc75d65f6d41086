namespace PrismRooms.Game.Frontend;

using PrismRooms.Engine.Scripting;
using PrismRooms.Engine.Services;

/// <summary>Asks the advertising layer for one banner along the top of the screen when the scene starts.</summary>
public sealed class Admob : Script
{
    protected override void OnStart()
    {
        var ads = Game.Services.Advertising;
        if (ads == null) return;
        try
        {
            var banner = ads.CreateBanner(AdSettings.BannerUnitId, BannerSize.SmartBanner, BannerPosition.Top);
            banner.LoadAd(new AdRequest.Builder().Build());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A banner that cannot be had leaves its strip empty; play never depends on it.
        }
    }
}
