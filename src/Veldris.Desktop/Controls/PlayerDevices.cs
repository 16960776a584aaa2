using System.Numerics;

namespace Veldris.Desktop.Controls;

/// <summary>What a player plays on: the keyboard (player 1's with the mouse and the on-screen controls, or the second set of a shared one) or a pad.</summary>
public enum PlayerDeviceKind { None, Keyboard, Pad }

/// <summary>A player's device: the keyboard, or the pad of that index.</summary>
public readonly record struct PlayerDevice(PlayerDeviceKind Kind, int Pad = -1)
{
    public static PlayerDevice Keyboard => new(PlayerDeviceKind.Keyboard);
    public static PlayerDevice OfPad(int index) => new(PlayerDeviceKind.Pad, index);
    public override string ToString() => Kind == PlayerDeviceKind.Pad ? $"pad {Pad + 1}" : Kind == PlayerDeviceKind.Keyboard ? "the keyboard" : "nothing";
}

/// <summary>
/// The players at the screen and the device each plays. Player 1 keeps today's road: the keyboard
/// and player 1's pad press the on-screen controls as virtual fingers (their table is
/// <see cref="PlayerOneTable"/>: the whole keyboard alone, the left set once the keyboard is shared).
/// Players 2 to 4 go straight to their street player through <see cref="IPlayerInput"/>: each step
/// their direction, an action per button pressed, and the held block, the same events the on-screen
/// controls raise. Their menu keys and directions count as the menus' own (Return, Escape, the
/// arrows), and their pause key pauses for everyone, saying who. A device that is nobody's joins with
/// its confirm press (a pad's A or Start, the keyboard's second set's jump or pause key): on the
/// selection screen it joins the run, in a level it drops in (<see cref="Party.DropIn"/>).
/// </summary>
public sealed class PlayerDevices
{
    public const int MaxPlayers = Party.MaxPlayers;

    sealed class Route
    {
        public PlayerDevice Device;
        public IPlayerInput Input = null!;
        public bool[] Held = [];
        public bool JoinHeld;
        // The pause press is not also the pause screen's confirm or back: the menu keys wait for its release.
        public bool MenuMuted;
    }

    readonly Func<ControlTable> controls;
    readonly Route?[] routes = new Route?[MaxPlayers + 1];
    readonly DeviceState[] pads = new DeviceState[DesktopInput.MaxPads];
    readonly bool[] padJoinHeld = new bool[DesktopInput.MaxPads];
    bool keyboardJoinHeld;
    ControlTable? registered, registeredFrom;

    /// <summary>A player's input (players 2..4): the street's player of that number unless a test or a computer player gives another.</summary>
    public Func<int, IPlayerInput> InputFor { get; init; } = n => new StreetPlayerInput(n);

    /// <summary>The pad player 1 plays (the window's first free pad), or -1: it is nobody else's to join with.</summary>
    public int PlayerOnePad { get; set; } = -1;

    /// <summary>Where the selection screen is, so that a device there joins the run rather than dropping into a level.</summary>
    public string SelectionScene { get; init; } = SceneNames.CharacterSelection;

    /// <summary>The scene of the levels, where a device drops in; elsewhere (the menu, the one-player tutorial) nobody joins.</summary>
    public string LevelScene { get; init; } = SceneNames.Game;

    public PlayerDevices(Func<ControlTable> controls)
    {
        this.controls = controls;
        for (int i = 0; i < pads.Length; i++) pads[i] = new DeviceState();
    }

    /// <summary>Each pad's state by index, filled before the step (the window reads the devices; tests fill them by hand).</summary>
    public DeviceState Pad(int index) => pads[index];

    /// <summary>The device a player plays on.</summary>
    public PlayerDevice DeviceOf(int playerNumber) =>
        playerNumber == 1 ? PlayerDevice.Keyboard : playerNumber is > 1 and <= MaxPlayers && routes[playerNumber] is { } r ? r.Device : default;

