namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Components;
using static PrismRooms.Game.Core.RoomItems.B;

/// <summary>Room B's item bar: the two memos share a place, and so do the two bottles.</summary>
public sealed class BgManagerB : BgManager
{
    private static readonly int[][] Table =
        [[candle], [memo1, memo2], [dolphin_b], [dolphin_w], [wineopener], [skey], [lighter], [bottle1, bottle2], [key]];

    public UIImage bg9 = null!;

    protected override int[][] Lights => Table;

    protected override UIImage[] Places() => [bg1, bg2, bg3, bg4, bg5, bg6, bg7, bg8, bg9];
}
