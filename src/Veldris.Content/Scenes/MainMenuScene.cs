/*
 * Builds the menu scene as a tree of interface nodes and wires its buttons to components through
 * delegates. Build makes the camera, the music and the canvas first, then the main panel, then the
 * panels and dialogs that lie over it, and the fader last; the helpers add the button rows, the
 * switches and the dialogs. At run time a click goes to MenuManager, MenuFlow or a panel's own
 * component, and MenuFlow switches the shop and the dialogs on and off, waiting for their exits.
 * The order of building matters: later nodes lie over earlier ones, and some references need
 * objects made before them.
 */
using System.Numerics;
using Veldris.Content.Sound;

namespace Veldris.Content;

/// <summary>
/// The main menu: the title, play, shop, rate us, share, more games, no ads and quit in centred rows, the
/// sound and music switches and the options in the bar at the top; the shop panel, the rate-us panel,
/// the options and the quit dialog over it. The bars come in when the menu opens; Escape asks before quitting.
/// </summary>
public static class MainMenuScene
{
    public const string ShareSubject = "VELDRIS";

    /// <summary>
    /// Put together on each read, so it carries the store address as it stands then; Build reads it
    /// once, into share.body.
    /// </summary>
    public static string ShareBody => "Fight through the streets of the fallen city in VELDRIS: " + BuildSettings.StoreAddress;

    static readonly Vector2 RowButton = new(210, 60);
    /// <summary>
    /// Measured from centre to centre: with buttons 210 wide, 230 leaves 20 between neighbours.
    /// </summary>
    const float RowGap = 230f;

