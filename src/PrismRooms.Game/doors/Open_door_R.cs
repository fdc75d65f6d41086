namespace PrismRooms.Game.Doors;

using System.Numerics;
using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>Room R's way out: the key, then the view below, where the door opens.</summary>
public sealed class Open_door_R : KeyDoor
{
    public SceneObject maincamera = null!;
    public SceneObject move = null!;
    public SceneObject move2 = null!;
    public UIImage key = null!;
    public SceneObject main = null!;
    public SceneObject door_open = null!;
    public SoundClip se1 = null!;
    public SoundClip se2 = null!;

    protected override int KeyItem => RoomItems.R.key;
    protected override Vector3 CameraMove => DownOneView;
    protected override string ClearKey => "room_R";
    protected override DoorParts Parts => new(maincamera, move, move2, key, main, door_open, se1, se2);
}
