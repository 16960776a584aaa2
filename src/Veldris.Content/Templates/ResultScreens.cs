using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// The contents of the level's wave-complete, level-complete, game-over and pause screens. Each screen's
/// parts sit in one group, so that they stay together at any window size, and each screen answers the
/// keys and the pad: the focus starts on the button a player most likely wants.
/// </summary>
public static class ResultScreens
{
    /// <summary>
    /// Size used by the Button helper below; buttons of another size, such as RESUME and the
    /// closing crosses, call Ui.Button directly.
    /// </summary>
    static readonly Vector2 ButtonSize = new(240, 70);

    /// <summary>Fills the named screens of a level interface and wires its pause button.</summary>
    public static void Fill(Ui root, UIManager manager)
    {
        // May be null; the builders pass it on to their screen component unchecked.
        var fader = manager.UI_fader;
        foreach (var screen in manager.UIMenus)
        {
            // A screen without a panel has nothing to build into and is skipped; a name that the
            // switch doesn't list leaves its panel as it was.
            if (screen.UI_Panel == null) continue;
            var panel = Ui.Of(screen.UI_Panel);
            switch (screen.UI_Name)
            {
                case ScreenNames.WaveComplete: WaveComplete(panel, fader); break;
                case ScreenNames.LevelComplete: LevelComplete(panel, fader); break;
                case ScreenNames.GameOver: GameOver(panel, fader); break;
                // Pause alone also needs the root, because its control and the button that opens
                // it live there, outside the pause panel.
                case ScreenNames.Pause: Pause(root, panel, fader); break;
            }
        }
    }

    /// <summary>
    /// Returns the flicker along with the button, because the click handlers pass the flicker of
    /// the pressed button to the screen's method. The flicker needs the caption before use, so it
    /// is set here.
    /// </summary>
    static (Ui Button, ButtonFlicker Flicker) Button(Ui parent, string name, string caption, Vector2 anchor, Vector2 position, Color? color = null)
    {
        var b = parent.Button(name, caption, anchor, position, ButtonSize, color);
        var f = b.Add<ButtonFlicker>();
        f.buttonText = b.Caption;
        return (b, f);
    }

    /// <summary>A band across the top, under the bars, so the fight stays in view; GO (Enter, pad A) closes it.</summary>
    static void WaveComplete(Ui panel, UIFader? fader)
    {
        var screen = panel.Add<WaveCmpltScrn>();
        screen.fader = fader;
        screen.ColorTransition = Theme.TitlePulse;
        var band = panel.Child("Band");
        // The anchors span the panel's top edge, so a width of 0 in SizeDelta adds nothing to that
        // span and the band follows the window's width; the height stays 112.
        band.Rect.SetAnchors(Anchors.TopLeft, Anchors.TopRight).SetPivot(Anchors.Top);
        band.Rect.AnchoredPosition = new Vector2(0, 122);
        band.Rect.SizeDelta = new Vector2(0, 112);
        band.Image(Theme.Panel);
        // The row has a fixed width inside the stretching band, so text and button stay near each
        // other on a wide window: the texts run from 20 to 580 of its 1100 units, the button from
        // 840 to 1080.
        var row = band.Group("Row", Anchors.Center, Vector2.Zero, new Vector2(1100, 112));
        screen.text = row.Title("Wave Cleared", Anchors.Left, new Vector2(20, -16), 560).Get<Text>();
        row.Child("Hint").At(Anchors.Left, new Vector2(20, 32), new Vector2(560, 32)).Label("Walk on to the next area", 24, Theme.Text);
        var (go, flicker) = Button(row, "GoButton", "GO", Anchors.Right, new Vector2(-20, 0));
        go.OnClick(() => screen.MainMenu(flicker));
        // No animation component holds this tween, unlike those of the level-complete card, so the
        // band carries MoveInWhenShown and the tween is made with hidden: false.
        band.EnterFrom(ScreenEdge.Top, 0.35f, hidden: false);
        band.Add<MoveInWhenShown>();
        panel.Keys(first: go);
    }

