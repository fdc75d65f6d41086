namespace PrismRooms.Engine.Objects;

/// <summary>
/// An object whose own shown flag is kept by others: shown exactly while <see cref="Source"/> is shown
/// itself and not destroyed, and while <see cref="NotSource"/> is not (either may be absent). Only the
/// sources' own flags count, not their parents', because a close-up group can be hidden while the thing
/// it shows keeps its state.
/// </summary>
public sealed class Follower
{
    internal Follower(SceneObject obj, SceneObject? source, SceneObject? notSource)
    {
        Object = obj;
        Source = source;
        NotSource = notSource;
    }

    public SceneObject Object { get; }
    public SceneObject? Source { get; }
    public SceneObject? NotSource { get; }

    /// <summary>Whether the follower should be shown now.</summary>
    public bool Wanted => (Source == null || Holds(Source)) && (NotSource == null || !Holds(NotSource));

    /// <summary>Whether the follower's own flag agrees with its sources.</summary>
    public bool Agrees => Object.IsShownSelf == Wanted;

    private static bool Holds(SceneObject o) => o.IsShownSelf && !o.IsDestroyed;

    internal void Apply()
    {
        if (!Object.IsDestroyed) Object.SetShown(Wanted);
    }

    // Before any creation hook ran, so nothing is told of the change.
    internal void ApplyAtLoad() => Object.SetShownSilently(Wanted);
}
