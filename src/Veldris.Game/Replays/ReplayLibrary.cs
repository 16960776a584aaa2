namespace Veldris.Game.Replays;

/// <summary>One kept replay as the Replays screen lists it.</summary>
public sealed record ReplayEntry(string Path, string Mode, int Mission, int Level, int Players, int Score, string Rank, DateTime Date,
    string Outcome, int Steps, bool Best, string? Unusable)
{
    /// <summary>The row's line: mode, level, players, score, rank, date.</summary>
    public string Line =>
        $"{(Best ? "BEST  " : "")}{Mode.ToUpperInvariant()}  ·  MISSION {Mission} LEVEL {Level}  ·  {Players}P  ·  " +
        $"SCORE {(Score >= 0 ? Score.ToString() : "–")}  ·  RANK {(Rank.Length > 0 ? Rank : "–")}  ·  {Date.ToLocalTime():yyyy-MM-dd HH:mm}  ·  {Outcome.ToUpperInvariant()}";
}

/// <summary>The program's replays, as the game's screens reach them: the level just played, and the kept ones.</summary>
public interface IReplayLibrary
{
    /// <summary>Whether the level that has just ended was recorded and can be watched.</summary>
    bool CanWatchLast { get; }

    /// <summary>Watches the level that has just ended; the game comes back to the main menu afterwards.</summary>
    void WatchLast();

    /// <summary>The kept replays, the bests first, then the newest.</summary>
    IReadOnlyList<ReplayEntry> List();

    void Watch(ReplayEntry entry);
}

/// <summary>Where the game finds the program's replays (none in a world without the desktop program).</summary>
public static class ReplayLibrary
{
    public static IReplayLibrary? Current { get; set; }

    [ResetWithWorld]
    static void Reset() => Current = null;
}
