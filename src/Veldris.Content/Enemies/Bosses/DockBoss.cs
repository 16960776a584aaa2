/*
 * Builds the first mission's boss as a single EnemyKinds.Kind value, Hook, from numbers, colours,
 * poses and delegates. Bosses.All holds that value and OfMission(1) returns it. The delegates for
 * costume, moves, clips, skills and AI settings do their work only when called, while the style
 * and the poses are made as the type initialises. Trigger strings tie the parts together: a move
 * or skill names a state, and a clip is registered under the same string. The helpers in Bosses
 * give the taunt, sweep, charge and leap their timing.
 */
using System.Numerics;
using B = Veldris.Content.Body;

namespace Veldris.Content;

/// <summary>
/// Mission 1's boss, Hook: a huge dock foreman in a yellow slicker with an iron hook for a right
/// hand. He sweeps the hook round from far behind him, runs at the hero shoulder first, and once
/// hurt jumps in and brings both fists down.
/// </summary>
public static class DockBoss
{
    public const string Name = "Hook";
    /// <summary>
    /// Sweep is used twice, once for its EnemyClip and once in the skill's attack record, and the
    /// two must stay the same string for the skill to find its clip.
    /// </summary>
    public const string Jab = "HookJab", Swing = "HookSwing", Sweep = "HookSweep";
    /// <summary>
    /// The charge's states in order: the attack record carries RushWindUp, activeTrigger is Rush,
    /// and the end is RushStop or, through stunTrigger, Dazed. RushClips takes them as plain
    /// strings in this order, so a swap would compile and put the wrong clip on a state.
    /// </summary>
    public const string RushWindUp = "HookRushWindUp", Rush = "HookRush", RushStop = "HookRushStop", Dazed = "HookDazed";
    public const string Crouch = "HookCrouch", Air = "HookAir", Land = "HookLand";

    /// <summary>
    /// Height and Bulk also place the costume in Dress: the buttons sit 0.135 * 1.4 = 0.189 forward
    /// of the torso's origin, so a bulkier body carries them outward.
    /// </summary>
    public static readonly BodyStyle Style = new(Name,
        Skin: Color.Hex("#B88462"), Hair: Color.Hex("#8C8C8C"), Top: Color.Hex("#E0B12E"), Trousers: Color.Hex("#2E3A4A"),
        Shoes: Color.Hex("#1C1C1C"), Belt: Color.Hex("#1C1C1C"), Height: 1.12f, Bulk: 1.4f);

    /// <summary>
    /// Standing clips start from this pose and finished ones return to it, which keeps the joins
    /// from jumping. It must stay above Shoulder and Hook, because static fields initialise in
    /// textual order and both read it.
    /// </summary>
    static readonly Pose Guard = FighterClips.Guard.Set(B.Torso, 10, 10).Set(B.Head, 8, -10)
        .Set(B.ArmL, -60, 0, -20).Set(B.ForearmL, -80).Set(B.ArmR, -40, 0, 30).Set(B.ForearmR, -100)
        .Set(B.LegL, -18, 0, -8).Set(B.ShinL, 16).Set(B.LegR, 16, 0, 8).Set(B.ShinR, 12).Raise(-0.06f);

    /// <summary>
    /// The charge is built on this pose: the wind-up ends in it, both strides change only its legs,
    /// and the stop starts from it.
    /// </summary>
    static readonly Pose Shoulder = Guard.Set(B.Torso, 35, -40).Set(B.Head, -20, 30).Set(B.ArmR, -10, 0, 15).Set(B.ForearmR, -90)
        .Set(B.ArmL, -40, 0, -20).Set(B.ForearmL, -90).Set(B.LegL, -30, 0, -8).Set(B.ShinL, 40).Set(B.LegR, 25, 0, 8).Set(B.ShinR, 20).Raise(-0.15f);

