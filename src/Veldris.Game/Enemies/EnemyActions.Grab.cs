using System.Collections;
using System.Numerics;

namespace Veldris.Game.Enemies;

/// <summary>
/// The enemy in a grab: held by a hero (kneed, struggling free, thrown as a body that knocks down
/// every enemy it strikes and is hurt by its landing, or lost in a pit), and, for the kinds that
/// grab, holding the hero and striking him until he breaks free, a partner's blow frees him, or the
/// hold ends in a throw.
/// </summary>
public partial class EnemyActions : IGrabbable
{
    /// <summary>Bosses cannot be taken hold of.</summary>
    public bool canBeGrabbed = true;
    /// <summary>The hero that holds this unit, while it is held.</summary>
    public Entity? heldBy;
    public float thrownSpeed = 7f, thrownUpSpeed = 5f;

    /// <summary>The kind grabs the hero now and then: at most once per cooldown, its blows in between.</summary>
    public bool grabsHero;
    public float grabCooldown = 4f, grabReach = 1.5f, grabDepth = 0.6f;
    /// <summary>Where the held hero is kept, in front of the unit.</summary>
    public float holdHeroDistance = 0.8f;
    /// <summary>The reach before the hands close: the tell a player reads to step away.</summary>
    public float grabWindUp = 0.45f;
    /// <summary>How long a hold the hero does not break lasts before the throw, and the time between its blows.</summary>
    public float heroHoldTime = 2.2f, holdBlowInterval = 0.6f;
    public DamageObject HoldBlowData = new(2, null) { hitSFX = SoundNames.PunchHit, collHeight = 1.3f };
    public DamageObject HoldThrowData = new(3, null) { hitSFX = SoundNames.HeavyHit, knockDown = true, DefenceOverride = true, collHeight = 1f };
    public float lastGrabTime = float.NegativeInfinity;
    /// <summary>After a blow's stagger the unit still reels this long: a hero whose own blow has just ended can still walk in and take hold.</summary>
    public float reelGrace = 0.3f;
    public float lastStruckAt = float.NegativeInfinity;
    public PlayerCombat? heldHero;

    // A thrown body's own record of its impact: the thrower's record, with the body as its source.
    readonly DamageObject thrownImpact = new(0, null);
    // Sized with the unit: a body thrown into a crowd meets a few at once.
    readonly List<Collider> thrownHits = new(8);
    readonly List<EnemyActions> thrownStruck = new(8);
    int thrownLandingDamage;
    ThrownSteps? thrown = new();
    HoldHeroSteps? holdHero = new();

    public bool IsHeld => !isDead && enemyState == UNITSTATE.GRABBED;

    /// <summary>Whether a hero standing there may take hold of this unit: reeling from a blow, or with its back to him.</summary>
    public bool CanBeGrabbedFrom(Vector3 hero) => canBeGrabbed && OpenToGrab(hero);

    /// <summary>Whether a unit that cannot be held (a boss) answers the hero's grab with its own, its cooldown allowing.</summary>
    public bool GrabsBackFrom(Vector3 hero) => !canBeGrabbed && grabsHero && Time.Now - lastGrabTime >= grabCooldown && OpenToGrab(hero);

    bool OpenToGrab(Vector3 hero)
    {
        if (isDead || capsule == null || !IsGrounded()) return false;
        if (enemyState == UNITSTATE.HIT) return true;
        if (enemyState is not (UNITSTATE.IDLE or UNITSTATE.WALK)) return false;
        if (Time.Now - lastStruckAt < hitRecoveryTime + reelGrace) return true;
        int away = Transform.Position.X > hero.X ? 1 : -1;
        return (int)currentDirection == away;
    }

    /// <summary>Taken hold of: the unit stops whatever it does and faces the hero.</summary>
    public void Grabbed(Entity hero)
    {
        CancelInvokes();
        StopAllRoutines();
        animator?.StopAllRoutines();
        superArmour = false;
        heldBy = hero;
        enemyState = UNITSTATE.GRABBED;
        var dir = hero.Transform.Position.X > Transform.Position.X ? DIRECTION.Left : DIRECTION.Right;
        currentDirection = dir;
        animator?.SetDirection(dir);
        TurnToDir(dir);
        Move(Vector3.Zero, 0);
        animator?.SetAnimatorTrigger(GrabParams.Held);
    }

