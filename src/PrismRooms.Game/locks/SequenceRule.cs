namespace PrismRooms.Game.Locks;

/// <summary>
/// The rule of the button-sequence locks. Each button is right at a few counter values; a right press
/// moves the shared counter on by one, a wrong one starts over: at 1 when the pressed button is the
/// sequence's first (its first right value is 0), else at 0.
/// </summary>
public static class SequenceRule
{
    /// <summary>Applies one press to the counter and says whether it now stands at the completion count.</summary>
    /// <param name="oknumbers">The pressed button's right values, its first one first.</param>
    public static bool Press(ref int counter, int completion, params ReadOnlySpan<int> oknumbers)
    {
        counter = oknumbers.Contains(counter) ? counter + 1 : oknumbers[0] == 0 ? 1 : 0;
        return counter == completion;
    }
}
