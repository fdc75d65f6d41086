namespace PrismRooms.Rooms.Tests;

using PrismRooms.Engine;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Input;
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

    /// <summary>
    /// The outlines and the pointing hand say what the presses do: every outlined spot answers a press at
    /// its own point, every point of the screen where a press would be answered lies in an outline of that
    /// same target, and the Show spots corner takes no spot's only reachable point.
    /// </summary>
    public static void SpotsTellTheTruth(GameRuntime runtime)
    {
        var spots = new List<PressSpot>();
        PressSpots.Find(runtime, spots);
        foreach (var s in spots)
        {
            Assert.True(PressSpots.At(runtime, s.X, s.Y) == s.Target, $"{s.Target.Path} is outlined, but a press at its point goes to {runtime.HitTest(s.X, s.Y)?.Path ?? "nothing"}");
            Assert.False(PressSpots.ButtonCorner.Contains(s.X, s.Y), $"{s.Target.Path} is only reached under the Show spots button");
        }
        // Press areas are at least 60 px across, so a 40 px grid meets every one.
        for (float y = 10; y < 1080; y += 40)
        {
            for (float x = 10; x < 1920; x += 40)
            {
                if (PressSpots.At(runtime, x, y) is not { } target) continue;
                bool outlined = false;
                // Edges count: the hit test takes a collider's edge too.
                foreach (var s in spots)
                    outlined |= s.Target == target && x >= s.Area.X && x <= s.Area.X + s.Area.W && y >= s.Area.Y && y <= s.Area.Y + s.Area.H;
                Assert.True(outlined, $"a press at ({x}, {y}) reaches {target.Path}, which is not outlined there");
            }
        }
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