    /// <summary>Kept at the holder's hands: asks the next physics step for the way there.</summary>
    public void HoldAt(Vector3 point)
    {
        Vector3 gap = point - Transform.Position;
        var v = new Vector3(gap.X, 0, gap.Z) / Time.FixedDelta * 0.5f;
        if (v.LengthSquared() > 36f) v *= 6f / v.Length();
        SetVelocity(new Vector3(v.X, rb?.Velocity.Y ?? 0f, v.Z));
    }

    /// <summary>A knee while held: its damage, spark and sound; the hold goes on.</summary>
    public void TakeHeldBlow(DamageObject d)
    {
        if (isDead) return;
        bool kills = HitFeedback.Kills(Entity, d.damage);
        Vector3 own = Transform.Position;
        GlobalAudioPlayer.PlaySFXAtPosition(d.hitSFX, own);
        ShowHitEffectAtPosition(own + new Vector3(0, d.collHeight, 0), kills ? BlowKind.Finisher : BlowKind.Jab);
        HitFeedback.Landed(Entity, BlowKind.Jab, kills);
        var health = GetComponent<HealthSystem>();
        if (health == null) return;
        if (kills && Street.Current.MultiHero) Street.Current.KnockedOutBy(d.inflictor);
        health.SubstractHealth(d.damage);
        if (health.CurrentHp > 0) animator?.SetAnimatorTrigger(GrabParams.HeldHit);
    }

    /// <summary>The last knee: the unit goes down, away from the hero.</summary>
    public void KnockedOutOfHold(Entity hero)
    {
        heldBy = null;
        StartRoutine(KnockDownSequence(hero));
    }

    /// <summary>Out of the hold on its feet, a step away from the hero.</summary>
    public void BreakFree(Entity hero)
    {
        heldBy = null;
        if (isDead) return;
        animator?.SetAnimatorTrigger(GrabParams.GrabRelease);
        Ready();
        animator?.AddForce(-KnockbackForce);
    }

    /// <summary>Thrown: flies along x, knocking down every enemy on its way, and is hurt when it lands (or lost in a pit).</summary>
    public void Thrown(Entity thrower, int dir, DamageObject impact, int landingDamage)
    {
        heldBy = null;
        CancelInvokes();
        StopAllRoutines();
        animator?.StopAllRoutines();
        thrownImpact.CopyFrom(impact);
        thrownImpact.inflictor = Entity;
        thrownLandingDamage = landingDamage;
        enemyState = UNITSTATE.THROWN;
        // Thrown away from the hero, it looks back at him as it flies.
        currentDirection = (DIRECTION)(-dir);
        animator?.SetDirection(currentDirection);
        TurnToDir(currentDirection);
        animator?.SetAnimatorTrigger(GrabParams.Thrown);
        StartRoutine(RoutineSteps.Idle(ref thrown).Begin(this, dir));
    }

    sealed class ThrownSteps : RoutineSteps<EnemyActions>
    {
        int dir;
        float flown;

        public ThrownSteps Begin(EnemyActions unit, int dir)
        {
            Start(unit);
            this.dir = dir;
            return this;
        }

