using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Replays;

/// <summary>
/// Records every level played and plays one back. Every step's input passes here once, after the
/// devices (and the bot) and before the world hears it: the loops call <see cref="BeforeStep"/> with the
/// step's devices and <see cref="AfterStep"/> once it has run. A level's recording opens as its scene
/// opens (the random state, the clock and the save are taken there, before the level builds) and closes
/// with its result screen, or when the game leaves or restarts the level.
/// </summary>
public sealed class ReplaySession : IDisposable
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

    // ---- playback ----

    Replay? playing;
    ReplayTable? table;
    int run, inRun, played;
    bool playbackOpened;

    /// <summary>The replay being played, or null.</summary>
    public Replay? Playing => playing;

    /// <summary>What playing it came to: set once its result shows or its steps run out.</summary>
    public ReplayResult? Reached { get; private set; }

    readonly System.Diagnostics.Stopwatch playTime = new();

    /// <summary>The real time its steps took, from the level's opening to its result.</summary>
    public TimeSpan PlayTime => playTime.Elapsed;

    /// <summary>Steps of the replay played so far.</summary>
    public int Played => played;

    /// <summary>The controls the replay was recorded with (the player's own otherwise).</summary>
    public ControlTable? PlaybackControls => table?.Table;

    /// <summary>
    /// Sets the world up as the recorded level started (the save on a copy, the fighters, the difficulty,
    /// the players) and loads the level; its random state and clock are put back as its scene opens.
    /// </summary>
    public void Play(Replay replay)
    {
        FinishRecording(ReplayResult.Left);
        playing = replay;
        // Only the replay's own players: nobody who joined the game since comes in.
        for (int n = 2; n <= Party.MaxPlayers; n++) Party.Leave(n);
        run = inRun = played = 0;
        playbackOpened = false;
        Reached = null;
        lastKnockOuts = lastCoins = 0;
        table = new ReplayTable(replay.Controls);
        var copy = PreferenceStore.InMemory();
        foreach (var (k, v) in replay.Save) copy.WriteInt(k, v);
        SavedPrefs.PlayOnCopy(copy);
        GlobalGameData.Player1Template = replay.Fighters[0].Length > 0 ? Resources.Load<Template>(replay.Fighters[0]) : null;
        for (int n = 2; n <= 4; n++)
        {
            string f = replay.Fighters[n - 1];
            if (f.Length == 0) continue;
            var fighter = f == Replay.AnyFighter ? null : Resources.Load<Template>(f);
            Party.Choose(n, fighter);
            if (replay.Computer[n - 1]) Party.JoinComputer(fighter);
            else Party.Join(n);
        }
        GlobalGameData.PlayerCount = Math.Clamp(replay.PlayerCount, 1, 4);
        Veldris.Content.MissionLevels.Crowd = replay.Crowd;
        Difficulty.Current = Difficulty.Of(replay.Difficulty);
        Time.Scale = 1;
        Scenes.Load(SceneNames.Game);
    }

    IComputerPlayer? partnerBefore;

    /// <summary>Stops playing (the watcher left); the level's result is not looked for any more.</summary>
    public void StopPlaying()
    {
        playing = null;
        if (partnerBefore != null) Party.ComputerPlayer = partnerBefore;
        partnerBefore = null;
    }

    /// <summary>Whether playback has steps left; false before the level has opened too.</summary>
    public bool PlaybackRunning => playing != null && playbackOpened && Reached == null;

    /// <summary>Fills the step's devices from the replay and writes the bot's players' sources; false once it is over.</summary>
    public bool NextStep(DeviceState into)
    {
        if (playing == null || !playbackOpened || Reached != null) return false;
        if (run >= playing.Runs.Count)
        {
            playTime.Stop();
            Reached = new ReplayResult(ReplayResult.Left, played, lastKnockOuts, lastCoins);
            return false;
        }
        if (inRun == 0) ReplayFormat.Unpack(playing.Runs[run].Step, step);
        into.CopyFrom(step.Devices);
        WriteSources(step.Sources);
        if (Devices != null)
            for (int i = 0; i < step.Pads.Length; i++) Devices.Pad(i).CopyFrom(step.Pads[i]);
        // The recorded mouse, where it was on a window of this size.
        if (step.Pointer is System.Numerics.Vector2 at) Input.SetPointer(DesktopInput.MousePointer, at * Canvas.ScreenSize, step.PointerDown);
        else Input.RemovePointer(DesktopInput.MousePointer);
        if (++inRun >= playing.Runs[run].Count)
        {
            run++;
            inRun = 0;
        }
        played++;
        return true;
    }

    static void WriteSources(SourceStep[] sources)
    {
        var street = Street.Current;
        for (int i = 0; i < sources.Length; i++)
        {
            int n = i + 2;
            if (sources[i] == default && n > street.PlayerCount) continue;
            street.Player(n).Source.Write(sources[i].Bits, sources[i].Move);
        }
    }

    // ---- recording ----

    void OnOpening(string scene)
    {
        FinishRecording(ReplayResult.Left);
        LastJustEnded = false;
        if (scene != SceneNames.Game) return;
        // A recycled effect can carry a little of an earlier level with it: every level starts with
        // empty pools, recorded or replayed, so that it plays the same whatever was played before it.
        World.EmptyPools();
        if (playing != null)
        {
            if (playbackOpened)
            {
                // The recorded player retried or the level restarted: that run ended there.
                Reached ??= new ReplayResult(ReplayResult.Left, played, lastKnockOuts, lastCoins);
                return;
            }
            playbackOpened = true;
            playTime.Restart();
            // A computer partner's choices are in the replay: it does not choose again.
            partnerBefore ??= Party.ComputerPlayer;
            Party.ComputerPlayer = null;
            if (Devices != null)
            {
                Devices.PlayerOnePad = playing.PlayerOnePad;
                for (int n = 2; n <= 4; n++)
                {
                    Devices.Unseat(n);
                    int seat = playing.Seats[n - 2];
                    if (seat >= -1) Devices.Seat(n, seat == -1 ? PlayerDevice.Keyboard : PlayerDevice.OfPad(seat));
                }
            }
            GameRandom.State = playing.Random;
            Time.RestoreTotals(playing.Clock);
            return;
        }
        lastKnockOuts = lastCoins = 0;
        if (NotRecording?.Invoke() == true) return;
        var save = SavedPrefs.Store;
        var r = new Replay
        {
            Random = GameRandom.State,
            Clock = Time.ReadTotals(),
            Mode = "story",
            Difficulty = (int)Difficulty.Current.Level,
            Mission = save.ReadInt(PrefKeys.Mission, 1),
            PlayerCount = GlobalGameData.PlayerCount,
            Crowd = Veldris.Content.MissionLevels.Crowd,
            Controls = ControlTable.Format(controls()),
            RecordedAt = DateTime.UtcNow,
        };
        r.Level = PrefKeys.MissionLevelKey(r.Mission) is string lk ? save.ReadInt(lk, 1) : 1;
        if (Devices != null)
        {
            r.PlayerOnePad = Devices.PlayerOnePad;
            for (int n = 2; n <= 4; n++)
                r.Seats[n - 2] = Devices.DeviceOf(n) is { Kind: not PlayerDeviceKind.None } d ? (d.Kind == PlayerDeviceKind.Keyboard ? -1 : d.Pad) : -2;
        }
        foreach (string key in save.Keys) r.Save.Add((key, save.ReadInt(key)));
        r.Fighters[0] = GlobalGameData.Player1Template?.Name ?? "";
        for (int n = 2; n <= 4; n++)
        {
            if (!Party.IsJoined(n)) continue;
            r.Fighters[n - 1] = Party.FighterOf(n)?.Name ?? Replay.AnyFighter;
            r.Computer[n - 1] = Party.IsComputer(n);
        }
        recording = r;
        recordingDone = false;
    }

    readonly SourceStep[] sources = new SourceStep[3];
    readonly DeviceState[] padStates = [new(), new(), new(), new()];

    readonly DeviceState stepDevices = new();
    System.Numerics.Vector2? stepPointer;
    bool stepPointerDown, stepTaken;

    /// <summary>The step's input, as the world is about to hear it (packed once the step has run: see <see cref="AfterStep"/>).</summary>
    public void BeforeStep(DeviceState devices, bool withMouse = false)
    {
        stepTaken = recording != null && !recordingDone;
        if (!stepTaken) return;
        stepDevices.CopyFrom(devices);
        for (int i = 0; i < padStates.Length; i++)
        {
            if (Devices != null) padStates[i].CopyFrom(Devices.Pad(i));
            else padStates[i].Clear();
        }
        stepPointer = null;
        stepPointerDown = false;
        if (withMouse && Canvas.ScreenSize.X > 0 && Canvas.ScreenSize.Y > 0)
        {
            var pointers = Input.Pointers;
            for (int i = 0; i < pointers.Count; i++)
            {
                if (pointers[i].Id != DesktopInput.MousePointer) continue;
                stepPointer = pointers[i].Position / Canvas.ScreenSize;
                stepPointerDown = pointers[i].Down;
            }
        }
    }

    /// <summary>
    /// The step as it was heard: the devices taken before it, and what players 2..4's sources raised in it,
    /// whoever wrote them (the bot's players before the step, a computer partner during it).
    /// </summary>
    void TakeStep()
    {
        if (!stepTaken || recording == null) return;
        stepTaken = false;
        var street = Street.Current;
        for (int i = 0; i < sources.Length; i++)
        {
            int n = i + 2;
            sources[i] = n <= street.PlayerCount && street.Player(n).Source is var s ? new SourceStep(s.AppliedBits, s.AppliedMove) : default;
        }
        recording.Append(ReplayFormat.Pack(stepDevices, sources, stepPointer, stepPointerDown, padStates));
    }

    UIManager? ui;
    LevelStats? stats;

    /// <summary>After the step: the level's figures so far, and its end once the result screen shows.</summary>
    public void AfterStep()
    {
        TakeStep();
        bool live = recording != null && !recordingDone;
        bool watching = playing != null && playbackOpened && Reached == null;
        if (!live && !watching) return;
        if (Scenes.ActiveName != SceneNames.Game) return;
        if (stats == null || !stats.Entity.Exists) stats = World.FindFirst<LevelStats>();
        if (stats != null)
        {
            lastKnockOuts = stats.knockOuts;
            lastCoins = stats.CoinsEarned;
        }
        if (ui == null || !ui.Entity.Exists) ui = UIManager.Find();
        if (ui == null) return;
        string? outcome = ui.IsShown(ScreenNames.LevelComplete) ? ReplayResult.Complete : ui.IsShown(ScreenNames.GameOver) ? ReplayResult.GameOver : null;
        if (outcome == null) return;
        if (watching)
        {
            playTime.Stop();
            Reached = new ReplayResult(outcome, played, lastKnockOuts, lastCoins);
        }
        if (live) FinishRecording(outcome);
    }

    void FinishRecording(string outcome)
    {
        if (recording == null || recordingDone) return;
        recordingDone = true;
        var r = recording;
        recording = null;
        if (r.Runs.Count == 0) return;
        r.Claim = new ReplayResult(outcome, r.StepCount, lastKnockOuts, lastCoins);
        LastRecorded = r;
        LastJustEnded = outcome != ReplayResult.Left;
        byte[] bytes = ReplayFormat.Write(r);
        LastRecordedPath = null;
        if (RecordTo != null) LastRecordedPath = Keep(RecordTo, bytes) ? Path.GetFullPath(RecordTo) : null;
        if (Keeps?.Invoke(r) != false && Store?.Keep(r, bytes) is string kept) LastRecordedPath ??= kept;
    }

    static bool Keep(string path, byte[] bytes)
    {
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is string dir) Directory.CreateDirectory(dir);
            AtomicFile.Write(path, s => s.Write(bytes));
            Log.Info($"Replay recorded: {Path.GetFullPath(path)}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay could not be written to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The controls table a replay was recorded with (player 1's as recorded; the defaults if it cannot be read).</summary>
    sealed class ReplayTable
    {
        public readonly ControlTable Table;

        public ReplayTable(string text) =>
            Table = text.Length > 0 && ControlTable.TryParse(text, out var t, out _) && t != null ? t : ControlTable.Defaults;
    }
}
