/*
 * Plays the tutorial's step machine through by hand, from the first panel to the loading of the
 * main menu, and checks its step value, the panels and buttons it shows and the saved key it
 * writes. The constructor builds the scene; Do carries out what one step asks, RunTo chains Do
 * from step 0, and Showing sums up what is visible. A test typically calls RunTo once, changes one
 * condition and ticks to see whether the step moves on. The steps must be done in order, since the
 * player's place and the flags set for one step are still there in the next.
 */
using System.Numerics;

namespace Veldris.Game.Tests.Tutorial;

/// <summary>
/// The step machine on a bare street: a player the test moves and sets by hand (with the fighter's
/// combat component for its reach, facing Right, towards -x), the crate at x = -4, the barrel at x = -10,
/// a sparring figure, the knife at x = -16, sixteen panels, six buttons, the fire meter and the start button.
/// </summary>
public class TutorialTests : GameTest
{
    /// <summary>
    /// The qualified name is needed: inside this namespace a bare Tutorial would name the namespace
    /// Veldris.Game.Tests.Tutorial, not the class.
    /// </summary>
    readonly Game.Tutorials.Tutorial tutorial;
    readonly Entity player;
    readonly UIJoystick stick;
    readonly HandPointer hand;
    readonly Entity[] images = new Entity[16];
    readonly UIButton[] buttons = new UIButton[6];
    readonly PlayerCombat combat;
    readonly UnitState state;
    readonly SparringFigure figure;
    readonly Image meter;
    readonly Entity start;
    readonly Entity knife;
    const float CrateX = -4, BarrelX = -10, KnifeX = -16;

    public TutorialTests()
    {
        // Readonly fields cannot be assigned inside a lambda, even in a constructor, so the build
        // fills these locals and they are copied to the fields afterwards.
        Entity player = null!, start = null!, knife = null!;
        UIJoystick stick = null!;
        HandPointer hand = null!;
        Game.Tutorials.Tutorial tutorial = null!;
        PlayerCombat combat = null!;
        UnitState state = null!;
        SparringFigure figure = null!;
        Image meter = null!;
        World.Build(() =>
        {
            player = new Entity("Hero") { Tag = "Player" };
            state = player.AddComponent<UnitState>();
            combat = player.AddComponent<PlayerCombat>();
            // A combo of one punch, so its last index is 0; the combo test puts in three.
            combat.PunchCombo = new[] { Veldris.Content.AttackRecords.Make("Punch1", 1, 0.3f, 0.9f, 0.7f, 1.35f, "") };
            combat.KickCombo = new[] { Veldris.Content.AttackRecords.Make("Kick1", 2, 0.4f, 1.0f, 0.85f, 1.0f, "") };
            combat.currentDirection = DIRECTION.Right;
            var canvas = new Entity("UI");
            canvas.AddComponent<Canvas>();
            stick = new Entity("Joystick", canvas).AddComponent<UIJoystick>();
            var handImage = new Entity("Hand", canvas).AddComponent<Image>();
            hand = handImage.Entity.AddComponent<HandPointer>();
            hand.sprite = handImage;
            // The panels start shown and the buttons hidden, so the first frame must hide fifteen
            // panels, and a button that shows was shown by the tutorial.
            for (int i = 0; i < images.Length; i++) images[i] = new Entity("Step" + i, canvas);
            for (int i = 0; i < buttons.Length; i++)
            {
                buttons[i] = new Entity("Button" + i, canvas).AddComponent<UIButton>();
                buttons[i].Entity.SetActive(false);
            }
            start = new Entity("Start", canvas);
            start.SetActive(false);
            var meterEntity = new Entity("Meter", buttons[4].Entity);
            meter = meterEntity.AddComponent<Image>();
            meter.FillAmount = 1f;
            var charge = meterEntity.AddComponent<ZorvanFilledImage>();
            knife = At("Knife", KnifeX);
            figure = At("Sparring", -13).AddComponent<SparringFigure>();
            tutorial = new Entity("Tutorial").AddComponent<Game.Tutorials.Tutorial>();
            tutorial.TutorialImages = images;
            tutorial.Buttons = buttons.Select(b => (Entity?)b.Entity).ToArray();
            tutorial.Crate = Prop("Crate", CrateX);
            tutorial.Barrel = Prop("Barrel", BarrelX);
            tutorial.Collider1 = At("Collider1", -7);
            tutorial.Collider2 = At("Collider2", -13);
            tutorial.JoyStick = stick;
            tutorial.HandPointer = hand;
            tutorial.Weapon = knife;
            tutorial.StartButton = start;
            tutorial.Sparring = figure;
            tutorial.FireMeter = charge;
        });
        (this.player, this.start, this.knife, this.stick, this.hand, this.tutorial) = (player, start, knife, stick, hand, tutorial);
        (this.combat, this.state, this.figure, this.meter) = (combat, state, figure, meter);
    }

