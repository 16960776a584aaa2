/*
 * Defines the hero's key poses, turns them into clips and wires the clips into one animator
 * controller. HeroController declares the parameters first, then the states with their clips, then
 * the transitions, and last lets WeaponClips, GrabClips and AddMoves add theirs. Game code drives
 * the result through parameters alone, while clip events send blows, sounds and projectiles back
 * at set times. The poses are shared immutable values, so a change to Guard reaches the poses and
 * clips derived from it.
 */
using B = Veldris.Content.Body;
using M = Veldris.Game.Player.MoveAnimatorParams;
using P = Veldris.Game.Player.AnimatorParams;

namespace Veldris.Content;

/// <summary>How one fighter moves: its tempo and the cut of its stance and kicks.</summary>
public sealed record FighterMoves(string Name, float Tempo = 1f, float WalkCycle = 0.8f, float Bounce = 0.02f, float KickHeight = 0f, bool Southpaw = false);

/// <summary>
/// Key poses of a fighting figure and the hero's animation controller built from them. The poses are
/// public so other figures (enemies) can reuse and vary them.
/// </summary>
public static partial class FighterClips
{
    // Attack triggers: the hero's attack records name them, and each names the state it starts.
    public const string Punch1 = "Punch1", Punch2 = "Punch2", Punch3 = "Punch3", Kick1 = "Kick1", Kick2 = "Kick2";
    /// <summary>
    /// Aliases of the game's own parameter names, so the trigger that is set, the trigger declared
    /// here and the state it starts stay one string.
    /// </summary>
    public const string DashAttack = M.DashAttack, BackAttack = M.BackAttack, JumpPunch = M.JumpPunch;
    public const string JumpKick = "JumpKick", GroundPunch = "GroundPunch", GroundKick = "GroundKick", WeaponAttack = "WeaponAttack";

    /// <summary>
    /// The pose that the standing moves start from and return to. Set replaces all three angles of
    /// a bone, so a y or z left out becomes 0 instead of keeping the earlier value, while bones not
    /// named are inherited. The head's yaw of -15 cancels the torso's 15, which keeps the face
    /// forward.
    /// </summary>
    public static readonly Pose Guard = Pose.Rest
        .Set(B.Torso, 5, 15).Set(B.Head, 0, -15)
        .Set(B.ArmL, -70, 0, -10).Set(B.ForearmL, -80)
        .Set(B.ArmR, -40, 0, 15).Set(B.ForearmR, -110)
        .Set(B.LegL, -18, 0, -4).Set(B.ShinL, 22)
        .Set(B.LegR, 16, 0, 4).Set(B.ShinR, 14)
        .Raise(-0.04f);

    /// <summary>
    /// Yaw and roll are repeated from Guard because Set would otherwise zero them; only the pitches
    /// and the lift move.
    /// </summary>
    public static readonly Pose GuardBreath = Guard.Set(B.Torso, 8, 15).Set(B.Head, 3, -15)
        .Set(B.ArmL, -66, 0, -10).Set(B.ArmR, -37, 0, 15).Raise(-0.06f);

    /// <summary>
    /// Replaces every bone Guard sets, and its lift, so later changes to Guard do not show here.
    /// </summary>
    public static readonly Pose Defend = Guard
        .Set(B.Torso, 10, 0).Set(B.Head, 14)
        .Set(B.ArmL, -80, 28, 0).Set(B.ForearmL, -105)
        .Set(B.ArmR, -80, -28, 0).Set(B.ForearmR, -105)
        .Set(B.LegL, -24, 0, -8).Set(B.ShinL, 30).Set(B.LegR, 20, 0, 8).Set(B.ShinR, 22)
        .Raise(-0.09f);

    /// <summary>
    /// The lift matches the bent knees. At Height 1 the front thigh reaches down 0.42 * cos 50 =
    /// 0.27 and the shin, at 80 - 50 = 30 degrees, 0.41 * cos 30 = 0.36; that is 0.63 against 0.83
    /// for a straight leg, so lowering the hips by 0.2 keeps the foot near the floor.
    /// </summary>
    public static readonly Pose Crouch = Guard
        .Set(B.Torso, 22, 10).Set(B.LegL, -50, 0, -4).Set(B.ShinL, 80).Set(B.LegR, -20, 0, 4).Set(B.ShinR, 70)
        .Raise(-0.2f);

