namespace PrismRooms.Desktop.Host;

using System.Reflection;

/// <summary>The game's name and version, set in one place by the build (<c>Directory.Build.props</c>).</summary>
public static class GameInfo
{
    private static readonly Assembly Game = typeof(GameInfo).Assembly;

    public static string Name { get; } = Game.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? "Prism Rooms";

    public static string Version { get; } =
        Game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>What <c>--version</c> prints, such as <c>Prism Rooms 1.0.0</c>.</summary>
    public static string NameAndVersion => $"{Name} {Version}";
}
