using System.Numerics;

namespace Veldris.Game.Enemies;

/// <summary>
/// What the hero's new moves meet: a unit knocked into the air can be struck again before it lands,
/// up to <see cref="JuggleLimit"/> blows (then it falls out of reach); a unit flying into a wall or a
/// prop bounces off it once a flight, back toward whoever sent it; and units with an anti-air blow
/// strike a hero who jumps at them from close by.
/// </summary>
public partial class EnemyActions
{
    /// <summary>Blows a unit takes in one flight before it falls untouchable.</summary>
    public const int JuggleLimit = 3;
    /// <summary>A juggling blow sends the unit up again this fast, and this fast away from the striker: a little, so that the next one reaches.</summary>
    public float JuggleUpForce = 4.5f;
    public float JuggleBackForce = 1.2f;
    /// <summary>Of its speed into a wall, the share a bouncing unit keeps coming back, and the lift the bounce gives it.</summary>
    public float WallBounceKeep = 0.6f;
    public float WallBounceUp = 3f;
    /// <summary>Blows taken in the air in this flight, and whether it has bounced off a wall yet.</summary>
    public int juggleCount;
    public bool wallBounced;
    /// <summary>Whether this flight bounces off walls: one started by a new move's blow, a juggle or a throw. A plain knock-down falls at the wall's foot.</summary>
    public bool bounceThisFlight;

    /// <summary>A blow that strikes a hero jumping in close (null: the kind has none).</summary>
    public DamageObject? AntiAirAttack;
    /// <summary>How long the unit watches a jump before it answers, and the least time between two answers.</summary>
    public float antiAirReaction = 0.15f;
    public float antiAirInterval = 2f;
    /// <summary>How near (along the street) a jumping hero must come for the anti-air blow.</summary>
    public float antiAirReach = 1.7f;
    float jumpSeenAt = float.NegativeInfinity, lastAntiAirAt = float.NegativeInfinity;

    /// <summary>What a flying body bounces off: the street's own solid parts, the fences that close a fight's area, and the props.</summary>
    public static int WallMask => GameLayers.EnvironmentMask | (1 << Layers.Default) | (1 << GameLayers.DestroyableObject);

    /// <summary>A blow on a unit in a knock-down's flight: a juggle while the limit allows, nothing otherwise.</summary>
    void JuggleHit(DamageObject d)
    {
        if (juggleCount >= JuggleLimit || rb == null || IsGrounded()) return;
        juggleCount++;
        var kind = HitFeedback.Classify(d, knocksDown: true);
        bool kills = HitFeedback.Kills(Entity, d.damage);
        Vector3 own = Transform.Position;
        GlobalAudioPlayer.PlaySFXAtPosition(d.hitSFX, own);
        ShowHitEffectAtPosition(own + new Vector3(0, 0.9f, 0), kills ? BlowKind.Finisher : kind);
        HitFeedback.Landed(Entity, kind, kills);
        MoveLog.Used("juggle");
        bounceThisFlight = true;
        var street = Street.Current;
        if (street.MultiHero && d.inflictor != null && street.IsHero(d.inflictor)) target = d.inflictor;
        if (GetComponent<HealthSystem>() is { } health)
        {
            if (kills && street.MultiHero) street.KnockedOutBy(d.inflictor);
            health.SubstractHealth(d.damage);
            if (health.CurrentHp == 0) return;
        }
        int away = d.inflictor != null && d.inflictor.Transform.Position.X > own.X ? -1 : 1;
        StopAllRoutines();
        animator?.StopAllRoutines();
        SetVelocity(new Vector3(away * JuggleBackForce, JuggleUpForce, 0));
        StartRoutine(KnockDownSequence(d.inflictor));
    }

    /// <summary>Each physics step of a flight: a wall or prop just ahead sends the unit back off it.</summary>
    void InFlight()
    {
        if (bounceThisFlight) BounceOffWall();
    }

    /// <summary>
    /// Bounces the flying unit off a wall or prop it is about to strike, once a flight: most of its speed
    /// turned back, a little lift, and the juggle open again for a follow-up. True when it bounced.
    /// </summary>
    public bool BounceOffWall()
    {
        if (wallBounced || rb == null || capsule == null) return false;
        var v = rb.Velocity;
        // Struck standing against the wall, the body cannot move into it: the flight it was given says where it goes.
        if (MathF.Abs(v.X) < 0.5f) v.X = fixedVelocity.X;
        if (MathF.Abs(v.X) < 0.5f) return false;
        float side = MathF.Sign(v.X);
        float reach = capsule.Radius + MathF.Abs(v.X) * Time.FixedDelta * 2 + 0.05f;
        var origin = Transform.Position + new Vector3(0, capsule.Height * 0.5f, 0);
        if (!Physics.Raycast(origin, new Vector3(side, 0, 0), reach, WallMask, out var hit) || hit.Collider.IsTrigger) return false;
        // The fallen go to the default layer too: a body is no wall.
        if (hit.Collider.Entity.GetComponent<EnemyActions>() != null) return false;
        wallBounced = true;
        juggleCount = Math.Min(juggleCount, JuggleLimit - 1);
        SetVelocity(new Vector3(-v.X * WallBounceKeep, MathF.Max(v.Y, WallBounceUp), v.Z));
        GlobalAudioPlayer.PlaySFXAtPosition(SoundNames.Drop, Transform.Position);
        CamShake.OnMainCamera(0.2f);
        MoveLog.Used("wall bounce");
        return true;
    }

    /// <summary>Down on the ground again: the next flight starts its count afresh.</summary>
    void Landed()
    {
        juggleCount = 0;
        wallBounced = false;
        bounceThisFlight = false;
    }

    /// <summary>
    /// The anti-air answer: the target hero in a jump, near along the street and in line in depth, seen
    /// for a moment, and the unit free on its feet. True when the blow started.
    /// </summary>
    protected bool AntiAir()
    {
        if (AntiAirAttack == null || !HasTarget || enemyState is not (UNITSTATE.IDLE or UNITSTATE.WALK) || !TargetInJump())
        {
            jumpSeenAt = float.NegativeInfinity;
            return false;
        }
        var d = target!.Transform.Position - Transform.Position;
        if (MathF.Abs(d.X) > antiAirReach || MathF.Abs(d.Z) > hitZRange * 0.5f || Time.Now < lastAntiAirAt + antiAirInterval)
            return false;
        if (float.IsNegativeInfinity(jumpSeenAt)) jumpSeenAt = Time.Now;
        if (Time.Now < jumpSeenAt + antiAirReaction) return false;
        lastAntiAirAt = Time.Now;
        jumpSeenAt = float.NegativeInfinity;
        StartAttack(AntiAirAttack);
        return true;
    }
}
