/*
 * Strikes the hero with hand-made damage objects and checks the state, health, knock-down count,
 * block and death that follow. Each test calls Fight first, because it spawns the hero and stores
 * the attacker that Blow puts into the damage. Blows go straight to Combat.Hit, so the attacker
 * needs only a position, with no collider or AI. The tests advance time themselves through the
 * tick helpers, which is how they place blows inside or outside a time limit.
 */
using System.Numerics;
using Veldris.Content;

namespace Veldris.Game.Tests.Player;

public class PlayerDefenceTests : PlayerTest
{
    Entity attacker = null!;
    HealthSystem Health => Hero.GetComponent<HealthSystem>()!;

    /// <summary>The fighter facing Right with an attacker in front of it (at -x) or behind it.</summary>
    void Fight(bool attackerInFront = true, bool withScreens = false)
    {
        if (withScreens) World.Instantiate(LevelTemplates.UI);
        Spawn();
        // One frame of stick to the right turns the hero to Right, which is -x; the released
        // frames then bring it to rest.
        Stick(1, 0);
        Tick();
        Stick(0, 0);
        Tick(3);
        attacker = new Entity("Attacker");
        attacker.Transform.Position = new Vector3(attackerInFront ? -2 : 2, 0, 0);
    }

    /// <summary>
    /// Reads the attacker when called, so Fight must have run. The hero starts with 50 points, so
    /// one default blow leaves 45.
    /// </summary>
    DamageObject Blow(int damage = 5, bool knockDown = false, bool defenceOverride = false) =>
        new(damage, attacker) { knockDown = knockDown, DefenceOverride = defenceOverride, hitSFX = SoundNames.PunchHit };

    void Block()
    {
        InputManager.OnDefendButtonPress(true);
        Tick(2);
        // Checked here so that a block that never began fails in the setup and not in a later
        // assertion.
        Assert.Equal(UNITSTATE.DEFEND, Now);
    }

    [Fact]
    public void A_second_blow_within_the_threshold_is_ignored_entirely()
    {
        Fight();
        Combat.Hit(Blow());
        TickSeconds(0.1f);
        Combat.Hit(Blow());
        // 45 is 50 - 5: the blow 0.1 s later neither took health nor raised the count.
        Assert.Equal(45, Health.CurrentHp);
        Assert.Equal(1, Combat.hitKnockDownCount);
    }

    [Fact]
    public void A_plain_hit_reacts_pushes_back_and_recovers()
    {
        Fight();
        Combat.Hit(Blow());
        Assert.Equal(UNITSTATE.HIT, Now);
        Assert.NotNull(World.Find("HitEffect(Clone)"));
        // The extra 0.02 s is longer than a 1/60 s frame, so rounding to whole frames cannot end
        // the wait too early.
        TickSeconds(Combat.hitRecoveryTime + 0.02f);
        Assert.Equal(UNITSTATE.IDLE, Now);
    }

    [Fact]
    public void The_third_blow_within_two_seconds_knocks_down_away_from_the_attacker_then_the_hero_stands_up()
    {
        Fight();
        Combat.Hit(Blow());
        TickSeconds(0.5f);
        Combat.Hit(Blow());
        Assert.Equal(UNITSTATE.HIT, Now);
        TickSeconds(0.5f);
        Combat.Hit(Blow());
        Assert.Equal(UNITSTATE.KNOCKDOWN, Now);
        // The blows fall at about 0, 0.5 and 1 s; the third uses the count up, so it reads 0 and
        // not 3.
        Assert.Equal(0, Combat.hitKnockDownCount);

        // The launch: KnockbackForce away from the attacker (towards +x) and KnockdownUpForce up, until the
        // hero leaves the ground (the body's speed is read after a step's gravity).
        float vx = 0, vy = 0;
        // Peaks are recorded before the ground test, so the frame of leaving the ground is
        // included. A push towards -x would leave vx at 0 and fail the next check.
        Assert.True(TickUntil(() => { vx = MathF.Max(vx, Body.Velocity.X); vy = MathF.Max(vy, Body.Velocity.Y); return !Combat.IsGrounded(); }, 30));
        Assert.Equal(Combat.KnockbackForce, vx, 3);
        Assert.InRange(vy, Combat.KnockdownUpForce + Physics.Gravity.Y * Time.FixedDelta - 0.01f, Combat.KnockdownUpForce);
        Assert.Equal(DIRECTION.Right, Combat.currentDirection);

        // Not hittable while down or getting up.
        Combat.Hit(Blow());
        // 35 is 50 less three blows of 5, so the fourth took nothing.
        Assert.Equal(35, Health.CurrentHp);
        Assert.True(TickUntil(() => World.Find("DustLand(Clone)") != null, 120), "dust where the hero lands");
        Assert.Equal(UNITSTATE.KNOCKDOWN, Now);
        Assert.True(TickUntil(() => Now == UNITSTATE.STANDUP, 40));
        TickSeconds(Combat.KnockdownStandUpTime + 0.02f);
        Assert.Equal(UNITSTATE.IDLE, Now);
    }

