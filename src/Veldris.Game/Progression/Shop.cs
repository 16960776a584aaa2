using Veldris.Engine;

namespace Veldris.Game;

/// <summary>The main menu's shop panel: shows the saved coin balance.</summary>
public sealed class Shop : Behaviour
{
    public Text? CoinsText;
    int shown = int.MinValue;

    protected override void OnFrame()
    {
        int coins = SavedPrefs.ReadInt(PrefKeys.Coins);
        // The label is rebuilt only when the balance changes.
        if (CoinsText == null || coins == shown) return;
        shown = coins;
        CoinsText.Value = coins.ToString();
    }
}