    /// <summary>
    /// The hips' pitch of -90 tips the whole figure onto its back, since the other bones hang below
    /// them. At Height 1 the hips rest at 0.95, so a lift of -0.8 leaves them 0.15 above the
    /// ground.
    /// </summary>
    public static readonly Pose Lying = Pose.Rest
        .Set(B.Hips, -90).Set(B.Torso, 0).Set(B.Head, -15, 25)
        .Set(B.ArmL, -15, 0, -65).Set(B.ForearmL, -20)
        .Set(B.ArmR, -20, 0, 70).Set(B.ForearmR, -35)
        .Set(B.LegL, -5, 0, -10).Set(B.ShinL, 10)
        .Set(B.LegR, -25, 0, 12).Set(B.ShinR, 45)
        .Raise(-0.8f);

    public static readonly Pose Airborne = Guard
        .Set(B.LegL, -35, 0, -6).Set(B.ShinL, 45).Set(B.LegR, 8, 0, 6).Set(B.ShinR, 35)
        .Set(B.ArmL, -95, 0, -35).Set(B.ArmR, -70, 0, 35).Set(B.ForearmL, -40).Set(B.ForearmR, -50);

    /// <summary>
    /// JumpUp ends on this pose and the jump kick and jump punch start from it, so an attack in the
    /// air carries on from the jump without a jerk.
    /// </summary>
    public static readonly Pose Tuck = Guard
        .Set(B.Torso, 14, 10).Set(B.LegL, -75, 0, -6).Set(B.ShinL, 105).Set(B.LegR, -40, 0, 6).Set(B.ShinR, 90)
        .Set(B.ArmL, -120, 0, -20).Set(B.ForearmL, -50).Set(B.ArmR, -110, 0, 20).Set(B.ForearmR, -60)
        .Raise(0.1f);

