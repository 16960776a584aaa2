using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Replays;

// Playing a replay back: its steps fed to the devices in place of the real ones.
public sealed partial class ReplaySession
{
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
}
