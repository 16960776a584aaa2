/*
 * Builds the survival run's interface in code under the level's UIManager: a hidden result panel
 * and a label that shows the wave. SurvivalRun calls Hud and then Result on its first run, once
 * the manager exists. Result hands its texts and button handlers to a SurvivalResultScrn, while
 * SurvivalWaveLabel reads Survival.Wave for itself in each late frame.
 */
using System.Numerics;

namespace Veldris.Content;

/// <summary>The survival street's result card, added to the level interface's screens: wave, knock-outs, the day's par, again or menu.</summary>
public static class SurvivalScreens
{
    /// <summary>
    /// The two buttons sit at x -140 and 140, so at 240 wide they leave a gap of 40; a width of 280
    /// would make them touch.
    /// </summary>
    static readonly Vector2 ButtonSize = new(240, 70);

    public static void Result(UIManager manager)
    {
        // The panel's name marks it as built, so a second call adds neither a second panel nor a
        // second UIMenus entry.
        if (manager.Entity.FindChild(Survival.ResultScreen) != null) return;
        var panel = Ui.Of(manager.Entity).Child(Survival.ResultScreen);
        panel.Child("Dim").Image(Color.Hex("#0A0D15D8"), raycast: true);
        var screen = panel.Add<SurvivalResultScrn>();
        screen.fader = manager.UI_fader;
        screen.ColorTransition = Theme.TitlePulse;
        var group = panel.Group("Panel", Anchors.Center, Vector2.Zero, new Vector2(760, 470));
        group.Child("Card").Image(Theme.DialogCard, ImageShapes.Rounded);
        screen.text = group.Title("Survival Over", Anchors.Top, new Vector2(0, 18), 700).Get<Text>();
        screen.waveText = group.Child("Wave").At(Anchors.Top, new Vector2(0, 118), new Vector2(700, 64)).Label("", 52, Theme.Text).Get<Text>();
        screen.knockOutsText = group.Child("KnockOuts").At(Anchors.Top, new Vector2(0, 190), new Vector2(700, 40)).Label("", 30, Theme.Text).Get<Text>();
        screen.parText = group.Child("Par").At(Anchors.Top, new Vector2(0, 238), new Vector2(700, 36)).Label("", 26, Theme.Muted).Get<Text>();
        screen.bestText = group.Child("Best").At(Anchors.Top, new Vector2(0, 280), new Vector2(700, 36)).Label("", 26, Theme.Muted).Get<Text>();
        var again = Button(group, "AgainButton", "AGAIN", new Vector2(-140, -24), null, out var af);
        var menu = Button(group, "MenuButton", "MENU", new Vector2(140, -24), Theme.ButtonDark, out var mf);
        again.OnClick(() => screen.Again(af));
        menu.OnClick(() => screen.MainMenu(mf));
        group.EnterGrowing(0.8f, 0.35f, hidden: false);
        group.Add<MoveInWhenShown>();
        // Back clicks the MENU button itself, so both ways out run the same handler.
        panel.Keys(back: () => menu.Get<Button>().Click(), first: again);
        panel.Entity.SetActive(false);
        // This grows UIMenus, so don't call it from inside a loop over that list; SurvivalRun
        // finishes its own loop first.
        manager.UIMenus.Add(new UI_Screen(Survival.ResultScreen, panel.Entity));
    }

    /// <summary>The wave under the enemy's bar, for the whole run.</summary>
    public static void Hud(UIManager manager)
    {
        if (manager.Entity.FindChild("SurvivalWave") != null) return;
        var back = Ui.Of(manager.Entity).Child("SurvivalWave").At(Anchors.TopRight, new Vector2(-260, 108), new Vector2(200, 40));
        back.Image(Theme.Backing, ImageShapes.Rounded);
        var hud = back.Add<SurvivalWaveLabel>();
        hud.text = back.Child("Text").Label("", 26, Theme.Text).Get<Text>();
    }

    static Ui Button(Ui parent, string name, string caption, Vector2 position, Color? color, out ButtonFlicker flicker)
    {
        var b = parent.Button(name, caption, Anchors.Bottom, position, ButtonSize, color);
        flicker = b.Add<ButtonFlicker>();
        flicker.buttonText = b.Caption;
        return b;
    }
}

/// <summary>Says the wave being fought; the text is made only when the wave changes.</summary>
public sealed class SurvivalWaveLabel : Behaviour
{
    public Text? text;
    /// <summary>
    /// No wave has the number -1, so the first wave is written too.
    /// </summary>
    int shown = -1;

    protected override void OnLateFrame()
    {
        // While text is null, shown stays as it was, so a label set later still gets the current
        // wave.
        if (text == null || Survival.Wave == shown) return;
        shown = Survival.Wave;
        text.Value = "WAVE " + shown;
    }
}
