/*
 * Lists the stored recordings and starts one, either from memory (the session's last) or from a
 * file. Both ways meet in Start, which takes a snapshot of the global game state, hands the
 * session Leave as its way out and begins playback. Leave later stops playback, writes the
 * snapshot back and loads the menu. The snapshot must be taken before playback starts, since it is
 * read from the same globals that Leave restores.
 */
namespace Veldris.Desktop.Replays;

/// <summary>
/// The game's way to its replays: WATCH REPLAY on the result screens and the Replays screen. Watching
/// plays on a copy of the save, with the replay's fighters, players and difficulty; leaving it (Esc)
/// puts the player's own back and opens the main menu.
/// </summary>
public sealed class ReplayWatcher : IReplayLibrary
{
    readonly ReplaySession session;
    readonly ReplayStore? store;
    /// <summary>
    /// Set from Start until Leave; null while nothing started here is being watched.
    /// </summary>
    Kept? kept;

    public ReplayWatcher(ReplaySession session, ReplayStore? store)
    {
        this.session = session;
        this.store = store;
    }

    /// <summary>What watching puts aside: the player's save, fighters, party and difficulty.</summary>
    sealed record Kept(PreferenceStore Save, Template? Fighter, int PlayerCount, int? Crowd, Difficulty Difficulty,
        (bool Joined, bool Computer, Template? Fighter)[] Party);

    public bool CanWatchLast => session.Playing == null && session.LastJustEnded && session.LastRecorded != null;

    public void WatchLast()
    {
        if (session.LastRecorded is { } r) Start(r);
    }

    public IReadOnlyList<ReplayEntry> List()
    {
        var list = new List<ReplayEntry>();
        if (store == null) return list;
        // A best run usually shows twice, because the store writes it both as a dated run and
        // under the best prefix: bests come first, then runs from the newest.
        foreach (string path in store.All())
        {
            bool best = Path.GetFileName(path).StartsWith(ReplayStore.BestPrefix, StringComparison.Ordinal);
            try
            {
                var r = ReplayFormat.Read(path);
                list.Add(new ReplayEntry(path, r.Mode, r.Mission, r.Level, r.Players, r.Claim.Score, r.Claim.Rank, r.RecordedAt,
                    r.Claim.Outcome, r.Claim.Steps, best, ReplayFormat.Incompatibility(r)));
            }
            catch (ReplayUnusableException e)
            {
                // An unreadable file still gets a row: score -1, the file's write time as its
                // date, and the exception's message where an incompatibility would stand.
                list.Add(new ReplayEntry(path, "?", 0, 0, 0, -1, "", File.GetLastWriteTimeUtc(path), "damaged", 0, best, e.Message));
            }
        }
        return list;
    }

    public void Watch(ReplayEntry entry)
    {
        try
        {
            var r = ReplayFormat.Read(entry.Path);
            // Thrown to the catch below, so an incompatible replay ends like an unreadable one: a
            // log line, with no state touched.
            if (ReplayFormat.Incompatibility(r) is string other) throw new ReplayUnusableException(other);
            Start(r);
        }
        catch (ReplayUnusableException e)
        {
            Log.Warning($"Replay: {e.Message}");
        }
    }

    void Start(Replay replay)
    {
        // A second start during playback would overwrite the snapshot with the replay's state.
        if (session.Playing != null) return;
        // Indexed by player number, so slots 0 and 1 stay unused; player 1's fighter is kept
        // separately.
        var party = new (bool, bool, Template?)[Party.MaxPlayers + 1];
        for (int n = 2; n <= Party.MaxPlayers; n++) party[n] = (Party.IsJoined(n), Party.IsComputer(n), Party.FighterOf(n));
        kept = new Kept(SavedPrefs.Store, GlobalGameData.Player1Template, GlobalGameData.PlayerCount, Veldris.Content.MissionLevels.Crowd,
            Difficulty.Current, party);
        session.LeavePlayback = Leave;
        Log.Info($"Watching the replay of mission {replay.Mission}, level {replay.Level}.");
        session.Play(replay);
    }

    /// <summary>Back from watching: the player's own save and party, and the main menu.</summary>
    void Leave()
    {
        session.StopPlaying();
        session.LeavePlayback = null;
        if (kept is { } k)
        {
            SavedPrefs.Use(k.Save);
            GlobalGameData.Player1Template = k.Fighter;
            GlobalGameData.PlayerCount = k.PlayerCount;
            Veldris.Content.MissionLevels.Crowd = k.Crowd;
            Difficulty.Current = k.Difficulty;
            for (int n = 2; n <= Party.MaxPlayers; n++)
            {
                // Each seat is emptied first, so one the replay filled but the player had not
                // stays empty.
                Party.Leave(n);
                var (joined, computer, fighter) = k.Party[n];
                if (!joined) continue;
                Party.Choose(n, fighter);
                if (computer) Party.JoinComputer(fighter);
                else Party.Join(n);
            }
        }
        kept = null;
        Time.Scale = 1;
        Scenes.Load(SceneNames.MainMenu);
        Log.Info("Replay over: back to the menu.");
    }
}