    static Entity At(string name, float x)
    {
        var e = new Entity(name);
        e.Transform.Position = new Vector3(x, 0, 0);
        return e;
    }

    /// <summary>A prop stand-in with a prop's tall collider, for the hit boxes to reach.</summary>
    static Entity Prop(string name, float x)
    {
        var e = At(name, x);
        var box = e.AddComponent<BoxCollider>();
        // A column from y = 0 to y = 8: the centre at 4 puts half of the height above it and half
        // below, so it stands on the street.
        box.Size = new Vector3(0.8f, 8f, 0.8f);
        box.Center = new Vector3(0, 4f, 0);
        return e;
    }

    void PlayerAt(float x) => player.Transform.Position = new Vector3(x, 0, 0);

    /// <summary>The panels and buttons that show, as "images | buttons".</summary>
    string Showing() =>
        string.Join(",", Enumerable.Range(0, images.Length).Where(i => images[i].ActiveSelf)) + " | " +
        string.Join(",", Enumerable.Range(0, buttons.Length).Where(i => buttons[i].Entity.ActiveSelf));

    /// <summary>Removes the entity (at the end of a frame) and runs the frame that sees it gone.</summary>
    static void Gone(Entity e)
    {
        World.Destroy(e);
        Tick(2);
    }

    /// <summary>Does what each step asks, by hand, until the tutorial stands at the given step.</summary>
    void RunTo(int step)
    {
        // The first frame starts the tutorial at step 0. Calling this again in the same test would
        // repeat the steps from 0, so it fits only a fresh scene.
        Tick();
        for (int at = 0; at < step; at++) Do(at);
    }

