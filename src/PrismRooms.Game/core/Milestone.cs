namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scenes;
using PrismRooms.Engine.Scripting;

/// <summary>
/// A step on a room's way out that the hint button can point at: met while its object is showing (or, with
/// `shown: false`, while it is not). A step on the way to a clue is also passed once any of `passed_by` is
/// showing: the things it leads to are done, so a player who found a code some other way is not sent back
/// for its clue. A step that feeds several later steps lists them in `needed_for` instead: it is passed once
/// every one of them is met or passed (a find that leads to two clues is unneeded only when neither is). Its
/// three hints go from a nudge toward where to look, to a stronger hint, to the answer, in
/// English and in Japanese. A room lists its steps in an order where every step comes after the steps it
/// needs.
/// </summary>
public sealed class Milestone : Script
{
    public SceneObject met = null!;
    public bool shown = true;
    [Optional] public SceneObject[] passed_by = [];
    [Optional] public Milestone[] needed_for = [];
    public string en1 = null!;
    public string en2 = null!;
    public string en3 = null!;
    public string ja1 = null!;
    public string ja2 = null!;
    public string ja3 = null!;

    /// <summary>The step's own condition holds, or something it leads to is done.</summary>
    public bool IsMet => Met(0);

    private bool Met(int depth)
    {
        if (met.IsShowing == shown) return true;
        foreach (var later in passed_by) if (later.IsShowing) return true;
        if (needed_for.Length == 0) return false;
        // Steps are listed after what they need, so a chain of needed_for can only go down the list.
        if (depth > 64) throw new InvalidOperationException($"the hint step {Owner.Path} is, through needed_for, needed for itself");
        foreach (var later in needed_for) if (!later.Met(depth + 1)) return false;
        return true;
    }

    /// <summary>The hint of the given tier, 1 to 3.</summary>
    public string Text(int tier, bool japanese) => Tier(tier, japanese, en1, en2, en3, ja1, ja2, ja3);

    /// <summary>One of three tiers of text in either language: the nudge, the stronger hint, the answer.</summary>
    internal static string Tier(int tier, bool japanese, string en1, string en2, string en3, string ja1, string ja2, string ja3) => (tier, japanese) switch
    {
        (1, false) => en1, (2, false) => en2, (_, false) => en3,
        (1, true) => ja1, (2, true) => ja2, _ => ja3,
    };
}
