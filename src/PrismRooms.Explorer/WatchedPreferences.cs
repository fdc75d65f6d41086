namespace PrismRooms.Explorer;

using PrismRooms.Engine.Services;

/// <summary>Preferences kept in memory that count every write, so the explorer can tell which press wrote a key.</summary>
internal sealed class WatchedPreferences : IPreferences
{
    private Dictionary<string, int> _values = new(StringComparer.Ordinal);

    /// <summary>Every write since the last <see cref="Reset"/>, in order.</summary>
    public List<string> Writes { get; } = new();

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        Writes.Add(key);
    }

    public void Save() { }

    public void DeleteAll()
    {
        _values.Clear();
        Writes.Add("*");
    }

    public Dictionary<string, int> Copy() => new(_values, StringComparer.Ordinal);

    /// <summary>Puts the values back and forgets the writes.</summary>
    public void Reset(Dictionary<string, int> values)
    {
        _values = new Dictionary<string, int>(values, StringComparer.Ordinal);
        Writes.Clear();
    }

    public void WriteTo(BinaryWriter w)
    {
        foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            w.Write(k);
            w.Write(v);
        }
    }
}

/// <summary>An audio output that plays nothing and keeps nothing.</summary>
internal sealed class SilentAudio : IAudioOutput
{
    public void Play(PrismRooms.Engine.Components.AudioSource source) { }
    public void Stop(PrismRooms.Engine.Components.AudioSource source) { }
}
