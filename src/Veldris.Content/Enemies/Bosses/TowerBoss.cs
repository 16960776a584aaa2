/*
 * Sets up a fast boss who has an answer at several distances: three plain moves up close, a dash
 * and a projectile further out, and a leap once he is hurt. The Kind record gathers the numbers,
 * and its delegates build the model's extras, clips, skills and AI settings on request. Bosses
 * supplies the common clip builders and tactic, while this class supplies poses, timings and
 * trigger names. Those names must agree between clips and skills, and the poses must stay declared
 * before whatever reads them.
 */
using System.Numerics;
using B = Veldris.Content.Body;

namespace Veldris.Content;

/// <summary>
/// Mission 5's boss, Kaiser, who runs the city from the Tower: a white suit, a dark red cape, red
/// gloves and the hero's own art turned against him. Quick combinations, a guard that often holds,
/// a violet fire palm from a distance, a dash that closes the gap at once, and once hurt a flying
/// kick that lands all round him.
/// </summary>
public static class TowerBoss
{
    public const string Name = "Kaiser";
    public const string Jab = "KaiserJab", Cross = "KaiserCross", Roundhouse = "KaiserRoundhouse", Palm = "KaiserPalm";
    /// <summary>
    /// These follow the dash through wind-up, travel, stop and stun, and go both to RushClips and
    /// to the trigger fields of the dash skill.
    /// </summary>
    public const string DashWindUp = "KaiserDashWindUp", Dash = "KaiserDash", DashStop = "KaiserDashStop", Dazed = "KaiserDazed";
    public const string Crouch = "KaiserCrouch", Air = "KaiserAir", Land = "KaiserLand";

    public static readonly BodyStyle Style = new(Name,
        Skin: Color.Hex("#E0B89A"), Hair: Color.Hex("#0E0E12"), Top: Color.Hex("#F2F0EA"), Trousers: Color.Hex("#F2F0EA"),
        Shoes: Color.Hex("#1A1A1A"), Belt: Color.Hex("#C9A227"), Height: 1.05f, Bulk: 1.05f, Accent: Color.Hex("#1A1A1A"),
        Hands: Color.Hex("#A8222A"));

    /// <summary>
    /// The 28 degree turns of torso and head cancel out, so he looks straight ahead from a side-on
    /// stance.
    /// </summary>
    static readonly Pose Guard = FighterClips.Guard.Set(B.Torso, 0, 28).Set(B.Head, 0, -28)
        .Set(B.ArmL, -80, 0, -8).Set(B.ForearmL, -70).Set(B.ArmR, -50, 0, 12).Set(B.ForearmR, -110)
        .Set(B.LegL, -26, 0, -5).Set(B.ShinL, 24).Set(B.LegR, 24, 0, 5).Set(B.ShinR, 18).Raise(-0.06f);

    /// <summary>
    /// Serves as the dash's first travelling pose; the second changes only the legs, from -60 and
    /// 40 to -40 and 20, so he seems to glide rather than run.
    /// </summary>
    static readonly Pose Lunge = Guard.Set(B.Torso, 20, -10).Set(B.Head, -10, 10).Set(B.ArmR, -90, 0, 0).Set(B.ForearmR, -5)
        .Set(B.ArmL, 20, 0, -30).Set(B.ForearmL, -40).Set(B.LegL, -60, 0, -5).Set(B.ShinL, 60).Set(B.LegR, 40, 0, 5).Set(B.ShinR, 10).Raise(-0.22f);

