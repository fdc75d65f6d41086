namespace PrismRooms.Desktop.Host;

/// <summary>
/// The left mouse button's presses and releases as the window reported them, in the order they came and
/// at the window point where each happened. A frame takes them all, so a click whose press and release
/// fall within one frame, or two clicks in one frame, are each seen once. Only a press goes down on
/// something; a release only ends a hold (a press held while the pointer moves off its target keeps the
/// press it already made).
/// </summary>
public sealed class PressQueue
{
    /// <summary>One change of the button, at a point in window coordinates.</summary>
    public readonly record struct Change(bool Down, float X, float Y);

    private readonly List<Change> _changes = new();
    private readonly List<Change> _taking = new();

    /// <summary>True from a press until its release, as of the last change taken.</summary>
    public bool Held { get; private set; }

    public void Add(bool down, float x, float y)
    {
        _changes.Add(new Change(down, x, y));
        _count = _changes.Count;
    }

    // The count kept beside the list, so that a frame with none looks at nothing else.
    private int _count;

    /// <summary>Hands every change since the last call to the game, oldest first: each press to
    /// <paramref name="press"/> at its window point, each release to <paramref name="release"/>.</summary>
    public void Deliver(Action<float, float> press, Action release)
    {
        // Most frames bring none.
        if (_count == 0) return;
        var changes = Take();
        for (int i = 0; i < changes.Count; i++)
        {
            var c = changes[i];
            if (c.Down) press(c.X, c.Y);
            else release();
        }
    }

    /// <summary>Hands over every change since the last call, oldest first, and forgets them.</summary>
    public IReadOnlyList<Change> Take()
    {
        _taking.Clear();
        _taking.AddRange(_changes);
        _changes.Clear();
        _count = 0;
        foreach (var c in _taking) Held = c.Down;
        return _taking;
    }
}
