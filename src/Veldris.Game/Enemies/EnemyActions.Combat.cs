using System.Collections;
using System.Numerics;

namespace Veldris.Game.Enemies;

/// <summary>The enemy unit's fighting: attacks from its list, hit boxes, blocks, hits, knock-downs.</summary>
public partial class EnemyActions : IDamagable<DamageObject>
{
    public const string HitEffectResource = "HitEffect";

    static readonly string[] HitTriggers = { AnimatorParams.Hit1, AnimatorParams.Hit2 };

    // Sized with the unit: an enemy first strikes in the middle of a fight.
    readonly List<Collider> hitBuffer = new(8);

    /// <summary>Starts the next attack of the list (or a random one) and schedules readiness after its duration.</summary>
    public void ATTACK()
    {
        if (!AttackPlayerAirborne && TargetInJump()) return;
        if (PickRandomAttack) AttackCounter = GameRandom.Range(0, AttackList.Length);
        var attack = AttackList[AttackCounter];
        if (!PickRandomAttack) AttackCounter = AttackCounter + 1 >= AttackList.Length ? 0 : AttackCounter + 1;
        StartAttack(attack);
    }

    /// <summary>
    /// Plays one attack record: the unit stops, faces its target and fires the record's trigger; timed,
    /// it is ready again after the record's duration, otherwise the move that started it says when.
    /// </summary>
    public void StartAttack(DamageObject attack, bool timed = true)
    {
        enemyState = UNITSTATE.ATTACK;
        Move(Vector3.Zero, 0);
        LookAtTarget(target);
        TurnToDir(currentDirection);
        animator?.SetAnimatorTrigger(attack.animTrigger);
        lastAttackTime = Time.Now;
        lastAttack = attack;
        attack.inflictor = Entity;
        superArmour = poised;
        if (timed) Invoke(readyCall, attack.duration);
    }

    /// <summary>Whether the target is in a jump, during which only units that may strike at the air start a blow.</summary>
    public bool TargetInJump() => target != null && target.GetComponent<PlayerMovement>() is { jumpInProgress: true };

    /// <summary>The attack's active frame: every damageable thing in the box in front, except this unit, takes the blow. Tells whether any did.</summary>
    public bool CheckForHit()
    {
        var attack = lastAttack;
        if (attack == null) return false;
        Vector3 centre = Transform.Position + new Vector3((int)currentDirection * attack.collDistance, attack.collHeight, 0);
        Vector3 half = new(attack.CollSize / 2, attack.CollSize / 2, hitZRange / 2);
        // Copied out: a blow may start queries of its own before the loop ends.
        Physics.OverlapBox(centre, half, HitLayerMask, hitBuffer);
        bool struck = false;
        for (int i = 0; i < hitBuffer.Count; i++)
        {
            var victim = hitBuffer[i].Entity.GetComponent<IDamagable<DamageObject>>();
            if (victim == null || victim == this) continue;
            victim.Hit(attack);
            struck = true;
        }
        return struck;
    }

