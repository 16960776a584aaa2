using System.Numerics;

namespace Veldris.Content;

/// <summary>The helpers a level creates when its scene lacks them: "InputManager", "UI", "GameCamera".</summary>
public static class LevelTemplates
{
    public static readonly Template InputManager = new("InputManager", () =>
    {
        var e = new Entity("InputManager");
        e.AddComponent<Veldris.Game.Controls.InputManager>();
        return e;
    });

    public static readonly Template UI = new("UI", LevelUi.Build);

    public static readonly Template GameCamera = new("GameCamera", GameCameraRig.Build);
}

/// <summary>The follow rig of a level with the main camera as its child, at zero offset so shakes return to rest.</summary>
public static class GameCameraRig
{
    // Behind the street on the +z side, a little above the fighter, pitched down along the street.
    public const float Distance = 8.5f, Height = -4.3f, ViewAngle = -36f;

    public static Entity Build()
    {
        var rig = new Entity("GameCamera");
        var follow = rig.AddComponent<CameraFollow>();
        follow.distanceToTarget = Distance;
        follow.heightOffset = Height;
        follow.viewAngle = ViewAngle;
        follow.MinLeft = 1000f;
        follow.MaxRight = -1000f;
        follow.DampX = 3f;
        // Slow in height: the street is level, and a jump or a knock-down should not lift the view.
        follow.DampY = 0.1f;
        var cam = new Entity("Main Camera", rig) { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.KeepWidthBelowAspect = 16f / 9f;
        camera.Far = 120f;
        camera.Background = Color.Hex("#1B2233");
        cam.AddComponent<AudioListener>();
        var shake = cam.AddComponent<CamShake>();
        // A sharp first jolt that rings out within the shake's sampled span [0, time).
        shake.camShakeX = new Curve(new Keyframe(0f, 0f), new Keyframe(0.05f, 0.45f), new Keyframe(0.14f, -0.3f), new Keyframe(0.28f, 0.12f), new Keyframe(0.5f, 0f));
        shake.camShakeY = new Curve(new Keyframe(0f, 0f), new Keyframe(0.04f, -0.55f), new Keyframe(0.12f, 0.35f), new Keyframe(0.26f, -0.12f), new Keyframe(0.5f, 0f));
        shake.camShakeZ = new Curve(new Keyframe(0f, 0f), new Keyframe(0.06f, 0.2f), new Keyframe(0.2f, -0.08f), new Keyframe(0.5f, 0f));
        shake.randomize = true;
        cam.AddComponent<CamSlowMotionDelay>();
        return rig;
    }
}

/// <summary>The level interface: the heads-up display, the touch controls, the screens and the overlay fader.</summary>
public static class LevelUi
{
    public static Entity Build()
    {
        var ui = Ui.Canvas("UI");
        var manager = ui.Add<UIManager>();
        // The level's figures for its result card, counted from its first frame.
        ui.Add<LevelStats>();
        Hud(ui);
        var controls = TouchControls(ui);
        // The street shows through the controls; with keys or a pad they step back (from the first frame).
        controls.Add<StepBackForKeys>().shownAlpha = 0.8f;
        manager.UIMenus.Add(new UI_Screen(ScreenNames.TouchScreenControls, controls.Entity));
        FireMeter(ui, controls);
        LevelHints.HandPointer(ui);
        LevelHints.HelpText(ui);
        // Not a screen of the switcher: it shows over the controls at the start and goes by itself.
        ResultScreens.Objective(ui);
        foreach (var name in new[] { ScreenNames.WaveComplete, ScreenNames.LevelComplete, ScreenNames.GameOver, ScreenNames.Pause })
            manager.UIMenus.Add(new UI_Screen(name, ui.Child(name).Entity));
        var fader = ui.Child("Fader").Image(Color.Hex("#000000FF"));
        // The fader sets the overlay's alpha; its group keeps it a dip, not a black-out, so a screen coming in stays in sight.
        fader.Rect.Alpha = Theme.FadeDepth;
        fader.Get<Image>().Enabled = false;
        manager.UI_fader = fader.Add<UIFader>();
        manager.UI_fader.img = fader.Get<Image>();
        ResultScreens.Fill(ui, manager);
        return ui.Entity;
    }

