namespace PrismRooms.Desktop.Host;

using SkiaSharp;

/// <summary>Writes a captured window (opaque RGBA rows, top first) as a PNG file.</summary>
public static class Screenshot
{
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
