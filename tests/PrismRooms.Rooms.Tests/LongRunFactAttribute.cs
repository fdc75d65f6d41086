namespace PrismRooms.Rooms.Tests;

/// <summary>A test run only when <c>PRISM_MONKEY_PRESSES</c> gives its number of presses.</summary>
public sealed class LongRunFactAttribute : FactAttribute
{
    public const string Variable = "PRISM_MONKEY_PRESSES";

    public LongRunFactAttribute()
    {
        if (!long.TryParse(Environment.GetEnvironmentVariable(Variable), out var n) || n <= 0)
            Skip = $"a long run: set {Variable} to its number of presses";
    }
}
