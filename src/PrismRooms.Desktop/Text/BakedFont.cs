namespace PrismRooms.Desktop.Text;

using Raylib_cs;

/// <summary>
/// The font baked at one pixel size for a set of characters: one premultiplied texture and, per glyph,
/// where it sits in the texture and how it is placed. Glyphs are found by a dictionary built once per
/// bake, never by scanning the glyph table.
/// </summary>
public sealed class BakedFont : IDisposable
{
    private readonly Dictionary<int, int> _index;
    private readonly Rectangle[] _source;
    private readonly float[] _offsetX;
    private readonly float[] _offsetY;
    private readonly float[] _advance;

    private unsafe BakedFont(int pixelSize, int generation, Font font)
    {
        PixelSize = pixelSize;
        Generation = generation;
        int n = font.GlyphCount;
        _index = new Dictionary<int, int>(n);
        _source = new Rectangle[n];
        _offsetX = new float[n];
        _offsetY = new float[n];
        _advance = new float[n];
        float pad = font.GlyphPadding;
        for (int i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            _index.TryAdd(g.Value, i);
            _source[i] = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
            _offsetX[i] = g.OffsetX - pad;
            _offsetY[i] = g.OffsetY - pad;
            _advance[i] = g.AdvanceX != 0 ? g.AdvanceX : r.Width;
        }
        _index.TryGetValue('?', out _fallback);
        // raylib bakes a white-on-alpha atlas; the renderer blends premultiplied colours, so the atlas
        // is premultiplied here once.
        var image = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        Texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        Raylib.UnloadImage(image);
        Raylib.UnloadFont(font);
    }

    private readonly int _fallback;

    public int PixelSize { get; }

    /// <summary>The character set's generation this bake was made for.</summary>
    public int Generation { get; }

    public Texture2D Texture { get; }

    public float LineHeight => PixelSize * 1.25f;

    /// <summary>The glyph of a character; characters the bake lacks show as '?'.</summary>
    public int Glyph(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallback;

    public float Advance(int glyph) => _advance[glyph];
    public Rectangle Source(int glyph) => _source[glyph];
    public float OffsetX(int glyph) => _offsetX[glyph];
    public float OffsetY(int glyph) => _offsetY[glyph];

    public static unsafe BakedFont Bake(byte[] ttf, int pixelSize, int[] codepoints, int generation)
    {
        Font font;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
        {
            var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'t', (sbyte)'t', (sbyte)'f', 0 };
            font = Raylib.LoadFontFromMemory(type, data, ttf.Length, pixelSize, cps, codepoints.Length);
        }
        return new BakedFont(pixelSize, generation, font);
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
