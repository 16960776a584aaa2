/*
 * Checks what an enemy decides from its distance to the hero: the range band, when it becomes
 * aware, when it attacks and how the hovering tactics keep their gap. The hero is placed at -x, so
 * a negative fixedVelocity.X means advancing and a positive one backing away. Some tests call
 * GetDistanceToTarget or ATTACK directly with a target set by hand; others run whole frames, where
 * the first frame is the first run and awareness comes in the next.
 */
using System.Numerics;

namespace Veldris.Game.Tests.Enemies;

public class EnemyDecisionTests : EnemyTest
{
    /// <summary>
    /// Attack range needs both a small x and a small depth. The full distance decides FARRANGE: 3.2
    /// and 3.5 give about 4.74, which is far, while 2 and 4 give about 4.47 and are still close
    /// because x is short.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 0f, RANGE.MIDRANGE)]
    [InlineData(4.6f, 0f, RANGE.FARRANGE)]
    [InlineData(1.0f, 1.2f, RANGE.CLOSERANGE)]   // in x reach, too deep
    [InlineData(1.0f, 0.9f, RANGE.ATTACKRANGE)]
    [InlineData(1.4f, 0f, RANGE.ATTACKRANGE)]
    [InlineData(2.5f, 0f, RANGE.CLOSERANGE)]
    [InlineData(2.0f, 4.0f, RANGE.CLOSERANGE)]
    [InlineData(3.2f, 3.5f, RANGE.FARRANGE)]     // x says medium, the 3D distance says far
    public void Distance_bands(float dx, float dz, RANGE expected)
    {
        Hero(new Vector3(-dx, 0, dz));
        var ai = Enemy(Vector3.Zero);
        ai.target = World.FindWithTag("Player");
        Assert.Equal(expected, ai.GetDistanceToTarget());
        Assert.Equal(MathF.Sqrt(dx * dx + dz * dz), ai.distance, 4);
    }

    [Fact]
    public void No_target_is_far_and_keeps_the_unit_idle()
    {
        var ai = Enemy(Vector3.Zero);
        Tick(3);
        Assert.Equal(RANGE.FARRANGE, ai.GetDistanceToTarget());
        Assert.Equal(UNITSTATE.IDLE, ai.enemyState);
    }

    [Fact]
    public void An_engaging_enemy_too_deep_to_strike_walks_toward_the_target_depth()
    {
        Floor();
        Hero(new Vector3(-1, 0, 1.2f));
        var ai = Enemy(Vector3.Zero);
        Tick();
        Tick();
        Assert.True(ai.targetSpotted);
        Assert.Equal(RANGE.CLOSERANGE, ai.range);
        Assert.Equal(UNITSTATE.WALK, ai.enemyState);
        Assert.True(ai.fixedVelocity.Z > 0);
        Assert.True(ai.fixedVelocity.X < 0);
    }

    [Fact]
    public void The_enemy_stays_unaware_until_the_target_comes_within_sight()
    {
        Floor();
        // Sight ends somewhere between 9.9 and 10.5. Awareness takes one frame and the walk starts
        // in the next.
        var hero = Hero(new Vector3(-10.5f, 0, 0));
        var ai = Enemy(Vector3.Zero);
        Tick(5);
        Assert.False(ai.targetSpotted);
        Assert.Equal(UNITSTATE.IDLE, ai.enemyState);
        hero.Transform.Position = new Vector3(-9.9f, 0, 0);
        Tick();
        Assert.True(ai.targetSpotted);
        Tick();
        Assert.Equal(UNITSTATE.WALK, ai.enemyState);
    }

    [Fact]
    public void Four_enemies_that_start_together_spread_out_in_depth()
    {
        Floor();
        var enemies = new List<EnemyAI>();
        for (int i = 0; i < 4; i++) enemies.Add(Enemy(new Vector3(i * 2, 0, 0)));
        Tick();
        // At first ZSpread is only the enemy's index; within 0.1 s it becomes a depth offset
        // around zero. The steps are 1.2, save that the last value is 1.3 and not 1.8.
        Assert.Equal(new[] { 0f, 1f, 2f, 3f }, enemies.Select(e => e.ZSpread));
        TickSeconds(0.1f);
        float[] expected = { -1.8f, -0.6f, 0.6f, 1.3f };
        for (int i = 0; i < 4; i++) Assert.Equal(expected[i], enemies[i].ZSpread, 4);
    }

    [Fact]
    public void Attacks_are_spaced_strictly_more_than_the_interval_apart()
    {
        Floor();
        Hero(new Vector3(-1, 0, 0));
        var ai = Enemy(Vector3.Zero);
        Tick(2);   // first run, then aware
        Time.Scale = 0;   // frames go on, game time stands: the gap stays exactly as set
        ai.lastAttackTime = 0;
        // The gap since the last attack is Time.Now - 0, exactly the interval, so equality must
        // not attack. At 0.999 of it the gap is larger and the attack starts.
        ai.attackInterval = Time.Now;
        Tick();
        Assert.Equal(RANGE.ATTACKRANGE, ai.range);
        Assert.Equal(UNITSTATE.IDLE, ai.enemyState);
        ai.attackInterval = Time.Now * 0.999f;
        Tick();
        Assert.Equal(UNITSTATE.ATTACK, ai.enemyState);
    }

    [Fact]
    public void No_attack_while_the_hero_is_in_a_jump_unless_allowed()
    {
        Floor();
        var hero = Hero(new Vector3(-1, 0, 0));
        var movement = hero.AddComponent<PlayerMovement>();
        var ai = Enemy(Vector3.Zero);
        ai.target = hero;
        movement.jumpInProgress = true;
        ai.ATTACK();
        Assert.Equal(UNITSTATE.IDLE, ai.enemyState);
        ai.AttackPlayerAirborne = true;
        ai.ATTACK();
        Assert.Equal(UNITSTATE.ATTACK, ai.enemyState);
    }

    /// <summary>
    /// The sign is that of the velocity in x. Inside the dead zone the speed is 0 but the state is
    /// still WALK; STANDSTILL alone gives IDLE.
    /// </summary>
    [Theory]
    [InlineData(ENEMYTACTIC.KEEPMEDIUMDISTANCE, 1.9f, 1)]    // inside mid - margin: back away
    [InlineData(ENEMYTACTIC.KEEPMEDIUMDISTANCE, 2.5f, 0)]    // within the dead zone
    [InlineData(ENEMYTACTIC.KEEPMEDIUMDISTANCE, 3.6f, -1)]
    [InlineData(ENEMYTACTIC.KEEPFARDISTANCE, 3.6f, 0)]
    [InlineData(ENEMYTACTIC.KEEPFARDISTANCE, 3.0f, 1)]
    [InlineData(ENEMYTACTIC.STANDSTILL, 6f, 0)]
    public void Hovering_tactics_hold_their_distance(ENEMYTACTIC tactic, float gap, int sign)
    {
        Floor();
        Hero(new Vector3(-gap, 0, 0));
        var ai = Enemy(Vector3.Zero, tune: a => a.enemyTactic = tactic);
        Tick(2);
        ai.ZSpread = 0;
        Tick();
        Assert.Equal(Math.Sign(ai.fixedVelocity.X), sign);
        Assert.Equal(tactic == ENEMYTACTIC.STANDSTILL ? UNITSTATE.IDLE : UNITSTATE.WALK, ai.enemyState);
    }
}