    /// <summary>The level-complete card: its parts come in one after another, then two bursts; a finished mission adds its gift.</summary>
    static void LevelComplete(Ui panel, UIFader? fader)
    {
        panel.Child("Dim").Image(Color.Hex("#0A0D15C8"), raycast: true);
        var screen = panel.Add<LevelCompleteScrn>();
        screen.fader = fader;
        screen.ColorTransition = Theme.TitlePulse;
        var anim = panel.Add<LevelCompleteUIAnimation>();
        anim.animation_value = 1;

        var group = panel.Group("Panel", Anchors.Center, Vector2.Zero, new Vector2(800, 640));
        anim.LvlPanel = group.Entity;
        var card = group.Child("Card").Image(Theme.PanelSolid, ImageShapes.Rounded);
        anim.LevelCompletePanel = card.EnterGrowing(0.85f, 0.35f);
        var lineLeft = group.Child("LineLeft").At(Anchors.Top, new Vector2(-352, 66), new Vector2(56, 5)).Image(Theme.Accent, ImageShapes.Rounded);
        var lineRight = group.Child("LineRight").At(Anchors.Top, new Vector2(352, 66), new Vector2(56, 5)).Image(Theme.Accent, ImageShapes.Rounded);
        anim.lines = new PanelTween?[] { lineLeft.EnterFrom(ScreenEdge.Left, 0.4f), lineRight.EnterFrom(ScreenEdge.Right, 0.4f) };

        // Wide enough for "Mission Complete" on one line between the two lines.
        var heading = group.Group("Heading", Anchors.Top, new Vector2(0, 30), new Vector2(620, Theme.TitleHeight));
        var title = heading.Title(LevelCompleteScrn.LevelCompleteTitle, Anchors.Top, Vector2.Zero, 620);
        screen.text = title.Get<Text>();
        anim.title = title.EnterGrowing(0.5f, 0.4f);
        anim.Lvltitle = heading.Entity;
        heading.Active(false);

        // The level's figures, then the balance they leave: they come in together.
        var figures = group.Group("Figures", Anchors.Top, new Vector2(0, 126), new Vector2(720, 284));
        var stats = figures.Group("Stats", Anchors.Top, Vector2.Zero, new Vector2(720, 108));
        screen.EarnedText = Figure(stats, "Earned", "COINS EARNED", -270, Theme.Accent);
        screen.TimeText = Figure(stats, "Time", "TIME", -90, Theme.Text);
        screen.KnockOutsText = Figure(stats, "KnockOuts", "KNOCK-OUTS", 90, Theme.Text);
        screen.BestChainText = Figure(stats, "BestChain", "BEST CHAIN", 270, Theme.Text);
        screen.KnockOutsByPlayer = Shares(screen.KnockOutsText);
        screen.BestChainByPlayer = Shares(screen.BestChainText);
        ScoreRow(figures, screen);
        var coins = figures.Group("CoinsRow", Anchors.Top, new Vector2(0, 224), new Vector2(420, 60));
        coins.Child("TotalLabel").At(Anchors.Left, new Vector2(0, 0), new Vector2(130, 40)).Label("TOTAL", 22, Theme.Muted, TextAlignment.MiddleRight);
        coins.Child("CoinIcon").At(Anchors.Left, new Vector2(146, 0), new Vector2(44, 44)).Image(Theme.Accent, ImageShapes.Coin);
        screen.CoinsText = coins.Child("Coins").At(Anchors.Left, new Vector2(202, 0), new Vector2(218, 56)).Label("0", 40, Theme.Text, TextAlignment.MiddleLeft).Get<Text>();

        Gift(group);
        WatchReplay(panel, group, new Vector2(0, 10));

        var (retry, rf) = Button(group, "RetryButton", "RETRY", Anchors.Bottom, new Vector2(-260, -44), Theme.ButtonDark);
        var (menu, mf) = Button(group, "MenuButton", "MENU", Anchors.Bottom, new Vector2(0, -44), Theme.ButtonDark);
        var (next, nf) = Button(group, "NextButton", "NEXT", Anchors.Bottom, new Vector2(260, -44));
        retry.OnClick(() => screen.RestartLevel(rf));
        menu.OnClick(() => screen.MainMenu(mf));
        next.OnClick(() => screen.Next(nf));
        anim.btns = new PanelTween?[]
        {
            retry.EnterBy(new Vector2(0, 50), 0.35f),
            menu.EnterBy(new Vector2(0, 50), 0.35f, 0.05f),
            next.EnterBy(new Vector2(0, 50), 0.35f, 0.1f),
            figures.EnterBy(new Vector2(0, 30), 0.35f),
        };
        anim.particles = new Entity?[]
        {
            Burst(group, "Burst0", new Vector2(-260, 68)),
            Burst(group, "Burst1", new Vector2(260, 68)),
        };
        panel.Keys(back: () => menu.Get<Button>().Click(), first: next);
    }

