/*
 * Plays levels with the demo bot through FrameSteps while a ReplaySession records them, then feeds
 * the files to the program's --verify-replay option and reads its status and output. Record and
 * the tests that set up their own game write the mission and level before loading the scene, then
 * draw frames until LastRecorded is set or a step limit is hit. Save and Verify carry the
 * recording through a real file. Further tests cover watching a replay from the result screen, the
 * refusal of bad files and the pruning of the replay folder. World, Log and SavedPrefs are static,
 * so the world is reset between playing and verifying.
 */
using Veldris.Desktop.Autoplay;
using Veldris.Desktop.Controls;
using Veldris.Desktop.Replays;

namespace Veldris.Desktop.Tests.Replays;

/// <summary>Levels recorded as the window plays them, then verified headless through the command line.</summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance, so runs never meet each other's files.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "veldris-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayTests()
    {
        // Log output is switched off for the whole process, so Dispose has to switch it on again.
        Log.ToStandardError = false;
        Directory.CreateDirectory(dataDir);
    }

    public void Dispose()
    {
        World.Reset();
        Log.ToStandardError = true;
        // A file still held open must not turn a passed test into a failed one.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The demo bot plays the first level from a fresh save through the window's steps at that drawing rate
    /// (frames a little uneven, as real ones are), with that many heroes; the level's recording comes back.
    /// </summary>
    static Replay Record(int fps, int players = 1, bool partner = false)
    {
        Veldris.Content.GameWorld.Fresh(seed: 5, withContent: true);
        World.Strict = true;
        GlobalGameData.PlayerCount = players;
        if (partner)
        {
            // The computer player is set before it joins, and it must get seat 2. The players
            // argument stays 1 in this case.
            Party.ComputerPlayer = new ComputerPartners(5);
            Assert.Equal(2, Party.JoinComputer());
        }
        // Written before the scene is loaded, so the level that starts is the first one of mission
        // 1.
        SavedPrefs.WriteInt(PrefKeys.Mission, 1);
        SavedPrefs.WriteInt(PrefKeys.MissionLevelKey(1)!, 1);
        using var session = new ReplaySession(() => ControlTable.Defaults);
        var bot = new DemoBot(5, players);
        var fingers = new VirtualFingers(ControlTable.Defaults);
        var devices = new DeviceState();
        var window = new FrameSteps { Bot = bot, Replays = session };
        // Seeded with the frame rate, so the uneven frames are the same on each run. At 60 frames
        // a second they last between 15.0 and 18.3 ms.
        var random = new Random(fps);
        Scenes.Load(SceneNames.Game);
        // The limit on steps ends the loop if the bot never finishes; LastRecorded is then null
        // and the return below throws.
        while (session.LastRecorded == null && window.Steps < 30000)
            window.Frame(1.0 / fps * (0.9 + 0.2 * random.NextDouble()), devices, fingers);
        Assert.Equal(0, World.ExceptionCount);
        // Clears the played world, so a later verification cannot lean on it.
        World.Reset();
        return session.LastRecorded ?? throw new Xunit.Sdk.XunitException("the level never ended");
    }

    string Save(Replay replay, string name = "level.vrp")
    {
        string path = Path.Combine(dataDir, name);
        // The file is written from the replay as it is now, so a change made to the object
        // beforehand is part of a well-formed file.
        File.WriteAllBytes(path, ReplayFormat.Write(replay));
        return path;
    }

    (int Status, string Out, string Err) Verify(string file)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Runs the program inside the test process with a data folder of its own. The tests expect
        // status 0 for a replay that verifies, 1 for one whose claim is not reached and 2 for a
        // file that is refused.
        int status = Program.Run(new[] { "--verify-replay", file, "--data-dir", Path.Combine(dataDir, "data") }, stdout, stderr);
        World.Reset();
        return (status, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_level_recorded_at_30_60_and_144_frames_a_second_verifies_headless_with_one_result()
    {
        var claims = new List<ReplayResult>();
        foreach (int fps in new[] { 30, 60, 144 })
        {
            var replay = Record(fps);
            Assert.Equal(ReplayResult.Complete, replay.Claim.Outcome);
            Assert.True(replay.Claim.KnockOuts > 0 && replay.Claim.Coins > 0, replay.Claim.ToString());
            // Runs of equal steps are packed: far fewer records than steps.
            Assert.True(replay.Runs.Count < replay.StepCount / 2, $"{replay.Runs.Count} runs for {replay.StepCount} steps");
            // Each rate gets its own file name, so no recording overwrites another.
            var (status, output, err) = Verify(Save(replay, $"at-{fps}.vrp"));
            Assert.True(status == 0, output + err);
            Assert.Contains($"Reached: {replay.Claim}", output);
            Assert.Contains("The replay verifies.", output);
            claims.Add(replay.Claim);
        }
        // The drawing rate may change how the steps are spread over frames, but not the outcome,
        // knock-outs, coins or steps of the level.
        Assert.All(claims, c => Assert.Equal(claims[0], c));
    }

    [Fact]
    public void The_second_level_of_a_run_verifies_alone_after_the_first_was_played_before_it()
    {
        Veldris.Content.GameWorld.Fresh(seed: 5, withContent: true);
        World.Strict = true;
        SavedPrefs.WriteInt(PrefKeys.Mission, 1);
        SavedPrefs.WriteInt(PrefKeys.MissionLevelKey(1)!, 1);
        // One session stays open over both levels, which Record cannot do because it stops at the
        // first recording.
        using var session = new ReplaySession(() => ControlTable.Defaults);
        var fingers = new VirtualFingers(ControlTable.Defaults);
        var devices = new DeviceState();
        var window = new FrameSteps { Bot = new DemoBot(5), Replays = session };
        Scenes.Load(SceneNames.Game);
        while (session.LastRecorded == null && window.Steps < 30000) window.Frame(1.0 / 60, devices, fingers);
        // Kept so that the second loop can tell when a new recording replaces it. Steps keeps
        // counting from the first level, so 60000 is the limit for both together.
        var first = session.LastRecorded;
        while (session.LastRecorded == first && window.Steps < 60000) window.Frame(1.0 / 60, devices, fingers);
        var second = session.LastRecorded!;
        World.Reset();
        // Shows that the recording is of the next level and not of the first one played again.
        Assert.Equal(2, second.Level);

        var (status, output, err) = Verify(Save(second, "second.vrp"));
        Assert.True(status == 0, output + err);
    }

    [Fact]
    public void A_second_player_on_a_pad_is_recorded_with_his_seat_and_his_pad_and_verifies()
    {
        Veldris.Content.GameWorld.Fresh(seed: 5, withContent: true);
        World.Strict = true;
        SavedPrefs.WriteInt(PrefKeys.Mission, 1);
        SavedPrefs.WriteInt(PrefKeys.MissionLevelKey(1)!, 1);
        // The fighter is chosen before the player joins, and the replay must name it.
        Party.Choose(2, Resources.Load<Template>(GlobalGameData.DivuvaTemplateName));
        Party.Join(2);
        var players = new PlayerDevices(() => ControlTable.Defaults);
        using var session = new ReplaySession(() => ControlTable.Defaults) { Devices = players };
        // Player 2 must really get the pad, or the input written to it below would move nobody.
        Assert.True(players.Seat(2, PlayerDevice.OfPad(1)));
        var pad = players.Pad(1);
        var fingers = new VirtualFingers(ControlTable.Defaults);
        var devices = new DeviceState();
        var window = new FrameSteps { Bot = new DemoBot(5), Replays = session, Players = players };
        Scenes.Load(SceneNames.Game);
        while (session.LastRecorded == null && window.Steps < 30000)
        {
            // Player 2 walks after player 1 and punches now and then.
            pad.Clear();
            // Set again after each Clear, so the pad counts as connected in each frame.
            pad.PadConnected = true;
            // Whole-number division makes slow switches: X is 0.2 for 200 steps, then -1 for 400,
            // while Y changes sign every 90 steps.
            pad.LeftStick = new System.Numerics.Vector2(window.Steps / 200 % 3 == 0 ? 0.2f : -1f, window.Steps / 90 % 2 == 0 ? 0.5f : -0.5f);
            // Pressed in the first 3 of every 40 steps, so the button is let go between punches.
            pad.SetPad(PadButton.X, window.Steps % 40 < 3);
            window.Frame(1.0 / 60, devices, fingers);
        }
        var replay = session.LastRecorded!;
        World.Reset();
        Assert.Equal(new[] { 1, -2, -2 }, replay.Seats);
        // Fighters counts from 0, so index 1 is player 2.
        Assert.Equal(GlobalGameData.DivuvaTemplateName, replay.Fighters[1]);

        var (status, output, err) = Verify(Save(replay, "pad.vrp"));
        Assert.True(status == 0, output + err);
    }

    [Fact]
    public void A_changed_claim_fails_and_a_two_player_level_verifies()
    {
        var two = Record(60, players: 2);
        Assert.Equal(2, two.PlayerCount);
        var (status, output, err) = Verify(Save(two, "two.vrp"));
        Assert.True(status == 0, output + err);

        // The computer's partner decides as it plays: what it decided is in the replay.
        var partner = Record(60, partner: true);
        // Index 1 is player 2, here played by the computer.
        Assert.True(partner.Computer[1]);
        (status, output, err) = Verify(Save(partner, "partner.vrp"));
        Assert.True(status == 0, output + err);

        // Only the claim changes, the recorded input stays, so playing it reaches one knock-out
        // fewer than claimed. The file is written anew afterwards, so it is read without complaint
        // and fails with 1, not 2.
        two.Claim = two.Claim with { KnockOuts = two.Claim.KnockOuts + 1 };
        (status, output, _) = Verify(Save(two, "claimed-more.vrp"));
        Assert.Equal(1, status);
        Assert.Contains("does not verify", output);
    }

    [Fact]
    public void Watch_replay_on_the_result_screen_plays_the_level_again_on_a_copy_of_the_save_and_leaves_to_the_menu()
    {
        Veldris.Content.GameWorld.Fresh(seed: 5, withContent: true);
        World.Strict = true;
        SavedPrefs.WriteInt(PrefKeys.Mission, 1);
        SavedPrefs.WriteInt(PrefKeys.MissionLevelKey(1)!, 1);
        using var session = new ReplaySession(() => ControlTable.Defaults);
        var watcher = new ReplayWatcher(session, null);
        ReplayLibrary.Current = watcher;
        var fingers = new VirtualFingers(ControlTable.Defaults);
        var devices = new DeviceState();
        var window = new FrameSteps { Bot = new DemoBot(5), Replays = session };
        Scenes.Load(SceneNames.Game);
        while (session.LastRecorded == null && window.Steps < 30000) window.Frame(1.0 / 60, devices, fingers);
        var claim = session.LastRecorded!.Claim;
        // Both the store object and its coins are kept, to show later that playback used another
        // store and left this one alone.
        var save = SavedPrefs.Store;
        int coins = save.ReadInt(PrefKeys.Coins);
        // The button comes up with the result screen.
        window.Frame(1.0 / 60, devices, fingers);
        Assert.True(watcher.CanWatchLast);
        var button = World.Find(Veldris.Content.ResultScreens.WatchReplayName);
        Assert.NotNull(button);
        // The click only starts the playback; the frames drawn below carry it to its end.
        button!.GetComponent<Button>()!.Click();

        while (session.Reached == null && window.Steps < 60000) window.Frame(1.0 / 60, devices, fingers);
        Assert.Equal(claim, session.Reached);
        // Checked before leaving, while the playback's store is still in place.
        Assert.NotSame(save, SavedPrefs.Store);
        Assert.Equal(coins, save.ReadInt(PrefKeys.Coins));

        // Leaving takes one more frame to take effect. After it the player's own store is back,
        // the very same object.
        session.LeavePlayback!();
        window.Frame(1.0 / 60, devices, fingers);
        Assert.Null(session.Playing);
        Assert.Same(save, SavedPrefs.Store);
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
        Assert.Equal(0, World.ExceptionCount);
    }

    /// <summary>A small replay that is never played: the bad files are refused before any world is made.</summary>
    static Replay Small() => new()
    {
        Runs = { (3, ReplayFormat.Pack(new DeviceState(), new SourceStep[3])) },
        Claim = new ReplayResult(ReplayResult.Left, 3, 0, 0),
    };

    [Theory]
    [InlineData("truncated", "cut short")]
    [InlineData("bit flip", "checksum does not match")]
    [InlineData("huge", "more than any replay holds")]
    [InlineData("another format", "another version of the game")]
    [InlineData("another version", "another version of the game")]
    [InlineData("other content", "other game content")]
    [InlineData("folder", "is a folder")]
    [InlineData("missing", "no such file")]
    [InlineData("not a replay", "not a VELDRIS replay")]
    public void A_bad_file_is_refused_with_status_2_and_one_clear_line(string damage, string says)
    {
        // The damage comes at two stages. Version and content are changed before writing, so those
        // files are intact but foreign; the other cases spoil the bytes afterwards or replace the
        // file altogether.
        string path = Path.Combine(dataDir, "bad.vrp");
        var replay = Small();
        if (damage == "another version") replay.GameVersion = "0.0.1";
        if (damage == "other content") replay.ContentHash = "0000000000000000";
        byte[] bytes = ReplayFormat.Write(replay);
        switch (damage)
        {
            case "truncated": bytes = bytes[..^9]; break;
            // Flips a single bit in the middle of the file, which leaves its length unchanged.
            case "bit flip": bytes[bytes.Length / 2] ^= 0x10; break;
            case "another format": bytes[8] = 9; break;
            case "not a replay": bytes = "{ \"json\": true }"u8.ToArray(); break;
        }
        if (damage == "folder") Directory.CreateDirectory(path);
        else if (damage == "huge")
        {
            using var f = File.Create(path);
            // One byte over the limit is enough, and setting the length avoids building the
            // content in memory.
            f.SetLength(ReplayFormat.MaxBytes + 1);
        }
        else if (damage != "missing") File.WriteAllBytes(path, bytes);

        var (status, output, err) = Verify(path);

        Assert.Equal(2, status);
        Assert.Equal("", output);
        // Empty entries are dropped because the line's own newline would leave one behind.
        string line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(says, line);
        Assert.StartsWith("veldris: ", line);
    }

    [Fact]
    public void The_folder_keeps_the_last_fifty_runs_and_every_best()
    {
        var store = new ReplayStore(dataDir);
        var start = new DateTime(2027, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        for (int i = 0; i < 55; i++)
        {
            var r = Small();
            // One minute apart, so each run has its own time and the order of age is clear.
            r.RecordedAt = start.AddMinutes(i);
            // Run 10 is the quickest finish of the level; later finishes are slower and do not replace it.
            r.Claim = new ReplayResult(i % 10 == 0 ? ReplayResult.Complete : ReplayResult.GameOver, i == 10 ? 100 : 200 + i, 0, 0);
            Assert.NotNull(store.Keep(r, ReplayFormat.Write(r)));
        }
        // Of 55 runs the five oldest go.
        Assert.Equal(ReplayStore.KeepLast, store.Runs().Count);
        // The newest comes first: run 54 was recorded at 12:54:00.
        Assert.Contains("20270101-125400", store.Runs()[0]);
        // Run 0 finished first, in 200 steps, and was the best until run 10 took 100. A single
        // file shows that the new best replaced the old one.
        string best = Assert.Single(Directory.GetFiles(store.Folder, ReplayStore.BestPrefix + "*"));
        Assert.Equal(100, ReplayFormat.Read(best).Claim.Steps);
        Assert.Empty(Directory.GetFiles(store.Folder, "*.tmp*"));
    }
}
