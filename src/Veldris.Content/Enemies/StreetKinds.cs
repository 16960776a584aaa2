using System.Numerics;
using Veldris.Engine;
using Veldris.Game;
using B = Veldris.Content.Body;

namespace Veldris.Content;

/// <summary>
/// The specialists of the streets: the slinger who keeps his distance and throws bottles, the bull
/// who lowers his head and charges, and the bouncer who hides behind his shield until a blow knocks
/// him off his feet.
/// </summary>
public static class StreetKinds
{
    public const string SlingerName = "Slinger", BullName = "Bull", BouncerName = "Bouncer";
    public const string Throw = "Throw", Shove = "Shove";
    public const string Headbutt = "Headbutt", Gore = "Gore", ChargeWindUp = "ChargeWindUp", Charge = "Charge", ChargeStop = "ChargeStop", Dazed = "Dazed";
    public const string Baton = "Baton", ShieldBash = "ShieldBash";

    static Color H(string hex) => Color.Hex(hex);

    public static readonly BodyStyle SlingerStyle = new(SlingerName,
        Skin: H("#D8A47E"), Hair: H("#2B1D14"), Top: H("#C9A23A"), Trousers: H("#5A4632"), Shoes: H("#3A3A3A"), Belt: H("#2A2A2A"),
        Height: 1.0f, Bulk: 0.8f);

    public static readonly BodyStyle BullStyle = new(BullName,
        Skin: H("#C99273"), Hair: H("#C99273"), Top: H("#7A5530"), Trousers: H("#2F3A4A"), Shoes: H("#2A221C"), Belt: H("#C9A227"),
        Height: 1.04f, Bulk: 1.3f);

    public static readonly BodyStyle BouncerStyle = new(BouncerName,
        Skin: H("#B07A58"), Hair: H("#141414"), Top: H("#1E2433"), Trousers: H("#1A1D26"), Shoes: H("#0E0E10"), Belt: H("#2A2A2A"),
        Height: 1.06f, Bulk: 1.15f, Accent: H("#E3C23A"));

    // ---- the slinger: a bottle always in his raised hand, a bag of them on his hip

    static readonly Pose SlingerGuard = FighterClips.Guard.Set(B.Torso, 4, 18).Set(B.Head, 0, -18)
        .Set(B.ArmL, -45, 0, -12).Set(B.ForearmL, -70).Set(B.ArmR, -10, 0, 30).Set(B.ForearmR, -135).Raise(-0.03f);

