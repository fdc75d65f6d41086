namespace PrismRooms.Game.Tests.Locks;

using PrismRooms.Engine;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Engine.Services;
using PrismRooms.Engine.Testing;
using PrismRooms.Game.Core;

/// <summary>
/// A small room for one lock or door: the objects given in YAML, under a camera at (0, 0, -10) and an
/// effect player named <c>se</c>, loaded through the real scene loader. Sounds come from a tiny bank of
/// its own (press, open, done, door) and room select is a scene of its own, so the rig needs none of the
/// game's content. Presses go where a player's would; the clock moves only when a test moves it.
/// </summary>
public sealed class LockRig
{
    private static readonly Lazy<ContentLocator> Content = new(MakeContent);

    public LockRig(string objects, IPreferences? prefs = null)
    {
        Audio = new RecordingAudio();
        Prefs = prefs ?? new MemoryPreferences();
        Runtime = GameSetup.Headless(prefs: Prefs, audio: Audio, content: Content.Value);
        Runtime.LoadSceneFromText("Room_T", Header + Indent(objects), "room_t.yaml");
        Runtime.Step();
        Runtime.LockOpened += () => Openings++;
    }

    /// <summary>How often a lock told the window that it opened (for its passing glow).</summary>
    public int Openings { get; private set; }

    public GameRuntime Runtime { get; }
    public IPreferences Prefs { get; }
    public RecordingAudio Audio { get; }

    /// <summary>The effects played so far, by sound name, oldest first.</summary>
    public List<string> Sounds => Audio.Log.Where(l => l.StartsWith("se:", StringComparison.Ordinal)).Select(l => l[3..]).ToList();

    public SceneObject this[string path] => Runtime.Find(path) ?? throw new InvalidOperationException($"there is no object {path}");

    public T Script<T>(string path) where T : Script => this[path].Require<T>();

    public string Text(string path) => this[path].Require<TextLabel>().Text;

    public bool Showing(string path) => this[path].IsShowing;

    public bool Lit(string path) => this[path].Require<Sprite>().Enabled;

    public UIImage Picture(string path) => this[path].Require<UIImage>();

    public bool Selected(int item) => FlagManager.Instance.flags[item];

    /// <summary>Presses each object in turn as a player would, with no time between the presses.</summary>
    public LockRig Press(params string[] paths)
    {
        foreach (var path in paths) Reach.Press(Runtime, this[path]);
        return this;
    }

    /// <summary>Presses the object the given number of times, each press with its flash run out.</summary>
    public LockRig PressTimes(string path, int times)
    {
        for (int i = 0; i < times; i++) Press(path).Wait(0.2);
        return this;
    }

    /// <summary>Presses each object and lets its flash run out before the next.</summary>
    public LockRig PressEach(params string[] paths)
    {
        foreach (var path in paths) Press(path).Wait(0.2);
        return this;
    }

    /// <summary>Lets the given time pass in 1/60 s frames.</summary>
    public LockRig Wait(double seconds)
    {
        Runtime.Advance(seconds);
        return this;
    }

    /// <summary>Runs one frame of exactly the given length.</summary>
    public LockRig Step(double seconds)
    {
        Runtime.Step(seconds);
        return this;
    }

    private const string Header = """
        objects:
          - name: camera
            position: [0, 0, -10]
            camera: {}
          - name: se
            audio: {}
            scripts:
              Soundmanager: { efxSource: /se }

        """;

    private static string Indent(string yaml) =>
        string.Join('\n', yaml.Split('\n').Select(l => l.Length == 0 ? l : "  " + l)) + "\n";

    private static ContentLocator MakeContent()
    {
        var root = Path.Combine(Path.GetTempPath(), $"prism-lock-rig-{Environment.ProcessId}");
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "sounds"));
        File.WriteAllText(Path.Combine(root, "sounds", "rig.yaml"), """
            press: { layers: [ { wave: square, freq: 900, length: 0.03 } ] }
            open: { layers: [ { wave: sine, freq: 600, to: 900, length: 0.3 } ] }
            done: { layers: [ { wave: triangle, freq: 700, length: 0.2 } ] }
            door: { layers: [ { wave: noise, freq: 200, length: 0.5 } ] }
            """);
        File.WriteAllText(Path.Combine(root, "scenes", "RoomSelect.yaml"), """
            objects:
              - name: room_select
            """);
        return new ContentLocator(root);
    }
}
