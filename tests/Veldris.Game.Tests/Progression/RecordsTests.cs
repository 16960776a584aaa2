/*
 * Exercises the store of best results against real files: merging offers, refusing impossible
 * ones, surviving damaged content and surviving a write that breaks off. Each test works in a
 * temporary folder of its own, usually offering results, saving, and loading the folder again to
 * see what reached the disk. Files set aside and log lines are checked as well, since they are how
 * lost data is reported.
 */
namespace Veldris.Game.Tests.Progression;

public sealed class RecordsTests : GameTest
{
    /// <summary>
    /// The random part gives every test its own folder, so tests cannot see each other's files.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "veldris-records-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(folder, Records.FileName);

    public RecordsTests() => Directory.CreateDirectory(folder);

    public override void Dispose()
    {
        // The folder is removed with all that a test left in it, including files set aside and
        // temporary ones.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// The trailing wildcard also finds names with something added after the suffix.
    /// </summary>
    string[] Aside() => Directory.GetFiles(folder, Records.FileName + Records.CorruptSuffix + "*");

    [Fact]
    public void Offers_keep_the_best_of_each_per_level_mode_and_difficulty_and_come_back_from_the_file()
    {
        var records = Records.Load(folder);
        Assert.Empty(records.All);
        // True means that the offer improved at least one of score, rank and chain. The third
        // offer below improves none of them against 5000, A and 20, so it returns false.
        Assert.True(records.Offer("1-1", "Story", Difficulty.Normal, 5000, "B", 12));
        // A lower score with a better rank and a longer chain: the best of each is kept.
        Assert.True(records.Offer("1-1", "Story", Difficulty.Normal, 4000, "A", 20));
        Assert.False(records.Offer("1-1", "Story", Difficulty.Normal, 3000, "C", 5));
        // The same level on another difficulty or mode is a record of its own.
        Assert.True(records.Offer("1-1", "Story", Difficulty.Mania, 900, "D", 3));
        Assert.True(records.Offer("1-1", "Arcade", Difficulty.Normal, 100, "D", 1));
        Assert.True(records.Save());

        // A second load reads from disk, so what follows proves the file and not the memory of the
        // first object.
        var again = Records.Load(folder);
        Assert.Equal(new LevelRecord("1-1", "Story", DifficultyLevel.Normal, 5000, "A", 20), again.Best("1-1", "Story", Difficulty.Normal));
        Assert.Equal(new LevelRecord("1-1", "Story", DifficultyLevel.Mania, 900, "D", 3), again.Best("1-1", "Story", Difficulty.Mania));
        Assert.Null(again.Best("1-1", "Story", Difficulty.Hard));
        Assert.Equal(3, again.All.Count);
        // The difficulty is stored by name, not as a number.
        Assert.Contains("\"Difficulty\": \"Mania\"", File.ReadAllText(FilePath));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp*"));
    }

    /// <summary>
    /// One fault per row: empty level, blank mode, negative score, unknown rank, rank in the wrong
    /// case, negative chain. Unlike the difficulty in a file, a rank has to match its case.
    /// </summary>
    [Theory]
    [InlineData("", "Story", 10, "A", 1)]
    [InlineData("1-1", " ", 10, "A", 1)]
    [InlineData("1-1", "Story", -1, "A", 1)]
    [InlineData("1-1", "Story", 10, "E", 1)]
    [InlineData("1-1", "Story", 10, "a", 1)]
    [InlineData("1-1", "Story", 10, "A", -2)]
    public void A_result_that_cannot_be_a_record_is_refused(string level, string mode, int score, string rank, int chain)
    {
        var records = Records.InMemory();
        Assert.False(records.Offer(level, mode, Difficulty.Normal, score, rank, chain));
        Assert.Empty(records.All);
    }

    /// <summary>
    /// Nothing at all, a file cut short, a wrong root type twice, and text after a complete object:
    /// in each case the file as a whole is unusable, so no single entry is rescued.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"Records\": [ { \"Level\": \"1-1\"")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"records\"")]
    [InlineData("{} trailing")]
    public void A_damaged_file_is_moved_aside_with_a_clear_line_and_the_game_starts_with_no_records(string text)
    {
        File.WriteAllText(FilePath, text);
        using var log = Log.Capture();

        var records = Records.Load(folder);

        Assert.Empty(records.All);
        // The file is moved, not copied: the old name is free again and the text survives
        // unchanged under the new one.
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Aside());
        Assert.Equal(text, File.ReadAllText(aside));
        var line = Assert.Single(log.Entries).Message;
        Assert.StartsWith("Records: ", line);
        Assert.Contains("is damaged", line);
        Assert.Contains(Path.GetFileName(aside), line);
        // The next save writes a whole new file beside the one set aside.
        records.Offer("2-3", "Story", Difficulty.Hard, 10, "C", 2);
        Assert.True(records.Save());
        Assert.NotNull(Records.Load(folder).Best("2-3", "Story", Difficulty.Hard));
    }

