using System.Numerics;

namespace Veldris.Desktop.Autoplay;

/// <summary>The bot's eyes in a level: the enemies about, their blows on the way, and whom to fight.</summary>
public sealed partial class DemoBot
{
    void Look()
    {
        foes.Clear();
        found.Clear();
        World.FindAllWithTag("Enemy", found);
        foreach (var e in found)
        {
            var ai = e.GetComponent<EnemyAI>();
            if (ai == null || ai.isDead || !ai.enableAI || !e.ActiveInHierarchy) continue;
            Vector3 at = e.Transform.Position;
            var s = ai.enemyState;
            foes.Add(new Foe
            {
                Ai = ai,
                Skills = e.GetComponent<SkillTactic>(),
                At = at,
                Dx = at.X - me.X,
                Dz = at.Z - me.Z,
                Up = s is UNITSTATE.IDLE or UNITSTATE.WALK or UNITSTATE.ATTACK or UNITSTATE.DEFEND or UNITSTATE.HIT or UNITSTATE.STANDUP,
                Lying = s == UNITSTATE.KNOCKDOWNGROUNDED,
                Engaged = ai.enemyTactic == ENEMYTACTIC.ENGAGE,
            });
        }
    }

    bool AnyUpWithin(float range)
    {
        foreach (var f in foes)
            if (f.Up && f.Ax < range && f.Az < 1.3f) return true;
        return false;
    }

    /// <summary>Seconds until the blow of the foe's attack lands; negative once it has passed or with no attack under way.</summary>
    float BlowIn(in Foe f)
    {
        var ai = f.Ai;
        var attack = ai.lastAttack;
        if (ai.enemyState != UNITSTATE.ATTACK || attack == null) return -1f;
        var animator = ai.animator?.animator;
        var state = animator?.CurrentState;
        if (state != null && state.Name == attack.animTrigger)
        {
            var events = state.Clip.Events;
            for (int i = 0; i < events.Count; i++)
                if (events[i].Method == ClipEvents.Check4Hit) return events[i].Time - animator!.StateTime;
        }
        return 0.5f * attack.duration - (now - ai.lastAttackTime);
    }

    /// <summary>Whether the hero stands in the box that the foe's attack under way will strike.</summary>
    bool InItsBox(in Foe f, float margin)
    {
        var attack = f.Ai.lastAttack;
        if (attack == null) return false;
        float centre = f.At.X + (int)f.Ai.currentDirection * attack.collDistance;
        return MathF.Abs(me.X - centre) < attack.CollSize / 2 + HeroRadius + margin
            && f.Az < f.Ai.hitZRange / 2 + HeroRadius + margin;
    }

    /// <summary>
    /// Whether the blow under way has been seen: a player answers a wind-up only after a reaction
    /// time, some blows a little later than others (a spread drawn from the blow's start, so that one
    /// blow is seen at one moment).
    /// </summary>
    bool Noticed(in Foe f)
    {
        if (Reaction <= 0) return true;
        uint h = (uint)BitConverter.SingleToInt32Bits(f.Ai.lastAttackTime) * 2654435761u;
        float spread = (h >> 24) / 255f;
        return now - f.Ai.lastAttackTime >= Reaction * (0.75f + 0.5f * spread);
    }

    /// <summary>The foe whose blow is coming at the hero soonest, or -1.</summary>
    int Threat()
    {
        int best = -1;
        float soonest = float.MaxValue;
        for (int i = 0; i < foes.Count; i++)
        {
            var f = foes[i];
            float t = BlowIn(f);
            if (t < -0.02f || !InItsBox(f, 0.15f) || !Noticed(f)) continue;
            if (t < soonest)
            {
                soonest = t;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Standing enemies close on both sides: the side with fewer of them (the flank to jump over), or 0.</summary>
    int Flank()
    {
        int plus = 0, minus = 0;
        foreach (var f in foes)
        {
            if (!f.Up || f.Ax > 2.4f || f.Az > 1.2f) continue;
            if (f.Side > 0) plus++;
            else minus++;
        }
        if (plus == 0 || minus == 0) return 0;
        return plus <= minus ? 1 : -1;
    }

    /// <summary>The enemy to fight: the nearest of those that come to fight, standing ones first.</summary>
    int PickTarget()
    {
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < foes.Count; i++)
        {
            float score = Score(foes[i]);
            if (score < bestScore)
            {
                best = i;
                bestScore = score;
            }
        }
        return best;
    }

    /// <summary>Lower is fought sooner: near, level in depth, coming to fight, on its feet.</summary>
    float Score(in Foe f)
    {
        float score = f.Ax + 2 * f.Az + (f.Engaged ? 0 : 6) + (f.Up ? 0 : f.Lying ? 1.5f : 3);
        if (PartnerMode) score += PartnerScore(f);
        // Stay on this side of the fight: an enemy on the far side of another is taken later.
        return f.Side != facing ? score + 0.8f : score;
    }
}
