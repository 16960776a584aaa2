/*
 * Carries a blow on the hero to its outcome: ignored, blocked, a flinch, a knock-down or no health
 * left. Hit filters by time, state and dodge, then either blocks or gives feedback, takes health
 * and picks the reaction. A flinch ends through the delayed Ready, a knock-down runs as a routine.
 * Death sets isDead and Revive clears it, so the two must alternate.
 */
using System.Collections;
using System.Numerics;

namespace Veldris.Game.Player;

/// <summary>The receiving side: blocking, hits, the knock-down, death and the way to the game-over screen.</summary>
public sealed partial class PlayerCombat
{
    /// <summary>
    /// Lowering the guard sets IDLE whatever the state was, so a call with false also ends a walk
    /// or an attack state.
    /// </summary>
    void Defend(bool defend)
    {
        animator?.SetAnimatorBool(AnimatorParams.Defend, defend);
        if (defend)
        {
            if (!canTurnWhileDefending)
            {
                int yaw = (int)MathF.Round(Transform.EulerAngles.Y);
                currentDirection = yaw >= 180 && yaw <= 256 ? DIRECTION.Left : DIRECTION.Right;
            }
            TurnToDir(currentDirection);
            SetVelocity(Vector3.Zero);
            SetState(UNITSTATE.DEFEND);
        }
        else SetState(UNITSTATE.IDLE);
    }

    public void Hit(DamageObject d)
    {
        // LastHitTime moves only on unblocked blows, so a blocked one neither starts this pause
        // nor counts towards the knock-down.
        if (Time.Now < LastHitTime + hitThreshold) return;
        if (!(HitableStates.Contains(State) || HittableInMove(State)) || Dodging) return;
        // Drops the pending Ready of an interrupted attack, which would otherwise cut the reaction
        // short.
        CancelInvokes();

        bool facing = isFacingTarget(d.inflictor);
        if (State == UNITSTATE.DEFEND && !d.DefenceOverride && (facing || blockAttacksFromBehind))
        {
            animator?.ShowDefendEffect();
            PlayAtHero(defenceHitSFX);
            animator?.AddForce(facing ? -hitKnockBackForce : hitKnockBackForce);
            HitFeedback.Landed(Entity, BlowKind.Block, kills: false);
            return;
        }

        animator?.SetAnimatorBool(AnimatorParams.Defend, false);
        Chains.Struck(Entity);
        // Must run before LastHitTime is overwritten. With knockdownHitCount at 3, three blows
        // each within hitKnockDownResetTime of the last count 1, 2, 3 and the third knocks down; a
        // longer gap starts again at 1.
        hitKnockDownCount = Time.Now - LastHitTime < hitKnockDownResetTime ? hitKnockDownCount + 1 : 1;
        LastHitTime = Time.Now;
        bool knockDown = hitKnockDownCount >= knockdownHitCount || !IsGrounded() || d.knockDown;
        var kind = HitFeedback.Classify(d, knockDown);
        // Asked before the health is taken, so the effect and feedback already know the outcome.
        bool kills = HitFeedback.Kills(Entity, d.damage);
        animator?.ShowHitEffect(kills ? BlowKind.Finisher : kind);
        HitFeedback.Landed(Entity, kind, kills);

        var health = Entity.GetComponent<HealthSystem>();
        if (health != null)
        {
            health.SubstractHealth(d.damage);
            // At zero health neither the flinch nor the knock-down may start.
            if (health.CurrentHp == 0) return;
        }

        if (knockDown)
        {
            hitKnockDownCount = 0;
            // Ends a sequence still running, so two never overlap.
            StopRoutine(KnockDownRoutine);
            StartRoutine(KnockDownRoutine, KnockDownSequence(d.inflictor));
            PlayAtHero(d.hitSFX);
            PlayAtHero(knockdownVoiceSFX);
            return;
        }

        animator?.SetAnimatorTrigger(GameRandom.Range(1, 3) == 1 ? AnimatorParams.Hit1 : AnimatorParams.Hit2);
        SetVelocity(Vector3.Zero);
        SetState(UNITSTATE.HIT);
        animator?.AddForce(facing ? -1.5f : 1.5f);
        PlayAtHero(d.hitSFX);
        PlayAtHero(hitVoiceSFX);
        Invoke(ready!, hitRecoveryTime);
    }

    void PlayAtHero(string sfx)
    {
        if (sfx != "") GlobalAudioPlayer.PlaySFXAtPosition(sfx, Transform.Position + Vector3.UnitY);
    }

    /// <summary>Ground test of the knock-down: a ray down from the capsule's centre to just below the feet, on "Environment" only.</summary>
    public bool IsGrounded()
    {
        // Without a capsule he counts as airborne, and every unblocked blow knocks him down.
        if (capsule == null) return false;
        float reach = capsule.Bounds.Extents.Y + 0.1f;
        return Physics.Raycast(Transform.Position + capsule.Center, -Vector3.UnitY, reach, 1 << EnvironmentLayer);
    }

    public void Death()
    {
        if (isDead) return;
        isDead = true;
        // Comes before ReStartLevel is started below, which it would otherwise stop too.
        StopAllRoutines();
        animator?.StopAllRoutines();
        CancelInvokes();
        SetVelocity(Vector3.Zero);
        PlayAtHero(DeathVoiceSFX);
        animator?.SetAnimatorBool(AnimatorParams.Death, true);
        // With a partner still on his feet the hero is only down: the others fight on and may bring him back.
        var street = Street.Current;
        if (street.MultiHero && street.AnyHeroUp())
        {
            Log.Info($"Player {street.PlayerNumberOf(Entity)} is down.");
            street.HeroWentDown();
            return;
        }
        EnemyManager.PlayerHasDied();
        StartRoutine(ReStartLevel());
    }

    /// <summary>A downed hero gets up with these hit points (a partner's help, or the next wave).</summary>
    public void Revive(int hitPoints)
    {
        if (!isDead) return;
        isDead = false;
        // PlayerMovement keeps its own isDead, which must be cleared as well.
        if (Entity.GetComponent<PlayerMovement>() is { } movement) movement.isDead = false;
        animator?.SetAnimatorBool(AnimatorParams.Death, false);
        animator?.SetAnimatorTrigger(AnimatorParams.StandUp);
        SetState(UNITSTATE.IDLE);
        // Adds at least 1, so Revive(0) still gives a hit point.
        Entity.GetComponent<HealthSystem>()?.AddHealth(Math.Max(1, hitPoints));
    }
}
