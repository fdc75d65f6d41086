namespace PrismRooms.Desktop.Ads;

/// <summary>What the house banner says: the game's name, a line about it and a small tag, in one language.</summary>
public sealed record HouseAd(string Name, string Line, string Tag)
{
    public const string Picture = "ui/banner.svg";

    public static HouseAd For(string language) => language == "ja"
        ? new HouseAd("Prism Rooms", "六つの色の部屋に、それぞれの出口。いくつ脱出できるかな？", "全6部屋")
        : new HouseAd("Prism Rooms", "Six rooms, six colours, one way out of each. How many can you escape?", "6 rooms");
}
