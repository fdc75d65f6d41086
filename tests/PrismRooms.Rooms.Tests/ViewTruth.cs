namespace PrismRooms.Rooms.Tests;

using PrismRooms.Engine;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Core;

/// <summary>
/// What every view must agree on at every step of play: each object written to follow another shows
/// exactly as its source says, and a thing once taken shows nowhere, neither where it lay nor in any
/// view that draws it, no picture of a view is drawn over an arrow that leads out of it, and an item-bar
/// picture shows its used mark exactly while it takes no presses.
/// </summary>
public sealed class ViewTruth
{
    private readonly GameRuntime _runtime;
    private readonly List<(SceneObject Pickup, SceneObject Item)> _pickups = new();
    private readonly HashSet<SceneObject> _taken = new(ReferenceEqualityComparer.Instance);
    private readonly List<UIImage> _bar = new();

    public ViewTruth(GameRuntime runtime)
    {
        _runtime = runtime;
        foreach (var get in runtime.FindScripts<Get_item>()) _pickups.Add((get.Owner, get.item));
        foreach (var item in runtime.FindScripts<Item>()) _bar.Add(item.Owner.Require<UIImage>());
    }

    /// <summary>One line for each disagreement now, naming the objects.</summary>
    public List<string> Faults()
    {
        var faults = new List<string>();
        var followers = _runtime.ActiveScene?.Followers ?? Array.Empty<Follower>();
        foreach (var f in followers)
        {
            // A follower taken away with what it copies (Get_item.with) is drawn nowhere.
            if (!f.Agrees && !f.Object.IsDestroyed) faults.Add($"{f.Object.Path} shows {f.Object.IsShownSelf} against its source{Sources(f)}");
        }
        foreach (var (pickup, item) in _pickups)
        {
            if (pickup.IsDestroyed || item.IsShowing) _taken.Add(pickup);
            if (!_taken.Contains(pickup)) continue;
            if (pickup.IsShowing) faults.Add($"{pickup.Path} is still showing after it was taken");
            foreach (var f in followers)
            {
                if (f.Source == pickup && f.Object.IsShowing) faults.Add($"{f.Object.Path} still shows {pickup.Path}, which was taken");
            }
        }
        ArrowsOnTop(faults);
        foreach (var picture in _bar)
        {
            if (!picture.Owner.IsShowing) continue;
            if (ItemBar.Mark(picture) is not { } mark) faults.Add($"{picture.Owner.Path} has no used mark");
            else if (mark.IsShowing == picture.HitTest) faults.Add($"{picture.Owner.Path} takes presses {picture.HitTest} and shows its used mark {mark.IsShowing}");
        }
        return faults;
    }

    /// <summary>Every showing arrow is drawn after every showing picture of its view that it overlaps.</summary>
    private void ArrowsOnTop(List<string> faults)
    {
        var sprites = new List<(Sprite Sprite, int Index, bool Arrow)>();
        int index = 0;
        foreach (var root in _runtime.ActiveScene?.RootObjects ?? Enumerable.Empty<SceneObject>())
            Collect(root, sprites, ref index);
        foreach (var arrow in sprites.Where(s => s.Arrow))
        {
            var a = Rect(arrow.Sprite);
            foreach (var other in sprites)
            {
                if (other.Arrow || !Later(other, arrow)) continue;
                var o = Rect(other.Sprite);
                if (a.View == o.View && a.X0 < o.X1 && o.X0 < a.X1 && a.Y0 < o.Y1 && o.Y0 < a.Y1)
                    faults.Add($"{other.Sprite.Owner.Path} is drawn over the arrow {arrow.Sprite.Owner.Path}");
            }
        }
    }

    private static bool Later((Sprite Sprite, int Index, bool Arrow) a, (Sprite Sprite, int Index, bool Arrow) b) =>
        a.Sprite.Order > b.Sprite.Order || (a.Sprite.Order == b.Sprite.Order && a.Index > b.Index);

    private static void Collect(SceneObject o, List<(Sprite, int, bool)> into, ref int index)
    {
        if (o.IsDestroyed || !o.IsShowing) return;
        index++;
        if (o.Get<Sprite>() is { Picture: { } picture } sprite)
            into.Add((sprite, index, picture.StartsWith("ui/arrow", StringComparison.Ordinal)));
        foreach (var child in o.Children) Collect(child, into, ref index);
    }

    // The view a picture belongs to is the camera point nearest its centre.
    private static ((float, float) View, float X0, float Y0, float X1, float Y1) Rect(Sprite s)
    {
        var p = s.Owner.Transform.Position;
        var view = (MathF.Round(p.X / 20) * 20, MathF.Round(p.Y / 10) * 10);
        return (view, p.X - s.Size.X / 2, p.Y - s.Size.Y / 2, p.X + s.Size.X / 2, p.Y + s.Size.Y / 2);
    }

    private static string Sources(Follower f) =>
        (f.Source != null ? $" {f.Source.Path}" : "") + (f.NotSource != null ? $" (not {f.NotSource.Path})" : "");
}
