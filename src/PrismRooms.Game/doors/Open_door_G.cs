namespace PrismRooms.Game.Doors;

using System.Numerics;
using PrismRooms.Game.Core;

/// <summary>Room G's way out: the key, then the view below, where the door opens.</summary>
public sealed class Open_door_G : StandardKeyDoor
{
    protected override int KeyItem => RoomItems.G.key;
    protected override Vector3 CameraMove => DownOneView;
    protected override string ClearKey => "room_G";
}
