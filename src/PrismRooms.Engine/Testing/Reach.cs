namespace PrismRooms.Engine.Testing;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;

/// <summary>
/// Finds where a player would press to reach an object: a point of the reference frame, on screen,
/// where the press would go to that object and nothing above it. Playthroughs press only through this.
/// </summary>
public static class Reach
{
    private const int Grid = 7;

    /// <summary>The rectangle of the reference frame where the object takes presses (its image or its
    /// collider under the main camera), or null when it takes none.</summary>
    public static RectRef? Area(GameRuntime runtime, SceneObject target)
    {
        var img = target.Get<UIImage>();
        if (img != null && img.HitTest) return img.Rect;
        var col = target.Get<BoxCollider2D>();
        var cam = runtime.MainCamera;
        if (col == null || !col.Enabled || cam == null) return null;
        var p = target.Transform.Position;
        var c = GameRuntime.WorldToReference(cam, new System.Numerics.Vector3(p.X + col.Offset.X, p.Y + col.Offset.Y, 0));
        float w = col.Size.X * Camera.PixelsPerUnit, h = col.Size.Y * Camera.PixelsPerUnit;
        return new RectRef(c.X - w / 2, c.Y - h / 2, w, h);
    }

    public static bool TryPoint(GameRuntime runtime, SceneObject target, out float x, out float y)
    {
        x = y = 0;
        if (!target.IsShowing) return false;
        var area = Area(runtime, target);
        if (area == null) return false;
        var a = area.Value;
        // Centre first, then a grid over the area, kept inside the screen.
        if (Try(runtime, target, a.CenterX, a.CenterY, out x, out y)) return true;
        for (int i = 0; i < Grid; i++)
        {
            for (int j = 0; j < Grid; j++)
            {
                float px = a.X + a.W * (i + 0.5f) / Grid, py = a.Y + a.H * (j + 0.5f) / Grid;
                if (Try(runtime, target, px, py, out x, out y)) return true;
            }
        }
        return false;
    }

    /// <summary>Presses the object as a player would, or throws saying why it cannot be reached.</summary>
    public static void Press(GameRuntime runtime, SceneObject target)
    {
        if (!TryPoint(runtime, target, out var x, out var y))
        {
            var why = !target.IsShowing ? "it is not showing" : "no point of it on screen takes the press";
            throw new InvalidOperationException($"{target.Path} cannot be pressed: {why}");
        }
        var hit = runtime.Press(x, y);
        if (hit != target) throw new InvalidOperationException($"{target.Path} cannot be pressed: the press went to {hit?.Path ?? "nothing"}");
    }

    private static bool Try(GameRuntime runtime, SceneObject target, float px, float py, out float x, out float y)
    {
        x = px;
        y = py;
        if (px < 0 || py < 0 || px >= 1920 || py >= 1080) return false;
        return runtime.HitTest(px, py) == target;
    }
}
