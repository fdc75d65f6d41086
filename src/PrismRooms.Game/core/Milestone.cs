namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scenes;
using PrismRooms.Engine.Scripting;

/// <summary>
/// A step on a room's way out that the hint button can point at: met while its object is showing (or, with
/// `shown: false`, while it is not). A step on the way to a clue is also passed once any of `passed_by` is
/// showing: the things it leads to are done, so a player who found a code some other way is not sent back
/// for its clue. Its three hints go from a nudge toward where to look, to a stronger hint, to the answer, in
/// English and in Japanese. A room lists its steps in an order where every step comes after the steps it
/// needs.
/// </summary>
public sealed class Milestone : Script
{
    public SceneObject met = null!;
    public bool shown = true;
    [Optional] public SceneObject[] passed_by = [];
    public string en1 = null!;
    public string en2 = null!;
    public string en3 = null!;
    public string ja1 = null!;
    public string ja2 = null!;
    public string ja3 = null!;

    /// <summary>The step's own condition holds, or something it leads to is done.</summary>
    public bool IsMet
    {
        get
        {
            if (met.IsShowing == shown) return true;
            foreach (var later in passed_by) if (later.IsShowing) return true;
            return false;
        }
    }

    /// <summary>The hint of the given tier, 1 to 3.</summary>
    public string Text(int tier, bool japanese) => (tier, japanese) switch
    {
        (1, false) => en1, (2, false) => en2, (_, false) => en3,
        (1, true) => ja1, (2, true) => ja2, _ => ja3,
    };
}
