namespace PrismRooms.Desktop.Tests;

using System.Collections.Concurrent;

/// <summary>
/// Plays every replay of tests/replays in its own game process, several at a time (the test of each replay
/// waits for its own run), with screenshots kept in artifacts/screenshots/NAME/.
/// </summary>
public sealed class ReplayRuns : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);
    private readonly ConcurrentDictionary<string, Lazy<Task<GameProcess.Result>>> _runs = new();
    private readonly SemaphoreSlim _slots = new(Math.Clamp(Environment.ProcessorCount / 4, 1, 4));
    private readonly string _data = Path.Combine(Path.GetTempPath(), "prism-replays-" + Guid.NewGuid().ToString("N"));

    public static string Folder => Path.Combine(GameProcess.RepoRoot, "tests", "replays");

    public static string Screenshots(string replay) =>
        Path.Combine(GameProcess.RepoRoot, "artifacts", "screenshots", Path.GetFileNameWithoutExtension(replay));

    public static IEnumerable<string> All() =>
        Directory.Exists(Folder)
            ? Directory.GetFiles(Folder, "*.replay").Select(Path.GetFileName).Order(StringComparer.Ordinal)!
            : [];

    /// <summary>The run of one replay; the first call starts every replay's run.</summary>
    public Task<GameProcess.Result> Of(string replay)
    {
        foreach (var name in All()) _runs.GetOrAdd(name, n => new Lazy<Task<GameProcess.Result>>(() => Start(n)));
        return _runs[replay].Value;
    }

    /// <summary>Starts every run that has not started, so they all play while the tests wait in turn.</summary>
    private Task<GameProcess.Result> Start(string replay) => Task.Run(async () =>
    {
        await _slots.WaitAsync();
        try
        {
            var shots = Screenshots(replay);
            if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
            return GameProcess.Run(Path.Combine(_data, replay), Timeout,
                "--replay", Path.Combine("tests", "replays", replay), "--screenshot-dir", shots);
        }
        finally
        {
            _slots.Release();
        }
    });

    /// <summary>Starts them all at once (called by the first test).</summary>
    public void StartAll()
    {
        foreach (var name in All()) _ = Of(name);
    }

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
        _slots.Dispose();
    }
}