    public static void Build()
    {
        Backdrop.Camera(new Vector3(0, 1.7f, 6.2f), new Vector3(0, -0.08f, -1), Color.Hex("#1B2233"));
        Backdrop.Street(-30, 30);
        // The two fighters face each other on either side of the menu.
        FighterFigures.Pose(new Vector3(2.7f, 0, 0.6f), FighterFigures.Rivizi, 215);
        FighterFigures.Pose(new Vector3(-2.7f, 0, 0.6f), FighterFigures.Divuva, 145);

        // The music plays from an entity of its own and through the Music mixer group, apart from
        // the clicks, so each can be turned down or stopped without the other.
        var music = new Entity("Music");
        var musicSource = music.AddComponent<AudioSource>();
        musicSource.Clip = GameSounds.Clip("MenuMusic");
        musicSource.Loop = true;
        musicSource.Volume = 0.6f;
        musicSource.PlayOnEnable = true;
        musicSource.OutputGroup = AudioMixer.Group(MixerGroups.Music);

        var ui = Ui.Canvas("MenuUI");
        var menuObject = ui.Child("MenuManager");
        // One source for the click sounds; the play button's panel borrows it below as SoundPlay.
        var clicks = menuObject.Add<AudioSource>();
        clicks.OutputGroup = AudioMixer.Group(MixerGroups.Effects);
        var menu = menuObject.Add<MenuManager>();
        menu.Music = music;
        menu.ButtonNext = GameSounds.Clip("ButtonNext");
        menu.ButtonBack = GameSounds.Clip("ButtonBack");
        menu.Rateus = BuildSettings.StoreAddress;
        menu.MoreGamesS = BuildSettings.MoreGamesAddress;
        // Needs the backdrop's camera, made at the top of Build; with no main camera the field is
        // left null.
        menu.Camera = Camera.Main?.Entity;
        // Sits on the MenuManager node and not on a panel, so the delayed half of a change does
        // not hang on an entity that the change itself switches off.
        var flow = menuObject.Add<MenuFlow>();

        ui.Child("Vignette").Image(Color.Hex("#0A0D1566"));

        var main = ui.Child("MainPanel");
        menu.MainMenu = main.Entity;
        flow.main = main.Entity;
        var bars = main.Add<MainMenuAnimationController>();
        flow.bars = bars;
        var top = main.Child("TopBar");
        // Anchored to both top corners, the bar follows the screen's width; the zero width in
        // SizeDelta adds nothing to that, and 100 is its height.
        top.Rect.SetAnchors(Anchors.TopLeft, Anchors.TopRight).SetPivot(Anchors.Top);
        top.Rect.SizeDelta = new Vector2(0, 100);
        Switches(top, menu);
        var optionsButton = top.Button("OptionsButton", "OPTIONS", Anchors.TopRight, new Vector2(-40, 32), new Vector2(200, 56), Theme.ButtonDark, 24);
        var column = main.Group("Column", Anchors.Center, new Vector2(0, 40), new Vector2(760, 560));
        var logo = column.Group("Logo", Anchors.Top, Vector2.Zero, new Vector2(760, 190));
        logo.Child("LogoShadow").At(Anchors.Top, new Vector2(5, 5), new Vector2(640, 140)).Label("VELDRIS", 124, Color.Hex("#000000A0"));
        logo.Child("Logo").At(Anchors.Top, Vector2.Zero, new Vector2(640, 140)).Label("VELDRIS", 124, Theme.Accent);
        logo.Subtitle("STREETS OF THE FALLEN CITY", Anchors.Top, new Vector2(0, 146), 640);
        // Offsets from the top grow downward: play covers 0 to 86, the rows start at 110 and 190
        // and are 60 high, and the modes button covers 270 to 332, inside the group's 350.
        var buttons = column.Group("Buttons", Anchors.Top, new Vector2(0, 210), new Vector2(760, 350));
        var play = buttons.Button("Play", "PLAY", Anchors.Top, Vector2.Zero, new Vector2(320, 86), fontSize: 44);
        // Under the two rows, so that the ways from play into them stay as they were.
        var modesButton = buttons.Button("ModesButton", "MODES", Anchors.Top, new Vector2(0, 270), new Vector2(320, 62), Theme.ButtonDark, 30);
        var panel = play.Add<MainMenuPanel>();
        panel.SoundPlay = clicks;
        panel.text = play.Caption;
        panel.ColorTransition = Theme.TitlePulse;
        var flicker = play.Add<ButtonFlicker>();
        flicker.buttonText = play.Caption;
        var clickClip = GameSounds.Clip("CharSelect");
        // The clip is fetched once and captured. The panel's fader is set only at the end of
        // Build, which is early enough because no click can come before that.
        play.Get<Button>().Clicked += () => panel.RestartLevel(clickClip);

        // On the MenuManager node, so sharing and its notice logic stay active whichever panel is
        // shown.
        var share = menuObject.Add<Share>();
        share.subject = ShareSubject;
        share.body = ShareBody;
        Row(buttons, 110, ("ShopButton", "SHOP"), ("RateButton", "RATE US"), ("ShareButton", "SHARE"));
        Row(buttons, 190, ("MoreGames", "MORE GAMES"), ("RemoveAds", "NO ADS"), ("Quit", "QUIT"));
        // Finds a row button by its entity name, so both Row calls must come first and the names
        // must match theirs exactly; the exclamation mark only quiets the compiler and checks
        // nothing.
        Ui Of(string name) => Ui.Of(buttons.Entity.FindChild(name)!);
        Of("ShopButton").OnClick(menu.PlayButtonSoundNext, flow.OpenShop);
        Of("RateButton").OnClick(menu.PlayButtonSoundNext, flow.OpenRateUs);
        Of("ShareButton").OnClick(menu.PlayButtonSoundNext, share.shareText);
        Of("MoreGames").OnClick(menu.PlayButtonSoundNext, menu.MoreGames);
        // The no-ads answer borrows the share notice, so one label serves both messages.
        Of("RemoveAds").OnClick(menu.PlayButtonSoundNext, menu.ShowAd, () => share.ShowNotice(MenuManager.NoAdsNotice));
        Of("Quit").OnClick(menu.PlayButtonSoundBack, flow.OpenExit);
        menu.RemoveAd = Of("RemoveAds").Entity;
        var notice = buttons.Child("ShareNotice").At(Anchors.Top, new Vector2(0, 280), new Vector2(520, 44))
            .Image(Theme.Backing, ImageShapes.Rounded).Label(Share.CopiedNotice, 24, Theme.Text);
        // Hidden until there is something to tell; share gets its text next, to fill and show it.
        notice.Active(false);
        share.notice = notice.Get<Text>();
        main.Keys(back: flow.OpenExit, first: play);
        bars.Menu_panels = new PanelTween?[]
        {
            top.EnterFrom(ScreenEdge.Top, 0.45f),
            logo.EnterGrowing(0.7f, 0.5f),
            buttons.EnterBy(new Vector2(0, 80), 0.45f, 0.08f),
        };
        // Tied to the panel being shown, so the ways back from the options, the replays and the
        // shop only have to switch the main panel on and need not start the bars themselves.
        main.Add<WhenShown>().shown = bars.loadMenu_Bars;

        // The first delegate is the way back: it switches on the main panel that the options
        // button switched off. The second runs when the tutorial is asked for again.
        var options = OptionsPanel.Build(ui, () => main.Entity.SetActive(true), () =>
        {
            menu.PlayButtonSoundNext();
            Tutorial.Replay();
        });
        // The swap is immediate, with no exit to wait for, so it goes round MenuFlow and its
        // changing flag.
        optionsButton.OnClick(menu.PlayButtonSoundNext, () => { main.Entity.SetActive(false); options.Entity.SetActive(true); });

        var modes = ModesPanels.Build(ui, main.Entity);
        modesButton.OnClick(modes.Open);

        // In the bottom corner, out of the rows' and the top bar's ways.
        var replaysButton = main.Button(ReplaysPanel.OpenButton, "REPLAYS", Anchors.BottomRight, new Vector2(-40, -32), new Vector2(200, 56), Theme.ButtonDark, 24);
        // With the pivot in the same corner as the anchor, the offset is the gap between the
        // button's corner and the screen's, whatever the button's size.
        replaysButton.Rect.SetPivot(Anchors.BottomRight);
        var replays = ReplaysPanel.Build(ui, () => main.Entity.SetActive(true));
        replaysButton.OnClick(menu.PlayButtonSoundNext, () => { main.Entity.SetActive(false); replays.Entity.SetActive(true); });

        Veldris.Content.ShopPanel.Build(ui, menu, flow);
        RateUs(ui, menu, flow);
        ExitDialog(ui, menu, flow);
        // Built after the other dialogs so that it lies over them: the quit dialog and the rate-us
        // panel can both lead to an address.
        AddressPanel(ui, menuObject);

        // Along the bottom edge, left of the quit button.
        var saveNotice = ui.Child("SaveNotice").At(Anchors.BottomLeft, new Vector2(30, -16), new Vector2(950, 34)).Image(Theme.PanelSolid, ImageShapes.Rounded);
        var saveNoticeText = saveNotice.Child("Text").Label(SaveNotice.Message, 19, Theme.Bad);
        saveNotice.Add<SaveNotice>().text = saveNoticeText.Get<Text>();

        // Added last, so that a fade covers everything else on the canvas.
        var fader = ui.Child("Fader").Image(Color.Hex("#000000FF"));
        // The image is opaque black, so it starts disabled; enabled, it would hide the menu.
        fader.Get<Image>().Enabled = false;
        var uiFader = fader.Add<UIFader>();
        uiFader.img = fader.Get<Image>();
        // Play and the modes panel share this one fader. Both were built earlier, so they get it
        // here.
        panel.fader = uiFader;
        modes.fader = uiFader;
    }

