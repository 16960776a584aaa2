using B = Veldris.Content.Body;
using M = Veldris.Game.Player.MoveAnimatorParams;
using P = Veldris.Game.Player.AnimatorParams;

namespace Veldris.Content;

/// <summary>The hero's clips for the run, the dash attack, the dodge, the back attack and the jump punch.</summary>
public static partial class FighterClips
{
    /// <summary>Adds the moves' states and their ways in and out to the hero's controller.</summary>
    static void AddMoves(AnimatorController c, FighterMoves m, float k)
    {
        c.State("Run", RunClip(m))
            .State(DashAttack, DashClip(k))
            .State("Dodge", DodgeClip()).WithBehaviour(new RootMotionOff())
            .State(BackAttack, BackElbow(k))
            .State(JumpPunch, JumpPunchClip());
        c.AnyState(DashAttack).WhenTrigger(DashAttack).ToSelf().Blend(0.04f);
        c.AnyState(BackAttack).WhenTrigger(BackAttack).ToSelf().Blend(0.04f);
        c.AnyState("Dodge").WhenTrigger(M.Dodge).Blend(0.04f);
        c.AnyState(JumpPunch).WhenTrigger(JumpPunch).Blend(0.05f);
        c.Transition("Idle", "Run").WhenTrue(M.Running).Blend(0.08f);
        c.Transition("Walk", "Run").WhenTrue(M.Running).Blend(0.08f);
        c.Transition("Run", "Walk").WhenFalse(M.Running).Blend(0.12f);
        c.Transition("Run", "Fall").WhenTrue(P.Falling).WhenFalse(P.IsGrounded).Blend(0.15f);
        c.Transition(JumpPunch, "Land").WhenFalse(P.JumpKickActive).WhenTrue(P.IsGrounded).Blend(0.05f);
        foreach (var done in new[] { DashAttack, BackAttack, "Dodge" })
            c.Transition(done, "Idle").ExitAt(1f).Blend(0.1f);
    }

    /// <summary>A sprint: a deeper lean, longer strides, the arms pumping, in a quicker cycle than the walk.</summary>
    static Clip RunClip(FighterMoves m)
    {
        float L = m.WalkCycle * 0.62f, q = L / 4;
        var lean = Guard.Set(B.Torso, 22, 5).Set(B.Head, -12, -5);
        var strideA = lean.Set(B.LegL, -55, 0, -3).Set(B.ShinL, 20).Set(B.LegR, 35, 0, 3).Set(B.ShinR, 70)
            .Set(B.ArmL, 25, 0, -12).Set(B.ForearmL, -95).Set(B.ArmR, -75, 0, 12).Set(B.ForearmR, -80).Raise(-0.08f);
        var flightA = lean.Set(B.LegL, -25, 0, -3).Set(B.ShinL, 35).Set(B.LegR, 10, 0, 3).Set(B.ShinR, 95).Raise(0.02f);
        var strideB = lean.Set(B.LegL, 35, 0, -3).Set(B.ShinL, 70).Set(B.LegR, -55, 0, 3).Set(B.ShinR, 20)
            .Set(B.ArmL, -75, 0, -12).Set(B.ForearmL, -80).Set(B.ArmR, 25, 0, 12).Set(B.ForearmR, -95).Raise(-0.08f);
        var flightB = lean.Set(B.LegL, 10, 0, -3).Set(B.ShinL, 95).Set(B.LegR, -25, 0, 3).Set(B.ShinR, 35).Raise(0.02f);
        return ClipKit.Loop("Run", L, (0f, strideA), (q, flightA), (2 * q, strideB), (3 * q, flightB));
    }

    /// <summary>The dash attack: the run carried into a low, straight lunge with the shoulder behind the fist.</summary>
    static Clip DashClip(float k)
    {
        var load = Guard.Set(B.Torso, 26, 30).Set(B.ArmR, 20, 0, 20).Set(B.ForearmR, -110).Set(B.LegL, -50, 0, -4).Set(B.ShinL, 45)
            .Set(B.LegR, 30, 0, 4).Set(B.ShinR, 40).Raise(-0.16f);
        var hit = Guard.Set(B.Torso, 30, -30).Set(B.Head, -15, 20).Set(B.ArmR, -95, 0, -4).Set(B.ForearmR, -2)
            .Set(B.ArmL, 10, 0, -25).Set(B.ForearmL, -100).Set(B.LegL, -65, 0, -4).Set(B.ShinL, 50).Set(B.LegR, 45, 0, 4).Set(B.ShinR, 10).Raise(-0.2f);
        return ClipKit.Attack(DashAttack, 0.45f * k, 0.12f * k, 0.2f, (0f, load), (0.12f * k, hit), (0.28f * k, hit), (0.45f * k, Guard));
    }

    /// <summary>The dodge: a ducking side step, the guard kept up.</summary>
    static Clip DodgeClip()
    {
        var duck = Crouch.Set(B.Torso, 30, 0, 18).Set(B.Head, 10, 0, -10).Set(B.LegL, -40, 0, -22).Set(B.ShinL, 70)
            .Set(B.LegR, -10, 0, 25).Set(B.ShinR, 40).Raise(-0.28f);
        return ClipKit.Keys("Dodge", 0.3f, false, (0f, Guard), (0.08f, duck), (0.2f, duck), (0.3f, Guard))
            .Event(0f, ClipEvents.PlaySFX, SoundNames.Whoosh);
    }

    /// <summary>The back attack: a glance over the shoulder and an elbow driven back, the feet staying put.</summary>
    static Clip BackElbow(float k)
    {
        var wind = Guard.Set(B.Torso, 4, -20).Set(B.Head, 0, 40).Set(B.ArmR, -80, 0, 10).Set(B.ForearmR, -130);
        var hit = Guard.Set(B.Torso, -6, 45).Set(B.Head, 0, 70).Set(B.ArmR, 75, 0, 20).Set(B.ForearmR, -115)
            .Set(B.ArmL, -60, 0, -25).Set(B.ForearmL, -100).Set(B.LegR, 30, 0, 6).Set(B.ShinR, 20).Raise(-0.07f);
        return ClipKit.Attack(BackAttack, 0.4f * k, 0.14f * k, 0.15f, (0f, Guard), (0.07f * k, wind), (0.14f * k, hit), (0.24f * k, hit), (0.4f * k, Guard));
    }

    /// <summary>The jump punch: from the tuck a downward hammer of the fist; its blow lands through the flight, not at a frame.</summary>
    static Clip JumpPunchClip()
    {
        var punch = Tuck.Set(B.Torso, 28, -20).Set(B.Head, 15).Set(B.ArmR, -75, 0, -5).Set(B.ForearmR, -5)
            .Set(B.ArmL, -20, 0, -40).Set(B.ForearmL, -90).Set(B.LegL, -60, 0, -6).Set(B.ShinL, 100).Set(B.LegR, -30, 0, 6).Set(B.ShinR, 80);
        return ClipKit.Keys(JumpPunch, 0.5f, false, (0f, Tuck), (0.08f, punch), (0.5f, punch)).Event(0f, ClipEvents.PlaySFX, SoundNames.Whoosh);
    }
}
