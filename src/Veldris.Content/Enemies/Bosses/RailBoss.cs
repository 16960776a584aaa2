/*
 * Builds a slow, heavy boss from poses, clips and skill data that the shared boss helpers turn
 * into behaviour. Two close moves are made here, while the charge and the leap take their clips
 * from Bosses.RushClips and Bosses.LeapClips. The phase names handed to those helpers must be the
 * same ones the matching skills use as triggers. HammerUp, Slammed and Engine all derive from
 * Guard and are shared between attacks, so changing one alters several animations, and their order
 * in the class matters because static fields are set from top to bottom.
 */
using System.Numerics;
using B = Veldris.Content.Body;

namespace Veldris.Content;

/// <summary>
/// Mission 4's boss, Railhead: a foreman in hi-vis and a hard hat with a sledgehammer. He lifts the
/// hammer high and slams it down, sending a wave along the ground that a hero jumps or steps out of;
/// he runs the length of the yard like a train; once hurt he leaps in with the hammer over his head.
/// </summary>
public static class RailBoss
{
    public const string Name = "Railhead";
    public const string Swing = "RailSwing", Poke = "RailPoke", Pound = "RailPound";
    /// <summary>
    /// The charge runs through these as phases: RushWindUp is the trigger in the attack record,
    /// Rush its active trigger, RushStop its recovery and Dazed its stun.
    /// </summary>
    public const string RushWindUp = "RailRushWindUp", Rush = "RailRush", RushStop = "RailRushStop", Dazed = "RailDazed";
    /// <summary>
    /// Crouch starts the leap through its attack record, Air is the active trigger and Land the
    /// recovery.
    /// </summary>
    public const string Crouch = "RailCrouch", Air = "RailAir", Land = "RailLand";

    public static readonly BodyStyle Style = new(Name,
        Skin: Color.Hex("#8C5A3C"), Hair: Color.Hex("#1A1412"), Top: Color.Hex("#F08A1A"), Trousers: Color.Hex("#3A3A46"),
        Shoes: Color.Hex("#3A2A1A"), Belt: Color.Hex("#1A1A1A"), Height: 1.15f, Bulk: 1.3f, Accent: Color.Hex("#E8E8D0"));

    // The hammer is held across the body in both hands.
    static readonly Pose Guard = FighterClips.Guard.Set(B.Torso, 8, 20).Set(B.Head, 6, -20)
        .Set(B.ArmL, -50, 0, -5).Set(B.ForearmL, -60).Set(B.ArmR, -35, 0, 20).Set(B.ForearmR, -75)
        .Set(B.LegL, -18, 0, -8).Set(B.ShinL, 15).Set(B.LegR, 15, 0, 8).Set(B.ShinR, 12).Raise(-0.06f);

    /// <summary>
    /// Used for the taunt, the held warning of the ground pound, and the crouch and flight of the
    /// leap, so the raised hammer reads as the same threat each time.
    /// </summary>
    static readonly Pose HammerUp = Guard.Set(B.Torso, -16, 0).Set(B.Head, -15).Set(B.ArmR, -175, 0, -6).Set(B.ForearmR, -25)
        .Set(B.ArmL, -170, 0, 8).Set(B.ForearmL, -30).Raise(0.02f);

    /// <summary>
    /// Ends both the pound and the leap. In the pound clip the strike moment, the first Slammed key
    /// and the shockwave event all stand at 0.72 and must move together, or the wave would leave
    /// before or after the hammer lands. The hammer is held up from 0.35 to 0.62 beforehand as the
    /// warning.
    /// </summary>
    static readonly Pose Slammed = Guard.Set(B.Torso, 45, 0).Set(B.Head, 20).Set(B.ArmR, -50, 0, -4).Set(B.ForearmR, -5)
        .Set(B.ArmL, -50, 0, 4).Set(B.ForearmL, -5).Set(B.LegL, -45, 0, -8).Set(B.ShinL, 65).Set(B.LegR, 20, 0, 8).Set(B.ShinR, 40).Raise(-0.3f);

    /// <summary>
    /// The charge's wind-up and the base of its two running poses, which replace the legs and upper
    /// arms with opposite strides, while the lowered torso and folded forearms carry over.
    /// </summary>
    static readonly Pose Engine = Guard.Set(B.Torso, 40, 0).Set(B.Head, -30).Set(B.ArmR, -5, 0, 20).Set(B.ForearmR, -90)
        .Set(B.ArmL, -5, 0, -20).Set(B.ForearmL, -90).Raise(-0.14f);

