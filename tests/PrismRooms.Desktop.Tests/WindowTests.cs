/*
 * Starts the game through GameProcess.Run with a replay script or a probe, then judges it from
 * outside by exit code, output, error text and the PNG files it wrote. A test first creates the
 * scratch folder, writes its script there and passes the data folder separately, so that progress
 * written by the game can be told from the test's own files. The headless tests need no display
 * and run everywhere.
 */
namespace PrismRooms.Desktop.Tests;

/// <summary>The built game as its own process: in a real window (under Xvfb on CI; skipped without a display) and headless.</summary>
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// Generous, since it covers a whole process from start to exit on a slow machine.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    /// <summary>
    /// The tests do not create this folder; one that exists with something in it after a replay
    /// means progress was saved.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "prism-window-" + Guid.NewGuid().ToString("N"));
    private readonly string _scratch = Path.Combine(Path.GetTempPath(), "prism-replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test may have made one folder, both or neither, hence the check before each delete.
        foreach (var dir in new[] { _data, _scratch })
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [WindowFact]
    public void The_game_opens_a_window_plays_a_replay_and_writes_a_screenshot_that_is_not_blank()
    {
        Directory.CreateDirectory(_scratch);
        var replay = Path.Combine(_scratch, "smoke.replay");
        File.WriteAllText(replay, "scene Demo\nwait 0.2\nshot first\nexpect scene Demo\n");
        var shots = Path.Combine(_scratch, "shots");

        var run = GameProcess.Run(_data, Timeout, "--replay", replay, "--screenshot-dir", shots, "--size", "960x540");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        var png = Path.Combine(shots, "first.png");
        Assert.True(File.Exists(png));
        // A blank or single-coloured frame has a handful of colours at most, while a drawn scene
        // has far more than 20.
        Assert.True(GameProcess.DistinctColours(png) > 20, "the screenshot looks blank");
        Assert.False(Directory.Exists(_data) && Directory.EnumerateFileSystemEntries(_data).Any(), "a replay wrote progress");
    }

    [WindowFact]
    public void A_frame_drawn_again_while_nothing_changes_looks_like_one_drawn_afresh()
    {
        Directory.CreateDirectory(_scratch);
        var replay = Path.Combine(_scratch, "still.replay");
        // The pairs of shots are the point: one soon after a change, one after a second or more of
        // stillness. On the shelf the pointer also comes and goes between the two, and must leave
        // no trace. The empty last string ends the script with a line break.
        File.WriteAllText(replay, string.Join('\n',
            "scene Demo", "wait 0.5", "shot desk", "wait 1", "shot desk_later",
            "press /views/main/to_shelf", "wait 0.3", "shot shelf", "wait 1", "hover 960 540", "wait 0.5", "hover off", "wait 0.5", "shot shelf_later",
            "reveal on", "wait 0.1", "shot spots", "wait 1", "shot spots_later", ""));
        var shots = Path.Combine(_scratch, "shots");

        var run = GameProcess.Run(_data, Timeout, "--replay", replay, "--screenshot-dir", shots, "--size", "960x600");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        string Shot(string name) => Path.Combine(shots, name + ".png");
        // A frame drawn soon after the press (its mark faded) is drawn afresh; the ones a second later are
        // drawn again from it (a window of another shape than the picture, so the clip between the bars is
        // in play too).
        Assert.Equal(0, GameProcess.DifferingPixels(Shot("shelf"), Shot("shelf_later")));
        Assert.Equal(0, GameProcess.DifferingPixels(Shot("desk"), Shot("desk_later")));
        // Without this, a window that went on showing its first frame would pass the equalities.
        Assert.True(GameProcess.DifferingPixels(Shot("desk_later"), Shot("shelf")) > 10_000, "the shelf was not drawn");
        // The outlines of what answers a press stay while Space is held, also on frames drawn again.
        Assert.True(GameProcess.DifferingPixels(Shot("shelf_later"), Shot("spots")) > 1_000, "no outlines were drawn");
        Assert.Equal(0, GameProcess.DifferingPixels(Shot("spots"), Shot("spots_later")));
    }

    [WindowFact]
    public void Behind_the_hint_card_the_show_spots_button_is_dimmed_and_space_outlines_nothing()
    {
        Directory.CreateDirectory(_scratch);
        var replay = Path.Combine(_scratch, "card.replay");
        // Space is held once in the open room and once behind the card, each time with a shot just
        // before it, so each pair differs by the outlines alone. The last lines close the card and
        // check that it went.
        File.WriteAllText(replay, string.Join('\n',
            "scene Room_B", "wait 1", "shot room", "reveal on", "wait 0.3", "shot room_spots", "reveal off", "wait 0.3",
            "press /canvas/hint", "wait 0.5", "shot card", "reveal on", "wait 0.3", "shot card_spots", "reveal off",
            "press /canvas/hint/card/close", "wait 0.5", "expect showing /canvas/hint/card false", ""));
        var shots = Path.Combine(_scratch, "shots");

        var run = GameProcess.Run(_data, Timeout, "--replay", replay, "--screenshot-dir", shots, "--size", "960x540");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        string Shot(string name) => Path.Combine(shots, name + ".png");
        // This shows that outlines can appear at all; otherwise the zero below would prove
        // nothing.
        Assert.True(GameProcess.DifferingPixels(Shot("room"), Shot("room_spots")) > 1_000, "Space outlined nothing in the room");
        Assert.Equal(0, GameProcess.DifferingPixels(Shot("card"), Shot("card_spots")));
        // The button's face, darkened by the card's backdrop as the item bar beside it is.
        var face = PrismRooms.Engine.Input.PressSpots.ButtonCorner;
        // The rectangle is drawn in by 20 on each side, to measure the face without its edge. The
        // same area is read in both shots.
        double open = GameProcess.Brightness(Shot("room"), face.X + 20, face.Y + 20, face.W - 40, face.H - 40);
        double behind = GameProcess.Brightness(Shot("card"), face.X + 20, face.Y + 20, face.W - 40, face.H - 40);
        // At 100 in the open, the face must be under 60 behind the card.
        Assert.True(behind < open * 0.6, $"the button's face is {behind:0} behind the card and {open:0} in the open");
    }

    [WindowFact]
    public void A_played_frame_moves_the_game_clock_by_its_own_length_once()
    {
        // The escape card's time is the game clock: a frame stepped twice made play run at double speed.
        var run = GameProcess.Run(_data, Timeout, "--frame-probe", "20", "--size", "640x360");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        // The ratio is matched as text with three decimals, so a clock stepped twice a frame would
        // print 2.000 and fail. The wording is shared with the game's probe output and must change
        // together with it.
        Assert.Contains("game clock: 1.000 frame lengths per played frame", run.Output);
    }

    [WindowFact]
    public void A_failed_expectation_ends_the_game_with_its_line()
    {
        Directory.CreateDirectory(_scratch);
        var replay = Path.Combine(_scratch, "fails.replay");
        File.WriteAllText(replay, "scene Demo\nwait 0.1\nexpect scene Title\n");

        var run = GameProcess.Run(_data, Timeout, "--replay", replay, "--size", "640x360");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("fails.replay:3:", run.Errors);
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_fails_the_replay_at_its_line()
    {
        Directory.CreateDirectory(_scratch);
        var replay = Path.Combine(_scratch, "shot.replay");
        File.WriteAllText(replay, "scene Demo\nwait 0.1\nshot first\nexpect scene Demo\n");
        // A file where the screenshot folder should be.
        var notAFolder = Path.Combine(_scratch, "shots");
        // A file under this name keeps the game from creating a folder there, which makes the
        // write fail whatever rights the user has.
        File.WriteAllText(notAFolder, "");

        var run = GameProcess.Run(_data, Timeout, "--replay", replay, "--screenshot-dir", notAFolder, "--size", "640x360");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("shot.replay:3: the screenshot first.png could not be written", run.Errors);
        // The expectation after the shot would hold, so a replay that carried on could still claim
        // success.
        Assert.DoesNotContain("passed", run.Output);
    }

    [Fact]
    public void Headless_replays_report_pass_and_failure_by_exit_code()
    {
        Directory.CreateDirectory(_scratch);
        var good = Path.Combine(_scratch, "good.replay");
        // A shot in a headless replay must not fail it, though no screenshot folder is given.
        File.WriteAllText(good, "scene Demo\nwait 0.1\nexpect scene Demo\nshot skipped\n");
        var bad = Path.Combine(_scratch, "bad.replay");
        File.WriteAllText(bad, "scene Demo\nexpect pref room_B 1\n");

        Assert.Equal(0, GameProcess.Run(_data, Timeout, "--headless", "--replay", good).ExitCode);
        var failed = GameProcess.Run(_data, Timeout, "--headless", "--replay", bad);
        Assert.Equal(1, failed.ExitCode);
        Assert.Contains("bad.replay:2:", failed.Errors);
    }

    [Fact]
    public void A_scene_that_will_not_load_is_reported_not_crashed_on()
    {
        Directory.CreateDirectory(_scratch);
        var replay = Path.Combine(_scratch, "missing.replay");
        // The script itself cannot fail, which leaves the scene name as the cause of exit code 1.
        File.WriteAllText(replay, "wait 0.1\n");

        var run = GameProcess.Run(_data, Timeout, "--headless", "--scene", "NoSuchScene", "--replay", replay);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("NoSuchScene", run.Errors);
        // Exit code 1 and the scene's name could come from a crash as well; this tells a report
        // from a stack trace.
        Assert.DoesNotContain("Unhandled exception", run.Errors);
    }
}
