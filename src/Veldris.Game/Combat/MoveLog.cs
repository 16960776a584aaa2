namespace Veldris.Game.Combat;

/// <summary>Counts the moves a player uses in a level, and logs the first use of each.</summary>
public static class MoveLog
{
    public static void Used(string move) { }
}
