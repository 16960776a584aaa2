using static Veldris.Content.FighterClips;
using B = Veldris.Content.Body;

namespace Veldris.Content;

/// <summary>
/// The hero's weapon moves: a knife stab, an overhead pipe blow and a blade throw. A weapon's record
/// is the same whoever holds it, so these clips keep one length for both fighters; the use sound is
/// the weapon's, so no whoosh is keyed here.
/// </summary>
public static class WeaponClips
{
    public const string KnifeAttack = "KnifeAttack", PipeAttack = "PipeAttack", BladeThrow = "BladeThrow";
    public const float KnifeLength = 0.36f, PipeLength = 0.55f, ThrowLength = 0.5f;
    public const float ThrowReleaseAt = 0.24f;

    /// <summary>Adds the triggers, states and transitions of the weapon moves to a hero controller.</summary>
    public static void AddTo(AnimatorController c)
    {
        c.Trigger(KnifeAttack).Trigger(PipeAttack).Trigger(BladeThrow)
            .State(KnifeAttack, Stab())
            .State(PipeAttack, Overhead())
            .State(BladeThrow, Throw());
        foreach (var move in new[] { KnifeAttack, PipeAttack, BladeThrow })
        {
            c.AnyState(move).WhenTrigger(move).ToSelf().Blend(0.05f);
            c.Transition(move, "Idle").ExitAt(1f).Blend(0.12f);
        }
    }

    static Clip Stab()
    {
        var draw = Guard.Set(B.Torso, 4, 35).Set(B.ArmR, -25, 0, 25).Set(B.ForearmR, -115).Set(B.Head, 0, -25);
        var thrust = Guard.Set(B.Torso, 8, -25).Set(B.Head, 0, 15).Set(B.ArmR, -88, 0, -4).Set(B.ForearmR, -8)
            .Set(B.ArmL, -55, 0, -20).Set(B.ForearmL, -110).Set(B.LegL, -30, 0, -4).Set(B.ShinL, 30).Set(B.LegR, 24, 0, 4).Raise(-0.08f);
        return ClipKit.Keys(KnifeAttack, KnifeLength, false, (0f, Guard), (0.07f, draw), (0.13f, thrust), (0.22f, thrust), (KnifeLength, Guard))
            .Event(0.13f, ClipEvents.Check4Hit);
    }

    static Clip Overhead()
    {
        var raise = Guard.Set(B.Torso, -12, 20).Set(B.Head, -8, -10).Set(B.ArmR, -175, 0, 8).Set(B.ForearmR, -55)
            .Set(B.ArmL, -60, 0, -25).Set(B.ForearmL, -70).Raise(0.02f);
        var smash = Guard.Set(B.Torso, 28, -18).Set(B.Head, 12, 10).Set(B.ArmR, -70, 0, -2).Set(B.ForearmR, -4)
            .Set(B.ArmL, -30, 0, -30).Set(B.ForearmL, -90).Set(B.LegL, -40, 0, -4).Set(B.ShinL, 45).Set(B.LegR, 28, 0, 4).Set(B.ShinR, 20).Raise(-0.14f);
        return ClipKit.Keys(PipeAttack, PipeLength, false, (0f, Guard), (0.18f, raise), (0.28f, smash), (0.4f, smash), (PipeLength, Guard))
            .Event(0.28f, ClipEvents.Check4Hit)
            .Event(0.28f, ClipEvents.CamShake, 0.2f);
    }

    static Clip Throw()
    {
        var wind = Guard.Set(B.Torso, 0, 45).Set(B.Head, 0, -40).Set(B.ArmR, 30, 0, 30).Set(B.ForearmR, -95).Set(B.ArmL, -85, 0, -10).Set(B.ForearmL, -15);
        var release = Guard.Set(B.Torso, 10, -30).Set(B.Head, 0, 20).Set(B.ArmR, -95, 0, -8).Set(B.ForearmR, -2)
            .Set(B.ArmL, -30, 0, -25).Set(B.ForearmL, -100).Set(B.LegL, -28, 0, -4).Set(B.ShinL, 28).Raise(-0.06f);
        return ClipKit.Keys(BladeThrow, ThrowLength, false, (0f, Guard), (0.15f, wind), (ThrowReleaseAt, release), (0.34f, release), (ThrowLength, Guard))
            .Event(ThrowReleaseAt, ClipEvents.SpawnProjectile, Weapons.ThrowingBladeName);
    }
}
