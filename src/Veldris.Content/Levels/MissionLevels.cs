namespace Veldris.Content;

/// <summary>
/// The level table: five missions of five streets, each written out in its mission's file
/// (<see cref="DocksLevels"/>, <see cref="OldTownLevels"/>, <see cref="MarketLevels"/>,
/// <see cref="RailYardLevels"/>, <see cref="TowerLevels"/>); the fifth street of every mission ends
/// with its boss. Each area is 16 to 20 units long.
/// </summary>
public static class MissionLevels
{
    public static readonly LevelLayout[][] Missions =
    {
        DocksLevels.Levels, OldTownLevels.Levels, MarketLevels.Levels, RailYardLevels.Levels, TowerLevels.Levels,
    };

    /// <summary>Where each mission is, as its card and the level's objective name it.</summary>
    public static readonly string[] Places = { "THE DOCKS", "OLD TOWN", "THE MARKET", "RAIL YARD", "THE TOWER" };

    public static string PlaceOf(int mission) => Places[Math.Clamp(mission, 1, Places.Length) - 1];

    public static LevelLayout[] Mission1 => Missions[0];

    /// <summary>Every level in play order.</summary>
    public static IEnumerable<(int Mission, int Number, LevelLayout Layout)> All()
    {
        for (int m = 0; m < Missions.Length; m++)
            for (int l = 0; l < Missions[m].Length; l++) yield return (m + 1, l + 1, Missions[m][l]);
    }

    /// <summary>The layout of level number (1..5) of mission (1..5); out-of-range numbers clamp.</summary>
    public static LevelLayout Get(int mission, int number)
    {
        var levels = Missions[Math.Clamp(mission, 1, Missions.Length) - 1];
        return levels[Math.Clamp(number, 1, levels.Length) - 1];
    }
}
