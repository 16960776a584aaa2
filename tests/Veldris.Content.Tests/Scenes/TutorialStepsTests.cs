/*
 * Plays the tutorial's steps in its real scene, with combat events, stick directions and pointer
 * presses as input. A test usually calls Open to load the scene and fill the shared fields, Begin
 * to jump to a step, and Stand to place the hero, then acts and reads the step number from
 * t.Value. Begin has to come before Stand, because it ticks the world and the tutorial may react
 * to wherever the hero stands. Time passes only through the Tick helpers, so waits are exact
 * numbers of frames.
 */
using System.Numerics;

namespace Veldris.Content.Tests;

/// <summary>
/// The tutorial's steps in the real scene with the real hero: each prompt shows where its action can be
/// done, the sparring figure's slow blow, the new steps done by their actions, the panels kept off the
/// hero, and the replay from the options screen that leaves the save as it was.
/// </summary>
public sealed class TutorialStepsTests : ContentTest
{
    /// <summary>
    /// These four are null until Open fills them; the replay test, which reaches the scene through
    /// the menu, fills them itself.
    /// </summary>
    Tutorial t = null!;
    Entity hero = null!;
    PlayerCombat combat = null!;
    UnitState state = null!;

    static void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(World.HeadlessStep);
    }

    /// <summary>
    /// Rounds up to whole ticks at 60 a second: 0.12 s is 7.2 and gives 8 ticks. The small
    /// subtraction keeps a product that float rounding puts just above a whole number from costing
    /// one tick more.
    /// </summary>
    static void TickSeconds(float seconds) => Tick((int)MathF.Ceiling(seconds * 60 - 1e-3f));

    void Open()
    {
        World.Strict = true;
        Scenes.Load(SceneNames.Tutorial);
        Tick(2);
        t = World.FindFirst<Tutorial>()!;
        hero = World.FindWithTag("Player")!;
        combat = hero.GetComponent<PlayerCombat>()!;
        state = hero.GetComponent<UnitState>()!;
        Tick(20);
    }

    /// <summary>The hero put at a spot of the street, facing Right (towards -x) or Left, standing still.</summary>
    void Stand(float x, float z = 0, DIRECTION facing = DIRECTION.Right)
    {
        // The height is kept, so the hero stays on the ground he stood on, and his velocity is
        // cleared so that an earlier walk or push does not carry him off the spot.
        hero.Transform.Position = new Vector3(x, hero.Transform.Position.Y, z);
        hero.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        combat.currentDirection = facing;
        combat.TurnToDir(facing);
        // This tick already lets the tutorial see the new position, so a prompt or a step may
        // change before Stand returns.
        Tick();
    }

    /// <summary>The tutorial moved on to a step, with the street as that step finds it.</summary>
    void Begin(int step)
    {
        // Repeats what the skipped steps would have done to the street. The comparisons are
        // strict: a step's own target and roadblock stay, so Begin(Grab) leaves Collider2 up for
        // the grab to open.
        if (step > Tutorial.PunchCrate)
        {
            World.Destroy(t.Crate);
            t.Collider1!.SetActive(false);
        }
        if (step > Tutorial.KickBarrel) World.Destroy(t.Barrel);
        if (step > Tutorial.Grab) t.Collider2!.SetActive(false);
        // The removals are given a tick before the step number changes, so the tutorial meets the
        // new step with the street already cleared.
        Tick();
        t.Value = step;
        // Set for the steps listed and cleared for the rest, so the flag never carries over from
        // the step the tutorial was on before the jump.
        t.once = step is Tutorial.PunchCrate or Tutorial.Jump or (>= Tutorial.Block and <= Tutorial.UseKnife) or Tutorial.WellDone;
        Tick();
    }

    /// <summary>
    /// The step number is also the index of its panel. ActiveSelf reads the panel's own switch,
    /// whatever its parents do.
    /// </summary>
    bool Panel(int step) => t.TutorialImages[step]!.ActiveSelf;

    static void Press(INPUTACTION action) => InputManager.CombatInputEvent(action);

    /// <summary>
    /// The hero stands on the +x side of the crate, so Right faces it. The distances put the
    /// punch's reach between 1.2 and 1.62, and the Left case shows that distance alone is not
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(2.9f, DIRECTION.Right, false)]
    [InlineData(1.62f, DIRECTION.Right, false)]   // "near" by the old rule, yet a punch would miss
    [InlineData(1.2f, DIRECTION.Left, false)]     // in reach, but facing away
    [InlineData(1.2f, DIRECTION.Right, true)]
    public void The_punch_is_asked_for_only_where_the_punch_reaches_the_crate(float distance, DIRECTION facing, bool asked)
    {
        Open();
        Begin(Tutorial.WalkToCrate);
        Stand(TutorialStreet.CrateX + distance, 0, facing);
        Tick();
        Assert.Equal(asked ? Tutorial.PunchCrate : Tutorial.WalkToCrate, t.Value);
        Assert.Equal(asked, Panel(Tutorial.PunchCrate));
        if (!asked) return;
        // Asked for, the punch breaks it.
        Press(INPUTACTION.PUNCH);
        TickSeconds(0.5f);
        // The field still holds the crate's entity after it breaks, so the test asks Exists rather
        // than comparing with null.
        Assert.False(t.Crate!.Exists);
    }

    /// <summary>
    /// The pick-up reach lies between 0.8 and 1.05. The prompt and combat.itemInRange must agree in
    /// each case, since the prompt promises what the punch will do.
    /// </summary>
    [Theory]
    [InlineData(1.6f, false)]   // "near" by the old rule, out of the knife's pick-up reach
    [InlineData(1.05f, false)]
    [InlineData(0.8f, true)]
    public void The_knife_s_prompt_shows_within_its_pick_up_reach_only(float distance, bool shown)
    {
        Open();
        Begin(Tutorial.PickUpKnife);
        Stand(TutorialStreet.KnifeX + distance, 0);
        Tick(3);
        Assert.Equal(shown, Panel(Tutorial.PickUpKnife));
        Assert.Equal(shown, combat.itemInRange == t.Weapon);
        if (shown)
        {
            // Where it shows, the punch takes the knife; walked off, the prompt goes after a moment.
            Stand(TutorialStreet.KnifeX + 2.5f, 0);
            // The prompt stays for PromptLinger after the hero leaves; the extra 0.1 s puts the
            // check clearly beyond that.
            TickSeconds(Tutorial.PromptLinger + 0.1f);
            Assert.False(Panel(Tutorial.PickUpKnife));
            Stand(TutorialStreet.KnifeX + distance, 0);
            Tick(3);
            Press(INPUTACTION.PUNCH);
            TickSeconds(0.5f);
            Assert.Equal(Tutorial.UseKnife, t.Value);
        }
    }

    [Fact]
    public void The_barrel_s_kick_is_asked_for_within_the_kick_s_reach()
    {
        Open();
        // Begin(PunchCrate) leaves the crate standing, so the test removes it and the roadblock
        // itself. The step must still wait, at 2.5 from the barrel, until the hero is within reach
        // at 1.2.
        Begin(Tutorial.PunchCrate);
        World.Destroy(t.Crate);
        t.Collider1!.SetActive(false);
        Stand(TutorialStreet.BarrelX + 2.5f);
        Tick(5);
        Assert.Equal(Tutorial.PunchCrate, t.Value);
        Stand(TutorialStreet.BarrelX + 1.2f);
        Tick();
        Assert.Equal(Tutorial.KickBarrel, t.Value);
        Assert.True(Panel(Tutorial.KickBarrel));
    }

    /// <summary>
    /// The kick and the jump are first done apart, each with time to finish, and must leave the
    /// step alone. Then the kick comes 0.15 s, or 9 ticks, into a jump, which ends the step.
    /// </summary>
    [Fact]
    public void A_jump_kick_ends_its_step_and_a_jump_or_a_kick_alone_does_not()
    {
        Open();
        Begin(Tutorial.JumpKick);
        Stand(TutorialStreet.BarrelX);
        Press(INPUTACTION.KICK);
        TickSeconds(1f);
        Press(INPUTACTION.JUMP);
        TickSeconds(1.5f);
        Assert.Equal(Tutorial.JumpKick, t.Value);
        Press(INPUTACTION.JUMP);
        TickSeconds(0.15f);
        Press(INPUTACTION.KICK);
        Tick();
        Assert.Equal(Tutorial.Block, t.Value);
        Assert.True(t.Sparring!.Swinging);
    }

    [Fact]
    public void The_sparring_figure_swings_slowly_at_a_hero_in_reach_and_a_blocked_blow_ends_the_block_step()
    {
        Open();
        // The block step is reached by a real jump kick instead of Begin, because it is the
        // tutorial's own change of step that sets the figure swinging.
        Begin(Tutorial.JumpKick);
        var figure = t.Sparring!;
        Stand(TutorialStreet.BarrelX);
        Press(INPUTACTION.JUMP);
        TickSeconds(0.15f);
        Press(INPUTACTION.KICK);
        TickSeconds(1.5f);
        Assert.Equal(Tutorial.Block, t.Value);
        // Out of its reach: no blow and no prompt.
        Stand(TutorialStreet.SparringX + 2.5f);
        TickSeconds(3f);
        Assert.Equal(0, figure.BlowsLanded + figure.BlowsBlocked);
        Assert.False(Panel(Tutorial.Block));

        // In reach, unguarded: the arm takes its time, then the blow lands and hurts nothing.
        Stand(TutorialStreet.SparringX + 0.9f);
        Assert.True(Panel(Tutorial.Block));
        // Together with the next wait this brackets the blow: not yet after 0.9 s, though the arm
        // is more than half raised, and landed by 1.4 s.
        TickSeconds(0.9f);
        Assert.Equal(0, figure.BlowsLanded);
        Assert.True(figure.Raised > 0.5f, $"the arm is up ({figure.Raised}) before the blow");
        TickSeconds(0.5f);
        Assert.Equal(1, figure.BlowsLanded);
        Assert.Equal(50, hero.GetComponent<HealthSystem>()!.CurrentHp);
        Assert.Equal(Tutorial.Block, t.Value);

        // Guarded, facing it: the next blow is blocked and the combo step follows.
        TickSeconds(0.5f);
        // Placed again because the blow may have moved him; Stand also turns him to face the
        // figure, which the block needs.
        Stand(TutorialStreet.SparringX + 0.9f);
        // Held down on the block button, as a finger (or the block key) holds it.
        var block = t.Buttons[Tutorial.DefendButton]!.GetComponent<RectTransform>()!.ScreenRect.Center;
        Input.SetPointer(0, block, true);
        Tick(10);
        Assert.Equal(UNITSTATE.DEFEND, state.currentState);
        // Waits up to 240 ticks, 4 s, for the next blow, since its exact frame depends on where
        // the figure is in its swing.
        Assert.True(TickUntil(() => figure.BlowsBlocked > 0, 240), $"landed {figure.BlowsLanded}, {state.currentState}");
        Input.SetPointer(0, block, false);
        // The release needs a tick of its own before the pointer is removed, so that the button
        // sees the finger lifted.
        Tick();
        Input.RemovePointer(0);
        Assert.Equal(1, figure.BlowsLanded);
        Assert.Equal(Tutorial.Combo, t.Value);
        Assert.False(figure.Swinging);
    }

    [Fact]
    public void Unblocked_blows_of_the_figure_come_too_slowly_to_knock_the_hero_down_and_cost_no_health()
    {
        Open();
        Begin(Tutorial.Block);
        // Begin only sets the step, so the swinging that the change of step would start is
        // switched on here.
        t.Sparring!.Swinging = true;
        Stand(TutorialStreet.SparringX + 0.9f);
        bool down = false;
        for (int i = 0; i < 8 * 60; i++)
        {
            Tick();
            // Collected on each frame, so a knockdown that is over before the loop ends still
            // counts.
            down |= state.currentState is UNITSTATE.KNOCKDOWN or UNITSTATE.STANDUP;
            // Pushed back by a blow, the hero steps in again.
            if (state.currentState == UNITSTATE.IDLE && !t.Sparring.InReach(hero)) Stand(TutorialStreet.SparringX + 0.9f);
        }
        Assert.True(t.Sparring.BlowsLanded >= 3, $"{t.Sparring.BlowsLanded} blows in 8 s");
        Assert.False(down);
        Assert.Equal(50, hero.GetComponent<HealthSystem>()!.CurrentHp);
        Assert.Equal(Tutorial.Block, t.Value);
    }

    /// <summary>
    /// The condition is tested before each tick and once more at the end: if it already holds no
    /// time passes, and if the last tick fulfils it the result is still true.
    /// </summary>
    static bool TickUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) Tick();
        return condition();
    }

    /// <summary>
    /// Punches follow each other every 8 ticks, close enough to chain. A single one, even with the
    /// second of waiting after it, must leave the combo step open.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void Three_punches_in_a_row_on_the_figure_end_the_combo_step_and_start_the_grab(int punches, bool done)
    {
        Open();
        Begin(Tutorial.Combo);
        Stand(TutorialStreet.SparringX + 0.9f);
        for (int i = 0; i < punches; i++)
        {
            Press(INPUTACTION.PUNCH);
            TickSeconds(0.12f);
        }
        TickSeconds(1f);
        Assert.True(t.Sparring!.BlowsTaken >= punches);
        Assert.Equal(done ? Tutorial.Grab : Tutorial.Combo, t.Value);
        // Finishing the combo does not open the way yet; the second roadblock falls only with the
        // grab step.
        Assert.True(t.Collider2!.ActiveSelf);
    }

    /// <summary>
    /// A hold needs the figure to be rocking from a blow. The test walks into it at rest without
    /// getting one, then jabs, waits 0.35 s and walks in again, and finally punches during the
    /// hold, which counts as a knee.
    /// </summary>
    [Fact]
    public void A_jab_a_walk_into_the_rocking_figure_and_a_knee_end_the_grab_step_and_open_the_way_to_the_knife()
    {
        Open();
        Begin(Tutorial.Grab);
        var controls = World.FindFirst<InputManager>()!;
        var state = hero.GetComponent<UnitState>()!;
        Stand(TutorialStreet.SparringX + 1.1f);
        // Walking into the figure at rest takes no hold.
        controls.dir = new Vector2(1, 0);
        TickSeconds(0.3f);
        controls.dir = Vector2.Zero;
        Assert.NotEqual(UNITSTATE.GRAB, state.currentState);
        // Back to the starting distance, because the walk that took no hold has brought him
        // closer.
        Stand(TutorialStreet.SparringX + 1.1f);
        Press(INPUTACTION.PUNCH);
        TickSeconds(0.35f);
        controls.dir = new Vector2(1, 0);
        // Walks for at most 20 ticks and stops at the first frame of the hold, so the stick is
        // released before he can push on.
        for (int i = 0; i < 20 && state.currentState != UNITSTATE.GRAB; i++) Tick();
        controls.dir = Vector2.Zero;
        Assert.Equal(UNITSTATE.GRAB, state.currentState);
        // The hold alone does not finish the step; the knee that follows does.
        Assert.Equal(Tutorial.Grab, t.Value);
        Tick();
        Press(INPUTACTION.PUNCH);
        TickSeconds(0.3f);
        Assert.Equal(1, t.Sparring!.KneesTaken);
        Assert.Equal(Tutorial.PickUpKnife, t.Value);
        Assert.False(t.Collider2!.ActiveSelf);
    }

    /// <summary>
    /// Presses and releases at the button's centre on the screen, one tick each, so the click takes
    /// the same way through the input as a finger and needs the button to be really there.
    /// </summary>
    static void Click(Entity button)
    {
        var at = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        Input.SetPointer(0, at, true);
        Tick();
        Input.SetPointer(0, at, false);
        Tick();
        Input.RemovePointer(0);
    }

    [Fact]
    public void The_fire_meter_step_ends_when_the_throws_have_emptied_the_meter_and_the_special_step_with_the_special()
    {
        Open();
        Begin(Tutorial.UseKnife);
        // An empty hand is how the tutorial knows that the knife has been used, and it moves on to
        // the fire step.
        t.WeaponInHand = null;
        Tick();
        Assert.Equal(Tutorial.Fire, t.Value);
        var fire = t.Buttons[Tutorial.FireButton]!;
        Assert.True(fire.ActiveInHierarchy);
        // The first throw ends the fire step and leaves about half the meter, so the meter step
        // waits. The second brings the fill below Threshold, which ends it.
        Click(fire);
        Tick();
        Assert.Equal(Tutorial.Meter, t.Value);
        Assert.True(Panel(Tutorial.Meter));
        TickSeconds(0.6f);
        // Half a meter left: the step waits.
        Assert.Equal(Tutorial.Meter, t.Value);
        Click(fire);
        Tick();
        Assert.True(t.FireMeter!.Fill < ZorvanFilledImage.Threshold);
        Assert.Equal(Tutorial.Special, t.Value);
        TickSeconds(0.6f);
        var special = t.Buttons[Tutorial.SpecialButton]!;
        Assert.True(special.ActiveInHierarchy);
        Click(special);
        Tick();
        Assert.Equal(Tutorial.WellDone, t.Value);
        // It refills by itself, and the fire button comes back.
        TickSeconds(4.3f);
        Assert.True(t.FireMeter.Fill >= ZorvanFilledImage.Threshold);
    }

    /// <summary>
    /// A wide screen and a 4:3 one; the narrower leaves the panel less room beside the hero.
    /// </summary>
    public static TheoryData<int, int> Screens => new() { { 1280, 720 }, { 800, 600 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_panel_never_covers_the_hero_as_he_walks_jumps_and_jump_kicks_across_the_street(int width, int height)
    {
        Canvas.ScreenSize = new Vector2(width, height);
        Open();
        // The camera exists only once the scene is loaded, so its aspect is set after Open, while
        // the canvas size is set before: 800 by 600 gives 1.33.
        Camera.Main!.Aspect = width / (float)height;
        Begin(Tutorial.JumpKick);
        var keep = World.FindFirst<PanelClearOfHero>()!;
        var input = World.FindFirst<InputManager>()!;
        int frames = 0;
        // Three depths by three places along the street make nine starting spots, near both ends
        // and in the middle.
        foreach (float z in new[] { -2.5f, 0f, 2.5f })
            foreach (float x in new[] { TutorialStreet.StartX - 1, 0f, TutorialStreet.BarrelX + 1 })
            {
                Stand(x, z);
                for (int i = 0; i < 150; i++)
                {
                    // Up and down the street and across it, jumping and kicking in the air.
                    input.dir = new Vector2(i < 75 ? 1 : -1, z > 0 ? 0.5f : -0.5f);
                    // In 150 frames he jumps at 0, 50 and 100 and kicks 12 frames after each jump,
                    // while still in the air; at frame 75 he turns round.
                    if (i % 50 == 0) Press(INPUTACTION.JUMP);
                    if (i % 50 == 12) Press(INPUTACTION.KICK);
                    Tick();
                    // First throws when no panel is active, so the loop also requires a visible
                    // panel on each frame.
                    var panel = t.TutorialImages.First(p => p!.ActiveInHierarchy)!.GetComponent<RectTransform>()!.ScreenRect;
                    var heroRect = PanelClearOfHero.HeroRect(hero.Transform.Position, keep.HeroExtent)!.Value;
                    // Two rectangles are apart if one ends before the other begins on either axis;
                    // edges that just touch pass.
                    bool apart = panel.Right <= heroRect.Left || heroRect.Right <= panel.Left || panel.Bottom <= heroRect.Top || heroRect.Bottom <= panel.Top;
                    Assert.True(apart, $"{width}x{height}: the panel {panel} over the hero {heroRect} at {hero.Transform.Position}");
                    frames++;
                }
                input.dir = Vector2.Zero;
            }
        // 1350 frames, so a loop that ended early could not pass for a clean walk.
        Assert.Equal(9 * 150, frames);
    }

    [Fact]
    public void The_tutorial_replayed_from_the_options_screen_changes_no_saved_key()
    {
        World.Strict = true;
        SavedPrefs.WriteInt(PrefKeys.Tutorial, 1);
        SavedPrefs.WriteInt(PrefKeys.Coins, 321);
        SavedPrefs.WriteInt(PrefKeys.Level, 4);
        SavedPrefs.WriteInt(PrefKeys.UnlockedMission, 2);
        SavedPrefs.WriteInt(PrefKeys.LevelM2, 3);
        SavedPrefs.WriteInt(PrefKeys.RiviziLevel, 3);
        SavedPrefs.WriteInt(PrefKeys.DivuvaLevel, 2);
        Scenes.Load(SceneNames.MainMenu);
        Tick(3);
        // Taken after the menu has loaded, so that anything the menu writes on its own is not
        // blamed on the tutorial.
        var before = SavedPrefs.Store.Keys.ToDictionary(k => k, k => SavedPrefs.ReadInt(k));
        Click(World.Find("OptionsButton")!);
        Click(World.Find(OptionsPanel.TutorialButton)!);
        Tick(2);
        Assert.Equal(SceneNames.Tutorial, Scenes.ActiveName);
        // The scene came from the options button, as a replay must; Open would load it directly,
        // so the fields are filled here.
        t = World.FindFirst<Tutorial>()!;
        hero = World.FindWithTag("Player")!;
        combat = hero.GetComponent<PlayerCombat>()!;
        state = hero.GetComponent<UnitState>()!;
        Tick(30);
        Assert.True(t.IsReplay);
        Assert.Equal(0, t.Value);
        // As on the first run, the buttons come step by step: none shows yet, not even fire.
        Assert.All(t.Buttons, b => Assert.False(b!.ActiveInHierarchy));

        // Through a few steps, breaking the crate, then to the end and the way back to the menu.
        Begin(Tutorial.WalkToCrate);
        Stand(TutorialStreet.CrateX + 1.2f);
        Press(INPUTACTION.PUNCH);
        TickSeconds(0.6f);
        Assert.False(t.Crate!.Exists);
        // Goes straight to the end of the tutorial, where the last panel must speak of the menu
        // and the start button must lead back there.
        t.ShowButtons();
        Tick();
        var end = t.TutorialImages[Tutorial.LastStep]!.GetComponentInChildren<DeviceText>()!;
        Assert.Contains("back to the menu", end.keysText);
        Click(t.StartButton!);
        TickSeconds(1.1f);
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
        Tick(3);
        // Compares the keys as well as their integer values, so a key that was added, removed or
        // changed fails the test.
        Assert.Equal(before, SavedPrefs.Store.Keys.ToDictionary(k => k, k => SavedPrefs.ReadInt(k)));
        Assert.Equal(0, World.ExceptionCount);
    }
}
