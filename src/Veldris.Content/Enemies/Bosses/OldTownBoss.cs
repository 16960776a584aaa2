/*
 * Describes one boss as data for the shared enemy code: a body style, a few key poses and a Kind
 * record. The record holds plain numbers plus delegates that dress the model, build moves, clips
 * and skills, and tune the AI when they are called. Trigger names tie the parts together, since a
 * skill or move names the clip it plays. The static fields are built in textual order, so Guard
 * must stay above the poses and the record that read it.
 */
using System.Numerics;
using B = Veldris.Content.Body;

namespace Veldris.Content;

/// <summary>
/// Mission 2's boss, Vesna: quick, white-haired, in a long violet coat with knives at her belt.
/// She blocks often, throws a knife from any distance, answers a hero who crowds her with a spinning
/// kick that strikes on both sides, and once hurt throws three knives in a row.
/// </summary>
public static class OldTownBoss
{
    public const string Name = "Vesna";
    /// <summary>
    /// Each name is used twice, as the key of a clip and inside the AttackRecords.Make call that
    /// plays it, so the pair must share the constant.
    /// </summary>
    public const string Kick = "VesnaKick", Slash = "VesnaSlash", Throw = "VesnaThrow", Spin = "VesnaSpin", Fan = "VesnaFan";

    public static readonly BodyStyle Style = new(Name,
        Skin: Color.Hex("#E6C2A6"), Hair: Color.Hex("#EDE8E0"), Top: Color.Hex("#4A2A6A"), Trousers: Color.Hex("#1E1A22"),
        Shoes: Color.Hex("#0F0D10"), Belt: Color.Hex("#B08D3A"), Height: 1.06f, Bulk: 0.88f, LongHair: true,
        Accent: Color.Hex("#B08D3A"), Hands: Color.Hex("#1A1418"));

    /// <summary>
    /// The torso turns 30 degrees and the head turns back 30, which keeps her face on the opponent
    /// while the body stands side-on. The other poses call Set on Guard and use it again, so they
    /// count on Set leaving it unchanged.
    /// </summary>
    static readonly Pose Guard = FighterClips.Guard.Set(B.Torso, 2, 30).Set(B.Head, 0, -30)
        .Set(B.ArmL, -70, 0, -10).Set(B.ForearmL, -90).Set(B.ArmR, -30, 0, 25).Set(B.ForearmR, -110)
        .Set(B.LegL, -25, 0, -5).Set(B.ShinL, 20).Set(B.LegR, 22, 0, 5).Set(B.ShinR, 15).Raise(-0.04f);

    /// <summary>
    /// The head turns back 45 of the torso's 50 degrees, so she keeps watching her target while the
    /// knife arm is drawn back.
    /// </summary>
    static readonly Pose Wind = Guard.Set(B.Torso, -4, 50).Set(B.Head, 0, -45).Set(B.ArmR, 40, 0, 30).Set(B.ForearmR, -90)
        .Set(B.ArmL, -90, 0, -5).Set(B.ForearmL, -10);

    /// <summary>
    /// In both throwing clips a Release key sits on the same moment as a knife: 0.42 for the single
    /// throw, and 0.42, 0.6 and 0.78 for the fan. From Wind at 0.36 the torso swings from 50 to
    /// -30, 80 degrees in 0.06 seconds. Retiming a key without its entry in the array would part
    /// the knife from the arm.
    /// </summary>
    static readonly Pose Release = Guard.Set(B.Torso, 12, -30).Set(B.Head, 0, 20).Set(B.ArmR, -100, 0, 0).Set(B.ForearmR, -5)
        .Set(B.ArmL, -30, 0, -30).Set(B.ForearmL, -90).Raise(-0.06f);

