/*
 * Drives the hero through his moves by scripted input and checks what they do to him and to the
 * enemies. A test sets up the arena, places an enemy and usually makes him passive, sets the stick
 * in Controls.dir, sends button presses through InputManager, and then steps the world frame by
 * frame before reading states, positions and health. The order matters: stick and buttons act
 * through the steps that follow, and health has to be read before the blow it is compared with.
 * Pushing the stick right moves the hero toward negative X, so distances forward are taken as
 * start minus end.
 */
using System.Numerics;

namespace Veldris.Content.Tests.Enemies;

/// <summary>
/// Quiets an enemy so that a test's own blows are the only ones: with the last attack set to now
/// and an interval of 1000 seconds, no attack comes due during a test, and the standstill tactic
/// keeps him in place.
/// </summary>
static class PassiveEnemy
{
    /// <summary>On his feet and watching, but never starting a blow or a walk of his own.</summary>
    public static void Passive(this EnemyAI e)
    {
        e.attackInterval = 1000f;
        e.lastAttackTime = Time.Now;
        e.enemyTactic = ENEMYTACTIC.STANDSTILL;
    }
}

/// <summary>The hero's moves beyond the combos, and what the enemies make of them, with the real fighter and kinds.</summary>
public class MoveTests : ArenaTest
{
    UNITSTATE State => Hero.GetComponent<UnitState>()!.currentState;
    PlayerMovement Movement => Hero.GetComponent<PlayerMovement>()!;

    static void Act(INPUTACTION action) => InputManager.CombatInputEvent(action);

    /// <summary>Presses right, lets go for <paramref name="gap"/> frames, and holds right again.</summary>
    void TapTwice(int gap)
    {
        Controls.dir = Vector2.Zero;
        Tick(20);
        Controls.dir = new Vector2(1, 0);
        Tick(3);
        Controls.dir = Vector2.Zero;
        Tick(gap);
        Controls.dir = new Vector2(1, 0);
        Tick(20);
    }

