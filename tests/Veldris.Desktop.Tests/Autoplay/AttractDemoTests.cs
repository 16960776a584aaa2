/*
 * Runs the attract demo over a real save folder and the real menu scenes, frame by frame, with a
 * simulated player's device state. ToTheMenu writes the save, creates the demo and boots to the
 * main menu; it must come first in a test, since Frame and Seconds use the demo it makes. Each
 * frame passes the player's input through the demo, applies what comes back and ticks the world.
 * The tests then compare scenes, settings and the save before, during and after a demo.
 */
using Veldris.Desktop.Autoplay;
using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Tests.Autoplay;

public sealed class AttractDemoTests : IDisposable
{
    /// <summary>
    /// A fresh GUID gives each test its own folder, so no save carries over from one test to the
    /// next.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "veldris-attract-" + Guid.NewGuid().ToString("N"));
    readonly DeviceState player = new();
    readonly VirtualFingers fingers = new(ControlTable.Defaults);
    AttractDemo attract = null!;
    string SaveFile => Path.Combine(dir, PreferenceStore.FileName);

    public AttractDemoTests()
    {
        Log.ToStandardError = false;
        Veldris.Content.GameWorld.Fresh(seed: 1, withContent: true);
        World.Strict = true;
    }

    /// <summary>
    /// The demo is null if a test fails before ToTheMenu creates it. A folder that is missing or
    /// still in use raises an IOException, which must not hide the test's own result.
    /// </summary>
    public void Dispose()
    {
        attract?.Dispose();
        World.Reset();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>A returning player's save on disk, the boot scene run through to the main menu.</summary>
    void ToTheMenu(int unlocked = 1, float maxSeconds = 150f, int seed = 1)
    {
        // The store has to be in use and filled before scene 0 loads, because the boot and the
        // menu run on these values. The levels differ by mission (3 for the second, 5 for the
        // third) so that a test can tell which one was read.
        var store = new PreferenceStore(dir);
        SavedPrefs.Use(store);
        foreach (var (key, value) in new[] { (PrefKeys.FirstTime, 2), (PrefKeys.Tutorial, 1), (PrefKeys.UnlockedMission, unlocked), (PrefKeys.LevelM2, 3), (PrefKeys.LevelM3, 5), (PrefKeys.Coins, 40) })
            store.WriteInt(key, value);
        attract = new AttractDemo(seed) { MaxSeconds = maxSeconds };
        Scenes.Load(0);
        for (int i = 0; i < 600 && Scenes.ActiveName != SceneNames.MainMenu; i++) Frame();
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
    }

    /// <summary>
    /// The order matters: the demo sees the player's keys first and decides what input the game
    /// gets, and the tick then plays that input. Fingers and desktop input both receive the demo's
    /// result, not the raw player state.
    /// </summary>
    void Frame(bool mouseMoved = false, bool mouseDown = false)
    {
        var input = attract.Frame(player, mouseMoved, mouseDown);
        DesktopInput.Apply(input);
        fingers.Update(input);
        World.Tick(World.HeadlessStep);
    }

    /// <summary>
    /// Counts 60 frames to the second and rounds, so 0.1 s is 6 frames.
    /// </summary>
    void Seconds(float s, bool mouseMoved = false)
    {
        for (int i = 0; i < (int)MathF.Round(s * 60); i++) Frame(mouseMoved);
    }

    [Fact]
    public void After_thirty_idle_seconds_the_bot_plays_behind_the_band_and_a_key_brings_the_menu_back_with_the_save_untouched()
    {
        ToTheMenu();
        Seconds(1);
        SavedPrefs.Store.Flush();
        // Taken after a flush, so the bytes hold everything written so far and can be compared
        // with the file at the end.
        byte[] before = File.ReadAllBytes(SaveFile);
        var fighter = GlobalGameData.Player1Template;

        // With the second already waited this stops one second short of the limit; the next two
        // seconds cross it.
        Seconds(AttractDemo.IdleSeconds - 2);
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
        Seconds(2);
        Assert.True(attract.Running);
        Assert.Equal(SceneNames.Game, Scenes.ActiveName);
        Assert.NotNull(World.Find(Veldris.Content.DemoBand.Name + "(Clone)"));

        // The bot fights: coins come in, but only into the demo's copy of the save.
        int coins = SavedPrefs.ReadInt(PrefKeys.Coins);
        // Stops at the first coin gained, or after 3600 frames, a minute of play.
        for (int i = 0; i < 60 * 60 && SavedPrefs.ReadInt(PrefKeys.Coins) == coins; i++) Frame();
        Assert.True(SavedPrefs.ReadInt(PrefKeys.Coins) > coins, "the bot beat nobody in a minute");
        Assert.True(attract.Running);

        // The key stays down for three seconds, well past the return to the menu, and is then let
        // go, so both the held key and its release are tried on the menu.
        player.SetKey(KeyCode.Return, true);
        Seconds(1);
        Assert.False(attract.Running);
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
        Assert.Null(World.Find(Veldris.Content.DemoBand.Name + "(Clone)"));
        // The Return that ended the demo does not press the menu's play button.
        Seconds(2);
        player.SetKey(KeyCode.Return, false);
        Seconds(2);
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);

        SavedPrefs.Store.Flush();
        Assert.Equal(before, File.ReadAllBytes(SaveFile));
        Assert.Equal(40, SavedPrefs.ReadInt(PrefKeys.Coins));
        Assert.Same(fighter, GlobalGameData.Player1Template);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void Settings_changed_during_the_demo_are_the_players()
    {
        ToTheMenu();
        Seconds(AttractDemo.IdleSeconds + 1);
        Assert.True(attract.Running);

        // What F3 and F11 do in the window while the demo plays.
        GameOptions.SetShowFps(true);
        GameOptions.SetFullScreen(true);
        Assert.True(GameOptions.ShowFps);
        Seconds(1);
        player.SetKey(KeyCode.Return, true);
        Seconds(1);
        player.SetKey(KeyCode.Return, false);
        Seconds(1);
        Assert.False(attract.Running);

        Assert.True(GameOptions.ShowFps);
        Assert.True(GameOptions.FullScreen);
        Assert.Equal(40, SavedPrefs.ReadInt(PrefKeys.Coins));
        SavedPrefs.Store.Flush();
        // A second store on the same folder reads what reached the disk, not what the running
        // store holds in memory.
        var onDisk = new PreferenceStore(dir);
        Assert.Equal((1, 1, 40), (onDisk.ReadInt(PrefKeys.ShowFPS), onDisk.ReadInt(PrefKeys.FullScreen), onDisk.ReadInt(PrefKeys.Coins)));
    }

    [Fact]
    public void Any_input_on_the_menu_starts_the_wait_over()
    {
        ToTheMenu();
        // Each of the three waits ends 5 s short of the limit. Together they far exceed it, so a
        // demo starts here unless the mouse and the key each reset the count.
        Seconds(AttractDemo.IdleSeconds - 5);
        Seconds(0.1f, mouseMoved: true);
        Seconds(AttractDemo.IdleSeconds - 5);
        // A key the menu does nothing with.
        player.SetKey(KeyCode.G, true);
        Frame();
        player.SetKey(KeyCode.G, false);
        Seconds(AttractDemo.IdleSeconds - 5);
        Assert.Equal(0, attract.Started);
        // 6 s on top of the last wait is 1 s over the limit, so just one demo has started.
        Seconds(6);
        Assert.Equal(1, attract.Started);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_demo_plays_the_reached_level_of_an_unlocked_mission_and_ends_by_itself_if_the_level_drags_on(int seed)
    {
        // The limit of 8 s is short enough that the later wait of 9 s must outlast the demo,
        // whatever the bot does.
        ToTheMenu(unlocked: 3, maxSeconds: 8, seed: seed);
        int playersMission = SavedPrefs.ReadInt(PrefKeys.Mission);
        Seconds(AttractDemo.IdleSeconds + 1);
        Assert.True(attract.Running);
        int mission = SavedPrefs.ReadInt(PrefKeys.Mission);
        Assert.InRange(mission, 1, 3);
        // The expected levels are those ToTheMenu saved for missions 2 and 3; it writes none for
        // mission 1, which stays at level 1.
        Assert.Equal(mission switch { 1 => 1, 2 => 3, _ => 5 }, SavedPrefs.MissionLevel(mission));
        Assert.NotNull(World.FindWithTag("Player"));

        Seconds(9);
        Assert.False(attract.Running);
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
        // The demo may have picked another mission for itself; the player's own choice has to be
        // back afterwards.
        Assert.Equal(playersMission, SavedPrefs.ReadInt(PrefKeys.Mission));
    }
}
