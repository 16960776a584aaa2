using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// The main menu's shop: the balance, the fighters' colour sets (bought once, then worn or taken off),
/// the items a level starts with (bought into a stock), and each fighter's next upgrade with its price
/// and a way to the fighter screen, where upgrades are bought. Every shelf button reads what a press
/// does ("BUY", "NEED 20 MORE", "WEAR", "TAKE OFF", "STOCK FULL").
/// Keys and pad: the focus starts on upgrade fighters; the arrows reach every shelf button and back.
/// </summary>
public static class ShopPanel
{
    /// <summary>Long enough for the click to be heard before the scene changes.</summary>
    const float LeaveDelay = 0.25f;

    static readonly Vector2 Tile = new(260, 220);
    static readonly Color TileColour = Color.Hex("#1E2640FF");
    static readonly Color Blade = Color.Hex("#C9D0DAFF"), Handle = Color.Hex("#5A3A22FF"), Kit = Color.Hex("#F2F0EAFF"), Cross = Color.Hex("#D7262EFF");

    // Opaque, so the menu's title does not show through.
    static readonly Color Opaque = Theme.PanelSolid.WithAlpha(1f);

    /// <summary>Development scene: the main menu opened on its shop, as the shortfall's shop button opens it.</summary>
    public const string ShowcaseName = "Shop";

    public static void RegisterShowcase() => Scenes.Register(ShowcaseName, 101, () =>
    {
        MenuManager.ShopToShow = true;
        MainMenuScene.Build();
    });

    /// <summary>The name of an item's tile; its button is the child "Buy".</summary>
    public static string OfferName(ShopItem item) => "Offer." + item.Id;

    public static Ui Build(Ui ui, MenuManager menu, MenuFlow flow)
    {
        var shop = ui.Child("ShopPanel");
        menu.Shop = shop.Entity;
        flow.shop = shop.Entity;
        var store = shop.Add<StoreAnimationController>();
        flow.store = store;
        shop.Child("Dim").Image(Color.Hex("#0A0D15B0"), raycast: true);
        var card = shop.Group("StoreBar", Anchors.Center, Vector2.Zero, new Vector2(1160, 660));
        card.Child("Back").Image(Opaque, ImageShapes.Rounded);
        card.Title("Shop", Anchors.Top, new Vector2(0, 10), 400);
        card.Child("CoinIcon").At(Anchors.Center, new Vector2(330, -278), new Vector2(52, 52)).Image(Theme.Accent, ImageShapes.Coin);
        var coins = card.Child("Coins").At(Anchors.Center, new Vector2(470, -278), new Vector2(200, 56)).Label("0", 42, Theme.Text, TextAlignment.MiddleLeft);
        coins.Get<Text>().Wrap = false;
        shop.Add<Shop>().CoinsText = coins.Get<Text>();

        Heading(card, "COLOUR SETS", new Vector2(-420, -229));
        for (int i = 0; i < ShopCatalog.ColourItems.Length; i++)
        {
            var item = ShopCatalog.ColourItems[i];
            var tile = Offer(card, item, new Vector2(-420 + 280 * i, -104));
            var likeness = tile.Child("Likeness").At(Anchors.Center, new Vector2(0, -6), new Vector2(200, 300));
            likeness.Rect.Scale = new Vector3(0.27f, 0.27f, 1);
            SelectionPanels.Likeness(likeness, FighterFigures.InSet(item.Rivizi, item.Set));
        }

        Heading(card, "START A LEVEL WITH", new Vector2(-420, 17));
        var knife = Offer(card, ShopCatalog.StartingKnife, new Vector2(-420, 142));
        KnifeIcon(knife.Child("Icon").At(Anchors.Center, new Vector2(0, -8), new Vector2(100, 40)));
        var kit = Offer(card, ShopCatalog.StartingKit, new Vector2(-140, 142));
        KitIcon(kit.Child("Icon").At(Anchors.Center, new Vector2(0, -8), new Vector2(64, 50)));

        Heading(card, "FIGHTER UPGRADES", new Vector2(150, 17));
        var upgrades = card.Child("Upgrades").At(Anchors.Center, new Vector2(285, 120), new Vector2(540, 176)).Image(TileColour, ImageShapes.Rounded);
        UpgradeLine(upgrades, UpgradePanels.Rivizi, rivizi: true, -52);
        UpgradeLine(upgrades, UpgradePanels.Divuva, rivizi: false, 2);
        upgrades.Child("Where").At(Anchors.Center, new Vector2(0, 58), new Vector2(500, 30))
            .Label("Upgrades are bought on the fighter screen.", 19, Theme.Muted);

        var upgrade = card.Button("UpgradeFighters", "UPGRADE FIGHTERS", Anchors.Center, new Vector2(285, 288), new Vector2(380, 64), fontSize: 28);
        upgrade.OnClick(menu.PlayButtonSoundNext, () => menu.Invoke(menu.LoadNextLevel, LeaveDelay));
        var close = card.Button("Close", "BACK", Anchors.Center, new Vector2(-420, 288), new Vector2(200, 60), Theme.ButtonDark)
            .OnClick(menu.PlayButtonSoundBack, flow.CloseShop);
        // The bottom row and the items above it, as they stand, rather than the nearest by angle.
        var kitBuy = Ui.Of(kit.Entity.FindChild("Buy")!).Focusable;
        upgrade.Focusable.Up = kitBuy;
        kitBuy.Right = upgrade.Focusable;
        close.Focusable.Up = Ui.Of(knife.Entity.FindChild("Buy")!).Focusable;
        close.Focusable.Right = upgrade.Focusable;
        upgrade.Focusable.Left = close.Focusable;
        card.Child("Keys").At(Anchors.Center, new Vector2(-105, 288), new Vector2(390, 26)).Label("Arrows choose · Enter presses · Esc goes back", 16, Theme.Muted);
        store.Store_bar = card.EnterFrom(ScreenEdge.Right, 0.45f);
        shop.Keys(back: flow.CloseShop, first: upgrade);
        shop.Add<WhenShown>().shown = store.CallStore_Bar;
        shop.Entity.SetActive(false);
        return shop;
    }