        public override bool MoveNext()
        {
            var u = Owner;
            var animator = u.animator;
            switch (Step)
            {
                case 0:
                    flown = 0;
                    u.thrownStruck.Clear();
                    u.SetVelocity(new Vector3(dir * u.thrownSpeed, u.thrownUpSpeed, 0));
                    return WaitFor(WaitPhysicsStep.Instance, 1);
                case 1:
                    flown += Time.FixedDelta;
                    if (Pit.Holds(u.Transform.Position))
                    {
                        u.LostInPit();
                        return Finish();
                    }
                    // A wall or a prop in its way sends the body back the way it came, once.
                    if (u.BounceOffWall()) dir = -dir;
                    u.StrikeWithBody();
                    bool landed = flown > 0.1f && u.rb!.Velocity.Y <= 0 && u.IsGrounded();
                    if (!landed && flown < 3f)
                    {
                        // The body keeps its speed through those it bowls over.
                        u.SetVelocity(new Vector3(dir * u.thrownSpeed, u.rb!.Velocity.Y, 0));
                        return WaitFor(WaitPhysicsStep.Instance, 1);
                    }
                    u.SetVelocity(new Vector3(0, u.rb!.Velocity.Y, 0));
                    u.Landed();
                    animator?.SetAnimatorTrigger(AnimatorParams.KnockDownEnd);
                    GlobalAudioPlayer.PlaySFXAtPosition(SoundNames.Drop, u.Transform.Position);
                    animator?.ShowDustEffectLand();
                    CamShake.OnMainCamera(0.35f);
                    u.enemyState = UNITSTATE.KNOCKDOWNGROUNDED;
                    var health = u.GetComponent<HealthSystem>();
                    if (health != null)
                    {
                        health.SubstractHealth(u.thrownLandingDamage);
                        if (health.CurrentHp == 0) return Finish();   // "Death" has already run
                    }
                    return WaitSeconds(u.KnockdownTimeout + 0.3f, 2);
                case 2:
                    u.enemyState = UNITSTATE.STANDUP;
                    animator?.SetAnimatorTrigger(AnimatorParams.StandUp);
                    u.Invoke(u.readyCall, u.standUpTime);
                    return Finish();
                default:
                    return Finish();
            }
        }
    }

    /// <summary>The flying body's blow on every enemy it touches, once each.</summary>
    void StrikeWithBody()
    {
        var c = capsule;
        if (c == null) return;
        Bounds b = c.Bounds;
        Physics.OverlapBox(b.Center, b.Extents + new Vector3(0.2f, 0, 0.2f), 1 << GameLayers.Enemy, thrownHits);
        for (int i = 0; i < thrownHits.Count; i++)
        {
            var other = thrownHits[i].Entity.GetComponent<EnemyActions>();
            if (other == null || other == this || other.isDead || thrownStruck.Contains(other)) continue;
            thrownStruck.Add(other);
            other.Hit(thrownImpact);
        }
    }

    /// <summary>Over a pit and below the road: gone, as if knocked out, and removed once out of sight.</summary>
    void LostInPit()
    {
        SetVelocity(new Vector3(0, rb?.Velocity.Y ?? 0f, 0));
        // The pit's kill box would take a falling enemy for a lost level: this one is already out of the fight.
        Entity.Tag = "";
        var health = GetComponent<HealthSystem>();
        if (health != null && health.CurrentHp > 0) health.SubstractHealth(health.CurrentHp);
        World.Destroy(Entity, 1.5f);
        Log.Info($"{Entity.Name} thrown into a pit.");
    }

    /// <summary>A grabbing kind's decision: takes hold of the hero in front when its turn has come. True when it starts.</summary>
    public bool TryGrabHero()
    {
        if (!grabsHero || range != RANGE.ATTACKRANGE || cliffSpotted || !HasTarget) return false;
        float now = Time.Now;
        if (now - lastGrabTime < grabCooldown || now - lastAttackTime <= attackInterval) return false;
        var hero = target!.GetComponent<PlayerCombat>();
        if (hero == null || !hero.CanBeGrabbed || TargetInJump()) return false;
        Vector3 d = target.Transform.Position - Transform.Position;
        if (MathF.Abs(d.X) > grabReach || MathF.Abs(d.Z) > grabDepth) return false;
        StartGrab(grabWindUp);
        return true;
    }

    /// <summary>The hero reached for this unit: it takes hold of him instead, at once.</summary>
    public void GrabBack(PlayerCombat hero)
    {
        CancelInvokes();
        StopAllRoutines();
        animator?.StopAllRoutines();
        target = hero.Entity;
        StartGrab(grabBackWindUp);
    }

    /// <summary>The reach of a grab back: quicker than the kind's own, since the hero came to it.</summary>
    public float grabBackWindUp = 0.15f;

    void StartGrab(float windUp)
    {
        float now = Time.Now;
        lastGrabTime = now;
        lastAttackTime = now;
        // The reach is a heavy's move: jabs do not stop it (a knock-down does); stepping away does.
        superArmour = true;
        enemyState = UNITSTATE.GRAB;
        Move(Vector3.Zero, 0);
        LookAtTarget(target);
        TurnToDir(currentDirection);
        animator?.SetAnimatorTrigger(GrabParams.GrabHero);
        GlobalAudioPlayer.PlaySFXAtPosition(SoundNames.Telegraph, Transform.Position + Vector3.UnitY);
        StartRoutine(RoutineSteps.Idle(ref holdHero).Begin(this, windUp));
    }

