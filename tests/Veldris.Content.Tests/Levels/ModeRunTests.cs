/*
 * Plays whole runs of the arcade, boss rush and stage select modes through loaded scenes, over a
 * Story save that the constructor writes first. A test starts or picks a mode, Play loads the game
 * scene, and Beat or Next moves the run on by a defeat or a win. The run's state is static
 * (ModeRun, GameModes, SavedPrefs), so the mode is set before the scene that reads it loads.
 * SavedPrefs.ReadInt answers with the run's values, SavedPrefs.Store.ReadInt with the stored ones;
 * the tests use that difference to show that a run leaves the save alone.
 */
namespace Veldris.Content.Tests.Levels;

/// <summary>The modes' runs on the real level scene: Arcade's lives and continues, the rush's carried health, the stage grid's locks.</summary>
public sealed class ModeRunTests : ContentTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts from these values whatever the
    /// last one wrote.
    /// </summary>
    public ModeRunTests()
    {
        // UnlockedMission 2 with LevelM2 at 3 means that mission 1 and stages 2-1 and 2-2 are
        // cleared, which the stage grid test relies on. AssertSaveUntouched repeats several of
        // these numbers, so change both together.
        foreach (var (k, v) in new[] { ("FirstTime", 2), ("Tutorial", 1), ("Mission", 2), ("Level", 4), ("LevelM2", 3), ("UnlockedMission", 2), ("Coins", 500), ("RiviziLevel", 1), ("DivuvaLevel", 1), ("FirstAidKitStock", 2) })
            SavedPrefs.WriteInt(k, v);
        World.Strict = true;
    }

    /// <summary>
    /// Counts 60 ticks to a second and drops the fraction: 0.5 seconds is 30 ticks, 1.5 seconds is
    /// 90.
    /// </summary>
    static void Settle(float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60); i++) World.Tick(World.HeadlessStep);
    }

    static void Play()
    {
        Scenes.Load(SceneNames.Game);
        Settle(0.5f);
    }

    /// <summary>
    /// Looked up anew on each use, because a restarted level has a new hero and a kept reference
    /// would still point at the old one.
    /// </summary>
    static HealthSystem Hero => Street.Current.HeroOf(1)!.GetComponent<HealthSystem>()!;

    /// <summary>The hero beaten, and the time the fall takes to reach the next screen.</summary>
    static void Beat()
    {
        Hero.SubstractHealth(Hero.MaxHp);
        Settle(4f);
    }

    /// <summary>
    /// Wins without a fight: puts up the level complete card and calls its NextLevel, so the mode's
    /// own rule picks what follows. After the last level of a run that is the main menu, not
    /// another level.
    /// </summary>
    static void Next()
    {
        var ui = UIManager.Find()!;
        ui.DisableAllScreens();
        ui.ShowMenu(ScreenNames.LevelComplete);
        World.FindFirst<LevelCompleteScrn>()!.NextLevel();
        Settle(0.5f);
    }

    /// <summary>What the run must never touch: the player's own progress, coins, fighters and stock.</summary>
    static void AssertSaveUntouched() => Assert.Equal(
        (2, 4, 3, 2, 500, 1, 2),
        (SavedPrefs.Store.ReadInt("Mission"), SavedPrefs.Store.ReadInt("Level"), SavedPrefs.Store.ReadInt("LevelM2"), SavedPrefs.Store.ReadInt("UnlockedMission"),
            SavedPrefs.Store.ReadInt("Coins"), SavedPrefs.Store.ReadInt("RiviziLevel"), SavedPrefs.Store.ReadInt("FirstAidKitStock")));

    [Fact]
    public void Arcade_takes_a_life_per_fall_then_offers_a_continue_that_gives_three_more_and_halves_the_score()
    {
        ModeRun.Start(GameMode.Arcade);
        Play();
        // The run reads 1-1, no coins and no kits although the save holds mission 2, 500 coins and
        // 2 kits.
        Assert.Equal((1, 1, ModeRun.FighterLevel, 0, 0), (SavedPrefs.ReadInt("Mission"), SavedPrefs.ReadInt("Level"), SavedPrefs.ReadInt("RiviziLevel"), SavedPrefs.ReadInt("Coins"), SavedPrefs.ReadInt("FirstAidKitStock")));
        using var log = Log.Capture();

        // Kept to tell a rebuilt level from one that merely carried on.
        var first = World.Find("LevelInit");
        Beat();
        Assert.Equal(2, ModeRun.Lives);
        Assert.NotSame(first, World.Find("LevelInit"));   // the level starts again
        Assert.Equal("LIVES 2", World.Find(LivesBadge.BadgeName)!.FindChild("Text")!.GetComponent<Text>()!.Value);
        Assert.False(UIManager.Find()!.IsShown(ScreenNames.GameOver));
        Settle(0.5f);
        Beat();
        Settle(0.5f);
        Beat();
        // Fetched only after the third fall, since a fall with lives left starts the level again.
        // Lives go from 3 to 2, to 1, and the last fall brings up the game over screen.
        var ui = UIManager.Find()!;
        Assert.True(ui.IsShown(ScreenNames.GameOver));
        var retry = World.Find("RetryButton")!;
        Assert.Equal(GameOverScrn.ContinueCaption, retry.FindChild("Caption")!.GetComponent<Text>()!.Value);

        retry.GetComponent<Button>()!.Click();
        Settle(1.5f);
        // The continue refills the lives, is counted once and takes the score factor from 1 to
        // 0.5.
        Assert.Equal((ModeRun.StartLives, 1, 0.5f), (ModeRun.Lives, ModeRun.Continues, ModeRun.ScoreFactor));
        Assert.Equal(SceneNames.Game, Scenes.ActiveName);
        Assert.Contains("Arcade: a life lost at 1-1, 2 left.", log.Lines);
        Assert.Contains("Arcade: continue 1.", log.Lines);
        AssertSaveUntouched();
    }

    [Fact]
    public void Arcade_goes_through_the_25_levels_in_a_row_and_ends_on_the_cleared_card()
    {
        ModeRun.Start(GameMode.Arcade);
        Play();
        var seen = new List<(int, int)>();
        using var log = Log.Capture();
        for (int i = 0; i < 25; i++)
        {
            // Read before Next, so the list holds the level being played; the 25th Next then has
            // no level left and ends the run.
            int m = SavedPrefs.ReadInt("Mission");
            seen.Add((m, SavedPrefs.MissionLevel(m)));
            Next();
        }
        // Five levels to a mission: i = 0 gives 1-1, i = 7 gives 2-3 and i = 24 gives 5-5.
        Assert.Equal(Enumerable.Range(0, 25).Select(i => (i / 5 + 1, i % 5 + 1)), seen);
        Assert.Contains("Arcade finished: 0 continues", log.Lines);
        // The run passes each mission's fifth level, yet Story's message for a finished mission
        // must not appear.
        Assert.DoesNotContain(log.Lines, l => l.StartsWith(LevelCompleteScrn.MissionFinishedMessage));
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
        // The mode is back to Story once the run is over, while the result card still names
        // Arcade.
        Assert.Equal(GameMode.Story, GameModes.Current);
        Settle(0.2f);
        Assert.NotNull(World.Find(ModesPanels.ResultName));
        Assert.Equal("Arcade Cleared", World.FindFirst<ModesScreen>()!.ResultTitle!.Value);
        AssertSaveUntouched();
    }

    [Fact]
    public void Boss_rush_fights_the_five_bosses_in_their_arenas_and_carries_the_heros_health_over()
    {
        ModeRun.Start(GameMode.BossRush);
        Play();
        Assert.Equal("Boss Rush · boss 1 of 5", ActiveGoal().Where);
        // Leaves exactly 17 health, a value that a refilled hero could not show by chance in the
        // next arena.
        Hero.SubstractHealth(Hero.MaxHp - 17);
        Next();
        Settle(0.2f);
        Assert.Equal((2, 17, 17), (ModeRun.Boss, ModeRun.CarriedHp, Hero.CurrentHp));
        Assert.Equal("Boss Rush · boss 2 of 5", ActiveGoal().Where);
        // The arena holds its mission's boss and no item to heal.
        var items = new List<HealthPickup>();
        World.FindAll(items);
        Assert.Empty(items);

        using var log = Log.Capture();
        // One fall ends the rush; there are no lives as in Arcade.
        Beat();
        Assert.True(UIManager.Find()!.IsShown(ScreenNames.GameOver));
        // Compares the whole filtered list, so a loss logged twice fails as well.
        Assert.Equal(new[] { "Boss rush lost at boss 2" }, log.Lines.Where(l => l.StartsWith("Boss rush")));
        // RETRY starts the rush again, at its first boss, with full health.
        World.Find("RetryButton")!.GetComponent<Button>()!.Click();
        Settle(1.5f);
        // A CarriedHp of -1 means that nothing is carried, and the hero then starts with full
        // health.
        Assert.Equal((1, -1), (ModeRun.Boss, ModeRun.CarriedHp));
        Assert.Equal(Hero.MaxHp, Hero.CurrentHp);
        // Wins against bosses 1 to 5; the fifth win finishes the rush and returns to the menu.
        for (int i = 0; i < 5; i++) Next();
        Assert.Contains("Boss rush finished", log.Lines);
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
        AssertSaveUntouched();
    }

    static LevelGoal ActiveGoal() => World.FindFirst<LevelGoal>()!;

    /// <summary>
    /// Each row gives the unlocked mission, its level counter, the finished flag, then the stage
    /// asked for. A mission below the unlocked one is open throughout, and in the unlocked one only
    /// levels below the counter are: with 1 and 3, stage 1-2 is open and 1-3 is not. The flag opens
    /// 5-5 even with the counter back at 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 1, 1, false)]   // a fresh save: nothing cleared
    [InlineData(1, 3, 0, 1, 2, true)]
    [InlineData(1, 3, 0, 1, 3, false)]   // the level being played is not cleared yet
    [InlineData(3, 1, 0, 2, 5, true)]    // every level of a finished mission
    [InlineData(3, 2, 0, 4, 1, false)]
    [InlineData(5, 1, 0, 5, 1, false)]
    [InlineData(5, 1, 1, 5, 5, true)]    // the last mission finished, its counter started over
    public void A_stage_opens_once_Story_has_cleared_it(int unlocked, int levelOfUnlocked, int storyFinished, int mission, int level, bool open)
    {
        SavedPrefs.WriteInt("UnlockedMission", unlocked);
        // Only the unlocked mission's counter is written. In the row for 2-5 mission 2 keeps the
        // constructor's 3, so a finished mission must open without regard to its counter.
        SavedPrefs.WriteInt(PrefKeys.MissionLevelKey(unlocked)!, levelOfUnlocked);
        SavedPrefs.WriteInt(PrefKeys.StoryFinished, storyFinished);
        Assert.Equal(open, ModeRun.StoryCleared(mission, level));
    }

    [Fact]
    public void The_stage_grid_shows_the_locked_levels_locked_plays_an_open_one_and_comes_back_after_it()
    {
        // Set before the load, because the menu reads it as it opens.
        ModesScreen.OpenAtStart = ModesScreen.Opening.Stages;
        Scenes.Load(SceneNames.MainMenu);
        Settle(0.5f);
        string Caption(int m, int l) => World.Find(ModesPanels.StageName(m, l))!.FindChild("Caption")!.GetComponent<Text>()!.Value;
        Assert.Equal(("1-5", "2-2", ModesScreen.LockedCaption, ModesScreen.LockedCaption), (Caption(1, 5), Caption(2, 2), Caption(2, 3), Caption(5, 1)));

        var screen = World.FindFirst<ModesScreen>()!;
        screen.PickStage(2, 3);
        // Long enough for a scene change to show, so staying in the menu proves that the pick was
        // refused.
        Settle(1.5f);
        Assert.Equal((SceneNames.MainMenu, ModesScreen.LockedLine), (Scenes.ActiveName, screen.StageLine!.Value));

        World.Find(ModesPanels.StageName(1, 4))!.GetComponent<Button>()!.Click();
        Settle(1.5f);
        Assert.Equal((SceneNames.CharacterSelection, GameMode.StageSelect), (Scenes.ActiveName, GameModes.Current));
        // Loads the game scene directly, passing over the fighter choice that the click led to.
        Play();
        Assert.Equal((1, 4, 1), (SavedPrefs.ReadInt("Mission"), SavedPrefs.ReadInt("Level"), SavedPrefs.ReadInt("RiviziLevel")));
        // A single win ends a stage run, which drops the mode back to Story and reopens the grid.
        Next();
        Assert.Equal((SceneNames.MainMenu, GameMode.Story), (Scenes.ActiveName, GameModes.Current));
        Settle(0.2f);
        Assert.NotNull(World.Find(ModesPanels.StagesName));
        AssertSaveUntouched();
    }

    /// <summary>
    /// The last column is the level read once the mode has begun: Arcade opens on level 1, the rush
    /// on a mission's level 5, and Story keeps the saved 4.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Arcade, SceneNames.CharacterSelection, 1)]
    [InlineData(GameMode.BossRush, SceneNames.CharacterSelection, 5)]
    [InlineData(GameMode.Story, SceneNames.CharacterSelection, 4)]
    public void A_mode_given_to_the_program_is_started_by_the_first_main_menu(GameMode mode, string scene, int level)
    {
        ModesScreen.StartAtMenu = mode;
        Scenes.Load(SceneNames.MainMenu);
        Settle(1.5f);
        Assert.Equal((scene, mode, level), (Scenes.ActiveName, GameModes.Current, SavedPrefs.ReadInt("Level")));
        // The request is used up by the first menu, so coming back to the menu later does not
        // start the mode again.
        Assert.Null(ModesScreen.StartAtMenu);
    }
}
