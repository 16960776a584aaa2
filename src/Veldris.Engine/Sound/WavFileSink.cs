using System.Buffers.Binary;

namespace Veldris.Engine.Sound;

/// <summary>
/// Writes the mix to a 16-bit PCM stereo 44.1 kHz WAV file. As the sink it takes real time's worth
/// of frames per frame (like <see cref="NullSink"/>); as <see cref="SoundSystem.Recorder"/> it gets a
/// copy of what the sink takes. The sizes in the header are written on Stop or Dispose.
/// </summary>
public sealed class WavFileSink : IAudioSink, IDisposable
{
    const int HeaderBytes = 44;
    const int BytesPerFrame = AudioMixer.Channels * 2;

    FileStream? file;
    RealTimePace pace;
    byte[] bytes = new byte[SoundSystem.MaxBlockFrames * BytesPerFrame];

    public string Path { get; }
    public long FramesWritten { get; private set; }

    /// <summary>Why the recording is incomplete (a write failed, a full disk), or null while it is whole.</summary>
    public string? Error { get; private set; }

    /// <summary>
    /// Creates (or truncates) the file and its folder and writes the header through at once, so a path
    /// that cannot be written (a read-only place, a full disk, /dev/full) fails here.
    /// </summary>
    public WavFileSink(string path)
    {
        Path = path;
        string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        var f = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read, 1 << 16);
        try
        {
            WriteHeader(0, f);
            f.Flush();
        }
        catch
        {
            Close(f);
            throw;
        }
        file = f;
    }

    public void Start(int sampleRate, int channels)
    {
        if (sampleRate != AudioMixer.SampleRate || channels != AudioMixer.Channels)
            throw new ArgumentException($"The WAV sink writes {AudioMixer.SampleRate} Hz stereo, not {sampleRate} Hz with {channels} channels.");
        pace = default;
    }

    public int FramesWanted(float realDelta) => pace.Take(realDelta);

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        if (file == null) return;
        int needed = interleavedStereo.Length * 2;
        if (bytes.Length < needed) bytes = new byte[needed];
        for (int i = 0; i < interleavedStereo.Length; i++)
        {
            float s = interleavedStereo[i];
            s = s > 1f ? 1f : s < -1f ? -1f : float.IsNaN(s) ? 0f : s;
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), (short)MathF.Round(s * short.MaxValue));
        }
        try
        {
            file.Write(bytes, 0, needed);
            FramesWritten += interleavedStereo.Length / 2;
        }
        catch (IOException e)
        {
            Error ??= e.Message;
            Log.Error($"Recording to {Path} stopped: {e.Message}");
            Stop();
        }
    }

    /// <summary>Writes the final sizes and closes the file; later writes are ignored.</summary>
    public void Stop()
    {
        if (file == null) return;
        var f = file;
        file = null;
        try
        {
            f.Position = 0;
            WriteHeader(FramesWritten * BytesPerFrame, f);
            f.Flush();
        }
        catch (IOException e)
        {
            Error ??= e.Message;
            Log.Error($"Cannot finish the recording {Path}: {e.Message}");
        }
        finally
        {
            Close(f);
        }
    }

    // Closing flushes what the failed write left in the buffer, which fails again: already reported.
    static void Close(FileStream f)
    {
        try
        {
            f.Dispose();
        }
        catch (IOException) { }
    }

    public void Dispose() => Stop();

    static void WriteHeader(long dataBytes, FileStream f)
    {
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - 36);
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], 36 + data);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);   // integer PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], AudioMixer.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioMixer.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioMixer.SampleRate * BytesPerFrame);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], BytesPerFrame);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        f.Write(h);
    }
}
