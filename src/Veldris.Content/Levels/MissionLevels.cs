namespace Veldris.Content;

/// <summary>
/// The level table: mission 1's five streets written out; later missions reuse them with more
/// enemies per wave, the specialists among them, more of them attacking at once, and the mission's
/// boss with his crew in the last area of the fifth street. Each area is 16 to 18 units long.
/// </summary>
public static class MissionLevels
{
    static readonly EnemyKinds.Kind T = EnemyKinds.Thug, B = EnemyKinds.Brute, K = EnemyKinds.Kickboxer;
    static readonly EnemyKinds.Kind Sl = StreetKinds.Slinger, Bu = StreetKinds.Bull, Bo = StreetKinds.Bouncer;
    const PropKind Crate = PropKind.Crate, Barrel = PropKind.Barrel, Bin = PropKind.Bin;
    const PickupKind Knife = PickupKind.Knife, Pipe = PickupKind.Pipe, Blades = PickupKind.Blades, Apple = PickupKind.Apple, Kit = PickupKind.FirstAidKit;
    /// <summary>Props stand out of the fighting lane: against the kerb at the back, or (bins and barrels, which hide less of the street so near the camera) by the railing at the front.</summary>
    const float Back = -2.65f, Front = 2.65f;

    static Spawn S(EnemyKinds.Kind kind, float x, float z, EnemyVariant? look = null) => new(kind, x, z, look);
    static PropSpot P(PropKind kind, float x, float z) => new(kind, x, z);
    static PropSpot P(PropKind kind, float x, float z, PickupKind drop, float chance = 100f) => new(kind, x, z, drop, chance);
    static PickupSpot I(PickupKind kind, float x, float z) => new(kind, x, z);

    static readonly (float, float)[] NoPits = Array.Empty<(float, float)>();

