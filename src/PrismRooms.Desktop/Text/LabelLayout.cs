namespace PrismRooms.Desktop.Text;

using System.Text;
using PrismRooms.Engine.Components;
using Raylib_cs;

/// <summary>One glyph of a laid-out text: where it comes from in the atlas and where it goes, in render
/// pixels from the top left of the text block.</summary>
public struct GlyphQuad
{
    public Rectangle Source;
    public float X, Y, W, H;
}

/// <summary>
/// A label's text laid out at one font size and width. The characters are decoded once per text version
/// and the glyphs placed once per version, size and bake, so steady frames only draw the cached quads.
/// </summary>
public sealed class LabelLayout
{
    private TextLabel? _decodedLabel;
    private int _decodedVersion = -1;
    // Bumped by every decode: what was laid out or asked for follows the text decoded, whichever label it came from.
    private int _decodes;
    private int[] _codepoints = new int[16];
    private float[] _advances = new float[16];
    private int _count;
    private int _laidVersion = -1;
    private int _laidSize;
    private int _laidGeneration;
    private float _laidWidth;
    private int _glyphsVersion = -1;
    private int _glyphsSize;
    private int _glyphsEpoch = -1;

    public GlyphQuad[] Quads { get; private set; } = new GlyphQuad[16];
    public int QuadCount { get; private set; }
    public float BlockWidth { get; private set; }
    public float BlockHeight { get; private set; }

    public ReadOnlySpan<int> Codepoints => _codepoints.AsSpan(0, _count);

    /// <summary>Decodes the label's text if it changed (or is another label's); true when it did.</summary>
    public bool Decode(TextLabel label)
    {
        // Versions count each label's own changes: two labels' texts can share one.
        if (ReferenceEquals(label, _decodedLabel) && label.Version == _decodedVersion) return false;
        _decodedLabel = label;
        _decodedVersion = label.Version;
        _decodes++;
        _count = 0;
        var text = label.Text;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\r') continue;
            if (_count == _codepoints.Length) Array.Resize(ref _codepoints, _count * 2);
            _codepoints[_count++] = rune.Value == '\t' ? ' ' : rune.Value;
        }
        return true;
    }

    /// <summary>True when the font at this size has not yet been asked for this text's characters.</summary>
    public bool NeedsGlyphs(int pixelSize, int epoch) =>
        _glyphsVersion != _decodes || _glyphsSize != pixelSize || _glyphsEpoch != epoch;

    public void GlyphsAsked(int pixelSize, int epoch)
    {
        _glyphsVersion = _decodes;
        _glyphsSize = pixelSize;
        _glyphsEpoch = epoch;
    }

    /// <summary>Places the glyphs inside a width (infinity for one line per '\n'), aligned in it.</summary>
    public void Layout(BakedFont font, float width, TextAlign align, List<(int Start, int End)> lines)
    {
        if (_laidVersion == _decodes && _laidSize == font.PixelSize && _laidGeneration == font.Generation &&
            _laidWidth == width) return;
        _laidVersion = _decodes;
        _laidSize = font.PixelSize;
        _laidGeneration = font.Generation;
        _laidWidth = width;
        if (_advances.Length < _count) _advances = new float[_codepoints.Length];
        for (int i = 0; i < _count; i++) _advances[i] = font.Advance(font.Glyph(_codepoints[i]));
        LineBreaker.Break(_codepoints.AsSpan(0, _count), _advances.AsSpan(0, _count), width, lines);

        float widest = 0;
        foreach (var (start, end) in lines) widest = Math.Max(widest, Width(start, end));
        float box = float.IsFinite(width) ? width : widest;
        if (Quads.Length < _count) Quads = new GlyphQuad[Math.Max(_count, Quads.Length * 2)];
        int q = 0;
        float y = 0;
        foreach (var (start, end) in lines)
        {
            float w = Width(start, end);
            float x = align switch
            {
                TextAlign.Left => 0,
                TextAlign.Right => box - w,
                _ => (box - w) / 2,
            };
            for (int i = start; i < end; i++)
            {
                int g = font.Glyph(_codepoints[i]);
                if (_codepoints[i] != ' ')
                {
                    var src = font.Source(g);
                    Quads[q++] = new GlyphQuad
                    {
                        Source = src,
                        X = x + font.OffsetX(g),
                        Y = y + font.OffsetY(g) + (font.LineHeight - font.PixelSize) / 2,
                        W = src.Width,
                        H = src.Height,
                    };
                }
                x += _advances[i];
            }
            y += font.LineHeight;
        }
        QuadCount = q;
        BlockWidth = box;
        BlockHeight = y;
    }

    private float Width(int start, int end)
    {
        float w = 0;
        for (int i = start; i < end; i++) w += _advances[i];
        return w;
    }
}
