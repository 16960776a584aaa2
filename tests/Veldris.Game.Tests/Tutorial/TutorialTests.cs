using System.Numerics;
using Veldris.Engine;

namespace Veldris.Game.Tests.Tutorial;

/// <summary>
/// The step machine on a bare street: a player the test moves by hand, the crate at x = -4, the barrel at
/// x = -10 and the knife at x = -16, eleven panels, five buttons and the start button.
/// </summary>
public class TutorialTests : GameTest
{
    readonly Game.Tutorials.Tutorial tutorial;
    readonly Entity player;
    readonly UIJoystick stick;
    readonly HandPointer hand;
    readonly Entity[] images = new Entity[11];
    readonly UIButton[] buttons = new UIButton[5];
    readonly Entity start;
    readonly Entity knife;
    const float CrateX = -4, BarrelX = -10, KnifeX = -16;

    public TutorialTests()
    {
        Entity player = null!, start = null!, knife = null!;
        UIJoystick stick = null!;
        HandPointer hand = null!;
        Game.Tutorials.Tutorial tutorial = null!;
        World.Build(() =>
        {
            player = new Entity("Hero") { Tag = "Player" };
            var canvas = new Entity("UI");
            canvas.AddComponent<Canvas>();
            stick = new Entity("Joystick", canvas).AddComponent<UIJoystick>();
            var handImage = new Entity("Hand", canvas).AddComponent<Image>();
            hand = handImage.Entity.AddComponent<HandPointer>();
            hand.sprite = handImage;
            for (int i = 0; i < images.Length; i++) images[i] = new Entity("Step" + i, canvas);
            for (int i = 0; i < buttons.Length; i++)
            {
                buttons[i] = new Entity("Button" + i, canvas).AddComponent<UIButton>();
                buttons[i].Entity.SetActive(false);
            }
            start = new Entity("Start", canvas);
            start.SetActive(false);
            knife = At("Knife", KnifeX);
            tutorial = new Entity("Tutorial").AddComponent<Game.Tutorials.Tutorial>();
            tutorial.TutorialImages = images;
            tutorial.Buttons = buttons.Select(b => (Entity?)b.Entity).ToArray();
            tutorial.Crate = At("Crate", CrateX);
            tutorial.Barrel = At("Barrel", BarrelX);
            tutorial.Collider1 = At("Collider1", -7);
            tutorial.Collider2 = At("Collider2", -13);
            tutorial.JoyStick = stick;
            tutorial.HandPointer = hand;
            tutorial.Weapon = knife;
            tutorial.StartButton = start;
        });
        (this.player, this.start, this.knife, this.stick, this.hand, this.tutorial) = (player, start, knife, stick, hand, tutorial);
    }