    // Every level has a weapon to find and a health item in the area before its last wave; props line
    // the sides of every area. Crates hold an apple one time in two, barrels a knife one time in three,
    // bins nothing, unless a spot says otherwise.
    public static readonly LevelLayout[] Mission1 =
    {
        new("Back Alley", StartX: 8, EndX: -50, MaxAttackers: 2, NoPits, new WaveLayout[]
        {
            new("Corner boys", -14, new[] { S(T, -7, 0.8f), S(T, -9.5f, -1.2f) },
                new[] { P(Crate, -3.5f, Back), P(Bin, -12, Front) },
                new[] { I(Knife, -11.5f, -1.6f) }),
            new("Bins", -30, new[] { S(T, -20, 0), S(T, -23, 1.5f), S(T, -25, -1.5f) },
                new[] { P(Bin, -17.5f, Back), P(Bin, -18.3f, Back), P(Bin, -21, Front), P(Crate, -27.5f, Back) },
                new[] { I(Apple, -28.3f, 1.7f) }),
            new("Backyard", -46, new[] { S(T, -36, -1), S(K, -39, 1), S(T, -41, 0) },
                new[] { P(Crate, -33, Back), P(Barrel, -43.5f, Front), P(Crate, -44.5f, Back) }),
        }),
        new("Market Street", StartX: 8, EndX: -52, MaxAttackers: 2, NoPits, new WaveLayout[]
        {
            new("Stalls", -15, new[] { S(T, -7, 1), S(T, -9, -1), S(T, -11, 0.2f) },
                new[] { P(Crate, -3.5f, Back), P(Crate, -4.4f, Back), P(Barrel, -12.5f, Front) }),
            new("Fish stand", -32, new[] { S(T, -21, -1.4f), S(K, -24, 0.6f), S(T, -26, 1.8f) },
                new[] { P(Barrel, -18.5f, Back), P(Crate, -28, Back), P(Bin, -29.5f, Front) },
                new[] { I(Pipe, -17.5f, 1.2f), I(Apple, -30.5f, -1.7f) }),
            new("Loading bay", -48, new[] { S(K, -37, -1), S(T, -39, 1.4f), S(T, -43, -1.8f) },
                new[] { P(Crate, -35, Back), P(Crate, -40.5f, Back), P(Barrel, -46, Front) }),
        }),
        new("Railway Arches", StartX: 8, EndX: -54, MaxAttackers: 2, NoPits, new WaveLayout[]
        {
            new("First arch", -15, new[] { S(T, -7, -1), S(K, -10, 1), S(T, -11, -0.2f) },
                new[] { P(Bin, -3.5f, Front), P(Crate, -12.5f, Back) },
                new[] { I(Blades, -13, 1.2f) }),
            new("Scrap yard", -32, new[] { S(B, -23, 0), S(T, -21, 1.6f), S(T, -25, -1.6f) },
                new[] { P(Barrel, -18, Back), P(Barrel, -28, Front), P(Crate, -29.5f, Back, Pipe) },
                new[] { I(Kit, -30.5f, -1.7f) }),
            new("Signal box", -50, new[] { S(T, -38, 1), S(T, -40, -1.2f), S(K, -42, 0.2f), S(T, -44, 1.8f) },
                new[] { P(Crate, -35, Back), P(Bin, -47, Front), P(Crate, -47.5f, Back) }),
        }),
        // A jump starts from a standstill and carries about two units, so the gap is narrow; it lies just
        // past the first fence, with the bridge crew further on, so that nobody fights at its edge.
        new("Canal Bridge", StartX: 8, EndX: -72, MaxAttackers: 3, new[] { (-16f, 1.2f) }, new WaveLayout[]
        {
            new("Towpath", -14, new[] { S(T, -6, 1), S(T, -8, -1), S(T, -10, 0) },
                new[] { P(Crate, -3, Back), P(Barrel, -11.5f, Front, Knife) }),
            new("Bridge", -34, new[] { S(K, -28.5f, 0.6f), S(T, -30.5f, -1.2f), S(K, -32.5f, 1.4f) },
                new[] { P(Crate, -20, Back), P(Bin, -25, Front) }),
            new("Lock gates", -52, new[] { S(B, -42, 0), S(T, -40, 1.6f), S(T, -45, -1.4f) },
                new[] { P(Barrel, -37.5f, Back), P(Crate, -48, Back) },
                new[] { I(Pipe, -36.5f, -0.6f), I(Apple, -50.5f, 1.7f) }),
            new("Boathouse", -68, new[] { S(T, -57, -1.6f), S(K, -59, 1), S(T, -61, 0.2f), S(K, -63, -0.6f) },
                new[] { P(Crate, -55, Back), P(Barrel, -65.5f, Back), P(Bin, -66.5f, Front) }),
        }, Goal: "Jump the broken bridge and defeat every enemy"),
        new("Warehouse Row", StartX: 8, EndX: -74, MaxAttackers: 3, NoPits, new WaveLayout[]
        {
            new("Gate", -14, new[] { S(T, -6, 0.6f), S(T, -8, -1.2f), S(K, -10, 1.6f) },
                new[] { P(Barrel, -3, Back), P(Crate, -11.5f, Back) },
                new[] { I(Pipe, -12.5f, 0.2f) }),
            new("Yard", -32, new[] { S(B, -22, 0), S(T, -20, -1.6f), S(T, -25, 1.4f) },
                new[] { P(Crate, -17.5f, Back), P(Crate, -18.4f, Back), P(Barrel, -28, Back) },
                new[] { I(Blades, -29.5f, 1) }),
            new("Dock", -50, new[] { S(K, -38, -1), S(K, -41, 1), S(T, -43, 0), S(T, -45, -1.8f) },
                new[] { P(Bin, -35, Front), P(Crate, -47.5f, Back), P(Barrel, -47.5f, Front) },
                new[] { I(Kit, -48.5f, 1.6f) }),
            new("The boss's crew", -70, new[] { S(B, -58, -0.8f), S(B, -61, 1), S(T, -56, 1.8f), S(T, -63, -1.8f), S(K, -65, 0.2f) },
                new[] { P(Crate, -53, Back), P(Crate, -67, Back), P(Barrel, -67.8f, Front) }),
        }, Goal: "Break the boss's crew at the dock"),
    };

    /// <summary>
    /// The enemies of the last area of the fifth street of missions 2 to 5 (the fences of Warehouse
    /// Row): the boss stands at the far end behind a few of his crew. Mission 1's boss waits for its
    /// own street.
    /// </summary>
    public static readonly WaveLayout[] BossWaves =
    {
        new("Vesna's knives", -70, new[] { S(Bosses.OfMission(2), -66, 0), S(Sl, -57, -1.4f), S(T, -56, 1.4f), S(Sl, -60, 1.8f) }),
        new("The Butcher's stall", -70, new[] { S(Bosses.OfMission(3), -66, 0), S(Bu, -58, 0.8f), S(T, -56, -1.5f), S(T, -59, -0.4f) }),
        new("Railhead's freight", -70, new[] { S(Bosses.OfMission(4), -66, 0), S(Bo, -57, -1), S(Bu, -59, 1.4f), S(T, -56, 1.8f) }),
        new("Kaiser's court", -70, new[] { S(Bosses.OfMission(5), -66, 0), S(K, -57, 1), S(Bo, -58, -1.2f), S(Sl, -61, 1.8f) }),
    };

