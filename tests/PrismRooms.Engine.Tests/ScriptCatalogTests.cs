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
        var one = ScriptCatalog.FromAssemblies(typeof(TestGame).Assembly);
        var expected = types.ToDictionary(t => t, one.AuthoredFields);
        for (int round = 0; round < 2000; round++)
        {
            var shared = ScriptCatalog.FromAssemblies(typeof(TestGame).Assembly);
            var faults = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
            using var start = new Barrier(8);
            var threads = Enumerable.Range(0, 8).Select(worker => new Thread(() =>
            {
                start.SignalAndWait();
                try
                {
                    for (int i = 0; i < types.Length; i++)
                    {
                        var type = types[(i * (worker + 1) + worker) % types.Length];
                        if (!expected[type].SequenceEqual(shared.AuthoredFields(type))) throw new InvalidOperationException($"{type.Name}: other fields");
                    }
                }
                catch (Exception e)
                {
                    faults.Enqueue(e);
                }
            })).ToArray();
            foreach (var t in threads) t.Start();
            foreach (var t in threads) t.Join();
            Assert.Empty(faults);
        }
    }
}
