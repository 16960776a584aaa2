// Not ".Scenes": that name would hide the engine's Scenes class.
namespace Veldris.Content.Tests;

/// <summary>
/// Follows shop goods from the saved preferences to where the player meets them: colours on the
/// fighters, a knife or kit at the start of a level, captions and prices on the shop and upgrade
/// screens. Each test that opens a scene writes its preferences and static settings beforehand,
/// because the scene is expected to start from them.
/// </summary>
public class ShopContentTests : ContentTest
{
    static void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(World.HeadlessStep);
    }

    static Entity Hero() => World.FindWithTag("Player")!;

    static Color ChestOf(Entity figure) => figure.FindChild("Chest")!.GetComponent<MeshRenderer>()!.Color;

    /// <summary>
    /// Both fighters with each set number; 0 stands for nothing bought, so the test skips the
    /// purchase for it.
    /// </summary>
    public static TheoryData<bool, int> Sets => new() { { true, 0 }, { true, 1 }, { true, 2 }, { false, 0 }, { false, 1 }, { false, 2 } };

    [Theory]
    [MemberData(nameof(Sets))]
    public void The_worn_set_dresses_the_fighter_in_the_level_and_on_the_selection_screen(bool rivizi, int set)
    {
        if (set > 0)
        {
            var item = ShopCatalog.ColourSet(rivizi, set)!;
            // Exactly the price, the smallest sum with which Buy can succeed. Buy has to come
            // before Wear, which is expected to accept the set once it is owned.
            SavedPrefs.WriteInt(PrefKeys.Coins, item.Price);
            Assert.Equal(PurchaseResult.Bought, ShopCatalog.Buy(item));
            Assert.True(ShopCatalog.Wear(item));
        }
        // The one expected look for both places: the flat likeness made of images on the selection
        // screen and the figure made of meshes in the level.
        var look = FighterFigures.InSet(rivizi, set);
        // Nothing bought: the fighter's own colours, as they always were.
        if (set == 0) Assert.Same(rivizi ? FighterFigures.Rivizi : FighterFigures.Divuva, look);

        World.Strict = true;
        Scenes.Load(SceneNames.CharacterSelection);
        Tick(10);
        var likeness = World.Find(rivizi ? "Rivizi" : "Divuva")!.FindChild("Likeness")!;
        Assert.Equal(look.Top, likeness.FindChild("Torso")!.GetComponent<Image>()!.Color);
        Assert.Equal(look.Trousers, likeness.FindChild("LegL")!.GetComponent<Image>()!.Color);

        // Chosen before the level opens, since the hero found by its tag afterwards must be this
        // fighter.
        GlobalGameData.Player1Template = rivizi ? Fighters.Rivizi : Fighters.Divuva;
        OpenLevel(1, 1);
        Assert.Equal(look.Top, ChestOf(Hero()));
        Assert.Equal(look.Trousers, Hero().FindChild("Thigh")!.GetComponent<MeshRenderer>()!.Color);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void The_set_colours_are_none_of_the_other_fighters_and_all_differ()
    {
        var tops = new[] { FighterFigures.Rivizi, FighterFigures.RiviziGold, FighterFigures.RiviziSnow, FighterFigures.Divuva, FighterFigures.DivuvaRose, FighterFigures.DivuvaLilac }
            .Select(s => s.Top).ToList();
        // Distinct drops equal colours, so the counts match only if the six tops differ from one
        // another, within a fighter as well as between the two.
        Assert.Equal(tops.Count, tops.Distinct().Count());
    }

    /// <summary>
    /// In the row with 3 knives and 2 kits, one knife moves from the stock to the hand, leaving 2,
    /// while the kit is carried but still counted, so that stock stays at 2.
    /// </summary>
    public static TheoryData<int, int, bool, int, bool> Stocks => new()
    {
        // knives and kits in stock, knife in hand at the start, knives left, kit carried
        { 0, 0, false, 0, false },
        { 1, 0, true, 0, false },
        { 3, 2, true, 2, true },
        { 0, 1, false, 0, true },
    };

    [Theory]
    [MemberData(nameof(Stocks))]
    public void A_level_starts_with_what_the_stock_holds_one_of_each(int knives, int kits, bool knife, int knivesLeft, bool kit)
    {
        SavedPrefs.WriteInt(PrefKeys.KnifeStock, knives);
        SavedPrefs.WriteInt(PrefKeys.FirstAidKitStock, kits);
        GlobalGameData.Player1Template = Fighters.Rivizi;
        OpenLevel(1, 1);
        Tick(2);

        var combat = Hero().GetComponent<PlayerCombat>()!;
        // With empty hands the weapon is null, the comparison gives false, and that matches the
        // rows without a knife.
        Assert.Equal(knife, combat.GetCurrentWeapon()?.weaponName == Weapons.KnifeName);
        Assert.Equal(knivesLeft, SavedPrefs.ReadInt(PrefKeys.KnifeStock));
        // The StartingKit component on the hero is what marks a carried kit; a level started
        // without one in stock must not add it.
        Assert.Equal(kit, Hero().GetComponent<StartingKit>() != null);
        // A carried kit is not used until it is needed.
        Assert.Equal(kits, SavedPrefs.ReadInt(PrefKeys.FirstAidKitStock));
        Assert.Equal(0, World.ExceptionCount);
    }

    /// <summary>
    /// Health is lowered in three stages: to half, which must not trigger the kit, to 30 percent,
    /// which must, and to 5 points after the kit is spent. The trigger therefore lies somewhere
    /// from 30 percent up to below half.
    /// </summary>
    [Fact]
    public void The_carried_kit_heals_once_when_health_runs_low_and_leaves_the_stock()
    {
        SavedPrefs.WriteInt(PrefKeys.FirstAidKitStock, 2);
        GlobalGameData.Player1Template = Fighters.Rivizi;
        OpenLevel(1, 1);
        Tick(2);
        var health = Hero().GetComponent<HealthSystem>()!;
        int max = health.MaxHp;

        health.SubstractHealth(max / 2);   // half: not yet low
        Tick(2);
        // Written as max - max / 2 because integer division rounds down: a maximum of 51 loses 25
        // and keeps 26.
        Assert.Equal(max - max / 2, health.CurrentHp);
        Assert.Equal(2, SavedPrefs.ReadInt(PrefKeys.FirstAidKitStock));

        // Opened before the damage, so that the kit's message, written during the following ticks,
        // is caught.
        using var log = Log.Capture();
        // Takes away just enough to leave 30 percent, rounded down. A maximum of 50 would leave
        // 15, and the kit would then bring it to 45.
        health.SubstractHealth(health.CurrentHp - (int)(max * 0.3f));
        int low = health.CurrentHp;
        Tick(2);
        Assert.Equal(low + 30, health.CurrentHp);
        Assert.Equal(1, SavedPrefs.ReadInt(PrefKeys.FirstAidKitStock));
        Assert.True(log.Contains(StartingKit.UsedMessage(1)));
        // The component goes with its use, which is why the next drop in health finds nothing to
        // heal it although one kit is left in the stock.
        Assert.Null(Hero().GetComponent<StartingKit>());

        // Low again in the same level: the one kit of this start is spent.
        health.SubstractHealth(health.CurrentHp - 5);
        Tick(2);
        Assert.Equal(5, health.CurrentHp);
        Assert.Equal(1, SavedPrefs.ReadInt(PrefKeys.FirstAidKitStock));
    }

    [Fact]
    public void The_menus_shop_sells_reads_the_state_and_refuses_what_the_coins_do_not_reach()
    {
        World.Strict = true;
        // 100 coins lie between the two prices tested: the gold set costs 300, hence "NEED 200
        // MORE", and the kit costs 60, which leaves 40 and then "NEED 20 MORE" for a second one.
        SavedPrefs.WriteInt(PrefKeys.Coins, 100);
        // A static request that the menu is to open with its shop, so it has to be set before the
        // scene loads.
        MenuManager.ShopToShow = true;
        Scenes.Load(SceneNames.MainMenu);
        Tick(60);
        Assert.NotNull(World.Find("ShopPanel"));
        // Looks the offer up again on each call, so a caption read after a purchase comes from the
        // panel as it is then.
        Button BuyOf(ShopItem item) => World.Find(ShopPanel.OfferName(item))!.FindChild("Buy")!.GetComponent<Button>()!;
        string CaptionOf(ShopItem item) => World.Find(ShopPanel.OfferName(item))!.FindChild("Buy")!.FindChild("Caption")!.GetComponent<Text>()!.Value;

        Assert.Equal("NEED 200 MORE", CaptionOf(ShopCatalog.RiviziGold));
        Assert.Equal(ShopOffer.Buy, CaptionOf(ShopCatalog.StartingKit));
        BuyOf(ShopCatalog.RiviziGold).Click();
        Tick();
        Assert.Equal(100, SavedPrefs.ReadInt(PrefKeys.Coins));
        // The refused purchase must not even create the key; a stored 0 would fail here.
        Assert.False(SavedPrefs.HasKey(PrefKeys.RiviziColours1Owned));

        BuyOf(ShopCatalog.StartingKit).Click();
        Tick();
        Assert.Equal(40, SavedPrefs.ReadInt(PrefKeys.Coins));
        Assert.Equal(1, SavedPrefs.ReadInt(PrefKeys.FirstAidKitStock));
        Assert.Equal("40", World.Find("ShopPanel")!.FindChild("Coins")!.GetComponent<Text>()!.Value);
        Assert.Equal(ShopOffer.InStock(1), World.Find(ShopPanel.OfferName(ShopCatalog.StartingKit))!.FindChild("Status")!.GetComponent<Text>()!.Value);
        Assert.Equal("NEED 20 MORE", CaptionOf(ShopCatalog.StartingKit));
        // The purchase changes the other offers too: the knife must still be affordable with the
        // 40 coins left.
        Assert.Equal(ShopOffer.Buy, CaptionOf(ShopCatalog.StartingKnife));
        Assert.Equal(0, World.ExceptionCount);
    }

    /// <summary>
    /// The upgrade from level 1 costs 350, so 350 coins are just enough and 230 fall 120 short.
    /// Level 5 is the last, where even 9999 coins buy nothing.
    /// </summary>
    public static TheoryData<int, int, string, string, bool> UpgradeLooks => new()
    {
        // Divuva's level, coins, the card's button, the panel's missing line, the purchase control shown
        { 1, 350, "UPGRADE", "", true },
        { 1, 230, "NEED 120 MORE", "NEED 120 MORE", true },
        { 5, 9999, "MAX LEVEL", "", false },
    };

    [Theory]
    [MemberData(nameof(UpgradeLooks))]
    public void The_fighter_screen_shows_an_upgrade_as_affordable_unaffordable_or_maxed(int level, int coins, string card, string need, bool purchase)
    {
        World.Strict = true;
        SavedPrefs.WriteInt(PrefKeys.RiviziLevel, 1);
        SavedPrefs.WriteInt(PrefKeys.DivuvaLevel, level);
        SavedPrefs.WriteInt(PrefKeys.Coins, coins);
        Scenes.Load(SceneNames.CharacterSelection);
        Tick(30);
        var button = World.Find("Divuva")!.FindChild("UpgradeButton")!;
        Assert.Equal(card, button.FindChild("Caption")!.GetComponent<Text>()!.Value);
        var cardLook = button.GetComponent<UpgradeButtonLook>()!;
        // The level is tested before the coins, because the 9999 coins of the last row would
        // otherwise select the affordable colour.
        Assert.Equal(level == 5 ? cardLook.MaxLevelColour : coins >= 350 ? cardLook.AffordableColour : cardLook.UnaffordableColour, button.GetComponent<Image>()!.Color);

        // The card opens the panel in all three cases, also when the upgrade cannot be bought, so
        // that the panel can say why.
        button.GetComponent<Button>()!.Click();
        Tick(3);
        var panel = World.Find("DivuvaUpgrade")!;
        Assert.Equal(need, panel.FindChild("NeedMore")!.GetComponent<Text>()!.Value);
        Assert.Equal(purchase, panel.FindChild("Purchase")!.ActiveInHierarchy);
        var hint = panel.FindChild("Keys")!.GetComponent<Text>()!.Value;
        Assert.Equal(level == 5 ? UpgradeButtonLook.HintMaxLevel : coins >= 350 ? UpgradeButtonLook.HintAffordable : UpgradeButtonLook.HintUnaffordable, hint);
        Assert.Equal(0, World.ExceptionCount);
    }
}
