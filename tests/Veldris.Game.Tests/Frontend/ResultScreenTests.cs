/*
 * Tests the screens that interrupt or end play. LevelCompleteTests saves progress keys, presses a
 * button on the level-complete screen and counts which scene loads, while PauseAndWaveTests works
 * on a UIManager with controls, pause and wave-complete panels. The scene builders only count or
 * rebuild, so the counters show where the game went. Button actions take effect after a delay, so
 * tests step time to just before and just after it.
 */
namespace Veldris.Game.Tests.Frontend;

public class LevelCompleteTests : GameTest
{
    LevelCompleteScrn screen = null!;
    Text title = null!, coins = null!;
    int reloads, selections, menus;

    public LevelCompleteTests()
    {
        // A reload builds a fresh screen and points the fields at it, as the loaded scene would
        // otherwise have none.
        Scenes.Register("Game", 4, () => { reloads++; BuildScreen(); });
        Scenes.Register(SceneNames.CharacterSelection, 3, () => selections++);
        Scenes.Register(SceneNames.MainMenu, 2, () => menus++);
        Scenes.Load("Game");
        Tick();
        // The first load went through the same builder and counted itself, so the counter is
        // cleared before the test begins.
        reloads = 0;
    }

    void BuildScreen()
    {
        var e = new Entity("LevelComplete");
        title = new Entity("Title", e).AddComponent<Text>();
        coins = new Entity("Coins", e).AddComponent<Text>();
        screen = e.AddComponent<LevelCompleteScrn>();
        screen.text = title;
        screen.CoinsText = coins;
        // Built inactive, so that activating it in a test is what fills in the title and the
        // coins.
        e.SetActive(false);
    }

    static void Save(params (string Key, int Value)[] values)
    {
        foreach (var (k, v) in values) SavedPrefs.WriteInt(k, v);
    }

    void PressNext()
    {
        screen.Next(null);
        // Waits long enough for the delayed scene change to have happened.
        TickSeconds(1.05f);
    }

    /// <summary>
    /// A level below 5 goes up by one and the scene reloads. At 5 it returns to 1, the next mission
    /// is unlocked and the selection opens. UnlockedMission never drops: finishing mission 1 with 4
    /// unlocked leaves 4. Finishing mission 3 or 4 resets the next mission's level to 1 only when
    /// it is newly unlocked: with 3 unlocked LevelM4 goes from 2 to 1, with 5 unlocked it stays 2.
    /// With 150 coins and RiviziLevel 1 an unfinished mission also leads to the selection; 149
    /// coins or RiviziLevel 2 do not trigger the upgrade lesson.
    /// </summary>
    public static IEnumerable<object[]> Progressions => new[]
    {
        // mission, its level, unlocked before, coins, rivizi level → expected keys after, and where the game goes
        new object[] { 2, 3, 2, 40, 1, "LevelM2=4 UnlockedMission=2", "reload" },
        new object[] { 1, 5, 1, 100, 1, "Level=1 UnlockedMission=2", "selection" },
        new object[] { 1, 5, 4, 100, 2, "Level=1 UnlockedMission=4", "selection" },
        new object[] { 3, 5, 3, 149, 1, "LevelM3=1 LevelM4=1 UnlockedMission=4", "selection" },
        new object[] { 3, 5, 5, 40, 1, "LevelM3=1 LevelM4=2 UnlockedMission=5", "selection" },
        new object[] { 4, 5, 4, 40, 1, "LevelM4=1 LevelM5=1 UnlockedMission=5", "selection" },
        new object[] { 4, 5, 5, 40, 1, "LevelM4=1 LevelM5=3 UnlockedMission=5", "selection" },
        new object[] { 5, 5, 5, 40, 1, "LevelM5=1 UnlockedMission=5", "selection" },
        new object[] { 2, 3, 2, 150, 1, "Level=2 LevelM2=4 UnlockedMission=2", "selection" },
        new object[] { 1, 5, 1, 500, 1, "Level=1 UnlockedMission=2", "selection" },
        new object[] { 2, 3, 2, 500, 2, "Level=2 LevelM2=4 UnlockedMission=2", "reload" },
        // A counter at the integer limit stays there instead of wrapping to a negative level.
        new object[] { 2, int.MaxValue, 2, 40, 2, "LevelM2=2147483647", "reload" },
    };

