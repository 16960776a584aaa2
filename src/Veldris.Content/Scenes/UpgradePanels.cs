using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// The upgrade side of the selection scene: each fighter card's level, badge and upgrade button, the
/// upgrade lesson's hint, the two fighters' upgrade panels and the coin-shortfall dialog.
/// </summary>
public static class UpgradePanels
{
    static readonly Color UpgradeColour = Color.Hex("#2F8F57FF");
    static readonly Color Track = Color.Hex("#0B0F1AFF");
    static readonly Color HintColour = Color.Hex("#3B2F12F2");
    static readonly Color PipOff = Color.Hex("#6B7794FF");

    /// <summary>Where each fighter's figure sits on its panel and on its card: its name, likeness and bar colour.</summary>
    public readonly record struct Fighter(string Name, BodyStyle Style, Color Bar);

    /// <summary>
    /// The bar colour is used twice, solid for the current figure and at 0.4 alpha for the next
    /// level's, so a new colour has to read well both ways.
    /// </summary>
    public static readonly Fighter Rivizi = new("Rivizi", FighterFigures.Rivizi, Color.Hex("#E0533AFF"));
    public static readonly Fighter Divuva = new("Divuva", FighterFigures.Divuva, Color.Hex("#3FB7D9FF"));

    /// <summary>Development scene: the fighter screen with Rivizi's upgrade panel open, in the state the save gives it.</summary>
    public const string ShowcaseName = "Upgrades";

    public static void RegisterShowcase() => Scenes.Register(ShowcaseName, 101, () =>
    {
        CharacterSelectionScene.Build();
        new Entity("OpenRiviziPanel").AddComponent<OpenPanelAtStart>();
    });

    /// <summary>
    /// Adds the overview's parts to the character panel and builds the panels over it inside the screen.
    /// Button order, for keys and pad: Rivizi's upgrade, Divuva's upgrade, then the panel's own buttons.
    /// </summary>
    public static void Build(Ui screen, Ui overview, Ui column, Ui riviziCard, Ui divuvaCard)
    {
        var parent = overview.Add<CharacterParent>();
        parent.ParentCharacter = overview.Entity;
        var riviziButton = CardLevel(riviziCard, parent.RiviziBadge, out parent.RiviziText, rivizi: true);
        var divuvaButton = CardLevel(divuvaCard, parent.DivuvaBadge, out parent.DivuvaText, rivizi: false);
        riviziButton.OnClick(parent.UpgradeRiviziButton);
        divuvaButton.OnClick(parent.UpgradeDivuvaButton);
        parent.UpgradePanel = OverviewHint(column).Entity;

        var rivizi = screen.Child("RiviziUpgrade");
        var divuva = screen.Child("DivuvaUpgrade");
        var shortfall = Shortfall(screen.Child("NotCoins"));
        var riviziPanel = rivizi.Add<RiviziUpgrade>();
        var divuvaPanel = divuva.Add<DivuvaUpgrade>();
        var riviziBuy = FighterPanel(rivizi, riviziPanel, Rivizi, overview, shortfall);
        var divuvaBuy = FighterPanel(divuva, divuvaPanel, Divuva, overview, shortfall);
        riviziBuy.OnClick(riviziPanel.UpgradeRivizi);
        divuvaBuy.OnClick(divuvaPanel.UpgradeDivuva);
        riviziPanel.UpgrderTPanel = PanelHint(rivizi, out riviziPanel.PurchaseCoinText1).Entity;
        parent.RiviziPanel = rivizi.Entity;
        parent.DivuvaPannel = divuva.Entity;
        rivizi.Active(false);
        divuva.Active(false);

        // A shortcut beside the focus: U upgrades the chosen fighter.
        var riviziPortrait = riviziCard.Get<UICharSelectionPortrait>();
        var divuvaPortrait = divuvaCard.Get<UICharSelectionPortrait>();
        overview.Add<KeyShortcuts>().Bind(KeyCode.U, () =>
        {
            if (riviziPortrait.Selected) riviziButton.Get<Button>().Click();
            else if (divuvaPortrait.Selected) divuvaButton.Get<Button>().Click();
        });
    }

