/*
 * Builds the poses and clips of a grab and wires them into animator controllers, AddTo for a hero
 * and AddToEnemy for an enemy kind. Both methods work in the same order: derive poses from a base
 * stance, register triggers and states, then join the states with transitions. A trigger and the
 * state it enters share one name from G, so game code can drive a hero or an enemy with the same
 * names. The idle states and KnockDownEnd are transition targets that neither method adds, so the
 * controller has to get them elsewhere. Controllers freeze once an animator takes them, so both
 * calls belong to the building stage.
 */
using static Veldris.Content.FighterClips;
using B = Veldris.Content.Body;
using G = Veldris.Game.Player.GrabParams;
using P = Veldris.Game.Player.AnimatorParams;

namespace Veldris.Content;

/// <summary>
/// The grab's poses: the hero's hold, knee and throw and his pose when an enemy holds him; an enemy's
/// pose while held, kneed and thrown, and a grabbing kind's reach, clutch and blow. The fewest keys
/// that read from across the street.
/// </summary>
public static class GrabClips
{
    /// <summary>
    /// The joining pose of the hero's clips: Grab ends on it, Knee starts and ends on it, and
    /// GrabThrow starts on it. A change here moves all three.
    /// </summary>
    static readonly Pose Hold = Guard.Set(B.Torso, 12, 0).Set(B.Head, 8)
        .Set(B.ArmL, -75, 0, 12).Set(B.ForearmL, -45).Set(B.ArmR, -75, 0, -12).Set(B.ForearmR, -45)
        .Set(B.LegL, -20, 0, -6).Set(B.ShinL, 25).Set(B.LegR, 18, 0, 6).Set(B.ShinR, 18).Raise(-0.07f);

    static readonly Pose HeldPose = Guard.Set(B.Torso, -12, 0).Set(B.Head, -10)
        .Set(B.ArmL, -20, 0, -25).Set(B.ForearmL, -70).Set(B.ArmR, -20, 0, 25).Set(B.ForearmR, -70).Raise(-0.02f);

    /// <summary>Adds the grab's triggers, states and transitions to a hero controller.</summary>
    public static void AddTo(AnimatorController c)
    {
        // Held from 0.12 to 0.2 so the strike can be read; the right leg goes from 18 in Hold to
        // -95.
        var kneeUp = Hold.Set(B.Torso, 20, 0).Set(B.ArmL, -55, 0, 10).Set(B.ForearmL, -60).Set(B.ArmR, -55, 0, -10).Set(B.ForearmR, -60)
            .Set(B.LegR, -95, 0, 4).Set(B.ShinR, 105).Set(B.LegL, -5).Set(B.ShinL, 10).Raise(0f);
        var wind = Hold.Set(B.Torso, 0, 40).Set(B.ArmL, -110, 0, 30).Set(B.ArmR, -100, 0, -20);
        // Starts from Guard, not Hold, so the legs are already in the closing stance. The torso
        // swings from 40 to -40 between 0.12 and 0.22.
        var release = Guard.Set(B.Torso, 15, -40).Set(B.ArmL, -120, 0, -30).Set(B.ForearmL, -10).Set(B.ArmR, -110, 0, 20).Set(B.ForearmR, -10).Raise(-0.1f);
        var jolt = HeldPose.Set(B.Torso, 25, 0).Set(B.Head, 25).Raise(-0.1f);
        c.Trigger(G.Grab).Trigger(G.Knee).Trigger(G.GrabThrow).Trigger(G.Held).Trigger(G.HeldHit)
            .State(G.Grab, ClipKit.Keys(G.Grab, 0.15f, false, (0f, Guard), (0.15f, Hold)))
            .State(G.Knee, ClipKit.Keys(G.Knee, 0.32f, false, (0f, Hold), (0.12f, kneeUp), (0.2f, kneeUp), (0.32f, Hold)))
            .State(G.GrabThrow, ClipKit.Keys(G.GrabThrow, 0.45f, false, (0f, Hold), (0.12f, wind), (0.22f, release), (0.45f, Guard)))
            .State(G.Held, ClipKit.Keys(G.Held, 0.15f, false, (0f, Guard), (0.15f, HeldPose)))
            .State(G.HeldHit, ClipKit.Keys(G.HeldHit, 0.3f, false, (0f, HeldPose), (0.06f, jolt), (0.3f, HeldPose)));
        c.AnyState(G.Grab).WhenTrigger(G.Grab).Blend(0.06f);
        // ToSelf lets a second knee restart the clip while the first is still playing.
        c.AnyState(G.Knee).WhenTrigger(G.Knee).ToSelf().Blend(0.04f);
        c.AnyState(G.GrabThrow).WhenTrigger(G.GrabThrow).Blend(0.04f);
        c.AnyState(G.Held).WhenTrigger(G.Held).Blend(0.06f);
        c.AnyState(G.HeldHit).WhenTrigger(G.HeldHit).ToSelf().Blend(0.04f);
        // Knee and HeldHit fall back to their holding states without a trigger. Grab and Held get
        // no timed exit here, so they last until a trigger takes over.
        c.Transition(G.Knee, G.Grab).ExitAt(1f).Blend(0.05f);
        c.Transition(G.HeldHit, G.Held).ExitAt(1f).Blend(0.05f);
        c.Transition(G.GrabThrow, "Idle").ExitAt(1f).Blend(0.12f);
    }

