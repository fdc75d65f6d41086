namespace PrismRooms.Game.Locks;

using PrismRooms.Engine.Objects;

/// <summary>A set of pictures of which one shows at a time, stepped round in order.</summary>
public static class ShownCycle
{
    /// <summary>Hides the first showing picture and shows the one after it (after the last, the first).
    /// With none showing nothing changes.</summary>
    public static void Step(params ReadOnlySpan<SceneObject> pictures)
    {
        for (int i = 0; i < pictures.Length; i++)
        {
            if (!pictures[i].IsShowing) continue;
            pictures[i].Hide();
            pictures[(i + 1) % pictures.Length].Show();
            return;
        }
    }

    /// <summary>True when every one of the pictures is showing.</summary>
    public static bool AllShowing(params ReadOnlySpan<SceneObject> pictures)
    {
        foreach (var p in pictures)
        {
            if (!p.IsShowing) return false;
        }
        return true;
    }
}
