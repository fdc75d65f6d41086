namespace PrismRooms.Game.Doors;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;

/// <summary>A key door with exactly the common parts as its fields, in the order the scenes write them.</summary>
public abstract class StandardKeyDoor : KeyDoor
{
    public SceneObject maincamera = null!;
    public SceneObject move = null!;
    public SceneObject move2 = null!;
    public UIImage key = null!;
    public SceneObject main = null!;
    public SceneObject door_open = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected sealed override DoorParts Parts => new(maincamera, move, move2, key, main, door_open, se1, se2);
}
