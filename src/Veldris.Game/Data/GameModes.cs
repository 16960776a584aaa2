namespace Veldris.Game.Data;

/// <summary>The ways to play a game: the missions as saved, or one of the runs the modes screen starts.</summary>
public enum GameMode { Story, Arcade, BossRush, Survival, StageSelect }

/// <summary>
/// The mode being played, and the scratch copy of the save a run plays on: a run that is not Story
/// reads and writes its mission, levels, coins, fighter levels and stock there, so that it never moves
/// the player's progress or pays into the save.
/// </summary>
public static partial class GameModes
{
    public static GameMode Current { get; private set; } = GameMode.Story;

    static Dictionary<string, int>? scratch;

    /// <summary>The keys a run keeps to itself.</summary>
    public static readonly IReadOnlyList<string> RunKeys =
    [
        PrefKeys.Mission, PrefKeys.Level, PrefKeys.LevelM2, PrefKeys.LevelM3, PrefKeys.LevelM4, PrefKeys.LevelM5,
        PrefKeys.UnlockedMission, PrefKeys.Coins, PrefKeys.RiviziLevel, PrefKeys.DivuvaLevel,
        PrefKeys.KnifeStock, PrefKeys.FirstAidKitStock,
    ];

    [ResetWithWorld]
    internal static void Reset()
    {
        Current = GameMode.Story;
        scratch = null;
    }

    /// <summary>The records' name of a mode.</summary>
    public static string RecordName(GameMode mode) => mode switch
    {
        GameMode.Arcade => "arcade",
        GameMode.BossRush => "bossrush",
        GameMode.Survival => "survival",
        GameMode.StageSelect => "stage",
        _ => "story",
    };

    /// <summary>The mode for a name as the command line writes it ("arcade", "BossRush"), any case; null for none.</summary>
    public static GameMode? Parse(string? name)
    {
        foreach (var mode in Enum.GetValues<GameMode>())
            if (string.Equals(RecordName(mode), name?.Trim(), StringComparison.OrdinalIgnoreCase)
                || string.Equals(mode.ToString(), name?.Trim(), StringComparison.OrdinalIgnoreCase)) return mode;
        return null;
    }

    /// <summary>
    /// Plays <paramref name="mode"/> from now on: Story plays on the save itself; any other mode on a
    /// scratch copy of the run keys, each starting from <paramref name="start"/> or, when absent there, the save's value.
    /// </summary>
    public static void Begin(GameMode mode, IReadOnlyDictionary<string, int>? start = null)
    {
        scratch = null;
        Current = mode;
        if (mode == GameMode.Story) return;
        var copy = new Dictionary<string, int>();
        foreach (var key in RunKeys) copy[key] = start != null && start.TryGetValue(key, out int v) ? v : SavedPrefs.Store.ReadInt(key);
        scratch = copy;
    }

    /// <summary>Back to Story: the run's scratch values are dropped.</summary>
    public static void End() => Begin(GameMode.Story);

    public static bool Scratched(string key, out int value)
    {
        value = 0;
        return scratch != null && scratch.TryGetValue(key, out value);
    }

    public static bool WriteScratch(string key, int value)
    {
        if (scratch == null || !scratch.ContainsKey(key)) return false;
        scratch[key] = value;
        return true;
    }
}
