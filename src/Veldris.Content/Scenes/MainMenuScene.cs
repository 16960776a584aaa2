using System.Numerics;
using Veldris.Engine;
using Veldris.Game;
using Veldris.Content.Sound;

namespace Veldris.Content;

/// <summary>The main menu: title, play, sound and music switches, shop with the coin balance, rate, more games, quit.</summary>
public static class MainMenuScene
{
    public const string RateUsAddress = "https://veldris.example.org/rate";
    public const string MoreGamesAddress = "https://veldris.example.org/games";

    public static void Build()
    {
        Backdrop.Camera(new Vector3(0, 1.7f, 6.2f), new Vector3(0, -0.08f, -1), Color.Hex("#1B2233"));
        Backdrop.Street(-30, 30);
        // The two fighters face each other on either side of the menu.
        FighterFigures.Pose(new Vector3(2.7f, 0, 0.6f), FighterFigures.Rivizi, 215);
        FighterFigures.Pose(new Vector3(-2.7f, 0, 0.6f), FighterFigures.Divuva, 145);

        var music = new Entity("Music");
        var musicSource = music.AddComponent<AudioSource>();
        musicSource.Clip = GameSounds.Clip("MenuMusic");
        musicSource.Loop = true;
        musicSource.Volume = 0.6f;
        musicSource.PlayOnEnable = true;

        var ui = Ui.Canvas("MenuUI");
        var menuObject = ui.Child("MenuManager");
        var clicks = menuObject.Add<AudioSource>();
        var menu = menuObject.Add<MenuManager>();
        menu.Music = music;
        menu.ButtonNext = GameSounds.Clip("ButtonNext");
        menu.ButtonBack = GameSounds.Clip("ButtonBack");
        menu.Rateus = RateUsAddress;
        menu.MoreGamesS = MoreGamesAddress;
        menu.Camera = Camera.Main?.Entity;

        ui.Child("Vignette").Image(Color.Hex("#0A0D1566"));
        ui.Child("TitleShadow").At(Anchors.Top, new Vector2(5, 121), new Vector2(900, 140)).Label("VELDRIS", 124, Color.Hex("#000000A0"));
        ui.Child("Title").At(Anchors.Top, new Vector2(0, 116), new Vector2(900, 140)).Label("VELDRIS", 124, Theme.Accent);
        ui.Child("Subtitle").At(Anchors.Top, new Vector2(0, 218), new Vector2(900, 40)).Label("STREETS OF THE FALLEN CITY", 28, Theme.Text);

        // The main panel.
        var main = ui.Child("MainPanel");
        menu.MainMenu = main.Entity;
        var play = main.Button("Play", "PLAY", Anchors.Center, new Vector2(0, 40), new Vector2(320, 86), fontSize: 44);
        var panel = play.Add<MainMenuPanel>();
        panel.SoundPlay = clicks;
        panel.text = play.Caption;
        panel.ColorTransition = Theme.TitlePulse;
        var flicker = play.Add<ButtonFlicker>();
        flicker.buttonText = play.Caption;
        var clickClip = GameSounds.Clip("CharSelect");
        play.Get<Button>().Clicked += () => panel.RestartLevel(clickClip);

        var shopButton = main.Button("ShopButton", "SHOP", Anchors.Center, new Vector2(-170, 150), new Vector2(220, 64), Theme.ButtonDark);
        main.Button("RateButton", "RATE US", Anchors.Center, new Vector2(60, 150), new Vector2(200, 64), Theme.ButtonDark).OnClick(menu.PlayButtonSoundNext, menu.RateUS);
        main.Button("MoreGames", "MORE GAMES", Anchors.Center, new Vector2(0, 226), new Vector2(300, 56), Theme.ButtonDark, 24).OnClick(menu.PlayButtonSoundNext, menu.MoreGames);
        main.Button("Quit", "QUIT", Anchors.BottomRight, new Vector2(-110, -50), new Vector2(160, 56), Theme.ButtonDark, 26).OnClick(menu.PlayButtonSoundBack, menu.GameQuit);
        var removeAds = main.Button("RemoveAds", "NO ADS", Anchors.Center, new Vector2(260, 150), new Vector2(150, 64), Theme.ButtonDark, 24);
        removeAds.OnClick(menu.PlayButtonSoundNext, menu.ShowAd);
        menu.RemoveAd = removeAds.Entity;
        Switches(main, menu);

        var shop = ShopPanel.Build(ui, menu, main);
        shopButton.OnClick(menu.PlayButtonSoundNext, () => { shop.Entity.SetActive(true); main.Entity.SetActive(false); });
        shop.Entity.SetActive(false);

        // Along the bottom edge, left of the quit button.
        var notice = ui.Child("SaveNotice").At(Anchors.BottomLeft, new Vector2(30, -16), new Vector2(950, 34)).Image(Theme.PanelSolid, ImageShapes.Rounded);
        var noticeText = notice.Child("Text").Label(SaveNotice.Message, 19, Theme.Bad);
        notice.Add<SaveNotice>().text = noticeText.Get<Text>();

        var fader = ui.Child("Fader").Image(Color.Hex("#000000FF"));
        fader.Get<Image>().Enabled = false;
        var uiFader = fader.Add<UIFader>();
        uiFader.img = fader.Get<Image>();
        panel.fader = uiFader;

        var keys = ui.Add<KeyShortcuts>();
        keys.Bind(KeyCode.Return, () =>
        {
            if (main.Entity.ActiveInHierarchy) play.Get<Button>().Click();
            else if (shop.Entity.ActiveInHierarchy) shop.Entity.FindChild("UpgradeFighters")!.GetComponent<Button>()!.Click();
        });
        keys.Bind(KeyCode.Escape, () => { if (shop.Entity.ActiveInHierarchy) shop.Entity.FindChild("Close")!.GetComponent<Button>()!.Click(); });
    }

