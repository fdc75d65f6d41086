namespace PrismRooms.Game.Tests.PlayCore;

using System.Globalization;
using System.Reflection;
using System.Text;
using PrismRooms.Engine;
using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Engine.Services;
using PrismRooms.Engine.Testing;
using PrismRooms.Game.Core;

/// <summary>
/// A small room built around the scripts under test and loaded through the scene loader. Every field of
/// a script is wired by its name: a field named after one of the room's items is that item's picture in
/// the item bar (<c>/bar/NAME</c>, picked up and pressable), a sound field is the sound of that name, and
/// every other field is an object of the room (<c>/room/NAME</c>, hidden until shown). Scripts sharing a
/// field name share the object, as in an authored room.
/// </summary>
public sealed class Fixture
{
    private readonly string _room;
    private readonly List<(string name, int number)> _bar = new();
    private readonly List<(string name, Type type)> _roomObjects = new();
    private readonly List<(Type script, string fields)> _spots = new();
    private readonly HashSet<string> _shown = new(), _hidden = new(), _sounds = new();

    private Fixture(string room) => _room = room;

    public static Fixture Room(string room) => new(room);

    /// <summary>Adds a hotspot at <c>/spots/CLASS</c> carrying the script, every field wired by name.</summary>
    public Fixture With<T>() where T : Script => With(typeof(T));

    /// <summary>Adds a hotspot carrying the script of the given class.</summary>
    public Fixture With(Type script)
    {
        var fields = new List<string>();
        foreach (var f in GameSetup.Catalog.AuthoredFields(script))
        {
            if (f.FieldType == typeof(SoundClip))
            {
                _sounds.Add(f.Name);
                fields.Add($"{f.Name}: {f.Name}");
            }
            else if (f.FieldType.IsValueType)
            {
                continue;
            }
            else
            {
                fields.Add($"{f.Name}: {Reference(f.Name, f.FieldType)}");
            }
        }
        _spots.Add((script, string.Join(", ", fields)));
        return this;
    }

    /// <summary>Puts more pictures into the item bar, such as room Y's second battery picture.</summary>
    public Fixture BarPicture(string name, int number)
    {
        if (!_bar.Any(b => b.name == name)) _bar.Add((name, number));
        return this;
    }

    /// <summary>Puts every item of the room into the item bar.</summary>
    public Fixture AllItems()
    {
        foreach (var item in Rooms.Items[_room]) BarPicture(item, Rooms.Number(_room, item));
        return this;
    }

    /// <summary>Objects of the room shown from the start.</summary>
    public Fixture Shown(params string[] names)
    {
        _shown.UnionWith(names);
        return this;
    }

    /// <summary>Item-bar pictures not picked up yet.</summary>
    public Fixture Hidden(params string[] names)
    {
        _hidden.UnionWith(names);
        return this;
    }

    public string Yaml()
    {
        var y = new StringBuilder();
        y.AppendLine("objects:");
        y.AppendLine("  - name: sound");
        y.AppendLine("    audio: {}");
        y.AppendLine("    scripts: { Soundmanager: { efxSource: /sound } }");
        y.AppendLine("  - name: room");
        if (_roomObjects.Count > 0) y.AppendLine("    children:");
        int i = 0;
        foreach (var (name, type) in _roomObjects)
        {
            y.AppendLine($"      - name: {name}");
            y.AppendLine($"        shown: {Lower(_shown.Contains(name))}");
            if (type == typeof(UIImage)) y.AppendLine($"        image: {{ rect: [{10 + 20 * i++}, 500, 10, 10], hit_test: false }}");
            y.AppendLine("        scripts: { Probe: {} }");
        }
        y.AppendLine("  - name: bar");
        if (_bar.Count > 0) y.AppendLine("    children:");
        i = 0;
        foreach (var (name, number) in _bar)
        {
            y.AppendLine($"      - name: {name}");
            y.AppendLine($"        shown: {Lower(!_hidden.Contains(name))}");
            y.AppendLine($"        image: {{ rect: [{10 + 130 * i++}, 935, 120, 120] }}");
            y.AppendLine($"        scripts: {{ Item: {{ itemnumber: {number} }}, Probe: {{}} }}");
        }
        y.AppendLine("  - name: spots");
        if (_spots.Count > 0) y.AppendLine("    children:");
        i = 0;
        foreach (var (script, fields) in _spots)
        {
            y.AppendLine($"      - name: {script.Name}");
            y.AppendLine($"        shown: {Lower(!_hidden.Contains(script.Name))}");
            y.AppendLine($"        image: {{ rect: [{10 + 130 * i++}, 200, 120, 120] }}");
            y.AppendLine($"        scripts: {{ {script.Name}: {{ {fields} }} }}");
        }
        return y.ToString();
    }

