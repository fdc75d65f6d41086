namespace PrismRooms.Engine;

using PrismRooms.Engine.Objects;

/// <summary>
/// Where the game stands in its changes to what is drawn and what takes presses: two equal stamps of the
/// same runtime mean that no object was shown, hidden, moved, turned, added or destroyed in between, and
/// that no picture, tint, text, size, order or press area changed. Renderers and pointers use it to reuse
/// the last frame's work while nothing changed.
/// </summary>
public readonly record struct ChangeStamp(int Structure, int Survivors, Scene? Scene, int SceneChanges);
