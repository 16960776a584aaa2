namespace Veldris.Game.Combat;

/// <summary>
/// One player's chain of blows: every blow of his hero that lands on a unit (not a blocked one) adds a
/// hit and its damage; the chain ends when no blow lands for <see cref="Window"/> seconds of game time,
/// or when the hero is struck. The level's best chain is kept.
/// </summary>
public sealed class Chain
{
    public const float Window = 1.5f;

    public int Hits;
    public int Damage;
    public float LastHitAt = float.NegativeInfinity;
    public int BestHits;
    public int BestDamage;

    /// <summary>Whether the chain still runs at this game time.</summary>
    public bool Active(float now) => Hits > 0 && now - LastHitAt < Window;

    /// <summary>Hits of the chain running at this game time (0 once it has ended).</summary>
    public int HitsAt(float now) => Active(now) ? Hits : 0;

    public void Landed(int damage, float now)
    {
        if (!Active(now)) (Hits, Damage) = (0, 0);
        Hits++;
        Damage += Math.Max(0, damage);
        LastHitAt = now;
        if (Hits > BestHits || (Hits == BestHits && Damage > BestDamage)) (BestHits, BestDamage) = (Hits, Damage);
    }

    /// <summary>The hero was struck: the chain ends at once.</summary>
    public void Break() => (Hits, Damage) = (0, 0);
}

/// <summary>Where blows reach the chains: the victims' hit handlers call in, and the counters and the result card read out.</summary>
public static class Chains
{
    /// <summary>
    /// A blow of the record landed on the unit: it counts in the chain of the hero who dealt it, with the
    /// hit points it took (a unit that takes no damage, a padded figure, counts the record's), and wins back
    /// a share of the health a special cost him.
    /// </summary>
    public static void Landed(DamageObject d, Entity victim)
    {
        if (d.inflictor is not { } inflictor) return;
        var street = Street.Current;
        int n = street.PlayerNumberOf(inflictor);
        if (n == 0 || inflictor == victim) return;
        var health = victim.GetComponent<HealthSystem>();
        int dealt = health == null || health.invulnerable ? d.damage : Math.Min(d.damage, health.CurrentHp);
        var player = street.Player(n);
        player.chain.Landed(dealt, Time.Now);
        bool weapon = inflictor.GetComponent<PlayerCombat>()?.currentWeapon is { } held && held.damageObject == d;
        street.score.Blow(n, victim, dealt, player.chain.Hits, weapon);
        // A blow of the hero's own body plays an animation; fire and thrown things carry none and win nothing back.
        if (d.animTrigger != "" && inflictor.GetComponent<HealthSystem>() is { } own) player.healthPrice.Refund(own, Time.Now);
    }

    /// <summary>The hero took a blow (not a blocked one): his chain ends, and the health a special cost him is lost.</summary>
    public static void Struck(Entity hero)
    {
        var street = Street.Current;
        int n = street.PlayerNumberOf(hero);
        if (n == 0) return;
        var player = street.Player(n);
        player.chain.Break();
        street.score.Struck(n);
        player.healthPrice.Forfeit();
    }

    /// <summary>The player's chain on the street, or null for a player who has no place there (asking makes none).</summary>
    public static Chain? Of(Street street, int playerNumber) =>
        playerNumber >= 1 && playerNumber <= street.PlayerCount ? street.Player(playerNumber).chain : null;

    /// <summary>The level's best chain in hits, of all its players, for the result card.</summary>
    public static string BestOf(Street street)
    {
        int best = 0;
        for (int n = 1; n <= street.PlayerCount; n++) best = Math.Max(best, street.Player(n).chain.BestHits);
        return best.ToString();
    }

    /// <summary>Each player's best chain, "1P 23 · 2P 15" (made once, for the result card).</summary>
    public static string BestByPlayer(Street street)
    {
        var text = new System.Text.StringBuilder();
        for (int n = 1; n <= street.PlayerCount; n++)
        {
            if (n > 1) text.Append(" · ");
            text.Append(n).Append("P ").Append(street.Player(n).chain.BestHits);
        }
        return text.ToString();
    }

    /// <summary>Notes each player's best chain of the level in the log.</summary>
    public static void LogBest(Street street)
    {
        for (int n = 1; n <= street.PlayerCount; n++)
        {
            var c = street.Player(n).chain;
            Log.Info(street.MultiHeroGame ? $"Player {n} best chain: {c.BestHits} hits, {c.BestDamage} damage." : $"Best chain: {c.BestHits} hits, {c.BestDamage} damage.");
        }
    }
}
