using System.Collections;
using System.Numerics;

namespace Veldris.Game.Player;

/// <summary>The hero's attacks: punch and kick combos with one buffered step, the jump kick, ground attacks on lying enemies, hit resolution.</summary>
public sealed partial class PlayerCombat
{
    /// <summary>The combo step a new press starts: the next one inside the window of the last attack, else the first.</summary>
    int NextStep(bool continuing, int comboLength)
    {
        bool inWindow = lastAttack != null && Time.Now < lastAttackTime + lastAttack.duration + lastAttack.comboResetTime;
        return inWindow && !continuing && attackNum < comboLength - 1 ? attackNum + 1 : 0;
    }

    static DamageObject? Step(DamageObject[] combo, int index) => index >= 0 && index < combo.Length ? combo[index] : null;

    /// <summary>Whether the record is the last step of a combo of two or more: the blow that ends it.</summary>
    public bool IsComboFinisher(DamageObject d) =>
        (PunchCombo.Length > 1 && d == PunchCombo[^1]) || (KickCombo.Length > 1 && d == KickCombo[^1]);

    void JumpKick()
    {
        if (JumpKickData == null || JumpKickData.animTrigger == "") return;
        DoAttack(JumpKickData, UNITSTATE.JUMPKICK, INPUTACTION.KICK);
        StartRoutine(JumpKickInProgress());
    }

    void DoAttack(DamageObject d, UNITSTATE state, INPUTACTION inputAction)
    {
        animator?.SetAnimatorTrigger(d.animTrigger);
        SetState(state);
        lastAttack = d;
        d.inflictor = Entity;
        lastAttackTime = Time.Now;
        lastAttackInput = inputAction;
        lastAttackDirection = currentDirection;
        TurnToDir(currentDirection);
        SetVelocity(Vector3.Zero);
        if (state != UNITSTATE.JUMPKICK) Invoke(ready!, d.duration);
    }

    /// <summary>End of an action: carries out a buffered combo step, or returns to IDLE.</summary>
    public void Ready()
    {
        if (comboContinueOnHit && !targetHit)
        {
            continuePunchCombo = false;
            continueKickCombo = false;
            lastAttackTime = 0;
        }
        if (continuePunchCombo)
        {
            continuePunchCombo = continueKickCombo = false;
            attackNum = attackNum < PunchCombo.Length - 1 ? attackNum + 1 : 0;
            var step = Step(PunchCombo, attackNum);
            if (step != null && step.animTrigger != "") DoAttack(step, UNITSTATE.PUNCH, INPUTACTION.PUNCH);
            return;
        }
        if (continueKickCombo)
        {
            continuePunchCombo = continueKickCombo = false;
            attackNum = attackNum < KickCombo.Length - 1 ? attackNum + 1 : 0;
            var step = Step(KickCombo, attackNum);
            if (step != null && step.animTrigger != "") DoAttack(step, UNITSTATE.KICK, INPUTACTION.KICK);
            return;
        }
        SetState(UNITSTATE.IDLE);
    }

    Vector3 HitBoxCentre(DIRECTION dir) =>
        Transform.Position + new Vector3(0, lastAttack!.collHeight, 0) + new Vector3((int)dir * lastAttack.collDistance, 0, 0);

    Vector3 HitBoxHalfExtents => new(lastAttack!.CollSize / 2, lastAttack.CollSize / 2, hitZRange / 2);

    /// <summary>Resolves the current attack's blow in its hit box; a unit with several colliders in it is struck once per collider.</summary>
    public void CheckForHit()
    {
        if (lastAttack == null) return;
        int count = Physics.OverlapBox(HitBoxCentre(lastAttackDirection), HitBoxHalfExtents, FriendlyFire.HitMask(HitLayerMask), hits);
        for (int i = 0; i < count; i++)
        {
            var victim = hits[i].Entity.GetComponent<IDamagable<DamageObject>>();
            if (victim == null || !FriendlyFire.Strikes(Entity, hits[i].Entity)) continue;
            victim.Hit(lastAttack);
            targetHit = true;
        }
        if (count == 0) targetHit = false;
        if (lastAttackInput == INPUTACTION.WEAPONATTACK && targetHit) currentWeapon?.onHitSomething();
    }

    /// <summary>Only the nearest enemy the hero faces counts: lying within reach, it calls for a ground attack.</summary>
    bool EnemyLyingNear()
    {
        Entity? nearest = null;
        float best = float.MaxValue;
        var enemies = EnemyManager.activeEnemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e == null || !isFacingTarget(e)) continue;
            float d = Vector3.Distance(Transform.Position, e.Transform.Position);
            if (d < GroundAttackDistance && d < best)
            {
                best = d;
                nearest = e;
            }
        }
        var ai = nearest?.GetComponent<EnemyAI>();
        return ai != null && ai.enemyState == UNITSTATE.KNOCKDOWNGROUNDED;
    }
}
