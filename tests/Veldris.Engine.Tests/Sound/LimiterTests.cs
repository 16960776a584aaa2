/*
 * Checks that MasterLimiter keeps the mix under its ceiling, lets go afterwards and gives the same
 * result however the samples are cut into blocks. The limiter is static and carries its gain from
 * one block to the next, so the order of calls matters and World.Reset comes between two runs that
 * are compared. One test hears it through a sink during Tick, one calls Process directly and one
 * measures allocations.
 */
namespace Veldris.Engine.Tests.Sound;

public class LimiterTests : SoundTest
{
    /// <summary>Takes a frame's worth of real time per frame, like the device, and keeps what it gets.</summary>
    sealed class Keep : IAudioSink
    {
        public readonly List<float> Samples = new();
        public void Start(int sampleRate, int channels) { }
        /// <summary>
        /// 735 frames are 1/60 s at 44100 Hz. Ignoring realDelta makes the sample count depend on
        /// the number of ticks alone.
        /// </summary>
        public int FramesWanted(float realDelta) => 735;
        /// <summary>
        /// Copied because the span is valid only during the call.
        /// </summary>
        public void Write(ReadOnlySpan<float> interleavedStereo) => Samples.AddRange(interleavedStereo.ToArray());
        public void Stop() { }
    }

    [Fact]
    public void A_pile_up_of_loud_voices_is_turned_down_under_the_ceiling_and_the_gain_comes_back_after_it()
    {
        var sink = new Keep();
        SoundSystem.Sink = sink;
        // Four full-scale voices in step: four times full scale, for 0.2 s.
        for (int i = 0; i < 4; i++) Source(Sine(220, 0.2f)).Play();
        // 12 x 735 = 8820 frames, exactly the 0.2 s that the voices last.
        Tick(12);
        float loud = sink.Samples.Max(MathF.Abs);
        Assert.True(loud <= MasterLimiter.Ceiling, $"peak {loud}");
        Assert.True(loud > 0.8f * MasterLimiter.Ceiling, "the limiter turned the pile-up down far more than it needed");
        Assert.InRange(MasterLimiter.PeakIn, 3.9f, 4f);
        // The gain needed is the ceiling divided by the peak, and the peak lies between 3.9 and 4.
        Assert.InRange(MasterLimiter.LeastGain, MasterLimiter.Ceiling / 4.01f, MasterLimiter.Ceiling / 3.9f);

        // Within two seconds the gain is back: a quiet voice then plays as it was mixed.
        Tick(120);
        var quiet = Sine(440, 0.5f, 0.5f);
        Source(quiet).Play();
        // Cleared so that index 0 is the quiet voice's first frame.
        sink.Samples.Clear();
        Tick(20);
        var samples = quiet.GetSamples();
        // Exact equality needs a gain of exactly 1 and no delay in the limiter. The 14700 frames
        // compared fit in the clip's 22050.
        for (int i = 0; i < 20 * 735; i++) Assert.Equal(samples[i], sink.Samples[2 * i]);
    }

    [Fact]
    public void Limiting_does_not_depend_on_the_block_sizes_and_drops_what_is_not_a_number()
    {
        var input = new float[6000];
        for (int i = 0; i < input.Length; i += 2)
        {
            // The first 1000 frames peak at 3 and the rest at 0.6, so the gain is pulled down and
            // then recovers across several block borders.
            float x = 3f * MathF.Sin(i * 0.01f) * (i < 2000 ? 1f : 0.2f);
            input[i] = x;
            input[i + 1] = -0.5f * x;
        }
        input[100] = float.NaN;
        input[101] = float.PositiveInfinity;
        // Process works in place, so each run gets its own copy.
        var whole = (float[])input.Clone();
        MasterLimiter.Process(whole);
        World.Reset();
        var pieces = (float[])input.Clone();
        int at = 0;
        // The sizes add up to 6000 samples. Each is even, as a stereo frame takes two, and one
        // block is empty.
        foreach (int n in new[] { 2, 14, 1000, 0, 4096, 888 })
        {
            MasterLimiter.Process(pieces.AsSpan(at, n));
            at += n;
        }

        Assert.Equal(whole, pieces);
        // Bad samples become silence and must not spoil the gain for the frames after them.
        Assert.Equal((0f, 0f), (whole[100], whole[101]));
        Assert.All(whole, x => Assert.InRange(x, -MasterLimiter.Ceiling, MasterLimiter.Ceiling));
    }

    [Fact]
    public void Limiting_a_loud_mix_allocates_nothing()
    {
        Listener();
        var loud = Sine(110, 0.4f);
        var sources = new List<AudioSource>();
        for (int i = 0; i < 8; i++)
        {
            var s = Source(loud, new(i - 4, 0, 3), spatialBlend: i % 2, loop: true);
            s.Play();
            sources.Add(s);
        }
        Tick(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 300; f++)
        {
            // A 0.4 s shot lasts 24 ticks, so about two dozen of them overlap on top of the loops
            // and keep the mix loud.
            sources[f % 8].PlayOneShot(loud);
            Tick();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(MasterLimiter.FramesOver > 0, "the mix never reached the limiter");
    }
}
