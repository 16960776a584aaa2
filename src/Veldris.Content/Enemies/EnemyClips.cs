using B = Veldris.Content.Body;
using P = Veldris.Game.Player.AnimatorParams;

namespace Veldris.Content;

/// <summary>One attack of an enemy kind: its trigger, its clip and the record the logic plays it with.</summary>
public sealed record EnemyMove(string Trigger, Clip Clip, DamageObject Record);

/// <summary>
/// A state of a kind's animation beyond its attack list, started by its own trigger: a skill's
/// wind-up, run or landing, a taunt. A held state keeps its last pose until the logic's next trigger;
/// any other returns to idle at its end.
/// </summary>
public sealed record EnemyClip(string Trigger, Clip Clip, bool Held = false);

/// <summary>
/// The enemies' animation: a controller per kind with the triggers, bool and float the enemy logic
/// sets, and reaction clips (hits, knock-down phases, ground hit, stand up, defend, death) shared by
/// every kind at that kind's tempo. Attacks come from each kind's moves.
/// </summary>
public static class EnemyClips
{
    // State names of their own; a state that a trigger starts carries that trigger's name.
    public const string Idle = "Idle", Walk = "Walk", WalkBack = "WalkBack", DefendEnd = "DefendEnd";

    /// <summary>Names of the clips a controller plays, in the order the showroom cycles them.</summary>
    public static readonly string[] ReactionTriggers = { P.Hit1, P.Hit2, P.Defend, P.KnockDownUp, P.GroundHit, P.Death };

    public static AnimatorController Controller(string name, Pose guard, float tempo, float walkCycle, IReadOnlyList<EnemyMove> moves,
        IReadOnlyList<EnemyClip>? extra = null)
    {
        extra ??= Array.Empty<EnemyClip>();
        // A kind may block its own way (behind a shield): its "Defend" clip takes the shared one's place.
        var defend = extra.FirstOrDefault(x => x.Trigger == P.Defend)?.Clip ?? DefendClip(name, guard);
        extra = extra.Where(x => x.Trigger != P.Defend).ToArray();
        var c = new AnimatorController(name)
            .Float(P.MovementSpeed).Bool(P.IsDead)
            .Trigger(P.Idle).Trigger(P.Defend).Trigger(P.GroundHit).Trigger(P.Death).Trigger(P.Hit1).Trigger(P.Hit2)
            .Trigger(P.KnockDownUp).Trigger(P.KnockDownDown).Trigger(P.KnockDownEnd).Trigger(P.StandUp);
        foreach (var m in moves) c.Trigger(m.Trigger);
        foreach (var x in extra) c.Trigger(x.Trigger);

        c.State(Idle, ClipKit.Loop(name + " Idle", 1.5f * tempo, (0f, guard), (0.75f * tempo, Breathe(guard))))
            .State(Walk, WalkClip(name + " Walk", guard, walkCycle))
            .State(WalkBack, WalkClip(name + " WalkBack", guard, walkCycle * 1.15f, backwards: true))
            .State(P.Defend, defend)
            .State(DefendEnd, ClipKit.Keys(name + " DefendEnd", 0.05f, false, (0f, guard), (0.05f, guard))).WithBehaviour(() => ClipKit.NotifyOnFinish())
            .State(P.Hit1, HitHigh(name, guard, tempo)).WithBehaviour(new RootMotionOff())
            .State(P.Hit2, HitLow(name, guard, tempo)).WithBehaviour(new RootMotionOff())
            .State(P.KnockDownUp, Launch(name, guard)).WithBehaviour(new RootMotionOff())
            .State(P.KnockDownDown, Drop(name)).WithBehaviour(new RootMotionOff())
            .State(P.KnockDownEnd, Land(name)).WithBehaviour(new RootMotionOff())
            .State(P.GroundHit, GroundHitClip(name)).WithBehaviour(new RootMotionOff())
            .State(P.StandUp, StandUpClip(name, guard, tempo))
            .State(P.Death, DeathClip(name, guard));
        foreach (var m in moves) c.State(m.Trigger, m.Clip);
        foreach (var x in extra) c.State(x.Trigger, x.Clip);

        // Only triggers move the figure out of a pose it holds (lying, dead): the logic's "Idle",
        // set every frame by an idle or dead unit, is declared but drives nothing, so it cannot cut
        // an attack or stand a dead body up.
        c.AnyState(P.Death).WhenTrigger(P.Death).Blend(0.1f);
        c.AnyState(P.KnockDownUp).WhenTrigger(P.KnockDownUp).ToSelf().Blend(0.05f);
        c.Transition(P.KnockDownUp, P.KnockDownDown).WhenTrigger(P.KnockDownDown).Blend(0.15f);
        c.Transition(P.KnockDownUp, P.KnockDownEnd).WhenTrigger(P.KnockDownEnd).Blend(0.08f);
        c.Transition(P.KnockDownDown, P.KnockDownEnd).WhenTrigger(P.KnockDownEnd).Blend(0.08f);
        c.AnyState(P.GroundHit).WhenTrigger(P.GroundHit).ToSelf().Blend(0.04f);
        c.Transition(P.KnockDownEnd, P.StandUp).WhenTrigger(P.StandUp).Blend(0.1f);
        c.Transition(P.GroundHit, P.StandUp).WhenTrigger(P.StandUp).Blend(0.1f);
        c.AnyState(P.Hit1).WhenTrigger(P.Hit1).ToSelf().Blend(0.04f);
        c.AnyState(P.Hit2).WhenTrigger(P.Hit2).ToSelf().Blend(0.04f);
        c.AnyState(P.Defend).WhenTrigger(P.Defend).ToSelf().Blend(0.05f);
        foreach (var m in moves) c.AnyState(m.Trigger).WhenTrigger(m.Trigger).ToSelf().Blend(0.06f);
        foreach (var x in extra) c.AnyState(x.Trigger).WhenTrigger(x.Trigger).ToSelf().Blend(0.06f);

        c.Transition(Idle, Walk).WhenGreater(P.MovementSpeed, 0.1f).Blend(0.12f);
        c.Transition(Idle, WalkBack).WhenLess(P.MovementSpeed, -0.1f).Blend(0.12f);
        c.Transition(Walk, Idle).WhenLess(P.MovementSpeed, 0.1f).Blend(0.12f);
        c.Transition(WalkBack, Idle).WhenGreater(P.MovementSpeed, -0.1f).Blend(0.12f);
        // A block hands back readiness from the short state after it, so a blow that cuts the block
        // short (a hit, a knock-down) is not followed by a stray Ready in the middle of its reaction.
        c.Transition(P.Defend, DefendEnd).ExitAt(1f);
        foreach (var done in new[] { DefendEnd, P.Hit1, P.Hit2, P.StandUp })
            c.Transition(done, Idle).ExitAt(1f).Blend(0.12f);
        foreach (var m in moves) c.Transition(m.Trigger, Idle).ExitAt(1f).Blend(0.12f);
        foreach (var x in extra)
            if (!x.Held && !x.Clip.Loop) c.Transition(x.Trigger, Idle).ExitAt(1f).Blend(0.12f);
        GrabClips.AddToEnemy(c, name, guard);
        return c;
    }

