/*
 * Checks how a shortage of coins is shown and how its button leads to the shop. NotCoinsTests
 * builds the panel in the character selection scene, presses the button and follows game time into
 * the main menu, where the static flag MenuManager.ShopToShow decides which panel opens.
 * ShopOfferTests stores a level and a balance, runs a tick and reads the labels and marks back.
 * PlayerUpgradeTests stays in memory and looks at the fighter's punches. Where a test depends on
 * SavedPrefs, the values must be written before the tick that is to show them.
 */
namespace Veldris.Game.Tests.Progression;

public class NotCoinsTests : GameTest
{
    NotCoins notCoins = null!;
    Image overlay = null!;
    readonly List<string> menuPanels = new();

    public NotCoinsTests()
    {
        // A main menu with the real start-up: it opens the shop panel when the flag is up.
        Scenes.Register(SceneNames.MainMenu, 2, () =>
        {
            var menu = new Entity("Menu").AddComponent<MenuManager>();
            menu.Shop = new Entity("ShopPanel", menu.Entity);
            menu.MainMenu = new Entity("MainPanel", menu.Entity);
        });
        // Registered with an empty builder because Open adds the objects a test needs after
        // loading it.
        Scenes.Register(SceneNames.CharacterSelection, 3, () => { });
    }

    /// <summary>
    /// Leaves the panel with 40 coins against a price of 150, so 110 are missing. With false there
    /// is no UIManager or fader and overlay stays null, so such a test must not read it.
    /// </summary>
    void Open(bool withScreenSwitcher)
    {
        SavedPrefs.WriteInt(PrefKeys.Coins, 40);
        Scenes.Load(SceneNames.CharacterSelection);
        Tick();
        World.Build(() =>
        {
            if (withScreenSwitcher)
            {
                var ui = new Entity("UI").AddComponent<UIManager>();
                var fader = new Entity("Fader", ui.Entity);
                overlay = fader.AddComponent<Image>();
                // Starts disabled so that a fade which switched the overlay on would be noticed
                // after the press.
                overlay.Enabled = false;
                ui.UI_fader = fader.AddComponent<UIFader>();
                ui.UI_fader.img = overlay;
            }
            var panel = new Entity("NotCoins");
            notCoins = panel.AddComponent<NotCoins>();
            notCoins.CoinsText = new Entity("Coins", panel).AddComponent<Text>();
            notCoins.MissingText = new Entity("Missing", panel).AddComponent<Text>();
            notCoins.Price = 150;
        });
        Tick();
    }

    /// <summary>
    /// A panel the menu has hidden is expected to be missing from World.Find, so null stands for
    /// "not shown".
    /// </summary>
    bool Shown(string name) => World.Find(name) != null;

    [Fact]
    public void The_shop_button_opens_the_main_menu_on_its_shop_half_a_second_later_and_only_once()
    {
        Open(withScreenSwitcher: true);
        Assert.Equal("40", notCoins.CoinsText!.Value);
        Assert.Equal("110", notCoins.MissingText!.Value);

        notCoins.ShopButtonPress();
        Assert.True(MenuManager.ShopToShow);
        // 0.45 s falls just before the half-second switch and the further 0.1 s just after it, so
        // the two checks bracket the delay.
        TickSeconds(0.45f);
        Assert.Equal(SceneNames.CharacterSelection, Scenes.ActiveName);
        Assert.False(overlay.Enabled);   // the fade-out asked for leaves the overlay as it was
        TickSeconds(0.1f);
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
        Assert.True(Shown("ShopPanel"));
        Assert.False(Shown("MainPanel"));
        // The menu's start-up lowers the flag once it has used it; left up, the reload below would
        // open the shop again.
        Assert.False(MenuManager.ShopToShow);

        // Leaving and coming back shows the main panel again.
        Scenes.Load(SceneNames.MainMenu);
        Tick();
        Assert.False(Shown("ShopPanel"));
        Assert.True(Shown("MainPanel"));
    }

    [Fact]
    public void Without_a_screen_switcher_the_button_only_raises_the_flag_for_the_next_menu()
    {
        Open(withScreenSwitcher: false);
        notCoins.ShopButtonPress();
        // Twice the usual delay, so a scene change that was merely late would still be caught.
        TickSeconds(1f);
        Assert.Equal(SceneNames.CharacterSelection, Scenes.ActiveName);
        Assert.True(MenuManager.ShopToShow);

        Scenes.Load(SceneNames.MainMenu);
        Tick();
        Assert.True(Shown("ShopPanel"));
        Assert.False(MenuManager.ShopToShow);
    }

    [Fact]
    public void An_empty_scene_name_is_logged_and_changes_nothing()
    {
        Open(withScreenSwitcher: true);
        notCoins.loadLevelOnBack = "";
        using var log = Log.Capture();
        notCoins.ShopButtonPress();
        TickSeconds(1f);
        Assert.Contains("please define a level to load on character selection screen exit", log.Lines);
        Assert.Equal(SceneNames.CharacterSelection, Scenes.ActiveName);
    }

