namespace Veldris.Game.Progression;

/// <summary>The main menu's shop panel: shows the saved coin balance.</summary>
public sealed class Shop : Behaviour
{
    public Text? CoinsText;
    CountLabel coins;

    protected override void OnFrame() => coins.ShowCoins(CoinsText);
}
