using System.Numerics;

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
    BACKATTACK = 8,
}

public enum INPUTTYPE { KEYBOARD = 0, JOYPAD = 5, TOUCHSCREEN = 10 }

public delegate void InputEventHandler(Vector2 dir);
public delegate void CombatInputEventHandler(INPUTACTION action);

/// <summary>A component's handlers of one player's two input events, subscribed while the component is enabled.</summary>
public sealed class InputSubscription
{
    readonly InputEventHandler onMove;
    readonly CombatInputEventHandler onAction;
    StreetPlayer? player;

    public InputSubscription(InputEventHandler onMove, CombatInputEventHandler onAction)
    {
        this.onMove = onMove;
        this.onAction = onAction;
    }

    /// <summary>Listens to player 1 of the current street.</summary>
    public void Subscribe() => Subscribe(Street.Current.Player(1));

    /// <summary>Listens to the player whose hero the unit is (player 1 for any other unit).</summary>
    public void Subscribe(Entity unit) => Subscribe(Street.Current.PlayerOf(unit));

    public void Subscribe(StreetPlayer to)
    {
        Unsubscribe();
        player = to;
        to.onInputEvent += onMove;
        to.onCombatInputEvent += onAction;
    }

    public void Unsubscribe()
    {
        if (player == null) return;
        player.onInputEvent -= onMove;
        player.onCombatInputEvent -= onAction;
        player = null;
    }
}

/// <summary>
/// Turns the on-screen controls (and, when switched on, keyboard and game-pad polling) into one
/// player's movement event, action event and defend flag on the current street. The static members
/// are player 1's.
/// </summary>
public sealed class InputManager : Behaviour
{
    /// <summary>The player whose input this is.</summary>
    public int playerNumber = 1;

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

    /// <summary>Player 1's movement on whichever street is current.</summary>
    public static event InputEventHandler? onInputEvent
    {
        add => Street.frontInput += value;
        remove => Street.frontInput -= value;
    }

    /// <summary>Player 1's actions on whichever street is current.</summary>
    public static event CombatInputEventHandler? onCombatInputEvent
    {
        add => Street.frontCombatInput += value;
        remove => Street.frontCombatInput -= value;
    }

    public UIManager? _UIManager;
    public Vector2 dir;
    public bool TouchScreenActive;

    public static bool defendKeyDown
    {
        get => Street.Current.Player(1).defendKeyDown;
        set => Street.Current.Player(1).defendKeyDown = value;
    }

    public static void InputEvent(Vector2 dir) => Street.Current.Player(1).InputEvent(dir);

    public static void CombatInputEvent(INPUTACTION action) => Street.Current.Player(1).CombatInputEvent(action);

    public static void OnDefendButtonPress(bool state) => Street.Current.Player(1).OnDefendButtonPress(state);

    /// <summary>This input's player on the current street.</summary>
    public StreetPlayer Player => Street.Current.Player(playerNumber);

    public bool isDefendKeyDown() => Player.defendKeyDown;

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
        Player.InputEvent(dir.LengthSquared() > 1e-10f ? dir / dir.Length() : Vector2.Zero);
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
        var player = Player;
        player.InputEvent(dir);
        if (Input.GetKeyDown(PunchKey)) player.CombatInputEvent(INPUTACTION.PUNCH);
        if (Input.GetKeyDown(KickKey)) player.CombatInputEvent(INPUTACTION.KICK);
        if (Input.GetKeyDown(JumpKey)) player.CombatInputEvent(INPUTACTION.JUMP);
        if (Input.GetKeyDown(ZorvanKey)) player.CombatInputEvent(INPUTACTION.ZORVANATTACK);
        if (Input.GetKeyDown(ZorvanSpecialKey)) player.CombatInputEvent(INPUTACTION.ZORVANSPECIALATTACK);
        player.defendKeyDown = Input.GetKey(DefendKey);
    }

    void JoypadControls()
    {
        dir = new Vector2(Input.GetAxis(JoypadHorizontalAxis), Input.GetAxis(JoypadVerticalAxis));
        var player = Player;
        player.InputEvent(dir.LengthSquared() > 1e-10f ? Vector2.Normalize(dir) : Vector2.Zero);
        if (Input.GetKeyDown(JoypadPunch)) player.CombatInputEvent(INPUTACTION.PUNCH);
        if (Input.GetKeyDown(JoypadKick)) player.CombatInputEvent(INPUTACTION.KICK);
        if (Input.GetKey(JoypadJump)) player.CombatInputEvent(INPUTACTION.JUMP);
        player.defendKeyDown = Input.GetKey(JoypadDefend);
    }
}