    static Entity At(string name, float x)
    {
        var e = new Entity(name);
        e.Transform.Position = new Vector3(x, 0, 0);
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

    /// <summary>Drives the tutorial from its first frame to the given step.</summary>
    void RunTo(int step)
    {
        Tick();
        if (step == 0) return;
        stick.TutorialValue = true;
        Tick();
        if (step == 1) return;
        PlayerAt(CrateX + 1);
        Tick();
        if (step == 2) return;
        Gone(tutorial.Crate!);
        PlayerAt(BarrelX + 1);
        Tick();
        if (step == 3) return;
        Gone(tutorial.Barrel!);
        if (step == 4) return;
        buttons[2].TutorialPressed = true;
        Tick();
        if (step == 5) return;
        buttons[3].TutorialPressed = true;
        Tick();
        if (step == 6) return;
        Gone(knife);
        if (step == 7) return;
        Tick();
        if (step == 8) return;
        buttons[4].TutorialPressed = true;
        Tick();
    }

    [Fact]
    public void The_first_run_logs_the_saved_value_and_hides_every_panel_but_the_first()
    {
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
        var seen = new List<(int Value, bool Once, string Showing)>();
        void Note() => seen.Add((tutorial.Value, tutorial.once, Showing()));
        Tick();
        Note();
        stick.TutorialValue = true;
        Tick();
        Note();
        PlayerAt(CrateX + 1);
        Tick();
        Note();
        Gone(tutorial.Crate!);
        Note();
        PlayerAt(BarrelX + 1);
        Tick();
        Note();
        Gone(tutorial.Barrel!);
        Note();
        buttons[2].TutorialPressed = true;
        Tick();
        Note();
        buttons[3].TutorialPressed = true;
        Tick();
        Note();
        PlayerAt(KnifeX + 1);
        Tick();
        Note();
        Gone(knife);
        Note();
        Tick();
        Note();
        buttons[4].TutorialPressed = true;
        Tick();
        Note();
        Tick();
        Note();

        Assert.Equal(new (int, bool, string)[]
        {
            (0, true, "0 | "),
            (1, true, "1 | "),
            (2, true, "2 | 0"),
            (2, false, " | "),            // the crate broke: the roadblock, the panel and the punch button go
            (3, false, "3 | 1"),
            (4, true, "4 | 2"),
            (5, false, "5 | 2,3"),          // the jump button stays beside the block button
            (6, true, " | 0"),            // walk on to the knife with the punch button only
            (6, true, "6 | 0"),
            (7, true, "7 | 0"),
            (8, false, "8 | 4"),          // no knife in the hand by that name: step 7 passes at once
            (9, true, "9 | 4"),
            (9, false, "9 | 4"),
        }, seen);
        Assert.False(tutorial.Collider1!.ActiveSelf);
        Assert.False(tutorial.Collider2!.ActiveSelf);
    }

    [Theory]
    [InlineData(2.9f, 1, false)]
    [InlineData(1.7f, 1, false)]
    [InlineData(1.6f, 2, true)]
    public void Near_the_crate_the_hand_goes_and_below_1_65_the_punch_step_begins(float distance, int step, bool punchShown)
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
    public void A_crate_gone_before_the_player_came_near_holds_the_tutorial_at_the_crate()
    {
        RunTo(1);
        Gone(tutorial.Crate!);
        PlayerAt(CrateX);
        Tick(30);
        Assert.Equal(1, tutorial.Value);
    }

    [Fact]
    public void Buttons_pressed_at_any_earlier_time_pass_their_steps_in_their_first_frames()
    {
        buttons[2].TutorialPressed = true;
        buttons[3].TutorialPressed = true;
        RunTo(4);
        Assert.Equal(4, tutorial.Value);
        Tick();
        Assert.Equal(5, tutorial.Value);
        Tick();
        Assert.Equal(6, tutorial.Value);
    }

    [Fact]
    public void The_knife_in_the_hand_holds_the_use_step_until_it_is_gone()
    {
        var inHand = new Entity(Game.Tutorials.Tutorial.WeaponInHandName, player);
        RunTo(7);
        Assert.Same(inHand, tutorial.WeaponInHand);
        Tick(30);
        Assert.Equal(7, tutorial.Value);
        Assert.True(buttons[0].Entity.ActiveSelf);
        Gone(inHand);
        Assert.Equal(8, tutorial.Value);
        Assert.Equal("8 | 4", Showing());
    }

    [Fact]
    public void Two_seconds_after_step_9_the_last_panel_every_button_and_the_start_button_show()
    {
        RunTo(9);
        Tick();
        Assert.Equal(9, tutorial.Value);
        TickSeconds(1.95f);
        Assert.Equal(9, tutorial.Value);
        Assert.False(start.ActiveSelf);
        TickSeconds(0.1f);
        Assert.Equal(10, tutorial.Value);
        Assert.Equal("10 | 0,1,2,3,4", Showing());
        Assert.True(start.ActiveSelf);
        Tick(60);
        Assert.Equal(10, tutorial.Value);
    }

    [Fact]
    public void The_start_button_without_a_flicker_saves_the_tutorial_as_done_and_loads_the_main_menu_a_second_later()
    {
        bool built = false;
        Scenes.Register(SceneNames.MainMenu, SceneNames.MainMenuPosition, () => built = true);
        RunTo(10);
        Time.Scale = 0f;   // pressed from a paused game
        using var log = Log.Capture();
        tutorial.MainMenu(null);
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
        RunTo(10);
        using var log = Log.Capture();
        tutorial.MainMenu(null);
        tutorial.MainMenu(null);
        Assert.Equal(1, log.Count("value of tutorial player pref is 1"));
    }
}
