/*
 * Checks which attack the fighter picks for an action, what it strikes and how the fire button and
 * its meter behave. The inherited helpers spawn the hero, send actions and run frames, and the
 * results are read from the fighter's state, Combat.lastAttack and the blows counted on enemies.
 * Most tests call Spawn and then FaceRight, which leaves the hero at the origin facing -x, so an
 * enemy at a negative x is in front. Upgrade levels, the tutorial preference and resources are set
 * before Spawn.
 */
using System.Numerics;
using Veldris.Content;

namespace Veldris.Game.Tests.Player;

public class PlayerCombatTests : PlayerTest
{
    /// <summary>The fighter faces Right (towards -x) after a short stick input.</summary>
    void FaceRight()
    {
        // One frame of stick input is enough to set the facing; the stick is then released so that
        // the hero stops walking.
        Stick(1, 0);
        Tick();
        Stick(0, 0);
        Tick(2);
        // The short walk moved the hero. Position and speed are put back to zero, because the
        // tests give enemy distances from the origin.
        Hero.Transform.Position = Vector3.Zero;
        Body.Velocity = Vector3.Zero;
        Tick(2);
    }

    /// <summary>
    /// Position of the last attack in the punch combo, or -1 when it was no combo punch or there
    /// was no attack yet.
    /// </summary>
    int Step => Array.IndexOf(Combat.PunchCombo, Combat.lastAttack);

