namespace Veldris.Game.Levels;

/// <summary>
/// The survival street's par: the demo bot's wave on each day's seed, per difficulty, as the balance
/// tool measured it (SurvivalPar.Days.cs, which the tool writes). A day outside the table has none.
/// </summary>
public static partial class SurvivalPar
{
    /// <summary>The bot's wave on the day's seed, or null when the table holds no such day.</summary>
    public static int? Of(int seed, Difficulty difficulty)
    {
        foreach (var day in Days)
            if (day.Seed == seed)
            {
                int wave = day.Waves[(int)difficulty.Level];
                return wave > 0 ? wave : null;
            }
        return null;
    }
}
