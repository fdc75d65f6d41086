namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;
using PrismRooms.Game.Sound;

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

    /// <summary>True when the labels, first one first, spell the word letter by letter, case and all.</summary>
    public static bool Spell(string word, params ReadOnlySpan<TextLabel> labels)
    {
        for (int i = 0; i < labels.Length; i++)
        {
            var text = labels[i].Text;
            if (text.Length != 1 || text[0] != word[i]) return false;
        }
        return true;
    }

    /// <summary>Opens a word lock: the opening sound, the used clue spent where there is one, then the arrows.</summary>
    public static void Open(SoundClip se2, SceneObject closed, SceneObject open1, SceneObject open2, UIImage? spent = null, int spentItem = 0)
    {
        Soundmanager.instance?.PlaySE(se2);
        if (spent != null) ItemBar.Spend(spent, spentItem);
        closed.Hide();
        open1.Show();
        open2.Show();
    }

    private static string Letter(int code) => ((char)code).ToString();
}
