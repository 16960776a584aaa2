/*
 * Checks how SavedPrefs.BootSetup treats saved integers at launch: an empty store, an incomplete
 * one, one set up a single time, and fighter levels at zero. Those tests write their starting
 * keys, if any, through the static SavedPrefs before they call Boot, then read the keys back. The
 * remaining tests cover the limits of AddInt, the fighter key derived from the chosen template,
 * and the shared GameSettings object. SavedPrefs and GlobalGameData are static, so values set here
 * outlive the call that set them.
 */
namespace Veldris.Game.Tests.Data;

public class SavedPrefsTests : GameTest
{
    /// <summary>
    /// The keys and values that a launch writes into an empty store. FirstTime ends at 2, the value
    /// that marks the set-up as complete.
    /// </summary>
    static readonly (string, int)[] FirstRunKeys =
    {
        ("Tutorial", 0), ("IntroMission1", 0), ("IntroMission2", 0), ("Level", 1), ("Mission", 1), ("UnlockedMission", 1),
        ("LevelM2", 1), ("LevelM3", 1), ("LevelM4", 1), ("LevelM5", 1), ("FirstTime", 2), ("Review", 0), ("Sound", 1),
        ("Music", 1), ("AdTemp", 0), ("RemoveAds", 0), ("RiviziLevel", 1), ("DivuvaLevel", 1),
    };

    static void Boot() => SavedPrefs.BootSetup();

    [Fact]
    public void The_first_run_set_up_reaches_the_disk_as_one_save()
    {
        string folder = Path.Combine(Path.GetTempPath(), "veldris-firstrun-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new PreferenceStore(folder);
            SavedPrefs.Use(store);
            Boot();
            Tick();
            store.Flush();

            // One rename: a launch killed at any moment of its set-up leaves no save or a whole one.
            Assert.Equal(1, store.SavesWritten);
            // A second store on the same folder has to load what was written, so values held only
            // in the first store's memory would not pass.
            var onDisk = new PreferenceStore(folder);
            foreach (var (key, value) in FirstRunKeys) Assert.Equal(value, onDisk.ReadInt(key));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("Sound")]
    [InlineData("Music")]
    [InlineData("Sound Music")]
    [InlineData("Review Sound Music AdTemp RemoveAds")]
    [InlineData("Tutorial IntroMission1 IntroMission2 Level Mission UnlockedMission LevelM2 LevelM3 LevelM4 LevelM5 Review Sound Music AdTemp RemoveAds")]
    public void A_set_up_save_lacking_first_run_keys_gets_them_back_with_their_first_run_values(string missing)
    {
        var gone = missing.Split(' ');
        // A returning player's save (sound switched off, mission 3 reached) cut short in its set-up.
        var stored = new Dictionary<string, int> { ["FirstTime"] = 2, ["Tutorial"] = 1, ["Mission"] = 3, ["UnlockedMission"] = 3, ["Sound"] = 0, ["Coins"] = 90 };
        // Other keys get 1, which differs from a first-run value of 0, so a repair that overwrote
        // a present key such as Review would show.
        foreach (var (key, _) in FirstRunKeys) if (!gone.Contains(key) && !stored.ContainsKey(key)) stored[key] = 1;
        foreach (var (key, value) in stored.Where(p => !gone.Contains(p.Key))) SavedPrefs.WriteInt(key, value);
        using var log = Log.Capture();

        Boot();

        // With Sound missing, its stored 0 is never written and 1 is expected; Tutorial is present
        // and keeps its 1 although a first run gives 0.
        foreach (var (key, value) in FirstRunKeys)
            Assert.Equal(gone.Contains(key) ? value : stored[key], SavedPrefs.ReadInt(key));
        Assert.Equal(90, SavedPrefs.ReadInt("Coins"));
        var line = Assert.Single(log.Entries).Message;
        foreach (string key in gone) Assert.Contains($"\"{key}\"", line);

        using var again = Log.Capture();
        Boot();
        Assert.Empty(again.Entries);
    }

    [Fact]
    public void A_fresh_install_gets_exactly_the_first_run_keys_and_no_coins()
    {
        Boot();
        Assert.Equal(FirstRunKeys.Select(k => k.Item1).OrderBy(k => k), SavedPrefs.Store.Keys.OrderBy(k => k));
        foreach (var (key, value) in FirstRunKeys) Assert.Equal(value, SavedPrefs.ReadInt(key));
        Assert.False(SavedPrefs.HasKey("Coins"));
    }

    [Fact]
    public void An_install_set_up_once_gets_its_later_mission_levels_reset_once()
    {
        SavedPrefs.WriteInt("FirstTime", 1);
        SavedPrefs.WriteInt("LevelM4", 3);
        Boot();
        Assert.Equal(1, SavedPrefs.ReadInt("LevelM4"));
        Assert.Equal(2, SavedPrefs.ReadInt("FirstTime"));

        // With FirstTime now at 2 the reset no longer applies, so a level of 3 reached since then
        // survives the next launch.
        SavedPrefs.WriteInt("LevelM4", 3);
        Boot();
        Assert.Equal(3, SavedPrefs.ReadInt("LevelM4"));
    }

    /// <summary>
    /// Zero in either level sets both to 1, even when the other was valid, as with 0 and 3; 4 and 3
    /// stay as they are.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 1, 1)]
    [InlineData(2, 0, 1, 1)]
    [InlineData(4, 3, 4, 3)]
    public void A_fighter_level_at_zero_repairs_both(int rivizi, int divuva, int expectedRivizi, int expectedDivuva)
    {
        SavedPrefs.WriteInt("FirstTime", 2);
        SavedPrefs.WriteInt("RiviziLevel", rivizi);
        SavedPrefs.WriteInt("DivuvaLevel", divuva);
        Boot();
        Assert.Equal(expectedRivizi, SavedPrefs.ReadInt("RiviziLevel"));
        Assert.Equal(expectedDivuva, SavedPrefs.ReadInt("DivuvaLevel"));
    }

    /// <summary>
    /// The sum stops at the limit instead of wrapping: int.MaxValue - 10 plus 25 would pass it by
    /// 15, and int.MinValue + 1 less 5 by 4.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(-3, 3, 0)]
    [InlineData(int.MaxValue - 10, 25, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    public void Adding_to_a_counter_saturates_at_the_integer_limits(int before, int amount, int after)
    {
        SavedPrefs.WriteInt("Coins", before);
        Assert.Equal(after, SavedPrefs.AddInt("Coins", amount));
        Assert.Equal(after, SavedPrefs.ReadInt("Coins"));
    }

    [Theory]
    [InlineData("Player1", "RiviziLevel")]
    [InlineData("Player2", "DivuvaLevel")]
    [InlineData(null, null)]
    public void The_chosen_template_name_picks_the_fighter_key(string? templateName, string? expectedKey)
    {
        GlobalGameData.Player1Template = templateName == null ? null : new Template(templateName, () => new Entity(templateName));
        Assert.Equal(expectedKey, GlobalGameData.FighterLevelKey);
    }

    [Fact]
    public void Settings_loads_are_one_shared_object()
    {
        GameSettings.Load()!.MusicVolume = 0;
        Assert.Equal(0, GameSettings.Load()!.MusicVolume);
        Assert.Same(Settings, GameSettings.Load());
    }
}
