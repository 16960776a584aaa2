using Veldris.Engine;

namespace Veldris.Game.Combat;

public delegate void OnHealthChange(float percentage, Entity GO);

/// <summary>A unit's hit points: clamped, announced on one shared event, and "Death" to its own entity at zero.</summary>
public sealed class HealthSystem : Behaviour
{
    public int MaxHp = 20;
    public int CurrentHp = 20;
    public bool invulnerable;

    public static event OnHealthChange? onHealthChange;

    public const string DeathMessage = "Death";

    static int HitPointsForLevel(int level) => level switch
    {
        1 => 50,
        2 => 60,
        3 => 70,
        4 => 75,
        5 => 80,
        _ => 0,
    };

    protected override void OnFirstRun()
    {
        // The chosen fighter's level sets every unit's points, enemies' included.
        int hp = HitPointsForLevel(GlobalGameData.FighterLevel);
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

    public void SendUpdateEvent() => onHealthChange?.Invoke(1f / MaxHp * CurrentHp, Entity);

    [ResetWithWorld]
    internal static void Reset() => onHealthChange = null;
}
