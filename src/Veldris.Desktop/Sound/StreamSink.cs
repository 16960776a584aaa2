using Raylib_cs;

namespace Veldris.Desktop.Sound;

/// <summary>
/// The sound device: the engine's mix goes into a raylib audio stream of 32-bit float stereo at
/// 44.1 kHz. raylib plays two buffers of <see cref="BufferFrames"/> in turn; whenever one has been
/// played the sink asks the mixer for exactly one buffer's worth, so the device's clock sets the pace.
/// </summary>
public sealed unsafe class StreamSink : IAudioSink
{
    /// <summary>Frames per stream buffer: 46 ms, enough to ride out a slow frame, short enough to feel immediate.</summary>
    public const int BufferFrames = 2048;

    readonly float[] buffer = new float[BufferFrames * AudioMixer.Channels];
    AudioStream stream;
    bool open;
    int filled;

    /// <summary>Opens the device; false (and one log line) when there is none, and the game runs silent.</summary>
    public static bool OpenDevice()
    {
        // A missing device is the log's one line below, not a screenful from ALSA and raylib.
        AlsaQuiet.Begin();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogLevel(WindowLoop.RaylibLogLevel);
            AlsaQuiet.End();
        }
        if (Raylib.IsAudioDeviceReady()) return true;
        Log.Warning("No sound device could be opened; the game runs silent.");
        return false;
    }

    /// <summary>The longest the exit waits for the device to close.</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// Closes the device on a thread of its own and waits for it at most <see cref="CloseWait"/>: a sound
    /// server may take a second or more to let a client go, and the game must not hang on its way out
    /// (what is left is ended with the process).
    /// </summary>
    public static void CloseDevice()
    {
        if (!Raylib.IsAudioDeviceReady()) return;
        var closing = new Thread(Raylib.CloseAudioDevice) { IsBackground = true, Name = "Closing the sound device" };
        closing.Start();
        if (!closing.Join(CloseWait)) Log.Info("The sound device is still closing; the game does not wait for it.");
    }

    public void Start(int sampleRate, int channels)
    {
        if (open) return;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream((uint)sampleRate, 32, (uint)channels);
        open = Raylib.IsAudioStreamValid(stream);
        if (!open)
        {
            Log.Warning("The sound device gave no audio stream; the game runs silent.");
            return;
        }
        Raylib.PlayAudioStream(stream);
    }

    public int FramesWanted(float realDelta)
    {
        if (!open || !Raylib.IsAudioStreamProcessed(stream)) return 0;
        filled = 0;
        return BufferFrames;
    }

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        if (!open) return;
        // One request may come in several writes (never above 8192 frames, but be safe): gather one buffer.
        int room = buffer.Length - filled * AudioMixer.Channels;
        int take = Math.Min(room, interleavedStereo.Length);
        var target = buffer.AsSpan(filled * AudioMixer.Channels, take);
        // The mix is not limited; the device would wrap what lies beyond full scale.
        for (int i = 0; i < take; i++) target[i] = Math.Clamp(interleavedStereo[i], -1f, 1f);
        filled += take / AudioMixer.Channels;
        if (filled < BufferFrames) return;
        fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        filled = 0;
    }

    public void Stop()
    {
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
    }
}
