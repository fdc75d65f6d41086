namespace PrismRooms.Desktop.Tests;

using System.Diagnostics;

/// <summary>
/// Clicks made by the X server itself (xdotool), with no hold at all, reach the game in its real window:
/// one click presses once, and two clicks that arrive within one (deliberately slow) frame press twice.
/// </summary>
public sealed class RealClickTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "prism-click-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    public static TheoryData<string, string, string> Clicks() => new()
    {
        // The title's Start at (960, 535) of the reference frame is (640, 356) in a 1280x720 window.
        { "a click with no hold presses Start",
          "scene Title\nwait 0.3\nmouse on\nwithin 10 expect scene RoomSelect\nexpect presses 1\n",
          "mousemove --window {W} 640 356 click 1" },
        // Both clicks land on the title's background while the game holds one frame back for 1.5 s.
        { "two clicks in one frame press twice",
          "scene Title\nwait 0.3\nmouse on\nstall 1.5\nwithin 3 expect presses 2\nwait 0.5\nexpect presses 2\nexpect scene Title\n",
          "mousemove --window {W} 60 660 click --repeat 2 --delay 40 1" },
    };

    [WindowTheory]
    [MemberData(nameof(Clicks))]
    public void Clicks_from_the_window_system_press_once_each(string what, string replay, string clicks)
    {
        Assert.True(Which("xdotool"), "xdotool is needed for this test (apt-get install xdotool; .ci/run installs it)");
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "click.replay");
        File.WriteAllText(file, replay);
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = GameProcess.RepoRoot,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PrismRooms.dll"));
        foreach (var a in new[] { "--replay", file, "--size", "1280x720" }) info.ArgumentList.Add(a);
        info.Environment["PRISM_DATA_DIR"] = _dir;
        using var game = Process.Start(info)!;
        var errors = game.StandardError.ReadToEndAsync();
        var output = new List<string>();
        string? line;
        while ((line = game.StandardOutput.ReadLine()) != null)
        {
            output.Add(line);
            if (line == "mouse on") break;
        }
        if (line == "mouse on")
        {
            var window = Xdotool("search --sync --name ^Prism\\ Rooms$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            Xdotool(clicks.Replace("{W}", window));
        }
        output.Add(game.StandardOutput.ReadToEnd());
        if (!game.WaitForExit(TimeSpan.FromMinutes(1))) game.Kill(entireProcessTree: true);
        game.WaitForExit();

        Assert.True(game.ExitCode == 0, $"{what}: exit {game.ExitCode}\n{string.Join('\n', output)}\n{errors.Result}");
    }

    private static string Xdotool(string arguments)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in SplitArguments(arguments)) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }

    private static IEnumerable<string> SplitArguments(string s) =>
        s.Replace("\\ ", "\u0001").Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(a => a.Replace('\u0001', ' '));

    private static bool Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));
}