    [Theory]
    [MemberData(nameof(Progressions))]
    public void Next_applies_the_progression(int mission, int level, int unlocked, int coinCount, int riviziLevel, string expected, string goes)
    {
        Save(("Mission", mission), ("Level", 2), ("LevelM2", 2), ("LevelM3", 2), ("LevelM4", 2), ("LevelM5", 3),
            ("UnlockedMission", unlocked), ("Coins", coinCount), ("RiviziLevel", riviziLevel));
        // Comes after the general values on purpose: it overwrites the level of the mission being
        // played, while the others keep theirs and can reveal unwanted changes.
        Save((PrefKeys.MissionLevelKey(mission)!, level));
        using var log = Log.Capture();
        PressNext();
        // One line for a finished mission, none for a level on the way.
        Assert.Equal(level == 5 ? 1 : 0, log.Lines.Count(l => l == LevelCompleteScrn.MissionFinishedMessage + mission));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith(LevelCompleteScrn.MissionFinishedMessage) && l != LevelCompleteScrn.MissionFinishedMessage + mission);
        foreach (var pair in expected.Split(' '))
        {
            var kv = pair.Split('=');
            Assert.Equal(int.Parse(kv[1]), SavedPrefs.ReadInt(kv[0]));
        }
        Assert.Equal(goes == "reload" ? 1 : 0, reloads);
        Assert.Equal(goes == "selection" ? 1 : 0, selections);
        // The lesson depends on coins and RiviziLevel alone, not on whether the mission was
        // finished.
        Assert.Equal(coinCount >= 150 && riviziLevel == 1, CharacterParent.UpgradeTutorial);
        // Moving on spends no coins, even when the upgrade lesson is due.
        Assert.Equal(coinCount, SavedPrefs.ReadInt("Coins"));
    }

    [Fact]
    public void No_level_key_passes_five_through_repeated_upgrade_lessons()
    {
        // A finished mission and a due upgrade lesson meet in one press. The level must still
        // return to 1, not go on to 6, and mission 2 must still be unlocked.
        Save(("Mission", 1), ("Level", 5), ("UnlockedMission", 1), ("Coins", 200), ("RiviziLevel", 1));
        PressNext();
        Assert.Equal(1, SavedPrefs.ReadInt("Level"));
        Assert.Equal(2, SavedPrefs.ReadInt("UnlockedMission"));
    }

    [Theory]
    [InlineData(2, 2, 5, LevelCompleteScrn.LevelCompleteTitle)]
    [InlineData(2, 5, 2, LevelCompleteScrn.MissionCompleteTitle)]
    [InlineData(1, 5, 1, LevelCompleteScrn.MissionCompleteTitle)]
    [InlineData(1, 4, 5, LevelCompleteScrn.LevelCompleteTitle)]
    public void The_title_follows_the_mission_being_played(int mission, int missionLevel, int otherLevel, string expected)
    {
        // The other mission's key gets a level that would give the opposite title, so reading the
        // wrong key fails the test.
        Save(("Mission", mission), ("Level", mission == 1 ? missionLevel : otherLevel), ("LevelM2", mission == 2 ? missionLevel : otherLevel), ("Coins", 77));
        screen.Entity.SetActive(true);
        Assert.Equal(expected, title.Value);
        Assert.Equal("77", coins.Value);
    }

    [Fact]
    public void Retry_pressed_twice_reloads_once_and_changes_no_key()
    {
        Save(("Mission", 1), ("Level", 3));
        Time.Scale = 0.2f;
        screen.RestartLevel(null);
        // Checked before a frame runs: the press itself restores the scale, not the later reload.
        Assert.Equal(1f, Time.Scale);
        screen.RestartLevel(null);
        TickSeconds(0.95f);
        Assert.Equal(0, reloads);
        TickSeconds(0.1f);
        Assert.Equal(1, reloads);
        // Leaves time for a second reload, had the second press scheduled one.
        Tick(90);
        Assert.Equal(1, reloads);
        Assert.Equal(3, SavedPrefs.ReadInt("Level"));
    }

    [Fact]
    public void Main_menu_opens_half_a_second_after_the_press()
    {
        screen.MainMenu(null);
        TickSeconds(0.45f);
        Assert.Equal(0, menus);
        TickSeconds(0.1f);
        Assert.Equal(1, menus);
    }
}

