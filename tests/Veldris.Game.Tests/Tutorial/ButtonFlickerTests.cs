/*
 * Checks the blinking of a button's caption and picture: how often they blink, what ends a run and
 * what a pause does. The constructor builds one button for each test, with the picture on the
 * button itself and the caption on a child. Tests start a run, tick the game and watch Enabled on
 * both parts. However a run ends, both must be left shown.
 */
namespace Veldris.Game.Tests.Tutorial;

public class ButtonFlickerTests : GameTest
{
    readonly ButtonFlicker flicker;
    readonly Text caption;
    readonly Image picture;

    public ButtonFlickerTests()
    {
        var button = new Entity("button");
        picture = button.AddComponent<Image>();
        caption = new Entity("caption", button).AddComponent<Text>();
        flicker = button.AddComponent<ButtonFlicker>();
        flicker.buttonText = caption;
        flicker.ButtonImg = picture;
    }

    /// <summary>Runs until the blink run is over and counts the times the element went from hidden to shown.</summary>
    static (int Blinks, int Frames) Watch(Component element)
    {
        int blinks = 0, frames = 0;
        bool wasShown = element.Enabled;
        // Ticks 200 frames whatever the element does, so the run has to fit into them to be
        // counted in full.
        for (; frames < 200; frames++)
        {
            Tick();
            if (element.Enabled && !wasShown) blinks++;
            wasShown = element.Enabled;
        }
        return (blinks, frames);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.09f)]   // starts in the hidden half of the wave
    public void A_one_second_run_at_speed_40_blinks_about_six_times_and_ends_shown(float startAt)
    {
        TickSeconds(startAt);
        // Guards the test's own set-up: sin(0.09 * 40) = sin(3.6) is about -0.44, so the run does
        // begin in the hidden half.
        if (startAt > 0) Assert.True(MathF.Sin(Time.Now * 40f) <= 0, "the wave is in its hidden half");
        flicker.StartButtonFlicker();
        var (blinks, _) = Watch(caption);
        // One wave takes 2π / 40 s, so a second holds about 6.4 of them: 6 or 7 returns to shown,
        // depending on where the run starts.
        Assert.InRange(blinks, 6, 7);
        Assert.True(caption.Enabled);
        Assert.True(picture.Enabled);
    }

    [Fact]
    public void The_picture_blinks_on_its_own_and_hiding_the_button_halfway_leaves_both_shown()
    {
        flicker.StartImageFlicker();
        bool hiddenOnce = false;
        for (int i = 0; i < 30; i++)
        {
            Tick();
            hiddenOnce |= !picture.Enabled;
            Assert.True(caption.Enabled);
        }
        Assert.True(hiddenOnce);
        flicker.StartButtonFlicker();
        while (caption.Enabled) Tick();
        // Switched off while the caption is hidden; without a reset the button would come back
        // later with its parts invisible.
        flicker.Entity.SetActive(false);
        Assert.True(caption.Enabled);
        Assert.True(picture.Enabled);
    }

    [Fact]
    public void The_run_waits_while_the_game_is_paused()
    {
        flicker.StartButtonFlicker();
        while (caption.Enabled) Tick();
        // Paused in a hidden moment, so any progress during the 300 ticks could show the caption
        // again.
        Time.Scale = 0;
        Tick(300);
        Assert.False(caption.Enabled);
        Time.Scale = 1;
        TickSeconds(1.05f);
        Assert.True(caption.Enabled);
    }
}