    // Every control sits on a dark disc with a pale rim: the colour reads on a dark street, the dark
    // and the rim on a pale one (the market's cream floor, the rail yard's grey).
    static readonly Color Stick = Color.Hex("#0B0F1AA0");
    static readonly Color StickRim = Color.Hex("#FFFFFF90");
    static readonly Color Knob = Color.Hex("#F4EDE1E0");
    static readonly Color ButtonBack = Color.Hex("#0B0F1AE8");
    static readonly Color ButtonRim = Color.Hex("#F4EDE1E0");
    static readonly Color PunchColor = Color.Hex("#C8432BE8");
    static readonly Color KickColor = Color.Hex("#D98A1FE8");
    static readonly Color JumpColor = Color.Hex("#2F7FB8E8");
    static readonly Color DefendColor = Color.Hex("#3C8F5AE8");
    static readonly Color FireColor = Color.Hex("#E0561BE8");
    static readonly Color SpecialColor = Color.Hex("#8A3FC0E8");
    static readonly Color BackAttackColor = Color.Hex("#9C2F5EE8");
    static readonly Color BarBack = Color.Hex("#0D1220D0");
    static readonly Color HeroFill = Color.Hex("#4CC46BFF");
    static readonly Color EnemyFill = Color.Hex("#D8443AFF");
    static readonly Color RecoverableFill = Color.Hex("#C9F5D2FF");

    /// <summary>
    /// The on-screen controls: the joystick, then punch, kick, jump, defend, fire (the button hidden
    /// while a weapon is held, a dimmed stand-in in its place) and special. The desktop's keys press them by name.
    /// </summary>
    static Ui TouchControls(Ui ui)
    {
        var controls = ui.Child(ScreenNames.TouchScreenControls);

        var stick = controls.Child(ControlNames.Joystick).At(Anchors.BottomLeft, new Vector2(60, -50), new Vector2(220, 220)).Image(Stick, ImageShapes.Circle, raycast: true);
        stick.Child("Rim").Image(StickRim, ImageShapes.Ring);
        var knob = stick.Child("Knob").At(Anchors.Center, Vector2.Zero, new Vector2(96, 96)).Image(Knob, ImageShapes.Circle);
        var joystick = stick.Add<UIJoystick>();
        joystick.handle = knob.Rect;
        stick.Child("Keys").At(Anchors.Bottom, new Vector2(0, 26), new Vector2(220, 24)).Label("ARROWS / WASD", 16, Theme.Muted).Add<KeyLabel>().control = ControlNames.Joystick;

        ActionButton(controls, ControlNames.PunchButton, "PUNCH", "J / Z", new Vector2(-270, -120), 132, PunchColor, INPUTACTION.PUNCH);
        ActionButton(controls, ControlNames.KickButton, "KICK", "K / X", new Vector2(-120, -120), 132, KickColor, INPUTACTION.KICK);
        ActionButton(controls, ControlNames.JumpButton, "JUMP", "SPACE", new Vector2(-120, -275), 110, JumpColor, INPUTACTION.JUMP);
        var defend = ActionButton(controls, ControlNames.DefendButton, "BLOCK", "L / C", new Vector2(-420, -105), 110, DefendColor, INPUTACTION.DEFEND);
        defend.Get<UIButton>().updateEveryFrame = true;

        var fire = ActionButton(controls, ControlNames.FireButton, "FIRE", "U / V", new Vector2(-270, -275), 104, FireColor, INPUTACTION.ZORVANATTACK);
        var meter = fire.Child("ZorvanMeter").Image(Color.Hex("#FFD04AFF"), ImageShapes.Ring);
        var meterImage = meter.Get<Image>();
        meterImage.FillMethod = FillMethod.Radial360;
        meterImage.FillAmount = 1f;
        var charge = meter.Add<ZorvanFilledImage>();
        fire.Add<Button>().Clicked += charge.OnClick;

        ActionButton(controls, ControlNames.SpecialButton, "SPECIAL", "I / B", new Vector2(-420, -255), 104, SpecialColor, INPUTACTION.ZORVANSPECIALATTACK);
        FireStandIn(controls, fire);
        // After the others, so that their order (which the tutorial counts on) stays.
        ActionButton(controls, ControlNames.BackAttackButton, "BACK", "O / N", new Vector2(-560, -255), 96, BackAttackColor, INPUTACTION.BACKATTACK);
        return controls;
    }

