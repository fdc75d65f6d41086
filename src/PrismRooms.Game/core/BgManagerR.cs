namespace PrismRooms.Game.Core;

using static PrismRooms.Game.Core.RoomItems.R;

/// <summary>Room R's item bar: the two memos share a place.</summary>
public sealed class BgManagerR : BgManager
{
    private static readonly int[][] Table =
        [[pliers], [driver], [antenna], [coin], [knob], [memo1, memo2], [light], [key]];

    protected override int[][] Lights => Table;
}