    /// <summary>
    /// The card's "LEVEL n", its five badges (badge n lights n pips) and its upgrade button, which reads
    /// what the coins can do ("UPGRADE", "NEED 120 MORE", "MAX LEVEL"); it opens the panel in every case.
    /// </summary>
    static Ui CardLevel(Ui card, Entity?[] badges, out Text? levelText, bool rivizi)
    {
        levelText = card.Child("Level").At(Anchors.Center, new Vector2(-58, 122), new Vector2(130, 32))
            .Label("LEVEL", 24, Theme.Accent, TextAlignment.MiddleRight).Get<Text>();
        var row = card.Child("Badges").At(Anchors.Center, new Vector2(66, 122), new Vector2(112, 32));
        Badges(row, badges, 16, 22);
        var button = card.Button("UpgradeButton", UpgradeButtonLook.UpgradeText, Anchors.Center, new Vector2(0, 182), new Vector2(250, 54), UpgradeColour, 26);
        var look = button.Add<UpgradeButtonLook>();
        look.Rivizi = rivizi;
        look.Face = button.Get<Image>();
        look.Caption = button.Caption;
        return button;
    }

    /// <summary>Five badges on top of each other, all hidden until the panel shows the one of the saved level.</summary>
    static void Badges(Ui row, Entity?[] badges, float pip, float spacing)
    {
        // The array's length sets both the number of badges and the pips on each, so the two can't
        // drift apart. Levels count from 1, slots from 0: level 3 lights pips 0 to 2 and is stored
        // in slot 2.
        for (int level = 1; level <= badges.Length; level++)
        {
            var badge = row.Child("Badge" + level);
            for (int i = 0; i < badges.Length; i++)
            {
                // Centres the pips on the row. With five and a spacing of 22, x runs -44, -22, 0,
                // 22, 44; dividing by 2f keeps the half step that an even count needs.
                var at = new Vector2((i - (badges.Length - 1) / 2f) * spacing, 0);
                badge.Child("Pip" + (i + 1)).At(Anchors.Center, at, new Vector2(pip, pip))
                    .Image(i < level ? Theme.Accent : PipOff, i < level ? ImageShapes.Circle : ImageShapes.Ring);
            }
            badges[level - 1] = badge.Entity;
            badge.Active(false);
        }
    }

    /// <summary>The lesson's call-out on the overview's column, left of Rivizi's card beside its upgrade button.</summary>
    static Ui OverviewHint(Ui column)
    {
        // Rivizi's card spans x -390..-50 and its upgrade button sits 501 below the column's top.
        var hint = column.Child("UpgradePanel").At(Anchors.Top, new Vector2(-520, 384), new Vector2(200, 150));
        hint.Child("Box").Image(HintColour, ImageShapes.Rounded);
        hint.Child("Heading").At(Anchors.Top, new Vector2(0, 22), new Vector2(180, 30)).Label("UPGRADE TIME!", 22, Theme.Accent);
        hint.Child("Text").At(Anchors.Top, new Vector2(0, 88), new Vector2(176, 84)).Label("Your coins buy Rivizi's first upgrade.", 19, Theme.Text);
        // The arrow is level with Rivizi's upgrade button: 384 + 150 / 2 + 42 = 501. Its centre,
        // at x -520 + 124 = -396, puts it across the card's left edge at -390. Moving the hint
        // means working out both offsets again.
        hint.Child("Arrow").At(Anchors.Center, new Vector2(124, 42), new Vector2(44, 44)).Image(Theme.Accent, ImageShapes.Arrow);
        hint.Active(false);
        return hint;
    }