    public const string WatchReplayName = "WatchReplayButton";

    /// <summary>WATCH REPLAY under the card: shown once the level just played can be watched.</summary>
    static void WatchReplay(Ui panel, Ui group, Vector2 below)
    {
        var (watch, wf) = Button(group, WatchReplayName, "WATCH REPLAY", Anchors.Bottom, below, Theme.ButtonDark);
        watch.Rect.SetPivot(Anchors.Top);
        watch.Rect.SizeDelta = new Vector2(300, 60);
        var w = panel.Add<WatchReplayButton>();
        w.button = watch.Entity;
        w.flicker = wf;
        watch.OnClick(w.Watch);
        watch.Active(false);
    }

    /// <summary>
    /// The score: its parts on two small lines at the left, the total large in the middle, the rank's
    /// letter in its own plate at the right, and a line for a new best under the total.
    /// </summary>
    static void ScoreRow(Ui figures, LevelCompleteScrn screen)
    {
        var row = figures.Group("Score", Anchors.Top, new Vector2(0, 118), new Vector2(720, 96));
        row.Child("Back").Image(Theme.Backing, ImageShapes.Rounded);
        screen.ScorePartsText = row.Child("Parts").At(Anchors.TopLeft, new Vector2(18, 14), new Vector2(330, 32)).Label("", 15, Theme.Muted, TextAlignment.MiddleLeft).Get<Text>();
        screen.ScorePartsMore = row.Child("PartsMore").At(Anchors.TopLeft, new Vector2(18, 50), new Vector2(330, 32)).Label("", 15, Theme.Muted, TextAlignment.MiddleLeft).Get<Text>();
        row.Child("Caption").At(Anchors.TopLeft, new Vector2(360, 6), new Vector2(220, 24)).Label("SCORE", 18, Theme.Muted).Get<Text>();
        screen.ScoreText = row.Child("Total").At(Anchors.TopLeft, new Vector2(360, 32), new Vector2(220, 40)).Label("0", 34, Theme.Text).Get<Text>();
        screen.NewBestText = row.Child("NewBest").At(Anchors.TopLeft, new Vector2(360, 74), new Vector2(220, 18)).Label("", 14, Theme.Accent).Get<Text>();
        var plate = row.Child("RankPlate").At(Anchors.Right, new Vector2(-18, 0), new Vector2(110, 80)).Image(Theme.PanelSolid, ImageShapes.Rounded);
        plate.Child("Caption").At(Anchors.Top, new Vector2(0, 4), new Vector2(110, 20)).Label("RANK", 15, Theme.Muted);
        screen.RankText = plate.Child("Letter").At(Anchors.Top, new Vector2(0, 26), new Vector2(110, 52)).Label("", 44, Theme.Accent).Get<Text>();
    }

