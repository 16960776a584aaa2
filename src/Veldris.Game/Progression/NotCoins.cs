namespace Veldris.Game.Progression;

/// <summary>The coin-shortfall panel: the balance, what is missing, and a way to the main menu's shop.</summary>
public sealed class NotCoins : Behaviour
{
    public Text? CoinsText;
    public string loadLevelOnBack = SceneNames.MainMenu;
    /// <summary>Optional: how many coins the refused purchase lacked, shown as a number.</summary>
    public Text? MissingText;
    /// <summary>The price the refused purchase asked; the purchase handlers set it before they open the panel.</summary>
    public int Price;

    public const float ShopDelay = 0.5f;

    CountLabel coins, missing;

    protected override void OnFrame()
    {
        int balance = SavedPrefs.ReadInt(PrefKeys.Coins);
        coins.Show(CoinsText, balance);
        // Widened, so a negative balance in a hand-edited save cannot overflow.
        missing.Show(MissingText, (int)Math.Clamp((long)Price - balance, 0, int.MaxValue));
    }

    /// <summary>Raises the shop flag; with a screen switcher, the main menu opens on the shop half a second later.</summary>
    public void ShopButtonPress()
    {
        MenuManager.ShopToShow = true;
        var ui = UIManager.Find();
        if (ui == null) return;
        ui.UI_fader?.Fade(UIFader.FADE.FadeOut, 0.3f, 0f);
        Invoke(loadLevelBack, ShopDelay);
    }

    public void PlayButtonSoundNext() => GlobalAudioPlayer.PlaySFX(SoundNames.CharSelect);

    public void loadLevelBack()
    {
        if (string.IsNullOrEmpty(loadLevelOnBack)) Log.Warning(MissionSelection.NoLevelMessage);
        else Scenes.Load(loadLevelOnBack);
    }
}
