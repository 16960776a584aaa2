namespace Veldris.Game.Progression;

/// <summary>
/// A fighter's saved level and the coin balance as an upgrade's labels last showed them: they redraw
/// only when one of the two has changed.
/// </summary>
struct UpgradeWatch
{
    int shownLevel, shownCoins;
    bool shown;

    /// <summary>Shows nothing yet: the next look redraws.</summary>
    public void Forget() => shown = false;

    /// <summary>The fighter's level and the coins now; false when the labels already show them.</summary>
    public bool Changed(bool rivizi, out int level, out int coins)
    {
        level = SavedPrefs.ReadInt(rivizi ? PrefKeys.RiviziLevel : PrefKeys.DivuvaLevel);
        coins = SavedPrefs.ReadInt(PrefKeys.Coins);
        if (shown && level == shownLevel && coins == shownCoins) return false;
        (shown, shownLevel, shownCoins) = (true, level, coins);
        return true;
    }
}
