namespace PrismRooms.Bench;

using BenchmarkDotNet.Running;

/// <summary>
/// The game's benchmarks. With no arguments (or BenchmarkDotNet's own, such as --filter '*Scene*') it runs
/// the BenchmarkDotNet suites; "pictures" times the rasterising of every picture once; "window" measures
/// start-up and frames of the real game in a window (needs a display, e.g. under xvfb-run) next to a bare
/// raylib window; "explorer" times the room explorer's walk of each room (its first 20,000 states; --whole for all).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "pictures") return PictureReport.Run(Console.Out);
        if (args.Length > 0 && args[0] == "window") return WindowReport.Run(args.Skip(1).ToArray(), Console.Out);
        if (args.Length > 0 && args[0] == "explorer") return ExplorerTiming.Run(args.Skip(1).ToArray(), Console.Out);
        if (args.Length > 0 && args[0] == "bare-window") return BareWindow.Run(args.Skip(1).ToArray(), Console.Out);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