    public static readonly EnemyKinds.Kind Vesna = new()
    {
        Might = 2.2f,
        Name = Name,
        Style = Style,
        Guard = Guard,
        Tempo = 0.8f,
        WalkCycle = 0.6f,
        MaxHp = 80,
        Radius = 0.3f,
        Mass = 1.2f,
        Boss = new Boss(2, "VESNA", "The Knife of the Old Town"),
        Dress = (m, s, trim) =>
        {
            // Width and depth follow Bulk, 0.42 * 0.88 giving about 0.37, while the length of 0.55
            // stays fixed whatever the body's size.
            EnemyKinds.On(m, B.Hips, "CoatTails", MeshShape.Box, new Vector3(0, -0.3f, -0.06f), new Vector3(0.42f * s.Bulk, 0.55f, 0.24f * s.Bulk), Color.Hex("#3E2258"));
            EnemyKinds.On(m, B.Torso, "Collar", MeshShape.Cylinder, new Vector3(0, 0.55f * s.Height, -0.02f), new Vector3(0.28f, 0.12f, 0.28f), Color.Hex("#30194A"));
            // The loop runs over -1, 0 and 1, so the three knives sit at x = -0.1, 0 and 0.1,
            // centred on the belt.
            for (int i = -1; i <= 1; i++)
                EnemyKinds.On(m, B.Hips, "BeltKnife", MeshShape.Box, new Vector3(i * 0.1f, 0.04f, 0.13f), new Vector3(0.03f, 0.16f, 0.02f), Color.Hex("#DDE3EA"));
            var knife = EnemyKinds.On(m, B.ForearmR, "Knife", MeshShape.Box, new Vector3(0, -0.42f * s.Height, 0.04f), new Vector3(0.03f, 0.2f, 0.05f), Color.Hex("#DDE3EA"));
            // The spawn marker rides on the knife in her right hand, so the place it marks moves
            // with the throwing arm.
            knife.AddComponent<ProjectileSpawnPos>();
        },
        Moves = () => new[] { KickMove(), SlashMove() },
        Clips = () => new[]
        {
            Bosses.TauntClip(Name, Guard,
                Guard.Set(B.Torso, -6, 10).Set(B.Head, -10, 0).Set(B.ArmR, -100, 0, 35).Set(B.ForearmR, -20).Set(B.ArmL, -15, 0, -20).Set(B.ForearmL, -40),
                Guard.Set(B.Torso, -6, 10).Set(B.Head, -10, 0).Set(B.ArmR, -100, 0, 35).Set(B.ForearmR, -70).Set(B.ArmL, -15, 0, -20).Set(B.ForearmL, -40)),
            new EnemyClip(Throw, Bosses.Throwing(Name + " Throw", 0.7f, EnemyProjectiles.KnifeName, new[] { 0.42f },
                (0f, Guard), (0.25f, Wind), (0.36f, Wind), (0.42f, Release), (0.55f, Release), (0.7f, Guard))),
            new EnemyClip(Fan, Bosses.Throwing(Name + " Fan", 1.05f, EnemyProjectiles.KnifeName, new[] { 0.42f, 0.6f, 0.78f },
                (0f, Guard), (0.25f, Wind), (0.36f, Wind), (0.42f, Release), (0.52f, Wind), (0.6f, Release), (0.7f, Wind), (0.78f, Release),
                (0.9f, Release), (1.05f, Guard))),
            new EnemyClip(Spin, SpinClip()),
        },
        Skills = () => new[]
        {
            new EnemySkill
            {
                // The kick reaches out to 1.6 and the knives start at 2.5, so between those
                // distances no skill fits and she has to move first. The fan and the single knife
                // share the same range and lane; the fan is held back by belowHealth and a longer
                // cooldown. Both knife attacks pass 0 for the figures that describe a blow,
                // leaving the hit to what the clip throws.
                name = "Spinning kick", kind = SkillKind.Strike,
                attack = AttackRecords.Make(Spin, 4, 0.9f, 2.6f, 0.2f, 1.0f, SoundNames.KickHit, knockDown: true),
                maxDistance = 1.6f, depthTolerance = 0.9f, cooldown = 3.5f,
            },
            new EnemySkill
            {
                name = "Knife fan", kind = SkillKind.Strike, belowHealth = 0.5f,
                attack = AttackRecords.Make(Fan, 0, 1.1f, 0, 0, 0, ""),
                minDistance = 2.5f, maxDistance = 8f, depthTolerance = 0.45f, cooldown = 4f, clearLine = true,
            },
            new EnemySkill
            {
                name = "Knife", kind = SkillKind.Strike,
                attack = AttackRecords.Make(Throw, 0, 0.75f, 0, 0, 0, ""),
                minDistance = 2.5f, maxDistance = 8f, depthTolerance = 0.45f, cooldown = 2.2f, clearLine = true,
            },
        },
        Tactic = Bosses.Tactic,
        Tune = ai =>
        {
            // Her ordinary attack range of 1.45 lies just inside the spinning kick's 1.6, so up
            // close both are open to her.
            ai.walkSpeed = 2.6f;
            ai.walkBackwardSpeed = 2.2f;
            ai.attackInterval = 1.1f;
            // Written as 35, not 0.35: this is not the 0 to 1 scale that belowHealth uses.
            ai.defendChance = 35f;
            ai.hitRecoveryTime = 0.3f;
            ai.standUpTime = 0.8f;
            ai.KnockdownTimeout = 0.35f;
            ai.KnockdownUpForce = 6.5f;
            ai.KnockbackForce = 2f;
            ai.attackRangeDistance = 1.45f;
            ai.zSpreadMultiplier = 0f;
            ai.rotationSpeed = 20f;
            ai.sightDistance = 14f;
            // A narrower lane than the street kinds': a step in depth gets out of a boss's run or blow.
            ai.hitZRange = 1.6f;
        },
    };

