namespace PrismRooms.Bench;

using BenchmarkDotNet.Attributes;
using PrismRooms.Engine;

/// <summary>One headless frame of the busiest scene: the engine's step and the renderer's walk over what it draws.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private GameRuntime _runtime = null!;

    public string Scene { get; private set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        Scene = Content.BusiestScene();
        _runtime = Content.Runtime(Scene);
        Console.WriteLine($"// busiest scene: {Scene} ({_runtime.Drawables.Count} drawables)");
    }

    [Benchmark]
    public int HeadlessFrame()
    {
        _runtime.Step(1.0 / 60);
        return Content.Walk(_runtime);
    }
}
