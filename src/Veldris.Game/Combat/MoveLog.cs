namespace Veldris.Game.Combat;

/// <summary>Counts the moves a player uses in a level, and logs the first use of each.</summary>
public static class MoveLog
{
    public const string FirstUsePrefix = "Move: ";
    public const string SummaryPrefix = "Moves used: ";
    public const string NoneUsed = "none";

    /// <summary>More distinct moves than any fight has; one more is counted under the last slot's name rather than lost.</summary>
    const int MaxMoves = 32;

    static readonly string[] names = new string[MaxMoves];
    static readonly int[] counts = new int[MaxMoves];
    static int known;
    static Street? street;
    static Street? summarisedFor;
    // A first-use line is put together here: a move used in the middle of a fight allocates nothing.
    [KeptAcrossWorlds("scratch for putting a line together: what it holds afterwards means nothing")]
    static readonly char[] line = new char[96];

    /// <summary>One use of a move on the current street: the first of the level is logged ("Move: grab").</summary>
    public static void Used(string move)
    {
        if (string.IsNullOrEmpty(move)) return;
        Follow();
        int i = IndexOf(move);
        if (i < 0)
        {
            i = known < MaxMoves ? known++ : MaxMoves - 1;
            names[i] = move;
            counts[i] = 0;
            LogFirstUse(move);
        }
        counts[i]++;
    }

    /// <summary>How often the move has been used in the level being played.</summary>
    public static int Count(string move)
    {
        Follow();
        int i = IndexOf(move);
        return i < 0 ? 0 : counts[i];
    }

    /// <summary>Every move used in this level with its count, in the order first used: "grab 3, throw 2", or "none".</summary>
    public static string Summary()
    {
        Follow();
        return Counted();
    }

    // What the street followed last has counted, whichever street is current now.
    static string Counted()
    {
        if (known == 0) return NoneUsed;
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < known; i++)
        {
            if (i > 0) text.Append(", ");
            text.Append(names[i]).Append(' ').Append(counts[i]);
        }
        return text.ToString();
    }

    /// <summary>The level on this street (the current one by default) is over, won, lost or left: its summary line, once per level.</summary>
    public static void EndLevel(Street? on = null)
    {
        var ended = on ?? Street.Current;
        if (ended == summarisedFor) return;
        summarisedFor = ended;
        Log.Info(SummaryPrefix + (ended == street ? Counted() : NoneUsed));
    }

    // A new street is a new level: its counts start from nothing.
    static void Follow()
    {
        var now = Street.Current;
        if (now == street) return;
        street = now;
        Clear();
    }

    static void Clear()
    {
        Array.Clear(names);
        Array.Clear(counts);
        known = 0;
    }

    static int IndexOf(string move)
    {
        for (int i = 0; i < known; i++)
            if (ReferenceEquals(names[i], move) || string.Equals(names[i], move, StringComparison.Ordinal)) return i;
        return -1;
    }

    static void LogFirstUse(string move)
    {
        int n = Math.Min(move.Length, line.Length - FirstUsePrefix.Length);
        FirstUsePrefix.CopyTo(line);
        move.AsSpan(0, n).CopyTo(line.AsSpan(FirstUsePrefix.Length));
        Log.Info(new ReadOnlySpan<char>(line, 0, FirstUsePrefix.Length + n));
    }

    [ResetWithWorld]
    static void Reset()
    {
        street = null;
        summarisedFor = null;
        Clear();
    }
}
