using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Replays;

// Recording: a level's steps kept from its opening to its result.
public sealed partial class ReplaySession
{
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