    static void Row(Ui parent, float y, params (string Name, string Caption)[] buttons)
    {
        // Centres the row on its parent: three buttons start at -(3 - 1) * 230 / 2 = -230 and
        // stand at -230, 0 and 230; two would stand at -115 and 115.
        float x = -(buttons.Length - 1) * RowGap / 2f;
        foreach (var (name, caption) in buttons)
        {
            parent.Button(name, caption, Anchors.Top, new Vector2(x, y), RowButton, Theme.ButtonDark, 26);
            x += RowGap;
        }
    }

    /// <summary>The rate-us panel that the rate button opens: rate now (the store page) or later.</summary>
    static void RateUs(Ui ui, MenuManager menu, MenuFlow flow)
    {
        var panel = ui.Child("RateUsPanel");
        flow.rate = panel.Entity;
        // Covers the screen and takes the clicks, so the menu beneath cannot be pressed while the
        // panel is open.
        panel.Child("Dim").Image(Theme.DialogDim, raycast: true);
        var card = panel.Group("Card", Anchors.Center, Vector2.Zero, new Vector2(660, 360));
        card.Child("Back").Image(Theme.DialogCard, ImageShapes.Rounded);
        card.Title("Enjoying VELDRIS?", Anchors.Top, new Vector2(0, 30), 600);
        var rate = panel.Add<RateUsPanel>();
        rate.storeAddress = BuildSettings.StoreAddress;
        rate.ColorTransition = Theme.TitlePulse;
        rate.text = card.Child("Ask").At(Anchors.Top, new Vector2(0, 130), new Vector2(600, 70))
            .Label("A rating in the store helps the streets find new fighters.", 26, Theme.Text).Get<Text>();
        var now = card.Button("RateNow", "RATE NOW", Anchors.Bottom, new Vector2(-130, -40), new Vector2(230, 64));
        now.OnClick(rate.RateUS);
        var later = card.Button("Later", "LATER", Anchors.Bottom, new Vector2(130, -40), new Vector2(230, 64), Theme.ButtonDark);
        later.OnClick(rate.SoundOnly, flow.CloseRateUs);
        // Back does what the later button does, sound and closing; change the two together.
        panel.Keys(back: () => { rate.SoundOnly(); flow.CloseRateUs(); }, first: now);
        card.EnterGrowing(0.8f, 0.3f);
        card.Add<MoveInWhenShown>();
        // Starts switched off; MenuFlow.OpenRateUs shows it through flow.rate, set above.
        panel.Entity.SetActive(false);
    }

