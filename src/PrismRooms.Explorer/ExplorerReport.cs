namespace PrismRooms.Explorer;

using System.Globalization;
using System.Text;

/// <summary>What the explorer found in one room.</summary>
public sealed class ExplorerReport
{
    public ExplorerReport(string room) => Room = room;

    public string Room { get; }

    /// <summary>Distinct states a player can stand in (escapes and ways out not counted).</summary>
    public int States { get; set; }

    public int Transitions { get; set; }

    public double Seconds { get; set; }

    /// <summary>The most views one state's arrows reach (states are filed without their camera).</summary>
    public int Views { get; set; }

    /// <summary>False when the walk was stopped at its state limit: then only its faults mean anything.</summary>
    public bool Complete { get; set; } = true;

    /// <summary>The fewest presses from entering to the escape, and the actions that make them.</summary>
    public int ShortestEscapePresses { get; set; } = -1;

    public List<string> ShortestEscape { get; set; } = new();

    /// <summary>Reachable states from which the escape can no longer be reached.</summary>
    public int DeadEnds { get; set; }

    /// <summary>The shortest ways into the first dead ends.</summary>
    public List<List<string>> DeadEndPaths { get; } = new();

    /// <summary>Presses that threw, moments with two items selected, keys written out of place.</summary>
    public List<string> Faults { get; } = new();

    /// <summary>Press targets that no state ever lets a player press.</summary>
    public List<string> DeadContent { get; set; } = new();

    /// <summary>Items that can be picked up although the room can be escaped without ever selecting them.</summary>
    public List<string> UnneededItems { get; } = new();

    /// <summary>How the walk was made smaller, and where it could not be.</summary>
    public List<string> Notes { get; set; } = new();

    /// <summary>The room's puzzle chart (Mermaid), from its shortest escape; empty when it has none.</summary>
    public string Chart { get; set; } = "";

    /// <summary>True when the room has no dead end and no fault, and can be escaped.</summary>
    public bool Proved => Complete && DeadEnds == 0 && Faults.Count == 0 && ShortestEscapePresses >= 0;

    public override string ToString()
    {
        var b = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        b.Append(c, $"{Room}: {States} states, {Transitions} transitions ({Seconds:0.0} s){(Complete ? "" : ", stopped at its state limit")}\n");
        b.Append(c, $"  shortest escape: {(ShortestEscapePresses < 0 ? "none" : ShortestEscapePresses + " presses")}\n");
        foreach (var step in ShortestEscape) b.Append(c, $"    {step}\n");
        b.Append(c, $"  dead ends: {DeadEnds}\n");
        foreach (var path in DeadEndPaths) b.Append(c, $"    into one: {(path.Count == 0 ? "entering" : string.Join(", ", path))}\n");
        b.Append(c, $"  faults: {Faults.Count}\n");
        foreach (var f in Faults.Take(20)) b.Append(c, $"    {f}\n");
        b.Append(c, $"  never pressable: {(DeadContent.Count == 0 ? "none" : string.Join(", ", DeadContent))}\n");
        b.Append(c, $"  picked up but not needed: {(UnneededItems.Count == 0 ? "none" : string.Join(", ", UnneededItems))}\n");
        foreach (var n in Notes) b.Append(c, $"  note: {n}\n");
        b.Append(Proved ? "  no dead end, no fault\n" : Complete ? "  NOT PROVED\n" : Faults.Count == 0 ? "  no fault in the states walked (not a proof)\n" : "  FAULTS\n");
        return b.ToString();
    }
}
