namespace Veldris.Game.Player;

public enum UNITSTATE
{
    IDLE = 0,
    WALK = 1,
    JUMPING = 2,
    LAND = 3,
    JUMPKICK = 4,
    PUNCH = 5,
    KICK = 6,
    ATTACK = 7,
    DEFEND = 8,
    HIT = 9,
    DEATH = 10,
    THROW = 11,
    PICKUPITEM = 12,
    KNOCKDOWN = 13,
    KNOCKDOWNGROUNDED = 14,
    GROUNDPUNCH = 15,
    GROUNDKICK = 16,
    GROUNDHIT = 17,
    STANDUP = 18,
    USEWEAPON = 19,
    ZORVANATTACK = 20,
    ZORVANSPECIALATTACK = 21,
    GRAB = 30,
    GRABBED = 31,
    THROWN = 32,
    GRABTHROW = 33,
    RUN = 40,
    DASHATTACK = 41,
    DODGE = 42,
    BACKATTACK = 43,
    JUMPPUNCH = 44,
}

/// <summary>Facing along the scrolling axis; the value is also the sign along world x (screen-right is world -x).</summary>
public enum DIRECTION
{
    Right = -1,
    Left = 1,
    Up = 2,
    Down = -2,
}

/// <summary>The hero's current state, shared by its movement and combat.</summary>
public sealed class UnitState : Behaviour
{
    public UNITSTATE currentState = UNITSTATE.IDLE;

    public void SetState(UNITSTATE state) => currentState = state;
}

public static class Facing
{
    /// <summary>The facing a horizontal input gives: right on the screen (x > 0) faces Right.</summary>
    public static DIRECTION FromInput(float x) => (DIRECTION)(int)MathF.Sign(-x);

    /// <summary>The world direction a facing looks along: Right looks along +z, Left along -z.</summary>
    public static System.Numerics.Vector3 LookDirection(DIRECTION dir) => new(0, 0, -(int)dir);
}
