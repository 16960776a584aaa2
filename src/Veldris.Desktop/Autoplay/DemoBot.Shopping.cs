namespace Veldris.Desktop.Autoplay;

/// <summary>
/// The bot on the fighter screen and in the shop. With the upgrade lesson due it opens Rivizi's panel
/// and buys; afterwards it buys the next level of the fighter it plays whenever the coins reach the
/// price, one click at a time, before it picks its fighter and goes on. Upgrades come first: with
/// what they leave it goes back to the main menu's shop for a first-aid kit or a knife when it has
/// none in stock, and for a colour set of its own fighter once the coins cover the set and its next
/// upgrade both; a set it owns it wears.
/// </summary>
public sealed partial class DemoBot
{
    const string RiviziCard = "Rivizi", DivuvaCard = "Divuva";

    string MyCard => pickDivuva ? DivuvaCard : RiviziCard;

    /// <summary>The fighter screen: shopping first, then the shop if it wants something there, then the bot's own fighter, then continue.</summary>
    bool FighterScreen()
    {
        if (Shopping()) return true;
        if (WantsShop() && Active("CharacterParent")) return ClickElement(World.Find("CharacterParent")?.FindChild("Back")?.GetComponent<RectTransform>());
        var mine = World.Find(MyCard)?.GetComponent<UICharSelectionPortrait>();
        if (mine != null && !mine.Selected) return ClickElement(mine.Entity.GetComponent<RectTransform>());
        return Click("Continue");
    }

    /// <summary>Whether a purchase is under way: a panel or the shortfall dialog is open, or one is due.</summary>
    bool Shopping()
    {
        if (Active("NotCoins")) return Click("Close");
        if (World.FindFirst<FighterUpgradePanel>() is { } panel) return InPanel(panel);
        if (!Active("CharacterParent")) return false;
        if (CharacterParent.UpgradeTutorial) return ClickElement(UpgradeButton(RiviziCard));
        return CanBuyNext(pickDivuva ? PrefKeys.DivuvaLevel : PrefKeys.RiviziLevel, !pickDivuva) && ClickElement(UpgradeButton(MyCard));
    }

    bool InPanel(FighterUpgradePanel panel)
    {
        bool lesson = panel is RiviziUpgrade && CharacterParent.UpgradeTutorial;
        bool mine = (panel is DivuvaUpgrade) == pickDivuva;
        var buy = panel.PurchaseCoinText?.Entity.Parent;
        bool affordable = panel.PurchaseCoin > 0 && SavedPrefs.ReadInt(PrefKeys.Coins) >= panel.PurchaseCoin;
        if (buy != null && buy.ActiveInHierarchy && (lesson || (mine && affordable)))
            return ClickElement(buy.GetComponent<RectTransform>());
        return ClickElement(panel.Entity.FindChild("Back")?.GetComponent<RectTransform>());
    }

    static bool CanBuyNext(string levelKey, bool rivizi)
    {
        int price = UpgradePanelRows.PriceAfter(rivizi, SavedPrefs.ReadInt(levelKey));
        return price > 0 && SavedPrefs.ReadInt(PrefKeys.Coins) >= price;
    }

    static RectTransform? UpgradeButton(string card) => World.Find(card)?.FindChild("UpgradeButton")?.GetComponent<RectTransform>();

    /// <summary>The main menu: in the shop, what it wants and then the fighter screen; otherwise the shop if it wants something, or play.</summary>
    bool MainMenu()
    {
        if (!Active("ShopPanel")) return WantsShop() ? Click("ShopButton") : Click("Play");
        var item = Wanted() ?? ToWear();
        if (item == null) return Click("UpgradeFighters");
        return ClickElement(World.Find(Veldris.Content.ShopPanel.OfferName(item))?.FindChild("Buy")?.GetComponent<RectTransform>());
    }

    bool WantsShop() => Wanted() != null || ToWear() != null;

    ShopItem? Wanted()
    {
        bool rivizi = !pickDivuva;
        string levelKey = rivizi ? PrefKeys.RiviziLevel : PrefKeys.DivuvaLevel;
        if (CharacterParent.UpgradeTutorial || CanBuyNext(levelKey, rivizi)) return null;
        int coins = SavedPrefs.ReadInt(PrefKeys.Coins);
        foreach (var item in ShopCatalog.StartingItems)
            if (item.Stock == 0 && coins >= item.Price) return item;
        int next = UpgradePanelRows.PriceAfter(rivizi, SavedPrefs.ReadInt(levelKey));
        for (int set = 1; set <= ColourSets.PerFighter; set++)
            if (ShopCatalog.ColourSet(rivizi, set) is { Owned: false } colours && coins >= colours.Price + next) return colours;
        return null;
    }

    /// <summary>The newest set of its own fighter that it owns, while it wears another.</summary>
    ShopItem? ToWear()
    {
        for (int set = ColourSets.PerFighter; set >= 1; set--)
            if (ShopCatalog.ColourSet(!pickDivuva, set) is { Owned: true } colours) return colours.Worn ? null : colours;
        return null;
    }
}
