namespace PrismRooms.Engine.Scenes;

/// <summary>A content file passes one of the bounds of <see cref="BoundedYaml"/>; the message starts with file:line.</summary>
public sealed class YamlLimitException(string message) : Exception(message);