    /// <summary>Whether this unit is holding that hero now.</summary>
    public bool HoldsHero(PlayerCombat hero) => heldHero == hero && enemyState == UNITSTATE.GRAB && !isDead;

    /// <summary>The hero struggled free: the unit reels back.</summary>
    public void HeroBrokeFree()
    {
        heldHero = null;
        if (isDead || enemyState != UNITSTATE.GRAB) return;
        StopAllRoutines();
        enemyState = UNITSTATE.HIT;
        animator?.SetAnimatorTrigger(AnimatorParams.Hit2);
        animator?.AddForce(-KnockbackForce);
        Invoke(readyCall, hitRecoveryTime + 0.3f);
    }

    /// <summary>Every blow that reaches the unit: it reels a moment after its stagger ends, and one that holds the hero lets go.</summary>
    void GrabStruck()
    {
        lastStruckAt = Time.Now;
        if (enemyState == UNITSTATE.GRAB) LetGoOfHero();
    }

    /// <summary>Struck while holding the hero (a partner's blow): the hold ends at once.</summary>
    void LetGoOfHero()
    {
        var hero = heldHero;
        heldHero = null;
        hero?.ReleasedFromHold();
    }

    bool StillGrabbing => enemyState == UNITSTATE.GRAB && enableAIOrNone && !isDead;

    /// <summary>Units without a brain of their own (none in play) count as switched on.</summary>
    bool enableAIOrNone => this is not EnemyAI ai || ai.enableAI;

    sealed class HoldHeroSteps : RoutineSteps<EnemyActions>
    {
        float windUp, heldSince, nextBlow;

        public HoldHeroSteps Begin(EnemyActions unit, float windUp)
        {
            Start(unit);
            this.windUp = windUp;
            return this;
        }

        public override bool MoveNext()
        {
            var u = Owner;
            var animator = u.animator;
            switch (Step)
            {
                case 0:
                    return WaitSeconds(windUp, 1);
                case 1:
                    if (!u.StillGrabbing) return Finish();
                    var hero = u.target?.GetComponent<PlayerCombat>();
                    Vector3 d = u.target != null ? u.target.Transform.Position - u.Transform.Position : new Vector3(99, 0, 0);
                    if (hero == null || !hero.CanBeGrabbed || MathF.Abs(d.X) > u.grabReach + 0.2f || MathF.Abs(d.Z) > u.grabDepth)
                    {
                        // The hands close on air.
                        animator?.SetAnimatorTrigger(GrabParams.GrabRelease);
                        u.superArmour = false;
                        return WaitSeconds(0.45f, 3);
                    }
                    u.heldHero = hero;
                    u.superArmour = false;
                    hero.GrabbedBy(u);
                    animator?.SetAnimatorTrigger(GrabParams.HoldHero);
                    heldSince = Time.Now;
                    nextBlow = heldSince + u.holdBlowInterval;
                    return WaitFor(null, 2);
                case 2:
                    if (!u.StillGrabbing)
                    {
                        u.LetGoOfHero();
                        return Finish();
                    }
                    var held = u.heldHero;
                    if (held == null || held.isDead || held.grabbedBy != u) return Finish();
                    float now = Time.Now;
                    if (now - heldSince >= u.heroHoldTime)
                    {
                        u.heldHero = null;
                        animator?.SetAnimatorTrigger(GrabParams.HoldBlow);
                        u.HoldThrowData.inflictor = u.Entity;
                        held.ThrownDown(u.HoldThrowData);
                        return WaitSeconds(0.5f, 3);
                    }
                    if (now >= nextBlow)
                    {
                        nextBlow += u.holdBlowInterval;
                        animator?.SetAnimatorTrigger(GrabParams.HoldBlow);
                        u.HoldBlowData.inflictor = u.Entity;
                        held.TakeHeldBlow(u.HoldBlowData);
                    }
                    return WaitFor(null, 2);
                case 3:
                    if (u.enemyState == UNITSTATE.GRAB) u.Ready();
                    return Finish();
                default:
                    return Finish();
            }
        }
    }
}