    /// <summary>The hero's controller: every parameter the game sets, and a state for each move.</summary>
    public static AnimatorController HeroController(FighterMoves m)
    {
        // Tempo stretches the attack clips only: at 1.2 a jab of 0.3 seconds takes 0.36. Jumps,
        // hits, falls, the throw and the special keep fixed seconds.
        float k = m.Tempo;
        var c = new AnimatorController(m.Name + " Hero")
            .Float(P.MovementSpeed)
            .Bool(P.IsGrounded, true).Bool(P.Falling).Bool(P.JumpInProgress).Bool(P.JumpKickActive)
            .Bool(P.Defend).Bool(P.Death).Bool(P.IsDead)
            .Trigger(Punch1).Trigger(Punch2).Trigger(Punch3).Trigger(Kick1).Trigger(Kick2)
            .Trigger(JumpKick).Trigger(GroundPunch).Trigger(GroundKick).Trigger(WeaponAttack)
            .Trigger(P.JumpUp).Trigger(P.ZorvanFire).Trigger(P.ZorvanSpecialAttack).Trigger(P.Pickup)
            .Trigger(P.Hit1).Trigger(P.Hit2)
            .Trigger(P.KnockDownUp).Trigger(P.KnockDownDown).Trigger(P.KnockDownEnd).Trigger(P.StandUp)
            .Trigger(P.Idle).Trigger(P.GroundHit)
            .Bool(M.Running).Trigger(M.Dodge).Trigger(DashAttack).Trigger(BackAttack).Trigger(JumpPunch)
            .State("Idle", IdleClip(m))
            .State("Walk", WalkClip(m))
            .State("JumpUp", JumpUpClip())
            .State("Fall", FallClip())
            .State("Land", LandClip())
            .State("Defend", DefendClip())
            .State(Punch1, Jab(m, k))
            .State(Punch2, Cross(m, k))
            .State(Punch3, Uppercut(m, k))
            .State(Kick1, FrontKick(m, k))
            .State(Kick2, Roundhouse(m, k))
            .State(JumpKick, FlyingKick(m))
            .State(GroundPunch, GroundPunchClip(k))
            .State(GroundKick, StompClip(k))
            .State(WeaponAttack, WeaponSwing(k))
            .State("Throw", ThrowClip())
            .State("Special", SpecialClip())
            .State("Pickup", PickupClip())
            .State("Hit1", HitHigh()).WithBehaviour(new RootMotionOff())
            .State("Hit2", HitLow()).WithBehaviour(new RootMotionOff())
            .State("KnockDownUp", KnockDownUpClip()).WithBehaviour(new RootMotionOff())
            .State("KnockDownDown", KnockDownDownClip()).WithBehaviour(new RootMotionOff())
            .State("KnockDownEnd", KnockDownEndClip()).WithBehaviour(new RootMotionOff())
            .State("StandUp", StandUpClip())
            .State("Death", DeathClip());

        // Death first: once dead, nothing else plays. The hero's logic ends its actions on its own
        // timers, so no state reports its end to the bridge (a second Ready would cut a combo short).
        c.AnyState("Death").WhenTrue(P.Death).Blend(0.1f);
        // The knock-down runs in phases that the game triggers one after another. Nothing in this
        // method leaves the three KnockDown states when their clips end, so each holds its last
        // pose until another trigger arrives.
        c.AnyState("KnockDownUp").WhenTrigger(P.KnockDownUp).ToSelf().Blend(0.05f);
        c.AnyState("KnockDownDown").WhenTrigger(P.KnockDownDown).Blend(0.15f);
        c.AnyState("KnockDownEnd").WhenTrigger(P.KnockDownEnd).Blend(0.08f);
        c.AnyState("StandUp").WhenTrigger(P.StandUp).Blend(0.1f);
        // ToSelf lets a second hit restart the flinch while the first is still playing.
        c.AnyState("Hit1").WhenTrigger(P.Hit1).ToSelf().Blend(0.04f);
        c.AnyState("Hit2").WhenTrigger(P.Hit2).ToSelf().Blend(0.04f);
        // Trigger and state share one name here. A new attack of this kind needs its constant, its
        // Trigger and State entries above, a place in this list and one in the exit list below, or
        // it would never start or never return to Idle.
        foreach (var attack in new[] { Punch1, Punch2, Punch3, Kick1, Kick2, GroundPunch, GroundKick, WeaponAttack })
            c.AnyState(attack).WhenTrigger(attack).ToSelf().Blend(0.05f);
        // Kept out of the list above because it ends by landing, not by the end of its clip.
        c.AnyState(JumpKick).WhenTrigger(JumpKick).Blend(0.05f);
        c.AnyState("Throw").WhenTrigger(P.ZorvanFire).Blend(0.05f);
        c.AnyState("Special").WhenTrigger(P.ZorvanSpecialAttack).Blend(0.05f);
        c.AnyState("Pickup").WhenTrigger(P.Pickup).Blend(0.08f);
        c.AnyState("JumpUp").WhenTrigger(P.JumpUp).Blend(0.05f);
        // A direct way back from states that have no exit of their own, such as Death once its
        // flag has been cleared.
        c.AnyState("Idle").WhenTrigger(P.Idle).Blend(0.1f);

        c.Transition("Idle", "Walk").WhenGreater(P.MovementSpeed, 0.1f).Blend(0.12f);
        c.Transition("Walk", "Idle").WhenLess(P.MovementSpeed, 0.1f).Blend(0.12f);
        // Defend is entered from Idle or Walk only, so a guard held during an attack shows once
        // that attack has returned to Idle.
        c.Transition("Idle", "Defend").WhenTrue(P.Defend).Blend(0.06f);
        c.Transition("Walk", "Defend").WhenTrue(P.Defend).Blend(0.06f);
        c.Transition("Defend", "Idle").WhenFalse(P.Defend).Blend(0.1f);
        // Both conditions are needed, so a Falling flag raised while the hero still stands on the
        // ground does not start the fall.
        c.Transition("Idle", "Fall").WhenTrue(P.Falling).WhenFalse(P.IsGrounded).Blend(0.15f);
        c.Transition("Walk", "Fall").WhenTrue(P.Falling).WhenFalse(P.IsGrounded).Blend(0.15f);
        // Being grounded is not enough: IsGrounded may still be true at take-off, and only the
        // cleared jump flag tells a landing from a start.
        c.Transition("JumpUp", "Land").WhenFalse(P.JumpInProgress).WhenTrue(P.IsGrounded).Blend(0.05f);
        c.Transition("JumpUp", "Fall").WhenTrue(P.Falling).Blend(0.2f);
        c.Transition("Fall", "Land").WhenFalse(P.JumpInProgress).WhenTrue(P.IsGrounded).Blend(0.05f);
        // The kick pose is held until the game clears its flag and the hero touches ground,
        // however long the flight lasts.
        c.Transition(JumpKick, "Land").WhenFalse(P.JumpKickActive).WhenTrue(P.IsGrounded).Blend(0.05f);
        c.Transition("Land", "Idle").ExitAt(1f).Blend(0.1f);
        // These clips play through once and then fall back to Idle, from where Walk or Defend
        // follows if its parameter is set.
        foreach (var done in new[] { Punch1, Punch2, Punch3, Kick1, Kick2, GroundPunch, GroundKick, WeaponAttack, "Throw", "Special", "Pickup", "Hit1", "Hit2", "StandUp" })
            c.Transition(done, "Idle").ExitAt(1f).Blend(0.12f);
        WeaponClips.AddTo(c);
        GrabClips.AddTo(c);
        // The triggers and the Running flag for these moves are declared in the chain above, while
        // their states and transitions come from this call, so a new move touches both places.
        AddMoves(c, m, k);
        return c;
    }