    /// <summary>
    /// The missing amount is price minus coins, held between 0 and the largest int. 150 - 40 gives
    /// 110; 0 - 900 is negative and shows 0; 150 - (-2147483648) is 2147483798, too big for an int,
    /// and shows 2147483647.
    /// </summary>
    [Theory]
    [InlineData(40, 150, "110")]
    [InlineData(150, 150, "0")]
    [InlineData(-2147483648, 150, "2147483647")]
    [InlineData(900, 0, "0")]
    public void The_missing_coins_never_go_below_nothing_or_past_the_integer_range(int coins, int price, string missing)
    {
        Open(withScreenSwitcher: false);
        notCoins.Price = price;
        SavedPrefs.WriteInt(PrefKeys.Coins, coins);
        Tick();
        Assert.Equal(missing, notCoins.MissingText!.Value);
        Assert.Equal(coins.ToString(), notCoins.CoinsText!.Value);
    }
}

public class ShopOfferTests : GameTest
{
    /// <summary>
    /// The first two rows sit on either side of the price: 149 coins do not reach 150, exactly 150
    /// do. Level 5 is the top, so the price row gives way to the max mark. Levels 0 and 8 lie
    /// outside the range: the level label is left alone and row and marks are all off.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 149, "LEVEL 1", "150", true, false, false)]
    [InlineData(true, 1, 150, "LEVEL 1", "150", true, false, true)]
    [InlineData(false, 4, 2000, "LEVEL 4", "1500", true, false, true)]
    [InlineData(false, 5, 2000, "LEVEL 5", "0", false, true, false)]
    [InlineData(true, 0, 2000, "editor", "0", false, false, false)]
    [InlineData(true, 8, 2000, "editor", "0", false, false, false)]
    public void A_fighters_offer_shows_its_level_the_next_price_and_whether_the_coins_reach_it(
        bool rivizi, int level, int coins, string levelText, string price, bool priceShown, bool max, bool affordable)
    {
        SavedPrefs.WriteInt(rivizi ? PrefKeys.RiviziLevel : PrefKeys.DivuvaLevel, level);
        SavedPrefs.WriteInt(PrefKeys.Coins, coins);
        UpgradeOffer offer = null!;
        Shop shop = null!;
        World.Build(() =>
        {
            var root = new Entity("Shop");
            shop = root.AddComponent<Shop>();
            shop.CoinsText = new Entity("Coins", root).AddComponent<Text>();
            offer = new Entity("Offer", root).AddComponent<UpgradeOffer>();
            offer.Rivizi = rivizi;
            offer.LevelText = new Entity("Level", offer.Entity).AddComponent<Text>();
            // A recognisable text, so the rows with an invalid level can prove that the label was
            // not written.
            offer.LevelText.Value = "editor";
            offer.PriceRow = new Entity("PriceRow", offer.Entity);
            offer.PriceText = new Entity("Price", offer.PriceRow).AddComponent<Text>();
            offer.MaxLevelMark = new Entity("Max", offer.Entity);
            offer.AffordableMark = new Entity("Affordable", offer.Entity);
        });
        Tick();
        Assert.Equal(coins.ToString(), shop.CoinsText!.Value);
        Assert.Equal(levelText, offer.LevelText!.Value);
        Assert.Equal(price, offer.PriceText!.Value);
        Assert.Equal(priceShown, offer.PriceRow!.ActiveSelf);
        Assert.Equal(max, offer.MaxLevelMark!.ActiveSelf);
        Assert.Equal(affordable, offer.AffordableMark!.ActiveSelf);
    }
}

public class PlayerUpgradeTests : GameTest
{
    [Fact]
    public void The_button_makes_the_first_punch_heavy_and_copes_without_a_fighter()
    {
        PlayerUpgrade withFighter = null!, without = null!;
        PlayerCombat combat = null!;
        World.Build(() =>
        {
            var hero = new Entity("Hero");
            combat = hero.AddComponent<PlayerCombat>();
            // Different damages, 1 and 2, let the expected { 25, 2 } show that the first punch
            // changed and the second did not.
            combat.PunchCombo = new[] { new DamageObject(1, null), new DamageObject(2, null) };
            withFighter = new Entity("Upgrade").AddComponent<PlayerUpgrade>();
            withFighter.PlayerObject = hero;
            // Has no PlayerObject; pressing its button must pass without an exception.
            without = new Entity("Empty").AddComponent<PlayerUpgrade>();
        });
        Tick();
        withFighter.OnPressUpGradeButton();
        without.OnPressUpGradeButton();
        Assert.Equal(new[] { 25, 2 }, combat.PunchCombo.Select(a => a.damage));
    }
}
