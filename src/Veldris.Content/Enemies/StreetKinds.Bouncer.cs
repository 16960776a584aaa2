/*
 * Defines the bouncer as one Kind record: his body and poses, the parts hung on his model, his
 * clips and attacks, and the AI numbers that make him a blocker. Moves, Clips, Skills, Dress and
 * Tune are delegates that run when called, while Guard is read as the record is built. A block
 * plays the Defend clip, which holds the Braced pose, and the Bash skill, marked afterBlock,
 * answers from that same pose. Triggers tie it together: the name given to a clip must match the
 * one in its attack record.
 */
using System.Numerics;
using B = Veldris.Content.Body;

namespace Veldris.Content;

// The bouncer: helmet, visor and a riot shield held up in front; a knock-down is the only way through.
public static partial class StreetKinds
{
    public static readonly BodyStyle BouncerStyle = new(BouncerName,
        Skin: H("#B07A58"), Hair: H("#141414"), Top: H("#1E2433"), Trousers: H("#1A1D26"), Shoes: H("#0E0E10"), Belt: H("#2A2A2A"),
        Height: 1.06f, Bulk: 1.15f, Accent: H("#E3C23A"));

    /// <summary>
    /// The torso turns 12° one way and the head 12° back, so the face stays on the opponent. ArmL
    /// and ForearmL add up to -150°, the angle the shield's mounting in Dress is worked out for.
    /// </summary>
    static readonly Pose BouncerGuard = FighterClips.Guard.Set(B.Torso, 6, 12).Set(B.Head, 4, -12)
        .Set(B.ArmL, -55, 0, 8).Set(B.ForearmL, -95).Set(B.ArmR, -10, 0, 22).Set(B.ForearmR, -55)
        .Set(B.LegL, -18, 0, -6).Set(B.ShinL, 16).Set(B.LegR, 16, 0, 6).Set(B.ShinR, 12).Raise(-0.05f);

    /// <summary>
    /// The shield arm still adds up to -150° (-62 and -88), so the shield keeps its angle while the
    /// body sinks behind it. Static fields are set in textual order, so this must stay below
    /// BouncerGuard.
    /// </summary>
    static readonly Pose Braced = BouncerGuard.Set(B.Torso, 14, 4).Set(B.Head, 14, -4).Set(B.ArmL, -62, 0, 4).Set(B.ForearmL, -88)
        .Set(B.LegL, -30, 0, -6).Set(B.ShinL, 35).Set(B.LegR, 25, 0, 6).Set(B.ShinR, 20).Raise(-0.1f);

