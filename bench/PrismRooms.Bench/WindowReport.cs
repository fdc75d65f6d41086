namespace PrismRooms.Bench;

using System.Diagnostics;
using System.Globalization;

/// <summary>
/// The game in a window next to a bare raylib program, measured in the same run, round after round so that
/// each figure is a ratio of a pair taken moments apart: start to the title's first frame and to all its
/// pictures against a bare window's first frame; at 1920x1080 and 1280x720, the longest frame of a cold and
/// of a warm entry of every room, peak memory in room B and after every view of all six rooms against a bare
/// window drawing a texture, and the busiest view's steady frames against a bare loop drawing the same
/// textures. Prints every figure's median and spread (min-max over the rounds) beside its goal. The game
/// measured is published first (as players get it), unless --game names a folder holding it. --only
/// start, frames, memory or steady measures that group alone; --sizes 1920x1080,1280x720 picks the sizes.
/// </summary>
public static class WindowReport
{
    private static readonly string[] Rooms = ["B", "G", "Y", "R", "P", "W"];
    private static readonly string[] Sizes = ["1920x1080", "1280x720"];

    public static int Run(string[] args, TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("no display: run under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return 1;
        }
        int rounds = Option(args, "--rounds") is { } r ? int.Parse(r, CultureInfo.InvariantCulture) : 3;
        // A part of the figures, for a quicker look: --only start (start-up), rooms (the window sizes'
        // figures), or frames, memory or steady (one group of them); --size WxH (one window size).
        var only = Option(args, "--only");
        if (only is not (null or "start" or "rooms" or "frames" or "memory" or "steady"))
        {
            output.WriteLine($"--only takes start, rooms, frames, memory or steady, not {only}");
            return 2;
        }
        bool Wants(string group) => only == null || only == group || (only == "rooms" && group != "start");
        var sizes = Option(args, "--size") is { } one ? [one] : Sizes;
        var here = AppContext.BaseDirectory;
        var bench = Path.Combine(here, "PrismRooms.Bench.dll");
        var game = Path.Combine(Option(args, "--game") ?? Publish(output), "PrismRooms.dll");
        var data = Path.Combine(Path.GetTempPath(), "prism-bench-" + Guid.NewGuid().ToString("N"));
        output.WriteLine($"game {game}, {rounds} rounds, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} processors");
        var figures = new Figures();
        for (int round = 0; round < rounds; round++)
        {
            if (Wants("start"))
            {
                double bare = FirstFrame(Run(bench, data, "bare-window"));
                var title = Run(game, data, "--scene", "Title", "--frame-probe", "5");
                figures.Add("start", "title first frame / bare first frame", FirstFrame(title) / bare, 1.2);
                figures.Add("start", "title pictures drawn / bare first frame", Number(title, "pictures ready: ") / bare, 1.8);
            }
            foreach (var size in only == "start" ? [] : sizes)
            {
                // Every view of the six rooms: the entries, the memory after them, and the busiest view's steady frames.
                string[] tour = ["--scene", "RoomSelect", "--size", size, "--tour", string.Join(',', Rooms)];
                var all = Tour(Run(game, data, Wants("steady") ? [.. tour, "--frame-probe", "300"] : tour));
                if (Wants("frames")) EntryFigures(figures, size, all);
                if (Wants("memory"))
                {
                    double bareRss = Tour(Run(bench, data, "bare-window", "--size", size, "--frames", "120"))["peak_rss_mb"];
                    var roomB = Tour(Run(game, data, "--scene", "RoomSelect", "--size", size, "--tour", "B"));
                    figures.Add(size, "peak RSS in room B, MB", roomB["peak_rss_mb"], 220);
                    figures.Add(size, "peak RSS in room B / bare window", roomB["peak_rss_mb"] / bareRss, null);
                    figures.Add(size, "peak RSS after every view of six rooms, MB", all["peak_rss_mb"], 250);
                    figures.Add(size, "peak RSS after every view of six rooms / bare window", all["peak_rss_mb"] / bareRss, null);
                    figures.Add(size, "bare window peak RSS, MB", bareRss, null);
                }
                if (Wants("steady"))
                {
                    figures.Add(size, "steady frame CPU, busiest view / bare loop", all["steady_cpu_ms"] / all["bare_loop_cpu_ms"], 1.05);
                    figures.Add(size, "  the same in wall time", all["steady_wall_ms"] / all["bare_loop_wall_ms"], null);
                    figures.Add(size, "  the busiest view's frame, main-thread CPU ms", all["steady_cpu_ms"], null);
                    figures.Add(size, "  the bare loop's, ms", all["bare_loop_cpu_ms"], null);
                    figures.Add(size, "steady frame managed allocation, bytes per 300 frames", all["steady_alloc_bytes"], 0);
                    figures.Add(size, "steady frame collections per 300 frames", all["steady_gc_collections"], 0);
                    figures.Note(size, "busiest view: " + all.Busiest);
                }
            }
            output.WriteLine($"round {round + 1} of {rounds} done");
        }
        figures.Print(output);
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        return 0;
    }

