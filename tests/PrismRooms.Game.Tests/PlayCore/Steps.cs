namespace PrismRooms.Game.Tests.PlayCore;

/// <summary>
/// A use written as the steps a player sees and hears, in order, and the journal those steps make.
/// Tokens: <c>♪se</c> a sound; <c>~candle</c> a picture spent (dimmed to 0.3, presses off, the slot of
/// the item it shows cleared); <c>^book2</c> a picture dimmed and its presses
/// turned off, the slot left alone; <c>!battery</c> the item's
/// slot cleared; <c>*key</c> the selection cleared and the item selected; <c>=bottle2</c> the item selected
/// beside what is; <c>+x</c> shown; <c>-x</c> hidden.
/// </summary>
public sealed class Steps
{
    private readonly string _room;

    public Steps(string room, string tokens)
    {
        _room = room;
        Tokens = tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries);
    }

    public string[] Tokens { get; }

    /// <summary>Objects the steps hide: they start shown and every journal line says whether they still are.</summary>
    public string[] Hidden => Tokens.Where(t => t[0] == '-').Select(t => t[1..]).Distinct().ToArray();

    public string[] ShownLater => Tokens.Where(t => t[0] == '+').Select(t => t[1..]).Distinct().ToArray();

    /// <summary>A fixture with the hidden objects shown and the shown ones hidden, before the steps.</summary>
    public Fixture Prepare(Fixture fixture)
    {
        foreach (var name in Hidden) fixture.Shown(name);
        foreach (var name in ShownLater) fixture.Hidden(name);
        return fixture;
    }

    /// <summary>
    /// The journal lines of the steps, from a start with <paramref name="selected"/> selected, the given
    /// pictures dimmed, and the watched objects showing (or only <paramref name="showing"/> of them).
    /// </summary>
    public List<string> Journal(string selected, IEnumerable<string> dimmed, IList<string> watched, IEnumerable<string>? showing = null)
    {
        var sel = new SortedSet<int>(selected.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse));
        var dim = new List<string>(dimmed);
        var up = new List<string>(showing ?? watched);
        var lines = new List<string>();
        void Line(string what)
        {
            var l = $"{what} | sel {string.Join(",", sel)} | dim {string.Join(",", dim)}";
            if (watched.Count > 0) l += " | up " + string.Join(",", watched.Where(up.Contains));
            lines.Add(l);
        }
        foreach (var t in Tokens)
        {
            var name = t[1..];
            switch (t[0])
            {
                case '♪': Line("sound " + name); break;
                case '~':
                    dim.Add(name + "@0.3!");
                    if (Rooms.Items[_room].Contains(name)) sel.Remove(Rooms.Number(_room, name));
                    break;
                case '^': dim.Add(name + "@0.3!"); break;
                case '!': sel.Remove(Rooms.Number(_room, name)); break;
                case '*': sel.Clear(); sel.Add(Rooms.Number(_room, name)); break;
                case '=': sel.Add(Rooms.Number(_room, name)); break;
                case '+':
                    if (!up.Contains(name)) up.Add(name);
                    Line("show " + name);
                    break;
                case '-': up.Remove(name); break;
                default: throw new ArgumentException("unknown step " + t);
            }
        }
        return lines;
    }
}