    /// <summary>One figure of the card: its name small above, its value large below, in a cell of the row centred at x.</summary>
    static Text Figure(Ui row, string name, string caption, float x, Color valueColor)
    {
        var cell = row.Group(name, Anchors.Top, new Vector2(x, 0), new Vector2(170, 108));
        cell.Child("Back").Image(Theme.Backing, ImageShapes.Rounded);
        cell.Child("Caption").At(Anchors.Top, new Vector2(0, 10), new Vector2(164, 28)).Label(caption, 19, Theme.Muted);
        return cell.Child("Value").At(Anchors.Top, new Vector2(0, 42), new Vector2(164, 56)).Label("", 46, valueColor).Get<Text>();
    }

    /// <summary>The line under a figure's value that a game of several players fills with each one's share.</summary>
    static Text Shares(Text value) =>
        Ui.Of(value.Entity.Parent!).Child("ByPlayer").At(Anchors.Top, new Vector2(0, 82), new Vector2(164, 22)).Label("", 15, Theme.Muted).Get<Text>();

    /// <summary>The gift of a finished mission: the next mission's badge, shown by the level-complete card when it applies.</summary>
    static void Gift(Ui group)
    {
        var gift = group.Group("GiftPanel", Anchors.Top, new Vector2(0, 420), new Vector2(560, 110));
        var a = gift.Add<AchievmentsHandlerAnimation>();
        a.anim_value = 2;
        a.ach_Panel = gift.Entity;
        var plate = gift.Child("GiftBack").Image(Theme.Backing, ImageShapes.Rounded);
        a.bg = plate.EnterFrom(ScreenEdge.Left, 0.4f);
        var icon = gift.Child("Gift").At(Anchors.Left, new Vector2(60, 0), new Vector2(76, 76)).Image(Theme.Accent, ImageShapes.Coin);
        a.gift = icon.EnterGrowing(0.4f, 0.5f);
        var text = gift.Child("GiftText").At(Anchors.Left, new Vector2(156, -16), new Vector2(320, 36)).Label("", 28, Theme.Accent, TextAlignment.MiddleLeft);
        gift.Child("GiftLine").At(Anchors.Left, new Vector2(156, 20), new Vector2(320, 30)).Label("On the mission panel now", 20, Theme.Text, TextAlignment.MiddleLeft);
        var effect = Burst(gift, "GiftEffect", new Vector2(-220, 0));
        a.effect = effect;
        var cross = gift.Button("CloseGift", "×", Anchors.Right, new Vector2(-18, 0), new Vector2(56, 56), Theme.ButtonDark, 34);
        cross.OnClick(a.OnCrossClick);
        gift.Active(false);
        var show = group.Entity.AddComponent<MissionGift>();
        show.gift = gift.Entity;
        show.text = text.Get<Text>();
    }

    /// <summary>A ring that bursts out and fades when shown.</summary>
    static Entity Burst(Ui parent, string name, Vector2 at)
    {
        var burst = parent.Child(name).At(Anchors.Top, at, new Vector2(110, 110)).Image(Color.Hex("#FFD04AFF"), ImageShapes.Ring);
        burst.Add<BurstRing>();
        // The ring waits inactive. The caller stores the returned entity in its animation
        // component, which is the handle for showing it.
        burst.Active(false);
        return burst.Entity;
    }

    static void GameOver(Ui panel, UIFader? fader)
    {
        panel.Child("Dim").Image(Color.Hex("#1A0508D0"), raycast: true);
        var screen = panel.Add<GameOverScrn>();
        screen.fader = fader;
        screen.ColorTransition = new Gradient((0f, Color.Hex("#D8443AFF")), (1f, Color.Hex("#FF9A80FF")));
        var group = panel.Group("Panel", Anchors.Center, Vector2.Zero, new Vector2(640, 300));
        screen.text = group.Title("Game Over", Anchors.Top, Vector2.Zero, 600).Get<Text>();
        group.Subtitle("The street wins this time.", Anchors.Top, new Vector2(0, 90), 600);
        var (retry, rf) = Button(group, "RetryButton", "RETRY", Anchors.Bottom, new Vector2(-140, -20));
        var (menu, mf) = Button(group, "MenuButton", "MENU", Anchors.Bottom, new Vector2(140, -20), Theme.ButtonDark);
        retry.OnClick(() => screen.RestartLevel(rf));
        screen.retryCaption = retry.Caption;
        menu.OnClick(() => screen.MainMenu(mf));
        WatchReplay(panel, group, new Vector2(0, 20));
        group.EnterGrowing(0.8f, 0.35f, hidden: false);
        group.Add<MoveInWhenShown>();
        panel.Keys(back: () => menu.Get<Button>().Click(), first: retry);
    }