    static void Heading(Ui card, string caption, Vector2 at) =>
        card.Child("Heading").At(Anchors.Center, at + new Vector2(150, 0), new Vector2(560, 26)).Label(caption, 20, Theme.Accent, TextAlignment.MiddleLeft);

    /// <summary>An item's tile: name, what it does, its picture (added by the caller), price and state, and its button.</summary>
    static Ui Offer(Ui card, ShopItem item, Vector2 at)
    {
        var tile = card.Child(OfferName(item)).At(Anchors.Center, at, Tile).Image(TileColour, ImageShapes.Rounded);
        var offer = tile.Add<ShopOffer>();
        offer.Item = item;
        tile.Child("Name").At(Anchors.Center, new Vector2(0, -90), new Vector2(240, 28)).Label(item.Name.ToUpperInvariant(), 22, Theme.Text);
        tile.Child("Description").At(Anchors.Center, new Vector2(0, -62), new Vector2(248, 24)).Label(item.Description, 15, Theme.Muted);
        var price = tile.Child("Price").At(Anchors.Center, new Vector2(-60, 50), new Vector2(110, 26));
        price.Child("CoinIcon").At(Anchors.Center, new Vector2(-34, 0), new Vector2(22, 22)).Image(Theme.Accent, ImageShapes.Coin);
        offer.PriceText = price.Child("Amount").At(Anchors.Center, new Vector2(18, 0), new Vector2(70, 26)).Label("", 22, Theme.Text, TextAlignment.MiddleLeft).Get<Text>();
        offer.PriceRow = price.Entity;
        offer.StatusText = tile.Child("Status").At(Anchors.Center, new Vector2(62, 50), new Vector2(124, 26)).Label("", 18, Theme.Good).Get<Text>();
        var buy = tile.Button("Buy", ShopOffer.Buy, Anchors.Center, new Vector2(0, 88), new Vector2(228, 38), fontSize: 20);
        buy.OnClick(offer.Press);
        offer.ButtonCaption = buy.Caption;
        offer.ButtonFace = buy.Get<Image>();
        return tile;
    }

    /// <summary>A fighter's line: name, level, the next level's price (or the top level) and whether the coins reach it.</summary>
    static void UpgradeLine(Ui box, UpgradePanels.Fighter fighter, bool rivizi, float y)
    {
        var line = box.Child(fighter.Name + "Offer").At(Anchors.Center, new Vector2(0, y), new Vector2(520, 44));
        var offer = line.Add<UpgradeOffer>();
        offer.Rivizi = rivizi;
        line.Child("Name").At(Anchors.Center, new Vector2(-195, 0), new Vector2(120, 40)).Label(fighter.Name.ToUpperInvariant(), 26, Theme.Text, TextAlignment.MiddleLeft);
        offer.LevelText = line.Child("Level").At(Anchors.Center, new Vector2(-70, 0), new Vector2(110, 40)).Label("LEVEL", 22, Theme.Accent).Get<Text>();
        var price = line.Child("Price").At(Anchors.Center, new Vector2(80, 0), new Vector2(180, 40));
        price.Child("Caption").At(Anchors.Center, new Vector2(-44, 0), new Vector2(100, 40)).Label("Next", 20, Theme.Muted, TextAlignment.MiddleRight);
        price.Child("CoinIcon").At(Anchors.Center, new Vector2(26, 0), new Vector2(24, 24)).Image(Theme.Accent, ImageShapes.Coin);
        offer.PriceText = price.Child("Amount").At(Anchors.Center, new Vector2(70, 0), new Vector2(60, 40)).Label("", 22, Theme.Text, TextAlignment.MiddleLeft).Get<Text>();
        offer.PriceRow = price.Entity;
        offer.AffordableMark = line.Child("Affordable").At(Anchors.Center, new Vector2(212, 0), new Vector2(90, 40))
            .Label("READY", 20, Theme.Good).Entity;
        offer.MaxLevelMark = line.Child("MaxLevel").At(Anchors.Center, new Vector2(80, 0), new Vector2(180, 40))
            .Label("MAX LEVEL", 24, Theme.Accent).Entity;
    }

    static void KnifeIcon(Ui at)
    {
        at.Child("Handle").At(Anchors.Center, new Vector2(-32, 0), new Vector2(34, 14)).Image(Handle, ImageShapes.Rounded);
        at.Child("Guard").At(Anchors.Center, new Vector2(-13, 0), new Vector2(6, 26)).Image(Blade, ImageShapes.Rounded);
        at.Child("Blade").At(Anchors.Center, new Vector2(20, 0), new Vector2(60, 14)).Image(Blade, ImageShapes.Rounded);
    }

    static void KitIcon(Ui at)
    {
        at.Child("Box").Image(Kit, ImageShapes.Rounded);
        at.Child("CrossH").At(Anchors.Center, Vector2.Zero, new Vector2(30, 10)).Image(Cross);
        at.Child("CrossV").At(Anchors.Center, Vector2.Zero, new Vector2(10, 30)).Image(Cross);
    }
}
