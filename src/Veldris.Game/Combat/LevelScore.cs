namespace Veldris.Game.Combat;

/// <summary>One player's score in a level, by where it came from.</summary>
public sealed class PlayerScore
{
    public int Blows, Kills, Weapons, CleanWaves, TimeBonus;
    /// <summary>Health lost in the level, in whole bars (0.5 is half the bar; heals do not give it back).</summary>
    public float HealthLost;
    /// <summary>Struck since the wave began: the wave is no longer clean.</summary>
    public bool StruckThisWave;
    internal float lastHealth = -1f;

    public int Total => Blows + Kills + Weapons + CleanWaves + TimeBonus;
}

/// <summary>
/// The level's score, kept by its street: each player's blows (damage times a multiplier that grows
/// with the chain), knock-outs, weapon blows, waves cleared without being struck, and the time bonus
/// given at the level's end. Every point passes through <see cref="Factor"/>, which a mode may lower
/// (a continue in arcade halves what follows).
/// </summary>
public sealed class LevelScore
{
    /// <summary>Points per hit point a blow takes, before the chain's multiplier.</summary>
    public const int PerDamage = 10;
    /// <summary>The chain's multiplier grows by this much every ten hits, up to <see cref="MaxMultiplier"/>.</summary>
    public const float MultiplierPerTenHits = 1f, MaxMultiplier = 3f;
    public const int PerKill = 100, PerWeaponBlow = 50, PerCleanWave = 500;
    /// <summary>The time bonus: this many points for each second under the level's allowance (seconds per wave).</summary>
    public const int PerSecondSaved = 20;
    public const float AllowancePerWave = 60f;
    /// <summary>A rank is lowered by one when the hero lost this many whole bars, and by one when the time ran past the allowance.</summary>
    public const float HealthLostForDrop = 1f;

    /// <summary>What every point is multiplied by (1 unless a mode says otherwise).</summary>
    public static float Factor = 1f;

    [ResetWithWorld]
    static void Reset()
    {
        Factor = 1f;
        Mode = "story";
        records = null;
        recordsFolder = null;
    }

    readonly Street street;
    readonly List<PlayerScore> players = new(4);
    // Room for a level's worth of enemies at once, so that blows in the middle of a fight allocate nothing.
    readonly Dictionary<Entity, int> lastStruckBy = new(64);

    /// <summary>Set when the level is over: its rank, and whether it beat the records.</summary>
    public string Rank { get; private set; } = "";
    public bool NewBest { get; private set; }
    public bool Finished { get; private set; }

    public LevelScore(Street street) => this.street = street;

    /// <summary>The player's score (made on first use).</summary>
    public PlayerScore Of(int playerNumber)
    {
        if (playerNumber < 1) playerNumber = 1;
        while (players.Count < playerNumber) players.Add(new PlayerScore());
        return players[playerNumber - 1];
    }

    public int PlayerCount => players.Count;

    /// <summary>Every player's total.</summary>
    public int Total
    {
        get
        {
            int t = 0;
            foreach (var p in players) t += p.Total;
            return t;
        }
    }

    /// <summary>The blow multiplier of a chain this many hits long.</summary>
    public static float Multiplier(int chainHits) => MathF.Min(MaxMultiplier, 1f + MultiplierPerTenHits * Math.Max(0, chainHits) / 10f);

    /// <summary>Points through the factor (never below 0).</summary>
    public static int Scaled(float points) => Math.Max(0, (int)MathF.Round(points * Factor));

    /// <summary>A blow of the player's hero landed: its damage at the chain's multiplier, and a weapon's bonus.</summary>
    public void Blow(int playerNumber, Entity victim, int damage, int chainHits, bool weapon)
    {
        var p = Of(playerNumber);
        p.Blows += Scaled(Math.Max(0, damage) * PerDamage * Multiplier(chainHits));
        if (weapon) p.Weapons += Scaled(PerWeaponBlow);
        lastStruckBy[victim] = playerNumber;
    }

    /// <summary>The player's hero was struck: the wave is no longer clean for him.</summary>
    public void Struck(int playerNumber) => Of(playerNumber).StruckThisWave = true;

    /// <summary>An enemy is knocked out: the player whose blow last landed on it earns it.</summary>
    public void KnockedOut(Entity unit)
    {
        if (!lastStruckBy.Remove(unit, out int n))
        {
            // Felled by something no hero's blow reached last (a throw, a pit): one player still earns it.
            if (street.PlayerCount > 1) return;
            n = 1;
        }
        Of(n).Kills += Scaled(PerKill);
    }

