/*
 * Checks that each menu scene asks for a banner when it starts and that play goes on when the
 * request throws. Layer logs every creation before it can fail, and its View logs the load into
 * the same list, so the list shows both the calls and their order.
 */
namespace PrismRooms.Game.Tests.Frontend;

using PrismRooms.Engine.Services;
using PrismRooms.Game.Frontend;

public class AdmobTests
{
    private sealed class Layer : IAdvertising
    {
        public bool Fail;
        public readonly List<string> Calls = new();

        public IBannerView CreateBanner(string adUnitId, BannerSize size, BannerPosition position)
        {
            Calls.Add($"create {adUnitId} {size} {position}");
            if (Fail) throw new InvalidOperationException("no network");
            return new View(this);
        }

        private sealed class View(Layer layer) : IBannerView
        {
            public void LoadAd(AdRequest request) => layer.Calls.Add("load");
        }
    }

    [Fact]
    public void Every_start_of_a_menu_scene_asks_for_one_top_banner_for_the_built_ad_unit()
    {
        var layer = new Layer();
        var game = new Menus(ads: layer).Load("Title");
        var one = new[] { $"create {AdSettings.BannerUnitId} SmartBanner Top", "load" };
        Assert.Equal(one, layer.Calls);

        game.Press("/canvas/start").Wait(1.1);
        // Title and the scene its start button leads to each add the same pair, so the log holds
        // it twice.
        Assert.Equal(one.Concat(one), layer.Calls);
        Assert.False(string.IsNullOrWhiteSpace(AdSettings.BannerUnitId));
    }

    [Fact]
    public void A_banner_that_cannot_be_had_leaves_play_unaffected()
    {
        var game = new Menus(ads: new Layer { Fail = true }).Load("Title");
        // CreateBanner throws here, so arriving in the room select shows the exception did not
        // stop the menus.
        game.Press("/canvas/start").Wait(1.1);
        Assert.Equal("RoomSelect", game.Runtime.ActiveSceneName);

        var none = new Menus().Load("Title");
        Assert.Equal("Title", none.Runtime.ActiveSceneName);
    }
}