    /// <summary>Adds the held, thrown and grabbing states to an enemy kind's controller, posed from its guard.</summary>
    public static void AddToEnemy(AnimatorController c, string name, Pose guard)
    {
        // The legs are not set, so each kind keeps the footing of its own guard.
        var held = guard.Set(B.Torso, 28, 0).Set(B.Head, 15).Set(B.ArmL, -30, 0, -20).Set(B.ForearmL, -60)
            .Set(B.ArmR, -30, 0, 20).Set(B.ForearmR, -60).Raise(-0.08f);
        var doubled = held.Set(B.Torso, 50, 0).Set(B.Head, 30).Set(B.LegL, -20, 0, -4).Set(B.ShinL, 40).Raise(-0.14f);
        // Built from Rest rather than the guard, so a thrown enemy takes the same shape whatever
        // its kind.
        var fly = Pose.Rest.Set(B.Hips, -80).Set(B.Torso, -10).Set(B.Head, -20).Set(B.ArmL, -160, 0, -40).Set(B.ForearmL, -20)
            .Set(B.ArmR, -150, 0, 40).Set(B.ForearmR, -25).Set(B.LegL, -30, 0, -10).Set(B.ShinL, 40).Set(B.LegR, -10, 0, 10).Set(B.ShinR, 60).Raise(-0.3f);
        var flail = fly.Set(B.ArmL, -120, 0, -60).Set(B.ArmR, -175, 0, 20).Set(B.LegL, -5, 0, -10).Set(B.ShinL, 70).Set(B.LegR, -40, 0, 10).Set(B.ShinR, 20);
        var reach = guard.Set(B.Torso, 15, 0).Set(B.ArmL, -80, 0, -35).Set(B.ForearmL, -15).Set(B.ArmR, -80, 0, 35).Set(B.ForearmR, -15).Raise(-0.1f);
        var clutch = guard.Set(B.Torso, 10, 0).Set(B.ArmL, -80, 0, 10).Set(B.ForearmL, -50).Set(B.ArmR, -80, 0, -10).Set(B.ForearmR, -50).Raise(-0.05f);
        var rear = clutch.Set(B.Torso, -10, 0).Set(B.Head, -15);
        var butt = clutch.Set(B.Torso, 35, 0).Set(B.Head, -25).Raise(-0.1f);
        // Clip names carry the kind's name while state names stay common. RootMotionOff goes on
        // the three states in which the enemy is handled, not on the three in which it grabs.
        c.Trigger(G.Held).Trigger(G.HeldHit).Trigger(G.Thrown).Trigger(G.GrabHero).Trigger(G.HoldHero).Trigger(G.HoldBlow).Trigger(G.GrabRelease)
            .State(G.Held, ClipKit.Keys(name + " Held", 0.15f, false, (0f, guard), (0.15f, held))).WithBehaviour(new RootMotionOff())
            .State(G.HeldHit, ClipKit.Keys(name + " HeldHit", 0.3f, false, (0f, held), (0.06f, doubled), (0.3f, held))).WithBehaviour(new RootMotionOff())
            .State(G.Thrown, ClipKit.Loop(name + " Thrown", 0.4f, (0f, fly), (0.2f, flail))).WithBehaviour(new RootMotionOff())
            .State(G.GrabHero, ClipKit.Keys(name + " GrabHero", 0.45f, false, (0f, guard), (0.3f, reach), (0.45f, reach)))
            .State(G.HoldHero, ClipKit.Keys(name + " HoldHero", 0.12f, false, (0f, reach), (0.12f, clutch)))
            .State(G.HoldBlow, ClipKit.Keys(name + " HoldBlow", 0.45f, false, (0f, clutch), (0.12f, rear), (0.22f, butt), (0.45f, clutch)));
        c.AnyState(G.Held).WhenTrigger(G.Held).Blend(0.06f);
        c.AnyState(G.HeldHit).WhenTrigger(G.HeldHit).ToSelf().Blend(0.04f);
        c.AnyState(G.Thrown).WhenTrigger(G.Thrown).Blend(0.06f);
        c.AnyState(G.GrabHero).WhenTrigger(G.GrabHero).Blend(0.06f);
        c.AnyState(G.HoldHero).WhenTrigger(G.HoldHero).Blend(0.04f);
        c.AnyState(G.HoldBlow).WhenTrigger(G.HoldBlow).ToSelf().Blend(0.04f);
        c.Transition(G.HeldHit, G.Held).ExitAt(1f).Blend(0.05f);
        c.Transition(G.HoldBlow, G.HoldHero).ExitAt(1f).Blend(0.05f);
        // Thrown loops and has no exit by time, so only a trigger ends the flight.
        c.Transition(G.Thrown, P.KnockDownEnd).WhenTrigger(P.KnockDownEnd).Blend(0.08f);
        // One trigger frees both a held enemy and a holding one. Thrown is left out, so
        // GrabRelease cannot stand an enemy up in mid-flight.
        foreach (var from in new[] { G.Held, G.HeldHit, G.GrabHero, G.HoldHero, G.HoldBlow })
            c.Transition(from, EnemyClips.Idle).WhenTrigger(G.GrabRelease).Blend(0.1f);
    }
}
