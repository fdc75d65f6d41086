namespace PrismRooms.Engine.Audio;

/// <summary>
/// Synthesised samples by sound name, made on first use. A clip of another bank with the same name but
/// a different recipe (a reloaded bank) is made again.
/// </summary>
public sealed class SoundCache
{
    private readonly Dictionary<string, (SoundRecipe Recipe, short[] Samples)> _byName = new(StringComparer.Ordinal);

    public short[] Samples(SoundClip clip)
    {
        if (_byName.TryGetValue(clip.Name, out var hit) && ReferenceEquals(hit.Recipe, clip.Recipe)) return hit.Samples;
        var samples = Synthesiser.Render(clip.Recipe);
        _byName[clip.Name] = (clip.Recipe, samples);
        return samples;
    }

    public int Count => _byName.Count;
}
