/*
 * Covers both sides of enemy combat: the attacks an enemy starts, and the blows it takes, from
 * block, hit and knock-down to death and its reward. Fighter builds a hero and an enemy within
 * reach and keeps the hero in a field that Blow uses as inflictor, so a hero must exist before
 * Blow is called. Tests call ATTACK, CheckForHit or Hit directly, often after setting enemyState
 * by hand, and advance the clock to see timed changes. Long attackInterval values keep the enemy's
 * own brain from starting an attack in the middle of a check.
 */
using System.Numerics;

namespace Veldris.Game.Tests.Enemies;

public class EnemyCombatTests : EnemyTest
{
    Entity hero = null!;

    /// <summary>
    /// Puts the enemy at the origin with the hero one unit away at -x. The tune action runs before
    /// the two frames, so its settings already count in the first run.
    /// </summary>
    EnemyAI Fighter(int maxHp = 20, Action<EnemyAI>? tune = null)
    {
        Floor();
        hero = Hero(new Vector3(-1, 0, 0));
        var ai = Enemy(Vector3.Zero, maxHp, tune);
        Tick(2);   // first run, then aware
        return ai;
    }

    DamageObject Blow(int damage = 2, bool knockDown = false, bool ground = false, bool defenceOverride = false) =>
        new(damage, hero) { hitSFX = SoundNames.PunchHit, knockDown = knockDown, isGroundAttack = ground, DefenceOverride = defenceOverride, collHeight = 1f };

