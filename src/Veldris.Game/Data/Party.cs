namespace Veldris.Game.Data;

/// <summary>A player who wants in: their number and the fighter they play.</summary>
public readonly record struct JoinRequest(int PlayerNumber, Template? Fighter);

/// <summary>What plays a computer partner's hero: called on the level's frame with the partner's number, before his input is raised.</summary>
public interface IComputerPlayer
{
    void Play(int playerNumber);
}

/// <summary>
/// The players of a run on one screen: who has joined (player 1 always has), the fighter each chose
/// (player 1's is <see cref="GlobalGameData.Player1Template"/>), and who paused. A player who joins in
/// a level is a request the street acts on: <see cref="JoinRequested"/> hears it, and it stays in
/// <see cref="PendingJoins"/> until the street takes it (<see cref="TakeJoin"/>), so that a level that
/// starts later still finds it.
/// </summary>
public static class Party
{
    public const int MaxPlayers = 4;

    static readonly bool[] joined = new bool[MaxPlayers + 1];
    static readonly bool[] computer = new bool[MaxPlayers + 1];
    static readonly Template?[] fighters = new Template?[MaxPlayers + 1];
    static readonly List<JoinRequest> pending = new(MaxPlayers);

    /// <summary>Raised when a player joins during a level (drop-in).</summary>
    public static event Action<JoinRequest>? JoinRequested;

    /// <summary>Raised when a player 2..4 leaves (from the pause screen, or their pad was taken away).</summary>
    public static event Action<int>? Left;

    /// <summary>The player whose press opened the pause screen (0 when it opened by itself, the window losing focus).</summary>
    public static int PausedBy { get; set; }

    public static bool IsJoined(int playerNumber) =>
        playerNumber == 1 || playerNumber is > 1 and <= MaxPlayers && joined[playerNumber];

    /// <summary>How many players have joined, player 1 included.</summary>
    public static int Count
    {
        get
        {
            int n = 1;
            for (int i = 2; i <= MaxPlayers; i++)
                if (joined[i]) n++;
            return n;
        }
    }

    public static Template? FighterOf(int playerNumber) =>
        playerNumber == 1 ? GlobalGameData.Player1Template : playerNumber is > 1 and <= MaxPlayers ? fighters[playerNumber] : null;

    /// <summary>Sets the fighter a player plays for the run; two players may play the same one.</summary>
    public static void Choose(int playerNumber, Template? fighter)
    {
        if (playerNumber == 1) GlobalGameData.Player1Template = fighter;
        else if (playerNumber is > 1 and <= MaxPlayers) fighters[playerNumber] = fighter;
    }

    /// <summary>Joins a player on the selection screen (no request: the level start spawns every joined player).</summary>
    public static bool Join(int playerNumber)
    {
        if (playerNumber is < 2 or > MaxPlayers || joined[playerNumber]) return false;
        joined[playerNumber] = true;
        return true;
    }

    /// <summary>A player drops into the level being played: joined, logged, and kept as a request until the street takes it.</summary>
    public static bool DropIn(int playerNumber, Template? fighter)
    {
        if (!Join(playerNumber)) return false;
        if (fighter != null) fighters[playerNumber] = fighter;
        var request = new JoinRequest(playerNumber, fighters[playerNumber]);
        pending.Add(request);
        Log.Info($"Player {playerNumber} joins as {FighterName(request.Fighter)}{ComputerSuffix(playerNumber)}");
        JoinRequested?.Invoke(request);
        return true;
    }

    public static IReadOnlyList<JoinRequest> PendingJoins => pending;

    /// <summary>What plays the computer's partners (the program sets the demo bot's); with none they stand idle.</summary>
    public static IComputerPlayer? ComputerPlayer { get; set; }

    /// <summary>Whether the computer plays this player's hero.</summary>
    public static bool IsComputer(int playerNumber) => playerNumber is > 1 and <= MaxPlayers && joined[playerNumber] && computer[playerNumber];

