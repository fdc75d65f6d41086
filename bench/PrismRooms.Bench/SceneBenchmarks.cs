namespace PrismRooms.Bench;

using BenchmarkDotNet.Attributes;
using PrismRooms.Engine;
using PrismRooms.Engine.Scenes;
using PrismRooms.Game;

/// <summary>Reading a scene file into objects, and loading it into a runtime with its creation hooks.</summary>
[MemoryDiagnoser]
public class SceneBenchmarks
{
    private GameRuntime _runtime = null!;

    public static IEnumerable<string> All() => Content.Scenes();

    [ParamsSource(nameof(All))]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup() => _runtime = GameSetup.Headless(content: Content.Locator);

    [Benchmark]
    public int Read() => new SceneLoader(_runtime).Load(Scene).RootObjects.Count;

    [Benchmark]
    public int Load() => _runtime.LoadScene(Scene).RootObjects.Count;
}