    /// <summary>
    /// Loop adds the first pose again at 1.6, so the breath peaks halfway and returns smoothly.
    /// </summary>
    static Clip IdleClip(FighterMoves m) => ClipKit.Loop("Idle", 1.6f, (0f, Guard), (0.8f, GuardBreath));

    static Clip WalkClip(FighterMoves m)
    {
        // The cycle has four equal quarters: at 0.8 seconds a key falls every 0.2. The contact
        // poses mirror each other's legs, the arms swing against them, and Bounce lifts the hips
        // on the passing poses, from -0.05 to -0.03 by default.
        float L = m.WalkCycle, q = L / 4, b = m.Bounce;
        var contactA = Guard.Set(B.LegL, -30, 0, -3).Set(B.ShinL, 12).Set(B.LegR, 26, 0, 3).Set(B.ShinR, 28)
            .Set(B.ArmL, -62, 0, -10).Set(B.ArmR, -48, 0, 15).Set(B.Torso, 6, 10).Raise(-0.05f);
        var passA = Guard.Set(B.LegL, -4, 0, -3).Set(B.ShinL, 14).Set(B.LegR, -8, 0, 3).Set(B.ShinR, 62)
            .Set(B.Torso, 5, 15).Raise(-0.05f + b);
        var contactB = Guard.Set(B.LegL, 26, 0, -3).Set(B.ShinL, 28).Set(B.LegR, -30, 0, 3).Set(B.ShinR, 12)
            .Set(B.ArmL, -76, 0, -10).Set(B.ArmR, -34, 0, 15).Set(B.Torso, 6, 20).Raise(-0.05f);
        var passB = Guard.Set(B.LegL, -8, 0, -3).Set(B.ShinL, 62).Set(B.LegR, -4, 0, 3).Set(B.ShinR, 14)
            .Set(B.Torso, 5, 15).Raise(-0.05f + b);
        return ClipKit.Loop("Walk", L, (0f, contactA), (q, passA), (2 * q, contactB), (3 * q, passB));
    }

    static Clip JumpUpClip() => ClipKit.Keys("JumpUp", 0.4f, false,
        (0f, Crouch.Raise(-0.12f)),
        (0.1f, Guard.Set(B.LegL, -10).Set(B.ShinL, 5).Set(B.LegR, 10).Set(B.ShinR, 5).Set(B.ArmL, -150, 0, -20).Set(B.ArmR, -140, 0, 20).Raise(0.02f)),
        (0.4f, Tuck));

    static Clip FallClip() => ClipKit.Loop("Fall", 0.6f, (0f, Airborne), (0.3f, Airborne.Set(B.ArmL, -105, 0, -40).Set(B.ArmR, -80, 0, 40)));

    /// <summary>
    /// Starts deeper than Crouch to take the impact and ends on Guard, the first pose of Idle, so
    /// the blend out has nothing to correct.
    /// </summary>
    static Clip LandClip() => ClipKit.Keys("Land", 0.2f, false, (0f, Crouch.Raise(-0.24f)), (0.2f, Guard));

