/*
 * Turns each replay file into a test case that waits for its game process, started through the
 * shared ReplayRuns fixture, and judges the exit code and screenshots.
 */
namespace PrismRooms.Desktop.Tests;

/// <summary>Every replay in tests/replays passes in a real window, and its screenshots are not blank.</summary>
public sealed class ReplayWindowTests : IClassFixture<ReplayRuns>
{
    private readonly ReplayRuns _runs;

    public ReplayWindowTests(ReplayRuns runs) => _runs = runs;

    public static TheoryData<string> Replays()
    {
        var data = new TheoryData<string>();
        foreach (var replay in ReplayRuns.All()) data.Add(replay);
        return data;
    }

    [WindowTheory]
    [MemberData(nameof(Replays))]
    public async Task Every_replay_passes_in_the_window(string replay)
    {
        // Every case calls this, yet each replay runs once, because the fixture keeps one lazy
        // task per name.
        _runs.StartAll();
        var run = await _runs.Of(replay);

        Assert.True(run.ExitCode == 0, $"{replay}: exit {run.ExitCode}\n{run.Errors}");
        var shots = ReplayRuns.Screenshots(replay);
        // A replay that leaves no screenshot folder is judged by its exit code alone.
        if (Directory.Exists(shots))
        {
            foreach (var png in Directory.GetFiles(shots, "*.png"))
                Assert.True(GameProcess.DistinctColours(png) > 20, $"{png} looks blank");
        }
    }
}
