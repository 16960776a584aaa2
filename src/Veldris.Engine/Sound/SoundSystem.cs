namespace Veldris.Engine.Sound;

/// <summary>
/// Keeps the mixer in step with the world: once a frame (after OnLateFrame) the sink says how many
/// frames it takes, the mixer renders them, the <see cref="MasterLimiter"/> holds them under full
/// scale, and the sink and the recorder get them.
/// </summary>
public static class SoundSystem
{
    /// <summary>The largest block handed to a sink in one Write.</summary>
    public const int MaxBlockFrames = 8192;

    [KeptAcrossWorlds("scratch for one block on its way to the sinks: what it holds afterwards means nothing")]
    static readonly float[] block = new float[MaxBlockFrames * AudioMixer.Channels];
    static IAudioSink sink = Started(new NullSink());
    static IAudioSink? recorder;

    /// <summary>Sets the pace of the mix and takes it; a <see cref="NullSink"/> unless set (null puts one back). The old sink is stopped.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static IAudioSink Sink
    {
        get => sink;
        set
        {
            var next = value ?? new NullSink();
            if (next == sink) return;
            sink.Stop();
            sink = Started(next);
        }
    }

    /// <summary>Gets a copy of every frame the sink takes (a <see cref="WavFileSink"/> for --record-audio); its own pace is not asked.</summary>
    public static IAudioSink? Recorder
    {
        get => recorder;
        set
        {
            if (value == recorder) return;
            recorder?.Stop();
            recorder = value == null ? null : Started(value);
        }
    }

    static IAudioSink Started(IAudioSink s)
    {
        s.Start(AudioMixer.SampleRate, AudioMixer.Channels);
        return s;
    }

    internal static void Update(float realDelta)
    {
        AudioMixer.StartArrived();
        int wanted;
        try { wanted = sink.FramesWanted(realDelta); }
        catch (Exception e) when (e is not StrictModeException)
        {
            Drop(e);
            return;
        }
        while (wanted > 0)
        {
            int frames = Math.Min(wanted, MaxBlockFrames);
            var span = block.AsSpan(0, frames * AudioMixer.Channels);
            AudioMixer.Render(span);
            MasterLimiter.Process(span);
            try { sink.Write(span); }
            catch (Exception e) when (e is not StrictModeException)
            {
                Drop(e);
                return;
            }
            if (recorder != null)
            {
                try { recorder.Write(span); }
                catch (Exception e) when (e is not StrictModeException)
                {
                    var failed = recorder;
                    recorder = null;
                    World.Fail(e, null, $"the sound recorder {failed.GetType().Name}");
                }
            }
            wanted -= frames;
        }
    }

    // A broken device must not take the game down: it goes on silent, on real time.
    static void Drop(Exception e)
    {
        var failed = sink;
        sink = Started(new NullSink());
        World.Fail(e, null, $"the sound sink {failed.GetType().Name}");
    }

    /// <summary>A fresh world: no voices, master and group volumes at 1, the sink and recorder stopped and gone.</summary>
    [ResetWithWorld]
    internal static void Reset()
    {
        Recorder = null;
        Sink = null;
    }
}
