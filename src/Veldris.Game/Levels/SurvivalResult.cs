namespace Veldris.Game.Levels;

/// <summary>
/// The survival street's end: the wave reached, the knock-outs, the day's par and the best before;
/// again (the same day's street) or the main menu.
/// </summary>
public sealed class SurvivalResultScrn : LeavingScreen
{
    public Text? waveText;
    public Text? knockOutsText;
    public Text? parText;
    public Text? bestText;

    protected override void OnEnabled()
    {
        GlobalAudioPlayer.PlaySFX(SoundNames.GameOver);
        if (waveText != null) waveText.Value = $"Wave {Survival.Wave}";
        if (knockOutsText != null) knockOutsText.Value = $"Knock-outs: {Survival.KnockOuts}";
        if (parText != null) parText.Value = $"Today's par ({Survival.Today:yyyy-MM-dd}, {Difficulty.Current}): {Survival.ParText(Survival.Seed, Difficulty.Current)}";
        if (bestText != null)
            bestText.Value = Survival.Wave > Survival.BestBefore && Survival.BestBefore > 0 ? $"New best! Before: wave {Survival.BestBefore}"
                : Survival.BestBefore > 0 ? $"Your best today: wave {Survival.BestBefore}" : "Your first run on today's street";
    }

    public void Again(ButtonFlicker? bf) => Restart(bf, ad: false, delay: 1f);

    public void MainMenu(ButtonFlicker? bf) => ToMainMenu(bf, ad: false, delay: 1f);
}