    /// <summary>Receives a blow: ignored, blocked, a ground hit, a knock-down or a plain hit.</summary>
    public void Hit(DamageObject d)
    {
        // A dead unit reads IDLE once its brain is off; blows that ignore layers (projectiles) must
        // not pay its reward again or stop the routine that removes it.
        if (isDead) return;
        if (enemyState == UNITSTATE.KNOCKDOWN)
        {
            JuggleHit(d);
            return;
        }
        if (!HitableStates.Contains(enemyState)) return;
        if (enemyState == UNITSTATE.KNOCKDOWNGROUNDED && !d.isGroundAttack) return;
        GrabStruck();

        // An armoured move takes plain blows without being stopped; a knock-down still ends it.
        bool armoured = superArmour && !d.knockDown;
        if (!armoured)
        {
            // The latest blow decides when the unit recovers.
            CancelInvokes();
            StopAllRoutines();
            animator?.StopAllRoutines();
            Move(Vector3.Zero, 0);
            if (!poised) lastAttackTime = Time.Now;
        }

        bool breaksGuard = knockDownBreaksGuard && d.knockDown;
        if (!d.DefenceOverride && defendableStates.Contains(enemyState) && GameRandom.Range(0, 100) < defendChance && !breaksGuard)
        {
            Defend();
            HitFeedback.Landed(Entity, BlowKind.Block, kills: false);
            return;
        }

        // A blow on a lying unit is a ground blow, whatever its record says.
        var kind = HitFeedback.Classify(d, d.knockDown && enemyState != UNITSTATE.KNOCKDOWNGROUNDED);
        bool kills = HitFeedback.Kills(Entity, d.damage);
        Vector3 own = Transform.Position;
        GlobalAudioPlayer.PlaySFXAtPosition(d.hitSFX, own);
        float inflictorY = d.inflictor != null ? d.inflictor.Transform.Position.Y : own.Y;
        ShowHitEffectAtPosition(new Vector3(own.X, inflictorY + d.collHeight, own.Z), kills ? BlowKind.Finisher : kind);
        HitFeedback.Landed(Entity, kind, kills);
        if (d.slowMotionEffect) CamSlowMotionDelay.OnMainCamera(0.2f);

        var street = Street.Current;
        // Among several heroes an enemy turns on whoever hit him.
        if (street.MultiHero && d.inflictor != null && street.IsHero(d.inflictor)) target = d.inflictor;
        Chains.Landed(d, Entity);
        var health = GetComponent<HealthSystem>();
        if (health != null)
        {
            if (kills && street.MultiHero) street.KnockedOutBy(d.inflictor);
            health.SubstractHealth(d.damage);
            if (health.CurrentHp == 0) return;   // "Death" has already run
        }
        if (armoured) return;

        if (enemyState == UNITSTATE.KNOCKDOWNGROUNDED)
        {
            StopAllRoutines();
            enemyState = UNITSTATE.GROUNDHIT;
            StartRoutine(GroundHit());
            return;
        }

        bool fromLeft = d.inflictor != null && d.inflictor.Transform.Position.X > own.X;
        TurnToDir(fromLeft ? DIRECTION.Left : DIRECTION.Right);
        if (d.knockDown)
        {
            bounceThisFlight = d.wallBounce;
            StartRoutine(KnockDownSequence(d.inflictor));
            return;
        }

        animator?.SetAnimatorTrigger(HitTriggers[GameRandom.Range(1, 3) - 1]);
        enemyState = UNITSTATE.HIT;
        LookAtTarget(d.inflictor);
        animator?.AddForce(-KnockbackForce);
        if (enemyTactic != ENEMYTACTIC.ENGAGE) EnemyManager.setAgressive(Entity);
        Invoke(readyCall, hitRecoveryTime);
    }

    /// <summary>A block: no timer of its own; the animation's end or the next blow ends it.</summary>
    public void Defend()
    {
        enemyState = UNITSTATE.DEFEND;
        animator?.ShowDefendEffect();
        animator?.SetAnimatorTrigger(AnimatorParams.Defend);
        GlobalAudioPlayer.PlaySFX(SoundNames.DefendHit);
        if (animator != null) animator.currentDirection = currentDirection;
    }

    public void ShowHitEffectAtPosition(Vector3 pos)
    {
        var effect = Resources.Load<Template>(HitEffectResource);
        if (effect != null) World.Spawn(effect, pos, Quaternion.Identity);
    }

    /// <summary>The spark of the blow's kind at the point; the plain "HitEffect" when the kind has none.</summary>
    public void ShowHitEffectAtPosition(Vector3 pos, BlowKind kind)
    {
        if (kind == BlowKind.Jab) ShowHitEffectAtPosition(pos);
        else HitFeedback.Spark(kind, pos);
    }

    /// <summary>Launch up and away from the inflictor, fall, land, slide out, lie, stand up.</summary>
    public IEnumerator KnockDownSequence(Entity? inflictor) => RoutineSteps.Idle(ref knockDown).Begin(this, inflictor);

    /// <summary>A blow on the ground (or death while lying): the unit stays down, then gets up unless dead.</summary>
    public IEnumerator GroundHit() => RoutineSteps.Idle(ref groundHit).Begin(this);

    // Made with the unit, so that the knock-downs and ground hits of a fight allocate nothing.
    KnockDownSteps? knockDown = new();
    GroundHitSteps? groundHit = new();

    sealed class KnockDownSteps : RoutineSteps<EnemyActions>
    {
        Entity? inflictor;
        int dir, still;
        float t, speed;
        Vector3 fromVelocity;

        public KnockDownSteps Begin(EnemyActions unit, Entity? inflictor)
        {
            Start(unit);
            this.inflictor = inflictor;
            still = 0;
            return this;
        }

