// Written by: dotnet run -c Release --project bench/Veldris.Bench -- Balance --mode survival --date 2027-01-01 --days 14 --write src/Veldris.Game/Levels/SurvivalPar.Days.cs
namespace Veldris.Game.Levels;

public static partial class SurvivalPar
{
    /// <summary>Each day's seed and the bot's wave on Easy, Normal, Hard and Mania (0: not measured).</summary>
    static readonly (int Seed, int[] Waves)[] Days =
    {
    };
}