    /// <summary>The quit dialog: its parts come in one after another; stay is where the focus starts.</summary>
    static void ExitDialog(Ui ui, MenuManager menu, MenuFlow flow)
    {
        var dialog = ui.Child("ExitDialog");
        flow.exit = dialog.Entity;
        var anim = dialog.Add<ExitUIAnimation>();
        flow.exitAnimation = anim;
        dialog.Child("Dim").Image(Theme.DialogDim, raycast: true);
        // The group itself stands still; the card, title, image, games line and buttons each get a
        // tween, which ExitUIAnimation holds and can start one by one.
        var group = dialog.Group("Dialog", Anchors.Center, Vector2.Zero, new Vector2(680, 460));
        var card = group.Child("Card").Image(Theme.DialogCard, ImageShapes.Rounded);
        anim.bg = card.EnterGrowing(0.85f, 0.3f);
        var title = group.Title("Leave the Streets?", Anchors.Top, new Vector2(0, 28), 620);
        anim.title = title.EnterBy(new Vector2(0, -30), 0.3f);
        var image = group.Child("Image").At(Anchors.Top, new Vector2(0, 118), new Vector2(96, 96)).Image(Theme.Accent, ImageShapes.Fire);
        anim.image = image.EnterGrowing(0.3f, 0.35f);
        var topGames = group.Group("TopGames", Anchors.Top, new Vector2(0, 232), new Vector2(600, 100));
        topGames.Child("Line").At(Anchors.Top, Vector2.Zero, new Vector2(600, 34)).Label("Before you go: more games from the same street.", 22, Theme.Muted);
        topGames.Button("MoreGamesButton", "MORE GAMES", Anchors.Top, new Vector2(0, 44), new Vector2(260, 52), Theme.ButtonDark, 24)
            .OnClick(menu.PlayButtonSoundNext, menu.MoreGames);
        anim.topgames = topGames.EnterBy(new Vector2(0, 30), 0.3f);
        var yes = group.Button("QuitYes", "QUIT", Anchors.Bottom, new Vector2(-140, -36), new Vector2(240, 64));
        yes.OnClick(menu.PlayButtonSoundBack, menu.GameQuit);
        var no = group.Button("QuitNo", "STAY", Anchors.Bottom, new Vector2(140, -36), new Vector2(240, 64), Theme.ButtonDark);
        no.OnClick(menu.PlayButtonSoundNext, menu.ExitNo, flow.CloseExit);
        anim.buttons = new PanelTween?[] { yes.EnterBy(new Vector2(0, 40), 0.3f), no.EnterBy(new Vector2(0, 40), 0.3f) };
        // Back presses the stay button instead of calling CloseExit, so the key gets the same
        // sound, ExitNo and closing as a click, and stays in step if the button's handlers change.
        dialog.Keys(back: () => no.Get<Button>().Click(), first: no);
        dialog.Entity.SetActive(false);
    }

