namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Components;

/// <summary>Locks whose code is read back from the labels that show it.</summary>
public static class Labels
{
    /// <summary>True when the labels, first one first, hold the code one character each, by exact text.</summary>
    public static bool Spell(string code, params ReadOnlySpan<TextLabel> labels)
    {
        for (int i = 0; i < labels.Length; i++)
        {
            var text = labels[i].Text;
            if (text.Length != 1 || text[0] != code[i]) return false;
        }
        return true;
    }
}