    /// <summary>What the step asks for, done, and the frames that see it.</summary>
    void Do(int step)
    {
        switch (step)
        {
            case Game.Tutorials.Tutorial.Move:
                stick.TutorialValue = true;
                Tick();
                break;
            case Game.Tutorials.Tutorial.WalkToCrate:
                PlayerAt(CrateX + 1);
                Tick();
                break;
            case Game.Tutorials.Tutorial.PunchCrate:
                // The crate's end passes the step. The move to x = -9 then prepares the next one,
                // which wants the player within the kick's reach of the barrel. No later step
                // moves the player, who stays 4 short of the figure at -13, which is why steps 6
                // to 8 show no panel in the full run.
                Gone(tutorial.Crate!);
                PlayerAt(BarrelX + 1);
                Tick();
                break;
            case Game.Tutorials.Tutorial.KickBarrel:
                Gone(tutorial.Barrel!);
                break;
            case Game.Tutorials.Tutorial.Jump:
                buttons[2].TutorialPressed = true;
                Tick();
                break;
            case Game.Tutorials.Tutorial.JumpKick:
                // The state has to last through one tick only; it goes back to IDLE after it, so a
                // later step does not find a stale state.
                state.SetState(UNITSTATE.JUMPKICK);
                Tick();
                state.SetState(UNITSTATE.IDLE);
                break;
            case Game.Tutorials.Tutorial.Block:
                figure.BlowsBlocked = 1;
                Tick();
                break;
            case Game.Tutorials.Tutorial.Combo:
                state.SetState(UNITSTATE.PUNCH);
                combat.attackNum = combat.PunchCombo.Length - 1;
                Tick();
                state.SetState(UNITSTATE.IDLE);
                break;
            case Game.Tutorials.Tutorial.Grab:
                figure.KneesTaken = 1;
                Tick();
                break;
            case Game.Tutorials.Tutorial.PickUpKnife:
                Gone(knife);
                break;
            case Game.Tutorials.Tutorial.UseKnife:
                // Nothing in this scene bears the in-hand weapon's name unless a test adds it, so
                // one frame passes the step.
                Tick();
                break;
            case Game.Tutorials.Tutorial.Fire:
                buttons[4].TutorialPressed = true;
                Tick();
                break;
            case Game.Tutorials.Tutorial.Meter:
                meter.FillAmount = 0.1f;
                Tick();
                break;
            case Game.Tutorials.Tutorial.Special:
                buttons[5].TutorialPressed = true;
                // The button alone does not pass this step; the special's state must be seen too.
                state.SetState(UNITSTATE.ZORVANSPECIALATTACK);
                Tick();
                state.SetState(UNITSTATE.IDLE);
                break;
            case Game.Tutorials.Tutorial.WellDone:
                // A little over the delay, so that rounding to frames cannot stop just short of
                // it.
                TickSeconds(Game.Tutorials.Tutorial.ShowButtonsDelay + 0.05f);
                break;
        }
    }

    [Fact]
    public void The_first_run_logs_the_saved_value_and_hides_every_panel_but_the_first()
    {
        // Capture starts before the first frame because that is when the saved value is read and
        // logged.
        using var log = Log.Capture();
        Tick();
        Assert.Contains("value of tutorial player pref is 0", log.Lines);
        Assert.Equal(0, tutorial.Value);
        Assert.True(tutorial.once);
        Assert.Same(player, tutorial.Player);
        Assert.Equal("0 | ", Showing());
    }

    [Fact]
    public void Each_step_shows_its_panel_and_only_the_buttons_it_needs()
    {
        var seen = new List<(int Value, string Showing)>();
        Tick();
        // The state before any step is done. Each later entry is taken after Do(step), so row n
        // shows the tutorial as it stands at step n, with 15 rows for steps 0 to 14.
        seen.Add((tutorial.Value, Showing()));
        for (int step = 0; step < Game.Tutorials.Tutorial.WellDone; step++)
        {
            Do(step);
            seen.Add((tutorial.Value, Showing()));
        }

        Assert.Equal(new (int, string)[]
        {
            (0, "0 | "),
            (1, "1 | "),
            (2, "2 | 0"),                   // in the punch's reach of the crate
            (3, "3 | 1"),                   // the crate broke; in the kick's reach of the barrel
            (4, "4 | 2"),
            (5, "5 | 1,2"),                 // a jump, then a kick in the air
            (6, " | 3"),                    // walk up to the figure: its panel shows within its reach only
            (7, " | 0"),                    // the combo's panel, the same, within the punch's reach
            (8, " | 0"),                    // the grab's panel, the same
            (9, " | 0"),                    // on to the knife: its panel within its pick-up reach only
            (10, "10 | 0"),
            (11, "11 | 4"),                 // no knife in the hand by that name: the use step passes at once
            (12, "12 | 4"),
            (13, "13 | 4,5"),               // the meter ran dry: the special, which needs none
            (14, "14 | 4,5"),
        }, seen);
        Assert.False(tutorial.Collider1!.ActiveSelf);
        Assert.False(tutorial.Collider2!.ActiveSelf);
        Assert.False(figure.Swinging);
    }

