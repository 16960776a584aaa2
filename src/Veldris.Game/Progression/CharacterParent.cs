using Veldris.Engine;

namespace Veldris.Game;

/// <summary>The fighter overview panel; for now only the flag that opens it on its upgrade lesson.</summary>
public static class CharacterParent
{
    /// <summary>Raised by the level-complete flow when the player can afford Rivizi's first upgrade.</summary>
    public static bool UpgradeTutorial;

    [ResetWithWorld]
    internal static void Reset() => UpgradeTutorial = false;
}