    [Theory]
    [InlineData(4, true)]     // two presses 7 frames apart
    [InlineData(12, true)]    // 15 frames: a quarter of a second
    [InlineData(14, false)]   // too slow: a walk
    public void A_double_tap_runs_at_the_runs_speed_until_the_direction_is_let_go(int gap, bool runs)
    {
        Arena();
        TapTwice(gap);
        // The sign is dropped because running to the right of the screen is a negative X velocity.
        float speed = MathF.Abs(Hero.GetComponent<Rigidbody>()!.Velocity.X);
        Assert.Equal(runs ? UNITSTATE.RUN : UNITSTATE.WALK, State);
        Assert.Equal(runs, Movement.running);
        Assert.Equal(runs ? Movement.walkSpeed * 1.8f : Movement.walkSpeed, speed, 0.05f);
        Controls.dir = Vector2.Zero;
        Tick(2);
        Assert.False(Movement.running);
        Assert.Equal(UNITSTATE.IDLE, State);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Punch_while_running_is_a_lunging_dash_attack_that_knocks_down(bool enemy)
    {
        Arena();
        var thug = enemy ? Place(EnemyKinds.Thug, -3.2f) : null;
        thug?.Passive();
        var health = thug?.GetComponent<HealthSystem>();
        int before = health?.CurrentHp ?? 0;
        TapTwice(3);
        Assert.Equal(UNITSTATE.RUN, State);
        // The stick is let go and the punch sent with no step between them, so the hero is still
        // in his run when the punch arrives.
        Controls.dir = Vector2.Zero;
        float x0 = Hero.Transform.Position.X;
        Act(INPUTACTION.PUNCH);
        Tick();
        Assert.Equal(UNITSTATE.DASHATTACK, State);
        if (thug != null)
        {
            Assert.True(Until(() => thug.enemyState == UNITSTATE.KNOCKDOWN, 0.5f), "the dash did not knock the thug down");
            // An exact match, so the dash may strike the thug only once although the hero keeps
            // moving through him.
            Assert.Equal(before - Combat.DashAttackData!.damage, health!.CurrentHp);
        }
        Assert.True(Until(() => State == UNITSTATE.IDLE, 1f));
        // In the open the lunge carries the hero on with the stick let go, where a walk's punch stands still.
        if (thug == null) Assert.Equal(Combat.DashLungeTime * Combat.DashLungeShare * Movement.RunSpeed, x0 - Hero.Transform.Position.X, 0.3f);
    }

    /// <summary>A jump's length and the top of its arc, from a stand with the stick held, or out of a run.</summary>
    (float Length, float Height) Jump(bool run)
    {
        if (run) TapTwice(3);
        else
        {
            Controls.dir = Vector2.Zero;
            Tick(20);
            Controls.dir = new Vector2(1, 0);
            Tick(20);
        }
        float x0 = Hero.Transform.Position.X, top = 0;
        Act(INPUTACTION.JUMP);
        // The flag is given two frames to come up; tested at once, the loop could end before the
        // jump has begun.
        Tick(2);
        while (Movement.jumpInProgress)
        {
            // The top is sampled once a frame from a start of 0, so it is the highest frame and
            // not the exact peak, which the 0.1 tolerance in the comparison allows for.
            top = MathF.Max(top, Hero.Transform.Position.Y);
            Tick();
        }
        return (x0 - Hero.Transform.Position.X, top);
    }

    [Fact]
    public void A_jump_out_of_a_run_goes_further_as_high()
    {
        Arena();
        var walk = Jump(run: false);
        Assert.False(Movement.longJump);
        // Half a second with the stick free lets the first jump's movement die away, so the second
        // jump starts from a fresh double tap.
        Controls.dir = Vector2.Zero;
        Tick(30);
        var run = Jump(run: true);
        Assert.True(run.Length > walk.Length * 1.3f, $"long {run.Length:0.00} against {walk.Length:0.00}");
        Assert.Equal(walk.Height, run.Height, 0.1f);
    }

    [Theory]
    [InlineData(5, false)]    // the blow comes inside the dodge's window: it misses
    [InlineData(16, true)]    // after the window: it lands
    public void Block_with_a_depth_direction_steps_out_of_the_line_and_blows_miss_in_its_window(int frames, bool lands)
    {
        Arena();
        var thug = Place(EnemyKinds.Thug, -1f);
        thug.Passive();
        float z0 = Hero.Transform.Position.Z;
        Controls.dir = new Vector2(0, 1);
        InputManager.OnDefendButtonPress(true);
        // These 2 frames and the frames - 1 below put the blow frames + 1 steps after the press: 6
        // steps for the case that misses, 17 for the one that lands.
        Tick(2);
        Assert.Equal(UNITSTATE.DODGE, State);
        Tick(frames - 1);
        int before = HeroHealth.CurrentHp;
        var blow = thug.AttackList[0];
        blow.inflictor = thug.Entity;
        // The blow is handed straight to the hero, so neither range nor the thug's aim plays a
        // part and the dodge's window alone decides.
        Combat.Hit(blow);
        Assert.Equal(lands ? before - blow.damage : before, HeroHealth.CurrentHp);
        if (!lands)
        {
            Tick(20);
            // Up on the stick: into the street, away from the camera; 0.3 s at the dodge's speed.
            Assert.Equal(-Combat.DodgeSpeed * Combat.DodgeTime, Hero.Transform.Position.Z - z0, 0.3f);
            // The defend button is never released here, so the hero goes from the dodge into a
            // guard and not to idle.
            Assert.Equal(UNITSTATE.DEFEND, State);
        }
    }

    [Theory]
    [InlineData("button", 0)]
    [InlineData("punch and kick", 0)]
    [InlineData("kick and punch", 1)]
    [InlineData("punch, then kick late", 6)]
    public void The_back_attack_strikes_behind_the_hero_who_keeps_his_facing(string how, int gap)
    {
        Arena();
        // Positive X is behind the hero, who faces right, toward negative X.
        var behind = Place(EnemyKinds.Thug, 0.9f);
        behind.Passive();
        var health = behind.GetComponent<HealthSystem>()!;
        int before = health.CurrentHp;
        var first = how.StartsWith("kick") ? INPUTACTION.KICK : INPUTACTION.PUNCH;
        if (how == "button") Act(INPUTACTION.BACKATTACK);
        else
        {
            Act(first);
            // A gap of 0 sends both buttons within one frame. With 1 frame between them the pair
            // still counts as a back attack; with 6 the first press has become an ordinary punch.
            Tick(gap);
            Act(first == INPUTACTION.PUNCH ? INPUTACTION.KICK : INPUTACTION.PUNCH);
        }
        bool backAttack = how != "punch, then kick late";
        Assert.Equal(backAttack ? UNITSTATE.BACKATTACK : UNITSTATE.PUNCH, State);
        Tick(30);
        Assert.Equal(DIRECTION.Right, Combat.currentDirection);
        // In the late case the punch goes forward, so the enemy behind must keep all his health.
        Assert.Equal(backAttack ? before - Combat.BackAttackData!.damage : before, health.CurrentHp);
        if (backAttack) Assert.Equal(UNITSTATE.KNOCKDOWN, behind.enemyState);
    }

    [Theory]
    [InlineData(0f, UNITSTATE.JUMPKICK)]
    [InlineData(1f, UNITSTATE.JUMPPUNCH)]
    [InlineData(-1f, UNITSTATE.JUMPPUNCH)]
    public void Punch_in_the_air_is_the_jump_kick_and_with_a_depth_direction_the_jump_punch(float depth, UNITSTATE move)
    {
        Arena();
        var brute = Place(EnemyKinds.Brute, -1.6f);
        brute.Passive();
        var health = brute.GetComponent<HealthSystem>()!;
        int before = health.CurrentHp;
        Controls.dir = new Vector2(1, 0);
        Act(INPUTACTION.JUMP);
        // Twelve frames carry the hero off the ground and toward the brute before the attack is
        // chosen.
        Tick(12);
        Controls.dir = new Vector2(0.6f, depth);
        // One step lets the new stick direction be taken in before the punch, since the depth part
        // of it picks the move.
        Tick();
        Act(INPUTACTION.PUNCH);
        Tick();
        Assert.Equal(move, State);
        Assert.True(Until(() => !Movement.jumpInProgress, 2f));
        var blow = move == UNITSTATE.JUMPKICK ? Combat.JumpKickData! : Combat.JumpPunchData!;
        // Health is compared only after landing, so a move that struck twice on its way down would
        // fail.
        Assert.Equal(before - blow.damage, health.CurrentHp);
    }

    /// <summary>The thug sent up by a knock-down blow, and a jab for each later blow.</summary>
    (EnemyAI Thug, HealthSystem Health, DamageObject Jab) Launched()
    {
        var thug = Place(EnemyKinds.Thug, -1f);
        thug.Passive();
        // The strong upward push keeps the body up long enough for five jabs at 4 frames each.
        thug.KnockdownUpForce = 9f;
        var launcher = Combat.PunchCombo[2];
        launcher.inflictor = Hero;
        thug.Hit(launcher);
        // Waits until he has left the ground, so the caller's first jab meets a body in the air.
        Assert.True(Until(() => thug.Transform.Position.Y > 0.3f, 0.5f));
        var jab = Combat.PunchCombo[0].Copy();
        jab.inflictor = Hero;
        return (thug, thug.GetComponent<HealthSystem>()!, jab);
    }

    [Fact]
    public void A_body_in_the_air_takes_three_more_blows_then_falls_untouchable_and_on_the_ground_counts_afresh()
    {
        Arena();
        var (thug, health, jab) = Launched();
        // Read after the launching blow, so only the jabs count in the sum below.
        int before = health.CurrentHp;
        for (int i = 0; i < 5; i++)
        {
            thug.Hit(jab);
            Tick(4);
            Assert.Equal(UNITSTATE.KNOCKDOWN, thug.enemyState);
        }
        // Five jabs were thrown but only the first JuggleLimit of them may cost health; the others
        // leave both health and counter alone.
        Assert.Equal(before - EnemyActions.JuggleLimit * jab.damage, health.CurrentHp);
        Assert.Equal(EnemyActions.JuggleLimit, thug.juggleCount);
        Assert.True(Until(() => thug.enemyState == UNITSTATE.KNOCKDOWNGROUNDED, 3f));
        Assert.Equal(0, thug.juggleCount);
    }

    [Fact]
    public void A_body_knocked_down_onto_something_that_is_no_ground_lands_there_instead_of_flying_for_ever()
    {
        // The floor is still there below, so a body that passed through the box would come to rest
        // near height 0.
        Arena();
        // A hero's shoulders, say: solid, but no ground to a falling enemy.
        var shoulders = new Entity("Shoulders") { Layer = GameLayers.Player };
        shoulders.Transform.Position = new Vector3(-1f, 0.25f, 0);
        // The box is 0.5 high around a centre at 0.25, so its top is at 0.5 and the thug starts
        // 0.1 above it.
        shoulders.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.5f, 2f);
        var thug = Place(EnemyKinds.Thug, -1f);
        thug.Transform.Position = new Vector3(-1f, 0.6f, 0);
        thug.Passive();
        // With no push sideways he goes up and comes down over the box instead of beside it.
        thug.KnockbackForce = 0f;
        var launcher = Combat.PunchCombo[2].Copy();
        launcher.inflictor = Hero;
        thug.Hit(launcher);
        Assert.True(Until(() => thug.enemyState == UNITSTATE.KNOCKDOWNGROUNDED, 3f), $"still {thug.enemyState} at {thug.Transform.Position}");
        Assert.True(thug.Transform.Position.Y > 0.3f, "it lies where it came down");
    }

