/*
 * Defines the bull as one Kind record: a heavy fighter with two close attacks and a charge made of
 * several clips. The Rush skill starts with the ChargeWindUp trigger, goes on to the Charge loop,
 * and ends in ChargeStop or, when stunned, in Dazed. The skill's times repeat the lengths of those
 * clips, so a change to one has to be made in both. Most of the charge's poses are built from
 * Lowered, which keeps the joins between its clips smooth.
 */
using System.Numerics;
using B = Veldris.Content.Body;

namespace Veldris.Content;

// The bull: horns on a leather cap, head down, and a run that does not stop for anything but a wall or a guard.
public static partial class StreetKinds
{
    /// <summary>
    /// Hair has the same colour as Skin, so the head looks bald below the cap. A crew palette that
    /// sets just one of the two parts them.
    /// </summary>
    public static readonly BodyStyle BullStyle = new(BullName,
        Skin: H("#C99273"), Hair: H("#C99273"), Top: H("#7A5530"), Trousers: H("#2F3A4A"), Shoes: H("#2A221C"), Belt: H("#C9A227"),
        Height: 1.04f, Bulk: 1.3f);

    /// <summary>
    /// The head tips back 14° against the torso's 22° forward lean, which leaves the face about 8°
    /// down, still looking ahead.
    /// </summary>
    static readonly Pose BullGuard = FighterClips.Guard.Set(B.Torso, 22, 0).Set(B.Head, -14)
        .Set(B.ArmL, -35, 0, -28).Set(B.ForearmL, -65).Set(B.ArmR, -35, 0, 28).Set(B.ForearmR, -65)
        .Set(B.LegL, -16, 0, -9).Set(B.ShinL, 18).Set(B.LegR, 14, 0, 9).Set(B.ShinR, 14).Raise(-0.08f);

    /// <summary>
    /// The torso bows to 48° and the head lifts 38° against it, so the face ends near 10° down,
    /// close to the guard's 8°. The wind-up, the run, the stop and the gore's dip all build on this
    /// pose, so a change here shows in each of them. It must stay below BullGuard, from which it is
    /// initialised.
    /// </summary>
    static readonly Pose Lowered = BullGuard.Set(B.Torso, 48, 0).Set(B.Head, -38).Set(B.ArmL, 35, 0, -22).Set(B.ForearmL, -30)
        .Set(B.ArmR, 35, 0, 22).Set(B.ForearmR, -30).Raise(-0.16f);