    /// <summary>The player's hero's health changed: what it fell by counts as health lost.</summary>
    public void HeroHealthChanged(int n, float percentage)
    {
        var p = Of(n);
        if (p.lastHealth >= 0 && percentage < p.lastHealth) p.HealthLost += p.lastHealth - percentage;
        p.lastHealth = percentage;
    }

    /// <summary>A wave is cleared: each player not struck in it earns the clean-wave bonus, and the next wave starts clean.</summary>
    public void WaveCleared()
    {
        for (int n = 1; n <= Math.Max(1, street.PlayerCount); n++)
        {
            var p = Of(n);
            if (!p.StruckThisWave) p.CleanWaves += Scaled(PerCleanWave);
            p.StruckThisWave = false;
        }
    }

    /// <summary>The time bonus for a level of this many waves cleared in this many seconds.</summary>
    public static int TimeBonusFor(float seconds, int waves) =>
        Scaled(MathF.Max(0, AllowancePerWave * Math.Max(1, waves) - seconds) * PerSecondSaved);

    /// <summary>
    /// The rank: from the score per player against the level's par, one lower for a hero who lost a
    /// whole bar or more, one lower for a level that took longer than its allowance; never below D.
    /// </summary>
    public static string RankFor(int scorePerPlayer, LevelPar par, float seconds, int waves, float healthLost)
    {
        int r = scorePerPlayer >= par.S ? 0 : scorePerPlayer >= par.A ? 1 : scorePerPlayer >= par.B ? 2 : scorePerPlayer >= par.C ? 3 : 4;
        if (healthLost >= HealthLostForDrop) r++;
        if (seconds > AllowancePerWave * Math.Max(1, waves)) r++;
        return Records.Ranks[Math.Min(r, Records.Ranks.Count - 1)];
    }

    /// <summary>
    /// The level is won: the time bonus is paid, the rank set, the log told ("Score: 12345, rank A")
    /// and the result offered to the records file. Once per level.
    /// </summary>
    public void Finish(int mission, int level, float seconds, int waves)
    {
        if (Finished) return;
        Finished = true;
        int count = Math.Max(1, street.PlayerCount);
        float lost = 0;
        for (int n = 1; n <= count; n++)
        {
            var p = Of(n);
            p.TimeBonus += TimeBonusFor(seconds, waves);
            lost += p.HealthLost;
        }
        var par = LevelPar.For(mission, level);
        Rank = RankFor(Total / count, par, seconds, waves, lost / count);
        if (street.MultiHeroGame)
            for (int n = 1; n <= count; n++) Log.Info($"Player {n} score: {Of(n).Total}");
        Log.Info($"Score: {Total}, rank {Rank}");
        int chain = 0;
        for (int n = 1; n <= street.PlayerCount; n++) chain = Math.Max(chain, street.Player(n).chain.BestHits);
        NewBest = Offer(LevelKey(mission, level), Total, Rank, chain);
    }

    /// <summary>The mode a result is recorded under, until the modes set their own.</summary>
    public static string Mode = "story";

    public static string LevelKey(int mission, int level) => $"{mission}-{level}";

    static Records? records;
    static string? recordsFolder;

    /// <summary>The records of the data folder in use (kept in memory when there is none).</summary>
    public static Records CurrentRecords
    {
        get
        {
            string? folder = SavedPrefs.PlayersOwn.Folder;
            if (records == null || recordsFolder != folder)
            {
                recordsFolder = folder;
                records = Records.InMemory();
                if (folder != null)
                {
                    try { records = Records.Load(folder); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        Log.Error($"{Records.LogPrefix}could not read {folder}: {e.Message}");
                    }
                }
            }
            return records;
        }
    }

    /// <summary>The best score of the level before this try, to tell a new best; the records saved. A file that cannot be written never stops the level's end.</summary>
    static bool Offer(string level, int score, string rank, int chain)
    {
        try
        {
            var r = CurrentRecords;
            int before = r.Best(level, Mode, Difficulty.Current)?.Score ?? -1;
            r.Offer(level, Mode, Difficulty.Current, score, rank, chain);
            r.Save();
            return score > before && score > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Records.LogPrefix}could not keep the result: {e.Message}");
            return false;
        }
    }
}
