namespace PrismRooms.Bench;

using System.Diagnostics;
using System.Globalization;

/// <summary>
/// The game in a window next to a bare raylib window, all measured in one run: start to first frame
/// (median of several starts each), then the busiest scene's steady frames at 1920x1080 with the
/// same draws replayed by a bare raylib loop, managed allocation and memory.
/// </summary>
public static class WindowReport
{
    private const int Starts = 7;

    public static int Run(string[] args, TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("no display: run under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return 1;
        }
        var here = AppContext.BaseDirectory;
        var bench = Path.Combine(here, "PrismRooms.Bench.dll");
        var game = Path.Combine(here, "PrismRooms.dll");
        var data = Path.Combine(Path.GetTempPath(), "prism-bench-" + Guid.NewGuid().ToString("N"));

        double bare = Median(Starts, () => FirstFrame(Run(bench, data, "bare-window")));
        double bareDraw = Median(Starts, () => FirstFrame(Run(bench, data, "bare-window", "--draw")));
        double title = Median(Starts, () => FirstFrame(Run(game, data, "--scene", "Title", "--frame-probe", "5")));
        output.WriteLine($"start to first frame (median of {Starts}): bare window {bare:F0} ms, bare window drawing a texture {bareDraw:F0} ms, " +
            $"the game's title {title:F0} ms ({title / bare:F2}x the bare window, {title / bareDraw:F2}x the one that draws)");

        var scene = args.Length > 0 ? args[0] : Content.BusiestScene();
        output.WriteLine($"busiest scene {scene}, 1920x1080:");
        output.Write(Run(game, data, "--scene", scene, "--frame-probe", "600", "--size", "1920x1080"));
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        return 0;
    }

    private static double FirstFrame(string output)
    {
        const string marker = "first frame: ";
        int at = output.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0) throw new InvalidOperationException("no first-frame figure in:\n" + output);
        var rest = output[(at + marker.Length)..];
        return double.Parse(rest[..rest.IndexOf(' ')], CultureInfo.InvariantCulture);
    }

    private static double Median(int n, Func<double> measure)
    {
        var values = Enumerable.Range(0, n).Select(_ => measure()).Order().ToList();
        return values[n / 2];
    }

    private static string Run(string dll, string data, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["PRISM_DATA_DIR"] = data;
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        _ = errors.Result;
        return text;
    }
}
