namespace Veldris.Game.Data;

/// <summary>Everything the game remembers between launches: named integers in the preference store.</summary>
public static class SavedPrefs
{
    static PreferenceStore store = PreferenceStore.InMemory();

    /// <summary>The store behind the keys; the program opens the one in the data folder at start-up.</summary>
    public static PreferenceStore Store => store;

    static PreferenceStore? playersOwn;

    /// <summary>
    /// The player's own save, where the player's settings go: the store the game plays on, or the
    /// player's while the game plays on a copy (the attract demo), so that a setting changed meanwhile
    /// (F3, F11) is the player's and stays.
    /// </summary>
    public static PreferenceStore PlayersOwn => playersOwn ?? store;

    public static void Use(PreferenceStore preferenceStore)
    {
        store = preferenceStore;
        playersOwn = null;
    }

    /// <summary>Plays on a copy of the save; the player's settings still go to the player's own (see <see cref="PlayersOwn"/>).</summary>
    public static void PlayOnCopy(PreferenceStore copy)
    {
        playersOwn ??= store;
        store = copy;
    }

    /// <summary>A fresh world remembers nothing until the program gives it the data folder's store.</summary>
    [ResetWithWorld]
    static void Reset()
    {
        store = PreferenceStore.InMemory();
        playersOwn = null;
    }

    // A mode's run reads and writes its own copy of the progress keys (see GameModes).
    public static int ReadInt(string key, int defaultValue = 0) => GameModes.Scratched(key, out int v) ? v : store.ReadInt(key, defaultValue);

    public static void WriteInt(string key, int value)
    {
        if (!GameModes.WriteScratch(key, value)) store.WriteInt(key, value);
    }

    public static bool HasKey(string key) => GameModes.Scratched(key, out _) || store.HasKey(key);

    /// <summary>Adds to a saved counter; the sum stops at the integer limits instead of wrapping round.</summary>
    public static int AddInt(string key, int amount)
    {
        int value = (int)Math.Clamp((long)ReadInt(key) + amount, int.MinValue, int.MaxValue);
        WriteInt(key, value);
        return value;
    }

    /// <summary>
    /// The first-run keys in their fixed order, with the value each gets on the first run; a key not
    /// among them ("Coins", the fighter levels) is not part of the set-up.
    /// </summary>
    public static readonly IReadOnlyList<(string Key, int Value)> FirstRunKeys =
    [
        (PrefKeys.Tutorial, 0), (PrefKeys.IntroMission1, 0), (PrefKeys.IntroMission2, 0), (PrefKeys.Level, 1),
        (PrefKeys.Mission, 1), (PrefKeys.UnlockedMission, 1), (PrefKeys.LevelM2, 1), (PrefKeys.LevelM3, 1),
        (PrefKeys.LevelM4, 1), (PrefKeys.LevelM5, 1), (PrefKeys.FirstTime, 1), (PrefKeys.Review, 0),
        (PrefKeys.Sound, 1), (PrefKeys.Music, 1), (PrefKeys.AdTemp, 0), (PrefKeys.RemoveAds, 0),
    ];

    /// <summary>
    /// The boot's set-up (first run, fighter-level repair, second set-up, first-run key repair) as one
    /// save: a launch cut short leaves the save as it was or wholly set up, never half of it.
    /// </summary>
    public static void BootSetup()
    {
        using (store.BeginBatch())
        {
            FirstRunInitialization();
            RepairFighterLevels();
            SecondSetup();
            RepairFirstRunKeys();
        }
    }

    /// <summary>
    /// A set-up key missing from a save that was set up (a save from a launch cut short in the middle
    /// of its set-up by an older build) gets its first-run value: a missing "Sound" or "Music" would
    /// read as off for good.
    /// </summary>
    public static void RepairFirstRunKeys()
    {
        if (!HasKey(PrefKeys.FirstTime)) return;
        List<string>? repaired = null;
        foreach (var (key, value) in FirstRunKeys)
            if (!HasKey(key))
            {
                WriteInt(key, value);
                (repaired ??= new()).Add($"\"{key}\" {value}");
            }
        if (repaired != null) Log.Warning($"Saved progress: the save lacked keys of the first-run set-up; set them to their first-run values: {string.Join(", ", repaired)}.");
    }

    /// <summary>On a store that was never set up, writes the first-run keys in their fixed order.</summary>
    public static void FirstRunInitialization()
    {
        if (ReadInt(PrefKeys.FirstTime) != 0) return;
        foreach (var (key, value) in FirstRunKeys) WriteInt(key, value);
    }

    /// <summary>Either fighter level at 0 puts both back to 1.</summary>
    public static void RepairFighterLevels()
    {
        if (ReadInt(PrefKeys.RiviziLevel) != 0 && ReadInt(PrefKeys.DivuvaLevel) != 0) return;
        WriteInt(PrefKeys.RiviziLevel, 1);
        WriteInt(PrefKeys.DivuvaLevel, 1);
    }

    /// <summary>An install set up once gets its mission 3 to 5 level counters reset, once.</summary>
    public static void SecondSetup()
    {
        if (ReadInt(PrefKeys.FirstTime) != 1) return;
        WriteInt(PrefKeys.LevelM3, 1);
        WriteInt(PrefKeys.LevelM4, 1);
        WriteInt(PrefKeys.LevelM5, 1);
        WriteInt(PrefKeys.FirstTime, 2);
    }

    /// <summary>The current level of mission m (1..5), or 0 for a mission outside that range.</summary>
    public static int MissionLevel(int mission) =>
        PrefKeys.MissionLevelKey(mission) is string key ? ReadInt(key) : 0;
}