    /// <summary>An address that no browser took (rate us, more games), over every dialog, with a button that copies it.</summary>
    static void AddressPanel(Ui ui, Ui watcher)
    {
        // The component goes on the watcher, which stays active, because the panel it opens starts
        // switched off.
        var notice = watcher.Add<AddressNotice>();
        var panel = ui.Child("AddressPanel");
        notice.panel = panel.Entity;
        panel.Child("Dim").Image(Theme.DialogDim, raycast: true);
        var card = panel.Group("Card", Anchors.Center, Vector2.Zero, new Vector2(820, 330));
        card.Child("Back").Image(Theme.DialogCard, ImageShapes.Rounded);
        card.Title("Open It in a Browser", Anchors.Top, new Vector2(0, 22), 760);
        card.Child("Line").At(Anchors.Top, new Vector2(0, 100), new Vector2(760, 30)).Label("No browser could be reached from here. The address:", 22, Theme.Muted);
        var field = card.Child("Field").At(Anchors.Top, new Vector2(0, 138), new Vector2(760, 56)).Image(Theme.Backing, ImageShapes.Rounded);
        // Left empty here, like the status below: the address is known only when an opening has
        // failed, and the notice then fills it in.
        notice.address = field.Child("Address").Fill(14, 4, 14, 4).Label("", 24, Theme.Accent).Get<Text>();
        notice.status = card.Child("Status").At(Anchors.Top, new Vector2(0, 200), new Vector2(760, 28)).Label("", 20, Theme.Text).Get<Text>();
        var copy = card.Button("CopyAddress", "COPY", Anchors.Bottom, new Vector2(-130, -30), new Vector2(230, 60));
        copy.OnClick(notice.Copy);
        card.Button("CloseAddress", "CLOSE", Anchors.Bottom, new Vector2(130, -30), new Vector2(230, 60), Theme.ButtonDark).OnClick(notice.Close);
        panel.Keys(back: notice.Close, first: copy);
        panel.Entity.SetActive(false);
    }

    /// <summary>The sound and music buttons swap on press; the indicators follow.</summary>
    static void Switches(Ui bar, MenuManager menu)
    {
        var group = bar.Child("Switches").At(Anchors.TopLeft, new Vector2(20, 10), new Vector2(360, 100));
        Ui Toggle(string name, string caption, Vector2 pos) => group.Button(name, caption, Anchors.TopLeft, pos, new Vector2(110, 56), Theme.ButtonDark, 22);
        // Placed by its top left corner, 8 right of a button and level with its middle: 20 + 110 +
        // 8 = 138 for sound, 180 + 110 + 8 = 298 for music, and 22 + (56 - 16) / 2 = 42 down.
        Ui Dot(string name, Vector2 pos, Color c) => group.Child(name).At(Anchors.TopLeft, pos, new Vector2(16, 16)).Image(c, ImageShapes.Circle);

        // The two buttons of a pair lie on the same spot with the same caption, so one of them
        // must be hidden for the other to take the press.
        var soundOff = Toggle("SoundOFf", "SOUND", new Vector2(20, 22));
        var soundOn = Toggle("SoundOn", "SOUND", new Vector2(20, 22));
        var musicOff = Toggle("MusicOFF", "MUSIC", new Vector2(180, 22));
        var musicOn = Toggle("MusicOn", "MUSIC", new Vector2(180, 22));
        // The indicators sit just right of their buttons.
        var sGreen = Dot("SGreen", new Vector2(138, 42), Theme.Good);
        var sRed = Dot("SRed", new Vector2(138, 42), Theme.Bad);
        var mGreen = Dot("MGreen", new Vector2(298, 42), Theme.Good);
        var mRed = Dot("MRed", new Vector2(298, 42), Theme.Bad);
        menu.SoundOFf = soundOff.Entity; menu.SoundOn = soundOn.Entity; menu.MusicOFF = musicOff.Entity; menu.MusicOn = musicOn.Entity;
        menu.SGreen = sGreen.Entity; menu.SRed = sRed.Entity; menu.MGreen = mGreen.Entity; menu.MRed = mRed.Entity;

        // Changes button and dot together, so that a pair never shows a button with the other
        // state's dot.
        static void Swap(Ui hide, Ui show, Ui hideDot, Ui showDot)
        {
            hide.Entity.SetActive(false); show.Entity.SetActive(true);
            hideDot.Entity.SetActive(false); showDot.Entity.SetActive(true);
        }
        // A button is named for what pressing it does: SoundOFf goes with the green dot, while
        // sound is on. Pressing it turns the sound off, then puts SoundOn and the red dot in its
        // place.
        soundOff.OnClick(menu.OnPressSoundOffButton, () => Swap(soundOff, soundOn, sGreen, sRed));
        soundOn.OnClick(menu.OnPressSoundOnButton, () => Swap(soundOn, soundOff, sRed, sGreen));
        musicOff.OnClick(menu.OnPressMusicOffButton, () => Swap(musicOff, musicOn, mGreen, mRed));
        musicOn.OnClick(menu.OnPressMusicOnButton, () => Swap(musicOn, musicOff, mRed, mGreen));
    }
}

