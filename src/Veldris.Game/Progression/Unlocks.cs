namespace Veldris.Game.Progression;

/// <summary>One thing a clear opens: its saved key, its name as the log and the screens say it, and the clear that opens it.</summary>
public sealed record Unlock(string Id, string Name, string OpenedBy)
{
    public string Key => "Unlocked" + Id;

    /// <summary>Saved as 1 once opened; any other value (an edited file) leaves it locked.</summary>
    public bool Open => SavedPrefs.ReadInt(Key) == 1;
}

/// <summary>
/// What clearing modes and difficulties opens: colour sets for the fighters and the bosses' arenas for
/// stage select. The table lives here; what is open lives in the preferences, one key per entry.
/// </summary>
public static class Unlocks
{
    public const string UnlockedMessage = "Unlocked: ";
    /// <summary>The survival wave whose reaching counts as a clear (the first boss's).</summary>
    public const int SurvivalClearWave = 10;

    public static readonly Unlock EmberRivizi = new("EmberRivizi", "Ember Rivizi", "Reach survival wave 10");
    public static readonly Unlock FrostDivuva = new("FrostDivuva", "Frost Divuva", "Reach survival wave 10");
    public static readonly Unlock NightRivizi = new("NightRivizi", "Night Rivizi", "Reach survival wave 10 on Hard or Mania");
    public static readonly Unlock NightDivuva = new("NightDivuva", "Night Divuva", "Reach survival wave 10 on Hard or Mania");

    /// <summary>Boss n's arena (1..5): beat him in survival (wave 10 n), or finish his mission in the story.</summary>
    public static readonly Unlock[] Arenas = Enumerable.Range(1, 5)
        .Select(n => new Unlock("Arena" + n, $"Boss arena {n}", $"Beat boss {n} in survival or finish mission {n}")).ToArray();

    public static readonly Unlock[] ColourSets = { EmberRivizi, FrostDivuva, NightRivizi, NightDivuva };

    public static IEnumerable<Unlock> All => ColourSets.Concat(Arenas);

    /// <summary>Whether boss n's arena (1..5) is open in stage select; any other number is closed.</summary>
    public static bool ArenaOpen(int n)
    {
        if (n < 1 || n > Arenas.Length) return false;
        // A story mission finished opens the next one: that is the mark of its boss beaten.
        return Arenas[n - 1].Open || (n < 5 && SavedPrefs.ReadInt(PrefKeys.UnlockedMission) > n);
    }

    /// <summary>Opens an entry, once: saved and logged the first time, nothing the next.</summary>
    public static bool Open(Unlock unlock)
    {
        if (unlock.Open) return false;
        SavedPrefs.WriteInt(unlock.Key, 1);
        Log.Info(UnlockedMessage + unlock.Name);
        return true;
    }

    /// <summary>A survival run has reached a wave on a difficulty: colour sets at its clear, an arena for each boss beaten.</summary>
    public static void SurvivalReached(int wave, Difficulty difficulty)
    {
        if (wave >= SurvivalClearWave)
        {
            Open(EmberRivizi);
            Open(FrostDivuva);
            if (difficulty.Level >= DifficultyLevel.Hard)
            {
                Open(NightRivizi);
                Open(NightDivuva);
            }
        }
        // Reaching the wave after the tenth means the boss of the tenth is down.
        int bossesBeaten = (wave - 1) / Survival.WavesPerTier;
        for (int n = 1; n <= Math.Min(bossesBeaten, Arenas.Length); n++) Open(Arenas[n - 1]);
    }
}
