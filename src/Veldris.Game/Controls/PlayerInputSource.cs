using System.Numerics;

namespace Veldris.Game.Controls;

/// <summary>
/// What a player without the on-screen controls holds this frame (the stick and the action buttons),
/// written by whatever plays them (the demo bot as a partner) and turned on the street's frame into that
/// player's events exactly as the on-screen controls turn presses into player 1's: an action on its
/// press, "NONE" on its release, the defend flag while held, and the stick's direction every frame.
/// </summary>
public sealed class PlayerInputSource
{
    int held, heldBefore;
    Vector2 move;

    /// <summary>What the last frame raised (the action bits and the stick), whoever wrote it: for a recording.</summary>
    public int AppliedBits { get; private set; }
    public Vector2 AppliedMove { get; private set; }

    /// <summary>Writes a recorded frame back: the action bits and the stick.</summary>
    public void Write(int bits, Vector2 direction)
    {
        held = bits;
        move = direction;
    }

    /// <summary>The stick's direction (screen axes: x to the right, y up; longer than one is cut to one).</summary>
    public void Move(Vector2 direction) => move = direction;

    /// <summary>Holds an action's button down for this frame.</summary>
    public void Hold(INPUTACTION action) => held |= Bit(action);

    static int Bit(INPUTACTION action) => 1 << (int)action;

    /// <summary>A paused frame: what was written is dropped unheard (a button held through the pause is no new press after it).</summary>
    public void Skip()
    {
        AppliedBits = 0;
        AppliedMove = Vector2.Zero;
        heldBefore = held;
        held = 0;
        move = Vector2.Zero;
    }

    /// <summary>Raises this frame's events on the player and starts the next frame with nothing held.</summary>
    public void Apply(StreetPlayer player)
    {
        AppliedBits = held;
        AppliedMove = move;
        float length = move.Length();
        player.InputEvent(length > 1e-5f ? move / MathF.Max(length, 1f) : Vector2.Zero);
        for (var a = INPUTACTION.PUNCH; a <= INPUTACTION.ZORVANSPECIALATTACK; a++)
        {
            bool now = (held & Bit(a)) != 0, before = (heldBefore & Bit(a)) != 0;
            if (now && !before) player.CombatInputEvent(a);
            else if (!now && before) player.CombatInputEvent(INPUTACTION.NONE);
        }
        player.OnDefendButtonPress((held & Bit(INPUTACTION.DEFEND)) != 0);
        heldBefore = held;
        held = 0;
        move = Vector2.Zero;
    }
}
