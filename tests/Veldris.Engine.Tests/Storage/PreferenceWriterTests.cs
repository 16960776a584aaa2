/*
 * Exercises PreferenceStore against a real folder, with time under the test's control. A test
 * opens a store on its folder, writes integers, then lets a save out by Flush, by a Tick that ends
 * a frame, or by moving the clock. It then parses the saved JSON with OnDisk and compares
 * SavesWritten, which shows how many writes were merged into one save. Saves run on another
 * thread, so a test must Flush or WaitUntilWritten before it looks at the file. xUnit builds a new
 * instance per test, so the folder and the clock are not shared between tests.
 */
using System.Text.Json;

namespace Veldris.Engine.Tests.Storage;

/// <summary>A clock that moves only when the test moves it.</summary>
sealed class TestClock : TimeProvider
{
    long ticks;
    /// <summary>
    /// One timestamp unit equals one TimeSpan tick, which is why Advance can add by.Ticks without
    /// converting.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    /// <summary>
    /// Read atomically because the store's writer thread may ask for the time while the test thread
    /// advances it.
    /// </summary>
    public override long GetTimestamp() => Interlocked.Read(ref ticks);
    public void Advance(TimeSpan by) => Interlocked.Add(ref ticks, by.Ticks);
}

/// <summary>
/// The save's writer: reads see a write at once, the disk gets a frame's writes as one save from the
/// writer thread, in order. The clock is the test's, so nothing reaches the disk unless a frame ends,
/// the test flushes, or the test moves the clock past the commit delay.
/// </summary>
public sealed class PreferenceWriterTests : EngineTest
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "veldris-writer-" + Guid.NewGuid().ToString("N"));
    readonly TestClock clock = new();
    string PrefsFile => Path.Combine(folder, PreferenceStore.FileName);

    public override void Dispose()
    {
        base.Dispose();
        // Directory.Delete throws on a missing path, and a test that stops before its first save
        // may leave no folder.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    Dictionary<string, int> OnDisk()
    {
        // ReadAllText throws when there is no file, so call this after a save is known to have
        // finished.
        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsFile));
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    [Fact]
    public void A_write_is_read_at_once_and_reaches_the_disk_only_with_a_flush_or_a_frame_end()
    {
        var store = new PreferenceStore(folder, clock);
        store.WriteInt("Coins", 7);

        Assert.Equal(7, store.ReadInt("Coins"));
        // No frame has ended and the clock has stood still, so there has been no cause for a save
        // yet.
        Assert.False(File.Exists(PrefsFile));
        Assert.True(store.Flush());
        Assert.Equal(7, OnDisk()["Coins"]);

        store.WriteInt("Coins", 8);
        Tick();
        // Tick hands the change over without waiting for the disk; the ten seconds are real time,
        // a limit for a stuck writer.
        Assert.True(store.WaitUntilWritten(TimeSpan.FromSeconds(10)));
        Assert.Equal(8, OnDisk()["Coins"]);
        Assert.Equal(2, store.SavesWritten);
    }

    [Fact]
    public void The_writes_of_one_frame_are_one_save()
    {
        var store = new PreferenceStore(folder, clock);
        new Entity("killer").AddComponent<WritesEveryFrame>().Store = store;
        for (int frame = 1; frame <= 4; frame++)
        {
            Tick();
            // The frame's end handed its writes over: this waits for them and commits nothing more.
            store.Flush();
            // A frame makes ten WriteInt calls, two for each of PerFrame's five rounds, yet the
            // count rises by one. Kills goes 5, 10, 15, 20.
            Assert.Equal(frame, store.SavesWritten);
            Assert.Equal(frame * WritesEveryFrame.PerFrame, OnDisk()["Kills"]);
        }
    }

    [Fact]
    public void Saves_keep_the_order_of_the_writes_and_frames_that_end_while_one_is_being_written_go_out_together()
    {
        var store = new PreferenceStore(folder, clock);
        using var hold = new ManualResetEventSlim(false);
        using var holding = new ManualResetEventSlim(false);
        var seen = new List<int>();
        // Called in the middle of a save, when the temporary file is complete but not yet renamed.
        // Blocking here keeps the writer busy while the test thread goes on.
        store.BeforeRename = () =>
        {
            // The save's own temporary file, new for each save.
            string temp = Directory.GetFiles(folder, PreferenceStore.FileName + AtomicFile.TempMark + "*").Single();
            seen.Add(JsonDocument.Parse(File.ReadAllText(temp)).RootElement.GetProperty("Coins").GetInt32());
            holding.Set();
            hold.Wait();
        };
        store.WriteInt("Coins", 1);
        Tick();
        // Without this wait the first save might not have been taken yet, and Coins = 2 could
        // merge into it, so that seen would not start with 1.
        Assert.True(holding.Wait(TimeSpan.FromSeconds(10)));
        // The writer is stuck before its rename: three frames of changes pile up.
        for (int coins = 2; coins <= 4; coins++)
        {
            store.WriteInt("Coins", coins);
            store.WriteInt("Level", coins);
            Tick();
        }
        Assert.Equal(4, store.ReadInt("Coins"));
        // The event is a manual-reset one and stays set, so the second save passes hold.Wait
        // without stopping.
        hold.Set();
        store.Flush();

        // The first save holds 1; the frames with 2, 3 and 4 merge into one save that holds the
        // last value.
        Assert.Equal(new[] { 1, 4 }, seen);
        Assert.Equal(2, store.SavesWritten);
        Assert.Equal((4, 4), (OnDisk()["Coins"], OnDisk()["Level"]));
    }

    [Fact]
    public void A_change_no_frame_end_picks_up_is_saved_once_the_commit_delay_has_passed()
    {
        var store = new PreferenceStore(folder, clock);
        store.WriteInt("Coins", 3);
        // A zero timeout asks without waiting: false means a change is still pending.
        Assert.False(store.WaitUntilWritten(TimeSpan.Zero));

        // Moves the clock by exactly the delay, so the limit itself must already count as passed.
        clock.Advance(PreferenceStore.CommitWithin);

        Assert.True(store.WaitUntilWritten(TimeSpan.FromSeconds(10)));
        Assert.Equal(3, OnDisk()["Coins"]);
        Assert.Equal(1, store.SavesWritten);
    }

    [Fact]
    public void A_batch_reaches_the_disk_as_one_save_even_across_a_frame_end()
    {
        var store = new PreferenceStore(folder, clock);
        using (store.BeginBatch())
        {
            store.WriteInt("FirstTime", 1);
            Tick();
            // Twice the commit delay, so that an open batch is shown to hold back the timed save
            // as well as the frame's.
            clock.Advance(PreferenceStore.CommitWithin * 2);
            store.WriteInt("Sound", 1);
            store.WriteInt("Music", 1);
            // Flush reports success although the batch's writes are still held back, so true does
            // not prove that the file exists.
            Assert.True(store.Flush());
            Assert.False(File.Exists(PrefsFile));
        }
        Tick();
        store.Flush();

        Assert.Equal(1, store.SavesWritten);
        // The keys come back in the order they were written, so this also pins the order inside
        // the file.
        Assert.Equal(new[] { "FirstTime", "Sound", "Music" }, OnDisk().Keys);
    }

    [Fact]
    public void A_failed_save_is_reported_until_one_reaches_the_disk_again()
    {
        var store = new PreferenceStore(folder, clock);
        // The save fails on the writer thread, so a capture limited to the test's own thread could
        // miss its error.
        using var log = Log.Capture(allThreads: true);
        // A non-empty folder standing where the file belongs makes the save fail; deleting it
        // below clears the way for the next one.
        Directory.CreateDirectory(Path.Combine(PrefsFile, "inside"));
        store.WriteInt("Coins", 1);
        store.Flush();
        Assert.NotNull(store.SaveError);
        Assert.Equal(0, store.SavesWritten);

        Directory.Delete(PrefsFile, recursive: true);
        store.WriteInt("Coins", 2);
        store.Flush();
        Assert.Null(store.SaveError);
        Assert.Equal(2, OnDisk()["Coins"]);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
    }

    sealed class WritesEveryFrame : Behaviour
    {
        public const int PerFrame = 5;
        public PreferenceStore? Store;

        protected internal override void OnFrame()
        {
            for (int i = 0; i < PerFrame; i++)
            {
                Store!.WriteInt($"Key{i}", Time.FrameCount);
                // Counts through the store itself: a round adds 1 to what the previous round
                // wrote, so Kills is right only if reads see unsaved writes.
                Store.WriteInt("Kills", Store.ReadInt("Kills") + 1);
            }
        }
    }
}
