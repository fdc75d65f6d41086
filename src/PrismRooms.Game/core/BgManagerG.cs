namespace PrismRooms.Game.Core;

using static PrismRooms.Game.Core.RoomItems.G;

/// <summary>Room G's item bar: one place per item, each sphere in its own.</summary>
public sealed class BgManagerG : BgManager
{
    private static readonly int[][] Table =
        [[skey], [bar], [wood], [flower], [sphere_a], [sphere_b], [sphere_c], [key]];

    protected override int[][] Lights => Table;
}