public class PauseAndWaveTests : GameTest
{
    UIManager ui = null!;
    PausedScreen pause = null!;
    WaveCmpltScrn wave = null!;
    Entity controls = null!;
    int menus;

    public PauseAndWaveTests()
    {
        Scenes.Register(SceneNames.MainMenu, 2, () => menus++);
        World.Build(() =>
        {
            var root = new Entity("UI");
            ui = root.AddComponent<UIManager>();
            controls = new Entity("TouchScreenControls", root);
            var p = new Entity("Pause", root);
            pause = p.AddComponent<PausedScreen>();
            var w = new Entity("WaveComplete", root);
            wave = w.AddComponent<WaveCmpltScrn>();
            ui.UIMenus.Add(new UI_Screen(ScreenNames.TouchScreenControls, controls));
            ui.UIMenus.Add(new UI_Screen(ScreenNames.Pause, p));
            ui.UIMenus.Add(new UI_Screen(ScreenNames.WaveComplete, w));
            // Lives outside the UI root, so hiding panels does not switch it off.
            new Entity("PauseControl").AddComponent<PauseControl>();
        });
        ui.ShowMenu(ScreenNames.TouchScreenControls, false);
    }

    /// <summary>
    /// Measures game time in two ways: through a delayed call and through the sum of frame deltas.
    /// Both must stand still during a pause.
    /// </summary>
    sealed class Ticker : Behaviour
    {
        public int Calls;
        public float Moved;
        public void Count() => Calls++;
        protected override void OnFrame() => Moved += Time.Delta;
    }

    [Fact]
    public void Pause_stops_game_time_and_closing_restores_one()
    {
        var t = new Entity("ticker").AddComponent<Ticker>();
        t.Invoke(t.Count, 0.5f);
        var control = World.FindFirst<PauseControl>()!;
        control.Pause();
        Assert.Equal(0f, Time.Scale);
        // Four times the 0.5 second delay passes in frames, yet the call stays pending. It is not
        // lost: 0.6 seconds after the resume it has run once.
        TickSeconds(2f);
        Assert.Equal(0, t.Calls);
        Assert.Equal(0f, t.Moved);
        control.Resume();
        Assert.Equal(1f, Time.Scale);
        TickSeconds(0.6f);
        Assert.Equal(1, t.Calls);
        Assert.True(controls.ActiveSelf);
    }

    [Fact]
    public void Losing_the_window_focus_pauses()
    {
        // No frame is run afterwards, so the pause has to happen within the event itself.
        Platform.RaiseFocusLost();
        Assert.True(ui.IsShown(ScreenNames.Pause));
        Assert.Equal(0f, Time.Scale);
    }

    [Fact]
    public void Main_menu_from_pause_opens_after_half_a_second_with_time_running()
    {
        World.FindFirst<PauseControl>()!.Pause();
        pause.MainMenu(null);
        // The scale is back at 1 on the press, half a second before the menu opens.
        Assert.Equal(1f, Time.Scale);
        TickSeconds(0.45f);
        Assert.Equal(0, menus);
        TickSeconds(0.1f);
        Assert.Equal(1, menus);
    }

    [Fact]
    public void Wave_complete_continue_closes_the_screen_a_second_later_and_keeps_the_controls()
    {
        ui.ShowMenu(ScreenNames.WaveComplete, false);
        // Despite its name, this handler only closes the wave screen here: the menus counter stays
        // at 0 and the controls remain on.
        wave.MainMenu(null);
        TickSeconds(0.95f);
        Assert.True(wave.Entity.ActiveSelf);
        TickSeconds(0.1f);
        Assert.False(wave.Entity.ActiveSelf);
        Assert.True(controls.ActiveSelf);
        Assert.Equal(0, menus);
    }
}
