namespace PrismRooms.Rooms.Tests;

using PrismRooms.Engine;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>
/// What every view must agree on at every step of play: each object written to follow another shows
/// exactly as its source says, and a thing once taken shows nowhere, neither where it lay nor in any
/// view that draws it.
/// </summary>
public sealed class ViewTruth
{
    private readonly GameRuntime _runtime;
    private readonly List<(SceneObject Pickup, SceneObject Item)> _pickups = new();
    private readonly HashSet<SceneObject> _taken = new(ReferenceEqualityComparer.Instance);

    public ViewTruth(GameRuntime runtime)
    {
        _runtime = runtime;
        foreach (var get in runtime.FindScripts<Get_item>()) _pickups.Add((get.Owner, get.item));
    }

    /// <summary>One line for each disagreement now, naming the objects.</summary>
    public List<string> Faults()
    {
        var faults = new List<string>();
        var followers = _runtime.ActiveScene?.Followers ?? Array.Empty<Follower>();
        foreach (var f in followers)
        {
            if (!f.Agrees) faults.Add($"{f.Object.Path} shows {f.Object.IsShownSelf} against its source{Sources(f)}");
        }
        foreach (var (pickup, item) in _pickups)
        {
            if (pickup.IsDestroyed || item.IsShowing) _taken.Add(pickup);
            if (!_taken.Contains(pickup)) continue;
            if (pickup.IsShowing) faults.Add($"{pickup.Path} is still showing after it was taken");
            foreach (var f in followers)
            {
                if (f.Source == pickup && f.Object.IsShowing) faults.Add($"{f.Object.Path} still shows {pickup.Path}, which was taken");
            }
        }
        return faults;
    }

    private static string Sources(Follower f) =>
        (f.Source != null ? $" {f.Source.Path}" : "") + (f.NotSource != null ? $" (not {f.NotSource.Path})" : "");
}
