/*
 * Checks three tutorial aids against game time: a pulsing hand, a help panel that slides away and
 * a label typed letter by letter. Hand, Help and Label each build one of them inside World.Build
 * and return it, and the tests then advance time in steps placed just before and just after an
 * expected change. Shifting one step therefore moves the checks that follow it. Time.Scale is set
 * to 0 or 0.5 to show that the delays follow the game and not the frames.
 */
using System.Numerics;

namespace Veldris.Game.Tests.Tutorial;

/// <summary>The hand pointer, the help text and typed texts, ticked on game time.</summary>
public class HintTests : GameTest
{
    HandPointer Hand(Curve? curve = null)
    {
        HandPointer hand = null!;
        World.Build(() =>
        {
            var canvas = new Entity("UI");
            canvas.AddComponent<Canvas>();
            var image = new Entity("Hand", canvas).AddComponent<Image>();
            // Green at 0.9 instead of 1 lets the opacity test see whether the picture's own colour
            // survives the change of alpha.
            image.Color = new Color(1, 0.9f, 0.8f, 1);
            hand = image.Entity.AddComponent<HandPointer>();
            hand.sprite = image;
            hand.alphaCurve = curve;
        });
        return hand;
    }

    [Fact]
    public void An_activated_hand_shows_its_first_pulse_a_second_later_and_pulses_back_to_back()
    {
        var hand = Hand();
        Tick();
        Assert.False(hand.sprite!.Enabled);
        hand.ActivateHandPointer();
        // 0.95 s and then 1.05 s bracket the one-second wait before the first pulse.
        TickSeconds(0.95f);
        Assert.False(hand.sprite.Enabled);
        TickSeconds(0.1f);
        Assert.True(hand.sprite.Enabled);
        // One pulse lasts 1 / 0.8 s; the next follows at once.
        int off = 0;
        for (int i = 0; i < 150; i++)
        {
            Tick();
            if (!hand.sprite.Enabled) off++;
        }
        // Up to two hidden frames are tolerated where one pulse hands over to the next.
        Assert.True(off <= 2, $"{off} frames without the hand");
    }

    [Fact]
    public void Switched_on_directly_it_pulses_at_once_and_switched_off_it_finishes_the_pulse_and_goes()
    {
        var hand = Hand();
        // Two idle seconds show that the later pulse comes from HandActive and not from a delay
        // that was already running.
        TickSeconds(2f);
        hand.HandActive = true;
        Tick(2);
        Assert.True(hand.sprite!.Enabled);
        TickSeconds(0.5f);
        hand.DeActivateHandPointer();
        // About 1.1 s into a pulse of 1.25 s, so the hand is still shown; the next 0.2 s pass its
        // end, and the 3 s after that would reveal any new pulse.
        TickSeconds(0.6f);
        Assert.True(hand.sprite.Enabled);
        TickSeconds(0.2f);
        Assert.False(hand.sprite.Enabled);
        TickSeconds(3f);
        Assert.False(hand.sprite.Enabled);
    }