    static Pose Breathe(Pose guard) => guard
        .Set(B.Torso, guard.Of(B.Torso).X + 3, guard.Of(B.Torso).Y)
        .Set(B.ArmL, guard.Of(B.ArmL).X + 4, 0, guard.Of(B.ArmL).Z)
        .Set(B.ArmR, guard.Of(B.ArmR).X + 3, 0, guard.Of(B.ArmR).Z)
        .Raise(guard.Lift.Y - 0.02f);

    static Clip WalkClip(string name, Pose guard, float cycle, bool backwards = false)
    {
        float q = cycle / 4, s = backwards ? -0.7f : 1f;
        var a = guard.Set(B.LegL, -28 * s, 0, -3).Set(B.ShinL, 12).Set(B.LegR, 24 * s, 0, 3).Set(B.ShinR, 26).Raise(guard.Lift.Y - 0.01f);
        var pa = guard.Set(B.LegL, -4, 0, -3).Set(B.ShinL, 14).Set(B.LegR, -8, 0, 3).Set(B.ShinR, 58).Raise(guard.Lift.Y + 0.02f);
        var b = guard.Set(B.LegL, 24 * s, 0, -3).Set(B.ShinL, 26).Set(B.LegR, -28 * s, 0, 3).Set(B.ShinR, 12).Raise(guard.Lift.Y - 0.01f);
        var pb = guard.Set(B.LegL, -8, 0, -3).Set(B.ShinL, 58).Set(B.LegR, -4, 0, 3).Set(B.ShinR, 14).Raise(guard.Lift.Y + 0.02f);
        return ClipKit.Loop(name, cycle, (0f, a), (q, pa), (2 * q, b), (3 * q, pb));
    }

    static Clip DefendClip(string name, Pose guard)
    {
        var block = FighterClips.Defend.Set(B.Head, 18);
        return ClipKit.Keys(name + " Defend", 0.45f, false, (0f, guard), (0.06f, block), (0.3f, block), (0.45f, guard));
    }

    static Clip HitHigh(string name, Pose guard, float tempo)
    {
        var snap = guard.Set(B.Torso, -24, -10).Set(B.Head, -28, 12).Set(B.ArmL, -25, 0, -38).Set(B.ForearmL, -40)
            .Set(B.ArmR, -10, 0, 42).Set(B.ForearmR, -50).Raise(guard.Lift.Y + 0.01f);
        float L = 0.35f * tempo;
        return ClipKit.Keys(name + " Hit1", L, false, (0f, guard), (0.06f, snap), (0.16f, snap), (L, guard));
    }