    static Clip DefendClip() => ClipKit.Loop("Defend", 0.8f, (0f, Defend), (0.4f, Defend.Set(B.Head, 16).Raise(-0.1f)));

    // Every attack's blow lands at its clip's active frame.
    static Clip Jab(FighterMoves m, float k)
    {
        var hit = Guard.Set(B.Torso, 5, 32).Set(B.Head, 0, -28).Set(B.ArmL, -90, 0, -2).Set(B.ForearmL, -4).Set(B.LegR, 22, 0, 4).Raise(-0.06f);
        // The blow is checked at 0.08 * k, the moment the arm is fully out, and the repeated key
        // holds it there until 0.14 * k. The hit time and the key time are separate arguments and
        // must be changed together.
        return ClipKit.Attack(Punch1, 0.3f * k, 0.08f * k, 0f, (0f, Guard), (0.08f * k, hit), (0.14f * k, hit), (0.3f * k, Guard));
    }

    static Clip Cross(FighterMoves m, float k)
    {
        var hit = Guard.Set(B.Torso, 6, -28).Set(B.Head, 0, 18).Set(B.ArmR, -92, 0, -6).Set(B.ForearmR, -4)
            .Set(B.ArmL, -45, 0, -18).Set(B.ForearmL, -125).Set(B.LegR, 8, -12, 4).Set(B.ShinR, 8).Raise(-0.07f);
        return ClipKit.Attack(Punch2, 0.3f * k, 0.1f * k, 0f, (0f, Guard), (0.1f * k, hit), (0.16f * k, hit), (0.3f * k, Guard));
    }

    static Clip Uppercut(FighterMoves m, float k)
    {
        // The crouch before the blow gives the rise its force: the hips travel from -0.14 to 0.03
        // while the fist goes up.
        var wind = Guard.Set(B.Torso, 18, 32).Set(B.ArmR, -10, 0, 22).Set(B.ForearmR, -100)
            .Set(B.LegL, -34, 0, -4).Set(B.ShinL, 50).Set(B.LegR, 0, 0, 4).Set(B.ShinR, 50).Raise(-0.14f);
        var hit = Guard.Set(B.Torso, -14, -34).Set(B.Head, -12, 10).Set(B.ArmR, -165, 0, -4).Set(B.ForearmR, -30)
            .Set(B.ArmL, -40, 0, -20).Set(B.ForearmL, -120).Set(B.LegL, -12).Set(B.ShinL, 8).Set(B.LegR, 12, 0, 4).Set(B.ShinR, 4).Raise(0.03f);
        return ClipKit.Attack(Punch3, 0.45f * k, 0.2f * k, 0.15f, (0f, Guard), (0.12f * k, wind), (0.2f * k, hit), (0.3f * k, hit), (0.45f * k, Guard));
    }

    static Clip FrontKick(FighterMoves m, float k)
    {
        var chamber = Guard.Set(B.LegR, -80, 0, 2).Set(B.ShinR, 95).Set(B.Torso, -4, 10).Set(B.LegL, -4).Set(B.ShinL, 10).Raise(0f);
        // Built from the chamber, so the standing leg stays put and the knee opens from 95 to 2.
        // KickHeight is in degrees and is subtracted, because a negative pitch swings the leg
        // forward and up.
        var hit = chamber.Set(B.LegR, -92 - m.KickHeight, 0, 2).Set(B.ShinR, 2).Set(B.Torso, -14, 8).Set(B.ArmR, -20, 0, 35).Set(B.ForearmR, -60);
        return ClipKit.Attack(Kick1, 0.4f * k, 0.17f * k, 0f, (0f, Guard), (0.1f * k, chamber), (0.17f * k, hit), (0.25f * k, hit), (0.4f * k, Guard));
    }

