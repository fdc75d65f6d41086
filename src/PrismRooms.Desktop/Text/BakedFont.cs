namespace PrismRooms.Desktop.Text;

using System.Runtime.InteropServices;
using Raylib_cs;

/// <summary>
/// The font baked at one pixel size for a set of characters: one premultiplied texture and, per glyph,
/// where it sits in the texture and how it is placed. Glyphs are found by a dictionary built once per
/// bake, never by scanning the glyph table.
/// </summary>
public sealed class BakedFont : IDisposable
{
    /// <summary>Empty pixels around each glyph, so that filtering never picks up a neighbour.</summary>
    private const int Gap = 2;

    private readonly Dictionary<int, int> _index;
    private readonly Rectangle[] _source;
    private readonly float[] _offsetX;
    private readonly float[] _offsetY;
    private readonly float[] _advance;
    private int _fallback;

    private BakedFont(int pixelSize, int generation, int count)
    {
        PixelSize = pixelSize;
        Generation = generation;
        _index = new Dictionary<int, int>(count);
        _source = new Rectangle[count];
        _offsetX = new float[count];
        _offsetY = new float[count];
        _advance = new float[count];
    }

    public int PixelSize { get; }

    /// <summary>The character set's generation this bake was made for.</summary>
    public int Generation { get; }

    public Texture2D Texture { get; private set; }

    public float LineHeight => PixelSize * 1.25f;

    /// <summary>The glyph of a character; characters the bake lacks show as '?'.</summary>
    public int Glyph(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallback;

    public float Advance(int glyph) => _advance[glyph];
    public Rectangle Source(int glyph) => _source[glyph];
    public float OffsetX(int glyph) => _offsetX[glyph];
    public float OffsetY(int glyph) => _offsetY[glyph];

    /// <summary>The characters it was baked for, sorted.</summary>
    public int[] Codepoints { get; private set; } = [];

    /// <summary>Bakes and uploads the atlas; render thread only.</summary>
    public static BakedFont Bake(byte[] ttf, int pixelSize, int[] codepoints, int generation)
    {
        var font = Prepare(ttf, pixelSize, codepoints, generation);
        font.Upload();
        return font;
    }

    /// <summary>Makes the atlas's texture from the baked pixels, once; render thread only.</summary>
    public unsafe void Upload()
    {
        if (_pixels == null) return;
        var atlas = new Image { Data = _pixels, Width = _atlasWidth, Height = _atlasHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        // Sampled as the pictures are (glyphs keep a gap, so the wrap shows nowhere): one sampler state for the driver to compile for.
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
        NativeMemory.Free(_pixels);
        _pixels = null;
    }

    private unsafe byte* _pixels;
    private int _atlasWidth, _atlasHeight;

    /// <summary>
    /// Rasterises the characters with raylib's font loader and packs them into an atlas of our own (raylib's
    /// packer guesses the atlas size and can drop glyphs that do not fit), white and premultiplied. Touches
    /// no GPU, so it runs on any thread; <see cref="Upload"/> makes the texture.
    /// </summary>
    public static unsafe BakedFont Prepare(byte[] ttf, int pixelSize, int[] codepoints, int generation)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, ttf.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        }
        int n = glyphs == null ? 0 : codepoints.Length;
        var font = new BakedFont(pixelSize, generation, Math.Max(n, 1));
        try
        {
            // Shelf packing into a width that surely holds them all: rows as tall as the size.
            long area = 0;
            int widest = 1;
            for (int i = 0; i < n; i++)
            {
                var img = glyphs[i].Image;
                area += (long)(img.Width + 2 * Gap) * (pixelSize + 2 * Gap);
                widest = Math.Max(widest, img.Width + 2 * Gap);
            }
            int width = Math.Max(64, Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area) * 1.1)));
            int x = 0, y = 0, row = 0;
            var place = new (int X, int Y)[n];
            for (int i = 0; i < n; i++)
            {
                var img = glyphs[i].Image;
                int w = img.Width + 2 * Gap, h = img.Height + 2 * Gap;
                if (x + w > width)
                {
                    x = 0;
                    y += row;
                    row = 0;
                }
                place[i] = (x, y);
                x += w;
                row = Math.Max(row, h);
            }
            int height = Math.Max(1, y + row);
            var pixels = (byte*)NativeMemory.AllocZeroed((nuint)(width * height * 4));
            try
            {
                for (int i = 0; i < n; i++)
                {
                    var g = glyphs[i];
                    var img = g.Image;
                    var (px, py) = place[i];
                    if (img.Format == PixelFormat.UncompressedGrayscale && img.Data != null)
                    {
                        var src = (byte*)img.Data;
                        for (int row2 = 0; row2 < img.Height; row2++)
                        {
                            var dst = pixels + ((py + Gap + row2) * width + px + Gap) * 4;
                            for (int col = 0; col < img.Width; col++)
                            {
                                byte a = src[row2 * img.Width + col];
                                dst[col * 4] = a;
                                dst[col * 4 + 1] = a;
                                dst[col * 4 + 2] = a;
                                dst[col * 4 + 3] = a;
                            }
                        }
                    }
                    // The drawn rectangle keeps one empty pixel around the glyph for smooth edges.
                    font._source[i] = new Rectangle(px + Gap - 1, py + Gap - 1, img.Width + 2, img.Height + 2);
                    font._offsetX[i] = g.OffsetX - 1;
                    font._offsetY[i] = g.OffsetY - 1;
                    font._advance[i] = g.AdvanceX != 0 ? g.AdvanceX : img.Width;
                    font._index.TryAdd(g.Value, i);
                }
                font._pixels = pixels;
                font._atlasWidth = width;
                font._atlasHeight = height;
                pixels = null;
            }
            finally
            {
                if (pixels != null) NativeMemory.Free(pixels);
            }
        }
        finally
        {
            if (glyphs != null) Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        font._index.TryGetValue('?', out font._fallback);
        font.Codepoints = codepoints;
        return font;
    }

    public unsafe void Dispose()
    {
        if (_pixels != null)
        {
            NativeMemory.Free(_pixels);
            _pixels = null;
        }
        else Raylib.UnloadTexture(Texture);
    }
}
