using System.Numerics;
using Veldris.Desktop.Controls;
using Veldris.Engine;
using Veldris.Game;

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
    public float Reaction { get; set; } = DefaultReaction;

    public const float DefaultReaction = 0.2f;

    /// <summary>The player the bot plays as: it fights with that player's hero on the street.</summary>
    public int PlayerNumber { get; init; } = 1;

    /// <summary>The bot's own hero on the current street, as the player sees it on the screen; null when none stands there.</summary>
    Entity? MyHero() => Street.Current.HeroOf(PlayerNumber);

    public DemoBot(int seed)
    {
        random = new Random(seed);
        pickDivuva = (seed & 1) == 1;
    }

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
        if (Menus())
        {
            WatchProgress(MyHero(), inLevel: false);
            MenuWatchdog();
        }
        else Fight();
        WriteKeys();
    }

    /// <summary>What the bot can press; each maps to a key of the default bindings.</summary>
    [Flags]
    enum Act
    {
        None = 0,
        Left = 1 << 0, Right = 1 << 1, Up = 1 << 2, Down = 1 << 3,
        Punch = 1 << 4, Kick = 1 << 5, Jump = 1 << 6, Guard = 1 << 7, Fire = 1 << 8, Special = 1 << 9,
        Confirm = 1 << 10, Back = 1 << 11,
    }

    static readonly (Act Act, KeyCode Key)[] KeyOf =
    {
        (Act.Left, KeyCode.LeftArrow), (Act.Right, KeyCode.RightArrow), (Act.Up, KeyCode.UpArrow), (Act.Down, KeyCode.DownArrow),
        (Act.Punch, KeyCode.J), (Act.Kick, KeyCode.K), (Act.Jump, KeyCode.Space), (Act.Guard, KeyCode.L),
        (Act.Fire, KeyCode.U), (Act.Special, KeyCode.I), (Act.Confirm, KeyCode.Return), (Act.Back, KeyCode.Escape),
    };

    Act held, heldBefore;

    void Hold(Act act) => held |= act;

    /// <summary>A fresh press: a key held the frame before must be let go for a frame first.</summary>
    bool Tap(Act act)
    {
        if ((heldBefore & act) != 0) return false;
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