    /// <summary>The fire button, dimmed and out of use, shown in its place while a weapon hides it; after the other controls, so their order stays.</summary>
    static void FireStandIn(Ui controls, Ui fire)
    {
        var rect = fire.Rect;
        var ghost = controls.Child("FireStandIn").Image(FireColor.WithAlpha(0.28f), ImageShapes.Circle);
        ghost.Rect.SetAnchors(Anchors.BottomRight, Anchors.BottomRight);
        ghost.Rect.SetPivot(Anchors.Center);
        ghost.Rect.AnchoredPosition = rect.AnchoredPosition;
        ghost.Rect.SizeDelta = rect.SizeDelta;
        float d = rect.SizeDelta.X;
        ghost.Child("Caption").At(Anchors.Center, new Vector2(0, -8), new Vector2(d, 30)).Label("FIRE", d * 0.2f, Theme.Text.WithAlpha(0.4f));
        ghost.Child("Keys").At(Anchors.Center, new Vector2(0, 20), new Vector2(d, 22)).Label("weapon", 15, Theme.Text.WithAlpha(0.35f));
        ghost.Rect.Alpha = 0f;
        ghost.Add<FireStandIn>().fireButton = fire.Entity;
    }

    /// <summary>A round button centred at an offset from the screen's bottom-right corner, with its action and its keys.</summary>
    static Ui ActionButton(Ui parent, string name, string caption, string keys, Vector2 centre, float diameter, Color color, INPUTACTION action)
    {
        var b = parent.Child(name).Image(ButtonBack, ImageShapes.Circle, raycast: true);
        b.Rect.SetAnchors(Anchors.BottomRight, Anchors.BottomRight);
        b.Rect.SetPivot(Anchors.Center);
        b.Rect.AnchoredPosition = centre;
        b.Rect.SizeDelta = new Vector2(diameter, diameter);
        b.Child("Rim").Image(ButtonRim, ImageShapes.Ring);
        b.Child("Face").Fill(6, 6, 6, 6).Image(color, ImageShapes.Circle);
        b.Child("Caption").At(Anchors.Center, new Vector2(0, -8), new Vector2(diameter, 30)).Label(caption, diameter * 0.2f);
        b.Child("Keys").At(Anchors.Center, new Vector2(0, 20), new Vector2(diameter, 22)).Label(keys, 16, Theme.Text.WithAlpha(0.75f)).Add<KeyLabel>().control = name;
        b.Add<UIButton>().actionDown = action;
        return b;
    }

