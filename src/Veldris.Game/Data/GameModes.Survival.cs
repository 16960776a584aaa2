namespace Veldris.Game.Data;

public static partial class GameModes
{
    /// <summary>Opens the day's survival street on the difficulty in force.</summary>
    public static void StartSurvival()
    {
        // Straight from the command line no fighter was chosen: the street's default one plays.
        GlobalGameData.Player1Template ??= Resources.Load<Template>(GlobalGameData.RiviziTemplateName);
        Survival.Begin();
        Log.Info($"Survival: the street of {Survival.Today:yyyy-MM-dd} (seed {Survival.Seed}) on {Difficulty.Current}");
        Scenes.Load(Survival.SceneName);
    }
}
