namespace PrismRooms.Desktop.Host;

using PrismRooms.Engine.Colour;
using SkiaSharp;

/// <summary>Writes a captured window (opaque RGBA rows, top first) as a PNG file.</summary>
public static class Screenshot
{
    /// <summary>Writes NAME.png, then NAME-VISION.png for each simulation asked for (deuteranopia and so on),
    /// so a clue can be looked at as a player with that colour vision sees it.</summary>
    public static void Write(string path, int width, int height, byte[] rgba, IReadOnlyList<ColourVision> simulate)
    {
        Write(path, width, height, rgba);
        var stem = Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path));
        foreach (var vision in simulate)
        {
            var copy = (byte[])rgba.Clone();
            VisionSimulation.ApplyInPlace(vision, copy);
            Write($"{stem}-{VisionSimulation.Name(vision)}.png", width, height, copy);
        }
    }

    public static void Write(string path, int width, int height, byte[] rgba)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var image = SKImage.FromPixelCopy(info, rgba, width * 4)
            ?? throw new InvalidOperationException($"the screenshot {path} could not be made");
        using var png = image.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException($"the screenshot {path} could not be encoded");
        using var file = File.Create(path);
        png.SaveTo(file);
    }
}
