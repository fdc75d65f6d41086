/*
 * Gives each room its own table of compile-time item numbers, which index
 * FlagManager.Instance.flags through ItemBar and key the pairs given to ItemAbout.Open. Numbering
 * restarts at 1 in each table, so a number means nothing without its room: 8 is the lighter in B
 * and the key in G.
 */
namespace PrismRooms.Game.Core;

/// <summary>
/// Every room's items by number. The number is the item's selection slot; scripts name items through
/// these tables, never through bare numbers.
/// </summary>
public static class RoomItems
{
    public static class B
    {
        public const int candle = 1, memo1 = 2, memo2 = 3, dolphin_b = 4, dolphin_w = 5, wineopener = 6,
            skey = 7, lighter = 8, bottle1 = 9, bottle2 = 10, key = 11;
    }

    public static class G
    {
        public const int skey = 1, bar = 2, wood = 3, flower = 4, sphere_a = 5, sphere_b = 6, sphere_c = 7, key = 8;
    }

    public static class P
    {
        public const int ring_a = 1, ring_b = 2, ring_c = 3, handle = 4, book1 = 5, book2 = 6, knife = 7,
            photo = 8, skey = 9, key = 10;
    }

    public static class R
    {
        public const int pliers = 1, driver = 2, antenna = 3, coin = 4, knob = 5, memo1 = 6, memo2 = 7,
            light = 8, key = 9;
    }

    public static class W
    {
        public const int skey = 1, dvd1 = 2, dvd2 = 3, remocon = 4, driver = 5, battery = 6, memo1 = 7,
            memo2 = 8, key = 9;
    }

    public static class Y
    {
        /// <summary>
        /// Numbers must stay unique within a table: spending the phone clears flags[10], which
        /// would also deselect any item sharing that slot.
        /// </summary>
        public const int memo = 1, battery = 2, shot1 = 3, shot2 = 4, shot3 = 5, driver = 6, rubber = 7,
            sphere = 8, skey = 9, phone = 10;
    }
}
