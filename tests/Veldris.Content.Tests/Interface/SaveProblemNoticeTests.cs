namespace Veldris.Content.Tests.Interface;

/// <summary>The save's problems reach the screen: an unreadable save on the first screen, a failed write in any scene.</summary>
public sealed class SaveProblemNoticeTests : ContentTest
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "veldris-notice-" + Guid.NewGuid().ToString("N"));
    string PrefsFile => Path.Combine(dir, PreferenceStore.FileName);

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static SaveProblemNotice Notice => World.FindFirst<SaveProblemNotice>()!;

    void Boot()
    {
        Scenes.Load(0);
        for (int i = 0; i < 10; i++) World.Tick(World.HeadlessStep);
    }

    [Fact]
    public void A_save_that_cannot_be_read_is_told_on_the_first_screen_the_player_sees()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(PrefsFile, """{"FirstTime": 2, "Tutorial": 1, "Coins": 500}""");
        using var log = Log.Capture();
        // An exclusive lock stands in for missing permissions: it stops the read even for root.
        using (new FileStream(PrefsFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            SavedPrefs.Use(new PreferenceStore(dir));

        Boot();

        // What could not be read reads as a fresh save: the tutorial comes first, and says why.
        Assert.Equal(SceneNames.Tutorial, Scenes.ActiveName);
        Assert.Equal(SaveNotice.Message, Notice.Showing);
        Scenes.Load(SceneNames.MainMenu);
        World.Tick(World.HeadlessStep);
        World.Tick(World.HeadlessStep);
        // The menu has its own notice.
        Assert.Null(Notice.Showing);
    }

    [Fact]
    public void A_save_that_fails_during_play_is_shown_once_whatever_the_scene()
    {
        var store = new PreferenceStore(dir);
        SavedPrefs.Use(store);
        store.WriteInt(PrefKeys.FirstTime, 2);
        store.WriteInt(PrefKeys.Tutorial, 1);
        Boot();
        store.Flush();
        OpenLevel(1, 1);
        Assert.Null(Notice.Showing);
        using var log = Log.Capture(allThreads: true);

        // A folder in the way of the rename, as a read-only or full disk would stop it.
        File.Delete(PrefsFile);
        Directory.CreateDirectory(Path.Combine(PrefsFile, "inside"));
        SavedPrefs.AddInt(PrefKeys.Coins, 10);
        World.Tick(World.HeadlessStep);
        store.Flush();
        World.Tick(World.HeadlessStep);
        Assert.Equal(SaveProblemNotice.WriteFailedMessage, Notice.Showing);

        Time.Scale = 0;   // paused: the notice keeps to real time
        for (int i = 0; i < (int)(SaveProblemNotice.ShowSeconds * 60) + 2; i++) World.Tick(World.HeadlessStep);
        Assert.Null(Notice.Showing);
        // The same cause again: the log and the screen have told it already.
        SavedPrefs.AddInt(PrefKeys.Coins, 10);
        World.Tick(World.HeadlessStep);
        store.Flush();
        World.Tick(World.HeadlessStep);
        Assert.Null(Notice.Showing);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Time.Scale = 1;
    }
}
