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

    public static readonly Unlock EmberRivizi = new("EmberRivizi", "Ember Rivizi", "survival wave 10");
    public static readonly Unlock FrostDivuva = new("FrostDivuva", "Frost Divuva", "survival wave 10");
    public static readonly Unlock NightRivizi = new("NightRivizi", "Night Rivizi", "survival wave 10 on Hard");
    public static readonly Unlock NightDivuva = new("NightDivuva", "Night Divuva", "survival wave 10 on Hard");

    /// <summary>Boss n's arena (1..5): beat him in survival (wave 10 n), or finish his mission in the story.</summary>
    public static readonly Unlock[] Arenas = Enumerable.Range(1, 5)
        .Select(n => new Unlock("Arena" + n, $"Boss arena {n}", $"boss {n} in survival, or mission {n}")).ToArray();

    public static readonly Unlock[] Colours = { EmberRivizi, FrostDivuva, NightRivizi, NightDivuva };

    public static IEnumerable<Unlock> All => Colours.Concat(Arenas);

    /// <summary>The sets a clear unlocks come after the shop's: 3 and 4 of each fighter.</summary>
    public const int FirstUnlockedSet = ColourSets.PerFighter + 1, LastSet = ColourSets.PerFighter + 2;

    /// <summary>The unlock of a fighter's colour set, or null for a set the shop sells (or none).</summary>
    public static Unlock? ColourSetOf(bool rivizi, int set) => set switch
    {
        FirstUnlockedSet => rivizi ? EmberRivizi : FrostDivuva,
        LastSet => rivizi ? NightRivizi : NightDivuva,
        _ => null,
    };

    public static bool ColourSetOpen(bool rivizi, int set) => ColourSetOf(rivizi, set) is { Open: true };

    /// <summary>The set's name as the selection screen shows it ("Gold Rivizi"; set 0 the fighter's own).</summary>
    public static string SetName(bool rivizi, int set) =>
        ShopCatalog.ColourSet(rivizi, set)?.Name ?? ColourSetOf(rivizi, set)?.Name ?? "own colours";

    /// <summary>How many colour sets the fighter may wear: his own, those bought and those unlocked.</summary>
    public static int SetsToWear(bool rivizi) =>
        1 + Enumerable.Range(1, LastSet).Count(set => ShopCatalog.ColourSet(rivizi, set) is { Owned: true } || ColourSetOpen(rivizi, set));

    /// <summary>
    /// Puts on the fighter's next colour set that is his to wear (his own, those bought, those unlocked),
    /// round to his own colours after the last; the set worn, as the save keeps it.
    /// </summary>
    public static int WearNext(bool rivizi)
    {
        int worn = ColourSets.Worn(rivizi);
        for (int step = 1; step <= LastSet + 1; step++)
        {
            int set = (worn + step) % (LastSet + 1);
            if (set != 0 && ShopCatalog.ColourSet(rivizi, set) is not { Owned: true } && !ColourSetOpen(rivizi, set)) continue;
            SavedPrefs.WriteInt(ColourSets.WornKey(rivizi), set);
            return set;
        }
        return worn;
    }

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

/// <summary>
/// A fighter card's colour line on the selection screen: the set he wears and how many of the five
/// are his to wear. Its press (and the screen's C) puts on the next set he may wear.
/// </summary>
public sealed class ColourChoice : Behaviour
{
    public bool rivizi;
    public Text? text;
    int shown = -1, open = -1;

    protected override void OnEnabled() => shown = -1;

    protected override void OnFrame()
    {
        int set = ColourSets.Worn(rivizi);
        int opened = Unlocks.Colours.Count(u => u.Open);
        if (set == shown && opened == open || text == null) return;
        shown = set;
        open = opened;
        text.Value = $"C: {Unlocks.SetName(rivizi, set)} · {Unlocks.SetsToWear(rivizi)} of {Unlocks.LastSet + 1} sets";
    }

    public void Next()
    {
        GlobalAudioPlayer.PlaySFX(SoundNames.ButtonNext);
        Unlocks.WearNext(rivizi);
    }
}
