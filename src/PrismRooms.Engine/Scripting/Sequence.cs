namespace PrismRooms.Engine.Scripting;

/// <summary>One run of a timed sequence.</summary>
public sealed class Sequence
{
    internal Sequence(Script owner, IEnumerator<Wait> routine, long order)
    {
        Owner = owner;
        Routine = routine;
        Order = order;
    }

    internal Script Owner { get; }
    internal IEnumerator<Wait> Routine { get; set; }
    internal long Order { get; }
    internal double Due { get; set; }

    /// <summary>True once the run has finished or was ended with its owner or its scene.</summary>
    public bool IsDone { get; internal set; }
}

/// <summary>
/// Runs timed sequences on the runtime's clock. A run resumes on the first frame whose clock has reached
/// its due time; runs due on the same frame resume in the order they were started.
/// </summary>
public sealed class SequenceScheduler
{
    // A small tolerance so that waits adding up to a frame boundary (0.6 + 0.4) land on that frame.
    internal const double Tolerance = 1e-9;

    private readonly GameRuntime _runtime;
    private readonly List<Sequence> _running = new();
    private long _nextOrder;

    internal SequenceScheduler(GameRuntime runtime) => _runtime = runtime;

    public int Count => _running.Count;

    /// <summary>The scripts whose runs are in flight, in start order.</summary>
    public IEnumerable<Script> RunningOwners()
    {
        foreach (var s in _running)
        {
            if (!s.IsDone) yield return s.Owner;
        }
    }

    /// <summary>The runs in start order, for snapshots of the whole game.</summary>
    internal List<Sequence> Running => _running;

    internal long NextOrder
    {
        get => _nextOrder;
        set => _nextOrder = value;
    }

    internal Sequence Start(Script owner, IEnumerator<Wait> routine)
    {
        var seq = new Sequence(owner, routine, _nextOrder++);
        if (Advance(seq)) _running.Add(seq);
        return seq;
    }

    /// <summary>Resumes every run whose wait has ended, in the order the runs were started.</summary>
    internal void ResumeDue(double now)
    {
        // Runs are kept in start order; runs started while resuming wait for a later frame.
        int count = _running.Count;
        if (count == 0) return;
        for (int i = 0; i < count; i++)
        {
            var seq = _running[i];
            if (seq.IsDone) continue;
            if (!IsAlive(seq.Owner)) { seq.IsDone = true; continue; }
            if (seq.Due <= now + Tolerance) Advance(seq);
        }
        _running.RemoveAll(s => s.IsDone);
    }

    /// <summary>Ends every run whose owner is gone (destroyed, or its scene unloaded).</summary>
    internal void EndOrphans()
    {
        foreach (var s in _running)
        {
            if (!IsAlive(s.Owner)) s.IsDone = true;
        }
        _running.RemoveAll(s => s.IsDone);
    }

    /// <summary>The earliest due time among the runs, or null when none waits.</summary>
    public double? NextDue
    {
        get
        {
            double? best = null;
            foreach (var s in _running)
            {
                if (!s.IsDone && (best == null || s.Due < best)) best = s.Due;
            }
            return best;
        }
    }

    private bool Advance(Sequence seq)
    {
        if (seq.Routine.MoveNext())
        {
            double wait = Math.Max(0, seq.Routine.Current.Seconds);
            seq.Due = _runtime.Now + wait;
            return true;
        }
        seq.IsDone = true;
        return false;
    }

    private static bool IsAlive(Script s) => !s.Detached && s.IsAttached && !s.Owner.IsDestroyed;
}
