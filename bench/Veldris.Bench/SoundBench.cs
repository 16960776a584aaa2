/*
 * Times AudioMixer.Render on a scene of 32 looping voices and compares two ways of rendering the
 * library's longest song. Run calls Mix twice, with float clips and then with 16-bit ones, and
 * Songs last. Mix builds its listener and sources in the static World and resets it at both ends,
 * so the second call does not build on the first one's entities. Songs hands each render to Peak
 * as a delegate, and Peak times it while a second thread samples the heap.
 */
using System.Numerics;

namespace Veldris.Bench;

/// <summary>
/// Mixing cost of a busy fight: 32 voices (looping flat and placed, mono and stereo) per 1024-frame block,
/// with float clips and with 16-bit ones (the library's); then the longest song rendered whole and streamed
/// in pieces through scratch files, as a first launch renders it: time and the memory each holds at most.
/// </summary>
public sealed class SoundBench : IBenchmark
{
    /// <summary>
    /// The labels spell out 1024 as text, so a change here must be made there too.
    /// </summary>
    const int BlockFrames = 1024;

    public string Name => "Sound: mix 32 voices";

    public void Run(Harness harness)
    {
        Mix(harness, pcm16: false);
        Mix(harness, pcm16: true);
        Songs(harness);
    }

    static void Songs(Harness harness)
    {
        var entry = Veldris.Content.Sound.SoundLibrary.Entries.Where(e => e.Song != null).MaxBy(e => e.Song!().LoopSeconds)!;
        // The process id keeps two benchmark processes running at once out of each other's scratch
        // files.
        string dir = Path.Combine(Path.GetTempPath(), $"veldris-bench-songs-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        try
        {
            for (int run = 0; run < 2; run++)
            {
                var (wholeMs, wholeBytes) = Peak(() => Veldris.Content.Sound.Synth.Normalize(entry.Song!().RenderLoop(), Veldris.Content.Sound.SoundLibrary.SongPeak));
                var (streamMs, streamBytes) = Peak(() =>
                {
                    using var sums = Veldris.Content.Sound.SampleStore.InFileBeside(Path.Combine(dir, "song"));
                    using var notes = Veldris.Content.Sound.SampleStore.InFileBeside(Path.Combine(dir, "song"));
                    var piece = new short[Veldris.Content.Sound.MusicSequencer.ChunkSamples];
                    // Each part is converted into the same piece, so the 16-bit song is never held
                    // whole. The last argument collects whenever StreamLoop calls it, which keeps
                    // dropped buffers out of the sampled peak; those collections count in the
                    // streamed time.
                    entry.Song!().StreamLoop(Veldris.Content.Sound.SoundLibrary.SongPeak, sums, part => AudioClip.ToPcm16(part, piece), notes, () => GC.Collect());
                    return piece;
                });
                if (run == 0) continue;   // the first run compiles the code
                harness.Note($"Sound: {entry.Name} ({entry.Song!().LoopSeconds:0.0} s) whole {wholeMs:0} ms, the heap holding at most {wholeBytes / 1e6:0.0} MB; " +
                             $"streamed {streamMs:0} ms, at most {streamBytes / 1e6:0.0} MB");
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // The time of one render and the most the heap held during it, garbage not yet collected included (sampled every millisecond).
    static (double Ms, long Bytes) Peak(Func<object> render)
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        // The heap before the render is subtracted from each sample: a floor of 20 MB and a
        // reading of 65 MB count as 45 MB.
        long floor = GC.GetTotalMemory(true), most = 0;
        bool done = false;
        var watcher = new Thread(() =>
        {
            while (!Volatile.Read(ref done))
            {
                most = Math.Max(most, GC.GetTotalMemory(false) - floor);
                Thread.Sleep(1);
            }
        });
        watcher.Start();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var kept = render();
        // Read before the last heap sample and the join, so that waiting for the watcher's sleep
        // is not timed.
        double ms = clock.Elapsed.TotalMilliseconds;
        most = Math.Max(most, GC.GetTotalMemory(false) - floor);
        Volatile.Write(ref done, true);
        watcher.Join();
        // Without this the result could be collected before the last heap sample, since nothing
        // else uses it.
        GC.KeepAlive(kept);
        return (ms, most);
    }

    static void Mix(Harness harness, bool pcm16)
    {
        string name = pcm16 ? "Sound: mix 32 voices of 16-bit clips" : "Sound: mix 32 voices";
        World.Reset();
        var camera = new Entity("camera");
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        camera.AddComponent<AudioListener>();
        var sfx = AudioMixer.Group("SFX");
        sfx.Volume = 0.8f;

        var mono = AudioClip.Synthesize("hum", 0.73f, t => 0.1f * MathF.Sin((float)(2 * Math.PI * 220 * t)));
        // Made from the float clip's own samples, so both runs mix the same signal and differ in
        // sample format.
        if (pcm16) mono = AudioClip.FromPcm16("hum", AudioClip.ToPcm16(mono.GetSamples()));
        var stereoSamples = new float[2 * 30000];
        for (int i = 0; i < stereoSamples.Length; i++) stereoSamples[i] = 0.05f * MathF.Sin(i * 0.013f);
        var stereo = pcm16 ? AudioClip.FromPcm16("pad", AudioClip.ToPcm16(stereoSamples), 2) : AudioClip.FromStereo("pad", stereoSamples);

        for (int i = 0; i < 32; i++)
        {
            var e = new Entity("voice " + i);
            // z runs from 6 to 10 and the camera moves only along x, so each source stays farther
            // away than the MinDistance of 4.
            e.Transform.Position = new Vector3(i - 16, 0, 6 + i % 5);
            var s = e.AddComponent<AudioSource>();
            // Multiples of 4 are even, so the 8 stereo voices are all flat; the 24 mono ones are 8
            // flat and 16 placed.
            s.Clip = i % 4 == 0 ? stereo : mono;
            s.Loop = true;
            s.Volume = 0.5f;
            s.SpatialBlend = i % 2;   // half flat, half placed
            s.MinDistance = 4;
            s.OutputGroup = sfx;
            s.Play();
        }

        // Allocated once, outside the measured action, so that it does not count in the bytes per
        // block.
        var block = new float[BlockFrames * AudioMixer.Channels];
        // Advances the camera's sweep by 0.01 radians a block: a full swing between -3 and 3 takes
        // about 628 blocks.
        int frame = 0;
        var r = harness.Measure(name + ", one 1024-frame block", () =>
        {
            // Moving sources make every block recompute gains and ramp them.
            camera.Transform.LocalPosition = new Vector3(MathF.Sin(frame++ * 0.01f) * 3, 0, 0);
            AudioMixer.Render(block);
        }, opsPerBatch: 1000);

        // How long one block plays. At 48000 Hz, for example, it would be about 21333 µs, and a
        // median of 100 µs would then give 213x.
        double audioMicroseconds = BlockFrames * 1_000_000.0 / AudioMixer.SampleRate;
        harness.Note($"  voices: {AudioMixer.VoiceCount}, audio time / wall time: {audioMicroseconds / r.MedianMicroseconds:0}x (must stay well above 50x)");
        harness.Note($"  bytes allocated per block: {r.BytesPerOp:0.0} (must be 0)");
        World.Reset();
    }
}
