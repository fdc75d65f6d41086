namespace PrismRooms.Engine.Tests.Support;

using System.Runtime.CompilerServices;
using PrismRooms.Engine.Scenes;
using PrismRooms.Engine.Services;

/// <summary>A headless runtime over a content folder of its own, with this project's probe scripts.</summary>
public sealed class TestGame : IDisposable
{
    private static readonly ConditionalWeakTable<GameRuntime, List<string>> Logs = new();

    public TestGame()
    {
        Root = Directory.CreateTempSubdirectory("prism-engine-test-").FullName;
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "sounds"));
        File.WriteAllText(Path.Combine(Root, "sounds", "test.yaml"), "beep: { layers: [ { wave: sine, freq: 440, length: 0.05 } ] }\n");
        Prefs = new MemoryPreferences();
        Audio = new RecordingAudio();
        Platform = new FakePlatform();
        Runtime = new GameRuntime(new RuntimeServices(Prefs, Audio, Platform),
            ScriptCatalog.FromAssemblies(typeof(TestGame).Assembly), new ContentLocator(Root));
        Logs.AddOrUpdate(Runtime, new List<string>());
    }

    public string Root { get; }
    public GameRuntime Runtime { get; }
    public MemoryPreferences Prefs { get; }
    public RecordingAudio Audio { get; }
    public FakePlatform Platform { get; }

    /// <summary>What the probe scripts of this game have written, in order.</summary>
    public List<string> Log => Of(Runtime);

    public static List<string> Of(GameRuntime runtime) => Logs.GetOrCreateValue(runtime);

    public Objects.Scene Load(string yaml, string name = "Test") => Runtime.LoadSceneFromText(name, yaml);

    /// <summary>Writes a scene file into the content folder so it can be loaded by name.</summary>
    public void AddSceneFile(string name, string yaml) => File.WriteAllText(Path.Combine(Root, "scenes", name + ".yaml"), yaml);

    public Objects.SceneObject Find(string path) => Runtime.Find(path) ?? throw new InvalidOperationException("no " + path);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
