namespace PrismRooms.Desktop.Text;

using Raylib_cs;

/// <summary>
/// The bundled font, baked once per pixel size drawn, each size with just the characters of the labels
/// drawn at it: a large title bakes its dozen letters, not the whole game's character set. When a label
/// brings a character its size lacks, that size is baked again on its next use.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string FontFile = "BIZUDPGothic-Regular.ttf";

    private sealed class SizeSet
    {
        public readonly HashSet<int> Codepoints = new() { '?' };
        public int Generation = 1;
        public int[] Sorted = [];
        public BakedFont? Font;
    }

    private readonly byte[] _ttf;
    private readonly Dictionary<int, SizeSet> _sizes = new();

    public FontLibrary(byte[] ttf) => _ttf = ttf;

    /// <summary>Bumped when every size is let go (after a resize), so labels ask for their characters again.</summary>
    public int Epoch { get; private set; }

    /// <summary>Bumped whenever a size is baked or let go: the glyphs drawn before may point into an atlas that is gone.</summary>
    public int Version { get; private set; }

    public static int Clamp(int pixelSize) => Math.Clamp(pixelSize, 4, 400);

    /// <summary>Adds characters to a size; the size is baked again only if one of them was new.</summary>
    public void Require(int pixelSize, ReadOnlySpan<int> codepoints)
    {
        var set = SetOf(Clamp(pixelSize));
        bool added = false;
        foreach (var c in codepoints)
        {
            if (c >= 32 && set.Codepoints.Add(c)) added = true;
        }
        if (added) set.Generation++;
    }

    /// <summary>
    /// Takes sizes baked ahead on another thread (the start scene's labels, while the window opened): their
    /// characters count as asked for, so the first frame only uploads their atlases.
    /// </summary>
    public void Adopt(IEnumerable<BakedFont> baked)
    {
        foreach (var font in baked)
        {
            var set = SetOf(font.PixelSize);
            set.Font?.Dispose();
            set.Codepoints.Clear();
            set.Codepoints.UnionWith(font.Codepoints);
            set.Sorted = font.Codepoints;
            set.Generation = font.Generation;
            set.Font = font;
            Version++;
        }
    }

    /// <summary>The font at a pixel size, baked for the characters asked of that size.</summary>
    public BakedFont At(int pixelSize)
    {
        pixelSize = Clamp(pixelSize);
        var set = SetOf(pixelSize);
        if (set.Font != null && set.Font.Generation == set.Generation)
        {
            set.Font.Upload();
            return set.Font;
        }
        if (set.Font != null)
        {
            // Glyphs queued this frame still point into the old atlas: they are drawn before it goes.
            Rlgl.DrawRenderBatchActive();
            set.Font.Dispose();
        }
        if (set.Sorted.Length != set.Codepoints.Count)
        {
            set.Sorted = new int[set.Codepoints.Count];
            set.Codepoints.CopyTo(set.Sorted);
            Array.Sort(set.Sorted);
        }
        set.Font = BakedFont.Bake(_ttf, pixelSize, set.Sorted, set.Generation);
        Version++;
        return set.Font;
    }

    private SizeSet SetOf(int pixelSize)
    {
        if (!_sizes.TryGetValue(pixelSize, out var set))
        {
            set = new SizeSet();
            _sizes[pixelSize] = set;
        }
        return set;
    }

    /// <summary>Lets go of every baked size (after a resize the sizes drawn are new ones).</summary>
    public void ForgetSizes()
    {
        foreach (var set in _sizes.Values) set.Font?.Dispose();
        _sizes.Clear();
        Epoch++;
        Version++;
    }

    public void Dispose() => ForgetSizes();
}
