// The room explorer's command line (see the README):
//   PrismRooms.Explorer ROOM [--full] [--every-view] [--charts=DIR] [--report-json=FILE] [--progress] [--max=N]   one room's report
//   PrismRooms.Explorer --all [--charts=DIR] [--check-charts=DIR]                          every room, side by side
// --charts=DIR writes DIR/ROOM.mmd (the puzzle chart) and DIR/ROOM.escape (the shortest escape it is drawn
// from, one action a line), which the tests play again to check the chart is current. --report-json=FILE
// writes one room's report as JSON as well (the tests' whole walks read it).
using System.Collections.Concurrent;
using System.Globalization;
using PrismRooms.Explorer;

string[] rooms = ["Room_B", "Room_G", "Room_Y", "Room_R", "Room_P", "Room_W"];
string? Option(string name) => args.FirstOrDefault(a => a.StartsWith(name + "=", StringComparison.Ordinal))?[(name.Length + 1)..];

if (args.Length == 0 || (args[0].StartsWith('-') && args[0] != "--all"))
{
    Console.Error.WriteLine("usage: PrismRooms.Explorer ROOM [--full] [--every-view] [--charts=DIR] [--report-json=FILE] [--progress] [--timing] [--max=N]");
    Console.Error.WriteLine("       PrismRooms.Explorer --all [--charts=DIR] [--check-charts=DIR]");
    return 2;
}
var options = new ExplorerOptions { ReduceWheels = !args.Contains("--full"), ReduceViews = !args.Contains("--every-view"), ReduceCanvas = !args.Contains("--every-view") };
void WriteChart(string dir, ExplorerReport report)
{
    if (report.Chart.Length == 0) return;
    File.WriteAllText(Path.Combine(dir, report.Room + ".mmd"), report.Chart);
    File.WriteAllLines(Path.Combine(dir, report.Room + ".escape"), report.ShortestEscape);
}
if (Option("--max") is { } max) options = options with { MaxStates = int.Parse(max, CultureInfo.InvariantCulture) };

if (args[0] == "--all")
{
    var reports = new ConcurrentDictionary<string, ExplorerReport>();
    Parallel.ForEach(rooms, room => reports[room] = RoomExplorer.Explore(room, options));
    bool ok = true;
    foreach (var room in rooms)
    {
        var report = reports[room];
        Console.Write(report);
        ok &= report.Proved;
        if (Option("--charts") is { } dir) WriteChart(dir, report);
        if (Option("--check-charts") is { } check)
        {
            var file = Path.Combine(check, room + ".mmd");
            if (!File.Exists(file) || File.ReadAllText(file) != report.Chart)
            {
                Console.WriteLine($"{file} is not the chart the walk gives (write it again with --charts={check})");
                ok = false;
            }
        }
    }
    return ok ? 0 : 1;
}

var explorer = new RoomExplorer(args[0], options);
if (args.Contains("--progress")) explorer.Progress = (done, seen) => Console.Error.WriteLine($"{done} states walked, {seen} seen");
if (args.Contains("--differences")) explorer.DumpDifferences = Console.Error.WriteLine;
var single = explorer.Run();
Console.Write(single);
if (Option("--charts") is { } charts) WriteChart(charts, single);
if (Option("--report-json") is { } json) File.WriteAllText(json, System.Text.Json.JsonSerializer.Serialize(single, new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
if (args.Contains("--timing"))
    Console.Error.WriteLine("restore, act, file, digest, capture, targets, views (s): " + string.Join(" ", RoomExplorer.Timing.Select(t => (t / (double)System.Diagnostics.Stopwatch.Frequency).ToString("0.00", CultureInfo.InvariantCulture))));
return single.Proved ? 0 : 1;
