namespace PrismRooms.Desktop.Tests;

using System.Text.Json;
using PrismRooms.Engine.Services;

public sealed class FilePreferencesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "prism-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _warnings = new();

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private FilePreferences Open() => new(_folder, _warnings);
    private string PrefsFile => Path.Combine(_folder, FilePreferences.FileName);

    [Fact]
    public void Saved_values_come_back_in_a_new_store_and_absent_keys_read_zero()
    {
        var prefs = Open();
        Assert.False(File.Exists(PrefsFile));
        prefs.SetInt("room_B", 1);
        prefs.SetInt("room_G", -7);
        prefs.SetInt("名前 \"quoted\"", int.MaxValue);
        prefs.Save();

        var again = Open();
        Assert.Equal(1, again.GetInt("room_B"));
        Assert.Equal(-7, again.GetInt("room_G"));
        Assert.Equal(int.MaxValue, again.GetInt("名前 \"quoted\""));
        Assert.Equal(0, again.GetInt("room_Y"));
        Assert.False(again.HasKey("room_Y"));
        Assert.Equal("", _warnings.ToString());
        Assert.Equal([FilePreferences.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Values_set_without_a_save_are_not_written()
    {
        var prefs = Open();
        prefs.SetInt("room_B", 1);
        Assert.True(prefs.HasUnsavedChanges);
        Assert.Equal(0, Open().GetInt("room_B"));
        prefs.Save();
        Assert.False(prefs.HasUnsavedChanges);
        Assert.Equal(1, Open().GetInt("room_B"));
    }

    [Fact]
    public void DeleteAll_erases_every_key_on_disk_at_once()
    {
        var prefs = Open();
        prefs.SetInt("room_B", 1);
        prefs.SetInt("room_G", 1);
        prefs.Save();

        prefs.DeleteAll();
        Assert.False(prefs.HasKey("room_B"));
        var again = Open();
        Assert.False(again.HasKey("room_B"));
        Assert.False(again.HasKey("room_G"));
    }

    [Fact]
    public async Task A_reader_never_sees_a_partial_file_while_saves_replace_it()
    {
        var prefs = Open();
        for (var i = 0; i < 2000; i++) prefs.SetInt("key_" + i, i);
        prefs.Save();

        using var stop = new CancellationTokenSource();
        var reads = 0;
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsFile));
                Assert.Equal(2000, doc.RootElement.EnumerateObject().Count());
                reads++;
            }
        });
        for (var round = 0; round < 100 && !reader.IsCompleted; round++)
        {
            prefs.SetInt("key_0", round);
            prefs.Save();
        }
        stop.Cancel();
        await reader;
        Assert.True(reads > 0);
        Assert.Equal([FilePreferences.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_save_that_cannot_replace_the_file_says_so_and_keeps_the_values()
    {
        var prefs = Open();
        // A folder where the file should be: the rename over it fails.
        Directory.CreateDirectory(PrefsFile);
        prefs.SetInt("room_B", 1);
        prefs.Save();

        Assert.True(prefs.HasUnsavedChanges);
        Assert.Equal(1, prefs.GetInt("room_B"));
        Assert.Contains("could not be saved", _warnings.ToString());
        Assert.Empty(Directory.GetFiles(_folder));
    }

    [Theory]
    [InlineData("{\"room_B\": 1, \"room_G\"")]          // cut off mid-write
    [InlineData("\0\0\0\0\0\0")]                         // a block of zeros after a crash
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"room_B\": \"yes\"}")]
    [InlineData("{\"room_B\": 1.5}")]
    [InlineData("{\"room_B\": 99999999999}")]
    public void A_damaged_file_is_kept_aside_and_the_game_starts_with_no_progress(string content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(PrefsFile, content);
        File.WriteAllText(Path.Combine(_folder, "other.txt"), "untouched");

        var prefs = Open();
        Assert.False(prefs.HasKey("room_B"));
        var aside = PrefsFile + ".corrupt-1";
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(PrefsFile));
        Assert.Equal("untouched", File.ReadAllText(Path.Combine(_folder, "other.txt")));
        var warning = Assert.Single(_warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(aside, warning);

        // New progress is saved normally, and a second damaged file does not overwrite the first one kept.
        prefs.SetInt("room_B", 1);
        prefs.Save();
        Assert.Equal(1, Open().GetInt("room_B"));
        File.WriteAllText(PrefsFile, "garbage");
        Open();
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal("garbage", File.ReadAllText(PrefsFile + ".corrupt-2"));
    }

    [Fact]
    public void The_data_folder_follows_the_environment()
    {
        var saved = (Environment.GetEnvironmentVariable("PRISM_DATA_DIR"), Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        try
        {
            Environment.SetEnvironmentVariable("PRISM_DATA_DIR", _folder);
            Assert.Equal(_folder, FilePreferences.DefaultFolder());
            Environment.SetEnvironmentVariable("PRISM_DATA_DIR", null);
            if (!OperatingSystem.IsLinux()) return;
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/data/home");
            Assert.Equal("/data/home/PrismRooms", FilePreferences.DefaultFolder());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local/share/PrismRooms"), FilePreferences.DefaultFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("PRISM_DATA_DIR", saved.Item1);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved.Item2);
        }
    }
}
