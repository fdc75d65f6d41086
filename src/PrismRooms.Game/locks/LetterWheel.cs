namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Components;

/// <summary>
/// The letter wheels of the word locks. A wheel's letter is held as its character code by the wheel's
/// forward button; the backward button steps that same value and writes its own label.
/// </summary>
public static class LetterWheel
{
    public const char FirstCapital = 'A', LastCapital = 'Z', FirstSmall = 'a', LastSmall = 'z';

    /// <summary>One letter on, from the last letter round to the first.</summary>
    public static void Forward(ref int alp, TextLabel label, char first, char last)
    {
        alp++;
        if (alp > last) alp = first;
        label.Text = Letter(alp);
    }

    /// <summary>One letter back, from the first letter round to the last.</summary>
    public static void Backward(ref int alp, TextLabel label, char first, char last)
    {
        alp--;
        if (alp < first) alp = last;
        label.Text = Letter(alp);
    }

    private static string Letter(int code) => ((char)code).ToString();
}
