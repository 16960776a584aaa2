/*
 * Checks what reaches an audio sink and what the WAV writer leaves on disk. A test installs a sink
 * or recorder in the static SoundSystem, plays a generated clip and ticks the world, which asks
 * the sink how many frames it wants and writes that many. WAV tests must stop the sink before
 * ReadWav opens the file, because the header sizes are written then. CaptureSink takes the place
 * of a device in memory, so block sizes, samples and start and stop counts can be compared
 * exactly.
 */
using System.Buffers.Binary;
using System.Diagnostics;

namespace Veldris.Engine.Tests.Sound;

public class SinkTests : SoundTest
{
    /// <summary>
    /// A new GUID gives every test instance its own folder. Nothing here creates it: the WAV sink
    /// has to make the missing parents of its path itself.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "veldris-sound-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        base.Dispose();
        // Tests that use just CaptureSink write no file, so the folder may not exist, and
        // Directory.Delete would throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>Takes a fixed number of frames per frame and keeps what it gets.</summary>
    sealed class CaptureSink : IAudioSink
    {
        /// <summary>
        /// A count of stereo frames, not floats. It is returned on every request whatever realDelta
        /// is, so a test decides exactly how much one tick pulls.
        /// </summary>
        public int Wanted;
        public bool Throw;
        public readonly List<int> WriteSizes = new();
        public readonly List<float> Frames = new();
        public int Starts, Stops;

        public void Start(int sampleRate, int channels) => Starts++;
        public int FramesWanted(float realDelta) => Wanted;
        public void Write(ReadOnlySpan<float> interleavedStereo)
        {
            // Thrown before anything is recorded, so a failed write adds neither a size nor
            // samples.
            if (Throw) throw new InvalidOperationException("device lost");
            // Two floats make one frame, so the length is halved. The span is valid only during
            // the call, hence the copy below.
            WriteSizes.Add(interleavedStereo.Length / 2);
            Frames.AddRange(interleavedStereo.ToArray());
        }
        public void Stop() => Stops++;
    }

    /// <summary>
    /// Samples stay interleaved, left at even and right at odd indexes, so the frame count is
    /// Samples.Length / 2.
    /// </summary>
    record Wav(int Format, int Channels, int Rate, int ByteRate, int BlockAlign, int Bits, short[] Samples);