    /// <summary>
    /// A fighter's panel: figure, level and badges on the left, the four figures with their bars, and
    /// back and purchase at the bottom. Returns the purchase control.
    /// </summary>
    static Ui FighterPanel(Ui panel, FighterUpgradePanel upgrade, Fighter fighter, Ui overview, NotCoins shortfall)
    {
        upgrade.NotCoinsPanel = shortfall.Entity;
        panel.Child("Dim").Image(Color.Hex("#0A0D15C0"), raycast: true);
        var card = panel.Child("Card").At(Anchors.Center, Vector2.Zero, new Vector2(1160, 640)).Image(Theme.PanelSolid, ImageShapes.Rounded);
        card.Title("Upgrade " + fighter.Name, Anchors.Center, new Vector2(-60, -268), 640);
        card.Child("CoinIcon").At(Anchors.Center, new Vector2(290, -268), new Vector2(44, 44)).Image(Theme.Accent, ImageShapes.Coin);
        upgrade.CoinText = card.Child("Coins").At(Anchors.Center, new Vector2(445, -268), new Vector2(240, 50))
            .Label("0", 30, Theme.Text, TextAlignment.MiddleLeft).Get<Text>();
        upgrade.CoinText.Wrap = false;

        var likeness = card.Child("Likeness").At(Anchors.Center, new Vector2(-390, -50), new Vector2(200, 300));
        likeness.Rect.Scale = new Vector3(0.85f, 0.85f, 1);
        SelectionPanels.Likeness(likeness, fighter.Style);
        likeness.Add<WornLikeness>().rivizi = upgrade is RiviziUpgrade;
        upgrade.LevelText = card.Child("Level").At(Anchors.Center, new Vector2(-390, 140), new Vector2(240, 44)).Label("LEVEL", 34, Theme.Text).Get<Text>();
        Badges(card.Child("Badges").At(Anchors.Center, new Vector2(-390, 184), new Vector2(150, 28)), upgrade.Badges, 20, 28);

        Legend(card, new Vector2(130, -200), fighter.Bar);
        (upgrade.KickCurrent, upgrade.KickExpected, upgrade.KickCurrentS, upgrade.KickExpectedS) = Figure(card, "Kick", -130, UpgradePanelRows.KickScale, fighter.Bar);
        (upgrade.PunchCurrent, upgrade.PunchExpected, upgrade.PunchCurrentS, upgrade.PunchExpectedS) = Figure(card, "Punch", -50, UpgradePanelRows.PunchScale, fighter.Bar);
        (upgrade.SpeedCurrent, upgrade.SpeedExpected, upgrade.SpeedCurrentS, upgrade.SpeedExpectedS) = Figure(card, "Speed", 30, UpgradePanelRows.SpeedScale, fighter.Bar);
        (upgrade.PowerCurrent, upgrade.PowerExpected, upgrade.PowerCurrentS, upgrade.PowerExpectedS) = Figure(card, "Power", 110, UpgradePanelRows.PowerScale, fighter.Bar);

        var back = card.Button("Back", "BACK", Anchors.Center, new Vector2(-440, 250), new Vector2(200, 64), Theme.ButtonDark);
        back.OnClick(upgrade.PlayButtonSoundNext, () => { panel.Active(false); overview.Active(true); });
        // Shown once the purchase control is hidden at the last level, which sits on top of it until then.
        card.Child("MaxLevel").At(Anchors.Center, new Vector2(330, 250), new Vector2(320, 76)).Label("MAX LEVEL", 36, Theme.Accent);
        var buy = card.Child("Purchase").At(Anchors.Center, new Vector2(330, 250), new Vector2(320, 76)).Image(UpgradeColour, ImageShapes.Rounded, raycast: true);
        buy.Add<Button>();
        buy.Add<Focusable>();
        buy.Child("Caption").At(Anchors.Center, new Vector2(-60, 0), new Vector2(170, 60)).Label("UPGRADE", 30);
        buy.Child("CoinIcon").At(Anchors.Center, new Vector2(52, 0), new Vector2(32, 32)).Image(Theme.Accent, ImageShapes.Coin);
        upgrade.PurchaseCoinText = buy.Child("Price").At(Anchors.Center, new Vector2(118, 0), new Vector2(80, 60))
            .Label("-", 30, Theme.Text, TextAlignment.MiddleLeft).Get<Text>();
        var keys = card.Child("Keys").At(Anchors.Center, new Vector2(0, 302), new Vector2(600, 24)).Label(UpgradeButtonLook.HintAffordable, 18, Theme.Muted);
        // On the panel, not the purchase control: the look goes on reading once the control is hidden at the last level.
        var look = panel.Add<UpgradeButtonLook>();
        look.Rivizi = upgrade is RiviziUpgrade;
        look.Face = buy.Get<Image>();
        look.NeedText = card.Child("NeedMore").At(Anchors.Center, new Vector2(330, 180), new Vector2(320, 30))
            .Label("", 22, Theme.Bad).Get<Text>();
        look.KeysHint = keys.Get<Text>();

        panel.Keys(back: () => back.Get<Button>().Click(), first: buy);
        return buy;
    }

