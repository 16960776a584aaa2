namespace Veldris.Game.Progression;

/// <summary>One figure of an upgrade panel: its label text, the increase the next level brings, and the two bars.</summary>
public readonly record struct UpgradeFigure(string Current, string Increase, float Bar, float NextBar);

/// <summary>What a fighter's upgrade panel shows for one level; Price is 0 at the last level, which sells nothing.</summary>
public sealed record UpgradePanelRow(string LevelText, UpgradeFigure Kick, UpgradeFigure Punch, UpgradeFigure Speed, UpgradeFigure Power, int Price)
{
    public bool IsLast => Price == 0;
}

/// <summary>
/// The display figures of the two fighters' upgrade panels, levels 1 to 5. They are figures of their
/// own for the player to compare; what a level does in play is in the damage, speed and hit-point rows.
/// </summary>
public static class UpgradePanelRows
{
    public const int MinLevel = 1;
    public const int MaxLevel = 5;

    /// <summary>What the hidden purchase control's price label reads at the last level.</summary>
    public const string LastLevelPriceText = "300";

    /// <summary>The bar scales, shared by both fighters so their bars compare.</summary>
    public const float KickScale = 30, PunchScale = 30, SpeedScale = 30, PowerScale = 70;

    static readonly string[] levelTexts = { "LEVEL 1", "LEVEL 2", "LEVEL 3", "LEVEL 4", "LEVEL 5" };

    //                                  kick  +   punch +   speed +   power +    price
    static readonly UpgradePanelRow[] rivizi =
    {
        Row(1, 10, 5, 8, 4, 18, 2, 35, 5, 150),
        Row(2, 15, 5, 12, 4, 20, 2, 40, 5, 500),
        Row(3, 20, 5, 16, 4, 22, 3, 45, 5, 900),
        Row(4, 25, 5, 20, 4, 25, 4, 50, 10, 1250),
        Row(5, 30, 0, 24, 0, 29, 0, 60, 0, 0),
    };

    static readonly UpgradePanelRow[] divuva =
    {
        Row(1, 10, 4, 12, 4, 16, 2, 45, 5, 350),
        Row(2, 14, 4, 16, 4, 18, 2, 50, 5, 700),
        Row(3, 18, 4, 20, 4, 20, 3, 55, 5, 1100),
        Row(4, 22, 4, 24, 4, 23, 4, 60, 10, 1500),
        Row(5, 26, 0, 28, 0, 27, 0, 70, 0, 0),
    };

    /// <summary>"LEVEL 1" … "LEVEL 5" for a level 1..5; null for any other level, which leaves a label as it is.</summary>
    public static string? LevelText(int level) => IsLevel(level) ? levelTexts[level - 1] : null;

    public static bool IsLevel(int level) => level is >= MinLevel and <= MaxLevel;

    /// <summary>The row of a level 1..5; null for any other level.</summary>
    public static UpgradePanelRow? For(bool rivizi, int level) =>
        IsLevel(level) ? (rivizi ? UpgradePanelRows.rivizi : divuva)[level - 1] : null;

    /// <summary>The price of the level after this one; 0 at the last level and for a level outside 1..5.</summary>
    public static int PriceAfter(bool rivizi, int level) => For(rivizi, level)?.Price ?? 0;

    static UpgradePanelRow Row(int level, int kick, int kickUp, int punch, int punchUp, int speed, int speedUp, int power, int powerUp, int price) =>
        new(levelTexts[level - 1], Figure(kick, kickUp, price), Figure(punch, punchUp, price), Figure(speed, speedUp, price), Figure(power, powerUp, price), price);

    // At the last level there is no increase: its label is empty and its bar 0.
    static UpgradeFigure Figure(int current, int increase, int price) => price == 0
        ? new(current.ToString(), "", current, 0)
        : new(current.ToString(), "+" + increase, current, current + increase);
}
