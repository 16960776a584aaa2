namespace Veldris.Game.Progression;

/// <summary>
/// A fighter's upgrade panel: the figures of the saved level, what the next level adds, the price, and
/// the purchase, which takes the price from the coins and raises the level by one.
/// </summary>
public abstract class FighterUpgradePanel : Behaviour
{
    public Text? PurchaseCoinText;
    public Text? CoinText;
    public Text? LevelText;
    public Text? KickCurrent, KickExpected;
    public Text? PunchCurrent, PunchExpected;
    public Text? SpeedCurrent, SpeedExpected;
    public Text? PowerCurrent, PowerExpected;
    public Slider? KickCurrentS, KickExpectedS, PunchCurrentS, PunchExpectedS, SpeedCurrentS, SpeedExpectedS, PowerCurrentS, PowerExpectedS;
    public Entity?[] Badges = new Entity?[UpgradePanelRows.MaxLevel];
    /// <summary>Price of the next level; set by a fill of levels 1 to 4, kept otherwise.</summary>
    public int PurchaseCoin;
    public Entity? NotCoinsPanel;

    public const string RefusedMessage = "A fighter level outside 1 to 4 has no next level to sell; the purchase is refused.";

    CountLabel coins;

    protected abstract bool IsRivizi { get; }

    string LevelKey => IsRivizi ? PrefKeys.RiviziLevel : PrefKeys.DivuvaLevel;

    /// <summary>The saved level of this panel's fighter.</summary>
    public int SavedLevel => SavedPrefs.ReadInt(LevelKey);

    protected override void OnFirstRun()
    {
        OnFirstFill();
        coins.ShowCoins(CoinText);
        Fill(SavedLevel);
    }

    /// <summary>What a panel shows once, the first time it runs, before its first fill.</summary>
    protected virtual void OnFirstFill() { }

    protected override void OnFrame() => coins.ShowCoins(CoinText);

    /// <summary>Fills the panel for a level; a level outside 1 to 5 leaves every label and the price as they are.</summary>
    public void UpGradeAllPanels(int Level) => Fill(Level);

    void Fill(int level)
    {
        if (UpgradePanelRows.For(IsRivizi, level) is not { } row) return;
        LevelBadges.Show(Badges, LevelKey);
        Set(LevelText, row.LevelText);
        Set(KickCurrent, KickExpected, KickCurrentS, KickExpectedS, row.Kick);
        Set(PunchCurrent, PunchExpected, PunchCurrentS, PunchExpectedS, row.Punch);
        Set(SpeedCurrent, SpeedExpected, SpeedCurrentS, SpeedExpectedS, row.Speed);
        Set(PowerCurrent, PowerExpected, PowerCurrentS, PowerExpectedS, row.Power);
        if (row.IsLast)
        {
            Set(PurchaseCoinText, UpgradePanelRows.LastLevelPriceText);
            // Hiding the purchase control is what ends the purchases.
            PurchaseCoinText?.Entity.Parent?.SetActive(false);
            return;
        }
        PurchaseCoin = row.Price;
        string price = row.Price.ToString();
        Set(PurchaseCoinText, price);
        OnPriceShown(level, price);
    }

    /// <summary>Called after a fill of levels 1 to 4 has written the price.</summary>
    protected virtual void OnPriceShown(int level, string price) { }

    static void Set(Text? label, string value)
    {
        if (label != null) label.Value = value;
    }

    static void Set(Text? current, Text? expected, Slider? currentBar, Slider? expectedBar, in UpgradeFigure figure)
    {
        Set(current, figure.Current);
        Set(expected, figure.Increase);
        if (currentBar != null) currentBar.Value = figure.Bar;
        if (expectedBar != null) expectedBar.Value = figure.NextBar;
    }

    /// <summary>
    /// The purchase: refused with the shortfall panel when the coins are less than the price; otherwise
    /// the level first, then the coins, then the panel shows the new level. A level with no next level
    /// (the last, or one outside 1 to 5) and a price never set sell nothing, whoever calls.
    /// </summary>
    protected bool Purchase()
    {
        GlobalAudioPlayer.PlaySFX(SoundNames.CharSelect);
        int level = SavedLevel;
        if (level < UpgradePanelRows.MinLevel || level >= UpgradePanelRows.MaxLevel || PurchaseCoin <= 0)
        {
            Log.Warning(RefusedMessage);
            return false;
        }
        int coinsNow = SavedPrefs.ReadInt(PrefKeys.Coins);
        if (coinsNow < PurchaseCoin)
        {
            var shortfall = NotCoinsPanel?.GetComponent<NotCoins>();
            if (shortfall != null) shortfall.Price = PurchaseCoin;
            NotCoinsPanel?.SetActive(true);
            return false;
        }
        SavedPrefs.WriteInt(LevelKey, level + 1);
        SavedPrefs.WriteInt(PrefKeys.Coins, coinsNow - PurchaseCoin);
        Fill(SavedLevel);
        return true;
    }

    /// <summary>The panel's leaving click: the sound, then an interstitial.</summary>
    public void PlayButtonSoundNext()
    {
        GlobalAudioPlayer.PlaySFX(SoundNames.CharSelect);
        AdsIds.Interstitial();
    }
}

/// <summary>Rivizi's panel, with the upgrade lesson's hint and a second price label for the first level.</summary>
public sealed class RiviziUpgrade : FighterUpgradePanel
{
    public Text? PurchaseCoinText1;
    public Entity? UpgrderTPanel;

    protected override bool IsRivizi => true;

    protected override void OnFirstFill() => UpgrderTPanel?.SetActive(CharacterParent.UpgradeTutorial);

    protected override void OnPriceShown(int level, string price)
    {
        if (level == UpgradePanelRows.MinLevel && PurchaseCoinText1 != null) PurchaseCoinText1.Value = price;
    }

    public void UpgradeRivizi()
    {
        if (!Purchase() || !CharacterParent.UpgradeTutorial) return;
        CharacterParent.UpgradeTutorial = false;
        UpgrderTPanel?.SetActive(false);
    }
}

/// <summary>Divuva's panel.</summary>
public sealed class DivuvaUpgrade : FighterUpgradePanel
{
    protected override bool IsRivizi => false;

    public void UpgradeDivuva() => Purchase();
}
