namespace PrismRooms.Game.Core;

using static PrismRooms.Game.Core.RoomItems.W;

/// <summary>Room W's item bar: the two memos share a place.</summary>
public sealed class BgManagerW : BgManager
{
    private static readonly int[][] Table =
        [[skey], [dvd1], [dvd2], [remocon], [driver], [battery], [memo1, memo2], [key]];

    protected override int[][] Lights => Table;
}
