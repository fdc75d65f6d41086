namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;

/// <summary>
/// The two ways a room marks an item-bar picture: spent after its use, and returned from a lock. A spent
/// picture is faded and shows its child <c>spent</c>, a tick in the slot's corner, so that a used item never
/// reads as one merely not selected (those stay at full colour on a dimmed slot).
/// </summary>
public static class ItemBar
{
    /// <summary>The name of an item-bar picture's used mark, a hidden child of the picture.</summary>
    public const string MarkName = "spent";

    /// <summary>The alpha of a spent item everywhere but the generic use hotspot.</summary>
    public const float SpentAlpha = 0.3f;

    /// <summary>Spends an item: its picture stops taking presses, is dimmed, and its slot is cleared, in that order.</summary>
    public static void Spend(UIImage picture, int itemNumber, float alpha = SpentAlpha)
    {
        SpendPicture(picture, alpha);
        FlagManager.Instance.flags[itemNumber] = false;
    }

    /// <summary>Dims a picture, marks it used and turns its presses off, leaving the selection alone.</summary>
    public static void SpendPicture(UIImage picture, float alpha = SpentAlpha)
    {
        picture.HitTest = false;
        picture.Tint = new Rgba(1, 1, 1, alpha);
        Mark(picture)?.Show();
    }

    /// <summary>Gives an item back: its picture takes presses again at full colour; the slot stays clear.</summary>
    public static void Return(UIImage picture)
    {
        picture.HitTest = true;
        picture.Tint = Rgba.White;
        Mark(picture)?.Hide();
    }

    /// <summary>The picture's used mark, or null for a picture that has none.</summary>
    public static SceneObject? Mark(UIImage picture)
    {
        var children = picture.Owner.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Name == MarkName) return children[i];
        }
        return null;
    }

    /// <summary>True while the item's slot is set.</summary>
    public static bool IsSelected(int itemNumber) => FlagManager.Instance.flags[itemNumber];
}