    [Theory]
    [InlineData(true, -2.4f, true)]
    [InlineData(true, -1.8f, true)]     // struck standing against it
    [InlineData(false, 0f, true)]
    [InlineData(true, -2.4f, false)]    // a combo's finisher: falls at the wall's foot, as before the new moves
    public void A_body_a_new_move_knocks_into_a_wall_bounces_back_off_it_once_and_can_be_struck_again(bool wall, float wallX, bool newMove)
    {
        Arena();
        if (wall)
        {
            var w = new Entity("Wall") { Layer = GameLayers.Environment };
            w.Transform.Position = new Vector3(wallX, 2.5f, 0);
            // The wall is 1 thick, so the face toward the hero is at wallX + 0.5: -1.9 for -2.4,
            // and -1.3 for -1.8, only 0.3 from the thug's starting point.
            w.AddComponent<BoxCollider>().Size = new Vector3(1f, 5f, 12f);
        }
        var thug = Place(EnemyKinds.Thug, -1f);
        thug.Passive();
        thug.KnockbackForce = 4f;
        var launcher = (newMove ? Combat.DashAttackData! : Combat.PunchCombo[2]).Copy();
        launcher.inflictor = Hero;
        thug.Hit(launcher);
        float least = 0;
        bool bounced = false;
        // Stops at the bounce, at landing or after 60 frames, whichever is first, and keeps the
        // smallest X, which is the furthest he flew.
        for (int i = 0; i < 60 && !bounced && thug.enemyState == UNITSTATE.KNOCKDOWN; i++)
        {
            Tick();
            least = MathF.Min(least, thug.Transform.Position.X);
            bounced = thug.wallBounced;
        }
        Assert.Equal(wall && newMove, bounced);
        if (!wall)
        {
            Assert.True(thug.Transform.Position.X < -2.5f);
            return;
        }
        // A finisher has nothing left to check once it is known not to bounce.
        if (!newMove) return;
        // Off the wall's face back toward the hero, and open to a follow-up before it lands.
        Tick(6);
        // The body may come to within 0.1 in front of the wall's centre side of its face at wallX
        // + 0.5, but no deeper.
        Assert.True(least > wallX + 0.4f, $"went to {least:0.00}");
        Assert.True(thug.Transform.Position.X > least + 0.1f, $"came back to {thug.Transform.Position.X:0.00} from {least:0.00}");
        var health = thug.GetComponent<HealthSystem>()!;
        int before = health.CurrentHp;
        var jab = Combat.PunchCombo[0].Copy();
        jab.inflictor = Hero;
        // The jab must still cost health here, so the bounce leaves the body open to blows while
        // it is down.
        thug.Hit(jab);
        Assert.Equal(before - jab.damage, health.CurrentHp);
    }

    [Theory]
    [InlineData("kickboxer", true)]
    [InlineData("slinger", true)]
    [InlineData("thug", false)]
    [InlineData("brute", false)]
    public void The_quick_kinds_strike_a_hero_who_jumps_in_at_them(string kind, bool strikes)
    {
        Arena();
        // Anything but the three names listed falls to the brute, so a misspelt case would quietly
        // test him.
        var k = kind switch { "thug" => EnemyKinds.Thug, "kickboxer" => EnemyKinds.Kickboxer, "slinger" => StreetKinds.Slinger, _ => EnemyKinds.Brute };
        var enemy = Place(k, -1.4f);
        enemy.lastAttackTime = Time.Now;    // no plain blow due yet
        enemy.attackInterval = 100f;
        Tick(2);
        int before = HeroHealth.CurrentHp;
        Controls.dir = new Vector2(0.6f, 0);
        Act(INPUTACTION.JUMP);
        // The enemy's plain attacks are put off by 100 seconds, so a knockdown within this time
        // can only be his answer to the jump.
        bool downed = Until(() => State == UNITSTATE.KNOCKDOWN, 1.2f);
        Assert.Equal(strikes, downed);
        Assert.Equal(strikes, HeroHealth.CurrentHp < before);
    }
}
