using System.Numerics;
using Veldris.Content.Tests.Enemies;

namespace Veldris.Content.Tests.Fighting;

/// <summary>The grab on the real fighter and the real enemy kinds: taking hold, knees, throws, break-free, pits, the brute's own grab.</summary>
public class GrabTests : ArenaTest
{
    /// <summary>A thug in front of the hero (screen-right, -x), reeling from a blow, and the hero walking into him.</summary>
    EnemyAI ReelingThugInFront(float x = -0.9f)
    {
        var thug = Place(EnemyKinds.Thug, x);
        Blind(thug);
        Tick(2);
        thug.Hit(new DamageObject(1, Hero) { hitSFX = SoundNames.PunchHit });
        Assert.Equal(UNITSTATE.HIT, thug.enemyState);
        return thug;
    }

    /// <summary>An enemy that never sees the hero: it stands where it is put and answers only blows.</summary>
    static void Blind(EnemyAI unit)
    {
        unit.sightDistance = 0;
        unit.randomizeValues = false;
    }

    UNITSTATE HeroState => Hero.GetComponent<UnitState>()!.currentState;

    void WalkInto(float x = -1)
    {
        Controls.dir = new Vector2(-x, 0);
        Until(() => HeroState == UNITSTATE.GRAB, 0.3f);
        Controls.dir = Vector2.Zero;
        Tick();
    }

    void Press(INPUTACTION action)
    {
        InputManager.CombatInputEvent(action);
        Tick();
    }

    [Fact]
    public void Walking_into_a_reeling_enemy_grabs_him_and_three_knees_knock_him_down()
    {
        Arena();
        var thug = ReelingThugInFront();
        var health = thug.GetComponent<HealthSystem>()!;
        WalkInto();
        Assert.True(HeroState == UNITSTATE.GRAB, $"{HeroState} {thug.enemyState} {Hero.Transform.Position} {thug.Transform.Position} {EnemyManager.activeEnemies.Count} {thug.CanBeGrabbedFrom(Hero.Transform.Position)} {Combat.isGrounded} {Hero.GetComponent<PlayerMovement>()!.inputDirection}");
        Assert.Equal(UNITSTATE.GRABBED, thug.enemyState);
        Assert.Same(thug, Combat.heldEnemy);
        int before = health.CurrentHp;
        for (int i = 1; i <= 3; i++)
        {
            Press(INPUTACTION.PUNCH);
            Assert.Equal(i, Combat.knees);
            Assert.True(Until(() => health.CurrentHp == before - i * Combat.KneeData.damage, 0.5f));
            // The next knee waits for this one to end.
            Press(INPUTACTION.PUNCH);
            Assert.Equal(i, Combat.knees);
            Tick(30);
        }
        Assert.Equal(UNITSTATE.IDLE, HeroState);
        Assert.True(Until(() => thug.enemyState == UNITSTATE.KNOCKDOWNGROUNDED, 2f));
    }
}
