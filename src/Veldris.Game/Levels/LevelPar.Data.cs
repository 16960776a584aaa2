namespace Veldris.Game.Levels;

// Made by the balance tool from the demo bot's scores on Normal (mission by mission, level by level); remake with
//   dotnet run -c Release --project bench/Veldris.Bench -- Balance --seeds 10 --write-par src/Veldris.Game/Levels/LevelPar.Data.cs
public readonly partial record struct LevelPar
{
    static readonly LevelPar[] Measured =
    [
        new(11311, 9309, 4614, 3076, 10773),
        new(12966, 10198, 6323, 4215, 12349),
        new(12540, 10487, 6702, 4468, 11943),
        new(21730, 14593, 9295, 6197, 20696),
        new(19266, 14100, 8914, 5943, 18349),
        new(18937, 14817, 8451, 5634, 18036),
        new(18146, 13984, 8703, 5802, 17282),
        new(20337, 17606, 11517, 7678, 19369),
        new(22171, 18919, 12105, 8070, 21116),
        new(21756, 18260, 12468, 8312, 20720),
        new(18427, 16405, 10353, 6902, 17550),
        new(19337, 17000, 9270, 6180, 18417),
        new(26227, 22959, 14448, 9632, 24979),
        new(25975, 22342, 14974, 9983, 24739),
        new(27666, 23200, 14519, 9679, 26349),
        new(20928, 15203, 10098, 6732, 19932),
        new(19607, 17592, 10308, 6872, 18674),
        new(25041, 21006, 13894, 9263, 23849),
        new(32797, 25820, 15978, 10652, 31236),
        new(25281, 22190, 15046, 10031, 24078),
        new(20741, 16595, 10518, 7012, 19754),
        new(24547, 16842, 10034, 6689, 23379),
        new(30537, 24160, 14745, 9830, 29083),
        new(29058, 24381, 16254, 10836, 27675),
        new(23046, 19176, 13230, 8820, 21949),
    ];
}
