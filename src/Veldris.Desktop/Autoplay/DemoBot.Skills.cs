using System.Numerics;

namespace Veldris.Desktop.Autoplay;

/// <summary>
/// The bot against the specialists and the bosses: a thrown thing on its way is blocked when it
/// comes from the side the hero faces, else stepped out of in depth (a wave along the ground, which
/// no guard stops, is jumped when it is too close to step out of); a charge is met in guard, which
/// leaves the charger dazed; a leap is guarded or walked away from; a guard that holds against
/// everything is broken with a combo that ends in a knock-down.
/// </summary>
public sealed partial class DemoBot
{
    const float ThrowNotice = 0.75f, JumpUnder = 0.3f;

    readonly List<Projectile> thrown = new();

    /// <summary>Answers the skill coming soonest at the hero; true when it took this frame's decision.</summary>
    bool AnswerSkills()
    {
        if (IncomingThrow(out var p, out float eta))
        {
            int from = p.Transform.Position.X > me.X ? 1 : -1;
            bool blockable = p.damage is { DefenceOverride: false };
            if (blockable && from == facing)
            {
                Hold(Act.Guard);
                return true;
            }
            if (!blockable && eta < JumpUnder)
            {
                jumpSide = 0;
                Tap(Act.Jump);
                return true;
            }
            Steer(0, OutOfLine(p.Transform.Position.Z));
            return true;
        }
        foreach (var f in foes)
        {
            var move = f.Skills?.current;
            if (move == null || f.Skills!.phase is not (SkillPhase.WindUp or SkillPhase.Active)) continue;
            if (move.kind == SkillKind.Rush && InRushLane(f, move))
            {
                // Met in guard, a charge ends in a daze; the guard faces it first.
                if (f.Side == facing) Hold(Act.Guard);
                else Steer(f.Side, 0);
                return true;
            }
            if (move.kind == SkillKind.Leap && f.Ax < move.reach + 1.5f && f.Az < 2f)
            {
                if (f.Side == facing) Hold(Act.Guard);
                else Steer(-f.Side, OutOfLine(f.At.Z));
                return true;
            }
        }
        return false;
    }

    /// <summary>The thrown thing that will reach the hero first, within the time the bot gives itself to answer.</summary>
    bool IncomingThrow(out Projectile first, out float eta)
    {
        first = null!;
        eta = float.MaxValue;
        thrown.Clear();
        World.FindAll(thrown);
        foreach (var p in thrown)
        {
            if (p.targetTag != "Player" || p.direction == 0 || p.speed <= 0) continue;
            Vector3 at = p.Transform.Position;
            float ahead = (me.X - at.X) * (int)p.direction;
            if (ahead < -HeroRadius || MathF.Abs(at.Z - me.Z) > HeroRadius + 0.55f) continue;
            float t = MathF.Max(0, ahead) / p.speed;
            if (t > ThrowNotice || t >= eta) continue;
            first = p;
            eta = t;
        }
        return first != null;
    }

    /// <summary>Whether the hero stands in the lane a rush will run down, ahead of the runner.</summary>
    bool InRushLane(in Foe f, EnemySkill rush) =>
        -f.Dx * (int)f.Ai.currentDirection > 0 && f.Ax < rush.reach + 1f && f.Az < f.Ai.hitZRange / 2 + HeroRadius + 0.2f;

    /// <summary>The depth way out of a line at that z, keeping off the street's sides.</summary>
    int OutOfLine(float lineZ)
    {
        int away = me.Z >= lineZ ? 1 : -1;
        if (me.Z + away * 0.9f > SafeZ || me.Z + away * 0.9f < BackZ) away = -away;
        return away;
    }

    /// <summary>A guard that holds against every blow but one that knocks down.</summary>
    static bool HoldsGuard(in Foe f) => f.Ai.knockDownBreaksGuard && f.Ai.defendChance >= 100f;
}
