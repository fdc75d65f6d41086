/*
 * Checks the replay language from text to outcome: ReplayScript turns lines into commands or
 * refuses them with file and line, and ReplayRunner plays them against a TestGame without a
 * window. A run ends with a status, a failure message and the names of the shots it took. Bad text
 * throws FormatException while parsing, before any game is involved, whereas an unmet expectation
 * is reported in the run's result.
 */
namespace PrismRooms.Engine.Tests;

using PrismRooms.Engine.Replay;
using PrismRooms.Engine.Tests.Support;

public class ReplayTests
{
    private const string Scene = """
        objects:
          - name: camera
            position: [0, 0, -10]
            camera: {}
          - name: door
            collider: { size: [2, 2] }
            scripts: { Changer: { scene: Second, seconds: 0.5 } }
          - name: hidden
            shown: false
        """;

    /// <summary>
    /// Registers both scenes but loads neither, so a replay has to begin with its own scene line.
    /// The caller disposes the game.
    /// </summary>
    private static TestGame Game()
    {
        var game = new TestGame();
        game.AddSceneFile("First", Scene);
        game.AddSceneFile("Second", "objects:\n  - name: label\n    text: { text: Hello there, rect: [0, 0, 100, 40] }\n");
        return game;
    }

    [Fact]
    public void A_replay_presses_waits_and_checks_what_it_expects()
    {
        using var game = Game();
        game.Prefs.SetInt("room_B", 1);
        // The door's change takes 0.5 s to fade out and 0.5 s to fade in. After 0.4 s First is
        // still running; 0.7 s later, at 1.1 s, Second is loaded and the fade is over. A refused
        // press at a pixel does not fail the replay, while a press on a path that cannot be
        // pressed does.
        var script = ReplayScript.Parse("""
            scene First            # start here
            expect showing /hidden false
            press /door
            wait 0.4
            expect scene First
            press 960 540          # refused: the fade is running
            wait 0.7
            expect scene Second
            expect text /label Hello there
            expect pref room_B 1
            shot second
            """, "t.replay");
        var run = ReplayRunner.RunHeadless(game.Runtime, script);
        Assert.Equal("", run.Failure);
        Assert.Equal(ReplayStatus.Passed, run.Status);
        Assert.Equal(new[] { "second" }, run.Shots);
    }

    /// <summary>
    /// A preference that was not set reads as 0, which is why the room_G case reports that number.
    /// </summary>
    [Theory]
    [InlineData("expect scene Second", "t.replay:2: expected scene Second, but First is running")]
    [InlineData("expect pref room_G 1", "t.replay:2: expected preference room_G = 1, but it is 0")]
    [InlineData("expect showing /hidden true", "t.replay:2: expected /hidden to be showing")]
    [InlineData("press /hidden", "t.replay:2: /hidden cannot be pressed: it is not showing")]
    [InlineData("press /nothing", "t.replay:2: there is no object /nothing")]
    public void A_failed_expectation_stops_the_replay_with_its_line(string line, string failure)
    {
        using var game = Game();
        // The tested line is the second, hence ":2:" in the messages. The third line would pass,
        // so a Failed status also shows that a later success does not cover up the failure.
        var run = ReplayRunner.RunHeadless(game.Runtime, ReplayScript.Parse("scene First\n" + line + "\nexpect scene First\n", "t.replay"));
        Assert.Equal(ReplayStatus.Failed, run.Status);
        Assert.Equal(failure, run.Failure);
    }

    /// <summary>
    /// Some of these lines are well formed but out of range: wait 1e308 and wait 3601 are numbers,
    /// yet too long to wait.
    /// </summary>
    [Theory]
    [InlineData("jump 3")]
    [InlineData("wait soon")]
    [InlineData("wait -1")]
    [InlineData("wait 1e308")]
    [InlineData("wait 3601")]
    [InlineData("press 10")]
    [InlineData("press x y")]
    [InlineData("shot ../escape")]
    [InlineData("expect pref room_B one")]
    [InlineData("expect showing /a maybe")]
    public void Unreadable_lines_are_refused_with_file_and_line(string line)
    {
        var e = Assert.Throws<FormatException>(() => ReplayScript.Parse("# a comment\n\n" + line, "bad.replay"));
        Assert.StartsWith("bad.replay:3: ", e.Message);
    }

