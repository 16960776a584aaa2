namespace Veldris.Engine.Sound;

/// <summary>The headless sink: takes real time's worth of frames every frame and drops them, so voices still end on time.</summary>
public sealed class NullSink : IAudioSink
{
    RealTimePace pace;

    public void Start(int sampleRate, int channels) => pace = default;
    public int FramesWanted(float realDelta) => pace.Take(realDelta);
    public void Write(ReadOnlySpan<float> interleavedStereo) { }
    public void Stop() { }
}
