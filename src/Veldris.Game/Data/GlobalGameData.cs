using Veldris.Engine;

namespace Veldris.Game.Data;

/// <summary>The fighter chosen on the selection screen, carried into the level for the run of the app.</summary>
public static class GlobalGameData
{
    public const string RiviziTemplateName = "Player1";

    public static Template? Player1Template;

    /// <summary>The upgrade key of the chosen fighter: "Player1" is Rivizi, any other name Divuva; null when none is chosen.</summary>
    public static string? FighterLevelKey =>
        Player1Template == null ? null : Player1Template.Name == RiviziTemplateName ? PrefKeys.RiviziLevel : PrefKeys.DivuvaLevel;

    /// <summary>The chosen fighter's saved upgrade level, or 0 when none is chosen.</summary>
    public static int FighterLevel => FighterLevelKey is string key ? SavedPrefs.ReadInt(key) : 0;

    public static bool IsRivizi => Player1Template?.Name == RiviziTemplateName;

    [ResetWithWorld]
    internal static void Reset() => Player1Template = null;
}