        /// <summary>
        /// Off the ground yet not falling for a quarter of a second: the body lies on something that is no
        /// ground (another body, a hero's shoulders) and would wait there for a landing that never comes,
        /// out of every blow's reach, and the wave with it.
        /// </summary>
        bool Resting(EnemyActions u)
        {
            still = MathF.Abs(u.rb!.Velocity.Y) < 0.05f ? still + 1 : 0;
            return still >= 15;
        }

        public override bool MoveNext()
        {
            var u = Owner;
            var animator = u.animator;
            switch (Step)
            {
                case 0:
                    u.enemyState = UNITSTATE.KNOCKDOWN;
                    return WaitFor(WaitPhysicsStep.Instance, 1);
                case 1:
                    dir = 1;
                    if (inflictor != null) dir = inflictor.Transform.Position.X > u.Transform.Position.X ? 1 : -1;
                    u.currentDirection = (DIRECTION)dir;
                    animator?.SetDirection(u.currentDirection);
                    u.TurnToDir(u.currentDirection);
                    animator?.SetAnimatorTrigger(AnimatorParams.KnockDownUp);
                    goto case 2;
                case 2:
                    if (u.IsGrounded())
                    {
                        u.SetVelocity(new Vector3(u.KnockbackForce * -dir, u.KnockdownUpForce, 0));
                        return WaitFor(WaitPhysicsStep.Instance, 2);
                    }
                    goto case 3;
                case 3:
                    u.InFlight();
                    if (u.rb!.Velocity.Y >= 0) return WaitFor(WaitPhysicsStep.Instance, 3);
                    animator?.SetAnimatorTrigger(AnimatorParams.KnockDownDown);
                    goto case 4;
                case 4:
                    if (!u.IsGrounded() && !Resting(u))
                    {
                        u.InFlight();
                        return WaitFor(WaitPhysicsStep.Instance, 4);
                    }
                    u.Landed();
                    animator?.SetAnimatorTrigger(AnimatorParams.KnockDownEnd);
                    GlobalAudioPlayer.PlaySFXAtPosition(SoundNames.Drop, u.Transform.Position);
                    animator?.SetAnimatorFloat(AnimatorParams.MovementSpeed, 0);
                    animator?.ShowDustEffectLand();
                    u.enemyState = UNITSTATE.KNOCKDOWNGROUNDED;
                    u.Move(Vector3.Zero, 0);
                    CamShake.OnMainCamera(0.3f);
                    animator?.ShowDustEffectLand();
                    // The horizontal speed runs down to 0 over half a second of physics steps.
                    t = 0;
                    speed = 2;
                    fromVelocity = u.rb!.Velocity;
                    goto case 5;
                case 5:
                    if (t < 1)
                    {
                        float vy = u.rb!.Velocity.Y;
                        var a = new Vector3(fromVelocity.X, vy + Physics.Gravity.Y * Time.FixedDelta, fromVelocity.Z);
                        var b = new Vector3(0, vy, 0);
                        u.SetVelocity(Vector3.Lerp(a, b, t));
                        t += Time.Delta * speed;
                        return WaitFor(WaitPhysicsStep.Instance, 5);
                    }
                    u.Move(Vector3.Zero, 0);
                    return WaitSeconds(u.KnockdownTimeout, 6);
                case 6:
                    u.enemyState = UNITSTATE.STANDUP;
                    animator?.SetAnimatorTrigger(AnimatorParams.StandUp);
                    u.Invoke(u.readyCall, u.standUpTime);
                    return Finish();
                default:
                    return Finish();
            }
        }
    }

    sealed class GroundHitSteps : RoutineSteps<EnemyActions>
    {
        public override bool MoveNext()
        {
            var u = Owner;
            switch (Step)
            {
                case 0:
                    u.CancelInvokes();
                    GlobalAudioPlayer.PlaySFXAtPosition(SoundNames.EnemyGroundPunchHit, u.Transform.Position);
                    u.animator?.SetAnimatorTrigger(AnimatorParams.GroundHit);
                    return WaitSeconds(u.KnockdownTimeout, 1);
                case 1:
                    if (!u.isDead) u.animator?.SetAnimatorTrigger(AnimatorParams.StandUp);
                    u.Invoke(u.readyCall, u.standUpTime);
                    return Finish();
                default:
                    return Finish();
            }
        }
    }

    /// <summary>Tells the level (its wave system) that this unit has died; does not remove it.</summary>
    public void DestroyUnit() => Street.Current.UnitDestroyed(Entity);
}
