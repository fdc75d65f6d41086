namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Components;
using static PrismRooms.Game.Core.RoomItems.P;

/// <summary>Room P's item bar: the two books share a place.</summary>
public sealed class BgManagerP : BgManager
{
    private static readonly int[][] Table =
        [[ring_a], [ring_b], [ring_c], [handle], [book1, book2], [knife], [photo], [skey], [key]];

    public UIImage bg9 = null!;

    protected override int[][] Lights => Table;

    protected override UIImage[] Places() => [bg1, bg2, bg3, bg4, bg5, bg6, bg7, bg8, bg9];
}
