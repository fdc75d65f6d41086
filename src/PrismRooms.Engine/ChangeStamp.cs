namespace PrismRooms.Engine;

using PrismRooms.Engine.Objects;

/// <summary>
/// Where the game stands in its changes to what is drawn and what takes presses: two equal stamps of the
/// same runtime mean that no object was shown, hidden, moved, turned, added or destroyed in between, and
/// that no picture, tint, text, size, order or press area changed. Renderers and pointers use it to reuse
/// the last frame's work while nothing changed.
/// </summary>
public readonly record struct ChangeStamp(int Structure, int Survivors, Scene? Scene, int SceneChanges)
{
    // Compared every frame by whatever reuses its last frame's work: the fields themselves, the scene by reference.
    public bool Equals(ChangeStamp other) =>
        Structure == other.Structure && Survivors == other.Survivors && SceneChanges == other.SceneChanges && ReferenceEquals(Scene, other.Scene);

    public override int GetHashCode() => HashCode.Combine(Structure, Survivors, SceneChanges, Scene);
}