    static Clip HitLow(string name, Pose guard, float tempo)
    {
        var fold = guard.Set(B.Torso, 34, 10).Set(B.Head, 20).Set(B.ArmL, -35, 0, -10).Set(B.ForearmL, -95)
            .Set(B.ArmR, -30, 0, 10).Set(B.ForearmR, -100).Set(B.LegL, -30, 0, -4).Set(B.ShinL, 45).Raise(-0.1f);
        float L = 0.35f * tempo;
        return ClipKit.Keys(name + " Hit2", L, false, (0f, guard), (0.07f, fold), (0.18f, fold), (L, guard));
    }

    static Clip Launch(string name, Pose guard)
    {
        var fly = Pose.Rest.Set(B.Hips, -38).Set(B.Torso, -20).Set(B.Head, -22)
            .Set(B.ArmL, -150, 0, -40).Set(B.ForearmL, -20).Set(B.ArmR, -145, 0, 40).Set(B.ForearmR, -25)
            .Set(B.LegL, -45, 0, -6).Set(B.ShinL, 40).Set(B.LegR, -20, 0, 6).Set(B.ShinR, 55).Raise(0.05f);
        return ClipKit.Keys(name + " KnockDownUp", 0.3f, false, (0f, guard.Set(B.Torso, -20).Set(B.Head, -25)), (0.3f, fly));
    }

    static Clip Drop(string name)
    {
        var drop = Pose.Rest.Set(B.Hips, -70).Set(B.Torso, -10).Set(B.Head, -5)
            .Set(B.ArmL, -120, 0, -50).Set(B.ForearmL, -20).Set(B.ArmR, -110, 0, 50).Set(B.ForearmR, -25)
            .Set(B.LegL, -35, 0, -8).Set(B.ShinL, 30).Set(B.LegR, -15, 0, 8).Set(B.ShinR, 40).Raise(-0.2f);
        return ClipKit.Keys(name + " KnockDownDown", 0.35f, false, (0f, drop), (0.35f, drop.Set(B.Hips, -82).Raise(-0.4f)));
    }

    static Clip Land(string name) => ClipKit.Keys(name + " KnockDownEnd", 0.4f, false,
        (0f, FighterClips.Lying.Raise(-0.7f).Set(B.Head, 12, 25).Set(B.LegR, -45, 0, 12)), (0.12f, FighterClips.Lying), (0.4f, FighterClips.Lying));

    /// <summary>A jolt on the ground that settles back into the lying pose (and stays there if it was the last).</summary>
    static Clip GroundHitClip(string name)
    {
        var jolt = FighterClips.Lying.Set(B.Torso, 14).Set(B.Head, 20, 10).Set(B.LegL, -40, 0, -10).Set(B.ShinL, 60)
            .Set(B.ArmL, -60, 0, -40).Set(B.ArmR, -55, 0, 40).Raise(-0.74f);
        return ClipKit.Keys(name + " GroundHit", 0.4f, false, (0f, FighterClips.Lying), (0.06f, jolt), (0.16f, jolt), (0.4f, FighterClips.Lying));
    }

    static Clip StandUpClip(string name, Pose guard, float tempo)
    {
        var sit = Pose.Rest.Set(B.Torso, 25).Set(B.Head, 5).Set(B.LegL, -88, 0, -6).Set(B.ShinL, 20).Set(B.LegR, -80, 0, 6).Set(B.ShinR, 60)
            .Set(B.ArmL, 30, 0, -25).Set(B.ForearmL, -20).Set(B.ArmR, 30, 0, 25).Set(B.ForearmR, -20).Raise(-0.72f);
        var kneel = Pose.Rest.Set(B.Torso, 30, 10).Set(B.LegL, -85, 0, -4).Set(B.ShinL, 90).Set(B.LegR, 10, 0, 4).Set(B.ShinR, 110)
            .Set(B.ArmL, -40, 0, -15).Set(B.ForearmL, -80).Set(B.ArmR, -30, 0, 15).Set(B.ForearmR, -90).Raise(-0.45f);
        float L = 0.9f * tempo;
        return ClipKit.Keys(name + " StandUp", L, false, (0f, FighterClips.Lying), (0.3f * L, sit), (0.6f * L, kneel), (L, guard));
    }

    static Clip DeathClip(string name, Pose guard)
    {
        var reel = guard.Set(B.Torso, -25, -20).Set(B.Head, -30, 20).Set(B.ArmL, -60, 0, -60).Set(B.ArmR, -40, 0, 70).Raise(-0.05f);
        var buckle = Pose.Rest.Set(B.Torso, 30).Set(B.Head, 25).Set(B.LegL, -60, 0, -4).Set(B.ShinL, 100).Set(B.LegR, -40, 0, 4).Set(B.ShinR, 105)
            .Set(B.ArmL, -20, 0, -15).Set(B.ForearmL, -30).Set(B.ArmR, -15, 0, 15).Set(B.ForearmR, -30).Raise(-0.35f);
        return ClipKit.Keys(name + " Death", 1.2f, false, (0f, guard), (0.12f, reel), (0.45f, buckle), (0.8f, FighterClips.Lying.Raise(-0.76f)),
            (1.2f, FighterClips.Lying.Set(B.Head, 0, 60)));
    }
}