    /// <summary>The hero's bar with portrait and name at the top left, the shared enemy bar at the top right, and the pause button.</summary>
    static void Hud(Ui ui)
    {
        var hud = ui.Child("HUD");

        var hero = hud.Child("PlayerHealthBar").At(Anchors.TopLeft, new Vector2(24, 20), new Vector2(420, 92));
        var portrait = hero.Child("Portrait").At(Anchors.Left, Vector2.Zero, new Vector2(88, 88)).Image(BarBack, ImageShapes.Circle);
        var rivizi = Portrait(portrait, "Player1Portrait", FighterFigures.Worn(rivizi: true));
        var divuva = Portrait(portrait, "Player2Portrait", FighterFigures.Worn(rivizi: false));
        divuva.SetActive(false);
        var heroName = NameLabel(hero, Anchors.TopLeft, new Vector2(100, 4), HealthBar.RiviziName, 28, Theme.Accent, TextAlignment.MiddleLeft);
        var heroBar = Bar(hero, new Vector2(100, 44), new Vector2(310, 30), HeroFill, 1);
        var heroHealth = hero.Add<HealthBar>();
        heroHealth.isPlayer = true;
        heroHealth.nameField = heroName.Get<Text>();
        heroHealth.HpSlider = heroBar;
        heroHealth.Player1Potrait = rivizi;
        heroHealth.Player2Potrait = divuva;

        var enemy = hud.Child("EnemyHealthBar").At(Anchors.TopRight, new Vector2(-110, 24), new Vector2(340, 70));
        var enemyName = NameLabel(enemy, Anchors.TopRight, Vector2.Zero, "", 24, Theme.Text, TextAlignment.MiddleRight);
        var enemyBar = Bar(enemy, new Vector2(10, 34), new Vector2(330, 24), EnemyFill);
        var enemyHealth = enemy.Add<HealthBar>();
        enemyHealth.isPlayer = false;
        enemyHealth.nameField = enemyName.Get<Text>();
        enemyHealth.HpSlider = enemyBar;

        ScoreLabelOf(hero, 1, new Vector2(-60, 8), 26);
        var tag = hero.Child("PlayerTag").At(Anchors.TopRight, new Vector2(-10, 4), new Vector2(44, 28)).Image(PlayerMarker.ColorOf(1), ImageShapes.Rounded);
        tag.Child("Label").Label("1P", 18, Theme.PanelSolid);
        tag.Entity.SetActive(false);
        PartnerBlocks(hud, tag.Entity, new[] { rivizi.GetComponent<Image>(), divuva.GetComponent<Image>() });
        Counters(hud);
        for (int n = 1; n <= GlobalGameData.MaxPlayers; n++) ChainCounterOf(hud, n);

        var pause = hud.Child(ControlNames.PauseButton).At(Anchors.TopRight, new Vector2(-24, 24), new Vector2(68, 68)).Image(BarBack, ImageShapes.Rounded, raycast: true);
        pause.Add<Button>();
        pause.Child("Icon").At(Anchors.Center, Vector2.Zero, new Vector2(40, 40)).Image(Theme.Text, ImageShapes.Pause);
    }

    /// <summary>
    /// The blocks of players 2 to 4, smaller than player 1's: player 2 under the enemy bar at the top
    /// right, player 3 under player 1's, player 4 under player 2's; each shows while its hero is on the
    /// street: portrait, name, health, his own fire meter and his number in his colour.
    /// </summary>
    static void PartnerBlocks(Ui hud, Entity playerOneTag, Image?[] playerOnePortraits)
    {
        var blocks = new Entity[GlobalGameData.MaxPlayers - 1];
        var portraits = new Image?[GlobalGameData.MaxPlayers][];
        portraits[0] = playerOnePortraits;
        for (int n = 2; n <= GlobalGameData.MaxPlayers; n++)
        {
            bool right = n % 2 == 0;
            // Clear of player 1's block (to 112) and of the enemy bar (to 94), a gap of 8 between rows.
            float y = n <= 3 ? 120 : 202;
            var color = PlayerMarker.ColorOf(n);
            var block = hud.Child("PlayerHealthBar" + n).At(right ? Anchors.TopRight : Anchors.TopLeft, new Vector2(right ? -24 : 24, y), new Vector2(330, 74));
            var plate = block.Child("Plate").Image(Theme.Backing.WithAlpha(0.55f), ImageShapes.Rounded);
            block.Child("Edge").At(right ? Anchors.Right : Anchors.Left, Vector2.Zero, new Vector2(5, 60)).Image(color, ImageShapes.Rounded);
            var portrait = block.Child("Portrait").At(Anchors.Left, new Vector2(6, 0), new Vector2(62, 62)).Image(BarBack, ImageShapes.Circle);
            // Player 2 and 4 come in as the other fighter, 3 as player 1's again: both faces are there, the bar shows the one played.
            var rivizi = Portrait(portrait, "Player1Portrait", FighterFigures.Worn(rivizi: true));
            var divuva = Portrait(portrait, "Player2Portrait", FighterFigures.Worn(rivizi: false));
            divuva.SetActive(false);
            var name = NameLabel(block, Anchors.TopLeft, new Vector2(76, 2), "", 20, Theme.Accent, TextAlignment.MiddleLeft);
            block.Child("Number").At(Anchors.TopRight, new Vector2(-54, 4), new Vector2(40, 26)).Label(n + "P", 18, color, TextAlignment.MiddleRight);
            var bar = Bar(block, new Vector2(76, 36), new Vector2(196, 24), HeroFill, n);
            ScoreLabelOf(block, n, new Vector2(-98, 6), 19);
            FireMeterOf(block, n);
            var health = block.Add<HealthBar>();
            health.isPlayer = true;
            health.playerNumber = n;
            health.nameField = name.Get<Text>();
            health.HpSlider = bar;
            health.Player1Potrait = rivizi;
            health.Player2Potrait = divuva;
            block.Entity.SetActive(false);
            blocks[n - 2] = block.Entity;
            portraits[n - 1] = new[] { rivizi.GetComponent<Image>(), divuva.GetComponent<Image>() };
        }
        var partners = hud.Add<PartnerHud>();
        partners.blocks = blocks;
        partners.playerOneTag = playerOneTag;
        partners.portraits = portraits;
    }

