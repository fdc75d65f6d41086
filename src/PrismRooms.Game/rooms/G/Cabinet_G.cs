namespace PrismRooms.Game.Rooms;

using PrismRooms.Engine.Objects;

/// <summary>
/// Room G's cabinet of four parts a to d, brought to their open look. Part a shows open only once the
/// cabinet's front (<c>cabinet1</c>) is gone; while it stands, part a is left as it was.
/// </summary>
public static class Cabinet_G
{
    public static void HideClosed(SceneObject a, SceneObject b, SceneObject c, SceneObject d)
    {
        a.Hide();
        b.Hide();
        c.Hide();
        d.Hide();
    }

    public static void ShowOpen(SceneObject cabinet1, SceneObject a, SceneObject b, SceneObject c, SceneObject d)
    {
        b.Show();
        c.Show();
        d.Show();
        if (!cabinet1.IsShowing) a.Show();
    }
}
