namespace PrismRooms.Desktop.Text;

using PrismRooms.Engine.Components;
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

    private readonly FontData _ttf;
    private readonly Dictionary<int, SizeSet> _sizes = new();

    /// <param name="ttf">The font file. It stays mapped after the library is disposed: a scene read ahead on a
    /// worker may still be baking from it while the window closes.</param>
    public FontLibrary(FontData ttf) => _ttf = ttf;

    /// <summary>Sizes baked here (on the calling thread) so far.</summary>
    public int Bakes { get; private set; }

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
        foreach (var font in baked) Take(SetOf(font.PixelSize), font);
    }

    private void Take(SizeSet set, BakedFont font)
    {
        set.Font?.Dispose();
        set.Codepoints.Clear();
        set.Codepoints.UnionWith(font.Codepoints);
        set.Sorted = font.Codepoints;
        set.Generation = font.Generation;
        set.Font = font;
        Version++;
    }

    /// <summary>What is baked now: each size's characters and generation, and the epoch, for <see cref="PrepareAhead"/>.</summary>
    public sealed record Snapshot(int Epoch, Dictionary<int, (int Generation, int[] Codepoints)> Sizes);

    /// <summary>Notes what is baked now (main thread), for a bake ahead on another thread.</summary>
    public Snapshot TakeSnapshot()
    {
        var sizes = new Dictionary<int, (int, int[])>(_sizes.Count);
        foreach (var (size, set) in _sizes)
        {
            var codepoints = new int[set.Codepoints.Count];
            set.Codepoints.CopyTo(codepoints);
            sizes[size] = (set.Generation, codepoints);
        }
        return new Snapshot(Epoch, sizes);
    }

    /// <summary>
    /// Bakes on the calling thread (any: it touches no GPU and nothing of the library's state) the sizes
    /// that the labels need and the snapshot lacks, each with what the snapshot has at that size besides,
    /// for <see cref="AdoptAhead"/> to take.
    /// </summary>
    public List<BakedFont> PrepareAhead(IEnumerable<TextLabel> labels, in Letterbox box, Snapshot from)
    {
        var baked = new List<BakedFont>();
        foreach (var (size, set) in FontPrebake.Sizes(labels, box))
        {
            int generation = 1;
            if (from.Sizes.TryGetValue(size, out var now))
            {
                set.UnionWith(now.Codepoints);
                // Every character is there already: the size needs no bake.
                if (set.Count == now.Codepoints.Length) continue;
                generation = now.Generation + 1;
            }
            var sorted = set.ToArray();
            Array.Sort(sorted);
            baked.Add(BakedFont.Prepare(_ttf, size, sorted, generation));
        }
        return baked;
    }

    /// <summary>
    /// Takes sizes baked ahead (main thread, before the frame draws) where nothing changed at their size
    /// since the snapshot; the others are let go, and those sizes are baked again when drawn, as ever.
    /// </summary>
    public void AdoptAhead(List<BakedFont> baked, Snapshot from)
    {
        foreach (var font in baked)
        {
            bool had = from.Sizes.TryGetValue(font.PixelSize, out var then);
            bool has = _sizes.TryGetValue(font.PixelSize, out var set);
            bool unchanged = from.Epoch == Epoch && had == has && (!has || (set!.Generation == then.Generation && set.Codepoints.Count == then.Codepoints.Length));
            if (!unchanged)
            {
                font.Dispose();
                continue;
            }
            Take(set ?? SetOf(font.PixelSize), font);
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
        Bakes++;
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
