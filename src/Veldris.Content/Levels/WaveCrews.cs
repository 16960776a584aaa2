namespace Veldris.Content;

/// <summary>
/// A wave's enemies as the difficulty sends them: fewer street enemies on Easy (the last ones of the
/// list stay home), more on Hard and Mania (copies of the crew's fighters, each beside the one it
/// copies, across the street from him in depth). Bosses always come, alone if need be.
/// </summary>
public static class WaveCrews
{
    /// <summary>How far along the street a copy stands from the enemy it copies, in turn ahead and behind.</summary>
    public const float CopyGap = 1.3f;

    /// <summary>
    /// Each enemy of the wave with the index of the layout's spawn whose look it wears. A copy stands
    /// between <paramref name="fromX"/> (the area's start, less the room the hero walks in by) and the
    /// wave's fence (<paramref name="fenceX"/>), and never over a pit.
    /// </summary>
    public static List<(Spawn Spawn, int Look)> Of(Spawn[] enemies, Difficulty difficulty, int mission, float fromX = float.PositiveInfinity,
        float fenceX = float.NegativeInfinity, (float X, float Width)[]? pits = null)
    {
        var crew = new List<(Spawn, int)>(enemies.Length);
        var street = new List<int>(enemies.Length);
        for (int i = 0; i < enemies.Length; i++)
            if (enemies[i].Kind.Boss == null) street.Add(i);
        int want = difficulty.StreetEnemies(street.Count, enemies.Length - street.Count, mission);
        int kept = 0;
        for (int i = 0; i < enemies.Length; i++)
        {
            if (enemies[i].Kind.Boss == null && kept++ >= want) continue;
            crew.Add((enemies[i], i));
        }
        // The copies come from the crew's fighters: a second thrower would back off against the fence
        // at the area's far end and stand out of the hero's reach.
        var models = street.FindAll(i => enemies[i].Kind != StreetKinds.Slinger);
        if (models.Count == 0) models = street;
        for (int k = 0; k < want - street.Count; k++)
        {
            int i = models[k % models.Count];
            var s = enemies[i];
            float along = CopyGap * (1 + k / models.Count);
            float x = s.X + (k % 2 == 0 ? -along : along);
            // The street runs toward −x: past the fence the copy could never reach the hero.
            bool Off(float at) => at < fenceX + 1f || at > fromX || OverPit(at, pits);
            if (Off(x)) x = s.X + (k % 2 == 0 ? along : -along);
            if (Off(x)) x = s.X;
            float z = Math.Clamp(-s.Z + (s.Z == 0 ? 1f : 0f), StreetSet.FarZ + 0.5f, StreetSet.NearZ - 0.5f);
            crew.Add((s with { X = x, Z = z }, i));
        }
        return crew;
    }

    static bool OverPit(float x, (float X, float Width)[]? pits)
    {
        if (pits == null) return false;
        foreach (var (at, width) in pits)
            if (MathF.Abs(x - at) < width / 2 + 1f) return true;
        return false;
    }
}