    /// <summary>Whether a second player plays on the keyboard: it is split in two sets.</summary>
    public bool KeyboardShared
    {
        get
        {
            for (int n = 2; n <= MaxPlayers; n++)
                if (routes[n] is { Device.Kind: PlayerDeviceKind.Keyboard }) return true;
            return false;
        }
    }

    /// <summary>Whether a player 2..4 plays that pad (player 1 does not read it then).</summary>
    public bool PadTaken(int index)
    {
        for (int n = 2; n <= MaxPlayers; n++)
            if (routes[n] is { Device.Kind: PlayerDeviceKind.Pad } r && r.Device.Pad == index) return true;
        return false;
    }

    /// <summary>The table player 1's fingers play now: the whole keyboard alone, the left set when it is shared.</summary>
    public ControlTable PlayerOneTable
    {
        get
        {
            var all = controls();
            var table = all.PlayerTable(1, KeyboardShared);
            // The on-screen controls and the instructions name the keys in force (an edit registers the
            // whole table again, so a new table is registered anew too).
            if (!ReferenceEquals(table, registered) || !ReferenceEquals(all, registeredFrom))
            {
                registered = table;
                registeredFrom = all;
                ControlHintNames.Register(table);
            }
            return table;
        }
    }

    readonly DeviceState playerOneView = new();

    /// <summary>
    /// What player 1's road (the engine's keys, the fingers) gets of the step's keyboard: all of it,
    /// but while a character panel steers the markers the keyboard's other player's keys are theirs alone,
    /// so that their arrows move their marker and not player 1's highlight.
    /// </summary>
    public DeviceState PlayerOneView(DeviceState keyboard)
    {
        if (!CoopSelection.Steering || !KeyboardShared) return keyboard;
        playerOneView.CopyFrom(keyboard);
        for (int n = 2; n <= MaxPlayers; n++)
        {
            if (routes[n] is not { Device.Kind: PlayerDeviceKind.Keyboard }) continue;
            var own = TableOf(n);
            var mine = PlayerOneTable;
            void Release(IReadOnlyList<ControlInput> inputs)
            {
                foreach (var i in inputs)
                    if (i.Kind == ControlInputKind.Key && !Binds(mine, i)) playerOneView.Release(i.Key);
            }
            if (own.Stick is { } st)
            {
                Release(st.Up);
                Release(st.Down);
                Release(st.Left);
                Release(st.Right);
            }
            foreach (var b in own.Buttons) Release(b.Inputs);
            foreach (var m in own.MenuKeys) Release(m.Inputs);
        }
        return playerOneView;
    }

    static bool Binds(ControlTable t, ControlInput input)
    {
        if (t.Stick is { } s && (Has(s.Up, input) || Has(s.Down, input) || Has(s.Left, input) || Has(s.Right, input))) return true;
        for (int i = 0; i < t.Buttons.Count; i++)
            if (Has(t.Buttons[i].Inputs, input)) return true;
        return false;
    }

    /// <summary>The table a player 2..4 plays: their own.</summary>
    public ControlTable TableOf(int playerNumber) => controls().PlayerTable(playerNumber, shared: true);

    /// <summary>Seats a player on a device (a test, or a join); false when the number or the device is taken.</summary>
    public bool Seat(int playerNumber, PlayerDevice device)
    {
        if (playerNumber is < 2 or > MaxPlayers || routes[playerNumber] != null) return false;
        if (device.Kind == PlayerDeviceKind.Keyboard && KeyboardShared) return false;
        if (device.Kind == PlayerDeviceKind.Pad && (device.Pad is < 0 or >= DesktopInput.MaxPads || PadTaken(device.Pad))) return false;
        if (device.Kind == PlayerDeviceKind.None) return false;
        routes[playerNumber] = new Route
        {
            Device = device, Input = InputFor(playerNumber), Held = new bool[TableOf(playerNumber).Buttons.Count],
            // The press that joined is not also the player's first action.
            JoinHeld = true,
        };
        if (device.Kind == PlayerDeviceKind.Pad) padJoinHeld[device.Pad] = true;
        else keyboardJoinHeld = true;
        Log.Info($"Player {playerNumber} plays on {device}.");
        return true;
    }