    /// <summary>A partner's own fire meter at his block's right end: the fire icon in a ring that fills as it charges.</summary>
    static void FireMeterOf(Ui block, int playerNumber)
    {
        var slot = block.Child("OwnFireMeter").At(Anchors.Right, new Vector2(-8, 0), new Vector2(46, 46)).Image(BarBack, ImageShapes.Circle);
        var icon = slot.Child("Icon").At(Anchors.Center, Vector2.Zero, new Vector2(24, 24)).Image(PartnerFireMeter.Lit, ImageShapes.Fire);
        var ring = slot.Child("Charge").Image(Color.Hex("#FFD04AFF"), ImageShapes.Ring);
        var image = ring.Get<Image>();
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 1f;
        var meter = slot.Add<PartnerFireMeter>();
        meter.playerNumber = playerNumber;
        meter.meter = image;
        meter.icon = icon.Get<Image>();
    }

    public const int CoinDigits = 6, WearPips = 6, ScoreDigits = 7;

    /// <summary>A player's score at the top right of his block, clear of his name and his number.</summary>
    static void ScoreLabelOf(Ui block, int n, Vector2 topRight, float size)
    {
        float cell = size * 0.62f;
        var row = block.Child("Score").At(Anchors.TopRight, topRight, new Vector2(cell * ScoreDigits, size + 6));
        // On a plate of its own, so that it reads over a lit street.
        row.Child("Plate").Fill(-6, -2, -6, -2).Image(Theme.Backing, ImageShapes.Rounded);
        var digits = new Text?[ScoreDigits];
        for (int i = 0; i < ScoreDigits; i++)
            digits[i] = row.Child("Digit" + i).At(Anchors.Left, new Vector2(i * cell, 0), new Vector2(cell, size + 6)).Label("", size, Theme.Text).Get<Text>();
        var label = row.Add<ScoreLabel>();
        label.playerNumber = n;
        label.digits = digits;
        // It swells about its middle.
        row.Rect.SetPivot(Anchors.Center);
        row.Rect.AnchoredPosition += new Vector2(-cell * ScoreDigits / 2, (size + 6) / 2);
        label.pulse = row.Rect;
    }

    public const string ChainCounterName = "ChainCounter";

    /// <summary>
    /// A player's chain counter, clear of every block: player 1's under the end of his bar; the partners'
    /// smaller, player 2's and 4's beside their blocks towards the middle, player 3's under his block.
    /// </summary>
    internal static void ChainCounterOf(Ui hud, int n)
    {
        bool right = n % 2 == 0, lead = n == 1;
        float k = lead ? 1f : 0.75f;
        var size = new Vector2(240, 84) * k;
        var at = n switch
        {
            1 => new Vector2(364, 128),
            2 => new Vector2(-364, 112),
            3 => new Vector2(24, 190),
            _ => new Vector2(-364, 194),
        };
        var group = hud.Child(ChainCounterName + (lead ? "" : n.ToString())).At(right ? Anchors.TopRight : Anchors.TopLeft, at, size);
        // It swells about its middle.
        group.Rect.SetPivot(Anchors.Center);
        group.Rect.AnchoredPosition += new Vector2(right ? -size.X / 2 : size.X / 2, size.Y / 2);
        // What shows is a child of its own, off while no chain runs: the interface has nothing of it to go through.
        var face = group.Child("Face");
        face.Child("Plate").Image(Theme.Backing.WithAlpha(0.55f), ImageShapes.Rounded);
        var counter = group.Add<ChainCounter>();
        counter.playerNumber = n;
        counter.group = group.Rect;
        counter.face = face.Entity;
        (counter.hitDigits, counter.hitsUnit) = CounterRow(face, "Hits", 2 * k, 52 * k, 44 * k, Theme.Accent, ChainDigits);
        (counter.damageDigits, counter.damageUnit) = CounterRow(face, "Damage", 52 * k, 28 * k, 22 * k, Theme.Text, ChainDigits + 1);
        group.Rect.Alpha = 0f;
        face.Active(false);
    }

