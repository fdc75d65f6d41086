namespace PrismRooms.Engine.Services;

/// <summary>The store of integers kept between runs.</summary>
public interface IPreferences
{
    /// <summary>The value under the key; an absent key reads 0.</summary>
    int GetInt(string key);

    bool HasKey(string key);

    void SetInt(string key, int value);

    /// <summary>Writes the store out now.</summary>
    void Save();

    /// <summary>Forgets every key. The store keeps the erasure by its own rule (at the latest on exit).</summary>
    void DeleteAll();
}
