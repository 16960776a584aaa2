using System.Collections;
using System.Numerics;

namespace Veldris.Game.Player;

/// <summary>The hero's fire attacks: the fireball throw and the special attack, with the fireball held in the hand for half a second.</summary>
public sealed partial class PlayerCombat
{
    public void useZorvanAttack() => FireAttack(UNITSTATE.ZORVANATTACK, AnimatorParams.ZorvanFire);

    public void SpecialZorvanAttack() => FireAttack(UNITSTATE.ZORVANSPECIALATTACK, AnimatorParams.ZorvanSpecialAttack);

    void FireAttack(UNITSTATE state, string trigger)
    {
        SetState(state);
        TurnToDir(currentDirection);
        SetVelocity(Vector3.Zero);
        animator?.SetAnimatorTrigger(trigger);
        var fire = Resources.Load<Template>(FireBallResource);
        Entity? ball = null;
        if (fire != null) ball = World.Spawn(fire, null, null, weaponBone?.Entity);
        Invoke(readyZorvan!, 0.5f);
        if (ball != null) StartRoutine(DestroyFire(ball));
    }

    public void ReadyZorvan() => SetState(UNITSTATE.IDLE);
}