    /// <summary>The first player the computer plays, or 0.</summary>
    public static int FirstComputer()
    {
        for (int n = 2; n <= MaxPlayers; n++)
            if (IsComputer(n)) return n;
        return 0;
    }

    /// <summary>The first number no player holds, or 0 when all four play.</summary>
    public static int FreeSlot()
    {
        for (int n = 2; n <= MaxPlayers; n++)
            if (!joined[n]) return n;
        return 0;
    }

    /// <summary>
    /// Gives a free slot to the computer (on the selection screen, or in a level, where the partner
    /// drops in); the number it took, or 0 when every slot is taken.
    /// </summary>
    public static int JoinComputer(Template? fighter = null, bool inLevel = false)
    {
        int n = FreeSlot();
        if (n == 0) return 0;
        computer[n] = true;
        if (inLevel) DropIn(n, fighter);
        else
        {
            Join(n);
            if (fighter != null) fighters[n] = fighter;
        }
        return n;
    }

    /// <summary>Sends a computer partner away: he leaves as any player does; false when the computer plays no one there.</summary>
    public static bool Dismiss(int playerNumber) => IsComputer(playerNumber) && Leave(playerNumber);

    /// <summary>Takes a player's join request off the list (the street spawned their hero); false when there was none.</summary>
    public static bool TakeJoin(int playerNumber)
    {
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].PlayerNumber != playerNumber) continue;
            pending.RemoveAt(i);
            return true;
        }
        return false;
    }

    /// <summary>A player 2..4 leaves: their request, if still waiting, goes too.</summary>
    public static bool Leave(int playerNumber)
    {
        if (playerNumber is < 2 or > MaxPlayers || !joined[playerNumber]) return false;
        joined[playerNumber] = false;
        bool wasComputer = computer[playerNumber];
        computer[playerNumber] = false;
        TakeJoin(playerNumber);
        Log.Info(wasComputer ? $"Player {playerNumber} (computer) leaves" : $"Player {playerNumber} leaves");
        Left?.Invoke(playerNumber);
        return true;
    }

    /// <summary>
    /// How many lower-numbered players play the same fighter: 0 for the first to play it, 1 for the
    /// second (who wears the fighter's other colour set), and so on.
    /// </summary>
    public static int SameFighterRank(int playerNumber)
    {
        var mine = FighterOf(playerNumber);
        if (mine == null || !IsJoined(playerNumber)) return 0;
        int rank = 0;
        for (int n = 1; n < playerNumber; n++)
            if (IsJoined(n) && FighterOf(n) == mine) rank++;
        return rank;
    }

    /// <summary>" (computer)" after a computer partner's name in the log, else nothing.</summary>
    public static string ComputerSuffix(int playerNumber) => IsComputer(playerNumber) ? " (computer)" : "";

    /// <summary>The fighter's name as the screens show it.</summary>
    public static string FighterName(Template? fighter) =>
        fighter == null ? "nobody yet" : GlobalGameData.IsRiviziFighter(fighter) ? HealthBar.RiviziName : HealthBar.DivuvaName;

    /// <summary>How many people play: the players who joined, less the computer's partners.</summary>
    public static int HumanCount
    {
        get
        {
            int n = Count;
            for (int i = 2; i <= MaxPlayers; i++)
                if (IsComputer(i)) n--;
            return n;
        }
    }

    /// <summary>The line at the top of the pause screen: "Paused" for one person (a computer partner beside him or not), else who paused.</summary>
    public static string PauseTitle(string alone) => HumanCount > 1 && PausedBy > 0 ? $"Player {PausedBy} paused" : alone;

    [ResetWithWorld]
    internal static void Reset()
    {
        Array.Clear(joined);
        Array.Clear(computer);
        ComputerPlayer = null;
        Array.Clear(fighters);
        pending.Clear();
        JoinRequested = null;
        Left = null;
        PausedBy = 0;
    }
}
