/*
 * Checks how survival clears and story progress open arenas and colour sets, and that the save
 * keeps them. The tests drive Unlocks directly, then read the result through its table, the
 * SavedPrefs keys and ColourSets, which decides what a fighter really wears. The last test swaps
 * in a store on disk and opens a second one on the same folder to imitate a new launch.
 */
namespace Veldris.Game.Tests.Progression;

public class UnlocksTests : GameTest
{
    /// <summary>
    /// Wave 10 opens the Ember and Frost sets, and on Hard or Mania the Night sets as well; wave 9
    /// opens nothing even on Mania. Arenas start at wave 11 and add up: wave 31 gives the first
    /// three.
    /// </summary>
    public static TheoryData<int, DifficultyLevel, string[]> Clears => new()
    {
        // survival wave reached, difficulty, what is open after it
        { 9, DifficultyLevel.Mania, [] },
        { 10, DifficultyLevel.Easy, ["EmberRivizi", "FrostDivuva"] },
        { 10, DifficultyLevel.Hard, ["EmberRivizi", "FrostDivuva", "NightRivizi", "NightDivuva"] },
        { 11, DifficultyLevel.Normal, ["EmberRivizi", "FrostDivuva", "Arena1"] },
        { 31, DifficultyLevel.Mania, ["EmberRivizi", "FrostDivuva", "NightRivizi", "NightDivuva", "Arena1", "Arena2", "Arena3"] },
        { 75, DifficultyLevel.Normal, ["EmberRivizi", "FrostDivuva", "Arena1", "Arena2", "Arena3", "Arena4", "Arena5"] },
    };

    [Theory]
    [MemberData(nameof(Clears))]
    public void A_survival_clear_opens_its_entries_of_the_table_once_and_the_save_keeps_them(int wave, DifficultyLevel level, string[] open)
    {
        using var log = Log.Capture();
        Unlocks.SurvivalReached(wave, Difficulty.All[(int)level]);
        // Compared in the order of Unlocks.All, so the ids in a row must be listed in that order.
        Assert.Equal(open, Unlocks.All.Where(u => u.Open).Select(u => u.Id));
        Assert.Equal(open.Select(id => Unlocks.UnlockedMessage + Unlocks.All.Single(u => u.Id == id).Name), log.Lines);
        foreach (var id in open) Assert.Equal(1, SavedPrefs.ReadInt("Unlocked" + id));
        // The same clear again opens nothing more and says nothing.
        Unlocks.SurvivalReached(wave, Difficulty.All[(int)level]);
        Assert.Equal(open.Length, log.Lines.Count());
    }

    [Fact]
    public void Arenas_open_by_a_survival_clear_or_the_story_and_no_other_number_is_open()
    {
        // Covers -1 to 6, which includes numbers on both sides of the five arenas.
        Assert.All(Enumerable.Range(-1, 8), n => Assert.False(Unlocks.ArenaOpen(n)));
        // Mission 2 open: the first boss is beaten in the story.
        SavedPrefs.WriteInt(PrefKeys.UnlockedMission, 2);
        Assert.Equal(new[] { true, false, false, false, false }, Enumerable.Range(1, 5).Select(Unlocks.ArenaOpen));
        // The array counts from 0 and arena numbers from 1, so index 4 is arena 5.
        Unlocks.Open(Unlocks.Arenas[4]);
        Assert.True(Unlocks.ArenaOpen(5));
        Assert.False(Unlocks.ArenaOpen(6));
        // An edited value is not an unlock.
        SavedPrefs.WriteInt(Unlocks.Arenas[3].Key, 7);
        Assert.False(Unlocks.ArenaOpen(4));
    }

    [Fact]
    public void The_selection_steps_through_the_sets_that_are_the_fighters_own_bought_or_unlocked()
    {
        Assert.Equal(0, Unlocks.WearNext(rivizi: true));
        SavedPrefs.WriteInt(PrefKeys.RiviziColours2Owned, 1);
        Unlocks.Open(Unlocks.NightRivizi);
        // Sets 0, 2 and 4 are available, so the steps skip 1 and 3 and wrap from 4 back to 0.
        Assert.Equal(new[] { 2, 4, 0, 2 }, new[] { Unlocks.WearNext(true), Unlocks.WearNext(true), Unlocks.WearNext(true), Unlocks.WearNext(true) });
        Assert.Equal(2, ColourSets.Worn(rivizi: true));
        // The count includes the fighter's own colours: three for Rivizi, one for Divuva.
        Assert.Equal((3, 1), (Unlocks.SetsToWear(true), Unlocks.SetsToWear(false)));
        Assert.Equal("Night Rivizi", Unlocks.SetName(true, 4));
        // A worn set that is not open (an edited save) is worn as the fighter's own colours; Divuva's are untouched.
        SavedPrefs.WriteInt(ColourSets.WornKey(rivizi: true), 3);
        Assert.Equal(0, ColourSets.Worn(rivizi: true));
        Assert.Equal(0, ColourSets.Worn(rivizi: false));
    }

    [Fact]
    public void Unlocks_reach_the_disk_and_a_new_launch_reads_them()
    {
        string folder = Path.Combine(Path.GetTempPath(), "veldris-unlocks-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new PreferenceStore(folder);
            SavedPrefs.Use(store);
            Unlocks.SurvivalReached(11, Difficulty.Hard);
            Tick();
            Assert.True(store.Flush());
            // A new store on the same folder can know the unlocks only from what Flush wrote.
            SavedPrefs.Use(new PreferenceStore(folder));
            Assert.True(Unlocks.ArenaOpen(1));
            Assert.True(Unlocks.NightDivuva.Open);
            Assert.False(Unlocks.ArenaOpen(2));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
