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
        var layout = levels[Math.Clamp(number, 1, levels.Length) - 1];
        return Crowd is int crowd ? WithWaveSize(layout, crowd) : layout;
    }

    /// <summary>
    /// For measurements (the program's --crowd): every wave of every level holds this many enemies, and
    /// nobody's health falls, so that a crowd of a known size stays on the street. Null for the game as it is.
    /// </summary>
    public static int? Crowd;

    [Veldris.Engine.Core.ResetWithWorld]
    static void ForgetCrowd() => Crowd = null;

    /// <summary>
    /// The same street with every wave holding <paramref name="enemies"/> enemies: the wave's own kinds
    /// in turn (a boss once, at the far end), spread over its area in rows across the road. Measurements use it to put a crowd of a
    /// known size into a real level.
    /// </summary>
    public static LevelLayout WithWaveSize(LevelLayout layout, int enemies)
    {
        var waves = new WaveLayout[layout.Waves.Length];
        float areaStart = 0;
        for (int w = 0; w < waves.Length; w++)
        {
            var wave = layout.Waves[w];
            var spawns = new Spawn[Math.Max(0, enemies)];
            // A boss leads his crew once; the crew's kinds fill the rest.
            var crew = wave.Enemies.Where(e => e.Kind.Boss == null).ToArray();
            Spawn? boss = crew.Length < wave.Enemies.Length ? wave.Enemies.First(e => e.Kind.Boss != null) : null;
            // From a few units ahead of where the area starts toward its fence, three abreast.
            float first = areaStart - 6, last = wave.FenceX + 3;
            int rows = (spawns.Length + 2) / 3;
            for (int i = 0; i < spawns.Length; i++)
            {
                float x = rows > 1 ? first + (last - first) * (i / 3) / (rows - 1) : first;
                float z = -1.8f + 1.8f * (i % 3) + 0.3f * ((i / 3) % 2);
                var spawn = boss is Spawn leader && (i == spawns.Length - 1 || crew.Length == 0) ? leader : crew[i % crew.Length];
                spawns[i] = spawn with { X = x, Z = z };
            }
            waves[w] = wave with { Enemies = spawns };
            areaStart = wave.FenceX;
        }
        return layout with { Waves = waves };
    }
}
