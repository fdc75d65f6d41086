/*
 * Plays the recorded menu scripts against a headless runtime and checks that a script can set
 * preferences. Replays gathers the files, and the theory runs each as a case of its own.
 */
namespace PrismRooms.Game.Tests.Frontend;

using PrismRooms.Engine.Replay;
using PrismRooms.Engine.Services;
using PrismRooms.Game;

/// <summary>The menu replays, played headless (the desktop's tests play every replay in a window too).</summary>
public class MenuReplayTests
{
    public static TheoryData<string> Replays()
    {
        var folder = Path.Combine(ContentLocator.Find().Root, "..", "tests", "replays");
        var data = new TheoryData<string>();
        // Directory listings have no guaranteed order; ordinal sorting keeps the cases in the same
        // order on every system.
        foreach (var file in Directory.GetFiles(folder, "*.replay").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith("title_", StringComparison.Ordinal) || name.StartsWith("select_", StringComparison.Ordinal))
                data.Add(Path.GetFullPath(file));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Replays))]
    public void The_menu_replay_passes_headless(string file)
    {
        var runtime = GameSetup.Headless();
        var runner = ReplayRunner.RunHeadless(runtime, ReplayScript.Load(file));
        // Passes the runner's failure text as the message, so a broken replay says what went
        // wrong.
        Assert.True(runner.Status == ReplayStatus.Passed, runner.Failure);
    }

    [Fact]
    public void A_replay_can_start_with_progress()
    {
        // The -1 shows that negative values are parsed as well as positive ones.
        var script = ReplayScript.Parse("pref room_B 1\npref room_Y -1\nexpect pref room_B 1\nexpect pref room_Y -1", "test.replay");
        var runner = ReplayRunner.RunHeadless(GameSetup.Headless(), script);
        Assert.Equal(ReplayStatus.Passed, runner.Status);
        var bad = Assert.Throws<FormatException>(() => ReplayScript.Parse("pref room_B one", "bad.replay"));
        Assert.StartsWith("bad.replay:1: a preference value is an integer", bad.Message);
    }
}
