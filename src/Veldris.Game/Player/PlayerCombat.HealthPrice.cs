namespace Veldris.Game.Player;

/// <summary>The special's price: free as the game was made, or a share of the hero's health when the cost rule is on.</summary>
public sealed partial class PlayerCombat
{
    public const string SpecialMove = "special";

    /// <summary>Pays for the special about to start; false (with the refusal's sound and the bar's flash) when the hero cannot pay.</summary>
    bool PayForSpecial()
    {
        if (GameOptions.SpecialCostOn && Entity.GetComponent<HealthSystem>() is { } health
            && !Street.Current.PlayerOf(Entity).healthPrice.TryPay(health, Time.Now))
        {
            GlobalAudioPlayer.PlaySFX(SoundNames.ButtonBack);
            return false;
        }
        MoveLog.Used(SpecialMove);
        return true;
    }
}