/// <summary>The menu's panel changes: the bars go out before the shop comes in, the dialogs close after their exit.</summary>
public sealed class MenuFlow : Behaviour
{
    /// <summary>
    /// Filled in while the scene is built; a field left null is skipped, so a change still runs its
    /// course without that panel or animation.
    /// </summary>
    public Entity? main, shop, rate, exit;
    public MainMenuAnimationController? bars;
    public StoreAnimationController? store;
    public ExitUIAnimation? exitAnimation;

    /// <summary>Long enough for an exit to play out.</summary>
    public const float ChangeDelay = 0.3f;

    /// <summary>
    /// True from the start of a delayed change until its second half runs. The shop and the quit
    /// dialog share it, so a second press, or closing one during the other's change, is dropped and
    /// not queued.
    /// </summary>
    bool changing;

    public void OpenShop()
    {
        if (changing) return;
        changing = true;
        // The bars start to leave while the main panel is still on; ShowShop switches it off only
        // after ChangeDelay, or their exit would be cut short.
        bars?.ResetMenu_Bars();
        Invoke(ShowShop, ChangeDelay);
    }

    void ShowShop()
    {
        // Cleared here and in the other two delayed halves; a path that set the flag and never
        // came to one would block each later change.
        changing = false;
        main?.SetActive(false);
        shop?.SetActive(true);
    }

    public void CloseShop()
    {
        if (changing) return;
        changing = true;
        store?.ResetStoreAnim();
        Invoke(ShowMain, ChangeDelay);
    }

    void ShowMain()
    {
        changing = false;
        shop?.SetActive(false);
        // Switching the main panel on also brings its bars back in, through the WhenShown that
        // Build put on it.
        main?.SetActive(true);
    }

    /// <summary>
    /// The rate-us panel opens and closes at once, over the main panel, so it neither reads nor
    /// sets the changing flag.
    /// </summary>
    public void OpenRateUs() => rate?.SetActive(true);

    public void CloseRateUs() => rate?.SetActive(false);

    public void OpenExit()
    {
        // An open dialog is left alone, so pressing back or quit again does not restart its
        // entrance. That holds during its exit too, as it stays active until HideExit.
        if (exit == null || exit.ActiveSelf) return;
        exit.SetActive(true);
        // Runs on the dialog's own component, so the dialog has to be switched on first, as above.
        exitAnimation?.StartRoutine(exitAnimation.callExitUi());
    }

    public void CloseExit()
    {
        if (exit == null || !exit.ActiveSelf || changing) return;
        changing = true;
        // The exit plays while the dialog is still active; HideExit switches it off 0.3 seconds
        // later.
        exitAnimation?.Reset();
        Invoke(HideExit, ChangeDelay);
    }

    void HideExit()
    {
        changing = false;
        exit?.SetActive(false);
    }
}
