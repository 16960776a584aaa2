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
        if (Crowd is int crowd) return WithWaveSize(layout, crowd);
        return GlobalGameData.HeroCount > 1 ? ForPlayers(layout, GlobalGameData.HeroCount) : layout;
    }

    /// <summary>Each player beyond the first brings half a wave more.</summary>
    public const float ExtraEnemiesPerPlayer = 0.5f;

    /// <summary>
    /// The street for several players: every wave keeps its own enemies and gains half as many again
    /// for each player beyond the first (rounded up), of the wave's own crew kinds (a boss stays one),
    /// standing across the road from those they copy.
    /// </summary>
    public static LevelLayout ForPlayers(LevelLayout layout, int players)
    {
        if (players <= 1) return layout;
        var waves = new WaveLayout[layout.Waves.Length];
        for (int w = 0; w < waves.Length; w++)
        {
            var wave = layout.Waves[w];
            var crew = wave.Enemies.Where(e => e.Kind.Boss == null).ToArray();
            int extra = crew.Length == 0 ? 0 : (int)MathF.Ceiling(crew.Length * ExtraEnemiesPerPlayer * (players - 1));
            var spawns = new Spawn[wave.Enemies.Length + extra];
            wave.Enemies.CopyTo(spawns, 0);
            for (int i = 0; i < extra; i++)
            {
                // Across the road from the one copied, never further on: past the wave's fence he could not be reached.
                var copy = crew[i % crew.Length];
                int round = i / crew.Length;
                float z = MathF.Abs(copy.Z) < 0.6f ? 1.2f : -copy.Z;
                z = Math.Clamp(z + (round % 2 == 0 ? 0f : -0.6f * MathF.Sign(z)), -1.8f, 1.8f);
                spawns[wave.Enemies.Length + i] = copy with { X = copy.X - 0.7f * round, Z = z };
            }
            waves[w] = wave with { Enemies = spawns };
        }
        return layout with { Waves = waves };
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
