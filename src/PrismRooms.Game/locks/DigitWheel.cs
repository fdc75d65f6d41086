namespace PrismRooms.Game.Locks;

using System.Globalization;
using PrismRooms.Engine.Components;

/// <summary>The digit wheels of the combination locks: 0 to 9 and round again.</summary>
public static class DigitWheel
{
    /// <summary>Steps a wheel by one (from 9, or any authored value above it, back to 0) and shows the digit.</summary>
    public static void Step(ref int number, TextLabel label)
    {
        number = number >= 9 ? 0 : number + 1;
        label.Text = number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>True when the wheels, first wheel first, read the answer.</summary>
    public static bool Read(ReadOnlySpan<int> answer, params ReadOnlySpan<int> wheels) => wheels.SequenceEqual(answer);
}