    [Fact]
    public void Waits_are_whole_frames_of_a_sixtieth_of_a_second()
    {
        using var game = Game();
        var run = ReplayRunner.RunHeadless(game.Runtime, ReplayScript.Parse("scene First\nwait 0.5\nwait 0.01\n", "t.replay"));
        Assert.Equal(ReplayStatus.Passed, run.Status);
        // Half a second is 30 frames. 0.01 s is 0.6 of a frame and becomes one whole frame, giving
        // 31; the scene line itself takes none.
        Assert.Equal(31, game.Runtime.Frame);
    }

    [Fact]
    public void A_line_longer_than_any_command_is_refused_before_it_is_read()
    {
        // "press 1 " is 8 characters, and the 10,000 digits bring the line to the 10008 in the
        // message.
        var e = Assert.Throws<FormatException>(() => ReplayScript.Parse("wait 1\npress 1 " + new string('1', 10_000) + "\n", "long.replay"));
        Assert.StartsWith("long.replay:2: the line is 10008 characters long", e.Message);
    }

    [Fact]
    public void A_folder_a_device_or_a_huge_file_given_as_a_replay_is_refused_with_what_it_is()
    {
        // The random name keeps test runs that share the temporary folder from meeting each
        // other's files.
        var folder = Path.Combine(Path.GetTempPath(), "prism-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Assert.Contains("is a folder", Assert.Throws<FormatException>(() => ReplayScript.Load(folder)).Message);
            var huge = Path.Combine(folder, "huge.replay");
            // 200,000 lines of 9 bytes make 1.8 million bytes, well over the limit of 1024 KB,
            // though each line is valid by itself.
            File.WriteAllText(huge, string.Concat(Enumerable.Repeat("wait 0.1\n", 200_000)));
            Assert.Contains("is over 1024 KB", Assert.Throws<FormatException>(() => ReplayScript.Load(huge)).Message);
            // This device has no end, so a load that read until the end would not return. The case
            // is skipped on systems without it.
            if (File.Exists("/dev/zero"))
                Assert.Contains("is over 1024 KB", Assert.Throws<FormatException>(() => ReplayScript.Load("/dev/zero")).Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

public class ReplayLanguageLineTests
{
    /// <summary>
    /// Window 20x10 has the right shape and 200 is a whole number, so these two cases test ranges
    /// rather than spelling.
    /// </summary>
    [Theory]
    [InlineData("wait frames two", "whole number of frames")]
    [InlineData("wait frames -1", "whole number of frames")]
    [InlineData("language fr", "a language is en or ja")]
    [InlineData("window 1920", "WIDTHxHEIGHT")]
    [InlineData("window 20x10", "WIDTHxHEIGHT")]
    [InlineData("expect selected one", "an item number, 0 for none")]
    [InlineData("expect selected 200", "an item number, 0 for none")]
    [InlineData("expect pressable /door maybe", "expect pressable PATH true|false")]
    public void A_line_that_cannot_be_read_names_its_file_line_and_what_it_takes(string line, string why)
    {
        var e = Assert.Throws<FormatException>(() => ReplayScript.Parse("scene First\n" + line, "t.replay"));
        Assert.StartsWith("t.replay:2: ", e.Message);
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void Frames_language_and_window_size_are_set_for_the_run()
    {
        using var game = new PrismRooms.Engine.Tests.Support.TestGame();
        game.AddSceneFile("First", "objects:\n  - name: camera\n    position: [0, 0, -10]\n    camera: {}\n");
        var script = ReplayScript.Parse("language ja\nwindow 1280x720\nscene First\nwait frames 3\n", "t.replay");
        long before = game.Runtime.Frame;
        var run = ReplayRunner.RunHeadless(game.Runtime, script);
        Assert.Equal(ReplayStatus.Passed, run.Status);
        // The language, window and scene lines take no frames, so the difference is exactly the
        // three waited for.
        Assert.Equal(3, game.Runtime.Frame - before);
        var platform = Assert.IsType<PrismRooms.Engine.Services.FakePlatform>(game.Runtime.Platform);
        Assert.Equal(("ja", 1280, 720), (platform.SystemLanguage, platform.ScreenWidth, platform.ScreenHeight));
    }
}
