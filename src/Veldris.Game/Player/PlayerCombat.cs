using Veldris.Engine;

namespace Veldris.Game;

/// <summary>The hero's fighting: attacks, combos, blocking, hits, knock-downs and death.</summary>
public sealed class PlayerCombat : Behaviour, IDamagable<DamageObject>
{
    public Transform? weaponBone;
    public DIRECTION currentDirection = 0;
    public Weapon? currentWeapon;

    public Weapon? GetCurrentWeapon() => currentWeapon;

    public void CheckForHit() { }

    public void Ready() { }

    public void Hit(DamageObject d) { }
}
