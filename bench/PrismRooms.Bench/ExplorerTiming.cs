namespace PrismRooms.Bench;

using System.Diagnostics;
using System.Globalization;
using PrismRooms.Engine.Testing;
using PrismRooms.Explorer;
using PrismRooms.Game;

/// <summary>
/// How fast the room explorer walks each room: states, transitions and seconds, and the cost of one
/// transition as a ratio to a bare press and frame of the same room measured in the same run (the part of a
/// transition that the game itself costs; the rest is the explorer putting the game back and telling states apart).
/// </summary>
public static class ExplorerTiming
{
    /// <summary>The first states of each room are walked unless --whole is given: the speed is the same
    /// and a whole walk takes many minutes a room.</summary>
    public const int FirstStates = 20_000;

    public static int Run(string[] args, TextWriter output)
    {
        bool whole = args.Contains("--whole");
        var rooms = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        if (rooms.Length == 0) rooms = ["Room_B", "Room_G", "Room_Y", "Room_R", "Room_P", "Room_W"];
        var c = CultureInfo.InvariantCulture;
        output.WriteLine("room     states  transitions  seconds  states/s  us/transition  bare us/press  ratio");
        foreach (var room in rooms)
        {
            double bare = BarePress(room);
            var report = RoomExplorer.Explore(room, whole ? null : new ExplorerOptions { MaxStates = FirstStates });
            double perTransition = report.Seconds * 1e6 / Math.Max(1, report.Transitions);
            output.WriteLine(string.Format(c, "{0,-7} {1,7} {2,12} {3,8:0.0} {4,9:0} {5,14:0.0} {6,14:0.0} {7,6:0.0}",
                room, report.States, report.Transitions, report.Seconds, report.States / report.Seconds, perTransition, bare, perTransition / bare));
        }
        return 0;
    }

    /// <summary>Microseconds of one press on the first arrow of the room and one frame, without the explorer.</summary>
    private static double BarePress(string room)
    {
        var runtime = GameSetup.Headless();
        runtime.LoadScene(room);
        runtime.Step();
        IEnumerable<PrismRooms.Engine.Objects.SceneObject> Under(PrismRooms.Engine.Objects.SceneObject o) => o.Children.SelectMany(Under).Prepend(o);
        var arrow = runtime.ActiveScene!.RootObjects.SelectMany(Under).FirstOrDefault(o => o.Get<PrismRooms.Game.Core.Move>() != null && Reach.TryPoint(runtime, o, out _, out _))
            ?? throw new InvalidOperationException($"{room} has no arrow to press");
        Reach.TryPoint(runtime, arrow, out var x, out var y);
        const int n = 2000;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < n; i++)
        {
            runtime.HitTest(x, y);
            runtime.Step();
        }
        return watch.Elapsed.TotalMicroseconds / n;
    }
}
