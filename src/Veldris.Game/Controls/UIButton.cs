using Veldris.Engine;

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

    public void OnPointerDown(PointerEvent e)
    {
        ControlHints.ControlPressed(e.PointerId);
        InputManager.CombatInputEvent(actionDown);
        pressed = true;
        TutorialPressed = true;
    }

    public void OnPointerUp(PointerEvent e)
    {
        InputManager.CombatInputEvent(actionUp);
        DefendPressed = true;
        pressed = false;
    }

    protected override void OnFrame()
    {
        if (updateEveryFrame) InputManager.OnDefendButtonPress(pressed);
    }

    // A button hidden under a finger hears no release: without this the defend flag would stay set.
    protected override void OnDisabled()
    {
        if (!pressed) return;
        pressed = false;
        if (updateEveryFrame) InputManager.OnDefendButtonPress(false);
    }
}
