namespace PrismRooms.Engine.Scripting;

/// <summary>What a timed sequence yields: how long to wait before its next step, in seconds.</summary>
public readonly record struct Wait(double Seconds)
{
    public static Wait For(double seconds) => new(seconds);
}
