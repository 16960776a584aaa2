/*
 * Checks how UIManager switches named panels on and off, how UIFader clears its overlay after a
 * screen change, and the wave behind PulsingText. Build makes one stretched panel per name plus a
 * fader whose black image starts disabled at full alpha. Tests then call the manager or the fader
 * directly and step time to look at the overlay in mid-fade.
 */
using System.Numerics;

namespace Veldris.Game.Tests.Frontend;

public class ScreenTests : GameTest
{
    UIManager ui = null!;
    Image overlay = null!;
    readonly Dictionary<string, Entity> panels = new();

    void Build(params string[] names)
    {
        World.Build(() =>
        {
            var root = new Entity("UI");
            root.AddComponent<Canvas>();
            root.AddComponent<RectTransform>().Stretch();
            ui = root.AddComponent<UIManager>();
            foreach (var n in names)
            {
                var p = new Entity(n, root);
                p.AddComponent<RectTransform>().Stretch();
                // The running count keeps keys unique when a name repeats. Names A, B, B give A#0,
                // B#1 and B#2, so Panel("B", 1) finds B#2.
                panels[n + "#" + panels.Count] = p;
                ui.UIMenus.Add(new UI_Screen(n, p));
            }
            var fader = new Entity("Fader", root);
            fader.AddComponent<RectTransform>().Stretch();
            overlay = fader.AddComponent<Image>();
            overlay.Color = new Color(0, 0, 0, 1);
            overlay.Enabled = false;
            ui.UI_fader = fader.AddComponent<UIFader>();
            ui.UI_fader.img = overlay;
        });
    }

    /// <summary>
    /// The "#" in the prefix stops a name from matching a longer one that begins with it.
    /// </summary>
    Entity Panel(string name, int nth = 0) => panels.Where(p => p.Key.StartsWith(name + "#")).ElementAt(nth).Value;

    [Fact]
    public void Every_screen_starts_off_and_the_last_entry_of_a_name_wins()
    {
        Build("TouchScreenControls", "LevelComplete", "LevelComplete");
        Assert.All(panels.Values, p => Assert.False(p.ActiveSelf));
        ui.ShowMenu("LevelComplete");
        Assert.False(Panel("LevelComplete", 0).ActiveSelf);
        Assert.True(Panel("LevelComplete", 1).ActiveSelf);
    }

    [Fact]
    public void Showing_without_hiding_keeps_the_controls_and_close_switches_off_by_name()
    {
        Build("TouchScreenControls", "WaveComplete");
        ui.ShowMenu("TouchScreenControls", false);
        ui.ShowMenu("WaveComplete", false);
        Assert.True(Panel("TouchScreenControls").ActiveSelf);
        Assert.True(Panel("WaveComplete").ActiveSelf);
        ui.CloseMenu("WaveComplete");
        // Closing an unknown name must neither throw nor touch the other panels.
        ui.CloseMenu("Nobody");
        Assert.False(Panel("WaveComplete").ActiveSelf);
        Assert.True(Panel("TouchScreenControls").ActiveSelf);
    }

    [Fact]
    public void Missing_panels_and_unknown_names_are_logged()
    {
        Build("A");
        ui.UIMenus.Add(new UI_Screen("Broken", null));
        using var log = Log.Capture();
        ui.DisableAllScreens();
        ui.DisableAllScreens();
        // One entry per pass: the broken entry is reported again each time, and the loop does not
        // stop on it.
        Assert.Equal(2, log.Count("Null ref found in UI with name: Broken"));
        ui.ShowMenu("Nope", false);
        Assert.Equal(1, log.Count("no menu found with name: Nope"));
    }

    [Fact]
    public void A_screen_change_fades_the_overlay_in_after_its_delay_and_switches_it_off_at_the_end()
    {
        Build("A");
        ui.ShowMenu("A");
        // The checkpoints fit a delay of about 0.3 seconds and a fade of about 1 second. At 0.33
        // the alpha is still near 1, at 0.83 it is near 0.47, and by 1.38 the fade is over and the
        // image disabled.
        TickSeconds(0.28f);
        Assert.False(overlay.Enabled);
        TickSeconds(0.05f);
        Assert.True(overlay.Enabled);
        Assert.InRange(overlay.Color.A, 0.9f, 1f);
        TickSeconds(0.5f);
        Assert.InRange(overlay.Color.A, 0.4f, 0.6f);
        TickSeconds(0.55f);
        Assert.False(overlay.Enabled);
        Assert.Equal(0f, overlay.Color.A);
        Assert.Equal(0f, overlay.Color.R);   // only the alpha changes
    }

    [Fact]
    public void A_fade_out_changes_nothing_and_a_fade_in_waits_while_time_stands_still()
    {
        Build("A");
        ui.UI_fader!.Fade(UIFader.FADE.FadeOut, 0.5f, 0.5f);
        TickSeconds(2f);
        Assert.False(overlay.Enabled);
        // Alpha 1 is the value Build gave it, so the fade-out has not written to the image.
        Assert.Equal(1f, overlay.Color.A);

        Time.Scale = 0;
        ui.UI_fader.Fade(UIFader.FADE.FadeIn, 0.5f, 0.5f);
        Tick(200);
        Assert.False(overlay.Enabled);
        Time.Scale = 1;
        // Covers both half-second parts, which only start to count once the scale is above 0.
        TickSeconds(1.1f);
        Assert.False(overlay.Enabled);
        Assert.Equal(0f, overlay.Color.A);
    }

    /// <summary>
    /// Time multiplied by the speed gives the position in the wave: it rises from 0 to 1 as that
    /// product goes from 0 to 1, and falls back to 0 at 2. A product of 1.5 therefore gives 0.5,
    /// and at speed 3.5 one full pulse takes about 0.57 seconds.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f / 3.5f, 0.5f)]
    [InlineData(1f / 3.5f, 1f)]
    [InlineData(1.5f / 3.5f, 0.5f)]
    [InlineData(2f / 3.5f, 0f)]
    public void The_title_pulse_is_a_triangle_wave(float time, float expected) =>
        Assert.Equal(expected, PulsingText.Phase(time, 3.5f), 3);
}
