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
    /// <summary>The Title button, and the slot kept free beside it for a hint button, in every room.</summary>
    public static readonly (string Name, Box Rect)[] CornerButtons =
    {
        ("the Title button", new Box(20, 100, 220, 180)),
        ("the hint slot", new Box(236, 100, 316, 180)),
    };

    /// <summary>
    /// Every world press target of the scene that leaves its view, reaches the banner strip (y 0-90) or the
    /// item bar (y 925 and below), is smaller than 60 px, or lies under an arrow, the Title button or the
    /// hint slot (where a press would go to the wrong thing, or the arrow would hide it), and every world
    /// text (a digit, a letter) that reaches the banner strip or the item bar or lies under one of them;
    /// one line for each.
    /// </summary>
    public static List<string> PressTargetFaults(Playthrough play)
    {
        var faults = new List<string>();
        var targets = new List<(SceneObject Obj, Box Rect, (float X, float Y) View, bool Arrow)>();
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
            var r = new Box(960 + (cx - vx - col.Size.X / 2) * u, 540 - (cy - vy + col.Size.Y / 2) * u,
                960 + (cx - vx + col.Size.X / 2) * u, 540 - (cy - vy - col.Size.Y / 2) * u);
            if (r.Top < 90 || r.Bottom > 925 || r.Left < 0 || r.Right > 1920) faults.Add($"{obj.Path}: [{r.Left:0} {r.Top:0} {r.Right:0} {r.Bottom:0}]");
            if (col.Size.X * u < 60 || col.Size.Y * u < 60) faults.Add($"{obj.Path}: smaller than 60 px");
            bool arrow = obj.Get<Sprite>()?.Picture?.StartsWith("ui/arrow", StringComparison.Ordinal) == true;
            targets.Add((obj, r, (vx, vy), arrow));
        }
        // What a view lets the player read (a digit, a letter) is a target too: nothing may cover it.
        foreach (var obj in play.Runtime.ActiveScene!.RootObjects.SelectMany(All))
        {
            if (obj.Get<TextLabel>() is not { Rect: null } label || label.Text.Length == 0) continue;
            var p = obj.Transform.Position;
            float vx = MathF.Round(p.X / 20) * 20, vy = MathF.Round(p.Y / 10) * 10;
            float x = 960 + (p.X - vx) * Camera.PixelsPerUnit, y = 540 - (p.Y - vy) * Camera.PixelsPerUnit;
            // A glyph is about 0.6 of the size wide and 0.7 of it tall.
            float w = label.Size * 0.6f * label.Text.Length / 2, h = label.Size * 0.7f / 2;
            var r = new Box(x - w, y - h, x + w, y + h);
            if (r.Top < 90 || r.Bottom > 925) faults.Add($"{obj.Path}: its text [{r.Left:0} {r.Top:0} {r.Right:0} {r.Bottom:0}] reaches the banner strip or the item bar");
            targets.Add((obj, r, (vx, vy), false));
        }
        foreach (var t in targets)
        {
            if (t.Arrow) continue;
            foreach (var a in targets)
            {
                if (a.Arrow && a.View == t.View && a.Rect.Overlaps(t.Rect)) faults.Add($"{t.Obj.Path}: under the arrow {a.Obj.Path}");
            }
            foreach (var (name, rect) in CornerButtons)
            {
                if (rect.Overlaps(t.Rect)) faults.Add($"{t.Obj.Path}: under {name}");
            }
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

    /// <summary>A rectangle of the reference frame, edges in pixels from the top left.</summary>
    public readonly record struct Box(float Left, float Top, float Right, float Bottom)
    {
        // Edges that only touch do not overlap; a pixel of rounding is not a find.
        public bool Overlaps(Box o) => Left < o.Right - 1 && o.Left < Right - 1 && Top < o.Bottom - 1 && o.Top < Bottom - 1;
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
