namespace Veldris.Game.Progression;

public enum ShopItemKind { ColourSet, StartingItem }

/// <summary>What a purchase came to; only <see cref="Bought"/> changed the save.</summary>
public enum PurchaseResult { Bought, TooFewCoins, AlreadyOwned, StockFull }

/// <summary>
/// One thing the shop sells for coins: a fighter's colour set (bought once, then worn or not) or a
/// starting item (bought into a stock that the level starts draw on).
/// </summary>
public sealed class ShopItem
{
    public readonly string Id;
    public readonly string Name;
    /// <summary>One short line: what the item does.</summary>
    public readonly string Description;
    public readonly ShopItemKind Kind;
    public readonly int Price;
    /// <summary>The saved key: the owned flag of a colour set, the stock of a starting item.</summary>
    public readonly string Key;
    /// <summary>A colour set's fighter and number (1 and up; 0 is the fighter's own colours).</summary>
    public readonly bool Rivizi;
    public readonly int Set;

    ShopItem(string id, string name, string description, ShopItemKind kind, int price, string key, bool rivizi = false, int set = 0)
    {
        Id = id;
        Name = name;
        Description = description;
        Kind = kind;
        Price = price;
        Key = key;
        Rivizi = rivizi;
        Set = set;
    }

    internal static ShopItem Colours(string id, string name, bool rivizi, int set, int price, string ownedKey) =>
        new(id, name, "Worn in every street", ShopItemKind.ColourSet, price, ownedKey, rivizi, set);

    internal static ShopItem Stocked(string id, string name, string description, int price, string stockKey) =>
        new(id, name, description, ShopItemKind.StartingItem, price, stockKey);

    public bool Owned => Kind == ShopItemKind.ColourSet && SavedPrefs.ReadInt(Key) == 1;

    /// <summary>How many a starting item has in stock (a bad saved value counts as none); 0 for a colour set.</summary>
    public int Stock => Kind == ShopItemKind.StartingItem ? Math.Max(0, SavedPrefs.ReadInt(Key)) : 0;

    public bool Worn => Kind == ShopItemKind.ColourSet && ColourSets.Worn(Rivizi) == Set;

    /// <summary>Owned already, or the stock is full: there is nothing more to buy.</summary>
    public bool SoldOut => Kind == ShopItemKind.ColourSet ? Owned : Stock >= ShopCatalog.MaxStock;
}

/// <summary>The fighters' colour sets: which are owned and which one each fighter wears.</summary>
public static class ColourSets
{
    /// <summary>Extra sets per fighter, beside the fighter's own colours (set 0).</summary>
    public const int PerFighter = 2;

    public static string WornKey(bool rivizi) => rivizi ? PrefKeys.RiviziColours : PrefKeys.DivuvaColours;

    /// <summary>The set the fighter wears: the saved one while it is owned, otherwise the fighter's own colours.</summary>
    public static int Worn(bool rivizi)
    {
        int set = SavedPrefs.ReadInt(WornKey(rivizi));
        return ShopCatalog.ColourSet(rivizi, set) is { Owned: true } || Unlocks.ColourSetOpen(rivizi, set) ? set : 0;
    }
}

/// <summary>The shop's catalogue and its purchases.</summary>
public static class ShopCatalog
{
    /// <summary>No starting item is stocked beyond this many.</summary>
    public const int MaxStock = 9;

    public const int ColourSetPrice = 300, SecondColourSetPrice = 450, KnifePrice = 40, FirstAidKitPrice = 60;

    public static readonly ShopItem RiviziGold = ShopItem.Colours("RiviziGold", "Gold Rivizi", rivizi: true, 1, ColourSetPrice, PrefKeys.RiviziColours1Owned);
    public static readonly ShopItem RiviziSnow = ShopItem.Colours("RiviziSnow", "Snow Rivizi", rivizi: true, 2, SecondColourSetPrice, PrefKeys.RiviziColours2Owned);
    public static readonly ShopItem DivuvaRose = ShopItem.Colours("DivuvaRose", "Rose Divuva", rivizi: false, 1, ColourSetPrice, PrefKeys.DivuvaColours1Owned);
    public static readonly ShopItem DivuvaLilac = ShopItem.Colours("DivuvaLilac", "Lilac Divuva", rivizi: false, 2, SecondColourSetPrice, PrefKeys.DivuvaColours2Owned);
    public static readonly ShopItem StartingKnife = ShopItem.Stocked("Knife", "Starting knife", "In hand at a level start", KnifePrice, PrefKeys.KnifeStock);
    public static readonly ShopItem StartingKit = ShopItem.Stocked("FirstAidKit", "First-aid kit", "Heals 30 at low health", FirstAidKitPrice, PrefKeys.FirstAidKitStock);

    public static readonly ShopItem[] ColourItems = { RiviziGold, RiviziSnow, DivuvaRose, DivuvaLilac };
    public static readonly ShopItem[] StartingItems = { StartingKnife, StartingKit };

    /// <summary>A fighter's colour set 1..<see cref="ColourSets.PerFighter"/>; null for any other number.</summary>
    public static ShopItem? ColourSet(bool rivizi, int set) => set switch
    {
        1 => rivizi ? RiviziGold : DivuvaRose,
        2 => rivizi ? RiviziSnow : DivuvaLilac,
        _ => null,
    };

    public static string BoughtMessage(ShopItem item, int coinsLeft) => $"Bought {item.Name} for {item.Price} coins; {coinsLeft} left.";

    /// <summary>
    /// Buys one: refused, with nothing written, when it is owned or its stock is full, or when the coins
    /// are less than the price. Otherwise the item first, then the coins (as an upgrade writes them).
    /// </summary>
    public static PurchaseResult Buy(ShopItem item)
    {
        if (item.Kind == ShopItemKind.ColourSet && item.Owned) return PurchaseResult.AlreadyOwned;
        if (item.Kind == ShopItemKind.StartingItem && item.Stock >= MaxStock) return PurchaseResult.StockFull;
        int coins = SavedPrefs.ReadInt(PrefKeys.Coins);
        if (coins < item.Price) return PurchaseResult.TooFewCoins;
        SavedPrefs.WriteInt(item.Key, item.Kind == ShopItemKind.ColourSet ? 1 : item.Stock + 1);
        SavedPrefs.WriteInt(PrefKeys.Coins, coins - item.Price);
        Log.Info(BoughtMessage(item, coins - item.Price));
        return PurchaseResult.Bought;
    }

    /// <summary>Puts an owned colour set on its fighter, or takes the worn one off (back to the fighter's own colours).</summary>
    public static bool Wear(ShopItem item)
    {
        if (item.Kind != ShopItemKind.ColourSet || !item.Owned) return false;
        SavedPrefs.WriteInt(ColourSets.WornKey(item.Rivizi), item.Worn ? 0 : item.Set);
        return true;
    }

    /// <summary>Takes one from a starting item's stock; false when there is none.</summary>
    public static bool TakeFromStock(ShopItem item)
    {
        int stock = item.Stock;
        if (item.Kind != ShopItemKind.StartingItem || stock <= 0) return false;
        SavedPrefs.WriteInt(item.Key, stock - 1);
        return true;
    }
}
