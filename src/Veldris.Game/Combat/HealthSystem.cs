namespace Veldris.Game.Combat;

public delegate void OnHealthChange(float percentage, Entity GO);

/// <summary>A unit's hit points: clamped, announced on its street (and to its player when a hero), and "Death" to its own entity at zero.</summary>
public sealed class HealthSystem : Behaviour
{
    public int MaxHp = 20;
    public int CurrentHp = 20;
    public bool invulnerable;

    /// <summary>Every unit's health on whichever street is current.</summary>
    public static event OnHealthChange? onHealthChange
    {
        add => Street.frontHealth += value;
        remove => Street.frontHealth -= value;
    }

    Street? street;

    public const string DeathMessage = "Death";

    protected override void OnFirstRun()
    {
        street = Street.Current;
        int hp = street.HitPointsFor(Entity);
        if (hp > 0 && street.IsHero(Entity)) hp = Difficulty.Current.HeroHitPoints(hp);
        if (hp > 0)
        {
            MaxHp = hp;
            CurrentHp = hp;
        }
        SendUpdateEvent();
    }

    public void SubstractHealth(int damage)
    {
        if (!invulnerable)
        {
            CurrentHp = Math.Clamp(CurrentHp - damage, 0, MaxHp);
            if (CurrentHp == 0) Entity.SendMessage(MessageNames.Death);
        }
        SendUpdateEvent();
    }

    public void AddHealth(int amount)
    {
        CurrentHp = Math.Clamp(CurrentHp + amount, 0, MaxHp);
        SendUpdateEvent();
    }

    public bool isDead() => CurrentHp == 0;

    public void SendUpdateEvent() => (street ?? Street.Current).HealthChanged(1f / MaxHp * CurrentHp, Entity);
}
