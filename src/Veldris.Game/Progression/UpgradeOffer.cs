namespace Veldris.Game.Progression;

/// <summary>A fighter's next upgrade as the shop shows it: the level, the price, and whether the coins reach it.</summary>
public sealed class UpgradeOffer : Behaviour
{
    public bool Rivizi;
    public Text? LevelText;
    public Text? PriceText;
    /// <summary>Shown while there is a next level to buy.</summary>
    public Entity? PriceRow;
    /// <summary>Shown at the last level.</summary>
    public Entity? MaxLevelMark;
    /// <summary>Shown while the coins reach the next level's price.</summary>
    public Entity? AffordableMark;

    UpgradeWatch watch;
    CountLabel price;

    protected override void OnFrame()
    {
        if (!watch.Changed(Rivizi, out int level, out int coins)) return;
        if (LevelText != null && UpgradePanelRows.LevelText(level) is string text) LevelText.Value = text;
        int next = UpgradePanelRows.PriceAfter(Rivizi, level);
        price.Show(PriceText, next);
        PriceRow?.SetActive(next > 0);
        MaxLevelMark?.SetActive(level == UpgradePanelRows.MaxLevel);
        AffordableMark?.SetActive(next > 0 && coins >= next);
    }
}
