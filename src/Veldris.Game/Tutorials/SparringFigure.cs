using System.Numerics;

namespace Veldris.Game.Tutorials;

/// <summary>
/// The tutorial's padded sparring figure. While it swings, a hero within its arm's reach gets one slow,
/// well telegraphed blow after another: the arm goes up for a long wind-up, comes down and lands a
/// blow that hurts nothing. It takes the hero's blows without breaking, rocking back at each.
/// It counts what its blows met, so that the tutorial knows when one was blocked.
/// </summary>
public sealed class SparringFigure : Behaviour, IDamagable<DamageObject>, IGrabbable
{
    /// <summary>Blows come while set; the tutorial sets it for the block step only.</summary>
    public bool Swinging;
    /// <summary>How far along the street and across it the arm reaches the hero.</summary>
    public float reachX = 1.4f, reachZ = 1.1f;
    /// <summary>The arm rises for this long before it comes down: long enough to see it and block.</summary>
    public float windUp = 1.1f;
    public float strikeTime = 0.15f;
    /// <summary>Rest between a blow and the next wind-up: a whole swing takes over 2 s, so unblocked blows never add up to a knock-down.</summary>
    public float recover = 0.8f;
    /// <summary>The arm that swings, turned about its local z from rest (0) to raised (<see cref="raisedAngle"/>).</summary>
    public Transform? arm;
    public float raisedAngle = 150f;
    /// <summary>The part that rocks back when struck.</summary>
    public Transform? body;
    /// <summary>A padded blow: no damage, and never a knock-down.</summary>
    public DamageObject blow = new(0, null) { hitSFX = SoundNames.PunchHit };
    public string struckSFX = SoundNames.PunchHit;

    public int BlowsBlocked, BlowsLanded, BlowsTaken;
    /// <summary>The grab lesson: while set, the figure rocking from a blow can be taken hold of and kneed (on its post it is never thrown).</summary>
    public bool Holdable;
    public int KneesTaken;
    /// <summary>How long after a blow the figure still rocks, open to a grab.</summary>
    public float reelTime = 0.8f;
    float struckAt = float.NegativeInfinity;
    bool held;
    public DamageObject? LastBlowTaken;

    public const string BlockedMessage = "Sparring figure: blow blocked", LandedMessage = "Sparring figure: blow landed";

    enum Phase { Rest, WindUp, Strike, Recover }

    Phase phase;
    float t;
    float rock;

    /// <summary>Whether the hero stands where the arm lands.</summary>
    public bool InReach(Entity? hero)
    {
        if (hero == null || !hero.Exists) return false;
        var d = hero.Transform.Position - Transform.Position;
        return MathF.Abs(d.X) <= reachX && MathF.Abs(d.Z) <= reachZ;
    }

    /// <summary>0 at rest, 1 with the arm fully raised.</summary>
    public float Raised => phase switch
    {
        Phase.WindUp => t / windUp,
        Phase.Strike => 1f - t / strikeTime,
        _ => 0f,
    };

    protected override void OnFrame()
    {
        var hero = Street.Current.HeroOf(1);
        t += Time.Delta;
        switch (phase)
        {
            case Phase.Rest:
                t = 0;
                if (Swinging && InReach(hero))
                {
                    Face(hero!);
                    phase = Phase.WindUp;
                }
                break;
            case Phase.WindUp:
                if (t < windUp) break;
                (phase, t) = (Phase.Strike, 0);
                break;
            case Phase.Strike:
                if (t < strikeTime) break;
                Land(hero);
                (phase, t) = (Phase.Recover, 0);
                break;
            case Phase.Recover:
                if (t >= recover) (phase, t) = (Phase.Rest, 0);
                break;
        }
        rock = MathF.Max(0, rock - Time.Delta * 3f);
        Pose();
    }

    void Face(Entity hero)
    {
        float s = hero.Transform.Position.X > Transform.Position.X ? 1 : -1;
        Transform.LookAlong(new Vector3(s, 0, 0));
    }

    void Land(Entity? hero)
    {
        var combat = hero?.GetComponent<PlayerCombat>();
        var state = hero?.GetComponent<UnitState>();
        if (combat == null || state == null || !InReach(hero)) return;
        bool guarding = state.currentState == UNITSTATE.DEFEND;
        blow.inflictor = Entity;
        combat.Hit(blow);
        // A blocked blow leaves the hero guarding; any other that counted put him in a hit reaction.
        if (guarding && state.currentState == UNITSTATE.DEFEND)
        {
            BlowsBlocked++;
            Log.Info(BlockedMessage);
        }
        else if (state.currentState == UNITSTATE.HIT)
        {
            BlowsLanded++;
            Log.Info(LandedMessage);
        }
    }

    public void Hit(DamageObject d)
    {
        BlowsTaken++;
        LastBlowTaken = d;
        struckAt = Time.Now;
        Chains.Landed(d, Entity);
        rock = 1f;
        if (struckSFX != "") GlobalAudioPlayer.PlaySFXAtPosition(d.hitSFX != "" ? d.hitSFX : struckSFX, Transform.Position);
    }

    public bool CanBeGrabbedFrom(Vector3 hero) => Holdable && !held && Time.Now - struckAt < reelTime;

    public bool IsHeld => held;

    public void Grabbed(Entity hero) => held = true;

    public void HoldAt(Vector3 point) { }

    public void TakeHeldBlow(DamageObject d)
    {
        KneesTaken++;
        rock = 1f;
        if (struckSFX != "") GlobalAudioPlayer.PlaySFXAtPosition(d.hitSFX != "" ? d.hitSFX : struckSFX, Transform.Position);
    }

    public void KnockedOutOfHold(Entity hero)
    {
        held = false;
        rock = 1f;
    }

    public void BreakFree(Entity hero) => held = false;

    public void Thrown(Entity thrower, int dir, DamageObject impact, int landingDamage)
    {
        held = false;
        rock = 1f;
    }

    void Pose()
    {
        if (arm != null) arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -Raised * raisedAngle * VectorMath.Deg2Rad);
        if (body != null) body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Sin(rock * MathF.PI * 2f) * rock * 12f * VectorMath.Deg2Rad);
    }
}
