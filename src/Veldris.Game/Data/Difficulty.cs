namespace Veldris.Game.Data;

/// <summary>The four settings of a game, in the order the selector steps through them; the number is what the save keeps.</summary>
public enum DifficultyLevel { Easy = 0, Normal = 1, Hard = 2, Mania = 3 }

/// <summary>
/// What a difficulty changes, as one table: the enemy, wave and item code read it at the few places
/// they set a number. Normal is every factor 1 and every step 0, so that its game is number for
/// number the one without the setting (and draws no extra random numbers).
/// </summary>
/// <param name="EnemyDamage">
/// Multiplies every blow, move and thrown thing of the street enemies (rounded, at least 1). This
/// and the next four hold one value per mission, 1 to 5: the docks are gentle and the late missions
/// already hard on Normal, so a setting is felt alike all through the game.
/// </param>
/// <param name="BossDamage">The same for each mission's boss, whose blows already carry his weight.</param>
/// <param name="ExtraAttackers">Added to how many enemies of a level engage at once (never below 1).</param>
/// <param name="WaveSize">Multiplies the street enemies of a wave (rounded; a boss is never added or taken away, a wave keeps one enemy).</param>
/// <param name="AttackInterval">Multiplies an enemy's pause between blows: below 1 it answers faster.</param>
/// <param name="SkillCooldown">Multiplies the wait before a kind's own moves (throws, charges, a boss's blows) come again.</param>
/// <param name="HealthItems">Multiplies what an apple or a first-aid kit gives back.</param>
/// <param name="HeroHealth">Multiplies the heroes' hit points.</param>
public sealed record Difficulty(
    DifficultyLevel Level,
    string Name,
    float[] EnemyDamage,
    float[] BossDamage,
    int[] ExtraAttackers,
    float[] WaveSize,
    float[] AttackInterval,
    float SkillCooldown,
    float HealthItems,
    float HeroHealth)
{
    public static readonly Difficulty Easy = new(DifficultyLevel.Easy, "Easy",
        EnemyDamage: [0.6f, 0.6f, 0.6f, 0.6f, 0.6f],
        BossDamage: [0.6f, 0.6f, 0.6f, 0.6f, 0.6f],
        ExtraAttackers: [-1, -1, -1, -1, -1],
        WaveSize: [0.75f, 0.75f, 0.75f, 0.75f, 0.75f],
        AttackInterval: [1.35f, 1.35f, 1.35f, 1.35f, 1.35f],
        SkillCooldown: 1.3f, HealthItems: 1.5f, HeroHealth: 1.5f);

    public static readonly Difficulty Normal = new(DifficultyLevel.Normal, "Normal",
        EnemyDamage: [1f, 1f, 1f, 1f, 1f],
        BossDamage: [1f, 1f, 1f, 1f, 1f],
        ExtraAttackers: [0, 0, 0, 0, 0],
        WaveSize: [1f, 1f, 1f, 1f, 1f],
        AttackInterval: [1f, 1f, 1f, 1f, 1f],
        SkillCooldown: 1f, HealthItems: 1f, HeroHealth: 1f);

    public static readonly Difficulty Hard = new(DifficultyLevel.Hard, "Hard",
        EnemyDamage: [2f, 2.25f, 2.2f, 1.35f, 1.35f],
        BossDamage: [1.8f, 1.5f, 1.9f, 1.1f, 1f],
        ExtraAttackers: [2, 1, 0, 0, 0],
        WaveSize: [1.5f, 1.5f, 1.4f, 1.25f, 1.1f],
        AttackInterval: [0.7f, 0.8f, 0.72f, 0.85f, 0.9f],
        SkillCooldown: 0.85f, HealthItems: 0.75f, HeroHealth: 1f);

    public static readonly Difficulty Mania = new(DifficultyLevel.Mania, "Mania",
        EnemyDamage: [2.3f, 2.4f, 2.5f, 1.38f, 1.45f],
        BossDamage: [1.6f, 1.5f, 1.9f, 1.15f, 1.1f],
        ExtraAttackers: [2, 1, 1, 0, 0],
        WaveSize: [1.5f, 1.5f, 1.4f, 1.25f, 1.25f],
        AttackInterval: [0.6f, 0.75f, 0.7f, 0.85f, 0.8f],
        SkillCooldown: 0.85f, HealthItems: 0.5f, HeroHealth: 1f);

    /// <summary>Easy to Mania, indexed by <see cref="DifficultyLevel"/>.</summary>
    public static readonly IReadOnlyList<Difficulty> All = new[] { Easy, Normal, Hard, Mania };

    /// <summary>The setting of the game being played: the last chosen on the mission screen, or the command line's.</summary>
    public static Difficulty Current { get; set; } = Normal;

    [ResetWithWorld]
    internal static void Reset() => Current = Normal;

    /// <summary>The saved setting ("Difficulty"); a number that names none (an edited file) is Normal.</summary>
    public static Difficulty Saved() => Of(SavedPrefs.ReadInt(PrefKeys.Difficulty, (int)DifficultyLevel.Normal));

    public static Difficulty Of(int saved) => saved >= 0 && saved < All.Count ? All[saved] : Normal;

    /// <summary>The setting for a name as the command line and the records write it ("easy", "Mania"), any case.</summary>
    public static Difficulty? Parse(string? name)
    {
        foreach (var d in All)
            if (string.Equals(d.Name, name?.Trim(), StringComparison.OrdinalIgnoreCase)) return d;
        return null;
    }

    /// <summary>Makes this the game's setting and keeps it as the last chosen.</summary>
    public void Choose()
    {
        Current = this;
        // A save without the key is Normal already: nothing to write.
        if (Saved() != this) SavedPrefs.WriteInt(PrefKeys.Difficulty, (int)Level);
    }

    /// <summary>The next setting, Mania wrapping round to Easy (the selector's step).</summary>
    public Difficulty Next => All[((int)Level + 1) % All.Count];

    public Difficulty Previous => All[((int)Level + All.Count - 1) % All.Count];

    /// <summary>The damage factor of a mission (1 to 5; any other number reads mission 1's) for a street enemy or a boss.</summary>
    public float DamageIn(int mission, bool boss = false) => (boss ? BossDamage : EnemyDamage)[Mission(mission)];

    public int Damage(int damage, int mission, bool boss = false)
    {
        float f = DamageIn(mission, boss);
        return f == 1f || damage <= 0 ? damage : Math.Max(1, (int)MathF.Round(damage * f));
    }

    public int Attackers(int levelMax, int mission)
    {
        int extra = ExtraAttackers[Mission(mission)];
        return extra == 0 ? levelMax : Math.Max(1, levelMax + extra);
    }

    static int Mission(int mission) => mission >= 1 && mission <= 5 ? mission - 1 : 0;

    /// <summary>The mission being played ("Mission"), whose damage factor the level's enemies take; on the survival street, its tier's.</summary>
    public static int PlayedMission => Survival.Active ? Survival.Mission : SavedPrefs.ReadInt(PrefKeys.Mission, 1);

    /// <summary>How many street enemies a wave of <paramref name="count"/> sends in a mission; <paramref name="bosses"/> more stand with them.</summary>
    public int StreetEnemies(int count, int bosses, int mission)
    {
        float f = WaveSize[Mission(mission)];
        if (f == 1f || count == 0) return count;
        int n = (int)MathF.Round(count * f, MidpointRounding.AwayFromZero);
        return Math.Max(bosses > 0 ? 0 : 1, n);
    }

    public float IntervalIn(int mission) => AttackInterval[Mission(mission)];

    public int Healing(int restore) => HealthItems == 1f || restore <= 0 ? restore : Math.Max(1, (int)MathF.Round(restore * HealthItems));

    public int HeroHitPoints(int hp) => HeroHealth == 1f || hp <= 0 ? hp : (int)MathF.Round(hp * HeroHealth);

    public override string ToString() => Name;
}
