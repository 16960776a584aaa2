namespace Veldris.Desktop.Autoplay;

/// <summary>One cleared wave: where, how many enemies, and the game and real time from its start to its last death.</summary>
public readonly record struct ClearedWave(string Level, int Wave, int Enemies, float Seconds, float RealSeconds);

/// <summary>
/// Measures the pace of a fight for the pacing benchmark and tests. Watches a level's wave system frame by frame: a wave starts on the first frame one of its enemies is
/// switched on and is cleared when the system moves past it; hit-stops add real time, not game time.
/// </summary>
public sealed class WaveClock
{
    public readonly List<ClearedWave> Cleared = new();
    EnemyWaveSystem? system;
    int wave = -1, enemies;
    float startedAt = -1, startedAtReal;

    public void Watch()
    {
        var s = World.FindFirst<EnemyWaveSystem>();
        if (s != system)
        {
            system = s;
            wave = -1;
            startedAt = -1;
        }
        if (s == null) return;
        if (wave >= 0 && s.currentWave > wave && startedAt >= 0)
        {
            Cleared.Add(new ClearedWave(s.Entity.Parent?.Name ?? "?", wave, enemies, Time.Now - startedAt, Time.RealSinceStartup - startedAtReal));
            startedAt = -1;
        }
        if (s.currentWave >= s.EnemyWaves.Length) return;
        if (startedAt < 0 || s.currentWave != wave)
        {
            var list = s.EnemyWaves[s.currentWave].EnemyList;
            foreach (var e in list)
            {
                if (e == null || !e.Exists || !e.ActiveSelf) continue;
                wave = s.currentWave;
                enemies = list.Count;
                startedAt = Time.Now;
                startedAtReal = Time.RealSinceStartup;
                break;
            }
        }
    }
}
