namespace Veldris.Content;

/// <summary>
/// The level table: mission 1's five streets written out; later missions reuse them with more
/// enemies per wave and more of them attacking at once. Each area is 16 to 18 units long.
/// </summary>
public static class MissionLevels
{
    static readonly EnemyKinds.Kind T = EnemyKinds.Thug, B = EnemyKinds.Brute, K = EnemyKinds.Kickboxer;

    static Spawn S(EnemyKinds.Kind kind, float x, float z) => new(kind, x, z);

    static readonly (float, float)[] NoPits = Array.Empty<(float, float)>();

    public static readonly LevelLayout[] Mission1 =
    {
        new("Back Alley", StartX: 8, EndX: -50, MaxAttackers: 2, NoPits, new WaveLayout[]
        {
            new("Corner boys", -14, new[] { S(T, -7, 0.8f), S(T, -9.5f, -1.2f) }),
            new("Bins", -30, new[] { S(T, -20, 0), S(T, -23, 1.5f), S(T, -25, -1.5f) }),
            new("Backyard", -46, new[] { S(T, -36, -1), S(K, -39, 1), S(T, -41, 0) }),
        }),
        new("Market Street", StartX: 8, EndX: -52, MaxAttackers: 2, NoPits, new WaveLayout[]
        {
            new("Stalls", -15, new[] { S(T, -7, 1), S(T, -9, -1), S(T, -11, 0.2f) }),
            new("Fish stand", -32, new[] { S(T, -21, -1.4f), S(K, -24, 0.6f), S(T, -26, 1.8f) }),
            new("Loading bay", -48, new[] { S(K, -37, -1), S(T, -39, 1.4f), S(T, -43, -1.8f) }),
        }),
        new("Railway Arches", StartX: 8, EndX: -54, MaxAttackers: 2, NoPits, new WaveLayout[]
        {
            new("First arch", -15, new[] { S(T, -7, -1), S(K, -10, 1), S(T, -11, -0.2f) }),
            new("Scrap yard", -32, new[] { S(B, -23, 0), S(T, -21, 1.6f), S(T, -25, -1.6f) }),
            new("Signal box", -50, new[] { S(T, -38, 1), S(T, -40, -1.2f), S(K, -42, 0.2f), S(T, -44, 1.8f) }),
        }),
        // A jump starts from a standstill and carries about two units, so the gap is narrow; it lies just
        // past the first fence, with the bridge crew further on, so that nobody fights at its edge.
        new("Canal Bridge", StartX: 8, EndX: -72, MaxAttackers: 3, new[] { (-16f, 1.2f) }, new WaveLayout[]
        {
            new("Towpath", -14, new[] { S(T, -6, 1), S(T, -8, -1), S(T, -10, 0) }),
            new("Bridge", -34, new[] { S(K, -28.5f, 0.6f), S(T, -30.5f, -1.2f), S(K, -32.5f, 1.4f) }),
            new("Lock gates", -52, new[] { S(B, -42, 0), S(T, -40, 1.6f), S(T, -45, -1.4f) }),
            new("Boathouse", -68, new[] { S(T, -57, -1.6f), S(K, -59, 1), S(T, -61, 0.2f), S(K, -63, -0.6f) }),
        }, Goal: "Jump the broken bridge and defeat every enemy"),
        new("Warehouse Row", StartX: 8, EndX: -74, MaxAttackers: 3, NoPits, new WaveLayout[]
        {
            new("Gate", -14, new[] { S(T, -6, 0.6f), S(T, -8, -1.2f), S(K, -10, 1.6f) }),
            new("Yard", -32, new[] { S(B, -22, 0), S(T, -20, -1.6f), S(T, -25, 1.4f) }),
            new("Dock", -50, new[] { S(K, -38, -1), S(K, -41, 1), S(T, -43, 0), S(T, -45, -1.8f) }),
            new("The boss's crew", -70, new[] { S(B, -58, -0.8f), S(B, -61, 1), S(T, -56, 1.8f), S(T, -63, -1.8f), S(K, -65, 0.2f) }),
        }, Goal: "Break the boss's crew at the dock"),
    };

    /// <summary>The layout of level number (1..5) of mission (1..5); out-of-range numbers clamp.</summary>
    public static LevelLayout Get(int mission, int number)
    {
        var layout = Mission1[Math.Clamp(number, 1, Mission1.Length) - 1];
        int extra = Math.Clamp(mission, 1, 5) - 1;
        return extra == 0 ? layout : Harder(layout, extra);
    }

    /// <summary>The same street with extra enemies in every wave and one more attacker every two missions.</summary>
    static LevelLayout Harder(LevelLayout layout, int extra)
    {
        var kinds = new[] { T, K, T, B };
        var waves = new WaveLayout[layout.Waves.Length];
        float areaStart = -2;
        for (int w = 0; w < waves.Length; w++)
        {
            var wave = layout.Waves[w];
            var enemies = new List<Spawn>(wave.Enemies);
            // The brute joins only the later waves, and only one extra per wave.
            for (int i = 0; i < extra; i++)
            {
                var kind = kinds[(w + i) % kinds.Length];
                if (kind == B && (w == 0 || i > 0)) kind = T;
                float x = MathF.Max(wave.FenceX + 3, areaStart - 4 - 1.2f * i);
                enemies.Add(new Spawn(kind, x, -1.8f + (i * 1.3f + w * 0.7f) % 3.6f));
            }
            waves[w] = wave with { Enemies = enemies.ToArray() };
            areaStart = wave.FenceX;
        }
        return layout with { MaxAttackers = Math.Min(4, layout.MaxAttackers + (extra + 1) / 2), Waves = waves };
    }
}
