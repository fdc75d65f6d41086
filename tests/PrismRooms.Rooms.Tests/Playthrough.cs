namespace PrismRooms.Rooms.Tests;

using System.Runtime.CompilerServices;
using PrismRooms.Desktop.Drawing;
using PrismRooms.Engine;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Services;
using PrismRooms.Engine.Testing;
using PrismRooms.Game;

/// <summary>
/// A player in a real scene file: presses only what can be reached on screen in the current view and lets
/// the game clock run between presses, one 1/60 s frame at a time. After every step every view is checked
/// against the room's state (<see cref="ViewTruth"/>), and what changed against what was heard (<see cref="Signs"/>). With <c>PRISM_CONTACT_SHEETS</c> set, every step is
/// also drawn, every view of the room side by side, into
/// <c>artifacts/contact-sheets/SCENE/PLAY.png</c>, written when the play leaves the room.
/// </summary>
public sealed class Playthrough
{
    private readonly ViewTruth _truth;
    private readonly Signs _signs;
    private readonly string _scene;
    private readonly string _play;
    private ContactSheet? _sheet;

    public Playthrough(string scene, MemoryPreferences? prefs = null, [CallerMemberName] string play = "")
    {
        Prefs = prefs ?? new MemoryPreferences();
        Audio = new RecordingAudio();
        Runtime = GameSetup.Headless(prefs: Prefs, audio: Audio);
        Runtime.LoadScene(scene);
        Runtime.Step();
        _scene = scene;
        _play = play;
        _truth = new ViewTruth(Runtime);
        _signs = new Signs(Runtime, Audio);
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PRISM_CONTACT_SHEETS")))
            _sheet = new ContactSheet(Runtime, $"{scene}: {play.Replace('_', ' ')}");
        Stepped("enter");
    }

    public GameRuntime Runtime { get; }
    public MemoryPreferences Prefs { get; }
    public RecordingAudio Audio { get; }

    public SceneObject Object(string path) =>
        Runtime.Find(path) ?? throw new InvalidOperationException($"there is no object {path}");

    /// <summary>Presses each object in turn as a player would, with a short pause after each press.</summary>
    public Playthrough Press(params string[] paths)
    {
        foreach (var path in paths)
        {
            var pressed = Object(path);
            Reach.Press(Runtime, pressed);
            Runtime.Advance(0.2);
            RoomChecks.SpotsTellTheTruth(Runtime);
            Stepped(path, pressed);
            NoteHint();
        }
        return this;
    }

    // The steps the hint button has named along the way and that are not met yet: each must be met before
    // the escape, or the hint pointed at something the player could not do.
    private readonly HashSet<Game.Core.Milestone> _hinted = new();

    private void NoteHint()
    {
        if (Runtime.ActiveSceneName != _scene || Runtime.Find("/canvas/hint/steps") is not { } steps) return;
        _hinted.RemoveWhere(m => m.IsMet);
        var next = Game.Core.Hint.Next(steps);
        if (next is var (_, step)) _hinted.Add(step);
        // Every item the answer tells the player to select is in the item bar already.
        _items ??= HintAnswers.Items(Object("/canvas"));
        var hint = Object("/canvas/hint").Require<Game.Core.Hint>();
        var (name, english, japanese) = next is var (_, s) ? (s.Owner.Name, s.en3, s.ja3) : ("the way out", hint.out_en3, hint.out_ja3);
        foreach (var (picture, item) in HintAnswers.Read(english, japanese, _items).Items)
            Assert.True(picture.IsShowing, $"the hint's answer for {name} selects the {item.english.ToLowerInvariant()}, which is not in the item bar");
        // No tier of it tells an item the player holds as still lying where it was found. A step met once a thing
        // leaves its place (a second battery, say) is about that thing, which lies there still.
        if (next is var (_, taking) && !taking.shown) return;
        var held = _items.Where(i => i.Picture.IsShowing && i.Picture.Get<PrismRooms.Engine.Components.UIImage>()?.HitTest == true).Select(i => i.Name).ToList();
        var tiers = next is var (_, t)
            ? Enumerable.Range(1, 3).Select(n => (t.Text(n, false), t.Text(n, true)))
            : new[] { (hint.out_en2, hint.out_ja2), (hint.out_en3, hint.out_ja3) };
        foreach (var (en, ja) in tiers)
        {
            var stale = HintAnswers.StillInPlace(en, ja, held, _items);
            Assert.True(stale.Count == 0, $"the hint for {name} tells a held item where it lay: " + string.Join("; ", stale));
        }
    }

    private List<(SceneObject Picture, Game.Core.ItemName Name)>? _items;

    /// <summary>The name of the step the hint button would name now, or null when every step is met.</summary>
    public string? NextHint() =>
        Game.Core.Hint.Next(Object("/canvas/hint/steps")) is var (_, next) ? next.Owner.Name : null;

    /// <summary>Lets the given time pass in whole frames.</summary>
    public Playthrough Wait(double seconds)
    {
        Runtime.Advance(seconds);
        if (Runtime.ActiveSceneName == _scene) Stepped($"wait {seconds:0.##} s");
        return this;
    }

    private void Stepped(string step, SceneObject? pressed = null)
    {
        var faults = _truth.Faults();
        faults.AddRange(_signs.Faults(step, pressed));
        Assert.True(faults.Count == 0, $"after {step}:\n" + string.Join("\n", faults));
        _sheet?.Capture(step);
    }

    /// <summary>Writes the contact sheet of this play, when one is being drawn.</summary>
    public void SaveContactSheet()
    {
        if (_sheet == null) return;
        var root = Path.GetFullPath(Path.Combine(ContentLocator.Find().Root, ".."));
        _sheet.Save(Path.Combine(root, "artifacts", "contact-sheets", _scene, _play + ".png"));
        _sheet.Dispose();
        _sheet = null;
    }

    public bool Showing(string path) => Object(path).IsShowing;

    /// <summary>
    /// Checks the end of an escape once the door has opened: the room is recorded and saved before the change
    /// to room select is asked for (none is recorded for the last room), and after the fade the player
    /// stands on the room-select screen with nothing selected.
    /// </summary>
    public void LeftForRoomSelect(string? clearKey)
    {
        _hinted.RemoveWhere(m => m.IsMet);
        Assert.True(_hinted.Count == 0, "the hint named steps never met: " + string.Join(", ", _hinted.Select(m => m.Owner.Name)));
        if (Runtime.Find("/canvas/hint/steps") is { } steps) Assert.Null(Game.Core.Hint.Next(steps));
        SaveContactSheet();
        Assert.Equal("RoomSelect", Runtime.Changer.Target);
        if (clearKey != null)
        {
            Assert.Equal(1, Prefs.GetInt(clearKey));
            Assert.Equal(1, Prefs.Saved[clearKey]);
        }
        Wait(2.2);
        Assert.Equal("RoomSelect", Runtime.ActiveSceneName);
        Assert.DoesNotContain(true, Game.Core.FlagManager.Instance.flags);
    }
}
