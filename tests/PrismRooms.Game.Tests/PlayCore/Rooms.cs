namespace PrismRooms.Game.Tests.PlayCore;

/// <summary>Every room's items in number order (item 1 first), as the item tables give them.</summary>
public static class Rooms
{
    public static readonly IReadOnlyDictionary<string, string[]> Items = new Dictionary<string, string[]>
    {
        ["B"] = ["candle", "memo1", "memo2", "dolphin_b", "dolphin_w", "wineopener", "skey", "lighter", "bottle1", "bottle2", "key"],
        ["G"] = ["skey", "bar", "wood", "flower", "sphere_a", "sphere_b", "sphere_c", "key"],
        ["P"] = ["ring_a", "ring_b", "ring_c", "handle", "book1", "book2", "knife", "photo", "skey", "key"],
        ["R"] = ["pliers", "driver", "antenna", "coin", "knob", "memo1", "memo2", "light", "key"],
        ["W"] = ["skey", "dvd1", "dvd2", "remocon", "driver", "battery", "memo1", "memo2", "key"],
        ["Y"] = ["memo", "battery", "shot1", "shot2", "shot3", "driver", "rubber", "sphere", "skey", "phone"],
    };

    /// <summary>The number of a room's item, counted from 1.</summary>
    public static int Number(string room, string item)
    {
        int i = Array.IndexOf(Items[room].ToArray(), item);
        if (i < 0) throw new ArgumentException($"room {room} has no item {item}");
        return i + 1;
    }
}