    static void Legend(Ui card, Vector2 at, Color bar)
    {
        var legend = card.Child("Legend").At(Anchors.Center, at, new Vector2(420, 30));
        legend.Child("NowSwatch").At(Anchors.Center, new Vector2(-150, 0), new Vector2(28, 14)).Image(bar, ImageShapes.Rounded);
        legend.Child("Now").At(Anchors.Center, new Vector2(-80, 0), new Vector2(100, 30)).Label("NOW", 20, Theme.Muted, TextAlignment.MiddleLeft);
        // This alpha has to equal the one Figure gives its "Next" layer, or the legend stops
        // matching the bars.
        legend.Child("NextSwatch").At(Anchors.Center, new Vector2(30, 0), new Vector2(28, 14)).Image(bar.WithAlpha(0.4f), ImageShapes.Rounded);
        legend.Child("Next").At(Anchors.Center, new Vector2(130, 0), new Vector2(150, 30)).Label("NEXT LEVEL", 20, Theme.Muted, TextAlignment.MiddleLeft);
    }

    /// <summary>One figure row: name, current figure, the two bars (next level behind, now in front) and the increase.</summary>
    static (Text, Text, Slider, Slider) Figure(Ui card, string name, float y, float scale, Color bar)
    {
        // Rows are 60 high and their callers place them 80 apart (-130, -50, 30, 110), which
        // leaves 20 between them.
        var row = card.Child(name).At(Anchors.Center, new Vector2(150, y), new Vector2(700, 60));
        // The invariant culture matters here: under Turkish rules the i in "Kick" would turn into
        // a dotted capital.
        row.Child("Name").At(Anchors.Center, new Vector2(-275, 0), new Vector2(150, 50)).Label(name.ToUpperInvariant(), 26, Theme.Muted, TextAlignment.MiddleLeft);
        var current = row.Child("Current").At(Anchors.Center, new Vector2(-160, 0), new Vector2(80, 50)).Label("-", 34, Theme.Text).Get<Text>();
        var track = row.Child("Bar").At(Anchors.Center, new Vector2(70, 0), new Vector2(360, 24)).Image(Track, ImageShapes.Rounded);
        // Adds one slider to the shared track. Both layers get the same maximum, so their fill
        // lengths can be compared directly.
        Slider Layer(string layer, Color colour)
        {
            var s = track.Child(layer);
            var slider = s.Add<Slider>();
            slider.MaxValue = scale;
            slider.FillRect = s.Child("Fill").Image(colour, ImageShapes.Rounded).Rect;
            return slider;
        }
        // Next is created first so that Now is drawn over it: the pale bar shows only where it
        // reaches past the solid one, and that stretch is the gain.
        var next = Layer("Next", bar.WithAlpha(0.4f));
        var now = Layer("Now", bar);
        var increase = row.Child("Increase").At(Anchors.Center, new Vector2(300, 0), new Vector2(90, 50)).Label("", 30, Theme.Good).Get<Text>();
        // FighterPanel unpacks this by position into current, expected, current slider and
        // expected slider. Each pair has one type, so swapping two members would still compile and
        // show the wrong values.
        return (current, increase, now, next);
    }

