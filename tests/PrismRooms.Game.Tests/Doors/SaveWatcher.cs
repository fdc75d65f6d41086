namespace PrismRooms.Game.Tests.Doors;

using PrismRooms.Engine;
using PrismRooms.Engine.Services;

/// <summary>A file store that notes, at every save, whether a scene change was already asked for and what the file holds.</summary>
public sealed class SaveWatcher(FilePreferences inner) : IPreferences
{
    public SceneChanger? Changer { get; set; }

    public string Folder => inner.Folder;

    public List<(bool FadingAlready, string OnDisk)> Saves { get; } = new();

    public int GetInt(string key) => inner.GetInt(key);
    public bool HasKey(string key) => inner.HasKey(key);
    public void SetInt(string key, int value) => inner.SetInt(key, value);
    public void DeleteAll() => inner.DeleteAll();

    /// <summary>Runs a test with a store in a folder of its own, removed afterwards.</summary>
    public static void InNewFolder(Action<SaveWatcher> test)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"prism-door-{Guid.NewGuid():N}");
        try
        {
            test(new SaveWatcher(new FilePreferences(folder, TextWriter.Null)));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    public void Save()
    {
        bool fading = Changer?.IsFading ?? false;
        inner.Save();
        Saves.Add((fading, File.ReadAllText(inner.FilePath)));
    }
}