    public static readonly EnemyKinds.Kind Bull = new()
    {
        Might = 3.5f,
        Name = BullName,
        Style = BullStyle,
        Guard = BullGuard,
        Tempo = 1.1f,
        WalkCycle = 0.9f,
        MaxHp = 40,
        Radius = 0.36f,
        Mass = 2.2f,
        Trim = H("#E8DFC8"),
        Variants = EnemyLooks.Bulls,
        Dress = (m, s, trim) =>
        {
            EnemyKinds.On(m, B.Head, "Cap", MeshShape.Sphere, new Vector3(0, 0.28f, -0.02f), new Vector3(0.29f, 0.18f, 0.29f), H("#3A2A20"));
            foreach (int side in new[] { -1, 1 })
            {
                // The side factor mirrors position and tilt. For side 1 the angle is -0.9 rad,
                // about 52° outward to +x; for side -1 both signs turn. The tip below leans only
                // 0.2 rad, so the two capsules read as one horn curving upward.
                var horn = EnemyKinds.On(m, B.Head, "Horn", MeshShape.Capsule, new Vector3(side * 0.17f, 0.36f, 0.02f), new Vector3(0.07f, 0.1f, 0.07f), trim);
                horn.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.9f);
                var tip = EnemyKinds.On(m, B.Head, "HornTip", MeshShape.Capsule, new Vector3(side * 0.25f, 0.47f, 0.02f), new Vector3(0.05f, 0.07f, 0.05f), trim);
                tip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.2f);
                // Negative x is the figure's left, hence ArmL for side -1. The pads, cap and nose
                // ring have fixed colours; a crew's trim shows on the horns alone.
                EnemyKinds.On(m, side < 0 ? B.ArmL : B.ArmR, "Pad", MeshShape.Sphere, new Vector3(side * 0.03f, 0.02f, 0), new Vector3(0.24f, 0.2f, 0.24f), H("#3A2A20"));
            }
            EnemyKinds.On(m, B.Head, "NoseRing", MeshShape.Cylinder, new Vector3(0, 0.14f, 0.13f), new Vector3(0.06f, 0.015f, 0.06f), H("#D9B54A"));
        },
        Moves = () => new[] { BullHeadbutt(), BullGore() },
        Clips = () => new[]
        {
            new EnemyClip(ChargeWindUp, ChargeWindUpClip(), Held: true),
            new EnemyClip(Charge, ChargeClip(), Held: true),
            new EnemyClip(ChargeStop, ClipKit.Keys(BullName + " ChargeStop", 0.55f, false, (0f, Lowered), (0.15f, Lowered.Set(B.Torso, 30, 0).Raise(-0.1f)), (0.55f, BullGuard))),
            new EnemyClip(Dazed, DazedClip(BullName + " Dazed", 1.6f)),
        },
        Skills = () => new[]
        {
            new EnemySkill
            {
                // Three times mirror clip lengths: windUp 0.65 is ChargeWindUp, recoverTime 0.55
                // is ChargeStop and stunTime 1.6 is Dazed. The attack record carries the wind-up's
                // trigger because that is the clip the skill opens with. With minDistance at 3, a
                // hero closer than that is left to the headbutt and the gore.
                name = "Charge", kind = SkillKind.Rush,
                attack = AttackRecords.Make(ChargeWindUp, 4, 0, 1.3f, 0.55f, 1.0f, SoundNames.HeavyHit, knockDown: true),
                minDistance = 3f, maxDistance = 7.5f, depthTolerance = 0.5f, cooldown = 3.5f, windUp = 0.65f,
                activeTrigger = Charge, recoverTrigger = ChargeStop, stunTrigger = Dazed, stunTime = 1.6f,
                speed = 8f, reach = 8f, recoverTime = 0.55f, armoured = true,
            },
        },
        Tune = ai =>
        {
            // Slow on foot: the charge's speed of 8 is nearly five times this.
            ai.walkSpeed = 1.7f;
            ai.walkBackwardSpeed = 1.2f;
            ai.attackInterval = 1.6f;
            ai.attackRangeDistance = 1.35f;
            ai.hitRecoveryTime = 0.45f;
            ai.standUpTime = 1.2f;
            ai.KnockdownTimeout = 0.8f;
            // Heavy: a low, short flight, as the brute's.
            ai.KnockdownUpForce = 5.5f;
            ai.KnockbackForce = 1.8f;
            ai.zSpreadMultiplier = 0.4f;
            ai.rotationSpeed = 10f;
            // A narrow lane: a step in depth during the stamping gets out of the charge's way.
            ai.hitZRange = 1.2f;
        },
    };

    static EnemyMove BullHeadbutt()
    {
        var g = BullGuard;
        var back = g.Set(B.Torso, 5, 0).Set(B.Head, 10).Raise(-0.05f);
        var butt = g.Set(B.Torso, 42, 0).Set(B.Head, -30).Set(B.LegL, -30, 0, -9).Set(B.ShinL, 30).Raise(-0.12f);
        // The head draws back until 0.13, then the torso swings from 5° to 42° by 0.22, which is
        // also the strike time passed to Attack. Shift the key and that time together.
        var clip = ClipKit.Attack(BullName + " Headbutt", 0.5f, 0.22f, 0.1f, (0f, g), (0.13f, back), (0.22f, butt), (0.3f, butt), (0.5f, g));
        return new EnemyMove(Headbutt, clip, AttackRecords.Make(Headbutt, 2, 0.55f, 1.0f, 0.65f, 1.45f, SoundNames.HeavyHit));
    }

    static EnemyMove BullGore()
    {
        var g = BullGuard;
        var dip = Lowered.Set(B.LegL, -35, 0, -9).Set(B.ShinL, 60).Set(B.LegR, 25, 0, 9).Set(B.ShinR, 40).Raise(-0.25f);
        // Built from the guard, not from dip, so the right leg, which is not set here, comes back
        // to its guard stance as the body rises.
        var toss = g.Set(B.Torso, -18, 0).Set(B.Head, 25).Set(B.ArmL, -60, 0, -40).Set(B.ArmR, -60, 0, 40).Set(B.LegL, -10).Set(B.ShinL, 5).Raise(0.02f);
        // From dip to toss the torso goes from 48° forward to 18° back in 0.12 s, and the blow is
        // timed to the toss key at 0.42. Unlike the headbutt, this one knocks down.
        var clip = ClipKit.Attack(BullName + " Gore", 0.8f, 0.42f, 0.2f, (0f, g), (0.3f, dip), (0.42f, toss), (0.55f, toss), (0.8f, g));
        return new EnemyMove(Gore, clip, AttackRecords.Make(Gore, 3, 0.85f, 1.1f, 0.7f, 1.3f, SoundNames.HeavyHit, knockDown: true));
    }

    /// <summary>Two stamps of the feet with the head going down: the bull is about to run.</summary>
    static Clip ChargeWindUpClip()
    {
        // The torso's 34° lies between the guard's 22° and Lowered's 48°, so the body sinks during
        // the first stamp and does not drop at once.
        var stampR = BullGuard.Set(B.LegR, -55, 0, 9).Set(B.ShinR, 75).Set(B.Torso, 34, 0).Raise(-0.06f);
        var stampL = Lowered.Set(B.LegL, -50, 0, -9).Set(B.ShinL, 70);
        // The footsteps at 0.26 and 0.52 fall on the Lowered keys, where a raised foot is back on
        // the ground. Lowered is held from 0.52 to the end, ready for the run.
        return ClipKit.Keys(BullName + " ChargeWindUp", 0.65f, false, (0f, BullGuard), (0.14f, stampR), (0.26f, Lowered), (0.4f, stampL), (0.52f, Lowered), (0.65f, Lowered))
            .Event(0.26f, ClipEvents.PlaySFX, SoundNames.FootStep)
            .Event(0.3f, ClipEvents.PlaySFX, SoundNames.ChargeYell)
            .Event(0.52f, ClipEvents.PlaySFX, SoundNames.FootStep);
    }

    static Clip ChargeClip()
    {
        // a and b are mirror images of the stride, with up between them as the legs pass.
        var a = Lowered.Set(B.LegL, -55, 0, -9).Set(B.ShinL, 30).Set(B.LegR, 30, 0, 9).Set(B.ShinR, 70).Raise(-0.14f);
        var b = Lowered.Set(B.LegL, 30, 0, -9).Set(B.ShinL, 70).Set(B.LegR, -55, 0, 9).Set(B.ShinR, 30).Raise(-0.14f);
        var up = Lowered.Set(B.LegL, -10, 0, -9).Set(B.ShinL, 60).Set(B.LegR, -10, 0, 9).Set(B.ShinR, 60).Raise(-0.08f);
        // Two strides of 0.18 s make one loop; the last key is at 0.27, which leaves 0.09 s to
        // come back to a. The single footstep at 0 sounds on every second stride. At the skill's
        // speed of 8, one loop covers 2.88 units.
        return ClipKit.Loop(BullName + " Charge", 0.36f, (0f, a), (0.09f, up), (0.18f, b), (0.27f, up))
            .Event(0f, ClipEvents.PlaySFX, SoundNames.FootStep);
    }

    /// <summary>Swaying on the spot with the arms hanging: the moment to hit back.</summary>
    public static Clip DazedClip(string name, float length)
    {
        // Starts from Pose.Rest and not from the bull's guard, so the clip carries no stance of
        // his and can serve another kind under its own name.
        var sway = Pose.Rest.Set(B.Torso, 8, 0, 12).Set(B.Head, 25, 0, 25).Set(B.ArmL, 5, 0, -12).Set(B.ForearmL, -15)
            .Set(B.ArmR, 5, 0, 12).Set(B.ForearmR, -15).Set(B.LegL, -5, 0, -6).Set(B.LegR, 5, 0, 6).Raise(-0.05f);
        var other = sway.Set(B.Torso, 8, 0, -12).Set(B.Head, 25, 0, -25);
        // Splits the clip into four equal swings: a length of 1.6 gives keys at 0, 0.4, 0.8, 1.2
        // and 1.6, beginning and ending on the same side.
        float q = length / 4;
        return ClipKit.Keys(name, length, false, (0f, sway), (q, other), (2 * q, sway), (3 * q, other), (length, sway));
    }
}
