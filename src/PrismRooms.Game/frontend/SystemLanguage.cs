namespace PrismRooms.Game.Frontend;

using PrismRooms.Engine.Services;

/// <summary>Japanese texts on a Japanese system; English for every other language, unknown included.</summary>
public static class SystemLanguage
{
    public static bool IsJapanese(IPlatform platform) =>
        string.Equals(platform.SystemLanguage, "ja", StringComparison.OrdinalIgnoreCase);
}
