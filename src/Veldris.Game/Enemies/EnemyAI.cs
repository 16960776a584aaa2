using Veldris.Engine;

namespace Veldris.Game;

/// <summary>An enemy's brain, on top of the enemy unit's actions.</summary>
public sealed class EnemyAI : Behaviour, IDamagable<DamageObject>
{
    public UNITSTATE enemyState = UNITSTATE.IDLE;
    public string enemyName = "";

    public void CheckForHit() { }

    public void Ready() { }

    public void Hit(DamageObject d) { }
}
