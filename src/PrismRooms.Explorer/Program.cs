// Prints the explorer's report of one room: dotnet run --project src/PrismRooms.Explorer -- Room_B
using PrismRooms.Explorer;

if (args.Length == 0 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("usage: PrismRooms.Explorer ROOM [--full] [--chart=FILE] [--progress]   (ROOM is a scene name such as Room_B)");
    return 2;
}
var options = new ExplorerOptions { ReduceWheels = !args.Contains("--full") };
if (args.FirstOrDefault(a => a.StartsWith("--max=", StringComparison.Ordinal)) is { } cap) options = options with { MaxStates = int.Parse(cap[6..], System.Globalization.CultureInfo.InvariantCulture) };
var explorer = new RoomExplorer(args[0], options);
if (args.Contains("--progress")) explorer.Progress = (done, seen) => Console.Error.WriteLine($"{done} states walked, {seen} seen");
if (args.Contains("--differences")) explorer.DumpDifferences = Console.Error.WriteLine;
var report = explorer.Run();
Console.Write(report);
if (args.FirstOrDefault(a => a.StartsWith("--chart=", StringComparison.Ordinal)) is { } chart) File.WriteAllText(chart[8..], report.Chart);
if (args.Contains("--timing"))
    Console.Error.WriteLine("restore, act, file, digest, capture, targets (s): " + string.Join(" ", RoomExplorer.Timing.Select(t => (t / (double)System.Diagnostics.Stopwatch.Frequency).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture))));
return report.Proved ? 0 : 1;
