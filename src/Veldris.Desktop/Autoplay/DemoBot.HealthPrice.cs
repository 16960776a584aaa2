namespace Veldris.Desktop.Autoplay;

/// <summary>
/// The bot and the special's price: free, it keeps to one special every six seconds; when it costs
/// health (the option the options screen shows), a few seconds more now and then, as a player weighing
/// it would, and never with the bar so low that the special is refused or would leave the hero a blow
/// from the floor.
/// </summary>
public sealed partial class DemoBot
{
    /// <summary>With the cost on, the bot keeps at least this share of its bar after paying.</summary>
    public const float SpecialHealthMargin = 0.3f;

    float SpecialSpacing() => GameOptions.SpecialCostOn ? 6f + (float)random.NextDouble() * 4f : 6f;

    /// <summary>What the health bar shows (the lighter part that blows could win back is not health yet).</summary>
    static bool SpecialAffordable(PlayerCombat combat)
    {
        if (!GameOptions.SpecialCostOn) return true;
        if (combat.Entity.GetComponent<HealthSystem>() is not { MaxHp: > 0 } health || !HealthPrice.CanPay(health)) return false;
        return (health.CurrentHp - HealthPrice.CostFor(health)) / (float)health.MaxHp >= SpecialHealthMargin;
    }
}