    /// <summary>
    /// Starts from Pose.Rest, so changes to Guard don't reach it. The leap's crouch uses it as it
    /// is, and the flight and landing are variations of it.
    /// </summary>
    static readonly Pose Overhead = Pose.Rest.Set(B.Torso, 20).Set(B.Head, -20).Set(B.ArmL, -165, 0, 12).Set(B.ForearmL, -30)
        .Set(B.ArmR, -165, 0, -12).Set(B.ForearmR, -30).Set(B.LegL, -70, 0, -8).Set(B.ShinL, 100).Set(B.LegR, -60, 0, 8).Set(B.ShinR, 95).Raise(-0.4f);

    /// <summary>
    /// The clips for the charge and leap are shorter than the skill times they cover, so their held
    /// states matter: the charge's wind-up clip lasts 0.4 s against windUp 0.6, and the flight clip
    /// 0.3 s against flightTime 0.7. The 1.5 given to RushClips for the daze equals the charge's
    /// stunTime; change the two together.
    /// </summary>
    public static readonly EnemyKinds.Kind Hook = new()
    {
        Might = 1.0f,
        Name = Name,
        Style = Style,
        Guard = Guard,
        Tempo = 1.2f,
        WalkCycle = 1.05f,
        MaxHp = 80,
        Radius = 0.4f,
        Mass = 3f,
        Boss = new Boss(1, "HOOK", "Dockmaster of the East Quay"),
        Dress = (m, s, trim) =>
        {
            EnemyKinds.On(m, B.Head, "Cap", MeshShape.Sphere, new Vector3(0, 0.31f, -0.02f), new Vector3(0.29f, 0.17f, 0.29f), Color.Hex("#22304A"));
            EnemyKinds.On(m, B.Head, "Brim", MeshShape.Cylinder, new Vector3(0, 0.26f, -0.01f), new Vector3(0.3f, 0.05f, 0.3f), Color.Hex("#1A253A"));
            EnemyKinds.On(m, B.Head, "Beard", MeshShape.Sphere, new Vector3(0, 0.1f, 0.07f), new Vector3(0.27f, 0.21f, 0.22f), s.Hair);
            EnemyKinds.On(m, B.Hips, "Slicker", MeshShape.Box, new Vector3(0, -0.2f, 0), new Vector3(0.5f * s.Bulk, 0.4f, 0.32f * s.Bulk), Color.Hex("#D6A626"));
            EnemyKinds.On(m, B.Torso, "Buttons", MeshShape.Box, new Vector3(0, 0.27f * s.Height, 0.135f * s.Bulk), new Vector3(0.04f, 0.4f, 0.02f), Color.Hex("#1C1C1C"));
            // The hook in place of the right hand.
            var fore = m.FindChild(B.ForearmR)!;
            // The hand is shrunk, not removed, so the body keeps its HandR child. A body without
            // that child would fail here.
            fore.FindChild(B.HandR)!.Transform.LocalScale = new Vector3(0.07f);
            // Distance down the forearm, where negative y points to the hand: -0.29 * 1.12 is
            // about -0.325. Cuff, shaft, bend and point are all offset from it, so the hook moves
            // as one when the height changes.
            float h = -0.29f * s.Height;
            EnemyKinds.On(m, B.ForearmR, "Cuff", MeshShape.Cylinder, new Vector3(0, h + 0.02f, 0), new Vector3(0.14f, 0.07f, 0.14f), Color.Hex("#5A5F66"));
            EnemyKinds.On(m, B.ForearmR, "Shaft", MeshShape.Capsule, new Vector3(0, h - 0.07f, 0), new Vector3(0.045f, 0.07f, 0.045f), Color.Hex("#C8CDD3"));
            var bend = EnemyKinds.On(m, B.ForearmR, "Bend", MeshShape.Capsule, new Vector3(0, h - 0.16f, 0.05f), new Vector3(0.045f, 0.06f, 0.045f), Color.Hex("#C8CDD3"));
            // About 63 degrees here and 149 for the point, which also sits 0.03 higher than the
            // bend, so the iron curls forward and back up.
            bend.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.1f);
            var tip = EnemyKinds.On(m, B.ForearmR, "Point", MeshShape.Capsule, new Vector3(0, h - 0.13f, 0.11f), new Vector3(0.04f, 0.05f, 0.04f), Color.Hex("#E2E6EA"));
            tip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 2.6f);
        },
        Moves = () => new[] { JabMove(), SwingMove() },
        Clips = () => new[]
        {
            Bosses.TauntClip(Name, Guard,
                Guard.Set(B.Torso, -10, 0).Set(B.Head, -15).Set(B.ArmR, -150, 0, 20).Set(B.ForearmR, -40).Set(B.ArmL, -20, 0, -40).Set(B.ForearmL, -30),
                Guard.Set(B.Torso, -6, 0).Set(B.Head, -10).Set(B.ArmR, -150, 0, 20).Set(B.ForearmR, -85).Set(B.ArmL, -20, 0, -40).Set(B.ForearmL, -30)),
            new EnemyClip(Sweep, SweepClip()),
        }
        .Concat(Bosses.RushClips(Name, RushWindUp, Rush, RushStop, Dazed, 1.5f, Guard, Shoulder,
            Shoulder.Set(B.LegL, -55, 0, -8).Set(B.ShinL, 30).Set(B.LegR, 30, 0, 8).Set(B.ShinR, 70),
            Shoulder.Set(B.LegL, 30, 0, -8).Set(B.ShinL, 70).Set(B.LegR, -55, 0, 8).Set(B.ShinR, 30)))
        .Concat(Bosses.LeapClips(Name, Crouch, Air, Land, Guard, Overhead,
            Overhead.Set(B.Torso, -10).Set(B.LegL, -60, 0, -8).Set(B.ShinL, 80).Set(B.LegR, -40, 0, 8).Set(B.ShinR, 70).Raise(0.1f),
            Overhead.Set(B.Torso, 55).Set(B.Head, 10).Set(B.ArmL, -70, 0, -5).Set(B.ForearmL, -10).Set(B.ArmR, -70, 0, 5).Set(B.ForearmR, -10).Raise(-0.45f)))
        .ToArray(),
        Skills = () => new[]
        {
            new EnemySkill
            {
                // The skills split the street by distance: the sweep up to 1.9, the charge from
                // 3.2 to 8, the leap from 2 to 5.5. The leap needs health below 0.5, the same
                // limit as the roar in Bosses.Tactic, so it joins the fight as he speeds up. From
                // 3.2 to 5.5 both charge and leap then fit, and their cooldowns are separate
                // settings.
                name = "Sweep", kind = SkillKind.Strike, armoured = true,
                attack = AttackRecords.Make(Sweep, 5, 1.2f, 1.6f, 0.95f, 1.2f, SoundNames.HeavyHit, knockDown: true),
                maxDistance = 1.9f, depthTolerance = 0.9f, cooldown = 4f,
            },
            new EnemySkill
            {
                name = "Shoulder charge", kind = SkillKind.Rush, armoured = true,
                attack = AttackRecords.Make(RushWindUp, 4, 0, 1.4f, 0.6f, 1.1f, SoundNames.HeavyHit, knockDown: true),
                minDistance = 3.2f, maxDistance = 8f, depthTolerance = 0.55f, cooldown = 5f, windUp = 0.6f,
                activeTrigger = Rush, recoverTrigger = RushStop, stunTrigger = Dazed, stunTime = 1.5f, speed = 8.5f, reach = 8f,
            },
            new EnemySkill
            {
                name = "Anchor drop", kind = SkillKind.Leap, belowHealth = 0.5f,
                attack = AttackRecords.Make(Crouch, 6, 0, 2.8f, 0f, 0.6f, SoundNames.HeavyHit, knockDown: true),
                minDistance = 2f, maxDistance = 5.5f, depthTolerance = 1.5f, cooldown = 5f, windUp = 0.5f,
                activeTrigger = Air, recoverTrigger = Land, reach = 5.5f, flightTime = 0.7f, recoverTime = 0.75f,
            },
        },
        Tactic = Bosses.Tactic,
        Tune = ai =>
        {
            ai.walkSpeed = 1.6f;
            ai.walkBackwardSpeed = 1.1f;
            ai.attackInterval = 1.3f;
            ai.attackRangeDistance = 1.5f;
            ai.hitRecoveryTime = 0.35f;
            ai.defendChance = 20f;
            ai.standUpTime = 1.0f;
            ai.KnockdownTimeout = 0.5f;
            ai.KnockdownUpForce = 5f;
            ai.KnockbackForce = 1.6f;
            ai.rotationSpeed = 9f;
            ai.sightDistance = 14f;
            // A narrower lane than the street kinds': a step in depth gets out of a boss's run or blow.
            ai.hitZRange = 1.6f;
            // A docker's grip: he takes hold of a hero in reach now and then, and of one who reaches for him.
            ai.grabsHero = true;
            ai.grabCooldown = 7f;
            // Adds to the states already in the collection, where the lines above replace single
            // values.
            ai.HitableStates.Add(UNITSTATE.GRAB);
        },
    };

    static EnemyMove JabMove()
    {
        // A left-hand blow with no wind-up pose: the arm goes straight from the guard to full
        // reach at 0.16 s, which makes it his quickest attack.
        var hit = Guard.Set(B.Torso, 8, 30).Set(B.Head, 0, -25).Set(B.ArmL, -90, 0, -2).Set(B.ForearmL, -5).Raise(-0.08f);
        var clip = ClipKit.Attack(Name + " Jab", 0.45f, 0.16f, 0f, (0f, Guard), (0.16f, hit), (0.26f, hit), (0.45f, Guard));
        return new EnemyMove(Jab, clip, AttackRecords.Make(Jab, 2, 0.5f, 1.0f, 0.85f, 1.4f, SoundNames.PunchHit));
    }

    static EnemyMove SwingMove()
    {
        // The torso turns from 35 to -40 degrees between this pose and the hit, and that turn
        // carries the right arm across.
        var wind = Guard.Set(B.Torso, 6, 35).Set(B.ArmR, -30, 20, 50).Set(B.ForearmR, -100);
        var hit = Guard.Set(B.Torso, 10, -40).Set(B.Head, 0, 25).Set(B.ArmR, -90, -45, -10).Set(B.ForearmR, -60).Raise(-0.1f);
        var clip = ClipKit.Attack(Name + " Swing", 0.65f, 0.3f, 0.1f, (0f, Guard), (0.16f, wind), (0.3f, hit), (0.42f, hit), (0.65f, Guard));
        return new EnemyMove(Swing, clip, AttackRecords.Make(Swing, 3, 0.7f, 1.1f, 0.9f, 1.4f, SoundNames.HeavyHit));
    }

    /// <summary>The hook drawn far back and held there, then swept round at knee-to-head height.</summary>
    static Clip SweepClip()
    {
        var wind = Guard.Set(B.Torso, -5, 60).Set(B.Head, 0, -45).Set(B.ArmR, 30, 0, 80).Set(B.ForearmR, -40).Set(B.ArmL, -70, 0, -30)
            .Set(B.LegR, 20, 0, 8).Set(B.LegL, -25, 0, -8).Raise(-0.1f);
        var hit = Guard.Set(B.Torso, 15, -55).Set(B.Head, 0, 30).Set(B.ArmR, -90, -60, -20).Set(B.ForearmR, -20).Set(B.ArmL, -20, 0, -40)
            .Set(B.LegL, -35, 0, -8).Set(B.ShinL, 35).Raise(-0.14f);
        // The wind-up is reached at 0.3 s and held to 0.55, a quarter second of warning.
        // Telegraphed puts the whoosh at 0.65 - 0.1 = 0.55, just as the hold ends, and the hit
        // check and shake at 0.65, where the hit pose has its key. Move that key and the hit time
        // together.
        return Bosses.Telegraphed(Name + " Sweep", 1.15f, 0.65f, 0.25f, (0f, Guard), (0.3f, wind), (0.55f, wind), (0.65f, hit), (0.8f, hit), (1.15f, Guard));
    }
}
