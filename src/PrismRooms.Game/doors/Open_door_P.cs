namespace PrismRooms.Game.Doors;

using System.Numerics;
using PrismRooms.Game.Core;

/// <summary>Room P's way out: the key, then the view two rooms' width to the left and one up, where the door opens.</summary>
public sealed class Open_door_P : StandardKeyDoor
{
    private static readonly Vector3 ToDoorView = new(-40, 10, 0);

    protected override int KeyItem => RoomItems.P.key;
    protected override Vector3 CameraMove => ToDoorView;
    protected override string ClearKey => "room_P";
}
