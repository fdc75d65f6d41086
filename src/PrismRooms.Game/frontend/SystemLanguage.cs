namespace PrismRooms.Game.Frontend;

using PrismRooms.Engine.Services;

/// <summary>Japanese texts on a Japanese system; English for every other language, unknown included.</summary>
public static class SystemLanguage
{
    /// <summary>True for "ja" and for a full Japanese locale such as "ja_JP" or "ja-JP.UTF-8".</summary>
    public static bool IsJapanese(IPlatform platform)
    {
        var language = platform.SystemLanguage ?? "";
        if (!language.StartsWith("ja", StringComparison.OrdinalIgnoreCase)) return false;
        // "jam" is another language: the code must end after its two letters.
        return language.Length == 2 || language[2] is '_' or '-' or '.';
    }
}
