/*
 * Drives EnemyAI and SkillTactic through whole moves, tick by tick, and checks phase, armour,
 * animator triggers, blows and health at chosen moments. Most tests call Unit, which builds the
 * floor, the hero and a tuned enemy, then use Until to reach a state and TickSeconds to step to
 * just before or after a time limit. The hero field is shared between the helper and the test
 * body, so it must be filled before a blow names it as inflictor. Tests of plain EnemyAI
 * behaviour, such as poise and guarding, skip Unit and build the enemy directly.
 */
using System.Numerics;

namespace Veldris.Game.Tests.Enemies;

public class SkillTacticTests : EnemyTest
{
    /// <summary>Declares the triggers the test skills fire; nothing consumes them, so they can be read.</summary>
    static readonly AnimatorController SkillParameters = new AnimatorController("SkillParameters")
        .Trigger("Idle").Trigger("Defend").Trigger("GroundHit").Trigger("Death").Trigger("Hit1").Trigger("Hit2")
        .Trigger("KnockDown_Up").Trigger("KnockDown_Down").Trigger("KnockDown_End").Trigger("StandUp")
        .Trigger("Punch").Trigger("Swing").Trigger("Throw").Trigger("Counter").Trigger("Roar")
        .Trigger("RushWindUp").Trigger("Run").Trigger("Stop").Trigger("Daze")
        .Bool("isDead").Float("MovementSpeed")
        .State("Idle", new Clip("Idle", 1f, loop: true));

    /// <summary>
    /// Set by Unit, or by the test itself where Unit is not used.
    /// </summary>
    Entity hero = null!;

    /// <summary>
    /// Makes a new object on each call, which lets tests tell by reference which attack was used.
    /// </summary>
    static DamageObject Record(string trigger, int damage = 3, float duration = 1f, bool knockDown = false) =>
        new(damage, null)
        {
            animTrigger = trigger, duration = duration, knockDown = knockDown, hitSFX = SoundNames.HeavyHit,
            CollSize = 1.2f, collDistance = 0.5f, collHeight = 1f,
        };

    /// <summary>
    /// A hero 6 away falls inside the 3 to 8 range. At speed 8 the full reach takes about a second,
    /// after a 0.5 s wind-up. The recovery is 0.5 s after a clean run and 1.2 s when stunned. A new
    /// skill is made per call because lastUsed is kept on the skill itself.
    /// </summary>
    static EnemySkill Rush() => new()
    {
        name = "Rush", kind = SkillKind.Rush, armoured = true, attack = Record("RushWindUp", 4, knockDown: true),
        minDistance = 3, maxDistance = 8, depthTolerance = 0.5f, cooldown = 3, windUp = 0.5f,
        activeTrigger = "Run", recoverTrigger = "Stop", stunTrigger = "Daze", stunTime = 1.2f, speed = 8, reach = 8, recoverTime = 0.5f,
    };

    /// <summary>A unit at the origin facing a hero stand-in at heroX, thinking, with the skills and no pause before its first move.</summary>
    (EnemyAI Ai, SkillTactic Tactic) Unit(float heroX, params EnemySkill[] skills) => Unit(heroX, null, skills);

    (EnemyAI Ai, SkillTactic Tactic) Unit(float heroX, Action<EnemyAI, SkillTactic>? tune, params EnemySkill[] skills)
    {
        Floor();
        hero = Hero(new Vector3(heroX, 0, 0));
        // Gives the hero a state that a test can set to DEFEND, to act as a guard.
        hero.AddComponent<UnitState>();
        SkillTactic tactic = null!;
        var ai = Enemy(Vector3.Zero, tune: a =>
        {
            // A short interval brings the first move on quickly. The caller's tune runs after
            // these lines, so it can lengthen the interval or change the tactic.
            a.attackInterval = 0.1f;
            a.AttackList = new[] { Record("Punch", 1, 0.5f) };
            tactic = a.Entity.AddComponent<SkillTactic>();
            tactic.skills = skills;
            tune?.Invoke(a, tactic);
        }, controller: SkillParameters);
        return (ai, tactic);
    }

    /// <summary>
    /// Ticks until the condition holds, at 60 ticks to the second, so 4 seconds allows 240 ticks.
    /// The condition is tested before each tick and once more at the end, so it should have no side
    /// effects; if it already holds, no time passes.
    /// </summary>
    static bool Until(Func<bool> condition, float seconds = 4f)
    {
        for (int i = 0; i < seconds * 60 && !condition(); i++) Tick();
        return condition();
    }