    [Fact]
    public void The_opacity_follows_the_curve_over_the_pulse_and_the_picture_keeps_its_colours()
    {
        // With a straight line from 0 to 1 the alpha equals the share of the pulse that has
        // passed: 0.25 / 1.25 is 0.2 for the first sample and 1 / 1.25 is 0.8 for the fourth.
        var hand = Hand(Curve.Linear(0, 0, 1, 1));
        hand.HandActive = true;
        Tick();
        var alphas = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            TickSeconds(0.25f);
            alphas.Add(hand.sprite!.Color.A);
        }
        // Equal to its own sorted copy means the opacity never drops from one sample to the next.
        Assert.Equal(alphas.Order(), alphas);
        Assert.InRange(alphas[0], 0.15f, 0.3f);
        Assert.InRange(alphas[3], 0.75f, 1f);
        Assert.Equal(0.9f, hand.sprite!.Color.G, 3);
    }

    [Fact]
    public void Each_pulse_starts_with_the_hand_sound()
    {
        // The player is given no sounds, so each request for "Tick" leaves a log line, and those
        // lines are what the test counts.
        World.Build(() =>
        {
            var e = new Entity("AudioPlayer");
            e.AddComponent<AudioSource>();
            e.AddComponent<AudioPlayer>();
        });
        var hand = Hand();
        hand.sfx = "Tick";
        using var log = Log.Capture();
        hand.HandActive = true;
        TickSeconds(2.6f);   // pulses start at 0, 1.25 and 2.5 s
        Assert.Equal(3, log.Count("no sfx found with name: Tick"));
        hand.sfx = "";
        TickSeconds(2f);
        Assert.Equal(3, log.Count("no sfx found with name: Tick"));
    }

    [Fact]
    public void A_pause_holds_the_hand_where_it_is()
    {
        var hand = Hand();
        hand.ActivateHandPointer();
        // Paused right after activation, so the 120 ticks must not use up the one-second wait; it
        // runs out only after the scale returns to 1.
        Time.Scale = 0f;
        Tick(120);
        Assert.False(hand.sprite!.Enabled);
        Time.Scale = 1f;
        TickSeconds(1.1f);
        Assert.True(hand.sprite.Enabled);
    }

    /// <summary>
    /// The panel starts at Y 100 and slides by its height, so the default of 80 takes it to 20.
    /// withInput decides whether the scene has an InputManager, without which the early removal for
    /// touch players does not happen.
    /// </summary>
    UIHelpText Help(bool withInput, float height = 80)
    {
        UIHelpText help = null!;
        World.Build(() =>
        {
            if (withInput) new Entity("InputManager").AddComponent<InputManager>();
            var canvas = new Entity("UI");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Stretch();
            var panel = new Entity("Help", canvas);
            panel.AddComponent<RectTransform>().Place(Anchors.Top, new Vector2(0, 100), new Vector2(600, height));
            help = panel.AddComponent<UIHelpText>();
        });
        return help;
    }

    [Theory]
    [InlineData(ControlDevice.Keyboard, true)]
    [InlineData(ControlDevice.Pad, true)]
    [InlineData(ControlDevice.Touch, false)]
    public void The_help_text_goes_at_once_only_for_a_player_on_the_touch_controls(ControlDevice device, bool stays)
    {
        ControlHints.SetDevice(device);
        var help = Help(withInput: true);
        Tick(2);
        Assert.Equal(stays, help.Entity.Exists);
    }

    [Fact]
    public void For_a_keyboard_player_it_stays_7_seconds_then_slides_up_by_its_height_over_2_seconds()
    {
        var help = Help(withInput: true);
        var rect = help.Entity.GetComponent<RectTransform>()!;
        // Keeps the panel after the slide, so its final position can still be read.
        help.DestroyOnFinish = false;
        TickSeconds(6.95f);
        Assert.Equal(100f, rect.AnchoredPosition.Y);
        // 8 s in total, the middle of a slide from 7 to 9 s: half of 80 is 40, which puts Y near
        // 60.
        TickSeconds(1.05f);
        Assert.InRange(rect.AnchoredPosition.Y, 55f, 65f);   // half way, eased
        TickSeconds(1f);
        Assert.InRange(rect.AnchoredPosition.Y, 20f, 21f);   // just short of the end
        TickSeconds(1f);
        Assert.True(help.Entity.Exists);
    }

    [Fact]
    public void It_removes_itself_when_the_slide_ends_if_asked_and_a_scene_without_input_never_removes_it_early()
    {
        ControlHints.SetDevice(ControlDevice.Touch);
        var help = Help(withInput: false);
        help.DestroyOnFinish = true;
        // The device is touch but there is no InputManager, so the panel has to last the full 9 s:
        // still there at 8.9 s, gone at 9.1 s.
        TickSeconds(8.9f);
        Assert.True(help.Entity.Exists);
        TickSeconds(0.2f);
        Assert.False(help.Entity.Exists);
    }

    static Text Label(string text, out typewriter typing)
    {
        Text label = null!;
        // A lambda cannot use an out parameter, so the component is caught in a local and handed
        // over after the build.
        typewriter t = null!;
        World.Build(() =>
        {
            var e = new Entity("Label");
            label = e.AddComponent<Text>();
            // The text must be set before the typewriter is added, since that takes its story from
            // the label and cuts the label down to the first letter.
            label.Value = text;
            t = e.AddComponent<typewriter>();
        });
        typing = t;
        return label;
    }

    [Fact]
    public void Abc_shows_a_at_once_ab_after_a_tenth_and_abc_after_two_tenths_of_game_time()
    {
        var label = Label("abc", out var typing);
        Assert.Equal("a", label.Value);
        Assert.Equal("abc", typing.story);
        // Letters come 0.1 s apart. The checks fall at 0.05, 0.11 and 0.21 s, away from the exact
        // moments, so frame rounding does not decide them.
        TickSeconds(0.05f);
        Assert.Equal("a", label.Value);
        TickSeconds(0.06f);
        Assert.Equal("ab", label.Value);
        TickSeconds(0.1f);
        Assert.Equal("abc", label.Value);
        TickSeconds(1f);
        Assert.Equal("abc", label.Value);
    }

    [Fact]
    public void Typing_halts_while_the_time_scale_is_0_and_goes_on_with_it()
    {
        var label = Label("abc", out _);
        Time.Scale = 0f;
        Tick(120);
        Assert.Equal("a", label.Value);
        Time.Scale = 0.5f;
        // At half scale 0.15 s of ticking is 0.075 s of game time, too little for a letter; the
        // next 0.1 s brings it to 0.125 s and "b" appears.
        TickSeconds(0.15f);
        Assert.Equal("a", label.Value);
        TickSeconds(0.1f);
        Assert.Equal("ab", label.Value);
    }

    [Fact]
    public void An_empty_label_types_nothing_and_a_change_by_other_code_stays()
    {
        Assert.Equal("", Label("", out _).Value);
        var label = Label("abc", out _);
        label.Value = "X";
        TickSeconds(0.11f);
        // The next letter is appended to whatever the label holds, so "X" becomes "Xb" and is not
        // replaced by "ab".
        Assert.Equal("Xb", label.Value);
    }

    [Fact]
    public void Turned_off_it_stops_and_turned_on_again_it_types_what_the_label_then_holds()
    {
        var label = Label("abcd", out var typing);
        TickSeconds(0.11f);
        typing.Enabled = false;
        TickSeconds(0.5f);
        Assert.Equal("ab", label.Value);
        // Turning it on starts over with the label's present text as the story. That is "ab", so
        // "cd" is lost, and half a second, enough for four letters, still ends at "ab".
        typing.Enabled = true;
        Assert.Equal("a", label.Value);
        TickSeconds(0.5f);
        Assert.Equal("ab", label.Value);
    }
}
