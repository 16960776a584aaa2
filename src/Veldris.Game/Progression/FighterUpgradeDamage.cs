namespace Veldris.Game.Progression;

/// <summary>Attack damage of one fighter at one upgrade level; the ground punch and ground kick share a value.</summary>
public readonly record struct UpgradeDamage(int Punch1, int Punch2, int Punch3, int Kick1, int Kick2, int JumpKick, int Ground);

/// <summary>The attack damage rows of the fighter upgrades, levels 1 to 5, that the hero's combat applies at the start of a level.</summary>
public static class FighterUpgradeDamage
{
    public const int MaxLevel = 5;

    static readonly UpgradeDamage[] Rivizi =
    {
        new(1, 2, 3, 2, 3, 3, 2), new(2, 3, 4, 3, 4, 4, 3), new(3, 4, 5, 4, 5, 5, 4), new(4, 5, 6, 5, 6, 6, 5), new(5, 6, 7, 6, 7, 7, 6),
    };

    static readonly UpgradeDamage[] Divuva =
    {
        new(2, 3, 4, 2, 3, 2, 3), new(3, 4, 5, 3, 4, 3, 4), new(4, 5, 6, 4, 5, 4, 5), new(5, 6, 7, 5, 6, 5, 6), new(6, 7, 8, 6, 7, 6, 7),
    };

    /// <summary>The row of a level 1..5; null for any other level, which keeps the records' own damage.</summary>
    public static UpgradeDamage? For(bool rivizi, int level) =>
        level is >= 1 and <= MaxLevel ? (rivizi ? Rivizi : Divuva)[level - 1] : null;
}