    [Fact]
    public void The_block_step_sets_the_figure_swinging_and_ends_with_a_blocked_blow_only()
    {
        RunTo(Game.Tutorials.Tutorial.Block);
        Assert.True(figure.Swinging);
        figure.BlowsLanded = 3;
        Tick(30);
        Assert.Equal(Game.Tutorials.Tutorial.Block, tutorial.Value);
        figure.BlowsBlocked = 1;
        Tick();
        Assert.Equal(Game.Tutorials.Tutorial.Combo, tutorial.Value);
        Assert.False(figure.Swinging);
        Assert.True(tutorial.Collider2!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_combo_step_ends_with_the_last_punch_of_the_combo_only(int punches, bool done)
    {
        RunTo(Game.Tutorials.Tutorial.Combo);
        // attackNum counts from 0: with three punches the last is 2, so 1 holds the step and 2
        // ends it.
        combat.PunchCombo = new[] { combat.PunchCombo[0], combat.PunchCombo[0], combat.PunchCombo[0] };
        state.SetState(UNITSTATE.PUNCH);
        combat.attackNum = punches;
        Tick();
        Assert.Equal(done ? Game.Tutorials.Tutorial.Grab : Game.Tutorials.Tutorial.Combo, tutorial.Value);
        // Still active after the combo, though the full run ends with it off, so it goes at the
        // grab step or later.
        Assert.True(tutorial.Collider2!.ActiveSelf);
    }

    [Fact]
    public void The_meter_step_waits_while_the_meter_holds_a_quarter()
    {
        RunTo(Game.Tutorials.Tutorial.Meter);
        // 0.5 is above a quarter and holds the step; 0.2 is below it and ends it in one frame.
        meter.FillAmount = 0.5f;
        Tick(30);
        Assert.Equal(Game.Tutorials.Tutorial.Meter, tutorial.Value);
        meter.FillAmount = 0.2f;
        Tick();
        Assert.Equal(Game.Tutorials.Tutorial.Special, tutorial.Value);
        Assert.True(buttons[5].Entity.ActiveSelf);
    }

    [Fact]
    public void The_special_step_needs_the_special_itself_not_only_its_button()
    {
        RunTo(Game.Tutorials.Tutorial.Special);
        buttons[5].TutorialPressed = true;
        Tick(10);
        Assert.Equal(Game.Tutorials.Tutorial.Special, tutorial.Value);
        state.SetState(UNITSTATE.ZORVANSPECIALATTACK);
        Tick();
        Assert.Equal(Game.Tutorials.Tutorial.WellDone, tutorial.Value);
    }

    /// <summary>
    /// The hand goes at a greater distance than the one at which the punch begins: at 2.9 and 1.6
    /// it is already gone while the step stays 1, and only 1.2 reaches step 2.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 1, false)]
    [InlineData(1.6f, 1, false)]
    [InlineData(1.2f, 2, true)]
    public void Near_the_crate_the_hand_goes_and_within_the_punch_s_reach_the_punch_step_begins(float distance, int step, bool punchShown)
    {
        RunTo(1);
        Assert.True(hand.HandActive);
        PlayerAt(CrateX + distance);
        Tick();
        Assert.False(hand.HandActive);
        Assert.Equal(step, tutorial.Value);
        Assert.Equal(punchShown, buttons[0].Entity.ActiveSelf);
        Assert.Equal(punchShown, images[2].ActiveSelf);
        Assert.Equal(distance, tutorial.distance, 3);
    }

    [Fact]
    public void Facing_away_from_the_crate_the_punch_is_not_asked_for()
    {
        RunTo(1);
        // Left faces +x, so the player at x = -3 has the crate, at -4, behind it although it is
        // near enough; turning round passes the step without a move.
        combat.currentDirection = DIRECTION.Left;
        PlayerAt(CrateX + 1);
        Tick(5);
        Assert.Equal(1, tutorial.Value);
        combat.currentDirection = DIRECTION.Right;
        Tick();
        Assert.Equal(2, tutorial.Value);
    }

    [Fact]
    public void Out_of_the_crate_s_reach_the_punch_panel_gives_way_to_the_walk_panel_after_a_moment()
    {
        RunTo(2);
        // 2.5 away is beyond the punch's reach, yet the panel stays for PromptLinger before it
        // changes, so stepping out for a moment changes nothing. Coming back has no such wait: one
        // tick brings the punch panel back. The button shows throughout.
        PlayerAt(CrateX + 2.5f);
        Tick();
        Assert.Equal("2 | 0", Showing());
        TickSeconds(Game.Tutorials.Tutorial.PromptLinger + 0.05f);
        Assert.Equal("1 | 0", Showing());
        PlayerAt(CrateX + 1);
        Tick();
        Assert.Equal("2 | 0", Showing());
    }

    [Fact]
    public void The_knife_s_panel_shows_while_the_knife_is_in_pick_up_reach_only()
    {
        RunTo(Game.Tutorials.Tutorial.PickUpKnife);
        // Closeness alone does not bring up the panel: at 1.5 from the knife it stays hidden until
        // itemInRange is set. When that is cleared, the panel is given the PromptLinger time
        // before it must be gone.
        PlayerAt(KnifeX + 1.5f);
        Tick(5);
        Assert.False(images[Game.Tutorials.Tutorial.PickUpKnife].ActiveSelf);
        // The knife itself tells the hero when it is within its pick-up reach.
        combat.itemInRange = knife;
        Tick();
        Assert.True(images[Game.Tutorials.Tutorial.PickUpKnife].ActiveSelf);
        combat.itemInRange = null;
        TickSeconds(Game.Tutorials.Tutorial.PromptLinger + 0.05f);
        Assert.False(images[Game.Tutorials.Tutorial.PickUpKnife].ActiveSelf);
    }

    [Fact]
    public void A_crate_gone_before_the_player_came_near_holds_the_tutorial_at_the_crate()
    {
        RunTo(1);
        // Removed while the step is still the walk: that step ends with a crate in reach, so
        // standing where it stood does nothing.
        Gone(tutorial.Crate!);
        PlayerAt(CrateX);
        Tick(30);
        Assert.Equal(1, tutorial.Value);
    }

    [Fact]
    public void Buttons_pressed_at_any_earlier_time_pass_their_steps_in_their_first_frames()
    {
        // The flag is set four steps early and still stands when its step comes. RunTo ends on the
        // jump step all the same, because the frame that sees the barrel gone moves only one step;
        // the next frame finds the flag and moves on.
        buttons[2].TutorialPressed = true;
        RunTo(Game.Tutorials.Tutorial.Jump);
        Assert.Equal(Game.Tutorials.Tutorial.Jump, tutorial.Value);
        Tick();
        Assert.Equal(Game.Tutorials.Tutorial.JumpKick, tutorial.Value);
    }

    [Fact]
    public void The_knife_in_the_hand_holds_the_use_step_until_it_is_gone()
    {
        // Made before RunTo, as a child of the player under the name the tutorial looks for, so it
        // is found by the time the use step is reached and the step does not pass at once as it
        // does in the full run.
        var inHand = new Entity(Game.Tutorials.Tutorial.WeaponInHandName, player);
        RunTo(Game.Tutorials.Tutorial.UseKnife);
        Assert.Same(inHand, tutorial.WeaponInHand);
        Tick(30);
        Assert.Equal(Game.Tutorials.Tutorial.UseKnife, tutorial.Value);
        Assert.True(buttons[0].Entity.ActiveSelf);
        Gone(inHand);
        Assert.Equal(Game.Tutorials.Tutorial.Fire, tutorial.Value);
        Assert.Equal("11 | 4", Showing());
    }

    [Fact]
    public void Two_seconds_after_the_well_done_step_the_last_panel_every_button_and_the_start_button_show()
    {
        RunTo(Game.Tutorials.Tutorial.WellDone);
        Tick();
        Assert.Equal(Game.Tutorials.Tutorial.WellDone, tutorial.Value);
        // 1.95 s and 0.1 s more bracket the 2 s delay: the start button is still hidden before it
        // and shown after it.
        TickSeconds(1.95f);
        Assert.Equal(Game.Tutorials.Tutorial.WellDone, tutorial.Value);
        Assert.False(start.ActiveSelf);
        TickSeconds(0.1f);
        Assert.Equal(Game.Tutorials.Tutorial.LastStep, tutorial.Value);
        Assert.Equal("15 | 0,1,2,3,4,5", Showing());
        Assert.True(start.ActiveSelf);
        Tick(60);
        Assert.Equal(Game.Tutorials.Tutorial.LastStep, tutorial.Value);
    }

    [Fact]
    public void The_start_button_without_a_flicker_saves_the_tutorial_as_done_and_loads_the_main_menu_a_second_later()
    {
        bool built = false;
        Scenes.Register(SceneNames.MainMenu, SceneNames.MainMenuPosition, () => built = true);
        RunTo(Game.Tutorials.Tutorial.LastStep);
        Time.Scale = 0f;   // pressed from a paused game
        using var log = Log.Capture();
        tutorial.MainMenu(null);
        // MainMenu sets the time scale back to 1 itself, so the wait before the load can run
        // although the game was paused.
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(1, SavedPrefs.ReadInt(PrefKeys.Tutorial));
        Assert.Contains("value of tutorial player pref is 1", log.Lines);
        TickSeconds(0.95f);
        Assert.False(built);
        TickSeconds(0.1f);
        Assert.True(built);
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
    }

    [Fact]
    public void A_second_press_of_start_changes_nothing()
    {
        RunTo(Game.Tutorials.Tutorial.LastStep);
        using var log = Log.Capture();
        tutorial.MainMenu(null);
        tutorial.MainMenu(null);
        // One logged line for two presses shows that the second does not go through the saving and
        // logging again.
        Assert.Equal(1, log.Count("value of tutorial player pref is 1"));
    }

    [Fact]
    public void A_replay_s_start_button_writes_no_saved_key_and_still_loads_the_main_menu()
    {
        bool built = false;
        Scenes.Register(SceneNames.MainMenu, SceneNames.MainMenuPosition, () => built = true);
        SavedPrefs.WriteInt(PrefKeys.Tutorial, 1);
        // Must be set before RunTo, during which the tutorial takes the flag over into IsReplay
        // and clears it, so the next run is an ordinary one.
        Game.Tutorials.Tutorial.Replaying = true;
        RunTo(Game.Tutorials.Tutorial.LastStep);
        Assert.True(tutorial.IsReplay);
        Assert.False(Game.Tutorials.Tutorial.Replaying);   // taken by this run only
        var before = SavedPrefs.Store.Keys.ToDictionary(k => k, k => SavedPrefs.ReadInt(k));
        SavedPrefs.WriteInt(PrefKeys.Tutorial, 7);   // a value that only a write would change
        tutorial.MainMenu(null);
        Assert.Equal(7, SavedPrefs.ReadInt(PrefKeys.Tutorial));
        // Writing 1 over the stored 1 could not be seen, which is why 7 stood there during the
        // call. With 1 back in place, the comparison at the end covers every key, the tutorial's
        // included.
        SavedPrefs.WriteInt(PrefKeys.Tutorial, 1);
        TickSeconds(1.05f);
        Assert.True(built);
        Assert.Equal(before, SavedPrefs.Store.Keys.ToDictionary(k => k, k => SavedPrefs.ReadInt(k)));
    }
}
