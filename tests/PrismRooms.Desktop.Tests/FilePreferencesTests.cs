/*
 * Checks the preferences store against real files in a temporary folder: saving, erasing, damaged
 * content, blocked writes and two stores on one folder. A test changes a store from Open, then
 * looks at the disk through Reopen or direct file calls, so values held only in memory are not
 * mistaken for saved ones. Stores from Open hold the folder until disposed, which decides who may
 * write. Their warnings gather in one writer, so a test can count them.
 */
namespace PrismRooms.Desktop.Tests;

using System.Text.Json;
using PrismRooms.Engine.Services;

public sealed class FilePreferencesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "prism-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _warnings = new();
    private readonly List<FilePreferences> _open = new();

    /// <summary>
    /// Stores go first, because they hold the folder about to be deleted. Some tests have already
    /// disposed theirs, so a second Dispose must be harmless.
    /// </summary>
    public void Dispose()
    {
        foreach (var store in _open) store.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A look at what is on disk, as a new run would read it (its warnings are not the test's).</summary>
    private FilePreferences Reopen()
    {
        // The store is disposed on return, so it does not keep the folder, yet callers go on to
        // query it: GetInt and HasKey must still answer from the values loaded at construction.
        using var store = new FilePreferences(_folder, TextWriter.Null);
        return store;
    }

    /// <summary>A store that owns the folder until the test ends, as a running game does.</summary>
    private FilePreferences Open(Func<string, byte[]>? read = null)
    {
        // The read function supplies the file's bytes, which lets a test stand in a read that
        // fails without changing permissions on disk.
        var store = new FilePreferences(_folder, _warnings, read ?? File.ReadAllBytes);
        _open.Add(store);
        return store;
    }

    /// <summary>
    /// The lock file is left out, so a leftover temporary or set-aside file shows up as an extra
    /// name.
    /// </summary>
    private string[] FilesInFolder() =>
        Directory.GetFiles(_folder).Select(Path.GetFileName).Where(n => n != FilePreferences.LockName).Order().ToArray()!;
    private string PrefsFile => Path.Combine(_folder, FilePreferences.FileName);

    [Fact]
    public void Saved_values_come_back_in_a_new_store_and_absent_keys_read_zero()
    {
        var prefs = Open();
        // Opening alone writes no preferences file.
        Assert.False(File.Exists(PrefsFile));
        prefs.SetInt("room_B", 1);
        prefs.SetInt("room_G", -7);
        // This key needs both non-ASCII text and escaped quotes to survive the trip, and the value
        // is the largest an int holds.
        prefs.SetInt("名前 \"quoted\"", int.MaxValue);
        prefs.Save();

        var again = Reopen();
        Assert.Equal(1, again.GetInt("room_B"));
        Assert.Equal(-7, again.GetInt("room_G"));
        Assert.Equal(int.MaxValue, again.GetInt("名前 \"quoted\""));
        Assert.Equal(0, again.GetInt("room_Y"));
        // GetInt gives 0 for an absent key, so only HasKey can tell it from a stored 0.
        Assert.False(again.HasKey("room_Y"));
        Assert.Equal("", _warnings.ToString());
        Assert.Equal([FilePreferences.FileName], FilesInFolder());
    }

    [Fact]
    public void Values_set_without_a_save_are_not_written()
    {
        var prefs = Open();
        prefs.SetInt("room_B", 1);
        Assert.True(prefs.HasUnsavedChanges);
        // Reopen sees the disk while the first store still holds the unsaved 1.
        Assert.Equal(0, Reopen().GetInt("room_B"));
        prefs.Save();
        Assert.False(prefs.HasUnsavedChanges);
        Assert.Equal(1, Reopen().GetInt("room_B"));
    }

    [Fact]
    public void DeleteAll_erases_every_key_on_disk_at_once()
    {
        var prefs = Open();
        prefs.SetInt("room_B", 1);
        prefs.SetInt("room_G", 1);
        prefs.Save();

        // No Save follows, so the erase itself has to reach the disk.
        prefs.DeleteAll();
        Assert.False(prefs.HasKey("room_B"));
        var again = Reopen();
        Assert.False(again.HasKey("room_B"));
        Assert.False(again.HasKey("room_G"));
    }

    [Fact]
    public async Task A_reader_never_sees_a_partial_file_while_saves_replace_it()
    {
        var prefs = Open();
        // With this many keys, a half-written file would fail to parse or come up short of 2000.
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
                Interlocked.Increment(ref reads);
            }
        });
        // At least 100 saves, and on until the reader has had its turns (a loaded machine may keep it waiting).
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // After 100 rounds with, say, 5 reads done, saving goes on until there are 20. It stops at
        // 30 seconds, or as soon as the reader ends, which before the cancel means that a read or
        // check failed.
        for (var round = 0; (round < 100 || Volatile.Read(ref reads) < 20) && watch.Elapsed.TotalSeconds < 30 && !reader.IsCompleted; round++)
        {
            prefs.SetInt("key_0", round);
            prefs.Save();
        }
        stop.Cancel();
        // Awaiting rethrows whatever stopped the reader, so its failure fails the test.
        await reader;
        Assert.True(reads > 0);
        Assert.Equal([FilePreferences.FileName], FilesInFolder());
    }

    [Fact]
    public void A_save_that_cannot_replace_the_file_says_so_and_keeps_the_values()
    {
        // The store opens before the folder appears, so it starts unblocked and the failure arises
        // only in Save.
        var prefs = Open();
        // A folder where the file should be: the rename over it fails.
        Directory.CreateDirectory(PrefsFile);
        prefs.SetInt("room_B", 1);
        prefs.Save();

        Assert.True(prefs.HasUnsavedChanges);
        Assert.Equal(1, prefs.GetInt("room_B"));
        Assert.Contains("could not be saved", _warnings.ToString());
        // GetFiles lists no folders, so an empty result shows that the failed save left no
        // temporary file.
        Assert.Empty(FilesInFolder());
    }

    /// <summary>
    /// Some cases are not a JSON object at all. In the last three, the only key has a value that is
    /// no int, so nothing usable remains either.
    /// </summary>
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
        // The file must exist before Open, since loading happens in the constructor.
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
        // Gives up the folder, so that the next Reopen can own it and move the second damaged
        // file.
        prefs.Dispose();
        Assert.Equal(1, Reopen().GetInt("room_B"));
        File.WriteAllText(PrefsFile, "garbage");
        // Called only for its effect: loading is what moves the garbage aside, and with .corrupt-1
        // taken it goes to .corrupt-2.
        Reopen();
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal("garbage", File.ReadAllText(PrefsFile + ".corrupt-2"));
    }

    /// <summary>
    /// One key between two good ones gets a value that is no int. 2147483648, for example, is one
    /// above int.MaxValue, so "bad" is dropped while room_B stays 1 and room_G stays -2.
    /// </summary>
    [Theory]
    [InlineData("{\"deep\": 1}")]
    [InlineData("\"1\"")]
    [InlineData("1.5")]
    [InlineData("2147483648")]
    [InlineData("[1]")]
    public void A_bad_value_costs_only_its_own_key(string json)
    {
        Directory.CreateDirectory(_folder);
        var content = $"{{\"room_B\": 1, \"bad\": {json}, \"room_G\": -2}}";
        File.WriteAllText(PrefsFile, content);

        var prefs = Open();
        Assert.Equal(1, prefs.GetInt("room_B"));
        Assert.Equal(-2, prefs.GetInt("room_G"));
        Assert.False(prefs.HasKey("bad"));
        // Null means saving is still allowed, unlike when the file as a whole cannot be read.
        Assert.Null(prefs.SaveBlocked);
        // The file as it was is kept aside, and the good keys are back in place before any save of the game's.
        Assert.Equal(content, File.ReadAllText(PrefsFile + ".corrupt-1"));
        // Save was never called, so what Reopen finds was written while loading.
        prefs.Dispose();
        var again = Reopen();
        Assert.Equal(1, again.GetInt("room_B"));
        Assert.False(again.HasKey("bad"));
        var warning = Assert.Single(_warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("'bad'", warning);
        Assert.Contains("the other keys are kept", warning);
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read()
    {
        Directory.CreateDirectory(_folder);
        // EF BB BF is the UTF-8 byte order mark. It must not count as damage: no warning, and no
        // copy set aside.
        File.WriteAllBytes(PrefsFile, [0xEF, 0xBB, 0xBF, .. "{\"room_B\": 1}"u8]);
        Assert.Equal(1, Open().GetInt("room_B"));
        Assert.Equal("", _warnings.ToString());
        Assert.Equal([FilePreferences.FileName], FilesInFolder());
    }

    /// <summary>
    /// "unreadable" makes the read function throw; "folder" puts a directory where the file
    /// belongs.
    /// </summary>
    public static TheoryData<string> FilesThatCannotBeRead => new() { "unreadable", "folder" };

    [Theory]
    [MemberData(nameof(FilesThatCannotBeRead))]
    public void Progress_that_cannot_be_read_is_never_saved_over(string kind)
    {
        Directory.CreateDirectory(_folder);
        Func<string, byte[]>? read = null;
        if (kind == "folder") Directory.CreateDirectory(PrefsFile);
        else
        {
            File.WriteAllText(PrefsFile, "{\"room_B\": 1, \"room_G\": 1, \"room_Y\": 1, \"room_R\": 1}");
            // Only this store's read fails. The file stays readable, so Reopen can check its
            // contents later.
            read = _ => throw new UnauthorizedAccessException("Access to the path is denied.");
        }

        var prefs = Open(read);
        // The reason is known right after opening, before any save is tried.
        Assert.Equal(kind == "folder" ? SaveBlock.FolderInItsPlace : SaveBlock.Unreadable, prefs.Block);
        prefs.SetInt("room_B", 1);
        prefs.Save();
        prefs.Save();
        // Two saves and an erase must all leave the disk alone and produce one warning between
        // them.
        prefs.DeleteAll();

        // The values live on in memory; the file and the folder are as they were, and it was said once.
        var warning = Assert.Single(_warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("progress will not be saved", warning);
        prefs.SetInt("room_P", 1);
        Assert.Equal(1, prefs.GetInt("room_P"));
        // Four keys stored as 1 add up to 4, so an erase or a partial overwrite would give a
        // smaller sum.
        if (kind == "folder") Assert.True(Directory.Exists(PrefsFile));
        else Assert.Equal(4, Reopen().GetInt("room_B") + Reopen().GetInt("room_G") + Reopen().GetInt("room_Y") + Reopen().GetInt("room_R"));
        Assert.DoesNotContain(FilesInFolder(), n => n != FilePreferences.FileName);
    }

    [Fact]
    public void Temporary_files_of_saves_killed_midway_are_removed_at_start()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(PrefsFile, "{\"room_B\": 1}");
        int dead;
        // Runs a short process to its end to get the id of one that is no longer running.
        using (var gone = System.Diagnostics.Process.Start("true")!)
        {
            gone.WaitForExit();
            dead = gone.Id;
        }
        // A temporary file's name carries the id of the process that wrote it, and cleanup goes by
        // that id. The second file uses this test's own id, and notes.tmp does not fit the
        // pattern.
        var stale = Path.Combine(_folder, $"{FilePreferences.FileName}.{dead}.{Guid.NewGuid():N}.tmp");
        var live = Path.Combine(_folder, $"{FilePreferences.FileName}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        var other = Path.Combine(_folder, "notes.tmp");
        // All three hold 0 for room_B, so reading 1 below shows that none of them replaced the
        // real file.
        foreach (var f in new[] { stale, live, other }) File.WriteAllText(f, "{\"room_B\": 0}");

        Assert.Equal(1, Open().GetInt("room_B"));
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(live));   // a save of a running process may be under way
        Assert.True(File.Exists(other));
        Assert.Equal("{\"room_B\": 1}", File.ReadAllText(PrefsFile));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_reads_the_progress_but_never_writes_it()
    {
        var first = Open();
        first.SetInt("room_B", 1);
        first.Save();

        // Both stores live in one process, so ownership must hold between instances and not just
        // between processes.
        var second = Open();
        Assert.Equal(1, second.GetInt("room_B"));
        Assert.Equal(SaveBlock.AnotherCopy, second.Block);
        Assert.Null(first.SaveBlocked);

        // The first saves room G; the second's later save and its erase undo nothing.
        first.SetInt("room_G", 1);
        first.Save();
        // The second store loaded before room_G was set, so writing out its own values would lose
        // that key.
        second.SetInt("room_Y", 1);
        second.Save();
        second.DeleteAll();
        var onDisk = Reopen();
        Assert.Equal(1, onDisk.GetInt("room_G"));
        Assert.False(onDisk.HasKey("room_Y"));

        // An erase in the copy that owns the folder stays erased.
        first.DeleteAll();
        Assert.False(Reopen().HasKey("room_B"));

        // Once the first copy has gone, the next one owns the folder.
        first.Dispose();
        // Both are closed before the third opens, so nothing else holds the folder.
        second.Dispose();
        var third = Open();
        Assert.Equal(SaveBlock.None, third.Block);
        third.SetInt("room_R", 1);
        third.Save();
        third.Dispose();
        Assert.Equal(1, Reopen().GetInt("room_R"));
    }

    [Fact]
    public void The_data_folder_follows_the_environment()
    {
        // Environment variables belong to the whole process, so the old values are put back in the
        // finally block, which also runs on the early return.
        var saved = (Environment.GetEnvironmentVariable("PRISM_DATA_DIR"), Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        try
        {
            Environment.SetEnvironmentVariable("PRISM_DATA_DIR", _folder);
            Assert.Equal(_folder, FilePreferences.DefaultFolder());
            // Null removes the variable, so the lookup moves on to the next rule.
            Environment.SetEnvironmentVariable("PRISM_DATA_DIR", null);
            if (!OperatingSystem.IsLinux()) return;
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/data/home");
            Assert.Equal("/data/home/PrismRooms", FilePreferences.DefaultFolder());
            // A relative path is passed over, and the folder falls back to .local/share under the
            // user's home.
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