    public Played Load()
    {
        GameSetup.Catalog.Add(typeof(Probe));
        var audio = new JournalAudio();
        var runtime = GameSetup.Headless(audio: audio, content: new ContentLocator(Path.Combine(AppContext.BaseDirectory, "no-content")));
        var bank = new StringBuilder();
        foreach (var s in _sounds) bank.AppendLine($"{s}: {{ layers: [{{ wave: sine, freq: 440, length: 0.01 }}] }}");
        var faults = new List<string>();
        runtime.Sounds.Read(new StringReader(bank.ToString()), "fixture-sounds.yaml", faults);
        Assert.Empty(faults);
        runtime.LoadSceneFromText("Fixture", Yaml());
        runtime.Step();
        var played = new Played(runtime, audio, _bar.Select(b => b.name).ToArray());
        audio.Played = played;
        played.Journal.Clear();
        return played;
    }

    private string Reference(string name, Type type)
    {
        if (Rooms.Items[_room].Contains(name) || _bar.Any(b => b.name == name))
        {
            if (Rooms.Items[_room].Contains(name)) BarPicture(name, Rooms.Number(_room, name));
            return "/bar/" + name;
        }
        if (!_roomObjects.Any(o => o.name == name)) _roomObjects.Add((name, type == typeof(UIImage) ? type : typeof(SceneObject)));
        else if (type == typeof(UIImage)) _roomObjects[_roomObjects.FindIndex(o => o.name == name)] = (name, type);
        return "/room/" + name;
    }

    private static string Lower(bool b) => b ? "true" : "false";
}

/// <summary>A loaded fixture room: presses, the clock, and a journal of what the player saw and heard.</summary>
public sealed class Played
{
    private readonly string[] _bar;

    internal Played(GameRuntime runtime, JournalAudio audio, string[] bar)
    {
        Runtime = runtime;
        Audio = audio;
        _bar = bar;
        Current = this;
    }

    /// <summary>The fixture whose probes write to the journal now.</summary>
    [ThreadStatic] private static Played? _current;

    internal static Played? Current { get => _current; private set => _current = value; }

    public GameRuntime Runtime { get; }
    internal JournalAudio Audio { get; }

    /// <summary>
    /// Each sound and each first showing of an object, with the state at that moment:
    /// <c>sound se | sel 1 | dim candle@0.3</c>.
    /// </summary>
    public List<string> Journal { get; } = new();

    /// <summary>Objects whose showing is written into each journal line.</summary>
    public List<string> Watched { get; } = new();

    public IEnumerable<string> Sounds => Journal.Where(j => j.StartsWith("sound ", StringComparison.Ordinal)).Select(j => j.Split(" |")[0][6..]);

    public SceneObject Object(string name) =>
        Runtime.Find("/bar/" + name) ?? Runtime.Find("/room/" + name) ?? Runtime.Find("/spots/" + name)
        ?? throw new InvalidOperationException($"the fixture has no live object {name}");

    public bool Has(string name) =>
        (Runtime.Find("/bar/" + name) ?? Runtime.Find("/room/" + name) ?? Runtime.Find("/spots/" + name)) is { IsDestroyed: false };

    public bool Showing(string name) => Object(name).IsShowing;

    public UIImage Image(string name) => Object(name).Require<UIImage>();

    public bool[] Flags => FlagManager.Instance.flags;

    /// <summary>The selected slots, as the journal writes them.</summary>
    public string Selection => string.Join(",", Enumerable.Range(0, Flags.Length).Where(i => Flags[i]));

    /// <summary>Presses an object as a player would.</summary>
    public Played Press(string name)
    {
        Reach.Press(Runtime, Object(name));
        return this;
    }

    /// <summary>Makes one item the selected one, as a press on its picture does.</summary>
    public Played Select(int number)
    {
        FlagManager.Instance.ResetFlags();
        FlagManager.Instance.flags[number] = true;
        return this;
    }

    public Played Step(double seconds = 1.0 / 60)
    {
        Runtime.Step(seconds);
        return this;
    }

    internal void Note(string what)
    {
        var dim = _bar.Where(b => Runtime.Find("/bar/" + b) is { } o && o.Require<UIImage>().Tint != Rgba.White)
            .Select(b => b + "@" + Image(b).Tint.A.ToString("0.##", CultureInfo.InvariantCulture) + (Image(b).HitTest ? "" : "!"));
        var line = $"{what} | sel {Selection} | dim {string.Join(",", dim)}";
        if (Watched.Count > 0) line += " | up " + string.Join(",", Watched.Where(w => Has(w) && Showing(w)));
        Journal.Add(line);
    }
}

/// <summary>Writes a line into the journal when its object first shows.</summary>
public sealed class Probe : Script
{
    protected override void OnCreate() => Played.Current?.Note("show " + Owner.Name);
}

/// <summary>Writes every sound into the journal.</summary>
internal sealed class JournalAudio : IAudioOutput
{
    public Played? Played { get; set; }

    public void Play(AudioSource source) => Played?.Note("sound " + source.Clip?.Name);
    public void Stop(AudioSource source) => Played?.Note("stop");
}
