namespace PrismRooms.Engine.Tests;

using PrismRooms.Engine.Scenes;
using PrismRooms.Engine.Tests.Support;

public class ScriptCatalogTests
{
    [Fact]
    public void Scene_loads_on_several_threads_at_once_get_every_script_class_fields_whole()
    {
        // A read-ahead on a worker and a load on the main thread (or several games in one process) ask the same
        // catalog at once; its cache of fields once broke under that (a load threw from inside the cache).
        var types = ScriptCatalog.FromAssemblies(typeof(TestGame).Assembly).Types.ToArray();
        var expected = types.ToDictionary(t => t, t => ScriptCatalog.FromAssemblies(typeof(TestGame).Assembly).AuthoredFields(t));
        for (int round = 0; round < 2000; round++)
        {
            var shared = ScriptCatalog.FromAssemblies(typeof(TestGame).Assembly);
            using var start = new Barrier(8);
            Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, worker =>
            {
                start.SignalAndWait();
                for (int i = 0; i < types.Length; i++)
                {
                    var type = types[(i * (worker + 1) + worker) % types.Length];
                    Assert.Equal(expected[type], shared.AuthoredFields(type));
                }
            });
        }
    }
}