    /// <summary>
    /// Follows one charge from wind-up to idle, with the hero 6 to the left and nothing in between.
    /// </summary>
    [Fact]
    public void A_charge_shows_its_tell_stands_through_the_wind_up_then_runs_its_lane_and_strikes_the_first_thing_once()
    {
        var (ai, tactic) = Unit(-6f, Rush());
        Assert.True(Until(() => tactic.phase == SkillPhase.WindUp));
        Assert.True(AnimatorOf(ai).IsTriggerSet("RushWindUp"));
        Assert.True(ai.superArmour);
        float startX = ai.Transform.Position.X;
        // 0.4 s is still inside the 0.5 s wind-up, so the charger must not have moved yet.
        TickSeconds(0.4f);
        Assert.Equal(SkillPhase.WindUp, tactic.phase);
        Assert.Equal(startX, ai.Transform.Position.X, 2);

        Assert.True(Until(() => tactic.phase == SkillPhase.Recover, 2f));
        // Exactly one blow shows that the charge does not strike again while it overlaps the hero.
        var blow = Assert.Single(hero.GetComponent<Dummy>()!.Blows);
        Assert.Same(tactic.skills[0].attack, blow);
        Assert.True(ai.Transform.Position.X < -4f, $"stopped at {ai.Transform.Position.X}");
        Assert.True(AnimatorOf(ai).IsTriggerSet("Stop"));
        Assert.False(AnimatorOf(ai).IsTriggerSet("Daze"));
        // The long interval stops a new attack from starting, so after 0.6 s, past the 0.5 s
        // recovery, the unit must be idle with no current skill.
        ai.attackInterval = 100f;
        TickSeconds(0.6f);
        Assert.Equal(UNITSTATE.IDLE, ai.enemyState);
        Assert.Null(tactic.current);
    }

    /// <summary>
    /// Both obstacles must end the charge in a stun instead of the ordinary recovery, with the
    /// armour gone.
    /// </summary>
    [Theory]
    [InlineData("wall")]
    [InlineData("guard")]
    public void A_charge_that_meets_a_wall_or_a_guard_leaves_the_charger_dazed_and_open(string stop)
    {
        var (ai, tactic) = Unit(-6f, Rush());
        if (stop == "wall")
        {
            var wall = new Entity("Wall") { Layer = Layers.NameToLayer("Environment") };
            // The wall stands halfway between the charger at 0 and the hero at -6, rises from the
            // floor to y = 2 and is 6 deep, so it closes the lane.
            wall.Transform.Position = new Vector3(-3f, 1f, 0);
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 2f, 6f);
        }
        else hero.GetComponent<UnitState>()!.SetState(UNITSTATE.DEFEND);

