namespace PrismRooms.Game.Tests.Core;

using System.Globalization;
using System.Runtime.CompilerServices;
using PrismRooms.Engine;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Engine.Services;
using PrismRooms.Engine.Testing;
using PrismRooms.Game.Core;

/// <summary>
/// A headless game running small scenes written inline, through the real scene loader. Its log holds,
/// in order, every sound asked for ("play se:beep @1", "stop bgm") and every first showing of an object
/// that carries <see cref="Shows"/> ("show back1").
/// </summary>
public sealed class Stage
{
    /// <summary>The class-wide state of the players, toggles and store is shared: these tests run one at a time.</summary>
    public const string Serial = "process-wide state";

    private static readonly ConditionalWeakTable<GameRuntime, Stage> Stages = new();

    /// <summary>The sounds the scenes may name: short effects and two tunes.</summary>
    public static readonly string[] SoundNames = { "beep", "chime", "pickup", "use", "change", "music_a", "music_b" };

    private static readonly Lazy<ContentLocator> Content = new(MakeContent);

    private Stage(FakePlatform platform)
    {
        Platform = platform;
        Audio = new LogAudio(this);
        GameSetup.Catalog.Add(typeof(Shows));
        Runtime = GameSetup.Headless(platform: platform, audio: Audio, content: Content.Value);
        Stages.Add(Runtime, this);
    }

    public GameRuntime Runtime { get; }
    public FakePlatform Platform { get; }
    internal LogAudio Audio { get; }
    public List<string> Log { get; } = new();

    /// <summary>Runs when a source starts playing, before the log line; tests look at the room at that moment.</summary>
    public Action<AudioSource>? OnPlay { get; set; }

    /// <summary>Starts a new game (as a fresh process would) and loads the scene; no frame has run yet.</summary>
    public static Stage Open(string yaml, FakePlatform? platform = null)
    {
        var stage = new Stage(platform ?? new FakePlatform());
        stage.Runtime.LoadSceneFromText("First", yaml);
        return stage;
    }

    /// <summary>Starts a new game, loads the scene and runs its first frame, then clears the log.</summary>
    public static Stage Start(string yaml, FakePlatform? platform = null)
    {
        var stage = Open(yaml, platform);
        stage.Runtime.Step();
        stage.Log.Clear();
        return stage;
    }

    /// <summary>Loads another scene in the same game and runs its first frame.</summary>
    public Stage Load(string yaml, string name = "Next")
    {
        Runtime.LoadSceneFromText(name, yaml);
        Runtime.Step();
        return this;
    }

    public Stage Step(double seconds = 1.0 / 60)
    {
        Runtime.Step(seconds);
        return this;
    }

    /// <summary>Presses the object where a player would, or fails if a player could not.</summary>
    public Stage Press(string path)
    {
        Reach.Press(Runtime, Find(path));
        return this;
    }

    public SceneObject Find(string path) => Runtime.Find(path) ?? throw new InvalidOperationException("no object " + path);

    /// <summary>True while the object exists and has not been asked to go.</summary>
    public bool Has(string path) => Runtime.Find(path) is { IsDestroyed: false };

    public bool Showing(string path) => Find(path).IsShowing;

    public UIImage Image(string path) => Find(path).Require<UIImage>();

    /// <summary>The selected slots, read through the store as every script reads them.</summary>
    public int[] Selected
    {
        get
        {
            var flags = FlagManager.Instance.flags;
            return Enumerable.Range(0, flags.Length).Where(i => flags[i]).ToArray();
        }
    }

    /// <summary>Selects one item, as a press on its picture would.</summary>
    public Stage Select(int item)
    {
        FlagManager.Instance.ResetFlags();
        FlagManager.Instance.flags[item] = true;
        return this;
    }

    internal static Stage Of(GameRuntime runtime) => Stages.TryGetValue(runtime, out var s) ? s : throw new InvalidOperationException("not a stage");

    private static ContentLocator MakeContent()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "coretests-content");
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "sounds"));
        var recipes = SoundNames.Select((n, i) =>
            $"{n}: {{ layers: [ {{ wave: sine, freq: {(300 + 100 * i).ToString(CultureInfo.InvariantCulture)}, length: 0.05 }} ] }}");
        File.WriteAllLines(Path.Combine(root, "sounds", "fixture.yaml"), recipes);
        return new ContentLocator(root);
    }

    /// <summary>Writes the sounds into the log with the source's volume at the moment it starts.</summary>
    internal sealed class LogAudio(Stage stage) : IAudioOutput
    {
        public void Play(AudioSource source)
        {
            stage.OnPlay?.Invoke(source);
            stage.Log.Add($"play {source.Owner.Name}:{source.Clip?.Name} @{source.Volume.ToString("0.##", CultureInfo.InvariantCulture)}");
        }

        public void Stop(AudioSource source) => stage.Log.Add("stop " + source.Owner.Name);
    }
}

/// <summary>Writes "show NAME" into its stage's log when its object first shows.</summary>
public sealed class Shows : Script
{
    protected override void OnCreate() => Stage.Of(Game).Log.Add("show " + Owner.Name);
}
