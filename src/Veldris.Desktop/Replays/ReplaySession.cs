using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Replays;

/// <summary>
/// Records every level played and plays one back. Every step's input passes here once, after the
/// devices (and the bot) and before the world hears it: the loops call <see cref="BeforeStep"/> with the
/// step's devices and <see cref="AfterStep"/> once it has run. A level's recording opens as its scene
/// opens (the random state, the clock and the save are taken there, before the level builds) and closes
/// with its result screen, or when the game leaves or restarts the level.
/// </summary>
public sealed partial class ReplaySession : IDisposable
{
    readonly Action<string> opening;
    readonly Func<ControlTable> controls;
    readonly ReplayStep step = new();

    /// <summary>Where finished recordings go (the data folder's replays/); null keeps none.</summary>
    public ReplayStore? Store { get; init; }

    /// <summary>Which finished recordings the store keeps (all when null): the balance tool keeps the levels lost.</summary>
    public Func<Replay, bool>? Keeps { get; init; }

    /// <summary>--record-replay: the file that gets each level of this run (the last one played stays).</summary>
    public string? RecordTo { get; init; }

    Replay? recording;
    bool recordingDone;
    int lastKnockOuts, lastCoins;

    /// <summary>While this holds, a level that opens is not recorded (the attract demo plays on a copy of the save).</summary>
    public Func<bool>? NotRecording { get; set; }

    /// <summary>The loop's players 2..4 on devices: their seats are recorded at a level's start and their pads every step.</summary>
    public PlayerDevices? Devices { get; set; }

    /// <summary>What Esc does while a replay plays: back to the game (watched from it), or nothing set (--replay): quit.</summary>
    public Action? LeavePlayback { get; set; }

    /// <summary>Whether the last recording ended with the level now on screen (its result screen's WATCH REPLAY).</summary>
    public bool LastJustEnded { get; private set; }

    /// <summary>The last finished recording (tests, WATCH REPLAY).</summary>
    public Replay? LastRecorded { get; private set; }
    /// <summary>The file it was kept as, or null.</summary>
    public string? LastRecordedPath { get; private set; }

    public static ReplaySession? Current { get; private set; }

    public ReplaySession(Func<ControlTable> controls)
    {
        this.controls = controls;
        opening = OnOpening;
        Scenes.Opening += opening;
        Current = this;
    }

    public void Dispose()
    {
        // A run that ends in the middle of a level keeps what was played of it.
        FinishRecording(ReplayResult.Left);
        Scenes.Opening -= opening;
        if (Current == this) Current = null;
    }
}