    /// <summary>
    /// Clips joins three sources, the taunt and pound, the rush phases and the leap phases, into a
    /// single array. The 1.7 passed to RushClips equals stunTime in the charge skill, so the dazed
    /// clip and the stun should be changed as a pair.
    /// </summary>
    public static readonly EnemyKinds.Kind Railhead = new()
    {
        Might = 3.5f,
        Name = Name,
        Style = Style,
        Guard = Guard,
        Tempo = 1.2f,
        WalkCycle = 1.0f,
        MaxHp = 80,
        Radius = 0.4f,
        Mass = 3.2f,
        Boss = new Boss(4, "RAILHEAD", "Foreman of the night freight"),
        Dress = (m, s, trim) =>
        {
            // The headgear uses fixed sizes and offsets, unlike the bands and hammer, which follow
            // the style's Height or Bulk.
            EnemyKinds.On(m, B.Head, "HardHat", MeshShape.Sphere, new Vector3(0, 0.3f, 0), new Vector3(0.31f, 0.2f, 0.31f), Color.Hex("#F2C230"));
            EnemyKinds.On(m, B.Head, "HatBrim", MeshShape.Cylinder, new Vector3(0, 0.27f, 0.02f), new Vector3(0.36f, 0.03f, 0.36f), Color.Hex("#F2C230"));
            EnemyKinds.On(m, B.Head, "Goggles", MeshShape.Box, new Vector3(0, 0.34f, 0.12f), new Vector3(0.22f, 0.05f, 0.05f), Color.Hex("#2A2A2A"));
            // With Height 1.15 the two bands sit at about 0.17 and 0.44 up the torso. They take
            // the style's Accent, and white if a style has none.
            foreach (float y in new[] { 0.15f, 0.38f })
                EnemyKinds.On(m, B.Torso, "Band", MeshShape.Box, new Vector3(0, y * s.Height, 0), new Vector3(0.46f * s.Bulk, 0.05f, 0.28f * s.Bulk), s.Accent ?? Color.White);
            // The sledgehammer in the right hand; the shockwave starts where its head lands.
            float h = -0.3f * s.Height;
            // For this height h is -0.345, putting the handle's centre at -0.645 along the forearm
            // and the head's at -1.065. That gap of 0.42 is just over half the handle's 0.8, which
            // seats the head at its end.
            EnemyKinds.On(m, B.ForearmR, "Handle", MeshShape.Cylinder, new Vector3(0, h - 0.3f, 0.03f), new Vector3(0.05f, 0.8f, 0.05f), Color.Hex("#7A5A3A"));
            var head = EnemyKinds.On(m, B.ForearmR, "HammerHead", MeshShape.Box, new Vector3(0, h - 0.72f, 0.03f), new Vector3(0.18f, 0.16f, 0.34f), Color.Hex("#4A4F57"));
            // The marker hangs on the hammer head, so it is down at the ground when the pound
            // spawns its wave.
            head.AddComponent<ProjectileSpawnPos>();
        },
        Moves = () => new[] { SwingMove(), PokeMove() },
        Clips = () => new[]
        {
            Bosses.TauntClip(Name, Guard, HammerUp.Set(B.Torso, -10, 0), HammerUp.Set(B.Torso, -4, 0).Set(B.ForearmR, -50).Set(B.ForearmL, -55)),
            new EnemyClip(Pound, PoundClip()),
        }
        .Concat(Bosses.RushClips(Name, RushWindUp, Rush, RushStop, Dazed, 1.7f, Guard, Engine,
            Engine.Set(B.LegL, -55, 0, -8).Set(B.ShinL, 30).Set(B.LegR, 30, 0, 8).Set(B.ShinR, 70).Set(B.ArmL, 25, 0, -20).Set(B.ArmR, -35, 0, 20),
            Engine.Set(B.LegL, 30, 0, -8).Set(B.ShinL, 70).Set(B.LegR, -55, 0, 8).Set(B.ShinR, 30).Set(B.ArmL, -35, 0, -20).Set(B.ArmR, 25, 0, 20)))
        .Concat(Bosses.LeapClips(Name, Crouch, Air, Land, Guard,
            HammerUp.Set(B.Torso, 25).Set(B.LegL, -70, 0, -8).Set(B.ShinL, 100).Set(B.LegR, -60, 0, 8).Set(B.ShinR, 95).Raise(-0.4f),
            HammerUp.Set(B.Torso, -12).Set(B.LegL, -60, 0, -8).Set(B.ShinL, 80).Set(B.LegR, -30, 0, 8).Set(B.ShinR, 60).Raise(0.1f),
            Slammed))
        .ToArray(),
        Skills = () => new[]
        {
            new EnemySkill
            {
                // The ranges overlap: at distance 4, once he is below half health, the leap (2 to
                // 6), the pound (up to 7) and the run (3.5 to 9) all fit. The pound and run are
                // armoured, the leap is not. The leap and run pass 0 as the attack's length
                // because their own phase times govern them. At speed 9.5 the run covers its reach
                // of 9 in about 0.95 seconds, and the leap crosses 6 in 0.75.
                name = "Hammer leap", kind = SkillKind.Leap, belowHealth = 0.5f,
                attack = AttackRecords.Make(Crouch, 6, 0, 3f, 0.3f, 0.6f, SoundNames.HeavyHit, knockDown: true),
                minDistance = 2f, maxDistance = 6f, depthTolerance = 1.5f, cooldown = 5f, windUp = 0.55f,
                activeTrigger = Air, recoverTrigger = Land, reach = 6f, flightTime = 0.75f, recoverTime = 0.8f,
            },
            new EnemySkill
            {
                name = "Ground pound", kind = SkillKind.Strike, armoured = true,
                attack = AttackRecords.Make(Pound, 5, 1.25f, 1.3f, 0.9f, 0.6f, SoundNames.HeavyHit, knockDown: true),
                maxDistance = 7f, depthTolerance = 0.5f, cooldown = 4.5f,
            },
            new EnemySkill
            {
                name = "Freight run", kind = SkillKind.Rush, armoured = true,
                attack = AttackRecords.Make(RushWindUp, 5, 0, 1.5f, 0.6f, 1.1f, SoundNames.HeavyHit, knockDown: true),
                minDistance = 3.5f, maxDistance = 9f, depthTolerance = 0.55f, cooldown = 5f, windUp = 0.7f,
                activeTrigger = Rush, recoverTrigger = RushStop, stunTrigger = Dazed, stunTime = 1.7f, speed = 9.5f, reach = 9f,
            },
        },
        Tactic = Bosses.Tactic,
        Tune = ai =>
        {
            ai.walkSpeed = 1.5f;
            ai.walkBackwardSpeed = 1.0f;
            ai.attackInterval = 1.4f;
            // Matches none of the skills' limits; it governs the plain swing and poke, which would
            // miss if started from much further away.
            ai.attackRangeDistance = 1.6f;
            ai.hitRecoveryTime = 0.4f;
            ai.defendChance = 15f;
            ai.standUpTime = 1.1f;
            ai.KnockdownTimeout = 0.5f;
            ai.KnockdownUpForce = 5f;
            ai.KnockbackForce = 1.6f;
            // He turns slowly, so a hero who gets round him gains a moment before he faces the
            // right way again.
            ai.rotationSpeed = 8f;
            ai.zSpreadMultiplier = 0f;
            ai.sightDistance = 14f;
            // A narrower lane than the street kinds': a step in depth gets out of a boss's run or blow.
            ai.hitZRange = 1.6f;
        },
    };

