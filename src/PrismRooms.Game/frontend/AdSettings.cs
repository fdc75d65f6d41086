namespace PrismRooms.Game.Frontend;

using System.Reflection;

/// <summary>
/// Advertising settings fixed when the game is built. The banner unit comes from the build property
/// <c>BannerAdUnitId</c> (<c>dotnet build -p:BannerAdUnitId=...</c>), with the game's own house unit by default.
/// </summary>
public static class AdSettings
{
    public const string DefaultBannerUnitId = "prism-rooms/house-banner";

    public static string BannerUnitId { get; } = Read("BannerAdUnitId") ?? DefaultBannerUnitId;

    private static string? Read(string key)
    {
        foreach (var a in typeof(AdSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (a.Key == key && !string.IsNullOrWhiteSpace(a.Value)) return a.Value;
        }
        return null;
    }
}