    /// <summary>
    /// The combo has three punches, so the fourth press is step 0 again. The enemy in reach gives
    /// every punch something to hit, and the three idle frames between punches stay inside the
    /// combo window.
    /// </summary>
    [Fact]
    public void Punches_pressed_in_time_run_the_combo_0_1_2_and_start_over_after_the_last()
    {
        Spawn();
        FaceRight();
        Enemy(new Vector3(-1f, 0, 0));
        var steps = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            Press(INPUTACTION.PUNCH);
            Assert.Equal(UNITSTATE.PUNCH, Now);
            steps.Add(Step);
            Assert.True(TickUntil(() => Now == UNITSTATE.IDLE, 60));
            Tick(3);
        }
        Assert.Equal(new[] { 0, 1, 2, 0 }, steps);
    }

    [Fact]
    public void A_punch_after_the_window_starts_the_combo_over()
    {
        Spawn();
        FaceRight();
        Enemy(new Vector3(-1f, 0, 0));
        Press(INPUTACTION.PUNCH);
        var first = Combat.PunchCombo[0];
        // Waits for the punch itself, then its reset time, then three more frames, so the second
        // press falls just outside the window.
        TickSeconds(first.duration + first.comboResetTime + 0.05f);
        Press(INPUTACTION.PUNCH);
        Assert.Equal(0, Step);
    }

    /// <summary>
    /// The second press comes during the first punch and is buffered. With an enemy hit, step 1
    /// follows by itself once the punch ends; with nothing hit, the fighter goes idle and the next
    /// press starts at step 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Punching_the_air_twice_drops_the_buffered_step_unless_something_was_hit(bool air, int afterReady)
    {
        Spawn();
        FaceRight();
        if (!air) Enemy(new Vector3(-1f, 0, 0));
        Press(INPUTACTION.PUNCH);
        Tick(2);
        Press(INPUTACTION.PUNCH);
        Assert.True(Combat.continuePunchCombo);
        TickSeconds(Combat.PunchCombo[0].duration + 0.02f);
        if (air)
        {
            Assert.Equal(UNITSTATE.IDLE, Now);
            // The time is cleared along with the buffered step, so the press below cannot continue
            // the combo.
            Assert.Equal(0f, Combat.lastAttackTime);
            Press(INPUTACTION.PUNCH);
        }
        Assert.Equal(UNITSTATE.PUNCH, Now);
        Assert.Equal(afterReady, Step);
    }

    /// <summary>
    /// The jump pressed in mid-punch decides the result only through the flag: with it off the next
    /// punch is step 1, with it on the combo restarts at 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void With_the_chain_reset_another_action_between_two_punches_restarts_the_combo(bool reset, int second)
    {
        Spawn();
        FaceRight();
        Enemy(new Vector3(-1f, 0, 0));
        Combat.resetComboChainOnChangeCombo = reset;
        Press(INPUTACTION.PUNCH);
        Tick(3);
        Press(INPUTACTION.JUMP);   // during the punch: no jump, but the action reaches the combo rules
        Assert.True(TickUntil(() => Now == UNITSTATE.IDLE, 60));
        Press(INPUTACTION.PUNCH);
        Assert.Equal(second, Step);
    }

    [Fact]
    public void A_kick_in_the_air_is_a_jump_kick_that_strikes_each_enemy_in_its_path_once_until_landing()
    {
        Spawn();
        FaceRight();
        // The two enemies stand at different depths and distances along the flight, so the kick
        // has to strike more than one target.
        var near = Enemy(new Vector3(-0.8f, 0, 0));
        var far = Enemy(new Vector3(-1.1f, 0, 0.6f));
        Press(INPUTACTION.JUMP);
        Assert.True(TickUntil(() => Hero.Transform.Position.Y > 0.7f));
        Press(INPUTACTION.KICK);
        Assert.Equal(UNITSTATE.JUMPKICK, Now);
        Assert.Same(Combat.JumpKickData, Combat.lastAttack);
        Assert.True(TickUntil(() => Now != UNITSTATE.JUMPKICK));
        Assert.Equal(UNITSTATE.LAND, Now);
        // The kick lasts for many frames, yet each enemy may be struck once only, so the count
        // must be exactly one at landing.
        Assert.Single(near.Blows);
        Assert.Single(far.Blows);
        Assert.False(Hero.GetComponentInChildren<Animator>()!.GetBool("JumpKickActive"));
    }

    /// <summary>An enemy lying on the ground (or standing) that the registry knows.</summary>
    static Entity Registered(float x, UNITSTATE state)
    {
        Entity e = null!;
        World.Build(() =>
        {
            e = new Entity("Enemy") { Tag = "Enemy", Layer = Layers.NameToLayer("Enemy") };
            e.Transform.Position = new Vector3(x, 0, 0);
            var ai = e.AddComponent<EnemyAI>();
            // A running AI could change the state the test has just set.
            ai.Enabled = false;   // only its state is read
            ai.enemyState = state;
        });
        // The enemy is entered in the list by hand after the build, since its disabled AI is not
        // relied on to do it.
        EnemyManager.activeEnemies.Add(e);
        return e;
    }

    /// <summary>
    /// The hero faces -x, so the rows are 1.0 in front, 1.0 behind and 1.6 in front. Only the first
    /// gives a ground kick; the others fall back to the first step of the normal kick combo.
    /// </summary>
    [Theory]
    [InlineData(-1.0f, UNITSTATE.GROUNDKICK)]   // lying in front, within reach
    [InlineData(1.0f, UNITSTATE.KICK)]          // lying behind
    [InlineData(-1.6f, UNITSTATE.KICK)]         // lying too far
    public void A_kick_next_to_a_lying_enemy_in_front_is_a_ground_kick(float x, UNITSTATE expected)
    {
        Spawn();
        FaceRight();
        Registered(x, UNITSTATE.KNOCKDOWNGROUNDED);
        Press(INPUTACTION.KICK);
        Assert.Equal(expected, Now);
        Assert.Same(expected == UNITSTATE.GROUNDKICK ? Combat.GroundKickData : Combat.KickCombo[0], Combat.lastAttack);
    }

    /// <summary>
    /// The lying enemy at 1.3 is ignored while a standing one is nearer, at 0.9. Once that nearer
    /// enemy lies down too, the same press becomes a ground punch.
    /// </summary>
    [Fact]
    public void Only_the_nearest_faced_enemy_counts_for_a_ground_punch()
    {
        Spawn();
        FaceRight();
        Registered(-1.3f, UNITSTATE.KNOCKDOWNGROUNDED);
        var standing = Registered(-0.9f, UNITSTATE.IDLE);
        Press(INPUTACTION.PUNCH);
        Assert.Same(Combat.PunchCombo[0], Combat.lastAttack);
        // Lets the first punch finish, so the next press is a new attack and not a buffered combo
        // step.
        TickSeconds(0.7f);
        standing.GetComponent<EnemyAI>()!.enemyState = UNITSTATE.KNOCKDOWNGROUNDED;
        Press(INPUTACTION.PUNCH);
        Assert.Equal(UNITSTATE.GROUNDPUNCH, Now);
    }

    /// <summary>
    /// Blows are counted per collider, not per enemy, so one check over two colliders gives two.
    /// CheckForHit is called directly to test one moment of the punch without waiting for it.
    /// </summary>
    [Fact]
    public void A_hit_box_over_two_colliders_of_one_enemy_strikes_it_twice_and_an_empty_box_clears_the_hit()
    {
        Spawn();
        FaceRight();
        var enemy = Enemy(new Vector3(-0.9f, 0, 0));
        var second = enemy.Entity.AddComponent<SphereCollider>();
        second.Center = new Vector3(0, 1.3f, 0);
        Press(INPUTACTION.PUNCH);
        Combat.CheckForHit();
        Assert.Equal(2, enemy.Blows.Count);
        Assert.True(Combat.targetHit);
        World.Destroy(enemy.Entity);
        // The frame completes the removal, so the second check finds an empty box and must reset
        // targetHit to false.
        Tick();
        Combat.CheckForHit();
        Assert.False(Combat.targetHit);
    }

    /// <summary>
    /// FaceRight is left out on purpose, so the attack direction is still 0 and moves the box
    /// neither left nor right. An enemy 1 unit away along x is missed, while one 0.8 away in depth
    /// is hit.
    /// </summary>
    [Fact]
    public void Before_any_horizontal_input_the_hit_box_lies_at_the_heros_own_x()
    {
        Spawn();
        var infront = Enemy(new Vector3(-1f, 0, 0));
        var beside = Enemy(new Vector3(0, 0, 0.8f));
        Press(INPUTACTION.PUNCH);
        Combat.CheckForHit();
        Assert.Equal((DIRECTION)0, Combat.lastAttackDirection);
        Assert.Empty(infront.Blows);
        Assert.NotEmpty(beside.Blows);
    }

    /// <summary>
    /// The damage values stand for three punches, two kicks, the jump kick and the ground punch, in
    /// that order. For Player1, level 3 adds 2 to every value of level 0: the punches go from 1, 2,
    /// 3 to 3, 4, 5.
    /// </summary>
    [Theory]
    [InlineData("Player1", 3, new[] { 3, 4, 5, 4, 5, 5, 4 })]
    [InlineData("Player2", 1, new[] { 2, 3, 4, 2, 3, 2, 3 })]
    [InlineData("Player1", 0, new[] { 1, 2, 3, 2, 3, 3, 2 })]
    public void The_upgrade_level_sets_the_damage_of_every_attack(string template, int level, int[] damage)
    {
        bool rivizi = template == "Player1";
        GlobalGameData.Player1Template = rivizi ? Fighters.Rivizi : Fighters.Divuva;
        // Each fighter has its own level key, and the value must be saved before Spawn for the
        // damage to reflect it.
        SavedPrefs.WriteInt(rivizi ? PrefKeys.RiviziLevel : PrefKeys.DivuvaLevel, level);
        Spawn(GlobalGameData.Player1Template);
        var got = Combat.PunchCombo.Concat(Combat.KickCombo).Append(Combat.JumpKickData!).Append(Combat.GroundPunchData!).Select(d => d.damage).ToArray();
        Assert.Equal(damage, got);
        Assert.Equal(Combat.GroundPunchData!.damage, Combat.GroundKickData!.damage);
    }

    [Fact]
    public void After_death_no_action_is_taken()
    {
        Spawn();
        Hero.SendMessage("Death");
        Press(INPUTACTION.PUNCH);
        Press(INPUTACTION.KICK);
        // Still null, so neither press got as far as choosing an attack.
        Assert.Null(Combat.lastAttack);
        Assert.Equal(UNITSTATE.IDLE, Now);
    }

    [Fact]
    public void The_fireball_on_the_ground_holds_a_fire_in_the_hand_for_half_a_second()
    {
        // Registered before the attack, which creates the ball as a copy of this resource.
        Resources.Register(Effects.FireBall);
        Spawn();
        Press(INPUTACTION.ZORVANATTACK);
        Assert.Equal(UNITSTATE.ZORVANATTACK, Now);
        var ball = World.Find("FireBall(Clone)")!;
        Assert.Same(Combat.weaponBone!.Entity, ball.Parent);
        // 0.52 s rounds up to 32 frames, just past the half second after which the attack ends and
        // the ball is removed from the hand.
        TickSeconds(0.52f);
        Assert.Equal(UNITSTATE.IDLE, Now);
        Assert.False(ball.Exists);

        Press(INPUTACTION.JUMP);
        Tick(5);
        // In the air the special attack is ignored and the jump carries on.
        Press(INPUTACTION.ZORVANSPECIALATTACK);
        Assert.Equal(UNITSTATE.JUMPING, Now);
    }

    [Fact]
    public void The_fire_meter_refills_charges_half_a_meter_per_press_and_switches_the_button_off_below_a_quarter()
    {
        var ui = World.Instantiate(LevelTemplates.UI);
        ui.GetComponent<UIManager>()!.ShowMenu(ScreenNames.TouchScreenControls, false);
        var fire = World.Find("FireButton")!;
        var meter = fire.GetComponentInChildren<ZorvanFilledImage>()!;
        var fill = meter.Entity.GetComponent<Image>()!;
        Tick();
        // Half a meter is more than the 0.3 available, so the press empties the meter to 0 and
        // does not go negative. That is below a quarter, so the button's image and input are both
        // switched off.
        fill.FillAmount = 0.3f;
        fire.GetComponent<Button>()!.Click();
        Tick();
        Assert.Equal(0f, fill.FillAmount);
        Assert.False(fire.GetComponent<Image>()!.Enabled);
        Assert.False(fire.GetComponent<UIButton>()!.Enabled);
        // At 0.2 the click has no effect, and the one frame adds only the normal refill of 0.001.
        // At 0.25 the button comes back.
        fill.FillAmount = 0.2f;
        fire.GetComponent<Button>()!.Click();
        Tick();
        Assert.False(meter.ZorvanPressed);
        Assert.Equal(0.201f, fill.FillAmount, 4);
        fill.FillAmount = 0.25f;
        Tick();
        Assert.True(fire.GetComponent<UIButton>()!.Enabled);
    }

    [Fact]
    public void In_the_tutorial_the_fire_button_hides_while_a_weapon_is_held()
    {
        SavedPrefs.WriteInt(PrefKeys.Tutorial, 1);
        var ui = World.Instantiate(LevelTemplates.UI);
        ui.GetComponent<UIManager>()!.ShowMenu(ScreenNames.TouchScreenControls, false);
        Spawn();
        var controls = World.Find(ScreenNames.TouchScreenControls)!;
        Assert.Equal("FireButton", controls.Transform.GetChild(5).Entity.Name);
        // Despite its name, ZorvanButton holds the whole panel of touch controls, not the fire
        // button.
        Assert.Same(controls, Combat.ZorvanButton);
        var standIn = World.Find("FireStandIn")!.GetComponent<RectTransform>()!;
        Assert.Equal(0f, standIn.Alpha);
        Combat.equipWeapon(new Weapon());
        Tick();
        // World.Find does not return an entity that is switched off, so a null here means hidden,
        // not destroyed.
        Assert.False(World.Find("FireButton") != null);
        // Not gone from the screen: a dimmed FIRE that no pointer can press stands in its place.
        Tick();
        Assert.Equal(1f, standIn.Alpha);
        Assert.False(standIn.Entity.GetComponent<Image>()!.RaycastTarget);
        Combat.currentWeapon = null;
        Tick();
        Assert.NotNull(World.Find("FireButton"));
        Tick();
        Assert.Equal(0f, standIn.Alpha);
    }

    /// <summary>
    /// Here the fire button is the panel's first child, while in the UI template it is child 5. A
    /// lookup by position would therefore miss it.
    /// </summary>
    [Fact]
    public void The_fire_button_is_found_by_name_wherever_it_sits_in_the_panel()
    {
        SavedPrefs.WriteInt(PrefKeys.Tutorial, 1);
        var panel = new Entity(ScreenNames.TouchScreenControls);
        var fire = new Entity(ControlNames.FireButton);
        fire.Transform.SetParent(panel.Transform);
        Spawn();
        Combat.equipWeapon(new Weapon());
        Tick(2);
        Assert.False(fire.ActiveSelf);
        Combat.currentWeapon = null;
        Tick();
        Assert.True(fire.ActiveSelf);
    }
}