    static void Pause(Ui root, Ui panel, UIFader? fader)
    {
        var control = root.Entity.GetComponent<PauseControl>() ?? root.Add<PauseControl>();
        panel.Child("Dim").Image(Color.Hex("#0A0D15B0"), raycast: true);
        // Game time stands still here, so nothing on this screen is tweened.
        var group = panel.Group("Panel", Anchors.Center, Vector2.Zero, new Vector2(520, 610));
        group.Child("Card").Image(Theme.DialogCard, ImageShapes.Rounded);
        var screen = panel.Add<PausedScreen>();
        screen.fader = fader;
        screen.ColorTransition = Theme.TitlePulse;
        screen.text = group.Title("Paused", Anchors.Top, new Vector2(0, 26), 460).Get<Text>();
        var resume = group.Button(ControlNames.ResumeButton, "RESUME", Anchors.Top, new Vector2(0, 124), new Vector2(300, 70));
        resume.OnClick(control.Resume);
        var (options, _) = Button(group, "OptionsButton", "OPTIONS", Anchors.Top, new Vector2(0, 204), Theme.ButtonDark);
        var (retry, rf) = Button(group, "RetryButton", "RETRY", Anchors.Top, new Vector2(0, 284), Theme.ButtonDark);
        var (menu, mf) = Button(group, "MenuButton", "MAIN MENU", Anchors.Top, new Vector2(0, 364), Theme.ButtonDark);
        var (moves, _) = Button(group, "MovesButton", "MOVES", Anchors.Top, new Vector2(0, 444), Theme.ButtonDark);
        retry.OnClick(() => screen.RestartLevel(rf));
        menu.OnClick(() => screen.MainMenu(mf));
        var hint = group.Child("Hint").At(Anchors.Bottom, new Vector2(0, -22), new Vector2(460, 30)).Label("Esc resumes", Theme.HintSize, Theme.Muted);
        hint.Add<DeviceText>().keysText = "{" + ControlNames.ResumeButton + "} resumes";
        // Shown in the hint's place when a player 2..4 paused: they leave the game from here.
        var (leave, _) = Button(group, "LeaveButton", "LEAVE", Anchors.Top, new Vector2(0, 524), Theme.ButtonDark);
        leave.OnClick(screen.LeaveGame);
        leave.Entity.SetActive(false);
        screen.leaveButton = leave.Entity;
        screen.hint = hint.Entity;
        // Shown while the computer plays a partner; below LEAVE when both show (the card grows a row).
        var dismiss = group.Button("DismissPartnerButton", "DISMISS PARTNER", Anchors.Top, new Vector2(0, 524), new Vector2(300, 70), Theme.ButtonDark);
        dismiss.OnClick(screen.DismissPartner);
        dismiss.Entity.SetActive(false);
        screen.dismissButton = dismiss.Entity;
        screen.card = group.Rect;
        panel.Keys(back: control.Resume, first: resume);
        // Over the card, inside the pause screen: it goes with it, and the game stays paused under it.
        var optionsScreen = OptionsPanel.Build(panel, null);
        options.OnClick(() => { GlobalAudioPlayer.PlaySFX(SoundNames.ButtonNext); optionsScreen.Entity.SetActive(true); });
        var moveList = MoveListPanel.Build(panel, null);
        moves.OnClick(() => { GlobalAudioPlayer.PlaySFX(SoundNames.ButtonNext); moveList.Entity.SetActive(true); });
        var pauseButton = root.Entity.FindChild(ControlNames.PauseButton);
        if (pauseButton == null)
        {
            var b = root.Button(ControlNames.PauseButton, "", Anchors.TopRight, new Vector2(-60, 60), new Vector2(72, 72), Theme.ButtonDark);
            b.Child("Icon").At(Anchors.Center, Vector2.Zero, new Vector2(36, 36)).Image(Theme.Text, ImageShapes.Pause);
            pauseButton = b.Entity;
        }
        Ui.Of(pauseButton).OnClick(control.Pause);
    }