    public const int ChainDigits = 4;

    /// <summary>A row of digit labels and the word after them; the counter places them as the number grows.</summary>
    static (Text?[] Digits, Text Unit) CounterRow(Ui group, string name, float y, float height, float size, Color color, int digits)
    {
        var row = group.Child(name);
        var labels = new Text?[digits];
        for (int i = 0; i < digits; i++)
            labels[i] = row.Child("Digit" + i).At(Anchors.Top, new Vector2(0, y), new Vector2(size * ChainCounter.DigitWidth + 4, height)).Label("", size, color).Get<Text>();
        var unit = row.Child("Unit").At(Anchors.Top, new Vector2(0, y), new Vector2(size * ChainCounter.LetterWidth * 6 + 4, height)).Label("", size, color, TextAlignment.MiddleLeft).Get<Text>();
        return (labels, unit);
    }

    /// <summary>
    /// Between the fire meter and the enemy's bar: the coin balance, and under it the weapon in hand with
    /// a pip per use (shown only while one is held).
    /// </summary>
    static void Counters(Ui hud)
    {
        var coins = hud.Child("CoinCounter").At(Anchors.TopLeft, new Vector2(540, 22), new Vector2(36 + CoinDigits * 18, 40));
        var icon = coins.Child("CoinIcon").At(Anchors.Left, new Vector2(0, 0), new Vector2(32, 32)).Image(Theme.Accent, ImageShapes.Coin);
        var digits = new Text?[CoinDigits];
        for (int i = 0; i < CoinDigits; i++)
            digits[i] = coins.Child("Digit" + i).At(Anchors.Left, new Vector2(40 + i * 18, 0), new Vector2(18, 40)).Label("", 28, Theme.Text).Get<Text>();
        var counter = coins.Add<CoinCounter>();
        counter.digits = digits;
        // It swells about its middle.
        icon.Rect.SetPivot(Anchors.Center);
        icon.Rect.AnchoredPosition = new Vector2(16, 0);
        counter.pulse = icon.Rect;

        var slot = hud.Child("WeaponWear").At(Anchors.TopLeft, new Vector2(540, 68), new Vector2(280, 30));
        slot.Child("Plate").Image(Theme.Backing, ImageShapes.Rounded);
        var name = slot.Child("WeaponName").At(Anchors.Left, new Vector2(10, 0), new Vector2(150, 30)).Label("", 17, Theme.Accent, TextAlignment.MiddleLeft);
        var pips = new Image?[WearPips];
        for (int i = 0; i < WearPips; i++)
        {
            pips[i] = slot.Child("Pip" + i).At(Anchors.Left, new Vector2(166 + i * 18, 0), new Vector2(12, 12)).Image(Theme.Accent, ImageShapes.Circle).Get<Image>();
        }
        var wear = slot.Add<WeaponWear>();
        wear.slot = slot.Rect;
        wear.nameText = name.Get<Text>();
        wear.pips = pips;
        slot.Rect.Alpha = 0f;
    }

