namespace Veldris.Game.Controls;

/// <summary>An on-screen action button: raises its actions on press and release; the defend button drives the defend flag.</summary>
public sealed class UIButton : Behaviour, IPointerDown, IPointerUp
{
    public INPUTACTION actionDown = INPUTACTION.NONE;
    public INPUTACTION actionUp = INPUTACTION.NONE;
    public bool updateEveryFrame;
    public bool pressed;
    public bool TutorialPressed;
    public bool DefendPressed;
    /// <summary>The player whose controls these are.</summary>
    public int playerNumber = 1;

    StreetPlayer Player => Street.Current.Player(playerNumber);

    public void OnPointerDown(PointerEvent e)
    {
        ControlHints.ControlPressed(e.PointerId);
        Player.CombatInputEvent(actionDown);
        pressed = true;
        TutorialPressed = true;
    }

    public void OnPointerUp(PointerEvent e)
    {
        Player.CombatInputEvent(actionUp);
        DefendPressed = true;
        pressed = false;
    }

    protected override void OnFrame()
    {
        if (updateEveryFrame) Player.OnDefendButtonPress(pressed);
    }

    // A button hidden under a finger hears no release: without this the defend flag would stay set.
    protected override void OnDisabled()
    {
        if (!pressed) return;
        pressed = false;
        if (updateEveryFrame) Player.OnDefendButtonPress(false);
    }
}
