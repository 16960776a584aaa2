using System.Numerics;
using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Content;

/// <summary>The contents of the level's wave-complete, level-complete, game-over and pause screens.</summary>
public static class ResultScreens
{
    /// <summary>Fills the named screens of a level interface and wires its pause button.</summary>
    public static void Fill(Ui root, UIManager manager)
    {
        var fader = manager.UI_fader;
        foreach (var screen in manager.UIMenus)
        {
            if (screen.UI_Panel == null) continue;
            var panel = Ui.Of(screen.UI_Panel);
            switch (screen.UI_Name)
            {
                case ScreenNames.WaveComplete: WaveComplete(panel, fader); break;
                case ScreenNames.LevelComplete: LevelComplete(panel, fader); break;
                case ScreenNames.GameOver: GameOver(panel, fader); break;
                case ScreenNames.Pause: Pause(root, panel, fader); break;
            }
        }
    }

    static Text Title(Ui panel, string caption, float y = -150)
    {
        var t = panel.Child("Heading").At(Anchors.Center, new Vector2(0, y), new Vector2(900, 110)).Label(caption, 84, Theme.Accent);
        return t.Get<Text>();
    }

    static (Ui Button, ButtonFlicker Flicker) Button(Ui panel, string name, string caption, Vector2 position, Color? color = null)
    {
        var b = panel.Button(name, caption, Anchors.Center, position, new Vector2(240, 70), color);
        var f = b.Add<ButtonFlicker>();
        f.buttonText = b.Caption;
        return (b, f);
    }

    static void WaveComplete(Ui panel, UIFader? fader)
    {
        var screen = panel.Add<WaveCmpltScrn>();
        screen.fader = fader;
        screen.ColorTransition = Theme.TitlePulse;
        panel.Child("Band").At(Anchors.Top, new Vector2(0, 150), new Vector2(1400, 150)).Image(Theme.Panel);
        screen.text = Title(panel, "WAVE CLEARED", -210);
        panel.Child("Hint").At(Anchors.Top, new Vector2(0, 195), new Vector2(900, 40)).Label("Walk on to the next area", 28, Theme.Text);
        var (go, flicker) = Button(panel, "GoButton", "GO", new Vector2(0, -80));
        go.OnClick(() => screen.MainMenu(flicker));
    }

    static void LevelComplete(Ui panel, UIFader? fader)
    {
        panel.Child("Dim").Image(Color.Hex("#0A0D15C8"), raycast: true);
        panel.Child("Card").At(Anchors.Center, new Vector2(0, 10), new Vector2(760, 480)).Image(Theme.PanelSolid, ImageShapes.Rounded);
        var screen = panel.Add<LevelCompleteScrn>();
        screen.fader = fader;
        screen.ColorTransition = Theme.TitlePulse;
        screen.text = Title(panel, "Level Complete", -140);
        panel.Child("CoinIcon").At(Anchors.Center, new Vector2(-70, -20), new Vector2(64, 64)).Image(Theme.Accent, ImageShapes.Coin);
        screen.CoinsText = panel.Child("Coins").At(Anchors.Center, new Vector2(60, -20), new Vector2(200, 64)).Label("0", 52, Theme.Text, TextAlignment.MiddleLeft).Get<Text>();
        var (retry, rf) = Button(panel, "RetryButton", "RETRY", new Vector2(-250, 150), Theme.ButtonDark);
        var (menu, mf) = Button(panel, "MenuButton", "MENU", new Vector2(0, 150), Theme.ButtonDark);
        var (next, nf) = Button(panel, "NextButton", "NEXT", new Vector2(250, 150));
        retry.OnClick(() => screen.RestartLevel(rf));
        menu.OnClick(() => screen.MainMenu(mf));
        next.OnClick(() => screen.Next(nf));
        panel.Add<KeyShortcuts>().Bind(KeyCode.Return, () => next.Get<Button>().Click());
    }

    static void GameOver(Ui panel, UIFader? fader)
    {
        panel.Child("Dim").Image(Color.Hex("#1A0508D0"), raycast: true);
        var screen = panel.Add<GameOverScrn>();
        screen.fader = fader;
        screen.ColorTransition = new Gradient((0f, Color.Hex("#D8443AFF")), (1f, Color.Hex("#FF9A80FF")));
        screen.text = Title(panel, "GAME OVER", -100);
        var (retry, rf) = Button(panel, "RetryButton", "RETRY", new Vector2(-140, 80));
        var (menu, mf) = Button(panel, "MenuButton", "MENU", new Vector2(140, 80), Theme.ButtonDark);
        retry.OnClick(() => screen.RestartLevel(rf));
        menu.OnClick(() => screen.MainMenu(mf));
        panel.Add<KeyShortcuts>().Bind(KeyCode.Return, () => retry.Get<Button>().Click());
    }

    static void Pause(Ui root, Ui panel, UIFader? fader)
    {
        var control = root.Entity.GetComponent<PauseControl>() ?? root.Add<PauseControl>();
        panel.Child("Dim").Image(Color.Hex("#0A0D15B0"), raycast: true);
        panel.Child("Card").At(Anchors.Center, Vector2.Zero, new Vector2(520, 440)).Image(Theme.PanelSolid, ImageShapes.Rounded);
        var screen = panel.Add<PausedScreen>();
        screen.fader = fader;
        screen.ColorTransition = Theme.TitlePulse;
        screen.text = Title(panel, "PAUSED", -140);
        panel.Button(ControlNames.ResumeButton, "RESUME", Anchors.Center, new Vector2(0, -30), new Vector2(300, 70)).OnClick(control.Resume);
        var (retry, rf) = Button(panel, "RetryButton", "RETRY", new Vector2(0, 60), Theme.ButtonDark);
        var (menu, mf) = Button(panel, "MenuButton", "MAIN MENU", new Vector2(0, 150), Theme.ButtonDark);
        retry.OnClick(() => screen.RestartLevel(rf));
        menu.OnClick(() => screen.MainMenu(mf));
        var pauseButton = root.Entity.FindChild(ControlNames.PauseButton);
        if (pauseButton == null)
        {
            var b = root.Button(ControlNames.PauseButton, "", Anchors.TopRight, new Vector2(-60, 60), new Vector2(72, 72), Theme.ButtonDark);
            b.Child("Icon").At(Anchors.Center, Vector2.Zero, new Vector2(36, 36)).Image(Theme.Text, ImageShapes.Pause);
            pauseButton = b.Entity;
        }
        Ui.Of(pauseButton).OnClick(control.Pause);
    }
}
