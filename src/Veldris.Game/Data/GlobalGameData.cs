namespace Veldris.Game.Data;

/// <summary>The fighter chosen on the selection screen, carried into the level for the run of the app.</summary>
public static class GlobalGameData
{
    public const string RiviziTemplateName = "Player1";
    public const string DivuvaTemplateName = "Player2";

    public static Template? Player1Template;

    /// <summary>The fighter of a player by number (1 is <see cref="Player1Template"/>), kept for the run; null for a player who has not joined.</summary>
    public static Template? PlayerTemplate(int playerNumber) => Party.FighterOf(playerNumber);

    /// <summary>How many heroes a level puts on its street (1 to 4); players 2 and up are the demo bot's in a --players run.</summary>
    public static int PlayerCount = 1;

    public const int MaxPlayers = 4;

    /// <summary>Whether player n has a hero in a level: one of the bot's (<see cref="PlayerCount"/>) or a device that joined.</summary>
    public static bool Plays(int playerNumber) => playerNumber == 1 || playerNumber <= PlayerCount || Party.IsJoined(playerNumber);

    /// <summary>How many heroes a level starts with: the bot's players or the joined ones, whichever are more.</summary>
    public static int HeroCount => Math.Max(PlayerCount, Party.Count);

    /// <summary>The upgrade key of the chosen fighter: "Player1" is Rivizi, any other name Divuva; null when none is chosen.</summary>
    public static string? FighterLevelKey => LevelKeyOf(Player1Template);

    /// <summary>The chosen fighter's saved upgrade level, or 0 when none is chosen.</summary>
    public static int FighterLevel => LevelOf(Player1Template);

    public static bool IsRivizi => IsRiviziFighter(Player1Template);

    /// <summary>A fighter's upgrade key: "Player1" is Rivizi, any other name Divuva; null for no fighter.</summary>
    public static string? LevelKeyOf(Template? fighter) =>
        fighter == null ? null : IsRiviziFighter(fighter) ? PrefKeys.RiviziLevel : PrefKeys.DivuvaLevel;

    /// <summary>A fighter's saved upgrade level (on the survival street the street's own), or 0 for no fighter.</summary>
    public static int LevelOf(Template? fighter) => LevelKeyOf(fighter) is string key ? Survival.Active ? Survival.FighterLevel : SavedPrefs.ReadInt(key) : 0;

    public static bool IsRiviziFighter(Template? fighter) => fighter?.Name == RiviziTemplateName;

    [ResetWithWorld]
    internal static void Reset()
    {
        Player1Template = null;
        PlayerCount = 1;
    }
}
