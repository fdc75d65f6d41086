namespace PrismRooms.Release;

using SkiaSharp;
using Svg.Skia;

/// <summary>The game's icon drawn from its SVG at every size a system asks for, and packed as .ico and .icns.</summary>
internal static class Icons
{
    /// <summary>The sizes drawn: the Linux icon theme's usual sizes, which cover the .ico and .icns entries too.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    public static Dictionary<int, byte[]> Render(string svgFile)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(svgFile) ?? throw new InvalidDataException($"{svgFile} is not a picture");
        var bounds = picture.CullRect;
        var pngs = new Dictionary<int, byte[]>();
        foreach (var size in Sizes)
        {
            using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
            surface.Canvas.Clear(SKColors.Transparent);
            surface.Canvas.Scale(size / bounds.Width, size / bounds.Height);
            surface.Canvas.DrawPicture(picture);
            using var image = surface.Snapshot();
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            pngs[size] = data.ToArray();
        }
        return pngs;
    }

    /// <summary>A Windows icon file whose entries are PNG images (up to 256 pixels, as the format allows).</summary>
    public static byte[] Ico(IReadOnlyDictionary<int, byte[]> pngs)
    {
        var sizes = pngs.Keys.Where(s => s <= 256).Order().ToArray();
        using var buffer = new MemoryStream();
        using var w = new BinaryWriter(buffer);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)sizes.Length);
        int offset = 6 + 16 * sizes.Length;
        foreach (var size in sizes)
        {
            // A width or height of 256 is written as 0.
            w.Write((byte)(size % 256));
            w.Write((byte)(size % 256));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(pngs[size].Length);
            w.Write(offset);
            offset += pngs[size].Length;
        }
        foreach (var size in sizes) w.Write(pngs[size]);
        w.Flush();
        return buffer.ToArray();
    }

    private static readonly (int Size, string Type)[] IcnsTypes =
        [(16, "icp4"), (32, "icp5"), (64, "icp6"), (128, "ic07"), (256, "ic08"), (512, "ic09")];

    /// <summary>A macOS icon file whose entries are PNG images; numbers are big-endian in this format.</summary>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngs)
    {
        var entries = IcnsTypes.Where(t => pngs.ContainsKey(t.Size)).ToArray();
        int total = 8 + entries.Sum(e => 8 + pngs[e.Size].Length);
        var bytes = new byte[total];
        "icns"u8.CopyTo(bytes);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        int at = 8;
        foreach (var (size, type) in entries)
        {
            var png = pngs[size];
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }
}
