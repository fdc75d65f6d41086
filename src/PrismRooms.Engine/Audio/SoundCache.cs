namespace PrismRooms.Engine.Audio;

/// <summary>
/// Synthesised samples by sound name, made on first use. A clip of another bank with the same name but
/// a different recipe (a reloaded bank) is made again. Safe to fill from another thread while the main
/// thread reads it; a sound asked for twice at once may be made twice, and one copy is kept.
/// </summary>
public sealed class SoundCache
{
    private readonly Dictionary<string, (SoundRecipe Recipe, short[] Samples)> _byName = new(StringComparer.Ordinal);

    public short[] Samples(SoundClip clip)
    {
        lock (_byName)
        {
            if (_byName.TryGetValue(clip.Name, out var hit) && ReferenceEquals(hit.Recipe, clip.Recipe)) return hit.Samples;
        }
        var samples = Synthesiser.Render(clip.Recipe);
        lock (_byName)
        {
            if (_byName.TryGetValue(clip.Name, out var hit) && ReferenceEquals(hit.Recipe, clip.Recipe)) return hit.Samples;
            _byName[clip.Name] = (clip.Recipe, samples);
        }
        return samples;
    }

    public int Count
    {
        get
        {
            lock (_byName) return _byName.Count;
        }
    }
}
