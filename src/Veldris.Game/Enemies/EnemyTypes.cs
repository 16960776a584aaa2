namespace Veldris.Game.Enemies;

/// <summary>Distance bands between an enemy and its target.</summary>
public enum RANGE
{
    ATTACKRANGE = 0,
    CLOSERANGE = 1,
    MIDRANGE = 2,
    FARRANGE = 3,
}

/// <summary>What an enemy is doing in its group; handed out by the registry.</summary>
public enum ENEMYTACTIC
{
    ENGAGE = 0,
    KEEPCLOSEDISTANCE = 1,
    KEEPMEDIUMDISTANCE = 2,
    KEEPFARDISTANCE = 3,
    STANDSTILL = 4,
}

public delegate void UnitEventHandler(Entity Unit);