    static EnemyMove SwingMove()
    {
        // The torso winds to 55 and the blow carries it to -45, a turn of 100 degrees between 0.22
        // and 0.36 seconds, so the swing is seen coming.
        var wind = Guard.Set(B.Torso, 0, 55).Set(B.ArmR, 20, 0, 70).Set(B.ForearmR, -40).Set(B.ArmL, -30, 0, -30);
        var hit = Guard.Set(B.Torso, 12, -45).Set(B.Head, 0, 25).Set(B.ArmR, -90, -50, -10).Set(B.ForearmR, -15).Set(B.ArmL, -70, 0, -10).Raise(-0.1f);
        var clip = ClipKit.Attack(Name + " Swing", 0.75f, 0.36f, 0.2f, (0f, Guard), (0.22f, wind), (0.36f, hit), (0.48f, hit), (0.75f, Guard));
        // The 0.8 outlasts the 0.75 second clip by a little, which lets him return to Guard before
        // the attack ends.
        return new EnemyMove(Swing, clip, AttackRecords.Make(Swing, 4, 0.8f, 1.3f, 1.0f, 1.1f, SoundNames.HeavyHit));
    }

    /// <summary>
    /// There is no wind-up key: he goes straight from Guard to the hit in 0.18 seconds, half the
    /// swing's 0.36, and pays for it with a weaker blow, 2 against 4.
    /// </summary>
    static EnemyMove PokeMove()
    {
        var hit = Guard.Set(B.Torso, 14, 0).Set(B.ArmR, -90, 0, 5).Set(B.ForearmR, -10).Set(B.ArmL, -85, 0, -5).Set(B.ForearmL, -15).Raise(-0.08f);
        var clip = ClipKit.Attack(Name + " Poke", 0.45f, 0.18f, 0f, (0f, Guard), (0.18f, hit), (0.27f, hit), (0.45f, Guard));
        return new EnemyMove(Poke, clip, AttackRecords.Make(Poke, 2, 0.5f, 1.0f, 1.0f, 1.2f, SoundNames.PunchHit));
    }

    /// <summary>The hammer up and held (the tell), then slammed down; the wave sets off from where its head lands.</summary>
    static Clip PoundClip() =>
        Bosses.Telegraphed(Name + " Pound", 1.2f, 0.72f, 0.4f, (0f, Guard), (0.35f, HammerUp), (0.62f, HammerUp), (0.72f, Slammed), (0.95f, Slammed), (1.2f, Guard))
            .Event(0.72f, ClipEvents.SpawnProjectile, EnemyProjectiles.ShockwaveName);
}