    static Clip Roundhouse(FighterMoves m, float k)
    {
        var wind = Guard.Set(B.Hips, 0, -35).Set(B.LegR, -60, 0, 35).Set(B.ShinR, 100).Set(B.Torso, 0, 40).Raise(0f);
        // A side kick on turned hips: with the hips at -90, the leg's roll points it ahead of the
        // figure. Yaws of -90, 45 and 40 add up to -5, so the face still looks forward. KickHeight
        // is added here because the leg rises by roll, not by pitch.
        var hit = Pose.Rest.Set(B.Hips, 0, -90).Set(B.Torso, 0, 45, 22).Set(B.Head, 0, 40)
            .Set(B.LegR, -4, 0, 88 + m.KickHeight).Set(B.ShinR, 4).Set(B.LegL, 0, 0, -8).Set(B.ShinL, 10)
            .Set(B.ArmL, -70, 0, -30).Set(B.ForearmL, -90).Set(B.ArmR, 10, 0, 40).Set(B.ForearmR, -40).Raise(0.02f);
        // Guard does not name the hips, yet they turn back to 0 at the end, because every bone
        // used by any key is keyed at all of them.
        return ClipKit.Attack(Kick2, 0.5f * k, 0.22f * k, 0.2f, (0f, Guard), (0.12f * k, wind), (0.22f * k, hit), (0.32f * k, hit), (0.5f * k, Guard));
    }

    static Clip FlyingKick(FighterMoves m)
    {
        var kick = Tuck.Set(B.Torso, -22, 5).Set(B.Head, 12).Set(B.LegR, -88 - m.KickHeight, 0, 4).Set(B.ShinR, 0)
            .Set(B.LegL, -55, 0, -6).Set(B.ShinL, 115).Set(B.ArmL, -60, 0, -45).Set(B.ForearmL, -60).Set(B.ArmR, -10, 0, 55).Set(B.ForearmR, -30);
        // Uses Keys instead of Attack, so the clip has a whoosh but no hit check, and the blow is
        // not tied to a frame.
        return ClipKit.Keys(JumpKick, 0.5f, false, (0f, Tuck), (0.1f, kick), (0.5f, kick)).Event(0f, ClipEvents.PlaySFX, SoundNames.Whoosh);
    }

    static Clip GroundPunchClip(float k)
    {
        var kneel = Pose.Rest.Set(B.Torso, 35, 10).Set(B.Head, 20).Set(B.LegL, -85, 0, -4).Set(B.ShinL, 88).Set(B.LegR, 15, 0, 4).Set(B.ShinR, 105)
            .Set(B.ArmL, -50, 0, -15).Set(B.ForearmL, -110).Set(B.ArmR, -20, 0, 25).Set(B.ForearmR, -120).Raise(-0.45f);
        // Keeps the kneeling legs and drives the fist down by twisting the torso from 10 to -15
        // and leaning it further.
        var hit = kneel.Set(B.Torso, 48, -15).Set(B.ArmR, -70, 0, 0).Set(B.ForearmR, -6);
        return ClipKit.Attack(GroundPunch, 0.5f * k, 0.24f * k, 0.12f, (0f, Guard), (0.14f * k, kneel), (0.24f * k, hit), (0.34f * k, hit), (0.5f * k, Guard));
    }

    static Clip StompClip(float k)
    {
        var lift = Guard.Set(B.LegR, -85, 0, 2).Set(B.ShinR, 105).Set(B.Torso, 4, 5).Set(B.LegL, -2).Set(B.ShinL, 8).Raise(0.02f);
        var hit = Guard.Set(B.LegR, -40, 0, 2).Set(B.ShinR, 8).Set(B.Torso, 18, 5).Set(B.Head, 15).Set(B.LegL, 10).Set(B.ShinL, 30).Raise(-0.08f);
        return ClipKit.Attack(GroundKick, 0.5f * k, 0.25f * k, 0.12f, (0f, Guard), (0.15f * k, lift), (0.25f * k, hit), (0.35f * k, hit), (0.5f * k, Guard));
    }

    static Clip WeaponSwing(float k)
    {
        var up = Guard.Set(B.ArmR, -170, 0, 5).Set(B.ForearmR, -45).Set(B.Torso, -6, 25);
        // The arm swings from -170, above the head, down to -60 in front, so the held weapon
        // travels in an overhead arc.
        var hit = Guard.Set(B.ArmR, -60, 0, 0).Set(B.ForearmR, -5).Set(B.Torso, 22, -22).Set(B.Head, 10).Raise(-0.08f);
        return ClipKit.Attack(WeaponAttack, 0.4f * k, 0.2f * k, 0.1f, (0f, Guard), (0.1f * k, up), (0.2f * k, hit), (0.28f * k, hit), (0.4f * k, Guard));
    }

