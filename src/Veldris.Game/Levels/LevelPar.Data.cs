namespace Veldris.Game.Levels;

// Made by the balance tool from the demo bot's scores on Normal (mission by mission, level by level); remake with
//   dotnet run -c Release --project bench/Veldris.Bench -- Balance --seeds 10 --write-par src/Veldris.Game/Levels/LevelPar.Data.cs
public readonly partial record struct LevelPar
{
    static readonly LevelPar[] Measured =
    [
        new(0, 0, 0, 0, 0),
        new(0, 0, 0, 0, 0),
        new(0, 0, 0, 0, 0),
        new(0, 0, 0, 0, 0),
        new(0, 0, 0, 0, 0),
        new(0, 0, 0, 0, 0),
        new(0, 0, 0, 0, 0),
        new(0, 0, 0, 0, 0),
        new(0, 0, 0, 0, 0),
        new(0, 0, 0, 0, 0),
        new(0, 0, 0, 0, 0),
        new(0, 0, 0, 0, 0),
        new(0, 0, 0, 0, 0),
        new(0, 0, 0, 0, 0),
        new(0, 0, 0, 0, 0),
        new(0, 0, 0, 0, 0),
        new(0, 0, 0, 0, 0),
        new(0, 0, 0, 0, 0),
        new(0, 0, 0, 0, 0),
        new(0, 0, 0, 0, 0),
        new(0, 0, 0, 0, 0),
        new(0, 0, 0, 0, 0),
        new(0, 0, 0, 0, 0),
        new(0, 0, 0, 0, 0),
        new(0, 0, 0, 0, 0),
    ];
}
