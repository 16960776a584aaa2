/*
 * Checks what buying, refusing and wearing do to the save, and how shop tiles and upgrade buttons
 * report it. ShopPurchaseTests takes items from ShopCatalog, prepares coins and ownership in
 * SavedPrefs, calls Buy or presses a tile, then compares the stored numbers with the captions.
 * UpgradeButtonLookTests does the same for the button that raises a fighter's level. SavedPrefs is
 * the state they share with the code under test, so a test sets it first and ticks before it reads
 * a label that should have changed.
 */
namespace Veldris.Game.Tests.Progression;

public class ShopPurchaseTests : GameTest
{
    /// <summary>
    /// Single throws when the id is missing or appears twice across both lists, so a renamed or
    /// duplicated item fails here and not in a later assertion.
    /// </summary>
    static ShopItem ItemOf(string id) =>
        ShopCatalog.ColourItems.Concat(ShopCatalog.StartingItems).Single(i => i.Id == id);

    /// <summary>Every key of the save with its value, to show that a refused purchase wrote nothing.</summary>
    static Dictionary<string, int> Save() => SavedPrefs.Store.Keys.ToDictionary(k => k, k => SavedPrefs.ReadInt(k));

    /// <summary>
    /// Colour sets go from 0 to 1, an owned flag, while starting items count up: a stock of 3 first
    /// aid kits becomes 4.
    /// </summary>
    public static TheoryData<string, int, string, int> Purchases => new()
    {
        // item, stock or owned flag before, its key, the value after
        { "RiviziGold", 0, PrefKeys.RiviziColours1Owned, 1 },
        { "RiviziSnow", 0, PrefKeys.RiviziColours2Owned, 1 },
        { "DivuvaRose", 0, PrefKeys.DivuvaColours1Owned, 1 },
        { "DivuvaLilac", 0, PrefKeys.DivuvaColours2Owned, 1 },
        { "Knife", 0, PrefKeys.KnifeStock, 1 },
        { "FirstAidKit", 3, PrefKeys.FirstAidKitStock, 4 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Enough_coins_buy_it_the_price_leaves_the_balance_and_the_save_keeps_it(string id, int before, string key, int after)
    {
        var item = ItemOf(id);
        Assert.Equal(key, item.Key);
        // A zero is not written, so those rows also cover a key that the test has not stored
        // before the purchase.
        if (before > 0) SavedPrefs.WriteInt(key, before);
        // Seven coins above the price make the remainder 7 for every item, whatever it costs, and
        // 7 is then expected in the log message too.
        SavedPrefs.WriteInt(PrefKeys.Coins, item.Price + 7);
        using var log = Log.Capture();

        Assert.Equal(PurchaseResult.Bought, ShopCatalog.Buy(item));

        Assert.Equal(7, SavedPrefs.ReadInt(PrefKeys.Coins));
        Assert.Equal(after, SavedPrefs.ReadInt(key));
        Assert.Equal(1, log.Count(ShopCatalog.BoughtMessage(item, 7)));
        if (item.Kind == ShopItemKind.ColourSet)
        {
            Assert.True(item.Owned);
            Assert.False(item.Worn);   // bought, not yet worn
            // Tile builds a new tile and ticks it, so the captions come from the save as the
            // purchase left it.
            Assert.Equal("OWNED", Tile(item).StatusText!.Value);
            Assert.Equal(ShopOffer.Wear, Tile(item).ButtonCaption!.Value);
        }
        else
        {
            Assert.Equal(after, item.Stock);
            Assert.Equal(ShopOffer.InStock(after), Tile(item).StatusText!.Value);
        }
    }

    /// <summary>
    /// The last two rows have exactly the price in coins, so ownership or a full stock is what
    /// causes the refusal, not the balance.
    /// </summary>
    public static TheoryData<string, int, PurchaseResult> Refusals => new()
    {
        // item, coins short of the price (0: enough), why it is refused
        { "RiviziGold", 1, PurchaseResult.TooFewCoins },
        { "DivuvaLilac", 449, PurchaseResult.TooFewCoins },
        { "Knife", 40, PurchaseResult.TooFewCoins },
        { "FirstAidKit", 1, PurchaseResult.TooFewCoins },
        { "RiviziSnow", 0, PurchaseResult.AlreadyOwned },
        { "FirstAidKit", 0, PurchaseResult.StockFull },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_purchase_it_cannot_have_changes_nothing_and_its_button_says_why(string id, int short_, PurchaseResult why)
    {
        var item = ItemOf(id);
        SavedPrefs.WriteInt(PrefKeys.Coins, item.Price - short_);
        // These two lines set up the refusals that do not depend on coins: the owned flag at 1, or
        // the stock already at MaxStock.
        if (why == PurchaseResult.AlreadyOwned) SavedPrefs.WriteInt(item.Key, 1);
        if (why == PurchaseResult.StockFull) SavedPrefs.WriteInt(item.Key, ShopCatalog.MaxStock);
        // The tile is built and ticked before the snapshot, so nothing written while it starts can
        // be mistaken for an effect of the refused purchase.
        var tile = Tile(item);
        var before = Save();

        Assert.Equal(why, ShopCatalog.Buy(item));
        // An owned set's button wears it (another test); the others' buttons try the purchase.
        if (why != PurchaseResult.AlreadyOwned) tile.Press();
        Tick();

        // The dictionaries are compared by key and value, so a newly added key fails as surely as
        // a changed balance. Both the direct call and the press on the tile are covered.
        Assert.Equal(before, Save());
        // The shortfall is spelled out in the caption: 449 coins short reads "NEED 449 MORE". An
        // owned set offers wearing instead of a purchase.
        string caption = why switch
        {
            PurchaseResult.TooFewCoins => "NEED " + short_ + " MORE",
            PurchaseResult.StockFull => ShopOffer.StockFull,
            _ => ShopOffer.Wear,
        };
        Assert.Equal(caption, tile.ButtonCaption!.Value);
        if (why == PurchaseResult.TooFewCoins) Assert.Equal(tile.CannotBuyColour, tile.ButtonFace!.Color);
    }

    [Fact]
    public void An_owned_set_is_worn_then_taken_off_and_one_not_owned_is_never_worn()
    {
        var gold = ShopCatalog.RiviziGold;
        // Wear must refuse a set that is not owned by returning false, and the fighter keeps set
        // 0, its own colours.
        Assert.False(ShopCatalog.Wear(gold));
        Assert.Equal(0, ColourSets.Worn(rivizi: true));

        // Exactly the price, so a balance of 0 afterwards shows that the second press did not
        // charge again.
        SavedPrefs.WriteInt(PrefKeys.Coins, gold.Price);
        var tile = Tile(gold);
        // No tick separates the two presses, so the second has to act on the new ownership at once
        // and cannot rely on a caption refreshed by a later frame.
        tile.Press();   // buys
        tile.Press();   // wears
        Tick();
        Assert.Equal(0, SavedPrefs.ReadInt(PrefKeys.Coins));
        Assert.Equal(1, ColourSets.Worn(rivizi: true));
        // Each fighter's worn set is stored apart; dressing Rivizi must leave Divuva at 0.
        Assert.Equal(0, ColourSets.Worn(rivizi: false));
        Assert.Equal("WORN", tile.StatusText!.Value);
        Assert.Equal(ShopOffer.TakeOff, tile.ButtonCaption!.Value);

        tile.Press();
        Tick();
        Assert.Equal(0, ColourSets.Worn(rivizi: true));
        Assert.Equal(ShopOffer.Wear, tile.ButtonCaption!.Value);
    }

    [Theory]
    [InlineData(2, 0)]   // worn but never bought
    [InlineData(7, 0)]   // no such set
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    public void A_saved_worn_set_counts_only_while_it_is_owned(int saved, int worn)
    {
        // Set 1 is the one owned here. The stored number is checked when it is read, so 2, 7 and
        // -1 all fall back to 0 and 1 is kept.
        SavedPrefs.WriteInt(PrefKeys.DivuvaColours1Owned, 1);
        SavedPrefs.WriteInt(PrefKeys.DivuvaColours, saved);
        Assert.Equal(worn, ColourSets.Worn(rivizi: false));
    }

    [Fact]
    public void The_new_keys_are_apart_from_every_saved_key_before_them()
    {
        // Collects the key of each shop item plus the two that hold the worn sets; a key added to
        // the catalogue lists joins the check by itself.
        var shopKeys = ShopCatalog.ColourItems.Concat(ShopCatalog.StartingItems).Select(i => i.Key)
            .Append(ColourSets.WornKey(true)).Append(ColourSets.WornKey(false)).ToList();
        var others = new[]
        {
            PrefKeys.FirstTime, PrefKeys.Tutorial, PrefKeys.IntroMission1, PrefKeys.IntroMission2, PrefKeys.Level, PrefKeys.Mission,
            PrefKeys.UnlockedMission, PrefKeys.LevelM2, PrefKeys.LevelM3, PrefKeys.LevelM4, PrefKeys.LevelM5, PrefKeys.Review,
            PrefKeys.Sound, PrefKeys.Music, PrefKeys.AdTemp, PrefKeys.RemoveAds, PrefKeys.RiviziLevel, PrefKeys.DivuvaLevel, PrefKeys.Coins,
        };
        // A key shared by two items would let one purchase grant both, and a key shared with the
        // list above would let a purchase overwrite progress or settings.
        Assert.Equal(shopKeys.Count, shopKeys.Distinct().Count());
        Assert.Empty(shopKeys.Intersect(others));
        // First-run set-up must not create the shop keys, so a new save has them absent and not
        // stored as 0.
        SavedPrefs.FirstRunInitialization();
        Assert.All(shopKeys, k => Assert.False(SavedPrefs.HasKey(k)));
    }

    /// <summary>A shop tile as the shop builds it, its labels written by a frame.</summary>
    static ShopOffer Tile(ShopItem item)
    {
        ShopOffer offer = null!;
        World.Build(() =>
        {
            var tile = new Entity("Offer." + item.Id);
            offer = tile.AddComponent<ShopOffer>();
            // Set inside the Build callback, as are the labels, so that all of them are in place
            // for the tick that writes the captions.
            offer.Item = item;
            offer.PriceText = new Entity("Price", tile).AddComponent<Text>();
            offer.StatusText = new Entity("Status", tile).AddComponent<Text>();
            offer.ButtonCaption = new Entity("Caption", tile).AddComponent<Text>();
            offer.ButtonFace = tile.AddComponent<Image>();
        });
        Tick();
        return offer;
    }
}

public class UpgradeButtonLookTests : GameTest
{
    /// <summary>
    /// The caption shows price minus coins when they fall short: 150 - 30 is 120, and a negative
    /// balance adds to the gap, so 350 - (-20) is 370. At level 5 the balance no longer matters, be
    /// it 0 or 99999.
    /// </summary>
    public static TheoryData<bool, int, int, UpgradeState, string, string> Looks => new()
    {
        // fighter, level, coins, state, caption, what is missing
        { true, 1, 150, UpgradeState.Affordable, "UPGRADE", "" },
        { true, 1, 30, UpgradeState.Unaffordable, "NEED 120 MORE", "NEED 120 MORE" },
        { true, 4, 1249, UpgradeState.Unaffordable, "NEED 1 MORE", "NEED 1 MORE" },
        { false, 2, 5000, UpgradeState.Affordable, "UPGRADE", "" },
        { false, 1, -20, UpgradeState.Unaffordable, "NEED 370 MORE", "NEED 370 MORE" },
        { true, 5, 0, UpgradeState.MaxLevel, "MAX LEVEL", "" },
        { false, 5, 99999, UpgradeState.MaxLevel, "MAX LEVEL", "" },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_button_looks_and_reads_as_the_next_level_and_the_coins_stand(bool rivizi, int level, int coins, UpgradeState state, string caption, string need)
    {
        SavedPrefs.WriteInt(rivizi ? PrefKeys.RiviziLevel : PrefKeys.DivuvaLevel, level);
        SavedPrefs.WriteInt(PrefKeys.Coins, coins);
        UpgradeButtonLook look = null!;
        World.Build(() =>
        {
            var e = new Entity("UpgradeButton");
            look = e.AddComponent<UpgradeButtonLook>();
            look.Rivizi = rivizi;
            look.Face = e.AddComponent<Image>();
            look.Caption = new Entity("Caption", e).AddComponent<Text>();
            look.NeedText = new Entity("Need", e).AddComponent<Text>();
            look.KeysHint = new Entity("Keys", e).AddComponent<Text>();
        });
        Tick();

        Assert.Equal(state, look.State);
        Assert.Equal(caption, look.Caption!.Value);
        Assert.Equal(need, look.NeedText!.Value);
        // The expected colour and hint are picked by the state from the table, which the assertion
        // above has already matched to the button's own.
        var (face, hint) = state switch
        {
            UpgradeState.Affordable => (look.AffordableColour, UpgradeButtonLook.HintAffordable),
            UpgradeState.Unaffordable => (look.UnaffordableColour, UpgradeButtonLook.HintUnaffordable),
            _ => (look.MaxLevelColour, UpgradeButtonLook.HintMaxLevel),
        };
        Assert.Equal(face, look.Face!.Color);
        Assert.Equal(hint, look.KeysHint!.Value);

        // A purchase elsewhere shows in the next frame.
        SavedPrefs.WriteInt(PrefKeys.Coins, 1_000_000);
        Tick();
        Assert.Equal(state == UpgradeState.MaxLevel ? UpgradeState.MaxLevel : UpgradeState.Affordable, look.State);
    }
}
