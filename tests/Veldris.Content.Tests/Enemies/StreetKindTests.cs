/*
 * Checks the special behaviour of three street enemies against the real hero: the slinger's
 * bottle, the bull's charge and the bouncer's block. The first two are left to their own AI, and
 * the tests wait for a bottle or a skill phase to show up before they act or compare health. The
 * bouncer is struck directly instead, with the hero's own combo records, so that each blow's
 * effect can be read at once.
 */
using System.Numerics;

namespace Veldris.Content.Tests.Enemies;

public class StreetKindTests : ArenaTest
{
    [Theory]
    [InlineData("stands", 7)]
    [InlineData("blocks", 0)]
    [InlineData("steps aside", 0)]
    public void The_slinger_keeps_his_distance_and_throws_a_bottle_that_hurts_unless_blocked_or_stepped_out_of(string hero, int damage)
    {
        Arena();
        var slinger = Place(StreetKinds.Slinger, -5f);
        if (hero == "blocks") Guard();
        int before = HeroHealth.CurrentHp;

        Assert.True(Until(() => Thrown() != null, 4f), "no bottle thrown");
        var bottle = Thrown()!;
        Assert.Equal(EnemyProjectiles.BottleName + "(Clone)", bottle.Entity.Name);
        Assert.Same(slinger.Entity, bottle.damage!.inflictor);
        // Left is toward positive X, from the slinger at -5 to the hero.
        Assert.Equal(DIRECTION.Left, bottle.direction);
        // He steps aside only once the bottle is in the air, so it is already on its way down the
        // old line.
        if (hero == "steps aside") Hero.Transform.Position = new Vector3(0, 0, 1.3f);
        // The entity is kept so that its end can be awaited, whether it hits the hero or not;
        // health is compared only after that.
        var flying = bottle.Entity;
        Assert.True(Until(() => !flying.Exists, 2f));

        Assert.Equal(before - damage, HeroHealth.CurrentHp);
        Assert.InRange(MathF.Abs(slinger.Transform.Position.X - Hero.Transform.Position.X), 3.5f, 6f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bull_stamps_then_charges_down_his_lane_knocking_the_hero_down_unless_a_guard_leaves_him_dazed(bool guard)
    {
        Arena();
        var bull = Place(StreetKinds.Bull, -5.5f);
        var tactic = bull.GetComponent<SkillTactic>()!;
        bull.lastAttackTime = -10f;   // rested: free to act at once
        if (guard) Guard();
        int before = HeroHealth.CurrentHp;

        Assert.True(Until(() => tactic.phase == SkillPhase.WindUp, 1f), "no charge");
        Assert.Equal(StreetKinds.ChargeWindUp, bull.animator!.animator!.CurrentStateName);
        Assert.True(Until(() => tactic.phase == SkillPhase.Recover, 3f));
        // A few more frames let the charge's result show in the hero's state and the bull's
        // animation.
        Tick(3);
        var state = Hero.GetComponent<UnitState>()!.currentState;
        if (guard)
        {
            Assert.Equal(before, HeroHealth.CurrentHp);
            Assert.Equal(UNITSTATE.DEFEND, state);
            Assert.Equal(StreetKinds.Dazed, bull.animator.animator.CurrentStateName);
            // Dazed: open to the hero's blows.
            Assert.False(bull.superArmour);
            Assert.Equal(UNITSTATE.ATTACK, bull.enemyState);
        }
        else
        {
            // The charge's record, as hard as the bull hits.
            Assert.Equal(before - (int)MathF.Round(4 * StreetKinds.Bull.Might), HeroHealth.CurrentHp);
            Assert.Contains(state, new[] { UNITSTATE.KNOCKDOWN, UNITSTATE.KNOCKDOWNGROUNDED });
        }
    }

    [Fact]
    public void The_bouncer_blocks_every_blow_until_one_knocks_him_down_and_answers_a_block_with_his_shield()
    {
        Arena();
        var bouncer = Place(StreetKinds.Bouncer, -1.1f);
        var health = bouncer.GetComponent<HealthSystem>()!;
        // Puts off his own attacks, so the shield bash awaited below has to be the answer to a
        // block.
        bouncer.attackInterval = 100f;
        Tick(2);
        int hp = health.CurrentHp;
        foreach (var blow in Combat.PunchCombo.Take(2).Concat(Combat.KickCombo.Take(1)))
        {
            blow.inflictor = Hero;
            bouncer.Hit(blow);
            Assert.Equal(UNITSTATE.DEFEND, bouncer.enemyState);
        }
        // The three blocked blows, two punches and a kick, must not cost a single point.
        Assert.Equal(hp, health.CurrentHp);

        // Out of the block, the shield comes straight back at the hero.
        Assert.True(Until(() => bouncer.lastAttack?.animTrigger == StreetKinds.ShieldBash, 1.5f));

        // Gives the bash time to end before the finisher is tried.
        Tick(40);
        var finisher = Combat.PunchCombo[2];
        Assert.True(finisher.knockDown);
        finisher.inflictor = Hero;
        bouncer.Hit(finisher);
        Assert.Equal(UNITSTATE.KNOCKDOWN, bouncer.enemyState);
        // The knock-down blow goes through the block with its full damage.
        Assert.Equal(hp - finisher.damage, health.CurrentHp);
    }
}
