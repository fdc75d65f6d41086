namespace PrismRooms.Bench;

using PrismRooms.Engine;
using PrismRooms.Engine.Components;
using PrismRooms.Engine.Services;
using PrismRooms.Game;

/// <summary>What the benchmarks run on: the checkout's own content.</summary>
public static class Content
{
    public static readonly ContentLocator Locator = ContentLocator.Find();

    public static IEnumerable<string> Scenes() =>
        Directory.GetFiles(Locator.ScenesFolder, "*.yaml").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!;

    /// <summary>Every picture, as scenes name it (room_b/door.svg).</summary>
    public static IEnumerable<string> Pictures() =>
        Directory.GetFiles(Locator.PicturesFolder, "*.svg", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(Locator.PicturesFolder, p).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);

    /// <summary>The scene with the most drawable things (pictures and labels).</summary>
    public static string BusiestScene()
    {
        string best = "Title";
        int most = -1;
        foreach (var scene in Scenes())
        {
            var runtime = GameSetup.Headless(content: Locator);
            try
            {
                runtime.LoadScene(scene);
            }
            catch (Engine.Scenes.SceneLoadException)
            {
                continue;
            }
            int count = runtime.Drawables.Count;
            if (count > most)
            {
                most = count;
                best = scene;
            }
        }
        return best;
    }

    /// <summary>The picture's own frame (its view box) in reference pixels: the size it is drawn at in a 1920x1080 window.</summary>
    public static (int W, int H) NaturalSize(string picture, Desktop.Pictures.SvgRasterizer rasterizer)
    {
        using var parsed = rasterizer.Parse(Locator.PicturePath(picture), out _);
        if (parsed == null) return (0, 0);
        return ((int)Math.Round(parsed.CullRect.Width), (int)Math.Round(parsed.CullRect.Height));
    }

    public static GameRuntime Runtime(string scene)
    {
        var runtime = GameSetup.Headless(content: Locator);
        runtime.LoadScene(scene);
        runtime.Step();
        return runtime;
    }

    /// <summary>Walks the drawables the way the renderer does each frame, without drawing.</summary>
    public static int Walk(GameRuntime runtime)
    {
        int shown = 0;
        var drawables = runtime.Drawables;
        for (int i = 0; i < drawables.Count; i++)
        {
            if (((Component)drawables[i]).Owner.IsShowing) shown++;
        }
        return shown;
    }
}
