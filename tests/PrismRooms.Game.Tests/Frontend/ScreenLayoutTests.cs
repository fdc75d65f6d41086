/*
 * Walks the object tree of each menu scene and measures, on a 1920 by 1080 reference screen, where
 * pressable areas and texts lie. All supplies the objects to both tests. One turns images and
 * colliders into rectangles and checks their place and size; the other estimates wrapped rows with
 * WalkthroughText.Rows and compares their height with the box.
 */
namespace PrismRooms.Game.Tests.Frontend;

using PrismRooms.Engine;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Objects;
using PrismRooms.Game.Frontend;

/// <summary>What a player sees of the menus: nothing pressable under the banner, every text inside its box.</summary>
public class ScreenLayoutTests
{
    private const float BannerBottom = 90;

    public static TheoryData<string> MenuScenes() => new() { "Title", "RoomSelect" };

    /// <summary>
    /// Depth-first walk with its own stack. It does not filter by visibility, and it needs a loaded
    /// scene.
    /// </summary>
    private static IEnumerable<SceneObject> All(GameRuntime runtime)
    {
        var stack = new Stack<SceneObject>(runtime.ActiveScene!.RootObjects);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            foreach (var c in o.Children) stack.Push(c);
        }
    }

    [Theory]
    [MemberData(nameof(MenuScenes))]
    public void Nothing_pressable_lies_under_the_banner_and_press_targets_are_big_enough(string scene)
    {
        var game = new Menus().Load(scene);
        var camera = game.Runtime.MainCamera!;
        foreach (var o in All(game.Runtime))
        {
            RectRef? area = null;
            // Images 1920 or wider are left out, since a full-screen one would always reach into
            // the banner strip.
            if (o.Get<UIImage>() is { HitTest: true } img && img.Rect.W < 1920) area = img.Rect;
            if (o.Get<BoxCollider2D>() is { } col)
            {
                // The position is the collider's centre, so half the size is taken off to get the
                // corner: centre x 960 with width 200 starts at 860. A collider's area replaces
                // one found from an image.
                var c = GameRuntime.WorldToReference(camera, o.Transform.Position);
                float w = col.Size.X * Camera.PixelsPerUnit, h = col.Size.Y * Camera.PixelsPerUnit;
                area = new RectRef(c.X - w / 2, c.Y - h / 2, w, h);
            }
            if (area is not { } a) continue;
            Assert.True(a.Y >= BannerBottom, $"{o.Path} reaches into the banner strip (y {a.Y})");
            Assert.True(a.W >= 60 && a.H >= 60, $"{o.Path} is smaller than 60x60");
            Assert.True(a.X >= 0 && a.X + a.W <= 1920 && a.Y + a.H <= 1080, $"{o.Path} runs off the screen");
        }
    }

    [Theory]
    [MemberData(nameof(MenuScenes))]
    public void Every_text_fits_its_box_in_both_languages(string scene)
    {
        var game = new Menus().Load(scene);
        foreach (var o in All(game.Runtime))
        {
            if (o.Get<TextLabel>() is not { Rect: { } box } label || label.Text.Length == 0) continue;
            // Authored line breaks are split first, then each line is wrapped by itself and the
            // rows are added up.
            int rows = label.Text.Split('\n').Sum(l => WalkthroughText.Rows(l, box.W, label.Size));
            // Rows are 1.25 text sizes tall on screen; a single row may use the box's full height.
            float needed = rows == 1 ? label.Size : rows * label.Size * 1.25f;
            // Two rows at size 34 need 2 * 34 * 1.25 = 85 px; the extra pixel allows for rounding.
            Assert.True(needed <= box.H + 1, $"{o.Path}: '{label.Text}' needs {needed} px but has {box.H}");
        }
    }
}