    /// <summary>The lesson's call-out on Rivizi's panel, pointing at the purchase control; it carries the second price label.</summary>
    static Ui PanelHint(Ui panel, out Text? price)
    {
        var card = Ui.Of(panel.Entity.FindChild("Card")!);
        // Fits between the panel's two buttons: the box spans x -260 to 140, with BACK ending at
        // -340 and the purchase control starting at 170. It shares that control's y and height, so
        // the arrow on its right points straight at it.
        var hint = card.Child("UpgrderTPanel").At(Anchors.Center, new Vector2(-60, 250), new Vector2(400, 76));
        hint.Child("Box").Image(HintColour, ImageShapes.Rounded);
        hint.Child("Heading").At(Anchors.Center, new Vector2(-25, -17), new Vector2(330, 30)).Label("YOUR FIRST UPGRADE", 22, Theme.Accent);
        hint.Child("Text").At(Anchors.Center, new Vector2(-72, 17), new Vector2(236, 30)).Label("Make Rivizi stronger for", 19, Theme.Text, TextAlignment.MiddleRight);
        hint.Child("CoinIcon").At(Anchors.Center, new Vector2(64, 17), new Vector2(24, 24)).Image(Theme.Accent, ImageShapes.Coin);
        // Completes the sentence "Make Rivizi stronger for", after the coin icon. It starts empty,
        // and the out parameter lets Build store it in the panel component, which can then write
        // the price.
        price = hint.Child("Price").At(Anchors.Center, new Vector2(110, 17), new Vector2(60, 30)).Label("", 22, Theme.Text, TextAlignment.MiddleLeft).Get<Text>();
        hint.Child("Arrow").At(Anchors.Center, new Vector2(176, 0), new Vector2(40, 40)).Image(Theme.Accent, ImageShapes.Arrow);
        hint.Active(false);
        return hint;
    }

    /// <summary>The coin-shortfall dialog over both panels: balance, what is missing, shop and close.</summary>
    static NotCoins Shortfall(Ui dialog)
    {
        // The component sits on the dialog's root, so the Entity that FighterPanel takes from it
        // is the whole dialog, backdrop included.
        var notCoins = dialog.Add<NotCoins>();
        dialog.Child("Dim").Image(Color.Hex("#05070CD0"), raycast: true);
        var card = dialog.Child("Card").At(Anchors.Center, Vector2.Zero, new Vector2(620, 400)).Image(Theme.PanelSolid, ImageShapes.Rounded);
        card.Title("Not Enough Coins", Anchors.Center, new Vector2(0, -140), 560);
        card.Child("CoinIcon").At(Anchors.Center, new Vector2(-70, -62), new Vector2(56, 56)).Image(Theme.Accent, ImageShapes.Coin);
        notCoins.CoinsText = card.Child("Coins").At(Anchors.Center, new Vector2(84, -62), new Vector2(220, 60)).Label("0", 44, Theme.Text, TextAlignment.MiddleLeft).Get<Text>();
        card.Child("MissingCaption").At(Anchors.Center, new Vector2(-50, 4), new Vector2(300, 36)).Label("Coins still missing:", 24, Theme.Muted, TextAlignment.MiddleRight);
        notCoins.MissingText = card.Child("Missing").At(Anchors.Center, new Vector2(170, 4), new Vector2(130, 36)).Label("0", 28, Theme.Bad, TextAlignment.MiddleLeft).Get<Text>();
        card.Child("Hint").At(Anchors.Center, new Vector2(0, 52), new Vector2(560, 30)).Label("Every enemy you beat pays coins.", 22, Theme.Muted);
        var shop = card.Button("ShopButton", "SHOP", Anchors.Center, new Vector2(-135, 135), new Vector2(220, 64));
        shop.OnClick(notCoins.PlayButtonSoundNext, notCoins.ShopButtonPress);
        var close = card.Button("Close", "CLOSE", Anchors.Center, new Vector2(135, 135), new Vector2(220, 64), Theme.ButtonDark);
        // Close hides only the dialog, leaving the fighter panel beneath as it was. The back key
        // goes through this button too, so it also plays the sound.
        close.OnClick(notCoins.PlayButtonSoundNext, () => dialog.Active(false));
        dialog.Keys(back: () => close.Get<Button>().Click(), first: shop);
        dialog.Active(false);
        return notCoins;
    }
}

/// <summary>Opens Rivizi's upgrade panel on the first frame, as his card's button would.</summary>
public sealed class OpenPanelAtStart : Behaviour
{
    protected override void OnFrame()
    {
        Enabled = false;
        World.FindFirst<CharacterParent>()?.UpgradeRiviziButton();
    }
}
