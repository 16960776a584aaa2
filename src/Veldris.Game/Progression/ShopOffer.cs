namespace Veldris.Game.Progression;

/// <summary>
/// One item on the shop's shelf: its price, whether it is owned, worn or in stock, and its button,
/// which buys it, puts it on or takes it off, and reads what a press would do ("BUY", "NEED 20 MORE",
/// "WEAR", "TAKE OFF", "STOCK FULL"). A press that the coins do not reach changes nothing.
/// </summary>
public sealed class ShopOffer : Behaviour
{
    public ShopItem? Item;
    public Text? PriceText;
    /// <summary>The coin and the price; hidden once a colour set is owned.</summary>
    public Entity? PriceRow;
    /// <summary>"OWNED", "WORN" or the stock.</summary>
    public Text? StatusText;
    public Text? ButtonCaption;
    public Image? ButtonFace;
    public Color BuyColour = new(0.18f, 0.56f, 0.34f, 1f);
    public Color CannotBuyColour = new(0.33f, 0.35f, 0.4f, 1f);
    public Color OwnedColour = new(0.17f, 0.21f, 0.31f, 1f);
    public Color StatusColour = new(0.3f, 0.77f, 0.42f, 1f);
    public Color WornColour = new(0.95f, 0.7f, 0.24f, 1f);

    public const string Buy = "BUY", Wear = "WEAR", TakeOff = "TAKE OFF", StockFull = "STOCK FULL", OwnedText = "OWNED", WornText = "WORN";

    /// <summary>"NEED 20 MORE": what a purchase lacks.</summary>
    public static string NeedMore(int missing) => "NEED " + missing + " MORE";

    public static string InStock(int stock) => "IN STOCK: " + stock;

    /// <summary>What the button reads for the item's state and the coins.</summary>
    public static string CaptionFor(ShopItem item, int coins)
    {
        if (item.Kind == ShopItemKind.ColourSet && item.Owned) return item.Worn ? TakeOff : Wear;
        if (item.SoldOut) return StockFull;
        return coins >= item.Price ? Buy : NeedMore((int)Math.Min((long)item.Price - coins, int.MaxValue));
    }

    int shownCoins = int.MinValue, shownState = int.MinValue;

    /// <summary>The item's state as one number, so the labels are written only when it changes.</summary>
    int State => Item == null ? 0 : Item.Kind == ShopItemKind.ColourSet ? (Item.Owned ? 1 : 0) + (Item.Worn ? 2 : 0) : Item.Stock;

    protected override void OnEnabled() => shownCoins = shownState = int.MinValue;

    protected override void OnFrame()
    {
        if (Item == null) return;
        int coins = SavedPrefs.ReadInt(PrefKeys.Coins), state = State;
        if (coins == shownCoins && state == shownState) return;
        shownCoins = coins;
        shownState = state;
        Show(coins);
    }

    void Show(int coins)
    {
        var item = Item!;
        bool colours = item.Kind == ShopItemKind.ColourSet;
        if (PriceText != null && PriceText.Value.Length == 0) PriceText.Value = item.Price.ToString();
        PriceRow?.SetActive(!colours || !item.Owned);
        if (StatusText != null)
        {
            StatusText.Value = colours ? (item.Worn ? WornText : item.Owned ? OwnedText : "") : InStock(item.Stock);
            StatusText.Color = item.Worn ? WornColour : StatusColour;
        }
        string caption = CaptionFor(item, coins);
        if (ButtonCaption != null) ButtonCaption.Value = caption;
        if (ButtonFace != null)
            ButtonFace.Color = colours && item.Owned ? OwnedColour : caption == Buy ? BuyColour : CannotBuyColour;
    }

    /// <summary>The button: wear or take off an owned set, otherwise buy (refused without a change when the coins fall short).</summary>
    public void Press()
    {
        if (Item == null) return;
        if (Item.Kind == ShopItemKind.ColourSet && Item.Owned)
        {
            GlobalAudioPlayer.PlaySFX(SoundNames.CharSelect);
            ShopCatalog.Wear(Item);
            return;
        }
        var result = ShopCatalog.Buy(Item);
        GlobalAudioPlayer.PlaySFX(result == PurchaseResult.Bought ? SoundNames.Coin : SoundNames.CharSelect);
    }
}
