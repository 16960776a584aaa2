using System.Numerics;
using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Autoplay;

/// <summary>
/// The demo player behind --autoplay. It holds keys in a device state of its own, which the virtual
/// fingers turn into presses on the on-screen controls exactly as they do for the keyboard; menu
/// buttons it clicks with a pointer of its own, as the mouse would.
/// </summary>
public sealed partial class DemoBot
{
    public const int PointerId = 90;

    readonly Random random;
    readonly bool pickDivuva;
    readonly DeviceState keys = new();
    Vector2 clickAt;
    int clickFrames;          // frames left with the bot's pointer down; then it is lifted
    bool pointerOut;          // the bot's pointer is in the input, down or lifted
    float nextClickAt;        // real time before which no other menu button is clicked

    /// <summary>
    /// Seconds from the start of an enemy's blow to the bot's answer (on average; each blow a quarter
    /// sooner or later): a player's reaction, not a machine's. 0 answers on the frame the blow starts.
    /// </summary>
    public float Reaction
    {
        get => reaction;
        set
        {
            reaction = value;
            foreach (var p in partners) p.Reaction = value;
        }
    }

    float reaction = DefaultReaction;

    public const float DefaultReaction = 0.2f;

    /// <summary>The player the bot plays as: it fights with that player's hero on the street.</summary>
    public int PlayerNumber { get; init; } = 1;

    /// <summary>The bot's own hero on the current street, as the player sees it on the screen; null when none stands there.</summary>
    Entity? MyHero() => Street.Current.HeroOf(PlayerNumber);

    public DemoBot(int seed) : this(seed, 1) { }

    /// <summary>A bot for every hero of a game of <paramref name="players"/>: this one plays player 1 and the menus, its partners the others.</summary>
    public DemoBot(int seed, int players)
    {
        random = new Random(seed);
        pickDivuva = (seed & 1) == 1;
        partners = new DemoBot[Math.Clamp(players, 1, GlobalGameData.MaxPlayers) - 1];
        for (int i = 0; i < partners.Length; i++) partners[i] = new DemoBot(seed * 31 + i + 2, 1) { PlayerNumber = i + 2 };
    }

    // Players 2 and up: they fight on the street through their players' input sources, and leave the menus to player 1.
    readonly DemoBot[] partners;

    /// <summary>The bots playing players 2 and up.</summary>
    public IReadOnlyList<DemoBot> Partners => partners;

    bool IsPartner => PlayerNumber > 1;

    /// <summary>The keys the bot holds this frame.</summary>
    public DeviceState Keys => keys;

    /// <summary>Decides this frame's input; call before the virtual fingers and the world's tick.</summary>
    public void Drive()
    {
        if (clickFrames > 0 && --clickFrames == 0) Input.SetPointer(PointerId, clickAt, false);
        else if (clickFrames == 0 && pointerOut)
        {
            // Once: the removal allocates.
            Input.RemovePointer(PointerId);
            pointerOut = false;
        }
        bool inMenus = Menus();
        if (inMenus)
        {
            WatchProgress(MyHero(), inLevel: false);
            MenuWatchdog();
        }
        else Fight();
        WriteKeys();
        // While a screen holds player 1 (the pause, a result, the objective), the partners wait with him;
        // they fight on any street of several heroes (the levels' scene, a benchmark's).
        if (partners.Length > 0 && !inMenus && Street.Current.MultiHero)
            for (int i = 0; i < partners.Length; i++) partners[i].DriveAsPartner();
    }

    /// <summary>A partner's frame: it fights with its own hero and writes what it holds into its player's input source.</summary>
    void DriveAsPartner()
    {
        if (MyHero() != null) Fight();
        var source = Street.Current.Player(PlayerNumber).Source;
        var move = Vector2.Zero;
        if ((held & Act.Left) != 0) move.X -= 1;
        if ((held & Act.Right) != 0) move.X += 1;
        if ((held & Act.Up) != 0) move.Y += 1;
        if ((held & Act.Down) != 0) move.Y -= 1;
        source.Move(move);
        foreach (var (act, action) in ActionOf)
            if ((held & act) != 0) source.Hold(action);
        heldBefore = held;
        held = Act.None;
    }

    static readonly (Act Act, INPUTACTION Action)[] ActionOf =
    {
        (Act.Punch, INPUTACTION.PUNCH), (Act.Kick, INPUTACTION.KICK), (Act.Jump, INPUTACTION.JUMP),
        (Act.Guard, INPUTACTION.DEFEND), (Act.Special, INPUTACTION.ZORVANSPECIALATTACK), (Act.BackAttack, INPUTACTION.BACKATTACK),
    };

    /// <summary>What the bot can press; each maps to a key of the default bindings.</summary>
    [Flags]
    enum Act
    {
        None = 0,
        Left = 1 << 0, Right = 1 << 1, Up = 1 << 2, Down = 1 << 3,
        Punch = 1 << 4, Kick = 1 << 5, Jump = 1 << 6, Guard = 1 << 7, Fire = 1 << 8, Special = 1 << 9,
        Confirm = 1 << 10, Back = 1 << 11, BackAttack = 1 << 12,
    }

    static readonly (Act Act, KeyCode Key)[] KeyOf =
    {
        (Act.Left, KeyCode.LeftArrow), (Act.Right, KeyCode.RightArrow), (Act.Up, KeyCode.UpArrow), (Act.Down, KeyCode.DownArrow),
        (Act.Punch, KeyCode.J), (Act.Kick, KeyCode.K), (Act.Jump, KeyCode.Space), (Act.Guard, KeyCode.L),
        (Act.Fire, KeyCode.U), (Act.Special, KeyCode.I), (Act.Confirm, KeyCode.Return), (Act.Back, KeyCode.Escape),
        (Act.BackAttack, KeyCode.O),
    };

    Act held, heldBefore;

    void Hold(Act act) => held |= act;

    /// <summary>A fresh press: a key held the frame before must be let go for a frame first.</summary>
    bool Tap(Act act)
    {
        if ((heldBefore & act) != 0 || PartnerInTheWay(act)) return false;
        held |= act;
        return true;
    }

    void WriteKeys()
    {
        foreach (var (act, key) in KeyOf) keys.SetKey(key, (held & act) != 0);
        heldBefore = held;
        held = Act.None;
    }
}
