/*
 * Tests a store of named integers kept in one JSON file: what survives a restart, what happens to
 * damaged files, and how failed saves are reported. The constructor reads the file and repairs or
 * sets aside what it cannot use, writes change the values in memory, and Flush must return before
 * a test looks at the disk. A relaunch is played by building a second store on the same folder.
 * Log entries are part of the contract, so many tests count them as well as the values.
 */
namespace Veldris.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Not created here: the store must make it when it first saves. Tests that plant a file before
    /// the store exists create the folder themselves.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "veldris-prefs-" + Guid.NewGuid().ToString("N"));
    string PrefsFile => Path.Combine(folder, PreferenceStore.FileName);

    public PreferenceStoreTests() => Log.ToStandardError = false;

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Values_survive_a_relaunch_and_unwritten_keys_read_their_default()
    {
        var store = new PreferenceStore(folder);
        store.WriteInt("Coins", 250);
        store.WriteInt("Level", 3);
        // The later write replaces the value, and Coins keeps its place before Level in Keys.
        store.WriteInt("Coins", 260);
        store.Flush();

        var relaunched = new PreferenceStore(folder);
        Assert.Equal(260, relaunched.ReadInt("Coins", 0));
        Assert.Equal(3, relaunched.ReadInt("Level", 0));
        Assert.Equal(0, relaunched.ReadInt("coins", 0));   // keys are case-sensitive
        // An unusual default shows that the caller's value comes back and not zero. The next line
        // checks that reading did not add the key.
        Assert.Equal(-7, relaunched.ReadInt("Never", -7));
        Assert.False(relaunched.HasKey("Never"));
        Assert.Equal(new[] { "Coins", "Level" }, relaunched.Keys);
    }

    [Fact]
    public void A_write_interrupted_before_its_rename_loses_nothing_written_before()
    {
        var store = new PreferenceStore(folder);
        store.WriteInt("Mission", 2);
        store.Flush();
        // A kill during the next write leaves a half-written temporary file beside the real one.
        File.WriteAllText(PrefsFile + ".tmp", "{\"Mission\": 3, \"Lev");
        using var log = Log.Capture();

        var relaunched = new PreferenceStore(folder);

        Assert.Equal(2, relaunched.ReadInt("Mission"));
        Assert.False(File.Exists(PrefsFile + ".tmp"));
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
    }

    /// <summary>
    /// The cases are an object cut short, an empty file, blank space, and valid JSON whose root is
    /// a list or a number. None has keys to rescue, so the whole file goes aside.
    /// </summary>
    [Theory]
    [InlineData("{\"Coins\": 12, ")]
    [InlineData("")]
    [InlineData("  \n")]
    [InlineData("[1, 2]")]
    [InlineData("7")]
    public void A_file_that_is_no_json_object_starts_an_empty_store_is_moved_aside_and_logged_once(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(PrefsFile, content);
        using var log = Log.Capture();

        var store = new PreferenceStore(folder);

        Assert.Empty(store.Keys);
        // Single also fails on a second copy. The moved file must hold the content unchanged, so
        // that it can still be repaired by hand.
        var aside = Assert.Single(Directory.GetFiles(folder, PreferenceStore.FileName + PreferenceStore.CorruptSuffix + "*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // One entry for the whole event, and it must name the file that was set aside.
        Assert.Contains("moved it to " + Path.GetFileName(aside), Assert.Single(log.Entries).Message);
        // Null means that saving is on: once the bad file is out of the way, a new one can be
        // written without losing it.
        Assert.Null(store.NotSavingReason);
        // The store works again from here on.
        store.WriteInt("Coins", 5);
        store.Flush();
        Assert.Equal(5, new PreferenceStore(folder).ReadInt("Coins"));
    }

    /// <summary>
    /// Decides how the content is put on disk: a normal file, a file locked against reading, or a
    /// folder under the file's name.
    /// </summary>
    public enum Fixture { Text, Unreadable, Directory }

    /// <summary>What the file held, what the store kept, whether a copy went aside, what the log said, whether it saves.</summary>
    public static TheoryData<string, Fixture, string, string, bool, string[], bool> OddFiles => new()
    {
        { "one value a fraction", Fixture.Text, """{"Mission": 3, "Coins": 1.5, "Level": 2}""", "Mission=3 Level=2", true,
            ["dropped \"Coins\": the number 1.5 is not a whole number", "holds 1 value that cannot be used; kept a copy as"], true },
        { "one value text", Fixture.Text, """{"Mission": 3, "Coins": "12"}""", "Mission=3", true, ["dropped \"Coins\": the text \"12\""], true },
        { "one value null", Fixture.Text, """{"Coins": null, "Mission": 3}""", "Mission=3", true, ["dropped \"Coins\": null"], true },
        { "one value too big", Fixture.Text, """{"Mission": 3, "Coins": 99999999999}""", "Mission=3", true, ["dropped \"Coins\": the number 99999999999"], true },
        { "one value an object", Fixture.Text, """{"Mission": 3, "Coins": {"n": 1}}""", "Mission=3", true, ["dropped \"Coins\": an object"], true },
        { "two bad values", Fixture.Text, """{"Coins": [1], "Mission": 3, "Level": true}""", "Mission=3", true,
            ["dropped \"Coins\": a list", "dropped \"Level\": true", "holds 2 values that cannot be used"], true },
        { "a byte-order mark", Fixture.Text, "\uFEFF{\"Mission\": 4, \"Coins\": 30}", "Mission=4 Coins=30", false, [], true },
        { "duplicate keys", Fixture.Text, """{"Mission": 2, "Coins": 10, "Mission": 4}""", "Mission=4 Coins=10", true,
            ["\"Mission\" appears 2 times; kept the last whole number, 4", "kept a copy as"], true },
        { "unreadable", Fixture.Unreadable, """{"Mission": 3, "Coins": 40}""", "", false, ["cannot be read", "this run saves nothing"], false },
        { "a folder in place of the file", Fixture.Directory, "", "", false, ["is a folder, not a file", "this run saves nothing"], false },
    };

    /// <summary>
    /// Bad values are dropped one at a time and the other keys stay. With "Mission" 2, "Coins" 10,
    /// "Mission" 4 the store holds Mission=4 Coins=10: the last value wins at the first one's
    /// place, and the file is still copied because the 2 is lost. If the file could not be read at
    /// all, the store must leave it as it is.
    /// </summary>
    [Theory]
    [MemberData(nameof(OddFiles))]
    public void An_odd_file_keeps_every_good_key_and_never_loses_the_rest(
        string _, Fixture fixture, string content, string kept, bool copiedAside, string[] logged, bool saves)
    {
        Directory.CreateDirectory(folder);
        // The inner folder makes the outer one non-empty, and finding it at the end shows that the
        // store did not replace or clear it.
        if (fixture == Fixture.Directory) Directory.CreateDirectory(Path.Combine(PrefsFile, "inside"));
        else File.WriteAllText(PrefsFile, content);
        using var log = Log.Capture();
        PreferenceStore store;
        // An exclusive lock stands in for missing permissions: it stops the read even for root.
        using (fixture == Fixture.Unreadable ? new FileStream(PrefsFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None) : null)
        {
            store = new PreferenceStore(folder);
            // Written and flushed while the lock is still held. A store that may not save has to
            // accept both calls without throwing or touching the file.
            store.WriteInt("Tutorial", 1);
            store.Flush();
        }

        // Tutorial is the test's own key and is left out. The rest is compared in the order of
        // Keys, which follows the file.
        Assert.Equal(kept, string.Join(" ", store.Keys.Where(k => k != "Tutorial").Select(k => $"{k}={store.ReadInt(k)}")));
        // Searches folders as well as files, so a folder moved aside would be noticed too.
        var asides = Directory.GetFileSystemEntries(folder, PreferenceStore.FileName + PreferenceStore.CorruptSuffix + "*");
        if (copiedAside) Assert.Equal(content, File.ReadAllText(Assert.Single(asides)));
        else Assert.Empty(asides);
        foreach (string fragment in logged) Assert.True(log.Contains(fragment), $"no log line with '{fragment}' in:\n{string.Join("\n", log.Lines)}");
        // A file that loses nothing, such as one with a byte-order mark, must load without a log
        // entry.
        if (logged.Length == 0) Assert.Empty(log.Entries);
        Assert.Equal(saves, store.NotSavingReason == null);
        if (saves)
        {
            // What the game reads is what the file now says, and a later start copies nothing again.
            var relaunched = new PreferenceStore(folder);
            // Keys includes Tutorial here, so this also shows that the flush reached the disk.
            Assert.Equal(store.Keys, relaunched.Keys);
            // The save rewrote the file without the bad values, so the second start finds nothing
            // to copy and the count stays the same.
            Assert.Equal(asides.Length, Directory.GetFileSystemEntries(folder, PreferenceStore.FileName + PreferenceStore.CorruptSuffix + "*").Length);
        }
        else if (fixture == Fixture.Directory) Assert.True(Directory.Exists(Path.Combine(PrefsFile, "inside")));
        else Assert.Equal(content, File.ReadAllText(PrefsFile));
        // Holds for every case, including those where saving is refused.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(PrefsFile)!, PreferenceStore.FileName + ".tmp*"));
    }

    /// <summary>
    /// 64 is the default depth limit of System.Text.Json, so 64 and 65 lie on either side of it.
    /// 100,000 levels would exhaust the stack of a reader that recurses once per level.
    /// </summary>
    [Theory]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(200)]
    [InlineData(100_000)]
    public void A_value_nested_deep_is_dropped_and_every_good_key_kept(int depth)
    {
        Directory.CreateDirectory(folder);
        // `depth` levels counting the file's own object.
        string deep = new string('[', depth - 1) + new string(']', depth - 1);
        File.WriteAllText(PrefsFile, "{\"Mission\": 3, \"Deep\": " + deep + ", \"Coins\": 40}");
        using var log = Log.Capture();

        var store = new PreferenceStore(folder);

        // Coins comes after the nested value, so reading it shows that the reader found where that
        // value ends.
        Assert.Equal("Mission=3 Coins=40", string.Join(" ", store.Keys.Select(k => $"{k}={store.ReadInt(k)}")));
        Assert.True(log.Contains("dropped \"Deep\": a list"));
        Assert.Null(store.NotSavingReason);
    }

    [Fact]
    public void A_file_of_a_hundred_thousand_bad_values_logs_the_first_ones_and_a_count()
    {
        Directory.CreateDirectory(folder);
        // The good key is placed last, so the store has to get past all the bad ones to find it.
        File.WriteAllText(PrefsFile, "{" + string.Join(",", Enumerable.Range(0, 100_000).Select(i => $"\"K{i}\": \"x\"")) + ", \"Coins\": 4}");
        using var log = Log.Capture();

        var store = new PreferenceStore(folder);

        Assert.Equal(4, store.ReadInt("Coins"));
        // Shown entries for single values, one with the count of the rest, and one more for the
        // file. Without the limit this file would produce 100,000 lines.
        Assert.Equal(FileWarnings.Shown + 2, log.Entries.Count);
        Assert.Contains($"and {100_000 - FileWarnings.Shown} more like these", log.Entries[FileWarnings.Shown].Message);
    }

    [Fact]
    public void A_failing_save_is_logged_once_per_cause_leaves_no_temporary_file_and_recovers()
    {
        var store = new PreferenceStore(folder);
        store.WriteInt("Coins", 1);
        store.Flush();
        // The writer thread logs.
        using var log = Log.Capture(allThreads: true);
        // A folder in the way of the rename: the temporary file is written, the rename fails.
        File.Delete(PrefsFile);
        // The inner folder keeps the obstacle from being empty, so the rename cannot simply
        // replace it.
        Directory.CreateDirectory(Path.Combine(PrefsFile, "inside"));

        // Four saves fail for the same cause, and the single entry below shows that repeats are
        // not logged again.
        for (int i = 2; i <= 5; i++)
        {
            store.WriteInt("Coins", i);
            store.Flush();
        }

        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("could not save", error.Message);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(PrefsFile)!, PreferenceStore.FileName + ".tmp*"));
        // A failed save must not undo the value in memory.
        Assert.Equal(5, store.ReadInt("Coins"));

        // The cause is gone, and the same store must recover without being rebuilt.
        Directory.Delete(PrefsFile, recursive: true);
        // Only Level is written now, yet the relaunch also reads Coins as 5, a value that never
        // reached the disk before. A save therefore writes the whole store and not just the last
        // change.
        store.WriteInt("Level", 2);
        store.Flush();
        Assert.Contains("saved again", log.Entries[^1].Message);
        var relaunched = new PreferenceStore(folder);
        Assert.Equal((5, 2), (relaunched.ReadInt("Coins"), relaunched.ReadInt("Level")));
    }

    [Fact]
    public void The_file_is_one_readable_json_object_of_integers()
    {
        var store = new PreferenceStore(folder);
        store.WriteInt("FirstTime", 2);
        // Zero equals a common default but must still be stored as a value of its own.
        store.WriteInt("Tutorial", 0);
        store.Flush();
        // Parsed by a separate reader with its default strict rules, so the test does not depend
        // on the store understanding its own output.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(PrefsFile));
        Assert.Equal(2, doc.RootElement.GetProperty("FirstTime").GetInt32());
        Assert.Equal(0, doc.RootElement.GetProperty("Tutorial").GetInt32());
    }

    [Fact]
    public void The_data_folder_follows_the_override_then_xdg_then_home()
    {
        // Both values are saved before the first change and restored in the finally block. A
        // variable that was unset comes back as null, which removes it again.
        string? oldEnv = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        string? oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            // The override has to be cleared first, or it would hide the XDG folder in the next
            // check.
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/veldris", DataFolder.Resolve());
            // XDG_DATA_HOME is still set here, so the explicit argument is seen to win over it.
            Assert.Equal(Path.GetFullPath("/tmp/explicit"), DataFolder.Resolve("/tmp/explicit"));
            // The XDG value is left in place on purpose: the variable must beat it.
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, "/tmp/from-env");
            Assert.Equal("/tmp/from-env", DataFolder.Resolve());
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
            // A relative XDG path is not resolved against the current directory but passed over,
            // which leads to the folder below the home.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            Assert.EndsWith(Path.Combine(".local", "share", "veldris"), DataFolder.Resolve());
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, oldEnv);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
        }
    }
}
