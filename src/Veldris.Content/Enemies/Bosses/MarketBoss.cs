/*
 * Builds the third mission's boss as one EnemyKinds.Kind value, Butcher, which Bosses.All lists
 * third so that OfMission(3) finds it. His style and guard are made as the type initialises, and
 * the delegates build costume, moves, clips and skills when called. Chop and Bump carry their own
 * clips inside an EnemyMove, while Cleave, Toss and Mince are registered as clips and reached from
 * skills by the same trigger string. The toss depends on the costume too, since the blade carries
 * the ProjectileSpawnPos component.
 */
using System.Numerics;
using B = Veldris.Content.Body;

namespace Veldris.Content;

/// <summary>
/// Mission 3's boss, the Butcher: bald, huge in the belly, in a stained apron with a cleaver. He
/// raises the cleaver high and holds it before he brings it down, tosses a spare one end over end
/// at a hero who keeps away, and once hurt turns on the spot with both arms out, twice.
/// </summary>
public static class MarketBoss
{
    public const string Name = "Butcher";
    public const string Chop = "ButcherChop", Bump = "ButcherBump", Cleave = "ButcherCleave", Toss = "ButcherToss", Mince = "ButcherMince";

    /// <summary>
    /// Hair has the skin's colour, which is what makes him look bald.
    /// </summary>
    public static readonly BodyStyle Style = new(Name,
        Skin: Color.Hex("#D9A27E"), Hair: Color.Hex("#D9A27E"), Top: Color.Hex("#E8E4DA"), Trousers: Color.Hex("#3A3A42"),
        Shoes: Color.Hex("#2A2320"), Belt: Color.Hex("#5A3A2A"), Height: 1.1f, Bulk: 1.5f);

    /// <summary>
    /// Each of his clips begins and ends in this pose, so one can follow another without a jump.
    /// Keep it above Butcher, whose initialiser reads it at once.
    /// </summary>
    static readonly Pose Guard = FighterClips.Guard.Set(B.Torso, 4, 12).Set(B.Head, 6, -12)
        .Set(B.ArmL, -40, 0, -30).Set(B.ForearmL, -70).Set(B.ArmR, -25, 0, 35).Set(B.ForearmR, -80)
        .Set(B.LegL, -14, 0, -10).Set(B.ShinL, 12).Set(B.LegR, 12, 0, 10).Set(B.ShinR, 10).Raise(-0.05f);

