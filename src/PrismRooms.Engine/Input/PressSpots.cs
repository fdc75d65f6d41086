namespace PrismRooms.Engine.Input;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Scripting;
using PrismRooms.Engine.Testing;

/// <summary>A place of the current view that answers a press: the object, its area in the reference frame
/// (kept inside the screen) and one point of it where a press reaches it.</summary>
public readonly record struct PressSpot(SceneObject Target, RectRef Area, float X, float Y);

/// <summary>
/// What answers a press, found through the same hit test that routes presses, so the pointer and the
/// outlines never promise what a press would not do. A target answers when one of its scripts handles
/// presses; a bare cover takes a press and does nothing, so it does not count.
/// </summary>
public static class PressSpots
{
    private static readonly Dictionary<Type, bool> HandlesPresses = new();

    /// <summary>The bottom left corner of a room, where the window shows its Show spots button: scenes keep
    /// it free (the item bar starts at x 300, world press areas end above y 925).</summary>
    public static readonly RectRef ButtonCorner = new(28, 960, 250, 100);

    /// <summary>Where the Show spots button stands among the canvas's pictures: with the item bar, so what is
    /// laid over the bar (the hint card's dimmed backdrop) lies over the button too, and what lies under the bar
    /// (a close-up's backdrop) does not.</summary>
    public const int ButtonOrder = 21;

    /// <summary>The topmost showing canvas picture drawn above the Show spots button that takes the presses
    /// over its corner, or null while the button is in the open.</summary>
    public static UIImage? CornerCover(GameRuntime runtime)
    {
        UIImage? cover = null;
        var drawables = runtime.Drawables;
        for (int i = 0; i < drawables.Count; i++)
        {
            if (drawables[i] is not UIImage { HitTest: true } img || img.Order <= ButtonOrder || !img.Owner.IsShowing) continue;
            var r = img.Rect;
            bool overlaps = r.X < ButtonCorner.X + ButtonCorner.W && ButtonCorner.X < r.X + r.W &&
                r.Y < ButtonCorner.Y + ButtonCorner.H && ButtonCorner.Y < r.Y + r.H;
            if (overlaps && (cover == null || img.Order >= cover.Order)) cover = img;
        }
        return cover;
    }

    /// <summary>Whether a press that lands on this object reaches a script that does something with it.</summary>
    public static bool Answers(SceneObject target)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Script { Detached: false } s && s.State != HookState.New && Handles(s.GetType())) return true;
        }
        return false;
    }

    /// <summary>The object a press at this point would reach and that answers it, or null (also while a scene change takes no presses).</summary>
    public static SceneObject? At(GameRuntime runtime, float x, float y)
    {
        if (!runtime.Changer.TakesPresses) return null;
        var target = runtime.HitTest(x, y);
        return target != null && Answers(target) ? target : null;
    }

    /// <summary>Fills <paramref name="into"/> with every spot of the screen that answers a press; none while a scene change takes no presses.</summary>
    public static void Find(GameRuntime runtime, List<PressSpot> into)
    {
        into.Clear();
        if (!runtime.Changer.TakesPresses) return;
        var drawables = runtime.Drawables;
        for (int i = 0; i < drawables.Count; i++)
        {
            if (drawables[i] is UIImage { HitTest: true } img && img.Owner.IsShowing) Consider(runtime, img.Owner, into);
        }
        var colliders = runtime.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Enabled && c.Owner.IsShowing) Consider(runtime, c.Owner, into);
        }
    }

    private static void Consider(GameRuntime runtime, SceneObject target, List<PressSpot> into)
    {
        if (!Answers(target)) return;
        for (int i = 0; i < into.Count; i++)
        {
            if (into[i].Target == target) return;
        }
        if (!Reach.TryPoint(runtime, target, out var x, out var y) || Reach.Area(runtime, target) is not { } area) return;
        float left = Math.Max(0, area.X), top = Math.Max(0, area.Y);
        float right = Math.Min(1920, area.X + area.W), bottom = Math.Min(1080, area.Y + area.H);
        into.Add(new PressSpot(target, new RectRef(left, top, right - left, bottom - top), x, y));
    }

    private static bool Handles(Type type)
    {
        if (!HandlesPresses.TryGetValue(type, out var handles))
        {
            var method = type.GetMethod("OnPress", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
            handles = method != null && method.DeclaringType != typeof(Script);
            HandlesPresses[type] = handles;
        }
        return handles;
    }
}
