using System.Numerics;

namespace Veldris.Game.Player;

/// <summary>
/// The grab: walking into an enemy who reels from a blow (or who has his back to the hero) takes hold
/// of him. While holding, punch knees him (the last knee knocks him down), punch with the stick away
/// from him throws him behind the hero, towards him throws him forward; held too long, he struggles
/// free. The other side too: an enemy that grabs holds the hero and strikes him until the hero mashes
/// his way out, a partner's blow frees him, or he is thrown down.
/// </summary>
public sealed partial class PlayerCombat
{
    /// <summary>Each knee: its damage, how long it takes and its sound.</summary>
    public DamageObject KneeData = new(3, null) { animTrigger = GrabParams.Knee, duration = 0.32f, hitSFX = SoundNames.KickHit, collHeight = 1.1f };
    /// <summary>What the thrown body does to every enemy it strikes: a knock-down that no guard stops.</summary>
    public DamageObject ThrowData = new(4, null)
    {
        animTrigger = GrabParams.GrabThrow, duration = 0.45f, hitSFX = SoundNames.HeavyHit, knockDown = true, DefenceOverride = true, collHeight = 1f,
    };
    /// <summary>What the thrown enemy himself takes when he lands.</summary>
    public int ThrowLandingDamage = 6;
    /// <summary>How far along the street and across it an enemy may be for the hero to take hold of him.</summary>
    public float grabReach = 0.95f, grabDepth = 0.45f;
    /// <summary>Where the held enemy is kept, in front of the hero.</summary>
    public float holdDistance = 0.75f;
    /// <summary>A held enemy struggles free after this long.</summary>
    public float grabHoldTime = 1.5f;
    public int maxKnees = 3;
    /// <summary>From the press to the knee landing.</summary>
    public float kneeHitTime = 0.12f;
    /// <summary>Presses and stick flips it takes the hero to break out of an enemy's hold.</summary>
    public int struggleToBreakFree = 8;

    /// <summary>The enemy the hero holds, or the one that holds him.</summary>
    public IGrabbable? heldEnemy;
    public EnemyActions? grabbedBy;
    public int knees, struggles;
    public float grabbedAt;
    public DIRECTION grabDirection;

    float kneeAt = float.NegativeInfinity;
    bool kneeLanded = true;
    int lastStruggleStick;
    PlayerMovement? movement;
    SparringFigure? figure;

    public const string GrabMove = "grab", KneeMove = "knee", ThrowMove = "throw", BreakFreeMove = "break free";

    PlayerMovement? Movement => movement ??= Entity.GetComponent<PlayerMovement>();

    /// <summary>A hero holding an enemy, or throwing him, can be struck by the others.</summary>
    void AddGrabStates()
    {
        HitableStates.Add(UNITSTATE.GRAB);
        HitableStates.Add(UNITSTATE.GRABTHROW);
    }

    /// <summary>Each frame: takes hold of an enemy walked into, or keeps up the hold the hero is in.</summary>
    void GrabFrame()
    {
        var state = State;
        if (state == UNITSTATE.GRAB) Holding();
        else if (state == UNITSTATE.GRABBED) BeingHeld();
        else
        {
            // A blow, death or a fall took the hero out of the hold: the enemy goes free.
            if (heldEnemy != null) LetGo();
            if (grabbedBy != null) grabbedBy = null;
            // The guard's check hands a walking hero back IDLE each frame before his walk goes on: the stick says he walks.
            if (state is UNITSTATE.WALK or UNITSTATE.IDLE) TryGrab();
        }
    }

