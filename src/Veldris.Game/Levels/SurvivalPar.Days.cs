// Written by: dotnet run -c Release --project bench/Veldris.Bench -- Balance --mode survival --date 2027-01-02 --days 14 --write src/Veldris.Game/Levels/SurvivalPar.Days.cs
namespace Veldris.Game.Levels;

public static partial class SurvivalPar
{
    /// <summary>Each day's seed and the bot's wave on Easy, Normal, Hard and Mania (0: not measured).</summary>
    static readonly (int Seed, int[] Waves)[] Days =
    {
        (20270102, new[] { 143, 12, 16, 13 }),
        (20270103, new[] { 149, 18, 18, 15 }),
        (20270104, new[] { 140, 29, 13, 14 }),
        (20270105, new[] { 143, 28, 13, 16 }),
        (20270106, new[] { 147, 14, 14, 20 }),
        (20270107, new[] { 142, 51, 21, 15 }),
        (20270108, new[] { 143, 34, 9, 9 }),
        (20270109, new[] { 146, 24, 23, 17 }),
        (20270110, new[] { 143, 20, 11, 10 }),
        (20270111, new[] { 145, 26, 19, 16 }),
        (20270112, new[] { 147, 15, 24, 14 }),
        (20270113, new[] { 145, 8, 17, 12 }),
        (20270114, new[] { 150, 16, 21, 16 }),
        (20270115, new[] { 146, 18, 12, 14 }),
    };
}
