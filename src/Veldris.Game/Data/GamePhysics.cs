using System.Numerics;

namespace Veldris.Game.Data;

/// <summary>The game's physics world: a brawler's gravity, so a jump is short and snappy and a knock-down lands quickly.</summary>
public static class GamePhysics
{
    /// <summary>
    /// About 2.2 g: a take-off of 8 units/s (Rivizi) rises about 1.5 units and lands 0.73 s later,
    /// 8.5 units/s (Divuva) about 1.7 units in 0.78 s.
    /// </summary>
    public static readonly Vector3 Gravity = new(0f, -22f, 0f);

    /// <summary>Sets the gravity when a world starts.</summary>
    public static void Define() => Physics.Gravity = Gravity;
}