    void TryGrab()
    {
        if (isDead || !isGrounded || currentWeapon != null || Movement is not { } m) return;
        float x = m.inputDirection.X;
        if (MathF.Abs(x) < 0.3f) return;
        int pushing = (int)Facing.FromInput(x);
        Vector3 own = Transform.Position;
        IGrabbable? best = null;
        float bestGap = float.MaxValue;
        var enemies = EnemyManager.activeEnemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e == null || !e.Exists) continue;
            Vector3 d = e.Transform.Position - own;
            float gap = d.X * pushing;
            if (gap <= 0 || gap > grabReach || MathF.Abs(d.Z) > grabDepth || gap >= bestGap) continue;
            var unit = e.GetComponent<EnemyActions>();
            if (unit == null) continue;
            if (unit.GrabsBackFrom(own))
            {
                unit.GrabBack(this);
                return;
            }
            if (!unit.CanBeGrabbedFrom(own)) continue;
            best = unit;
            bestGap = gap;
        }
        // The tutorial's sparring figure, in its grab lesson.
        if (inTutorial && (figure ??= World.FindFirst<SparringFigure>()) is { } f)
        {
            Vector3 d = f.Transform.Position - own;
            float gap = d.X * pushing;
            if (gap > 0 && gap <= grabReach && MathF.Abs(d.Z) <= grabDepth && gap < bestGap && f.CanBeGrabbedFrom(own)) best = f;
        }
        if (best != null) Grab(best, (DIRECTION)pushing);
    }

    /// <summary>Takes hold of the enemy, who is on the given side of the hero.</summary>
    public void Grab(IGrabbable enemy, DIRECTION side)
    {
        CancelInvokes();
        continuePunchCombo = continueKickCombo = false;
        heldEnemy = enemy;
        knees = 0;
        kneeLanded = true;
        kneeAt = float.NegativeInfinity;
        grabbedAt = Time.Now;
        Face(side);
        grabDirection = side;
        SetVelocity(Vector3.Zero);
        SetState(UNITSTATE.GRAB);
        animator?.SetAnimatorTrigger(GrabParams.Grab);
        enemy.Grabbed(Entity);
        PlayAtHero(SoundNames.Pickup);
        MoveLog.Used(GrabMove);
    }

    void Face(DIRECTION side)
    {
        currentDirection = side;
        TurnToDir(side);
        if (Movement is { } m)
        {
            m.currentDirection = side;
            m.LookToDir(side);
        }
    }

    void Holding()
    {
        var e = heldEnemy;
        if (isDead || e == null || !e.Entity.Exists || !e.IsHeld)
        {
            // Down in a game of several, the hero's hold ends with the enemy free: held on, he could be
            // struck by nobody and would keep the wave from ever ending.
            LetGo();
            EndGrab();
            return;
        }
        SetVelocity(Vector3.Zero);
        e.HoldAt(Transform.Position + new Vector3((int)grabDirection * holdDistance, 0, 0));
        float now = Time.Now;
        if (!kneeLanded && now >= kneeAt + kneeHitTime)
        {
            kneeLanded = true;
            KneeData.inflictor = Entity;
            e.TakeHeldBlow(KneeData);
            if (!e.IsHeld)
            {
                EndGrab();
                return;
            }
            if (knees >= maxKnees)
            {
                e.KnockedOutOfHold(Entity);
                EndGrab();
                return;
            }
        }
        bool kneeing = now < kneeAt + KneeData.duration;
        if (!kneeing && now - grabbedAt >= grabHoldTime)
        {
            e.BreakFree(Entity);
            EndGrab();
        }
    }

    /// <summary>The hero's presses while in a hold: knees and throws while holding, a struggle while held. Tells whether the press was the grab's.</summary>
    bool GrabInput(INPUTACTION action)
    {
        var state = State;
        if (state == UNITSTATE.GRABBED)
        {
            if (!isDead && action != INPUTACTION.NONE) Struggle();
            return true;
        }
        if (state == UNITSTATE.GRABTHROW) return true;
        if (state != UNITSTATE.GRAB) return false;
        if (isDead || action != INPUTACTION.PUNCH || heldEnemy == null) return true;
        // One knee at a time.
        if (!kneeLanded || Time.Now < kneeAt + KneeData.duration) return true;
        float x = Movement?.inputDirection.X ?? 0f;
        if (MathF.Abs(x) >= 0.3f) Throw(Facing.FromInput(x) == grabDirection);
        else Knee();
        return true;
    }

    void Knee()
    {
        knees++;
        kneeAt = Time.Now;
        kneeLanded = false;
        animator?.SetAnimatorTrigger(KneeData.animTrigger);
        PlayAtHero(SoundNames.Whoosh);
        MoveLog.Used(KneeMove);
    }

    /// <summary>Throws the held enemy forward, or swings him round and throws him behind the hero.</summary>
    public void Throw(bool forward)
    {
        var e = heldEnemy;
        if (e == null) return;
        heldEnemy = null;
        var dir = forward ? grabDirection : (DIRECTION)(-(int)grabDirection);
        // Swung round over the hero's shoulder: he leaves from the hero's other side.
        if (!forward) e.Entity.Transform.Position = Transform.Position + new Vector3((int)dir * holdDistance, 0, 0);
        Face(dir);
        ThrowData.inflictor = Entity;
        SetState(UNITSTATE.GRABTHROW);
        animator?.SetAnimatorTrigger(ThrowData.animTrigger);
        PlayAtHero(SoundNames.Whoosh);
        e.Thrown(Entity, (int)dir, ThrowData, ThrowLandingDamage);
        Invoke(ready!, ThrowData.duration);
        MoveLog.Used(ThrowMove);
    }

    void EndGrab()
    {
        heldEnemy = null;
        if (State != UNITSTATE.GRAB) return;
        SetState(UNITSTATE.IDLE);
        animator?.SetAnimatorTrigger(AnimatorParams.Idle);
    }

    void LetGo()
    {
        var e = heldEnemy;
        heldEnemy = null;
        if (e != null && e.Entity.Exists && e.IsHeld) e.BreakFree(Entity);
    }

    /// <summary>Whether an enemy can take hold of the hero now: on his feet and not in the middle of a move that leaves the ground.</summary>
    public bool CanBeGrabbed =>
        !isDead && isGrounded && heldEnemy == null && grabbedBy == null
        && State is UNITSTATE.IDLE or UNITSTATE.WALK or UNITSTATE.DEFEND or UNITSTATE.PUNCH or UNITSTATE.KICK or UNITSTATE.LAND;

    /// <summary>An enemy has taken hold of the hero.</summary>
    public void GrabbedBy(EnemyActions grabber)
    {
        CancelInvokes();
        continuePunchCombo = continueKickCombo = false;
        grabbedBy = grabber;
        struggles = 0;
        lastStruggleStick = 0;
        grabbedAt = Time.Now;
        animator?.SetAnimatorBool(AnimatorParams.Defend, false);
        Face(grabber.Transform.Position.X > Transform.Position.X ? DIRECTION.Left : DIRECTION.Right);
        SetVelocity(Vector3.Zero);
        SetState(UNITSTATE.GRABBED);
        animator?.SetAnimatorTrigger(GrabParams.Held);
    }

    void BeingHeld()
    {
        var g = grabbedBy;
        if (isDead || g == null || !g.Entity.Exists || !g.HoldsHero(this))
        {
            ReleasedFromHold();
            return;
        }
        // Drawn in to the grabber's hands, but never out over a gap in the road.
        var hold = g.Transform.Position + new Vector3((int)g.currentDirection * g.holdHeroDistance, 0, 0);
        if (!RoadUnder(hold)) hold.X = Transform.Position.X;
        var gap = hold - Transform.Position;
        var pull = new Vector3(gap.X, 0, gap.Z) / Time.FixedDelta * 0.5f;
        if (pull.LengthSquared() > 36f) pull *= 6f / pull.Length();
        SetVelocity(new Vector3(pull.X, rb?.Velocity.Y ?? 0f, pull.Z));
        // Rocking the stick from side to side struggles as the buttons do.
        var input = Movement?.inputDirection ?? Vector2.Zero;
        int stick = MathF.Abs(input.X) >= 0.5f ? MathF.Sign(input.X) : MathF.Abs(input.Y) >= 0.5f ? 2 * MathF.Sign(input.Y) : 0;
        if (stick != 0 && stick != lastStruggleStick) Struggle();
        lastStruggleStick = stick;
    }

    void Struggle()
    {
        if (grabbedBy == null) return;
        struggles++;
        if (struggles >= struggleToBreakFree) BreakFree();
    }

    void BreakFree()
    {
        var g = grabbedBy;
        grabbedBy = null;
        SetState(UNITSTATE.IDLE);
        animator?.SetAnimatorTrigger(AnimatorParams.Idle);
        g?.HeroBrokeFree();
        MoveLog.Used(BreakFreeMove);
    }

    /// <summary>The grabber let go (struck by a partner, or out of the fight): the hero stands free.</summary>
    public void ReleasedFromHold()
    {
        grabbedBy = null;
        if (State != UNITSTATE.GRABBED) return;
        SetState(UNITSTATE.IDLE);
        animator?.SetAnimatorTrigger(AnimatorParams.Idle);
    }

    /// <summary>A blow of the grabber on the held hero: it hurts, and the hold goes on.</summary>
    public void TakeHeldBlow(DamageObject d)
    {
        if (isDead) return;
        bool kills = HitFeedback.Kills(Entity, d.damage);
        animator?.ShowHitEffect(kills ? BlowKind.Finisher : BlowKind.Jab);
        HitFeedback.Landed(Entity, BlowKind.Jab, kills);
        PlayAtHero(d.hitSFX);
        PlayAtHero(hitVoiceSFX);
        animator?.SetAnimatorTrigger(GrabParams.HeldHit);
        Entity.GetComponent<HealthSystem>()?.SubstractHealth(d.damage);
    }

    /// <summary>The end of a hold the hero did not break: the grabber throws him down.</summary>
    public void ThrownDown(DamageObject d)
    {
        grabbedBy = null;
        if (isDead) return;
        SetState(UNITSTATE.IDLE);
        // A throw-down flies him a few units away from the grabber: with a gap there, he is slammed down where he stands.
        int away = d.inflictor != null && d.inflictor.Transform.Position.X > Transform.Position.X ? -1 : 1;
        for (float x = 0.5f; x <= ThrowDownReach && !knockDownInPlace; x += 0.5f)
            knockDownInPlace = !RoadUnder(Transform.Position + new Vector3(away * x, 0, 0));
        Hit(d);
        knockDownInPlace = false;
    }

    const float ThrowDownReach = 3f;

    /// <summary>Set for the knock-down that follows: no flight along the street.</summary>
    internal bool knockDownInPlace;

    static bool RoadUnder(Vector3 at) =>
        Physics.Raycast(new Vector3(at.X, 0.5f, at.Z), -Vector3.UnitY, 1f, GameLayers.EnvironmentMask);
}
