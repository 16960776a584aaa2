/*
 * Builds the shop panel inside the menu's canvas and leaves it inactive, for MenuFlow to show and
 * hide. Build registers the panel with both MenuManager and MenuFlow, and gives the sliding card
 * to StoreAnimationController, whose entrance starts when the panel is shown. Offer lays out one
 * fighter's card and hands its texts and marks to an UpgradeOffer component. The main button
 * leaves for the next scene after a short delay, while back returns through MenuFlow.
 */
using System.Numerics;
using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Content;

/// <summary>
/// The main menu's shop: the balance and each fighter's next upgrade with its price. Nothing is sold
/// here; the upgrades are bought on the fighter screen, which its main button opens.
/// Button order, for keys and pad: upgrade fighters, back.
/// </summary>
public static class ShopPanel
{
    /// <summary>Long enough for the click to be heard before the scene changes.</summary>
    const float LeaveDelay = 0.25f;

    // Opaque, so the menu's title does not show through.
    static readonly Color Opaque = Theme.PanelSolid.WithAlpha(1f);

    /// <summary>
    /// Call it once menu and flow exist, since it fills in their shop fields; OpenShop and
    /// CloseShop have nothing to switch or animate before that.
    /// </summary>
    public static Ui Build(Ui ui, MenuManager menu, MenuFlow flow)
    {
        var shop = ui.Child("ShopPanel");
        menu.Shop = shop.Entity;
        flow.shop = shop.Entity;
        var store = shop.Add<StoreAnimationController>();
        flow.store = store;
        shop.Child("Dim").Image(Color.Hex("#0A0D15B0"), raycast: true);
        var card = shop.Group("StoreBar", Anchors.Center, Vector2.Zero, new Vector2(1040, 640));
        card.Child("Back").Image(Opaque, ImageShapes.Rounded);
        card.Title("Shop", Anchors.Top, new Vector2(0, 26), 600);
        card.Child("CoinIcon").At(Anchors.Center, new Vector2(-120, -180), new Vector2(64, 64)).Image(Theme.Accent, ImageShapes.Coin);
        var coins = card.Child("Coins").At(Anchors.Center, new Vector2(70, -180), new Vector2(300, 64)).Label("0", 50, Theme.Text, TextAlignment.MiddleLeft);
        // Keeps a large balance on one line instead of letting it break within the 300-wide box.
        coins.Get<Text>().Wrap = false;
        shop.Add<Shop>().CoinsText = coins.Get<Text>();
        card.Child("Hint").At(Anchors.Center, new Vector2(0, -118), new Vector2(900, 34))
            .Label("Coins buy fighter upgrades: more power, faster feet, harder blows.", 22, Theme.Muted);

        // The flag must name the same fighter as the argument before it: one sets the name and
        // likeness, the other tells UpgradeOffer whose level and price to use. At -240 and 240,
        // cards 440 wide leave 40 between them.
        Offer(card, UpgradePanels.Rivizi, rivizi: true, new Vector2(-240, 35));
        Offer(card, UpgradePanels.Divuva, rivizi: false, new Vector2(240, 35));

        card.Child("Where").At(Anchors.Center, new Vector2(0, 178), new Vector2(900, 30))
            .Label("Upgrades are bought on the fighter screen.", 20, Theme.Muted);
        var upgrade = card.Button("UpgradeFighters", "UPGRADE FIGHTERS", Anchors.Center, new Vector2(140, 240), new Vector2(380, 72), fontSize: 30);
        // The delayed call is made on the menu, which lies outside this panel, so it does not
        // depend on the shop staying active.
        upgrade.OnClick(menu.PlayButtonSoundNext, () => menu.Invoke(menu.LoadNextLevel, LeaveDelay));
        card.Button("Close", "BACK", Anchors.Center, new Vector2(-240, 240), new Vector2(200, 64), Theme.ButtonDark)
            .OnClick(menu.PlayButtonSoundBack, flow.CloseShop);
        store.Store_bar = card.EnterFrom(ScreenEdge.Right, 0.45f);
        // The back key goes straight to CloseShop, so unlike the back button it plays no sound
        // here.
        shop.Keys(back: flow.CloseShop, first: upgrade);
        shop.Add<WhenShown>().shown = store.CallStore_Bar;
        shop.Entity.SetActive(false);
        return shop;
    }

    /// <summary>A fighter's card: likeness, level, the next level's price (or the top level) and whether the coins reach it.</summary>
    static void Offer(Ui card, UpgradePanels.Fighter fighter, bool rivizi, Vector2 at)
    {
        var box = card.Child(fighter.Name + "Offer").At(Anchors.Center, at, new Vector2(440, 240)).Image(Color.Hex("#1E2640FF"), ImageShapes.Rounded);
        var likeness = box.Child("Likeness").At(Anchors.Center, new Vector2(-140, 0), new Vector2(200, 300));
        // Scaled to 0.6, the 200-wide likeness takes up 120, from -200 to -80 in the box; the
        // texts begin at 70 - 130 = -60, so the two do not overlap.
        likeness.Rect.Scale = new Vector3(0.6f, 0.6f, 1);
        SelectionPanels.Likeness(likeness, fighter.Style);
        var offer = box.Add<UpgradeOffer>();
        offer.Rivizi = rivizi;
        box.Child("Name").At(Anchors.Center, new Vector2(70, -78), new Vector2(260, 44)).Label(fighter.Name.ToUpperInvariant(), 34, Theme.Text);
        offer.LevelText = box.Child("Level").At(Anchors.Center, new Vector2(70, -38), new Vector2(260, 34)).Label("LEVEL", 26, Theme.Accent).Get<Text>();
        var price = box.Child("Price").At(Anchors.Center, new Vector2(70, 14), new Vector2(260, 40));
        price.Child("Caption").At(Anchors.Center, new Vector2(-50, 0), new Vector2(150, 40)).Label("Next level", 22, Theme.Muted, TextAlignment.MiddleRight);
        price.Child("CoinIcon").At(Anchors.Center, new Vector2(44, 0), new Vector2(28, 28)).Image(Theme.Accent, ImageShapes.Coin);
        offer.PriceText = price.Child("Amount").At(Anchors.Center, new Vector2(100, 0), new Vector2(70, 40)).Label("", 26, Theme.Text, TextAlignment.MiddleLeft).Get<Text>();
        // The row is passed on as a whole, so that caption, coin and amount can be hidden
        // together.
        offer.PriceRow = price.Entity;
        offer.AffordableMark = box.Child("Affordable").At(Anchors.Center, new Vector2(70, 62), new Vector2(260, 34))
            .Label("Your coins reach it!", 22, Theme.Good).Entity;
        // Lies on the same spot as the price row, so only one of the two may be visible at a time:
        // a fighter at the top level has no next price.
        offer.MaxLevelMark = box.Child("MaxLevel").At(Anchors.Center, new Vector2(70, 14), new Vector2(260, 40))
            .Label("MAX LEVEL", 28, Theme.Accent).Entity;
    }
}