    static Clip ThrowClip()
    {
        var wind = Guard.Set(B.Torso, 0, 40).Set(B.ArmR, 35, 0, 25).Set(B.ForearmR, -70).Set(B.ArmL, -80, 0, -10).Set(B.ForearmL, -20);
        var release = Guard.Set(B.Torso, 12, -35).Set(B.ArmR, -100, 0, 0).Set(B.ForearmR, 0).Set(B.ArmL, -30, 0, -25).Set(B.ForearmL, -110).Raise(-0.07f);
        // The projectile leaves at 0.25, exactly on the release key, with its sound slightly
        // ahead. Moving that key without the event would part the fireball from the hand.
        return ClipKit.Keys("Throw", 0.5f, false, (0f, Guard), (0.16f, wind), (0.25f, release), (0.35f, release), (0.5f, Guard))
            .Event(0.18f, ClipEvents.PlaySFX, SoundNames.FireBall)
            .Event(0.25f, ClipEvents.SpawnProjectileZorvan, PlayerCombat.FireBallResource);
    }

    static Clip SpecialClip()
    {
        var gather = Crouch.Set(B.ArmL, -30, 0, -45).Set(B.ForearmL, -125).Set(B.ArmR, -30, 0, 45).Set(B.ForearmR, -125).Set(B.Torso, 10, 0);
        var push = Guard.Set(B.Torso, 6, 0).Set(B.ArmL, -88, 0, 8).Set(B.ForearmL, -2).Set(B.ArmR, -88, 0, -8).Set(B.ForearmR, -2)
            .Set(B.LegL, -30, 0, -8).Set(B.ShinL, 30).Set(B.LegR, 28, 0, 8).Set(B.ShinR, 10).Raise(-0.08f);
        // Projectile and camera shake share the push key at 0.26, while the sound starts earlier,
        // during the gathering.
        return ClipKit.Keys("Special", 0.5f, false, (0f, Guard), (0.16f, gather), (0.26f, push), (0.38f, push), (0.5f, Guard))
            .Event(0.1f, ClipEvents.PlaySFX, SoundNames.SpecialAttack)
            .Event(0.26f, ClipEvents.SpawnProjectileZorvan, PlayerCombat.FireBallResource)
            .Event(0.26f, ClipEvents.CamShake, 0.3f);
    }

    static Clip PickupClip()
    {
        // The legs are set after Raise without harm, since Set keeps the lift.
        var reach = Crouch.Set(B.Torso, 45, 0).Set(B.Head, 10).Set(B.ArmR, -75, 0, 5).Set(B.ForearmR, -10).Raise(-0.4f)
            .Set(B.LegL, -75, 0, -4).Set(B.ShinL, 110).Set(B.LegR, -45, 0, 4).Set(B.ShinR, 110);
        return ClipKit.Keys("Pickup", 0.3f, false, (0f, Guard), (0.15f, reach), (0.3f, Guard));
    }

    static Clip HitHigh()
    {
        var snap = Guard.Set(B.Torso, -22, -8).Set(B.Head, -25, 10).Set(B.ArmL, -30, 0, -35).Set(B.ForearmL, -40).Set(B.ArmR, -10, 0, 40).Set(B.ForearmR, -50).Raise(-0.03f);
        return ClipKit.Keys("Hit1", 0.35f, false, (0f, Guard), (0.06f, snap), (0.16f, snap), (0.35f, Guard));
    }

    static Clip HitLow()
    {
        var fold = Guard.Set(B.Torso, 32, 10).Set(B.Head, 18).Set(B.ArmL, -35, 0, -10).Set(B.ForearmL, -95).Set(B.ArmR, -30, 0, 10).Set(B.ForearmR, -100)
            .Set(B.LegL, -30, 0, -4).Set(B.ShinL, 45).Set(B.LegR, 10, 0, 4).Set(B.ShinR, 35).Raise(-0.1f);
        return ClipKit.Keys("Hit2", 0.35f, false, (0f, Guard), (0.07f, fold), (0.18f, fold), (0.35f, Guard));
    }

