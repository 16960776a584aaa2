using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Desktop.Autoplay;

/// <summary>
/// The bot on the fighter screen and in the shop. With the upgrade lesson due it opens Rivizi's panel
/// and buys; afterwards it buys the next level of the fighter it plays whenever the coins reach the
/// price, one click at a time, before it picks its fighter and goes on.
/// </summary>
public sealed partial class DemoBot
{
    const string RiviziCard = "Rivizi", DivuvaCard = "Divuva";

    string MyCard => pickDivuva ? DivuvaCard : RiviziCard;

    /// <summary>The fighter screen: shopping first, then the bot's own fighter, then continue.</summary>
    bool FighterScreen()
    {
        if (Shopping()) return true;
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

    /// <summary>The main menu: the shop, if it is open, leads to the fighter screen; otherwise play.</summary>
    bool MainMenu() => Active("ShopPanel") ? Click("UpgradeFighters") : Click("Play");
}
