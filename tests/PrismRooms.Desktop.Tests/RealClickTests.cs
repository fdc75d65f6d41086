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
        // Show spots, at (153, 1010) of the reference frame, lies behind the open hint card: the card takes the
        // click (the second press) and stays open, as it does with every click behind it.
        { "a click on Show spots behind the hint card goes to the card",
          "scene Room_B\nwait 1\npress /canvas/hint\nwait 0.3\nmouse on\nwithin 10 expect presses 2\nwait 0.5\nexpect presses 2\nexpect showing /canvas/hint/card true\n",
          "mousemove --window {W} 102 673 click 1" },
    };

    [WindowTheory]
    [MemberData(nameof(Clicks))]
    public void Clicks_from_the_window_system_press_once_each(string what, string replay, string clicks)
    {
        Assert.True(Which("xdotool") && Which("xvfb-run"), "xdotool and xvfb-run are needed for this test (.ci/run installs them)");
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "click.replay"), replay);
        // A display of its own: other window tests open windows at the same place, and a click goes to
        // whichever window lies on top. The game says "mouse on" when it takes the window's clicks.
        var script = $$"""
            cd "{{GameProcess.RepoRoot}}"
            dotnet "{{Path.Combine(AppContext.BaseDirectory, "PrismRooms.dll")}}" --replay "{{_dir}}/click.replay" --size 1280x720 >"{{_dir}}/out" 2>"{{_dir}}/err" &
            game=$!
            for i in $(seq 600); do grep -q '^mouse on' "{{_dir}}/out" && break; sleep 0.05; done
            W=$(xdotool search --sync --pid $game | head -1)
            xdotool {{clicks.Replace("{W}", "$W")}}
            wait $game
            """;
        File.WriteAllText(Path.Combine(_dir, "click.sh"), script);
        var info = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "bash", Path.Combine(_dir, "click.sh") }) info.ArgumentList.Add(a);
        info.Environment["PRISM_DATA_DIR"] = _dir;
        using var run = Process.Start(info)!;
        var output = run.StandardOutput.ReadToEndAsync();
        var errors = run.StandardError.ReadToEndAsync();
        if (!run.WaitForExit(TimeSpan.FromMinutes(2))) run.Kill(entireProcessTree: true);
        run.WaitForExit();

        string Read(string name) => File.Exists(Path.Combine(_dir, name)) ? File.ReadAllText(Path.Combine(_dir, name)) : "";
        Assert.True(run.ExitCode == 0, $"{what}: exit {run.ExitCode}\n{Read("out")}\n{Read("err")}\n{output.Result}{errors.Result}");
    }

    private static bool Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));
}
