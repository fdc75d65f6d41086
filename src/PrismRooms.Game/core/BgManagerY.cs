namespace PrismRooms.Game.Core;

using static PrismRooms.Game.Core.RoomItems.Y;

/// <summary>Room Y's item bar: the three forms of the shot share a place.</summary>
public sealed class BgManagerY : BgManager
{
    private static readonly int[][] Table =
        [[memo], [battery], [shot1, shot2, shot3], [driver], [rubber], [sphere], [skey], [phone]];

    protected override int[][] Lights => Table;
}