    /// <summary>A name on a dark plate the size of the name, so that it reads over any street; the plate goes when the name does.</summary>
    static Ui NameLabel(Ui parent, Vector2 anchor, Vector2 at, string name, float size, Color color, TextAlignment align)
    {
        var slot = parent.Child("NameSlot").At(anchor, at, new Vector2(320, size + 8));
        var plate = slot.Child("Plate").Image(Theme.Backing, ImageShapes.Rounded);
        var label = slot.Child("Name").Fill(12, 0, 12, 0).Label(name, size, color, align);
        var fit = slot.Add<NamePlate>();
        fit.label = label.Get<Text>();
        fit.plate = plate.Get<Image>();
        fit.fitWidth = true;
        return label;
    }

    /// <summary>
    /// The fire meter beside the hero's bar, a copy of the fire button's own: it stays in sight when the
    /// on-screen controls step back for the keys.
    /// </summary>
    static void FireMeter(Ui ui, Ui controls)
    {
        var hud = Ui.Of(ui.Entity.FindChild("HUD")!);
        var slot = hud.Child("FireMeter").At(Anchors.TopLeft, new Vector2(452, 30), new Vector2(64, 64)).Image(BarBack, ImageShapes.Circle);
        slot.Child("Icon").At(Anchors.Center, Vector2.Zero, new Vector2(34, 34)).Image(Color.Hex("#FF8A3AFF"), ImageShapes.Fire);
        var ring = slot.Child("Charge").Image(Color.Hex("#FFD04AFF"), ImageShapes.Ring);
        var image = ring.Get<Image>();
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 1f;
        var mirror = ring.Add<FillMirror>();
        mirror.source = controls.Entity.FindChild("FireButton")!.FindChild("ZorvanMeter")!.GetComponent<Image>();
        mirror.target = image;
        slot.Child("Keys").At(Anchors.Bottom, new Vector2(0, 20), new Vector2(80, 20)).Label("U / V", 15, Theme.Text.WithAlpha(0.8f)).Add<KeyLabel>().control = ControlNames.FireButton;
    }

    /// <summary>A health bar; a hero's (with his player's number) also shows, lighter, the health his blows can still win back.</summary>
    static Slider Bar(Ui parent, Vector2 at, Vector2 size, Color fill, int heroOf = 0)
    {
        var bar = parent.Child("HpSlider").At(Anchors.TopLeft, at, size).Image(BarBack, ImageShapes.Rounded);
        var area = bar.Child("Fill Area").Fill(3, 3, 3, 3);
        if (heroOf > 0)
        {
            // Under the fill: it shows only past the health the hero has.
            var light = area.Child("Recoverable").Image(RecoverableFill, ImageShapes.Rounded);
            var part = light.Add<Slider>();
            part.FillRect = light.Rect;
            part.Value = 0;
            light.Active(false);
            var show = bar.Add<RecoverableHealth>();
            show.playerNumber = heroOf;
            show.recoverable = part;
            show.plate = bar.Get<Image>();
        }
        var fillRect = area.Child("Fill").Image(fill, ImageShapes.Rounded);
        var slider = bar.Add<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 1;
        slider.FillRect = fillRect.Rect;
        slider.Value = 1;
        return slider;
    }

    /// <summary>A round face in the fighter's colours: skin, hair and the colour of the top behind it.</summary>
    static Entity Portrait(Ui frame, string name, BodyStyle style)
    {
        var p = frame.Child(name).Fill(4, 4, 4, 4).Image(style.Top, ImageShapes.Circle);
        p.Child("Face").At(Anchors.Center, new Vector2(0, 6), new Vector2(48, 56)).Image(style.Skin, ImageShapes.Circle);
        p.Child("Hair").At(Anchors.Center, new Vector2(0, -18), new Vector2(52, 22)).Image(style.Hair, ImageShapes.Rounded);
        if (style.Headband) p.Child("Headband").At(Anchors.Center, new Vector2(0, -10), new Vector2(52, 8)).Image(style.Accent ?? Color.Red);
        p.Child("EyeL").At(Anchors.Center, new Vector2(-9, 4), new Vector2(7, 7)).Image(Color.Hex("#1A1A1A"), ImageShapes.Circle);
        p.Child("EyeR").At(Anchors.Center, new Vector2(9, 4), new Vector2(7, 7)).Image(Color.Hex("#1A1A1A"), ImageShapes.Circle);
        return p.Entity;
    }
}