    /// <summary>A player 2..4 gives their device back (they left the game, or their pad went away).</summary>
    public void Unseat(int playerNumber)
    {
        if (playerNumber is < 2 or > MaxPlayers || routes[playerNumber] is not { } r) return;
        r.Input.Move(Vector2.Zero);
        r.Input.Defend(false);
        routes[playerNumber] = null;
    }

    /// <summary>
    /// One game step for players 2..4, after player 1's fingers: joins, then each seated player's
    /// events and menu keys. <paramref name="keyboard"/> is the step's keyboard (player 1's devices).
    /// </summary>
    public void Step(DeviceState keyboard)
    {
        // A player who left from the pause screen gives their device back.
        for (int n = 2; n <= MaxPlayers; n++)
            if (routes[n] != null && !Party.IsJoined(n)) Unseat(n);
        Joins(keyboard);
        for (int n = 2; n <= MaxPlayers; n++)
        {
            if (routes[n] is not { } r) continue;
            var state = r.Device.Kind == PlayerDeviceKind.Pad ? pads[r.Device.Pad] : keyboard;
            if (r.Device.Kind == PlayerDeviceKind.Pad && !state.PadConnected)
            {
                // An unplugged pad leaves its hero standing still, not walking on.
                r.Input.Move(Vector2.Zero);
                r.Input.Defend(false);
                continue;
            }
            Drive(n, r, TableOf(n), state);
        }
    }

    void Joins(DeviceState keyboard)
    {
        string scene = Scenes.ActiveName;
        bool open = scene == SelectionScene || scene == LevelScene;
        if (!KeyboardShared)
        {
            int next = FreePlayerNumber();
            var table = TableOf(next == 0 ? 2 : next);
            bool press = JoinPressed(table, keyboard, keysOnly: true);
            if (press && !keyboardJoinHeld && next > 0 && open) Join(next, PlayerDevice.Keyboard);
            keyboardJoinHeld = press;
        }
        for (int i = 0; i < pads.Length; i++)
        {
            if (i == PlayerOnePad || PadTaken(i) || !pads[i].PadConnected)
            {
                if (!PadTaken(i)) padJoinHeld[i] = false;
                continue;
            }
            bool press = pads[i].Pad(PadButton.Start) || Scenes.ActiveName == SelectionScene && pads[i].Pad(PadButton.A);
            int next = FreePlayerNumber();
            if (press && !padJoinHeld[i] && next > 0 && open) Join(next, PlayerDevice.OfPad(i));
            padJoinHeld[i] = press;
        }
    }

    // The keyboard's second set joins with its jump or pause keys: keys player 1 does not use alone.
    // Loops by index: this runs every step of every fight and allocates nothing.
    static bool JoinPressed(ControlTable table, DeviceState state, bool keysOnly)
    {
        for (int i = 0; i < table.Buttons.Count; i++)
        {
            var b = table.Buttons[i];
            if (!Has(b.Targets, ControlNames.JumpButton) && !Has(b.Targets, ControlNames.PauseButton)) continue;
            for (int j = 0; j < b.Inputs.Count; j++)
            {
                var input = b.Inputs[j];
                if ((!keysOnly || input.Kind == ControlInputKind.Key) && state.IsDown(input) && !Binds(ControlTable.Defaults, input)) return true;
            }
        }
        return false;
    }

    static bool Has(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
            if (names[i] == name) return true;
        return false;
    }

    static bool Has(IReadOnlyList<ControlInput> inputs, ControlInput input)
    {
        for (int i = 0; i < inputs.Count; i++)
            if (inputs[i] == input) return true;
        return false;
    }