    static EnemyMove KickMove()
    {
        // The knee is folded first, with the shin at 100, so that the blow comes from
        // straightening it to 0 between 0.11 and 0.2 seconds.
        var chamber = Guard.Set(B.LegR, -85, 0, 2).Set(B.ShinR, 100).Set(B.Torso, -6, 20).Set(B.LegL, -4).Set(B.ShinL, 10).Raise(0f);
        var hit = chamber.Set(B.LegR, -100, 0, 2).Set(B.ShinR, 0).Set(B.Torso, -18, 15);
        // The strike moment 0.2 matches the first hit key, and the repeated key at 0.3 holds the
        // leg out for a tenth of a second. Move all of them together when retiming.
        var clip = ClipKit.Attack(Name + " Kick", 0.5f, 0.2f, 0f, (0f, Guard), (0.11f, chamber), (0.2f, hit), (0.3f, hit), (0.5f, Guard));
        // The attack's 0.55 is slightly longer than the 0.5 second clip, so raise it too if the
        // clip grows.
        return new EnemyMove(Kick, clip, AttackRecords.Make(Kick, 2, 0.55f, 1.0f, 1.0f, 1.0f, SoundNames.KickHit));
    }

    static EnemyMove SlashMove()
    {
        // The torso winds to 40 and ends at -35, so the blade is carried across by a 75 degree
        // turn in 0.08 seconds as well as by the arm.
        var wind = Guard.Set(B.Torso, 4, 40).Set(B.ArmR, -60, 30, 70).Set(B.ForearmR, -60);
        var hit = Guard.Set(B.Torso, 10, -35).Set(B.Head, 0, 20).Set(B.ArmR, -85, -40, -20).Set(B.ForearmR, -10).Raise(-0.06f);
        var clip = ClipKit.Attack(Name + " Slash", 0.45f, 0.18f, 0f, (0f, Guard), (0.1f, wind), (0.18f, hit), (0.27f, hit), (0.45f, Guard));
        return new EnemyMove(Slash, clip, AttackRecords.Make(Slash, 2, 0.5f, 1.0f, 0.85f, 1.3f, SoundNames.BladeHit));
    }

    /// <summary>A crouch with the hips wound up (the tell), then a full turn with the leg out: it strikes both sides.</summary>
    static Clip SpinClip()
    {
        // The hips wind 40 degrees against the coming turn and the pose is held from 0.2 to 0.34,
        // giving the player time to back off.
        var coil = Guard.Set(B.Hips, 0, 40).Set(B.Torso, 14, 30).Set(B.LegL, -40, 0, -6).Set(B.ShinL, 60).Set(B.LegR, 10, 0, 6).Set(B.ShinR, 50).Raise(-0.22f);
        // Built from Pose.Rest with only the hip angle varying, so the outstretched leg keeps its
        // shape through the whole turn.
        Pose Turn(float yaw) => Pose.Rest.Set(B.Hips, 0, yaw).Set(B.Torso, 0, -20, 18).Set(B.Head, 0, 20)
            .Set(B.LegR, -6, 0, 95).Set(B.ShinR, 5).Set(B.LegL, 0, 0, -8).Set(B.ShinL, 12)
            .Set(B.ArmL, -70, 0, -50).Set(B.ForearmL, -60).Set(B.ArmR, 10, 0, 60).Set(B.ForearmR, -30).Raise(0.02f);
        // From the coil at 40 the hips move 90 degrees every 0.06 seconds, to -50, -140, -230 and
        // -320, then 40 more to -360, which faces the same way as 0. Such small steps keep the
        // direction clear. The strike moment 0.5 falls between two keys, while the leg is sweeping
        // round.
        return Bosses.Telegraphed(Name + " Spin", 0.9f, 0.5f, 0.1f,
            (0f, Guard), (0.2f, coil), (0.34f, coil), (0.4f, Turn(-50)), (0.46f, Turn(-140)), (0.52f, Turn(-230)), (0.58f, Turn(-320)), (0.64f, Turn(-360)),
            (0.9f, Guard));
    }
}
