using System.Numerics;

namespace Veldris.Game.Enemies;

/// <summary>
/// An enemy's brain: registers when it first runs, spreads out in depth, waits until it has seen the
/// hero, then every frame attacks in the attack band or walks to the distance its tactic asks for.
/// Its death pays the coin reward and tells the registry and the level.
/// </summary>
public sealed class EnemyAI : EnemyActions
{
    public bool enableAI;
    public string DeathSound = SoundNames.EnemyDeath;
    public Template? CoinTemplate;
    public Entity? coin;
    public List<UNITSTATE> ActiveAIStates = new() { UNITSTATE.IDLE, UNITSTATE.WALK };

    public const float FlickerDelay = 2f;

    readonly Action setZSpreadCall;
    SkillTactic? skills;

    public EnemyAI() => setZSpreadCall = SetZSpread;

    protected override void OnFirstRun()
    {
        skills = GetComponent<SkillTactic>();
        EnemyManager.enemyList.Add(Entity);
        ZSpread = EnemyManager.enemyList.Count - 1;
        Invoke(setZSpreadCall, 0.1f);
        if (randomizeValues) SetRandomValues();
        Toughen(Difficulty.Current);
        OnStart();
    }

    /// <summary>The game's difficulty on this unit (a boss, poised, by the boss's factor): its blows and moves hit harder and come sooner. Once per unit.</summary>
    void Toughen(Difficulty d)
    {
        if (toughened || d == Difficulty.Normal) return;
        toughened = true;
        int mission = Difficulty.PlayedMission;
        attackInterval *= d.IntervalIn(mission);
        foreach (var attack in AttackList) attack.damage = d.Damage(attack.damage, mission, poised);
        if (skills == null) return;
        foreach (var skill in skills.skills)
        {
            if (skill.attack != null) skill.attack.damage = d.Damage(skill.attack.damage, mission, poised);
            skill.cooldown *= d.SkillCooldown;
        }
    }

    bool toughened;

    /// <summary>The decision step.</summary>
    protected override void OnFrame()
    {
        // A hero lying down is left for the others standing.
        if (Street.Current.MultiHero && Street.IsDown(target) && Street.Current.NearestHeroUp(Transform.Position) is { } up) target = up;
        if (!HasTarget || !enableAI)
        {
            Ready();
            return;
        }
        range = GetDistanceToTarget();
        if (isDead) return;
        if (ActiveAIStates.Contains(enemyState) && targetSpotted)
        {
            AI();
            return;
        }
        if (distanceToTarget.Length() < sightDistance) targetSpotted = true;
    }

    /// <summary>The tactic step: attack in the attack band, otherwise hold the tactic's distance.</summary>
    void AI()
    {
        LookAtTarget(target);
        if (TryGrabHero()) return;
        if (AntiAir()) return;
        // A kind's own moves (a throw, a charge, a boss's blows) come first when the distance suits them.
        if (skills != null && skills.Decide()) return;
        if (range == RANGE.ATTACKRANGE && !cliffSpotted)
        {
            if (Time.Now - lastAttackTime > attackInterval) ATTACK();
            else Ready();
            return;
        }
        switch (enemyTactic)
        {
            case ENEMYTACTIC.ENGAGE:
                if (range != RANGE.ATTACKRANGE) WalkTo(attackRangeDistance, 0);
                break;
            case ENEMYTACTIC.KEEPCLOSEDISTANCE:
                WalkTo(closeRangeDistance, range == RANGE.ATTACKRANGE ? 0 : RangeMarging);
                break;
            case ENEMYTACTIC.KEEPMEDIUMDISTANCE:
                WalkTo(midRangeDistance, RangeMarging);
                break;
            case ENEMYTACTIC.KEEPFARDISTANCE:
                WalkTo(farRangeDistance, RangeMarging);
                break;
            case ENEMYTACTIC.STANDSTILL:
                Ready();
                break;
        }
    }

    /// <summary>Refreshes distanceToTarget and distance; the attack and close bands look at the x gap, the medium band also at the 3D distance.</summary>
    public RANGE GetDistanceToTarget()
    {
        if (!HasTarget) return RANGE.FARRANGE;
        Vector3 own = Transform.Position, other = target!.Transform.Position;
        distanceToTarget = other - own;
        distance = Vector3.Distance(other, own);
        float dx = MathF.Abs(distanceToTarget.X), dz = MathF.Abs(distanceToTarget.Z);
        if (dx <= attackRangeDistance) return dz >= hitZRange * 0.5f ? RANGE.CLOSERANGE : RANGE.ATTACKRANGE;
        if (dx < midRangeDistance) return RANGE.CLOSERANGE;
        if (dx > closeRangeDistance && distance < farRangeDistance) return RANGE.MIDRANGE;
        return RANGE.FARRANGE;
    }

    /// <summary>Turns the registration index into a depth offset, symmetric around 0 for enemies that started together.</summary>
    public void SetZSpread()
    {
        int n = EnemyManager.enemyList.Count;
        float r = capsule!.Radius;
        ZSpread = zSpreadMultiplier * (ZSpread - (n - 1) * 0.5f) * (2 * r);
        if (ZSpread > attackRangeDistance) ZSpread = attackRangeDistance - 0.1f;
    }

    public void SetEnemyTactic(ENEMYTACTIC tactic) => enemyTactic = tactic;

    /// <summary>Handler of the health's "Death" message.</summary>
    public void Death()
    {
        StopAllRoutines();
        CancelInvokes();
        Vector3 own = Transform.Position;
        if (CoinTemplate != null) coin = World.Spawn(CoinTemplate, new Vector3(own.X, own.Y + 1, own.Z));
        int maxHp = GetComponent<HealthSystem>()?.MaxHp ?? 0;
        SavedPrefs.AddInt(PrefKeys.Coins, maxHp / 2);
        enableAI = false;
        isDead = true;
        animator?.SetAnimatorBool(AnimatorParams.IsDead, true);
        Move(Vector3.Zero, 0);
        EnemyManager.RemoveEnemyFromList(Entity);
        // Hit boxes look only at the Player, Enemy and DestroyableObject layers.
        Entity.Layer = Layers.Default;
        if (enemyState == UNITSTATE.KNOCKDOWNGROUNDED) StartRoutine(GroundHit());
        else animator?.SetAnimatorTrigger(AnimatorParams.Death);
        GlobalAudioPlayer.PlaySFXAtPosition(DeathSound, own);
        if (animator != null) StartRoutine(animator.FlickerRoutine(FlickerDelay));
        enemyState = UNITSTATE.DEATH;
        DestroyUnit();
    }
}
