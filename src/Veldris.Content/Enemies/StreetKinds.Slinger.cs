/*
 * Defines the slinger as one Kind record: a light fighter who keeps his distance, throws bottles
 * and shoves whoever gets close. The Throw skill plays the throw clip, whose SpawnProjectile event
 * names the Bottle template; that template carries the damage, so EnemyProjectiles.Register must
 * have run before a throw. Tune takes the last entry of AttackList for the anti-air answer, so
 * that list must be filled before Tune is called, or the index fails.
 */
using System.Numerics;
using B = Veldris.Content.Body;

namespace Veldris.Content;

// The slinger: a bottle always in his raised hand, a bag of them on his hip.
public static partial class StreetKinds
{
    public static readonly BodyStyle SlingerStyle = new(SlingerName,
        Skin: H("#D8A47E"), Hair: H("#2B1D14"), Top: H("#C9A23A"), Trousers: H("#5A4632"), Shoes: H("#3A3A3A"), Belt: H("#2A2A2A"),
        Height: 1.0f, Bulk: 0.8f);

    /// <summary>
    /// The head's -18° turn cancels the torso's 18°, keeping his eyes on the hero. The right
    /// forearm folds up by 135° to hold the bottle high.
    /// </summary>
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
            // Height and Bulk place the strap on the chest of this build: 0.14 × 0.8 puts it 0.112
            // forward. The tilt of -0.6 rad, about 34°, brings its lower end towards -x, the side
            // the bag hangs on.
            var strap = EnemyKinds.On(m, B.Torso, "Strap", MeshShape.Box, new Vector3(0, 0.27f * s.Height, 0.14f * s.Bulk), new Vector3(0.06f, 0.62f, 0.02f), H("#4A3826"));
            strap.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.6f);
            // The bottles sit at depths -0.07, 0 and 0.07, with centres at height 0.18, above the
            // bag's top edge at 0.14, so they stick out of it.
            for (int i = 0; i < 3; i++)
                EnemyKinds.On(m, B.Hips, "BagBottle", MeshShape.Cylinder, new Vector3(-0.26f, 0.18f, -0.07f + i * 0.07f), new Vector3(0.05f, 0.14f, 0.05f), H("#3E8A4A"));
            var hand = EnemyKinds.On(m, B.ForearmR, "HeldBottle", MeshShape.Cylinder, new Vector3(0, -0.34f * s.Height, 0.02f), new Vector3(0.1f, 0.22f, 0.1f), H("#3E8A4ADD"));
            // Marks the held bottle as the spawn position, so the thrown one comes from his hand
            // and follows the arm's pose at that instant.
            hand.AddComponent<ProjectileSpawnPos>();
        },
        Moves = () => new[] { SlingerShove() },
        Clips = () => new[] { new EnemyClip(Throw, SlingerThrowClip()) },
        Skills = () => new[]
        {
            new EnemySkill
            {
                // The record's damage and hit sizes are zero because the blow belongs to the
                // flying bottle. At speed 8 for 1.4 s it covers 11.2 units, well past the 7.5
                // limit. The distance he keeps, 4.8, lies inside the 2.4 to 7.5 band, so holding
                // his ground leaves him able to throw.
                name = "Bottle", kind = SkillKind.Strike, attack = AttackRecords.Make(Throw, 0, 0.85f, 0, 0, 0, ""),
                minDistance = 2.4f, maxDistance = 7.5f, depthTolerance = 0.45f, cooldown = 1.8f, clearLine = true,
            },
        },
        Tactic = t => t.keepDistance = 4.8f,
        Tune = ai =>
        {
            ai.walkSpeed = 2.2f;
            // Nearly as fast as his walk forward, so he can give ground and keep his distance from
            // a hero who advances.
            ai.walkBackwardSpeed = 2.0f;
            ai.attackInterval = 1.5f;
            ai.attackRangeDistance = 1.2f;
            // Stays below the throw's minDistance of 2.4.
            ai.closeRangeDistance = 2.2f;
            ai.sightDistance = 12f;
            // Lines up with the hero's depth: a bottle flies along the thrower's own line.
            ai.zSpreadMultiplier = 0f;
            ai.hitRecoveryTime = 0.4f;
            ai.KnockdownTimeout = 0.5f;
            // Light: thrown as high and as far as a thug under the game's gravity.
            ai.KnockdownUpForce = 7f;
            ai.KnockbackForce = 2.2f;
            // Quick on his feet: a hero who jumps in at him meets the shove.
            ai.AntiAirAttack = EnemyKinds.AntiAir(ai.AttackList[^1]);
        },
    };

    static EnemyMove SlingerShove()
    {
        var g = SlingerGuard;
        // The torso squares up to 0°, so the head's turn must be cleared as well; the guard's -18°
        // would leave him looking aside.
        var push = g.Set(B.Torso, 18, 0).Set(B.Head, 0).Set(B.ArmL, -85, 0, 4).Set(B.ForearmL, -8).Set(B.ArmR, -85, 0, -4).Set(B.ForearmR, -8)
            .Set(B.LegL, -30, 0, -4).Set(B.ShinL, 25).Raise(-0.06f);
        // A short lean back at 0.1 precedes the push, which lands at 0.18, the strike time given
        // to Attack.
        var clip = ClipKit.Attack(SlingerName + " Shove", 0.45f, 0.18f, 0f, (0f, g), (0.1f, g.Set(B.Torso, -4, 0)), (0.18f, push), (0.27f, push), (0.45f, g));
        return new EnemyMove(Shove, clip, AttackRecords.Make(Shove, 2, 0.5f, 1.0f, 0.7f, 1.2f, SoundNames.PunchHit));
    }

    /// <summary>The bottle is drawn back and held there a moment (the tell), then thrown at the release frame.</summary>
    static Clip SlingerThrowClip()
    {
        var g = SlingerGuard;
        // The torso winds 45° away while the head turns 40° back, so he keeps watching his target.
        var wind = g.Set(B.Torso, -4, 45).Set(B.Head, 0, -40).Set(B.ArmR, 40, 0, 40).Set(B.ForearmR, -80).Set(B.ArmL, -80, 0, -10).Set(B.ForearmL, -15)
            .Set(B.LegR, 15, 0, 4).Set(B.LegL, -20, 0, -4).Raise(-0.04f);
        var release = g.Set(B.Torso, 14, -35).Set(B.Head, 0, 20).Set(B.ArmR, -105, 0, 5).Set(B.ForearmR, -5).Set(B.ArmL, -30, 0, -25).Set(B.ForearmL, -100)
            .Set(B.LegL, -35, 0, -4).Set(B.ShinL, 30).Raise(-0.08f);
        // The wind-up pose is held from 0.28 to 0.4, then the arm whips from 40° to -105° in 0.07
        // s. The bottle spawns at 0.47, on the release key; if that key moves, the event has to
        // move with it, or the bottle leaves the hand too early or too late.
        return ClipKit.Keys(SlingerName + " Throw", 0.8f, false, (0f, g), (0.28f, wind), (0.4f, wind), (0.47f, release), (0.6f, release), (0.8f, g))
            .Event(0.4f, ClipEvents.PlaySFX, SoundNames.Whoosh)
            .Event(0.47f, ClipEvents.SpawnProjectile, EnemyProjectiles.BottleName);
    }
}
