namespace Veldris.Engine.Sound;

/// <summary>
/// Where the mix goes: the sound device on the desktop, nowhere headless, a WAV file when recording.
/// The sink sets the pace: once a frame the sound system asks how many frames it takes, renders
/// exactly that many and hands them over, so voices advance by what the sink consumes.
/// </summary>
public interface IAudioSink
{
    /// <summary>Called when the sink is installed; the mixer always runs at 44100 Hz, 2 channels.</summary>
    void Start(int sampleRate, int channels);

    /// <summary>Called once a frame with the frame's real step: how many frames to render now (0 for none).</summary>
    int FramesWanted(float realDelta);

    /// <summary>
    /// Takes rendered interleaved stereo frames. The frames of one request arrive in one call when
    /// there are at most <see cref="SoundSystem.MaxBlockFrames"/> of them, else in several. The span is
    /// only valid during the call.
    /// </summary>
    void Write(ReadOnlySpan<float> interleavedStereo);

    /// <summary>Called when the sink is replaced or the world is reset.</summary>
    void Stop();
}

/// <summary>Counts real time into whole frames, carrying the fraction, so a 1/60 s frame takes 735.</summary>
internal struct RealTimePace
{
    double owed;

    public int Take(float realDelta)
    {
        if (!(realDelta > 0f)) return 0;
        owed += realDelta * (double)AudioMixer.SampleRate;
        int frames = (int)Math.Floor(owed + 1e-6);
        owed -= frames;
        return frames;
    }
}