    [Fact]
    public void Blows_further_apart_than_the_reset_time_start_the_count_over()
    {
        Fight();
        Combat.Hit(Blow());
        // 2.1 s is just over the two-second window, so the third blow counts as a first one again.
        TickSeconds(2.1f);
        Combat.Hit(Blow());
        TickSeconds(2.1f);
        Combat.Hit(Blow());
        Assert.Equal(UNITSTATE.HIT, Now);
        Assert.Equal(1, Combat.hitKnockDownCount);
    }

    [Fact]
    public void A_blow_in_the_air_knocks_down_whatever_the_count()
    {
        Fight();
        Press(INPUTACTION.JUMP);
        // Waits for real height, so that this first blow, which would only cause HIT on the
        // ground, lands in the air.
        Assert.True(TickUntil(() => Hero.Transform.Position.Y > 0.5f));
        Combat.Hit(Blow());
        Assert.Equal(UNITSTATE.KNOCKDOWN, Now);
        Tick(2);
        Assert.False(Movement.jumpInProgress);
    }

    [Theory]
    [InlineData(true, false, false, true)]    // in front: blocked
    [InlineData(false, false, false, false)]  // from behind: struck
    [InlineData(false, true, false, true)]    // from behind, blocking all round: blocked
    [InlineData(true, false, true, false)]    // a blow that cannot be blocked
    public void A_block_stops_blows_it_faces(bool inFront, bool fromBehindToo, bool defenceOverride, bool blocked)
    {
        Fight(inFront);
        Combat.blockAttacksFromBehind = fromBehindToo;
        Block();
        Combat.Hit(Blow(defenceOverride: defenceOverride));
        var bridge = Hero.GetComponentInChildren<Animator>()!;
        if (blocked)
        {
            Assert.Equal(50, Health.CurrentHp);
            Assert.Equal(UNITSTATE.DEFEND, Now);
            Assert.NotNull(World.Find("DefendEffect(Clone)"));
            Assert.Equal(0, Combat.hitKnockDownCount);
        }
        else
        {
            Assert.Equal(45, Health.CurrentHp);
            Assert.Equal(UNITSTATE.HIT, Now);
            Assert.False(bridge.GetBool("Defend"));
        }
    }

    [Fact]
    public void Blocking_faces_the_way_the_body_looks_and_releasing_ends_the_block_next_frame()
    {
        Fight();
        // Turns only the body while the stored direction is still Right, so reading Left
        // afterwards proves that the block takes its direction from the body.
        Hero.Transform.LookAlong(-Vector3.UnitZ);
        Block();
        Assert.Equal(DIRECTION.Left, Combat.currentDirection);
        Assert.True(Hero.GetComponentInChildren<Animator>()!.GetBool("Defend"));
        InputManager.OnDefendButtonPress(false);
        Tick();
        Assert.Equal(UNITSTATE.IDLE, Now);
    }

    [Fact]
    public void An_attack_during_a_block_ends_it()
    {
        Fight();
        Block();
        // The defend button is still held, so it is the punch that ends the block.
        Press(INPUTACTION.PUNCH);
        Assert.Equal(UNITSTATE.PUNCH, Now);
    }

    [Fact]
    public void The_last_hit_point_kills_without_a_reaction_and_the_game_over_screen_follows_3_3_seconds_later()
    {
        Fight(withScreens: true);
        // 60 is more than the 50 points left, and health must end at 0, not -10.
        Combat.Hit(Blow(damage: 60));
        Assert.True(Combat.isDead);
        Assert.True(Movement.isDead);
        Assert.Equal(UNITSTATE.IDLE, Now);
        Assert.True(Hero.GetComponentInChildren<Animator>()!.GetBool("Death"));
        var screens = UIManager.Find()!;
        // The two waits, 3.25 s and then 0.1 s, bracket the 3.3 s delay.
        TickSeconds(3.25f);
        Assert.False(screens.IsShown(ScreenNames.GameOver));
        TickSeconds(0.1f);
        Assert.True(screens.IsShown(ScreenNames.GameOver));
        Assert.False(screens.IsShown(ScreenNames.TouchScreenControls));

        // Death is handled once.
        Hero.SendMessage("Death");
        Assert.Equal(0, Health.CurrentHp);
    }
}