    public static readonly EnemyKinds.Kind Butcher = new()
    {
        Might = 3f,
        Name = Name,
        Style = Style,
        Guard = Guard,
        Tempo = 1.25f,
        WalkCycle = 1.1f,
        MaxHp = 80,
        Radius = 0.4f,
        Mass = 3.5f,
        Boss = new Boss(3, "THE BUTCHER", "Nothing leaves his stall in one piece"),
        Dress = (m, s, trim) =>
        {
            var apron = Color.Hex("#F2EFE8");
            EnemyKinds.On(m, B.Torso, "Belly", MeshShape.Sphere, new Vector3(0, 0.16f * s.Height, 0.08f), new Vector3(0.56f * s.Bulk, 0.5f, 0.42f * s.Bulk), s.Top);
            EnemyKinds.On(m, B.Torso, "Bib", MeshShape.Box, new Vector3(0, 0.26f * s.Height, 0.19f * s.Bulk), new Vector3(0.34f * s.Bulk, 0.5f, 0.03f), apron);
            EnemyKinds.On(m, B.Hips, "Apron", MeshShape.Box, new Vector3(0, -0.25f, 0.2f * s.Bulk), new Vector3(0.5f * s.Bulk, 0.55f, 0.03f), apron);
            // The stain hangs from the hips like the apron, and the smear from the torso like the
            // bib, so each mark follows its cloth when the body twists. Both sit 0.02 * Bulk, here
            // 0.03, in front of the cloth's centre; at the same depth they would sink into it.
            EnemyKinds.On(m, B.Hips, "Stain", MeshShape.Sphere, new Vector3(0.08f, -0.15f, 0.22f * s.Bulk), new Vector3(0.12f, 0.09f, 0.02f), Color.Hex("#A8322A"));
            EnemyKinds.On(m, B.Torso, "Smear", MeshShape.Sphere, new Vector3(-0.06f, 0.35f * s.Height, 0.21f * s.Bulk), new Vector3(0.1f, 0.06f, 0.02f), Color.Hex("#A8322A"));
            // The capsule's long side is y, so a quarter turn about z lays it across the lip.
            EnemyKinds.On(m, B.Head, "Moustache", MeshShape.Capsule, new Vector3(0, 0.15f, 0.12f), new Vector3(0.06f, 0.09f, 0.04f), Color.Hex("#3A2418"))
                .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            // -0.33 * 1.1 is about -0.363 down the forearm. The blade hangs another 0.18 below the
            // handle, and both follow the right arm through every pose.
            float h = -0.33f * s.Height;
            EnemyKinds.On(m, B.ForearmR, "CleaverHandle", MeshShape.Cylinder, new Vector3(0, h, 0.03f), new Vector3(0.05f, 0.16f, 0.05f), Color.Hex("#4A2C1A"));
            var blade = EnemyKinds.On(m, B.ForearmR, "Cleaver", MeshShape.Box, new Vector3(0, h - 0.18f, 0.09f), new Vector3(0.03f, 0.24f, 0.2f), Color.Hex("#C9CFD6"));
            // Sits on the blade, so the spawn point moves with the arm during the throw. The worn
            // cleaver stays in place when one is thrown.
            blade.AddComponent<ProjectileSpawnPos>();
        },
        Moves = () => new[] { ChopMove(), BumpMove() },
        Clips = () => new[]
        {
            Bosses.TauntClip(Name, Guard,
                Guard.Set(B.Torso, -12, 0).Set(B.Head, -12).Set(B.ArmR, -140, 0, 30).Set(B.ForearmR, -30).Set(B.ArmL, -30, 0, -30).Set(B.ForearmL, -110),
                Guard.Set(B.Torso, -8, 0).Set(B.Head, -8).Set(B.ArmR, -140, 0, 30).Set(B.ForearmR, -70).Set(B.ArmL, -30, 0, -30).Set(B.ForearmL, -110)),
            new EnemyClip(Cleave, CleaveClip()),
            new EnemyClip(Toss, TossClip()),
            new EnemyClip(Mince, MinceClip()),
        },
        Skills = () => new[]
        {
            new EnemySkill
            {
                // Close up, Mincer reaches to 1.7 and Cleave to 1.9; the toss covers 3 to 8 and
                // asks for a clear line. Mincer waits for health below 0.5, the limit at which
                // Bosses.Tactic has him roar. The toss's attack record has zeros and an empty
                // sound because its clip makes no hit check: the clip's event spawns a cleaver
                // instead.
                name = "Mincer", kind = SkillKind.Strike, armoured = true, belowHealth = 0.5f,
                attack = AttackRecords.Make(Mince, 3, 1.3f, 2.6f, 0.1f, 1.2f, SoundNames.BladeHit),
                maxDistance = 1.7f, depthTolerance = 1f, cooldown = 5f,
            },
            new EnemySkill
            {
                name = "Cleave", kind = SkillKind.Strike, armoured = true,
                attack = AttackRecords.Make(Cleave, 6, 1.25f, 1.4f, 0.85f, 1.0f, SoundNames.BladeHit, knockDown: true),
                maxDistance = 1.9f, depthTolerance = 0.9f, cooldown = 3.5f,
            },
            new EnemySkill
            {
                name = "Cleaver toss", kind = SkillKind.Strike,
                attack = AttackRecords.Make(Toss, 0, 0.95f, 0, 0, 0, ""),
                minDistance = 3f, maxDistance = 8f, depthTolerance = 0.5f, cooldown = 3f, clearLine = true,
            },
        },
        Tactic = Bosses.Tactic,
        Tune = ai =>
        {
            ai.walkSpeed = 1.4f;
            ai.walkBackwardSpeed = 1.0f;
            ai.attackInterval = 1.5f;
            // Lies inside the limits of both Mincer (1.7) and Cleave (1.9), so a hero within this
            // range is within theirs as well.
            ai.attackRangeDistance = 1.55f;
            ai.hitRecoveryTime = 0.4f;
            ai.defendChance = 10f;
            ai.standUpTime = 1.2f;
            ai.KnockdownTimeout = 0.6f;
            ai.KnockdownUpForce = 4.5f;
            ai.KnockbackForce = 1.4f;
            ai.rotationSpeed = 8f;
            ai.zSpreadMultiplier = 0f;
            ai.sightDistance = 14f;
            // A narrower lane than the street kinds': a step in depth gets out of a boss's run or blow.
            ai.hitZRange = 1.6f;
        },
    };

    static EnemyMove ChopMove()
    {
        // The arm is up at 0.16 s and down at 0.28, without a held pose, so this ordinary blow
        // gives far less warning than the Cleave skill.
        var up = Guard.Set(B.ArmR, -120, 0, 20).Set(B.ForearmR, -70).Set(B.Torso, -4, 15);
        var down = Guard.Set(B.ArmR, -70, 0, 5).Set(B.ForearmR, -10).Set(B.Torso, 18, -10).Set(B.Head, 10).Raise(-0.08f);
        var clip = ClipKit.Attack(Name + " Chop", 0.6f, 0.28f, 0.1f, (0f, Guard), (0.16f, up), (0.28f, down), (0.38f, down), (0.6f, Guard));
        return new EnemyMove(Chop, clip, AttackRecords.Make(Chop, 3, 0.65f, 1.1f, 0.85f, 1.2f, SoundNames.BladeHit));
    }

