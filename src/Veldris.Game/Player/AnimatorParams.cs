namespace Veldris.Game.Player;

/// <summary>
/// Names of the animation parameters the game logic sets through the unit bridge. Every controller in
/// the content declares the ones its unit uses; the attack triggers are data of the attack records.
/// </summary>
public static class AnimatorParams
{
    public const string JumpUp = "JumpUp";
    public const string IsGrounded = "isGrounded";
    public const string Falling = "Falling";
    public const string JumpInProgress = "JumpInProgress";
    public const string JumpKickActive = "JumpKickActive";
    public const string MovementSpeed = "MovementSpeed";
    public const string ZorvanFire = "ZorvanFire";
    public const string ZorvanSpecialAttack = "ZorvanSpecialAttack";
    public const string Pickup = "Pickup";
    /// <summary>Bool for the hero, trigger for an enemy.</summary>
    public const string Defend = "Defend";
    public const string Hit1 = "Hit1", Hit2 = "Hit2";
    public const string KnockDownUp = "KnockDown_Up", KnockDownDown = "KnockDown_Down", KnockDownEnd = "KnockDown_End";
    public const string StandUp = "StandUp";
    /// <summary>Bool for the hero, trigger for an enemy.</summary>
    public const string Death = "Death";
    public const string Idle = "Idle";
    public const string GroundHit = "GroundHit";
    public const string IsDead = "isDead";
}