    public static readonly EnemyKinds.Kind Bouncer = new()
    {
        Might = 3.5f,
        Name = BouncerName,
        Style = BouncerStyle,
        Guard = BouncerGuard,
        Tempo = 1.1f,
        WalkCycle = 0.85f,
        MaxHp = 30,
        Radius = 0.34f,
        Mass = 1.8f,
        Trim = H("#E3C23A"),
        Variants = EnemyLooks.Bouncers,
        Dress = (m, s, trim) =>
        {
            EnemyKinds.On(m, B.Head, "Helmet", MeshShape.Sphere, new Vector3(0, 0.26f, -0.01f), new Vector3(0.31f, 0.28f, 0.31f), H("#2B3244"));
            EnemyKinds.On(m, B.Head, "Visor", MeshShape.Box, new Vector3(0, 0.22f, 0.13f), new Vector3(0.27f, 0.11f, 0.04f), H("#9FC4E0A0"));
            // Strapped to the forearm so that in the guard (forearm 150° up from hanging) it stands
            // upright a hand's width in front of it.
            var upright = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 6);
            EnemyKinds.On(m, B.ForearmL, "Shield", MeshShape.Box, new Vector3(0, -0.21f, -0.1f), new Vector3(0.52f, 0.8f, 0.05f), H("#A9BCCDD0"))
                .Transform.LocalRotation = upright;
            // The band's centre lies about 0.031 from the shield's, along the tilted face. Half
            // the shield (0.025) plus half the band (0.01) is 0.035, so the band sinks in slightly
            // and still stands proud. Move or tilt one and the other must follow.
            EnemyKinds.On(m, B.ForearmL, "ShieldBand", MeshShape.Box, new Vector3(0, -0.225f, -0.127f), new Vector3(0.52f, 0.08f, 0.02f), trim)
                .Transform.LocalRotation = upright;
            EnemyKinds.On(m, B.ForearmR, "Baton", MeshShape.Cylinder, new Vector3(0, -0.42f * s.Height, 0.08f), new Vector3(0.05f, 0.5f, 0.05f), H("#121214"));
        },
        Moves = () => new[] { BouncerBaton() },
        Clips = () => new[]
        {
            new EnemyClip(AnimatorParams.Defend, ClipKit.Keys(BouncerName + " Defend", 0.4f, false, (0f, BouncerGuard), (0.05f, Braced), (0.28f, Braced), (0.4f, BouncerGuard))),
            new EnemyClip(ShieldBash, BashClip()),
        },
        Skills = () => new[]
        {
            new EnemySkill
            {
                // The 1.7 limit is a little beyond the 1.4 at which Tune has him attack, so a hero
                // who hits the shield from just outside baton range can still be answered.
                name = "Bash", kind = SkillKind.Strike, attack = AttackRecords.Make(ShieldBash, 2, 0.5f, 1.1f, 0.6f, 1.2f, SoundNames.HeavyHit),
                maxDistance = 1.7f, depthTolerance = 0.9f, cooldown = 1.2f, afterBlock = true,
            },
        },
        Tune = ai =>
        {
            // The guard holds against everything but a blow that knocks down.
            ai.defendChance = 100f;
            ai.knockDownBreaksGuard = true;
            ai.walkSpeed = 1.5f;
            ai.walkBackwardSpeed = 1.1f;
            ai.attackInterval = 1.8f;
            ai.attackRangeDistance = 1.4f;
            ai.hitRecoveryTime = 0.45f;
            ai.KnockdownTimeout = 0.7f;
            ai.KnockdownUpForce = 6f;
            ai.KnockbackForce = 2f;
        },
    };

    static EnemyMove BouncerBaton()
    {
        var g = BouncerGuard;
        // Both swing poses leave the left arm as in the guard, so the shield stays up while the
        // baton falls.
        var up = g.Set(B.ArmR, -165, 0, 10).Set(B.ForearmR, -40).Set(B.Torso, -4, 20);
        var down = g.Set(B.ArmR, -70, 0, 0).Set(B.ForearmR, -10).Set(B.Torso, 20, -15).Set(B.Head, 12).Raise(-0.09f);
        // The strike time, 0.32, is also the time of the first down key; move them together. The
        // attack record's 0.7 is 0.05 more than the clip's length, the same margin as the bash has
        // (0.5 against 0.45).
        var clip = ClipKit.Attack(BouncerName + " Baton", 0.65f, 0.32f, 0.1f, (0f, g), (0.2f, up), (0.32f, down), (0.42f, down), (0.65f, g));
        return new EnemyMove(Baton, clip, AttackRecords.Make(Baton, 3, 0.7f, 1.1f, 0.8f, 1.4f, SoundNames.HeavyHit));
    }

    /// <summary>Straight out of the block: the shield is driven forward.</summary>
    static Clip BashClip()
    {
        var drive = BouncerGuard.Set(B.Torso, 20, -10).Set(B.ArmL, -85, 0, 12).Set(B.ForearmL, -70).Set(B.LegL, -38, 0, -6).Set(B.ShinL, 30).Raise(-0.1f);
        // Starts from Braced, not the guard, so that it joins the pose held by the Defend clip
        // without a jump.
        return ClipKit.Attack(BouncerName + " ShieldBash", 0.45f, 0.16f, 0.15f, (0f, Braced), (0.16f, drive), (0.26f, drive), (0.45f, BouncerGuard));
    }
}