    public static readonly EnemyKinds.Kind Slinger = new()
    {
        Might = 3.5f,
        Name = SlingerName,
        Style = SlingerStyle,
        Guard = SlingerGuard,
        Tempo = 0.9f,
        WalkCycle = 0.66f,
        MaxHp = 20,
        Radius = 0.28f,
        Trim = H("#8A3FA0"),
        Variants = EnemyLooks.Slingers,
        Dress = (m, s, trim) =>
        {
            EnemyKinds.On(m, B.Head, "Beanie", MeshShape.Sphere, new Vector3(0, 0.3f, -0.01f), new Vector3(0.29f, 0.2f, 0.29f), trim);
            EnemyKinds.On(m, B.Head, "Bobble", MeshShape.Sphere, new Vector3(0, 0.42f, -0.02f), new Vector3(0.09f, 0.09f, 0.09f), trim);
            EnemyKinds.On(m, B.Hips, "Bag", MeshShape.Box, new Vector3(-0.26f, 0.02f, 0.02f), new Vector3(0.14f, 0.24f, 0.3f), H("#6B5138"));
            var strap = EnemyKinds.On(m, B.Torso, "Strap", MeshShape.Box, new Vector3(0, 0.27f * s.Height, 0.14f * s.Bulk), new Vector3(0.06f, 0.62f, 0.02f), H("#4A3826"));
            strap.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.6f);
            for (int i = 0; i < 3; i++)
                EnemyKinds.On(m, B.Hips, "BagBottle", MeshShape.Cylinder, new Vector3(-0.26f, 0.18f, -0.07f + i * 0.07f), new Vector3(0.05f, 0.14f, 0.05f), H("#3E8A4A"));
            var hand = EnemyKinds.On(m, B.ForearmR, "HeldBottle", MeshShape.Cylinder, new Vector3(0, -0.34f * s.Height, 0.02f), new Vector3(0.1f, 0.22f, 0.1f), H("#3E8A4ADD"));
            hand.AddComponent<ProjectileSpawnPos>();
        },
        Moves = () => new[] { SlingerShove() },
        Clips = () => new[] { new EnemyClip(Throw, SlingerThrowClip()) },
        Skills = () => new[]
        {
            new EnemySkill
            {
                name = "Bottle", kind = SkillKind.Strike, attack = AttackRecords.Make(Throw, 0, 0.85f, 0, 0, 0, ""),
                minDistance = 2.4f, maxDistance = 7.5f, depthTolerance = 0.45f, cooldown = 1.8f, clearLine = true,
            },
        },
        Tactic = t => t.keepDistance = 4.8f,
        Tune = ai =>
        {
            ai.walkSpeed = 2.2f;
            ai.walkBackwardSpeed = 2.0f;
            ai.attackInterval = 1.5f;
            ai.attackRangeDistance = 1.2f;
            ai.closeRangeDistance = 2.2f;
            ai.sightDistance = 12f;
            // Lines up with the hero's depth: a bottle flies along the thrower's own line.
            ai.zSpreadMultiplier = 0f;
            ai.hitRecoveryTime = 0.4f;
            ai.KnockdownTimeout = 0.5f;
            // Light: thrown as high and as far as a thug under the game's gravity.
            ai.KnockdownUpForce = 7f;
            ai.KnockbackForce = 2.2f;
        },
    };

    static EnemyMove SlingerShove()
    {
        var g = SlingerGuard;
        var push = g.Set(B.Torso, 18, 0).Set(B.Head, 0).Set(B.ArmL, -85, 0, 4).Set(B.ForearmL, -8).Set(B.ArmR, -85, 0, -4).Set(B.ForearmR, -8)
            .Set(B.LegL, -30, 0, -4).Set(B.ShinL, 25).Raise(-0.06f);
        var clip = ClipKit.Attack(SlingerName + " Shove", 0.45f, 0.18f, 0f, (0f, g), (0.1f, g.Set(B.Torso, -4, 0)), (0.18f, push), (0.27f, push), (0.45f, g));
        return new EnemyMove(Shove, clip, AttackRecords.Make(Shove, 2, 0.5f, 1.0f, 0.7f, 1.2f, SoundNames.PunchHit));
    }

    /// <summary>The bottle is drawn back and held there a moment (the tell), then thrown at the release frame.</summary>
    static Clip SlingerThrowClip()
    {
        var g = SlingerGuard;
        var wind = g.Set(B.Torso, -4, 45).Set(B.Head, 0, -40).Set(B.ArmR, 40, 0, 40).Set(B.ForearmR, -80).Set(B.ArmL, -80, 0, -10).Set(B.ForearmL, -15)
            .Set(B.LegR, 15, 0, 4).Set(B.LegL, -20, 0, -4).Raise(-0.04f);
        var release = g.Set(B.Torso, 14, -35).Set(B.Head, 0, 20).Set(B.ArmR, -105, 0, 5).Set(B.ForearmR, -5).Set(B.ArmL, -30, 0, -25).Set(B.ForearmL, -100)
            .Set(B.LegL, -35, 0, -4).Set(B.ShinL, 30).Raise(-0.08f);
        return ClipKit.Keys(SlingerName + " Throw", 0.8f, false, (0f, g), (0.28f, wind), (0.4f, wind), (0.47f, release), (0.6f, release), (0.8f, g))
            .Event(0.4f, ClipEvents.PlaySFX, SoundNames.Whoosh)
            .Event(0.47f, ClipEvents.SpawnProjectile, EnemyProjectiles.BottleName);
    }

    // ---- the bull: horns on a leather cap, head down, and a run that does not stop for anything but a wall or a guard

    static readonly Pose BullGuard = FighterClips.Guard.Set(B.Torso, 22, 0).Set(B.Head, -14)
        .Set(B.ArmL, -35, 0, -28).Set(B.ForearmL, -65).Set(B.ArmR, -35, 0, 28).Set(B.ForearmR, -65)
        .Set(B.LegL, -16, 0, -9).Set(B.ShinL, 18).Set(B.LegR, 14, 0, 9).Set(B.ShinR, 14).Raise(-0.08f);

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
                var horn = EnemyKinds.On(m, B.Head, "Horn", MeshShape.Capsule, new Vector3(side * 0.17f, 0.36f, 0.02f), new Vector3(0.07f, 0.1f, 0.07f), trim);
                horn.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.9f);
                var tip = EnemyKinds.On(m, B.Head, "HornTip", MeshShape.Capsule, new Vector3(side * 0.25f, 0.47f, 0.02f), new Vector3(0.05f, 0.07f, 0.05f), trim);
                tip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.2f);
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
                name = "Charge", kind = SkillKind.Rush,
                attack = AttackRecords.Make(ChargeWindUp, 4, 0, 1.3f, 0.55f, 1.0f, SoundNames.HeavyHit, knockDown: true),
                minDistance = 3f, maxDistance = 7.5f, depthTolerance = 0.5f, cooldown = 3.5f, windUp = 0.65f,
                activeTrigger = Charge, recoverTrigger = ChargeStop, stunTrigger = Dazed, stunTime = 1.6f,
                speed = 8f, reach = 8f, recoverTime = 0.55f, armoured = true,
            },
        },
        Tune = ai =>
        {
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
        var clip = ClipKit.Attack(BullName + " Headbutt", 0.5f, 0.22f, 0.1f, (0f, g), (0.13f, back), (0.22f, butt), (0.3f, butt), (0.5f, g));
        return new EnemyMove(Headbutt, clip, AttackRecords.Make(Headbutt, 2, 0.55f, 1.0f, 0.65f, 1.45f, SoundNames.HeavyHit));
    }

    static EnemyMove BullGore()
    {
        var g = BullGuard;
        var dip = Lowered.Set(B.LegL, -35, 0, -9).Set(B.ShinL, 60).Set(B.LegR, 25, 0, 9).Set(B.ShinR, 40).Raise(-0.25f);
        var toss = g.Set(B.Torso, -18, 0).Set(B.Head, 25).Set(B.ArmL, -60, 0, -40).Set(B.ArmR, -60, 0, 40).Set(B.LegL, -10).Set(B.ShinL, 5).Raise(0.02f);
        var clip = ClipKit.Attack(BullName + " Gore", 0.8f, 0.42f, 0.2f, (0f, g), (0.3f, dip), (0.42f, toss), (0.55f, toss), (0.8f, g));
        return new EnemyMove(Gore, clip, AttackRecords.Make(Gore, 3, 0.85f, 1.1f, 0.7f, 1.3f, SoundNames.HeavyHit, knockDown: true));
    }

    /// <summary>Two stamps of the feet with the head going down: the bull is about to run.</summary>
    static Clip ChargeWindUpClip()
    {
        var stampR = BullGuard.Set(B.LegR, -55, 0, 9).Set(B.ShinR, 75).Set(B.Torso, 34, 0).Raise(-0.06f);
        var stampL = Lowered.Set(B.LegL, -50, 0, -9).Set(B.ShinL, 70);
        return ClipKit.Keys(BullName + " ChargeWindUp", 0.65f, false, (0f, BullGuard), (0.14f, stampR), (0.26f, Lowered), (0.4f, stampL), (0.52f, Lowered), (0.65f, Lowered))
            .Event(0.26f, ClipEvents.PlaySFX, SoundNames.FootStep)
            .Event(0.3f, ClipEvents.PlaySFX, SoundNames.ChargeYell)
            .Event(0.52f, ClipEvents.PlaySFX, SoundNames.FootStep);
    }

    static Clip ChargeClip()
    {
        var a = Lowered.Set(B.LegL, -55, 0, -9).Set(B.ShinL, 30).Set(B.LegR, 30, 0, 9).Set(B.ShinR, 70).Raise(-0.14f);
        var b = Lowered.Set(B.LegL, 30, 0, -9).Set(B.ShinL, 70).Set(B.LegR, -55, 0, 9).Set(B.ShinR, 30).Raise(-0.14f);
        var up = Lowered.Set(B.LegL, -10, 0, -9).Set(B.ShinL, 60).Set(B.LegR, -10, 0, 9).Set(B.ShinR, 60).Raise(-0.08f);
        return ClipKit.Loop(BullName + " Charge", 0.36f, (0f, a), (0.09f, up), (0.18f, b), (0.27f, up))
            .Event(0f, ClipEvents.PlaySFX, SoundNames.FootStep);
    }

    /// <summary>Swaying on the spot with the arms hanging: the moment to hit back.</summary>
    public static Clip DazedClip(string name, float length)
    {
        var sway = Pose.Rest.Set(B.Torso, 8, 0, 12).Set(B.Head, 25, 0, 25).Set(B.ArmL, 5, 0, -12).Set(B.ForearmL, -15)
            .Set(B.ArmR, 5, 0, 12).Set(B.ForearmR, -15).Set(B.LegL, -5, 0, -6).Set(B.LegR, 5, 0, 6).Raise(-0.05f);
        var other = sway.Set(B.Torso, 8, 0, -12).Set(B.Head, 25, 0, -25);
        float q = length / 4;
        return ClipKit.Keys(name, length, false, (0f, sway), (q, other), (2 * q, sway), (3 * q, other), (length, sway));
    }

    // ---- the bouncer: helmet, visor and a riot shield held up in front; a knock-down is the only way through

    static readonly Pose BouncerGuard = FighterClips.Guard.Set(B.Torso, 6, 12).Set(B.Head, 4, -12)
        .Set(B.ArmL, -55, 0, 8).Set(B.ForearmL, -95).Set(B.ArmR, -10, 0, 22).Set(B.ForearmR, -55)
        .Set(B.LegL, -18, 0, -6).Set(B.ShinL, 16).Set(B.LegR, 16, 0, 6).Set(B.ShinR, 12).Raise(-0.05f);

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
        var up = g.Set(B.ArmR, -165, 0, 10).Set(B.ForearmR, -40).Set(B.Torso, -4, 20);
        var down = g.Set(B.ArmR, -70, 0, 0).Set(B.ForearmR, -10).Set(B.Torso, 20, -15).Set(B.Head, 12).Raise(-0.09f);
        var clip = ClipKit.Attack(BouncerName + " Baton", 0.65f, 0.32f, 0.1f, (0f, g), (0.2f, up), (0.32f, down), (0.42f, down), (0.65f, g));
        return new EnemyMove(Baton, clip, AttackRecords.Make(Baton, 3, 0.7f, 1.1f, 0.8f, 1.4f, SoundNames.HeavyHit));
    }

    /// <summary>Straight out of the block: the shield is driven forward.</summary>
    static Clip BashClip()
    {
        var drive = BouncerGuard.Set(B.Torso, 20, -10).Set(B.ArmL, -85, 0, 12).Set(B.ForearmL, -70).Set(B.LegL, -38, 0, -6).Set(B.ShinL, 30).Raise(-0.1f);
        return ClipKit.Attack(BouncerName + " ShieldBash", 0.45f, 0.16f, 0.15f, (0f, Braced), (0.16f, drive), (0.26f, drive), (0.45f, BouncerGuard));
    }
}