    /// <summary>
    /// Entries are numbered from 1 in the log. Numbers 2, 3, 4 and 7 are dropped, while 1 and 6 are
    /// the same record and merge to score 700, rank A and chain 9. With "easy" accepted as a
    /// difficulty, that leaves two records.
    /// </summary>
    [Fact]
    public void A_bad_entry_is_dropped_alone_and_a_copy_of_the_file_is_kept()
    {
        const string text = """
            { "Records": [
              { "Level": "1-1", "Mode": "Story", "Difficulty": "Normal", "Score": 700, "Rank": "B", "Chain": 9 },
              { "Level": "1-2", "Mode": "Story", "Difficulty": "Impossible", "Score": 700, "Rank": "B", "Chain": 9 },
              { "Level": "1-3", "Mode": "Story", "Difficulty": "Hard", "Score": "lots", "Rank": "B", "Chain": 9 },
              { "Level": "1-4", "Mode": "Story", "Difficulty": "Easy", "Score": 5, "Rank": "Z", "Chain": 1 },
              { "Level": "1-5", "Mode": "Story", "Difficulty": "easy", "Score": 5, "Rank": "S", "Chain": 1 },
              { "Level": "1-1", "Mode": "Story", "Difficulty": "Normal", "Score": 600, "Rank": "A", "Chain": 4 },
              42
            ] }
            """;
        File.WriteAllText(FilePath, text);
        using var log = Log.Capture();

        var records = Records.Load(folder);

        // Two entries for one record: the best of both; a difficulty is read in any case.
        Assert.Equal(new LevelRecord("1-1", "Story", DifficultyLevel.Normal, 700, "A", 9), records.Best("1-1", "Story", Difficulty.Normal));
        Assert.NotNull(records.Best("1-5", "Story", Difficulty.Easy));
        Assert.Equal(2, records.All.Count);
        var lines = log.Entries.Select(e => e.Message).ToList();
        Assert.Contains(lines, l => l.Contains("entry 2") && l.Contains("\"Difficulty\""));
        Assert.Contains(lines, l => l.Contains("entry 3") && l.Contains("\"Score\""));
        Assert.Contains(lines, l => l.Contains("entry 4") && l.Contains("\"Rank\""));
        Assert.Contains(lines, l => l.Contains("entry 7") && l.Contains("not an object"));
        Assert.Contains(lines, l => l.Contains("4 entries that cannot be used") && l.Contains("kept a copy"));
        Assert.Equal(text, File.ReadAllText(Assert.Single(Aside())));
        // The file now holds what the game reads: the next start neither copies nor warns.
        using var again = Log.Capture();
        Assert.Equal(2, Records.Load(folder).All.Count);
        Assert.Empty(again.Entries);
        // Still one copy: loading rewrote the file without the bad entries, so the second load had
        // nothing to set aside.
        Assert.Single(Aside());
    }

    [Fact]
    public void A_run_killed_in_the_middle_of_a_write_leaves_the_old_file_whole()
    {
        var records = Records.Load(folder);
        records.Offer("1-1", "Story", Difficulty.Normal, 100, "C", 3);
        Assert.True(records.Save());
        string before = File.ReadAllText(FilePath);

        records.Offer("1-2", "Story", Difficulty.Normal, 200, "B", 4);
        string? temp = null;
        // Runs inside Save while the temporary file exists. Throwing here breaks the write off,
        // and Save must answer with false rather than let the exception through.
        records.MidWrite = () =>
        {
            temp = Assert.Single(Directory.GetFiles(folder, Records.FileName + AtomicFile.TempMark + "*"));
            // Half of the new file is out; the old one is untouched.
            Assert.Equal(before, File.ReadAllText(FilePath));
            throw new IOException("killed");
        };
        Assert.False(records.Save());

        Assert.Equal(before, File.ReadAllText(FilePath));
        // The failed save also clears away its own temporary file.
        Assert.False(File.Exists(temp));
        var reread = Records.Load(folder);
        Assert.NotNull(reread.Best("1-1", "Story", Difficulty.Normal));
        Assert.Null(reread.Best("1-2", "Story", Difficulty.Normal));
    }

    [Fact]
    public void The_half_written_file_of_a_killed_run_is_neither_read_nor_kept()
    {
        var records = Records.Load(folder);
        records.Offer("3-1", "Story", Difficulty.Easy, 100, "C", 3);
        records.Save();
        string leftover = FilePath + AtomicFile.TempMark + "0123456789abcdef";
        // Cut off in the middle of a name, as a process that died while writing would leave it; no
        // Save is there to clean up.
        File.WriteAllText(leftover, "{ \"Records\": [ { \"Lev");

        Assert.NotNull(Records.Load(folder).Best("3-1", "Story", Difficulty.Easy));
        // Loading ignores the leftover but does not delete it. DeleteLeftovers does that and
        // returns the names, so finding it here shows that it was still present after the load.
        Assert.Equal(new[] { Path.GetFileName(leftover) }, AtomicFile.DeleteLeftovers(folder, Records.FileName));
    }

    [Fact]
    public void A_file_that_cannot_be_kept_aside_is_never_overwritten()
    {
        // A directory under the file's name can be neither read as records nor replaced by a file,
        // which forces the case where nothing can be set aside.
        Directory.CreateDirectory(FilePath);
        using var log = Log.Capture();

        var records = Records.Load(folder);
        records.Offer("1-1", "Story", Difficulty.Normal, 100, "C", 3);

        // Saving stays off after such a load, and NotSavingReason tells why; whatever occupies the
        // path is left as it is.
        Assert.False(records.Save());
        Assert.NotNull(records.NotSavingReason);
        Assert.True(Directory.Exists(FilePath));
        Assert.Contains(log.Entries, e => e.Message.Contains("saves no records"));
    }
}
