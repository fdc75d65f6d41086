namespace PrismRooms.Desktop.Text;

using PrismRooms.Engine;
using PrismRooms.Engine.Components;

/// <summary>
/// Bakes, off the main thread, the font sizes a scene's labels are drawn at in a window of a given size,
/// each with the characters of its labels (hidden ones too), so that the scene's first frame does not
/// stop to rasterise glyphs: the start scene's while the window opens, the next scene's while a fade runs out.
/// </summary>
public static class FontPrebake
{
    /// <param name="over">Labels drawn over the scene (the overlays'), baked with the scene's.</param>
    public static List<BakedFont> ForScene(GameRuntime runtime, FontData ttf, int width, int height, IEnumerable<TextLabel>? over = null)
    {
        var camera = runtime.MainCamera;
        var box = camera != null ? Letterbox.FromViewport(camera.Viewport, width, height) : Letterbox.Fit(width, height);
        var labels = new List<TextLabel>();
        foreach (var drawable in runtime.Drawables)
        {
            if (drawable is TextLabel label) labels.Add(label);
        }
        if (over != null) labels.AddRange(over);
        var baked = new List<BakedFont>();
        foreach (var (size, set) in Sizes(labels, box))
        {
            var sorted = set.ToArray();
            Array.Sort(sorted);
            baked.Add(BakedFont.Prepare(ttf, size, sorted, generation: 1));
        }
        return baked;
    }

    /// <summary>The pixel sizes the labels are drawn at in this letterbox, each with the characters drawn at it ('?' among them).</summary>
    public static Dictionary<int, HashSet<int>> Sizes(IEnumerable<TextLabel> labels, in Letterbox box)
    {
        var sizes = new Dictionary<int, HashSet<int>>();
        var layout = new LabelLayout();
        foreach (var label in labels)
        {
            if (label.Text.Length == 0) continue;
            int size = FontLibrary.Clamp((int)MathF.Round(label.Size * box.ScaleY));
            if (!sizes.TryGetValue(size, out var set)) sizes[size] = set = new HashSet<int> { '?' };
            layout.Decode(label);
            foreach (var c in layout.Codepoints)
            {
                if (c >= 32) set.Add(c);
            }
        }
        return sizes;
    }
}
