namespace PrismRooms.Rooms.Tests;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Replay;
using PrismRooms.Engine.Services;
using PrismRooms.Game;

/// <summary>Checks every room scene shares: where its press targets sit, and its escape replay.</summary>
public static class RoomChecks
{
    /// <summary>Every world press target of the scene that leaves its view, reaches the banner strip
    /// (y 0-90) or the item bar (y 925 and below), or is smaller than 60 px; one line for each.</summary>
    public static List<string> PressTargetFaults(Playthrough play)
    {
        var faults = new List<string>();
        foreach (var obj in play.Runtime.ActiveScene!.RootObjects.SelectMany(All))
        {
            var col = obj.Get<BoxCollider2D>();
            // A cover over the whole view only keeps presses from what lies under it.
            if (col == null || (col.Size.X >= 17.7f && col.Size.Y >= 9.9f)) continue;
            var p = obj.Transform.Position;
            float cx = p.X + col.Offset.X, cy = p.Y + col.Offset.Y;
            // The view a thing belongs to is the camera point nearest to it.
            float vx = MathF.Round(cx / 20) * 20, vy = MathF.Round(cy / 10) * 10;
            float u = Camera.PixelsPerUnit;
            float left = 960 + (cx - vx - col.Size.X / 2) * u, right = 960 + (cx - vx + col.Size.X / 2) * u;
            float top = 540 - (cy - vy + col.Size.Y / 2) * u, bottom = 540 - (cy - vy - col.Size.Y / 2) * u;
            if (top < 90 || bottom > 925 || left < 0 || right > 1920) faults.Add($"{obj.Path}: [{left:0} {top:0} {right:0} {bottom:0}]");
            if (col.Size.X * u < 60 || col.Size.Y * u < 60) faults.Add($"{obj.Path}: smaller than 60 px");
        }
        return faults;
    }

    /// <summary>Runs a replay of tests/replays headless and gives its outcome.</summary>
    public static ReplayRunner RunReplay(string file)
    {
        var runtime = GameSetup.Headless();
        var path = Path.Combine(ContentLocator.Find().Root, "..", "tests", "replays", file);
        return ReplayRunner.RunHeadless(runtime, ReplayScript.Load(path));
    }

    private static IEnumerable<SceneObject> All(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Children)
        {
            foreach (var o in All(child)) yield return o;
        }
    }
}
