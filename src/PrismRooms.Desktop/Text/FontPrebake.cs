namespace PrismRooms.Desktop.Text;

using PrismRooms.Engine;
using PrismRooms.Engine.Components;

/// <summary>
/// Bakes, off the main thread, the font sizes a loaded scene's labels are drawn at in a window of a given
/// size, each with the characters of its labels (hidden ones too), so that the scene's first frame does
/// not stop to rasterise glyphs.
/// </summary>
public static class FontPrebake
{
    public static List<BakedFont> ForScene(GameRuntime runtime, FontData ttf, int width, int height)
    {
        var camera = runtime.MainCamera;
        var box = camera != null ? Letterbox.FromViewport(camera.Viewport, width, height) : Letterbox.Fit(width, height);
        var sizes = new Dictionary<int, HashSet<int>>();
        var layout = new LabelLayout();
        foreach (var drawable in runtime.Drawables)
        {
            if (drawable is not TextLabel { Text.Length: > 0 } label) continue;
            int size = FontLibrary.Clamp((int)MathF.Round(label.Size * box.ScaleY));
            if (!sizes.TryGetValue(size, out var set)) sizes[size] = set = new HashSet<int> { '?' };
            layout.Decode(label);
            foreach (var c in layout.Codepoints)
            {
                if (c >= 32) set.Add(c);
            }
        }
        var baked = new List<BakedFont>(sizes.Count);
        foreach (var (size, set) in sizes)
        {
            var sorted = set.ToArray();
            Array.Sort(sorted);
            baked.Add(BakedFont.Prepare(ttf, size, sorted, generation: 1));
        }
        return baked;
    }
}
