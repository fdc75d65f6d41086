namespace PrismRooms.Rooms.Tests;

using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;

/// <summary>
/// The whole walk of every room that has a chart in docs/rooms: each room is walked to its end by the built
/// explorer in a process of its own (the engine keeps class-wide state, so two walks cannot share one), several
/// side by side, and each must prove its room (no dead end, no throw, never two items selected, the key
/// written once at the escape) and give the chart and the shortest escape committed beside it.
/// </summary>
public sealed class WholeWalkTests(ITestOutputHelper output)
{
    [WholeWalkFact]
    public void Every_charted_room_walked_whole_is_proved_and_gives_its_committed_chart()
    {
        var charts = RoomExplorerTests.ChartFolder();
        var charted = Directory.GetFiles(charts, "*.escape").Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal);
        var rooms = WholeWalkFactAttribute.Rooms() ?? [.. charted.Where(WholeWalkFactAttribute.WalkedByDefault)];
        var work = Directory.CreateTempSubdirectory("prism-walks-");
        var outcomes = new ConcurrentDictionary<string, string>();
        try
        {
            var explorer = BuildExplorer(work.FullName);
            var options = new ParallelOptions { MaxDegreeOfParallelism = WholeWalkFactAttribute.AtOnce(rooms.Count) };
            // One room at a time to each free worker (not a share of the list each), so a long room holds one.
            Parallel.ForEach(Partitioner.Create(rooms, EnumerablePartitionerOptions.NoBuffering), options, room => outcomes[room] = Walk(explorer, room, work.FullName, charts));
        }
        finally
        {
            work.Delete(recursive: true);
        }
        foreach (var room in rooms) output.WriteLine($"{room}: {outcomes[room]}");
        var failed = outcomes.Where(o => !o.Value.StartsWith("proved", StringComparison.Ordinal)).Select(o => $"{o.Key}: {o.Value}").ToList();
        Assert.True(failed.Count == 0, string.Join("\n", failed));
    }

    /// <summary>The explorer built with optimisations (a test build walks about three times slower).</summary>
    private static string BuildExplorer(string work)
    {
        var project = Path.Combine(RepositoryRoot(), "src", "PrismRooms.Explorer", "PrismRooms.Explorer.csproj");
        var output = Path.Combine(work, "explorer");
        var (code, text) = Run(Dotnet("build", project, "-c", "Release", "-o", output, "--nologo", "-v", "q"), TimeSpan.FromMinutes(10));
        Assert.True(code == 0, "the explorer did not build:\n" + text);
        return Path.Combine(output, "PrismRooms.Explorer.dll");
    }

    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "PrismRooms.slnx"))) return d.FullName;
        }
        throw new DirectoryNotFoundException("PrismRooms.slnx was not found above " + AppContext.BaseDirectory);
    }

    private static ProcessStartInfo Dotnet(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["PRISM_CONTENT"] = Path.Combine(RepositoryRoot(), "content");
        return start;
    }

    /// <summary>Runs a process to its end (or kills it after <paramref name="limit"/>: code -1); its output and errors.</summary>
    private static (int Code, string Text) Run(ProcessStartInfo start, TimeSpan limit)
    {
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, stdout.Result + stderr.Result);
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Far above the largest room (room R files about a million states): the walk must not stop short.</summary>
    private const int MaxStates = 20_000_000;

    /// <summary>Walks one room in its own process and says how it went: "proved ..." or what is wrong.</summary>
    private static string Walk(string explorer, string room, string work, string charts)
    {
        var json = Path.Combine(work, room + ".json");
        var watch = Stopwatch.StartNew();
        var (code, text) = Run(Dotnet("exec", explorer, room, "--max=" + MaxStates, "--report-json=" + json), TimeSpan.FromMinutes(WholeWalkFactAttribute.MinutesPerRoom));
        var seconds = watch.Elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture);
        if (code == -1) return $"not finished within {WholeWalkFactAttribute.MinutesPerRoom} minutes";
        if (!File.Exists(json)) return $"no report after {seconds} s (exit code {code}): {text}";
        using var report = JsonDocument.Parse(File.ReadAllText(json));
        var r = report.RootElement;
        var problems = new List<string>();
        if (!r.GetProperty("Complete").GetBoolean()) problems.Add("the walk stopped at its state limit");
        if (r.GetProperty("DeadEnds").GetInt32() is var dead and > 0) problems.Add($"{dead} dead ends");
        foreach (var fault in r.GetProperty("Faults").EnumerateArray().Take(5)) problems.Add("fault: " + fault.GetString());
        if (r.GetProperty("ShortestEscapePresses").GetInt32() < 0) problems.Add("no escape");
        if (r.GetProperty("Chart").GetString() != File.ReadAllText(Path.Combine(charts, room + ".mmd")))
            problems.Add("the chart differs from docs/rooms (walk the room again with --charts=docs/rooms)");
        var escape = r.GetProperty("ShortestEscape").EnumerateArray().Select(e => e.GetString()).ToArray();
        if (!escape.SequenceEqual(File.ReadAllLines(Path.Combine(charts, room + ".escape"))))
            problems.Add("the shortest escape differs from docs/rooms");
        var figures = $"{r.GetProperty("States").GetInt32()} states, {r.GetProperty("Transitions").GetInt32()} transitions, {seconds} s";
        return problems.Count == 0 ? "proved: " + figures : string.Join("; ", problems) + $" ({figures})\n{text}";
    }
}

/// <summary>The whole walks of the rooms that walk in a few minutes run in every test run; <c>PRISM_WHOLE_WALKS=1</c>
/// adds the long ones (<see cref="LongWalks"/>), <c>PRISM_WHOLE_WALKS=0</c> leaves them all out (see the README).
/// <c>PRISM_WHOLE_WALKS_AT_ONCE</c> bounds how many rooms are walked side by side, <c>PRISM_WHOLE_WALKS_ROOMS</c>
/// picks rooms (longest first keeps the wall time short when few run at once).</summary>
public sealed class WholeWalkFactAttribute : FactAttribute
{
    public const string Variable = "PRISM_WHOLE_WALKS";

    /// <summary>A walk still going after this long is stopped and fails.</summary>
    public const int MinutesPerRoom = 90;

    /// <summary>Rooms whose whole walk takes a quarter of an hour or more here: walked when asked for.</summary>
    public static readonly string[] LongWalks = ["Room_G"];

    public WholeWalkFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) == "0")
            Skip = $"{Variable}=0 leaves the whole walks out";
    }

    /// <summary>Whether a charted room is walked whole with no switch set.</summary>
    public static bool WalkedByDefault(string room) =>
        Environment.GetEnvironmentVariable(Variable) == "1" || !LongWalks.Contains(room);

    /// <summary>The rooms PRISM_WHOLE_WALKS_ROOMS lists (Room_R,Room_P: in that order), or null for every charted room.</summary>
    public static List<string>? Rooms() =>
        Environment.GetEnvironmentVariable(Variable + "_ROOMS") is { Length: > 0 } list ? [.. list.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)] : null;

    /// <summary>Rooms walked side by side: PRISM_WHOLE_WALKS_AT_ONCE, or half the cores, never more than the rooms.</summary>
    public static int AtOnce(int rooms) =>
        Math.Max(1, Math.Min(rooms, int.TryParse(Environment.GetEnvironmentVariable(Variable + "_AT_ONCE"), out var n) && n > 0 ? n : Environment.ProcessorCount / 2));
}