    [Fact]
    public void Sequential_attacks_play_records_in_order_each_with_its_own_duration()
    {
        var records = new[] { Attack("Punch", 1, 0.3f), Attack("Kick", 2, 0.5f), Attack("Heavy", 3, 0.7f) };
        // The AI is off so that the enemy cannot begin an attack during Fighter's frames and move
        // the sequence on before the loop.
        var ai = Fighter(tune: a => { a.AttackList = records; a.enableAI = false; });
        foreach (int expected in new[] { 0, 1, 2, 0 })
        {
            // No time passes between the rounds, so the attack does not end by itself. The fourth
            // round expects record 0 again: the sequence wraps after the last.
            ai.enemyState = UNITSTATE.IDLE;
            ai.ATTACK();
            Assert.Same(records[expected], ai.lastAttack);
            Assert.Same(ai.Entity, records[expected].inflictor);
            Assert.True(AnimatorOf(ai).IsTriggerSet(records[expected].animTrigger));
            // Left set, the Punch trigger of round one would make the check in round four pass
            // without a new attack.
            AnimatorOf(ai).ResetTrigger(records[expected].animTrigger);
        }
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    public void An_attack_returns_to_ready_after_its_record_duration(float duration)
    {
        var ai = Fighter(tune: a => a.AttackList = new[] { Attack("Punch", 1, duration) });
        ai.attackInterval = 100f;
        ai.ATTACK();
        // Checked 0.05 s on either side of the end: a duration of 0.3 is still ATTACK at 0.25 and
        // IDLE at 0.35.
        TickSeconds(duration - 0.05f);
        Assert.Equal(UNITSTATE.ATTACK, ai.enemyState);
        TickSeconds(0.1f);
        Assert.Equal(UNITSTATE.IDLE, ai.enemyState);
    }

    [Fact]
    public void The_hit_box_strikes_what_lies_in_front_on_the_hit_layers()
    {
        var ai = Fighter(tune: a => a.AttackList = new[] { Attack("Punch", 4) });
        ai.ATTACK();
        ai.CheckForHit();
        var dummy = hero.GetComponent<Dummy>()!;
        Assert.Single(dummy.Blows);
        Assert.Same(ai.AttackList[0], dummy.Blows[0]);

        // Right faces -x here, where the hero stands, so Left puts the box on the empty side and
        // the count of blows stays at one.
        ai.TurnToDir(DIRECTION.Left);
        ai.currentDirection = DIRECTION.Left;   // the box now lies behind the hero's side
        ai.CheckForHit();
        Assert.Single(dummy.Blows);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_enemy_that_can_hit_enemies_strikes_others_never_itself(bool otherInFront)
    {
        Floor();
        var ai = Enemy(Vector3.Zero, tune: a => { a.canHitEnemies = true; a.AttackList = new[] { Attack("Punch", 5) }; a.enableAI = false; });
        var other = Enemy(new Vector3(otherInFront ? -1 : 8, 0, 0), tune: a => a.enableAI = false);
        Tick();
        ai.lastAttack = ai.AttackList[0];
        ai.currentDirection = DIRECTION.Right;
        ai.AttackList[0].collDistance = 0;   // the box covers the attacker itself as well
        // A size of 2.4 reaches the other enemy at x = -1 and takes it from 20 to 15; in the other
        // case it stands at 8, far outside the box.
        ai.AttackList[0].CollSize = otherInFront ? 2.4f : 1f;
        ai.CheckForHit();
        Assert.Equal(20, ai.GetComponent<HealthSystem>()!.CurrentHp);
        Assert.Equal(otherInFront ? 15 : 20, other.GetComponent<HealthSystem>()!.CurrentHp);
    }

    [Theory]
    [InlineData(UNITSTATE.IDLE)]
    [InlineData(UNITSTATE.WALK)]
    [InlineData(UNITSTATE.DEFEND)]
    public void A_sure_blocker_blocks_every_blow_unless_it_overrides_defence(UNITSTATE state)
    {
        var ai = Fighter(tune: a => a.defendChance = 100);
        var health = ai.GetComponent<HealthSystem>()!;
        ai.enemyState = state;
        ai.Hit(Blow());
        Assert.Equal(UNITSTATE.DEFEND, ai.enemyState);
        Assert.Equal(20, health.CurrentHp);
        Assert.True(AnimatorOf(ai).IsTriggerSet("Defend"));
        Assert.Equal(0, HitEffects);

        // The unit is still in DEFEND from the first blow, so this one shows the override breaking
        // a standing block: 20 - 2 leaves 18.
        ai.Hit(Blow(defenceOverride: true));
        Assert.Equal(UNITSTATE.HIT, ai.enemyState);
        Assert.Equal(18, health.CurrentHp);
        Assert.Equal(1, HitEffects);
    }

    [Fact]
    public void A_blow_during_an_attack_cancels_its_ready_and_recovery_counts_from_the_blow()
    {
        var ai = Fighter(tune: a => a.AttackList = new[] { Attack("Punch", 1, 0.5f) });
        ai.attackInterval = 100f;
        ai.ATTACK();
        TickSeconds(0.3f);
        // The blow lands 0.2 s before the attack's planned Ready. If that Ready still ran, the
        // unit would be idle only 0.2 s into its recovery of 0.4 s.
        ai.Hit(Blow());
        Assert.Equal(UNITSTATE.HIT, ai.enemyState);
        Assert.Equal(Time.Now, ai.lastAttackTime);
        TickSeconds(0.3f);   // past the attack's own Ready at 0.5 s
        Assert.Equal(UNITSTATE.HIT, ai.enemyState);
        TickSeconds(0.15f);  // 0.45 s after the blow: hitRecoveryTime 0.4 has passed
        Assert.Equal(UNITSTATE.IDLE, ai.enemyState);
    }

    [Fact]
    public void A_plain_hit_faces_the_inflictor_and_pushes_the_unit_back()
    {
        var ai = Fighter();
        // Turned away from the hero first, so that facing right afterwards can come only from the
        // hit.
        ai.TurnToDir(DIRECTION.Left);
        ai.Hit(Blow());
        Assert.Equal(DIRECTION.Right, ai.currentDirection);   // the hero stands at -x
        Assert.True(AnimatorOf(ai).IsTriggerSet("Hit1") || AnimatorOf(ai).IsTriggerSet("Hit2"));
        // A frame of 0.02 s is long enough for a physics step, which is what carries the push to
        // the body.
        Tick(1, 0.02f);
        Assert.True(ai.rb!.Velocity.X > 3f);   // pushed toward +x, away from the hero
    }

    [Fact]
    public void A_non_ground_blow_on_a_lying_enemy_is_ignored_entirely()
    {
        var ai = Fighter();
        ai.enemyState = UNITSTATE.KNOCKDOWNGROUNDED;
        // A negative time, which the running clock does not give, so a rejected blow that still
        // restarted the attack delay would be noticed.
        ai.lastAttackTime = -5;
        ai.Hit(Blow(knockDown: true));
        Assert.Equal(UNITSTATE.KNOCKDOWNGROUNDED, ai.enemyState);
        Assert.Equal(20, ai.GetComponent<HealthSystem>()!.CurrentHp);
        Assert.Equal(0, HitEffects);
        Assert.Equal(-5, ai.lastAttackTime);

        ai.Hit(Blow(ground: true));
        Assert.Equal(UNITSTATE.GROUNDHIT, ai.enemyState);
        Assert.Equal(18, ai.GetComponent<HealthSystem>()!.CurrentHp);
        Assert.True(AnimatorOf(ai).IsTriggerSet("GroundHit"));
    }

    [Theory]
    [InlineData(UNITSTATE.KNOCKDOWN)]
    [InlineData(UNITSTATE.GROUNDHIT)]
    [InlineData(UNITSTATE.DEATH)]
    public void Units_in_the_air_on_the_ground_or_dead_cannot_be_struck(UNITSTATE state)
    {
        var ai = Fighter();
        ai.enemyState = state;
        // A ground blow, since that kind does strike a lying unit; here the state alone must turn
        // it away.
        ai.Hit(Blow(ground: true));
        Assert.Equal(state, ai.enemyState);
        Assert.Equal(20, ai.GetComponent<HealthSystem>()!.CurrentHp);
    }

    [Fact]
    public void A_ground_blow_keeps_the_unit_down_then_it_stands_up_and_recovers()
    {
        var ai = Fighter(tune: a => { a.KnockdownTimeout = 0.5f; a.attackInterval = 100; });
        ai.enemyState = UNITSTATE.KNOCKDOWNGROUNDED;
        // Standing up begins 0.5 s after the blow: not yet at 0.45, started at 0.55. The state
        // stays GROUNDHIT while the unit rises and is IDLE by 1.65 s.
        ai.Hit(Blow(ground: true));
        TickSeconds(0.45f);
        Assert.False(AnimatorOf(ai).IsTriggerSet("StandUp"));
        TickSeconds(0.1f);
        Assert.True(AnimatorOf(ai).IsTriggerSet("StandUp"));
        Assert.Equal(UNITSTATE.GROUNDHIT, ai.enemyState);
        TickSeconds(1.1f);
        Assert.Equal(UNITSTATE.IDLE, ai.enemyState);
    }

    [Fact]
    public void A_knock_down_launches_lands_lies_and_stands_up()
    {
        var ai = Fighter(tune: a => { a.KnockdownTimeout = 0.5f; a.attackInterval = 100; });
        ai.Hit(Blow(knockDown: true));
        Assert.Equal(UNITSTATE.KNOCKDOWN, ai.enemyState);
        float startX = ai.Transform.Position.X;
        bool flew = false;
        // The limit of 240 frames, 4 s at 1/60 s each, ends the loop if the unit never lands; the
        // state check after it then fails.
        for (int i = 0; i < 240 && ai.enemyState == UNITSTATE.KNOCKDOWN; i++)
        {
            Tick();
            flew |= ai.Transform.Position.Y > 0.3f;
        }
        Assert.True(flew);
        Assert.Equal(UNITSTATE.KNOCKDOWNGROUNDED, ai.enemyState);
        Assert.True(ai.Transform.Position.X > startX + 0.5f);   // away from the hero at -x
        Assert.True(AnimatorOf(ai).IsTriggerSet("KnockDown_End"));
        // The lying time counts from the end of the slide: 0.95 s after landing the unit is still
        // down, although KnockdownTimeout is only 0.5.
        TickSeconds(0.55f);   // slide out
        Assert.Equal(0, ai.rb!.Velocity.X, 2);
        TickSeconds(0.4f);    // lying for KnockdownTimeout
        Assert.Equal(UNITSTATE.KNOCKDOWNGROUNDED, ai.enemyState);
        while (ai.enemyState == UNITSTATE.KNOCKDOWNGROUNDED) Tick();
        Assert.Equal(UNITSTATE.STANDUP, ai.enemyState);
        TickSeconds(1.05f);
        Assert.Equal(UNITSTATE.STANDUP, ai.enemyState);
        TickSeconds(0.1f);   // standUpTime 1.1 has passed: back to thinking
        Assert.Contains(ai.enemyState, new[] { UNITSTATE.IDLE, UNITSTATE.WALK });
    }

    [Fact]
    public void A_killing_blow_on_a_lying_enemy_plays_the_ground_hit_as_its_death_without_standing_up()
    {
        var ai = Fighter(maxHp: 2, tune: a => a.KnockdownTimeout = 0.3f);
        ai.enemyState = UNITSTATE.KNOCKDOWNGROUNDED;
        ai.Hit(Blow(damage: 5, ground: true));
        var animator = AnimatorOf(ai);
        Assert.True(ai.isDead);
        Assert.True(animator.IsTriggerSet("GroundHit"));
        Assert.False(animator.IsTriggerSet("Death"));
        Assert.True(animator.GetBool("isDead"));
        TickSeconds(1f);
        Assert.False(animator.IsTriggerSet("StandUp"));
    }

    /// <summary>
    /// Half is rounded down: 70 pays 35, so 7 becomes 42, and 1 pays 0. With 2147483600 and 50 the
    /// sum would be 2147483650, past int.MaxValue, so the balance stops there.
    /// </summary>
    [Theory]
    [InlineData(7, 20, 17)]
    [InlineData(7, 70, 42)]
    [InlineData(7, 1, 7)]
    [InlineData(2147483600, 100, int.MaxValue)]
    [InlineData(int.MaxValue, 100, int.MaxValue)]
    public void Each_kill_pays_half_the_maximum_hit_points_and_the_balance_stops_at_the_integer_limit(int before, int maxHp, int after)
    {
        SavedPrefs.WriteInt(PrefKeys.Coins, before);
        var ai = Fighter(maxHp);
        ai.Hit(Blow(damage: 100));
        Assert.Equal(after, SavedPrefs.ReadInt(PrefKeys.Coins));
    }

    [Fact]
    public void Death_drops_a_coin_leaves_the_hit_layers_reports_once_and_blinks_away()
    {
        var coinTemplate = new Template("Coin", () => new Entity("Coin"));
        var ai = Fighter(tune: a => a.CoinTemplate = coinTemplate);
        var deaths = new List<Entity>();
        EnemyActions.OnUnitDestroy += deaths.Add;
        ai.Hit(Blow(damage: 100));
        Assert.Equal(new[] { ai.Entity }, deaths);
        Assert.Equal(ai.Transform.Position + Vector3.UnitY, ai.coin!.Transform.Position);
        Assert.Equal(Layers.Default, ai.Entity.Layer);
        Assert.Empty(EnemyManager.enemyList);
        Assert.Equal(UNITSTATE.DEATH, ai.enemyState);
        Assert.True(AnimatorOf(ai).IsTriggerSet("Death"));

        Tick();
        Assert.Equal(UNITSTATE.IDLE, ai.enemyState);   // the brain, switched off, calls Ready every frame
        // About 3.92 s after the blow the body still exists; at about 4.12 s it has been removed.
        TickSeconds(3.9f);
        Assert.True(ai.Entity.Exists);
        TickSeconds(0.2f);   // 2 s before, 2 s of blinking
        Assert.False(ai.Entity.Exists);
        Assert.Single(deaths);
    }

    [Fact]
    public void A_dead_enemy_struck_again_pays_once_reports_once_and_still_blinks_away()
    {
        var ai = Fighter();
        var deaths = new List<Entity>();
        EnemyActions.OnUnitDestroy += deaths.Add;
        ai.Hit(Blow(damage: 100));
        Tick();
        Assert.Equal(UNITSTATE.IDLE, ai.enemyState);   // a hittable state, but the body is dead
        int coins = SavedPrefs.ReadInt(PrefKeys.Coins);
        // The override rules out a block as the reason why nothing is paid, so the refusal must
        // come from the unit being dead.
        ai.Hit(Blow(damage: 100, defenceOverride: true));   // as a fireball does: by tag, not by layer
        Assert.Equal(coins, SavedPrefs.ReadInt(PrefKeys.Coins));
        Assert.Single(deaths);
        TickSeconds(4.1f);
        Assert.False(ai.Entity.Exists);
    }

    [Fact]
    public void Striking_a_hovering_enemy_makes_it_engage_and_demotes_the_first_other()
    {
        Floor();
        hero = Hero(new Vector3(-1, 0, 0));
        var enemies = Enumerable.Range(0, 3).Select(i => Enemy(new Vector3(i * 2, 0, 0), tune: a => a.enableAI = false)).ToList();
        Tick();
        // The first two enemies engage and the third hovers. The blow swaps roles: the third
        // engages, the first steps back to medium distance and the second is left alone, so two
        // are still engaging.
        enemies[2].enemyTactic = ENEMYTACTIC.KEEPMEDIUMDISTANCE;
        enemies[2].Hit(Blow());
        Assert.Equal(ENEMYTACTIC.ENGAGE, enemies[2].enemyTactic);
        Assert.Equal(ENEMYTACTIC.KEEPMEDIUMDISTANCE, enemies[0].enemyTactic);
        Assert.Equal(ENEMYTACTIC.ENGAGE, enemies[1].enemyTactic);
    }
}
