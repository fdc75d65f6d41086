namespace PrismRooms.Rooms.Tests;

using System.Diagnostics;
using Xunit.Abstractions;

/// <summary>
/// Random presses over every scene a player can stand in: no press raises a fault and no press ever leaves two
/// items selected. The long run is a command of its own (README, "Random presses"):
/// <c>PRISM_MONKEY_PRESSES=1000000 dotnet test tests/PrismRooms.Rooms.Tests --filter Long_monkey_run --logger "console;verbosity=detailed"</c>.
/// </summary>
public sealed class MonkeyTests(ITestOutputHelper output)
{
    private static readonly string[] EveryScene = ["Title", "RoomSelect", "Room_B", "Room_G", "Room_Y", "Room_R", "Room_P", "Room_W"];

    public static TheoryData<string> Scenes => new(EveryScene);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_presses_raise_no_fault_and_never_select_two_items(string scene)
    {
        var monkey = new Monkey(scene, seed: scene.Length * 7919 + scene[^1]);
        monkey.Run(5000);
        output.WriteLine($"{scene}: {Summary(monkey)}");
    }

    [LongRunFact]
    public void Long_monkey_run()
    {
        long total = long.Parse(Environment.GetEnvironmentVariable(LongRunFactAttribute.Variable)!, System.Globalization.CultureInfo.InvariantCulture);
        int seed = int.TryParse(Environment.GetEnvironmentVariable("PRISM_MONKEY_SEED"), out var s) ? s : 1;
        var scenes = EveryScene;
        var clock = Stopwatch.StartNew();
        long done = 0, withASelection = 0, exits = 0;
        // Each scene in turn, a fresh game every 10,000 presses, until the presses are made.
        for (int round = 0; done < total; round++)
        {
            var scene = scenes[round % scenes.Length];
            var monkey = new Monkey(scene, seed + round);
            var presses = Math.Min(10_000, total - done);
            monkey.Run(presses);
            done += presses;
            withASelection += monkey.PressesWithASelection;
            exits += monkey.Exits;
            if (round % scenes.Length == scenes.Length - 1 || done == total)
                output.WriteLine($"{done} presses, {clock.Elapsed.TotalSeconds:F0} s; last game from {scene}: {Summary(monkey)}");
        }
        output.WriteLine($"{done} random presses from seed {seed} ({withASelection} with an item selected, {exits} that left the scene): " +
            $"no fault, never two items selected ({clock.Elapsed.TotalSeconds:F0} s)");
    }

    private static string Summary(Monkey monkey) =>
        string.Join(", ", monkey.PressesByScene.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value}")) +
        $"; {monkey.PressesWithASelection} presses with an item selected; left it {monkey.Exits} times";
}