    /// <summary>The sound and music buttons swap on press; the indicators follow.</summary>
    static void Switches(Ui main, MenuManager menu)
    {
        var bar = main.Child("Switches").At(Anchors.TopLeft, new Vector2(20, 10), new Vector2(360, 100));
        Ui Toggle(string name, string caption, Vector2 pos) => bar.Button(name, caption, Anchors.TopLeft, pos, new Vector2(110, 56), Theme.ButtonDark, 22);
        Ui Dot(string name, Vector2 pos, Color c) => bar.Child(name).At(Anchors.TopLeft, pos, new Vector2(16, 16)).Image(c, ImageShapes.Circle);

        var soundOff = Toggle("SoundOFf", "SOUND", new Vector2(40, 30));
        var soundOn = Toggle("SoundOn", "SOUND", new Vector2(40, 30));
        var musicOff = Toggle("MusicOFF", "MUSIC", new Vector2(200, 30));
        var musicOn = Toggle("MusicOn", "MUSIC", new Vector2(200, 30));
        // The indicators sit just right of their buttons.
        var sGreen = Dot("SGreen", new Vector2(156, 50), Theme.Good);
        var sRed = Dot("SRed", new Vector2(156, 50), Theme.Bad);
        var mGreen = Dot("MGreen", new Vector2(316, 50), Theme.Good);
        var mRed = Dot("MRed", new Vector2(316, 50), Theme.Bad);
        menu.SoundOFf = soundOff.Entity; menu.SoundOn = soundOn.Entity; menu.MusicOFF = musicOff.Entity; menu.MusicOn = musicOn.Entity;
        menu.SGreen = sGreen.Entity; menu.SRed = sRed.Entity; menu.MGreen = mGreen.Entity; menu.MRed = mRed.Entity;

        static void Swap(Ui hide, Ui show, Ui hideDot, Ui showDot)
        {
            hide.Entity.SetActive(false); show.Entity.SetActive(true);
            hideDot.Entity.SetActive(false); showDot.Entity.SetActive(true);
        }
        soundOff.OnClick(menu.OnPressSoundOffButton, () => Swap(soundOff, soundOn, sGreen, sRed));
        soundOn.OnClick(menu.OnPressSoundOnButton, () => Swap(soundOn, soundOff, sRed, sGreen));
        musicOff.OnClick(menu.OnPressMusicOffButton, () => Swap(musicOff, musicOn, mGreen, mRed));
        musicOn.OnClick(menu.OnPressMusicOnButton, () => Swap(musicOn, musicOff, mRed, mGreen));
    }
}