        Assert.True(Until(() => tactic.phase == SkillPhase.Recover, 5f));
        Assert.True(AnimatorOf(ai).IsTriggerSet("Daze"));
        Assert.False(ai.superArmour);
        // One second is past the 0.5 s recoverTime but short of the 1.2 s stunTime, so still being
        // in ATTACK shows that the longer time applies.
        TickSeconds(1f);
        Assert.Equal(UNITSTATE.ATTACK, ai.enemyState);
        // Dazed, a plain blow stops it as any other.
        ai.Hit(new DamageObject(1, hero) { collHeight = 1 });
        Assert.Equal(UNITSTATE.HIT, ai.enemyState);
    }

    /// <summary>
    /// The charge keeps the lane it chose at the wind-up and does not turn after the hero.
    /// </summary>
    [Fact]
    public void A_step_out_of_the_lane_during_the_wind_up_lets_the_charge_run_by()
    {
        var (ai, tactic) = Unit(-6f, Rush());
        Assert.True(Until(() => tactic.phase == SkillPhase.WindUp));
        // A sidestep of 1.6 in depth is well outside the skill's 0.5 depthTolerance and clear of
        // the lane.
        hero.Transform.Position = new Vector3(-6f, 0, 1.6f);
        Assert.True(Until(() => tactic.phase == SkillPhase.Recover, 3f));
        Assert.Empty(hero.GetComponent<Dummy>()!.Blows);
        Assert.False(AnimatorOf(ai).IsTriggerSet("Daze"));
    }

    /// <summary>
    /// Armour prevents the stagger but not the damage: in both cases 20 points less 3 leaves 17.
    /// Only the state afterwards differs.
    /// </summary>
    [Theory]
    [InlineData(false, UNITSTATE.ATTACK)]
    [InlineData(true, UNITSTATE.KNOCKDOWN)]
    public void An_armoured_blow_takes_plain_hits_without_stopping_but_a_knock_down_ends_it(bool knockDown, UNITSTATE after)
    {
        var swing = new EnemySkill { name = "Swing", kind = SkillKind.Strike, armoured = true, attack = Record("Swing", 5, 1.2f), maxDistance = 2f };
        var (ai, tactic) = Unit(-1.2f, swing);
        Assert.True(Until(() => tactic.current == swing));
        // Keeps another attack from following, so the state checked after the swing is not that of
        // a new move.
        ai.attackInterval = 100f;
        var health = ai.GetComponent<HealthSystem>()!;
        TickSeconds(0.2f);

        ai.Hit(new DamageObject(3, hero) { knockDown = knockDown, collHeight = 1 });
        Tick(2);
        Assert.Equal(17, health.CurrentHp);
        Assert.Equal(after, ai.enemyState);
        if (!knockDown)
        {
            // With the 0.2 s and two ticks before it, this passes the swing's 1.2 s duration; the
            // armour must end with the move.
            TickSeconds(1.1f);
            Assert.Equal(UNITSTATE.IDLE, ai.enemyState);
            Assert.False(ai.superArmour);
        }
    }

    /// <summary>
    /// Uses EnemyAI alone, with poised set and no SkillTactic. A jab during the swing must leave
    /// both the state and lastAttackTime untouched.
    /// </summary>
    [Fact]
    public void A_poised_boss_swings_through_jabs_and_a_stream_of_them_does_not_hold_back_its_next_attack()
    {
        Floor();
        hero = Hero(new Vector3(-1.2f, 0, 0));
        var ai = Enemy(Vector3.Zero, tune: a =>
        {
            a.poised = true;
            a.attackInterval = 1f;
            a.AttackList = new[] { Record("Punch", 1, 0.8f) };
        });
        Assert.True(Until(() => ai.enemyState == UNITSTATE.ATTACK, 2f));
        float started = ai.lastAttackTime;
        ai.Hit(new DamageObject(1, hero) { collHeight = 1 });
        Assert.Equal(UNITSTATE.ATTACK, ai.enemyState);
        Assert.Equal(started, ai.lastAttackTime);

        Assert.True(Until(() => ai.enemyState == UNITSTATE.IDLE, 1f));
        // Out of its attack it reacts to a blow as anyone, but the blows do not restart its wait.
        for (int i = 0; i < 4; i++)
        {
            // Four jabs at quarter-second steps span a full second, as long as attackInterval, and
            // each must cause a HIT because the boss is no longer swinging.
            ai.Hit(new DamageObject(1, hero) { collHeight = 1 });
            Assert.Equal(UNITSTATE.HIT, ai.enemyState);
            TickSeconds(0.25f);
        }
        // A later lastAttackTime is the sign that a new attack has begun.
        Assert.True(Until(() => ai.lastAttackTime > started, 1f));
    }

    /// <summary>
    /// The rows cover a plain blow, a knock-down with and without knockDownBreaksGuard, and a
    /// DefenceOverride blow, which gets through without any knock-down. A blocked blow costs
    /// nothing, so health stays at 20; one that gets through takes 2 and leaves 18.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, UNITSTATE.DEFEND, 20)]
    [InlineData(true, true, false, UNITSTATE.KNOCKDOWN, 18)]
    [InlineData(true, false, true, UNITSTATE.HIT, 18)]
    [InlineData(false, true, false, UNITSTATE.DEFEND, 20)]
    public void A_guard_that_holds_against_everything_gives_way_only_to_a_knock_down(bool breaks, bool knockDown, bool defenceOverride, UNITSTATE after, int hp)
    {
        Floor();
        hero = Hero(new Vector3(-1.2f, 0, 0));
        var ai = Enemy(Vector3.Zero, tune: a =>
        {
            a.defendChance = 100;
            a.knockDownBreaksGuard = breaks;
            a.attackInterval = 100;
        });
        Tick(2);
        // Only the rows where the guard should hold take these three extra blows first. In the
        // others the deciding blow must be the first, or the expected health would not match.
        for (int blow = 0; blow < 3 && after == UNITSTATE.DEFEND; blow++)
        {
            ai.Hit(new DamageObject(2, hero) { collHeight = 1 });
            Assert.Equal(UNITSTATE.DEFEND, ai.enemyState);
        }
        ai.Hit(new DamageObject(2, hero) { knockDown = knockDown, DefenceOverride = defenceOverride, collHeight = 1 });
        Tick();
        Assert.Equal(after, ai.enemyState);
        Assert.Equal(hp, ai.GetComponent<HealthSystem>()!.CurrentHp);
    }

    /// <summary>
    /// With attackInterval at 100 an ordinary attack is not due, so the attack seen right after the
    /// block must be the counter.
    /// </summary>
    [Fact]
    public void A_counter_answers_a_block_at_once_and_only_inside_its_window()
    {
        var counter = new EnemySkill { name = "Counter", kind = SkillKind.Strike, attack = Record("Counter", 2, 0.4f), maxDistance = 1.7f, afterBlock = true };
        var (ai, _) = Unit(-1.2f, (a, t) => { a.defendChance = 100; a.attackInterval = 100; }, counter);
        Tick(2);
        ai.Hit(new DamageObject(1, hero) { collHeight = 1 });
        Tick();
        ai.Ready();   // the block's clip has ended
        Tick(2);
        Assert.Same(counter.attack, ai.lastAttack);
        Assert.Equal(UNITSTATE.ATTACK, ai.enemyState);

        // Waits out the counter's 0.4 s and clears the record; with no fresh block, a further 1.2
        // s must pass without any attack.
        TickSeconds(0.5f);
        ai.lastAttack = null;
        TickSeconds(1.2f);
        Assert.Null(ai.lastAttack);
    }

    /// <summary>
    /// The friend stands between thrower and hero, 0.3 off the line, with its AI off so that it
    /// stays there.
    /// </summary>
    [Fact]
    public void A_throw_waits_for_a_clear_line_past_the_other_enemies()
    {
        var throwSkill = new EnemySkill { name = "Throw", kind = SkillKind.Strike, attack = Record("Throw", 0, 0.6f), minDistance = 2, maxDistance = 8, clearLine = true };
        var (ai, tactic) = Unit(-6f, (a, t) => t.keepDistance = 6.5f, throwSkill);
        var friend = Enemy(new Vector3(-3f, 0, 0.3f), tune: a => a.enableAI = false);
        TickSeconds(2f);
        Assert.Null(tactic.current);
        // Negative infinity is the value before first use, so this shows that no throw happened at
        // any point in the two seconds, not just that none is running now.
        Assert.Equal(float.NegativeInfinity, throwSkill.lastUsed);

        // At a depth of 2 the friend no longer blocks the line, and the throw must follow within a
        // second.
        friend.Transform.Position = new Vector3(-3f, 0, 2f);
        Assert.True(Until(() => tactic.current == throwSkill, 1f));
    }

    /// <summary>
    /// Before the threshold, two seconds of fighting at a 0.5 s interval must leave the later skill
    /// unused.
    /// </summary>
    [Fact]
    public void Past_half_its_points_a_boss_roars_once_speeds_up_and_starts_using_its_later_moves()
    {
        var later = new EnemySkill { name = "Later", kind = SkillKind.Strike, attack = Record("Swing", 4, 0.6f), maxDistance = 2f, belowHealth = 0.5f, cooldown = 0 };
        var (ai, tactic) = Unit(-1.2f, (a, t) =>
        {
            t.rageBelowHealth = 0.5f;
            t.rageTrigger = "Roar";
            a.attackInterval = 0.5f;
        }, later);
        TickSeconds(2f);
        Assert.Equal(float.NegativeInfinity, later.lastUsed);
        Assert.False(tactic.raged);

        // Taking 11 from 20 leaves 9, which is below the half-way mark of 10 that both
        // rageBelowHealth and belowHealth set.
        ai.GetComponent<HealthSystem>()!.SubstractHealth(11);
        Assert.True(Until(() => tactic.raged, 1f));
        Assert.True(AnimatorOf(ai).IsTriggerSet("Roar"));
        Assert.True(ai.superArmour);
        // Rage divides the interval that was tuned in, so a larger rageSpeedUp means shorter
        // waits.
        Assert.Equal(0.5f / tactic.rageSpeedUp, ai.attackInterval, 4);
        Assert.True(Until(() => tactic.current == later, 3f));
        Assert.Equal(1, tactic.raged ? 1 : 0);
    }
}
