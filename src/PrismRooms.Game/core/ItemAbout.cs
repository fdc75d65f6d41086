namespace PrismRooms.Game.Core;

using PrismRooms.Engine.Objects;

/// <summary>
/// Opening the item close-up: the selected item's large picture is shown over the room and the view's
/// arrows are hidden so the camera stays still; every other item's picture is hidden, whatever an earlier
/// opening left. With nothing selected nothing visible happens.
/// </summary>
public static class ItemAbout
{
    /// <summary>Takes each item in turn, from item 1 upward, with its close-up picture.</summary>
    public static void Open(SceneObject canvas, SceneObject move, params ReadOnlySpan<(int number, SceneObject picture)> items)
    {
        foreach (var (number, picture) in items)
        {
            if (ItemBar.IsSelected(number))
            {
                picture.Show();
                Raise(canvas, move);
            }
            else
            {
                picture.Hide();
            }
        }
    }

    /// <summary>Puts the close-up canvas up and holds the camera.</summary>
    public static void Raise(SceneObject canvas, SceneObject move)
    {
        canvas.Show();
        move.Hide();
    }
}
