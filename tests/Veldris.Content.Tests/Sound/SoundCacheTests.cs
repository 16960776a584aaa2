/*
 * Drives SoundCache and SoundLoader against a real cache file in a temporary folder. The first
 * tests write the small made-up clips in Names and Clips straight through SoundCache and check
 * that damaged or cut files are refused with a stated reason. The later ones run whole launches:
 * pending clips go to a loader, Start and then Wait are called, and Source tells whether the
 * samples were rendered or came from the cache. With music on demand, songs are asked for one by
 * one through Want after that. Log lines are captured to see what the loader reported.
 */
using Veldris.Content.Sound;

namespace Veldris.Content.Tests.Sound;

public class SoundCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own folder
    /// name. The folder is not created here: a test that needs it before the first cache write has
    /// to create it itself.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "veldris-cache-" + Guid.NewGuid().ToString("N"));
    string CachePath => Path.Combine(dir, SoundCache.FileName);

    static readonly string[] Names = ["Drop1", "Drop2", "MenuMusic"];
    /// <summary>
    /// Three shapes of clip: a few samples, none at all, and 5001 samples, a count that neither 7
    /// nor 8192 divides, so the last piece of it is a short one.
    /// </summary>
    static readonly short[][] Clips = [[16384, -8192, 4096], [], Enumerable.Range(0, 5001).Select(i => (short)(30000 * MathF.Sin(i * 0.01f))).ToArray()];

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a case that never created the folder
        // ends quietly too.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void What_is_kept_is_read_back_sample_for_sample_and_no_file_is_no_problem()
    {
        // The folder does not exist yet. A missing file gives null with no problem, whereas a
        // refused file gives null with a reason; callers can tell a first launch from a damaged
        // cache.
        Assert.Null(SoundCache.TryRead(CachePath, Names, out var none));
        Assert.Null(none);
        Assert.True(SoundCache.Write(CachePath, Names, Clips));
        Assert.False(File.Exists(CachePath + ".tmp"));
        var read = SoundCache.TryRead(CachePath, Names, out var problem);
        Assert.Null(problem);
        Assert.Equal(Clips, read!);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2 }, 8192)]
    [InlineData(new[] { 2, 0, 1 }, 7)]
    [InlineData(new[] { 1, 2, 0 }, 1)]
    public void Clips_handed_over_in_any_order_and_in_pieces_of_any_size_are_read_back_whole(int[] order, int piece)
    {
        // The callback plays the renderer: it opens a clip by its index in Names, appends samples
        // and closes it before opening the next. The returned value holds the places of the clips,
        // which ReadClip needs below.
        var kept = SoundCache.WriteAsRendered(CachePath, Names, sink =>
        {
            foreach (int i in order)
            {
                Assert.True(sink.Open(i));
                // With pieces of 7 the long clip takes 714 full appends and one of 3 samples. The
                // empty clip gets no append at all, so it is opened and closed with nothing in
                // between.
                for (int at = 0; at < Clips[i].Length; at += piece)
                    sink.Append(Clips[i].AsSpan(at, Math.Min(piece, Clips[i].Length - at)));
                Assert.True(sink.Close());
            }
        });

        Assert.NotNull(kept);
        Assert.Equal(Clips, SoundCache.TryRead(CachePath, Names, out _)!);
        // Where the sink says each clip lies is where a later read finds it, its check taken piece by piece as on reading.
        for (int i = 0; i < Names.Length; i++) Assert.Equal(Clips[i], SoundCache.ReadClip(CachePath, kept!, i));
        // The predicate picks clips to leave on disk: clip 2 comes back with null samples, yet its
        // place is known and ReadClip can still fetch it.
        var read = SoundCache.TryRead(CachePath, Names, i => i == 2, out _)!;
        Assert.Null(read.Samples[2]);
        Assert.Equal(Clips[2], SoundCache.ReadClip(CachePath, read, 2));
    }

    [Fact]
    public void A_write_cut_off_half_way_is_never_read_and_leaves_the_older_file_as_it_was()
    {
        SoundCache.Write(CachePath, Names, Clips);
        var older = File.ReadAllBytes(CachePath);
        using var log = Log.Capture(allThreads: true);

        // The render dies with the song half written, as a killed process would leave it: no rename happens.
        Assert.Throws<InvalidOperationException>(() => SoundCache.WriteAsRendered(CachePath, Names, sink =>
        {
            sink.Add(0, Clips[0]);
            sink.Open(2);
            // Only 1000 of the 5001 samples are handed over and the clip is never closed, so the
            // exception leaves one finished clip and one partial clip behind.
            sink.Append(Clips[2].AsSpan(0, 1000));
            throw new InvalidOperationException("killed");
        }));

        Assert.Equal(older, File.ReadAllBytes(CachePath));
        // The older cache is the only entry left, so the half-written scratch file has to be gone
        // once the exception has come through.
        Assert.Equal([SoundCache.FileName], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
        // A file cut anywhere (a copy of one that was being written) does not pass either.
        for (int cut = 1; cut < older.Length; cut += 997)
        {
            // The samples alone take 5004 times 2 bytes, so steps of 997 give more than ten cuts,
            // in the header as well as in the samples.
            File.WriteAllBytes(CachePath, older[..cut]);
            Assert.Null(SoundCache.TryRead(CachePath, Names, out var problem));
            Assert.NotNull(problem);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_written_still_lets_the_render_run_and_leaves_nothing()
    {
        Directory.CreateDirectory(dir);
        string blocked = Path.Combine(dir, "not-a-folder");
        // An ordinary file stands where the cache's folder should be, so neither the folder nor a
        // file in it can be created.
        File.WriteAllText(blocked, "");
        using var log = Log.Capture(allThreads: true);
        var handed = new List<bool>();
        var kept = SoundCache.WriteAsRendered(Path.Combine(blocked, SoundCache.FileName), Names, sink =>
        {
            // Add reports false for each clip instead of throwing, which lets a render go on for
            // its own sake when nothing can be kept.
            for (int i = 0; i < Names.Length; i++) handed.Add(sink.Add(i, Clips[i]));
        });
        Assert.Null(kept);
        Assert.Equal([false, false, false], handed);
        Assert.Contains(log.Lines, l => l.Contains("could not be kept"));
        Assert.Equal(["not-a-folder"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
    }

    /// <summary>
    /// The first value picks the case in the switch below, the second is the exact reason TryRead
    /// must give. Rewording a reason in SoundCache means changing it here and in the log checks
    /// further down.
    /// </summary>
    public static TheoryData<string, string> Damages() => new()
    {
        { "magic", "it is not a sound cache" },
        { "build", "another build of the game made it" },
        { "names", "it holds other clips" },
        { "short", "it is cut short or too long" },
        { "sample", "its checksum does not match" },
        { "length", "a clip's length is out of range" },
        { "place", "a clip's place is out of range" },
        // A cache of the older format (float samples in the library's order) is made again.
        { "format", "its format is another" },
        // A length prefix that does not decode: the build id's (bytes 20 to 24) or a clip name's.
        { "build length", "a length in it does not decode" },
        { "name length", "a length in it does not decode" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_file_that_does_not_match_is_not_used(string damage, string expected)
    {
        SoundCache.Write(CachePath, Names, Clips);
        var bytes = File.ReadAllBytes(CachePath);
        var names = Names;
        switch (damage)
        {
            case "magic": bytes[0] ^= 0xFF; break;
            // Swapping between two digits changes the id whatever it held before, and keeps its
            // length, so only the comparison of builds can fail.
            case "build":
                // The build id follows the magic (16 bytes), the format (4) and the string's length (1).
                bytes[21] = (byte)(bytes[21] == (byte)'0' ? '1' : '0');
                break;
            // The file stays intact here; the caller asks for a different list of clips.
            case "names": names = ["Drop1", "Drop3", "MenuMusic"]; break;
            case "short": Array.Resize(ref bytes, bytes.Length - 4); break;
            // One flipped bit near the end leaves the header and the file's length as they were,
            // so nothing but the checksum can notice it.
            case "sample": bytes[^7] ^= 0x40; break;
            // The length is written seven bits to a byte, the top bit meaning that another byte
            // follows. Five bytes of 0xFF carry that bit past the longest valid form, so decoding
            // fails.
            case "build length": bytes.AsSpan(20, 5).Fill(0xFF); break;
            case "place":
                // The first clip's place (after its name and length) moved into the second's.
                int placeAt = IndexOf(bytes, "Drop1"u8.ToArray()) + 5 + 4;
                BitConverter.GetBytes(BitConverter.ToInt64(bytes, placeAt) + 2).CopyTo(bytes, placeAt);
                break;
            case "format": BitConverter.GetBytes(1).CopyTo(bytes, 16); break;
            // The length byte sits just before the name, so the fill covers it and the first four
            // letters.
            case "name length": bytes.AsSpan(IndexOf(bytes, "Drop1"u8.ToArray()) - 1, 5).Fill(0xFF); break;
            default:
                // The first clip's length sits after its name: set it far beyond any clip.
                int at = IndexOf(bytes, "Drop1"u8.ToArray()) + 5;
                BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, at);
                break;
        }
        File.WriteAllBytes(CachePath, bytes);
        Assert.Null(SoundCache.TryRead(CachePath, names, out var problem));
        Assert.Equal(expected, problem);
    }

    /// <summary>
    /// Returns the first match, or -1 for none. Callers add offsets to the result unchecked, so the
    /// needle must be in the file.
    /// </summary>
    static int IndexOf(byte[] haystack, byte[] needle)
    {
        for (int i = 0; i + needle.Length <= haystack.Length; i++)
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        return -1;
    }

    [Fact]
    public void The_library_is_rendered_and_kept_on_a_first_launch_and_read_back_on_the_next()
    {
        // Pending clips have names but no samples yet; the loader fills these same objects, which
        // is why they are inspected after Wait.
        var first = SoundLoader.PendingClips();
        var loader = new SoundLoader(first, CachePath);
        using var log = Log.Capture(allThreads: true);
        loader.Start();
        loader.Wait();
        Assert.Equal("rendered", loader.Source);
        Assert.True(File.Exists(CachePath));
        // Written as the render went, the songs piece by piece: the whole library's samples, each rounded to 16 bits.
        var names = first.SelectMany(c => c.Clips).Select(c => c.Name).ToArray();
        // A separate render made without the loader serves as the reference, rounded by the same
        // ToPcm16 as the kept samples.
        var bank = SoundBank.Render(SoundLibrary.Entries);
        var whole = bank.Entries.SelectMany(e => e.Alternatives).Select(pcm => AudioClip.ToPcm16(pcm)).ToArray();
        Assert.Equal(whole, SoundCache.TryRead(CachePath, names, out _)!);
        // A freshly rendered clip must already hold the rounded samples, not the finer floats, or
        // the first launch would sound different from the next one.
        Assert.Equal(whole.Select(pcm => pcm.Select(x => x * AudioClip.Pcm16Scale).ToArray()), first.SelectMany(c => c.Clips).Select(c => c.GetSamples()));
        Assert.DoesNotContain(Directory.GetFiles(dir), f => f.Contains(AtomicFile.TempMark, StringComparison.Ordinal));
        Assert.All(first.SelectMany(c => c.Clips), c => Assert.True(c.IsReady && c.FrameCount > 0, c.Name));

        // New clips and a new loader stand for the next launch, so samples can only come from the
        // file.
        var second = SoundLoader.PendingClips();
        var again = new SoundLoader(second, CachePath);
        again.Start();
        again.Wait();
        Assert.Equal("cache", again.Source);
        Assert.Equal(first.SelectMany(c => c.Clips).Select(c => c.GetSamples()), second.SelectMany(c => c.Clips).Select(c => c.GetSamples()));
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);

        // A damaged file is rendered again and replaced.
        var bytes = File.ReadAllBytes(CachePath);
        bytes[^1] ^= 0x01;
        File.WriteAllBytes(CachePath, bytes);
        var third = new SoundLoader(SoundLoader.PendingClips(), CachePath);
        third.Start();
        third.Wait();
        Assert.Equal("rendered", third.Source);
        Assert.Contains(log.Lines, l => l.Contains("its checksum does not match"));
        Assert.NotNull(SoundCache.TryRead(CachePath, first.SelectMany(c => c.Clips).Select(c => c.Name).ToArray(), out _));
    }

    [Fact]
    public void A_cache_of_the_older_float_format_is_rendered_again_and_replaced()
    {
        // What the older builds wrote: the same magic, format 1, then float samples in the library's order.
        Directory.CreateDirectory(dir);
        // The writer is closed at the end of this block, before the loader opens the same path.
        using (var w = new BinaryWriter(File.Create(CachePath)))
        {
            // A u8 literal is written as raw bytes without a length prefix: 14 characters, a line
            // feed and a zero make 16 bytes, which puts the format number at byte 16.
            w.Write("VELDRIS SOUNDS\n\0"u8);
            w.Write(1);
            w.Write(SoundCache.LibraryVersion);
            w.Write(new byte[4096]);
        }
        using var log = Log.Capture(allThreads: true);

        var clips = SoundLoader.PendingClips();
        var again = new SoundLoader(clips, CachePath);
        again.Start();
        again.Wait();

        Assert.Equal("rendered", again.Source);
        Assert.Contains(log.Lines, l => l.Contains("not used (its format is another); it is rendered again"));
        Assert.NotNull(SoundCache.TryRead(CachePath, clips.SelectMany(c => c.Clips).Select(c => c.Name).ToArray(), out _));
    }

    [Fact]
    public void A_cache_whose_build_length_does_not_decode_is_rendered_again_and_replaced()
    {
        // A full first launch makes a valid file, so the five bytes overwritten below are its only
        // damage. The log is captured after that, and holds the second launch alone.
        var first = new SoundLoader(SoundLoader.PendingClips(), CachePath);
        first.Start();
        first.Wait();
        var bytes = File.ReadAllBytes(CachePath);
        bytes.AsSpan(20, 5).Fill(0xFF);
        File.WriteAllBytes(CachePath, bytes);
        using var log = Log.Capture(allThreads: true);

        var clips = SoundLoader.PendingClips();
        var again = new SoundLoader(clips, CachePath);
        again.Start();
        again.Wait();

        Assert.Equal("rendered", again.Source);
        Assert.All(clips.SelectMany(c => c.Clips), c => Assert.True(c.IsReady && c.FrameCount > 0, c.Name));
        Assert.Contains(log.Lines, l => l.Contains("not used (a length in it does not decode); it is rendered again"));
        // A cache that does not decode is an expected case: it must not reach the log as an error.
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        Assert.NotNull(SoundCache.TryRead(CachePath, clips.SelectMany(c => c.Clips).Select(c => c.Name).ToArray(), out _));
    }

    [Fact]
    public void The_library_renders_the_menu_first_then_the_effects_and_the_other_music_last()
    {
        var names = SoundLoader.RenderOrder().Select(i => SoundLibrary.Entries[i].Name).ToList();
        // The distinct names must number as many as the entries, so no entry is left out of the
        // order.
        Assert.Equal(SoundLibrary.Entries.Count, names.Distinct().Count());
        Assert.Equal([SoundNames.MenuMusic, SoundNames.ButtonNext, SoundNames.ButtonBack, SoundNames.CharSelect], names.Take(4));
        // From the first looping entry other than the menu's onwards, only loops may follow; an
        // effect behind it would have to wait for a long song.
        int firstOtherMusic = names.FindIndex(n => SoundLibrary.Find(n)!.Loop && n != SoundNames.MenuMusic);
        Assert.All(names.Skip(firstOtherMusic), n => Assert.True(SoundLibrary.Find(n)!.Loop, n));
    }

    static AudioClip ClipOf(SoundClips[] clips, string name) => clips.First(c => c.Name == name).Clips[0];

    /// <summary>A loader with music on demand whose clips ask it for their samples, as the game's do.</summary>
    static (SoundLoader, SoundClips[]) OnDemand(string? cachePath)
    {
        // Clips need the loader and the loader needs the clips. The lambda captures the variable,
        // not its value, so it finds the loader once assigned; no clip may ask before that.
        SoundLoader? loader = null;
        var clips = SoundLoader.PendingClips(clip => loader!.Want(clip));
        loader = new SoundLoader(clips, cachePath, musicOnDemand: true);
        loader.Start();
        loader.Wait();
        return (loader, clips);
    }

    static void WaitUntilReady(AudioClip clip)
    {
        // The loader's thread reads the song; this only waits for another thread, it does not time anything.
        Assert.True(SpinWait.SpinUntil(() => clip.IsReady, TimeSpan.FromSeconds(30)), clip.Name);
    }

    [Fact]
    public void With_music_on_demand_songs_stay_on_disk_until_first_played_and_are_then_what_was_kept()
    {
        // A loader without music on demand writes the cache and keeps each song in memory, giving
        // the samples to compare with.
        var eager = SoundLoader.PendingClips();
        var reference = new SoundLoader(eager, CachePath);
        reference.Start();
        reference.Wait();
        using var log = Log.Capture(allThreads: true);

        var (loader, clips) = OnDemand(CachePath);
        Assert.Equal("cache", loader.Source);
        // The menu's music is a loop too, but it is needed at once and so is not left on disk.
        Assert.True(ClipOf(clips, SoundNames.MenuMusic).IsReady);
        Assert.All(clips.Where(c => !c.Loop).SelectMany(c => c.Clips), c => Assert.True(c.IsReady, c.Name));
        var song = ClipOf(clips, SoundNames.Music);
        Assert.False(song.IsReady);

        // Want only asks for the song; the samples arrive on another thread, hence the wait before
        // they are read.
        loader.Want(song);
        WaitUntilReady(song);
        Assert.Equal(ClipOf(eager, SoundNames.Music).GetSamples(), song.GetSamples());

        // A file that changed since it was checked is not trusted: the song is rendered again.
        var bytes = File.ReadAllBytes(CachePath);
        bytes[^1] ^= 0x01;   // the last clip is a song left on disk
        File.WriteAllBytes(CachePath, bytes);
        var last = clips.SelectMany(c => c.Clips).Last();
        Assert.False(last.IsReady);
        loader.Want(last);
        WaitUntilReady(last);
        Assert.Equal(eager.SelectMany(c => c.Clips).Last().GetSamples(), last.GetSamples());
        Assert.Contains(log.Lines, l => l.Contains($"changed on disk; {last.Name} is rendered again"));
    }

    [Fact]
    public void A_first_launch_with_music_on_demand_keeps_the_songs_on_disk_unless_it_cannot_keep_them()
    {
        var (rendered, clips) = OnDemand(CachePath);
        Assert.Equal("rendered", rendered.Source);
        var song = ClipOf(clips, SoundNames.BossMusic);
        // Even when rendered in this very launch, the song is not held in memory once it is in the
        // file.
        Assert.False(song.IsReady);
        rendered.Want(song);
        WaitUntilReady(song);
        Assert.True(song.FrameCount > 0);

        // Where nothing can be kept (the folder is a file), every song stays in memory.
        Directory.CreateDirectory(dir);
        string blocked = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocked, "");
        using var log = Log.Capture(allThreads: true);
        var (unkept, all) = OnDemand(Path.Combine(blocked, SoundCache.FileName));
        Assert.Equal("rendered", unkept.Source);
        // With no file to read from later, a song dropped from memory would be lost, so the loader
        // must hold on to all of them.
        Assert.All(all.SelectMany(c => c.Clips), c => Assert.True(c.IsReady, c.Name));
    }
}
