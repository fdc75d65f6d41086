namespace PrismRooms.Game.Doors;

using System.Numerics;
using PrismRooms.Game.Core;

/// <summary>Room R's way out: the key, then the view below, where the door opens.</summary>
public sealed class Open_door_R : StandardKeyDoor
{
    protected override int KeyItem => RoomItems.R.key;
    protected override Vector3 CameraMove => DownOneView;
    protected override string ClearKey => "room_R";
}
