namespace Veldris.Game.Combat;

/// <summary>
/// What the special costs a player when the rule is on (<see cref="GameOptions.SpecialCostOn"/>): a tenth
/// of his hero's health, which stays on the bar as a lighter part for <see cref="RefundWindow"/> seconds;
/// each of his own blows that lands in that time wins back a third of it, and being struck loses the rest.
/// A hero whose health is at or below the cost cannot use the special.
/// </summary>
public sealed class HealthPrice
{
    public const float Share = 0.1f;
    public const float RefundWindow = 4f;
    /// <summary>Landed blows that win back the whole cost.</summary>
    public const int RefundBlows = 3;
    /// <summary>How long the bar flashes when the special is refused.</summary>
    public const float RefusalFlash = 0.4f;

    /// <summary>Hit points that landed blows can still win back, until <see cref="Until"/>.</summary>
    public int Recoverable;
    public float Until = float.NegativeInfinity;
    public float RefusedAt = float.NegativeInfinity;
    int perBlow;

    public static int CostFor(HealthSystem health) => Math.Max(1, (int)MathF.Ceiling(health.MaxHp * Share));

    public static bool CanPay(HealthSystem health) => health.CurrentHp > CostFor(health);

    /// <summary>The part of the bar that can be won back at this game time.</summary>
    public int Pending(float now) => now < Until ? Recoverable : 0;

    /// <summary>Takes the cost from the hero's health, or refuses (false) when he cannot pay.</summary>
    public bool TryPay(HealthSystem health, float now)
    {
        if (!CanPay(health))
        {
            RefusedAt = now;
            return false;
        }
        int cost = CostFor(health);
        health.SubstractHealth(cost);
        // A second special inside the window adds to what can be won back, and the window starts again.
        Recoverable = Pending(now) + cost;
        Until = now + RefundWindow;
        perBlow = Math.Max(1, (int)MathF.Ceiling(Recoverable / (float)RefundBlows));
        return true;
    }

    /// <summary>A landed blow: a share of the pending part comes back.</summary>
    public void Refund(HealthSystem health, float now)
    {
        int pending = Pending(now);
        if (pending <= 0 || health.isDead()) return;
        int back = Math.Min(perBlow, pending);
        Recoverable -= back;
        health.AddHealth(back);
    }

    public void Forfeit() => Recoverable = 0;

    /// <summary>Whether the bar shows the refusal at this game time.</summary>
    public bool Flashing(float now) => now - RefusedAt < RefusalFlash;
}