    static Clip KnockDownUpClip()
    {
        // The knock-down clips continue one another: the hips pitch from -35 here through -70 and
        // -82 to -90 in Lying, and the lift sinks from 0.05 through -0.2 and -0.4 to -0.8. Change
        // one end and the next clip's start should follow.
        var fly = Pose.Rest.Set(B.Hips, -35).Set(B.Torso, -18).Set(B.Head, -20)
            .Set(B.ArmL, -150, 0, -35).Set(B.ForearmL, -20).Set(B.ArmR, -145, 0, 35).Set(B.ForearmR, -25)
            .Set(B.LegL, -45, 0, -6).Set(B.ShinL, 40).Set(B.LegR, -20, 0, 6).Set(B.ShinR, 55).Raise(0.05f);
        return ClipKit.Keys("KnockDownUp", 0.3f, false, (0f, Guard.Set(B.Torso, -20).Set(B.Head, -25)), (0.3f, fly));
    }

    static Clip KnockDownDownClip()
    {
        var drop = Pose.Rest.Set(B.Hips, -70).Set(B.Torso, -10).Set(B.Head, -5)
            .Set(B.ArmL, -120, 0, -50).Set(B.ForearmL, -20).Set(B.ArmR, -110, 0, 50).Set(B.ForearmR, -25)
            .Set(B.LegL, -35, 0, -8).Set(B.ShinL, 30).Set(B.LegR, -15, 0, 8).Set(B.ShinR, 40).Raise(-0.2f);
        return ClipKit.Keys("KnockDownDown", 0.35f, false, (0f, drop), (0.35f, drop.Set(B.Hips, -82).Raise(-0.4f)));
    }

    /// <summary>
    /// Lands slightly above Lying with a leg thrown up, settles by 0.12 and then lies still.
    /// </summary>
    static Clip KnockDownEndClip() => ClipKit.Keys("KnockDownEnd", 0.4f, false,
        (0f, Lying.Raise(-0.72f).Set(B.Head, 10, 25).Set(B.LegR, -40, 0, 12)), (0.12f, Lying), (0.4f, Lying));

    static Clip StandUpClip()
    {
        var sit = Pose.Rest.Set(B.Torso, 25).Set(B.Head, 5).Set(B.LegL, -88, 0, -6).Set(B.ShinL, 20).Set(B.LegR, -80, 0, 6).Set(B.ShinR, 60)
            .Set(B.ArmL, 30, 0, -25).Set(B.ForearmL, -20).Set(B.ArmR, 30, 0, 25).Set(B.ForearmR, -20).Raise(-0.72f);
        var kneel = Pose.Rest.Set(B.Torso, 30, 10).Set(B.LegL, -85, 0, -4).Set(B.ShinL, 90).Set(B.LegR, 10, 0, 4).Set(B.ShinR, 110)
            .Set(B.ArmL, -40, 0, -15).Set(B.ForearmL, -80).Set(B.ArmR, -30, 0, 15).Set(B.ForearmR, -90).Raise(-0.45f);
        // Begins on the pose where KnockDownEnd stops. The lift climbs from -0.8 through -0.72 and
        // -0.45 to -0.04, and the hips are already level at the sitting key, as that pose leaves
        // them at rest.
        return ClipKit.Keys("StandUp", 0.8f, false, (0f, Lying), (0.25f, sit), (0.5f, kneel), (0.8f, Guard));
    }

    static Clip DeathClip()
    {
        var buckle = Pose.Rest.Set(B.Torso, 30).Set(B.Head, 25).Set(B.LegL, -60, 0, -4).Set(B.ShinL, 100).Set(B.LegR, -40, 0, 4).Set(B.ShinR, 105)
            .Set(B.ArmL, -20, 0, -15).Set(B.ForearmL, -30).Set(B.ArmR, -15, 0, 15).Set(B.ForearmR, -30).Raise(-0.35f);
        // The knees give way first, then the body drops; it touches down at 0.75, settles by 0.9,
        // and the head rolls aside last.
        return ClipKit.Keys("Death", 1.1f, false, (0f, Guard), (0.35f, buckle), (0.75f, Lying.Raise(-0.75f)), (0.9f, Lying), (1.1f, Lying.Set(B.Head, 0, 60)));
    }
}
