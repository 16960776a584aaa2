using System.Numerics;

namespace Veldris.Game.Enemies;

/// <summary>
/// What one kind of enemy does beyond the common decision step: its skills (throws, charges, leaps,
/// telegraphed heavy blows, counters after a block), the distance it likes to keep, and for a boss
/// the change of pace once it is hurt. The unit's brain asks it first each time it is free to act.
/// The moves run as routines and delayed calls of the unit's own brain, so a blow that stops the
/// unit stops them too.
/// </summary>
public sealed partial class SkillTactic : Behaviour
{
    public EnemySkill[] skills = Array.Empty<EnemySkill>();
    /// <summary>Above 0: the x distance the unit holds whenever no skill is ready, whatever the registry's tactic.</summary>
    public float keepDistance;
    /// <summary>Always comes to fight, whatever the registry hands out (bosses).</summary>
    public bool alwaysEngage;
    public Template? TellEffect;
    public string tellSound = SoundNames.Telegraph;
    public float tellHeight = 2.2f;
    /// <summary>How long after a block a counter may start.</summary>
    public float counterWindow = 0.9f;
    /// <summary>Above 0: at this health fraction the unit roars once and fights faster from then on.</summary>
    public float rageBelowHealth;
    public float rageSpeedUp = 1.3f;
    public string rageTrigger = "";
    public string rageSound = SoundNames.BossRoar;
    public float rageTime = 1f;

    public EnemySkill? current;
    public SkillPhase phase;
    public bool raged;
    public float lastBlockTime = float.NegativeInfinity;

    public const float StunShake = 0.25f, LandingShake = 0.45f;
    /// <summary>Half the width of a throw's line of fire.</summary>
    public const float LineWidth = 0.7f;

    EnemyAI? ai;
    HealthSystem? health;

    EnemyAI Ai => ai ??= GetComponent<EnemyAI>()!;

    protected override void OnFirstRun()
    {
        ai = GetComponent<EnemyAI>();
        health = GetComponent<HealthSystem>();
    }

    protected override void OnFrame()
    {
        if (ai == null) return;
        if (ai.enemyState == UNITSTATE.DEFEND) lastBlockTime = Time.Now;
        // Finished, or cut short by a blow: the unit is no longer in its move.
        if (current != null && ai.enemyState != UNITSTATE.ATTACK)
        {
            current = null;
            phase = SkillPhase.None;
        }
    }

    /// <summary>The unit's health as a fraction of its maximum (1 without a health component).</summary>
    public float HealthFraction => health != null && health.MaxHp > 0 ? (float)health.CurrentHp / health.MaxHp : 1f;

    /// <summary>Asked by the unit's brain when it is free to act and has seen its target; true when this frame's decision is taken.</summary>
    public bool Decide()
    {
        var unit = Ai;
        if (alwaysEngage) unit.enemyTactic = ENEMYTACTIC.ENGAGE;
        if (!raged && rageBelowHealth > 0 && HealthFraction <= rageBelowHealth)
        {
            Rage();
            return true;
        }
        if (AttackPlayerAirborneOrGrounded())
        {
            float dx = MathF.Abs(unit.distanceToTarget.X), dz = MathF.Abs(unit.distanceToTarget.Z);
            foreach (var skill in skills)
            {
                if (!Usable(skill, dx, dz)) continue;
                Use(skill);
                return true;
            }
        }
        if (keepDistance > 0 && unit.range != RANGE.ATTACKRANGE)
        {
            unit.WalkTo(keepDistance, unit.RangeMarging);
            return true;
        }
        return false;
    }

    bool AttackPlayerAirborneOrGrounded() => Ai.AttackPlayerAirborne || !Ai.TargetInJump();

    bool Usable(EnemySkill s, float dx, float dz)
    {
        float now = Time.Now;
        if (now - s.lastUsed <= s.cooldown) return false;
        if (HealthFraction > s.belowHealth) return false;
        if (s.afterBlock ? now - lastBlockTime > counterWindow : now - Ai.lastAttackTime <= Ai.attackInterval) return false;
        if (dx < s.minDistance || dx > s.maxDistance || dz > s.depthTolerance) return false;
        return !s.clearLine || !LineBlocked();
    }

    /// <summary>Whether another enemy stands between the unit and its target, near the unit's depth line.</summary>
    bool LineBlocked()
    {
        var unit = Ai;
        Vector3 own = Transform.Position;
        float toTarget = unit.distanceToTarget.X, side = MathF.Sign(toTarget);
        foreach (var e in EnemyManager.activeEnemies)
        {
            if (e == Entity || !e.Exists) continue;
            Vector3 at = e.Transform.Position;
            float along = (at.X - own.X) * side;
            if (along > 0 && along < MathF.Abs(toTarget) && MathF.Abs(at.Z - own.Z) < LineWidth) return true;
        }
        return false;
    }

    /// <summary>Starts a skill: the tell, then the move.</summary>
    public void Use(EnemySkill s)
    {
        var unit = Ai;
        s.lastUsed = Time.Now;
        current = s;
        Tell();
        unit.StartAttack(s.attack, timed: s.kind == SkillKind.Strike);
        unit.superArmour |= s.armoured;
        switch (s.kind)
        {
            case SkillKind.Strike:
                phase = SkillPhase.Active;
                break;
            case SkillKind.Rush:
                phase = SkillPhase.WindUp;
                unit.StartRoutine(Rush(s));
                break;
            case SkillKind.Leap:
                phase = SkillPhase.WindUp;
                unit.StartRoutine(Leap(s));
                break;
        }
    }

    /// <summary>The tell: a flash above the head that follows the unit, and its sound.</summary>
    public void Tell()
    {
        if (TellEffect != null) World.Spawn(TellEffect, Transform.Position + new Vector3(0, tellHeight, 0), Quaternion.Identity, Entity);
        GlobalAudioPlayer.PlaySFXAtPosition(tellSound, Transform.Position + Vector3.UnitY);
    }

    /// <summary>The roar of a hurt boss: a tell, a pause that blows do not cut short, and a faster fight after it.</summary>
    void Rage()
    {
        var unit = Ai;
        raged = true;
        unit.attackInterval /= rageSpeedUp;
        unit.hitRecoveryTime /= rageSpeedUp;
        unit.walkSpeed *= 1.15f;
        foreach (var s in skills) s.cooldown /= rageSpeedUp;
        Tell();
        GlobalAudioPlayer.PlaySFXAtPosition(rageSound, Transform.Position + Vector3.UnitY);
        unit.enemyState = UNITSTATE.ATTACK;
        unit.Move(Vector3.Zero, 0);
        unit.lastAttackTime = Time.Now;
        unit.superArmour = true;
        if (rageTrigger != "") unit.animator?.SetAnimatorTrigger(rageTrigger);
        unit.Invoke(unit.readyCall, rageTime);
    }

    /// <summary>Whether the unit is still in this move: not struck out of it, not dead, not stopped with the rest of the level.</summary>
    bool StillIn(EnemySkill s) => current == s && ai != null && ai.enemyState == UNITSTATE.ATTACK && ai.enableAI && !ai.isDead;

    bool TargetGuarded() => Ai.target?.GetComponent<UnitState>() is { currentState: UNITSTATE.DEFEND };
}
