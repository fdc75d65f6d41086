namespace PrismRooms.Desktop.Text;

/// <summary>
/// The bundled font, baked for the characters the loaded scenes use (and printable ASCII), once per
/// pixel size drawn. When a text brings a character not baked yet, every size is baked again on its
/// next use.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string FontFile = "BIZUDPGothic-Regular.ttf";

    private readonly byte[] _ttf;
    private readonly HashSet<int> _codepoints = new();
    private readonly Dictionary<int, BakedFont> _sizes = new();
    private int[] _sorted = [];

    public FontLibrary(byte[] ttf)
    {
        _ttf = ttf;
        for (int c = 32; c < 127; c++) _codepoints.Add(c);
        // Roman numerals, which the locks show.
        for (int c = 0x2160; c <= 0x216B; c++) _codepoints.Add(c);
        _codepoints.Add('?');
        Generation = 1;
    }

    /// <summary>Bumped whenever the character set grows.</summary>
    public int Generation { get; private set; }

    public int CharacterCount => _codepoints.Count;

    /// <summary>Adds the characters of a text; true when one of them was new.</summary>
    public bool Require(ReadOnlySpan<int> codepoints)
    {
        bool added = false;
        foreach (var c in codepoints)
        {
            if (c >= 32 && _codepoints.Add(c)) added = true;
        }
        if (added) Generation++;
        return added;
    }

    /// <summary>The font at a pixel size, baked for the current character set.</summary>
    public BakedFont At(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 4, 400);
        if (_sizes.TryGetValue(pixelSize, out var font) && font.Generation == Generation) return font;
        font?.Dispose();
        if (_sorted.Length != _codepoints.Count)
        {
            _sorted = new int[_codepoints.Count];
            _codepoints.CopyTo(_sorted);
            Array.Sort(_sorted);
        }
        font = BakedFont.Bake(_ttf, pixelSize, _sorted, Generation);
        _sizes[pixelSize] = font;
        return font;
    }

    /// <summary>Lets go of every baked size (after a resize the sizes drawn are new ones).</summary>
    public void ForgetSizes()
    {
        foreach (var f in _sizes.Values) f.Dispose();
        _sizes.Clear();
    }

    public void Dispose()
    {
        foreach (var f in _sizes.Values) f.Dispose();
        _sizes.Clear();
    }
}
