// Written by: dotnet run -c Release --project bench/Veldris.Bench -- Balance --mode survival --date 2027-01-02 --days 14 --write src/Veldris.Game/Levels/SurvivalPar.Days.cs
namespace Veldris.Game.Levels;

public static partial class SurvivalPar
{
    /// <summary>Each day's seed and the bot's wave on Easy, Normal, Hard and Mania (0: not measured).</summary>
    static readonly (int Seed, int[] Waves)[] Days =
    {
        (20270102, new[] { 144, 15, 10, 12 }),
        (20270103, new[] { 145, 13, 11, 11 }),
        (20270104, new[] { 140, 12, 12, 14 }),
        (20270105, new[] { 144, 12, 25, 11 }),
        (20270106, new[] { 144, 19, 18, 15 }),
        (20270107, new[] { 143, 25, 8, 11 }),
        (20270108, new[] { 144, 26, 17, 14 }),
        (20270109, new[] { 141, 3, 12, 15 }),
        (20270110, new[] { 144, 19, 6, 12 }),
        (20270111, new[] { 144, 33, 7, 10 }),
        (20270112, new[] { 144, 16, 16, 14 }),
        (20270113, new[] { 144, 42, 23, 14 }),
        (20270114, new[] { 148, 6, 13, 13 }),
        (20270115, new[] { 148, 22, 15, 14 }),
    };
}
