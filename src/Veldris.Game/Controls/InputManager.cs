using System.Numerics;
using Veldris.Engine;

namespace Veldris.Game.Controls;

public enum INPUTACTION
{
    NONE = 0,
    PUNCH = 1,
    KICK = 2,
    JUMP = 3,
    DEFEND = 4,
    WEAPONATTACK = 5,
    ZORVANATTACK = 6,
    ZORVANSPECIALATTACK = 7,
}

public enum INPUTTYPE { KEYBOARD = 0, JOYPAD = 5, TOUCHSCREEN = 10 }

public delegate void InputEventHandler(Vector2 dir);
public delegate void CombatInputEventHandler(INPUTACTION action);

/// <summary>A component's handlers of the two input events, subscribed while the component is enabled.</summary>
public sealed class InputSubscription
{
    readonly InputEventHandler onMove;
    readonly CombatInputEventHandler onAction;

    public InputSubscription(InputEventHandler onMove, CombatInputEventHandler onAction)
    {
        this.onMove = onMove;
        this.onAction = onAction;
    }

    public void Subscribe()
    {
        InputManager.onInputEvent += onMove;
        InputManager.onCombatInputEvent += onAction;
    }

    public void Unsubscribe()
    {
        InputManager.onInputEvent -= onMove;
        InputManager.onCombatInputEvent -= onAction;
    }
}

/// <summary>
/// Turns the on-screen controls (and, when switched on, keyboard and game-pad polling) into the
/// movement event, the action event and the defend flag.
/// </summary>
public sealed class InputManager : Behaviour
{
    public bool UseKeyboardInput;
    public bool UseJoypadInput;
    public bool UseTouchScreenInput;
    public KeyCode Left = KeyCode.LeftArrow;
    public KeyCode Right = KeyCode.RightArrow;
    public KeyCode Up = KeyCode.UpArrow;
    public KeyCode Down = KeyCode.DownArrow;
    public KeyCode PunchKey = KeyCode.Z;
    public KeyCode KickKey = KeyCode.X;
    public KeyCode DefendKey = KeyCode.C;
    public KeyCode JumpKey = KeyCode.Space;
    public KeyCode ZorvanKey = KeyCode.V;
    public KeyCode ZorvanSpecialKey = KeyCode.B;
    public KeyCode JoypadPunch = KeyCode.JoystickButton2;
    public KeyCode JoypadKick = KeyCode.JoystickButton3;
    public KeyCode JoypadDefend = KeyCode.JoystickButton1;
    public KeyCode JoypadJump = KeyCode.JoystickButton0;

    public const string JoypadHorizontalAxis = Input.PadHorizontalAxis;
    public const string JoypadVerticalAxis = Input.PadVerticalAxis;

    public static event InputEventHandler? onInputEvent;
    public static event CombatInputEventHandler? onCombatInputEvent;

    public UIManager? _UIManager;
    public Vector2 dir;
    public bool TouchScreenActive;
    public static bool defendKeyDown;

    public static void InputEvent(Vector2 dir) => onInputEvent?.Invoke(dir);

    public static void CombatInputEvent(INPUTACTION action) => onCombatInputEvent?.Invoke(action);

    public static void OnDefendButtonPress(bool state) => defendKeyDown = state;

    public bool isDefendKeyDown() => defendKeyDown;

    /// <summary>
    /// Whether the player plays on the touch controls themselves: they are shown, and a pointer (the
    /// mouse, a finger) rather than keys or a pad last pressed one of them.
    /// </summary>
    public bool TouchInputInUse => UseTouchScreenInput && ControlHints.Device == ControlDevice.Touch;

    protected override void OnFirstRun()
    {
        _UIManager = UIManager.Find();
        // The shipped controls are the on-screen ones; desktop keys and pads press them as virtual fingers.
        UseKeyboardInput = false;
        UseJoypadInput = false;
        UseTouchScreenInput = true;
    }

    protected override void OnFrame()
    {
        if (UseKeyboardInput) KeyboardControls();
        if (UseJoypadInput) JoypadControls();
        EnableDisableTouchScrn(UseTouchScreenInput);
    }

    public void EnableDisableTouchScrn(bool state)
    {
        InputEvent(dir.LengthSquared() > 1e-10f ? dir / dir.Length() : Vector2.Zero);
        if (_UIManager == null) return;
        if (state && !TouchScreenActive)
        {
            _UIManager.ShowMenu(ScreenNames.TouchScreenControls, false);
            TouchScreenActive = true;
        }
        else if (!state && TouchScreenActive)
        {
            TouchScreenActive = false;
            _UIManager.CloseMenu(ScreenNames.TouchScreenControls);
        }
    }

    void KeyboardControls()
    {
        float x = 0, y = 0;
        if (Input.GetKey(Left)) x = -1;
        if (Input.GetKey(Right)) x = 1;
        if (Input.GetKey(Up)) y = 1;
        if (Input.GetKey(Down)) y = -1;
        dir = new Vector2(x, y);
        InputEvent(dir);
        if (Input.GetKeyDown(PunchKey)) CombatInputEvent(INPUTACTION.PUNCH);
        if (Input.GetKeyDown(KickKey)) CombatInputEvent(INPUTACTION.KICK);
        if (Input.GetKeyDown(JumpKey)) CombatInputEvent(INPUTACTION.JUMP);
        if (Input.GetKeyDown(ZorvanKey)) CombatInputEvent(INPUTACTION.ZORVANATTACK);
        if (Input.GetKeyDown(ZorvanSpecialKey)) CombatInputEvent(INPUTACTION.ZORVANSPECIALATTACK);
        defendKeyDown = Input.GetKey(DefendKey);
    }

    void JoypadControls()
    {
        dir = new Vector2(Input.GetAxis(JoypadHorizontalAxis), Input.GetAxis(JoypadVerticalAxis));
        InputEvent(dir.LengthSquared() > 1e-10f ? Vector2.Normalize(dir) : Vector2.Zero);
        if (Input.GetKeyDown(JoypadPunch)) CombatInputEvent(INPUTACTION.PUNCH);
        if (Input.GetKeyDown(JoypadKick)) CombatInputEvent(INPUTACTION.KICK);
        if (Input.GetKey(JoypadJump)) CombatInputEvent(INPUTACTION.JUMP);
        defendKeyDown = Input.GetKey(JoypadDefend);
    }

    [ResetWithWorld]
    internal static void Reset()
    {
        onInputEvent = null;
        onCombatInputEvent = null;
        defendKeyDown = false;
    }
}
