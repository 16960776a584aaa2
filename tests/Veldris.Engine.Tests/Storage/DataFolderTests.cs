/*
 * Covers three things that saved data rests on: resolving the folder's path, locking it for one
 * holder, and replacing a file whole or not at all. Tests work in a temporary folder of their own,
 * created in the constructor and deleted in Dispose. One of them changes variables of the whole
 * process and must put them back, while the next resolves through lookups passed in as functions
 * and leaves the process alone.
 */
namespace Veldris.Engine.Tests.Storage;

/// <summary>Where the data folder is, its lock, and the writer that every file of it goes through.</summary>
public sealed class DataFolderTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "veldris-folder-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests()
    {
        // This switch is static, so it stays off for whatever runs later in the process.
        Log.ToStandardError = false;
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Every variable the resolution test sets must be listed here, since these are the ones it
    /// saves and restores.
    /// </summary>
    static readonly string[] Variables = { "HOME", "XDG_DATA_HOME", DataFolder.EnvironmentVariable };

    /// <summary>
    /// The program's own resolution with these variables in the process's environment ("MISSING" is a
    /// folder that does not exist, "DIR" this test's folder, null unset).
    /// </summary>
    [Theory]
    [InlineData("HOME unset", null, null, null, "home")]
    [InlineData("HOME is a folder that does not exist", "MISSING", null, null, "home")]
    [InlineData("HOME is relative", ".", null, null, "home")]
    [InlineData("XDG_DATA_HOME set", "MISSING", "DIR", null, "DIR/veldris")]
    [InlineData("VELDRIS_DATA_DIR set", null, null, "DIR/data", "DIR/data")]
    [InlineData("VELDRIS_DATA_DIR blank", "DIR", null, " ", "error")]
    public void The_data_folder_is_always_absolute_and_a_blank_override_is_refused(string environment, string? home, string? xdg, string? data, string expected)
    {
        // The text only labels the case in test results; the discard marks it as deliberately
        // unused.
        _ = environment;
        // Turns "DIR/data" into a path below this test's folder. Null passes through and, given to
        // SetEnvironmentVariable, removes the variable.
        string? Fill(string? v) => v?.Replace("MISSING", Path.Combine(dir, "missing")).Replace("DIR", dir);
        // Read before the first change. The finally block writes these values back even when the
        // error case returns early or an assertion fails.
        var old = Variables.ToDictionary(v => v, Environment.GetEnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable("HOME", Fill(home));
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Fill(xdg));
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, Fill(data));
            if (expected == "error")
            {
                var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve());
                // The message must name both the variable that was refused and the option that can
                // replace it.
                Assert.Contains(DataFolder.EnvironmentVariable, e.Message);
                Assert.Contains("--data-dir", e.Message);
                return;
            }
            string folder = DataFolder.Resolve();
            Assert.True(Path.IsPathRooted(folder), $"'{folder}' is relative");
            if (expected == "home")
            {
                // The user database's home: HOME is unset or unusable.
                Assert.EndsWith(Path.Combine(".local", "share", "veldris"), folder);
                // Cutting the suffix off "/home/u/.local/share/veldris" leaves "/home/u/". That
                // folder must exist, while the data folder itself need not.
                Assert.True(Directory.Exists(folder[..^".local/share/veldris".Length]), $"no home folder above {folder}");
                Assert.DoesNotContain("missing", folder);
            }
            else Assert.Equal(Fill(expected), folder);
        }
        finally
        {
            foreach (var (name, value) in old) Environment.SetEnvironmentVariable(name, value);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("/nonexistent/veldris-home")]
    [InlineData("relative/home")]
    public void Without_any_home_folder_there_is_no_data_folder_and_the_error_names_data_dir(string? home)
    {
        // Stands in for the environment: a name not listed reads as null, so XDG_DATA_HOME and the
        // override count as unset.
        var env = new Dictionary<string, string?> { ["HOME"] = home };
        // The arguments are the command line's folder, the variable lookup and the user database's
        // home. With no folder from any of them the call returns false with an error and does not
        // throw.
        Assert.False(DataFolder.TryResolve(null, v => env.GetValueOrDefault(v), () => null, out var folder, out var error));
        Assert.Null(folder);
        Assert.Contains("--data-dir", error);
        // The user database's home serves when HOME does not, and the command line always wins.
        Assert.True(DataFolder.TryResolve(null, v => env.GetValueOrDefault(v), () => dir, out folder, out _));
        Assert.Equal(Path.Combine(dir, ".local", "share", "veldris"), folder);
        // Wins although no home can be found, and a relative path is made absolute against the
        // current directory.
        Assert.True(DataFolder.TryResolve("here", v => env.GetValueOrDefault(v), () => null, out folder, out _));
        Assert.Equal(Path.GetFullPath("here"), folder);
    }

    [Fact]
    public void A_data_folder_is_held_by_one_lock_holder_at_a_time_and_released_on_dispose()
    {
        string other = Path.Combine(dir, "other");
        Directory.CreateDirectory(other);
        Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryAcquire(dir, out var first, out _));
        using (first)
        {
            // Both attempts come from one process, so the lock must also exclude a second holder
            // there and not just another process. Busy hands out no lock object, so there is
            // nothing to dispose.
            Assert.Equal(DataFolderLock.Outcome.Busy, DataFolderLock.TryAcquire(dir, out var second, out _));
            Assert.Null(second);
            // Another folder runs side by side.
            Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryAcquire(other, out var beside, out _));
            beside!.Dispose();
        }
        Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryAcquire(dir, out var again, out _));
        again!.Dispose();
        // A folder that cannot hold the lock file: the game runs on without one.
        Assert.Equal(DataFolderLock.Outcome.Unavailable, DataFolderLock.TryAcquire(Path.Combine(dir, "gone"), out _, out string? problem));
        Assert.NotNull(problem);
    }

    /// <summary>A writer that fails as a full disk does, after some bytes, or in the rename.</summary>
    [Theory]
    [InlineData("the disk fills up in the middle of the write")]
    [InlineData("the rename fails (a folder stands in the target's place)")]
    public void A_failed_write_leaves_the_old_file_and_no_temporary_file(string failure)
    {
        string target = Path.Combine(dir, "controls.json");
        bool rename = failure.StartsWith("the rename", StringComparison.Ordinal);
        // A folder under the target's name lets the temporary file be written in full and makes
        // the final rename fail.
        if (rename) Directory.CreateDirectory(target);
        else File.WriteAllText(target, "old");
        var e = Assert.ThrowsAny<IOException>(() => AtomicFile.Write(target, s =>
        {
            // Bytes go out before the exception, so there is a partly written temporary file to
            // clean up.
            s.Write(new byte[100_000]);
            if (!rename) throw new IOException("No space left on device");
        }));
        // The callback's own exception must arrive unchanged. The text of a rename failure comes
        // from the system and is not compared.
        if (!rename) Assert.Equal("No space left on device", e.Message);
        // The target, file or folder, must be the only entry left, which rules out a temporary
        // file under any name.
        Assert.Equal(new[] { "controls.json" }, Directory.EnumerateFileSystemEntries(dir).Select(Path.GetFileName));
        if (!rename) Assert.Equal("old", File.ReadAllText(target));
    }

    [Fact]
    public void A_write_takes_a_new_name_of_its_own_and_leftovers_of_earlier_runs_are_deleted_but_not_followed()
    {
        string target = Path.Combine(dir, "controls.json");
        string decoy = Path.Combine(dir, "decoy");
        File.WriteAllText(decoy, "decoy");
        // A link waits under the predictable temporary name. A writer that opened that name would
        // follow it and overwrite the decoy.
        File.CreateSymbolicLink(target + ".tmp", decoy);
        File.WriteAllText(target + ".tmp-0123456789abcdef", "half");
        File.WriteAllText(target + ".tmp-notours", "someone's");
        File.WriteAllText(Path.Combine(dir, "other.tmp"), "another file's");

        AtomicFile.WriteAllText(target, "new");
        Assert.Equal("new", File.ReadAllText(target));
        // The four are the link, the two ".tmp-" files and other.tmp: the write removed none of
        // them and left no temporary file of its own.
        Assert.Equal(4, Directory.GetFiles(dir, "*.tmp*").Length);

        var deleted = AtomicFile.DeleteLeftovers(dir, "controls.json");
        // The plain ".tmp" and the suffix 0123456789abcdef count as leftovers. "notours" does not,
        // nor does a file with another base name, so foreign files survive.
        Assert.Equal(new[] { "controls.json.tmp", "controls.json.tmp-0123456789abcdef" }, deleted.Order());
        // Deleting the link must not delete or empty what it points to.
        Assert.Equal("decoy", File.ReadAllText(decoy));
        Assert.Equal(new[] { "controls.json", "controls.json.tmp-notours", "decoy", "other.tmp" },
            Directory.EnumerateFileSystemEntries(dir).Select(Path.GetFileName).Order());
    }
}