    /// <summary>The kinds that join the waves of missions 2 to 5, in turn; heavy ones are swapped for a thug where they would crowd.</summary>
    static readonly EnemyKinds.Kind[][] ExtraKinds =
    {
        new[] { T, Sl, T, K },
        new[] { T, Bu, Sl, K },
        new[] { Bo, Sl, T, Bu },
        new[] { Bo, Bu, Sl, K },
    };

    /// <summary>
    /// For measurements (the program's --crowd): every wave of every level holds this many enemies, and
    /// nobody's health falls, so that a crowd of a known size stays on the street. Null for the game as it is.
    /// </summary>
    public static int? Crowd;

    /// <summary>The layout of level number (1..5) of mission (1..5); out-of-range numbers clamp.</summary>
    public static LevelLayout Get(int mission, int number)
    {
        number = Math.Clamp(number, 1, Mission1.Length);
        var layout = Mission1[number - 1];
        int extra = Math.Clamp(mission, 1, 5) - 1;
        if (extra == 0) return WithCrowd(layout);
        var harder = Harder(layout, extra);
        if (number != Mission1.Length) return WithCrowd(harder);
        // The boss and his crew take the last area; its props and pickups stay where the street has them.
        var waves = (WaveLayout[])harder.Waves.Clone();
        var boss = BossWaves[extra - 1];
        waves[^1] = waves[^1] with { Name = boss.Name, FenceX = boss.FenceX, Enemies = boss.Enemies };
        return WithCrowd(harder with { Waves = waves });
    }

    static LevelLayout WithCrowd(LevelLayout layout) => Crowd is int crowd ? WithWaveSize(layout, crowd) : layout;

    [Veldris.Engine.ResetWithWorld]
    static void ForgetCrowd() => Crowd = null;

    /// <summary>
    /// The same street with every wave holding <paramref name="enemies"/> enemies: the wave's own kinds
    /// in turn, spread over its area in rows across the road. Measurements use it to put a crowd of a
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
            // From a few units ahead of where the area starts toward its fence, three abreast.
            float first = areaStart - 6, last = wave.FenceX + 3;
            int rows = (spawns.Length + 2) / 3;
            for (int i = 0; i < spawns.Length; i++)
            {
                float x = rows > 1 ? first + (last - first) * (i / 3) / (rows - 1) : first;
                float z = -1.8f + 1.8f * (i % 3) + 0.3f * ((i / 3) % 2);
                spawns[i] = wave.Enemies[i % wave.Enemies.Length] with { X = x, Z = z };
            }
            waves[w] = wave with { Enemies = spawns };
            areaStart = wave.FenceX;
        }
        return layout with { Waves = waves };
    }

    /// <summary>The same street with extra enemies in every wave and one more attacker every two missions.</summary>
    static LevelLayout Harder(LevelLayout layout, int extra)
    {
        var kinds = ExtraKinds[extra - 1];
        var waves = new WaveLayout[layout.Waves.Length];
        float areaStart = -2;
        for (int w = 0; w < waves.Length; w++)
        {
            var wave = layout.Waves[w];
            var enemies = new List<Spawn>(wave.Enemies);
            // Heavy kinds join only the later waves, and only one extra per wave.
            for (int i = 0; i < extra; i++)
            {
                var kind = kinds[(w + i) % kinds.Length];
                if ((kind == B || kind == Bu || kind == Bo) && (w == 0 || i > 0)) kind = T;
                float x = MathF.Max(wave.FenceX + 3, areaStart - 4 - 1.2f * i);
                enemies.Add(new Spawn(kind, x, -1.8f + (i * 1.3f + w * 0.7f) % 3.6f));
            }
            waves[w] = wave with { Enemies = enemies.ToArray() };
            areaStart = wave.FenceX;
        }
        return layout with { MaxAttackers = Math.Min(4, layout.MaxAttackers + (extra + 1) / 2), Waves = waves };
    }
}