    void Join(int playerNumber, PlayerDevice device)
    {
        if (!Seat(playerNumber, device)) return;
        if (Scenes.ActiveName == SelectionScene) Party.Join(playerNumber);
        else
        {
            // A player who drops in plays the fighter they chose before, or player 1's (a level started
            // on its own plays the levels' default fighter).
            var fighter = Party.FighterOf(playerNumber) ?? Party.FighterOf(1) ?? Resources.Load<Template>(GlobalGameData.RiviziTemplateName);
            Party.DropIn(playerNumber, fighter);
        }
    }

    int FreePlayerNumber()
    {
        for (int n = 2; n <= MaxPlayers; n++)
            if (routes[n] == null && !Party.IsJoined(n)) return n;
        return 0;
    }

    static readonly INPUTACTION[] NoAction = [];

    void Drive(int playerNumber, Route r, ControlTable table, DeviceState state)
    {
        var stick = table.Stick is { } s ? VirtualFingers.StickDirection(s, state) : Vector2.Zero;
        r.Input.Move(stick);
        if (r.Held.Length != table.Buttons.Count) r.Held = new bool[table.Buttons.Count];
        bool any = false;
        for (int i = 0; i < table.Buttons.Count; i++)
        {
            var b = table.Buttons[i];
            bool held = state.AnyDown(b.Inputs);
            any |= held;
            bool pressed = held && !r.Held[i] && !r.JoinHeld;
            bool released = !held && r.Held[i];
            r.Held[i] = held;
            if (Has(b.Targets, ControlNames.PauseButton) || Has(b.Targets, ControlNames.ResumeButton))
            {
                if (pressed)
                {
                    TogglePause(playerNumber);
                    r.MenuMuted = true;
                }
                else if (!held) r.MenuMuted = false;
                continue;
            }
            var action = ActionOf(b.Targets);
            if (Has(b.Targets, ControlNames.DefendButton)) r.Input.Defend(held && !r.JoinHeld);
            if (pressed) r.Input.Act(action);
            else if (released) r.Input.Act(INPUTACTION.NONE);
        }
        if (!any) r.JoinHeld = false;
        if (!r.MenuMuted && !r.JoinHeld && !CoopSelection.Steering) Menus(table, state, stick);
    }

    static INPUTACTION ActionOf(IReadOnlyList<string> targets) => targets[0] switch
    {
        ControlNames.PunchButton => INPUTACTION.PUNCH,
        ControlNames.KickButton => INPUTACTION.KICK,
        ControlNames.JumpButton => INPUTACTION.JUMP,
        ControlNames.DefendButton => INPUTACTION.DEFEND,
        ControlNames.FireButton => INPUTACTION.ZORVANATTACK,
        ControlNames.SpecialButton => INPUTACTION.ZORVANSPECIALATTACK,
        ControlNames.BackAttackButton => INPUTACTION.BACKATTACK,
        _ => INPUTACTION.NONE,
    };

    /// <summary>This player's pause key opens the pause screen for everyone, saying who; on it, it resumes.</summary>
    static void TogglePause(int playerNumber)
    {
        var control = World.FindFirst<PauseControl>();
        if (control == null) return;
        var ui = UIManager.Find();
        if (ui != null && ui.IsShown(control.pauseScreen)) control.Resume();
        else control.Pause(playerNumber);
    }

    // The menus read the engine's keys: a joined player's confirm, back and directions are added to player 1's.
    static void Menus(ControlTable table, DeviceState state, Vector2 stick)
    {
        for (int i = 0; i < table.MenuKeys.Count; i++)
            if (state.AnyDown(table.MenuKeys[i].Inputs)) Engine.Core.Input.SetKey(table.MenuKeys[i].Key, true);
        if (stick.X < -0.5f) Engine.Core.Input.SetKey(KeyCode.LeftArrow, true);
        if (stick.X > 0.5f) Engine.Core.Input.SetKey(KeyCode.RightArrow, true);
        if (stick.Y > 0.5f) Engine.Core.Input.SetKey(KeyCode.UpArrow, true);
        if (stick.Y < -0.5f) Engine.Core.Input.SetKey(KeyCode.DownArrow, true);
    }
}
