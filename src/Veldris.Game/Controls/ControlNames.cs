namespace Veldris.Game.Controls;

/// <summary>The on-screen controls of a level, by the names that the keyboard, the pad and the demo bot press.</summary>
public static class ControlNames
{
    public const string Joystick = "Joystick";
    public const string PunchButton = "PunchButton";
    public const string KickButton = "KickButton";
    public const string JumpButton = "JumpButton";
    public const string DefendButton = "DefendButton";
    /// <summary>The fire attack's button, hidden while the hero holds a weapon.</summary>
    public const string FireButton = "FireButton";
    public const string SpecialButton = "SpecialButton";
    /// <summary>The back attack's button: a blow behind the hero.</summary>
    public const string BackAttackButton = "BackAttackButton";
    public const string PauseButton = "PauseButton";
    public const string ResumeButton = "ResumeButton";

    /// <summary>Every control a button binding may press.</summary>
    public static readonly IReadOnlyList<string> Buttons =
        [PunchButton, KickButton, JumpButton, DefendButton, FireButton, SpecialButton, PauseButton, ResumeButton, BackAttackButton];
}