    /// <summary>
    /// The objective at the start of a level: the mission and its place, the street's name and its
    /// goal, coming in from the corner, then the "FIGHT" cue in the middle of the screen; the panel
    /// closes by itself after a while, or by its cross (Enter, pad A).
    /// </summary>
    public static void Objective(Ui ui)
    {
        var panel = ui.Child("ObjectivePanel");
        var handler = panel.Add<ObjectiveAnimationHandler>();
        handler.AnimationCount = 2;
        handler.obj_panel = panel.Entity;
        var group = panel.Group("Objective", Anchors.Top, new Vector2(0, 122), new Vector2(860, 186));
        var back = group.Child("ObjectiveBack").Image(Theme.Backing, ImageShapes.Rounded);
        handler.bg = back.EnterBy(new Vector2(-200, 0), 0.45f);
        var heading = group.Group("Heading", Anchors.Top, new Vector2(0, 10), new Vector2(700, 86));
        var where = heading.Child("Where").At(Anchors.Top, Vector2.Zero, new Vector2(640, 32)).Label("", 24, Theme.Accent);
        var name = heading.Child("LevelName").At(Anchors.Top, new Vector2(0, 32), new Vector2(700, 52)).Label("", 42, Theme.Text);
        var goal = group.Child("Goal").At(Anchors.Top, new Vector2(0, 98), new Vector2(700, 40)).Label("", 28, Theme.Text);
        handler.text = new PanelTween?[] { heading.EnterBy(new Vector2(0, -30), 0.4f), goal.EnterBy(new Vector2(0, 24), 0.4f) };
        var touchHint = group.Child("TouchHint").At(Anchors.Bottom, new Vector2(0, -8), new Vector2(640, 28)).Label("Tap the cross to begin", Theme.HintSize, Theme.Muted);
        var keysHint = group.Child("KeysHint").At(Anchors.Bottom, new Vector2(0, -8), new Vector2(640, 28)).Label("Enter or pad A closes this", Theme.HintSize, Theme.Muted);
        keysHint.Add<DeviceText>().keysText = "{" + ControlHints.Confirm + "} closes this";
        keysHint.Active(false);
        handler.desc = new Entity?[] { touchHint.Entity, keysHint.Entity };
        // On the background, so that it comes in with it rather than before it.
        var cross = back.Button("CloseObjective", "×", Anchors.TopRight, new Vector2(-14, 14), new Vector2(52, 52), Theme.ButtonDark, 32);
        cross.OnClick(handler.OnCrossClick);
        panel.Keys(first: cross);
        var intro = ui.Add<LevelIntro>();
        // The cue follows the objective's text (the panel's background, its heading, then its goal,
        // 0.5 + 0.5 + 0.3 s apart, each tween 0.4 s), under the panel rather than over it.
        intro.cueAt = ObjectiveTextIn + 0.1f;
        var fight = ui.Child(FightCueName).At(Anchors.Center, new Vector2(0, 30), new Vector2(700, 170)).Label("FIGHT!", 132, Theme.Accent);
        fight.Active(false);
        intro.cue = fight.Rect;
        var start = ui.Add<ObjectiveStart>();
        start.panel = panel.Entity;
        start.where = where.Get<Text>();
        start.name = name.Get<Text>();
        start.goal = goal.Get<Text>();
        start.intro = intro;
        panel.Active(false);
    }

    public const string FightCueName = "FightCue";
    /// <summary>Seconds from the objective panel's start until its goal line has come in.</summary>
    public const float ObjectiveTextIn = 0.5f + 0.5f + 0.3f + 0.4f;
}
