using System.Numerics;

namespace Veldris.Game.Controls;

/// <summary>
/// One player's controls as the game hears them: a movement direction each step, an action when a
/// button goes down, and the held defend. A device route (keys, a pad) and a computer player write
/// through this; the street's player for that number raises the same events as the on-screen controls.
/// </summary>
public interface IPlayerInput
{
    int PlayerNumber { get; }

    /// <summary>The direction held this step (unit length or zero; y up).</summary>
    void Move(Vector2 direction);

    /// <summary>An action pressed this step.</summary>
    void Act(INPUTACTION action);

    /// <summary>Whether defend is held this step.</summary>
    void Defend(bool held);
}

/// <summary>Writes into the current street's player of that number (the street of the level being played).</summary>
public sealed class StreetPlayerInput : IPlayerInput
{
    public StreetPlayerInput(int playerNumber) => PlayerNumber = playerNumber;

    public int PlayerNumber { get; }

    StreetPlayer Player
    {
        get
        {
            var player = Street.Current.Player(PlayerNumber);
            player.OnDevice = true;
            return player;
        }
    }

    public void Move(Vector2 direction) => Player.InputEvent(direction);

    public void Act(INPUTACTION action) => Player.CombatInputEvent(action);

    public void Defend(bool held) => Player.OnDefendButtonPress(held);
}
