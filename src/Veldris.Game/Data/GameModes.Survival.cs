namespace Veldris.Game.Data;

public static partial class GameModes
{
    public static void StartSurvival() => Log.Info("Survival: not in this build.");
}