    static EnemyMove BumpMove()
    {
        var back = Guard.Set(B.Torso, -18, 0).Set(B.Head, -10).Set(B.ArmL, 20, 0, -40).Set(B.ArmR, 20, 0, 40).Raise(-0.02f);
        // Both poses lean back, the second further (-25 against -18), with the arms behind and the
        // left leg forward, so the belly leads the blow.
        var bump = Guard.Set(B.Torso, -25, 0).Set(B.Head, 12).Set(B.ArmL, 35, 0, -30).Set(B.ArmR, 35, 0, 30)
            .Set(B.LegL, -30, 0, -10).Set(B.ShinL, 20).Raise(-0.04f);
        var clip = ClipKit.Attack(Name + " Bump", 0.55f, 0.26f, 0.15f, (0f, Guard), (0.14f, back), (0.26f, bump), (0.36f, bump), (0.55f, Guard));
        return new EnemyMove(Bump, clip, AttackRecords.Make(Bump, 2, 0.6f, 1.0f, 0.6f, 1.0f, SoundNames.HeavyHit));
    }

    /// <summary>The cleaver goes up in both hands and stays there (the tell), then comes straight down.</summary>
    static Clip CleaveClip()
    {
        var high = Guard.Set(B.Torso, -14, 0).Set(B.Head, -18).Set(B.ArmR, -175, 0, -8).Set(B.ForearmR, -35).Set(B.ArmL, -170, 0, 10).Set(B.ForearmL, -40)
            .Set(B.LegL, -20, 0, -10).Set(B.LegR, 14, 0, 10).Raise(0f);
        var down = Guard.Set(B.Torso, 32, 0).Set(B.Head, 18).Set(B.ArmR, -60, 0, -4).Set(B.ForearmR, -5).Set(B.ArmL, -60, 0, 6).Set(B.ForearmL, -10)
            .Set(B.LegL, -40, 0, -10).Set(B.ShinL, 55).Set(B.LegR, 15, 0, 10).Set(B.ShinR, 35).Raise(-0.22f);
        // The cleaver is up at 0.35 s and stays there until 0.65, when the whoosh sounds; the hit
        // check and shake come at 0.75, on the key of the low pose. He then stays bent until 0.95
        // and is back in guard at 1.2, which leaves the hero time to answer.
        return Bosses.Telegraphed(Name + " Cleave", 1.2f, 0.75f, 0.35f, (0f, Guard), (0.35f, high), (0.65f, high), (0.75f, down), (0.95f, down), (1.2f, Guard));
    }

    static Clip TossClip()
    {
        var wind = Guard.Set(B.Torso, -6, 50).Set(B.Head, 0, -40).Set(B.ArmR, 30, 0, 50).Set(B.ForearmR, -60).Set(B.ArmL, -80, 0, -15).Set(B.ForearmL, -15);
        var release = Guard.Set(B.Torso, 14, -35).Set(B.Head, 0, 20).Set(B.ArmR, -110, 0, 10).Set(B.ForearmR, -5).Set(B.ArmL, -30, 0, -30).Raise(-0.08f);
        // The cleaver spawns at 0.55 s, the key of the release pose, with its whoosh at 0.49. Each
        // entry in the array spawns one more, so a second throw needs its own time here and its
        // own keys.
        return Bosses.Throwing(Name + " Toss", 0.9f, EnemyProjectiles.CleaverName, new[] { 0.55f },
            (0f, Guard), (0.3f, wind), (0.47f, wind), (0.55f, release), (0.7f, release), (0.9f, Guard));
    }

    /// <summary>Arms out, two full turns on the spot: the blades strike on both sides, twice.</summary>
    static Clip MinceClip()
    {
        // The yaw goes on the hips, so the whole figure spins while torso and arms hold their
        // shape.
        Pose Turn(float yaw) => Guard.Set(B.Hips, 0, yaw).Set(B.Torso, 6, 0).Set(B.ArmL, -85, 0, -80).Set(B.ForearmL, -10)
            .Set(B.ArmR, -85, 0, 80).Set(B.ForearmR, -10).Raise(-0.08f);
        var keys = new List<(float, Pose)> { (0f, Guard), (0.25f, Turn(0)), (0.35f, Turn(0)) };
        // Eight quarter turns, 0.09 s apart, from 0.44 s at -90 degrees to 1.07 s at -720, which
        // faces front again for the return to guard. The count must stay a multiple of four, or he
        // ends the spin facing elsewhere.
        for (int i = 1; i <= 8; i++) keys.Add((0.35f + i * 0.09f, Turn(-90 * i)));
        keys.Add((1.3f, Guard));
        // The checks at 0.52 and 0.88 s are 0.36 apart, exactly one turn of four 0.09 s steps, so
        // both strike at the same facing, close to half a turn. Telegraphed adds only the first,
        // with its whoosh at 0.42 and the shake; the second is added by hand and sounds at the
        // moment it strikes. If the step time changes, these times must follow.
        return Bosses.Telegraphed(Name + " Mince", 1.3f, 0.52f, 0.1f, keys.ToArray()).Event(0.88f, ClipEvents.PlaySFX, SoundNames.Whoosh).Event(0.88f, ClipEvents.Check4Hit);
    }
}
