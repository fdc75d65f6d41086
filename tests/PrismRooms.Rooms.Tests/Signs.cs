namespace PrismRooms.Rooms.Tests;

using PrismRooms.Engine;
using PrismRooms.Engine.Input;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Engine.Services;
using PrismRooms.Game.Core;
using PrismRooms.Game.Locks;

/// <summary>
/// What a player hears at each step of play: an item taken into the bar, a lock that opens and the
/// escape each play a sound, and a lock's opening is heard as more than the press of its button.
/// </summary>
public sealed class Signs
{
    private readonly GameRuntime _runtime;
    private readonly RecordingAudio _audio;
    private HashSet<SceneObject> _answering;
    private int _heard;
    private string? _changeTo;

    public Signs(GameRuntime runtime, RecordingAudio audio)
    {
        _runtime = runtime;
        _audio = audio;
        _answering = Answering();
        _heard = audio.Log.Count;
    }

    /// <summary>One line for each silent change since the last step; <paramref name="pressed"/> is the step's press, if any.</summary>
    public List<string> Faults(string step, SceneObject? pressed)
    {
        var faults = new List<string>();
        var now = Answering();
        var sounds = _audio.Log.Skip(_heard).Where(s => s.StartsWith("se:", StringComparison.Ordinal) || s.StartsWith("soundmanager:", StringComparison.Ordinal)).ToList();
        var come = now.Where(o => !_answering.Contains(o)).ToList();
        foreach (var item in come.Where(o => o.Get<Item>() != null))
        {
            if (sounds.Count == 0) faults.Add($"{step}: {item.Path} came into the item bar in silence");
        }
        // A lock opened: its button's press made new ways show in the room.
        if (pressed?.Get<LockButton>() != null && come.Any(o => o.Get<Item>() == null && !o.Path.StartsWith("/canvas/", StringComparison.Ordinal))
            && sounds.Distinct().Count() < 2)
            faults.Add($"{step}: the lock opened to {string.Join(", ", come.Select(o => o.Path))} with no sound but its button's ({string.Join(", ", sounds)})");
        var changeTo = _runtime.Changer.Target;
        if (changeTo != null && changeTo != _changeTo && sounds.Count == 0) faults.Add($"{step}: the room was left for {changeTo} in silence");
        _changeTo = changeTo;
        _answering = now;
        _heard = _audio.Log.Count;
        return faults;
    }

    // Every object shown itself (in any view) with a script that does something with a press.
    private HashSet<SceneObject> Answering()
    {
        var set = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        foreach (var s in _runtime.FindScripts<Script>())
        {
            if (!s.Detached && !s.Owner.IsDestroyed && s.Owner.IsShownSelf && PressSpots.Answers(s.Owner)) set.Add(s.Owner);
        }
        return set;
    }
}