    /// <summary>Reads a canonical PCM WAV file, checking the RIFF and chunk sizes against the file.</summary>
    static Wav ReadWav(string path)
    {
        byte[] b = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out its own four bytes and the four of the tag before it. For 7350
        // stereo frames there are 29400 data bytes, the file has 29444 and this field holds 29436.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
        Assert.Equal("fmt ", System.Text.Encoding.ASCII.GetString(b, 12, 4));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(16)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
        // The samples must start at byte 44 and run to the end of the file, so an extra chunk
        // before or after the data fails here.
        Assert.Equal(b.Length - 44, dataBytes);
        var samples = new short[dataBytes / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i));
        return new Wav(
            BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)), BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)),
            BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)), BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)),
            BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(32)), BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)), samples);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_wav_sink_records_what_was_mixed_as_16_bit_stereo_at_44100(bool asRecorder)
    {
        string path = Path.Combine(folder, "rec", "run.wav");
        var wav = new WavFileSink(path);
        // The same sink is tried in both roles, and either must produce the same file.
        if (asRecorder) SoundSystem.Recorder = wav;
        else SoundSystem.Sink = wav;
        var clip = Sine(440, 1, 0.5f);
        Source(clip, loop: true).Play();

        Tick(10);
        if (asRecorder) SoundSystem.Recorder = null;   // stopping writes the sizes
        else SoundSystem.Sink = null;

        var w = ReadWav(path);
        Assert.Equal((1, 2, 44100, 44100 * 4, 4, 16), (w.Format, w.Channels, w.Rate, w.ByteRate, w.BlockAlign, w.Bits));
        Assert.Equal(10 * 735, w.Samples.Length / 2);
        Assert.Equal(10 * 735, wav.FramesWritten);
        var expected = clip.GetSamples();
        // The clip is mono and unpositioned, so both channels must carry the same value. The
        // margin of one step accepts rounding as well as truncation to 16 bits.
        for (int i = 0; i < 7350; i++)
        {
            Assert.InRange(w.Samples[2 * i], expected[i] * 32767 - 1, expected[i] * 32767 + 1);
            Assert.Equal(w.Samples[2 * i], w.Samples[2 * i + 1]);
        }
    }

    [Fact]
    public void The_wav_sink_clips_what_is_beyond_full_scale_and_ignores_writes_after_stop()
    {
        string path = Path.Combine(folder, "clip.wav");
        // The using block disposes a sink that has already been stopped, so the second shutdown
        // must leave the finished file as it is.
        using (var wav = new WavFileSink(path))
        {
            wav.Write(new[] { 2f, -2f, 1f, -1f, float.NaN, 0.5f });
            wav.Stop();
            wav.Write(new[] { 0.1f, 0.1f });
        }

        // Full scale is 32767 both ways, so -1 and -2 give -32767 and not -32768. NaN becomes
        // silence, and 0.5 * 32767 = 16383.5 is rounded to 16384. The two samples of 0.1 written
        // after Stop must not appear.
        Assert.Equal(new short[] { 32767, -32767, 32767, -32767, 0, 16384 }, ReadWav(path).Samples);
    }

    [Fact]
    public void Sox_accepts_the_recording()
    {
        string path = Path.Combine(folder, "sox.wav");
        SoundSystem.Recorder = new WavFileSink(path);
        Source(Sine(440, 1, 0.5f)).Play();
        // 60 ticks of 735 frames make 44100, the sample count looked for in the sox output below.
        Tick(60);
        SoundSystem.Recorder = null;

        string? info = RunSox(path);
        if (info == null) return;   // sox is not installed here: the reader of the test above still checks the file

        Assert.Contains("Channels       : 2", info);
        Assert.Contains("Sample Rate    : 44100", info);
        Assert.Contains("Precision      : 16-bit", info);
        Assert.Contains("44100 samples", info);
    }

    static string? RunSox(string path)
    {
        Process? p;
        try
        {
            p = Process.Start(new ProcessStartInfo("sox", $"--i \"{path}\"") { RedirectStandardOutput = true, RedirectStandardError = true });
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws Win32Exception when the program cannot be started; null tells
            // the caller to skip its checks.
            return null;
        }
        if (p == null) return null;
        // Output is read before waiting, since a child blocked on a full pipe would not exit. It
        // also serves as the failure message if sox returns a nonzero code.
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, output);
        return output;
    }

    [Fact]
    public void The_sink_sets_the_pace_and_the_recorder_gets_the_same_frames_in_blocks()
    {
        var device = new CaptureSink { Wanted = 20000 };
        var recorder = new CaptureSink();
        SoundSystem.Sink = device;
        SoundSystem.Recorder = recorder;
        // Below the master limiter's ceiling: the frames are the mix itself, sample for sample.
        var s = Source(Sine(440, 20000f / Rate, 0.5f));   // ends exactly with the first frame's pull
        s.Play();

        Tick();

        // One pull of 20000 frames is cut into blocks of at most 8192: 8192 + 8192 + 3616.
        Assert.Equal(new[] { 8192, 8192, 3616 }, device.WriteSizes);
        Assert.Equal(device.Frames, recorder.Frames);
        // Even indexes are the left channel, which must equal the clip without any tolerance.
        Assert.Equal(s.Clip!.GetSamples(), device.Frames.Where((_, i) => i % 2 == 0).ToArray());
        Assert.False(s.IsPlaying);
        Assert.Equal((1, 1), (device.Starts, recorder.Starts));

        // The reset has to stop both sinks once and put the defaults back, or a static sink would
        // carry over into the next world.
        World.Reset();
        Assert.Equal((1, 1), (device.Stops, recorder.Stops));
        Assert.IsType<NullSink>(SoundSystem.Sink);
        Assert.Null(SoundSystem.Recorder);
    }

    [Fact]
    public void A_failing_sink_is_logged_and_replaced_by_the_null_sink_so_voices_go_on()
    {
        using var log = Log.Capture();
        SoundSystem.Sink = new CaptureSink { Wanted = 735, Throw = true };
        var s = Source(Sine(440, 0.5f));
        s.Play();

        Tick();
        Assert.IsType<NullSink>(SoundSystem.Sink);
        Assert.True(log.Contains("device lost"));
        Assert.Equal(1, World.ExceptionCount);
        // The clip is 22050 frames, or 30 ticks of 735. Even if the failed tick used up none of
        // it, these 30 are enough, provided the null sink keeps pulling.
        Tick(30);

        Assert.False(s.IsPlaying);
    }
}
