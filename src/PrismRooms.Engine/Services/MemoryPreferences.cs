namespace PrismRooms.Engine.Services;

/// <summary>A store that lives in memory; it counts saves so that tests can see when one happened.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public int Saves { get; private set; }

    /// <summary>What the last save wrote out, as a copy.</summary>
    public IReadOnlyDictionary<string, int> Saved { get; private set; } = new Dictionary<string, int>();

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void SetInt(string key, int value) => _values[key] = value;

    public void Save()
    {
        Saves++;
        Saved = new Dictionary<string, int>(_values);
    }

    public void DeleteAll() => _values.Clear();
}