    /// <summary>The longest frames of the rooms' cold and warm entries, beside the bare loop's over as many frames.</summary>
    private static void EntryFigures(Figures figures, string size, TourFigures all)
    {
        foreach (var kind in new[] { "cold", "warm" })
        {
            string what = kind == "cold" ? "a cold room entry" : "a warm re-entry";
            figures.Add(size, $"longest frame of {what}, ms (worst room)", Rooms.Max(x => all[$"{kind}_entry_ms Room_" + x]), 16.7);
            figures.Add(size, $"  its main-thread work (step, uploads, draw calls), ms", Rooms.Max(x => all[$"{kind}_entry_work_ms Room_" + x]), null);
            figures.Add(size, $"  longest frame / bare loop's longest over as many frames (worst room)",
                Rooms.Max(x => all[$"{kind}_entry_ms Room_" + x] / all[$"{kind}_entry_bare_ms Room_" + x]), null);
        }
        foreach (var x in Rooms)
        {
            figures.Add(size, $"  room {x}: cold entry, ms", all["cold_entry_ms Room_" + x], 16.7);
            figures.Add(size, $"  room {x}: warm entry, ms", all["warm_entry_ms Room_" + x], 16.7);
        }
    }

    /// <summary>Publishes the game as players get it (ReadyToRun) into artifacts/bench-game of the checkout.</summary>
    private static string Publish(TextWriter output)
    {
        var checkout = Path.GetDirectoryName(Content.Locator.Root)!;
        var folder = Path.Combine(checkout, "artifacts", "bench-game");
        output.WriteLine($"publishing the game into {folder}");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", Path.Combine(checkout, "src", "PrismRooms.Desktop"), "-c", "Release", "-o", folder }) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException("the game could not be published:\n" + text);
        return folder;
    }

    private static string? Option(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static double FirstFrame(string output) => Number(output, "first frame: ");

    private static double Number(string output, string marker)
    {
        int at = output.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0) throw new InvalidOperationException($"no '{marker}' figure in:\n" + output);
        var rest = output[(at + marker.Length)..];
        return double.Parse(rest[..rest.IndexOf(' ')], CultureInfo.InvariantCulture);
    }

    private sealed class TourFigures : Dictionary<string, double>
    {
        public string Busiest = "";
    }

    private static TourFigures Tour(string output)
    {
        var figures = new TourFigures();
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith("tour ", StringComparison.Ordinal)) continue;
            var words = line.Trim().Split(' ');
            if (words[1] == "busiest_view")
            {
                figures.Busiest = string.Join(' ', words[2..]);
                continue;
            }
            figures[string.Join(' ', words[1..^1])] = double.Parse(words[^1], CultureInfo.InvariantCulture);
        }
        if (figures.Count == 0) throw new InvalidOperationException("no tour figures in:\n" + output);
        return figures;
    }

    /// <summary>Values of each figure over the rounds, in the order first added.</summary>
    private sealed class Figures
    {
        private readonly List<(string Group, string Name, double? Goal)> _order = new();
        private readonly Dictionary<(string, string), List<double>> _values = new();
        private readonly Dictionary<string, SortedSet<string>> _notes = new();

        public void Add(string group, string name, double value, double? goal)
        {
            if (!_values.TryGetValue((group, name), out var list))
            {
                _values[(group, name)] = list = new List<double>();
                _order.Add((group, name, goal));
            }
            list.Add(value);
        }

        public void Note(string group, string note)
        {
            if (!_notes.TryGetValue(group, out var set)) _notes[group] = set = new SortedSet<string>();
            set.Add(note);
        }

        public void Print(TextWriter output)
        {
            string? group = null;
            foreach (var (g, name, goal) in _order)
            {
                if (g != group)
                {
                    group = g;
                    output.WriteLine();
                    output.WriteLine($"| {g} | median | min-max | goal | met |");
                    output.WriteLine("|---|---|---|---|---|");
                }
                var values = _values[(g, name)].Order().ToList();
                double median = values[values.Count / 2];
                string met = goal is { } limit ? (median <= limit ? "yes" : "no") : "";
                output.WriteLine($"| {name} | {F(median)} | {F(values[0])}-{F(values[^1])} | {(goal is { } l ? "<= " + F(l) : "")} | {met} |");
            }
            foreach (var (g, notes) in _notes) output.WriteLine($"{g}: {string.Join("; ", notes)}");
        }

        private static string F(double v) => v >= 100 ? v.ToString("0", CultureInfo.InvariantCulture) : v.ToString("0.00", CultureInfo.InvariantCulture);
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
        if (process.ExitCode != 0) throw new InvalidOperationException($"{dll} {string.Join(' ', args)} failed ({process.ExitCode}):\n{text}\n{errors.Result}");
        return text;
    }
}