    /// <summary>
    /// The 0.8 given to RushClips is the dash's stunTime again, so a change to one needs the other.
    /// The leap's flight starts from FighterClips.Tuck instead of Guard, then straightens the right
    /// leg into a kick.
    /// </summary>
    public static readonly EnemyKinds.Kind Kaiser = new()
    {
        Might = 4f,
        Name = Name,
        Style = Style,
        Guard = Guard,
        Tempo = 0.85f,
        WalkCycle = 0.7f,
        MaxHp = 80,
        Radius = 0.32f,
        Mass = 1.5f,
        Boss = new Boss(5, "KAISER", "Master of the Tower"),
        Dress = (m, s, trim) =>
        {
            // The cape hangs behind the torso at negative z, pushed out by Bulk so that a broader
            // body does not poke through it.
            var cape = EnemyKinds.On(m, B.Torso, "Cape", MeshShape.Box, new Vector3(0, 0.12f * s.Height, -0.16f * s.Bulk), new Vector3(0.5f * s.Bulk, 0.95f, 0.03f), Color.Hex("#5A1420"));
            // A tilt of 0.12 radians, about 7 degrees, swings the lower edge roughly 0.06
            // backwards, away from the legs.
            cape.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f);
            EnemyKinds.On(m, B.Torso, "Lapels", MeshShape.Box, new Vector3(0, 0.36f * s.Height, 0.135f * s.Bulk), new Vector3(0.22f, 0.2f, 0.02f), Color.Hex("#D9D5CC"));
            EnemyKinds.On(m, B.Torso, "Chain", MeshShape.Cylinder, new Vector3(0, 0.5f * s.Height, 0.04f), new Vector3(0.3f, 0.02f, 0.3f), Color.Hex("#E2B93B"));
            // Takes its colour from the style's Hair, so the two cannot drift apart.
            EnemyKinds.On(m, B.Head, "Slick", MeshShape.Capsule, new Vector3(0, 0.24f, -0.12f), new Vector3(0.2f, 0.11f, 0.14f), s.Hair);
            // The glow on the right forearm also carries the spawn marker, which ties the place it
            // marks to the hand that pushes.
            EnemyKinds.On(m, B.ForearmR, "Glow", MeshShape.Sphere, new Vector3(0, -0.3f * s.Height, 0.04f), new Vector3(0.05f), Color.Hex("#8A3FE0"))
                .AddComponent<ProjectileSpawnPos>();
        },
        Moves = () => new[] { JabMove(), CrossMove(), RoundhouseMove() },
        Clips = () => new[]
        {
            Bosses.TauntClip(Name, Guard,
                Guard.Set(B.Torso, -4, 10).Set(B.Head, -8, -5).Set(B.ArmL, -90, 0, -5).Set(B.ForearmL, -5).Set(B.ArmR, 10, 0, 20).Set(B.ForearmR, -120),
                Guard.Set(B.Torso, -4, 10).Set(B.Head, -8, -5).Set(B.ArmL, -90, 0, -5).Set(B.ForearmL, -50).Set(B.ArmR, 10, 0, 20).Set(B.ForearmR, -120)),
            new EnemyClip(Palm, PalmClip()),
        }
        .Concat(Bosses.RushClips(Name, DashWindUp, Dash, DashStop, Dazed, 0.8f,
            Guard, Guard.Set(B.Torso, 25, 30).Set(B.ArmR, 20, 0, 25).Set(B.ForearmR, -100).Set(B.LegL, -40, 0, -5).Set(B.ShinL, 70).Set(B.LegR, 30, 0, 5).Set(B.ShinR, 60).Raise(-0.3f),
            Lunge, Lunge.Set(B.LegL, -40, 0, -5).Set(B.LegR, 20, 0, 5)))
        .Concat(Bosses.LeapClips(Name, Crouch, Air, Land, Guard,
            Guard.Set(B.Torso, 30, 20).Set(B.LegL, -70, 0, -5).Set(B.ShinL, 105).Set(B.LegR, -50, 0, 5).Set(B.ShinR, 100).Raise(-0.42f),
            FighterClips.Tuck.Set(B.LegR, -90, 0, 4).Set(B.ShinR, 0).Set(B.Torso, -20, 5).Set(B.ArmL, -60, 0, -45).Set(B.ArmR, -10, 0, 55),
            Guard.Set(B.Torso, 30, 0).Set(B.LegL, -60, 0, -5).Set(B.ShinL, 90).Set(B.LegR, 10, 0, 5).Set(B.ShinR, 100).Raise(-0.4f)))
        .ToArray(),
        Skills = () => new[]
        {
            new EnemySkill
            {
                // Below a distance of 2 no skill fits and he relies on his plain moves. The dash
                // may start from up to 5 but reaches 5.5, leaving half a unit to spare; at speed
                // 12 that takes about 0.46 seconds. The leap crosses 6 in 0.6. The palm passes 0
                // for the blow itself, since the projectile does the hitting, and asks for a clear
                // line.
                name = "Dragon leap", kind = SkillKind.Leap, belowHealth = 0.5f,
                attack = AttackRecords.Make(Crouch, 5, 0, 2.6f, 0f, 0.8f, SoundNames.KickHit, knockDown: true),
                minDistance = 2f, maxDistance = 6f, depthTolerance = 1.5f, cooldown = 4.5f, windUp = 0.4f,
                activeTrigger = Air, recoverTrigger = Land, reach = 6f, flightTime = 0.6f, recoverTime = 0.55f,
            },
            new EnemySkill
            {
                name = "Dash strike", kind = SkillKind.Rush, armoured = true,
                attack = AttackRecords.Make(DashWindUp, 4, 0, 1.2f, 0.7f, 1.3f, SoundNames.HeavyHit, knockDown: true),
                minDistance = 2f, maxDistance = 5f, depthTolerance = 0.5f, cooldown = 3.5f, windUp = 0.4f,
                activeTrigger = Dash, recoverTrigger = DashStop, stunTrigger = Dazed, stunTime = 0.8f, speed = 12f, reach = 5.5f, recoverTime = 0.4f,
            },
            new EnemySkill
            {
                name = "Fire palm", kind = SkillKind.Strike,
                attack = AttackRecords.Make(Palm, 0, 0.85f, 0, 0, 0, ""),
                minDistance = 2.5f, maxDistance = 8f, depthTolerance = 0.45f, cooldown = 2.8f, clearLine = true,
            },
        },
        Tactic = Bosses.Tactic,
        Tune = ai =>
        {
            ai.walkSpeed = 2.3f;
            ai.walkBackwardSpeed = 2.0f;
            ai.attackInterval = 1.0f;
            // Sits below the dash and leap minimum of 2, leaving a band where he must step in or
            // wait for the hero to move.
            ai.attackRangeDistance = 1.5f;
            // On the same scale as the other whole-number chances, so 40 and not 0.4.
            ai.defendChance = 40f;
            ai.hitRecoveryTime = 0.3f;
            ai.standUpTime = 0.8f;
            ai.KnockdownTimeout = 0.3f;
            ai.KnockdownUpForce = 6.5f;
            ai.KnockbackForce = 2f;
            ai.zSpreadMultiplier = 0f;
            ai.rotationSpeed = 20f;
            ai.sightDistance = 14f;
            // A narrower lane than the street kinds': a step in depth gets out of a boss's run or blow.
            ai.hitZRange = 1.6f;
        },
    };

    static EnemyMove JabMove()
    {
        // The leading left arm does the work, and the torso only turns from 28 to 35, which is why
        // the jab needs no wind-up pose.
        var hit = Guard.Set(B.Torso, 8, 35).Set(B.Head, 0, -30).Set(B.ArmL, -90, 0, -2).Set(B.ForearmL, -4).Set(B.LegR, 22, 0, 4).Raise(-0.08f);
        // The hit lands at 0.1 and is held to 0.17, so nearly half of the 0.32 seconds is spent
        // returning to Guard.
        var clip = ClipKit.Attack(Name + " Jab", 0.32f, 0.1f, 0f, (0f, Guard), (0.1f, hit), (0.17f, hit), (0.32f, Guard));
        return new EnemyMove(Jab, clip, AttackRecords.Make(Jab, 2, 0.35f, 1.0f, 0.8f, 1.35f, SoundNames.PunchHit));
    }

    static EnemyMove CrossMove()
    {
        // The power comes from the torso, which turns from Guard's 28 to -30 in 0.14 seconds while
        // the right arm straightens.
        var hit = Guard.Set(B.Torso, 8, -30).Set(B.Head, 0, 20).Set(B.ArmR, -90, 0, 0).Set(B.ForearmR, -5).Set(B.ArmL, -70, 0, -20).Raise(-0.09f);
        var clip = ClipKit.Attack(Name + " Cross", 0.4f, 0.14f, 0f, (0f, Guard), (0.14f, hit), (0.22f, hit), (0.4f, Guard));
        return new EnemyMove(Cross, clip, AttackRecords.Make(Cross, 3, 0.45f, 1.0f, 0.85f, 1.35f, SoundNames.PunchHit));
    }

    static EnemyMove RoundhouseMove()
    {
        // The hips begin to turn while the torso twists 45 the other way, so the knee comes up
        // folded before the body has given its side away.
        var chamber = Guard.Set(B.Hips, 0, -40).Set(B.LegR, -60, 0, 40).Set(B.ShinR, 100).Set(B.Torso, 0, 45).Raise(0f);
        // The leg is lifted sideways by 100 degrees, and the hips' quarter turn to -90 brings that
        // side round to face the opponent. Torso and head add 50 and 45 the other way, leaving the
        // face only 5 degrees off straight ahead.
        var hit = Pose.Rest.Set(B.Hips, 0, -90).Set(B.Torso, 0, 50, 24).Set(B.Head, 0, 45).Set(B.LegR, -4, 0, 100).Set(B.ShinR, 4)
            .Set(B.LegL, 0, 0, -8).Set(B.ShinL, 10).Set(B.ArmL, -70, 0, -30).Set(B.ForearmL, -90).Set(B.ArmR, 10, 0, 40).Set(B.ForearmR, -40).Raise(0.02f);
        var clip = ClipKit.Attack(Name + " Roundhouse", 0.65f, 0.28f, 0.15f, (0f, Guard), (0.16f, chamber), (0.28f, hit), (0.38f, hit), (0.65f, Guard));
        // The only one of the three plain moves that knocks down, paid for by the longest clip,
        // 0.65 seconds, with the hit at 0.28.
        return new EnemyMove(Roundhouse, clip, AttackRecords.Make(Roundhouse, 3, 0.7f, 1.0f, 1.05f, 1.3f, SoundNames.KickHit, knockDown: true));
    }

    /// <summary>Both hands drawn to the hip and held, glowing (the tell), then pushed out: the fire palm flies.</summary>
    static Clip PalmClip()
    {
        // Starts from the shared crouch, so he visibly sinks before the shot, and the pose is held
        // from 0.25 to 0.42.
        var gather = FighterClips.Crouch.Set(B.ArmL, -30, 0, -45).Set(B.ForearmL, -125).Set(B.ArmR, -30, 0, 45).Set(B.ForearmR, -125).Set(B.Torso, 10, 30);
        var push = Guard.Set(B.Torso, 6, 0).Set(B.ArmL, -88, 0, 8).Set(B.ForearmL, -2).Set(B.ArmR, -88, 0, -8).Set(B.ForearmR, -2)
            .Set(B.LegL, -30, 0, -8).Set(B.ShinL, 30).Set(B.LegR, 28, 0, 8).Set(B.ShinR, 10).Raise(-0.08f);
        // The release time 0.48 matches the first push key, so the palm leaves as the arms
        // straighten. The sound is set at 0.2, giving 0.28 seconds of audible warning before the
        // projectile appears.
        return Bosses.Throwing(Name + " Palm", 0.85f, EnemyProjectiles.FirePalmName, new[] { 0.48f },
            (0f, Guard), (0.25f, gather), (0.42f, gather), (0.48f, push), (0.62f, push), (0.85f, Guard))
            .Event(0.2f, ClipEvents.PlaySFX, SoundNames.FireBall);
    }
}
